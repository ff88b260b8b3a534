/*
 * Checks Font against the DejaVu faces in TestFonts: names, scaling, kerning, glyph coverage and
 * the refusal of broken data. Expected names, ranges and kerning pairs fit those faces, so another
 * test font would need other values.
 */
using Mellowfen.Engine.Text;

namespace Mellowfen.Engine.Tests.Text;

public class FontTests
{
    [Fact]
    public void Names_come_from_the_font_file()
    {
        Assert.Equal("DejaVu Sans", TestFonts.Regular.FamilyName);
        Assert.Equal("DejaVu Sans", TestFonts.Bold.FamilyName);
        Assert.Equal("Bold", TestFonts.Bold.StyleName);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(32f)]
    [InlineData(77.5f)]
    public void Metrics_and_advances_scale_with_the_size(float size)
    {
        var font = TestFonts.Regular;
        // Size 1 gives the metrics per em, so the scaled ones must be that times the size: an
        // ascent of 0.93 comes to about 29.8 at 32. The 3 in the checks is the number of decimals
        // compared.
        var unit = font.GetMetrics(1);
        var metrics = font.GetMetrics(size);
        Assert.Equal(unit.Ascent * size, metrics.Ascent, 3);
        Assert.Equal(unit.Descent * size, metrics.Descent, 3);
        Assert.Equal(unit.LineHeight * size, metrics.LineHeight, 3);
        Assert.Equal(font.GetAdvance('W', 1) * size, font.GetAdvance('W', size), 3);
        // DejaVu's ascent and descent are about 0.93 and 0.24 em.
        Assert.InRange(unit.Ascent, 0.85f, 1.0f);
        // The range is positive, so descent is a depth below the baseline and not a signed
        // coordinate.
        Assert.InRange(unit.Descent, 0.15f, 0.3f);
    }

    [Fact]
    public void The_kerning_table_is_read()
    {
        // "AV" is kerned tighter in nearly every Latin face; "HH" never is.
        Assert.True(TestFonts.Regular.GetKerning('A', 'V', 32) < 0);
        Assert.Equal(0, TestFonts.Regular.GetKerning('H', 'H', 32));
    }

    [Theory]
    [InlineData("Latin", "The quick brown fox ÀÉÎÕÜ ßæøå ŁŻŚĆ")]
    [InlineData("Cyrillic", "Съешь же ещё этих мягких булок ЁЇЄ")]
    [InlineData("Greek", "Καλημέρα κόσμε ΑΒΓΔΩ άέήίό")]
    [InlineData("Hebrew", "שלום עולם אבגדהוזחטיךכלםמןנסעףפץצקרשת")]
    [InlineData("Arabic", "مرحبا بالعالم ابتثجحخدذرزسشصضطظعغفقكلمنهوي")]
    [InlineData("Digits and signs", "0123456789 .,;:!?()[]{}%€$+-*/=")]
    public void Every_script_the_game_shows_has_glyphs(string script, string sample)
    {
        foreach (var rune in sample.EnumerateRunes())
        {
            if (rune.Value == ' ') continue;
            Assert.True(TestFonts.Regular.HasGlyph(rune.Value), $"{script}: U+{rune.Value:X4} is missing");
        }
    }

    [Fact]
    public void A_codepoint_outside_the_face_has_no_glyph()
    {
        Assert.False(TestFonts.Regular.HasGlyph(0x4E00)); // a CJK ideograph
        // Glyph 0 is the missing-glyph entry in TrueType fonts, so it stands for "not found".
        Assert.Equal(0, TestFonts.Regular.GlyphIndex(0x4E00));
        // A number that is no codepoint must give false and not throw.
        Assert.False(TestFonts.Regular.HasGlyph(-5));
    }

    public static TheoryData<string, byte[]> MalformedFiles()
    {
        var real = TestFonts.RegularBytes();
        // Cloned so that the patch below leaves the bytes for the cut row intact.
        var tableOutside = (byte[])real.Clone();
        // The header takes 12 bytes, and a table record opens with a 4-byte tag and a 4-byte
        // checksum. Byte 20 is thus the top byte of a big-endian offset, and 0x7F puts the table
        // about 2 GB in.
        tableOutside[12 + 8] = 0x7F; // first table's offset far past the end
        return new()
        {
            { "empty", [] },
            { "not a font", "<html>nope</html>"u8.ToArray() },
            { "cut after the header", real[..64] },
            { "table outside the file", tableOutside },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void Malformed_font_data_is_a_format_error(string what, byte[] data)
    {
        // Assert.Throws wants this exact type, so an index error escaping from a short buffer
        // would fail the test.
        Assert.Throws<FormatException>(() => Font.FromBytes(data));
    }
}
