/*
 * Turns a packed layout into the colour map and the surface area of each region. Paint rasterises
 * the islands in parallel into one shared grid of codes, where Rasterise asks the recipe only
 * about texels not yet claimed. Areas are then summed, Dilate spreads codes into empty texels, and
 * ColorMapCodec makes the pixels. The layout's coordinates must already be packed into the unit
 * square with islands on separate texels, because the threads write the grid without a lock.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;

/// <summary>
/// Classifies every texel of the colour map: each island's triangles are rasterised at texel centres, the 3D
/// point and normal there are interpolated and the recipe names the region. Codes are then grown three texels
/// into the gutter so filtered paint never reads the background. Also measures each region's surface area.
/// </summary>
public static class ColorMapPainter
{
    const int Dilation = 3;

    public sealed class Result
    {
        public required TextureData Map { get; init; }
        /// <summary>Surface area per code ((layer - 1) x 64 + region).</summary>
        public required double[] Area { get; init; }
    }

    /// <summary>
    /// The normals are indexed like the layout's split vertices, not like the raw mesh.
    /// </summary>
    public static Result Paint(ToyRecipe recipe, ChartLayout layout, Vector3[] normals, int size)
    {
        var codes = new short[size * size]; // -1 empty, else (layer - 1) * 64 + region (bottom-up rows)
        Array.Fill(codes, (short)-1);
        var islandArea = new double[layout.Islands.Count][];
        Parallel.For(0, layout.Islands.Count, i =>
        {
            // An array per island avoids locking, and summing them in island order gives the same
            // total whatever the thread timing.
            var area = new double[128];
            foreach (int t in layout.Islands[i].Triangles) Rasterise(recipe, layout, normals, t, size, codes, area);
            islandArea[i] = area;
        });
        var total = new double[128];
        foreach (var a in islandArea)
            for (int k = 0; k < 128; k++) total[k] += a[k];

        // Runs after the areas are measured, so gutter texels add nothing to them.
        for (int round = 0; round < Dilation; round++) Dilate(codes, size);

        var map = new TextureData(size, size) { Name = recipe.Name + "-color", Smooth = false };
        var black = ColorMapCodec.Encode(1, 0);
        for (int y = 0; y < size; y++)
        {
            int row = size - 1 - y;
            for (int x = 0; x < size; x++)
            {
                short c = codes[y * size + x];
                // Code 69 gives layer 69 / 64 + 1 = 2 and region 69 % 64 = 5.
                map.SetPixel(x, row, c < 0 ? black : ColorMapCodec.Encode(c / 64 + 1, c % 64));
            }
        }
        map.MarkChanged();
        return new Result { Map = map, Area = total };
    }

    static void Rasterise(ToyRecipe recipe, ChartLayout layout, Vector3[] normals, int t, int size, short[] codes, double[] area)
    {
        var tri = layout.Triangles;
        int ia = tri[3 * t], ib = tri[3 * t + 1], ic = tri[3 * t + 2];
        var a = layout.Uvs[ia] * size;
        var b = layout.Uvs[ib] * size;
        var c = layout.Uvs[ic] * size;
        float det = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        // A triangle flat in the texture would divide by zero below; it is skipped and its surface
        // is not counted.
        if (MathF.Abs(det) < 1e-12f) return;
        var pa = layout.Positions[ia];
        var pb = layout.Positions[ib];
        var pc = layout.Positions[ic];
        double area3 = Vector3.Cross(pb - pa, pc - pa).Length() * 0.5;
        // Surface per texel: 2 square units spread over 50 texels add 0.04 for each texel claimed.
        double perTexel = area3 / (MathF.Abs(det) * 0.5);
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / det;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            // Weights of corners b and c. Dividing by the signed determinant makes them positive
            // inside the triangle for either winding.
            float wb = ((px - a.X) * (c.Y - a.Y) - (c.X - a.X) * (py - a.Y)) * inv;
            float wc = ((b.X - a.X) * (py - a.Y) - (px - a.X) * (b.Y - a.Y)) * inv;
            float wa = 1f - wb - wc;
            // Texel centres on a shared edge go to the first triangle that claims them.
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
            int idx = y * size + x;
            if (codes[idx] >= 0) continue;
            var p = pa * wa + pb * wb + pc * wc;
            var n = normals[ia] * wa + normals[ib] * wb + normals[ic] * wc;
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            var (layer, region) = recipe.Classify(p, n);
            // Region 0 of both layers becomes code 0. The code indexes the 128 areas, so Classify
            // must return layer 1 or 2 and a region below 64.
            short code = (short)(region <= 0 ? 0 : (layer - 1) * 64 + region);
            codes[idx] = code;
            area[code] += perTexel;
        }
    }

    static void Dilate(short[] codes, int size)
    {
        // Reading from a copy limits each round to one texel; otherwise a code would run on along
        // the row in a single scan.
        var src = (short[])codes.Clone();
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            if (src[y * size + x] >= 0) continue;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                // A negative coordinate becomes a huge unsigned number, so one comparison checks
                // both borders.
                if ((uint)nx >= (uint)size || (uint)ny >= (uint)size) continue;
                short c = src[ny * size + nx];
                // The first coded neighbour in scan order wins, starting from the lower y and x.
                if (c >= 0 && codes[y * size + x] < 0) codes[y * size + x] = c;
            }
        }
    }
}
