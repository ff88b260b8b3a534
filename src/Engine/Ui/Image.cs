using System.Numerics;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Engine.Ui;

/// <summary>A sprite drawn in the node's rectangle: stretched, nine-sliced, tiled or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageKind Kind = ImageKind.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public float FillAmount = 1f;
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool FillCenter = true;
    public bool PreserveAspect;
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>Touches hit only where the sprite's alpha is at least this much (0 hits the whole rectangle).</summary>
    public float AlphaHitThreshold;

    public override void Draw(DrawList2D list, float alpha)
    {
        var color = Tinted(alpha);
        if (color.A <= 0) return;
        var rect = Layout.Rect;
        var m = Layout.ToScreen;
        switch (Kind)
        {
            case ImageKind.Sliced when Sprite != null:
                ImageGeometry.Sliced(list, Sprite, rect, m, color, PixelsPerUnitMultiplier, FillCenter);
                break;
            case ImageKind.Tiled when Sprite != null:
                ImageGeometry.Tiled(list, Sprite, rect, m, color, PixelsPerUnitMultiplier);
                break;
            case ImageKind.Filled:
                ImageGeometry.Filled(list, Sprite, rect, m, color, FillMethod, FillAmount, FillOrigin, FillClockwise);
                break;
            default:
                ImageGeometry.Simple(list, Sprite, rect, m, color, PreserveAspect);
                break;
        }
    }

    /// <summary>A plain stretched sprite of an opaque texture at full opacity; the other kinds leave gaps or may.</summary>
    public override bool PaintsOpaque(float alpha) =>
        Kind == ImageKind.Simple && !PreserveAspect && Sprite is { } sprite && Tinted(alpha).A >= 1f && sprite.Texture.IsOpaque;

    public override bool Hits(Vector2 screen)
    {
        if (!base.Hits(screen)) return false;
        if (AlphaHitThreshold <= 0 || Sprite == null) return true;
        var local = Layout.ScreenToLocal(screen);
        var r = Layout.Rect;
        float u = (local.X - r.X) / r.Width, v = 1f - (local.Y - r.Y) / r.Height;
        var area = Sprite.Area;
        int x = Math.Clamp((int)(area.X + u * area.Width), 0, Sprite.Texture.Width - 1);
        int y = Math.Clamp((int)(area.Y + v * area.Height), 0, Sprite.Texture.Height - 1);
        return Sprite.Texture.GetPixel(x, y).A / 255f >= AlphaHitThreshold;
    }
}
