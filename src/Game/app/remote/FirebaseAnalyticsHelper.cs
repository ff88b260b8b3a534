using Kestrune.SDK.Components.Common;
using Mellowfen.Engine;
using Mellowfen.Platform.Analytics;

namespace Kestrune.SDK.Configuration;

/// <summary>Switches the analytics platform's collection on with the consent-aware settings.</summary>
public static class FirebaseAnalyticsHelper
{
    static FirebaseAnalyticsHelper() => Statics.Register(() => IsStarted = false);

    /// <summary>Analytics collection was switched on in this run.</summary>
    public static bool IsStarted { get; private set; }

    /// <summary>Runs at start-up and again when the gate completes, so an age entered there counts in the same run.</summary>
    public static void StartAnalytics()
    {
        bool coppaChild = AdManager.Helper?.IsCoppaChild ?? GateManager.Instance?.IsCoppaChild() ?? false;
        DevLog.Info("Starting Firebase Analytics mtr: " + (!coppaChild));
        var platform = AppServices.Platform.Analytics;
        platform.SetUserProperty(AnalyticsNames.UserPropertyAllowPersonalizedAds, coppaChild ? "false" : "true");
        platform.SetCollectionEnabled(true);
        IsStarted = true;
    }

    /// <summary>A parameterless event straight to the platform.</summary>
    public static void LogEvent(string name) => AppServices.Platform.Analytics.LogEvent(name, []);

    /// <summary>The platform's standard login event.</summary>
    public static void LogEventLogin() => LogEvent(AnalyticsNames.EventLogin);
}
