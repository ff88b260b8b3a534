using System.Numerics;

namespace Mellowfen.Engine.Input;

/// <summary>What two-finger gesture this frame holds.</summary>
public enum PinchKind
{
    /// <summary>Not exactly two fingers down and no wheel turn.</summary>
    None,
    /// <summary>Two fingers down (or a wheel turn), but one of them started over the interface.</summary>
    OverUi,
    /// <summary>A pinch: both fingers' previous and current positions are given.</summary>
    Pinch,
}

/// <summary>The two fingers of a pinch this frame, previous and current positions in window pixels.</summary>
public readonly record struct PinchFrame(Vector2 PreviousA, Vector2 A, Vector2 PreviousB, Vector2 B)
{
    /// <summary>
    /// Reads this frame's pinch: exactly two fingers down, or, with no finger down, a turn of the mouse wheel,
    /// which counts as two fingers about the pointer spreading apart (away from the player) or closing in
    /// by <see cref="GestureSettings.WheelPinchPixels"/> a notch. A wheel turn over the interface counts as
    /// a pinch that began there.
    /// </summary>
    public static PinchKind Read(InputState input, out PinchFrame frame)
    {
        frame = default;
        var fingers = input.Fingers;
        Finger? first = null, second = null;
        int down = 0;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!f.IsDown) continue;
            down++;
            if (first == null) first = f;
            else second ??= f;
        }
        if (down == 2)
        {
            if (first!.StartedOverUi || second!.StartedOverUi) return PinchKind.OverUi;
            frame = new PinchFrame(first.PreviousPosition, first.Position, second.PreviousPosition, second.Position);
            return PinchKind.Pinch;
        }
        if (down != 0 || input.Wheel == 0f) return PinchKind.None;
        var at = input.WheelPosition;
        if (input.IsOverUi?.Invoke(at) ?? false) return PinchKind.OverUi;
        float notch = input.Settings.WheelPinchPixels * input.Settings.PixelScale;
        float before = notch * MathF.Max(1f, MathF.Abs(input.Wheel));
        float after = before + notch * input.Wheel;
        var b = new Vector2(before * 0.5f, 0);
        var c = new Vector2(after * 0.5f, 0);
        frame = new PinchFrame(at - b, at - c, at + b, at + c);
        return PinchKind.Pinch;
    }
}
