/*
 * Follows a toy's creation past the colour step: the header with its Next button, the name label,
 * the naming field, undo and redo, the proto popup and the closing ready panel. Much of this
 * depends on time, so the tests count frames at sixty to the second and check just before and just
 * after a limit. PaletteRig resets the shared game state and takes the toy into creation; its
 * onboarding argument decides between the first creation, where several buttons stay hidden, and
 * later ones.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// The panels are reached through static members of VoruruvUI, so this class joins the collection
/// whose classes xUnit runs one after another.
/// </summary>
[Collection("Statics")]
public class CreationStepPanelTests
{
    /// <summary>Delay, Next's state before the show, its state right after, after one frame, after 2.4 s and after 2.6 s.</summary>
    [Theory]
    [InlineData(-0.5f, true, true, true, true, true)]
    [InlineData(-0.5f, false, false, false, false, false)]
    [InlineData(-1f, true, false, false, false, false)]
    [InlineData(0f, false, false, true, true, true)]
    [InlineData(2.5f, true, false, false, false, true)]
    public void The_header_shows_next_after_its_delay(float delay, bool before, bool atShow, bool oneFrame, bool at24, bool at26)
    {
        var rig = new PaletteRig();
        var header = PaletteRig.Header;
        header.IsActive = true;
        // Sets the state Next has beforehand, because a delay of -0.5 leaves it as it was, on or
        // off. The other delays put it away at first: -1 for good, 0 until the next frame, 2.5
        // until that many seconds have passed.
        header.NextButton!.SetActive(before);
        header.Show("Color Your Squishy", delay, true, false);
        Assert.Equal(atShow, header.NextButton.ActiveSelf);
        rig.Step();
        Assert.Equal(oneFrame, header.NextButton.ActiveSelf);
        // With the frame above this makes 144 frames, 2.4 s, just short of the longest delay
        // tested; twelve more make 2.6 s, just past it.
        rig.Step(143);
        Assert.Equal(at24, header.NextButton.ActiveSelf);
        rig.Step(12);
        Assert.Equal(at26, header.NextButton.ActiveSelf);
        Assert.Equal("Color Your Squishy", header.ActionText!.Text);
    }

    [Theory]
    [InlineData(VoruruvOnboardingState.Create, true, false)]
    [InlineData(VoruruvOnboardingState.Done, true, true)]
    [InlineData(VoruruvOnboardingState.Done, false, false)]
    public void Home_shows_only_when_asked_and_after_the_first_creation(VoruruvOnboardingState onboarding, bool showHome, bool shown)
    {
        // The rig is not used further; building it is what puts the game into the wanted
        // onboarding state.
        _ = new PaletteRig(onboarding);
        PaletteRig.Header.Show("x", 0, showHome, true);
        Assert.Equal(shown, PaletteRig.Header.HomeButton!.ActiveSelf);
        Assert.True(PaletteRig.Header.NextButtonGray!.ActiveSelf);
    }

    [Fact]
    public void The_name_label_fades_in_waits_and_fades_out_and_a_new_show_restarts_the_fade_in_from_where_it_is()
    {
        var rig = new PaletteRig();
        rig.OpenPalette();
        var panel = PaletteRig.Palette.NamePanel!;
        var basic = PaletteRig.Group("pastel");
        var glossy = PaletteRig.Group("candy");
        panel.Reset();
        // The first call after a reset only arms the label.
        Assert.False(panel.Show(basic, false));
        Assert.False(panel.IsActive);
        Assert.True(panel.Show(basic, false));
        Assert.Equal(ElementNamePanel.State.FADE_IN, panel.CurrentState);
        Assert.Equal(basic.buttonLabel, panel.Text!.Text);
        rig.Step(3);                      // 0.05 s: half way in
        Assert.InRange(panel.Alpha, 0.4f, 0.6f);
        // Seven frames are 0.117 s, a little over the 0.1 s fade-in, so the label has reached full
        // alpha and started to wait.
        rig.Step(4);
        Assert.Equal(ElementNamePanel.State.WAIT, panel.CurrentState);
        Assert.Equal(1f, panel.Alpha);
        // Sixty-six frames, 1.1 s, are enough to use up the wait and bring the label into its
        // fade-out.
        rig.Step(66);
        Assert.Equal(ElementNamePanel.State.FADE_OUT, panel.CurrentState);
        rig.Step(6);                      // 0.1 s into the 0.2 s fade
        float mid = panel.Alpha;
        Assert.InRange(mid, 0.4f, 0.6f);
        // The same element again: no text change, but the fade-in starts over from the present alpha.
        Assert.False(panel.Show(basic, false));
        Assert.Equal(ElementNamePanel.State.FADE_IN, panel.CurrentState);
        rig.Step();
        // One frame on, the alpha must not be lower than before the restart; a fade-in beginning
        // at zero would make the label flicker.
        Assert.InRange(panel.Alpha, mid, 1f);
        Assert.True(panel.Show(glossy, false));
        // One whole run: seven frames to fade in, sixty-six to wait and thirteen, 0.217 s, to get
        // past the 0.2 s fade-out.
        rig.Step(7 + 66 + 13);
        Assert.False(panel.IsActive);
        Assert.Equal(0, panel.Alpha);
        Assert.False(panel.Show(null, true));
        // Without an element or without a button label there is nothing to write, so Show answers
        // false even when its second argument is true.
        Assert.False(panel.Show(new CreateElementColorGroup { name = "nameless" }, true));
    }

    [Fact]
    public void The_guided_tutorial_keeps_names_hidden_up_to_colour_ok()
    {
        _ = new PaletteRig(VoruruvOnboardingState.Create);
        VoruruvCreate.openOptionsOnboarding = false;
        VoruruvCreate.OnboardingState = CreateOnboardingState.CHOOSE_GREEN;
        var panel = PaletteRig.Palette.NamePanel!;
        // The tutorial state goes before the caller's wish: the second argument is true and the
        // name still stays hidden.
        Assert.False(panel.Show(PaletteRig.Group("basic"), true));
        Assert.False(panel.IsActive);
        VoruruvCreate.OnboardingState = CreateOnboardingState.CHOOSE_BACKGROUND;
        // Same group and same arguments as above, so the changed tutorial state alone makes the
        // difference.
        Assert.True(panel.Show(PaletteRig.Group("basic"), true));
    }

    [Fact]
    public void Naming_clamps_to_the_display_width_drops_emoji_and_shows_ok_or_skip()
    {
        var rig = new PaletteRig();
        var panel = VoruruvUI.CreateLabelPanel!;
        panel.IsActive = true;
        // The panel gets two frames to set up its field before the text is read or written.
        rig.Step(2);
        var input = panel.LabelInput!;
        Assert.Equal("", input.Text);
        // OK and Skip exclude each other: an empty field offers Skip, a filled one OK.
        Assert.True(panel.SkipButton!.ActiveSelf);
        Assert.False(panel.OkButton!.ActiveSelf);

        // The emoji takes two chars in a C# string. Both have to go, as a leftover half would be
        // an invalid character in the name.
        input.Text = "Bo\U0001F600b";
        Assert.Equal("Bob", input.Text);
        Assert.Equal("Bob", panel.Label);
        Assert.True(panel.OkButton.ActiveSelf);
        Assert.False(panel.SkipButton.ActiveSelf);
        Assert.Equal(0, panel.DisplayText!.Color.A);   // hidden while typing

        string longName = new('W', 200);
        input.Text = longName;
        string kept = input.Text;
        // Something has to be cut off, but not nearly all of it; a clamp that emptied the field
        // would pass the width check below.
        Assert.InRange(kept.Length, 3, 199);
        Assert.True(panel.DisplayText.MeasureWidth(kept) <= panel.maxWidth);
        // With the line above this fixes the cut exactly: the kept text fits, and one more letter
        // would not.
        Assert.True(panel.DisplayText.MeasureWidth(kept + "W") > panel.maxWidth);
        // Clamping the kept text with more letters added gives the kept text back, so typing on at
        // the limit does not alter the name.
        Assert.Equal(kept, panel.ClampLabel(kept + "WWW"));

        // The label is trimmed, so spaces alone give an empty name. The choice between OK and Skip
        // follows the untrimmed text in the field and still shows OK.
        input.Text = "   ";
        Assert.Equal("", panel.Label);
        Assert.True(panel.OkButton.ActiveSelf);
        panel.OnEndEdit();
        // When typing ends, the display text takes over from the field and must be visible again.
        Assert.Equal(1, panel.DisplayText.Color.A);
    }

    [Fact]
    public void Typing_and_pasting_into_the_naming_field_keep_the_clamped_text()
    {
        var rig = new PaletteRig();
        var panel = VoruruvUI.CreateLabelPanel!;
        panel.IsActive = true;
        rig.Step(2);
        var changes = 0;
        panel.LabelInput!.ValueChanged += _ => changes++;
        // The events go to whatever has the focus, so the field must be activated before any are
        // delivered.
        panel.LabelInput.ActivateInput();
        foreach (char ch in "Mo") Deliver(new TextInputEvent(TextInputKind.Character, ch));
        Deliver(new TextInputEvent(TextInputKind.Paste, '\0', "chi\U0001F36Ai"));
        // Mo is typed and the paste adds chi and i, with the emoji between them dropped.
        Assert.Equal("Mochii", panel.LabelInput.Text);
        // Two typed characters and one paste give three changes. Taking the emoji out rewrites the
        // text, and that must not be reported as a fourth.
        Assert.Equal(3, changes);
        // Submit ends the editing: the display text receives the name and becomes visible.
        Deliver(new TextInputEvent(TextInputKind.Submit, '\0'));
        Assert.Equal("Mochii", panel.DisplayText!.Text);
        Assert.Equal(1, panel.DisplayText.Color.A);
    }

    /// <summary>
    /// Sends each event as a batch of its own, as if it had come in a separate frame.
    /// </summary>
    static void Deliver(TextInputEvent e) => UiFocus.Deliver([e]);

    [Fact]
    public void In_the_first_creation_the_name_is_prefilled_and_the_hand_points_at_ok()
    {
        var rig = new PaletteRig(VoruruvOnboardingState.Create);
        var panel = VoruruvUI.CreateLabelPanel!;
        panel.IsActive = true;
        // No frame has passed yet, so the name, the OK button and the hand must all be set while
        // the panel is being activated. The filled-in name is also what brings up OK and not Skip.
        Assert.Equal("My First Rizozid", panel.Label);
        Assert.True(panel.OkButton!.ActiveSelf);
        Assert.Equal(Hider.State.DELAY, panel.LabelPanelHider!.CurrentState);
        Assert.Same(panel.OkButton, VoruruvUI.FingerPanel!.PointTo);
        rig.Step();
    }

    /// <summary>Paints one region of the open toy's layer 1, as a tap on it does.</summary>
    static void PaintARegion(int nth)
    {
        var vm = PaletteRig.Manager;
        var guide = PaletteRig.Catalogue.allVoruruvProtos[vm.VoruruvData!.proto].guide!;
        // The guide has to be loaded before its regions are asked for.
        guide.Load();
        var regions = guide.GetPaintDic(1);
        // The region's own texture coordinate tells the painter where the tap landed; the position
        // in space is left at zero. An nth beyond the last region throws.
        vm.Painter!.ProcessTap(System.Numerics.Vector3.Zero, regions[regions.Keys.ElementAt(nth)].textureCoord);
    }

    [Fact]
    public void Undo_and_redo_follow_the_painter_of_the_creation()
    {
        var rig = PaletteRig.Creating();
        var panel = VoruruvUI.UndoRedoPanel!;
        Assert.True(panel.IsActive);
        // The panel must hold the very painter of the open toy, or its buttons would act on
        // strokes that are not on screen.
        Assert.Same(PaletteRig.Manager.Painter, panel.painter);
        // Nothing painted yet: both greyed, and pressing them sends nothing.
        Assert.Equal(UndoRedoPanel.disabledColor, panel.UndoButtonImage!.Color);
        Assert.Equal(UndoRedoPanel.disabledColor, panel.RedoButtonImage!.Color);
        panel.OnUndo();
        panel.OnRedo();
        Assert.DoesNotContain(PaletteRig.Events, e => e.Name is "UserUndo" or "UserRedo");

        PaintARegion(0);
        // The buttons are checked a frame after the stroke, as they follow the painter's state and
        // are not told by the test.
        rig.Step();
        Assert.Equal(UndoRedoPanel.enabledColor, panel.UndoButtonImage.Color);
        Assert.Equal(UndoRedoPanel.disabledColor, panel.RedoButtonImage.Color);

        // There is one stroke, so one undo empties the undo side and fills the redo side; the redo
        // further down turns this round again.
        panel.OnUndo();
        rig.Step();
        Assert.Single(PaletteRig.Events, e => e.Name == "UserUndo");
        Assert.Equal(UndoRedoPanel.disabledColor, panel.UndoButtonImage.Color);
        Assert.Equal(UndoRedoPanel.enabledColor, panel.RedoButtonImage.Color);

        panel.OnRedo();
        rig.Step();
        Assert.Single(PaletteRig.Events, e => e.Name == "UserRedo");
        Assert.Equal(UndoRedoPanel.enabledColor, panel.UndoButtonImage.Color);
        Assert.Equal(UndoRedoPanel.disabledColor, panel.RedoButtonImage.Color);
    }

    [Fact]
    public void Undo_redo_and_home_stay_hidden_throughout_the_first_creation()
    {
        var rig = PaletteRig.Creating(VoruruvOnboardingState.Create);
        var panel = VoruruvUI.UndoRedoPanel!;
        // The painter is at work, so the missing panel comes from the first creation and not from
        // a painter that is off.
        Assert.True(PaletteRig.Manager.Painter!.IsActive);
        Assert.False(panel.IsActive);
        // Even a direct request to show the panel is refused, so other code cannot bring it up by
        // accident during the first creation.
        panel.IsActive = true;
        Assert.False(panel.IsActive);
        Assert.False(PaletteRig.Header.HomeButton!.ActiveSelf);
        PaletteRig.Palette.SetColor(PaletteRig.Colour("basic5"), true);
        // Now there is a stroke that could be undone, which in a later creation would light the
        // undo button.
        PaintARegion(0);
        rig.Step();
        Assert.False(panel.IsActive);
        Assert.False(PaletteRig.Header.HomeButton.ActiveSelf);
    }

    [Theory]
    [InlineData(VoruruvOnboardingState.Create, false)]
    [InlineData(VoruruvOnboardingState.Done, true)]
    public void Approving_a_proto_asks_for_the_start_ad_only_after_the_first_creation(VoruruvOnboardingState onboarding, bool ad)
    {
        _ = new PaletteRig(onboarding);
        var popup = VoruruvUI.ApproveProtoPopup!;
        var proto = PaletteRig.Catalogue.allVoruruvProtos["Strawberry"];
        // Remembers how many ads have been asked for so far, so requests left by earlier tests are
        // not counted.
        int asked = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        popup.Show(proto);
        Assert.Same(proto, popup.ProtoCard!.Proto);
        // The first creation offers no way to close the popup, so approving is the one way on.
        Assert.Equal(ad, popup.CloseBtn!.ActiveSelf);
        popup.Approve();
        Assert.False(popup.IsActive);
        // Other kinds of request are filtered out; what remains must be exactly one start ad or
        // none at all.
        Assert.Equal(ad ? [AdFlow.CreateStart] : [], Mellowfen.Game.Tests.Ads.AdAsks.Since(asked).Where(f => f == AdFlow.CreateStart));
        // Creation begins in both cases, with or without the ad, and no busy panel is left lying
        // over it.
        Assert.Equal(VoruruvManager.State.CREATE, PaletteRig.Manager.GetState());
        Assert.False(VoruruvUI.BusyPanel!.ActiveSelf);
    }

    [Fact]
    public void A_quick_second_press_of_next_during_the_step_change_does_nothing()
    {
        var rig = PaletteRig.Creating();
        rig.Step(200);   // the header's Next has come in
        var next = PaletteRig.Header.NextButton!.GetComponent<Mellowfen.Engine.Ui.Button>()!;
        next.Click();
        rig.Step(4);
        Assert.Equal(VoruruvCreate.State.BACKGROUND, PaletteRig.Create.state);
        // A button that has left the screen cannot be pressed, so the second press is made just if
        // it is still there; the step must stay the same either way.
        if (next.Node.ActiveInHierarchy) next.Click();
        rig.Step(4);
        Assert.Equal(VoruruvCreate.State.BACKGROUND, PaletteRig.Create.state);
        // After the settling time a press counts again. Without this part a Next that had stopped
        // working for good would pass the test.
        rig.Step(StepPress.SettleFrames);
        next.Click();
        rig.Step(4);
        Assert.NotEqual(VoruruvCreate.State.BACKGROUND, PaletteRig.Create.state);
    }

    [Fact]
    public void The_play_menu_waits_until_the_ready_panel_has_gone_and_lets_play_then_only_puts_the_panel_away()
    {
        var rig = PaletteRig.Creating();
        // Nothing left to win, so the stars panel stays away and play comes on with the ready panel.
        foreach (var e in VoruruvCreateData.Instance!.elementsLockable) e.AlbumUnlock();
        // Lets the header's delay run out, so Next is there to be pressed.
        rig.Step(200);
        rig.Next();
        // Half a second between the two presses, so the second is not swallowed as a quick repeat.
        rig.Step(30);
        rig.Next();
        rig.Step(3);
        var ready = VoruruvUI.CreateReadyPanel!;
        Assert.True(ready.IsActive);
        // The game is in its play state while the ready panel is still up, so the play menu cannot
        // go by the state alone and has to look at the panel too.
        Assert.Equal(VoruruvManager.State.PLAY, PaletteRig.Manager.GetState());
        Assert.False(VoruruvUI.PlayMenuPanel!.Node.ActiveSelf, "no play menu under the ready panel");
        ready.OnLetsPlay();
        rig.Step();
        Assert.False(ready.IsActive);
        Assert.True(VoruruvUI.PlayMenuPanel.Node.ActiveSelf, "the menu once the panel went");
        // The state was already PLAY before the press, and closing the panel must not change it.
        Assert.Equal(VoruruvManager.State.PLAY, PaletteRig.Manager.GetState());
    }

    [Fact]
    public void The_ready_panel_plays_the_toys_creation_done_animation_on_its_first_frame()
    {
        var rig = PaletteRig.Creating();
        var pose = PaletteRig.Manager.Voruruv!.GetComponent<Mellowfen.Engine.Animation.StateAnimator>()!;
        // The trigger must not be set beforehand, or the check after the panel opens would prove
        // nothing.
        Assert.False(pose.IsTriggerSet(VoruruvPoseClips.CREATE_DONE));
        VoruruvUI.CreateReadyPanel!.MakeActive(3, 1);
        rig.Step();
        // Within that one frame the animator may already have used up the trigger and entered the
        // state, so either sign counts.
        Assert.True(pose.IsTriggerSet(VoruruvPoseClips.CREATE_DONE) || pose.CurrentState() == VoruruvPoseClips.CREATE_DONE,
            "the pose animator got CreateDone (now in " + pose.CurrentState() + ")");
    }

    [Fact]
    public void The_ready_panel_goes_on_at_once_when_no_box_is_left_plays_its_sound_and_hides_after_two_seconds()
    {
        var rig = new PaletteRig();
        foreach (var e in VoruruvCreateData.Instance!.elementsLockable) e.AlbumUnlock();
        var played = new List<string>();
        // Listens before the panel is activated, so a sound asked for during the activation would
        // be caught as well.
        AudioManager.Requested += played.Add;
        var ready = VoruruvUI.CreateReadyPanel!;
        ready.MakeActive(3, 1);
        // Nothing left to win: no stars panel, and the stars are not added to the bar.
        Assert.False(VoruruvUI.RewardProgressPanel!.IsActive);
        Assert.Equal(0f, VoruruvQuestData.CurrentRewardPos);
        rig.Step();
        Assert.Single(played, s => s == "VoruruvDone");
        // With the frame above this makes 119 frames, just under two seconds; three more pass the
        // limit and the panel must be gone.
        rig.Step(118);
        Assert.True(ready.IsActive);
        rig.Step(3);
        Assert.False(ready.IsActive);
    }

    [Fact]
    public void The_ready_panel_pays_the_creation_stars_into_the_bar_through_the_stars_panel()
    {
        var rig = new PaletteRig();
        var ready = VoruruvUI.CreateReadyPanel!;
        ready.IsActive = true;
        var stars = VoruruvUI.RewardProgressPanel!;
        Assert.True(stars.IsActive);
        // The ready panel hands over two stars, marked as coming from the creation, and leaves
        // showing them to the stars panel.
        Assert.Equal((2, RewardPanel.Source.Create), (stars.pendingStars, stars.source));
        // The bar counts in shares of the current reward's cost: at a cost of 10, two stars would
        // move it to 0.2. The position has moved on although the stars are still pending in the
        // panel.
        Assert.Equal(2f / VoruruvQuestData.CurrentRewardCost, VoruruvQuestData.CurrentRewardPos, 1e-6f);
    }
}
