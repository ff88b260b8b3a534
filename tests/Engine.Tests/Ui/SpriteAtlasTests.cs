/*
 * Checks an atlas that copies equal-sized pictures into cells on shared page textures, so that
 * sprites from one atlas can be drawn together. The first test covers the cell layout and the
 * borders. The next two cover deferred pictures, whose painting waits until their page is read or
 * a worker paints them ahead. The last counts draw batches with and without an atlas. Pixels are
 * compared with a freshly made Picture of the same seed, so a misplaced or missing copy shows up.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>Pictures packed on shared pages keep their pixels, a border of their own edge, and draw as one batch.</summary>
[Collection("Statics")]
public class SpriteAtlasTests
{
    /// <summary>
    /// The step of 13 is odd, so the byte values do not repeat within 256 entries, and the cast
    /// wraps larger sums. Neighbouring pixels of a small picture thus differ, and a copy shifted by
    /// one pixel fails the comparison.
    /// </summary>
    static TextureData Picture(int size, byte seed)
    {
        var t = new TextureData(size, size);
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 13 + seed);
        return t;
    }

    [Fact]
    public void Pictures_fill_the_cells_row_by_row_then_a_new_page_with_their_edges_around_them()
    {
        // Two cells across give four to a page, so the fifth picture needs a second page.
        var atlas = new SpriteAtlas("Test", 4, cellsAcross: 2);
        var pictures = Enumerable.Range(0, 5).Select(i => Picture(4, (byte)(i * 40))).ToArray();
        var sprites = pictures.Select(p => atlas.Add(p)).ToArray();

        Assert.Equal(2, atlas.Pages.Count);
        // A cell is 6 wide: 4 pixels of picture and a border of 1 on each side. The first picture
        // starts at 1 and its neighbour at 6 + 1 = 7; the fifth is back at (1, 1) on the new page.
        Assert.Equal([new Rect(1, 1, 4, 4), new Rect(7, 1, 4, 4), new Rect(1, 7, 4, 4), new Rect(7, 7, 4, 4), new Rect(1, 1, 4, 4)], sprites.Select(s => s.Area));
        Assert.All(sprites[..4], s => Assert.Same(atlas.Pages[0], s.Texture));
        Assert.Same(atlas.Pages[1], sprites[4].Texture);
        for (int i = 0; i < sprites.Length; i++)
        {
            var (s, p) = (sprites[i], pictures[i]);
            int ax = (int)s.Area.X, ay = (int)s.Area.Y;
            for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(p.GetPixel(x, y), s.Texture.GetPixel(ax + x, ay + y));
            // The border repeats the edge: a corner, a side.
            Assert.Equal(p.GetPixel(0, 0), s.Texture.GetPixel(ax - 1, ay - 1));
            // ax + 4 is one pixel past the right side, so it must repeat column 3 of the same row.
            Assert.Equal(p.GetPixel(3, 2), s.Texture.GetPixel(ax + 4, ay + 2));
        }
        // The atlas was made for pictures of size 4, and another size is refused rather than
        // scaled or cropped.
        Assert.Throws<ArgumentException>(() => atlas.Add(Picture(5, 0)));
    }

    [Fact]
    public void A_page_and_its_deferred_pictures_are_painted_when_the_page_is_first_wanted_and_later_pictures_go_in_at_once()
    {
        var atlas = new SpriteAtlas("Lazy", 4, cellsAcross: 2);
        int painted = 0;
        // The counter rises when the picture is really painted, not when it is added, which is how
        // the test tells the two moments apart.
        TextureData Deferred(byte seed) => TextureData.Deferred(4, 4, () =>
        {
            painted++;
            return Picture(4, seed);
        });
        var early = atlas.Add(Deferred(10));
        atlas.Add(Deferred(20));
        Assert.Equal(0, painted);
        Assert.False(atlas.Pages[0].IsPainted);

        // Drawing reads the page: both waiting pictures go in.
        Assert.Equal(Picture(4, 10).GetPixel(3, 3), early.Texture.GetPixel(4, 4));
        Assert.Equal(2, painted);
        // A renderer holds the page as it is now.
        atlas.Pages[0].ChangesTaken();
        // The version is taken after ChangesTaken and before the next Add, so the changed area
        // asked for below covers the late picture alone. That area is the whole 6 by 6 cell,
        // border included, at (0, 6).
        int version = atlas.Pages[0].Version;
        var late = atlas.Add(Picture(4, 30));
        Assert.Equal(Picture(4, 30).GetPixel(1, 2), late.Texture.GetPixel((int)late.Area.X + 1, (int)late.Area.Y + 2));
        // Only the new cell (the third, below the first) goes up again.
        Assert.Equal((0, 6, 6, 6), atlas.Pages[0].ChangedSince(version));
    }

    [Fact]
    public void Waiting_pictures_painted_ahead_on_a_worker_are_not_painted_again_with_their_page()
    {
        // One cell to a page puts each of the three pictures on a page of its own, so reading the
        // first page leaves the other two pages unpainted.
        var atlas = new SpriteAtlas("Ahead", 4, cellsAcross: 1);
        int painted = 0;
        TextureData Deferred(byte seed) => TextureData.Deferred(4, 4, () =>
        {
            // The worker and the test thread can both be painting, so the count has to be raised
            // atomically.
            Interlocked.Increment(ref painted);
            return Picture(4, seed);
        });
        var first = atlas.Add(Deferred(10));
        atlas.Add(Deferred(20));
        var third = atlas.Add(Deferred(30));
        Action? handed = null;
        // The work is only stored here. Nothing may be painted until the receiver chooses to run
        // it.
        atlas.PaintWaitingPictures(work => handed = work);
        Assert.Equal(0, painted);

        // The worker runs on a thread of its own while the frame wants the first page.
        var worker = new Thread(() => handed!());
        worker.Start();
        // This read races with the worker for the first picture. Whichever of them gets there
        // first, the pixels must be right and the picture painted once.
        Assert.Equal(Picture(4, 10).GetPixel(2, 1), first.Texture.GetPixel((int)first.Area.X + 2, (int)first.Area.Y + 1));
        // Joining before the count is read makes sure the worker has finished; otherwise the total
        // of 3 could be read too early.
        worker.Join();
        Assert.Equal(3, painted);
        // The worker paints pictures, not pages: page 1 stays unpainted until it is read. Reading
        // the third sprite then uses the pixels made ahead, and the count stays at 3.
        Assert.False(atlas.Pages[1].IsPainted);
        Assert.Equal(Picture(4, 30).GetPixel(3, 0), third.Texture.GetPixel((int)third.Area.X + 3, (int)third.Area.Y));
        Assert.Equal(3, painted);
        // Nothing is left waiting: a second call hands the worker nothing.
        handed = null;
        atlas.PaintWaitingPictures(work => handed = work);
        Assert.Null(handed);
    }

    [Fact]
    public void A_row_of_swatches_from_one_atlas_is_one_batch()
    {
        var atlas = new SpriteAtlas("Palette", 8);
        Sprite shadow = atlas.Add(Picture(8, 1)), body = atlas.Add(Picture(8, 2)), gloss = atlas.Add(Picture(8, 3));
        Sprite[] apart = [new Sprite(Picture(8, 1)), new Sprite(Picture(8, 2)), new Sprite(Picture(8, 3))];
        // Layers are nested in their swatch, so drawing goes shadow, body, gloss, shadow and so
        // on. With separate textures the texture changes at each of the 9 x 3 = 27 images; on one
        // page it never changes, which leaves one batch.
        int Batches(Sprite[] layers)
        {
            var ui = new UiFixture(canvas =>
            {
                for (int i = 0; i < 9; i++)
                {
                    var swatch = UiNodes.Rect("Swatch" + i, canvas).At(new Vector2(0.1f + 0.1f * i, 0.2f), new Vector2(80, 80));
                    foreach (var layer in layers) UiNodes.Fill(layer.GetHashCode().ToString(), swatch).AddComponent<Image>().Sprite = layer;
                }
            });
            ui.Layout();
            var list = new DrawList2D();
            UiSystem.Draw(list);
            return list.BatchCount;
        }
        Assert.Equal(1, Batches([shadow, body, gloss]));
        Assert.Equal(27, Batches(apart));
    }
}
