/*
 * Drives the developer tools through a whole game: a StartupRun starts on a temporary folder and
 * is stepped by frames, then a test calls the panel or AppManager and reads scene nodes, labels
 * and preferences. The game keeps its state in statics such as DebugPanel.instance and
 * AppManager.Instance, so they are reset before and after each test, and the shared collection
 * keeps its classes from running side by side. A test that needs a stored level quits the run that
 * stored it and starts a second one on the same folder.
 */
using Kestrune.SDK.Components.Common;
using Mellowfen.Engine;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.App.Gate;

namespace Mellowfen.Game.Tests.App;

/// <summary>The stored developer level, developer devices, alerts, the clock shift and the panel's quest level.</summary>
[Collection("Statics")]
public sealed class DeveloperPanelTests : IDisposable
{
    readonly TempDir dir = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so the reset also comes before each row of a
    /// theory.
    /// </summary>
    public DeveloperPanelTests() => Statics.ResetAll();

    public void Dispose()
    {
        Statics.ResetAll();
        dir.Dispose();
    }

    /// <summary>
    /// Searches the roots of the loaded scenes for the canvas and then goes down to the panel. An
    /// inactive panel is found too, which the tests for a hidden panel rely on. A missing canvas
    /// makes First throw.
    /// </summary>
    static Mellowfen.Engine.Scene.Node PanelNode(StartupRun run) =>
        run.World.Scenes.LoadedScenes.SelectMany(s => s.Roots).First(r => r.Name == DebugPanelBuilder.CanvasName).FindDescendant(DebugPanel.PANEL)!;

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(1, false)]
    [InlineData(61047, true)]
    public void Only_the_panel_level_shows_the_panel_at_start(int stored, bool shown)
    {
        // The first run only stores the level; quitting it leaves the value in the folder, where
        // the second run finds it at its start. Of the four values only 61047 reads back as Panel,
        // so a plain 1 opens nothing.
        var first = new StartupRun(dir.Path);
        first.Preferences.SetInt(AppManager.DEBUG_OPTION_KEY, stored);
        first.Session.Quit();

        var run = new StartupRun(dir.Path);
        run.Step(10);
        Assert.Equal(shown ? DebugOption.Panel : DebugOption.None, AppManager.GetDebugOption());
        Assert.Equal(shown, PanelNode(run).ActiveSelf);
    }

    /// <summary>
    /// The rows pin the matching: blanks round an entry are ignored, so "a, desk-1 ,b" matches, but
    /// a part of a longer entry or another letter case does not. An empty or blank id matches
    /// nothing, even where the list holds an empty entry as in "a,,b".
    /// </summary>
    [Theory]
    [InlineData("desk-1", "desk-1", true)]
    [InlineData("a, desk-1 ,b", "desk-1", true)]
    [InlineData("desk-10", "desk-1", false)]
    [InlineData("xdesk-1x", "desk-1", false)]
    [InlineData("a,,b", "", false)]
    [InlineData(",", "", false)]
    [InlineData("", "desk-1", false)]
    [InlineData("desk-1", " ", false)]
    [InlineData("DESK-1", "desk-1", false)]
    public void A_developer_device_is_an_exact_entry_of_the_list(string list, string id, bool match) =>
        Assert.Equal(match, AppManager.IsDebugDevice(list, id));

    [Fact]
    public void A_listed_device_gets_the_panel_at_the_configuration_update()
    {
        // The machine's own identifier goes into the list, so the test holds on whatever machine
        // it runs. The file has to be there before the run that reads it.
        StartupRun.WriteRemote(dir.Path, "{\"DebugDevices\": \"other, " + AppManager.DeviceUniqueIdentifier + "\"}");
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        Assert.True(PanelNode(run).ActiveSelf);
    }

    [Fact]
    public void Alerts_gather_for_the_run_and_show_even_without_a_level()
    {
        var run = new StartupRun(dir.Path);
        run.Step(5);
        DebugPanel.ShowDevAlert("A");
        DebugPanel.ShowDevAlert("B");
        var panel = PanelNode(run);
        Assert.True(panel.ActiveSelf);
        var alert = panel.FindDescendant(DebugPanel.DEBUG_ALERT)!;
        Assert.True(alert.ActiveSelf);
        // Alerts are joined by a comma and a blank in the order they came, so the second call adds
        // to the first and does not replace it.
        Assert.Equal("ALERT: A, B", alert.FindDescendant("AlertText")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Two_one_day_shifts_move_the_first_run_two_days_back()
    {
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        // Written by hand so that the shift has a last played date to move.
        run.Preferences.SetString("LAST_PLAYED_KEY", PrefDate.ToText(StartupRun.Day0));
        // An alert brings the panel up without a stored level, so that DebugPanel.instance can be
        // used below.
        DebugPanel.ShowDevAlert("open");
        run.Step(2);
        var panel = DebugPanel.instance!;
        var before = AppManager.Instance!.firstRunTime;

        // Each call moves the stored times by 24 hours, so two calls must add up to 48 and not
        // overwrite each other.
        panel.PromoteUser1Day();
        panel.PromoteUser1Day();

        Assert.True(PrefDate.TryParse(run.Preferences.GetString(AppManager.FIRST_RUN_TIME_KEY), out var first));
        Assert.Equal(before.AddHours(-48), first);
        Assert.Equal(first, AppManager.Instance.firstRunTime);
        Assert.Equal(48, run.Preferences.GetInt(AppManager.EVENT_DEBUG_HOURS_KEY));
        Assert.True(PrefDate.TryParse(run.Preferences.GetString("LAST_PLAYED_KEY"), out var played));
        // The last played day is compared as a date without its time of day, whereas the first run
        // time above keeps its hours.
        Assert.Equal(StartupRun.Day0.Date.AddDays(-2), played);
        Assert.True(PrefDate.TryParse(run.Preferences.GetString("nextGachaTime"), out var gacha));
        Assert.Equal(StartupRun.Day0.AddHours(-48), gacha);
        Assert.Equal("Days: 2", panel.Node.FindDescendant(DebugPanel.APP_AGE_TEXT)!.GetComponent<Label>()!.Text);

        // The event's Days value follows the shifted first run time: 48 hours back gives 2.
        AppManager.AnalyticsEvent("Probe");
        Assert.Equal(2, run.Events("engine").Last().Params.GetProperty("Days").GetInt32());
    }

    /// <summary>
    /// The field counts levels from 1 and the index from 0, so "7" gives index 6. Text that is no
    /// number and numbers below 1 end at index 0, and the field is rewritten to "1".
    /// </summary>
    [Theory]
    [InlineData("abc", 0, "1")]
    [InlineData("7", 6, "7")]
    [InlineData("-3", 0, "1")]
    public void The_quest_level_field_sets_the_level(string text, int index, string shown)
    {
        var run = new StartupRun(dir.Path);
        run.Step(5);
        DebugPanel.Show(true);
        run.Step(1);
        var panel = DebugPanel.instance!;
        panel.QuestLevelInput!.Text = text;
        panel.SetLevel();
        Assert.Equal(index, VoruruvQuestData.CurrentLevelIndex);
        Assert.Equal(shown, panel.QuestLevelInput.Text);
    }

    [Theory]
    [InlineData(1, DebugOption.Panel)]
    [InlineData(0, DebugOption.None)]
    [InlineData(2, DebugOption.Panel)]
    public void The_panel_stores_only_its_two_levels(int choice, DebugOption stored)
    {
        var run = new StartupRun(dir.Path);
        run.Step(5);
        // Starting from Panel, choice 0 has to change the stored level, while 1 and 2 have to
        // leave it at Panel.
        AppManager.SetDebugOption(DebugOption.Panel);
        DebugPanel.Show(true);
        run.Step(1);
        DebugPanel.instance!.SetDebugOption(choice);
        Assert.Equal(stored, AppManager.GetDebugOption());
    }

    [Fact]
    public void Applying_a_level_shows_and_hides_the_panel_at_once()
    {
        var run = new StartupRun(dir.Path);
        run.Step(5);
        AppManager.Instance!.ApplyDebugOption(DebugOption.Panel);
        // Checked with no frame between, since the change must not wait for the next step.
        Assert.True(PanelNode(run).ActiveSelf);
        AppManager.Instance.ApplyDebugOption(DebugOption.None);
        Assert.False(PanelNode(run).ActiveSelf);
    }

    [Fact]
    public void The_language_button_walks_the_list_round()
    {
        var run = new StartupRun(dir.Path);
        run.Step(5);
        DebugPanel.Show(true);
        run.Step(1);
        // Starting at the last entry makes the next step wrap to the first.
        GameLanguage.CurrentLanguage = GameLanguage.Languages[^1];
        DebugPanel.instance!.ChangeLanguage();
        Assert.Equal(GameLanguage.Languages[0], GameLanguage.CurrentLanguage);
    }

    [Fact]
    public void The_ad_line_shows_the_last_decision_and_resets_after_five_seconds()
    {
        var run = new StartupRun(dir.Path);
        run.Step(5);
        DebugPanel.Show(true);
        run.Step(1);
        var panel = DebugPanel.instance!;
        DebugPanel.ShowAdText("AdNotAllowed", new Dictionary<string, object?> { ["flow"] = "CreateDone", ["reason"] = "Cooldown" });
        Assert.Equal("CreateDone : Cooldown", panel.AdText!.Text);
        // At 60 frames a second this is three seconds. The second text then starts its own five
        // seconds: six seconds after the first text it still stands, and at nine, six after its
        // own start, the line is back to its resting text.
        run.Step(60 * 3);
        DebugPanel.ShowAdText("AdNotReady", new Dictionary<string, object?> { ["flow"] = "CreateMid" });
        run.Step(60 * 3);
        Assert.Equal("CreateMid : Not Ready", panel.AdText.Text);
        run.Step(60 * 3);
        Assert.Equal(DebugPanel.AD_FLOW_DEBUG, panel.AdText.Text);
    }

    [Fact]
    public void The_developer_gate_mode_raises_an_alert_at_start()
    {
        var run = new StartupRun(dir.Path);
        run.Step(3);
        var node = new Mellowfen.Engine.Scene.Node("Gate2", run.World);
        // The node is off while the component is added, so the mode is already set when switching
        // the node on wakes the gate.
        node.SetActive(false);
        var second = node.AddComponent<GateManager>();
        second.DEBUG_GATE_PANEL = GateManager.GateMode.AgeYear;
        node.SetActive(true);
        Assert.Contains("DEBUG_GATE_PANEL", DebugPanel.AlertText);
        Assert.Contains(run.Log, l => l.Text.StartsWith("Multiple GatePanel instances!: ", StringComparison.Ordinal));
        // The second gate raises its alert but does not take the place of the first one.
        Assert.NotSame(second, GateManager.Instance);
    }

    /// <summary>
    /// A mode left set on the gate would raise the alert of the test above at every start.
    /// </summary>
    [Fact]
    public void The_shipped_gate_has_no_developer_mode() =>
        Assert.Equal(GateManager.GateMode.None, new GateRun(dir.Path).Start().Gate.DEBUG_GATE_PANEL);
}
