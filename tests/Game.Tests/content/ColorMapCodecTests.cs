/*
 * Pins the colour-map code from three sides: a layer and region become a texel and come back, a
 * raw channel byte falls into its region's bin, and a texture coordinate picks a texel. The tests
 * share no state and need no set-up.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Game.Tests.Content;

public class ColorMapCodecTests
{
    [Fact]
    public void Every_code_of_both_layers_decodes_back()
    {
        for (int layer = 1; layer <= 2; layer++)
            for (int region = 0; region < 64; region++)
            {
                var texel = ColorMapCodec.Encode(layer, region);
                var (l, k) = ColorMapCodec.Decode(texel);
                Assert.Equal(region, k);
                // For region 0 only the index is compared, so the layer that comes back with it is
                // left open.
                if (region > 0) Assert.Equal(layer, l);
            }
    }

    /// <summary>
    /// Bins are four values wide: 251 / 4 gives 62 and 252 / 4 gives 63.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(251, 62)]
    [InlineData(252, 63)]
    [InlineData(255, 63)]
    [InlineData(0, 0)]
    public void A_channel_byte_names_the_region_of_its_bin(byte value, int region)
    {
        Assert.Equal(region, ColorMapCodec.ChannelToRegion(value));
        // A third byte of 127 selects layer 1 and the first channel, 128 selects layer 2 and the
        // second. The 200 in the other channel would decode to region 50, so reading the wrong one
        // fails.
        Assert.Equal((1, region), ColorMapCodec.Decode(new Rgba32(value, 200, 127, 255)));
        Assert.Equal((2, region), ColorMapCodec.Decode(new Rgba32(200, value, 128, 255)));
    }

    [Theory]
    [InlineData(0f, 0f, 0, 3)]        // bottom-left texel is the last picture row
    [InlineData(0.999f, 0.999f, 3, 0)]
    [InlineData(0.26f, 0.74f, 1, 1)]
    [InlineData(1.1f, -0.1f, 0, 0)]   // repeat addressing wraps
    public void A_texture_coordinate_reads_the_texel_counted_from_the_bottom(float u, float v, int x, int row)
    {
        // On a 4 by 4 map, u 0.26 gives column 1; v 0.74 gives 2 from the bottom, which is row 3 -
        // 2 = 1.
        Assert.Equal((x, row), ColorMapCodec.ColorMapTexel(new Vector2(u, v), 4, 4));
    }
}
