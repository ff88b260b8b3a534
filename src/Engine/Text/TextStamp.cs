using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Text;

/// <summary>Writes a single line of text into a texture's pixels (for pictures made in code, such as name plates).</summary>
public static class TextStamp
{
    /// <summary>The line's width in pixels at a size.</summary>
    public static float Measure(Font font, string text, int pixelSize)
    {
        float width = 0;
        int previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            int glyph = font.GlyphIndex(rune.Value);
            if (previous >= 0) width += font.GetGlyphKerning(previous, glyph, pixelSize);
            width += font.GetGlyphAdvance(glyph, pixelSize);
            previous = glyph;
        }
        return width;
    }

    /// <summary>
    /// Blends the line in <paramref name="color"/> over the texture, centred on <paramref name="centerX"/> with its
    /// baseline at <paramref name="baselineY"/> (pixels, rows from the top). Pixels outside the texture are skipped.
    /// </summary>
    public static void DrawCentred(TextureData target, Font font, string text, int pixelSize, float centerX, float baselineY, Rgba32 color)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(font);
        float pen = centerX - Measure(font, text, pixelSize) / 2;
        int previous = -1;
        byte[] coverage = [];
        foreach (var rune in text.EnumerateRunes())
        {
            int glyph = font.GlyphIndex(rune.Value);
            if (previous >= 0) pen += font.GetGlyphKerning(previous, glyph, pixelSize);
            var box = font.GetGlyphBox(glyph, pixelSize);
            if (!box.IsEmpty)
            {
                if (coverage.Length < box.Width * box.Height) coverage = new byte[box.Width * box.Height];
                Array.Clear(coverage, 0, box.Width * box.Height);
                font.Rasterise(glyph, pixelSize, box, coverage);
                Blend(target, coverage, box, (int)MathF.Round(pen) + box.X, (int)MathF.Round(baselineY) + box.Y, color);
            }
            pen += font.GetGlyphAdvance(glyph, pixelSize);
            previous = glyph;
        }
        target.MarkChanged();
    }

    static void Blend(TextureData target, byte[] coverage, GlyphBox box, int left, int top, Rgba32 color)
    {
        var pixels = target.Pixels;
        for (int row = 0; row < box.Height; row++)
        {
            int y = top + row;
            if (y < 0 || y >= target.Height) continue;
            for (int col = 0; col < box.Width; col++)
            {
                int x = left + col;
                if (x < 0 || x >= target.Width) continue;
                float a = coverage[row * box.Width + col] / 255f * (color.A / 255f);
                if (a <= 0) continue;
                int i = (y * target.Width + x) * 4;
                pixels[i] = (byte)(pixels[i] + (color.R - pixels[i]) * a);
                pixels[i + 1] = (byte)(pixels[i + 1] + (color.G - pixels[i + 1]) * a);
                pixels[i + 2] = (byte)(pixels[i + 2] + (color.B - pixels[i + 2]) * a);
                pixels[i + 3] = (byte)Math.Max(pixels[i + 3], a * 255);
            }
        }
    }
}
