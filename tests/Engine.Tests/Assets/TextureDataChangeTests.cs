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
        t.ChangesTaken();
        int held = t.Version;

        t.MarkChanged(10, 4, 5, 2);
        Assert.Equal((10, 4, 5, 2), t.ChangedSince(held));
        t.MarkChanged(2, 20, 3, 3);
        Assert.Equal((2, 4, 13, 19), t.ChangedSince(held));
        // A rectangle running off the picture is cut to it; one with nothing inside changes nothing.
        int before = t.Version;
        t.MarkChanged(60, 30, 10, 10);
        Assert.Equal((2, 4, 62, 28), t.ChangedSince(held));
        t.MarkChanged(100, 100, 4, 4);
        Assert.Equal(before + 1, t.Version);
        // A holder of an older version than the one counted from needs everything.
        Assert.Null(t.ChangedSince(held - 1));

        t.ChangesTaken();
        held = t.Version;
        t.MarkChanged(1, 1, 1, 1);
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
