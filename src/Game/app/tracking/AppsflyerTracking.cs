/*
 * The constructor hands the key and app id to the attribution service and can start it at once;
 * otherwise the owner calls Start later. Start checks both ids, applies the child settings, sends
 * an analytics event and only then starts the service, guarded by IsStarted.
 */
using Mellowfen.Platform.Attribution;

namespace Kestrune.SDK.Tracking;

/// <summary>Initialises and starts the attribution service, with the protections for COPPA children.</summary>
public sealed class AppsflyerTracking
{
    public static bool DEBUG_APPSFLYER_NETWORK = false;

    readonly IAttribution sdk;

    public AppsflyerTracking(string iosAppId, string devKey, bool isIos, bool start)
    {
        IOSAppId = iosAppId ?? "";
        DevKey = devKey ?? "";
        sdk = AppServices.Platform.Attribution;
        // DEBUG_APPSFLYER_NETWORK is read here, so it must be set before construction to affect
        // the service's logging.
        sdk.SetDebugLogging(DEBUG_APPSFLYER_NETWORK);
        sdk.Initialize(DevKey, IOSAppId);
        if (start) Start();
    }

    public string IOSAppId { get; }

    public string DevKey { get; }

    public bool IsStarted { get; private set; }

    /// <summary>Starts the service once; every call repeats the COPPA settings and "AppsflyerInit".</summary>
    public void Start()
    {
        // Null ids were stored as empty strings, so they fail here; with start set to true the
        // exception leaves the constructor.
        if (string.IsNullOrEmpty(IOSAppId)) throw new InvalidOperationException("AppsflyerTracking: ios application id is missing!");
        if (string.IsNullOrEmpty(DevKey)) throw new InvalidOperationException("AppsflyerTracking: devkey field is missing!");
        bool coppaChild = AdManager.Helper?.IsCoppaChild ?? false;
        if (coppaChild)
        {
            // A filter that is blank after trimming is not sent, but advertising identifiers are
            // disabled either way. Both steps precede sdk.Start, so the service's first start
            // already runs under them.
            string filter = FirebaseHelper.GetString("AFShareFilter", "").Trim();
            if (filter.Length > 0) sdk.SetSharingFilter([filter]);
            sdk.DisableAdvertisingIdentifiers();
        }
        AdManager.Helper?.SendAnalyticsEvent("AppsflyerInit", new Dictionary<string, object?> { ["mtr"] = coppaChild ? 0 : 1 });
        if (IsStarted) return;
        DevLog.Info("Starting Appsflyer mtr: " + !coppaChild);
        sdk.Start();
        IsStarted = true;
        if (DEBUG_APPSFLYER_NETWORK) AdManager.Helper?.ShowDevAlert("Appsflyer debug is on");
    }
}
