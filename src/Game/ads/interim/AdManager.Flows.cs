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
        Quest = 13,
        QuestBackup = 14,
        PlaySlider = 23,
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
                BannerRequests = 0;
            });
            return true;
        }

        public static bool FlowsRegistered => flowsRegistered;

        /// <summary>Requests made, in order: the flow and whether waiting for a load was allowed.</summary>
        public static readonly List<(AdFlow Flow, bool Wait)> Requests = new();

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
