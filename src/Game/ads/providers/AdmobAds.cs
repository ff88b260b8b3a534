/*
 * Drives one ad network directly, from SDK start to the result handed back to the game. The
 * constructor queues OnAdmobReady behind the shared SDK start, and that schedules the first load
 * of each full-screen kind. From there each kind loops: LoadAd puts in a fresh record,
 * OnLoadAnswer stores the ad and hooks its events, and a close, failure or expiry ends in
 * FinalizeAdAndReload, which delivers the result and clears the way for the next ad. The banner
 * stands outside that loop and is loaded by IsReady when it finds neither record nor view. Start
 * state is static and shared by instances, while ads and records belong to one instance.
 */
using System.Collections;
using System.Globalization;
using Kestrune.SDK.Ads.Data;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine;
using Mellowfen.Engine.Time;
using Mellowfen.Platform.Ads;

namespace Kestrune.SDK.Ads.Providers;

/// <summary>
/// The alternative network: rewarded, interstitial, app-open and banner ads straight from the ad network SDK, without
/// mediation. The SDK starts once per process; each kind loads after it, reloads after every close or failure and
/// when a loaded ad grows stale. The SDK's callbacks may come on its own threads: there only record flags and results
/// change, under the adapter's lock, and every further step is posted to the main thread. This game's policy never
/// creates it; a game whose policy does gets the same ad rules as with the standard network.
/// </summary>
public sealed class AdmobAds : IAdNetwork
{
    public const string NAME = "AdMob";
    public const float EUWaitSeconds = 10;
    public const double APP_OPEN_MAX_HOURS = 4;
    public const double FIRST_SHOW_HOURS = 2;
    public const string NULL_AD_ERROR = "The returned ad has null value. This should not happen";
    public const string TEST_INTERSTITIAL = "ca-app-pub-3940256099942544/1033173712";
    public const string TEST_REWARDED = "ca-app-pub-3940256099942544/5224354917";
    public const string TEST_APP_OPEN = "ca-app-pub-3940256099942544/3419835294";
    public const string TEST_BANNER = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>
    /// Process-wide start and consent state: a second instance must neither initialise the SDK
    /// again nor lose its place in the queue while the first start is still running.
    /// </summary>
    static bool _admobInitCalled, _admobReady, _isFinalConsentStatusSent, _isRDPStatusSent;
    static List<Action> _onInitAdmob = new();

    /// <summary>
    /// The registered action puts the static state back to its starting values, so a new instance
    /// after it runs goes through the whole SDK start again.
    /// </summary>
    static AdmobAds() => Statics.Register(() =>
    {
        _admobInitCalled = _admobReady = _isFinalConsentStatusSent = _isRDPStatusSent = false;
        _onInitAdmob = new List<Action>();
    });

    readonly string _appId, _interstitialId, _interstitialIdExperiment, _rewardedId, _appOpenId, _bannerId;
    readonly bool _isMature;
    readonly float _loadDelay;
    readonly AdManager _adManager;
    /// <summary>
    /// Starts the consent wait in VerifyEUStatus. The load delay is measured separately, from
    /// _setupRealTime on the real-time clock.
    /// </summary>
    readonly DateTime _loadTime;
    readonly double _setupRealTime;
    readonly IAdNetworkSdk _sdk;
    /// <summary>
    /// Held for writes to the three full-screen ad fields and for access to _showTimes, because
    /// load answers can arrive off the main thread while the game shows or finalizes an ad.
    /// </summary>
    readonly object _gate = new();
    readonly AdRecords _adData = new();
    readonly Dictionary<AdType, DateTime> _showTimes = new();
    IFullScreenAd? _interstitial, _rewardedAd, _appOpenAd;
    IBannerView? _bannerView;
    bool _useAdaptiveAnchorBanner;

    /// <summary>
    /// Without unit ids, the ad network's public test units are used, the same one for both
    /// interstitial slots.
    /// </summary>
    public AdmobAds(bool isMature, float loadDelay, string appId)
        : this(isMature, loadDelay, appId, TEST_INTERSTITIAL, TEST_INTERSTITIAL, TEST_REWARDED, TEST_BANNER, TEST_APP_OPEN) { }

    public AdmobAds(bool isMature, float loadDelay, string appId, string interstitialId, string interstitialIdExperiment, string rewardedId, string bannerId, string appOpenId)
    {
        _isMature = isMature;
        _loadDelay = loadDelay;
        _appId = appId;
        _interstitialId = interstitialId;
        _interstitialIdExperiment = interstitialIdExperiment;
        _rewardedId = rewardedId;
        _bannerId = bannerId;
        _appOpenId = appOpenId;
        _loadTime = AppServices.UtcNow;
        // The ad manager must exist first: delayed loads and reload routines run on it, and loaded
        // ads and revenue are reported to it.
        _adManager = AdManager.Instance ?? throw new InvalidOperationException("AdmobAds needs the ad manager");
        _setupRealTime = AppServices.RealTime;
        _sdk = AppServices.Platform.AdNetwork;
        // Must stay last: when the SDK is already up, OnAdmobReady runs inside this call and reads
        // the fields set above.
        InitAdmob(OnAdmobReady);
    }

    public string AppId => _appId;

    public bool UsesAdaptiveAnchorBanner => _useAdaptiveAnchorBanner;

    public static bool IsAdmobReady => _admobReady;

    /// <summary>The record of the type, for tests; none without one.</summary>
    public AdData? RecordOf(AdType type)
    {
        return _adData.Get(type);
    }

    static void OnMain(Action action) => MainThreadDispatcher.RunOnMainThread(action);

    /// <summary>
    /// Runs the continuation at once if the SDK is ready, otherwise queues it. Only the first
    /// caller starts the SDK; later ones just wait in the list for the same answer.
    /// </summary>
    void InitAdmob(Action continuation)
    {
        if (_admobReady)
        {
            continuation();
            return;
        }
        _onInitAdmob.Add(continuation);
        if (_admobInitCalled) return;
        _admobInitCalled = true;
        // Set before Initialize so that the child-directed flag and content rating are in place
        // before an ad can be requested. They come from the instance that starts the SDK.
        SetAudienceCoppaCompliance(_isMature);
        _sdk.Initialize(() => OnMain(() =>
        {
            // The loop walks its own copy, so an action that touches the waiting list cannot break
            // the enumeration.
            var waiting = _onInitAdmob.ToList();
            _onInitAdmob.Clear();
            foreach (var action in waiting) action();
            _admobReady = true;
        }));
    }

    /// <summary>
    /// Spends only what is left of the load delay. With a delay of 5 s and an SDK that took 2 s to
    /// start, rewarded loads after 3 s and the interstitial after 3.2 s. The app-open ad does not
    /// wait for the delay.
    /// </summary>
    void OnAdmobReady()
    {
        LoadAd(AdType.AppOpen);
        float remaining = _loadDelay - (float)(AppServices.RealTime - _setupRealTime);
        EntityUtils.DelayedActionInvoke(_adManager, () => LoadAd(AdType.Interstitial), remaining + 0.2f);
        EntityUtils.DelayedActionInvoke(_adManager, LoadRewardedAutomatically, remaining);
    }

    /// <summary>The request configuration, once per process: child-directed and rated G for a user who is not an adult.</summary>
    void SetAudienceCoppaCompliance(bool isMature)
    {
        string rating = FirebaseHelper.GetString("AdmobMtrContentRating", "G");
        // An unknown remote value is logged and treated as "G", the strictest rating, so a
        // configuration typo cannot loosen the content.
        if (rating is not ("G" or "PG" or "T" or "MA"))
        {
            DevLog.Error("Error in remote config for MaxAdContentRating, value should be G/PG/T/MA, is " + rating);
            rating = "G";
        }
        // Overrides the remote value: with "T" configured, a user who is not mature still gets
        // "G".
        if (!isMature) rating = "G";
        _sdk.SetRequestConfiguration(new AdRequestConfiguration(!isMature, rating));
    }

    /// <summary>
    /// Builds the request with the privacy choices of this moment, so a consent change affects only
    /// ads requested afterwards. "npa" asks for non-personalised ads and "rdp" for restricted data
    /// processing; each key is left out when it does not apply.
    /// </summary>
    AdRequest GetRequest()
    {
        var extras = new Dictionary<string, string>();
        if (!AdManager.IsGDPRPersonalizationApproved()) extras["npa"] = "1";
        if (AdManager.RequireRDP() && AdManager.IsAskedRDP()) extras["rdp"] = "1";
        // Turns true with the first request built after the EU status is known, and stays true.
        // Requests sent because the wait ran out do not count as carrying the final status.
        if (!_isFinalConsentStatusSent && AdManager.GetUserEUStatus() != AdManager.EUStat.Waiting) _isFinalConsentStatusSent = true;
        _isRDPStatusSent = true;
        return new AdRequest(extras);
    }

    public static bool IsFinalConsentStatusSent => _isFinalConsentStatusSent;
    public static bool IsRDPStatusSent => _isRDPStatusSent;

    /// <summary>
    /// Holds a load back while the EU status is unknown, for at most 10 s after construction. With
    /// reload set, a load refused at 1 s is tried again at about 11 s and then passes even if the
    /// status is still Waiting. The banner passes false, because its next readiness check tries
    /// again.
    /// </summary>
    bool VerifyEUStatus(AdType type, bool reload)
    {
        if (AdManager.GetUserEUStatus() != AdManager.EUStat.Waiting || (AppServices.UtcNow - _loadTime).TotalSeconds >= EUWaitSeconds) return true;
        _adData.Change(type, r => r.result = AdResult.Failed);
        if (reload) EntityUtils.DelayedActionInvoke(_adManager, () => FinalizeAdAndReload(type), EUWaitSeconds);
        return false;
    }

    /// <summary>
    /// Mode 1 leaves rewarded ads to TryLoadByDemand, mode 2 does so only while UserRVCount is 0,
    /// and other values load automatically. The rule applies to the first load and to each reload.
    /// </summary>
    void LoadRewardedAutomatically()
    {
        int mode = FirebaseHelper.GetInt("LoadByDemandRewarded", 0);
        if (mode == 1 || (mode == 2 && AdManager.UserRVCount == 0)) return;
        LoadAd(AdType.Rewarded);
    }

    /// <summary>
    /// The experiment unit is used only when it is filled in and the ad manager puts this user in
    /// the interstitial experiment. Types without a case fall to the banner unit.
    /// </summary>
    string UnitOf(AdType type) => type switch
    {
        AdType.Interstitial => _interstitialIdExperiment.Length > 0 && _adManager.IsExperiment(AdType.Interstitial) ? _interstitialIdExperiment : _interstitialId,
        AdType.Rewarded => _rewardedId,
        AdType.AppOpen => _appOpenId,
        _ => _bannerId,
    };

    static AdFormat FormatOf(AdType type) => type switch
    {
        AdType.Interstitial => AdFormat.Interstitial,
        AdType.Rewarded => AdFormat.Rewarded,
        AdType.AppOpen => AdFormat.AppOpen,
        _ => AdFormat.Banner,
    };

    void LoadAd(AdType type)
    {
        // The check uses the standard interstitial unit, so an empty standard id switches
        // interstitials off even when an experiment id is set. The unit really requested is chosen
        // after the checks.
        string unit = type == AdType.Interstitial ? _interstitialId : UnitOf(type);
        if (string.IsNullOrEmpty(unit) || !VerifyEUStatus(type, true)) return;
        unit = UnitOf(type);
        // The new record must be in place before the request goes out, since the answer looks it
        // up by type to set result, segment and readiness.
        _adData.Replace(new AdData(type));
        if (type == AdType.Interstitial && _interstitial != null) DevLog.Error("Previous interstitial was not destroyed!");
        _sdk.Load(FormatOf(type), unit, GetRequest(), (ad, error) => OnLoadAnswer(type, ad, error));
    }

    /// <summary>
    /// May run on an SDK thread. It stores the ad, prepares its record and attaches the events, and
    /// marks it loaded last, so the ad manager hears of the ad only once its handlers are in place.
    /// </summary>
    void OnLoadAnswer(AdType type, IFullScreenAd? ad, string? error)
    {
        // Either sign of trouble counts as a failure: an ad that comes with an error is not
        // stored, and a missing ad without an error gets a fixed message.
        if (ad == null || error != null)
        {
            HandleOnAdFailed(type, error ?? NULL_AD_ERROR);
            return;
        }
        bool first;
        lock (_gate)
        {
            switch (type)
            {
                case AdType.Interstitial: _interstitial = ad; break;
                case AdType.Rewarded: _rewardedAd = ad; break;
                default: _appOpenAd = ad; break;
            }
            first = IsFirstShowLocked(type);
        }
        _adData.Change(type, record =>
        {
            // Rewarded starts as Skipped, so closing early reports no reward; only RewardEarned
            // raises it to Finished.
            if (type == AdType.Rewarded) record.result = AdResult.Skipped;
            // The segment is fixed at load time, not at show time. After a show at 10:00, an ad
            // loaded at 11:30 is General and one loaded at 12:00 is First.
            record.segment = first ? AdSegment.First : AdSegment.General;
        });
        ad.FullScreenContentFailed += message => HandleOnAdFailed(type, message);
        // The rewarded close has its own handler because it must leave the result alone, while
        // closing the other kinds means Finished.
        if (type == AdType.Rewarded) ad.FullScreenContentClosed += RewardedClosed;
        else ad.FullScreenContentClosed += () => FullScreenClosed(type);
        ad.Paid += (micros, currency) => HandlePaidEvent(micros, currency, type);
        ad.FullScreenContentOpened += () => OnMain(() => DevLog.Info("AdMob " + type + " opened"));
        ad.ImpressionRecorded += () => OnMain(() => DevLog.Info("AdMob " + type + " impression"));
        if (type == AdType.AppOpen) ad.Clicked += () => OnMain(() => DevLog.Info("AdMob AppOpen clicked"));
        HandleOnAdLoaded(type, ad.AdapterClassName);
    }

    /// <summary>No show of the type in the last 2 hours; called under the lock.</summary>
    bool IsFirstShowLocked(AdType type) => !_showTimes.TryGetValue(type, out var shown) || (AppServices.UtcNow - shown).TotalHours >= FIRST_SHOW_HOURS;

    void HandleOnAdLoaded(AdType type, string? adapter)
    {
        var record = _adData.Locked(records =>
        {
            if (records.TryGetValue(type, out var found)) found.isReady = true;
            return found;
        });
        // Without a record nobody tracks this ad any more, so the answer is dropped without
        // notifying the ad manager.
        if (record == null) return;
        OnMain(() =>
        {
            if (FirebaseHelper.GetBool("AdmobReadResponseInfo", false) && adapter != null) record.mediatedNetwork = adapter;
            if (type == AdType.Banner) _adManager.ForceUpdateBannerView();
            else _adManager.NotifyAdLoaded(record, NAME, record.mediatedNetwork);
        });
    }

    public void LoadBanner()
    {
        // Returns without a record or view when the consent wait holds it back, which lets a later
        // IsReady call try again.
        if (string.IsNullOrEmpty(_bannerId) || !VerifyEUStatus(AdType.Banner, false)) return;
        _adData.Replace(new AdData(AdType.Banner));
        _useAdaptiveAnchorBanner = FirebaseHelper.GetBool("UseAdaptiveAnchorBanner", true);
        var view = _sdk.CreateBanner(_bannerId, _useAdaptiveAnchorBanner, AdManager.GetBannerPosition() == BannerPosition.Top);
        _bannerView = view;
        // Handlers go on before Load, so an answer that comes immediately is not missed.
        view.Loaded += () => HandleOnAdLoaded(AdType.Banner, view.AdapterClassName);
        view.LoadFailed += message => HandleOnAdFailed(AdType.Banner, message);
        view.Paid += (micros, currency) => HandlePaidEvent(micros, currency, AdType.Banner);
        view.Opened += () => OnMain(() => DevLog.Info("AdMob banner opened"));
        view.Closed += () => OnMain(() => DevLog.Info("AdMob banner closed"));
        view.Load(GetRequest());
    }

    void RewardEarned() => _adData.Change(AdType.Rewarded, r => r.result = AdResult.Finished);

    void FullScreenClosed(AdType type)
    {
        _adData.Change(type, r => r.result = AdResult.Finished);
        OnMain(() => EntityUtils.DelayedActionInvoke(_adManager, () => FinalizeAdAndReload(type), 0));
    }

    /// <summary>
    /// Keeps the record's result as it stands: Finished if the reward was earned, otherwise still
    /// Skipped.
    /// </summary>
    void RewardedClosed() => OnMain(() => EntityUtils.DelayedActionInvoke(_adManager, () => FinalizeAdAndReload(AdType.Rewarded), 0));

    /// <summary>
    /// Serves both load and show failures and tells them apart by the record's visible flag. A
    /// failed show has a caller waiting, so it is finalized without the delay; a failed load waits
    /// for the remote setting, 60 s by default, to avoid hammering the network.
    /// </summary>
    void HandleOnAdFailed(AdType type, string message)
    {
        bool visible = false;
        _adData.Change(type, record =>
        {
            if (type == AdType.Banner) record.isReady = false;
            record.result = AdResult.Failed;
            visible = record.isVisible;
        });
        OnMain(() =>
        {
            DevLog.Warning("AdMob " + type + " failed: " + message);
            float delay = visible ? 0 : AdManager.IsInternetReachable() ? FirebaseHelper.GetFloat("AdFailDelay", 60) : FirebaseHelper.GetFloat("AdFailDelayNoInternet", 60);
            _adManager.StartRoutine(ReloadAfter(type, delay));
        });
    }

    IEnumerator ReloadAfter(AdType type, float delay)
    {
        yield return null;
        // The frame above always passes; delays of 0.1 s or less add nothing to it.
        if (delay > 0.1f) yield return Wait.Seconds(delay);
        FinalizeAdAndReload(type);
    }

    /// <summary>
    /// Common end of an ad's life, run on the main thread. The result goes out first, because
    /// LoadAd then replaces the record that holds the callback.
    /// </summary>
    void FinalizeAdAndReload(AdType type)
    {
        if (_adData.Get(type) is { } record)
        {
            var (callback, result) = _adData.TakeResult(record);
            callback?.Invoke(result);
        }
        switch (type)
        {
            case AdType.Rewarded:
                // The reference is only dropped, and whether a new ad loads is left to the
                // "LoadByDemandRewarded" mode.
                lock (_gate) _rewardedAd = null;
                LoadRewardedAutomatically();
                break;
            case AdType.Interstitial:
                IFullScreenAd? interstitial;
                lock (_gate)
                {
                    // The field is emptied under the lock and the ad destroyed outside it, so no
                    // SDK call runs while the lock is held. It must be empty before LoadAd, which
                    // logs an error for a leftover interstitial.
                    interstitial = _interstitial;
                    _interstitial = null;
                }
                interstitial?.Destroy();
                LoadAd(AdType.Interstitial);
                break;
            case AdType.Banner:
                // Nothing reloads here: with both view and record gone, the next IsReady for the
                // banner starts a fresh load.
                _bannerView?.Destroy();
                _bannerView = null;
                _adData.Remove(AdType.Banner);
                break;
            case AdType.AppOpen:
                IFullScreenAd? appOpen;
                lock (_gate)
                {
                    appOpen = _appOpenAd;
                    _appOpenAd = null;
                }
                appOpen?.Destroy();
                LoadAd(AdType.AppOpen);
                break;
        }
    }

    /// <summary>
    /// The SDK reports millionths of a currency unit: 2500 micros are registered as 0.0025.
    /// </summary>
    void HandlePaidEvent(long micros, string currency, AdType type) =>
        OnMain(() => _adManager.RegisterImpressionRevenue(NAME, GetMediatedNetwork(type) ?? "Unknown", "unknown", type, currency, micros / 1_000_000.0, this));

    public string GetName() => NAME;

    public AdSegment GetSegment(AdType type) => _adData.Segment(type);

    public string? GetMediatedNetwork(AdType type)
    {
        return _adData.Get(type)?.mediatedNetwork ?? "Unknown";
    }

    IFullScreenAd? AdOf(AdType type)
    {
        lock (_gate)
            return type switch
            {
                AdType.Interstitial => _interstitial,
                AdType.Rewarded => _rewardedAd,
                AdType.AppOpen => _appOpenAd,
                _ => null,
            };
    }

    /// <summary>
    /// Full-screen kinds ask the ad object itself, while the banner relies on its record. The
    /// banner check also has a side effect: it starts the load when nothing exists yet.
    /// </summary>
    public bool IsReady(AdType type)
    {
        switch (type)
        {
            case AdType.Rewarded:
            case AdType.Interstitial:
                return AdOf(type)?.CanShowAd() ?? false;
            case AdType.AppOpen:
            {
                var ad = AdOf(type);
                if (ad == null || !ad.CanShowAd()) return false;
                var record = _adData.Get(AdType.AppOpen);
                // An app-open ad counts as expired 4 hours after its record's initTime, even if
                // the SDK would still show it.
                return record != null && (AppServices.UtcNow - record.initTime).TotalHours < APP_OPEN_MAX_HOURS;
            }
            default:
            {
                // An existing record answers alone, so a banner that is still loading reads false
                // and is not requested twice.
                if (_adData.Get(AdType.Banner) is { } record) return record.isReady;
                if (_bannerView == null) LoadBanner();
                return false;
            }
        }
    }

    /// <summary>A rewarded ad that is not ready loads now, whatever "LoadByDemandRewarded" says.</summary>
    public void TryLoadByDemand(AdType type)
    {
        if (type == AdType.Rewarded && !IsReady(AdType.Rewarded)) LoadAd(AdType.Rewarded);
    }

    /// <summary>
    /// An ad that is not ready answers Failed at once. For full-screen kinds onResult is stored and
    /// called later by FinalizeAdAndReload; a banner that is shown reports no result.
    /// </summary>
    public void Show(AdType type, Action<AdResult> onResult, Action? onClick)
    {
        if (!IsReady(type))
        {
            DevLog.Error("Ad not ready: " + type);
            onResult?.Invoke(AdResult.Failed);
            return;
        }
        if (type == AdType.Banner)
        {
            _bannerView?.Show();
            _adData.Change(AdType.Banner, r => r.SetVisible());
            return;
        }
        var ad = AdOf(type)!;
        // Callback, visible flag and show time are set before the ad opens, because a close or
        // failure event may follow immediately and reads them.
        _adData.Change(type, record =>
        {
            record.resultCallback = onResult;
            record.SetVisible();
        });
        lock (_gate) _showTimes[type] = AppServices.UtcNow;
        ad.Show(type == AdType.Rewarded ? RewardEarned : null);
    }

    /// <summary>
    /// The kinds handed to TakeExpired for the staleness check.
    /// </summary>
    static readonly AdType[] RefreshOrder = [AdType.Interstitial, AdType.Rewarded, AdType.Banner, AdType.AppOpen];

    /// <summary>
    /// Replaces ads older than "AdExpirationMinutes", 8 by default, by sending them through the
    /// same end as a closed ad.
    /// </summary>
    public void Refresh()
    {
        foreach (var (type, age) in _adData.TakeExpired(RefreshOrder, FirebaseHelper.GetFloat("AdExpirationMinutes", 8), AppServices.UtcNow))
        {
            DevLog.Info("AM: Reloading ad of type: " + type + ", ad Age: " + age.ToString(CultureInfo.InvariantCulture));
            FinalizeAdAndReload(type);
        }
    }

    public void Hide(bool logError)
    {
        _bannerView?.Hide();
        _adData.HideBanner(logError);
    }

    public void OnApplicationPause(bool isPausing) { }

    /// <summary>
    /// Zero without a view; halves round to the even number, so 50.5 gives 50 and 51.5 gives 52.
    /// </summary>
    public int BannerHeight() => _bannerView == null ? 0 : (int)Math.Round(_bannerView.HeightInPixels, MidpointRounding.ToEven);

    /// <summary>
    /// Ends the ad as Finished without waiting for the SDK's close event, delivering the result and
    /// starting the follow-up within this call.
    /// </summary>
    public void ForceAdFinish(AdType type)
    {
        _adData.Change(type, r => r.result = AdResult.Finished);
        FinalizeAdAndReload(type);
    }
}
