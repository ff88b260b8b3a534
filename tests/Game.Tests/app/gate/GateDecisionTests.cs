/*
 * Plays the gate headlessly through GateRun and checks, for combinations of remote settings, EU
 * status, age and answers, which panel shows next, what is stored and sent, and when the launch
 * goes on. Some tests answer the local consent panel, others fire the callbacks of a fake consent
 * platform by hand. The gate and the launch are reached through static instances, so statics are
 * reset before and after each test. Remote values and settings live in the test's own folder and
 * must be written before the run starts.
 */
using Kestrune.SDK.Components.Common;
using Mellowfen.Engine;
using Mellowfen.Platform.Consent;

namespace Mellowfen.Game.Tests.App.Gate;

/// <summary>What the gate stores, sends and shows for each mode, EU status, age and answer.</summary>
[Collection("Statics")]
public sealed class GateDecisionTests : IDisposable
{
    readonly TempDir dir = new();

    public GateDecisionTests() => Statics.ResetAll();

    public void Dispose()
    {
        Statics.ResetAll();
        dir.Dispose();
    }

    /// <summary>
    /// The run's clock stands in 2025, so these give ages of 25 and 12, on either side of the
    /// SeniorAge of 13 that several tests set.
    /// </summary>
    const int Adult = 2000, Child = 2013;

    GateRun Open(string remote, int? adIsEu)
    {
        // An EU status not known yet: the ad manager's request is still under way.
        if (adIsEu == null) StartupRun.WriteSettings(dir.Path, """{"http": {"/getconfig/pubvendors": {"delaySeconds": 25}}}""");
        // The callback runs before Start steps any frame, so the gate finds the EU status already
        // stored; with null the key stays unset.
        return new GateRun(dir.Path, remote, run =>
        {
            if (adIsEu is int eu) run.Preferences.SetInt("AdIsEU", eu);
        }).Start();
    }

    // Local consent (no consent platform): the EU status, "GDPRAsEU" and the age decide.
    [Theory]
    //           GDPRAsEU      AdIsEU  year    consent panel  GDPRApproved  event               consent string
    [InlineData("",            null,   Adult,  true,          null,         null,               "")]
    [InlineData("",            null,   Child,  false,         0,            "GDPRGateRejected", "")]
    [InlineData("",            1,      Child,  false,         0,            "GDPRGateRejected", "")]
    [InlineData("",            0,      Adult,  true,          null,         null,               "")]
    [InlineData("\"GDPRAsEU\": false,", 0, Adult, false,      1,            "GDPRGateSkipped",  "11111111111")]
    [InlineData("\"GDPRAsEU\": false,", 0, Child, false,      1,            "GDPRGateSkipped",  "11111111111")]
    [InlineData("\"GDPRAsEU\": false,", null, Adult, true,    null,         null,               "")]
    public void The_age_gate_without_a_consent_platform(string gdprAsEu, int? adIsEu, int year, bool consentPanel, int? approved, string? consentEvent, string consentString)
    {
        // gdprAsEu is a JSON fragment that brings its own trailing comma, so it can be put
        // straight in front of SeniorAge.
        var g = Open("{" + gdprAsEu + "\"SeniorAge\": 13}", adIsEu);
        Assert.True(g.AgeShown);
        Assert.Contains("GatePanelShow", g.Events);

        g.ChooseYear(year);

        Assert.Equal(year, g.Run.Preferences.GetInt(GateManager.BIRTH_YEAR_KEY, -1));
        Assert.Contains("GatePanelYear", g.Events);
        // An adult who counts as EU must still answer the consent panel, so the gate stays open. A
        // child who counts as EU is rejected without being asked, and a player who does not count
        // as EU is skipped with consent granted. A status of 0 counts as EU unless GDPRAsEU is
        // false; an unknown status counts as EU even then.
        Assert.Equal(consentPanel, g.GdprShown);
        Assert.Equal(!consentPanel, g.Launch.GateClosed);
        // Null stands for an absent key, which keeps "not decided yet" apart from a stored 0, a
        // rejection.
        Assert.Equal(approved, g.Run.Preferences.HasKey(GateManager.GDPR_APPROVED_KEY) ? g.Run.Preferences.GetInt(GateManager.GDPR_APPROVED_KEY) : null);
        if (consentEvent != null) Assert.Contains(consentEvent, g.Events);
        Assert.Equal(consentString, g.ConsentString);
        Assert.False(g.PrivacyShown);
        if (!consentPanel)
        {
            Assert.True(GateManager.IsApprovedByUser());
            Assert.Equal("AgeYear:", g.Run.Preferences.GetString(GateManager.GATE_APPROVED_PARAMS_KEY));
            var approve = Assert.Single(g.Run.Events("engine"), e => e.Name == "GatePanelApprove").Params;
            Assert.Equal(year, approve.GetProperty("BirthYear").GetInt32());
            Assert.Equal(year == Adult ? 1 : 0, approve.GetProperty("IsSenior").GetInt32());
            Assert.Equal(13, approve.GetProperty("SeniorAge").GetInt32());
            // The IsSenior event goes out for an adult only, while the parameter of the same name
            // above is sent for both, as 1 or 0.
            Assert.Equal(year == Adult, g.EventsContain("IsSenior"));
        }
    }

    [Theory]
    [InlineData(true, 1, "GDPRGateApproved", "11111111111")]
    [InlineData(false, 0, "GDPRGateRejected", "0")]
    public void An_adult_answers_the_local_consent_panel(bool approve, int approved, string consentEvent, string consentString)
    {
        // The EU status is unknown and so counts as EU, which brings an adult to the consent
        // panel.
        var g = Open("""{"SeniorAge": 13}""", null);
        g.ChooseYear(Adult);
        Assert.True(g.GdprShown);
        Assert.False(g.AgeShown);

        g.Gate.SetGDPRStatus(approve);
        g.Run.Step(2);

        Assert.False(g.GdprShown);
        Assert.Equal(approved, g.Run.Preferences.GetInt(GateManager.GDPR_APPROVED_KEY));
        Assert.Contains(consentEvent, g.Events);
        Assert.Equal(consentString, g.ConsentString);
        Assert.True(g.Launch.GateClosed);
        Assert.Contains("IsSenior", g.Events);
        // The panel's buttons are inert once the gate is through.
        g.Gate.SetGDPRStatus(!approve);
        Assert.Equal(approved, g.Run.Preferences.GetInt(GateManager.GDPR_APPROVED_KEY));
        Assert.Single(g.Run.EventNames(), n => n == "GatePanelApprove");
    }

    [Fact]
    public void Until_the_gate_was_passed_mode_none_still_runs_it_and_waiting_counts_as_eu()
    {
        // On a first run mode None drops the age question but not the consent panel, because the
        // EU status is still open.
        var g = Open("""{"ShowGatePanelSetting": 0}""", null);
        Assert.False(g.AgeShown);
        Assert.True(g.GdprShown);
        var show = Assert.Single(g.Run.Events("engine"), e => e.Name == "GatePanelShow").Params;
        Assert.Equal("None", show.GetProperty("Mode").GetString());
        Assert.True(show.GetProperty("IsFirstRun").GetBoolean());
    }

    [Fact]
    public void The_privacy_checkbox_holds_continue_until_it_is_checked()
    {
        // GDPRAsEU false with a stored status of 0 skips the consent question, so the privacy
        // panel is the only step of this gate.
        var g = Open("""{"ShowGatePanelSetting": 2, "GDPRAsEU": false}""", 0);
        Assert.True(g.PrivacyShown);
        var button = g.Gate.PrivacyGateContinueButton!;
        var check = g.Gate.PrivacyGate!.FindDescendant(GateManager.CHECKMARK)!;
        Assert.False(button.Interactable);
        Assert.False(check.ActiveSelf);
        Assert.True(g.Gate.PrivacyGate.FindDescendant(GateManager.AGREE_TOGGLE)!.ActiveSelf);

        // Calls the handler directly, past the disabled button: with the box unchecked the
        // approval must have no effect.
        g.Gate.OnPrivacyPanelApproved();
        Assert.False(g.Launch.GateClosed);

        g.Gate.OnPrivacyToggle();
        Assert.True(button.Interactable);
        Assert.True(check.ActiveSelf);
        button.Click();
        g.Run.Step(2);

        Assert.True(g.Launch.GateClosed);
        Assert.False(g.PrivacyShown);
        Assert.Equal("PrivacyCheckbox:", g.Run.Preferences.GetString(GateManager.GATE_APPROVED_PARAMS_KEY));
        Assert.Contains("GDPRGateSkipped", g.Events);
        Assert.Equal("11111111111", g.ConsentString);
    }

    [Fact]
    public void The_privacy_button_mode_continues_at_once_without_a_toggle()
    {
        var g = Open("""{"ShowGatePanelSetting": 1, "GDPRAsEU": false}""", 0);
        Assert.True(g.PrivacyShown);
        Assert.True(g.Gate.PrivacyGateContinueButton!.Interactable);
        Assert.False(g.Gate.PrivacyGate!.FindDescendant(GateManager.AGREE_TOGGLE)!.ActiveSelf);
        // No frame is stepped before the next check, so the approval has to close the gate within
        // this call.
        g.Gate.OnPrivacyPanelApproved();
        Assert.True(g.Launch.GateClosed);
    }

    // The consent platform: its answer decides, and a failure still completes the gate.
    [Theory]
    //          platform status          form answer      error    GDPRApproved  event
    [InlineData(ConsentStatus.Required,  "11111111111",   null,    1,            "GDPRGateApproved")]
    [InlineData(ConsentStatus.Required,  "0",             null,    0,            "GDPRGateRejected")]
    [InlineData(ConsentStatus.Required,  "",              "broken", null,        null)]
    [InlineData(ConsentStatus.NotRequired, null,          null,    1,            "GDPRGateSkipped")]
    public void The_consent_platform_decides_for_an_adult(ConsentStatus status, string? formAnswer, string? formError, int? approved, string? consentEvent)
    {
        var g = new GateRun(dir.Path, """{"AdmobUMPEnabled": true, "SeniorAge": 13}""", fakeConsent: status).Start();
        g.ChooseYear(Adult);
        Assert.True(VoruruvUI.BusyShown);
        // One entry is recorded for each request; false says that the player is not under age.
        Assert.Equal([false], g.Consent!.UnderAgeTags);

        // Null reports the status update as done without an error. Only the Required status then
        // leads to a form.
        g.Consent.PendingUpdates.Single()(null);
        if (status == ConsentStatus.Required)
        {
            var form = Assert.Single(g.Consent.PendingForms);
            // The answer must be stored before the form calls back, because consent is read from
            // this string and not from the callback, which carries only an error.
            if (formAnswer != null) g.Run.Services.SharedPreferences.SetStringNow("IABTCF_PurposeConsents", formAnswer);
            form(formError);
        }
        // The callbacks only queue their result; the gate moves on when the next frames run.
        Assert.False(g.Launch.GateClosed);
        g.Run.Step(2);

        Assert.True(g.Launch.GateClosed);
        Assert.False(VoruruvUI.BusyShown);
        Assert.False(g.GdprShown);
        // After a form error the key stays absent, so a failure is not taken for a refusal.
        Assert.Equal(approved, g.Run.Preferences.HasKey(GateManager.GDPR_APPROVED_KEY) ? g.Run.Preferences.GetInt(GateManager.GDPR_APPROVED_KEY) : null);
        if (consentEvent != null) Assert.Contains(consentEvent, g.Events);
        else Assert.DoesNotContain(g.Events, n => n.StartsWith("GDPRGate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_child_goes_to_the_consent_platform_with_the_under_age_tag()
    {
        // No SeniorAge is set here, and without one even the birth year 2000 does not count as
        // senior, so the request must carry the under-age tag.
        var g = new GateRun(dir.Path, """{"AdmobUMPEnabled": true}""", fakeConsent: ConsentStatus.NotRequired).Start();
        g.ChooseYear(Adult);
        Assert.Equal([true], g.Consent!.UnderAgeTags);
    }

    [Fact]
    public void Confirming_the_placeholder_never_makes_an_adult_and_the_gate_keeps_waiting()
    {
        var g = Open("{}", null);
        Assert.False(g.Agree.Interactable);
        Assert.Equal(-1, g.Wheel.GetSelectedValue());

        // The click tries the disabled button and the direct call tries the handler behind it;
        // both must refuse the placeholder's value of -1.
        g.Agree.Click();
        g.Gate.OnAgeApproved();
        g.Run.Step(2);

        Assert.False(GateManager.IsAgeDetermined());
        Assert.True(g.AgeShown);
        Assert.False(g.Launch.GateClosed);
        Assert.DoesNotContain("GatePanelYear", g.Events);
        Assert.Contains(g.Run.Log, l => l.Text == "Invalid value selected: ---");
    }

    [Fact]
    public void A_stored_birth_year_that_is_no_year_never_counts_as_an_adult()
    {
        var g = Open("{}", null);
        // Plain subtraction would turn -1 into an age of 2026, past any age limit, so such a value
        // has to be ruled out before ages are compared.
        g.Run.Preferences.SetInt(GateManager.BIRTH_YEAR_KEY, -1);
        Assert.False(g.Gate.IsSenior());
        Assert.True(g.Gate.IsCoppaChild());
    }
}

static class GateRunExtensions
{
    public static bool EventsContain(this GateRun g, string name) => g.Events.Contains(name);
}
