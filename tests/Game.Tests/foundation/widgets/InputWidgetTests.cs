/*
 * Checks the small input widgets: press scaling, vertical swipes, drag forwarding, touches on
 * opaque pixels and a label with a prefix. A test builds its nodes in the callback it gives to
 * WidgetWorld, which runs before that constructor returns, so the captured variables are set from
 * then on. Input then comes either through UiSystem.Pointer in screen pixels, with a finger index,
 * a position and a down flag, or through hand-made PointerEvents passed straight to the component.
 * FakeList and Outer only count the calls they receive, which shows where a drag ended up.
 * UiSystem and the language event are static, so the order of calls within a test matters.
 */
using System.Numerics;
using Kestrune.SDK.Components;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.foundation.widgets;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the shared static engine state
/// needs.
/// </summary>
[Collection("Statics")]
public class InputWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so static state does
    /// not leak into the next one.
    /// </summary>
    public void Dispose() => Statics.ResetAll();

    /// <summary>
    /// A scroll list that moves sideways only, so a vertical drag is the cross-axis one. The
    /// counters tell whether the list was stopped and its own drag ended.
    /// </summary>
    sealed class FakeList : Component, IScrollAxes, IPointerDrag
    {
        public bool Horizontal { get; set; } = true;
        public bool Vertical { get; set; }
        public int Stops, Starts, Drags, Ends;
        public void StopMovement() => Stops++;
        public void OnDragStart(PointerEvent e) => Starts++;
        public void OnDrag(PointerEvent e) => Drags++;
        public void OnDragEnd(PointerEvent e) => Ends++;
    }

    /// <summary>
    /// Receives forwarded drags. It keeps the selected node of the drag start, because
    /// DragOtherObject puts its dummy there.
    /// </summary>
    sealed class Outer : Component, IPointerDrag
    {
        public int Starts, Drags, Ends;
        public Node? LastSelected;
        public void OnDragStart(PointerEvent e) { Starts++; LastSelected = e.Selected; }
        public void OnDrag(PointerEvent e) => Drags++;
        public void OnDragEnd(PointerEvent e) => Ends++;
    }

    [Fact]
    public void A_press_shrinks_an_interactable_button_and_release_or_exit_restores_it_unless_changed_meanwhile()
    {
        Button button = null!;
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Rect("Card", c).At(new Vector2(0.5f, 0.5f), new Vector2(300, 300));
            n.AddComponent<Image>();
            // 300 px around the centre of a 1080 x 1920 canvas covers x 390 to 690 and y 810 to
            // 1110, so (540, 960) hits the button and (10, 10) misses it.
            button = n.AddComponent<Button>();
            n.AddComponent<ButtonClickScaler>();
        });
        var node = button.Node;
        var centre = new Vector2(540, 960);
        UiSystem.Pointer(0, centre, true);
        Assert.Equal(0.97f, node.LocalScale.X, 5);
        UiSystem.Pointer(0, centre, false);
        Assert.Equal(1f, node.LocalScale.X, 5);

        UiSystem.Pointer(0, centre, true);
        UiSystem.Pointer(0, new Vector2(10, 10), true); // the finger leaves the button
        Assert.Equal(1f, node.LocalScale.X, 5);
        // Lifts the finger outside, so that the next press starts a new gesture.
        UiSystem.Pointer(0, new Vector2(10, 10), false);

        UiSystem.Pointer(0, centre, true);
        // Another owner changes the scale during the press. The release must leave 2 alone and not
        // write the remembered 1 over it.
        node.LocalScale = new Vector3(2, 2, 1);
        UiSystem.Pointer(0, centre, false);
        Assert.Equal(2f, node.LocalScale.X);

        // Back to 1, so that a shrink to 0.97 would show up if the disabled button still reacted.
        node.LocalScale = Vector3.One;
        button.Interactable = false;
        UiSystem.Pointer(0, centre, true);
        Assert.Equal(1f, node.LocalScale.X);
        UiSystem.Pointer(0, centre, false);
        Assert.NotNull(w);
    }

    /// <summary>
    /// Screen y grows downwards, so a negative dy is a swipe up. The third case leaves through the
    /// side with only 20 px of vertical travel and must fire nothing.
    /// </summary>
    [Theory]
    [InlineData(0, -300, "up")]
    [InlineData(0, 300, "down")]
    [InlineData(300, -20, "")]
    public void A_finger_leaving_a_swipe_button_vertically_fires_the_swipe(float dx, float dy, string expected)
    {
        var fired = new List<string>();
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Rect("Swipe", c).At(new Vector2(0.5f, 0.5f), new Vector2(300, 300));
            n.AddComponent<Image>();
            var s = n.AddComponent<ButtonSwipe>();
            s.OnSwipeUp += () => fired.Add("up");
            s.OnSwipeDown += () => fired.Add("down");
        });
        var start = new Vector2(540, 960);
        UiSystem.Pointer(0, start, true);
        // Ten moves of a tenth each, like a real finger. With dy = -300 a move is 30 px, so the
        // sixth, at 180 px, is past the button's half height of 150.
        for (int i = 1; i <= 10; i++) UiSystem.Pointer(0, start + new Vector2(dx, dy) * i / 10f, true);
        UiSystem.Pointer(0, start + new Vector2(dx, dy), false);
        Assert.Equal(expected == "" ? [] : [expected], fired);
        Assert.NotNull(w);
    }

    [Fact]
    public void A_sideways_travel_of_a_tenth_of_the_screen_cancels_the_swipe()
    {
        int fired = 0;
        ButtonSwipe swipe = null!;
        var w = new WidgetWorld(c =>
        {
            // The button is 600 px wide, so the finger at 135 px sideways is still on it (half
            // width 300). The cancel therefore comes from the distance and not from leaving the
            // button.
            var n = UiNodes.Rect("Swipe", c).At(new Vector2(0.5f, 0.5f), new Vector2(600, 600));
            n.AddComponent<Image>();
            swipe = n.AddComponent<ButtonSwipe>();
            swipe.OnSwipeUp += () => fired++;
        });
        var start = new Vector2(540, 960);
        UiSystem.Pointer(0, start, true);
        UiSystem.Pointer(0, start + new Vector2(20, 0), true); // the drag begins here
        UiSystem.Pointer(0, start + new Vector2(135, 0), true); // 115 px further: more than a tenth of 1080
        Assert.False(swipe.IsSwiping);
        // Now the finger leaves through the top, 700 px up against a half height of 300. That
        // would be a swipe up had the gesture not been cancelled.
        UiSystem.Pointer(0, start + new Vector2(125, -700), true);
        UiSystem.Pointer(0, start + new Vector2(125, -700), false);
        Assert.Equal(0, fired);
        Assert.NotNull(w);
    }

    /// <summary>
    /// Calls the transfer's handlers directly with chosen deltas, so no drag threshold of UiSystem
    /// takes part.
    /// </summary>
    [Fact]
    public void A_cross_axis_drag_is_handed_to_the_outer_list_and_a_small_diagonal_one_stays_undecided()
    {
        FakeList inner = null!;
        Outer outer = null!;
        DragEventTransfer transfer = null!;
        var w = new WidgetWorld(c =>
        {
            outer = UiNodes.Fill("Outer", c).AddComponent<Outer>();
            var n = UiNodes.Rect("Inner", outer.Node);
            inner = n.AddComponent<FakeList>();
            transfer = n.AddComponent<DragEventTransfer>();
            transfer.dragTransferObject = outer.Node;
        });
        w.Step();
        var pos = new Vector2(100, 100);
        transfer.OnDragStart(PointerEvent.Synthetic(pos));
        // The start is passed on at once, before a direction is known.
        Assert.Equal(1, outer.Starts);
        // Three moves of (3, 4) do not settle the direction, and until it is settled the outer
        // node gets no drag.
        for (int i = 0; i < 3; i++) transfer.OnDrag(PointerEvent.Synthetic(pos, new Vector2(3, 4)));
        Assert.Equal(DragEventTransfer.ScrollDir.None, transfer.Direction);
        Assert.Equal(0, outer.Drags);

        // 10 down against 6 across settles on vertical. The inner list scrolls sideways, so it is
        // switched off, stopped and told that its drag ended, and the outer node gets this move
        // too.
        transfer.OnDrag(PointerEvent.Synthetic(pos, new Vector2(6, 10)));
        Assert.Equal(DragEventTransfer.ScrollDir.Vertical, transfer.Direction);
        Assert.False(inner.Horizontal);
        Assert.Equal(1, inner.Stops);
        Assert.Equal(1, inner.Ends);
        // The direction holds until the drag ends: this move is almost purely sideways and still
        // goes to the outer node, as its second drag.
        transfer.OnDrag(PointerEvent.Synthetic(pos, new Vector2(20, 1)));
        Assert.Equal(2, outer.Drags);
        transfer.OnDragEnd(PointerEvent.Synthetic(pos));
        Assert.Equal(1, outer.Ends);
        Assert.Equal(DragEventTransfer.ScrollDir.None, transfer.Direction);

        // A new gesture along the list's own axis stays with the list. Its Horizontal flag is on
        // again, and the outer drag count remains at 2.
        transfer.OnDragStart(PointerEvent.Synthetic(pos));
        transfer.OnDrag(PointerEvent.Synthetic(pos, new Vector2(10, 2)));
        Assert.Equal(DragEventTransfer.ScrollDir.Horizontal, transfer.Direction);
        Assert.True(inner.Horizontal);
        Assert.Equal(2, outer.Drags);
    }

    [Fact]
    public void Real_drags_on_a_node_are_forwarded_to_another_with_the_dummy_selected()
    {
        Outer other = null!;
        DragOtherObject forward = null!;
        var w = new WidgetWorld(c =>
        {
            other = UiNodes.Rect("Target", c).AddComponent<Outer>();
            var n = UiNodes.Rect("Handle", c).At(new Vector2(0.5f, 0.5f), new Vector2(300, 300));
            n.AddComponent<Image>();
            forward = n.AddComponent<DragOtherObject>();
            forward.dragTransferObject = other.Node;
        });
        // The dummy is an inactive child of the handle. It only stands in as the selected node of
        // forwarded events.
        Assert.False(forward.Dummy!.ActiveSelf);
        Assert.Same(forward.Node, forward.Dummy.Parent);
        var start = new Vector2(540, 960);
        UiSystem.Pointer(0, start, true);
        UiSystem.Pointer(0, start + new Vector2(0, 40), true);
        UiSystem.Pointer(0, start + new Vector2(0, 80), true);
        UiSystem.Pointer(0, start + new Vector2(0, 80), false);
        // Two moves give one start and a single drag, because the move that begins the drag is not
        // reported as a drag as well.
        Assert.Equal((1, 1, 1), (other.Starts, other.Drags, other.Ends));
        Assert.Same(forward.Dummy, other.LastSelected);
        Assert.NotNull(w);
    }

    [Fact]
    public void An_alpha_button_takes_touches_only_on_its_opaque_pixels()
    {
        Image image = null!;
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Rect("Round", c).At(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
            image = n.AddComponent<Image>();
            image.Sprite = UiArt.Circle;
            n.AddComponent<ButtonWithAlpha>();
        });
        Assert.Equal(0.5f, image.AlphaHitThreshold);
        Assert.Same(image, UiSystem.HitTest(new Vector2(540, 960)));
        // This point is 5 px inside the corner of the 400 px square, but about 276 px from its
        // centre. The circle's radius is 200, so the pixel there is transparent and the touch
        // falls through.
        Assert.Null(UiSystem.HitTest(new Vector2(540 - 195, 960 - 195)));
        Assert.NotNull(w);
    }

    [Fact]
    public void A_partial_text_puts_its_prefix_and_suffix_around_the_translation_after_every_language_change()
    {
        LocalizedPartialText text = null!;
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Rect("Title", c);
            n.AddComponent<Label>();
            text = n.AddComponent<LocalizedPartialText>();
            text.Term = "My Creations";
            text.nPrefix = "★ ";
        });
        var label = text.Node.GetComponent<Label>()!;
        // The first call sets the text directly; the later ones arrive through the static language
        // event. The prefix must be put around the term afresh and not pile up in front of the
        // previous text.
        text.OnLocalize();
        Assert.Equal("★ My Creations", label.Text);
        LocalizedText.RaiseLanguageChanged();
        Assert.Equal("★ My Creations", label.Text);
        text.nPrefix = "";
        LocalizedText.RaiseLanguageChanged();
        Assert.Equal("My Creations", label.Text);
        Assert.NotNull(w);
    }
}
