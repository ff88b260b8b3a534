using Mellowfen.Engine.Assets;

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
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static TextureData Checker(int w, int h, byte seed)
    {
        var t = new TextureData(w, h);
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
        Assert.Single(Directory.GetFiles(folder, "bg-BgCloudsFar-*.png"));
        var cached = ArtCache.Read(Directory.GetFiles(folder, "bg-BgCloudsFar-*.png")[0], tile.Width, tile.Height);
        Assert.Equal(tile.Pixels, cached!.Pixels);

        var recipe = ToyModelGenerator.Recipe("Strawberry");
        var card = ProtoCardArt.Render(recipe);
        string path = ArtCache.PathOf("card-Strawberry", $"card{ProtoCardArt.ArtVersion}|{ProtoCardArt.Size}|{recipe.Describe()}")!;
        ArtCache.Store(path, card);
        Assert.Equal(card.Pixels, ArtCache.Read(path, ProtoCardArt.Size, ProtoCardArt.Size)!.Pixels);

        // The toy's surface grain is kept too, and what comes back is what was made.
        var grain = ToyTextures.NormalMap;
        Assert.Equal("ToyNormalMap", grain.Name);
        string grainFile = Assert.Single(Directory.GetFiles(folder, "toy-normal-*.png"));
        Assert.Equal(ToyTextures.MakeNormalMap(grain.Width).Pixels, ArtCache.Read(grainFile, grain.Width, grain.Height)!.Pixels);
    }
}
