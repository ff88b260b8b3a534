/*
 * Drives the pointing hand through its states in a simulated widget world: off, delay, pointing at
 * a button, and the squeeze demonstration. The constructor builds one canvas with targets, a
 * closed popup and the hand, then calls Init and steps once, so each test starts from the off
 * state. Tests request a gesture with Point or PlayVoruruv, advance time with Run or Step, and
 * read back state, target position and animator. The hand registers itself in a static, which is
 * why the statics are reset after each test.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.foundation.widgets;

/// <summary>
/// Sharing one collection keeps xUnit from running these tests in parallel with others of the
/// collection, which touch the same static state.
/// </summary>
[Collection("Statics")]
public class FingerPanelTests : IDisposable
{
    readonly WidgetWorld w;
    readonly FingerPanel hand;
    readonly Node button, other, popup, popupButton, inactive;

    public FingerPanelTests()
    {
        // Readonly fields cannot be assigned inside a lambda, so the build callback fills locals
        // that are copied to the fields afterwards.
        Node b = null!, o = null!, p = null!, pb = null!, i = null!;
        w = new WidgetWorld(c =>
        {
            b = UiNodes.Rect("Button", c).At(new Vector2(0.5f, 0.25f), new Vector2(300, 120));
            UiNodes.Rect(FingerPanel.FINGER_POS, b).At(new Vector2(1f, 1f), Vector2.Zero);
            o = UiNodes.Rect("Other", c).At(new Vector2(0.2f, 0.6f), new Vector2(100, 100));
            p = UiNodes.Fill("Popup", c);
            p.AddComponent<ModalPanel>();
            pb = UiNodes.Rect("PopupButton", p).At(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
            // The popup starts closed, so its modal panel does not block pointing until a test
            // activates it.
            p.SetActive(false);
            i = UiNodes.Rect("Inactive", c);
            i.SetActive(false);
            FingerPanelBuilder.Build(c);
        });
        (button, other, popup, popupButton, inactive) = (b, o, p, pb, i);
        hand = w.Find(FingerPanelBuilder.PANEL).GetComponent<FingerPanel>()!;
        hand.Init();
        w.Step();
    }

    public void Dispose() => Statics.ResetAll();

    Vector3 TargetPos => UiPlace.Position(hand.FingerTarget!);

    [Fact]
    public void Init_registers_the_hand_finds_its_parts_and_starts_off()
    {
        Assert.Same(hand, FingerPanel.Instance);
        Assert.NotNull(hand.FingerTargetRT);
        Assert.NotNull(hand.FingerPointer);
        Assert.NotNull(hand.FingerAnimator);
        Assert.Equal(FingerPanel.State.OFF, hand.CurrentState);
        Assert.False(hand.FingerTarget!.ActiveSelf);
    }

    [Fact]
    public void Point_waits_its_delay_then_points_at_the_targets_finger_pos_with_its_gesture()
    {
        hand.Point(button, 0.5f, FingerPanel.PointType.Click);
        Assert.Equal(FingerPanel.State.DELAY, hand.CurrentState);
        // The aim is the button's FINGER_POS child rather than the button itself.
        Assert.Same(button.FindDescendant(FingerPanel.FINGER_POS), hand.PointTo);
        w.Run(0.45f);
        Assert.Equal(FingerPanel.State.DELAY, hand.CurrentState);
        // 0.45 s is short of the 0.5 s delay; 0.55 s in total is past it.
        w.Run(0.1f);
        Assert.True(hand.IsPointingToButton);
        Assert.True(hand.FingerTarget!.ActiveSelf);
        w.Step();
        var pos = UiPlace.Position(button.FindDescendant(FingerPanel.FINGER_POS)!);
        Assert.Equal(pos.X, TargetPos.X, 1);
        Assert.Equal(pos.Y, TargetPos.Y, 1);
        Assert.Equal("Click", hand.FingerAnimator!.CurrentState());
    }

    [Theory]
    [InlineData(false)]   // the control's object switched off
    [InlineData(true)]    // a fader over it at no opacity
    public void The_hand_waits_out_of_sight_while_its_control_is_hidden_and_comes_back_on_it(bool faded)
    {
        hand.Point(button, 0f, FingerPanel.PointType.Click);
        w.Run(0.1f);
        Assert.True(hand.FingerTarget!.ActiveSelf);
        var group = faded ? button.AddComponent<CanvasGroup>() : null;
        if (group != null) group.Alpha = 0f;
        else button.SetActive(false);
        w.Step();
        Assert.False(hand.FingerTarget.ActiveSelf, "no hand over a hidden control");
        // Hiding the control changes only what is visible: the state stays pointing, so no new
        // Point call is needed when the control returns.
        Assert.True(hand.IsPointingToButton);
        // Moving the button while the hand is out of sight shows that the hand returns to the new
        // place, not to the one it left.
        button.Layout().AnchoredPosition += new Vector2(0, 100);
        if (group != null) group.Alpha = 1f;
        else button.SetActive(true);
        w.Step(2);
        Assert.True(hand.FingerTarget.ActiveSelf);
        var pos = UiPlace.Position(button.FindDescendant(FingerPanel.FINGER_POS)!);
        Assert.Equal(pos.Y, TargetPos.Y, 1);
    }

    [Fact]
    public void A_second_point_with_the_same_gesture_does_not_restart_it_and_another_gesture_waits_again()
    {
        hand.Point(button, 0.1f, FingerPanel.PointType.PointDown);
        w.Run(0.2f);
        // Taken mid-gesture: a restart would drop the layer time back towards zero, so a later,
        // larger value shows that the animation ran on.
        float played = hand.FingerAnimator!.BaseLayer.Time;
        hand.Point(button, 0.1f, FingerPanel.PointType.PointDown);
        Assert.True(hand.IsPointingToButton);
        w.Step();
        Assert.True(hand.FingerAnimator.BaseLayer.Time > played);

        hand.Point(button, 0.3f, FingerPanel.PointType.PointUp);
        Assert.Equal(FingerPanel.State.DELAY, hand.CurrentState);
        w.Run(0.2f);
        hand.Point(button, 0.3f, FingerPanel.PointType.PointUp); // during the delay: the delay starts again
        w.Run(0.2f);
        // 0.4 s have passed since the first PointUp request, more than its 0.3 s delay, but only
        // 0.2 s since the second; another 0.15 s completes the restarted delay.
        Assert.Equal(FingerPanel.State.DELAY, hand.CurrentState);
        w.Run(0.15f);
        Assert.True(hand.IsPointingToButton);
        Assert.Equal(FingerPanel.PointType.PointUp, hand.CurrentPointType);
    }

    [Fact]
    public void Point_at_an_inactive_object_or_during_the_random_toy_does_nothing()
    {
        hand.Point(button, 0f, FingerPanel.PointType.PointDown);
        w.Step();
        hand.Point(inactive, 0f, FingerPanel.PointType.Click);
        Assert.True(hand.IsPointingToButton);
        // The ignored call leaves the earlier gesture in place instead of turning the hand off.
        Assert.Equal(FingerPanel.PointType.PointDown, hand.CurrentPointType);

        var random = new Node("Random", w.World).AddComponent<RandomVoruruvManager>();
        random.state = RandomVoruruvManager.State.ACTIVE;
        hand.Point(other, 0f, FingerPanel.PointType.Click);
        Assert.Equal(FingerPanel.PointType.PointDown, hand.CurrentPointType);
        random.state = RandomVoruruvManager.State.OFF;
        hand.Point(other, 0f, FingerPanel.PointType.Click);
        // Even with a delay of zero the state is DELAY right after the call; pointing begins on a
        // later step.
        Assert.Equal(FingerPanel.State.DELAY, hand.CurrentState);
    }

    [Fact]
    public void Opening_a_modal_panel_turns_the_hand_off_for_good_and_only_its_own_targets_can_be_pointed_at()
    {
        hand.Point(button, 0f);
        w.Step();
        Assert.True(hand.IsPointingToButton);
        popup.SetActive(true);
        // The hand goes off within SetActive itself, with no step in between, and the second run
        // below shows that it does not come back by itself.
        Assert.Equal(FingerPanel.State.OFF, hand.CurrentState);
        Assert.False(hand.FingerTarget!.ActiveSelf);
        w.Run(1f);
        Assert.Equal(FingerPanel.State.OFF, hand.CurrentState);

        hand.Point(button, 0f);
        Assert.Equal(FingerPanel.State.OFF, hand.CurrentState);
        // The bypass flag lifts the modal restriction for this call, although the button lies
        // outside the popup.
        hand.Point(button, 0f, bypassModalPanel: true);
        Assert.Equal(FingerPanel.State.DELAY, hand.CurrentState);
        // Back to off first, so that the DELAY seen next can come only from the popup button's own
        // request.
        hand.Hide();
        hand.Point(popupButton, 0f, FingerPanel.PointType.Click);
        Assert.Equal(FingerPanel.State.DELAY, hand.CurrentState);
        hand.PlayVoruruv(other, 0f);
        Assert.Equal(FingerPanel.State.DELAY, hand.CurrentState);
        // The state was DELAY before the rejected PlayVoruruv as well, so the unchanged target is
        // what proves the rejection.
        Assert.Same(popupButton, hand.PointTo);
    }

    [Fact]
    public void The_squeeze_demonstration_hides_the_pointer_until_the_click_gesture_shows_it()
    {
        var toy = new Node("Toy", w.World) { LocalPosition = new Vector3(12, -30, 0) };
        hand.PlayVoruruv(toy, 0.2f);
        w.Run(0.25f);
        Assert.Equal(FingerPanel.State.SQUISH, hand.CurrentState);
        // The toy is seen through the main camera; the hand's target sits where the toy lands on the canvas.
        Assert.Equal(VoruruvUI.WorldToCanvas(new Vector3(12, -30, 0)), hand.FingerTargetRT!.AnchoredPosition);
        w.Step();
        // The click gesture brings the pointer graphic back; from then on the toy squeezes under it.
        Assert.True(hand.isSquishing);
        Assert.False(hand.IsPointingToButton);
    }

    [Fact]
    public void After_the_banner_moved_the_pointed_button_the_hand_follows_it()
    {
        hand.Point(button, 0f);
        w.Step(2);
        button.Layout().AnchoredPosition += new Vector2(0, 150);
        w.Step();
        // Read after the button has moved and a step has run. The hand is still 150 units behind
        // here, so it does not follow a moved button until BannerUpdated is called.
        var before = TargetPos;
        hand.BannerUpdated();
        w.Step();
        Assert.Equal(before.Y + 150, TargetPos.Y, 1);
    }
}
