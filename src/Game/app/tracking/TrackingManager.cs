using System.Globalization;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Tracking;

/// <summary>
/// Attribution tracking: owns the attribution service and lets only the events of its lists through.
/// Interim: <c>Init</c>, <c>StartMMP</c>, <c>TrackEvent</c> and the stage request as the start-up and
/// the analytics entry point use them; the tracking issue adds the debug panel and click links.
/// </summary>
public class TrackingManager : Component
{
    static TrackingManager() => Statics.Register(ResetStatics);

    public static TrackingManager? Instance { get; private set; }

    public static HashSet<string> EventsAppsflyer = NewAppsflyerEvents();

    public static HashSet<string> EventsAll = new(StringComparer.Ordinal);

    public const bool DELAY_ANALYTICS_UNTIL_TRACKING = false;

    public string IOSAppId = "";
    public string AndroidDevKey = "";

    bool _isInitialized;
    AppsflyerTracking? _appsflyer;

    static HashSet<string> NewAppsflyerEvents() => new(StringComparer.Ordinal)
    {
        "AdShowInterstitial", "AdShowRewarded", "AdShowBanner", "AdShowInterstitial20d1", "FirstInit", "ad_revenue", "ad_target",
    };

    static void ResetStatics()
    {
        Instance = null;
        EventsAppsflyer = NewAppsflyerEvents();
        EventsAll = new HashSet<string>(StringComparer.Ordinal);
    }

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed) throw new InvalidOperationException("Duplicate TrackingManager instance found");
        Instance = this;
    }

    public bool IsInitialized => _isInitialized;

    /// <summary>
    /// Once: completes the event lists and subscribes to remote-configuration updates first, then creates the
    /// service wrapper, starting the service when <paramref name="start"/>. A failing start (missing ids)
    /// reaches the caller, but the manager is initialised by then and its lists work.
    /// </summary>
    public void Init(bool start, ISet<string>? EventsAppsflyerExtra)
    {
        if (_isInitialized) throw new InvalidOperationException("Duplicate TrackingManager.Init() calls");
        AdManager.Helper?.SendToCrashAnalyticsLog("Init tracking manager");
        if (EventsAppsflyerExtra != null) EventsAppsflyer.UnionWith(EventsAppsflyerExtra);
        EventsAll.UnionWith(EventsAppsflyer);
        FirebaseHelper.RemoteConfigUpdateAction += () => UpdateTrackingConfig(false);
        _isInitialized = true;
        _appsflyer = new AppsflyerTracking(IOSAppId, AndroidDevKey, false, false);
        if (start) _appsflyer.Start();
    }

    public void StartMMP()
    {
        if (!_isInitialized || _appsflyer == null)
        {
            DevLog.Error("StartMMP called before initialization");
            return;
        }
        _appsflyer.Start();
    }

    public void UpdateTrackingConfig(bool force) => AdManager.Helper?.SendToCrashAnalyticsLog("Update tracking config");

    /// <summary>Forwards an event of the lists to the attribution service.</summary>
    public static void TrackEvent(string name, string txId, double price, string currency, IDictionary<string, string>? eventExtraData)
    {
        if (!EventsAll.Contains(name)) return;
        AdManager.Helper?.SendToCrashAnalyticsLog("Tracking event " + name);
        DevLog.Info("Sending tracking event: " + name);
        var sdk = AppServices.Platform.Attribution;
        if (sdk.IsStopped || !EventsAppsflyer.Contains(name)) return;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(currency))
        {
            sdk.SetCurrencyCode(currency);
            values["af_revenue"] = price.ToString("F5", CultureInfo.InvariantCulture);
            values["af_quantity"] = "1";
        }
        if (eventExtraData != null)
            foreach (var (k, v) in eventExtraData) values[k] = v;
        sdk.SendEvent(name, values);
    }

    /// <summary>Never raises a prompt on this platform; answers false.</summary>
    public bool RequestTrackingForStage(RequestStage stage)
    {
        AdManager.Helper?.SendToCrashAnalyticsLog("Tracking request for stage: " + stage);
        var provider = AdManager.Helper?.NotificationProvider;
        if (provider != null)
        {
            var configured = provider.GetRequestStage("TrackingRequestStage", provider.GetDefaultRequestStage());
            if (configured != provider.GetDisabledStage() && (stage == configured || stage == provider.GetLastStageForTracking())) RequestTracking();
        }
        return false;
    }

    public bool RequestTracking() => false;

    public bool IsTrackingStatusDetermined() => true;
}
