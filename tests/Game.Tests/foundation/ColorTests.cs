/*
 * Covers colour conversion (hex text, HSV, HSL and the serializable forms) and the extension
 * methods for flags, joining and character checks. ColorTests feeds known channel values through
 * GameUtils and compares the results, to five decimals where division makes them inexact.
 * ExtensionMethodsTests uses two small enums of its own to fix the order and range that GetFlags
 * handles. Neither class keeps fields, so the tests do not depend on each other.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Game.Tests.Foundation;

public class ColorTests
{
    /// <summary>
    /// Six digits get full alpha, eight carry their own. Other lengths fill the 32-bit value from
    /// the right: "#12345" is 00 01 23 45, which gives 0, 1, 35 and 69.
    /// </summary>
    [Theory]
    [InlineData("FF000080", 255, 0, 0, 128)]
    [InlineData("#00FF00", 0, 255, 0, 255)]
    [InlineData("00ff00", 0, 255, 0, 255)]
    [InlineData("4C4C4C", 76, 76, 76, 255)]
    [InlineData("33333399", 51, 51, 51, 153)]
    [InlineData("FF", 0, 0, 0, 255)]          // another length is read right-aligned
    [InlineData("#12345", 0, 1, 35, 69)]
    public void Hex_texts_of_six_and_eight_digits_give_their_colour(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Color4(r / 255f, g / 255f, b / 255f, a / 255f), GameUtils.HexToColor(hex));

    /// <summary>
    /// A lone "#" leaves no digits, and "12 456" has the right length but a space inside; neither
    /// is trimmed or read as zero.
    /// </summary>
    [Theory]
    [InlineData("GG0000")]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("12 456")]
    public void Bad_hex_fails_with_a_format_failure(string hex) =>
        Assert.Throws<FormatException>(() => GameUtils.HexToColor(hex));

    /// <summary>
    /// Nine digits need more than 32 bits, and callers see a different exception than for bad
    /// characters.
    /// </summary>
    [Fact]
    public void More_than_eight_digits_overflow() =>
        Assert.Throws<OverflowException>(() => GameUtils.HexToColor("123456789"));

    [Fact]
    public void Hex_strings_read_back_as_the_same_colour()
    {
        Assert.Equal("FF8000FF", new Rgba32(255, 128, 0, 255).ToHexString());
        // 0.5 x 255 is 127.5, which is rounded up to 128 (hex 80), not cut to 127.
        Assert.Equal("800000FF", new Color4(0.5f, 0, 0, 1).ToHexString());
        // Channels outside 0 to 1 are clamped: 1.2 becomes FF and -0.1 becomes 00.
        Assert.Equal("FF0000FF", new Color4(1.2f, -0.1f, 0, 1).ToHexString());
        var c = GameUtils.HexToColor("1A2B3C4D");
        Assert.Equal("1A2B3C4D", c.ToHexString());
    }

    /// <summary>
    /// Hue is a fraction of the full circle: blue at 240 degrees is 2/3 and magenta at 300 is 5/6.
    /// Greys and black have no hue, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Hue_saturation_and_value(float r, float g, float b, float h, float s, float v)
    {
        var hsv = GameUtils.GetColorHSV(new Color4(r, g, b, 0.3f));
        Assert.Equal(h, hsv[0], 5);
        Assert.Equal(s, hsv[1], 5);
        Assert.Equal(v, hsv[2], 5);
        Assert.Equal(h, GameUtils.GetColorHue(new Color4(r, g, b, 1f)), 5);
        // W stays 0 although the colour's alpha is 1.
        Assert.Equal(0f, GameUtils.GetVector3ColorHSV(new Color4(r, g, b, 1f)).W);
    }

    /// <summary>
    /// Lightness is the mean of the largest and smallest channel, so half red gives 0.25 where its
    /// HSV value would be 0.5. White and black have equal channels and must give saturation 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0f, 0f, 1f, 0.25f)]
    public void Hue_saturation_and_lightness(float r, float g, float b, float h, float s, float l)
    {
        GameUtils.RGBToHSL(new Color4(r, g, b, 1f), out float oh, out float os, out float ol);
        Assert.Equal(h, oh, 5);
        Assert.Equal(s, os, 5);
        Assert.Equal(l, ol, 5);
    }

    [Fact]
    public void Serializable_forms_keep_their_values()
    {
        SerializableColor c = new Rgba32(255, 0, 128, 255);
        Assert.Equal(new Color4(1f, 0f, 128f / 255f, 1f), c.ToColor());
        Assert.Equal("Color(0.5, 0, 1, 1)", new SerializableColor(new Color4(0.5f, 0, 1, 1)).ToString());
        var v = new SerializableVector3(new Color4(0.1f, 0.2f, 0.3f, 0.4f));
        // The vector form drops the alpha of 0.4, and the colour comes back opaque.
        Assert.Equal(new Color4(0.1f, 0.2f, 0.3f, 1f), v.ToColor());
        Assert.Equal("[1.5, 2, 0]", new SerializableVector3(new System.Numerics.Vector2(1.5f, 2f)).ToString());
    }
}

public class ExtensionMethodsTests
{
    [Flags]
    enum Bits
    {
        None = 0,
        One = 1,
        Two = 2,
        Four = 4,
        Eight = 8,
    }

    /// <summary>
    /// Top lies beyond the range of long and is declared before Low, so the expected result needs
    /// unsigned values sorted by size, not by declaration.
    /// </summary>
    enum Wide : ulong
    {
        Zero = 0,
        Top = 0x8000000000000000,
        Low = 1,
    }

    [Fact]
    public void Flags_list_the_members_set_in_ascending_order_with_the_zero_member()
    {
        Assert.Equal([Bits.None, Bits.Two, Bits.Eight], (Bits.Two | Bits.Eight).GetFlags());
        Assert.Equal([Bits.None], Bits.None.GetFlags());
        Assert.Equal([Wide.Zero, Wide.Low, Wide.Top], (Wide.Top | Wide.Low).GetFlags());
    }

    [Fact]
    public void Join_writes_the_separator_only_between_elements()
    {
        Assert.Equal("3,-1,12", ",".Join(new[] { 3, -1, 12 }));
        Assert.Equal("7", ", ".Join(new[] { 7 }));
        Assert.Equal("", ",".Join(Array.Empty<int>()));
        Assert.Equal("list", Assert.Throws<ArgumentNullException>(() => ",".Join<int>(null!)).ParamName);
        // An extension method can be called on null, so its own check reports joinWith instead of
        // a NullReferenceException.
        Assert.Equal("joinWith", Assert.Throws<ArgumentNullException>(() => ((string)null!).Join(new[] { 1 })).ParamName);
    }

    /// <summary>
    /// Superscripts, fractions and Roman numerals are numbers but not decimal digits, so
    /// char.IsLetterOrDigit alone would fail the fourth case. Null and empty text count as not
    /// alphanumeric.
    /// </summary>
    [Theory]
    [InlineData("abc123", true)]
    [InlineData("Привет", true)]
    [InlineData("日本語", true)]
    [InlineData("x²½Ⅻ", true)]
    [InlineData("abc 123", false)]
    [InlineData("a_b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("a\U0001D400", false)]      // a letter beyond U+FFFF is two surrogate halves
    public void Alphanumeric_means_letters_and_numbers_of_any_kind(string? text, bool expected) =>
        Assert.Equal(expected, text.IsAlphaNum());
}
