using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Text;

/// <summary>
/// Rasterises glyphs on demand into RGBA pages (white, coverage in alpha, so the renderer tints them).
/// Pages have a fixed size so a glyph's texture coordinates never change once handed out; when a page is
/// full a new one is started. Each added glyph marks its page changed so the renderer re-uploads it.
/// </summary>
public sealed class GlyphAtlas
{
    readonly List<TextureData> _pages = [];
    readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs = [];
    byte[] _scratch = new byte[64 * 64];
    int _cursorX, _cursorY, _shelfHeight;

    public GlyphAtlas(int pageSize = 1024, int padding = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 16);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        PageSize = pageSize;
        Padding = padding;
    }

    public int PageSize { get; }

    /// <summary>Clear pixels kept around every glyph so smooth sampling never bleeds a neighbour in.</summary>
    public int Padding { get; }

    public IReadOnlyList<TextureData> Pages => _pages;

    public int GlyphCount => _glyphs.Count;

    /// <summary>The glyph of <paramref name="font"/> at a whole pixel size, rasterised the first time it is asked.</summary>
    public AtlasGlyph GetGlyph(Font font, int glyph, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        var key = new GlyphKey(font, glyph, pixelSize);
        if (_glyphs.TryGetValue(key, out var found)) return found;

        var box = font.GetGlyphBox(glyph, pixelSize);
        float advance = font.GetGlyphAdvance(glyph, pixelSize);
        AtlasGlyph result;
        if (box.IsEmpty)
        {
            result = new AtlasGlyph(-1, default, default, box, advance);
        }
        else
        {
            var (page, x, y) = Reserve(box.Width + 2 * Padding, box.Height + 2 * Padding);
            x += Padding;
            y += Padding;
            Blit(font, glyph, pixelSize, box, page, x, y);
            var texture = _pages[page];
            var uv = new UvRect((float)x / texture.Width, (float)y / texture.Height,
                (float)(x + box.Width) / texture.Width, (float)(y + box.Height) / texture.Height);
            result = new AtlasGlyph(page, new PixelRect(x, y, box.Width, box.Height), uv, box, advance);
        }
        _glyphs[key] = result;
        return result;
    }

    void Blit(Font font, int glyph, int pixelSize, GlyphBox box, int page, int x, int y)
    {
        int count = box.Width * box.Height;
        if (_scratch.Length < count) _scratch = new byte[count];
        Array.Clear(_scratch, 0, count);
        font.Rasterise(glyph, pixelSize, box, _scratch);
        var texture = _pages[page];
        var pixels = texture.Pixels;
        for (int row = 0; row < box.Height; row++)
        {
            int to = ((y + row) * texture.Width + x) * 4 + 3;
            int from = row * box.Width;
            for (int col = 0; col < box.Width; col++, to += 4)
                pixels[to] = _scratch[from + col];
        }
        // Only the glyph's box is new: a page already on the GPU gets just that part, not its whole 4 MiB again.
        texture.MarkChanged(x, y, box.Width, box.Height);
    }

    // Shelf packing: glyphs go left to right along a shelf as tall as its tallest glyph.
    (int Page, int X, int Y) Reserve(int width, int height)
    {
        if (_pages.Count == 0 || width > PageSize || height > PageSize) StartPage(Math.Max(width, height));
        var current = _pages[^1];
        if (_cursorX + width > current.Width)
        {
            _cursorY += _shelfHeight;
            _cursorX = 0;
            _shelfHeight = 0;
        }
        if (_cursorY + height > current.Height || _cursorX + width > current.Width)
        {
            StartPage(Math.Max(width, height));
            current = _pages[^1];
        }
        var spot = (_pages.Count - 1, _cursorX, _cursorY);
        _cursorX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return spot;
    }

    void StartPage(int needed)
    {
        // A glyph bigger than a page gets a page of its own size rather than failing.
        int size = Math.Max(PageSize, needed);
        var page = new TextureData(size, size) { Name = $"glyphs-{_pages.Count}" };
        page.Fill(new Rgba32(255, 255, 255, 0));
        _pages.Add(page);
        _cursorX = _cursorY = _shelfHeight = 0;
    }

    readonly record struct GlyphKey(Font Font, int Glyph, int PixelSize);
}

/// <summary>
/// A glyph in the atlas. <see cref="Page"/> is -1 for glyphs with no ink (spaces). <see cref="Box"/> is the
/// bearing offset and size in pixels relative to the pen on the baseline (y down).
/// </summary>
public readonly record struct AtlasGlyph(int Page, PixelRect Source, UvRect Uv, GlyphBox Box, float Advance)
{
    public bool HasInk => Page >= 0;
}

/// <summary>A rectangle of whole pixels in a texture, rows from the top.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>Texture coordinates, 0..1, v from the top of the texture.</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1);
