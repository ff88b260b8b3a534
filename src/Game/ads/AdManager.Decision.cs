using System.Collections;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Utilities;
using Mellowfen.Platform.Network;

namespace Kestrune.SDK;

/// <summary>
/// Every ad goes through one decision: the game's own rules, the connection, the gaps between ads, the per-flow
/// counters and the rewarded allowance; then a ready network, a backup flow or the maker's own apps.
/// </summary>
public partial class AdManager
{
    public const string NO_INTERNET = "no_internet";
    public const string PLAYING_AD = "playing_ad";
    public const string LIMIT_INTERSTITIAL = "limit_interstitial";
    public const string LIMIT_INTERSTITIAL_END = "limit_interstitial_end";
    public const string LIMIT_APPOPEN_END = "limit_appopen_end";
    public const string LIMIT_REWARDED = "limit_rewarded";
    public const string REWARDED_LAST_TIME_KEY = "AdRewardedLastTime";
    public const string USER_RV_COUNT_KEY = "UserRVCount";
    public const float LOAD_WAIT_MAX_SECONDS = 12;

    /// <summary>
    /// The main request: decides, waits for a load when asked, shows, and runs exactly one of the callbacks. A missing
    /// <paramref name="onUnavailable"/> counts as <paramref name="onComplete"/>; without a wait the answer comes before
    /// this returns.
    /// </summary>
    public static void TryShowAd(AdFlow flow, Action? onComplete, Action? onError = null, Action? onSkip = null, Action? onUnavailable = null, bool wait = false)
    {
        onUnavailable ??= onComplete;
        var m = Instance;
        if (m == null || !m.IsInitialized)
        {
            onUnavailable?.Invoke();
            return;
        }
        var type = Helper!.GetAdType(flow);
        if (type == AdType.Banner)
        {
            if (m.TryShowBannerAd(flow)) onComplete?.Invoke();
            else onUnavailable?.Invoke();
            return;
        }
        m._networkStandard?.TryLoadByDemand(type);
        if (onComplete == null) throw new ArgumentNullException(nameof(onComplete), string.Format("onComplete must be defined for non-banner ad flows ({0})", flow));
        m.StartRoutine(m.GetNetworkIfAvailableAsync(flow, true, net =>
        {
            if (net != null) m.FinalizeAdShow(flow, net, onComplete, onError, onSkip);
            else onUnavailable?.Invoke();
        }, true, wait));
    }

    /// <summary>The same decision without waiting: true when an ad was shown (then one callback follows) or a banner requested.</summary>
    public static bool ShowIfAvailable(AdFlow flow, Action? onComplete = null, Action? onError = null, Action? onSkip = null)
    {
        var m = Instance;
        if (m == null || !m.IsInitialized) return false;
        if (Helper!.GetAdType(flow) == AdType.Banner) return m.TryShowBannerAd(flow);
        var net = m.GetNetworkIfAvailable(flow, true, true);
        if (net == null) return false;
        m.FinalizeAdShow(flow, net, onComplete, onError, onSkip);
        return true;
    }

    /// <summary>Whether the flow would show an ad now; no counter, allowance or pacing clock changes.</summary>
    public static bool IsAvailable(AdFlow flow, bool sendFailureAnalytics)
    {
        var m = Instance;
        return m != null && m.IsInitialized && m.GetNetworkIfAvailable(flow, false, sendFailureAnalytics) != null;
    }

    public static bool IsInternetReachable() => AppServices.Platform.Network.Reachability != NetworkReachability.Offline;

    /// <summary>The first refusal reason of the flow; the empty text when it may show now.</summary>
    public string GetAdNotAllowedReason(AdFlow flow, bool performChanges)
    {
        var helper = Helper!;
        var t = helper.GetAdType(flow);
        string game = helper.GetAdNotAllowedReason(flow, performChanges);
        if (game.Length > 0) return game;
        string r = IsInternetReachable() || helper.GetCrossPromoAlternativeFlow(t) == flow ? "" : NO_INTERNET;
        if (t is AdType.Rewarded or AdType.Banner) return r;
        if (t == AdType.AppOpen && IsPlayingAd) return PLAYING_AD;
        var now = AppServices.UtcNow;
        if (t == AdType.Interstitial && helper.IsFlowCrossPromo(flow))
        {
            float delay = FirebaseHelper.GetFloat(CrossPromoKeys.InterstitialDelay, 0);
            if (now <= helper.GetCrossPromoReleventStartTime().AddMinutes(delay - 0.02)) return CrossPromoKeys.DelayReason;
            int limit = FirebaseHelper.GetInt(CrossPromoKeys.InterstitialDailyLimit, -1);
            if (limit >= 0)
            {
                var day = ReadStoredDate(CrossPromoKeys.InterstitialDate, DateTime.MinValue);
                if (day.Date < now.Date)
                {
                    PrefsUtils.SetDateTime(CrossPromoKeys.InterstitialDate, DateTime.SpecifyKind(now.Date, DateTimeKind.Utc));
                    Prefs.Store.SetInt(CrossPromoKeys.InterstitialCounter, 0);
                }
                if (Prefs.Store.GetInt(CrossPromoKeys.InterstitialCounter, 0) >= limit) return CrossPromoKeys.DailyLimitReason;
            }
            return r;
        }
        if (t != AdType.AppOpen && InsideGap(_lastAdTime, now, _adDelayMinutes)) return LIMIT_INTERSTITIAL;
        if (InsideGap(_lastAdEndTime, now, _adDelayFromEndMinutes)) return LIMIT_INTERSTITIAL_END;
        if (InsideGap(_lastAdAppOpenEndTime, now, _adDelayAppOpenFromEndMinutes)) return LIMIT_APPOPEN_END;
        return r;
    }

    // References are stamped as now plus a gap in float minutes, rounded to whole ticks: a gap that has just run
    // out must not refuse by a rounding error, so a few microseconds are allowed. A reference in the future refuses.
    const double GAP_TOLERANCE_MINUTES = 1e-6;

    static bool InsideGap(DateTime reference, DateTime now, float gapMinutes) => (now - reference).TotalMinutes < gapMinutes - GAP_TOLERANCE_MINUTES || now < reference;

    /// <summary>The network that would serve the flow now; none when the flow's network is absent or has nothing ready.</summary>
    public IAdNetwork? GetReadyNetworkByFlow(AdFlow flow)
    {
        var helper = Helper!;
        var t = helper.GetAdType(flow);
        if (t == AdType.Banner) return GetBannerNet(true);
        if (helper.IsFlowSecondary(flow)) return ReadyOrNone(_networkSecondary, t);
        if (helper.IsFlowRequestCrossPromo(flow)) return _networkRequestCross;
        if (helper.IsFlowCrossPromo(flow)) return ReadyOrNone(_networkCross, t);
        return ReadyOrNone(_networkStandard, t);
    }

    static IAdNetwork? ReadyOrNone(IAdNetwork? net, AdType t) => net != null && net.IsReady(t) ? net : null;

    public IAdNetwork? GetNetworkIfAvailable(AdFlow flow, bool performChanges, bool sendFailureEvents)
    {
        string reason = GetAdNotAllowedReason(flow, performChanges);
        var ready = reason.Length == 0 ? GetReadyNetworkByFlow(flow) : null;
        return ValidateReadyNet(flow, ready, reason, performChanges, sendFailureEvents);
    }

    /// <summary>The game's counter rule, then for rewarded flows the rewarded allowance.</summary>
    public string RequestAdByFlowAndType(AdFlow flow, bool performChanges, IAdNetwork? ready)
    {
        string reason = Helper!.RequestAdByFlow(flow, performChanges, ready);
        if (reason.Length == 0 && Helper.GetAdType(flow) == AdType.Rewarded) return RequestAdRewarded(performChanges, ready);
        return reason;
    }

    /// <summary>
    /// The counter rule (which runs even after a refusal), the cross-promotion stand-by, the backup flow, and the
    /// failure events.
    /// </summary>
    public IAdNetwork? ValidateReadyNet(AdFlow flow, IAdNetwork? ready, string reason, bool performChanges, bool sendFailureEvents)
    {
        var helper = Helper!;
        var t = helper.GetAdType(flow);
        if (ready == null && reason.Length == 0 && sendFailureEvents) SendNotReady(flow, t);
        string reason2 = RequestAdByFlowAndType(flow, performChanges, ready);
        if (ready == null && reason2.Length == 0 && helper.GetCrossPromoAlternativeFlow(t) is { } standBy && !helper.IsFlowCrossPromo(flow)
            && ((t == AdType.Interstitial && !helper.IsFlowSecondary(flow)) || t == AdType.Banner))
        {
            int mode = FirebaseHelper.GetInt(t == AdType.Banner ? "CrossPromoBannerBackupMode" : "CrossPromoBackupMode", 1);
            if ((mode > 0 && reason == NO_INTERNET) || (mode > 1 && reason.Length == 0))
            {
                if (t == AdType.Banner) return ReadyOrNone(_networkCross, AdType.Banner);
                return GetNetworkIfAvailable(standBy, performChanges, sendFailureEvents);
            }
        }
        if (reason.Length == 0) reason = reason2;
        if (reason.Length > 0)
        {
            var backup = helper.GetBackupFlow(flow, reason);
            if (backup != flow) return GetNetworkIfAvailable(backup, performChanges, sendFailureEvents);
            ready = null;
        }
        if (sendFailureEvents && reason.Length > 0) SendNotAllowed(flow, t, reason);
        return ready;
    }

    /// <summary>
    /// At most "AdRewardedPerPeriod" rewarded ads in any window of "AdRewardedPeriodMinutes": the stored reference
    /// moves one step per ad and never lags more than one period behind now.
    /// </summary>
    public string RequestAdRewarded(bool modifyCounters, IAdNetwork? ready)
    {
        if (ready == null) return "";
        if (AppServices.GameTime < _nextAllowedRewardedTime) return LIMIT_REWARDED;
        var now = AppServices.UtcNow;
        var floor = now.AddMinutes(-AdRewardedPeriodMinutes);
        var last = ReadStoredDate(REWARDED_LAST_TIME_KEY, floor);
        if (last > now)
        {
            DevLog.Error("Time travel detected: lastRewarded = " + last + " > now = " + now);
            last = floor;
        }
        if (last < floor) last = floor;
        double step = AdRewardedPeriodMinutes / AdRewardedPerPeriod;
        if ((now - last).TotalMinutes > step)
        {
            if (modifyCounters) PrefsUtils.SetDateTime(REWARDED_LAST_TIME_KEY, last.AddMinutes(step));
            return "";
        }
        return LIMIT_REWARDED;
    }

    /// <summary>The decision as a routine: with <paramref name="wait"/> it polls each frame, in real time, for a load up to the flow type's remote wait.</summary>
    IEnumerator GetNetworkIfAvailableAsync(AdFlow flow, bool performChanges, Action<IAdNetwork?> callback, bool sendFailureEvents, bool wait)
    {
        var helper = Helper!;
        var t = helper.GetAdType(flow);
        string reason = GetAdNotAllowedReason(flow, performChanges);
        string flowReason = RequestAdByFlowAndType(flow, false, null);
        IAdNetwork? ready = null;
        if (reason.Length == 0)
        {
            float waitTime = wait ? FirebaseHelper.GetFloat(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AdLoadWait{0}", t), 0) : 0;
            if (waitTime > LOAD_WAIT_MAX_SECONDS)
            {
                DevLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid remote config delay value: {0}. Setting to 0.", waitTime));
                waitTime = 0;
            }
            double start = AppServices.RealTime;
            ready = GetReadyNetworkByFlow(flow);
            bool waited = false;
            while (ready == null && flowReason.Length == 0 && !helper.IsFlowSecondary(flow) && !helper.IsFlowCrossPromo(flow)
                   && AppServices.RealTime - start >= 0 && AppServices.RealTime - start < waitTime)
            {
                yield return null;
                waited = true;
                ready = GetReadyNetworkByFlow(flow);
            }
            if (waited && ready != null) SendLoadedAfterWait(flow, t, (float)(AppServices.RealTime - start));
        }
        callback(ValidateReadyNet(flow, ready, reason, performChanges, sendFailureEvents));
    }

    /// <summary>
    /// A stored date; a missing one gives the fallback. A damaged one is outside input: it reads as missing, the
    /// "Error" event goes out once a run for the key, and the next write replaces it.
    /// </summary>
    public static DateTime ReadStoredDate(string key, DateTime fallback)
    {
        if (!Prefs.Store.HasKey(key)) return fallback;
        string text = Prefs.Store.GetString(key, "");
        try
        {
            return PrefsUtils.ToDateTime(text);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            if (reportedDamagedDates.Add(key))
            {
                DevLog.Error("A damaged stored date was read as missing: " + key + " = '" + text + "'");
                Helper?.SendAnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = key, ["message"] = e.Message });
            }
            return fallback;
        }
    }

    static readonly HashSet<string> reportedDamagedDates = new();
}

/// <summary>The cross-promotion keys and reasons, by ad type; only interstitials reach them, so theirs are made once.</summary>
public static class CrossPromoKeys
{
    static string Of(string template) => string.Format(System.Globalization.CultureInfo.InvariantCulture, template, AdType.Interstitial);

    public static readonly string InterstitialDelay = Of("CrossPromo{0}MinutesDelay");
    public static readonly string InterstitialDailyLimit = Of("CrossPromo{0}DailyLimit");
    public static readonly string InterstitialDate = Of("last{0}CrossPromoDate");
    public static readonly string InterstitialCounter = Of("D{0}CrossPromoCounter");
    public static readonly string DelayReason = Of("{0}_CrossPromo_delay");
    public static readonly string DailyLimitReason = Of("{0}_CrossPromo_daily_limit");
}
