using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Places a UI node inside its parent's rectangle. Canvas units have y up. The anchors are fractions of the
/// parent's rectangle; the pivot is a fraction of this rectangle; <see cref="AnchoredPosition"/> moves the pivot
/// away from its anchor point; <see cref="SizeDelta"/> is the size beyond the anchors' span. The node's own
/// local scale and rotation (about z) apply around the pivot.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>This node's rectangle in its own space (pivot at the origin), as of the last layout pass.</summary>
    public ImageGeometry.LocalRect Rect { get; private set; }

    /// <summary>Own space to window pixels (y down), as of the last layout pass.</summary>
    public Matrix3x2 ToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>Own space to canvas space (canvas units, origin at the canvas's bottom-left), as of the last pass.</summary>
    public Matrix3x2 ToCanvas { get; private set; } = Matrix3x2.Identity;

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public RectLayout Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets anchors, pivot, position and size in one call (handy for scene builders).</summary>
    public RectLayout Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Sets the size along one axis whatever the anchors are, keeping the anchored position.</summary>
    public void SetSize(int axis, float size, ImageGeometry.LocalRect parentRect)
    {
        float span = axis == 0 ? (AnchorMax.X - AnchorMin.X) * parentRect.Width : (AnchorMax.Y - AnchorMin.Y) * parentRect.Height;
        if (axis == 0) SizeDelta = SizeDelta with { X = size - span };
        else SizeDelta = SizeDelta with { Y = size - span };
    }

    /// <summary>
    /// Lays this node out inside a parent rectangle (in the parent's own space) and stores its matrices.
    /// Returns the local rectangle.
    /// </summary>
    public ImageGeometry.LocalRect Layout(ImageGeometry.LocalRect parent, in Matrix3x2 parentToCanvas, in Matrix3x2 canvasToScreen)
    {
        var aMin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        Rect = new ImageGeometry.LocalRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var scale = Node.LocalScale;
        float angle = RotationZ(Node.LocalRotation);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPos);
        ToCanvas = local * parentToCanvas;
        ToScreen = ToCanvas * canvasToScreen;
        return Rect;
    }

    internal void SetRoot(ImageGeometry.LocalRect rect, in Matrix3x2 toCanvas, in Matrix3x2 canvasToScreen)
    {
        Rect = rect;
        ToCanvas = toCanvas;
        ToScreen = toCanvas * canvasToScreen;
    }

    /// <summary>Whether a window pixel lies inside this rectangle (as laid out last).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse)) return false;
        var p = Vector2.Transform(screen, inverse);
        var r = Rect;
        return p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Top;
    }

    /// <summary>A window pixel in this node's own space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(ToScreen, out var inverse) ? Vector2.Transform(screen, inverse) : Vector2.Zero;

    /// <summary>The four corners in window pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), ToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Top), ToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.Right, r.Top), ToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.Right, r.Y), ToScreen);
    }

    static float RotationZ(Quaternion q)
    {
        // Rotation about z of a UI node; x and y tilts are not used by the flat UI.
        float siny = 2f * (q.W * q.Z + q.X * q.Y);
        float cosy = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(siny, cosy);
    }
}
