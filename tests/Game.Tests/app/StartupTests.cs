/*
 * Checks the start-up sequence: event order, the splash, the fetch timeout, offline starts, the
 * gate, remote values and migration from an older version. Each test builds a StartupRun, steps it
 * until AppManager is ready and compares virtual times, events and preferences. A later start is
 * played by constructing another run on the same folder, which keeps the preferences and
 * configuration the earlier one left. What a test changes between the two constructions is what
 * the later start finds.
 */
using Kestrune.SDK.Components.Common;
using Kestrune.SDK;

namespace Mellowfen.Game.Tests.App;

[Collection("Statics")]
public sealed class StartupTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_first_run_without_remote_values_sends_the_start_up_events_in_order()
    {
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        // A few frames past ready let the launch flow open the gate, whose GatePanelShow ends both
        // lists below.
        run.Step(5);

        Assert.Contains(run.World.Scenes.LoadedScenes, s => s.Name == SceneNames.Main);
        Assert.True(AppManager.Instance!.isFirstRun);
        // Once ready, the launch flow opens the gate of a first run; the first screen is prepared underneath.
        // The EU-status answer comes 0.2 s in, once the analytics platform is up.
        Assert.Equal(["AdGDPR", "FirebaseTestGroups", "FirebaseFirstConfig", "ABTestStart", "DetectedLanguage", "AppInit", "GatePanelShow"], run.EventNames("engine").Where(n => n != "PromoteAlbumLevel").Take(7));
        // The platform sink receives the same events with a login ahead of them. PromoteAlbumLevel
        // is filtered out, so its position is not checked.
        Assert.Equal(["login", "AdGDPR", "FirebaseTestGroups", "FirebaseFirstConfig", "ABTestStart", "DetectedLanguage", "AppInit", "GatePanelShow"], run.EventNames("platform").Where(n => n != "PromoteAlbumLevel").Take(8));
        Assert.DoesNotContain("InitTimeout", run.EventNames());
        // These counters are stored per event name and go on across runs; a second run brings
        // AppInit to 2.
        Assert.Equal(1, run.Preferences.GetInt("ACTR-AppInit"));
        Assert.Equal(1, run.Preferences.GetInt("ACTR-FirebaseFirstConfig"));
        Assert.Equal("[QRX/AppManager]:  Awake ~ Started", File.ReadLines(run.Paths.CrashLog).First());
        Assert.Contains("[QRX/AppManager]:  InitApp ~ Ended", File.ReadLines(run.Paths.CrashLog));
        Assert.Empty(run.Failures);
        var appInit = run.Events("platform").Last(e => e.Name == "AppInit").Params;
        Assert.Equal("6.0.0", appInit.GetProperty("version").GetString());
        Assert.Equal(0, appInit.GetProperty("Days").GetInt32());
        Assert.Equal(1, appInit.GetProperty("EventTotal").GetInt32());
    }

    [Fact]
    public void The_boot_loader_fades_its_splash_after_ready_and_removes_itself()
    {
        var run = new StartupRun(dir.Path);
        run.Step(2);
        Assert.Equal(1f, run.SplashAlpha);
        double readyAt = run.RunUntilReady();
        // One frame after ready the loader must still be there, which shows that the splash fades
        // and is not simply cut.
        run.Step(1);
        Assert.NotNull(run.SplashAlpha);
        while (run.SplashAlpha != null && run.GameTime < readyAt + 2) run.Step();
        Assert.Null(run.SplashAlpha);
        // Two seconds is only the loop's limit; the fade itself has to end 0.8 to 0.9 s after
        // ready.
        Assert.InRange(run.GameTime - readyAt, 0.8, 0.9);
    }

    /// <summary>
    /// The fetch takes 12 s, longer than either limit, so the timeout decides: 10 s on a first run
    /// and 6 s on a later one.
    /// </summary>
    [Theory]
    [InlineData(true, 10.0)]
    [InlineData(false, 6.0)]
    public void A_fetch_that_takes_too_long_ends_start_up_by_its_timeout(bool firstRun, double timeout)
    {
        if (!firstRun)
        {
            // Runs once at normal speed to make the next start a later one; the slow fetch is
            // configured only afterwards.
            new StartupRun(dir.Path).RunUntilReady();
        }
        StartupRun.WriteSettings(dir.Path, """{"remoteConfigFetchDelay": 12}""");
        var run = new StartupRun(dir.Path);
        double readyAt = run.RunUntilReady();

        // The margin of 0.1 s is six frames.
        Assert.InRange(readyAt, timeout, timeout + 0.1);
        var timeoutEvent = Assert.Single(run.Events("engine"), e => e.Name == "InitTimeout").Params;
        // The event tells which part was late: Firebase itself was up, its remote configuration
        // was not.
        Assert.True(timeoutEvent.GetProperty("firebase").GetBoolean());
        Assert.False(timeoutEvent.GetProperty("firebaseremoteconfig").GetBoolean());
        // Neither run has ads to wait for: a first run never waits, and this player has not passed the gate.
        Assert.True(timeoutEvent.GetProperty("adready").GetBoolean());
        // A timeout still ends in AppInit, which is the last event before the gate opens.
        Assert.Equal("AppInit", run.EventNames().TakeWhile(n => n != "GatePanelShow").Last());

        // The late configuration still arrives, and a late first configuration places nobody in a test.
        while (run.GameTime < 12.5) run.Step();
        // Half a second past the 12 s delay, the fetched values have arrived although start-up
        // ended long before.
        Assert.True(FirebaseHelper.IsRemoteConfigReady);
        if (firstRun) Assert.DoesNotContain("ABTestStart", run.EventNames());
    }

    [Fact]
    public void Offline_a_later_run_is_ready_as_soon_as_the_fetch_has_failed()
    {
        new StartupRun(dir.Path).RunUntilReady();
        StartupRun.WriteSettings(dir.Path, """{"online": false}""");
        var run = new StartupRun(dir.Path);
        double readyAt = run.RunUntilReady();
        // Far below the 6 s limit of a later run, so it is the failed fetch that ends the wait and
        // not the timeout.
        Assert.InRange(readyAt, 0.3, 0.5);
        Assert.DoesNotContain("InitTimeout", run.EventNames());
    }

    [Fact]
    public void A_later_run_of_a_player_who_never_passed_the_gate_does_not_wait_for_ads_it_cannot_have()
    {
        var first = new StartupRun(dir.Path);
        first.RunUntilReady();
        first.Session.Quit();
        // The first run got as far as ready but nobody answered its gate, so approval is still
        // missing on the next start.
        Assert.False(GateManager.IsApprovedByUser());

        var run = new StartupRun(dir.Path);
        double readyAt = run.RunUntilReady();
        Assert.False(AppManager.Instance!.isFirstRun);
        Assert.InRange(readyAt, 0.2, 1);
        Assert.DoesNotContain("InitTimeout", run.EventNames());
        // The gate is what comes next, and the ads start once it completes.
        run.Step(5);
        Assert.Contains("GatePanelShow", run.EventNames());
    }

    [Fact]
    public void A_second_run_is_not_a_first_run_and_answers_from_the_activated_set_before_its_fetch()
    {
        StartupRun.WriteRemote(dir.Path, """{"Tunable": 7, "UPDATE_BELOW_VERSION": "1.0"}""");
        var first = new StartupRun(dir.Path);
        first.RunUntilReady();
        first.Session.Quit();
        // Replaced between the runs: the fetch will now deliver 8, while the set activated by the
        // first run still holds 7.
        StartupRun.WriteRemote(dir.Path, """{"Tunable": 8}""");

        var run = new StartupRun(dir.Path);
        // Two frames are too few for the fetch to finish, so the value below can come only from
        // the stored set; with none stored it would be the default 0.
        run.Step(2);
        Assert.False(AppManager.Instance!.isFirstRun);
        Assert.False(FirebaseHelper.IsRemoteConfigReady);
        Assert.Equal(7, FirebaseHelper.GetInt("Tunable", 0));

        run.RunUntilReady();
        Assert.Equal(8, FirebaseHelper.GetInt("Tunable", 0));
        Assert.Equal("6.0.0", run.Preferences.GetString("CurAppVersion"));
        // Both runs have version 6.0.0, so there is no update to report, and the language is
        // detected on a first run only.
        Assert.DoesNotContain("AppUpdate", run.EventNames());
        Assert.DoesNotContain("DetectedLanguage", run.EventNames());
        Assert.Equal(2, run.Preferences.GetInt("ACTR-AppInit"));
    }

    [Fact]
    public void An_older_install_is_migrated_once_and_reports_the_update()
    {
        var first = new StartupRun(dir.Path);
        // Planted after construction but before the first frame, so that start-up finds the traces
        // of an older install.
        first.Preferences.SetString("CurAppVersion", "2.10");
        first.Preferences.SetString("FirstRunTime", PrefDate.ToText(StartupRun.Day0.AddDays(-40)));
        first.Preferences.SetString("FirstAppVersion", "2.0");
        first.Preferences.SetInt("AlbumMode", 1);
        first.RunUntilReady();

        // The default of 1 makes a missing key fail as well: the migration must have written 0.
        Assert.Equal(0, first.Preferences.GetInt("AlbumMode", 1));
        var update = Assert.Single(first.Events("engine"), e => e.Name == "AppUpdate").Params;
        Assert.Equal("2.0", update.GetProperty("first").GetString());
        Assert.Equal("2.10", update.GetProperty("from").GetString());
        Assert.Equal("6.0.0", update.GetProperty("to").GetString());

        var second = new StartupRun(dir.Path);
        // Set to 1 again to show that the migration does not repeat; the first run has already
        // brought the stored version up to date.
        second.Preferences.SetInt("AlbumMode", 1);
        second.RunUntilReady();
        Assert.Equal(1, second.Preferences.GetInt("AlbumMode", 1));
        Assert.DoesNotContain("AppUpdate", second.EventNames());
    }
}
