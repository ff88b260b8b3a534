using Mellowfen.Platform.Ads;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.Ads;

/// <summary>The "ads" settings and the stand-in SDKs on their shared inventory: starts, fill, failures, shows and the log.</summary>
public sealed class AdStandInTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// The queue's clock, in seconds. The queue reads this field through a lambda, so raising it is
    /// enough to make entries due, and two stands made in one test share the same time.
    /// </summary>
    double now;

    public void Dispose() => folder.Dispose();

    sealed record Stand(DesktopMediationSdk Mediation, DesktopAdNetworkSdk Network, DeliveryQueue Queue, FakeOverlays Overlays, PlatformSettings Settings, AdSettings Ads, string Log);

    /// <summary>
    /// The order follows the dependencies: the ad settings come from the loaded platform settings,
    /// and both SDKs get the same inventory, so they share its loads, overlays and log. The last
    /// two arguments are the density, 160 dpi, and the screen width, 540. The log lies beside the
    /// settings file.
    /// </summary>
    Stand Make(string json)
    {
        string path = folder.Write("platform/settings.json", json);
        var settings = PlatformSettings.Load(path);
        var ads = AdSettings.From(settings, path);
        var queue = new DeliveryQueue(() => now);
        var overlays = new FakeOverlays();
        string log = Path.Combine(Path.GetDirectoryName(path)!, "ads.jsonl");
        var inventory = new AdInventory(ads, new Network.SettingsNetworkStatus(settings), queue, new InlineWorker(), overlays, new LineFile(log), 160, () => 540);
        return new Stand(new DesktopMediationSdk(inventory), new DesktopAdNetworkSdk(inventory), queue, overlays, settings, ads, log);
    }

    /// <summary>
    /// Advances in steps of 0.05 s, not in one jump, so that work queued by a callback gets its due
    /// time from the moment it was queued. Run(queue, 0.15) takes three steps; without the 1e-9, a
    /// rounding error that left now a hair below end would add a fourth.
    /// </summary>
    void Run(DeliveryQueue queue, double seconds)
    {
        double end = now + seconds;
        while (now < end - 1e-9)
        {
            now += 0.05;
            queue.RunDue();
        }
        // Delivers what the last round queued as due at once, and is the only pass when seconds is
        // zero.
        queue.RunDue();
    }

    [Fact]
    public void Every_field_has_its_default_and_a_wrong_one_keeps_it_and_is_named()
    {
        var good = Make("{}").Ads;
        Assert.Equal((0, 0.1, "USD", 30.0), (good.StartFailures, good.StartSeconds, good.Currency, good.BannerRefreshSeconds));
        // The three lists follow the numeric order of AdFormat, so a new or moved format changes
        // all of them.
        Assert.Equal([0.2, 0.3, 0.2, 0.2], Enum.GetValues<AdFormat>().Select(f => good[f].LoadSeconds));
        Assert.Equal([3.0, 6.0, 0, 3.0], Enum.GetValues<AdFormat>().Select(f => good[f].Seconds));
        Assert.Equal([0.004, 0.012, 0.0005, 0.006], Enum.GetValues<AdFormat>().Select(f => good[f].Revenue));
        Assert.Null(good.Problem);

        var bad = Make("""{"ads": {"startSeconds": -1, "currency": 5, "rewarded": {"videoSeconds": "long", "fill": false}, "banner": 3}}""").Ads;
        // A wrong field falls back alone: videoSeconds returns to 6 while the valid "fill": false
        // beside it is kept.
        Assert.Equal((0.1, "USD", 6.0, false), (bad.StartSeconds, bad.Currency, bad[AdFormat.Rewarded].Seconds, bad[AdFormat.Rewarded].Fill));
        Assert.Contains("\"ads\".\"startSeconds\" must be", bad.Problem);
        Assert.Contains("\"ads\".\"currency\" must be", bad.Problem);
        Assert.Contains("\"ads\".\"rewarded\".\"videoSeconds\" must be", bad.Problem);
        Assert.Contains("\"ads\".\"banner\" must be an object", bad.Problem);
        // The problem text has a lead-in ending in ": " and then the problems, parted by ";". The
        // two splits cut out the first problem.
        Assert.Equal("\"ads\" must be an object", Make("""{"ads": []}""").Ads.Problem!.Split(": ")[1].Split(";")[0]);
    }

    [Theory]
    [InlineData("""{"ads": {"startFailures": 2}}""", new[] { "Init failed (startFailures)", "Init failed (startFailures)", "ok" })]
    [InlineData("{}", new[] { "ok", "ok", "ok" })]
    public void The_first_starts_fail_as_the_settings_say(string json, string[] answers)
    {
        var s = Make(json);
        var got = new List<string>();
        s.Mediation.InitSucceeded += () => got.Add("ok");
        s.Mediation.InitFailed += got.Add;
        for (int i = 0; i < 3; i++)
        {
            s.Mediation.Init("key", null, "rewarded");
            Run(s.Queue, 0.05);
            // A start takes 0.1 s by default, so after 0.05 s only the i earlier answers are in;
            // the next 0.1 s brings this one. With startFailures 2, rounds 0 and 1 fail and round
            // 2 succeeds.
            Assert.Equal(i, got.Count);
            Run(s.Queue, 0.1);
        }
        Assert.Equal(answers, got);
    }

    [Theory]
    [InlineData("{}", true, null)]
    [InlineData("""{"ads": {"interstitial": {"fill": false}}}""", true, AdInventory.NoFill)]
    [InlineData("""{"ads": {"interstitial": {"failLoads": 1}}}""", true, "Load failed (failLoads)")]
    [InlineData("{}", false, AdInventory.Offline)]
    public void An_interstitial_load_answers_after_its_seconds_filled_or_failed(string json, bool online, string? error)
    {
        var s = Make(json);
        // Switched after the inventory was built, so the network state has to be read live from
        // the settings, not copied at the start.
        s.Settings.Online = online;
        var ad = s.Mediation.CreateInterstitial("unit");
        string? failed = null;
        bool loaded = false;
        ad.Loaded += () => loaded = true;
        ad.LoadFailed += e => failed = e;
        ad.Load();
        // The load takes 0.2 s by default: at 0.15 s neither event may have come, at 0.25 s
        // exactly one must have.
        Run(s.Queue, 0.15);
        Assert.False(loaded || failed != null);
        Run(s.Queue, 0.1);
        Assert.Equal((error == null, error), (loaded, failed));
        Assert.Equal(error == null, ad.IsReady());
        // Only the first load fails with "failLoads" 1.
        var next = s.Mediation.CreateInterstitial("unit");
        bool nextLoaded = false;
        next.Loaded += () => nextLoaded = true;
        next.Load();
        Run(s.Queue, 0.6);
        // A failLoads of 1 is used up by the first load, while no fill and being offline last, so
        // the second load fails in those rows too.
        Assert.Equal(error is null or "Load failed (failLoads)", nextLoaded);
    }

    [Fact]
    public void A_shown_interstitial_reports_its_impression_click_and_close_and_a_failing_show_draws_nothing()
    {
        var s = Make("{}");
        var events = new List<string>();
        // The unit reported in the impression is the format's name, "interstitial", not the "unit"
        // passed to CreateInterstitial.
        s.Mediation.ImpressionDataReady += d => events.Add("impression " + d!.AdUnit + " " + d.Revenue);
        var ad = s.Mediation.CreateInterstitial("unit");
        ad.Displayed += () => events.Add("displayed");
        ad.Clicked += () => events.Add("clicked");
        ad.Closed += () => events.Add("closed");
        ad.Load();
        Run(s.Queue, 0.6);
        ad.Show();
        // Show reaches the overlay within the call, and the displayed and impression events come
        // without another Run. The click and the close wait for the overlay's callbacks, invoked
        // by hand here.
        var shown = Assert.Single(s.Overlays.Ads);
        Assert.Equal((false, 3.0), (shown.Rewarded, shown.Seconds));
        shown.OnClick();
        shown.OnClosed();
        Assert.Equal(["displayed", "impression interstitial 0.004", "clicked", "closed"], events);
        // One load is good for one show; the ad has to be loaded again before it is ready.
        Assert.False(ad.IsReady());
        Assert.Contains("\"event\":\"interstitial.closed\"", File.ReadAllText(s.Log));

        var failing = Make("""{"ads": {"interstitial": {"showFails": true}}}""");
        var other = failing.Mediation.CreateInterstitial("unit");
        string? error = null;
        other.DisplayFailed += e => error = e;
        other.Load();
        Run(failing.Queue, 0.6);
        other.Show();
        // The load itself succeeds with showFails, and the error comes only from Show, before
        // anything is given to the overlay.
        Assert.Equal(AdInventory.ShowFailed, error);
        Assert.Empty(failing.Overlays.Ads);
    }

    [Fact]
    public void Rewarded_videos_load_by_themselves_after_the_start_and_again_after_each_show()
    {
        var s = Make("""{"ads": {"rewarded": {"videoSeconds": 4}}}""");
        var events = new List<string>();
        s.Mediation.RewardedAvailable += () => events.Add("available");
        s.Mediation.RewardedUnavailable += () => events.Add("unavailable");
        s.Mediation.RewardedRewarded += () => events.Add("rewarded");
        s.Mediation.RewardedClosed += () => events.Add("closed");
        s.Mediation.Init("key", null, "rewarded");
        // No load is called: the start takes 0.1 s and the load that follows it 0.3 s, so the
        // video is due at 0.4 s. It is still missing at 0.35 s and there at 0.45 s.
        Run(s.Queue, 0.1 + 0.25);
        Assert.False(s.Mediation.IsRewardedVideoAvailable());
        Run(s.Queue, 0.1);
        Assert.True(s.Mediation.IsRewardedVideoAvailable());
        s.Mediation.ShowRewardedVideo();
        var video = Assert.Single(s.Overlays.Ads);
        Assert.Equal((true, 4.0), (video.Rewarded, video.Seconds));
        video.OnReward();
        video.OnClosed();
        // The show has used up the video, which explains "unavailable" before the reward. This
        // wait is longer than the 0.3 s load, so the next video arrives on its own.
        Run(s.Queue, 0.9);
        Assert.Equal(["available", "unavailable", "rewarded", "closed", "available"], events);
    }

    [Fact]
    public void A_banner_shows_when_it_loads_at_the_edge_asked_and_refreshes_while_visible()
    {
        var s = Make("""{"ads": {"bannerRefreshSeconds": 2}}""");
        int impressions = 0;
        s.Mediation.ImpressionDataReady += d => impressions += d!.AdUnit == "banner" ? 1 : 0;
        var banner = s.Mediation.CreateBanner("unit", new MediationBannerSize(true, 540), top: true);
        banner.Load();
        Run(s.Queue, 0.6);
        var strip = Assert.Single(s.Overlays.Banners);
        // 540 units wide at 160 dpi: 0.15 x 540 = 81, plus 2.
        Assert.Equal((83, true), (strip.Banner.HeightPixels, strip.Banner.Top));
        Assert.Equal(1, impressions);
        // Slightly more than the 2 s refresh, so exactly one new picture comes, and it counts as
        // an impression of its own. The same wait after Hide adds neither, since only a visible
        // banner refreshes.
        Run(s.Queue, 2.2);
        Assert.Equal((2, 2), (strip.Pictures, impressions));
        banner.Hide();
        Run(s.Queue, 2.2);
        Assert.Equal((2, 2), (strip.Pictures, impressions));
        banner.Destroy();
        Assert.True(strip.Destroyed);
    }

    [Fact]
    public void The_network_sdk_pays_in_micros_of_the_set_currency_and_its_banner_view_knows_its_height()
    {
        var s = Make("""{"ads": {"currency": "EUR", "appOpen": {"revenue": 0.25}}}""");
        IFullScreenAd? ad = null;
        s.Network.Initialize(() => { });
        s.Network.Load(AdFormat.AppOpen, "unit", new AdRequest(new Dictionary<string, string>()), (a, _) => ad = a);
        Run(s.Queue, 0.6);
        var paid = new List<(long, string)>();
        // Subscribed before Show, because the payment is reported during that call. A micro is a
        // millionth, so 0.25 becomes 250000.
        ad!.Paid += (m, c) => paid.Add((m, c));
        Assert.True(ad.CanShowAd());
        ad.Show(null);
        Assert.False(ad.CanShowAd());
        Assert.Equal([(250000L, "EUR")], paid);
        // The height is known as soon as the banner is created, with no load and no Run.
        Assert.Equal(50, s.Network.CreateBanner("b", adaptive: false, top: false).HeightInPixels, 3);
    }
}
