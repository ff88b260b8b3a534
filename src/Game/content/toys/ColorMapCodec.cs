using System.Numerics;
using Mellowfen.Engine.Assets;

/// <summary>
/// The colour map's encoding. A texel names layer 1 with region floor(red x 64 / 255) when its blue is below half,
/// else layer 2 with region floor(green x 64 / 255); region 0 cannot be painted. A region k is written as the
/// middle of its bin, round((k + 0.5) x 255 / 64), so it decodes back with margin.
/// </summary>
public static class ColorMapCodec
{
    public const int RegionsPerLayer = 64;

    public static byte RegionToChannel(int region) => (byte)MathF.Round((region + 0.5f) * 255f / RegionsPerLayer);

    public static int ChannelToRegion(byte value) => Math.Min(RegionsPerLayer - 1, value * RegionsPerLayer / 255);

    public static Rgba32 Encode(int layer, int region)
    {
        if (region <= 0) return new Rgba32(0, 0, 0, 255);
        return layer == 1 ? new Rgba32(RegionToChannel(region), 0, 0, 255) : new Rgba32(0, RegionToChannel(region), 255, 255);
    }

    public static (int Layer, int Region) Decode(Rgba32 texel) =>
        texel.B < 128 ? (1, ChannelToRegion(texel.R)) : (2, ChannelToRegion(texel.G));

    /// <summary>
    /// The texel a texture coordinate reads: x = floor(u x w), y = floor(v x h) counted from the BOTTOM row, wrapped
    /// like repeat addressing. <see cref="TextureData"/> keeps row 0 at the top, so the pixel is at row h - 1 - y.
    /// </summary>
    public static (int X, int Row) ColorMapTexel(Vector2 uv, int width, int height)
    {
        int x = (int)MathF.Floor(uv.X * width);
        int y = (int)MathF.Floor(uv.Y * height);
        x = ((x % width) + width) % width;
        y = ((y % height) + height) % height;
        return (x, height - 1 - y);
    }

    public static (int Layer, int Region) DecodeAt(TextureData map, Vector2 uv)
    {
        var (x, row) = ColorMapTexel(uv, map.Width, map.Height);
        return Decode(map.GetPixel(x, row));
    }
}
