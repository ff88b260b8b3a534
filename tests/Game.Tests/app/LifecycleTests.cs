/*
 * Follows the game through start, pause, resume, quit and starts on later days, and checks which
 * events are sent, which callbacks are raised and what is stored. Tests over several days quit one
 * StartupRun and start another on the same folder, so stored preferences carry over.
 * Preferences.Current is the running game's own set, while OnDisk opens the folder anew and sees
 * only what has been flushed. Settings and remote values must be written before the run that reads
 * them, and a preference damaged on purpose must be set before Quit stores it.
 */
using System.Text.Json;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.App;

[Collection("Statics")]
public sealed class LifecycleTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The default of -1 tells a key that is missing on disk from a stored 0.
    /// </summary>
    static int OnDisk(StartupRun run, string key) => Preferences.Open(new DataFolder(run.DataFolder)).GetInt(key, -1);

    [Fact]
    public void Pause_and_resume_send_their_events_raise_theirs_and_flush()
    {
        // The notification count further down holds for these remote values.
        StartupRun.WriteRemote(dir.Path, """{"GachaMode": 0, "UseRewardLockPopup": false}""");
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        var app = AppManager.Instance!;
        var raised = new List<string>();
        app.OnPause += () => raised.Add("pause");
        app.OnResume += () => raised.Add("resume");

        run.Session.SetMinimized(true);
        Assert.Equal(["pause"], raised);
        Assert.True(Preferences.Current.HasKey("lastSessionTime"));
        // The counter is read from disk, so this shows that the pause flushed and did not only
        // change memory.
        Assert.Equal(1, OnDisk(run, "ACTR-Pause"));
        // Last is meant strictly: nothing may be sent after the Pause event.
        var pause = run.Events("engine").Last();
        Assert.Equal("Pause", pause.Name);
        // The first run's premade toy is in play under the gate.
        Assert.Equal("PLAY", pause.Params.GetProperty("state").GetString());
        Assert.False(pause.Params.GetProperty("IsPlayingAd").GetBoolean());
        // With no reward box to announce, the pause scheduled one come-back reminder or quest invitation per day of the list.
        Assert.Equal(11, pause.Params.GetProperty("NotificationCount").GetInt32());
        Assert.True(pause.Params.GetProperty("NotificationsEnabled").GetBoolean());
        Assert.Equal("0", pause.Params.GetProperty("timer").GetString());
        Assert.Equal(0, pause.Params.GetProperty("value").GetDouble());

        // Frames go on while the window is minimized; 120 of them are two seconds, which the
        // Resume event reports as the text "2".
        run.Step(120);
        run.Session.SetMinimized(false);
        Assert.Equal(["pause", "resume"], raised);
        var resume = run.Events("engine").Last();
        Assert.Equal("Resume", resume.Name);
        Assert.Equal("2", resume.Params.GetProperty("timePaused").GetString());
        Assert.Equal(1, OnDisk(run, "ACTR-Resume"));
        // Coming back starts a new fetch of the remote values.
        Assert.True(Kestrune.SDK.FirebaseHelper.IsRemoteConfigUpdateInProgress);
    }

    [Fact]
    public void Quit_raises_pause_and_flushes_but_sends_nothing_and_keeps_no_session_time()
    {
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        int paused = 0;
        AppManager.Instance!.OnPause += () => paused++;
        // Marks where the events of the quit begin, so that those sent at startup are skipped
        // below.
        int before = run.EventNames().Count;

        run.Session.Quit();

        Assert.Equal(1, paused);
        // The quit itself sends nothing; what the flush lets out is only the free reward box scheduled at startup.
        Assert.All(run.EventNames().Skip(before), n => Assert.Equal("GachaSchedule", n));
        // A pause stores this time, as the test above shows, but a quit must leave it unset
        // although it raises the same callback.
        Assert.False(Preferences.Current.HasKey("lastSessionTime"));
        // The startup counter on disk proves the flush.
        Assert.Equal(1, OnDisk(run, "ACTR-AppInit"));
    }

    [Fact]
    public void Retention_counts_active_days_and_sends_stickiness_on_the_third_day_within_five()
    {
        var day0 = StartupRun.Day0;
        var names = new List<List<string>>();
        // Each number is a start that many days after the first one. Day 3 comes twice, to show
        // that a second start on the same day counts nothing.
        foreach (int day in new[] { 0, 1, 3, 3 })
        {
            var run = new StartupRun(dir.Path, day0.AddDays(day));
            run.RunUntilReady();
            // The filter keeps the order of sending, so the retention event has to come before the
            // stickiness one.
            names.Add(run.EventNames().Where(n => n.StartsWith("UserRetention", StringComparison.Ordinal) || n == "Stickiness3of5").ToList());
            run.Session.Quit();
        }
        Assert.Empty(names[0]);
        Assert.Equal(["UserRetentionD1"], names[1]);
        // The number counts active days after the first and not calendar days: day 3 is the second
        // return and gives D2. Days 0, 1 and 3 are three active days within the first five, which
        // earns the stickiness event.
        Assert.Equal(["UserRetentionD2", "Stickiness3of5"], names[2]);
        Assert.Empty(names[3]);
    }

    [Fact]
    public void A_third_active_day_after_day_four_gets_no_stickiness()
    {
        var day0 = StartupRun.Day0;
        List<string> last = [];
        // Day 5 is the sixth day counted from the first, so the third active day falls just
        // outside the five, while its retention event is still sent.
        foreach (int day in new[] { 0, 1, 5 })
        {
            var run = new StartupRun(dir.Path, day0.AddDays(day));
            run.RunUntilReady();
            last = run.EventNames();
            run.Session.Quit();
        }
        Assert.Contains("UserRetentionD2", last);
        Assert.DoesNotContain("Stickiness3of5", last);
    }

    [Fact]
    public void A_damaged_retention_date_is_reported_and_start_up_goes_on()
    {
        var first = new StartupRun(dir.Path);
        first.RunUntilReady();
        Preferences.Current.SetString("lastRetentionEvent", "not a date");
        first.Session.Quit();

        // One day later, so that a retention event is due; it must still come out as D1 although
        // the stored date cannot be read.
        var run = new StartupRun(dir.Path, StartupRun.Day0.AddDays(1));
        run.RunUntilReady();
        var error = Assert.Single(run.Events("engine"), e => e.Name == "Error").Params;
        Assert.Equal("RetentionDate", error.GetProperty("type").GetString());
        Assert.Contains("UserRetentionD1", run.EventNames());
    }

    [Fact]
    public void A_damaged_first_run_time_is_reported_and_the_run_uses_now()
    {
        var first = new StartupRun(dir.Path);
        first.RunUntilReady();
        Preferences.Current.SetString("FirstRunTime", "garbage");
        first.Session.Quit();

        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        // A damaged time still counts as a stored one, so the run is not taken for a first run.
        // The time used falls back to the run's present, which is Day0 here.
        Assert.False(AppManager.Instance!.isFirstRun);
        Assert.Equal(StartupRun.Day0, AppManager.Instance.firstRunTime);
        Assert.Contains(run.Events("engine"), e => e.Name == "Error" && e.Params.GetProperty("type").GetString() == "FirstRunTime");
        // The unreadable text stays stored as it was; the fallback is not written over it.
        Assert.Equal("garbage", Preferences.Current.GetString("FirstRunTime"));
    }

    [Fact]
    public void An_attribution_start_with_an_empty_key_stays_off_with_one_warning_and_start_up_goes_on()
    {
        StartupRun.WriteSettings(dir.Path, """{"attributionAppId": "6450000000"}""");
        var first = new StartupRun(dir.Path);
        first.RunUntilReady();
        // Stored by the first run, so that the second one starts with the gate already approved.
        Preferences.Current.SetString("GateApproved", PrefDate.ToText(StartupRun.Day0));
        first.Session.Quit();

        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        run.Step(10);

        // The settings give an app id but no key. That is a normal state and no failure: it costs
        // one warning, sends no Error event and leaves tracking itself initialized, with only the
        // attribution part off.
        Assert.Single(run.Log, l => l.Level == DevLog.Level.Warning && l.Text.StartsWith("Attribution is off", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Events("engine"), e => e.Name == "Error");
        Assert.DoesNotContain("AppsflyerInit", run.EventNames());
        Assert.DoesNotContain("start", run.EventNames("attribution"));
        Assert.True(TrackingManager.Instance!.IsInitialized);
        Assert.False(TrackingManager.Instance.IsAttributionOn);
        Assert.Contains("AppInit", run.EventNames());
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void A_consent_platform_that_never_answers_is_bounded_by_the_start_up_timeout()
    {
        Mellowfen.Platform.Consent.FakeConsentPlatform? consent = null;
        var first = new StartupRun(dir.Path);
        first.RunUntilReady();
        Preferences.Current.SetString("GateApproved", PrefDate.ToText(StartupRun.Day0));
        first.Session.Quit();
        // The flag takes effect through a fetch: the middle run fetches and activates it, so the
        // last run has it from its start.
        StartupRun.WriteRemote(dir.Path, """{"AdmobUMPEnabled": true}""");
        var activate = new StartupRun(dir.Path);
        activate.RunUntilReady(8);
        activate.Session.Quit();

        // The callback runs while the run is being built. It makes the desktop services and copies
        // them into a new object with only Consent exchanged for a fake, which the test keeps and
        // never lets answer.
        var run = new StartupRun(dir.Path, services: queue =>
        {
            var s = Mellowfen.Platform.PlatformServices.CreateDesktop(new Mellowfen.Platform.Files.PlatformPaths(dir.Path), queue,
                new Mellowfen.Platform.Scheduling.ManualWorker(), () => StartupRun.Day0);
            consent = new Mellowfen.Platform.Consent.FakeConsentPlatform();
            return new Mellowfen.Platform.PlatformServices
            {
                Network = s.Network, Analytics = s.Analytics, EngineAnalytics = s.EngineAnalytics, Attribution = s.Attribution,
                Crash = s.Crash, RemoteConfig = s.RemoteConfig, Messaging = s.Messaging, Consent = consent,
                SharedPreferences = s.SharedPreferences, Settings = s.Settings,
                ShareSheet = s.ShareSheet, Browser = s.Browser, Overlays = s.Overlays,
            };
        });
        double readyAt = run.RunUntilReady();

        // The consent question was asked once and is still open, so being ready cannot have come
        // from an answer.
        Assert.Single(consent!.PendingUpdates);
        // The timeout ends the wait at six seconds; the margin of 0.1 is six frames.
        Assert.InRange(readyAt, 6, 6.1);
        Assert.Contains("InitTimeout", run.EventNames());
    }
}
