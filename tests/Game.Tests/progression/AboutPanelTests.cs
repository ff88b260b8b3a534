/*
 * Drives the about panel inside a full main scene on fake platform services and judges it by the
 * events those fakes record. A test builds a player with Rig, sets remote values if it needs them,
 * opens the panel with ShowAbout and steps a frame so the opening can finish. It then works child
 * controls found by node name, and closes the panel where a report is expected, because language
 * and data-processing changes are reported on closing. Scene, services and events are reached
 * through statics, so the tests sit in one xUnit collection, which keeps them from running in
 * parallel with each other.
 */
using Kestrune.SDK;
using Kestrune.SDK.Components.Common;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.Toy;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Clipboard;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Store;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The info panel: what its opening fills in and sends, what its closing reports, its language toggles, the ads switch and the id taps.</summary>
[Collection("Statics")]
public sealed class AboutPanelTests
{
    static AboutPanel Panel => VoruruvUI.AboutPanel!;
    /// <summary>
    /// The cast holds because the rig runs on fake services. The list grows for the whole test,
    /// start-up included, so a test that cares about one action must count first and skip that
    /// many.
    /// </summary>
    static List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events => ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events;
    static List<string> EventNames => Events.Select(e => e.Name).ToList();

    /// <summary>
    /// Searches the panel's descendants by node name. A missing node or component is not reported
    /// here; it surfaces as a null reference at the caller's first use.
    /// </summary>
    static T Child<T>(string name) where T : class => Panel.Node.FindDescendant(name)!.GetComponent<T>()!;

    /// <summary>A player of that birth year (none: no age given) in the EU, where 13-year-olds count as adults.</summary>
    static MenuRig Rig(int? birthYear = 1990, Action<Mellowfen.Engine.Storage.Preferences>? seed = null) => new(seed: p =>
    {
        // With no year the key stays unset, which is how the player without a given age comes
        // about. The caller's seed runs after these writes and can therefore overwrite them, as
        // the test with an adult outside the EU does.
        if (birthYear is { } year) p.SetInt(GateManager.BIRTH_YEAR_KEY, year);
        p.SetInt(AdManager.AD_IS_EU_KEY, 1);
        seed?.Invoke(p);
    }, remote: new Dictionary<string, string> { ["SeniorAge"] = "13" });

    /// <summary>
    /// The rows give an adult, a child and a player of unknown age. Only the first letter in the
    /// brackets differs between them, so a change of the version itself touches all three rows.
    /// </summary>
    [Theory]
    [InlineData(1990, "Version: 6.0.0 [M.X]")]
    [InlineData(2020, "Version: 6.0.0 [C.X]")]
    [InlineData(null, "Version: 6.0.0 [U.X]")]
    public void The_version_line_carries_the_age_code(int? birthYear, string line)
    {
        var rig = Rig(birthYear);
        VoruruvManager.instance!.ShowAbout();
        rig.Step();
        Assert.Equal(line, Child<Label>(AboutPanel.VERSION_NUMBER).Text);
        // Single also demands that exactly one label lies under the device id node; a second label
        // there would fail the test.
        Assert.Equal(AppManager.DeviceUniqueIdentifier, GameUtils.FindDeepChildren<Label>(Panel.Node.FindDescendant(AboutPanel.DEVICE_ID)!).Single().Text);
    }

    [Fact]
    public void The_start_up_hide_sends_nothing_and_an_opening_without_a_change_sends_only_its_show()
    {
        var rig = Rig();
        // The canvas hid the panel, built active, on its first frame: no opening ran, so nothing was compared.
        Assert.DoesNotContain("UserLanguageChange", EventNames);
        Assert.DoesNotContain("ChangeRDP", EventNames);
        // The count taken here separates the events of this opening from those of the start-up.
        int before = Events.Count;
        // The header's button opens it.
        var info = VoruruvUI.ProtoSelection!.Node.Parent!.FindDescendant(MainMenuBuilder.InfoButtonName)!.GetComponent<Button>()!;
        info.Click();
        Assert.True(Panel.IsActive);
        // The panel is active at once but still transparent; its alpha reaches 1 on the next
        // frame, which is why the tests step after opening.
        Assert.Equal(0f, Panel.GetComponent<CanvasGroup>()!.Alpha);
        rig.Step();
        Assert.Equal(1f, Panel.GetComponent<CanvasGroup>()!.Alpha);
        Child<Button>(AboutPanel.CLOSE_BUTTON).Click();
        Assert.False(Panel.IsActive);
        // The slice reaches past the close click, so it proves both the order of the two opening
        // events and that closing without a change adds nothing.
        Assert.Equal(["InfoShow", "screen_view"], Events.Skip(before).Select(e => e.Name));
        Assert.Equal(("Info", "Info"), ((string)Events[^1].Parameters[AnalyticsNames.ParameterScreenName], (string)Events[^1].Parameters[AnalyticsNames.ParameterScreenClass]));
    }

    [Fact]
    public void A_language_toggle_switches_the_language_keeps_the_choice_and_the_closing_reports_it()
    {
        var rig = Rig();
        VoruruvManager.instance!.ShowAbout();
        rig.Step();
        var english = Child<Toggle>("English");
        var french = Child<Toggle>("French");
        Assert.True(english.IsOn);
        // Setting the toggle acts like the player's tap: the language changes and is stored at
        // once, and the English toggle goes off without being touched.
        french.IsOn = true;
        Assert.Equal("French", GameLanguage.CurrentLanguage);
        Assert.Equal("French", Mellowfen.Engine.Storage.Preferences.Current.GetString(AppManager.USER_LANGUAGE_KEY));
        Assert.Equal([false, true], new[] { english.IsOn, french.IsOn });
        // Closing is what sends the report, with the language before and after. Assert.Single
        // returns the matching event, so a second report would fail here as well.
        Panel.IsActive = false;
        var change = Assert.Single(Events, e => e.Name == "UserLanguageChange");
        Assert.Equal(("English", "French"), ((string)change.Parameters["oldLang"], (string)change.Parameters["newLang"]));
        Assert.Equal(GameLanguage.Languages, Panel.langs.Select(t => t.Node.Name));
    }

    [Fact]
    public void With_restricted_data_processing_the_switch_flips_the_answer_and_the_closing_reports_it()
    {
        var rig = Rig();
        // The remote value must be in place before the opening, which decides whether the switch
        // is shown.
        CatalogueTestKit.SetRemote("RequireRDP", "true");
        VoruruvManager.instance!.ShowAbout();
        rig.Step();
        var toggle = Child<Button>(AboutPanel.ADS_TOGGLE);
        Assert.True(toggle.Node.ActiveSelf);
        // The block mark starts hidden and appears once restricted processing has been asked for,
        // so here it goes on as the answer turns from false to true.
        Assert.False(toggle.Node.FindDescendant(AboutPanel.BLOCK)!.ActiveSelf);
        toggle.Click();
        Assert.True(AdManager.IsAskedRDP());
        Assert.True(toggle.Node.FindDescendant(AboutPanel.BLOCK)!.ActiveSelf);
        Panel.IsActive = false;
        Assert.Equal(1, Assert.Single(Events, e => e.Name == "ChangeRDP").Parameters["approved"]);
    }

    [Fact]
    public void Without_the_consent_platform_the_switch_flips_the_personalisation_answer()
    {
        // The player starts with personalisation approved, so the click can only withdraw it: the
        // event carries 0 and the block mark appears. Unlike the data-processing answer, this one
        // is reported on the click, before any closing.
        var rig = Rig(seed: p => p.SetInt(GateManager.GDPR_APPROVED_KEY, 1));
        CatalogueTestKit.SetRemote("AdmobUMPEnabled", "false");
        VoruruvManager.instance!.ShowAbout();
        rig.Step();
        var toggle = Child<Button>(AboutPanel.ADS_TOGGLE);
        Assert.True(toggle.Node.ActiveSelf);
        toggle.Click();
        Assert.False(GateManager.IsGDPRPersonalizationApproved());
        Assert.Equal(0, Assert.Single(Events, e => e.Name == "GDPRAboutToggle").Parameters["approved"]);
        Assert.True(toggle.Node.FindDescendant(AboutPanel.BLOCK)!.ActiveSelf);
    }

    [Fact]
    public void With_consent_required_the_switch_shows_the_consent_form_again_behind_the_busy_overlay()
    {
        var rig = Rig();
        // The consent status is written first and then requested, so the update finds it required
        // before the panel opens.
        File.WriteAllText(Path.Combine(rig.Scene.DataRoot, "platform", "consent.json"), """{"status": "required"}""");
        AppServices.Platform.Consent.RequestInfoUpdate(false, [], _ => { });
        rig.Step(2);
        VoruruvManager.instance!.ShowAbout();
        rig.Step();
        Child<Button>(AboutPanel.ADS_TOGGLE).Click();
        rig.Step(2);
        // While the form waits for an answer the overlay stays up and no toggle event has gone
        // out; both change only after the choice below.
        Assert.True(VoruruvUI.BusyShown);
        Assert.DoesNotContain("GDPRAboutToggle", EventNames);
        var overlays = (FakeOverlays)AppServices.Platform.Overlays;
        Assert.Single(overlays.PendingChoices);
        // Picks the first choice of the form, which ends in an approval: the event carries 1.
        overlays.Choose(0);
        rig.Step(3);
        Assert.False(VoruruvUI.BusyShown);
        Assert.Equal(1, Assert.Single(Events, e => e.Name == "GDPRAboutToggle").Parameters["approved"]);
    }

    [Theory]
    [InlineData(1990, 2, true)]   // an adult in the EU
    [InlineData(2020, 2, false)]  // a child
    [InlineData(1990, 0, false)]  // an adult outside the EU
    public void The_switch_shows_for_an_adult_whose_privacy_regime_asks_for_it(int birthYear, int euFlag, bool shown)
    {
        var rig = Rig(birthYear, p =>
        {
            // Runs after Rig has stored the EU flag as 1, so it replaces that value; for a flag of
            // 2 the stored 1 stays.
            if (euFlag == 0) p.SetInt(AdManager.AD_IS_EU_KEY, 0);
        });
        VoruruvManager.instance!.ShowAbout();
        rig.Step();
        Assert.Equal(shown, Child<Button>(AboutPanel.ADS_TOGGLE).Node.ActiveSelf);
    }

    [Fact]
    public void The_rate_button_always_opens_the_store_page_and_is_idle_when_rating_is_not_offered()
    {
        var rig = Rig();
        VoruruvManager.instance!.ShowAbout();
        rig.Step();
        var rate = Child<Button>(AboutPanel.RATE_BUTTON);
        Assert.True(Panel.Node.FindDescendant(AboutPanel.RATE_US)!.ActiveSelf);
        rate.Click();
        Assert.Single(((FakeStorePage)AppServices.Platform.StorePage).Opened);
        Assert.Contains("RatingTapInSettings", EventNames);
        Assert.Empty(((Mellowfen.Platform.Review.FakeReviewFlow)AppServices.Platform.Review).Requests);

        // The panel is closed and opened again because the rating offer is read on opening; a
        // change of the remote value under an open panel is not what is tested.
        Panel.IsActive = false;
        CatalogueTestKit.SetRemote("RateInSettings", "false");
        Panel.IsActive = true;
        rig.Step();
        Assert.True(rate.Node.ActiveSelf);
        Assert.False(Panel.Node.FindDescendant(AboutPanel.RATE_US)!.ActiveSelf);
        rate.Click();
        // The count is still the one from the first click: the button stays visible, but this
        // second click opened nothing.
        Assert.Single(((FakeStorePage)AppServices.Platform.StorePage).Opened);
    }

    [Fact]
    public void Three_quick_taps_on_the_device_id_copy_it_and_a_slow_tap_starts_again()
    {
        var rig = Rig();
        VoruruvManager.instance!.ShowAbout();
        rig.Step();
        var id = Child<Button>(AboutPanel.DEVICE_ID);
        var clipboard = (FakeClipboard)AppServices.Platform.Clipboard;
        // The frames are stepped after the click, so the argument sets the gap before the next
        // tap: 6 frames are 0.1 s, 30 frames are 0.5 s.
        void Tap(int framesAfter)
        {
            id.Click();
            rig.Step(framesAfter);
        }
        Tap(6);
        Tap(6);
        Assert.Empty(clipboard.Copied);
        Tap(6);    // the third, each within 0.4 s of the one before
        Assert.Equal([AppManager.DeviceUniqueIdentifier], clipboard.Copied);
        // That tap began a new series: two more quick ones copy again.
        Tap(6);
        // This is the third tap of the series and copies; its 30 frames then outlast the 0.4 s
        // limit, so the next tap counts as a first one.
        Tap(30);
        Assert.Equal(2, clipboard.Copied.Count);
        // Each tap 0.5 s after the previous one starts over.
        Tap(6);
        Tap(30);
        Tap(30);
        Tap(6);
        // The four taps reach counts of 1, 2, 1 and 1: the second came after 0.1 s, the last two
        // after 0.5 s. No series got to three, so nothing more was copied.
        Assert.Equal(2, clipboard.Copied.Count);
        Assert.Contains(rig.Scene.Log, l => l.Contains("copy id to clipboard", StringComparison.Ordinal));
    }
}
