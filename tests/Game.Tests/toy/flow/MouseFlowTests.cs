using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>
/// The real game from a fresh data folder (no gate to answer), stepped 240 frames, with a finger the test moves:
/// the fixture of the tests that play by finger.
/// </summary>
public abstract class FingerRun : IDisposable
{
    protected readonly string data = Path.Combine(Path.GetTempPath(), "mellowfen-finger-" + Guid.NewGuid().ToString("N"));

    /// <summary>The analytics events of the engine's sink with these names, in order, with their parameters.</summary>
    protected List<(string Name, System.Text.Json.JsonElement Params)> Events(params string[] names)
    {
        var found = new List<(string, System.Text.Json.JsonElement)>();
        string file = Path.Combine(data, "platform", "analytics.jsonl");
        if (!File.Exists(file)) return found;
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("sink").GetString() != "engine" || !root.TryGetProperty("name", out var n)) continue;
            string name = n.GetString()!;
            if (names.Length > 0 && Array.IndexOf(names, name) < 0) continue;
            found.Add((name, root.GetProperty("params").Clone()));
        }
        return found;
    }
    private protected readonly Hand hand = new();
    protected readonly GameSession session;

    /// <param name="remote">Remote values beside the no-gate ones, as JSON members ("" for none).</param>
    /// <param name="pastOnboarding">Start as a player past the first creation.</param>
    protected FingerRun(string remote = "", bool pastOnboarding = false)
    {
        Statics.ResetAll();
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"),
            "{\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true" + (remote.Length > 0 ? ", " + remote : "") + "}");
        if (pastOnboarding) Mellowfen.Game.Tests.scenes.FirstScreensTests.PastOnboarding(data);
        session = GameSession.Start(new DataFolder(data), hand);
        session.RunFrames(240);
    }

    public void Dispose()
    {
        Statics.ResetAll();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>The middle of a node's rectangle in window pixels.</summary>
    internal static Vector2 Centre(Mellowfen.Engine.Scene.Node node)
    {
        var corners = new Vector2[4];
        node.GetComponent<RectLayout>()!.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2;
    }
}

/// <summary>The first screens reached by a finger alone: the squeeze that the onboarding waits for, and the creation header's buttons.</summary>
[Collection("Statics")]
public class MouseFlowTests : FingerRun
{
    void Hold(Vector2 at, int frames)
    {
        hand.Finger = at;
        session.RunFrames(frames);
        hand.Finger = null;
        session.RunFrames(2);
    }

    [Fact]
    public void A_finger_held_on_the_first_run_toy_squeezes_it_and_the_onboarding_moves_on()
    {
        Assert.Equal(VoruruvOnboardingState.Touch, VoruruvManager.OnboardingState);
        var toy = new Vector2(200, 380);
        Assert.Null(UiSystem.HitTest(toy));
        Hold(toy, 30);
        Assert.Equal(VoruruvOnboardingState.Create, VoruruvManager.OnboardingState);
    }

    [Fact]
    public void The_creation_headers_next_is_a_working_button_and_home_asks_before_leaving_a_painted_toy()
    {
        Hold(new Vector2(200, 380), 10);
        VoruruvManager.instance!.ShowTabsFromPlay();
        session.RunFrames(60);
        var create = VoruruvCreate.Instance!;
        create.ApproveProto(VoruruvCreateData.Instance!.allVoruruvProtos["Strawberry"], false);
        session.RunFrames(200);
        var header = VoruruvUI.CreateHeaderPanel!;
        Assert.True(header.NextButton!.ActiveInHierarchy);

        Hold(Centre(header.NextButton!), 1);
        Assert.Equal(VoruruvCreate.State.BACKGROUND, create.state);

        // Past the first creation Home shows; the confirmation it opens has working buttons.
        VoruruvManager.OnboardingState = VoruruvOnboardingState.Done;
        header.Show("", 0, true, true);
        // A step's buttons take no second press while the step changes.
        session.RunFrames(StepPress.SettleFrames);
        Hold(Centre(header.HomeButton!), 1);
        var popup = VoruruvUI.CreateCancelPopup!;
        Assert.True(popup.ActiveInHierarchy);
        Hold(Centre(popup.FindDescendant(FlowBindings.CancelStayButtonName)!), 1);
        Assert.False(popup.ActiveInHierarchy);
        Assert.Equal(VoruruvCreate.State.BACKGROUND, create.state);
    }
}

/// <summary>The naming step (remote "DIYFlowMode" 0) finished by a finger on its buttons.</summary>
[Collection("Statics")]
public class MouseNamingTests() : FingerRun("\"DIYFlowMode\": 0")
{
    [Theory]
    [InlineData("", CreateLabelPanel.SKIP_BUTTON, "")]
    [InlineData("Blue", CreateLabelPanel.OK_BUTTON, "Blue")]
    public void The_naming_steps_skip_and_ok_finish_the_creation_with_the_name_typed(string typed, string button, string kept)
    {
        VoruruvManager.OnboardingState = VoruruvOnboardingState.Done;
        var create = VoruruvCreate.Instance!;
        create.ApproveProto(VoruruvCreateData.Instance!.allVoruruvProtos["Strawberry"], false);
        session.RunFrames(200);
        create.NextPressed();
        session.RunFrames(30);
        create.NextPressed();
        session.RunFrames(30);
        Assert.Equal(VoruruvCreate.State.LABEL, create.state);

        var panel = VoruruvUI.CreateLabelPanel!;
        panel.LabelInput!.Text = typed;
        panel.OnValueChanged();
        session.RunFrames(2);
        var target = panel.Node.FindDescendant(button)!;
        Assert.True(target.ActiveInHierarchy);
        hand.Finger = Centre(target);
        session.RunFrames(1);
        hand.Finger = null;
        session.RunFrames(3);
        Assert.NotEqual(VoruruvCreate.State.LABEL, create.state);
        Assert.Equal(kept, VoruruvLibrary.Instance!.userSquishies[0].label);
    }
}

/// <summary>A creation past the first one, ended by a finger on the header's Next: the ready panel as the play menu opens.</summary>
[Collection("Statics")]
public class MouseReadyTests() : FingerRun(pastOnboarding: true)
{
    void Tap(Mellowfen.Engine.Scene.Node node)
    {
        hand.Finger = Centre(node);
        session.RunFrames(1);
        hand.Finger = null;
        session.RunFrames(2);
    }

    static bool Within(Mellowfen.Engine.Scene.Node? node, Mellowfen.Engine.Scene.Node ancestor)
    {
        for (; node != null; node = node.Parent)
            if (node == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_ready_panel_shows_before_the_play_menu_that_follows_it()
    {
        // Nothing left for a reward box to give, so no stars panel comes between the ready panel and play.
        foreach (var e in VoruruvCreateData.Instance!.elementsLockable) e.AlbumUnlock();
        var create = VoruruvCreate.Instance!;
        create.ApproveProto(VoruruvCreateData.Instance!.allVoruruvProtos["Strawberry"], false);
        session.RunFrames(200);
        var next = VoruruvUI.CreateHeaderPanel!.NextButton!;
        Tap(next);
        session.RunFrames(120);
        Assert.Equal(VoruruvCreate.State.BACKGROUND, create.state);
        Tap(next);
        session.RunFrames(10);

        // With no star panel to wait for, play has begun; its menu waits under nothing until the ready panel goes.
        var ready = VoruruvUI.CreateReadyPanel!.Node;
        Assert.True(ready.ActiveInHierarchy);
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance!.GetState());
        Assert.False(VoruruvUI.PlayMenuPanel!.Node.ActiveInHierarchy);
        foreach (string part in new[] { "Card", "PlayButton" })
        {
            var at = Centre(ready.FindDescendant(part)!);
            Assert.True(Within(UiSystem.HitTest(at)?.Node, ready), part + " of the ready panel is covered");
        }
        session.RunFrames((int)(CreateReadyPanel.SHOW_SECONDS * 60) + 5);
        Assert.False(ready.ActiveInHierarchy);
        Assert.True(VoruruvUI.PlayMenuPanel.Node.ActiveInHierarchy);
    }
}

/// <summary>
/// The first creation's guided palette tutorial (remote "OpenOptionsOnboarding" false) played by a finger that only
/// taps where the hand points: every step the hand shows leads on to the next, through the painting under the
/// dimmer, to the background and the finished toy.
/// </summary>
[Collection("Statics")]
public class MouseGuidedTutorialTests() : FingerRun("\"SkipFirstVoruruv\": true, \"OpenOptionsOnboarding\": false")
{
    void TapWhereTheHandPoints()
    {
        var panel = FingerPanel.Instance!;
        session.RunFrames(90);   // the hand's delay
        Assert.True(panel.IsPointingToButton, "no hand at " + VoruruvCreate.OnboardingState + " " + panel.CurrentState + " " + panel.PointTo?.Name);
        hand.Finger = UiPlace.ScreenPosition(panel.FingerTarget!);
        session.RunFrames(1);
        hand.Finger = null;
        session.RunFrames(30);
    }

    [Fact]
    public void Tapping_where_the_hand_points_leads_through_every_step_to_the_kept_toy()
    {
        Assert.Equal(VoruruvOnboardingState.Create, VoruruvManager.OnboardingState);
        TapWhereTheHandPoints();   // the "Strawberry" card's copy above the menu's dimmer
        session.RunFrames(120);
        var create = VoruruvCreate.Instance!;
        Assert.Equal(VoruruvCreate.State.PAINT, create.state);
        Assert.False(VoruruvCreate.OpenOptionsOnboarding);
        var palette = VoruruvUI.ColorPalette!;

        // The colour, the toy under the dimmer, the group header, the colour, the toy again, then Next.
        foreach (var (step, then) in new[]
        {
            (CreateOnboardingState.CHOOSE_RED, CreateOnboardingState.PAINT_RED),
            (CreateOnboardingState.PAINT_RED, CreateOnboardingState.CHOOSE_GLOSSY),
            (CreateOnboardingState.CHOOSE_GLOSSY, CreateOnboardingState.CHOOSE_GREEN),
            (CreateOnboardingState.CHOOSE_GREEN, CreateOnboardingState.PAINT_GREEN),
            (CreateOnboardingState.PAINT_GREEN, CreateOnboardingState.COLOR_OK),
        })
        {
            Assert.Equal(step, VoruruvCreate.OnboardingState);
            TapWhereTheHandPoints();
            Assert.Equal(then, VoruruvCreate.OnboardingState);
        }
        Assert.True(palette.paintedLayer1 && palette.paintedLayer2);

        TapWhereTheHandPoints();   // Next
        session.RunFrames(120);
        Assert.Equal(VoruruvCreate.State.BACKGROUND, create.state);
        TapWhereTheHandPoints();   // the background
        Assert.Equal(CreateOnboardingState.BACKGROUND_OK, VoruruvCreate.OnboardingState);
        TapWhereTheHandPoints();   // Next: the toy is kept
        session.RunFrames(60);
        Assert.Equal(VoruruvOnboardingState.Done, VoruruvManager.OnboardingState);
        Assert.Single(VoruruvLibrary.Instance!.userSquishies);
    }
}
