using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Game.Tests.App;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The ads' part of whole headless runs of the game on the desktop stand-ins.</summary>
[Collection("Statics")]
public sealed class AdStartupTests : IDisposable
{
    const string NoGate = """{"ShowGatePanelSetting": 0}""";

    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    // No network serves app-open ads, and the flow's counter refuses it: each ask is one refusal.
    static int OpenAppAsks(StartupRun run) => run.Events("engine").Count(e => e.Name == "AdNotAllowed" && Text(e.Params, "flow") == "OpenApp");

    static string? Text(System.Text.Json.JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ToString() : null;

    [Fact]
    public void A_first_run_stores_the_EU_answer_and_the_gates_init_starts_the_counters_and_a_later_run_asks_nothing()
    {
        var gate = new Mellowfen.Game.Tests.App.Gate.GateRun(dir.Path, """{"AdmobUMPEnabled": true, "SeniorAge": 13}""").Start();
        var run = gate.Run;
        Assert.False(AdManager.Instance!.IsInitialized);
        gate.ChooseYear(1990);
        gate.Deliver();
        gate.Deliver();
        Assert.True(gate.Launch.GateClosed);
        run.Step(10);
        var gdpr = Assert.Single(run.Events("engine"), e => e.Name == "AdGDPR").Params;
        Assert.Equal(("False", ""), (Text(gdpr, "isEU"), Text(gdpr, "error")));
        Assert.Equal(0, run.Preferences.GetInt(AdManager.AD_IS_EU_KEY, -1));
        Assert.True(AdManager.Instance!.IsInitialized);
        var expected = ApplicationHelper.FlowToMaxDef.ToDictionary(p => p.Key, p => Math.Min(1, p.Value));
        foreach (var (flow, start) in expected)
            Assert.True(start == run.Preferences.GetInt("Ad" + flow + "Counter", -1), flow + " starts at " + start);
        Assert.Equal(1, run.Preferences.GetInt("AdOpenGalleryCounter"));
        Assert.Empty(run.Failures);
        run.Session.Quit();

        var later = new StartupRun(dir.Path, StartupRun.Day0.AddHours(2));
        later.RunUntilReady();
        later.Step(60);
        Assert.DoesNotContain("AdGDPR", later.EventNames());
        var settings = Assert.Single(later.Events("engine"), e => e.Name == "AdSettings").Params;
        Assert.Equal(("0", "20", "20"), (Text(settings, "AD_BANNER_MIN_HOURS"), Text(settings, "AD_REWARDED_PER_PERIOD"), Text(settings, "AD_REWARDED_PERIOD_MINUTES")));
        Assert.Empty(later.Failures);
    }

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
        run.Services.Settings.Online = true;
        while (run.GameTime < 185) run.Step();
        Assert.Equal(0, run.Preferences.GetInt(AdManager.AD_IS_EU_KEY, -1));
        Assert.Equal("", Text(run.Events("engine").Last(e => e.Name == "AdGDPR").Params, "error"));
        Assert.Equal(4, run.Events("engine").Count(e => e.Name == "AdGDPR"));
    }

    [Fact]
    public void An_http_entry_in_the_settings_answers_the_EU_request()
    {
        StartupRun.WriteRemote(dir.Path, NoGate);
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
        first.Run.Preferences.SetInt("ONBOARDING_STATE_KEY", 30);
        first.Run.Session.Quit();

        var run = new StartupRun(dir.Path, StartupRun.Day0.AddHours(3));
        while (AdManager.Instance?.IsInitialized != true) run.Step();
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
        Assert.Equal(run.Clock.UtcNow.AddSeconds(10), flow.nextOpenAppTime);
        // Repeated every frame, the same state gives no second notice.
        run.Clock.Advance(TimeSpan.FromSeconds(4));
        run.Session.SetMinimized(true);
        Assert.Equal(run.Clock.UtcNow.AddSeconds(6), flow.nextOpenAppTime);

        run.Clock.Advance(TimeSpan.FromSeconds(11));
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
        first.Run.Preferences.SetString(AppManager.FIRST_RUN_TIME_KEY, GameUtils.DateToStr(StartupRun.Day0.AddHours(-9)));
        first.Run.Session.Quit();

        var run = new StartupRun(dir.Path, StartupRun.Day0.AddMinutes(5));
        run.RunUntilReady();
        run.Step(30);
        var vm = VoruruvManager.instance!;
        for (int i = 0; i < 2; i++)
        {
            vm.SetState(VoruruvManager.State.PLAY);
            vm.ShowTabsFromPlay();
            Assert.Equal(VoruruvManager.State.TABS, vm.GetState());
        }
        // The banner reports its own missing load; the gallery's twice-asked interstitial is reported once.
        var notReady = run.Events("engine").Where(e => e.Name == "AdNotReady").Select(e => Text(e.Params, "flow")).Where(f => f != "AppBanner").ToList();
        Assert.Equal(["OpenGallery"], notReady);
        Assert.Equal(1, run.Preferences.GetInt("AdOpenGalleryCounter"));
        Assert.Empty(run.Failures);
    }
}
