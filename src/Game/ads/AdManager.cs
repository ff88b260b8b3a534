using System.Collections;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Data;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK;

/// <summary>
/// The one component that owns advertising. Created with the main scene before the application manager (whose
/// platform start-up runs on it), it binds the game's policy on its own node, asks once per install whether the
/// user is in the EU, and waits for <see cref="Init"/>, which creates the networks, follows remote-configuration
/// updates and starts the pacing clock. A tick every 5 seconds keeps the banner in step and lets each network
/// replace expired ads; every resume re-reads the settings.
/// </summary>
public partial class AdManager : Component
{
    /// <summary>The mediation SDK's test mode; off in the shipped configuration.</summary>
    public static readonly bool DEBUG_ADS_USE_TEST_ADS = false;

    public const float TICK_SECONDS = 5;
    public const float AD_END_REFERENCE_MINUTES_BACK = 100;

    static AdManager() => Statics.Register(() =>
    {
        Instance = null;
        Helper = null;
        reportedDamagedDates.Clear();
    });

    public static AdManager? Instance { get; private set; }

    public static bool Exists => Instance != null;

    /// <summary>The game's ad policy, found on the ad manager's node.</summary>
    public static ApplicationHelper? Helper { get; private set; }

    float _lastBannerUpdateTime;
    float _lastResumeTime;
    DateTime _lastAdTime, _lastAdEndTime, _lastAdAppOpenEndTime;
    readonly List<IAdNetwork?> _networks = new(4);
    IAdNetwork? _networkStandard, _networkSecondary, _networkCross, _networkRequestCross;
    float _adDelayMinutes, _adDelayFromEndMinutes, _adDelayAppOpenFromEndMinutes;

    public int AdBannerMinHours = 0;
    public int NewUserHoursThreshold = 8;
    public int AdRewardedPerPeriod = 20;
    public float AdInitialDelayMinutes = 0.3333333f;
    public float AdRewardedPeriodMinutes = 20;
    public float AdDelaySeconds = 50;
    public float AdDelayFromEndSeconds = 25;
    public float AdDelayFromEndByRewarded = 0;
    public float AdDelayByRewarded = 20;
    public float AdDelayBySecondary = 5;

    public AdManagerDebugUI? DebugUI { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>A full-screen ad is on screen.</summary>
    public bool IsPlayingAd { get; protected set; }

    bool _isMature;

    /// <summary>The adult flag of the last <see cref="Init"/>, reported as "mtr".</summary>
    public bool IsMature => _isMature;

    /// <summary>The networks in the order standard, secondary, cross-promotion, request-cross-promotion (absent ones empty).</summary>
    public IReadOnlyList<IAdNetwork?> Networks => _networks;

    public IAdNetwork? StandardNetwork => _networkStandard;
    public IAdNetwork? CrossPromotionNetwork => _networkCross;

    /// <summary>The reference of the gap between ad starts.</summary>
    public DateTime LastAdTime => _lastAdTime;
    public DateTime LastAdEndTime => _lastAdEndTime;
    public DateTime LastAdAppOpenEndTime => _lastAdAppOpenEndTime;
    public float AdDelayMinutes => _adDelayMinutes;
    public float AdDelayFromEndMinutes => _adDelayFromEndMinutes;
    public float AdDelayAppOpenFromEndMinutes => _adDelayAppOpenFromEndMinutes;
    public float LastResumeTime => _lastResumeTime;

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
            throw new InvalidOperationException("Multiple AdManager objects found in: " + Node.Name);
        Instance = this;
        Helper = ObjectUtils.ThrowIfNull(GetComponent<ApplicationHelper>());
        Helper.Initialize();
        DebugUI = this.InitializeDebugUI(Helper);
        InitEUStatus();
    }

    protected override void OnDestroyed()
    {
        FirebaseHelper.RemoteConfigUpdateAction -= RemoteSettingsUpdated;
        if (Instance == this)
        {
            Instance = null;
            Helper = null;
        }
    }

    /// <summary>
    /// Every call stores the adult flag; only the first creates the networks, subscribes and stamps the pacing clock.
    /// A failure while creating the networks still leaves the manager set up, and then reaches the caller.
    /// </summary>
    public void Init(bool isMature)
    {
        _isMature = isMature;
        if (IsInitialized) return;
        IsInitialized = true;
        var helper = Helper!;
        ExceptionDispatchInfo? failure = null;
        try
        {
            MetaAdsSettings.Init();
            _networkStandard = helper.GetStandardAdNetwork(isMature);
            _networkSecondary = helper.GetSecondaryAdNetwork(isMature);
            _networkCross = helper.GetCrossPromotionNetwork(isMature);
            _networkRequestCross = helper.GetRequestCrossPromotionNetwork();
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        _networks.Clear();
        _networks.Add(_networkStandard);
        _networks.Add(_networkSecondary);
        _networks.Add(_networkCross);
        _networks.Add(_networkRequestCross);
        helper.InitAppStateChangeEvents();
        FirebaseHelper.RemoteConfigUpdateAction += RemoteSettingsUpdated;
        InitAds();
        var now = AppServices.UtcNow;
        _lastAdTime = now.AddMinutes(AdInitialDelayMinutes - _adDelayMinutes);
        _lastAdEndTime = _lastAdAppOpenEndTime = now.AddMinutes(-AD_END_REFERENCE_MINUTES_BACK);
        failure?.Throw();
    }

    /// <summary>Puts other networks in place of the standard and cross-promotion ones (render tests drive a whole scene with them).</summary>
    internal void UseNetworks(IAdNetwork? standard, IAdNetwork? cross)
    {
        _networkStandard = standard;
        _networkCross = cross;
        _networks[0] = standard;
        _networks[2] = cross;
    }

    /// <summary>Re-reads the ad settings from remote configuration and lets the policy restart its counters.</summary>
    public void InitAds()
    {
        var helper = Helper;
        if (helper == null) return;
        var now = AppServices.UtcNow;
        double hours = (now - helper.FirstRunTime).TotalHours;
        int days = (int)Math.Floor((now - helper.FirstRunTime).TotalDays);

        AdBannerMinHours = FirebaseHelper.GetInt("AdBannerMinHours", AdBannerMinHours);
        AdRewardedPerPeriod = FirebaseHelper.GetInt("AdRewardedPerPeriod", AdRewardedPerPeriod);
        AdRewardedPeriodMinutes = FirebaseHelper.GetFloat("AdRewardedPeriodMinutes", AdRewardedPeriodMinutes);
        if (AdRewardedPerPeriod == 0)
        {
            DevLog.Warning("AdRewardedPerPeriod can't be 0; changing to 1.");
            AdRewardedPerPeriod = 1;
        }

        _adDelayMinutes = FirebaseHelper.GetFloat("AdDelaySeconds", AdDelaySeconds) / 60f;
        _adDelayFromEndMinutes = FirebaseHelper.GetFloat("AdDelayFromEndSeconds", AdDelayFromEndSeconds) / 60f;
        _adDelayAppOpenFromEndMinutes = FirebaseHelper.GetFloat("AdDelayAppOpenFromEndSeconds", 0) / 60f;
        var startGaps = GameUtils.SplitToFloats(FirebaseHelper.GetString("AdDelaySeconds_days", ""));
        if (startGaps.Count > 0) _adDelayMinutes = GameUtils.GetClamped(startGaps, days) / 60f;
        var endGaps = GameUtils.SplitToFloats(FirebaseHelper.GetString("AdDelayFromEndSeconds_days", ""));
        if (endGaps.Count > 0) _adDelayFromEndMinutes = GameUtils.GetClamped(endGaps, days) / 60f;

        if (hours > NewUserHoursThreshold) AdInitialDelayMinutes = 0;
        helper.InitializeAds(hours <= NewUserHoursThreshold);
    }

    /// <summary>After every fetch attempt: the settings again, and what they now are.</summary>
    void RemoteSettingsUpdated()
    {
        InitAds();
        Helper?.SendAnalyticsEvent("AdSettings", new Dictionary<string, object?>
        {
            ["AD_BANNER_MIN_HOURS"] = AdBannerMinHours.ToString(CultureInfo.InvariantCulture),
            ["AD_REWARDED_PER_PERIOD"] = AdRewardedPerPeriod.ToString(CultureInfo.InvariantCulture),
            ["AD_REWARDED_PERIOD_MINUTES"] = AdRewardedPeriodMinutes.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Remote "AdExperiment" + the type's name is above 0.</summary>
    public bool IsExperiment(AdType type) => FirebaseHelper.GetInt("AdExperiment" + type, 0) > 0;

    /// <summary>False before <see cref="Init"/> and without a standard network; otherwise whether it has an ad of that type ready.</summary>
    public bool IsStandardAdLoaded(AdType type) => IsInitialized && _networkStandard != null && _networkStandard.IsReady(type);

    /// <summary>
    /// An adapter's note, from any thread, that an ad has loaded: on the main thread the load time is taken and,
    /// a frame later, "AdLoaded" goes out.
    /// </summary>
    public void NotifyAdLoaded(AdData data, string networkName, string? mediatedName) =>
        MainThreadDispatcher.RunOnMainThread(() => StartRoutine(SendAdLoaded(data, networkName, mediatedName)));

    IEnumerator SendAdLoaded(AdData data, string networkName, string? mediatedName)
    {
        double loadTime = (AppServices.UtcNow - data.initTime).TotalSeconds;
        yield return null;
        Helper?.SendAnalyticsEvent("AdLoaded", new Dictionary<string, object?>
        {
            ["type"] = data.type.ToString(),
            ["network"] = networkName,
            ["mediated"] = mediatedName ?? "",
            ["segment"] = data.segment.ToString(),
            ["loadTimeSeconds"] = loadTime.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Makes the next frame run the tick (a banner has loaded).</summary>
    public void ForceUpdateBannerView() => _lastBannerUpdateTime = -100;

    public void Cancel(AdFlow flow) => Helper?.Cancel(flow);

    protected override void OnUpdate()
    {
        if (!IsInitialized) return;
        float now = (float)AppServices.GameTime;
        if (now - _lastBannerUpdateTime < TICK_SECONDS) return;
        UpdateBannerView(false);
        _lastBannerUpdateTime = now;
        for (int i = 0; i < _networks.Count; i++) _networks[i]?.Refresh();
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            _lastResumeTime = (float)AppServices.RealTime;
            InitAds();
        }
        for (int i = 0; i < _networks.Count; i++) _networks[i]?.OnApplicationPause(paused);
    }
}
