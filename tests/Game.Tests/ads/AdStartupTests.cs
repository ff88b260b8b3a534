/*
 * Plays whole runs of the game without a display and checks what its ads do from startup on: the
 * stored EU answer, the flow counters, load retries, app-open timing and the banner swap.
 * Consecutive runs share one temporary directory, so a first run has to quit before a later one is
 * built on it. Some tests reach that later run by playing through the gate, others by writing the
 * preferences file themselves. Time moves when a test steps frames or advances the clock, and
 * results are read back from the "engine" events, the preferences and the ads file.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Game.Tests.App;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The ads' part of whole headless runs of the game on the desktop stand-ins.</summary>
[Collection("Statics")]
public sealed class AdStartupTests : IDisposable
{
    /// <summary>
    /// Remote configuration for runs in which nobody answers the gate. It is written to the
    /// directory before the StartupRun is constructed.
    /// </summary>
    const string NoGate = """{"ShowGatePanelSetting": 0}""";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests don't see each other's
    /// files, while two runs inside one test do share them.
    /// </summary>
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    // No network serves app-open ads, and the flow's counter refuses it: each ask is one refusal.
    static int OpenAppAsks(StartupRun run) => run.Events("engine").Count(e => e.Name == "AdNotAllowed" && Text(e.Params, "flow") == "OpenApp");

    /// <summary>
    /// Gives null for a missing property, and "" for both an empty string and a JSON null. Booleans
    /// come out capitalised, which is why the tests compare with "False".
    /// </summary>
    static string? Text(System.Text.Json.JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ToString() : null;

    [Fact]
    public void A_first_run_stores_the_EU_answer_and_the_gates_init_starts_the_counters_and_a_later_run_asks_nothing()
    {
        var gate = new Mellowfen.Game.Tests.App.Gate.GateRun(dir.Path, """{"AdmobUMPEnabled": true, "SeniorAge": 13}""").Start();
        var run = gate.Run;
        // The manager exists while the gate is still open but is not initialised; the same check
        // after the gate has closed expects the opposite.
        Assert.False(AdManager.Instance!.IsInitialized);
        gate.ChooseYear(1990);
        gate.Deliver();
        gate.Deliver();
        Assert.True(gate.Launch.GateClosed);
        run.Step(10);
        var gdpr = Assert.Single(run.Events("engine"), e => e.Name == "AdGDPR").Params;
        Assert.Equal(("False", ""), (Text(gdpr, "isEU"), Text(gdpr, "error")));
        // The default of -1 tells a stored 0 (not in the EU) from a key that was not written.
        Assert.Equal(0, run.Preferences.GetInt(AdManager.AD_IS_EU_KEY, -1));
        Assert.True(AdManager.Instance!.IsInitialized);
        // Each counter starts at its flow's maximum capped at 1: a maximum of 3 starts at 1, a
        // maximum of 0 stays at 0.
        var expected = ApplicationHelper.FlowToMaxDef.ToDictionary(p => p.Key, p => Math.Min(1, p.Value));
        foreach (var (flow, start) in expected)
            Assert.True(start == run.Preferences.GetInt("Ad" + flow + "Counter", -1), flow + " starts at " + start);
        Assert.Equal(1, run.Preferences.GetInt("AdOpenGalleryCounter"));
        Assert.Empty(run.Failures);
        run.Session.Quit();

        // Same directory, two hours later: the EU answer is read from the stored preference, so 60
        // more frames bring no AdGDPR event.
        var later = new StartupRun(dir.Path, StartupRun.Day0.AddHours(2));
        later.RunUntilReady();
        later.Step(60);
        Assert.DoesNotContain("AdGDPR", later.EventNames());
        var settings = Assert.Single(later.Events("engine"), e => e.Name == "AdSettings").Params;
        Assert.Equal(("0", "20", "20"), (Text(settings, "AD_BANNER_MIN_HOURS"), Text(settings, "AD_REWARDED_PER_PERIOD"), Text(settings, "AD_REWARDED_PERIOD_MINUTES")));
        Assert.Empty(later.Failures);
    }

    /// <summary>
    /// The failed requests are spaced by the retry delay, so 125 s hold three of them, at roughly
    /// 0, 60 and 120 s.
    /// </summary>
    [Fact]
    public void Offline_the_EU_request_fails_every_60_seconds_and_stores_nothing_until_the_device_is_online()
    {
        StartupRun.WriteRemote(dir.Path, NoGate);
        StartupRun.WriteSettings(dir.Path, """{"online": false}""");
        var run = new StartupRun(dir.Path);
        while (run.GameTime < 125) run.Step();
        var errors = run.Events("engine").Where(e => e.Name == "AdGDPR").Select(e => Text(e.Params, "error")).ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.False(string.IsNullOrEmpty(e)));
        Assert.False(run.Preferences.HasKey(AdManager.AD_IS_EU_KEY));
        // The run then gets until 185 s, which leaves room for one more 60 s wait after the third
        // failure.
        run.Services.Settings.Online = true;
        while (run.GameTime < 185) run.Step();
        Assert.Equal(0, run.Preferences.GetInt(AdManager.AD_IS_EU_KEY, -1));
        Assert.Equal("", Text(run.Events("engine").Last(e => e.Name == "AdGDPR").Params, "error"));
        // Three failures and one success; a further request after the success would raise this
        // count.
        Assert.Equal(4, run.Events("engine").Count(e => e.Name == "AdGDPR"));
    }

    [Fact]
    public void An_http_entry_in_the_settings_answers_the_EU_request()
    {
        StartupRun.WriteRemote(dir.Path, NoGate);
        // The stubbed answer takes 1 s. The key is still missing after 50 frames and present after
        // 70, so the two checks bracket the delay.
        StartupRun.WriteSettings(dir.Path, """{"http": {"/getconfig/pubvendors": {"body": {"is_request_in_eea_or_unknown": true}, "delaySeconds": 1}}}""");
        var run = new StartupRun(dir.Path);
        run.Step(50);
        Assert.False(run.Preferences.HasKey(AdManager.AD_IS_EU_KEY));
        run.Step(20);
        Assert.Equal(1, run.Preferences.GetInt(AdManager.AD_IS_EU_KEY, -1));
        Assert.Equal(AdManager.EUStat.Yes, AdManager.GetUserEUStatus());
    }

    [Fact]
    public void Minimising_holds_the_app_open_ad_back_10_seconds_and_restoring_asks_for_one_only_once_ready()
    {
        // A first run passes the gate as an adult and the onboarding; the later run is the one under test.
        var first = new Mellowfen.Game.Tests.App.Gate.GateRun(dir.Path, """{"AdmobUMPEnabled": true, "SeniorAge": 13}""").Start();
        first.ChooseYear(1990);
        first.Deliver();
        first.Deliver();
        Assert.True(first.Launch.GateClosed);
        // Sets the onboarding state directly instead of playing it, and does so before Quit so
        // that the next run finds it.
        first.Run.Preferences.SetInt("ONBOARDING_STATE_KEY", 30);
        first.Run.Session.Quit();

        var run = new StartupRun(dir.Path, StartupRun.Day0.AddHours(3));
        while (AdManager.Instance?.IsInitialized != true) run.Step();
        // Ads are initialised here but the app is not ready, the window in which minimising and
        // restoring must leave nextOpenAppTime alone.
        Assert.False(AppManager.ready);
        var flow = VoruruvManager.instance!;
        var before = flow.nextOpenAppTime;
        run.Session.SetMinimized(true);
        run.Session.SetMinimized(false);
        Assert.Equal(before, flow.nextOpenAppTime);

        run.RunUntilReady();
        run.Step(10);
        run.Session.SetMinimized(true);
        run.Step();
        // Minimising moves the earliest app-open time to 10 s after the current clock.
        Assert.Equal(run.Clock.UtcNow.AddSeconds(10), flow.nextOpenAppTime);
        // Repeated every frame, the same state gives no second notice.
        run.Clock.Advance(TimeSpan.FromSeconds(4));
        // 4 of the 10 seconds have passed, so 6 remain. Had the repeated call counted as a new
        // minimise, the time would be 10 s ahead again.
        run.Session.SetMinimized(true);
        Assert.Equal(run.Clock.UtcNow.AddSeconds(6), flow.nextOpenAppTime);

        // 4 + 11 = 15 s since the minimise, which is past the 10 s hold, so the restore may ask
        // for an ad.
        run.Clock.Advance(TimeSpan.FromSeconds(11));
        // Counted just before the restore, because earlier parts of the run may have asked too;
        // the difference has to be exactly one.
        int asked = OpenAppAsks(run);
        run.Session.SetMinimized(false);
        Assert.Equal(asked + 1, OpenAppAsks(run));
        Assert.Equal(run.Clock.UtcNow, flow.nextOpenAppTime);
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void Leaving_play_twice_with_no_ad_loaded_reports_it_once_opens_the_tabs_menu_at_once_and_keeps_the_gallery_counter()
    {
        var first = new Mellowfen.Game.Tests.App.Gate.GateRun(dir.Path, """{"AdmobUMPEnabled": true, "SeniorAge": 13}""").Start();
        first.ChooseYear(1990);
        first.Deliver();
        first.Deliver();
        first.Run.Preferences.SetInt("ONBOARDING_STATE_KEY", 30);
        // Moves the first run back, so the later run at Day0 plus 5 minutes sees a player who
        // started 9 hours and 5 minutes ago.
        first.Run.Preferences.SetString(AppManager.FIRST_RUN_TIME_KEY, GameUtils.DateToStr(StartupRun.Day0.AddHours(-9)));
        first.Run.Session.Quit();

        var run = new StartupRun(dir.Path, StartupRun.Day0.AddMinutes(5));
        run.RunUntilReady();
        run.Step(30);
        var vm = VoruruvManager.instance!;
        // No frame is stepped between leaving play and the state check, so the tabs menu cannot be
        // waiting for an ad. The second pass provokes the repeated AdNotReady, which is expected
        // to be dropped.
        for (int i = 0; i < 2; i++)
        {
            vm.SetState(VoruruvManager.State.PLAY);
            vm.ShowTabsFromPlay();
            Assert.Equal(VoruruvManager.State.TABS, vm.GetState());
        }
        // The banner reports its own missing load; the gallery's twice-asked interstitial is reported once.
        var notReady = run.Events("engine").Where(e => e.Name == "AdNotReady").Select(e => Text(e.Params, "flow")).Where(f => f != "AppBanner").ToList();
        Assert.Equal(["OpenGallery"], notReady);
        // Still at its starting value of 1: an ad that was not shown doesn't use up the counter.
        Assert.Equal(1, run.Preferences.GetInt("AdOpenGalleryCounter"));
        Assert.Empty(run.Failures);
    }

    /// <summary>
    /// A later run of a player who passed the gate 9 hours ago, outside the EU, whose ad SDKs answer on the frame
    /// (the stand-in inventory with the given "ads" settings).
    /// </summary>
    StartupRun LaterRunWithAds(string ads, string moreSettings = "")
    {
        // The preference holds the time as the decimal text of DateTime.ToBinary, written with the
        // invariant culture.
        long firstRun = StartupRun.Day0.AddHours(-9).ToBinary();
        // Stands for the gate run of the other tests. The stored AdIsEU of 0 already answers the
        // EU question, and the file has to exist before the StartupRun is constructed.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"),
            "{\"format\":1,\"int\":{\"ONBOARDING_STATE_KEY\":30,\"AdIsEU\":0,\"GateApproved\":1,\"BirthYear\":1990},\"float\":{},\"string\":{\"FirstRunTime\":\"" +
            firstRun.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\",\"FirstAppVersion\":\"5.0\"}}");
        StartupRun.WriteRemote(dir.Path, NoGate);
        // moreSettings is pasted in front of "ads", so it must be empty or end in a comma:
        // "online": false, gives {"online": false, "ads": {}}.
        StartupRun.WriteSettings(dir.Path, "{" + moreSettings + "\"ads\": " + ads + "}");
        var paths = new Mellowfen.Platform.Files.PlatformPaths(dir.Path);
        // The ad work gets an inline worker of its own, apart from the manual one. The clock is
        // looked up at each call, so it follows the current world.
        return new StartupRun(dir.Path, services: queue => Mellowfen.Platform.PlatformServices.CreateDesktop(paths, queue, new Mellowfen.Platform.Scheduling.ManualWorker(),
            () => Mellowfen.Engine.Scene.World.Current.WallClock.UtcNow, adWorker: new Mellowfen.Platform.Scheduling.InlineWorker()));
    }

    /// <summary>
    /// Counts 0 while the ads file doesn't exist yet. Callers include the closing quote in the
    /// text, so "interstitial.load" doesn't also match "interstitial.loaded" or
    /// "interstitial.loadFailed".
    /// </summary>
    static int AdLines(StartupRun run, string what) => File.Exists(run.Paths.Ads) ? File.ReadLines(run.Paths.Ads).Count(l => l.Contains(what, StringComparison.Ordinal)) : 0;

    [Fact]
    public void A_later_run_is_ready_once_its_ads_have_loaded_and_says_so()
    {
        var run = LaterRunWithAds("{}");
        double readyAt = run.RunUntilReady();
        // The stand-in SDK starts in 0.1 s and the rewarded video, the slower of the two, loads in 0.3 s.
        Assert.InRange(readyAt, 0.4, 0.7);
        // Without a timeout event, the loaded ads made the run ready and not the end of the wait.
        Assert.DoesNotContain("InitTimeout", run.EventNames());
        var loaded = run.Events("engine").Where(e => e.Name == "AdLoaded").Select(e => (Text(e.Params, "type"), Text(e.Params, "network"))).ToList();
        Assert.Contains(("Interstitial", "IronSource"), loaded);
        Assert.True(AdManager.Instance!.IsStandardAdLoaded(AdType.Rewarded));
    }

    [Fact]
    public void Without_fill_a_later_run_waits_out_its_6_seconds()
    {
        var run = LaterRunWithAds("""{"interstitial": {"fill": false}}""");
        double readyAt = run.RunUntilReady();
        Assert.InRange(readyAt, 6, 6.1);
        // The interstitial cannot load, so the wait ends by its time limit and the event records
        // that the ads were not ready.
        var timeout = Assert.Single(run.Events("engine"), e => e.Name == "InitTimeout").Params;
        Assert.Equal("False", Text(timeout, "adready"));
        // One failure fits into the 6 seconds, because the next try comes 60 s after it.
        Assert.Equal(1, AdLines(run, "\"interstitial.loadFailed\""));
    }

    [Fact]
    public void A_failed_interstitial_load_is_tried_again_60_seconds_later()
    {
        // The first load fails and the second succeeds. Each waiting loop has a time limit, so a
        // missing line ends in a failed assertion instead of an endless loop.
        var run = LaterRunWithAds("""{"interstitial": {"failLoads": 1}}""");
        while (AdLines(run, "\"interstitial.loadFailed\"") == 0 && run.GameTime < 5) run.Step();
        double failedAt = run.GameTime;
        Assert.Equal(1, AdLines(run, "\"interstitial.load\""));
        while (AdLines(run, "\"interstitial.load\"") < 2 && run.GameTime < failedAt + 70) run.Step();
        // The extra 0.2 s allows for time moving in whole frames.
        Assert.InRange(run.GameTime - failedAt, 60, 60.2);
        while (AdLines(run, "\"interstitial.loaded\"") == 0 && run.GameTime < failedAt + 62) run.Step();
        Assert.True(AdManager.Instance!.IsStandardAdLoaded(AdType.Interstitial));
    }

    [Fact]
    public void Going_online_puts_the_loaded_banner_in_place_of_the_cross_promotion_banner_in_one_update()
    {
        var run = LaterRunWithAds("{}", "\"online\": false, ");
        run.RunUntilReady();
        var manager = AdManager.Instance!;
        while (manager.ActiveBannerNetwork == null && run.GameTime < 15) run.Step();
        Assert.IsType<Kestrune.SDK.Ads.Providers.CrossPromoAds>(manager.ActiveBannerNetwork);
        // Kept in a variable because ActiveBannerNetwork points to another network after the swap,
        // and this one must then have stopped showing.
        var cross = (Kestrune.SDK.Ads.Providers.CrossPromoAds)manager.ActiveBannerNetwork!;

        run.Services.Settings.Online = true;
        double online = run.GameTime;
        // Records the active network after each frame, so that even one frame without a banner
        // would show up as "none".
        var seen = new List<string>();
        while (manager.ActiveBannerNetwork is not Kestrune.SDK.Ads.Providers.IronSourceAds && run.GameTime < online + 90)
        {
            run.Step();
            seen.Add(manager.ActiveBannerNetwork?.GetName() ?? "none");
        }
        // The banner that failed offline is loaded again after its delay; the update that finds it ready swaps at once.
        Assert.IsType<Kestrune.SDK.Ads.Providers.IronSourceAds>(manager.ActiveBannerNetwork);
        Assert.DoesNotContain("none", seen);
        Assert.False(cross.IsBannerShowing);
        Assert.Contains(run.Events("engine"), e => e.Name == "AdShowBanner" && Text(e.Params, "network") == "IronSource");
    }
}
