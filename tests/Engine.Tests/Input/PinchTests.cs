/*
 * Checks PinchFrame.Read, which classifies an InputState's current frame as None, Pinch or OverUi
 * and gives the earlier and present positions of two fingers. HandAndWheel is the scripted source,
 * and Frame advances the clock and has InputState poll it, so a test sets the source, calls Frame
 * and only then reads. MirroredFinger is tested on its own list first, and then through the same
 * path as real fingers. xUnit builds a new instance of the class for each test, so source, input
 * and time start fresh.
 */
using System.Numerics;
using Mellowfen.Engine.Input;

namespace Mellowfen.Engine.Tests.Input;

/// <summary>Two fingers, or the desktop's wheel, read as a pinch; the desktop's mirrored second finger.</summary>
public class PinchTests
{
    /// <summary>
    /// Fingers in Down stay until removed, whereas a wheel turn is handed over once and then gone.
    /// </summary>
    sealed class HandAndWheel : IInputSource
    {
        public readonly Dictionary<int, Vector2> Down = [];
        public float Wheel;
        public Vector2 Pointer;

        public void Poll(List<RawFinger> fingers, ref bool backPressed)
        {
            foreach (var (i, at) in Down) fingers.Add(new RawFinger(i, at));
        }

        public void PollWheel(ref float wheel, ref Vector2 pointer)
        {
            // The turn is added to what the caller passed in, while the pointer replaces it.
            wheel += Wheel;
            pointer = Pointer;
            // Clearing the turn makes it count for one frame; otherwise the frame after a notch
            // would still read as a pinch.
            Wheel = 0;
        }
    }

    readonly HandAndWheel source = new();
    readonly InputState input;
    double time;

    /// <summary>
    /// The input is made here because a field initializer cannot refer to another instance field
    /// such as source.
    /// </summary>
    public PinchTests() => input = new InputState(source);

    void Frame()
    {
        time += 1 / 60.0;
        input.BeginFrame(1f / 60f, time);
    }

    [Fact]
    public void Two_fingers_give_their_previous_and_current_positions()
    {
        source.Down[0] = new(100, 100);
        source.Down[1] = new(200, 100);
        Frame();
        source.Down[0] = new(90, 100);
        source.Down[1] = new(215, 100);
        Frame();
        Assert.Equal(PinchKind.Pinch, PinchFrame.Read(input, out var f));
        // The arguments run previous A, current A, previous B, current B, with finger 0 as A: it
        // goes from 100 to 90 while finger 1 goes from 200 to 215.
        Assert.Equal(new PinchFrame(new(100, 100), new(90, 100), new(200, 100), new(215, 100)), f);
    }

    [Theory]
    [InlineData(1, PinchKind.None)]
    [InlineData(3, PinchKind.None)]
    [InlineData(2, PinchKind.Pinch)]
    public void Only_exactly_two_fingers_pinch(int count, PinchKind expected)
    {
        // Three fingers must give None, not a pinch made from the first two.
        for (int i = 0; i < count; i++) source.Down[i] = new(100 + 50 * i, 300);
        Frame();
        Assert.Equal(expected, PinchFrame.Read(input, out _));
    }

    [Fact]
    public void A_pinch_that_began_over_the_interface_is_told_apart_and_a_lifted_finger_does_not_count()
    {
        // Only finger 0, at y 20, begins over the interface; finger 1 at y 300 does not, so one
        // such finger is enough for OverUi.
        input.IsOverUi = p => p.Y < 50;
        source.Down[0] = new(100, 20);
        source.Down[1] = new(200, 300);
        Frame();
        Assert.Equal(PinchKind.OverUi, PinchFrame.Read(input, out _));

        source.Down.Remove(0);
        Frame(); // finger 0 lifted this frame: still listed, no longer down
        Assert.Equal(2, input.Fingers.Count);
        // One finger is left down, so a reader that went by the length of Fingers would still see
        // two here.
        Assert.Equal(PinchKind.None, PinchFrame.Read(input, out _));
    }

    [Theory]
    [InlineData(1f, 16f)]
    [InlineData(2.5f, 40f)]
    [InlineData(-1f, -16f)]
    [InlineData(-3f, -48f)]
    public void The_wheel_is_two_fingers_about_the_pointer_spreading_by_a_fixed_distance_a_notch(float notches, float spread)
    {
        source.Pointer = new(270, 480);
        source.Wheel = notches;
        Frame();
        Assert.Equal(PinchKind.Pinch, PinchFrame.Read(input, out var f));
        float before = Vector2.Distance(f.PreviousA, f.PreviousB), after = Vector2.Distance(f.A, f.B);
        // Each notch is worth 16 pixels at scale 1, and its sign says whether the fingers part or
        // close: 2.5 notches give 40, -3 give -48. The earlier gap must therefore be at least 48
        // in that last case.
        Assert.Equal(spread, after - before, 3);
        Assert.True(after >= 0f);
        // The midpoint has to stay on the pointer in both the earlier and the present pair, so
        // that a zoom keeps the spot under the pointer still.
        Assert.Equal(new Vector2(270, 480), (f.A + f.B) / 2); // no pan
        Assert.Equal(new Vector2(270, 480), (f.PreviousA + f.PreviousB) / 2);

        Frame(); // the turn is over
        Assert.Equal(PinchKind.None, PinchFrame.Read(input, out _));
    }

    [Fact]
    public void The_wheel_over_the_interface_or_with_a_finger_down_is_no_pinch()
    {
        input.IsOverUi = p => p.Y < 50;
        source.Pointer = new(100, 20);
        source.Wheel = 1;
        Frame();
        Assert.Equal(PinchKind.OverUi, PinchFrame.Read(input, out _));

        // The pointer is now off the interface, so it is the finger that makes this None.
        source.Pointer = new(100, 400);
        source.Down[0] = new(100, 400);
        source.Wheel = 1;
        Frame();
        Assert.Equal(PinchKind.None, PinchFrame.Read(input, out _));
    }

    [Fact]
    public void The_wheel_spread_follows_the_pixel_scale()
    {
        input.Settings.PixelScale = 2f;
        source.Wheel = 1;
        Frame();
        PinchFrame.Read(input, out var f);
        // One notch at scale 2 is 16 × 2 = 32 pixels.
        Assert.Equal(32f, Vector2.Distance(f.A, f.B) - Vector2.Distance(f.PreviousA, f.PreviousB), 3);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 2)]
    public void The_desktop_adds_the_pointer_and_its_mirror_through_the_window_centre(bool main, bool pinch, int count)
    {
        var fingers = new List<RawFinger>();
        // The mirror is the window size minus the pointer: 540 - 400 = 140 and 960 - 300 = 660.
        // The pinch flag adds both fingers by itself, and with main set as well the pointer's
        // finger must not be added twice.
        MirroredFinger.AddFingers(fingers, new Vector2(400, 300), new Vector2(540, 960), main, pinch);
        Assert.Equal(count, fingers.Count);
        if (count > 0) Assert.Equal(new RawFinger(0, new(400, 300)), fingers[0]);
        if (count > 1) Assert.Equal(new RawFinger(MirroredFinger.Index, new(140, 660)), fingers[1]);
    }

    [Fact]
    public void Moving_the_pointer_away_from_the_centre_spreads_the_mirrored_pinch_without_panning()
    {
        var window = new Vector2(540, 960);
        void Hold(Vector2 at)
        {
            var raw = new List<RawFinger>();
            MirroredFinger.AddFingers(raw, at, window, false, true);
            // Clearing first means a finger missing from the new list counts as lifted.
            source.Down.Clear();
            foreach (var r in raw) source.Down[r.Index] = r.Position;
            Frame();
        }
        Hold(new(320, 480));
        Hold(new(350, 480));
        Assert.Equal(PinchKind.Pinch, PinchFrame.Read(input, out var f));
        // About the centre x of 270, a pointer at 320 has its mirror at 220, a gap of 100; at 350
        // the mirror is at 190, a gap of 160. The gap grows by 60, twice the pointer's own 30.
        Assert.Equal(60f, Vector2.Distance(f.A, f.B) - Vector2.Distance(f.PreviousA, f.PreviousB), 3);
        // One finger moves +30 and the other -30, so their sum, the pan, is zero.
        Assert.Equal(Vector2.Zero, (f.A - f.PreviousA) + (f.B - f.PreviousB));
    }
}
