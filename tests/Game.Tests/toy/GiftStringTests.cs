/*
 * Tests toys packed into gift strings and read back, including damaged and hostile input. A gift
 * is JSON, a '|' and a hash of that JSON, deflated and then written as URI-safe base64. Pack and
 * Unpack do the outer two layers by hand and Signed adds the hash, so a test can open a real gift,
 * alter it or build one from nothing before handing it to VoruruvData. The ToyTestWorld supplies
 * the toy folders, and its Tree snapshots show what an operation changed on disk.
 */
using System.IO.Compression;
using System.Text;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.Toy;

[Collection("Statics")]
public sealed class GiftStringTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row gets its own
    /// world, which Dispose then tears down.
    /// </summary>
    readonly ToyTestWorld world = new();

    public void Dispose() => world.Dispose();

    static string Pack(string text, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var output = new MemoryStream();
        // DeflateStream writes its final block on disposal, so this inner using must end before
        // output.ToArray; reading earlier would give a truncated gift.
        using (var deflate = new DeflateStream(output, level, leaveOpen: true))
            deflate.Write(Encoding.UTF8.GetBytes(text));
        return VoruruvData.Base64UriSafeEncode(output.ToArray());
    }

    static string Unpack(string gift)
    {
        using var input = new DeflateStream(new MemoryStream(VoruruvData.Base64UriSafeDecode(gift)), CompressionMode.Decompress);
        using var reader = new StreamReader(input, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The hash covers the JSON alone, without the separator. Text packed without this step is
    /// refused, as the "no-hash" case shows.
    /// </summary>
    static string Signed(string json) => json + "|" + VoruruvData.GetHashVal(json);

    /// <summary>
    /// The last value is the label the receiver sees, which can differ from the sender's: "Bob"
    /// arrives as "Berry", an empty label stays empty, and the Halloween toy arrives as "Spooky
    /// Night".
    /// </summary>
    [Theory]
    [InlineData("Bob", false, "", "Berry")]
    [InlineData("", false, "", "")]
    [InlineData("Bob", true, "Halloween", "Spooky Night")]
    public void A_gift_comes_back_loaded_with_its_share_label_and_the_sender_keeps_hers(string label, bool isEvent, string eventName, string shared)
    {
        var sd = ToyTestWorld.NewToy("Strawberry", label);
        sd.isEvent = isEvent;
        sd.eventName = eventName;
        // Taken after the toy is created and before packing, so the later comparison proves that
        // neither packing nor reading touches the disk.
        var before = world.Tree();

        string gift = VoruruvData.GetBase64CompressedVoruruvData(sd);
        var back = VoruruvData.CreateVoruruvDataFromBase64Compressed(gift);

        Assert.Matches("^[A-Za-z0-9_-]+$", gift);
        Assert.Equal(label, sd.label);
        Assert.Equal(before, world.Tree());
        Assert.Null(VoruruvData.giftStream);
        Assert.True(back.isDataLoaded);
        Assert.Equal((sd.uuid, sd.proto, shared, false), (back.uuid, back.proto, back.label, back.isGift));
        Assert.False(back.isEvent); // a received toy is never an event toy
        ToyFileTests.AssertSamePaints(sd, back);
    }

    [Fact]
    public void A_gift_passed_on_stays_a_gift_and_any_deflate_stream_of_the_text_reads()
    {
        var sd = ToyTestWorld.NewToy();
        sd.isGift = true;
        string text = Unpack(VoruruvData.GetBase64CompressedVoruruvData(sd));

        // The same text packed at other compression levels gives different bytes, so reading must
        // depend on the inflated text and not on the exact stream the game itself produces.
        var fast = VoruruvData.CreateVoruruvDataFromBase64Compressed(Pack(text, CompressionLevel.Fastest));
        var stored = VoruruvData.CreateVoruruvDataFromBase64Compressed(Pack(text, CompressionLevel.NoCompression));
        Assert.True(fast.isGift);
        Assert.Equal(sd.uuid, stored.uuid);
    }

    [Fact]
    public void A_toy_that_cannot_be_gifted_gives_no_string_and_never_the_previous_gift()
    {
        var first = ToyTestWorld.NewToy("Strawberry", "First");
        // Packs a valid toy first, so that a leftover stream from it would show up when the
        // premade toy is refused.
        VoruruvData.GetBase64CompressedVoruruvData(first);
        var premade = new VoruruvData(true) { proto = "Cupcake", isPremade = true };

        Assert.Throws<InvalidOperationException>(() => VoruruvData.GetBase64CompressedVoruruvData(premade));
        Assert.Null(VoruruvData.giftStream);
    }

    [Fact]
    public void Changing_the_json_inside_a_gift_breaks_its_hash_unless_it_carries_the_debug_word()
    {
        var sd = ToyTestWorld.NewToy("Strawberry");
        string text = Unpack(VoruruvData.GetBase64CompressedVoruruvData(sd));
        // Relies on the JSON having no space after the colon. If the serializer's format changed,
        // nothing would be replaced, the hash would still fit and the Assert.Throws below would
        // fail.
        string tampered = text.Replace("\"proto\":\"Strawberry\"", "\"proto\":\"Cupcake\"", StringComparison.Ordinal);

        var failure = Assert.Throws<InvalidDataException>(() => VoruruvData.CreateVoruruvDataFromBase64Compressed(Pack(tampered)));
        Assert.Contains("Hash doesn't fit", failure.Message, StringComparison.Ordinal);
        // Cuts after the last '|', because a label inside the JSON could contain one too, then
        // puts the debug word where the hash was.
        string bypass = tampered[..(tampered.LastIndexOf('|') + 1)] + VoruruvData.HASH_DEBUG_SKIP;
        Assert.Equal("Cupcake", VoruruvData.CreateVoruruvDataFromBase64Compressed(Pack(bypass)).proto);
    }

    /// <summary>
    /// Each row fails at a different point: characters outside the URI-safe alphabet, five
    /// characters (5 % 4 = 1, a length base64 cannot have), bytes that are not deflate data, and a
    /// string one character over the limit.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "empty", "" },
        { "not base64", "ab+c/d==" },
        { "length leaves 1", "abcde" },
        { "not deflate", VoruruvData.Base64UriSafeEncode([0xFF, 0xFF, 0xFF, 0xFF, 0x00]) },
        { "too long", new string('A', VoruruvData.MAX_GIFT_STRING_LENGTH + 1) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_gift_string_is_refused(string what, string gift)
    {
        Assert.NotEmpty(what);
        var failure = Record.Exception(() => VoruruvData.CreateVoruruvDataFromBase64Compressed(gift));
        // Either exception type is accepted because decoding can fail at the base64 step or later.
        // A null failure, meaning the string was accepted, also fails this check.
        Assert.True(failure is FormatException or InvalidDataException, failure?.GetType().Name);
    }

    /// <summary>
    /// Arguments are joined in without escaping, so they must already be valid JSON text. The
    /// path-like fname and timestamp are present in every result, so each accepted case also tests
    /// that they do not steer where the toy is saved.
    /// </summary>
    static string CraftedJson(string uuid = "AbCdEfGhIjKlMnOpQr-_12", string label = "Hi", string flags = "", string paints = "") =>
        "{\"uuid\":\"" + uuid + "\",\"version\":\"1.0.0\",\"proto\":\"Strawberry\",\"label\":\"" + label + "\",\"paints\":[" + paints + "]"
        + flags + ",\"fname\":\"../../../outside\",\"timestamp\":\"../9\"}";

    /// <summary>Every region of both layers painted twice: 256 entries.</summary>
    static string ManyPaints(string paint)
    {
        var entries = new List<string>();
        for (int r = 0; r < 128; r++)
        {
            // Spreads r over 64 regions on two layers: r = 5 gives valFrom 5 on layer 1, and r =
            // 70 gives valFrom 6 on layer 2. The template must contain exactly "valFrom":1 and
            // "layerInd":1 for this to work.
            string one = paint.Replace("\"valFrom\":1", "\"valFrom\":" + (r % 64), StringComparison.Ordinal)
                .Replace("\"layerInd\":1", "\"layerInd\":" + (1 + r / 64), StringComparison.Ordinal);
            entries.Add(one);
            entries.Add(one);
        }
        return string.Join(",", entries);
    }

    public static TheoryData<string> Crafted => new()
    {
        "path-uuid", "premade-level-flags", "bomb", "no-hash", "huge-label", "many-paints", "nested-path-fname",
    };

    [Theory]
    [MemberData(nameof(Crafted))]
    public void A_crafted_gift_is_refused_or_cleaned_and_nothing_outside_the_toy_folders_changes(string kind)
    {
        var library = world.AddLibrary();
        library.Refresh();
        // The library is added and refreshed before this snapshot, so files touched by that setup
        // are not counted as effects of the gift.
        var before = world.Tree();
        string paint = "{\"v\":2,\"layerInd\":1,\"valFrom\":1,\"colorID\":\"Red\",\"_textureCoordInt\":{\"x\":1,\"y\":1}}";
        // The "bomb" label is ten million equal letters, which deflate to a tiny fraction of their
        // size, so a short string expands hugely. The "huge-label" emoji takes two chars each,
        // giving 10,000 chars before any limit applies.
        string gift = kind switch
        {
            "path-uuid" => Pack(Signed(CraftedJson(uuid: "../../../../etc/passwd"))),
            "premade-level-flags" => Pack(Signed(CraftedJson(flags: ",\"isGift\":true,\"isPremade\":true,\"isLevel\":true,\"isGuide\":true,\"isPreview\":true,\"isQuest\":true,\"isEvent\":true,\"eventName\":\"Halloween\""))),
            "bomb" => Pack(Signed(CraftedJson(label: new string('a', 10_000_000)))),
            "no-hash" => Pack(CraftedJson()),
            "huge-label" => Pack(Signed(CraftedJson(label: string.Concat(Enumerable.Repeat("🍓", 5000))))),
            "many-paints" => Pack(Signed(CraftedJson(paints: ManyPaints(paint)))),
            "nested-path-fname" => Pack(Signed(CraftedJson())),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        VoruruvData? received = null;
        var failure = Record.Exception(() => received = VoruruvData.CreateVoruruvDataFromBase64Compressed(gift));

        // These three must be refused outright. The other kinds are accepted, but with their flags
        // cleared and their label and paints held to the limits.
        if (kind is "path-uuid" or "bomb" or "no-hash")
        {
            Assert.NotNull(failure);
            Assert.Null(received);
        }
        else
        {
            Assert.Null(failure);
            var sd = received!;
            Assert.False(sd.isPremade || sd.isLevel || sd.isGuide || sd.isPreview || sd.isQuest || sd.isEvent);
            Assert.True(sd.label.Length <= VoruruvData.MAX_GIFT_LABEL_LENGTH);
            Assert.True(sd.paints.Count <= VoruruvData.MAX_GIFT_PAINTS);
            Assert.Equal(world.ToyFolder, Path.GetDirectoryName(sd.GetPersistentVoruruvFname()));
            // What the gift handler does next: a gift with a new name, saved.
            sd.isGift = true;
            sd.SetNewFilename(true);
            Assert.True(sd.Save(skipIcon: true));
            Assert.StartsWith("__gift_", Path.GetFileName(sd.GetPersistentVoruruvFname()), StringComparison.Ordinal);
        }
        var after = world.Tree();
        // The union of both key sets catches created and deleted files as well as changed ones,
        // since a missing key reads as the default value and so differs.
        foreach (var key in before.Keys.Union(after.Keys))
        {
            if (before.GetValueOrDefault(key) == after.GetValueOrDefault(key)) continue;
            Assert.StartsWith(Path.Combine("data", VoruruvData.VORURUV_PATH) + Path.DirectorySeparatorChar, key, StringComparison.Ordinal);
        }
        // An accepted gift adds exactly one file, from the Save above; a refused one adds none.
        Assert.Equal(before.Count + (failure == null ? 1 : 0), after.Count);
        Assert.Empty(Directory.EnumerateFileSystemEntries(world.Root).Select(Path.GetFileName).Except(["data"]));
        Assert.False(Preferences.Current.HasKey(VoruruvData.AUTOSAVE_DATA_KEY));
    }
}
