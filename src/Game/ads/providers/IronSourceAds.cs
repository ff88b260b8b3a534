/*
 * Runs the mediation SDK for three ad kinds that live by different rules. The constructor calls
 * Start, and the first success event schedules LoadInterstitial. Each interstitial then ends in
 * Finish, which destroys it and loads the next. Rewarded video has no load call here: its record
 * follows the SDK's availability events and is replaced at each show. The banner loads when
 * IsReady finds no record, and Finish only tears it down. Records in _adData link the SDK's events
 * to the callbacks given to Show, so each path puts its record in place before calling the SDK.
 */
using System.Collections;
using System.Globalization;
using Kestrune.SDK.Ads.Data;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Analytics;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine.Time;
using Mellowfen.Platform.Ads;

namespace Kestrune.SDK.Ads.Providers;

/// <summary>
/// The game's standard network: interstitials, rewarded videos and the banner through the mediation SDK. It starts
/// the SDK with the child-protection flags (again every 5 seconds while the start fails), keeps one interstitial
/// loading or loaded, follows the SDK's rewarded availability, loads the banner when asked, and turns the SDK's
/// events into the one result the ad manager waits for. The SDK answers on its own threads: its handlers touch the
/// records only under the adapter's lock, and everything else goes to the main thread.
/// </summary>
public sealed class IronSourceAds : IAdNetwork
{
    public const string NAME = "IronSource";
    public const string MATURE_SEGMENT = "mtr";
    public const float FIRST_LOAD_DELAY = 0.2f;
    public const float START_RETRY_SECONDS = 5;
    public const float EU_WAIT_SECONDS = 10;

    /// <summary>The child-protection keys, each set to "false" for an adult and "true" otherwise, in this order.</summary>
    public static readonly string[] ChildDirectedKeys =
    [
        "is_child_directed", "AdMob_TFCD", "AdMob_TFUA", "AppLovin_AgeRestrictedUser", "Mellowfen_ChildDirected", "Vungle_coppa",
        "Mintegral_COPPA", "Chartboost_Coppa", "DT_COPPA", "DT_IsChild", "META_Mixed_Audience",
    ];

    /// <summary>Set besides for a user who is not an adult, to "true".</summary>
    public static readonly string[] NonMatureKeys = ["is_deviceid_optout", "Google_Family_Self_Certified_SDKS"];

    /// <summary>
    /// The size mode chosen at the last banner load, static so that it can be read without an
    /// instance.
    /// </summary>
    static bool _isSmartBanner;

    readonly string _interstitialId, _bannerId, _appKey;
    readonly bool _isMature;
    readonly IAnalyticsService _analyticsService;
    readonly AdManager _adManager;
    readonly DateTime _loadTime;
    readonly IMediationSdk _sdk;
    readonly AdRecords _adData = new();
    IMediationInterstitial? interstitialAd;
    IMediationBanner? bannerAd;
    /// <summary>
    /// Volatile because the start event may set it on an SDK thread while the main thread reads it
    /// before loads and readiness checks.
    /// </summary>
    volatile bool _sdkReady;
    bool _handlersRegistered;
    /// <summary>
    /// Turned from 0 to 1 by the first success event, atomically, so that two events on different
    /// threads cannot both pass.
    /// </summary>
    int _startHandled;

    public IronSourceAds(bool isMature, float loadDelay, string appKey, string interstitialId, string bannerId, IAnalyticsService analyticsService)
    {
        _isMature = isMature;
        _appKey = appKey;
        _interstitialId = interstitialId;
        _bannerId = bannerId;
        _analyticsService = analyticsService;
        _loadTime = AppServices.UtcNow;
        // Needed before Start: delayed calls and the Finish routine run on the ad manager.
        _adManager = AdManager.Instance ?? throw new InvalidOperationException("IronSourceAds needs the ad manager");
        _sdk = AppServices.Platform.Mediation;
        Start();
    }

    public static bool IsSmartBanner => _isSmartBanner;

    public string AppKey => _appKey;
    public string InterstitialId => _interstitialId;
    public string BannerId => _bannerId;
    public bool IsMature => _isMature;

    public bool IsSdkReady => _sdkReady;

    /// <summary>The record of the type, for tests and the debug view; none without one.</summary>
    public AdData? RecordOf(AdType type) => _adData.Get(type);

    /// <summary>
    /// Flags come before Init so that the SDK and the networks behind it start with the
    /// child-protection settings. A retry after a failure runs the whole method again, except for
    /// the handlers.
    /// </summary>
    void Start()
    {
        if (_isMature) _sdk.SetSegment(MATURE_SEGMENT);
        string childDirected = _isMature ? "false" : "true";
        foreach (string key in ChildDirectedKeys) _sdk.SetMetaData(key, childDirected);
        if (!_isMature)
            foreach (string key in NonMatureKeys) _sdk.SetMetaData(key, "true");
        // A retried start registers nothing again: a second set of handlers would double every event and revenue.
        if (!_handlersRegistered)
        {
            _handlersRegistered = true;
            _sdk.RewardedOpened += () => OnMain(() => DevLog.Info("IronSource rewarded video opened"));
            _sdk.RewardedClosed += () => AdClosed(AdType.Rewarded);
            _sdk.RewardedAvailable += () => RewardedAvailability(true);
            _sdk.RewardedUnavailable += () => RewardedAvailability(false);
            _sdk.RewardedRewarded += RewardEarned;
            _sdk.RewardedShowFailed += error => AdFailed(AdType.Rewarded, error, true);
            _sdk.RewardedClicked += () => Click(AdType.Rewarded);
            _sdk.ImpressionDataReady += Impression;
            _sdk.InitSucceeded += StartSucceeded;
            _sdk.InitFailed += StartFailed;
        }
        _sdk.ShouldTrackNetworkState(true);
        // Rewarded video is the only format named here; interstitials and banners get their own
        // objects, created by ad unit id.
        _sdk.Init(_appKey, null, "rewarded");
    }

    static void OnMain(Action action) => MainThreadDispatcher.RunOnMainThread(action);

    void StartSucceeded()
    {
        // Exchange returns the old value: 0 for the first event, 1 for later ones. A repeated
        // success would otherwise begin a second chain of interstitial loads.
        if (Interlocked.Exchange(ref _startHandled, 1) == 1) return;
        // Set before the first load is scheduled, since LoadInterstitial gives up while it is
        // false.
        _sdkReady = true;
        OnMain(() => EntityUtils.DelayedActionInvoke(_adManager, LoadInterstitial, FIRST_LOAD_DELAY));
    }

    void StartFailed(string message) => OnMain(() =>
    {
        DevLog.Warning("IronSource start failed: " + message);
        EntityUtils.DelayedActionInvoke(_adManager, Start, START_RETRY_SECONDS);
    });

    /// <summary>
    /// True while the EU status is unknown, but for no longer than 10 s after construction, so a
    /// status that never arrives cannot block ads for good.
    /// </summary>
    bool EUWaiting => AdManager.GetUserEUStatus() == AdManager.EUStat.Waiting && (AppServices.UtcNow - _loadTime).TotalSeconds < EU_WAIT_SECONDS;

    /// <summary>
    /// Called before each interstitial and banner load, so that the request carries the current
    /// choices. The two settings are guarded separately: a failure in one is logged and stops
    /// neither the other nor the load.
    /// </summary>
    void UpdateConsent()
    {
        try
        {
            _sdk.SetConsent(AdManager.IsGDPRPersonalizationApproved());
        }
        catch (Exception e)
        {
            _analyticsService.LogException("Caught Exception in IronSourceAds.UpdateConfig SetConsent", e, this);
        }
        try
        {
            // "true" only when the restriction applies to this user and the user has asked for it;
            // either one alone gives "false".
            _sdk.SetMetaData("do_not_sell", AdManager.RequireRDP() && AdManager.IsAskedRDP() ? "true" : "false");
        }
        catch (Exception e)
        {
            _analyticsService.LogException("Caught Exception in IronSource set do_not_sell", e, this);
        }
    }

    void LoadInterstitial()
    {
        if (string.IsNullOrEmpty(_interstitialId) || !_sdkReady) return;
        if (EUWaiting)
        {
            _adData.Change(AdType.Interstitial, r => r.result = AdResult.Failed);
            // Finish doubles as the retry timer here: with no record it delivers nothing, waits 10
            // s and calls LoadInterstitial again. A first try at 0.2 s returns at about 10.2 s,
            // when the wait is over whatever the status.
            _adManager.StartRoutine(Finish(AdType.Interstitial, null, EU_WAIT_SECONDS));
            return;
        }
        // In place before the ad can answer, because AdLoaded and AdFailed look the record up by
        // type.
        _adData.Replace(new AdData(AdType.Interstitial));
        UpdateConsent();
        var ad = _sdk.CreateInterstitial(_interstitialId);
        interstitialAd = ad;
        // Each interstitial is a new object and needs its own handlers, unlike the SDK-wide
        // events, which are registered once. They are attached before Load so that a quick answer
        // is not missed.
        ad.Loaded += () => AdLoaded(AdType.Interstitial);
        // The last argument separates a load failure, which waits before the retry, from a display
        // failure, which answers the waiting caller without delay.
        ad.LoadFailed += error => AdFailed(AdType.Interstitial, error, false);
        ad.Displayed += () => OnMain(() => DevLog.Info("IronSource interstitial displayed"));
        ad.DisplayFailed += error => AdFailed(AdType.Interstitial, error, true);
        ad.Clicked += () => Click(AdType.Interstitial);
        ad.Closed += () => AdClosed(AdType.Interstitial);
        ad.InfoChanged += () => OnMain(() => DevLog.Info("IronSource interstitial info changed"));
        ad.Load();
    }

    public void LoadBanner()
    {
        if (string.IsNullOrEmpty(_bannerId) || !_sdkReady) return;
        if (EUWaiting)
        {
            // No retry is scheduled: as long as no banner record exists, the next IsReady call
            // asks again.
            _adData.Change(AdType.Banner, r => r.result = AdResult.Failed);
            return;
        }
        _adData.Replace(new AdData(AdType.Banner));
        UpdateConsent();
        _isSmartBanner = AdManager.IsBannerAdaptive();
        // An adaptive banner is given the screen width in density-independent units; otherwise the
        // SDK's standard size is used.
        var size = _isSmartBanner ? new MediationBannerSize(true, (float)ScreenWidthDp) : MediationBannerSize.Standard;
        // At the edge the layout keeps free for it: the top when the banner belongs at the top.
        var banner = _sdk.CreateBanner(_bannerId, size, AdManager.GetBannerPosition() == BannerPosition.Top);
        bannerAd = banner;
        banner.Loaded += () => AdLoaded(AdType.Banner);
        banner.LoadFailed += error => AdFailed(AdType.Banner, error, false);
        banner.Clicked += () => Click(AdType.Banner);
        banner.Displayed += () => OnMain(() => DevLog.Info("IronSource banner displayed"));
        banner.LeftApplication += () => OnMain(() => DevLog.Info("IronSource banner left the application"));
        banner.Load();
    }

    /// <summary>
    /// Pixels per density-independent unit, where 160 dpi is 1. At 320 dpi it is 2, so a screen
    /// 1080 pixels wide measures 540.
    /// </summary>
    static double Density => AppServices.Platform.Device.Dpi / 160.0;

    static double ScreenWidthDp => ScreenUtils.ScreenWidth / Density;

    /// <summary>
    /// Marks the record ready under the lock and then tells the ad manager: a banner has its view
    /// updated, an interstitial is announced as loaded. Without a record the answer goes no
    /// further.
    /// </summary>
    void AdLoaded(AdType type)
    {
        var record = _adData.Locked(records =>
        {
            if (records.TryGetValue(type, out var found)) found.isReady = true;
            return found;
        });
        bool has = record != null;
        if (type == AdType.Banner) OnMain(() => DevLog.Info(string.Format(CultureInfo.InvariantCulture, "Banner Load contains key: {0}", has)));
        if (record == null) return;
        if (type == AdType.Banner) OnMain(_adManager.ForceUpdateBannerView);
        else _adManager.NotifyAdLoaded(record, NAME, "unknown");
    }

    void AdFailed(AdType type, string error, bool isShowing)
    {
        bool has = _adData.Change(type, record =>
        {
            // Clears the banner's readiness at once, since IsReady for a banner looks only at this
            // flag.
            if (type == AdType.Banner) record.isReady = false;
            record.result = AdResult.Failed;
        });
        OnMain(() =>
        {
            if (type == AdType.Banner)
                AppManager.AnalyticsEvent("HandleOnAdFailed", new Dictionary<string, object?>
                {
                    ["type"] = nameof(AdType.Banner),
                    ["error"] = error,
                    ["AdDataContains"] = has ? 1 : 0,
                });
            // A failed show has a caller waiting, so no delay is added. A failed load waits for
            // the remote setting, 60 s by default, with a separate value for when there is no
            // internet.
            float delay = isShowing ? 0
                : AdManager.IsInternetReachable() ? FirebaseHelper.GetFloat("AdFailDelay", 60) : FirebaseHelper.GetFloat("AdFailDelayNoInternet", 60);
            _adManager.StartRoutine(Finish(type, RecordOf(type), delay));
        });
    }

    /// <summary>
    /// A closed interstitial counts as Finished. A closed rewarded video keeps what it has:
    /// Skipped, or Finished once the reward event came.
    /// </summary>
    void AdClosed(AdType type)
    {
        // The record is taken at the moment of closing and passed on, so Finish answers the show
        // that just ended even if another record takes its place meanwhile.
        var record = _adData.Locked(records =>
        {
            if (records.TryGetValue(type, out var found) && type == AdType.Interstitial) found.result = AdResult.Finished;
            return found;
        });
        OnMain(() => _adManager.StartRoutine(Finish(type, record, 0)));
    }

    /// <summary>The finishing step: a frame, the backup close panel away, the delay, then the one result and the next ad.</summary>
    IEnumerator Finish(AdType type, AdData? record, float delay)
    {
        yield return null;
        _adManager.DebugUI?.HideAdBackupClosePanel();
        if (delay > 0.1f) yield return Wait.Seconds(delay);
        if (record != null)
        {
            // The result is read only now, after the frame above, so a reward event that arrives
            // just behind the close event still counts.
            var (callback, result) = _adData.TakeResult(record);
            callback?.Invoke(result);
        }
        // Rewarded has no case, because the SDK fetches the next video itself and reports it
        // through the availability events.
        switch (type)
        {
            case AdType.Banner:
                bannerAd?.Destroy();
                bannerAd = null;
                // The banner is not reloaded here; once its record is gone, the next IsReady
                // starts a load. Callers that pass no record leave this removal out.
                if (record != null) _adData.Remove(AdType.Banner);
                break;
            case AdType.Interstitial:
                interstitialAd?.Destroy();
                // Cleared before the next load, which may return early and would otherwise leave a
                // destroyed ad in the field.
                interstitialAd = null;
                LoadInterstitial();
                break;
        }
    }

    void Click(AdType type)
    {
        if (_adData.Get(type) is not { } record) return;
        // The record is looked up when the click happens and its callback taken later on the main
        // thread, so the click belongs to the ad that was clicked.
        OnMain(() => _adData.TakeClick(record)?.Invoke());
    }

    void RewardEarned() => _adData.Change(AdType.Rewarded, r => r.result = AdResult.Finished);

    /// <summary>
    /// With a record present only the flag changes, so the callbacks and result of a running show
    /// survive. The first event creates the record, as Skipped, because no load call does it for
    /// rewarded video. The returned value only satisfies Locked.
    /// </summary>
    void RewardedAvailability(bool available) => _adData.Locked(records =>
    {
        if (records.TryGetValue(AdType.Rewarded, out var record)) record.isReady = available;
        else records[AdType.Rewarded] = new AdData(AdType.Rewarded) { isReady = available, result = AdResult.Skipped };
        return available;
    });

    /// <summary>
    /// Passes on the revenue of one impression, with a missing amount counted as 0. The amount is
    /// registered as dollars without conversion.
    /// </summary>
    void Impression(MediationImpression? data)
    {
        OnMain(() => DevLog.Info("IronSource impression: " + (data?.AllData ?? "none")));
        if (data == null) return;
        double revenue = data.Revenue ?? 0;
        // Lower-cased independently of the device language, so that "INTERSTITIAL" matches its
        // case under a Turkish locale too.
        string unit = (data.AdUnit ?? "").ToLowerInvariant();
        AdType type;
        switch (unit)
        {
            case "banner": type = AdType.Banner; break;
            case "interstitial": type = AdType.Interstitial; break;
            case "rewarded_video": type = AdType.Rewarded; break;
            default:
                // Revenue from an unknown unit is still registered, under interstitial, and the
                // unit name is logged.
                type = AdType.Interstitial;
                OnMain(() => _analyticsService.LogException("unknown ad unit requested from ironsource: unit=" + unit, null, this));
                break;
        }
        OnMain(() => _adManager.RegisterImpressionRevenue(NAME, data.AdNetwork, data.InstanceName, type, "USD", revenue, this));
    }

    public string GetName() => NAME;

    public AdSegment GetSegment(AdType type) => _adData.Segment(type);

    public string? GetMediatedNetwork(AdType type) => "Unknown";

    /// <summary>
    /// Rewarded and interstitial need both the SDK's word and the record's flag. The banner goes by
    /// its record alone, and asking without one starts its load, so a false answer here may be
    /// followed by true later.
    /// </summary>
    public bool IsReady(AdType type)
    {
        switch (type)
        {
            case AdType.Rewarded:
            {
                bool available = _sdk.IsRewardedVideoAvailable();
                var record = _adData.Get(AdType.Rewarded);
                // Both must agree: the record follows events, which can lag behind the SDK's
                // direct answer.
                if (record != null) return available && record.isReady;
                if (available) _analyticsService.LogException("IS Rewarded ad is ready but not in adData", null, this);
                return false;
            }
            case AdType.Interstitial:
            {
                if (!_sdkReady) return false;
                return _adData.Get(AdType.Interstitial)?.isReady == true && interstitialAd != null && interstitialAd.IsReady();
            }
            case AdType.Banner:
            {
                // In test suite mode the banner is neither reported ready nor loaded.
                if (!_sdkReady || (_adManager.DebugUI?.IsTestSuiteModeOn() ?? false)) return false;
                if (_adData.Get(AdType.Banner) is { } record) return record.isReady;
                LoadBanner();
                return false;
            }
            default:
                return false;
        }
    }

    public void TryLoadByDemand(AdType type) { }

    /// <summary>
    /// Stores the callbacks and the visible flag for the SDK's events to find. An ad that is not
    /// ready answers Failed at once; a banner that is shown keeps its click callback but reports no
    /// result.
    /// </summary>
    public void Show(AdType type, Action<AdResult> onResult, Action? onClick)
    {
        if (!IsReady(type))
        {
            DevLog.Error("Ad not ready: " + type);
            onResult?.Invoke(AdResult.Failed);
            return;
        }
        switch (type)
        {
            case AdType.Banner:
                bannerAd?.Show();
                _adData.Change(AdType.Banner, banner =>
                {
                    banner.clickCallback = onClick;
                    banner.SetVisible();
                });
                break;
            case AdType.Rewarded:
            {
                // A fresh record for each show: the Finished of an earlier video must not carry
                // over and reward a viewer who skips this one. It replaces the old one before the
                // video starts, so that the events reach it.
                var record = new AdData(AdType.Rewarded) { isReady = true, result = AdResult.Skipped, resultCallback = onResult, clickCallback = onClick };
                record.SetVisible();
                _adData.Replace(record);
                _sdk.ShowRewardedVideo();
                break;
            }
            case AdType.Interstitial:
                _adData.Change(AdType.Interstitial, record =>
                {
                    record.resultCallback = onResult;
                    record.clickCallback = onClick;
                    record.SetVisible();
                });
                // IsReady has just confirmed that the ad exists, and the callbacks are already
                // stored in case it closes or fails quickly.
                interstitialAd!.Show();
                break;
        }
    }

    /// <summary>A ready interstitial or banner that was never shown and is older than "AdExpirationMinutes" is replaced.</summary>
    public void Refresh()
    {
        foreach (var (type, age) in _adData.TakeExpired(ExpiringTypes, FirebaseHelper.GetFloat("AdExpirationMinutes", 8), AppServices.UtcNow))
        {
            DevLog.Info("Reloading ad of type: " + type + ", ad Age: " + age.ToString(CultureInfo.InvariantCulture));
            // No record is passed, so no result is delivered. Finish destroys the old ad and, for
            // an interstitial, loads the next one.
            _adManager.StartRoutine(Finish(type, null, 0));
        }
    }

    /// <summary>
    /// Rewarded is left out because the SDK manages the age and supply of those videos through its
    /// availability events.
    /// </summary>
    static readonly AdType[] ExpiringTypes = [AdType.Interstitial, AdType.Banner];

    public void Hide(bool logError)
    {
        // The view is hidden, not destroyed, so the same banner can be shown again without a new
        // load.
        bannerAd?.Hide();
        _adData.HideBanner(logError);
    }

    /// <summary>
    /// Passed straight to the SDK, which needs to hear of both pausing and resuming.
    /// </summary>
    public void OnApplicationPause(bool isPausing) => _sdk.OnApplicationPause(isPausing);

    /// <summary>The adaptive banner's height in screen pixels, whatever the banner mode.</summary>
    public int BannerHeight()
    {
        // Computed from the screen, so it is known before a banner has loaded. It rounds up so
        // that the space kept free is never a pixel short: 50.3 units at density 2 are 100.6
        // pixels and give 101.
        int pixels = (int)Math.Ceiling(Density * AdInventory.AdaptiveBannerHeightDp(ScreenWidthDp));
        DevLog.Info("Adaptive Banner Height in Pixels: " + pixels.ToString(CultureInfo.InvariantCulture));
        return pixels;
    }

    public void ForceAdFinish(AdType type) { }
}
