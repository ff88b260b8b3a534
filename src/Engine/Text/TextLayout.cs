/*
 * Text is first resolved into paragraphs of items, each tying a codepoint to a font and glyph
 * without regard to size. That lets best fit wrap and measure the same items at several sizes
 * before Place wraps them once more at the chosen size and emits quads. Breaking and fitting work
 * in logical order; a line is put into drawing order only during placement, after its ends are
 * fixed. The static helpers share no mutable state and hand everything on through arguments.
 */
using System.Numerics;

namespace Mellowfen.Engine.Text;

/// <summary>
/// Lays a string out in a rectangle: explicit newlines, word wrap at the rectangle's width (a word longer
/// than a line is split), alignment, line spacing, best fit, right-to-left reordering per line and glyph
/// fallback to a second face, then the font's missing-glyph box. Works from the font file alone; with an
/// atlas the quads also carry their texture coordinates.
/// <para>A block of N lines is (N-1) line advances plus one ascent and descent tall, where a line advance is
/// the font's line height times <see cref="TextSettings.LineSpacing"/>.</para>
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Tolerance in pixels for rounding in summed advances. Wrap and Fits both add it, so a line
    /// that Wrap accepts at the limit is not then rejected by Fits.
    /// </summary>
    const float Slack = 0.001f;

    TextLayout(float size, List<GlyphQuad> quads, List<TextLine> lines, float preferredWidth, float preferredHeight)
    {
        Size = size;
        Quads = quads;
        Lines = lines;
        PreferredWidth = preferredWidth;
        PreferredHeight = preferredHeight;
    }

    /// <summary>The size used: <see cref="TextSettings.Size"/>, or the one best fit chose.</summary>
    public float Size { get; }

    /// <summary>
    /// Ordered line by line; glyphs with an empty box have no entry, so an index here is not a
    /// character index. Each quad's Line indexes Lines.
    /// </summary>
    public IReadOnlyList<GlyphQuad> Quads { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The width the text needs without wrapping: its widest line.</summary>
    public float PreferredWidth { get; }

    /// <summary>The height of the text as wrapped at the rectangle's width (unwrapped when wrap is off).</summary>
    public float PreferredHeight { get; }

    public static TextLayout Build(string text, TextSettings settings, GlyphAtlas? atlas = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        var paragraphs = Resolve(text, settings);
        float size = settings.BestFit ? FitSize(paragraphs, settings) : settings.Size;
        return Place(paragraphs, settings, size, atlas);
    }

    /// <summary>Measures the width of a text without wrapping, without laying out quads.</summary>
    public static float MeasureWidth(string text, Font font, float size, Font? fallback = null)
    {
        // Width stays 0 and is not consulted: each paragraph is measured whole, in logical order,
        // with kerning.
        var settings = new TextSettings(font) { Fallback = fallback, Size = size };
        float widest = 0;
        foreach (var paragraph in Resolve(text, settings))
            widest = Math.Max(widest, Measure(paragraph, 0, paragraph.Length, size));
        return widest;
    }

    static TextLayout Place(Paragraph[] paragraphs, TextSettings settings, float size, GlyphAtlas? atlas)
    {
        var metrics = settings.Font.GetMetrics(size);
        float advance = metrics.LineHeight * settings.LineSpacing;
        // Whether a word was split matters only while searching for a size; here a split is
        // accepted.
        var ranges = Wrap(paragraphs, settings, size, out _);
        // Line spacing stretches only the gaps between lines. With line height 30, spacing 1.5,
        // ascent 24 and descent 6, three lines take 2 * 45 + 30 = 120.
        float height = ranges.Count == 0 ? 0 : (ranges.Count - 1) * advance + metrics.Ascent + metrics.Descent;
        float preferredWidth = 0;
        foreach (var paragraph in paragraphs)
            preferredWidth = Math.Max(preferredWidth, Measure(paragraph, 0, paragraph.Length, size));

        // Text taller than the rectangle gives a negative top: height 60 in a rectangle of 40
        // starts at -10 for Middle and -20 for Bottom.
        float top = settings.Vertical switch
        {
            VerticalAlign.Middle => (settings.Height - height) / 2,
            VerticalAlign.Bottom => settings.Height - height,
            _ => 0,
        };
        // Glyph boxes come at whole pixel sizes and are scaled to the exact one: size 24.6 uses 25
        // and a scale of 0.984. The minimum of 1 keeps tiny sizes from dividing by zero.
        int rasterSize = Math.Max(1, (int)MathF.Round(size));
        float scale = size / rasterSize;
        var quads = new List<GlyphQuad>();
        var lines = new List<TextLine>(ranges.Count);
        for (int l = 0; l < ranges.Count; l++)
        {
            var range = ranges[l];
            var visual = Visual(range, settings);
            // Measured after reordering, because new neighbours can mean different kerning, and
            // alignment must match what the pen below will cover.
            float width = Measure(visual, 0, visual.Length, size);
            float x = settings.Horizontal switch
            {
                HorizontalAlign.Centre => (settings.Width - width) / 2,
                HorizontalAlign.Right => settings.Width - width,
                _ => 0,
            };
            float lineTop = top + l * advance;
            float baseline = lineTop + metrics.Ascent;
            lines.Add(new TextLine(TextOf(visual), x, lineTop, width, baseline));
            float pen = x;
            for (int i = 0; i < visual.Length; i++)
            {
                var item = visual[i];
                // Glyph numbers mean something only within their own font, so a pair that
                // straddles the main and fallback faces gets no kerning. Advance applies the same
                // rule.
                if (i > 0 && visual[i - 1].Font == item.Font) pen += item.Font.GetGlyphKerning(visual[i - 1].Glyph, item.Glyph, size);
                GlyphBox box;
                int page = -1;
                UvRect uv = default;
                if (atlas is not null)
                {
                    var glyph = atlas.GetGlyph(item.Font, item.Glyph, rasterSize);
                    box = glyph.Box;
                    page = glyph.Page;
                    uv = glyph.Uv;
                }
                else
                {
                    box = item.Font.GetGlyphBox(item.Glyph, rasterSize);
                }
                if (!box.IsEmpty)
                {
                    quads.Add(new GlyphQuad(new Vector2(pen + box.X * scale, baseline + box.Y * scale),
                        new Vector2(box.Width * scale, box.Height * scale), page, uv, item.Codepoint, l));
                }
                // Runs for empty boxes too, so a glyph that draws nothing still takes its space.
                // The advance is taken at the exact size and needs no scaling.
                pen += item.Font.GetGlyphAdvance(item.Glyph, size);
            }
        }
        return new TextLayout(size, quads, lines, preferredWidth, height);
    }

    static float FitSize(Paragraph[] paragraphs, TextSettings settings)
    {
        // Limits are rounded inwards, so 10.2 to 20.7 searches 11 to 20. If the maximum falls
        // below the minimum, the minimum is the only candidate.
        int low = Math.Max(1, (int)MathF.Ceiling(settings.MinSize));
        int high = Math.Max(low, (int)MathF.Floor(settings.MaxSize));
        if (Fits(paragraphs, settings, high)) return high;
        // The largest whole size that fits; the smallest allowed when none does.
        while (low < high)
        {
            // Rounding up guarantees progress: with low 10 and high 11 it tries 11, whereas
            // rounding down would retry 10 and loop forever once that fits. The search relies on
            // smaller sizes fitting whenever a larger one does.
            int middle = (low + high + 1) / 2;
            if (Fits(paragraphs, settings, middle)) low = middle;
            else high = middle - 1;
        }
        return low;
    }

    static bool Fits(Paragraph[] paragraphs, TextSettings settings, float size)
    {
        var metrics = settings.Font.GetMetrics(size);
        var ranges = Wrap(paragraphs, settings, size, out bool splitWord);
        if (splitWord) return false;
        float height = ranges.Count == 0 ? 0 : (ranges.Count - 1) * metrics.LineHeight * settings.LineSpacing + metrics.Ascent + metrics.Descent;
        if (height > settings.Height + Slack) return false;
        // Still needed after wrapping: lines are not broken at all when wrap is off, and a single
        // glyph wider than the rectangle gets its own line without counting as a split.
        foreach (var range in ranges)
            if (Measure(range.Paragraph.Items, range.Start, range.End, size) > settings.Width + Slack) return false;
        return true;
    }

    /// <summary>Breaks paragraphs into lines at spaces; a word wider than the line is split where it overflows.</summary>
    static List<LineRange> Wrap(Paragraph[] paragraphs, TextSettings settings, float size, out bool splitWord)
    {
        splitWord = false;
        var lines = new List<LineRange>();
        bool wrap = settings.WordWrap && settings.Width > 0;
        foreach (var paragraph in paragraphs)
        {
            var items = paragraph.Items;
            int n = items.Length;
            int start = 0;
            // The body runs at least once, so an empty paragraph still yields an empty line and
            // blank lines keep their height.
            do
            {
                if (!wrap)
                {
                    lines.Add(new LineRange(paragraph, 0, n));
                    break;
                }
                float width = 0;
                int lastSpace = -1, j = start;
                for (; j < n; j++)
                {
                    float step = Advance(items, start, j, size);
                    // The first item is taken even if too wide, otherwise start would never move.
                    // Spaces never trigger a break, so they may hang past the edge.
                    if (j > start && !items[j].IsSpace && width + step > settings.Width + Slack) break;
                    if (items[j].IsSpace) lastSpace = j;
                    width += step;
                }
                if (j == n)
                {
                    lines.Add(new LineRange(paragraph, start, n));
                    start = n;
                }
                else if (lastSpace > start)
                {
                    // Spaces around the break are left out of both lines. With width 50 and 10 per
                    // glyph, "abc def" overflows at "e" (index 5) with lastSpace 3, giving the
                    // range 0 to 3 and a next start of 4.
                    int end = lastSpace;
                    while (end > start && items[end - 1].IsSpace) end--;
                    lines.Add(new LineRange(paragraph, start, end));
                    start = lastSpace + 1;
                    while (start < n && items[start].IsSpace) start++;
                }
                else
                {
                    // No usable space before the overflow, so the line ends just before item j,
                    // which opens the next one. The flag makes Fits reject this size.
                    splitWord = true;
                    lines.Add(new LineRange(paragraph, start, j));
                    start = j;
                }
            }
            while (start < n);
        }
        return lines;
    }

    /// <summary>
    /// An item at lineStart gets no kerning, since its predecessor sits on another line. Widths
    /// therefore depend on where the line starts and cannot be reused after a break.
    /// </summary>
    static float Advance(Item[] items, int lineStart, int i, float size)
    {
        var item = items[i];
        float advance = item.Font.GetGlyphAdvance(item.Glyph, size);
        if (i > lineStart && items[i - 1].Font == item.Font) advance += item.Font.GetGlyphKerning(items[i - 1].Glyph, item.Glyph, size);
        return advance;
    }

    static float Measure(Item[] items, int start, int end, float size)
    {
        float width = 0;
        for (int i = start; i < end; i++) width += Advance(items, start, i, size);
        return width;
    }

    static float Measure(Paragraph paragraph, int start, int end, float size) => Measure(paragraph.Items, start, end, size);

    static Item[] Visual(LineRange range, TextSettings settings)
    {
        var items = range.Paragraph.Items;
        if (!range.Paragraph.NeedsReordering) return items[range.Start..range.End];
        var logical = new int[range.End - range.Start];
        for (int i = 0; i < logical.Length; i++) logical[i] = items[range.Start + i].Codepoint;
        // The paragraph's direction is passed, so its wrapped lines all share one base direction.
        // Only codepoints come back, hence the fresh font and glyph lookup for each.
        var visual = Bidi.Reorder(logical, range.Paragraph.RightToLeft);
        var result = new Item[visual.Length];
        for (int i = 0; i < visual.Length; i++) result[i] = Item.Of(visual[i], settings);
        return result;
    }

    static string TextOf(Item[] items)
    {
        var text = new System.Text.StringBuilder(items.Length);
        foreach (var item in items) text.Append(char.ConvertFromUtf32(item.Codepoint));
        return text.ToString();
    }

    static Paragraph[] Resolve(string text, TextSettings settings)
    {
        var paragraphs = new List<Paragraph>();
        foreach (var line in text.Split('\n'))
        {
            var codepoints = new List<int>(line.Length);
            bool anyRtl = false;
            foreach (var rune in line.EnumerateRunes())
            {
                // Tabs become spaces before the control filter would drop them. That filter also
                // removes '\r', so "\r\n" ends a line just as "\n" does.
                int cp = rune.Value == '\t' ? ' ' : rune.Value;
                if (cp < 0x20 || cp == 0x7F) continue;
                // Direction marks count as well, since they can affect ordering without any
                // right-to-left letter present.
                anyRtl |= BidiClasses.IsRightToLeft(cp) || cp is 0x200E or 0x200F or 0x061C;
                codepoints.Add(cp);
            }
            var span = codepoints.ToArray();
            bool rtl = Bidi.IsRightToLeftParagraph(span, settings.Direction);
            var items = new Item[span.Length];
            for (int i = 0; i < span.Length; i++) items[i] = Item.Of(span[i], settings);
            // A right-to-left paragraph is reordered even if it holds only left-to-right
            // characters, as when the settings impose the direction.
            paragraphs.Add(new Paragraph(items, rtl, anyRtl || rtl));
        }
        return [.. paragraphs];
    }

    readonly record struct Item(int Codepoint, Font Font, int Glyph)
    {
        /// <summary>
        /// Decides where lines may break. The no-break space 0xA0 is not included, so words joined
        /// by it stay together unless split for width.
        /// </summary>
        public bool IsSpace => Codepoint is ' ' or 0x3000 || Codepoint is >= 0x2000 and <= 0x200A;

        public static Item Of(int codepoint, TextSettings settings)
        {
            int glyph = settings.Font.GlyphIndex(codepoint);
            if (glyph != 0) return new Item(codepoint, settings.Font, glyph);
            if (settings.Fallback is { } fallback && fallback.GlyphIndex(codepoint) is var other and not 0)
                return new Item(codepoint, fallback, other);
            // Glyph 0 means the font lacks the character; with no fallback match, the main font's
            // glyph 0 is kept so the character still takes part in layout.
            return new Item(codepoint, settings.Font, 0);
        }
    }

    sealed record Paragraph(Item[] Items, bool RightToLeft, bool NeedsReordering)
    {
        public int Length => Items.Length;
    }

    /// <summary>
    /// Start is inclusive and End exclusive, both indexing the paragraph's items in logical order.
    /// </summary>
    readonly record struct LineRange(Paragraph Paragraph, int Start, int End);
}
