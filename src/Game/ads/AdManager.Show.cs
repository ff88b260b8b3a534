/*
 * Runs one ad from the decision to the caller's callback. FinalizeAdShow quiets the game, gives
 * the network a result callback and a click callback, and moves the start reference.
 * HandleAdResult later undoes the quiet, moves an end reference and invokes the callback
 * SelectResultEvent picks; until then HandleBusyTapEvent can ask the network to finish early. The
 * references only move forward here, and cross-promotion flows leave them alone.
 */
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;

namespace Kestrune.SDK;

/// <summary>Showing a decided ad: the app keeps quiet meanwhile, and afterwards the stamps, the done event and one callback.</summary>
public partial class AdManager
{
    public const float FAILED_AD_REWARDED_PAUSE_SECONDS = 10;

    /// <summary>
    /// In seconds of GameTime, not RealTime; a failed ad of any type moves it, not just a rewarded
    /// one.
    /// </summary>
    float _nextAllowedRewardedTime;

    public static int UserRVCount => Prefs.Store.GetInt(USER_RV_COUNT_KEY, 0);

    void FinalizeAdShow(AdFlow flow, IAdNetwork network, Action? onComplete, Action? onError, Action? onSkip)
    {
        var helper = Helper!;
        var t = helper.GetAdType(flow);
        // Counted at the start, so a rewarded ad that is then skipped or fails counts too.
        if (t == AdType.Rewarded) Prefs.Store.SetInt(USER_RV_COUNT_KEY, UserRVCount + 1);
        // Set before Show: a result delivered inside that call clears the flag, and setting it
        // afterwards would leave it stuck at true.
        IsPlayingAd = true;
        double adStart = AppServices.RealTime;
        helper.SendToCrashAnalyticsLog("[QRX/AdManager]: About to show ad ~ " + flow);
        helper.DisableHeavyGraphics();
        helper.SetBusyPanelButtonAction(() => HandleBusyTapEvent(flow, network, adStart));
        // Read before the fade to "" below, so that HandleAdResult can bring the same track back.
        string trackId = helper.CurrentMusicTrackId;
        network.Show(t, result => HandleAdResult(flow, result, network, onComplete, onError, onSkip, trackId), () => SendClick(flow, t, network));
        SendShow(flow, t, network);
        if (!helper.IsFlowCrossPromo(flow) && t != AdType.AppOpen)
        {
            var candidate = AppServices.UtcNow.AddMinutes(CalculateDelayDelta(t, flow));
            if (_lastAdTime < candidate) _lastAdTime = candidate;
        }
        helper.FadeMusicTrack("");
    }

    /// <summary>Minutes the start reference moves beyond now: a rewarded or secondary ad leaves a shorter gap.</summary>
    float CalculateDelayDelta(AdType t, AdFlow flow)
    {
        // With the defaults, 20 / 60 - 50 / 60 = -0.5: the reference lands 30 seconds in the past,
        // so a 50-second gap ends 20 seconds from now.
        if (t == AdType.Rewarded || Helper!.IsActingAsRewarded(flow)) return FirebaseHelper.GetFloat("AdDelayByRewarded", AdDelayByRewarded) / 60f - _adDelayMinutes;
        if (Helper.IsFlowSecondary(flow)) return FirebaseHelper.GetFloat("AdDelayBySecondary", AdDelayBySecondary) / 60f - _adDelayMinutes;
        return 0;
    }

    void HandleAdResult(AdFlow flow, AdResult result, IAdNetwork network, Action? onComplete, Action? onError, Action? onSkip, string trackId)
    {
        var helper = Helper!;
        IsPlayingAd = false;
        helper.FadeMusicTrack(trackId);
        helper.SetBusyPanelButtonAction(null);
        var t = helper.GetAdType(flow);
        if (t != AdType.Banner) helper.EnableHeavyGraphics();
        // With the defaults, 0 / 60 - 25 / 60 is about -0.42 minutes: the reference lands 25
        // seconds back, so a 25-second gap is already used up.
        float endDelta = t == AdType.Rewarded || (t != AdType.AppOpen && helper.IsFlowSecondary(flow))
            ? FirebaseHelper.GetFloat("AdDelayFromEndByRewarded", AdDelayFromEndByRewarded) / 60f - _adDelayFromEndMinutes
            : 0;
        bool cross = helper.IsFlowCrossPromo(flow);
        if (!cross)
        {
            var candidate = AppServices.UtcNow.AddMinutes(endDelta);
            if (t == AdType.AppOpen)
            {
                if (_lastAdAppOpenEndTime < candidate) _lastAdAppOpenEndTime = candidate;
            }
            else if (_lastAdEndTime < candidate) _lastAdEndTime = candidate;
        }
        SendDone(result, flow, t, network);
        // Runs after the stamps, so a callback that asks for another ad already meets the new
        // references.
        SelectResultEvent(result, onComplete, onError, onSkip)?.Invoke();
        if (result == AdResult.Failed) _nextAllowedRewardedTime = (float)AppServices.GameTime + FAILED_AD_REWARDED_PAUSE_SECONDS;
        helper.PostAdHandler(t, network == _networkSecondary, cross, result);
    }

    /// <summary>The caller's callback for a network's result; a value outside the three raises.</summary>
    public static Action? SelectResultEvent(AdResult result, Action? onComplete, Action? onError, Action? onSkip) => result switch
    {
        AdResult.Failed => onError ?? onComplete,
        AdResult.Skipped => onSkip ?? onComplete,
        AdResult.Finished => onComplete,
        _ => throw new ArgumentException("ad result not mapped to any event: result=" + (int)result, nameof(result)),
    };

    /// <summary>A tap on the busy overlay during a full-screen ad: reported once, and the network asked to end the ad.</summary>
    void HandleBusyTapEvent(AdFlow flow, IAdNetwork network, double adStart)
    {
        // A tap that arrives after the result has nothing left to release.
        if (!IsPlayingAd) return;
        var helper = Helper!;
        helper.SetBusyPanelButtonAction(null);
        var t = helper.GetAdType(flow);
        double now = AppServices.RealTime;
        SendBusyTap(flow, t, network, (int)Math.Round(now - adStart, MidpointRounding.ToEven), (int)Math.Round(now - _lastResumeTime, MidpointRounding.ToEven));
        if (FirebaseHelper.GetBool("AdBusyRelease", true))
        {
            // IsPlayingAd stays true here; the network's result, through HandleAdResult, is what
            // clears it.
            network.ForceAdFinish(t);
            Clock.TimeScale = 1;
        }
    }
}
