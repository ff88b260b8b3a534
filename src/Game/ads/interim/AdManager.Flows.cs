// interim: replaced by the ad decision and showing
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;

namespace Kestrune.SDK.Ads.Enums
{
    /// <summary>The named places where the game asks for an ad (those the creation panels name).</summary>
    public enum AdFlow
    {
        CreateStart = 0,
        CreateMid = 1,
        CreateDone = 2,
        CreateDoneBackup = 3,
    }
}

namespace Kestrune.SDK
{
    public partial class AdManager
    {
        static readonly bool flowsRegistered = RegisterFlows();

        static bool RegisterFlows()
        {
            Statics.Register(() => Requests.Clear());
            return true;
        }

        public static bool FlowsRegistered => flowsRegistered;

        /// <summary>Requests made, in order: the flow and whether waiting for the load was allowed.</summary>
        public static readonly List<(AdFlow Flow, bool WaitForLoad)> Requests = new();

        /// <summary>No network serves yet: every request ends in its completion (the unavailable action when given).</summary>
        public static void TryShowAd(AdFlow flow, Action? onComplete, Action? onError = null, Action? onSkip = null, Action? onUnavailable = null, bool waitForLoad = false)
        {
            Requests.Add((flow, waitForLoad));
            (onUnavailable ?? onComplete)?.Invoke();
        }
    }
}
