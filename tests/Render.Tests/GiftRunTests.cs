/*
 * Carries gifts from one run of the game to another by way of a link and checks what is shown,
 * logged and saved. Data prepares a folder, and Run plays an inline mouse script on it in a
 * separate process and returns the screenshots. WrapInFolderA makes a real link that the link
 * tests then open, whole or altered, in folders of their own. Saved toys are counted as files, and
 * refused links are judged by comparing file listings with those of plain failures. The random
 * gift and the oven need no link and use the same helpers.
 */
using System.Globalization;
using System.Text;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// Gifts played by mouse in the real game: a squishy wrapped and turned into a link under --dev in one data folder,
/// the link opened with --gift-link in another (kept, or only opened on a fresh install), crafted links refused,
/// the random gift, and the oven of the fun area.
/// </summary>
public class GiftRunTests
{
    const string Remote = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false, "StickersActive": true}""";

    /// <summary>A data folder past the onboarding; with <paramref name="paintedProtos"/> null, a fresh install (which starts in painted-protos mode).</summary>
    static string Data(int? paintedProtos)
    {
        // The data folder sits one level inside the temporary one, which leaves room beside it for
        // the scripts Run writes, outside what Listing sees.
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        // The piece carries its own trailing comma, so the JSON stays valid either way: 0 writes
        // both mode keys as 0, and null writes neither.
        string mode = paintedProtos is { } m ? "\"PaintedProtosMode\":" + m + ",\"PaintedProtosGalleryMode\":0," : "";
        // An install from before the sharing age check, so a later start opens the menu without the welcome card.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"format\":1,\"int\":{" + mode + "\"ONBOARDING_STATE_KEY\":30},\"float\":{},\"string\":{\"FirstAppVersion\":\"5.0\"}}");
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), Remote);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config-active.json"), Remote);
        return data;
    }

    /// <summary>
    /// Plays the script on the folder and returns its screenshots, or an empty set when none were
    /// taken. The frames must reach past the last step at 60 a second: 640 frames are about 10.7
    /// seconds, enough for a shot at 10.5. A folder may be run again, which is how a restart is
    /// played.
    /// </summary>
    static Dictionary<string, TextureData> Run(string data, int frames, string script, params string[] more)
    {
        // A new name for each script keeps a second run on the same folder from overwriting the
        // first one's.
        string path = Path.Combine(Path.GetDirectoryName(data)!, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, script);
        var (code, output) = GameProcess.Run(["--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", path, .. more]);
        Assert.True(code == 0, output);
        return Directory.Exists(Path.Combine(data, "shots")) ? ShotChecks.Read(data, "gift-") : [];
    }

    static string Analytics(string data) => File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));

    /// <summary>
    /// The folder may not exist when no toy was ever saved, and that counts as no toys.
    /// </summary>
    static string[] Toys(string data) =>
        Directory.Exists(Path.Combine(data, "Squishies")) ? Directory.GetFiles(Path.Combine(data, "Squishies"), "*.sqw") : [];

    /// <summary>
    /// Fits the box colour the link carries: 5CA8FF is red 92, green 168, blue 255, inside all the
    /// bounds.
    /// </summary>
    static bool Blue(Rgba32 c) => c.B > 180 && c.R < 110 && c.G > 110 && c.G < 185;
    /// <summary>
    /// Fits the ribbon colour FFE05C, which is red 255, green 224, blue 92.
    /// </summary>
    static bool Yellow(Rgba32 c) => c.R > 180 && c.G > 160 && c.B < 110;
    /// <summary>
    /// Overlaps Accent where blue is 166 to 179, so a rectangle holding both could not tell them
    /// apart.
    /// </summary>
    static bool Heart(Rgba32 c) => c.R > 225 && c.G < 145 && c.B > 105 && c.B < 180;
    static bool White(Rgba32 c) => c.R > 248 && c.G > 248 && c.B > 248;
    /// <summary>
    /// Pure white passes too, since red minus blue is then 0; a check that no cream is left
    /// therefore also rules out a white card.
    /// </summary>
    static bool Cream(Rgba32 c) => c.R > 240 && c.G > 235 && c.B > 225 && c.R - c.B < 25;
    static bool Accent(Rgba32 c) => c.R > 240 && c.G > 110 && c.G < 145 && c.B > 165 && c.B < 195;
    static bool OvenTrim(Rgba32 c) => c.R > 210 && c.G > 115 && c.G < 155 && c.B > 85 && c.B < 125;

    // The developer panel's buttons, as the panel lays them out, and the wrapping's controls.
    const string DevButton = "505 65", DevClose = "335 199", SpawnOne = "335 313", WrapGift = "335 237", GiftLink = "460 275", RandomGift = "460 313";

    /// <summary>
    /// Folder A under --dev: a random squishy kept, wrapped in a blue box with a yellow ribbon and a heart, then its
    /// link made; returns the link the outbox holds.
    /// </summary>
    static string WrapInFolderA()
    {
        string a = Data(0);
        // The order of taps matters: the squishy must exist before it can be wrapped, and the link
        // is made only after Done. The --dev argument brings the developer panel that the first
        // taps use.
        var shots = Run(a, 980, $"""
            at 7s tap {DevButton}           # the developer panel
            at 7.4s tap {SpawnOne}           # a random squishy, kept
            at 8.5s tap {WrapGift}           # the wrapping for it
            at 8.8s tap {DevClose}
            at 10s shot wrap-box
            at 10.1s tap 180 750             # a blue box
            at 10.8s tap 270 885             # Next
            at 11.8s shot wrap-ribbon
            at 11.9s tap 180 670             # a yellow ribbon
            at 12.5s tap 270 885             # Next
            at 13s shot wrap-sticker
            at 13.1s tap 101 668             # the heart
            at 13.9s tap 270 885             # Done
            at 14.5s shot wrap-busy
            at 14.6s tap {DevButton}
            at 14.9s tap {GiftLink}          # the link of the wrapped toy (deleted first, so it arrives as new)
            at 15.2s tap {DevClose}
            at 16s shot received
            """, "--dev");
        // The blue is checked as absent before the pick and present after it, so the box cannot
        // pass merely by starting out blue.
        ShotChecks.Verify(shots,
        [
            new("wrap-box", "the white box-colour step", 30, 570, 510, 810, White, 60000),
            new("wrap-box", "no blue box yet", 150, 380, 390, 540, Blue, -300),
            new("wrap-ribbon", "the box in the picked blue", 150, 300, 390, 540, Blue, 20000),
            new("wrap-ribbon", "the ribbon step's Next hidden until a pick", 170, 850, 370, 920, Accent, -300),
            new("wrap-sticker", "the yellow ribbon", 240, 380, 300, 540, Yellow, 4000),
            new("wrap-sticker", "the sticker buttons' heart", 60, 630, 145, 710, Heart, 300),
            new("wrap-busy", "the heart on the box", 300, 440, 390, 530, Heart, 1500),
            new("wrap-busy", "the close control hidden for a while", 465, 75, 525, 130, Accent, -200),
            new("received", "the received box in the link's blue", 150, 380, 390, 610, Blue, 20000),
            new("received", "its heart", 300, 500, 390, 590, Heart, 1500),
        ]);
        string events = Analytics(a);
        Assert.Contains("\"name\":\"GiftCreateInit\"", events);
        Assert.Contains("\"screen_name\":\"GiftCreate\"", events);
        // The wrapped toy was deleted before its link was made; its gift waits, unopened.
        Assert.Empty(Toys(a));
        string link = File.ReadAllText(Path.Combine(a, "platform", "outbox", "gift-link.txt")).Trim();
        // Pins the order of the link's parameters and the picks made by mouse: blue box, yellow
        // ribbon, heart. The label may be any text without an ampersand, and the gift itself comes
        // last, in letters, digits, "-" and "_".
        Assert.Matches("^https://mellowfen\\.example/voruruv\\?v=1\\.0\\.0&imv=1\\.15&t=gift&l=[^&]*&m=&cb=5CA8FF&cr=FFE05C&si=StickerHeart&d=[A-Za-z0-9_-]+$", link);
        return link;
    }

    /// <summary>
    /// The loading card is caught 0.05 seconds after the tap on Open, which is 3 frames, so moving
    /// either time can miss it.
    /// </summary>
    const string OpenScript = """
        at 7.5s shot gift-box
        at 7.6s tap 270 715             # Open
        at 7.65s shot loading
        at 8.5s shot open-box
        at 8.6s tap 270 480             # the box
        at 10.5s shot popped
        """;

    /// <summary>
    /// Uses one link for two receivers that differ only in their painted-protos keys, so the
    /// difference in what is kept comes from that mode.
    /// </summary>
    [Fact]
    public void A_link_made_in_one_folder_opens_in_another_and_is_kept_there_but_a_fresh_install_only_opens_it()
    {
        string link = WrapInFolderA();

        string b = Data(0);
        var shots = Run(b, 640, OpenScript, "--gift-link", link);
        ShotChecks.Verify(shots,
        [
            new("gift-box", "the box in the link's blue", 150, 380, 390, 610, Blue, 20000),
            new("gift-box", "the yellow ribbon", 240, 450, 300, 600, Yellow, 4000),
            new("gift-box", "the heart the link names", 300, 500, 390, 590, Heart, 1500),
            new("loading", "the loading card", 100, 400, 440, 560, Cream, 30000),
            new("loading", "no box while it loads", 150, 380, 390, 610, Blue, -500),
            new("open-box", "the open box waiting for a tap", 150, 480, 390, 720, Blue, 20000),
            new("open-box", "no card around it", 60, 200, 480, 300, Cream, -500),
            new("popped", "the box gone", 0, 100, 540, 960, Blue, -1000),
            new("popped", "the sticker beside the toy", 370, 230, 490, 340, Heart, 1500),
        ]);
        var kept = Assert.Single(Toys(b));
        // The "__gift" prefix on the file name sets a received toy apart; the random gift below is
        // checked by the same mark.
        Assert.StartsWith("__gift", Path.GetFileName(kept));
        string events = Analytics(b);
        // Matches the two params as neighbouring text, so their order in the line matters as well
        // as their values.
        Assert.Contains("\"name\":\"GiftRecieve\",\"params\":{\"repeat\":\"False\",\"OnboardingDone\":\"True\"", events);

        // After a restart the gift is still there, under "Gifts from Friends".
        var again = Run(b, 660, """
            at 8.5s tap 79 895              # the gallery
            at 10.5s shot gallery
            """);
        // The second run got no link, so this toy came from the disk, and the restart neither lost
        // nor doubled it.
        Assert.Single(Toys(b));
        ShotChecks.Verify(again,
        [
            new("gallery", "the header of the gifts, below the player's own (none)", 40, 705, 500, 760, Accent, 15000),
            new("gallery", "the red squishy in the first gift cell", 30, 790, 250, 840, c => c.R > 180 && c.G < 90 && c.B < 110, 150),
        ]);

        // A fresh install starts in painted-protos mode: the gift opens but is not kept.
        string c = Data(null);
        Run(c, 640, OpenScript, "--gift-link", link);
        // An empty folder alone could mean the gift never opened; the event on the next line shows
        // that it did.
        Assert.Empty(Toys(c));
        Assert.Contains("\"name\":\"GiftRecieve\"", Analytics(c));
    }

    /// <summary>
    /// Lets edit change the gift's JSON text and gives back a gift text to put in the link's place
    /// for it.
    /// </summary>
    static string Resigned(string gift, Func<string, string> edit) => Mellowfen.Tests.Fixtures.GiftStrings.Resigned(gift, edit);

    /// <summary>Every file below the data folder but the shots and the generated content's cache, relative to it.</summary>
    static List<string> Listing(string data) =>
        Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f))
            .Where(f => !f.StartsWith("shots", StringComparison.Ordinal) && !f.StartsWith("cache", StringComparison.Ordinal)).Order().ToList();

    /// <summary>
    /// For runs that do keep a toy: its own file and icon are left out, so the rest can be compared
    /// with a run that kept none.
    /// </summary>
    static List<string> OutsideToys(string data) =>
        Listing(data).Where(f => !f.StartsWith("Squishies", StringComparison.Ordinal) && !f.StartsWith("Icons", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Compares crafted links with failures of the same course, because any start writes files of
    /// its own and an empty folder cannot be expected. The listings compare file names, not
    /// contents.
    /// </summary>
    [Fact]
    public void Crafted_links_are_refused_or_cleaned_and_leave_the_data_folder_as_a_plain_failure_would()
    {
        string link = WrapInFolderA();
        // The 3 skips the length of "&d=", and since that parameter is last, the rest of the link
        // is the gift.
        string gift = link[(link.IndexOf("&d=", StringComparison.Ordinal) + 3)..];
        string uuid = System.Text.Json.JsonDocument.Parse(Mellowfen.Tests.Fixtures.GiftStrings.Json(gift)).RootElement.GetProperty("uuid").GetString()!;
        const string script = """
            at 7.5s shot box
            at 7.6s tap 270 715             # Open, when a box shows
            at 9s shot after
            """;
        (Dictionary<string, TextureData> Shots, string Data) Open(string crafted)
        {
            // A new folder for each link keeps one link's files out of another's listing.
            string d = Data(0);
            return (Run(d, 600, script, "--gift-link", crafted), d);
        }

        // Beside each crafted link, the plain failure of the same course: a box whose toy is missing, and a text that
        // is no link at all.
        var (_, missing) = Open(link[..link.IndexOf("&d=", StringComparison.Ordinal)]);
        var (_, noLink) = Open("not a link at all");
        Assert.Empty(Toys(missing));
        Assert.Empty(Toys(noLink));

        // Puts a climbing path where the toy's id was. Taken from the Squishies folder, three
        // steps up lead past the data folder and the test's own folder to the temporary directory
        // that holds them.
        var (pathShots, path) = Open(link.Replace(gift, Resigned(gift, j => j.Replace(uuid, "../../../evil", StringComparison.Ordinal)), StringComparison.Ordinal));
        ShotChecks.Verify(pathShots, [new("box", "the box of the crafted gift", 150, 380, 390, 610, Blue, 20000)]);
        Assert.Empty(Toys(path));
        Assert.Equal(Listing(missing), Listing(path));
        // Going two levels up from the data folder reaches that same temporary directory, so a
        // file written outside the test's folder is found too.
        Assert.False(Directory.EnumerateFiles(Path.GetDirectoryName(Path.GetDirectoryName(path))!, "*evil*", SearchOption.AllDirectories).Any());
        Assert.Contains("\"message\":\"General Error\"", Analytics(path));

        // Brings the whole link to 70003 characters: 70000 and the 3 of "&x=". It is compared with
        // the text that is no link, because no box is expected from it either.
        var (_, tooLong) = Open(link + "&x=" + new string('a', 70000 - link.Length));
        Assert.Empty(Toys(tooLong));
        Assert.Equal(Listing(noLink), Listing(tooLong));
        Assert.Contains("characters long; at most", Analytics(tooLong));

        // A label far over the cap: the box shows, the label is cut, and the toy (with its own label) is kept.
        var (hugeShots, huge) = Open(link.Replace("&l=", "&l=" + string.Concat(Enumerable.Repeat("%F0%9F%8D%B0", 4000)), StringComparison.Ordinal));
        // The 4000 repeats add 48000 characters to the link, and it must still be accepted, unlike
        // the longer one above.
        ShotChecks.Verify(hugeShots, [new("box", "the box", 150, 380, 390, 610, Blue, 20000)]);
        Assert.Single(Toys(huge));
        // The toy is kept this time, so only the files outside the toy and icon folders must
        // match.
        Assert.Equal(OutsideToys(missing), OutsideToys(huge));
    }

    [Fact]
    public void The_random_gift_opens_into_a_random_squishy_kept_as_a_gift()
    {
        string data = Data(0);
        var shots = Run(data, 760, $"""
            at 7s tap {DevButton}
            at 7.4s tap {RandomGift}
            at 7.7s tap {DevClose}
            at 8.2s shot random-box
            at 8.3s tap 270 715             # Open
            at 9.3s tap 270 480             # the box
            at 12s shot random-popped
            """, "--dev");
        // Looks at the same strip before and after: cream while the card is up, nearly none once
        // the toy is out.
        ShotChecks.Verify(shots,
        [
            new("random-box", "the card of the box", 60, 250, 480, 330, Cream, 10000),
            new("random-popped", "no card left", 60, 250, 480, 330, Cream, -2000),
        ]);
        var kept = Assert.Single(Toys(data));
        Assert.StartsWith("__gift", Path.GetFileName(kept));
    }

    [Fact]
    public void The_oven_bakes_from_its_card_re_mixes_through_the_ad_and_home_ends_on_the_fun_area()
    {
        // Starts without --dev, since the oven is reached through the fun area's own tab.
        string data = Data(0);
        var shots = Run(data, 1060, """
            at 7s tap 333 895               # the fun area
            at 8s shot fun-end
            at 8.2s tap 270 760             # Bake a Squishy, after the games
            at 9.5s shot baking
            at 12s shot baked
            at 12.2s tap 270 885            # Re-mix
            at 16.5s shot remixed
            at 16.6s tap 97 42              # Home
            at 17.5s shot home
            """);
        // The same rectangle shows the oven during the bake and few of its pixels afterwards,
        // while the Re-mix button must be there after both bakes.
        ShotChecks.Verify(shots,
        [
            new("fun-end", "the oven on its card", 40, 715, 130, 805, OvenTrim, 400),
            new("baking", "the oven mid-bake", 110, 300, 430, 600, OvenTrim, 15000),
            new("baked", "no oven once baked", 110, 300, 430, 600, OvenTrim, -3000),
            new("baked", "the Re-mix button", 160, 850, 380, 920, Accent, 8000),
            new("baked", "the baked toy's name above it", 150, 740, 390, 790, White, 800),
            new("remixed", "the Re-mix button back", 160, 850, 380, 920, Accent, 8000),
            new("home", "the fun area's header", 0, 0, 540, 90, Accent, 30000),
            new("home", "the tab bar back", 15, 845, 275, 945, White, 15000),
        ]);
        // Two squishies were baked and neither was saved, so baking alone adds nothing to the
        // player's toys.
        Assert.Empty(Toys(data));
        string events = Analytics(data);
        Assert.Contains("\"name\":\"RandomVoruruvGameStarted\"", events);
        Assert.Contains("\"flow\":\"CloseRandomVoruruv\"", events);
    }
}
