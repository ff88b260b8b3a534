/*
 * Drives an InputState through touches frame by frame and checks the fingers, events and gestures
 * it makes of them. Each test puts finger positions in the rig's source, calls Step, and reads the
 * result from Fingers, from Events, which covers the latest frame, or from Raised, which gathers
 * names over the whole test. An entry in the source's Down dictionary stays there between steps,
 * so a finger is held until its entry is removed. A change to the source shows only after the next
 * Step, so the order of set, step and assert matters.
 */
using System.Numerics;
using Mellowfen.Engine.Input;

namespace Mellowfen.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Drag distances and lift positions are measured from this point, so the tests can state them
    /// as simple offsets.
    /// </summary>
    static readonly Vector2 Start = new(100, 200);

    /// <summary>
    /// Age is 0 in the frame of touch-down, so a touch held for n frames lifts at n/60 s: 18 gives
    /// 0.30 s and still taps, 19 gives 0.317 s and does not. The movement limit lies between 12 and
    /// 13 pixels at scale 1. At scale 2 a move of 20 is still a tap and 25 is a drag, so the limit
    /// grows with PixelScale.
    /// </summary>
    [Theory]
    // frames until lifted, pixels moved right on the second frame, pixel scale, events over the whole touch
    [InlineData(5, 0f, 1f, "Down0 Up0 Tap0")]
    [InlineData(5, 11f, 1f, "Down0 Up0 Tap0")]
    [InlineData(5, 12f, 1f, "Down0 Up0 Tap0")]
    [InlineData(5, 13f, 1f, "Down0 DragStart0 Drag0 DragEnd0 Up0")]
    [InlineData(5, 20f, 2f, "Down0 Up0 Tap0")]
    [InlineData(5, 25f, 2f, "Down0 DragStart0 Drag0 DragEnd0 Up0")]
    [InlineData(18, 0f, 1f, "Down0 Up0 Tap0")]         // 0.30 s
    [InlineData(19, 0f, 1f, "Down0 Up0")]              // too slow for a tap, too quick for a hold
    [InlineData(30, 0f, 1f, "Down0 Up0")]              // lifted in the frame 0.50 s is reached: no hold
    [InlineData(31, 0f, 1f, "Down0 Hold0 Up0")]         // still down at 0.50 s: held
    [InlineData(40, 5f, 1f, "Down0 Hold0 Up0")]         // wandering under the threshold still holds
    [InlineData(40, 30f, 1f, "Down0 DragStart0 Drag0 DragEnd0 Up0")]
    public void Taps_holds_and_drags_are_told_apart_by_time_and_movement(int frames, float move, float scale, string expected)
    {
        var rig = new Rig();
        rig.Input.Settings.PixelScale = scale;
        rig.Source.Down[0] = Start;
        rig.Step();
        // The finger moves only after its first frame, because the first position seen becomes the
        // start that movement is measured from.
        rig.Source.Down[0] = Start + new Vector2(move, 0);
        // Counting starts at 1 because the step above was already the first frame down.
        for (int i = 1; i < frames; i++) rig.Step();
        rig.Source.Down.Clear();
        rig.Step();

        // The order is part of the check: a drag ends before its finger goes up, and a tap is
        // known only after the lift.
        Assert.Equal(expected, string.Join(' ', rig.Raised));
    }

    [Fact]
    public void A_finger_reports_its_movement_and_lives_one_frame_past_its_lift()
    {
        var rig = new Rig();
        rig.Source.Down[0] = Start;
        rig.Step();
        var finger = Assert.Single(rig.Input.Fingers);
        Assert.True(finger.Down && finger.IsDown && !finger.Up);
        Assert.Equal(Vector2.Zero, finger.Delta);

        // The offset (30, -40) has length 50, which makes the expected Travel exact.
        rig.Source.Down[0] = Start + new Vector2(30, -40);
        rig.Step();
        Assert.Same(finger, rig.Input.GetFinger(0));
        Assert.False(finger.Down);
        Assert.True(finger.IsDragging && finger.DragStarted);
        Assert.Equal(new Vector2(30, -40), finger.Delta);
        // One frame lasts 1/60 s, so a delta of 30 pixels is a velocity of 1800 pixels a second.
        Assert.Equal(30 * 60, finger.Velocity.X, 2);
        Assert.Equal(-40 * 60, finger.Velocity.Y, 2);
        Assert.Equal(Start, finger.StartPosition);
        Assert.Equal(50, finger.Travel, 3);
        Assert.Equal(1 / 60f, finger.Age, 4);

        // The source still holds the same position, so this step has no movement; DragStarted
        // lasts one frame only.
        rig.Step();
        Assert.False(finger.DragStarted);
        Assert.Equal(Vector2.Zero, finger.Delta);
        Assert.DoesNotContain(rig.Input.Events, e => e.Kind == TouchEventKind.Drag); // no movement, no drag event

        rig.Source.Down.Clear();
        rig.Step();
        Assert.True(finger.Up && !finger.IsDown);
        // The source no longer gives a position for this finger, so the last known one must be
        // kept through the lift frame.
        Assert.Equal(Start + new Vector2(30, -40), finger.Position);
        Assert.Same(finger, Assert.Single(rig.Input.Fingers));

        rig.Step();
        Assert.Empty(rig.Input.Fingers);
        Assert.Null(rig.Input.GetFinger(0));
    }

    [Fact]
    public void The_event_list_matches_the_raised_events_frame_by_frame()
    {
        var rig = new Rig();
        rig.Source.Down[0] = Start;
        rig.Step();
        Assert.Equal([TouchEventKind.Down], rig.Input.Events.Select(e => e.Kind));
        rig.Source.Down[0] = Start + new Vector2(0, 50);
        rig.Step();
        Assert.Equal([TouchEventKind.DragStart, TouchEventKind.Drag], rig.Input.Events.Select(e => e.Kind));
        // The first Drag event carries the whole 50 pixels moved since the last frame, not just
        // the part beyond the drag limit.
        Assert.Equal(new Vector2(0, 50), rig.Input.Events[1].Delta);
        rig.Source.Down.Clear();
        rig.Step();
        Assert.Equal([TouchEventKind.DragEnd, TouchEventKind.Up], rig.Input.Events.Select(e => e.Kind));
        rig.Step();
        Assert.Empty(rig.Input.Events);
    }

    [Fact]
    public void A_hold_that_then_moves_becomes_a_drag_and_stays_a_hold()
    {
        var rig = new Rig();
        rig.Source.Down[0] = Start;
        // This loop takes 31 steps; the first has age 0, so the last reaches 30/60 = 0.50 s and
        // raises the hold.
        for (int i = 0; i <= 30; i++) rig.Step();
        rig.Source.Down[0] = Start + new Vector2(40, 0);
        rig.Step();
        var finger = rig.Input.GetFinger(0)!;
        Assert.True(finger.IsHold && finger.IsDragging);
        // The finger is still down, so there is no DragEnd or Up yet.
        Assert.Equal("Down0 Hold0 DragStart0 Drag0", string.Join(' ', rig.Raised));
    }

    [Theory]
    [InlineData(600f, true)]
    [InlineData(100f, false)]
    public void Whether_a_touch_began_over_the_ui_is_asked_once_as_it_goes_down(float y, bool overUi)
    {
        var rig = new Rig();
        var asked = new List<Vector2>();
        // The hook records each position it is asked about, so the test can see both how often and
        // with what it was called.
        rig.Input.IsOverUi = p => { asked.Add(p); return p.Y > 500; };
        rig.Source.Down[0] = new Vector2(50, y);
        rig.Step();
        // With the edge at 500, 600 moves to 400 and 100 moves to 900, so both cases cross it.
        rig.Source.Down[0] = new Vector2(50, 1000 - y); // moving across the edge changes nothing
        rig.Step();
        rig.Step();

        Assert.Equal([new Vector2(50, y)], asked);
        Assert.Equal(overUi, rig.Input.GetFinger(0)!.StartedOverUi);
        Assert.All(rig.Input.Events, e => Assert.Equal(overUi, e.StartedOverUi));
    }

    [Fact]
    public void Without_a_hook_no_touch_is_over_the_ui()
    {
        var rig = new Rig();
        rig.Source.Down[0] = Start;
        rig.Step();
        Assert.False(rig.Input.GetFinger(0)!.StartedOverUi);
    }

    [Fact]
    public void Two_fingers_are_tracked_apart_in_index_order()
    {
        var rig = new Rig();
        // Finger 1 goes down a frame before finger 0, so order of arrival would give 1, 0 instead
        // of the index order expected.
        rig.Source.Down[1] = new Vector2(300, 300);
        rig.Step();
        rig.Source.Down[0] = new Vector2(100, 300);
        rig.Step();
        Assert.Equal([0, 1], rig.Input.Fingers.Select(f => f.Index));
        Assert.Equal(2, rig.Input.DownCount);

        rig.Source.Down[0] = new Vector2(50, 300);
        rig.Source.Down[1] = new Vector2(350, 300);
        rig.Step();
        var a = rig.Input.GetFinger(0)!;
        var b = rig.Input.GetFinger(1)!;
        // The fingers move 50 pixels apart on each side, from 100 and 300 to 50 and 350, so the
        // gap grows from 200 to 300.
        Assert.Equal(300, Vector2.Distance(a.Position, b.Position), 3);
        Assert.Equal(200, Vector2.Distance(a.PreviousPosition, b.PreviousPosition), 3);

        rig.Source.Down.Remove(1);
        rig.Step();
        Assert.True(b.Up && a.IsDown);
        // Within one frame all of finger 0's events come before finger 1's.
        Assert.Equal("Down1 Down0 DragStart0 Drag0 DragStart1 Drag1 DragEnd1 Up1", string.Join(' ', rig.Raised));
    }

    [Fact]
    public void The_back_key_counts_for_the_frame_it_was_pressed()
    {
        var rig = new Rig();
        rig.Source.Back = true;
        rig.Step();
        Assert.True(rig.Input.BackPressed);
        // Back is not set again before this step, so the press must not carry over.
        rig.Step();
        Assert.False(rig.Input.BackPressed);
        Assert.Equal(["Back"], rig.Raised);
    }

    [Fact]
    public void Without_a_source_nothing_is_down()
    {
        var input = new InputState();
        input.BeginFrame(1 / 60f, 0);
        Assert.Empty(input.Fingers);
        Assert.False(input.BackPressed);
    }
}
