// interim: replaced by the ad decision and showing, and the banner control
using Mellowfen.Engine;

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
