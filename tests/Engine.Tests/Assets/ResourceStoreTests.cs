/*
 * Checks how resource paths become text, bytes, textures and other objects, taken from registered
 * generators or from files in a content folder. The tests fill a temporary folder through Put,
 * register generators where needed, and then load by a path without extension. The test framework
 * builds a new instance for each test, so folder, store and cache are not shared between them. The
 * second class covers the static current store instead and therefore joins the collection of tests
 * that touch statics.
 */
using System.Text;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Tests.Storage;

namespace Mellowfen.Engine.Tests.Assets;

public sealed class ResourceStoreTests : IDisposable
{
    readonly TempFolder content = new();
    /// <summary>
    /// Built before a test puts its files in place, so the store has to find files that appear
    /// after its construction.
    /// </summary>
    readonly ResourceStore store;

    public ResourceStoreTests()
    {
        store = new ResourceStore(content.Path);
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// GetBytes writes no byte order mark, so a test that needs one has to pass the raw bytes
    /// itself.
    /// </summary>
    void Put(string relative, string text) => Put(relative, Encoding.UTF8.GetBytes(text));

    void Put(string relative, byte[] bytes)
    {
        string path = Path.Combine(content.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The red value serves as a marker: reading it back from the loaded texture tells which
    /// picture was served.
    /// </summary>
    static byte[] Png(byte r)
    {
        var texture = new TextureData(2, 1);
        texture.Fill(new Rgba32(r, 0, 0, 255));
        return PngCodec.Encode(texture);
    }

    [Theory]
    [InlineData("VoruruvData/PremadeData", "VoruruvData/PremadeData")]
    [InlineData("VoruruvData\\PremadeData", "VoruruvData/PremadeData")]
    [InlineData("/VoruruvData//PremadeData/", "VoruruvData/PremadeData")]
    [InlineData("./VoruruvData/./PremadeData", "VoruruvData/PremadeData")]
    [InlineData("a.b", "a.b")]
    [InlineData("", null)]
    [InlineData("/", null)]
    [InlineData("..", null)]
    [InlineData("VoruruvData/../../secret", null)]
    public void Paths_take_either_slash_and_never_lead_out_of_the_content(string path, string? expected)
    {
        // Null means the path is refused: it is empty once cleaned, or a ".." is in it. Single
        // dots and doubled slashes drop out, but a dot inside a name stays.
        Assert.Equal(expected, ResourcePath.Normalise(path));
    }

    [Theory]
    [InlineData("VoruruvData/PremadeData")]
    [InlineData("VoruruvData\\PremadeData")]
    [InlineData("VoruruvData//PremadeData")]
    public void Text_is_found_by_its_path_without_extension(string path)
    {
        Put("VoruruvData/PremadeData.json", "{\"list\":[]}");

        Assert.Equal("{\"list\":[]}", store.LoadText(path));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"list\":[]}"), store.LoadBytes(path));
    }

    [Theory]
    [InlineData("VoruruvData/Missing")]
    [InlineData("VoruruvData")]
    [InlineData("Nowhere/PremadeData")]
    [InlineData("VoruruvData/Premade")]
    [InlineData("../content/VoruruvData/PremadeData")]
    public void Missing_resources_give_none(string path)
    {
        // The one file present makes each miss meaningful: a wrong name, a folder instead of a
        // file, an unknown folder, only the beginning of a name, and a path that steps out of the
        // root.
        Put("VoruruvData/PremadeData.json", "{}");

        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadTexture(path));
        Assert.False(store.Exists(path));
    }

    [Fact]
    public void Names_with_dots_keep_all_but_the_last_extension()
    {
        Put("texts/en.v2.txt", "hello");

        // Only ".txt" is cut off, so the key is "texts/en.v2"; the shorter "texts/en" must not
        // match by its beginning.
        Assert.Equal("hello", store.LoadText("texts/en.v2"));
        Assert.Null(store.LoadText("texts/en"));
    }

    [Fact]
    public void A_texture_prefers_the_png_and_text_prefers_the_data_file_of_the_same_name()
    {
        Put("Patterns/Dots.png", Png(200));
        Put("Patterns/Dots.json", "{\"tile\":4}");

        var texture = store.LoadTexture("Patterns/Dots");

        Assert.Equal(200, texture!.GetPixel(1, 0).R);
        Assert.Equal("Dots", texture.Name);
        Assert.Equal("{\"tile\":4}", store.LoadText("Patterns/Dots"));
    }

    [Fact]
    public void Generators_come_before_files_exact_paths_before_folders_longer_folders_first()
    {
        Put("__Protos/Bunny.txt", "from file");
        var asked = new List<string>();
        // A path ending in a slash registers a whole folder, one without it a single resource.
        store.RegisterGenerator("__Protos/", p => { asked.Add(p); return "folder " + p; });
        store.RegisterGenerator("__Protos/Special/", _ => "inner folder");
        store.RegisterGenerator("__Protos/Special/One", _ => "exact");

        Assert.Equal("folder __Protos/Bunny", store.LoadText("__Protos\\Bunny"));
        Assert.Equal("inner folder", store.LoadText("__Protos/Special/Two"));
        Assert.Equal("exact", store.LoadText("__Protos/Special/One"));
        // The slash is part of the folder match, so "Specialist" does not fall under "Special/"
        // and goes to the outer folder, while "__ProtosX" matches neither.
        Assert.Equal("folder __Protos/Specialist", store.LoadText("__Protos/Specialist"));
        Assert.Null(store.LoadText("__ProtosX/Bunny"));
        // The outer generator is asked only when no closer one matches, and it receives the
        // cleaned path with forward slashes.
        Assert.Equal(["__Protos/Bunny", "__Protos/Specialist"], asked);
    }

    [Fact]
    public void A_generator_that_returns_none_leaves_the_path_to_the_content_folder()
    {
        Put("Backgrounds/Sky.txt", "file sky");
        store.RegisterGenerator("Backgrounds/", p => p.EndsWith("Sun", StringComparison.Ordinal) ? "made sun" : null);

        Assert.Equal("made sun", store.LoadText("Backgrounds/Sun"));
        Assert.Equal("file sky", store.LoadText("Backgrounds/Sky"));
    }

    [Fact]
    public void Results_are_cached_until_a_generator_is_registered()
    {
        int calls = 0;
        store.RegisterGenerator("Icons/Star", _ =>
        {
            calls++;
            var t = new TextureData(1, 1);
            t.Fill(new Rgba32(1, 2, 3, 4));
            return t;
        });

        var first = store.LoadTexture("Icons/Star");
        var second = store.LoadTexture("Icons\\Star");
        // Registering any generator empties the cache, even for another path. The two loads before
        // it share one call, since both slash forms lead to the same key; the third load calls
        // again and gets a new object, which makes two calls.
        store.RegisterGenerator("Icons/Moon", _ => null);
        var third = store.LoadTexture("Icons/Star");

        Assert.Same(first, second);
        Assert.Equal("Star", first!.Name);
        Assert.Equal(2, calls);
        Assert.NotSame(first, third);
    }

    [Fact]
    public void Generated_bytes_serve_as_text_and_as_png()
    {
        // A generator may return raw bytes; the kind of load decides whether they are decoded as
        // PNG or as UTF-8.
        store.RegisterGenerator("made/png", _ => Png(9));
        store.RegisterGenerator("made/text", _ => Encoding.UTF8.GetBytes("héllo"));

        Assert.Equal(9, store.LoadTexture("made/png")!.GetPixel(0, 0).R);
        Assert.Equal("héllo", store.LoadText("made/text"));
    }

    [Fact]
    public void Broken_packaged_data_is_a_format_error_naming_the_file()
    {
        Put("Patterns/Broken.png", [137, 80, 78, 71, 13, 10, 26, 10, 1, 2, 3]);
        // 0xFC cannot occur in valid UTF-8, so the text must be rejected rather than loaded with
        // replacement characters.
        Put("texts/Latin1.txt", [0x47, 0x72, 0xFC, 0x65]);

        var png = Assert.Throws<FormatException>(() => store.LoadTexture("Patterns/Broken"));
        var text = Assert.Throws<FormatException>(() => store.LoadText("texts/Latin1"));

        Assert.Contains("Broken.png", png.Message);
        Assert.Contains("Latin1.txt", text.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_text()
    {
        Put("texts/bom.txt", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);

        Assert.Equal("hi", store.LoadText("texts/bom"));
    }
    [Fact]
    public void A_folder_lists_its_generated_and_packaged_resources_of_one_kind_in_name_order()
    {
        Put("Creatives/Images/10-b.png", Png(1));
        Put("Creatives/Images/02-a.png", Png(2));
        Put("Creatives/Images/notes.txt", "not a picture");
        Put("Creatives/Images/Deeper/00-x.png", Png(3));
        // A listing only supplies names, and the generator still has to make each one. "missing"
        // gets null and has no file, so it drops out of the result.
        store.RegisterListing("Creatives\\Images", () => ["05-made", "missing"]);
        store.RegisterGenerator("Creatives/Images/", path => path.EndsWith("05-made") ? new TextureData(1, 1) : null);
        var textures = store.LoadAllTextures("Creatives\\Images");
        // Generated and packaged names are sorted together, which puts "05-made" between the two
        // files. The picture in the "Deeper" subfolder is left out because a listing covers one
        // level only.
        Assert.Equal(["02-a", "05-made", "10-b"], textures.Select(t => t.Name));
        Assert.Equal(["02-a", "05-made", "10-b"], textures.Select(t => t.Resource.Name));
        Assert.Equal(["notes"], store.LoadAllTexts("Creatives/Images").Select(t => t.Name));
        Assert.Empty(store.LoadAllTextures("Creatives/Nothing"));
    }

    [Fact]
    public void A_folder_lists_generated_objects_of_a_type()
    {
        store.RegisterListing("Clips", () => ["0-one", "1-two"]);
        store.RegisterGenerator("Clips/", path => new Mellowfen.Engine.Video.VideoClip(path[(path.LastIndexOf('/') + 1)..], 2, 2, 3, 30, (_, _) => { }));
        var clips = store.LoadAllAssets<Mellowfen.Engine.Video.VideoClip>("Clips");
        Assert.Equal(["0-one", "1-two"], clips.Select(c => c.Resource.Name));
        // Loading one clip by its path gives the very object the listing returned, so both ways
        // share the cache.
        Assert.Same(clips[0].Resource, store.LoadAsset<Mellowfen.Engine.Video.VideoClip>("Clips/0-one"));
    }
}

[Collection("Statics")]
public class ResourceStoreCurrentTests
{
    [Fact]
    public void The_current_store_reads_the_content_beside_the_executable()
    {
        ResourceStore.ResetStatics();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ResourceStore.Current.ContentRoot);

        // Registering on the current store and then resetting shows that the reset drops the store
        // with its generators, so nothing leaks into a later test.
        ResourceStore.Current.RegisterGenerator("x", _ => "made");
        ResourceStore.ResetStatics();
        Assert.Null(ResourceStore.Current.LoadText("x"));
    }

}
