/*
 * Plays the mediation SDK's part against the standard network: a test raises SDK events on the
 * fake, moves time with the rig and checks the calls, ads, results and analytics that follow.
 * Started raises the successful start and waits for the first interstitial; Loaded goes on to
 * report that interstitial as loaded, which a normal show needs. SDK events are handled through
 * the main-thread dispatcher, so most checks step a few frames after raising one. Remote values
 * that matter at the start are passed as beforeInit, which runs before the manager's Init.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Ads.Providers;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Ads;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The standard network on the recording mediation SDK: its start, loads, shows, results, expiry, banner and revenue.</summary>
[Collection("Statics")]
public sealed class StandardNetworkTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_passes_the_child_protection_flags_of_an_adult_or_a_child(bool mature)
    {
        var s = new StandardNetworkRig(mature);
        string v = mature ? "false" : "true";
        // The whole call list is compared in order, so the flags must reach the SDK before Init.
        // An adult gives 1 segment, 11 flags and 2 closing calls, 14 in all; a child gives 11
        // flags, 2 extra settings and the same 2 calls, 15 in all.
        var expected = new List<string>();
        if (mature) expected.Add("SetSegment mtr");
        expected.AddRange(IronSourceAds.ChildDirectedKeys.Select(k => "SetMetaData " + k + "=" + v));
        if (!mature) expected.AddRange(["SetMetaData is_deviceid_optout=true", "SetMetaData Google_Family_Self_Certified_SDKS=true"]);
        expected.Add("ShouldTrackNetworkState True");
        expected.Add("Init c804e9b1f none rewarded");
        Assert.Equal(expected, s.Sdk.Calls);
        Assert.Equal(11, IronSourceAds.ChildDirectedKeys.Length);
    }

    [Fact]
    public void A_start_that_fails_twice_is_retried_every_5_seconds_with_its_handlers_registered_once()
    {
        var s = new StandardNetworkRig();
        for (int i = 0; i < 2; i++)
        {
            s.Sdk.RaiseInitFailed("no network");
            // 4.5 s after a failure no new start has been made, and at 5.5 s there is one more.
            // Two failures thus lead to three Init calls, while the handler counts show that the
            // retries registered nothing again; doubled handlers would handle each SDK event
            // twice.
            s.Seconds(4.5);
            Assert.Equal(i + 1, s.Sdk.Calls.Count(c => c.StartsWith("Init", StringComparison.Ordinal)));
            s.Seconds(1);
        }
        Assert.Equal(3, s.Sdk.Calls.Count(c => c.StartsWith("Init", StringComparison.Ordinal)));
        Assert.Equal((2, 1, 1), (s.Sdk.InitHandlerCount, s.Sdk.RewardedHandlerCount, s.Sdk.ImpressionHandlerCount));
        Assert.Empty(s.Sdk.Interstitials);
        s.Sdk.RaiseInitSucceeded();
        // A repeated success must not create a second interstitial. The first one appears between
        // 0.1 s and 0.3 s after the start.
        s.Sdk.RaiseInitSucceeded();
        s.Seconds(0.1);
        Assert.Empty(s.Sdk.Interstitials);
        s.Seconds(0.2);
        Assert.Single(s.Sdk.Interstitials);
        Assert.True(s.Ads.IsSdkReady);
    }

    /// <summary>
    /// do_not_sell is true when the remote setting requires it and the user asked for it. The rig
    /// is built for an adult, so the age rating does not ask on its own here.
    /// </summary>
    [Theory]
    [InlineData(false, false, "false")]
    [InlineData(true, true, "true")]
    [InlineData(true, false, "false")]
    public void Every_load_sets_consent_and_do_not_sell(bool requireRdp, bool asked, string doNotSell)
    {
        var s = new StandardNetworkRig(beforeInit: () =>
        {
            AdRig.SetRemote("RequireRDP", requireRdp ? "true" : "false");
            AdManager.UserSetRDP(asked);
        });
        // Drops the calls made during the start, so the list below holds the load alone, with both
        // privacy settings sent before the interstitial is created.
        s.Sdk.Calls.Clear();
        s.Started();
        Assert.Equal(["SetConsent False", "SetMetaData do_not_sell=" + doNotSell, "CreateInterstitial tqomw3bnx5ha61zr"], s.Sdk.Calls);
    }

    [Fact]
    public void While_the_EU_status_is_unknown_the_first_interstitial_waits_10_seconds_and_a_banner_is_not_loaded()
    {
        var s = new StandardNetworkRig(euKnown: false);
        s.Sdk.RaiseInitSucceeded();
        s.Seconds(0.5);
        Assert.Empty(s.Sdk.Interstitials);
        Assert.False(s.Ads.IsReady(AdType.Banner));
        Assert.Empty(s.Sdk.Banners);
        // The checks fall at 0.5 s, 9.9 s and 10.4 s after the start. Nothing here answers the EU
        // request, so it is the wait that runs out. From then on a banner question may load one
        // too, though it still answers no until that banner has loaded.
        s.Seconds(9.4);
        Assert.Empty(s.Sdk.Interstitials);
        s.Seconds(0.5);
        Assert.Single(s.Sdk.Interstitials);
        Assert.False(s.Ads.IsReady(AdType.Banner));
        Assert.Single(s.Sdk.Banners);
    }

    [Fact]
    public void A_loaded_interstitial_is_ready_reported_once_and_ends_finished_a_frame_after_its_close_with_the_next_one_loading()
    {
        var s = new StandardNetworkRig();
        var ad = s.Loaded();
        Assert.True(s.Ads.IsReady(AdType.Interstitial));
        var loaded = AdRig.EventsNamed("AdLoaded").Single();
        Assert.Equal(("Interstitial", "IronSource", "unknown"), ((string)loaded["type"], (string)loaded["network"], (string)loaded["mediated"]));
        var results = new List<AdResult>();
        s.Ads.Show(AdType.Interstitial, results.Add, null);
        Assert.Equal(1, ad.ShowCalls);
        ad.RaiseClosed();
        // The close is queued for the main thread, so the result is not there yet. The steps
        // deliver it, destroy the used ad and load the next.
        Assert.Empty(results);
        s.Step(3);
        Assert.Equal([AdResult.Finished], results);
        Assert.True(ad.Destroyed);
        Assert.Equal(2, s.Sdk.Interstitials.Count);
        Assert.Equal(1, s.Sdk.Interstitials[1].Loads);
        Assert.True(s.Debug.BackupHides > 0);
    }

    [Fact]
    public void A_display_failure_ends_the_ad_failed_a_frame_later_and_starts_the_next_load()
    {
        var s = new StandardNetworkRig();
        var ad = s.Loaded();
        var results = new List<AdResult>();
        s.Ads.Show(AdType.Interstitial, results.Add, null);
        ad.RaiseDisplayFailed("broken");
        s.Step(3);
        Assert.Equal([AdResult.Failed], results);
        // The next interstitial exists within three frames: a failed display does not wait for the
        // delay that follows a failed load.
        Assert.Equal(2, s.Sdk.Interstitials.Count);
    }

    [Fact]
    public void A_failed_load_is_retried_after_the_fail_delay()
    {
        var s = new StandardNetworkRig();
        var ad = s.Started();
        ad.RaiseLoadFailed("No fill");
        // Still one interstitial at 59 s and a second by 60.2 s, so the delay after a failed load
        // is about a minute.
        s.Seconds(59);
        Assert.Single(s.Sdk.Interstitials);
        s.Seconds(1.2);
        Assert.Equal(2, s.Sdk.Interstitials.Count);
    }

    [Fact]
    public void A_show_that_is_not_ready_fails_at_once()
    {
        var s = new StandardNetworkRig();
        s.Started();
        var results = new List<AdResult>();
        s.Ads.Show(AdType.Interstitial, results.Add, null);
        // No step is needed: the refusal reaches the callback inside Show.
        Assert.Equal([AdResult.Failed], results);
        Assert.Contains("Ad not ready: Interstitial", s.Rig.Errors);
    }

    [Theory]
    [InlineData("closed", AdResult.Skipped)]
    [InlineData("rewarded then closed", AdResult.Finished)]
    [InlineData("show failed", AdResult.Failed)]
    public void A_rewarded_video_ends_by_whether_its_reward_came_before_its_close(string how, AdResult expected)
    {
        var s = new StandardNetworkRig();
        s.Started();
        s.Sdk.RaiseRewardedAvailability(true);
        Assert.True(s.Ads.IsReady(AdType.Rewarded));
        var results = new List<AdResult>();
        s.Ads.Show(AdType.Rewarded, results.Add, null);
        Assert.Contains("ShowRewardedVideo", s.Sdk.Calls);
        // Availability drops while the video is on screen. The running show must still end with
        // its own result, and afterwards no rewarded ad is ready.
        s.Sdk.RaiseRewardedAvailability(false);
        switch (how)
        {
            case "closed": s.Sdk.RaiseRewardedClosed(); break;
            case "rewarded then closed":
                s.Sdk.RaiseRewardedRewarded();
                s.Sdk.RaiseRewardedClosed();
                break;
            default: s.Sdk.RaiseRewardedShowFailed("broken"); break;
        }
        s.Step(3);
        Assert.Equal([expected], results);
        Assert.False(s.Ads.IsReady(AdType.Rewarded));
    }

    [Fact]
    public void A_rewarded_video_the_sdk_offers_without_a_record_is_reported_and_not_ready()
    {
        var s = new StandardNetworkRig();
        s.Started();
        // Sets the SDK's answer without raising the availability event, so the network has no
        // record of the ad. It then trusts its own record, answers no and reports the mismatch.
        s.Sdk.RewardedAvailableNow = true;
        Assert.False(s.Ads.IsReady(AdType.Rewarded));
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        Assert.Contains(crash.Exceptions, e => e.Message == "IS Rewarded ad is ready but not in adData");
    }

    [Fact]
    public void An_interstitial_loaded_9_minutes_ago_is_replaced_at_the_next_tick_and_one_on_screen_never()
    {
        var s = new StandardNetworkRig();
        var first = s.Loaded();
        // Moves the wall clock alone, which ages the ad without running any frames; the 5.1 s that
        // follow let a tick notice it. The second ad is 30 minutes older but on screen, and
        // replacing it would destroy what the player is watching.
        s.Rig.Clock.Advance(TimeSpan.FromMinutes(9));
        s.Seconds(5.1);
        Assert.True(first.Destroyed);
        Assert.Equal(2, s.Sdk.Interstitials.Count);
        Assert.Contains(s.Rig.Log, l => l.Text.StartsWith("Reloading ad of type: Interstitial, ad Age: ", StringComparison.Ordinal));

        var second = s.Interstitial;
        second.RaiseLoaded();
        s.Step(2);
        s.Ads.Show(AdType.Interstitial, _ => { }, null);
        s.Rig.Clock.Advance(TimeSpan.FromMinutes(30));
        s.Seconds(5.1);
        Assert.False(second.Destroyed);
        Assert.Equal(2, s.Sdk.Interstitials.Count);
    }

    /// <summary>
    /// Heights are in pixels. At 480 dpi one density-independent unit is 3 pixels, so 1080 pixels
    /// are 360 units wide and 168 pixels are 56 units high. At 800 pixels the height is 52 units,
    /// so it does not shrink in step with the width. At 160 dpi pixels and units are the same.
    /// </summary>
    [Theory]
    [InlineData(1080, 480, 168)]
    [InlineData(800, 480, 156)]
    [InlineData(540, 160, 83)]
    public void The_adaptive_banner_height_follows_the_screen_width_and_density(int width, int dpi, int pixels)
    {
        var s = new StandardNetworkRig();
        UiSystem.Layout(width, 1920);
        AppServices.Platform.Device.Dpi = dpi;
        Assert.Equal(pixels, s.Ads.BannerHeight());
        Assert.Contains("Adaptive Banner Height in Pixels: " + pixels, s.Rig.Log.Select(l => l.Text));
    }

    [Theory]
    [InlineData("bottom", "bottom")]
    [InlineData("top", "top")]
    public void The_banner_loads_at_the_first_question_at_the_edge_the_layout_keeps_for_it(string position, string edge)
    {
        var s = new StandardNetworkRig(beforeInit: () => AdRig.SetRemote("BannerPosition", position));
        s.Started();
        // The first question answers no but starts the load; the second finds that load under way
        // and creates no other banner. An open test suite makes even a loaded banner count as not
        // ready.
        Assert.False(s.Ads.IsReady(AdType.Banner));
        var banner = Assert.Single(s.Sdk.Banners);
        Assert.EndsWith("adaptive " + edge, s.Sdk.Calls.Single(c => c.StartsWith("CreateBanner", StringComparison.Ordinal)));
        Assert.False(s.Ads.IsReady(AdType.Banner));
        Assert.Single(s.Sdk.Banners);
        banner.RaiseLoaded();
        Assert.True(s.Ads.IsReady(AdType.Banner));
        s.Debug.SuiteOn = true;
        Assert.False(s.Ads.IsReady(AdType.Banner));
    }

    [Fact]
    public void A_banner_failure_is_reported_past_the_filter_and_the_next_question_loads_a_new_banner_after_the_delay()
    {
        var s = new StandardNetworkRig();
        s.Started();
        // Asked for its side effect: the question creates the banner that then fails.
        s.Ads.IsReady(AdType.Banner);
        s.Sdk.Banners[0].RaiseLoadFailed("No fill");
        s.Step(2);
        var failed = AdRig.EventsNamed("HandleOnAdFailed").Single();
        Assert.Equal(("Banner", "No fill", 1), ((string)failed["type"], (string)failed["error"], (int)failed["AdDataContains"]));
        Assert.False(s.Ads.IsReady(AdType.Banner));
        // After 61 s the failed banner is gone, but no new one exists until somebody asks again.
        // That question still answers no, since its banner has only begun to load.
        s.Seconds(61);
        Assert.True(s.Sdk.Banners[0].Destroyed);
        Assert.False(s.Ads.IsReady(AdType.Banner));
        Assert.Equal(2, s.Sdk.Banners.Count);
    }

    [Fact]
    public void Each_impression_reports_its_revenue_and_an_unknown_unit_counts_as_an_interstitial()
    {
        var s = new StandardNetworkRig();
        s.Started();
        s.Sdk.RaiseImpression(new MediationImpression("rewarded_video", "SampleNetwork", "inst", 0.012));
        // Native is not a known unit, so it is reported as an exception and counted as an
        // interstitial, which keeps its revenue in the total: 0.012 + 0.5 = 0.512. The null
        // impression adds no event and no revenue.
        s.Sdk.RaiseImpression(new MediationImpression("Native", "SampleNetwork", "inst", 0.5));
        s.Sdk.RaiseImpression(null);
        s.Step(2);
        var formats = AdRig.EventsNamed("ad_impression").Select(e => ((string)e["ad_format"], (string)e["ad_platform"], (string)e["currency"])).ToList();
        Assert.Equal([("Rewarded", "IronSource", "USD"), ("Interstitial", "IronSource", "USD")], formats);
        Assert.Equal(2, AdRig.EventsNamed("custom_ad_impression").Count());
        Assert.Equal(0.512f, AdManager.TotalAdRevenue, 4);
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        Assert.Contains(crash.Exceptions, e => e.Message == "unknown ad unit requested from ironsource: unit=native");
    }

    [Fact]
    public void Clicks_availability_and_closes_from_workers_while_the_main_thread_decides_never_throw_and_a_click_is_sent_once()
    {
        var s = new StandardNetworkRig();
        var ad = s.Loaded();
        AdManager.ShowIfAvailable(AdFlow.CreateDone, () => { });
        int mainThread = Environment.CurrentManagedThreadId;
        // Four workers raise 300 clicks each, 1200 in all, and the first also closes the ad
        // halfway through. Meanwhile the main thread keeps asking and stepping, so the ad records
        // are read and changed at the same time.
        var workers = Enumerable.Range(0, 4).Select(i => Task.Run(() =>
        {
            for (int n = 0; n < 300; n++)
            {
                ad.RaiseClicked();
                s.Sdk.RaiseRewardedAvailability(n % 2 == 0);
                if (n == 150 && i == 0) ad.RaiseClosed();
            }
        })).ToArray();
        while (!workers.All(w => w.IsCompleted))
        {
            s.Ads.IsReady(AdType.Interstitial);
            s.Ads.IsReady(AdType.Rewarded);
            s.Ads.GetSegment(AdType.Interstitial);
            s.Step();
        }
        // The loop also ends when a worker has thrown, so the status is what tells a clean finish
        // from a fault.
        Assert.All(workers, w => Assert.Equal(TaskStatus.RanToCompletion, w.Status));
        // Runs what the workers queued after the loop's last step, so the counts of one click and
        // one finished ad are final.
        s.Step(5);
        Assert.Single(AdRig.EventsNamed("AdClickInterstitial"));
        Assert.Single(AdRig.EventsNamed("AdDone"));
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
    }
}
