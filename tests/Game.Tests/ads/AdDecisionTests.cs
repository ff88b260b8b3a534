/*
 * Checks how the ad manager decides whether a flow may show an ad, which network shows it, and
 * which one callback answers the caller. Setup builds a started manager with two recording
 * networks, Standard and the cross-promotion one, and logs callbacks as words. A test sets
 * counters, readiness, connection or time, makes a request, and then reads the callbacks, the
 * networks' calls and the logged events. A shown ad answers only when the test calls Finish; a
 * refused one answers with unavailable.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Platform.Network;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The one decision every ad goes through, and the show with its single callback.</summary>
[Collection("Statics")]
public sealed class AdDecisionTests
{
    sealed class Setup
    {
        public readonly AdRig Rig = new();
        public readonly RecordingAdNetwork Standard = new("Standard");
        public readonly RecordingAdNetwork Cross = new("Cross");
        public TestPolicy Policy = null!;
        public AdManager Manager = null!;
        public readonly List<string> Callbacks = new();

        /// <summary>
        /// The default of 9 hours keeps the first-interstitial wait for new users out of the other
        /// tests. Field initialisers run before this body, so the rig exists when the remote values
        /// are set, and the values are in place before the manager is built and started.
        /// </summary>
        public Setup(double hoursAgo = 9, params (string Key, string Value)[] remote)
        {
            foreach (var (k, v) in remote) AdRig.SetRemote(k, v);
            (Policy, Manager) = Rig.Build(hoursAgo, standard: _ => Standard, cross: _ => Cross);
            Manager.Init(true);
        }

        public bool Online
        {
            // Changes only the reported reachability; the networks keep the ads they have ready,
            // so a test can be offline with an ad loaded.
            set => ((FakeNetworkStatus)AppServices.Platform.Network).Reachability = value ? NetworkReachability.LocalNetwork : NetworkReachability.Offline;
        }

        /// <summary>
        /// Each callback adds its own word, so comparing the whole list also catches a second or a
        /// wrong callback.
        /// </summary>
        public void Request(AdFlow flow, bool wait = false) =>
            AdManager.TryShowAd(flow, () => Callbacks.Add("complete"), () => Callbacks.Add("error"), () => Callbacks.Add("skip"), () => Callbacks.Add("unavailable"), wait);
    }

    /// <summary>
    /// An event without a flow gives null rather than being dropped, so it still makes a comparison
    /// fail.
    /// </summary>
    static IEnumerable<string?> Flows(string eventName) => AdRig.EventsNamed(eventName).Select(e => e.TryGetValue("flow", out var f) ? (string)f : null);

    /// <summary>
    /// 2 x 3 x 2 x 3 x 2 = 72 combinations, each run as a test of its own.
    /// </summary>
    public static IEnumerable<object[]> Table()
    {
        foreach (bool online in new[] { true, false })
        foreach (int counter in new[] { 0, 1, 2 })
        foreach (bool standard in new[] { true, false })
        foreach (int mode in new[] { 0, 1, 2 })
        foreach (bool cross in new[] { true, false })
            yield return [online, counter, standard, mode, cross];
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void The_gallery_flow_over_connection_counter_readiness_and_cross_promotion_backup(bool online, int counter, bool standard, int mode, bool cross)
    {
        var s = new Setup(9, ("AdCrossPromoAltInterstitialCounterMax", "1"), ("CrossPromoBackupMode", mode.ToString()));
        if (standard) s.Standard.Ready.Add(AdType.Interstitial);
        if (cross) s.Cross.Ready.Add(AdType.Interstitial);
        s.Policy.SetCounter(AdFlow.OpenGallery, counter);
        // The stand-by flow is made due as well, so that only readiness and the mode decide
        // whether it shows.
        s.Policy.SetCounter(AdFlow.CrossPromoAltInterstitial, 1);
        s.Online = online;

        s.Request(AdFlow.OpenGallery);

        // What the rules say, step by step.
        string? shownBy = null, refusal = null;
        var notReady = new List<string>();
        // A request takes a waiting counter of 2 down to 1, even offline, and leaves 1 and 0 as
        // they are. Only a show by Standard, set further down, brings it from 1 to 0.
        int gallery = counter == 1 ? 1 : counter == 2 ? 1 : 0;
        bool standByAsked = false;
        if (online && counter == 1 && standard)
        {
            shownBy = "Standard";
            gallery = 0;
        }
        else if (online && counter == 1)
        {
            notReady.Add("OpenGallery");
            // Mode 0 never asks the stand-by, mode 1 asks it only when offline, and mode 2 also
            // when online with nothing loaded. For example, online with counter 1, Standard empty,
            // mode 2 and Cross ready: OpenGallery is reported as not ready, Cross shows, and the
            // gallery counter stays at 1.
            standByAsked = mode > 1;
        }
        else if (online)
        {
            // Readiness is reported even when the counter refuses, so this case can log both a
            // missing load and a refusal.
            if (!standard) notReady.Add("OpenGallery");
            refusal = "counter_OpenGallery";
        }
        else if (counter == 1 && mode > 0) standByAsked = true;
        else refusal = "no_internet";
        if (standByAsked)
        {
            // A stand-by without an ad is reported as not ready after the gallery flow, and the
            // caller then gets unavailable.
            if (cross) shownBy = "Cross";
            else notReady.Add("CrossPromoAltInterstitial");
        }

        Assert.Equal(shownBy == "Standard" ? ["Show Interstitial"] : [], s.Standard.Calls.Where(c => c.StartsWith("Show")));
        Assert.Equal(shownBy == "Cross" ? ["Show Interstitial"] : [], s.Cross.Calls.Where(c => c.StartsWith("Show")));
        Assert.Equal(notReady, Flows("AdNotReady"));
        Assert.Equal(refusal == null ? [] : [refusal], AdRig.EventsNamed("AdNotAllowed").Select(e => (string)e["reason"]));
        // A show has not answered yet at this point, so the list must still be empty; complete
        // comes only after Finish below.
        Assert.Equal(shownBy == null ? ["unavailable"] : [], s.Callbacks);
        Assert.Equal(gallery, s.Policy.GetCounter(AdFlow.OpenGallery));
        // The stand-by's counter has a maximum of 1 and stands at 1 afterwards, whether it was
        // shown or not.
        Assert.Equal(1, s.Policy.GetCounter(AdFlow.CrossPromoAltInterstitial));
        if (shownBy != null)
        {
            Assert.Single(AdRig.EventsNamed(shownBy == "Cross" ? "CrossAdShowInterstitial" : "AdShowInterstitial"));
            (shownBy == "Cross" ? s.Cross : s.Standard).Finish(AdResult.Finished);
            Assert.Equal(["complete"], s.Callbacks);
        }
    }

    /// <summary>
    /// Both reasons apply to the second request: it is offline, and only 30 seconds have passed
    /// since the ad. The gap is the one reported, and Cross is not asked although it has an ad
    /// ready.
    /// </summary>
    [Fact]
    public void Offline_inside_the_gap_after_an_interstitial_the_gap_wins_and_nothing_falls_back()
    {
        var s = new Setup(9, ("AdOpenGalleryCounterMax", "1"));
        s.Standard.Ready.Add(AdType.Interstitial);
        s.Cross.Ready.Add(AdType.Interstitial);
        s.Request(AdFlow.OpenGallery);
        s.Standard.Finish(AdResult.Finished);
        s.Rig.Clock.Advance(TimeSpan.FromSeconds(30));
        s.Online = false;
        s.Request(AdFlow.OpenGallery);
        Assert.Equal(["complete", "unavailable"], s.Callbacks);
        Assert.Equal("limit_interstitial", AdRig.EventsNamed("AdNotAllowed").Single()["reason"]);
        Assert.DoesNotContain(s.Cross.Calls, c => c.StartsWith("Show"));
    }

    [Fact]
    public void Before_init_a_request_is_unavailable_at_once_and_a_missing_callback_is_the_complete_one()
    {
        var rig = new AdRig();
        // The manager is built but Init is not called, which is the state under test.
        rig.Build();
        var calls = new List<string>();
        // Without an unavailable callback the complete one runs, so a caller that passes only that
        // can still go on. The second request has its own and gets it instead.
        AdManager.TryShowAd(AdFlow.OpenGallery, () => calls.Add("complete"));
        AdManager.TryShowAd(AdFlow.OpenGallery, () => calls.Add("complete"), onUnavailable: () => calls.Add("unavailable"));
        Assert.Equal(["complete", "unavailable"], calls);
        Assert.False(AdManager.ShowIfAvailable(AdFlow.DoubleGacha, () => calls.Add("x")));
        Assert.False(AdManager.IsAvailable(AdFlow.OpenGallery, true));
        // Requests before Init leave no events, even from IsAvailable with true, which logs its
        // refusals once the manager has started.
        Assert.Empty(AdRig.Events);
    }

    [Fact]
    public void A_non_banner_request_needs_its_complete_callback_and_without_a_wait_answers_before_returning()
    {
        var s = new Setup();
        var e = Assert.Throws<ArgumentNullException>(() => AdManager.TryShowAd(AdFlow.CreateDone, null));
        // The runtime adds the parameter name after the message, so only the start is compared.
        Assert.StartsWith("onComplete must be defined for non-banner ad flows (CreateDone)", e.Message);
        // No ad is ready, so the answer is already in the list when the call returns. The same
        // request asks the network to load an interstitial for a later one.
        s.Request(AdFlow.CreateDone);
        Assert.Equal(["unavailable"], s.Callbacks);
        Assert.Contains("TryLoadByDemand Interstitial", s.Standard.Calls);
    }

    [Theory]
    [InlineData(30, 0, true)]   // a rewarded ad 30 s ago that ended 10 s ago leaves no gap
    [InlineData(10, 0, false)]  // 10 s after its start is inside the 20-second rewarded gap
    public void After_a_rewarded_ad_the_next_interstitial_waits_20_seconds_from_its_start(int sinceStart, int _, bool allowed)
    {
        var s = new Setup(9, ("AdQuestCounterMax", "1"));
        s.Standard.Ready.Add(AdType.Rewarded);
        Assert.True(AdManager.ShowIfAvailable(AdFlow.DoubleGacha, () => s.Callbacks.Add("complete")));
        // The time is split so that the ad ends at most 10 seconds before the check. For 30 it
        // runs 20 seconds and 10 follow; for 10 it ends at once and 10 follow. Both cases end
        // equally long ago, so the different answers show that the gap runs from the start of the
        // ad.
        s.Rig.Clock.Advance(TimeSpan.FromSeconds(sinceStart - Math.Min(sinceStart, 10)));
        s.Standard.Finish(AdResult.Finished);
        s.Rig.Clock.Advance(TimeSpan.FromSeconds(Math.Min(sinceStart, 10)));
        s.Standard.Ready.Add(AdType.Interstitial);
        Assert.Equal(allowed, AdManager.IsAvailable(AdFlow.Quest, true));
        if (!allowed) Assert.Equal("limit_interstitial", AdRig.EventsNamed("AdNotAllowed").Single()["reason"]);
        Assert.Equal(1, AdManager.UserRVCount);
    }

    [Fact]
    public void A_counter_refusal_takes_the_backup_flow_whose_own_refusal_is_reported()
    {
        var s = new Setup();
        // An interstitial is ready, so only the counters can refuse. CreateDone at 0 hands over to
        // CreateDoneBackup, and the single event names the backup, not the flow that was asked
        // for.
        s.Standard.Ready.Add(AdType.Interstitial);
        s.Policy.SetCounter(AdFlow.CreateDone, 0);
        s.Request(AdFlow.CreateDone);
        Assert.Equal(["unavailable"], s.Callbacks);
        var refused = AdRig.EventsNamed("AdNotAllowed").Single();
        Assert.Equal(("CreateDoneBackup", "counter_CreateDoneBackup"), ((string)refused["flow"], (string)refused["reason"]));
    }

    /// <summary>
    /// Two in ten minutes means one step comes back every five minutes. The shows at 0 and 1 second
    /// use both, the try at 1:01 is refused, and 4.1 minutes later, at about 5:07, one step is
    /// back.
    /// </summary>
    [Fact]
    public void Two_rewarded_ads_per_ten_minutes_come_in_a_burst_and_the_allowance_refills_one_step_at_a_time()
    {
        var s = new Setup(9, ("AdRewardedPerPeriod", "2"), ("AdRewardedPeriodMinutes", "10"));
        bool Show()
        {
            s.Standard.Ready.Add(AdType.Rewarded);
            bool shown = AdManager.ShowIfAvailable(AdFlow.BundleOffer, () => s.Callbacks.Add("complete"));
            // The ad is finished before the next try, so a refusal comes from the allowance and
            // not from an ad still playing.
            if (shown) s.Standard.Finish(AdResult.Finished);
            return shown;
        }
        Assert.True(Show());
        s.Rig.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(Show());
        s.Rig.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(Show());
        Assert.Equal("limit_rewarded", AdRig.EventsNamed("AdNotAllowed").Last()["reason"]);
        s.Rig.Clock.Advance(TimeSpan.FromMinutes(4.1));
        Assert.True(Show());
    }

    [Fact]
    public void A_failed_ad_refuses_rewarded_flows_for_10_seconds()
    {
        var s = new Setup();
        s.Standard.Ready.Add(AdType.Rewarded);
        // Unlike TryShowAd, ShowIfAvailable accepts a null complete callback for a rewarded flow.
        Assert.True(AdManager.ShowIfAvailable(AdFlow.PackOffer, null, () => s.Callbacks.Add("error")));
        s.Standard.Finish(AdResult.Failed);
        Assert.Equal(["error"], s.Callbacks);
        s.Standard.Ready.Add(AdType.Rewarded);
        // 9.9 seconds is still inside the block; the 0.2 seconds added below make 10.1 and end it.
        // A new ad is ready throughout, so the block alone refuses.
        s.Rig.StepSeconds(9.9);
        Assert.False(AdManager.IsAvailable(AdFlow.PackOffer, true));
        Assert.Equal("limit_rewarded", AdRig.EventsNamed("AdNotAllowed").Single()["reason"]);
        s.Rig.StepSeconds(0.2);
        Assert.True(AdManager.IsAvailable(AdFlow.PackOffer, false));
    }

    [Theory]
    [InlineData("AdRewardedLastTime", AdFlow.DoubleGacha, AdType.Rewarded)]
    public void A_damaged_stored_time_is_read_as_missing_reported_once_and_the_request_is_decided(string key, AdFlow flow, AdType type)
    {
        var s = new Setup();
        AdRig.Prefs.SetString(key, "not a date");
        s.Standard.Ready.Add(type);
        Assert.True(AdManager.IsAvailable(flow, false));
        Assert.True(AdManager.ShowIfAvailable(flow));
        // The request is decided twice, by IsAvailable and by the show, yet the damaged value is
        // reported once, with its key as the type. Afterwards the stored text has been replaced.
        var error = Assert.Single(AdRig.EventsNamed("Error"));
        Assert.Equal(key, error["type"]);
        Assert.NotEqual("not a date", AdRig.Prefs.GetString(key));
    }

    [Fact]
    public void A_damaged_cross_promotion_day_starts_a_new_day()
    {
        var s = new Setup(9, ("CrossPromoInterstitialDailyLimit", "2"));
        AdRig.Prefs.SetString("lastInterstitialCrossPromoDate", "soon");
        // A count of 5 is over the limit of 2 and would refuse the flow if it were taken for
        // today's. As the date cannot be read, the count goes back to 0.
        AdRig.Prefs.SetInt("DInterstitialCrossPromoCounter", 5);
        Assert.Equal("", s.Manager.GetAdNotAllowedReason(AdFlow.CrossPromoAltInterstitial, false));
        Assert.Equal(0, AdRig.Prefs.GetInt("DInterstitialCrossPromoCounter"));
        Assert.Single(AdRig.EventsNamed("Error"));
        // The limit is reached when the count equals it: 2 of 2 already refuses.
        AdRig.Prefs.SetInt("DInterstitialCrossPromoCounter", 2);
        Assert.Equal("Interstitial_CrossPromo_daily_limit", s.Manager.GetAdNotAllowedReason(AdFlow.CrossPromoAltInterstitial, false));
    }

    /// <summary>
    /// With a wait of 3 seconds, a load after 1 second shows the ad and no load ends in unavailable
    /// at 3. A wait of 20 is rejected and read as 0, so that request is answered at once.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0, true)]
    [InlineData(3, null, false)]
    [InlineData(20, 1.0, false)]
    public void A_request_that_may_wait_polls_for_a_load_up_to_the_remote_wait(float waitSeconds, double? loadsAfter, bool shows)
    {
        // The invariant culture writes a decimal point whatever the machine's language is.
        var s = new Setup(9, ("AdLoadWaitInterstitial", waitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        s.Request(AdFlow.OpenGallery, wait: true);
        double start = s.Rig.World.Clock.RealTime;
        // Ends when a callback or a show has answered, and after 5 seconds in any case, so a
        // request left without an answer fails the test instead of hanging it. The time is the
        // world's own clock, which moves with Step.
        while (s.Callbacks.Count == 0 && s.Standard.Calls.All(c => !c.StartsWith("Show")) && s.Rig.World.Clock.RealTime - start < 5)
        {
            if (loadsAfter is double t && s.Rig.World.Clock.RealTime - start >= t) s.Standard.Ready.Add(AdType.Interstitial);
            s.Rig.Step();
        }
        double took = s.Rig.World.Clock.RealTime - start;
        if (waitSeconds > 12)
        {
            Assert.Equal(["unavailable"], s.Callbacks);
            // No time may pass here: the answer came inside Request, before the world was stepped.
            Assert.Equal(0, took);
            Assert.Contains("Invalid remote config delay value: 20. Setting to 0.", s.Rig.Errors);
            return;
        }
        // The event is logged only when the wait ended with a load, not when it ran out.
        Assert.Equal(shows, AdRig.EventsNamed("AdLoadedAfterWaitInterstitial").Any());
        if (shows) Assert.InRange(took, 1, 1.1);
        else
        {
            Assert.InRange(took, 3, 3.1);
            Assert.Equal(["unavailable"], s.Callbacks);
        }
    }

    [Fact]
    public void An_app_open_request_while_a_rewarded_ad_plays_is_refused_and_a_busy_tap_ends_the_ad_once()
    {
        var s = new Setup(9, ("AdOpenAppCounterMax", "1"));
        s.Standard.Ready.Add(AdType.Rewarded);
        Assert.True(AdManager.ShowIfAvailable(AdFlow.DoubleGacha));
        Assert.True(s.Manager.IsPlayingAd);
        Assert.Equal("playing_ad", s.Manager.GetAdNotAllowedReason(AdFlow.OpenApp, false));
        // The 12 seconds pass while the ad is playing, and the tap event below must report the
        // same number.
        s.Rig.StepSeconds(12);
        s.Policy.BusyAction!();
        // One tap per ad: the overlay's handler is gone.
        Assert.Null(s.Policy.BusyAction);
        var tap = Assert.Single(AdRig.EventsNamed("AdBusyTap"));
        Assert.Equal(("Rewarded", 12), ((string)tap["placement"], (int)tap["secondsSinceAdPlay"]));
        // The tap ends the ad by asking the network to force the finish, and does so exactly once.
        Assert.Single(s.Standard.Calls, "ForceAdFinish Rewarded");
    }

    [Theory]
    [InlineData(AdResult.Failed, "error")]
    [InlineData(AdResult.Skipped, "skip")]
    [InlineData(AdResult.Finished, "complete")]
    public void Each_result_runs_its_callback_or_the_complete_one(AdResult result, string callback)
    {
        var seen = new List<string>();
        // SelectResultEvent only picks the callback and returns it; the trailing call runs it. The
        // second line passes no error or skip callback, so the complete one is returned for those
        // results too.
        AdManager.SelectResultEvent(result, () => seen.Add("complete"), () => seen.Add("error"), () => seen.Add("skip"))!();
        AdManager.SelectResultEvent(result, () => seen.Add("complete"), null, null)!();
        Assert.Equal([callback, "complete"], seen);
        // 3 is outside the mapped results, and it throws rather than falling back to the complete
        // callback.
        var e = Assert.Throws<ArgumentException>(() => AdManager.SelectResultEvent((AdResult)3, null, null, null));
        Assert.StartsWith("ad result not mapped to any event: result=3", e.Message);
    }

    /// <summary>
    /// At 2 hours the user still counts as new and waits 20 seconds after the start: 19.9 is
    /// refused and 20.1 allowed. At 9 hours there is no wait, so 0 seconds is enough.
    /// </summary>
    [Theory]
    [InlineData(2, 19.9, false)]
    [InlineData(2, 20.1, true)]
    [InlineData(9, 0, true)]
    public void The_first_interstitial_waits_20_seconds_for_a_new_user(double hoursAgo, double after, bool allowed)
    {
        var s = new Setup(hoursAgo);
        s.Standard.Ready.Add(AdType.Interstitial);
        s.Rig.Clock.Advance(TimeSpan.FromSeconds(after));
        Assert.Equal(allowed, AdManager.IsAvailable(AdFlow.OpenGallery, false));
    }
}
