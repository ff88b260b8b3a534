/*
 * Rewrites layout.Uvs in place, from world units to texture coordinates. Pack gathers each
 * island's vertices, lays tall islands on their side and records their bounds. It then bisects on
 * the scale, with TryPlace answering whether a given scale fits, and maps the vertices with the
 * winning scale and offsets. A second call on the same layout would measure the already normalised
 * coordinates.
 */
using System.Numerics;

/// <summary>
/// Packs the islands into the colour map with a shelf packer: islands turned a quarter when taller than wide,
/// sorted by height, laid in rows with a gutter around each, at the largest uniform scale that fits.
/// Writes final texture coordinates (0..1, v up) into the layout.
/// </summary>
public static class IslandPacker
{
    public const int Gutter = 8;

    /// <summary>Returns the scale in texels per world unit.</summary>
    public static float Pack(ChartLayout layout, int size)
    {
        int n = layout.Islands.Count;
        var lo = new Vector2[n];
        var extent = new Vector2[n];
        var turned = new bool[n];
        var vertsOf = new List<int>[n];
        for (int i = 0; i < n; i++) vertsOf[i] = new List<int>();
        var seen = new HashSet<int>();
        for (int t = 0; t < layout.Triangles.Length / 3; t++)
            for (int k = 0; k < 3; k++)
            {
                int v = layout.Triangles[3 * t + k];
                // A vertex goes to the island of the first triangle that names it, so the turn and
                // the final mapping move it just once.
                if (seen.Add(v)) vertsOf[layout.TriangleIsland[t]].Add(v);
            }
        for (int i = 0; i < n; i++)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (int v in vertsOf[i])
            {
                min = Vector2.Min(min, layout.Uvs[v]);
                max = Vector2.Max(max, layout.Uvs[v]);
            }
            var e = max - min;
            turned[i] = e.Y > e.X;
            if (turned[i])
            {
                // A quarter turn (u, v) -> (-v, u) keeps the winding.
                foreach (int v in vertsOf[i])
                {
                    var uv = layout.Uvs[v];
                    layout.Uvs[v] = new Vector2(-uv.Y, uv.X);
                }
                // The turn moves the box as well as swapping its sides, so the bounds are measured
                // again.
                min = new Vector2(float.MaxValue);
                max = new Vector2(float.MinValue);
                foreach (int v in vertsOf[i])
                {
                    min = Vector2.Min(min, layout.Uvs[v]);
                    max = Vector2.Max(max, layout.Uvs[v]);
                }
                e = max - min;
            }
            lo[i] = min;
            extent[i] = e;
        }
        var orderIdx = Enumerable.Range(0, n).OrderByDescending(i => extent[i].Y).ThenByDescending(i => extent[i].X).ThenBy(i => i).ToArray();

        // good is a scale that has been shown to fit and bad is the upper limit; 24 halvings
        // narrow the gap of 4095 to about 0.0002.
        float good = 1f, bad = 4096f;
        var offsets = new Vector2[n];
        if (!TryPlace(good, size, orderIdx, extent, offsets)) throw new InvalidOperationException("The islands do not fit the colour map.");
        for (int iter = 0; iter < 24; iter++)
        {
            float mid = (good + bad) * 0.5f;
            if (TryPlace(mid, size, orderIdx, extent, new Vector2[n])) good = mid;
            else bad = mid;
        }
        // offsets still holds the placement for scale 1, as the trials wrote to throwaway arrays,
        // so it is refilled for the final scale.
        TryPlace(good, size, orderIdx, extent, offsets);
        for (int i = 0; i < n; i++)
            foreach (int v in vertsOf[i])
                layout.Uvs[v] = ((layout.Uvs[v] - lo[i]) * good + offsets[i]) / size;
        return good;
    }

    static bool TryPlace(float scale, int size, int[] order, Vector2[] extent, Vector2[] offsets)
    {
        int half = Gutter / 2;
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            // The cell holds the island rounded up, half a gutter on each side and one spare
            // texel: 10.2 texels wide gives 11 + 8 + 1 = 20.
            int w = (int)MathF.Ceiling(extent[i].X * scale) + Gutter + 1;
            int h = (int)MathF.Ceiling(extent[i].Y * scale) + Gutter + 1;
            if (w > size) return false;
            // Order is by falling height, so the first island of a row sets its height and later
            // ones fit beneath it.
            if (x + w > size)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            if (y + h > size) return false;
            offsets[i] = new Vector2(x + half, y + half);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return true;
    }
}
