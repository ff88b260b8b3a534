/*
 * Checks the quads TextEffects.AppendQuads makes from a finished layout: their number, colours,
 * offsets and drawing order. The order matters because later quads cover earlier ones, so the face
 * must come last.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Text;

namespace Mellowfen.Engine.Tests.Text;

public class TextEffectsTests
{
    static readonly Rgba32 Face = new(250, 240, 10, 255);
    static readonly Rgba32 Outline = new(10, 20, 30, 255);
    static readonly Rgba32 Shade = new(0, 0, 0, 100);

    /// <summary>
    /// The copies add up as one face, one for a shadow and eight for an outline.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1)]
    [InlineData(true, 0f, 2)]
    [InlineData(false, 2f, 9)]
    [InlineData(true, 2f, 10)]
    public void Shadow_then_outline_then_face(bool shadow, float outline, int copies)
    {
        var layout = TextLayout.Build("Hi!", new TextSettings(TestFonts.Regular) { Size = 30 });
        var style = new TextStyle
        {
            Colour = Face, Shadow = shadow, ShadowColour = Shade, ShadowOffset = new Vector2(3, 4),
            OutlineWidth = outline, OutlineColour = Outline,
        };
        var quads = new List<TintedQuad>();
        TextEffects.AppendQuads(layout, style, quads);

        // With n = 3 and both effects on, quads 0 to 2 are the shadow, 3 to 26 the outline and 27
        // to 29 the face.
        int n = layout.Quads.Count;
        Assert.Equal(n * copies, quads.Count);
        var faces = quads[^n..];
        Assert.All(faces, q => Assert.Equal(Face, q.Colour));
        Assert.Equal(layout.Quads.Select(q => q.Position), faces.Select(q => q.Position));
        if (shadow)
        {
            Assert.All(quads[..n], q => Assert.Equal(Shade, q.Colour));
            Assert.Equal(layout.Quads[0].Position + new Vector2(3, 4), quads[0].Position);
        }
        if (outline > 0)
        {
            var ring = quads.Skip(shadow ? n : 0).Take(8 * n).ToList();
            Assert.All(ring, q => Assert.Equal(Outline, q.Colour));
            // Taking every nth quad picks the first glyph of each outline copy, whose distance
            // from the plain glyph is that copy's offset.
            var offsets = ring.Where((_, i) => i % n == 0).Select(q => q.Position - layout.Quads[0].Position).ToList();
            Assert.All(offsets, o => Assert.Equal(outline, o.Length(), 3));
            Assert.Equal(8, offsets.Distinct().Count());
        }
    }
}
