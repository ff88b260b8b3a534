/*
 * Checks TextLayout.Build from measuring through wrapping, alignment and best fit to fallback
 * fonts, right-to-left text and atlas coordinates. Expected widths come from ExpectedWidth, which
 * adds up the font's own figures apart from the layout code, and LinesOf flattens the lines into
 * one string for comparison. Most cases build without an atlas, as positions and sizes do not
 * depend on one. The tests share only the regular font.
 */
using Mellowfen.Engine.Text;

namespace Mellowfen.Engine.Tests.Text;

public class TextLayoutTests
{
    static readonly Font Regular = TestFonts.Regular;

    /// <summary>
    /// Adds the advance of each code point and, from the second on, its kerning with the one
    /// before; -1 marks that there is none yet. Empty text gives 0. Walking runes rather than chars
    /// keeps a surrogate pair together as one character.
    /// </summary>
    static float ExpectedWidth(Font font, string text, float size)
    {
        float width = 0;
        int previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (previous >= 0) width += font.GetKerning(previous, rune.Value, size);
            width += font.GetAdvance(rune.Value, size);
            previous = rune.Value;
        }
        return width;
    }

    [Theory]
    [InlineData("Hello", 24f)]
    [InlineData("AVATAR WAVE", 32f)]
    [InlineData("Привет, мир", 17.5f)]
    [InlineData("x", 100f)]
    public void Preferred_width_is_the_sum_of_advances_and_kerning(string text, float size)
    {
        // The box is only 10 wide, far less than the longer texts, which shows that the preferred
        // width ignores the box when wrapping is off.
        var layout = TextLayout.Build(text, new TextSettings(Regular) { Size = size, Width = 10, WordWrap = false });

        Assert.Equal(ExpectedWidth(Regular, text, size), layout.PreferredWidth, 3);
        Assert.Equal(layout.PreferredWidth, TextLayout.MeasureWidth(text, Regular, size), 3);
    }

    [Fact]
    public void Kerning_counts_in_the_width()
    {
        // A and V are a pair that kerning pulls together, so the measured width must be clearly
        // less than the two advances alone.
        float plain = Regular.GetAdvance('A', 40) + Regular.GetAdvance('V', 40);
        Assert.True(TextLayout.MeasureWidth("AV", Regular, 40) < plain - 0.5f);
    }

    [Fact]
    public void Preferred_width_is_the_widest_line_and_height_counts_the_lines()
    {
        var settings = new TextSettings(Regular) { Size = 20, WordWrap = false };
        var layout = TextLayout.Build("short\na much longer line\nmid", settings);
        var m = Regular.GetMetrics(20);

        Assert.Equal(ExpectedWidth(Regular, "a much longer line", 20), layout.PreferredWidth, 3);
        Assert.Equal(3, layout.Lines.Count);
        // Three lines have two baseline distances between them; the first line's ascent and the
        // last line's descent complete the height.
        Assert.Equal(2 * m.LineHeight + m.Ascent + m.Descent, layout.PreferredHeight, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void Line_spacing_multiplies_the_baseline_distance(float spacing)
    {
        var layout = TextLayout.Build("a\nb\nc", new TextSettings(Regular) { Size = 30, LineSpacing = spacing });
        float lineHeight = Regular.GetMetrics(30).LineHeight;
        Assert.Equal(lineHeight * spacing, layout.Lines[1].Baseline - layout.Lines[0].Baseline, 3);
        Assert.Equal(lineHeight * spacing, layout.Lines[2].Baseline - layout.Lines[1].Baseline, 3);
    }

    /// <summary>
    /// Spaces at a wrap point vanish, however many there are, as in the row with three spaces. A
    /// trailing space with no wrap after it stays in the line, and newlines at the start give empty
    /// lines.
    /// </summary>
    [Theory]
    // text, the line is as wide as this text, expected lines joined by '|'
    [InlineData("one two three", "one two", "one two|three")]
    [InlineData("one two three", "one two three", "one two three")]
    [InlineData("one two three", "three", "one|two|three")]
    [InlineData("one two\nthree four", "one two three four", "one two|three four")]
    [InlineData("one   two three", "three", "one|two|three")]
    [InlineData("one two ", "one two", "one two ")]
    [InlineData("\n\none", "one", "||one")]
    public void Words_wrap_at_spaces_and_lines_break_at_newlines(string text, string widthOf, string expected)
    {
        // The half pixel of slack keeps rounding from pushing out a line that should just fit, and
        // is too little to let in another letter.
        float width = ExpectedWidth(Regular, widthOf, 20) + 0.5f;
        var layout = TextLayout.Build(text, new TextSettings(Regular) { Size = 20, Width = width });

        Assert.Equal(expected, LinesOf(layout));
        // Trailing spaces are trimmed before measuring because they may hang past the edge, as in
        // the "one two " row, where the width only has room for the words.
        foreach (var line in layout.Lines) Assert.True(line.Text.TrimEnd().Length == 0 || ExpectedWidth(Regular, line.Text.TrimEnd(), 20) <= width, $"line {line} overflows {width}");
    }

    [Fact]
    public void A_word_longer_than_the_line_is_split()
    {
        float width = ExpectedWidth(Regular, "abcd", 20) + 0.5f;
        var layout = TextLayout.Build("abcdefghij", new TextSettings(Regular) { Size = 20, Width = width });
        // The split relies on this face's letter widths: efgh fits where abcd does, but a fifth
        // letter does not.
        Assert.Equal("abcd|efgh|ij", LinesOf(layout));
    }

    [Fact]
    public void Without_word_wrap_lines_overflow()
    {
        var layout = TextLayout.Build("one two three", new TextSettings(Regular) { Size = 20, Width = 30, WordWrap = false });
        Assert.Single(layout.Lines);
        Assert.True(layout.Lines[0].Width > 30);
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, 0f)]
    [InlineData(HorizontalAlign.Centre, 0.5f)]
    [InlineData(HorizontalAlign.Right, 1f)]
    public void Lines_are_aligned_horizontally(HorizontalAlign align, float share)
    {
        const float width = 400;
        var layout = TextLayout.Build("Hi\nthere friend", new TextSettings(Regular) { Size = 24, Width = width, Horizontal = align });
        foreach (var line in layout.Lines) Assert.Equal((width - line.Width) * share, line.X, 3);
        Assert.Equal(ExpectedWidth(Regular, "Hi", 24), layout.Lines[0].Width, 3);
    }

    [Theory]
    [InlineData(VerticalAlign.Top, 0f)]
    [InlineData(VerticalAlign.Middle, 0.5f)]
    [InlineData(VerticalAlign.Bottom, 1f)]
    public void The_block_is_aligned_vertically(VerticalAlign align, float share)
    {
        const float height = 300;
        var layout = TextLayout.Build("one\ntwo", new TextSettings(Regular) { Size = 24, Width = 200, Height = height, Vertical = align });
        // The free height is measured against the whole block, not a single line, so both lines
        // move together.
        Assert.Equal((height - layout.PreferredHeight) * share, layout.Lines[0].Top, 3);
        Assert.Equal(layout.Lines[0].Top + Regular.GetMetrics(24).Ascent, layout.Lines[0].Baseline, 3);
    }

    [Fact]
    public void Glyph_quads_sit_on_the_baseline_at_the_pen_position()
    {
        var layout = TextLayout.Build("Ix", new TextSettings(Regular) { Size = 32, Width = 500 });
        var capital = layout.Quads[0];
        var baseline = layout.Lines[0].Baseline;

        Assert.Equal('I', capital.Codepoint);
        Assert.InRange(capital.Position.Y + capital.Size.Y, baseline - 1, baseline + 1); // no descender
        // The top of the capital lies within the ascent and at least 20 pixels above the baseline,
        // which rules out a quad that is flipped or far too small.
        Assert.InRange(capital.Position.Y, baseline - Regular.GetMetrics(32).Ascent, baseline - 20);
        float penOfX = Regular.GetAdvance('I', 32) + Regular.GetKerning('I', 'x', 32);
        // The quad starts at the ink rather than at the pen, so the range allows for the letter's
        // side bearing.
        Assert.InRange(layout.Quads[1].Position.X, penOfX - 1, penOfX + 4);
        Assert.All(layout.Quads, q => Assert.Equal(-1, q.Page)); // no atlas given
    }

    [Fact]
    public void Spaces_take_room_but_draw_nothing()
    {
        var layout = TextLayout.Build("a b", new TextSettings(Regular) { Size = 20, Width = 500 });
        // The line still measures the space, so b keeps its distance although only two quads
        // exist.
        Assert.Equal(2, layout.Quads.Count);
        Assert.Equal(ExpectedWidth(Regular, "a b", 20), layout.Lines[0].Width, 3);
    }

    [Theory]
    [InlineData("Fit me", 400f, 100f, 10f, 80f)]
    [InlineData("A longer sentence that has to wrap onto a few lines", 200f, 120f, 8f, 60f)]
    [InlineData("Tiny", 1000f, 1000f, 10f, 40f)]
    public void Best_fit_picks_the_largest_whole_size_that_fits(string text, float width, float height, float min, float max)
    {
        var settings = new TextSettings(Regular) { Width = width, Height = height, BestFit = true, MinSize = min, MaxSize = max };
        var layout = TextLayout.Build(text, settings);

        Assert.InRange(layout.Size, min, max);
        Assert.Equal(MathF.Round(layout.Size), layout.Size);
        Assert.True(Fits(text, settings, layout.Size), $"size {layout.Size} does not fit");
        // Together with the check above, this pins the size down: it fits and the next whole size
        // does not. At the maximum there is no larger size to try.
        if (layout.Size < max) Assert.False(Fits(text, settings, layout.Size + 1), $"size {layout.Size + 1} would fit too");
    }

    [Fact]
    public void Best_fit_settles_on_the_minimum_when_nothing_fits()
    {
        var settings = new TextSettings(Regular) { Width = 20, Height = 5, BestFit = true, MinSize = 12, MaxSize = 30 };
        // The minimum is used even though the text overflows the box at that size; no exception is
        // thrown and no smaller size is tried.
        Assert.Equal(12, TextLayout.Build("Nothing fits here", settings).Size);
    }

    static bool Fits(string text, TextSettings settings, float size)
    {
        // Best fit must be off here, or Build would pick its own size instead of the one under
        // test. The clone is changed because the caller goes on to use the same settings for the
        // next size.
        var fixedSize = settings.Clone();
        fixedSize.BestFit = false;
        fixedSize.Size = size;
        var layout = TextLayout.Build(text, fixedSize);
        // Joining with spaces restores the text only if lines broke at its spaces. A word cut in
        // two shows up as an extra space: "Fi" and "t me" give "Fi t me".
        bool noSplitWords = string.Join(' ', layout.Lines.Select(l => l.Text)) == text;
        return noSplitWords && layout.PreferredHeight <= settings.Height && layout.Lines.All(l => l.Width <= settings.Width);
    }

    [Fact]
    public void Characters_missing_from_the_face_come_from_the_fallback_then_the_box()
    {
        int onlyInRegular = FirstCodepointOnlyIn(Regular, TestFonts.Bold);
        string text = char.ConvertFromUtf32(onlyInRegular); // beyond the 16-bit range: a surrogate pair
        var withFallback = TextLayout.Build(text, new TextSettings(TestFonts.Bold) { Fallback = Regular, Size = 40 });
        var regularAlone = TextLayout.Build(text, new TextSettings(Regular) { Size = 40 });
        // Matching size and advance show that the glyph came from the fallback, since the bold
        // face has none for this character.
        Assert.Equal(regularAlone.Quads.Single().Size, withFallback.Quads.Single().Size);
        Assert.Equal(regularAlone.PreferredWidth, withFallback.PreferredWidth, 3);

        // Nobody has a CJK ideograph: the face's missing-glyph box is drawn in its place.
        var missing = TextLayout.Build("\u4E00", new TextSettings(TestFonts.Bold) { Fallback = Regular, Size = 40 });
        var box = Assert.Single(missing.Quads);
        Assert.True(box.Size.X > 5 && box.Size.Y > 5);
        // Glyph 0 is the font's missing-glyph box. The width is the bold face's, so the box comes
        // from the main font and not from the fallback.
        Assert.Equal(TestFonts.Bold.GetGlyphAdvance(0, 40), missing.PreferredWidth, 3);
    }

    static int FirstCodepointOnlyIn(Font has, Font lacks)
    {
        // Surrogates are skipped because ConvertFromUtf32 refuses them, and the private use area
        // that follows them is skipped too. The glyph must have ink, as the caller expects exactly
        // one quad.
        for (int cp = 0x100; cp < 0x20000; cp++)
            if (cp is not (>= 0xD800 and <= 0xF8FF) && has.HasGlyph(cp) && !lacks.HasGlyph(cp) && has.GetGlyphBox(has.GlyphIndex(cp), 40) is { IsEmpty: false }) return cp;
        throw new InvalidOperationException("The two faces cover the same characters.");
    }

    [Fact]
    public void Right_to_left_text_is_drawn_in_visual_order()
    {
        // "shalom" stored first letter first is drawn with its first letter rightmost; the Latin word keeps its order.
        var layout = TextLayout.Build("\u05E9\u05DC\u05D5\u05DD ok", new TextSettings(Regular) { Size = 24, Width = 500 });
        // Sorting by position reads the quads as the eye does, whatever order the layout lists
        // them in. The cast loses nothing, since these characters all fit in 16 bits.
        var byX = layout.Quads.OrderBy(q => q.Position.X).Select(q => (char)q.Codepoint);
        Assert.Equal("ok\u05DD\u05D5\u05DC\u05E9", string.Concat(byX));
    }

    [Fact]
    public void A_wrapped_right_to_left_paragraph_keeps_its_direction_on_every_line()
    {
        // alef-bet-gimel, then "def ghi", then dalet-he: the second line starts with Latin but stays right to left.
        string text = "\u05D0\u05D1\u05D2 def ghi \u05D3\u05D4";
        float width = ExpectedWidth(Regular, "\u05D0\u05D1\u05D2 def", 20) + 0.5f;
        var layout = TextLayout.Build(text, new TextSettings(Regular) { Size = 20, Width = width });

        // Line text is in visual order, left to right. If the second line took its direction from
        // its own first word, ghi would come before the Hebrew letters instead of after them.
        Assert.Equal("def \u05D2\u05D1\u05D0|\u05D4\u05D3 ghi", string.Join('|', layout.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void Laid_out_with_an_atlas_the_quads_carry_texture_coordinates()
    {
        var atlas = new GlyphAtlas(256);
        var layout = TextLayout.Build("Hello", new TextSettings(Regular) { Size = 20 }, atlas);
        Assert.All(layout.Quads, q =>
        {
            Assert.Equal(0, q.Page);
            Assert.True(q.Uv.U1 > q.Uv.U0 && q.Uv.V1 > q.Uv.V0);
            // At a whole size one texel is one pixel on screen.
            Assert.Equal(q.Size.X, (q.Uv.U1 - q.Uv.U0) * 256, 3);
        });
        // Five quads share four atlas entries, because the two l quads use the same glyph.
        Assert.Equal(4, atlas.GlyphCount); // H, e, l, o
    }

    static string LinesOf(TextLayout layout) => string.Join('|', layout.Lines.Select(l => l.Text));
}
