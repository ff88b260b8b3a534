using System.Runtime.CompilerServices;
using Mellowfen.Engine.Assets;

/// <summary>
/// The texels of a colour map grouped by layer and region, as pixel indices (row x width + column, rows top
/// first as <see cref="TextureData"/> keeps them). Built once per map and shared by every painter of that map,
/// so a fill only ever visits its own region's texels.
/// </summary>
public sealed class RegionTexels
{
    static readonly ConditionalWeakTable<TextureData, RegionTexels> cache = new();

    readonly int[][] lists = new int[2 * VoruruvPainter.COLOR_DEPTH][];

    RegionTexels(TextureData map)
    {
        Width = map.Width;
        Height = map.Height;
        var counts = new int[lists.Length];
        var codes = new byte[map.Width * map.Height];
        var px = map.Pixels;
        for (int i = 0; i < codes.Length; i++)
        {
            int code = Code(px[4 * i], px[4 * i + 1], px[4 * i + 2]);
            codes[i] = (byte)code;
            counts[code]++;
        }
        for (int c = 0; c < lists.Length; c++) lists[c] = new int[counts[c]];
        Array.Clear(counts);
        for (int i = 0; i < codes.Length; i++) lists[codes[i]][counts[codes[i]]++] = i;
        Codes = codes;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Per texel: (layer - 1) x 64 + region.</summary>
    public byte[] Codes { get; }

    public static RegionTexels Of(TextureData map) => cache.GetValue(map, m => new RegionTexels(m));

    /// <summary>Whether the lists of that map are made already (a toy built on it does not make them again).</summary>
    public static bool Made(TextureData map) => cache.TryGetValue(map, out _);

    /// <summary>The texels of one region; layer 1 for anything below 2.</summary>
    public int[] Texels(int layer, int region) =>
        (uint)region < VoruruvPainter.COLOR_DEPTH ? lists[(VoruruvData.legalizelayer(layer) - 1) * VoruruvPainter.COLOR_DEPTH + region] : [];

    static int Code(byte r, byte g, byte b) =>
        b < 128 ? VoruruvPainter.ColorByteToInt(r) : VoruruvPainter.COLOR_DEPTH + VoruruvPainter.ColorByteToInt(g);
}
