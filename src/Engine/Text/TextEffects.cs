using System.Numerics;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Text;

/// <summary>How laid-out glyphs are coloured: the face colour, an optional outline and an optional drop shadow.</summary>
public sealed class TextStyle
{
    public Rgba32 Colour { get; set; } = new(255, 255, 255, 255);

    /// <summary>Outline thickness in pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Rgba32 OutlineColour { get; set; } = new(0, 0, 0, 255);

    public bool Shadow { get; set; }

    /// <summary>Shadow offset in pixels, y down.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2, 2);
    public Rgba32 ShadowColour { get; set; } = new(0, 0, 0, 128);
}

/// <summary>
/// Turns a layout's glyphs into coloured quads in drawing order: the shadow once, the outline as the
/// glyphs repeated in eight directions, then the face on top.
/// </summary>
public static class TextEffects
{
    static readonly Vector2[] Directions =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];

    public static void AppendQuads(TextLayout layout, TextStyle style, List<TintedQuad> into)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(into);
        var glyphs = layout.Quads;
        if (style.Shadow)
            foreach (var g in glyphs) into.Add(Tinted(g, style.ShadowOffset, style.ShadowColour));
        if (style.OutlineWidth > 0)
        {
            foreach (var direction in Directions)
            {
                // Diagonals are pulled in so the outline is round rather than square.
                var offset = Vector2.Normalize(direction) * style.OutlineWidth;
                foreach (var g in glyphs) into.Add(Tinted(g, offset, style.OutlineColour));
            }
        }
        foreach (var g in glyphs) into.Add(Tinted(g, Vector2.Zero, style.Colour));
    }

    static TintedQuad Tinted(GlyphQuad g, Vector2 offset, Rgba32 colour) =>
        new(g.Position + offset, g.Size, g.Page, g.Uv, colour);
}
