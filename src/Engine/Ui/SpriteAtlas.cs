using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Small pictures of one size laid side by side on shared pages, so that a row of them (a palette's swatches with
/// their shadows and gloss) draws as one batch instead of one draw per picture. Each cell keeps a texel of border
/// copied from the picture's own edge, so smooth sampling at a sprite's rim never reads its neighbour.
/// </summary>
public sealed class SpriteAtlas
{
    readonly int cell, across;
    readonly string name;
    readonly List<TextureData> pages = [];
    int used;

    /// <param name="name">The pages' name (with their number).</param>
    /// <param name="cellSize">The side of every picture it takes.</param>
    /// <param name="cellsAcross">Cells a page holds in a row and in a column.</param>
    public SpriteAtlas(string name, int cellSize, int cellsAcross = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellSize, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsAcross, 1);
        this.name = name;
        cell = cellSize;
        across = cellsAcross;
    }

    int Pitch => cell + 2;

    public IReadOnlyList<TextureData> Pages => pages;

    /// <summary>Copies <paramref name="picture"/> (of the atlas's cell size) into the next free cell and gives the sprite of it there.</summary>
    public Sprite Add(TextureData picture, string spriteName = "")
    {
        if (picture.Width != cell || picture.Height != cell)
            throw new ArgumentException($"The atlas takes pictures of {cell}x{cell}, not {picture.Width}x{picture.Height}.", nameof(picture));
        int perPage = across * across;
        if (used % perPage == 0) pages.Add(new TextureData(across * Pitch, across * Pitch) { Name = $"{name}{pages.Count}" });
        var page = pages[^1];
        int slot = used % perPage;
        used++;
        int x0 = slot % across * Pitch, y0 = slot / across * Pitch;
        Fill(page, x0, y0, picture);
        return new Sprite(page, new Rect(x0 + 1, y0 + 1, cell, cell)) { Name = spriteName };
    }

    /// <summary>Puts <paramref name="picture"/> in the cell of a sprite this atlas gave (a picture that was made later than its place).</summary>
    public void Replace(Sprite sprite, TextureData picture)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (picture.Width != cell || picture.Height != cell)
            throw new ArgumentException($"The atlas takes pictures of {cell}x{cell}, not {picture.Width}x{picture.Height}.", nameof(picture));
        if (!pages.Contains(sprite.Texture) || sprite.Area.Width != cell || sprite.Area.Height != cell)
            throw new ArgumentException("The sprite is not one of this atlas's cells.", nameof(sprite));
        Fill(sprite.Texture, (int)sprite.Area.X - 1, (int)sprite.Area.Y - 1, picture);
    }

    void Fill(TextureData page, int x0, int y0, TextureData picture)
    {
        // The picture, then its edge texels once more around it: each row whole, with its first and last texel again
        // on either side, and the top and bottom rows once more above and below.
        for (int y = -1; y <= cell; y++)
        {
            int sy = Math.Clamp(y, 0, cell - 1);
            int from = 4 * sy * cell, to = 4 * ((y0 + 1 + y) * page.Width + x0);
            Array.Copy(picture.Pixels, from, page.Pixels, to, 4);
            Array.Copy(picture.Pixels, from, page.Pixels, to + 4, 4 * cell);
            Array.Copy(picture.Pixels, from + 4 * (cell - 1), page.Pixels, to + 4 * (cell + 1), 4);
        }
        page.Smooth = picture.Smooth;
        page.MarkChanged(x0, y0, Pitch, Pitch);
    }
}
