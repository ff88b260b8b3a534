/*
 * Checks that a toy's file name can be built from its fields and parsed back without opening the
 * file. SetNewFilename or CreateFname writes prefix, timestamp, version, uuid, flags, background,
 * proto and label into one string, and the string constructor of VoruruvData reads them again.
 * xUnit builds a new instance per test, so every test gets its own ToyTestWorld, which supplies
 * the clock, collects reported errors and is disposed afterwards. The shared collection keeps
 * tests on the same static state from running in parallel.
 */
using System.Text;

namespace Mellowfen.Game.Tests.Toy;

[Collection("Statics")]
public sealed class ToyFileNameTests : IDisposable
{
    readonly ToyTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Exactly 22 characters from letters, digits, '-' and '_', the form a uuid must have to be
    /// accepted from a name.
    /// </summary>
    const string Uuid = "AbCdEfGhIjKlMnOpQr-_12";

    public static TheoryData<string, bool, bool, bool, string, string, string> Records => new()
    {
        // label, gift, quest, event, background, proto, expected start of the name
        { "", false, false, false, "", "Strawberry", "__user_" },
        { "Bob", false, false, false, "PatternDreamyClouds", "Cupcake", "__user_" },
        { "Ünïcødé ✨ 🍓", true, false, false, "SolidSky", "Bunny", "__gift_" },
        { "שלום עולם", false, true, false, "", "Strawberry", "__quest_ 00000_" },
        { "a|b|c", false, false, true, "", "Strawberry", "__event_" },
        { "???>>>", false, false, false, "", "Strawberry", "__user_" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_file_name_parses_back_to_the_fields_it_was_made_from(string label, bool gift, bool quest, bool isEvent, string background, string proto, string start)
    {
        var sd = new VoruruvData(true) { uuid = Uuid, label = label, isGift = gift, isQuest = quest, isEvent = isEvent, background = background, proto = proto };
        sd.SetNewFilename(false);

        Assert.StartsWith(start, sd.fname, StringComparison.Ordinal);
        Assert.Equal(start + sd.timestamp, sd.fnamePrefix);
        // Only the name is passed on here, so the fields below can come from nowhere else; the
        // file content stays unread, hence isDataLoaded is false.
        var listed = new VoruruvData(sd.fname);
        Assert.Equal((sd.isGift, sd.isQuest, sd.isEvent), (listed.isGift, listed.isQuest, listed.isEvent));
        Assert.Equal((sd.timestamp, "1.0.0", Uuid), (listed.timestamp, listed.version, listed.uuid));
        Assert.Equal((background, proto, label), (listed.background, listed.proto, listed.label));
        Assert.False(listed.isDataLoaded);
        Assert.Empty(world.ErrorTypes);
    }

    [Fact]
    public void The_name_follows_the_file_layout_field_by_field()
    {
        var sd = new VoruruvData(true) { uuid = Uuid, label = "?>?", background = "", proto = "Strawberry", isGift = true };
        string name = sd.CreateFname();

        // 2100-01-01 minus 2025-03-01 12:00 UTC in whole seconds.
        long seconds = (long)(new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc) - ToyTestWorld.Start).TotalSeconds;
        // Dots in the version become dashes, and an empty background leaves two '$' in a row. The
        // label follows '@' in base64 with '/' written as '_', because a slash would split the
        // path: "?>?" gives Pz4/ and so Pz4_.
        Assert.Equal($"__gift_{seconds}$1-0-0${Uuid}$1$0$$U3RyYXdiZXJyeQ==@Pz4_", name);
    }

    public static TheoryData<string, string> Labels => new()
    {
        { "", "" },
        { "Pz4_", "?>?" },      // slash-free
        { "Pz4/", "?>?" },      // standard base64, written by older builds
        { "Pj8=", ">?" },
        { "Pz8+", "??>" },
        { "not base64!", "" },  // malformed: empty, with a warning
        { "QQ", "" },           // missing padding is malformed too
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Labels_decode_from_either_base64_and_malformed_ones_are_empty(string encoded, string expected) =>
        Assert.Equal(expected, VoruruvData.DecodeLabel(encoded));

    [Fact]
    public void A_newer_version_in_the_name_keeps_the_fields_parsed_so_far_and_is_reported()
    {
        // Version 1.0.1 is above 1.0.0, so parsing stops there. The label, timestamp and version
        // were read by then and survive, while uuid and proto stay empty.
        var listed = new VoruruvData($"__user_2345678901$1-0-1${Uuid}$0$0$$U3RyYXdiZXJyeQ==@Qm9i");

        Assert.Equal(("Bob", "1.0.1", "2345678901"), (listed.label, listed.version, listed.timestamp));
        Assert.Equal(("", "", false), (listed.uuid, listed.proto, listed.isGift));
        Assert.Equal(["ParseFilename"], world.ErrorTypes);
    }

    [Theory]
    [InlineData("__user_1$1-0-0$../../etc/passwd$0$0$$U3RyYXdiZXJyeQ==@")]
    [InlineData("__user_1$1-0-0$short$0$0$$U3RyYXdiZXJyeQ==@")]
    [InlineData("__user_1$1-0-0$AbCdEfGhIjKlMnOpQr.._12$0$0$$U3RyYXdiZXJyeQ==@")]
    public void A_name_whose_uuid_is_not_22_uri_safe_characters_sets_no_uuid(string name)
    {
        var listed = new VoruruvData(name);

        Assert.Equal("", listed.uuid);
        // The icon path is built from the uuid, so a rejected uuid means an exception instead of a
        // path.
        Assert.Throws<InvalidDataException>(listed.GetPersistentIconFname);
        Assert.Equal(["ParseFilename"], world.ErrorTypes);
    }

    [Fact]
    public void The_timestamp_is_made_once_and_kept_until_the_order_is_forgotten()
    {
        var sd = new VoruruvData(true) { proto = "Strawberry" };
        sd.SetNewFilename(false);
        string first = sd.timestamp;
        world.Clock.Advance(TimeSpan.FromSeconds(5));
        sd.label = "Renamed";
        sd.SetNewFilename(false);
        Assert.Equal(first, sd.timestamp);

        // Passing true drops the kept timestamp. It counts seconds down to 2100, so a clock 5
        // seconds further on gives a number 5 lower.
        sd.SetNewFilename(true);
        Assert.Equal(long.Parse(first, System.Globalization.CultureInfo.InvariantCulture) - 5, long.Parse(sd.timestamp, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_label_too_long_for_the_file_system_is_cut_in_the_name_at_whole_characters()
    {
        // Family emoji: one character made of seven UTF-16 units and 25 UTF-8 bytes.
        string family = "👨‍👩‍👧‍👦";
        // One repeat takes 25 + 2 = 27 UTF-8 bytes, so 40 of them make 1080 bytes even before
        // base64 lengthens them.
        string label = string.Concat(Enumerable.Repeat(family + "é", 40));
        var sd = new VoruruvData(true) { uuid = Uuid, proto = "Strawberry", label = label };
        sd.SetNewFilename(false);

        Assert.True(Encoding.UTF8.GetByteCount(sd.fname + VoruruvData.VORURUV_SUFFIX) <= VoruruvData.MAX_FILE_NAME_BYTES);
        string shortened = new VoruruvData(sd.fname).label;
        Assert.True(shortened.Length > 0);
        Assert.StartsWith(shortened, label, StringComparison.Ordinal);
        // A cut inside the joined emoji would leave a part of the family at the end, which neither
        // check here accepts.
        Assert.True(shortened.EndsWith(family, StringComparison.Ordinal) || shortened.EndsWith('é'));
        Assert.Equal(label, sd.label);
    }
}
