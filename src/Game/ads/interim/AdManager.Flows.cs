// interim: replaced by the ad decision and showing (advertising)
using Mellowfen.Engine;

namespace Kestrune.SDK.Ads.Enums
{
    /// <summary>The named places where the game asks for an ad.</summary>
    public enum AdFlow
    {
        OpenApp = 0,
        OpenGallery = 2,
        CloseRandomVoruruv = 3,
        CreateStart = 4,
        CreateDone = 7,
        CreateDoneBackup = 8,
        CreateMid = 9,
        EditDone = 11,
        AfterGacha = 12,
        Quest = 13,
        QuestBackup = 14,
        MemoryGame = 15,
        MemoryGameBackup = 16,
        PetJumpGame = 17,
        PetJumpGameBackup = 18,
        TapGame = 19,
        TapGameBackup = 20,
        TilesGame = 21,
        TilesGameBackup = 22,
        PlaySlider = 23,
        UnlockElementInter = 24,
        DoubleGacha = 26,
        PackOffer = 28,
        AppBanner = 29,
    }
}

namespace Kestrune.SDK
{
    using Kestrune.SDK.Ads.Enums;

    /// <summary>
    /// Asking for ads by flow. No network serves yet, so no ad is ever shown: every request reports at once that
    /// none was available and the flow goes on; nothing pretends an ad played.
    /// </summary>
    public partial class AdManager
    {
        static readonly bool flowsRegistered = RegisterFlows();

        static bool RegisterFlows()
        {
            Statics.Register(() =>
            {
                Requests.Clear();
                AvailabilityQueries.Clear();
                BannerRequests = 0;
            });
            return true;
        }

        public static bool FlowsRegistered => flowsRegistered;

        /// <summary>Requests made, in order: the flow and whether waiting for a load was allowed.</summary>
        public static readonly List<(AdFlow Flow, bool Wait)> Requests = new();

        /// <summary>Availability questions asked, in order: the flow and whether its failure analytics were wanted.</summary>
        public static readonly List<(AdFlow Flow, bool SendFailAnalytics)> AvailabilityQueries = new();

        /// <summary>What kind of ad each flow shows.</summary>
        public static readonly IReadOnlyDictionary<AdFlow, AdType> FlowToAdType = new Dictionary<AdFlow, AdType>
        {
            [AdFlow.OpenGallery] = AdType.Interstitial,
            [AdFlow.CloseRandomVoruruv] = AdType.Interstitial,
            [AdFlow.CreateStart] = AdType.Interstitial,
            [AdFlow.CreateDone] = AdType.Interstitial,
            [AdFlow.CreateDoneBackup] = AdType.Interstitial,
            [AdFlow.CreateMid] = AdType.Interstitial,
            [AdFlow.EditDone] = AdType.Interstitial,
            [AdFlow.AfterGacha] = AdType.Interstitial,
            [AdFlow.UnlockElementInter] = AdType.Interstitial,
            [AdFlow.Quest] = AdType.Interstitial,
            [AdFlow.QuestBackup] = AdType.Interstitial,
            [AdFlow.PlaySlider] = AdType.Interstitial,
            [AdFlow.MemoryGame] = AdType.Interstitial,
            [AdFlow.MemoryGameBackup] = AdType.Interstitial,
            [AdFlow.PetJumpGame] = AdType.Interstitial,
            [AdFlow.PetJumpGameBackup] = AdType.Interstitial,
            [AdFlow.TapGame] = AdType.Interstitial,
            [AdFlow.TapGameBackup] = AdType.Interstitial,
            [AdFlow.TilesGame] = AdType.Interstitial,
            [AdFlow.TilesGameBackup] = AdType.Interstitial,
            [AdFlow.AppBanner] = AdType.Banner,
            [AdFlow.DoubleGacha] = AdType.Rewarded,
            [AdFlow.PackOffer] = AdType.Rewarded,
            [AdFlow.OpenApp] = AdType.AppOpen,
        };

        /// <summary>The flows whose shows are counted against a maximum, with their default maxima; the unlock popup's flow is never counted.</summary>
        public static readonly IReadOnlyDictionary<AdFlow, int> FlowToMaxDef = new Dictionary<AdFlow, int>
        {
            [AdFlow.OpenGallery] = 4,
            [AdFlow.CloseRandomVoruruv] = 4,
            [AdFlow.CreateStart] = 0,
            [AdFlow.CreateDone] = 1,
            [AdFlow.CreateDoneBackup] = 0,
            [AdFlow.CreateMid] = 0,
            [AdFlow.EditDone] = 0,
            [AdFlow.AfterGacha] = 1,
            [AdFlow.Quest] = 2,
            [AdFlow.QuestBackup] = 0,
            [AdFlow.PlaySlider] = 0,
        };

        /// <summary>Whether the flow's ad could show now: never yet, as no network serves. The question is recorded.</summary>
        public static bool IsAvailable(AdFlow flow, bool sendFailAnalytics)
        {
            AvailabilityQueries.Add((flow, sendFailAnalytics));
            return false;
        }

        /// <summary>How often the banner was asked for.</summary>
        public static int BannerRequests { get; private set; }

        /// <summary>Whether an open modal panel blocks the banner.</summary>
        public bool ModalPanelShowing { get; private set; }

        /// <summary>Asks for an interstitial of the flow; with no ad to show <paramref name="onUnavailable"/> (or <paramref name="onComplete"/>) runs at once.</summary>
        public static void TryShowAd(AdFlow flow, Action? onComplete, Action? onError = null, Action? onSkip = null, Action? onUnavailable = null, bool wait = false)
        {
            Requests.Add((flow, wait));
            onUnavailable ??= onComplete;
            if (flow != AdFlow.AppBanner && onComplete == null && Instance?.IsInitialized == true)
                throw new ArgumentException(string.Format("onComplete must be defined for non-banner ad flows ({0})", flow));
            if (flow == AdFlow.AppBanner) BannerRequests++;
            onUnavailable?.Invoke();
        }

        /// <summary>Shows the flow's ad when one is ready: never yet, so false and no callback runs.</summary>
        public static bool ShowIfAvailable(AdFlow flow, Action? onComplete = null, Action? onError = null, Action? onSkip = null)
        {
            Requests.Add((flow, false));
            if (flow == AdFlow.AppBanner) BannerRequests++;
            return false;
        }

        public void OnModalPanelShowing(bool isPanelActive)
        {
            if (IsInitialized) ModalPanelShowing = isPanelActive;
        }

        /// <summary>Withdraws the banner request; no banner shows yet.</summary>
        public void Hide() { }
    }
}
