using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Animation;

/// <summary>
/// Starts tweens: moves, scales, turns, fades and colour changes with completion callbacks. Each takes its
/// start value when its delay has passed and is advanced in the animation phase of the frame.
/// </summary>
public static class Tweens
{
    /// <summary>Moves the node's world position.</summary>
    public static Tween Move(Node node, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Start(node, duration, () => from = node.Position, t => node.Position = Vector3.Lerp(from, to, t));
    }

    public static Tween MoveLocal(Node node, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Start(node, duration, () => from = node.LocalPosition, t => node.LocalPosition = Vector3.Lerp(from, to, t));
    }

    /// <summary>Moves a UI node's anchored position.</summary>
    public static Tween MoveAnchored(RectLayout layout, Vector2 to, float duration)
    {
        Vector2 from = default;
        return Start(layout.Node, duration, () => from = layout.AnchoredPosition, t => layout.AnchoredPosition = Vector2.Lerp(from, to, t));
    }

    public static Tween Scale(Node node, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Start(node, duration, () => from = node.LocalScale, t => node.LocalScale = Vector3.Lerp(from, to, t));
    }

    public static Tween Rotate(Node node, Quaternion to, float duration)
    {
        Quaternion from = default;
        return Start(node, duration, () => from = node.LocalRotation, t => node.LocalRotation = Quaternion.Slerp(from, to, t));
    }

    /// <summary>Turns the node about z to <paramref name="degrees"/>, the long way round when asked to (no shortest-path wrap).</summary>
    public static Tween RotateZ(Node node, float degrees, float duration)
    {
        float from = 0;
        return Start(node, duration, () => from = AngleZ(node.LocalRotation),
            t => node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (from + (degrees - from) * t) * MathF.PI / 180f));
    }

    public static Tween Fade(CanvasGroup group, float to, float duration)
    {
        float from = 0;
        return Start(group.Node, duration, () => from = group.Alpha, t => group.Alpha = from + (to - from) * t);
    }

    /// <summary>Fades a graphic's own colour alpha.</summary>
    public static Tween Fade(Graphic graphic, float to, float duration)
    {
        float from = 0;
        return Start(graphic.Node, duration, () => from = graphic.Color.A, t => graphic.Color = graphic.Color with { A = from + (to - from) * t });
    }

    public static Tween Color(Graphic graphic, Color4 to, float duration)
    {
        Color4 from = default;
        return Start(graphic.Node, duration, () => from = graphic.Color, t => graphic.Color = Color4.Lerp(from, to, t));
    }

    /// <summary>Any value: <paramref name="apply"/> gets from..to eased; the node only ties the tween's life to it.</summary>
    public static Tween Value(Node owner, float from, float to, float duration, Action<float> apply) =>
        Start(owner, duration, () => {}, t => apply(from + (to - from) * t));

    /// <summary>Kills the node's tweens; with <paramref name="complete"/> they jump to their ends and call back.</summary>
    public static int Kill(Node node, bool complete = false) => TweenRunner.For(node.World).Kill(node, complete);

    static Tween Start(Node node, float duration, Action begin, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(node);
        return TweenRunner.For(node.World).Add(new Tween(node, duration, begin, apply));
    }

    internal static float AngleZ(Quaternion q)
    {
        float siny = 2f * (q.W * q.Z + q.X * q.Y);
        float cosy = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
    }
}
