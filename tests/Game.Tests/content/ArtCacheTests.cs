/*
 * Checks the disk cache for generated pictures: what is stored under a name and a text of the
 * picture's makings must come back pixel for pixel, and a damaged, wrongly sized or outdated file
 * must lead to a new picture. The cache folder is static, so each test points it at a temporary
 * folder of its own and Dispose clears it. A later run is imitated by Statics.ResetAll followed by
 * setting ArtCache.Folder again, so that pictures come from disk and not from memory.
 */
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Overlays;

namespace Mellowfen.Game.Tests.Content;

/// <summary>Generated pictures are kept between runs, checked when read, and made again when damaged or stale.</summary>
[Collection("Statics")]
public sealed class ArtCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mellowfen-art-" + Guid.NewGuid().ToString("N"));

    public ArtCacheTests()
    {
        Mellowfen.Engine.Statics.ResetAll();
        ArtCache.Folder = folder;
    }

    public void Dispose()
    {
        ArtCache.Folder = null;
        // A test that stored nothing may have no folder, and Directory.Delete would throw for a
        // missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static TextureData Checker(int w, int h, byte seed)
    {
        var t = new TextureData(w, h);
        // The cast keeps the low eight bits, so neighbouring bytes differ and the seed shifts them
        // all: with seed 1, byte 9 is 280 - 256 = 24.
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 31 + seed);
        return t;
    }

    [Fact]
    public void A_picture_is_made_once_then_read_back_equal_and_made_again_when_damaged_resized_or_its_makings_change()
    {
        int made = 0;
        TextureData Make()
        {
            made++;
            return Checker(8, 4, 1);
        }

        var first = ArtCache.GetOrMake("tile", "v1|clouds", 8, 4, Make);
        var again = ArtCache.GetOrMake("tile", "v1|clouds", 8, 4, Make);
        Assert.Equal(1, made);
        Assert.Equal(first.Pixels, again.Pixels);

        string path = ArtCache.PathOf("tile", "v1|clouds")!;
        // The damage goes from crude to subtle. Twenty bytes still hold the PNG signature and the
        // width, and the 4 by 4 picture is a valid PNG that only a check against the requested 8
        // by 4 can turn down. A folder at the path cannot be opened as a file at all.
        var cases = new (string What, Action Damage)[]
        {
            ("cut short", () => File.WriteAllBytes(path, File.ReadAllBytes(path)[..20])),
            ("not a picture", () => File.WriteAllText(path, "hello")),
            ("another size", () => File.WriteAllBytes(path, PngCodec.Encode(Checker(4, 4, 2)))),
            ("a folder", () => { File.Delete(path); Directory.CreateDirectory(path); }),
        };
        foreach (var (what, damage) in cases)
        {
            damage();
            int before = made;
            var back = ArtCache.GetOrMake("tile", "v1|clouds", 8, 4, Make);
            // Comparing with the count before the call shows exactly one new picture for each kind
            // of damage.
            Assert.True(made == before + 1, what + " is made again");
            Assert.Equal(first.Pixels, back.Pixels);
            if (Directory.Exists(path)) Directory.Delete(path);
        }

        // A new generator version is a new file: the old one is not read.
        ArtCache.GetOrMake("tile", "v2|clouds", 8, 4, Make);
        Assert.NotEqual(path, ArtCache.PathOf("tile", "v2|clouds"));
    }

    [Fact]
    public void Card_pictures_and_background_tiles_come_back_the_same_from_the_cache()
    {
        var tile = BackgroundArt.Layer("BgCloudsFar")!.Texture;
        // The file name ends in a part that depends on the makings, so the test finds the file by
        // its prefix and expects a single match.
        Assert.Single(Directory.GetFiles(folder, "bg-BgCloudsFar-*.png"));
        var cached = ArtCache.Read(Directory.GetFiles(folder, "bg-BgCloudsFar-*.png")[0], tile.Width, tile.Height);
        Assert.Equal(tile.Pixels, cached!.Pixels);

        var recipe = ToyModelGenerator.Recipe("Strawberry");
        var card = ProtoCardArt.Render(recipe);
        // The makings join the art version, the size and the recipe, so a change to any of them
        // leads to another path and the old file is not read.
        string path = ArtCache.PathOf("card-Strawberry", $"card{ProtoCardArt.ArtVersion}|{ProtoCardArt.Size}|{recipe.Describe()}")!;
        ArtCache.Store(path, card);
        Assert.Equal(card.Pixels, ArtCache.Read(path, ProtoCardArt.Size, ProtoCardArt.Size)!.Pixels);

        // The toy's surface grain is kept too, and what comes back is what was made.
        var grain = ToyTextures.NormalMap;
        Assert.Equal("ToyNormalMap", grain.Name);
        string grainFile = Assert.Single(Directory.GetFiles(folder, "toy-normal-*.png"));
        // Painting the grain afresh at the same width shows that the file holds the generator's
        // own output, not merely what memory holds.
        Assert.Equal(ToyTextures.MakeNormalMap(grain.Width).Pixels, ArtCache.Read(grainFile, grain.Width, grain.Height)!.Pixels);
    }

    [Fact]
    public void A_played_run_reads_card_pictures_off_the_frame_and_hands_them_over_with_their_grey_twins()
    {
        // No worker is set yet, so these pictures are complete at once; the copies serve as the
        // expected pixels below.
        var cached = ProtoCardArt.Picture("Strawberry").Texture.Pixels.ToArray();
        var fallback = ProtoCardArt.Picture("NoSuchModel").Texture.Pixels.ToArray();
        // Forgetting both models makes the next requests go through the worker set below.
        ProtoCardArt.Forget("Strawberry");
        ProtoCardArt.Forget("NoSuchModel");
        var worker = new Mellowfen.Platform.Scheduling.ManualWorker();
        ProtoCardArt.Worker = worker.Run;

        var card = ProtoCardArt.Picture("Strawberry");
        var grey = ProtoCardArt.Greyscale(card);
        var unknown = ProtoCardArt.Picture("NoSuchModel");
        Assert.Same(card, ProtoCardArt.Picture("Strawberry"));
        Assert.All(card.Texture.Pixels, b => Assert.Equal(0, b)); // empty until handed over
        // Three calls of Picture and one of Greyscale make two jobs, one for each model: the
        // repeated request shares the sprite already handed out.
        Assert.Equal(2, worker.RunAll());
        // The jobs are done but the texture is still empty, because the pixels are copied in only
        // when the main thread runs its backlog.
        Assert.All(card.Texture.Pixels, b => Assert.Equal(0, b));
        // Rethrowing makes a failed hand-over fail the test instead of passing unseen.
        Kestrune.SDK.MainThreadDispatcher.Backlog.RunBatch(e => throw e);

        // The sprite handed out earlier is filled in place, so whoever already holds it sees the
        // finished picture.
        Assert.Equal(cached, card.Texture.Pixels);
        Assert.Equal(fallback, unknown.Texture.Pixels);
        Assert.Contains(grey.Texture.Pixels, b => b != 0);
        Assert.Equal(ProtoCardArt.Size, card.Texture.Width);
    }

    /// <summary>
    /// Copies only the sprite's own area, row by row, because a texture may hold more than the one
    /// sprite and the rest would disturb the comparison.
    /// </summary>
    static Rgba32[] Region(Mellowfen.Engine.Ui.Sprite sprite)
    {
        var area = sprite.Area;
        var pixels = new List<Rgba32>();
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++) pixels.Add(sprite.Texture.GetPixel(x, y));
        return pixels.ToArray();
    }

    [Fact]
    public void Palette_pictures_pattern_tiles_and_notification_icons_come_back_from_the_cache_as_made()
    {
        var group = new CreateElementColorGroup { name = "berry" };
        group.colors.Add(new CreateElementVoruruvColor { name = "a", color = new Mellowfen.Engine.Color4(0.9f, 0.2f, 0.4f, 1) });
        group.colors.Add(new CreateElementVoruruvColor { name = "b", color = new Mellowfen.Engine.Color4(0.2f, 0.5f, 0.9f, 1) });
        var chip = Region(PaletteArt.GroupChip(group));
        var gloss = Region(PaletteArt.Gloss(0.5f));
        var patterns = ToyTextures.Patterns["PatternHearts"].Texture.Pixels.ToArray();
        var icon = NotificationIconArt.Png("packnotification", NotificationIconArt.Pack);
        Assert.Equal(PngCodec.Encode(NotificationIconArt.Pack()), icon);
        foreach (string kind in new[] { "palette-chip", "palette-gloss", "toy-patterns", "notification-packnotification" })
            Assert.Single(Directory.GetFiles(folder, kind + "-*.png"));

        // A later run reads them: the same pictures, and another group's colours are another picture.
        Mellowfen.Engine.Statics.ResetAll();
        ArtCache.Folder = folder;
        Assert.Equal(chip, Region(PaletteArt.GroupChip(group)));
        Assert.Equal(gloss, Region(PaletteArt.Gloss(0.5f)));
        var atlas = ToyTextures.Patterns["PatternHearts"].Texture;
        Assert.Equal(patterns, atlas.Pixels);
        // Compares with a fresh painting too, since two equal reads would not show that the stored
        // picture was right.
        Assert.Equal(ToyTextures.PaintPatternAtlas(atlas.Width, atlas.Height).Pixels, atlas.Pixels);
        Assert.Equal(icon, NotificationIconArt.Png("packnotification", NotificationIconArt.Pack));
        group.colors[0].color = new Mellowfen.Engine.Color4(0.1f, 0.8f, 0.3f, 1);
        Assert.NotEqual(chip, Region(PaletteArt.GroupChip(group)));
        // The colours belong to the makings, so the changed group gets a file of its own and the
        // earlier one stays beside it.
        Assert.Equal(2, Directory.GetFiles(folder, "palette-chip-*.png").Length);
    }

    [Fact]
    public void The_window_overlays_draw_the_ad_pictures_when_the_first_ad_shows_and_a_later_run_reads_them_back_the_same()
    {
        var world = new World();
        var overlays = GameSession.WindowOverlays();
        // Creating the overlays must not paint anything; the first ad shown does that.
        Assert.False(SampleAdArt.PicturesMade);

        overlays.ShowFullScreenAd(new FullScreenAd(false, 5, () => { }, () => { }, () => { }) { Picture = 1 });
        Assert.True(SampleAdArt.PicturesMade);
        var shown = world.PersistentScene.Roots.Select(r => r.FindDescendant(WindowOverlays.AdPictureName)).First(n => n != null)!.GetComponent<Image>()!.Sprite;
        // Being the same object, and not just an equal picture, shows that Picture = 1 is used as
        // an index into Pictures.
        Assert.Same(SampleAdArt.Pictures[1], shown);

        // Copies the pixels before the reset, to compare them with what the later run reads.
        var made = SampleAdArt.Pictures.Select(p => p.Texture.Pixels.ToArray()).ToList();
        Assert.Equal(made.Count, Directory.GetFiles(folder, "ad-SampleAd*.png").Length);
        Mellowfen.Engine.Statics.ResetAll();
        ArtCache.Folder = folder;
        Assert.Equal(made, SampleAdArt.Pictures.Select(p => p.Texture.Pixels.ToArray()));
        // Ties the stored picture to the painter's output at 360 by 560, so a cache that is merely
        // consistent with itself does not pass.
        Assert.Equal(SampleAdArt.Paint(2, 360, 560).Pixels, made[2]);
    }
}
