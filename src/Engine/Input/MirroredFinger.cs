using System.Numerics;

namespace Mellowfen.Engine.Input;

/// <summary>
/// The desktop's second finger: while it is asked for, a finger mirrored through the window's centre joins
/// the pointer's, so moving the pointer away from the centre spreads a pinch and towards it closes one.
/// </summary>
public static class MirroredFinger
{
    /// <summary>The number the mirrored finger goes by.</summary>
    public const int Index = 1;

    /// <summary>The point opposite <paramref name="pointer"/> through the centre of a window of <paramref name="windowSize"/>.</summary>
    public static Vector2 Mirror(Vector2 pointer, Vector2 windowSize) => windowSize - pointer;

    /// <summary>
    /// Adds the pointer's finger (0) when the main button or the pinch is held, and its mirror (1) when the pinch is held.
    /// </summary>
    public static void AddFingers(List<RawFinger> fingers, Vector2 pointer, Vector2 windowSize, bool mainDown, bool pinchHeld)
    {
        if (!mainDown && !pinchHeld) return;
        fingers.Add(new RawFinger(0, pointer));
        if (pinchHeld) fingers.Add(new RawFinger(Index, Mirror(pointer, windowSize)));
    }
}
