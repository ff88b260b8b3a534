/*
 * Checks how a toy is kept on disk and in the autosave: the file holds field JSON, a bar and a
 * hash, and the autosave is a text under a preference key. The tests write a toy with Save, find
 * its path with GetPersistentVoruruvFname, sometimes damage the text, then make a new record from
 * the name and call Load. They cover what Load accepts, what it refuses and that a refusal leaves
 * the disk alone, and also path checks, copying from a guide and deletion. Each test has its own
 * ToyTestWorld with folders, colour catalogue and event log.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.Toy;

[Collection("Statics")]
public sealed class ToyFileTests : IDisposable
{
    readonly ToyTestWorld world = new();

    public void Dispose() => world.Dispose();

    const string Uuid = "AbCdEfGhIjKlMnOpQr-_12";

    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "toy", name), Encoding.UTF8);

    /// <summary>The record the fixture file was written from.</summary>
    static VoruruvData FixtureToy()
    {
        // Uuid and timestamp are fixed because both end up in the JSON, and a generated value
        // would break the byte comparison.
        var sd = new VoruruvData(true)
        {
            uuid = Uuid,
            proto = "Strawberry",
            background = "PatternDreamyClouds",
            label = "Bob | \"the\" 🍓",
            timestamp = "2345678901",
        };
        sd.SetColor(1, 3, "Red", new Vector2(0.25f, 0.5f));
        // 0.12345 times 10000 is 1234.5, so this value has to be rounded or cut to fit the stored
        // integer.
        sd.SetColor(2, 7, "Blue", new Vector2(0.12345f, 0.99999f));
        sd.SetColor(1, 0, "Green", new Vector2(-0.5f, 0f));
        return sd;
    }

    [Fact]
    public void The_toy_file_is_the_field_json_byte_for_byte_then_a_bar_and_the_hash()
    {
        var sd = FixtureToy();
        Assert.True(sd.Save());

        string written = File.ReadAllText(sd.GetPersistentVoruruvFname(), Encoding.UTF8);
        // The fixture may end in a line break, which the saved file does not have; the hash must
        // be taken over the trimmed text.
        string json = Fixture("bob.json").TrimEnd('\n');
        Assert.Equal(json + "|" + VoruruvData.GetHashVal(json), written);
        Assert.Equal(FieldJson.ToJson(sd), json);
    }

    [Fact]
    public void The_hash_is_the_string_hash_of_the_json_between_the_two_fixed_texts()
    {
        Assert.Equal(12, VoruruvData.HASH_ADD_1.Length);
        Assert.Equal(12, VoruruvData.HASH_ADD_2.Length);
        // Known values of the 64-bit string hash; a change here orphans every saved toy.
        Assert.Equal("MzA3NDQ1NzM0NTYxODI1ODc5MQ", VoruruvData.Hash(""));
        Assert.Equal(VoruruvData.Hash(VoruruvData.HASH_ADD_1 + "{}" + VoruruvData.HASH_ADD_2), VoruruvData.GetHashVal("{}"));
        string hash = VoruruvData.GetHashVal(Fixture("bob.json").TrimEnd('\n'));
        // The alphabet has no bar, so the last bar in a file is the one in front of the hash,
        // whatever the label contains.
        Assert.Matches("^[A-Za-z0-9_-]{2,27}$", hash);
    }

    public static TheoryData<string, bool, bool, bool, string> RoundTrips => new()
    {
        // label, gift, quest, event, event name
        { "", false, false, false, "" },
        { "Ünïcødé ✨ 🍓", false, false, false, "" },
        { "مرحبا بالعالم", true, false, false, "" },
        { "a|b||c|", false, false, false, "" },
        { "Quest", false, true, false, "" },
        { "Spooky", false, false, true, "Halloween" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_saved_toy_comes_back_equal_through_its_file_and_through_the_autosave(string label, bool gift, bool quest, bool isEvent, string eventName)
    {
        var sd = ToyTestWorld.NewToy("Cupcake", label);
        sd.isGift = gift;
        sd.isQuest = quest;
        sd.isEvent = isEvent;
        sd.eventName = eventName;
        sd.background = "PatternDreamyClouds";
        Assert.True(sd.Save());
        // The second save puts the same toy under the autosave key; the first wrote the file. Both
        // copies are then compared with the one original.
        Assert.True(sd.Save(isAutoSave: true));

        var fromFile = new VoruruvData(sd.fname);
        fromFile.Load();
        var fromAutosave = VoruruvData.GetAutosave()!;

        // Holds for the label "a|b||c|" too, so neither the label's bars nor the hash separator
        // reach the autosave text.
        Assert.DoesNotContain("|", Preferences.Current.GetString(VoruruvData.AUTOSAVE_DATA_KEY), StringComparison.Ordinal);
        foreach (var back in new[] { fromFile, fromAutosave })
        {
            Assert.True(back.isDataLoaded);
            Assert.Equal((sd.uuid, sd.proto, sd.background, sd.label), (back.uuid, back.proto, back.background, back.label));
            Assert.Equal((gift, quest, isEvent, eventName), (back.isGift, back.isQuest, back.isEvent, back.eventName));
            Assert.Equal((sd.fname, sd.timestamp), (back.fname, back.timestamp));
            AssertSamePaints(sd, back);
        }
    }

    internal static void AssertSamePaints(VoruruvData expected, VoruruvData actual)
    {
        foreach (int layer in new[] { 1, 2 })
        {
            var e = expected.GetPaintDic(layer);
            var a = actual.GetPaintDic(layer);
            // Comparing the keys first finds missing and extra regions, and makes the lookups of
            // a[region] below certain to succeed.
            Assert.Equal(e.Keys, a.Keys);
            foreach (var (region, paint) in e)
            {
                Assert.Equal(paint.colorID, a[region].colorID);
                // Coordinates are stored as integers times 10000, so a round trip may move a value
                // by up to one step of 0.0001.
                Assert.Equal(paint.textureCoord.X, a[region].textureCoord.X, 1e-4);
                Assert.Equal(paint.textureCoord.Y, a[region].textureCoord.Y, 1e-4);
            }
        }
    }

    [Fact]
    public void Paint_coordinates_are_read_times_10000_and_older_entries_times_1000()
    {
        // With v 1 the divisor is 1000 (250 gives 0.25, 999 gives 0.999); with v 2 it is 10000
        // (2500 gives 0.25, 9999 gives 0.9999). The second entry also names layer 5, which is read
        // as layer 2.
        string json = "{\"uuid\":\"" + Uuid + "\",\"version\":\"1.0.0\",\"proto\":\"Strawberry\",\"paints\":["
            + "{\"v\":1,\"layerInd\":1,\"valFrom\":2,\"colorID\":\"Red\",\"_textureCoordInt\":{\"x\":250,\"y\":999}},"
            + "{\"v\":2,\"layerInd\":5,\"valFrom\":2,\"colorID\":\"Blue\",\"_textureCoordInt\":{\"x\":2500,\"y\":9999}}]}";
        var sd = new VoruruvData(json, loadNow: true);

        Assert.Equal(new Vector2(0.25f, 0.999f), sd.GetPaintDic(1)[2].textureCoord);
        Assert.Equal(new Vector2(0.25f, 0.9999f), sd.GetPaintDic(2)[2].textureCoord);
        Assert.Equal(2, sd.GetPaintDic(2)[2].layerInd);
    }

    [Fact]
    public void Smoothness_is_written_in_the_invariant_culture_and_read_under_a_comma_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 0.5 as 0,500, so a save or load that used the current
            // culture would show up here. The finally block puts the old culture back for later
            // code on this thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var sd = ToyTestWorld.NewToy();
            Assert.True(sd.Save());
            string text = File.ReadAllText(sd.GetPersistentVoruruvFname());
            Assert.Contains("\"s\":\"0.500\",\"s2\":\"0.250\"", text, StringComparison.Ordinal);

            // The colour left the catalogue: the copy must still rebuild under this locale.
            world.Catalog.Colors.Remove("Red");
            var back = new VoruruvData(sd.fname);
            back.Load();
            Assert.Equal("Red", back.GetColorID(1, 3));
            Assert.Contains(world.Events, e => e.Name == "ColorRestored" && (string)e.Parameters["colorID"]! == "Red");
            // A decimal comma is accepted on reading as well, though Save writes a point.
            Assert.True(VoruruvColorSaver.TryParseSmoothness("0,500", out float older));
            Assert.Equal(0.5f, older);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_paint_whose_colour_is_lost_without_a_usable_copy_fails_the_load()
    {
        var sd = ToyTestWorld.NewToy();
        Assert.True(sd.Save());
        world.Catalog.Colors.Remove("Blue");
        // Losing the colour alone is survivable, since a paint carries a copy of it. Without the
        // patterns the copy of Blue cannot be rebuilt either, so Load has nothing left to use and
        // throws.
        world.Catalog.Patterns.Clear();

        var back = new VoruruvData(sd.fname);
        var failure = Assert.Throws<ArgumentException>(back.Load);
        Assert.Equal("Invalid PaintData/VoruruvColorSaver version of color Blue.", failure.Message);
        Assert.False(back.isDataLoaded);
        Assert.Contains("InvalidVersionVoruruv", world.ErrorTypes);
    }

    public static TheoryData<string, Type, string> Broken => new()
    {
        // what is done to a good file, the failure's type, a part of its message
        { "empty", typeof(InvalidDataException), "No data in file" },
        { "truncate", typeof(InvalidDataException), "Missing Hash in file" },
        { "cut-json", typeof(InvalidDataException), "Hash doesn't fit json data" },
        { "wrong-hash", typeof(InvalidDataException), "Hash doesn't fit json data" },
        { "unknown-proto", typeof(ArgumentException), "Missing Proto:Dragon" },
        { "newer-version", typeof(ArgumentException), "Invalid version:1.0.1" },
        { "bad-json", typeof(InvalidDataException), "Error while loading file" },
        { "path-uuid", typeof(InvalidDataException), "Invalid uuid" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_toy_file_fails_to_load_and_stays_on_disk_untouched(string damage, Type failureType, string message)
    {
        var sd = ToyTestWorld.NewToy("Strawberry", "Bob");
        Assert.True(sd.Save());
        string path = sd.GetPersistentVoruruvFname();
        string good = File.ReadAllText(path);
        string json = good[..good.LastIndexOf('|')];
        // The first four cases break the text or its hash. The signed ones carry a correct hash
        // over changed JSON, so they get past the hash check and fail at the proto, version,
        // parsing or uuid check behind it.
        string text = damage switch
        {
            "empty" => "",
            "truncate" => good[..(good.Length / 3)],
            "cut-json" => json[..(json.Length / 2)] + good[good.LastIndexOf('|')..],
            "wrong-hash" => json + "|" + VoruruvData.GetHashVal(json + " "),
            "unknown-proto" => Signed(json.Replace("\"proto\":\"Strawberry\"", "\"proto\":\"Dragon\"", StringComparison.Ordinal)),
            "newer-version" => Signed(json.Replace("\"version\":\"1.0.0\"", "\"version\":\"1.0.1\"", StringComparison.Ordinal)),
            "bad-json" => Signed(json[..^1]),
            "path-uuid" => Signed(json.Replace(sd.uuid, "../../../../tmp/evil", StringComparison.Ordinal)),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllText(path, text);
        // Taken after the damage, so the comparison below shows that the failed load neither
        // repairs nor deletes the file.
        var before = world.Tree();

        var listed = new VoruruvData(sd.fname);
        var failure = Assert.Throws(failureType, listed.Load);

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
        Assert.False(listed.isDataLoaded);
        Assert.Equal(before, world.Tree());
        Assert.Equal(sd.fname, listed.fname);
    }

    /// <summary>
    /// The hash depends on the JSON and two constants alone, so changed JSON can be given a
    /// matching one.
    /// </summary>
    static string Signed(string json) => json + "|" + VoruruvData.GetHashVal(json);

    [Fact]
    public void The_debug_word_stands_in_for_the_hash()
    {
        var sd = ToyTestWorld.NewToy();
        Assert.True(sd.Save());
        string path = sd.GetPersistentVoruruvFname();
        string text = File.ReadAllText(path);
        // Keeps everything up to and including the last bar and replaces what follows.
        File.WriteAllText(path, text[..(text.LastIndexOf('|') + 1)] + VoruruvData.HASH_DEBUG_SKIP);

        var back = new VoruruvData(sd.fname);
        back.Load();
        Assert.True(back.isDataLoaded);
    }

    [Fact]
    public void A_file_name_or_timestamp_inside_the_json_never_becomes_a_path()
    {
        var sd = ToyTestWorld.NewToy("Strawberry", "Bob");
        Assert.True(sd.Save());
        string path = sd.GetPersistentVoruruvFname();
        string text = File.ReadAllText(path);
        string json = text[..text.LastIndexOf('|')]
            .Replace("\"fname\":\"" + sd.fname + "\"", "\"fname\":\"../../outside\"", StringComparison.Ordinal)
            .Replace("\"timestamp\":\"" + sd.timestamp + "\"", "\"timestamp\":\"../x\"", StringComparison.Ordinal);
        // Guards the test itself: if the replacement had found no file name, the path checks below
        // would pass without proving anything.
        Assert.Contains("../../outside", json, StringComparison.Ordinal);
        File.WriteAllText(path, Signed(json));

        var back = new VoruruvData(sd.fname);
        back.Load();
        // The name the record was opened by wins over both values in the JSON.
        Assert.Equal((sd.fname, sd.timestamp), (back.fname, back.timestamp));
        Assert.Equal(path, back.GetPersistentVoruruvFname());

        // The same JSON as an autosave gets a name made from its checked fields.
        var recovered = new VoruruvData(json, loadNow: true);
        Assert.StartsWith("__user_", recovered.fname, StringComparison.Ordinal);
        Assert.Equal(world.ToyFolder, Path.GetDirectoryName(recovered.GetPersistentVoruruvFname()));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void A_record_with_a_file_name_that_leaves_the_toy_folder_has_no_path(string name)
    {
        // The toy path comes from fname and the icon path from uuid, so both are bad here; an
        // empty name is refused as well.
        var sd = new VoruruvData(true) { fname = name, uuid = "x/../../y" };
        Assert.Throws<InvalidDataException>(sd.GetPersistentVoruruvFname);
        Assert.Throws<InvalidDataException>(sd.GetPersistentIconFname);
    }

    [Fact]
    public void A_toy_made_from_a_guide_has_its_own_paints()
    {
        var guide = new VoruruvData(true) { proto = "Strawberry", isGuide = true };
        guide.SetColor(1, 4, "Red", new Vector2(0.5f, 0.5f));
        world.Catalog.Guides["Strawberry"] = guide;

        var toy = new VoruruvData(guide);
        // Changing a paint in place and adding a region test two depths of copying: a shared paint
        // object would turn the guide's region 4 Blue, a shared dictionary would give it a region
        // 5.
        toy.GetPaintDic(1)[4].colorID = "Blue";
        toy.SetColor(1, 5, "Green", Vector2.Zero);

        Assert.Equal("Red", guide.GetColorID(1, 4));
        Assert.Equal("", guide.GetColorID(1, 5));
        // The copy gets a uuid of its own, while the guide keeps its empty one.
        Assert.True(VoruruvData.IsValidUuid(toy.uuid));
        Assert.Equal("", guide.uuid);
    }

    [Fact]
    public void A_save_that_cannot_write_is_reported_and_keeps_the_label()
    {
        var sd = ToyTestWorld.NewToy("Strawberry", "Bob");
        // Fixes the name first, so that the blocking folder sits at the very path Save will use.
        sd.SetNewFilename(false);
        Directory.CreateDirectory(sd.GetPersistentVoruruvFname()); // a folder where the file should go

        Assert.False(sd.Save());
        Assert.Equal("Bob", sd.label);
        var error = Assert.Single(world.Events, e => e.Name == "Error");
        Assert.Equal(("VoruruvNotSaved", false), ((string)error.Parameters["type"]!, (bool)error.Parameters["isAutoSave"]!));
    }

    [Fact]
    public void Deleting_a_premade_toy_puts_it_on_the_ignore_list_and_a_kept_toy_removes_its_files()
    {
        // A premade toy has no file to remove, so deleting it adds its uuid, between angle
        // brackets, to a preference text that marks it as ignored.
        var premade = new VoruruvData(true) { uuid = Uuid, proto = "Strawberry", isPremade = true };
        premade.Delete();
        Assert.Equal("<" + Uuid + ">", Preferences.Current.GetString(VoruruvData.IGNORE_LIST_KEY));
        Assert.True(premade.IsIgnored);

        var sd = ToyTestWorld.NewToy();
        sd.icon = new Mellowfen.Engine.Assets.TextureData(4, 4);
        Assert.True(sd.Save());
        Assert.True(File.Exists(sd.GetPersistentIconFname()));
        sd.Delete();
        Assert.False(File.Exists(sd.GetPersistentIconFname()));
        Assert.False(File.Exists(sd.GetPersistentVoruruvFname()));
        // One event for the premade toy and one for the kept toy.
        Assert.Equal(2, world.Events.Count(e => e.Name == "DeleteVoruruv"));
    }
}
