/*
 * Runs the game with prepared preferences and a fixed clock so that a free reward box is due at
 * once, then checks the screenshots and the analytics log. The first test follows one box from
 * waiting through loading to its reveal. The second marks all catalogue entries as unlocked except
 * one kind, which leaves the box a single kind to give. Names reads the shipped catalogue, so the
 * prepared preferences keep up with its content, and NothingLeftToWinPrefs builds on it for a
 * player who has everything.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The daily reward box played by mouse on a phone whose clock is set: 19:00:05 in Berlin on 2027-01-05, a free box
/// pending since 19:00 (scripts/reward-box.txt).
/// </summary>
public class RewardBoxRunTests
{
    /// <summary>2027-01-05 19:00 in Berlin as the preferences keep a local date.</summary>
    const string SevenInTheEvening = "-8584024348854775808";

    /// <summary>
    /// This and the next five are colour bands for parts of the box screens. Several are narrow
    /// because the parts are pale and close to one another: the box needs blue over 240, the
    /// loading track blue under 242 and its ribbon blue under 222.
    /// </summary>
    static bool CasePink(Rgba32 c) => c.R > 240 && c.G > 210 && c.G < 240 && c.B > 240;
    static bool BoxRibbon(Rgba32 c) => c.R > 240 && c.G > 240 && c.B > 190 && c.B < 222;
    static bool NameRibbon(Rgba32 c) => c.R > 240 && c.G > 145 && c.G < 175 && c.B < 90;
    static bool Yellow(Rgba32 c) => c.R > 240 && c.G > 230 && c.B > 140 && c.B < 175;
    static bool Accent(Rgba32 c) => c.R > 240 && c.G > 110 && c.G < 145 && c.B > 165 && c.B < 195;
    static bool Track(Rgba32 c) => c.R > 238 && c.G > 222 && c.G < 234 && c.B > 230 && c.B < 242;

    [Fact]
    public void A_due_free_box_opens_on_the_first_tabs_menu_and_reveals_a_proto_with_the_countdown_to_five_in_the_morning()
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        // The box was due at 19:00:00 and the clock starts at 19:00:05, so it is already waiting
        // when the game comes up.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"int\":{\"ONBOARDING_STATE_KEY\":30,\"pendingGacha\":1,\"freeGachasGiven\":1},\"float\":{},\"string\":{\"nextGachaTime\":\"" + SevenInTheEvening + "\"}}");
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "FastGachaMode": 0}""");
        // Without the set clock and time zone the box's due time and the countdown would depend on
        // when and where the test runs.
        File.WriteAllText(Path.Combine(data, "platform", "settings.json"), """{"device": {"clock": "2027-01-05T19:00:05", "timeZone": "Europe/Berlin"}}""");
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "reward-box.txt");
        var (code, output) = GameProcess.Run("--data", data, "--frames", 800.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data);

        ShotChecks.Verify(shots,
        [
            new("waiting", "the pink box in the middle", 140, 450, 400, 640, CasePink, 25000),
            new("waiting", "its ribbon", 245, 450, 300, 640, BoxRibbon, 5000),
            new("waiting", "the tap caption's pill", 150, 730, 390, 790, Accent, 6000),
            new("loading", "the loading bar's track", 115, 735, 425, 790, Track, 8000),
            new("revealed", "the name ribbon", 65, 120, 475, 185, NameRibbon, 6000),
            new("revealed", "the proto riding the box", 150, 230, 400, 440, c => c.G > c.R && c.G > c.B + 40, 15000),
            // The fixture's first box completes the album level: Continue alone, which leads to the series popup.
            new("revealed", "the continue button", 140, 740, 400, 810, Accent, 8000),
            new("revealed", "the countdown", 330, 900, 500, 945, Yellow, 300),
        ]);
        // The box that opened was the daily one, and the next is scheduled for 05:00 the next morning.
        string analytics = File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));
        Assert.Contains("\"GachaOpen\"", analytics);
        // This ties the result to the fixed clock: from shortly after 19:00, the next box must be
        // set for five in the morning.
        Assert.Contains("\"unlockTime\":\"05:00:00\"", analytics);
    }

    /// <summary>The names under a list of a catalogue file shipped beside the game.</summary>
    internal static IEnumerable<string> Names(string file, string list)
    {
        // The file is read and parsed at the call, but the names are picked out only as the caller
        // loops. A missing list or name makes the test fail with an exception instead of quietly
        // unlocking less.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "catalogue", file)))!;
        return root[list]!.AsArray().Select(e => (string)e!["name"]!);
    }

    /// <summary>Preferences of a player past the first creation who has every lockable element: no reward box is left to win.</summary>
    internal static string NothingLeftToWinPrefs()
    {
        // The key prefixes differ from the catalogue's own words: protos go under squishyproto and
        // palettes under colorgroup. A name under the wrong prefix would leave that element
        // locked, and a box could still be won.
        var ints = new JsonObject { ["ONBOARDING_STATE_KEY"] = 30 };
        foreach (var n in Names("Protos.json", "protos")) ints["AlbumUnlock.squishyproto." + n] = 100;
        foreach (var n in Names("Backgrounds.json", "backgrounds")) ints["AlbumUnlock.background." + n] = 100;
        foreach (var n in Names("Palettes.json", "palettes")) ints["AlbumUnlock.colorgroup." + n] = 100;
        return new JsonObject { ["format"] = 1, ["int"] = ints, ["float"] = new JsonObject(), ["string"] = new JsonObject() }.ToJsonString();
    }

    /// <summary>
    /// True when at least one channel is more than 15 away from the dimmed backdrop (99, 83, 128).
    /// So (110, 90, 140) still counts as dim, while (99, 83, 150) does not, being 22 off in blue.
    /// </summary>
    static bool NotDim(Rgba32 c) => Math.Abs(c.R - 99) > 15 || Math.Abs(c.G - 83) > 15 || Math.Abs(c.B - 128) > 15;
    static bool Board(Rgba32 c) => c.R > 235 && c.G > 185 && c.G < 228 && c.B > 155 && c.B < 205;

    // Everything else unlocked: a box can give only a colour group, or only a background.
    [Theory]
    [InlineData("colorgroup")]
    [InlineData("background")]
    public void A_box_with_only_palettes_or_only_backgrounds_left_shows_the_palette_toy_or_rolls_the_background_out(string left)
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        var ints = new JsonObject
        {
            ["ONBOARDING_STATE_KEY"] = 30, ["pendingGacha"] = 1, ["freeGachasGiven"] = 1, ["openedGachas"] = 20, ["lastProtoIndex"] = 20,
        };
        foreach (var n in Names("Protos.json", "protos")) ints["AlbumUnlock.squishyproto." + n] = 100;
        // The kind under test is the one left out: for "colorgroup" the backgrounds are written
        // and the palettes are not, so only palettes remain to be won. The protos above are
        // written in both cases.
        if (left != "background") foreach (var n in Names("Backgrounds.json", "backgrounds")) ints["AlbumUnlock.background." + n] = 100;
        if (left != "colorgroup") foreach (var n in Names("Palettes.json", "palettes")) ints["AlbumUnlock.colorgroup." + n] = 100;
        var prefs = new JsonObject { ["format"] = 1, ["int"] = ints, ["float"] = new JsonObject(), ["string"] = new JsonObject { ["nextGachaTime"] = SevenInTheEvening } };
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs.ToJsonString());
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""");
        File.WriteAllText(Path.Combine(data, "platform", "settings.json"), """{"device": {"clock": "2027-01-05T19:00:05", "timeZone": "Europe/Berlin"}}""");
        string script = Path.Combine(dir, "script.txt");
        // At 60 frames a second, 6 s is frame 360, so the 370 frames of the run just include the
        // shot.
        File.WriteAllText(script, "at 6s shot shown\n");
        var (code, output) = GameProcess.Run("--data", data, "--frames", "370", "--script", script);
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data);

        // The name ribbon is expected for both kinds; only the picture above the box differs.
        var checks = new List<ShotCheck> { new("shown", "the name ribbon", 65, 120, 475, 185, NameRibbon, 6000) };
        if (left == "colorgroup") checks.Add(new("shown", "the palette board above the box", 120, 190, 420, 390, Board, 10000));
        else checks.Add(new("shown", "the background rolled out above the box", 130, 240, 410, 430, NotDim, 45000));
        ShotChecks.Verify(shots, checks);
        string analytics = File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));
        Assert.Contains("\"type\":\"" + left + "\"", analytics);
        // The check above asks only that the kind occurs somewhere in the log. This one holds each
        // opening to it, so a box that gave another kind fails the test.
        Assert.All(analytics.Split('\n').Where(l => l.Contains("\"GachaOpen\"")), l => Assert.Contains("\"type\":\"" + left + "\"", l));
    }
}
