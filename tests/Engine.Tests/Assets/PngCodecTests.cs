/*
 * Checks the PNG codec from both sides: random pixels must survive encoding and decoding byte for
 * byte, and malformed input must end in a FormatException.
 */
using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Tests.Assets;

public class PngCodecTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(256, 256)]
    public void Encoded_pixels_decode_back_exactly(int width, int height)
    {
        var texture = new TextureData(width, height);
        // The seed comes from the size, so a failing case repeats with the same pixels. All four
        // channels get noise, which makes any loss in alpha show too.
        var rng = new Random(width * 31 + height);
        rng.NextBytes(texture.Pixels);

        var decoded = PngCodec.Decode(PngCodec.Encode(texture));

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(texture.Pixels, decoded.Pixels);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13 })]
    // A header that claims 100000x100000 pixels.
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82, 0, 1, 134, 160, 0, 1, 134, 160, 8, 6, 0, 0, 0, 0, 0, 0, 0 })]
    public void Malformed_data_is_a_format_error(byte[] data)
    {
        // Assert.Throws accepts only the exact type, so an index or overflow error escaping from
        // the decoder fails the test as well.
        Assert.Throws<FormatException>(() => PngCodec.Decode(data));
    }
}
