/*
 * Starts the game on the platform's fakes and plays the remote side by hand: values go into the
 * fake's Active or Fetched set, and CompleteFetch answers the waiting fetch with a result of the
 * test's choice. Run builds the game and fills the remote and analytics fields, so each test calls
 * it before touching them. After four frames the first fetch is waiting for its answer.
 * FirebaseHelper's getters then show which values are active, and RemoteConfigUpdateAction tells
 * subscribers that a fetch has ended, well or badly.
 */
using Kestrune.SDK;
using Mellowfen.Platform;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.RemoteConfig;

namespace Mellowfen.Game.Tests.App;

/// <summary>The getters and the fetch cycle, with the platform's fakes under a real start-up.</summary>
[Collection("Statics")]
public sealed class RemoteConfigTests : IDisposable
{
    readonly TempDir dir = new();
    /// <summary>
    /// Both fakes are null until Run has built the services.
    /// </summary>
    FakeRemoteConfig remote = null!;
    FakeAnalyticsPlatform analytics = null!;

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The callback runs while the StartupRun is built, so values added by setUp are active before
    /// the first frame. The dependency check is set to succeed; a test that wants it to fail
    /// changes the answer after Run and before the first step.
    /// </summary>
    StartupRun Run(Action<FakeRemoteConfig>? setUp = null) => new(dir.Path, services: _ =>
    {
        var s = PlatformServices.CreateFakes();
        remote = (FakeRemoteConfig)s.RemoteConfig;
        analytics = (FakeAnalyticsPlatform)s.Analytics;
        analytics.AnswerChecksWith = PlatformStatus.Available;
        setUp?.Invoke(remote);
        return s;
    });

    [Fact]
    public void Getters_read_the_active_set_and_give_the_default_for_what_does_not_fit()
    {
        var run = Run(r =>
        {
            // This is 2 to the power of 32 plus 1; cutting it to 32 bits would give 1, so getting
            // the default 5 shows that it was refused.
            r.Active["Big"] = "4294967297";
            r.Active["Text"] = "abc";
            r.Active["Ratio"] = "0.1";
            r.Active["Flag"] = "true";
            r.Active["NotANumber"] = "NaN";
            r.Active["Endless"] = "-Infinity";
            // Fits a double but is too large for a float, where it would turn into infinity.
            r.Active["Huge"] = "1e300";
            r.Active["Small"] = "-2147483648";
        });
        run.Step(2);
        var warnings = new List<string>();
        // Subscribed after the start, so that only warnings caused by the getters below are
        // collected.
        DevLog.Written += (level, text) => { if (level == DevLog.Level.Warning) warnings.Add(text); };

        // An integer beyond 32 bits, NaN and the infinities are refused, each logged once a run.
        Assert.Equal(5, FirebaseHelper.GetInt("Big", 5));
        Assert.Equal(5, FirebaseHelper.GetInt("Big", 5));
        // The lowest 32-bit value is still in range and must come back unchanged, without a
        // warning.
        Assert.Equal(int.MinValue, FirebaseHelper.GetInt("Small", 5));
        Assert.Equal(2f, FirebaseHelper.GetFloat("NotANumber", 2));
        Assert.Equal(2f, FirebaseHelper.GetFloat("Endless", 2));
        Assert.Equal(2f, FirebaseHelper.GetFloat("Huge", 2));
        // One each for Big, NotANumber, Endless and Huge; the second read of Big adds none.
        Assert.Equal(4, warnings.Count);
        Assert.Single(warnings, w => w.Contains("\"Big\"", StringComparison.Ordinal));
        Assert.Equal(5, FirebaseHelper.GetInt("Text", 5));
        Assert.Equal(0.1f, FirebaseHelper.GetFloat("Ratio", 0));
        Assert.Equal(2f, FirebaseHelper.GetFloat("Missing", 2));
        Assert.True(FirebaseHelper.GetBool("Flag", false));
        // Text that is no truth value gives the default, here true, and not false.
        Assert.True(FirebaseHelper.GetBool("Text", true));
        Assert.Equal("abc", FirebaseHelper.GetString("Text", ""));
        Assert.Equal("d", FirebaseHelper.GetString("Missing", "d"));
    }

    [Fact]
    public void A_failed_fetch_still_stores_the_time_marks_ready_and_tells_the_subscribers()
    {
        var run = Run();
        int updates = 0;
        FirebaseHelper.RemoteConfigUpdateAction += () => updates++;
        run.Step(4);
        Assert.Equal(1, remote.PendingFetchCount);
        Assert.Equal(TimeSpan.FromMinutes(1), remote.LastCacheExpiration);

        remote.CompleteFetch(FetchResult.Failed("offline"));

        Assert.Equal(1, updates);
        Assert.True(FirebaseHelper.IsRemoteConfigReady);
        Assert.False(FirebaseHelper.IsRemoteConfigUpdateInProgress);
        // The fetch time is stored after a failure too, whereas WasFetchedOnce asks for a success.
        Assert.NotNull(FirebaseHelper.GetFetchTime());
        Assert.False(FirebaseHelper.WasFetchedOnce());
    }

    [Fact]
    public void A_fetch_asked_for_during_a_fetch_starts_none_and_a_fetched_key_answers_only_once_activated()
    {
        var run = Run();
        run.Step(4);
        // The fetch begun at startup is still waiting, so the call returns false and the count
        // stays at 1.
        Assert.False(FirebaseHelper.StartRemoteConfigFetch());
        Assert.Equal(1, remote.FetchCount);

        remote.Fetched = new Dictionary<string, string> { ["K"] = "3" };
        // Fetched values are not active yet, so the default answers; the 3 is seen only after
        // CompleteFetch has activated them.
        Assert.Equal(0, FirebaseHelper.GetInt("K", 0));
        remote.CompleteFetch(FetchResult.Succeeded());
        Assert.Equal(3, FirebaseHelper.GetInt("K", 0));
        Assert.True(FirebaseHelper.WasFetchedOnce());
        Assert.True(FirebaseHelper.StartRemoteConfigFetch());
    }

    [Fact]
    public void A_failing_subscriber_neither_silences_the_others_nor_blocks_the_next_fetch()
    {
        var run = Run();
        int later = 0;
        // Subscribed first, so that its exception would keep the second handler from running if
        // the two were called as one delegate.
        FirebaseHelper.RemoteConfigUpdateAction += () => throw new InvalidOperationException("bad handler");
        FirebaseHelper.RemoteConfigUpdateAction += () => later++;
        run.Step(4);
        remote.CompleteFetch(FetchResult.Succeeded(), new Dictionary<string, string>());

        Assert.Equal(1, later);
        Assert.False(FirebaseHelper.IsRemoteConfigUpdateInProgress);
        Assert.True(FirebaseHelper.StartRemoteConfigFetch());
    }

    [Fact]
    public void When_the_dependency_check_fails_nothing_starts_and_start_up_ends_by_its_timeout()
    {
        var run = Run();
        // Set after Run, because Run itself sets the answer to Available.
        analytics.AnswerChecksWith = PlatformStatus.UnavailableMissing;
        double readyAt = run.RunUntilReady();

        Assert.Equal(0, remote.FetchCount);
        Assert.False(FirebaseHelper.StartRemoteConfigFetch());
        // With no fetch to wait for, only the timeout of ten seconds can end the start.
        Assert.InRange(readyAt, 10, 10.1);
        Assert.Contains(run.Log, l => l.Text == "Could not resolve all Firebase dependencies: UnavailableMissing");
    }

    /// <summary>
    /// An answer after frame 4 is seen by the check in frame 5. One after frame 5 has just missed
    /// that check and waits for frame 7, as does one after frame 6.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 7)]
    [InlineData(6, 7)]
    public void Start_up_checks_every_second_frame_from_one_frame_after_the_routine_starts(int answerAfterFrame, int readyFrame)
    {
        // The main scene loads and takes its first frame in frame 2; the routine then checks in frames 3, 5, 7, ...
        var run = Run();
        run.Step(answerAfterFrame);
        remote.CompleteFetch(FetchResult.Succeeded(), new Dictionary<string, string>());
        while (!AppManager.ready) run.Step();
        Assert.Equal(readyFrame, run.FrameCount);
    }

    [Fact]
    public void A_remote_version_gate_opens_the_update_dialog_once_and_a_bad_version_is_reported()
    {
        var run = Run(r =>
        {
            r.Active["UPDATE_BELOW_VERSION"] = "7.1";
            r.Active["UPDATE_FORCED"] = "true";
        });
        run.Step(4);
        remote.CompleteFetch(FetchResult.Succeeded());
        var panel = VoruruvUI.UpdatePanel!;
        Assert.True(panel.IsActive);
        Assert.True(panel.Forced);
        // A forced update offers no way round it: there is no close button, and the update click
        // leaves the dialog open. The unforced dialog in the push message test closes on the same
        // click.
        Assert.False(panel.CloseBtn!.ActiveSelf);
        panel.OnUpdateClick();
        Assert.True(panel.IsActive);

        remote.Active["UPDATE_BELOW_VERSION"] = "seven";
        Assert.True(FirebaseHelper.StartRemoteConfigFetch());
        // Fetched becomes a copy of the active set, so the unreadable version is still there once
        // the fetch has been activated.
        remote.Fetched = new Dictionary<string, string>(remote.Active);
        remote.CompleteFetch(FetchResult.Succeeded());
        var engine = (FakeEngineAnalytics)run.Services.EngineAnalytics;
        Assert.Contains(engine.Events, e => e.Name == "Error" && (string)e.Parameters["type"] == "VersionCheck");
    }

    [Fact]
    public void An_update_push_message_opens_the_dialog_unforced_once_messaging_runs()
    {
        var run = Run();
        // Stored before the first step, so that the start finds notifications registered and
        // starts messaging.
        Mellowfen.Engine.Storage.Preferences.Current.SetInt("NotificationsRegistered", 1);
        run.Step(4);
        var push = (Mellowfen.Platform.Messaging.FakePushMessaging)run.Services.Messaging;
        Assert.True(push.Started);
        push.Deliver(new("Update", null, null, null, new Dictionary<string, string> { ["update"] = "1" }));
        Assert.True(VoruruvUI.UpdatePanel!.IsActive);
        Assert.False(VoruruvUI.UpdatePanel.Forced);
        VoruruvUI.UpdatePanel.OnUpdateClick();
        Assert.False(VoruruvUI.UpdatePanel.IsActive);
    }

    [Fact]
    public void The_update_dialog_shows_a_given_message_as_plain_text_cut_to_fit_and_opening_the_tabs_keeps_it()
    {
        var run = Run();
        run.Step(4);
        var panel = VoruruvUI.UpdatePanel!;
        panel.Show(false, "In order to <b>receive</b>\nthis gift " + new string('x', 400));
        Assert.False(panel.Message!.RichText);
        // The line break turns into a blank, while the tags stay as visible characters because
        // rich text is off.
        Assert.StartsWith("In order to <b>receive</b> this gift x", panel.MessageText);
        // The ellipsis counts towards the limit, so the cut text is exactly as long as allowed.
        Assert.Equal(UpdatePanel.MaxMessageLength, panel.MessageText.Length);
        Assert.EndsWith("…", panel.MessageText);
        VoruruvManager.instance!.CloseEverything();
        Assert.True(panel.IsActive);
        panel.Show(false);
        // A message belongs to one showing only; the next call without one brings back the
        // default.
        Assert.Equal(UpdatePanel.DEFAULT_MESSAGE, panel.MessageText);
    }

    [Fact]
    public void With_validations_on_a_developer_build_reports_a_default_that_differs_from_the_remote_value_once()
    {
        var run = Run(r => r.Active["Ratio"] = "0.5");
        run.Step(4);
        remote.CompleteFetch(FetchResult.Succeeded());
        const string differs = "Firebase Validation: Default value of Ratio is different than remote value.";
        FirebaseHelper.GetFloat("Ratio", 0.3f);
        Assert.DoesNotContain(run.Log, l => l.Text == differs);   // off outside a developer build
        DeveloperBuild.IsOn = true;
        FirebaseHelper.EditorValidations = true;
        // The default 0.3 differs from the remote 0.5 and is logged once for two reads; the last
        // read passes 0.5, which agrees and adds nothing.
        FirebaseHelper.GetFloat("Ratio", 0.3f);
        FirebaseHelper.GetFloat("Ratio", 0.3f);
        FirebaseHelper.GetFloat("Ratio", 0.5f);
        Assert.Single(run.Log, l => l.Text == differs);
        // The switch is static and outlives this run, so it is turned off again for the tests that
        // follow.
        DeveloperBuild.IsOn = false;
    }
}
