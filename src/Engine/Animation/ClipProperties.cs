/*
 * Maps each ClipProperty to a value on a node or on one of its components, in both directions.
 * StateAnimator.Sample calls Set for every track whose node it finds, and Get before it only when
 * the layer's weight is below 1, to blend from the value already there.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Animation;

/// <summary>Reads and writes the value a clip track drives.</summary>
static class ClipProperties
{
    /// <summary>
    /// A missing component reads as 0 for a position and 1 for an alpha. Scale reads X alone while
    /// Set writes X and Y: at scale (2, 4), a track value of 1 at weight 0.5 gives 1.5 on both
    /// axes.
    /// </summary>
    public static float Get(Node n, ClipProperty p) => p switch
    {
        ClipProperty.PositionX => n.LocalPosition.X,
        ClipProperty.PositionY => n.LocalPosition.Y,
        ClipProperty.PositionZ => n.LocalPosition.Z,
        ClipProperty.AnchoredX => n.GetComponent<RectLayout>()?.AnchoredPosition.X ?? 0,
        ClipProperty.AnchoredY => n.GetComponent<RectLayout>()?.AnchoredPosition.Y ?? 0,
        ClipProperty.ScaleX or ClipProperty.Scale => n.LocalScale.X,
        ClipProperty.ScaleY => n.LocalScale.Y,
        ClipProperty.ScaleZ => n.LocalScale.Z,
        ClipProperty.RotationZ => Tweens.AngleZ(n.LocalRotation),
        ClipProperty.GroupAlpha => n.GetComponent<CanvasGroup>()?.Alpha ?? 1,
        ClipProperty.GraphicAlpha => n.GetComponent<Graphic>()?.Color.A ?? n.GetComponent<Rendering.WorldSprite>()?.Alpha ?? 1,
        ClipProperty.Active => n.ActiveSelf ? 1 : 0,
        _ => 0,
    };

    /// <summary>Alphas are kept in 0..1 even where a smooth curve overshoots its keys.</summary>
    public static void Set(Node n, ClipProperty p, float v)
    {
        switch (p)
        {
            case ClipProperty.PositionX: n.LocalPosition = n.LocalPosition with { X = v }; break;
            case ClipProperty.PositionY: n.LocalPosition = n.LocalPosition with { Y = v }; break;
            case ClipProperty.PositionZ: n.LocalPosition = n.LocalPosition with { Z = v }; break;
            // When the guard finds no component, no case matches and the write is dropped.
            case ClipProperty.AnchoredX when n.GetComponent<RectLayout>() is { } a: a.AnchoredPosition = a.AnchoredPosition with { X = v }; break;
            case ClipProperty.AnchoredY when n.GetComponent<RectLayout>() is { } b: b.AnchoredPosition = b.AnchoredPosition with { Y = v }; break;
            case ClipProperty.ScaleX: n.LocalScale = n.LocalScale with { X = v }; break;
            case ClipProperty.ScaleY: n.LocalScale = n.LocalScale with { Y = v }; break;
            case ClipProperty.ScaleZ: n.LocalScale = n.LocalScale with { Z = v }; break;
            case ClipProperty.Scale: n.LocalScale = n.LocalScale with { X = v, Y = v }; break;
            // Takes degrees (90 becomes π/2) and replaces the whole rotation, so any tilt about X
            // or Y is lost.
            case ClipProperty.RotationZ: n.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * MathF.PI / 180f); break;
            case ClipProperty.GroupAlpha when n.GetComponent<CanvasGroup>() is { } g: g.Alpha = Math.Clamp(v, 0f, 1f); break;
            case ClipProperty.GraphicAlpha when n.GetComponent<Graphic>() is { } gr: gr.Color = gr.Color with { A = Math.Clamp(v, 0f, 1f) }; break;
            // Reached only when the node has no Graphic, the same precedence as in Get.
            case ClipProperty.GraphicAlpha when n.GetComponent<Rendering.WorldSprite>() is { } ws: ws.Alpha = Math.Clamp(v, 0f, 1f); break;
            // A curve gives fractions, so 0.5 is the switching point: 0.49 turns the node off, 0.5
            // on.
            case ClipProperty.Active: if (!n.IsDestroyed) n.SetActive(v >= 0.5f); break;
        }
    }
}
