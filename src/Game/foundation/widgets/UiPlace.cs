using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Positions in the widgets' sense. A UI node's world position is its pivot in canvas units (from the canvas's
/// bottom-left corner, as laid out last); any other node's is its scene position.
/// </summary>
public static class UiPlace
{
    public static Vector3 Position(Node node)
    {
        if (node.GetComponent<RectLayout>() is { } rt)
        {
            var p = Vector2.Transform(Vector2.Zero, rt.ToCanvas);
            return new Vector3(p, node.LocalPosition.Z);
        }
        return node.Position;
    }

    /// <summary>Moves a node so that its world position (as above) becomes <paramref name="position"/>.</summary>
    public static void SetPosition(Node node, Vector3 position)
    {
        if (node.GetComponent<RectLayout>() is not { } rt)
        {
            node.Position = position;
            return;
        }
        rt.AnchoredPosition = AnchoredPositionAt(rt, node.Parent, position);
        node.LocalPosition = node.LocalPosition with { Z = position.Z };
    }

    /// <summary>The anchored position that would put the pivot of <paramref name="rt"/>, a child of <paramref name="parent"/>, at the world position <paramref name="position"/>.</summary>
    public static Vector2 AnchoredPositionAt(RectLayout rt, Node? parent, Vector3 position)
    {
        var parentRt = parent?.GetComponent<RectLayout>();
        var toCanvas = parentRt?.ToCanvas ?? Matrix3x2.Identity;
        var local = Matrix3x2.Invert(toCanvas, out var inverse) ? Vector2.Transform(new Vector2(position.X, position.Y), inverse) : Vector2.Zero;
        var r = parentRt?.Rect ?? default;
        var aMin = new Vector2(r.X + rt.AnchorMin.X * r.Width, r.Y + rt.AnchorMin.Y * r.Height);
        var aMax = new Vector2(r.X + rt.AnchorMax.X * r.Width, r.Y + rt.AnchorMax.Y * r.Height);
        return local - (aMin + (aMax - aMin) * rt.Pivot);
    }

    /// <summary>The node's pivot in window pixels (y down), as laid out last.</summary>
    public static Vector2 ScreenPosition(Node node) =>
        node.GetComponent<RectLayout>() is { } rt ? Vector2.Transform(Vector2.Zero, rt.ToScreen) : new Vector2(node.Position.X, node.Position.Y);
}
