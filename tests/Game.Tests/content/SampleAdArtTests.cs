/*
 * Checks that ad pictures are made only once an ad is shown, that the overlay shows the picture
 * asked for, and that the pixels survive a restart through files. Each test instance works in a
 * temporary folder of its own, which the constructor hands to ArtCache and Dispose takes away
 * again. A second reset of the statics plays the part of a new run.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Overlays;

namespace Mellowfen.Game.Tests.Content;

/// <summary>The stand-in ads' sample pictures cost the start nothing: drawn when an ad first shows, then kept between runs.</summary>
[Collection("Statics")]
public sealed class SampleAdArtTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mellowfen-ads-" + Guid.NewGuid().ToString("N"));

    public SampleAdArtTests()
    {
        Mellowfen.Engine.Statics.ResetAll();
        // Set after the reset, so nothing the reset does to the cache can undo it.
        ArtCache.Folder = folder;
    }

    public void Dispose()
    {
        ArtCache.Folder = null;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void The_window_overlays_draw_the_ad_pictures_when_the_first_ad_shows_and_a_later_run_reads_them_back_the_same()
    {
        var world = new World();
        var overlays = GameSession.WindowOverlays();
        Assert.False(SampleAdArt.PicturesMade);

        overlays.ShowFullScreenAd(new FullScreenAd(false, 5, () => { }, () => { }, () => { }) { Picture = 1 });
        Assert.True(SampleAdArt.PicturesMade);
        // The overlay puts its nodes in this world's persistent scene, so the picture is looked up
        // there by node name.
        var shown = world.PersistentScene.Roots.Select(r => r.FindDescendant(WindowOverlays.AdPictureName)).First(n => n != null)!.GetComponent<Image>()!.Sprite;
        Assert.Same(SampleAdArt.Pictures[1], shown);

        // Pixels are copied out before the reset, so the later comparison does not depend on the
        // first run's textures.
        var made = SampleAdArt.Pictures.Select(p => p.Texture.Pixels.ToArray()).ToList();
        Assert.Equal(made.Count, Directory.GetFiles(folder, "ad-SampleAd*.png").Length);
        Mellowfen.Engine.Statics.ResetAll();
        ArtCache.Folder = folder;
        Assert.Equal(made, SampleAdArt.Pictures.Select(p => p.Texture.Pixels.ToArray()));
        // Painting picture 2 directly ties the kept pixels to the painter, not just one run to the
        // next.
        Assert.Equal(SampleAdArt.Paint(2, 360, 560).Pixels, made[2]);
    }
}
