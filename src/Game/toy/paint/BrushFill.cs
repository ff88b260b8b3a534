using Mellowfen.Engine.Assets;

/// <summary>
/// A running brush fill of one region: its texels sorted once, by a counting sort, into rings around the tap
/// (a slightly oval brush turned by the fill's angle), then revealed ring by ring as the fill's phase falls, so
/// every step only writes the texels it newly reaches and the whole fill touches each texel once.
/// </summary>
public sealed class BrushFill
{
    public const int Rings = 256;

    int[] order = [];
    float[] keys = [];
    readonly int[] ringStart = new int[Rings + 1];
    int count, painted;
    TextureData? layer;
    PaintColor color;

    public bool IsDone => painted >= count;
    public int Painted => painted;
    public int Count => count;

    /// <summary>Sorts the region's texels around the hit texel (column, row from the top).</summary>
    public void Begin(TextureData target, int[] texels, in PaintColor paint, int hitX, int hitRow, float angle)
    {
        layer = target;
        color = paint;
        count = texels.Length;
        painted = 0;
        if (order.Length < count)
        {
            order = new int[count];
            keys = new float[count];
        }
        int w = target.Width;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float max = 1e-6f;
        for (int i = 0; i < count; i++)
        {
            int t = texels[i];
            float dx = t % w - hitX, dy = t / w - hitRow;
            float rx = dx * c - dy * s, ry = dx * s + dy * c;
            float d2 = rx * rx + ry * ry;
            float d = MathF.Sqrt(d2);
            float shape = d2 > 0 ? 1f + 0.18f * (rx * rx - ry * ry) / d2 : 1f;
            float key = d / shape;
            keys[i] = key;
            if (key > max) max = key;
        }
        Array.Clear(ringStart);
        float scale = (Rings - 1) / max;
        for (int i = 0; i < count; i++) ringStart[(int)(keys[i] * scale) + 1]++;
        for (int r = 0; r < Rings; r++) ringStart[r + 1] += ringStart[r];
        Span<int> next = stackalloc int[Rings];
        ringStart.AsSpan(0, Rings).CopyTo(next);
        for (int i = 0; i < count; i++) order[next[(int)(keys[i] * scale)]++] = texels[i];
    }

    /// <summary>Reveals every ring up to <paramref name="reveal"/> (0 nothing, 1 the whole region).</summary>
    public void Step(float reveal)
    {
        if (layer == null || IsDone) return;
        int ring = Math.Clamp((int)MathF.Ceiling(reveal * Rings), 0, Rings);
        int limit = reveal >= 1f ? count : ringStart[ring];
        if (limit <= painted) return;
        var px = layer.Pixels;
        int w = layer.Width, h = layer.Height;
        // Only the rectangle this step reached goes to the GPU, not the whole layer.
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int i = painted; i < limit; i++)
        {
            int t = order[i];
            int x = t % w, y = t / w;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
            PaintKernels.Put(px, t, color.Pattern == null ? color.Main : color.At(x, y, w, h));
        }
        painted = limit;
        layer.MarkChanged(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
