/*
 * Checks two behaviours of texture data. The change tracking lets a holder compare the version it
 * has with the current one and get back a rectangle, or null when it needs the whole picture.
 * Deferred textures know their size at once but run their painter only when pixels are first
 * needed, and then just once, even with several threads asking.
 */
using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Tests.Assets;

/// <summary>What a renderer holding a picture must upload again: the changed rectangle, or the whole picture.</summary>
public sealed class TextureDataChangeTests
{
    [Fact]
    public void Rectangles_changed_since_the_held_version_add_up_and_a_whole_change_or_an_old_version_means_all()
    {
        var t = new TextureData(64, 32);
        // Never taken: nothing is held yet, the whole picture goes up.
        Assert.Null(t.ChangedSince(t.Version));
        // Starts the counting of changes from this version; the version must be read after it to
        // serve as the held one.
        t.ChangesTaken();
        int held = t.Version;

        t.MarkChanged(10, 4, 5, 2);
        Assert.Equal((10, 4, 5, 2), t.ChangedSince(held));
        t.MarkChanged(2, 20, 3, 3);
        // The result is the box around both rectangles: x runs from 2 to 15 and y from 4 to 23,
        // hence 13 wide and 19 high.
        Assert.Equal((2, 4, 13, 19), t.ChangedSince(held));
        // A rectangle running off the picture is cut to it; one with nothing inside changes nothing.
        int before = t.Version;
        t.MarkChanged(60, 30, 10, 10);
        // The new rectangle is cut at 64 and 32, so the box grows to x 2 to 64 and y 4 to 32,
        // which is 62 by 28.
        Assert.Equal((2, 4, 62, 28), t.ChangedSince(held));
        t.MarkChanged(100, 100, 4, 4);
        // Only the cut rectangle raised the version; the one wholly outside must not, or holders
        // would upload for nothing.
        Assert.Equal(before + 1, t.Version);
        // A holder of an older version than the one counted from needs everything.
        Assert.Null(t.ChangedSince(held - 1));

        t.ChangesTaken();
        held = t.Version;
        t.MarkChanged(1, 1, 1, 1);
        // A whole change outweighs the rectangle marked just before it, so the answer is null and
        // not 1 by 1.
        t.MarkChanged();
        Assert.Null(t.ChangedSince(held));
    }

    [Fact]
    public void A_fill_sets_every_pixel_to_the_colour_in_its_channel_order_and_changes_the_whole_picture()
    {
        var t = new TextureData(3, 5);
        t.ChangesTaken();
        int held = t.Version;
        t.Fill(new Rgba32(1, 2, 3, 4));
        for (int i = 0; i < t.Pixels.Length; i += 4) Assert.Equal(new byte[] { 1, 2, 3, 4 }, t.Pixels[i..(i + 4)]);
        Assert.Null(t.ChangedSince(held));
    }
}

public class DeferredTextureTests
{
    static TextureData Red(int w, int h)
    {
        var made = new TextureData(w, h);
        made.Fill(new Rgba32(255, 0, 0, 255));
        return made;
    }

    [Fact]
    public void A_deferred_picture_is_painted_once_when_first_wanted_and_keeps_its_own_name_and_smoothing()
    {
        int painted = 0;
        var tex = TextureData.Deferred(3, 2, () =>
        {
            painted++;
            var made = Red(3, 2);
            made.Name = "inner";
            made.Smooth = false;
            return made;
        });
        tex.Name = "Outer";

        Assert.Equal((3, 2), (tex.Width, tex.Height));
        Assert.False(tex.IsPainted);
        Assert.Equal(0, painted);

        // The first question that depends on pixels, so this is where the painter runs. It has to
        // come before SetPixel, which makes one pixel transparent.
        Assert.True(tex.IsOpaque);
        Assert.Equal(new Rgba32(255, 0, 0, 255), tex.GetPixel(2, 1));
        tex.SetPixel(0, 0, new Rgba32(0, 0, 0, 0));
        Assert.Equal(1, painted);
        Assert.True(tex.IsPainted);
        Assert.Equal(24, tex.Pixels.Length);
        // Only the pixels are taken from the painted texture; its name and its Smooth value of
        // false are ignored.
        Assert.Equal(("Outer", true), (tex.Name, tex.Smooth));
    }

    [Fact]
    public async Task A_deferred_picture_wanted_from_several_threads_at_once_is_painted_once()
    {
        int painted = 0;
        using var start = new ManualResetEventSlim();
        var tex = TextureData.Deferred(64, 64, () =>
        {
            Interlocked.Increment(ref painted);
            // Long enough for the other readers to arrive while it paints.
            Thread.Sleep(20);
            return Red(64, 64);
        });
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            // All readers wait at this gate, so they ask for the pixels at nearly the same time
            // and can collide in the painter.
            start.Wait();
            return tex.Pixels;
        })).ToArray();
        start.Set();
        var results = await Task.WhenAll(readers);

        Assert.Equal(1, painted);
        // Every reader must get the same array, not merely equal pixels, or a write by one would
        // be lost to the others.
        Assert.All(results, r => Assert.Same(tex.Pixels, r));
    }

    [Fact]
    public void A_painter_that_makes_another_size_is_refused_and_a_size_that_is_not_positive_at_once()
    {
        var tex = TextureData.Deferred(4, 4, () => Red(4, 5));
        tex.Name = "Card";
        // The wrong size shows only when the painter runs, so creating the texture succeeds and
        // the error comes with the first read. It carries the name, since the place of the read
        // may say little about which texture failed.
        var e = Assert.Throws<InvalidOperationException>(() => tex.Pixels);
        Assert.Contains("Card", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureData.Deferred(0, 4, () => Red(1, 1)));
    }
}
