/*
 * Drives AdmobAds through a fake SDK that keeps initialisations and loads pending until a test
 * answers them. Rig builds an AdManager with AdmobAds as its standard network and no cross
 * promotion, initialises it and, unless told otherwise, completes the SDK start so that the first
 * loads are queued. A test then answers a load, shows the ad and raises its callbacks by hand.
 * After a callback, frames are stepped before its result is checked. Remote values go in through
 * beforeInit, ahead of Manager.Init.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Ads.Providers;
using Mellowfen.Engine.Scene;
using Mellowfen.Platform.Ads;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>
/// The alternative network on the recording ad network SDK, made the standard network by a policy of the test's
/// own (the game's policy never creates it): its one start, loads, results, stale ads, banner and the app-open flow.
/// </summary>
[Collection("Statics")]
public sealed class AlternativeNetworkTests
{
    sealed class Rig
    {
        public readonly AdRig Ads = new();
        public readonly FakeAdNetworkSdk Sdk;
        public readonly TestPolicy Policy;
        public readonly AdManager Manager;

        /// <summary>
        /// With start false the SDK's initialisation stays pending, so a test can look at what was
        /// requested before any load. Otherwise the 0.3 s at the end give the network time to queue
        /// its first loads.
        /// </summary>
        public Rig(bool mature = true, bool euKnown = true, Action? beforeInit = null, bool start = true)
        {
            MainThreadDispatcher.Initialize();
            Sdk = (FakeAdNetworkSdk)AppServices.Platform.AdNetwork;
            (Policy, Manager) = Ads.Build(euKnown: euKnown, standard: m => new AdmobAds(m, 0, "app", "inter", "", "rew", "ban", "open"), cross: _ => null);
            // Runs after the manager is built and before it is initialised, so that Init already
            // works with the values set here.
            beforeInit?.Invoke();
            Manager.Init(mature);
            if (!start) return;
            Sdk.CompleteInit();
            Seconds(0.3);
        }

        /// <summary>
        /// The cast holds because the standard factory above creates an AdmobAds.
        /// </summary>
        public AdmobAds Net => (AdmobAds)Manager.StandardNetwork!;

        public void Step(int frames = 1) => Ads.Step(frames);

        public void Seconds(double seconds)
        {
            // Whole frames of 1/60 s: 0.3 s is 18 frames and 5.1 s is 306. Rounding first keeps a
            // floating-point error from losing a frame in the cast. The clock moves before each
            // step.
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                Ads.Clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
                Ads.Step();
            }
        }

        public List<AdFormat> Pending => Sdk.PendingLoads.Select(l => l.Format).ToList();

        /// <summary>
        /// Answers a pending load with success, then steps two frames so that the network takes the
        /// ad over. A load of this format must be pending; failures are answered on Sdk directly,
        /// since they yield no ad to return.
        /// </summary>
        public FakeFullScreenAd Answer(AdFormat format)
        {
            var ad = Sdk.Answer(format)!;
            Step(2);
            return ad;
        }
    }

    [Fact]
    public void The_sdk_starts_once_per_process_and_each_kind_loads_after_it()
    {
        var rig = new Rig(start: false);
        Assert.Empty(rig.Sdk.PendingLoads);
        // A second instance while the first start is still pending must add neither another
        // initialisation nor another configuration.
        var second = new AdmobAds(false, 0, "other");
        Assert.Single(rig.Sdk.PendingInits);
        Assert.Equal([new AdRequestConfiguration(false, "G")], rig.Sdk.Configurations);
        rig.Sdk.CompleteInit();
        rig.Seconds(0.3);
        Assert.True(AdmobAds.IsAdmobReady);
        // Two of each kind, one for each AdmobAds instance: both were held back until the single
        // start completed.
        Assert.Equal(2, rig.Pending.Count(f => f == AdFormat.AppOpen));
        Assert.Equal(2, rig.Pending.Count(f => f == AdFormat.Interstitial));
        Assert.Equal(2, rig.Pending.Count(f => f == AdFormat.Rewarded));
        // The second instance was given no ad unit ids, so its app-open load goes out under the
        // test unit.
        Assert.Contains(rig.Sdk.PendingLoads, l => l.AdUnitId == AdmobAds.TEST_APP_OPEN);
        _ = second;
    }

    /// <summary>
    /// A mature player gets the remote rating. An unknown one such as "XX" falls back to "G" and
    /// logs an error, and a player who isn't mature is tagged as a child and held to "G" even when
    /// the remote value is "MA".
    /// </summary>
    [Theory]
    [InlineData(true, "MA", false, "MA")]
    [InlineData(true, "XX", false, "G")]
    [InlineData(false, "MA", true, "G")]
    public void The_request_configuration_tags_a_child_and_caps_the_rating(bool mature, string remote, bool childDirected, string rating)
    {
        var rig = new Rig(mature, beforeInit: () => AdRig.SetRemote("AdmobMtrContentRating", remote), start: false);
        Assert.Equal([new AdRequestConfiguration(childDirected, rating)], rig.Sdk.Configurations);
        // Comparing the two booleans requires the error for "XX" and forbids it in the other
        // cases.
        Assert.Equal(remote == "XX", rig.Ads.Errors.Contains("Error in remote config for MaxAdContentRating, value should be G/PG/T/MA, is XX"));
    }

    [Theory]
    [InlineData(false, false, "npa")]
    [InlineData(true, true, "npa,rdp")]
    public void Each_request_carries_the_consent_and_restricted_processing_extras(bool requireRdp, bool asked, string extras)
    {
        var rig = new Rig(beforeInit: () =>
        {
            AdRig.SetRemote("RequireRDP", requireRdp ? "true" : "false");
            AdManager.UserSetRDP(asked);
        });
        // The keys are sorted so that the comparison doesn't depend on the order of the
        // dictionary.
        Assert.Equal(extras, string.Join(",", rig.Sdk.PendingLoads[0].Request.Extras.Keys.Order()));
        Assert.True(AdmobAds.IsFinalConsentStatusSent);
    }

    [Fact]
    public void Before_the_EU_status_is_known_loads_wait_and_retry_every_10_seconds()
    {
        var rig = new Rig(euKnown: false);
        Assert.Empty(rig.Sdk.PendingLoads);
        // With the 0.3 s from the constructor this makes 9.3 s, short of the 10 s retry; 1.5 s
        // more make 10.8 s and go past it.
        rig.Seconds(9);
        Assert.Empty(rig.Sdk.PendingLoads);
        rig.Seconds(1.5);
        Assert.Contains(AdFormat.AppOpen, rig.Pending);
    }

    /// <summary>
    /// The result is sent on closing and depends on whether the reward callback came first: without
    /// it the ad counts as skipped.
    /// </summary>
    [Theory]
    [InlineData(false, AdResult.Skipped)]
    [InlineData(true, AdResult.Finished)]
    public void A_rewarded_ad_ends_finished_only_after_its_reward(bool rewarded, AdResult expected)
    {
        var rig = new Rig();
        var ad = rig.Answer(AdFormat.Rewarded);
        Assert.True(rig.Net.IsReady(AdType.Rewarded));
        var results = new List<AdResult>();
        // The last callback throws, so the test fails if the network ever calls it.
        rig.Net.Show(AdType.Rewarded, results.Add, () => throw new InvalidOperationException("never used"));
        if (rewarded) ad.Reward!();
        ad.RaiseClosed();
        rig.Step(3);
        Assert.Equal([expected], results);
        // An ad serves one show: after it closes the network isn't ready, and a replacement load
        // is already pending.
        Assert.False(rig.Net.IsReady(AdType.Rewarded));
        Assert.Contains(AdFormat.Rewarded, rig.Pending);
    }

    [Fact]
    public void With_load_by_demand_2_no_rewarded_ad_loads_before_the_first_one_watched_but_one_on_demand()
    {
        var rig = new Rig(beforeInit: () => AdRig.SetRemote("LoadByDemandRewarded", "2"));
        Assert.DoesNotContain(AdFormat.Rewarded, rig.Pending);
        rig.Net.TryLoadByDemand(AdType.Rewarded);
        Assert.Contains(AdFormat.Rewarded, rig.Pending);
    }

    [Fact]
    public void An_interstitial_failing_to_load_is_retried_after_60_seconds_and_one_failing_on_screen_is_replaced_at_once()
    {
        var rig = new Rig();
        rig.Sdk.Answer(AdFormat.Interstitial, "No fill");
        // 59 s after the failure nothing is pending; 1.2 s more make 60.2 s and pass the retry
        // delay.
        rig.Seconds(59);
        Assert.DoesNotContain(AdFormat.Interstitial, rig.Pending);
        rig.Seconds(1.2);
        var ad = rig.Answer(AdFormat.Interstitial);
        var results = new List<AdResult>();
        rig.Net.Show(AdType.Interstitial, results.Add, null);
        ad.RaiseFailed("broken");
        rig.Step(3);
        Assert.Equal([AdResult.Failed], results);
        Assert.True(ad.Destroyed);
        // Only three frames have passed since the failure on screen, so this load did not wait for
        // the 60 s delay.
        Assert.Contains(AdFormat.Interstitial, rig.Pending);
    }

    [Fact]
    public void An_app_open_ad_loaded_4_hours_ago_is_no_longer_ready()
    {
        // A general expiry of 1000 minutes is far beyond 4 hours (240 minutes), so the app-open
        // ad's own limit must be what ends it.
        var rig = new Rig(beforeInit: () => AdRig.SetRemote("AdExpirationMinutes", "1000"));
        rig.Answer(AdFormat.AppOpen);
        Assert.True(rig.Net.IsReady(AdType.AppOpen));
        // The clock moves but no frame is stepped: IsReady itself compares the ad's age with the
        // current time.
        rig.Ads.Clock.Advance(TimeSpan.FromHours(4));
        Assert.False(rig.Net.IsReady(AdType.AppOpen));
    }

    [Fact]
    public void A_stale_interstitial_is_replaced_at_the_refresh()
    {
        var rig = new Rig();
        var ad = rig.Answer(AdFormat.Interstitial);
        // The jump makes the ad stale, and the 5.1 s that follow give the periodic refresh its
        // chance to replace it.
        rig.Ads.Clock.Advance(TimeSpan.FromMinutes(9));
        rig.Seconds(5.1);
        Assert.True(ad.Destroyed);
        Assert.Contains(AdFormat.Interstitial, rig.Pending);
        Assert.Contains(rig.Ads.Log, l => l.Text.StartsWith("AM: Reloading ad of type: Interstitial", StringComparison.Ordinal));
    }

    /// <summary>
    /// A half goes to the even neighbour: 100.5 gives 100 and 101.5 gives 102, where rounding
    /// halves up would give 101 and 102.
    /// </summary>
    [Theory]
    [InlineData(100.5f, 100)]
    [InlineData(101.5f, 102)]
    [InlineData(83.2f, 83)]
    public void The_banner_height_rounds_halves_to_even(float pixels, int expected)
    {
        var rig = new Rig(beforeInit: () => AdRig.SetRemote("BannerPosition", "top"));
        Assert.Equal(0, rig.Net.BannerHeight());
        Assert.False(rig.Net.IsReady(AdType.Banner));
        var view = Assert.Single(rig.Sdk.Banners);
        Assert.True(view.Top && view.Adaptive);
        view.HeightInPixels = pixels;
        Assert.Equal(expected, rig.Net.BannerHeight());
        view.RaiseLoaded();
        Assert.True(rig.Net.IsReady(AdType.Banner));
    }

    [Fact]
    public void The_app_open_flow_arms_then_shows_is_refused_during_a_rewarded_ad_and_after_its_end_and_a_busy_tap_ends_it()
    {
        var rig = new Rig(beforeInit: () =>
        {
            AdRig.SetRemote("AdOpenAppCounterMax", "1");
            AdRig.SetRemote("AdDelayAppOpenFromEndSeconds", "30");
        });
        // Both ads are loaded first, so the refusals below come from the flow's rules and not from
        // a missing ad.
        var appOpen = rig.Answer(AdFormat.AppOpen);
        var rewarded = rig.Answer(AdFormat.Rewarded);
        // With a maximum of 1 the first ask is refused by the counter, which arms the flow for a
        // later ask.
        Assert.False(AdManager.ShowIfAvailable(AdFlow.OpenApp));
        Assert.Equal("counter_OpenApp", (string)AdRig.EventsNamed("AdNotAllowed").Last()["reason"]);

        Assert.True(AdManager.ShowIfAvailable(AdFlow.DoubleGacha));
        Assert.Equal("playing_ad", rig.Manager.GetAdNotAllowedReason(AdFlow.OpenApp, false));
        Assert.False(AdManager.ShowIfAvailable(AdFlow.OpenApp));
        rewarded.Reward!();
        rewarded.RaiseClosed();
        rig.Step(3);
        Assert.False(rig.Manager.IsPlayingAd);

        Assert.True(AdManager.ShowIfAvailable(AdFlow.OpenApp));
        Assert.Equal("AppOpen", (string)AdRig.EventsNamed("AdShowInterstitial").Last()["class"]);
        Assert.Equal(1, appOpen.ShowCalls);
        // The policy's busy action ends the app-open ad without a close callback from the SDK: the
        // flow is reported as finished and the ad is destroyed.
        rig.Policy.BusyAction!();
        Assert.Equal(("Finished", "OpenApp"), ((string)AdRig.EventsNamed("AdDone").Last()["result"], (string)AdRig.EventsNamed("AdDone").Last()["flow"]));
        Assert.True(appOpen.Destroyed);

        // A fresh ad is ready again, so the refusal that follows can only come from the 30 s delay
        // after the last app-open ad.
        rig.Answer(AdFormat.AppOpen);
        Assert.True(rig.Net.IsReady(AdType.AppOpen));
        Assert.Equal("limit_appopen_end", rig.Manager.GetAdNotAllowedReason(AdFlow.OpenApp, false));
        Assert.False(AdManager.ShowIfAvailable(AdFlow.OpenApp));
    }

    [Fact]
    public void Revenue_is_reported_in_the_ads_currency_from_micros()
    {
        var rig = new Rig();
        var ad = rig.Answer(AdFormat.Interstitial);
        // 4000 micros are 4000 / 1,000,000 = 0.004 of the currency unit.
        ad.RaisePaid(4000, "USD");
        rig.Step(2);
        var impression = AdRig.EventsNamed("ad_impression").Single();
        Assert.Equal(("AdMob", "Interstitial", "unknown"), ((string)impression["ad_platform"], (string)impression["ad_format"], (string)impression["ad_unit_name"]));
        Assert.Equal(0.004f, AdManager.TotalAdRevenue, 5);
    }
}
