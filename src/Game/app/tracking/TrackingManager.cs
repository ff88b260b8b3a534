using System.Globalization;
using Kestrune.SDK.Tracking.Data;
using Kestrune.SDK.Tracking.Utilities;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Tracking;

/// <summary>
/// Attribution tracking: owns the attribution service and lets only the events of its lists through. The app
/// id and developer key come from the local settings file, never from the code; when either is missing
/// attribution stays off (one warning), and neither <see cref="Init"/> nor <see cref="StartMMP"/> throws.
/// </summary>
public class TrackingManager : Component
{
    public const string IOS_TRACKING_REQUEST_MESSAGE = "This will allow us to optimize content to better suit your interests.";
    public const string TRACKING_AUTH_KEY = "TrackingAuth";

    /// <summary>The second attribution service's click-link base address.</summary>
    public const string TRACKER_CLICK_BASE = "https://click.mellowfen.example/";

    static TrackingManager() => Statics.Register(ResetStatics);

    public static TrackingManager? Instance { get; private set; }

    public static HashSet<string> EventsAppsflyer = NewAppsflyerEvents();

    public static HashSet<string> EventsAll = new(StringComparer.Ordinal);

    public const bool DELAY_ANALYTICS_UNTIL_TRACKING = false;

    public string IOSAppId = "";
    public string AndroidDevKey = "";

    /// <summary>Raised with every tracking authorisation that is confirmed.</summary>
    public event Action<TrackingAuthStatus>? TrackingStatusDetermined;

    bool _isInitialized;
    AppsflyerTracking? _appsflyer;
    readonly string _adIdString = "";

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

    public static Kestrune.SDK.Ads.ApplicationHelperBase? AdHelper => AdManager.Helper;

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed) throw new InvalidOperationException("Duplicate TrackingManager instance found");
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public bool IsInitialized => _isInitialized;

    /// <summary>Attribution runs: the ids were given and the wrapper exists.</summary>
    public bool IsAttributionOn => _appsflyer != null;

    public bool IsStarted => _appsflyer?.IsStarted ?? false;

    public string GetAppsflyerDevKey() => AndroidDevKey;

    /// <summary>
    /// Once: completes the event lists, subscribes to remote-configuration updates and prepares the debug prompt,
    /// then creates the service wrapper, starting the service when <paramref name="start"/>. Missing ids keep
    /// attribution off with one warning.
    /// </summary>
    public void Init(bool start, ISet<string>? EventsAppsflyerExtra)
    {
        if (_isInitialized) throw new InvalidOperationException("Duplicate TrackingManager.Init() calls");
        AdHelper?.SendToCrashAnalyticsLog("Init tracking manager");
        if (EventsAppsflyerExtra != null) EventsAppsflyer.UnionWith(EventsAppsflyerExtra);
        EventsAll.UnionWith(EventsAppsflyer);
        FirebaseHelper.RemoteConfigUpdateAction += OnRemoteConfigUpdate;
        DebugTrackingRequestPanel.Initialize(ConfirmAuthenticationStatus);
        _isInitialized = true;
        if (string.IsNullOrWhiteSpace(IOSAppId) || string.IsNullOrWhiteSpace(AndroidDevKey))
        {
            DevLog.Warning("Attribution is off: \"attributionAppId\" and \"attributionDevKey\" must both be set in platform/settings.json.");
            return;
        }
        _appsflyer = new AppsflyerTracking(IOSAppId, AndroidDevKey, false, false);
        if (start) StartSafely();
    }

    void OnRemoteConfigUpdate() => UpdateTrackingConfig(false);

    /// <summary>Starts the service (again: repeats the COPPA settings and "AppsflyerInit"); before <see cref="Init"/> only an error is logged.</summary>
    public void StartMMP()
    {
        if (!_isInitialized)
        {
            DevLog.Error("StartMMP called before initialization");
            return;
        }
        if (_appsflyer == null) return;
        StartSafely();
    }

    void StartSafely()
    {
        try
        {
            _appsflyer?.Start();
        }
        catch (Exception e)
        {
            AppManager.LogException("TrackingManager: the attribution start failed", e);
        }
    }

    public void UpdateTrackingConfig(bool force) => AdHelper?.SendToCrashAnalyticsLog("Update tracking config");

    /// <summary>Forwards an event of the lists to the attribution service.</summary>
    public static void TrackEvent(string name, string txId, double price, string currency, IDictionary<string, string>? eventExtraData)
    {
        if (!EventsAll.Contains(name)) return;
        AdHelper?.SendToCrashAnalyticsLog("Tracking event " + name);
        DevLog.Info("Sending tracking event: " + name);
        if (Instance is { IsAttributionOn: false }) return;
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
        AdHelper?.SendToCrashAnalyticsLog("Tracking request for stage: " + stage);
        var provider = AdHelper?.NotificationProvider;
        if (provider != null)
        {
            var configured = provider.GetRequestStage("TrackingRequestStage", provider.GetDefaultRequestStage());
            if (configured != provider.GetDisabledStage() && (stage == configured || stage == provider.GetLastStageForTracking())) RequestTracking();
        }
        return false;
    }

    public bool RequestTracking() => false;

    public bool IsTrackingStatusDetermined() => true;

    public TrackingAuthStatus GetTrackingAuthStatus() => TrackingAuthStatus.Authorized;

    /// <summary>Records a tracking authorisation (the developer build's prompt answers here).</summary>
    public void ConfirmAuthenticationStatus(int status)
    {
        var s = Enum.IsDefined(typeof(TrackingAuthStatus), status) ? (TrackingAuthStatus)status : TrackingAuthStatus.Error;
        AdHelper?.SendToCrashAnalyticsLog("Tracking auth handler, status: " + s);
        AdHelper?.SendAnalyticsEvent("TrackingAuth", new Dictionary<string, object?> { ["status"] = s.ToString() });
        if (s == TrackingAuthStatus.Authorized) AdHelper?.SendAnalyticsEvent("TrackingAuthApproved");
        UpdateTrackingConfig(false);
        Prefs.Store.SetInt(TRACKING_AUTH_KEY, (int)s);
        TrackingStatusDetermined?.Invoke(s);
    }

    /// <summary>A cross-promotion click on another app of the maker: attributed, then its store link is shown.</summary>
    public void AttributeClick(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (_appsflyer == null) return;
        AppServices.Platform.Attribution.AttributeClick(appId, campaign, parameters ?? new Dictionary<string, string>(), onOpenStoreLinkGenerated);
    }

    /// <summary>A cross-promotion creative of another app of the maker was seen; reported while attribution is on.</summary>
    public void RecordCrossPromoImpression(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (_appsflyer == null) return;
        AppServices.Platform.Attribution.RecordImpression(appId, campaign, parameters ?? new Dictionary<string, string>());
    }

    /// <summary>
    /// The store link of an attributed click: recorded and shown with its address. Nothing opens an outside
    /// browser from inside the game.
    /// </summary>
    public void onOpenStoreLinkGenerated(string link)
    {
        DevLog.Info("Store link: " + link);
        AppServices.Platform.Overlays.ShowNotice("Store page", link, 3);
    }

    public void onInviteLinkGenerated(string link) => throw new NotImplementedException("User invites are not supported.");

    public void onInviteLinkGeneratedFailure(string error) => throw new NotImplementedException("User invites are not supported.");

    static void DeferredDeeplinkCallback(string deeplinkURL) { }

    /// <summary>Deferred deep links are not used; the service's callback lands here.</summary>
    public static void OnDeferredDeeplink(string deeplinkURL) => DeferredDeeplinkCallback(deeplinkURL);

    /// <summary>The second attribution service's click link: the base, the tracker, "?" and the parts that are given, joined by "&amp;".</summary>
    public string GetTrackerClickLink(string tracker, string campaign, string adGroup, string creative)
    {
        var parts = new List<string>();
        if (!string.IsNullOrEmpty(campaign)) parts.Add("campaign=" + campaign);
        if (!string.IsNullOrEmpty(adGroup)) parts.Add("adgroup=" + adGroup);
        if (!string.IsNullOrEmpty(creative)) parts.Add("creative=" + creative);
        if (!string.IsNullOrEmpty(_adIdString)) parts.Add(_adIdString);
        return TRACKER_CLICK_BASE + tracker + "?" + string.Join("&", parts);
    }
}
