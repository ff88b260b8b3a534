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
    // Per page, the pictures waiting to be copied in when the page is first wanted, with their slots.
    readonly List<List<(TextureData Picture, int Slot)>> waiting = [];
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

    int PageSide => across * Pitch;

    public IReadOnlyList<TextureData> Pages => pages;

    /// <summary>
    /// Puts <paramref name="picture"/> (of the atlas's cell size) into the next free cell and gives the sprite of it
    /// there. A page is painted when it is first wanted (drawn or read): until then its pictures wait, so a deferred
    /// picture is not painted either; once painted, a page takes a new picture at once.
    /// </summary>
    public Sprite Add(TextureData picture, string spriteName = "")
    {
        if (picture.Width != cell || picture.Height != cell)
            throw new ArgumentException($"The atlas takes pictures of {cell}x{cell}, not {picture.Width}x{picture.Height}.", nameof(picture));
        int perPage = across * across;
        if (used % perPage == 0)
        {
            int index = pages.Count;
            waiting.Add([]);
            pages.Add(TextureData.Deferred(PageSide, PageSide, () => PaintPage(index), $"{name}{index}"));
        }
        var page = pages[^1];
        int slot = used % perPage;
        used++;
        if (page.IsPainted)
        {
            CopyIn(picture, page.Pixels, slot);
            page.MarkChanged(slot % across * Pitch, slot / across * Pitch, Pitch, Pitch);
        }
        else waiting[^1].Add((picture, slot));
        page.Smooth = picture.Smooth;
        return new Sprite(page, new Rect(slot % across * Pitch + 1, slot / across * Pitch + 1, cell, cell)) { Name = spriteName };
    }

    /// <summary>
    /// Hands the pictures still waiting for their pages to <paramref name="worker"/> to be painted there, so a page's
    /// first showing only copies them in. Each picture paints under its own lock: one that the frame wants while the
    /// worker is on it is still painted once, and the page itself stays the frame's to paint.
    /// </summary>
    public void PaintWaitingPictures(Action<Action> worker)
    {
        var pictures = new List<TextureData>();
        foreach (var page in waiting)
            foreach (var (picture, _) in page)
                if (!picture.IsPainted) pictures.Add(picture);
        if (pictures.Count == 0) return;
        worker(() =>
        {
            foreach (var picture in pictures) _ = picture.Pixels;
        });
    }

    TextureData PaintPage(int index)
    {
        var made = new TextureData(PageSide, PageSide);
        foreach (var (picture, slot) in waiting[index]) CopyIn(picture, made.Pixels, slot);
        waiting[index].Clear();
        return made;
    }

    /// <summary>The picture into its cell, then its edge texels once more around it.</summary>
    void CopyIn(TextureData picture, byte[] page, int slot)
    {
        int x0 = slot % across * Pitch, y0 = slot / across * Pitch;
        var from = picture.Pixels;
        for (int y = -1; y <= cell; y++)
        {
            int sy = Math.Clamp(y, 0, cell - 1);
            int row = 4 * ((y0 + 1 + y) * PageSide + x0 + 1);
            Array.Copy(from, 4 * sy * cell, page, row, 4 * cell);
            Array.Copy(from, 4 * sy * cell, page, row - 4, 4);
            Array.Copy(from, 4 * (sy * cell + cell - 1), page, row + 4 * cell, 4);
        }
    }
}
