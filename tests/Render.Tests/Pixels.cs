using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>Reading screenshots: how many pixels of a rectangle match.</summary>
static class Pixels
{
    /// <summary>Pixels in x0..x1-1, y0..y1-1 for which <paramref name="match"/> holds.</summary>
    public static int Count(TextureData p, int x0, int y0, int x1, int y1, Func<Rgba32, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(p.GetPixel(x, y))) n++;
        return n;
    }
}
