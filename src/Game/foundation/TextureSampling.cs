using Mellowfen.Engine.Assets;

/// <summary>
/// Reads a texture at a real position (pixel units, rows from the top, pixel centres at +0.5), edges
/// clamped. Blending weighs colours by their alpha so transparent pixels leave no dark fringe.
/// </summary>
internal static class TextureSampling
{
    public static Rgba32 Point(TextureData src, float x, float y)
    {
        int ix = Math.Clamp((int)MathF.Floor(x), 0, src.Width - 1);
        int iy = Math.Clamp((int)MathF.Floor(y), 0, src.Height - 1);
        return src.GetPixel(ix, iy);
    }

    public static Rgba32 Bilinear(TextureData src, float x, float y)
    {
        var acc = new Accumulator();
        AddBilinear(ref acc, src, x, y, 1f);
        return acc.Result();
    }

    /// <summary>The average of bilinear samples over a footprint of the given size, centred on (x, y).</summary>
    public static Rgba32 Area(TextureData src, float x, float y, float footprintX, float footprintY)
    {
        int nx = Math.Clamp((int)MathF.Ceiling(footprintX), 1, 8);
        int ny = Math.Clamp((int)MathF.Ceiling(footprintY), 1, 8);
        if (nx == 1 && ny == 1) return Bilinear(src, x, y);
        var acc = new Accumulator();
        float w = 1f / (nx * ny);
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
                AddBilinear(ref acc, src,
                    x + ((i + 0.5f) / nx - 0.5f) * footprintX,
                    y + ((j + 0.5f) / ny - 0.5f) * footprintY, w);
        return acc.Result();
    }

    static void AddBilinear(ref Accumulator acc, TextureData src, float x, float y, float weight)
    {
        float fx = x - 0.5f, fy = y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        acc.Add(Fetch(src, x0, y0), weight * (1 - tx) * (1 - ty));
        acc.Add(Fetch(src, x0 + 1, y0), weight * tx * (1 - ty));
        acc.Add(Fetch(src, x0, y0 + 1), weight * (1 - tx) * ty);
        acc.Add(Fetch(src, x0 + 1, y0 + 1), weight * tx * ty);
    }

    static Rgba32 Fetch(TextureData src, int x, int y) =>
        src.GetPixel(Math.Clamp(x, 0, src.Width - 1), Math.Clamp(y, 0, src.Height - 1));

    struct Accumulator
    {
        float r, g, b, a;

        public void Add(Rgba32 c, float w)
        {
            float wa = w * c.A;
            r += c.R * wa;
            g += c.G * wa;
            b += c.B * wa;
            a += wa;
        }

        public readonly Rgba32 Result()
        {
            if (a <= 0f) return new Rgba32(0, 0, 0, 0);
            static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
            return new Rgba32(B(r / a), B(g / a), B(b / a), B(a));
        }
    }
}
