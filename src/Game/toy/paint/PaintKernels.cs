using Mellowfen.Engine.Assets;

/// <summary>The painter's blits on the CPU: whole-region writes and the 64-entry fast paint of a whole layer.</summary>
public static class PaintKernels
{
    /// <summary>Writes one colour into every listed texel.</summary>
    public static void FillTexels(TextureData layer, int[] texels, in PaintColor color)
    {
        var px = layer.Pixels;
        int w = layer.Width, h = layer.Height;
        if (color.Pattern == null)
        {
            var c = color.Main;
            foreach (int i in texels) Put(px, i, c);
        }
        else
        {
            foreach (int i in texels) Put(px, i, color.At(i % w, i / w, w, h));
        }
    }

    /// <summary>Every texel of the layer's regions takes its region's entry of <paramref name="lookup"/> (64 entries).</summary>
    public static void FastPaintLayer(TextureData layer, RegionTexels regions, int layerIndex, ReadOnlySpan<PaintColor> lookup)
    {
        for (int region = 0; region < VoruruvPainter.COLOR_DEPTH && region < lookup.Length; region++)
            FillTexels(layer, regions.Texels(layerIndex, region), lookup[region]);
        layer.MarkChanged();
    }

    /// <summary>Copies every pixel of one layer into another of the same size.</summary>
    public static void Copy(TextureData from, TextureData to)
    {
        from.Pixels.AsSpan().CopyTo(to.Pixels);
        to.MarkChanged();
    }

    internal static void Put(byte[] px, int i, Rgba32 c)
    {
        int o = 4 * i;
        px[o] = c.R;
        px[o + 1] = c.G;
        px[o + 2] = c.B;
        px[o + 3] = c.A;
    }
}
