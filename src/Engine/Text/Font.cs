using System.Runtime.InteropServices;
using System.Text;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Mellowfen.Engine.Text;

/// <summary>
/// A TrueType face read with a managed TrueType reader. Sizes are em sizes in pixels: a 32 px font
/// has 32 pixels per em. Metrics come back already scaled to the asked size.
/// </summary>
public sealed unsafe class Font
{
    // stb keeps a raw pointer into the file, so the bytes live in the pinned heap for the font's life.
    readonly byte[] _data;
    readonly stbtt_fontinfo _info = new();
    readonly float _unitScale;
    readonly int _ascent, _descent, _lineGap;
    // A face is shared by whoever lays out text, on any thread; its lookups are read-only, this cache is not.
    readonly System.Collections.Concurrent.ConcurrentDictionary<int, int> _glyphOfCodepoint = new();

    Font(byte[] ttf)
    {
        FontFileCheck.ThrowIfMalformed(ttf);
        _data = GC.AllocateUninitializedArray<byte>(ttf.Length, pinned: true);
        ttf.CopyTo(_data, 0);
        byte* data = (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(_data, 0);
        int offset = stbtt_GetFontOffsetForIndex(data, 0);
        if (offset < 0 || stbtt_InitFont(_info, data, offset) == 0)
            throw new FormatException("The font file could not be read.");

        _unitScale = stbtt_ScaleForMappingEmToPixels(_info, 1f);
        if (!(_unitScale > 0)) throw new FormatException("The font file has no usable em size.");
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        _lineGap = lineGap;
        FamilyName = ReadName(1);
        StyleName = ReadName(2);
    }

    /// <summary>Reads a TrueType or OpenType file; bad data is a <see cref="FormatException"/>.</summary>
    public static Font FromBytes(byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        return new Font(ttf);
    }

    public static Font FromFile(string path) => FromBytes(File.ReadAllBytes(path));

    public string FamilyName { get; }

    /// <summary>The face's style, such as "Book" or "Bold".</summary>
    public string StyleName { get; }

    public int GlyphCount => _info.numGlyphs;

    public FontMetrics GetMetrics(float size)
    {
        float s = _unitScale * size;
        return new FontMetrics(_ascent * s, -_descent * s, _lineGap * s);
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The face's own glyph number for a codepoint; 0 (the missing-glyph box) when absent.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (!_glyphOfCodepoint.TryGetValue(codepoint, out int glyph))
        {
            glyph = codepoint is < 0 or > 0x10FFFF ? 0 : stbtt_FindGlyphIndex(_info, codepoint);
            _glyphOfCodepoint[codepoint] = glyph;
        }
        return glyph;
    }

    public float GetAdvance(int codepoint, float size) => GetGlyphAdvance(GlyphIndex(codepoint), size);

    public float GetKerning(int left, int right, float size) =>
        GetGlyphKerning(GlyphIndex(left), GlyphIndex(right), size);

    public float GetGlyphAdvance(int glyph, float size)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(_info, glyph, &advance, &bearing);
        return advance * _unitScale * size;
    }

    public float GetGlyphKerning(int leftGlyph, int rightGlyph, float size) =>
        stbtt_GetGlyphKernAdvance(_info, leftGlyph, rightGlyph) * _unitScale * size;

    /// <summary>
    /// The pixel box a glyph covers when rasterised at <paramref name="pixelSize"/>, relative to the pen on
    /// the baseline, y growing downwards (so a capital's top is negative).
    /// </summary>
    public GlyphBox GetGlyphBox(int glyph, int pixelSize)
    {
        float s = _unitScale * pixelSize;
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(_info, glyph, s, s, &x0, &y0, &x1, &y1);
        return x1 <= x0 || y1 <= y0 ? new GlyphBox(0, 0, 0, 0) : new GlyphBox(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Rasterises a glyph's coverage (one byte a pixel) into <paramref name="target"/>.</summary>
    internal void Rasterise(int glyph, int pixelSize, GlyphBox box, byte[] target)
    {
        if (box.Width == 0) return;
        float s = _unitScale * pixelSize;
        fixed (byte* output = target)
            stbtt_MakeGlyphBitmap(_info, output, box.Width, box.Height, box.Width, s, s, glyph);
    }

    string ReadName(int nameId)
    {
        int length;
        // Windows Unicode names are UTF-16 big-endian; the Macintosh Roman ones are plain bytes.
        sbyte* name = stbtt_GetFontNameString(_info, &length, STBTT_PLATFORM_ID_MICROSOFT, STBTT_MS_EID_UNICODE_BMP, STBTT_MS_LANG_ENGLISH, nameId);
        if (name != null && length > 0) return Encoding.BigEndianUnicode.GetString((byte*)name, length);
        name = stbtt_GetFontNameString(_info, &length, STBTT_PLATFORM_ID_MAC, STBTT_MAC_EID_ROMAN, STBTT_MAC_LANG_ENGLISH, nameId);
        if (name != null && length > 0) return Encoding.Latin1.GetString((byte*)name, length);
        return "";
    }

    public override string ToString() => $"{FamilyName} {StyleName}";
}

/// <summary>Vertical metrics in pixels: ascent above and descent below the baseline, both positive.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Baseline to baseline for single spacing.</summary>
    public float LineHeight => Ascent + Descent + LineGap;
}

/// <summary>A glyph's pixel box relative to the pen on the baseline (y down). Empty for blanks.</summary>
public readonly record struct GlyphBox(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}
