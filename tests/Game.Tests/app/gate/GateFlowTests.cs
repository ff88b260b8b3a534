/*
 * Drives the gate through GateRun to check when it shows again after a restart, how ages are
 * worked out, how the year wheel and its held arrows move, and how consent results reach the gate.
 * Time belongs to the run: Step advances frames and the wall clock is set by hand, so waits can be
 * counted in frames. A restart is two GateRuns over one folder, with the first session quit before
 * the second is built. Consent answers pass through a queue, so frames must run between an answer
 * and its effect.
 */
using Kestrune.SDK;
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.GDPR;
using Mellowfen.Engine;
using Mellowfen.Engine.Time;
using Mellowfen.Platform.Consent;

namespace Mellowfen.Game.Tests.App.Gate;

/// <summary>When the gate runs, the answers it gives, the year wheel and its arrows, and consent results.</summary>
[Collection("Statics")]
public sealed class GateFlowTests : IDisposable
{
    readonly TempDir dir = new();

    public GateFlowTests() => Statics.ResetAll();

    public void Dispose()
    {
        Statics.ResetAll();
        dir.Dispose();
    }

    [Fact]
    public void The_answers_survive_a_restart_and_a_returning_player_sees_no_gate()
    {
        var first = new GateRun(dir.Path, """{"SeniorAge": 13}""").Start();
        first.ChooseYear(2013);
        Assert.True(first.Launch.GateClosed);
        first.Run.Session.Quit();

        // Without remote JSON the constructor leaves the folder's remote file alone, so this run
        // still has the SeniorAge of 13.
        var again = new GateRun(dir.Path).Start();
        Assert.Equal(2013, again.Run.Preferences.GetInt(GateManager.BIRTH_YEAR_KEY));
        Assert.True(GateManager.IsApprovedByUser());
        Assert.False(again.AgeShown);
        Assert.True(again.Launch.GateClosed);
        Assert.DoesNotContain("GatePanelShow", again.Events);
        Assert.True(again.Gate.IsChild());

        bool called = false;
        // With the gate passed the callback comes within the call, without a frame, so a caller is
        // not left waiting.
        again.Gate.ShowIfNeeded(() => called = true);
        Assert.True(called);
    }

    /// <summary>
    /// Mode 3 needs a birth year, which a player who passed by the privacy button never gave. Modes
    /// 0 and 1 need nothing more, so the launch goes on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void A_passed_gate_asks_the_age_once_the_mode_becomes_the_age_question(int mode, bool shown)
    {
        // A stored status of 0 with GDPRAsEU false skips consent, so a single privacy approval
        // passes this first gate.
        var first = new GateRun(dir.Path, """{"ShowGatePanelSetting": 1, "GDPRAsEU": false}""", r => r.Preferences.SetInt("AdIsEU", 0)).Start();
        first.Gate.OnPrivacyPanelApproved();
        Assert.True(first.Launch.GateClosed);
        first.Run.Session.Quit();

        var again = new GateRun(dir.Path, "{\"ShowGatePanelSetting\": " + mode + "}").Start();
        Assert.Equal(shown, again.AgeShown);
        Assert.Equal(!shown, again.Launch.GateClosed);
    }

    [Fact]
    public void The_developer_gate_mode_shows_at_every_launch_and_raises_an_alert()
    {
        var g = new GateRun(dir.Path).Start();
        // An approval date is the mark of a passed gate; the debug mode set next has to win over
        // it, and over the remote mode as well.
        g.Run.Preferences.SetString(GateManager.GATE_APPROVED_KEY, PrefDate.ToText(StartupRun.Day0));
        g.Gate.DEBUG_GATE_PANEL = GateManager.GateMode.PrivacyButton;
        Assert.True(g.Gate.IsGateRequired());
        Assert.Equal(GateManager.GateMode.PrivacyButton, g.Gate.ResolveMode());
    }

    /// <summary>
    /// The age is the clock's year, 2025, less the birth year, and it has to reach SeniorAge: 2012
    /// gives 13 and passes, 2013 gives 12 and does not. A negative setting is read as 999, which
    /// even 1926, an age of 99, cannot reach. With 0 an age of 0 is enough.
    /// </summary>
    [Theory]
    [InlineData(13, 2012, true)]
    [InlineData(13, 2013, false)]
    [InlineData(999, 1926, false)]
    [InlineData(-5, 1926, false)]
    [InlineData(0, 2025, true)]
    public void Senior_age_against_the_birth_year(int seniorAge, int birthYear, bool adult)
    {
        var g = new GateRun(dir.Path, "{\"SeniorAge\": " + seniorAge + "}").Start();
        Assert.Equal(seniorAge < 0 ? 999 : seniorAge, GateManager.GetSeniorAge());
        Assert.Equal(adult, g.Gate.IsSenior(birthYear));
    }

    [Fact]
    public void Senior_age_is_read_once_per_run_and_no_year_answers_the_scene_default()
    {
        var g = new GateRun(dir.Path, """{"SeniorAge": 13}""").Start();
        Assert.Equal(13, GateManager.GetSeniorAge());
        StartupRun.WriteRemote(dir.Path, """{"SeniorAge": 40}""");
        g.Run.Clock.UtcNow = g.Run.Clock.UtcNow.AddMinutes(5);
        FirebaseHelper.StartRemoteConfigFetch();
        g.Run.Step(60);
        // The helper already answers 40, which proves that the fetch worked and that GetSeniorAge
        // keeps its first value on purpose of the run, not for lack of a new one.
        Assert.Equal(40, FirebaseHelper.GetInt("SeniorAge", 0));
        Assert.Equal(13, GateManager.GetSeniorAge());

        // No year was chosen in this run, so the answer comes from IsSeniorWhenNoAgeGate, and
        // IsCoppaChild is its opposite.
        Assert.True(g.Gate.IsSenior());
        Assert.False(g.Gate.IsCoppaChild());
        g.Gate.IsSeniorWhenNoAgeGate = false;
        Assert.True(g.Gate.IsCoppaChild());
    }

    [Fact]
    public void A_local_year_before_2020_counts_as_2020()
    {
        var g = new GateRun(dir.Path).Start();
        ((ManualWallClock)g.Run.World.WallClock).UtcNow = new DateTime(2015, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        // The year has a floor of 2020, so a clock set back to 2015 cannot lower the ages any
        // further.
        Assert.Equal(2020, GateManager.GetCurrentYear());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_remote_mode_that_is_no_mode_falls_back_to_the_default(int mode)
    {
        // Neither number names a GateMode, and the gate then asks for the year instead of being
        // skipped.
        var g = new GateRun(dir.Path, "{\"ShowGatePanelSetting\": " + mode + "}").Start();
        Assert.Equal(GateManager.GateMode.AgeYear, g.Gate.ResolveMode());
        Assert.True(g.AgeShown);
    }

    [Fact]
    public void The_wheel_runs_from_last_year_back_99_years_with_the_placeholder_before_the_default_age()
    {
        var g = new GateRun(dir.Path).Start();
        var w = g.Wheel;
        // The 99 years from 2024 down to 1926 and the placeholder make 100 entries. The
        // placeholder sits at index 11, after the eleven years 2024 to 2014.
        Assert.Equal(100, w.Count);
        Assert.Equal("2024", w.Labels[0]);
        Assert.Equal("1926", w.Labels[^1]);
        int ix = w.PlaceholderIndex;
        Assert.Equal(("2014", "---", "2013"), (w.Labels[ix - 1], w.Labels[ix], w.Labels[ix + 1]));
        Assert.Equal(ix, w.Selection);
        Assert.False(g.Agree.Interactable);
        Assert.True(g.Gate.AgeGate!.FindDescendant(GateSceneBuilder.DisabledImageName)!.ActiveSelf);
        // The centred view shows the placeholder.
        var centre = w.Items[w.Items.Count / 2].Text!;
        Assert.Equal("---", centre.Text);

        g.Turn(1);
        Assert.True(g.Agree.Interactable);
        Assert.False(g.Gate.AgeGate.FindDescendant(GateSceneBuilder.DisabledImageName)!.ActiveSelf);
        Assert.Equal("2013", w.Items[w.Items.Count / 2].Text!.Text);
        // Turn runs 60 frames after its steps, by which time the moving Position has caught up
        // with Selection.
        Assert.Equal(w.Selection, w.Position);

        // It wraps around both ways.
        g.Turn(-(w.Selection + 1));
        // From index 12, thirteen steps back reach 0 on the twelfth and wrap to the last entry,
        // 99, on the thirteenth.
        Assert.Equal(99, w.Selection);
        Assert.Equal(1926, w.GetSelectedValue());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    public void A_default_age_outside_the_years_puts_the_placeholder_first(int pos)
    {
        // The wheel covers ages 1 (2024) to 99 (1926), so 0 and 200 both miss it and the
        // placeholder moves in front of all the years.
        var g = new GateRun(dir.Path, "{\"DefaultAgePos\": " + pos + "}").Start();
        Assert.Equal(0, g.Wheel.PlaceholderIndex);
        Assert.Equal("---", g.Wheel.Labels[0]);
        Assert.Equal("2024", g.Wheel.Labels[1]);
    }

    [Fact]
    public void Holding_an_arrow_steps_after_one_second_then_every_fifth_and_a_short_press_steps_once()
    {
        var g = new GateRun(dir.Path).Start();
        var next = g.Gate.AgeGate!.FindDescendant(GateSceneBuilder.NextButtonName)!.GetComponent<AgeSelectorButton>()!;
        int start = g.Wheel.Selection;
        var e = new Mellowfen.Engine.Ui.PointerEvent();

        next.OnPointerPress(e);
        // Six frames are a tenth of a second, short of the one-second hold, so this step comes
        // from the release.
        g.Run.Step(6);
        next.OnPointerRelease(e);
        Assert.Equal(start + 1, g.Wheel.Selection);

        var steps = new List<double>();
        next.OnClick += () => steps.Add(g.Run.World.Clock.RealTime);
        double pressedAt = g.Run.World.Clock.RealTime;
        next.OnPointerPress(e);
        // At 60 frames a second the first 60 reach the step at 1.0 s, three lots of 12 add those
        // at 1.2, 1.4 and 1.6, and the last 6 stop short of 1.8. The release after a hold adds no
        // fifth step.
        g.Run.Step(60 + 12 * 3 + 6);
        next.OnPointerRelease(e);

        Assert.Equal(4, steps.Count);
        Assert.Equal([1.0, 1.2, 1.4, 1.6], steps.Select(t => Math.Round(t - pressedAt, 2)));
        Assert.Equal(start + 1 + 4, g.Wheel.Selection);
    }

    [Fact]
    public void A_pointer_that_leaves_the_arrow_stops_the_hold_without_a_step()
    {
        var g = new GateRun(dir.Path).Start();
        var prev = g.Gate.AgeGate!.FindDescendant(GateSceneBuilder.PrevButtonName)!.GetComponent<AgeSelectorButton>()!;
        int start = g.Wheel.Selection;
        var e = new Mellowfen.Engine.Ui.PointerEvent();
        prev.OnPointerPress(e);
        prev.OnPointerExit(e);
        // 90 frames are 1.5 s, long enough for several steps if the hold were still on.
        g.Run.Step(90);
        prev.OnPointerRelease(e);
        Assert.Equal(start, g.Wheel.Selection);
    }

    [Fact]
    public void A_consent_platform_that_answers_twice_reaches_the_gate_once()
    {
        var g = new GateRun(dir.Path, """{"AdmobUMPEnabled": true}""", fakeConsent: ConsentStatus.NotRequired).Start();
        int results = 0;
        AdmobUMP.TryRequestGDPRConsent(false, (_, _, _, _) => results++);
        // The last pending update belongs to the request made just above.
        var answer = g.Consent!.PendingUpdates.Last();
        answer(null);
        answer(null);
        answer("late error");
        // Answers are queued and not run in the caller, so nothing has arrived yet. After the
        // frames only one result counts; the repeat and the late error are dropped.
        Assert.Equal(0, results);
        g.Run.Step(2);
        Assert.Equal(1, results);
    }

    /// <summary>
    /// Only the first character decides, so 10000 grants although the later purposes are refused.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("10000", true)]
    [InlineData("", false)]
    public void The_purpose_consent_string_grants_by_its_first_purpose(string value, bool granted)
    {
        var g = new GateRun(dir.Path).Start();
        g.Run.Services.SharedPreferences.SetStringNow(ConsentManager.PURPOSE_CONSENTS_KEY, value);
        Assert.Equal(granted, ConsentManager.IsConsentGranted());
    }

    [Fact]
    public void Forcing_the_form_when_consent_is_not_required_ends_with_an_error()
    {
        var g = new GateRun(dir.Path, fakeConsent: ConsentStatus.NotRequired).Start();
        (bool, bool, bool, bool)? result = null;
        // The nullable tuple keeps a callback that never came, null, apart from one that brought
        // four false values.
        AdmobUMP.ForceRequestGDPRConsent((a, b, c, d) => result = (a, b, c, d));
        g.Run.Step(2);
        Assert.Equal((false, false, false, true), result);
        Assert.Contains(g.Run.Log, l => l.Text == "GDPR::AdmobUMP.ForceRequestGDPRConsent - Trying to force consent when not required");
        Assert.Equal([""], AdmobUMP.GetDebugSettings());
    }

    [Fact]
    public void The_desktop_form_is_an_overlay_whose_answer_comes_back_on_the_worker_through_the_dispatcher()
    {
        // No fake platform is passed to GateRun here, so the desktop one is used, and its status
        // file must exist before the run starts.
        Directory.CreateDirectory(Path.Combine(dir.Path, "platform"));
        File.WriteAllText(Path.Combine(dir.Path, "platform", "consent.json"), """{"status": "required"}""");
        var g = new GateRun(dir.Path, """{"AdmobUMPEnabled": true, "SeniorAge": 13}""").Start();
        g.ChooseYear(2000);
        // Runs the queued status request and then two frames, after which the form is waiting as
        // an overlay choice.
        g.Deliver();
        var form = Assert.Single(g.Overlays.PendingChoices);
        Assert.Equal(DesktopConsentPlatform.FormTitle, form.Overlay.Title);
        Assert.False(g.Launch.GateClosed);

        g.Overlays.Choose(1);
        // Choosing only queues a job. The gate stays open until Deliver runs the worker and then
        // the frames that hand the result to the main thread.
        Assert.Equal(1, g.Worker.PendingCount);
        Assert.False(g.Launch.GateClosed);
        g.Deliver();

        Assert.True(g.Launch.GateClosed);
        Assert.Equal("0", g.ConsentString);
        Assert.Equal(0, g.Run.Preferences.GetInt(GateManager.GDPR_APPROVED_KEY));
        Assert.Contains("GDPRGateRejected", g.Events);
        // Obtained means that the player has answered, not that consent was given: the answer here
        // was a refusal.
        Assert.Equal(ConsentStatus.Obtained, g.Run.Services.Consent.Status);
    }
}
