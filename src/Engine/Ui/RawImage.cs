using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Engine.Ui;

/// <summary>A whole texture (or a part of it) stretched over the node's rectangle: icons, renders, backdrops.</summary>
public sealed class RawImage : Graphic
{
    public TextureData? Texture;

    /// <summary>The part of the texture shown, u right and v down, 0..1.</summary>
    public Rect UvRect = new(0, 0, 1, 1);

    public override void Draw(DrawList2D list, float alpha)
    {
        var color = Tinted(alpha);
        if (color.A <= 0) return;
        ImageGeometry.Quad(list, Texture, Layout.Rect, UvRect, Layout.ToScreen, color);
    }

    public override bool PaintsOpaque(float alpha) => Texture is { } texture && Tinted(alpha).A >= 1f && texture.IsOpaque;
}
