/*
 * Writes a data folder for a chosen kind of player, runs the game on it with a script of timed
 * taps and shots, and then judges the run by its pictures and by the files it left behind. Data
 * prepares the preferences and Run plays the script and reads the shots, which ShotChecks.Verify
 * measures by counting pixels of a colour in a rectangle. Where a picture can't settle the matter,
 * the tests read the logs and images under the platform folder. Taps and rectangles are fixed
 * screen positions, so a change of layout has to be followed here.
 */
using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The share panel for a player who may share and for one who may not, the rate popup with the review card and the
/// store page, and the info panel: each opened by mouse in the real game and checked in its shots.
/// </summary>
[Collection("GL")]
public class ShareScreenshotTests
{
    /// <summary>A data folder in painted-protos mode past the first creation, for a player who may share (an old install) or not (a child).</summary>
    static string Data(bool sharing, (string Proto, string Label, bool Gift)[] toys, string extraInts = "", string extraStrings = "", string settings = "")
    {
        // MenuScreenshotTests.Data goes first because prefs.json is written over below, and
        // because the settings file needs a platform folder that already exists.
        string data = MenuScreenshotTests.Data(1, toys);
        // The extras are pasted in behind the last entry as raw JSON, so a non-empty one must
        // bring its own leading comma, as RatingData's ",\"StartPopupShown\":1" does.
        string ints = "\"PaintedProtosMode\":1,\"PaintedProtosGalleryMode\":0,\"ONBOARDING_STATE_KEY\":30" + (sharing ? "" : ",\"BirthYear\":2020") + extraInts;
        string strings = "\"FirstAppVersion\":\"" + (sharing ? "5.0" : "6.0.0") + "\"" + extraStrings;
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"format\":1,\"int\":{" + ints + "},\"float\":{},\"string\":{" + strings + "}}");
        // With no settings given, nothing is written here.
        if (settings.Length > 0) File.WriteAllText(Path.Combine(data, "platform", "settings.json"), settings);
        return data;
    }

    /// <summary>
    /// Each caller passes one frame more than the frame of its last shot, such as 621 for a shot at
    /// 620, so the run lasts long enough to take it.
    /// </summary>
    static Dictionary<string, TextureData> Run(string data, int frames, string script, params string[] more)
    {
        string path = Path.Combine(GameProcess.TempFolder(), "script.txt");
        File.WriteAllText(path, script);
        var (code, output) = GameProcess.Run(["--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", path, .. more]);
        Assert.True(code == 0, output);
        // Reading lists the shots folder even for a caller that drops the result, so the folder
        // must exist by the end of the run.
        return ShotChecks.Read(data);
    }

    /// <summary>
    /// The limit on R - B keeps stronger yellows out: (255, 250, 240) differs by 15 and passes,
    /// (255, 240, 226) differs by 29 and does not.
    /// </summary>
    static bool Cream(Rgba32 c) => c.R > 240 && c.G > 235 && c.B > 225 && c.R - c.B < 25;
    static bool Green(Rgba32 c) => c.G > 170 && c.R < 120 && c.B > 100 && c.B < 170;
    static bool Grey(Rgba32 c) => Math.Abs(c.R - 0xB9) < 14 && Math.Abs(c.G - 0xAE) < 14 && Math.Abs(c.B - 0xBC) < 14;
    static bool Pink(Rgba32 c) => c.R > 230 && c.G > 100 && c.G < 160 && c.B > 150;
    /// <summary>
    /// Green overlaps with Pink's range, so blue parts the two: Pink needs more than 150, Orange
    /// less than 110, and no pixel counts as both.
    /// </summary>
    static bool Orange(Rgba32 c) => c.R > 235 && c.G > 130 && c.G < 185 && c.B < 110;
    /// <summary>
    /// The cap on red keeps the cream card out of the count, as Cream needs red above 240.
    /// </summary>
    static bool Sky(Rgba32 c) => c.B > 200 && c.G > 180 && c.R < 190;

    [Fact]
    public void A_player_who_may_share_sees_the_picture_and_the_share_buttons_and_sets_the_wallpaper()
    {
        string data = Data(true, [("Cupcake", "", false)]);
        var shots = Run(data, 621, """
            at 150 tap 270 250              # the cupcake's card, showing the player's toy
            at 300 tap 457 810              # Share
            at 400 shot share
            at 420 tap 270 790              # Set as Wallpaper
            at 520 shot wallpaper
            at 540 tap 490 130              # close
            at 620 shot closed
            """);
        // A negative bound is a ceiling: -200 still holds at 200 matching pixels and fails at 201.
        // The wallpaper button is measured twice in one rectangle, at least 6000 green before the
        // tap and at most 200 after it.
        ShotChecks.Verify(shots,
        [
            new("share", "the card", 40, 160, 500, 840, Cream, 60000),
            new("share", "the toy's picture on its sky background", 100, 240, 440, 580, Sky, 40000),
            new("share", "the green wallpaper button", 140, 765, 400, 815, Green, 6000),
            new("share", "the share buttons' row", 50, 640, 490, 700, c => c.B > 150 && c.R < 240 && !Cream(c), 6000),
            new("wallpaper", "the wallpaper button no longer green", 140, 765, 400, 815, Green, -200),
            new("closed", "no ribbon left", 100, 90, 440, 150, Orange, -200),
        ]);
        // The wallpaper is decoded, not just looked for, so a broken PNG fails too; 540 by 960 is
        // the size of the game's own shots.
        var wallpaper = PngCodec.Decode(File.ReadAllBytes(Path.Combine(data, "platform", "wallpaper.png")));
        Assert.True(wallpaper.Width >= 540 && wallpaper.Height >= 960, $"{wallpaper.Width}x{wallpaper.Height}");
        Assert.True(File.Exists(Path.Combine(data, "share.png")));
    }

    [Fact]
    public void A_player_who_may_not_share_sees_the_save_button_and_the_picture_goes_to_the_gallery()
    {
        string data = Data(false, [("Cupcake", "", false)]);
        var shots = Run(data, 561, """
            at 150 tap 270 250              # the cupcake's card
            at 300 tap 457 810              # Save
            at 400 shot save
            at 420 tap 270 665              # Save in the panel
            at 560 shot saved
            """);
        // The strip from x 50 to 150 is where the share buttons' row would begin, left of the save
        // button, so blue there would mean that the wrong variant opened. The saved shot measures
        // the button's rectangle again, now with a ceiling on pink.
        ShotChecks.Verify(shots,
        [
            new("save", "the pink save button where the share buttons would be", 160, 640, 380, 700, Pink, 6000),
            new("save", "no share buttons", 50, 640, 150, 700, c => c.B > 200 && c.R < 130, -50),
            new("saved", "the save button greyed", 160, 640, 380, 700, Pink, -300),
        ]);
        string gallery = Path.Combine(data, "platform", "gallery");
        // Single asserts that one tap saved exactly one picture, and hands back its path for the
        // size check.
        var picture = Assert.Single(Directory.GetFiles(gallery, "JOX-P-*.png"));
        Assert.Equal(640, PngCodec.Decode(File.ReadAllBytes(picture)).Width);
        Assert.Contains("\"description\":\"Mellowfen\"", File.ReadAllText(Path.Combine(gallery, "index.jsonl")), StringComparison.Ordinal);
    }

    /// <summary>Two toys of the player's and a first run three days ago, so the tabs menu offers the rate popup.</summary>
    static string RatingData(string settings = "") => Data(true, [("Cupcake", "", false), ("Strawberry", "", false)], ",\"StartPopupShown\":1",
        ",\"FirstRunTime\":\"" + DateTime.UtcNow.AddDays(-3).ToBinary().ToString(CultureInfo.InvariantCulture) + "\"", settings);

    [Fact]
    public void The_rate_popup_leads_to_the_review_card()
    {
        // The first run time is counted back from the current clock and stored as DateTime's
        // binary number in a string, so the install is three days old whenever the test runs.
        string data = RatingData();
        // A later run: the start-up waits its 6 s for the ads before the menu opens with the popup.
        var shots = Run(data, 701, """
            at 480 shot rate
            at 490 tap 270 625              # Rate
            at 540 shot review
            at 560 tap 270 575              # Submit
            at 700 shot after
            """);
        // The card's rectangle holds 420 x 360 = 151200 pixels, so 60000 light ones are about 40
        // percent of it. At 60 frames a second the 2 s are 120 frames, and the last shot comes 140
        // frames after Submit.
        ShotChecks.Verify(shots,
        [
            new("rate", "the popup's ribbon", 100, 250, 440, 310, Orange, 6000),
            new("rate", "its yellow stars", 100, 440, 440, 500, c => c.R > 240 && c.G > 200 && c.B < 140, 4000),
            new("review", "the review card", 60, 300, 480, 660, c => c.R > 200 && c.G > 200 && c.B > 200, 60000),
            new("after", "the popup closed 2 s after the tap", 100, 250, 440, 310, Orange, -200),
        ]);
        Assert.Contains("\"RatingTap\"", File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_review_request_opens_the_store_page_and_coming_back_closes_the_popup()
    {
        // This setting is the one difference from the data of the review card's test, so the same
        // tap on Rate now takes the failure path.
        string data = RatingData("""{"review": {"request": "fail"}}""");
        var shots = Run(data, 641, """
            at 490 tap 270 625              # Rate
            at 530 shot store
            at 550 tap 270 650              # back to the game
            at 640 shot back
            """);
        ShotChecks.Verify(shots,
        [
            new("store", "the store overlay", 60, 300, 480, 660, c => c.R > 200 && c.G > 200 && c.B > 200, 60000),
            new("back", "the popup closed on the resume", 100, 250, 440, 310, Orange, -200),
        ]);
        string store = File.ReadAllText(Path.Combine(data, "platform", "store.jsonl"));
        // The store overlay is checked with the same rectangle and colours as the review card, so
        // this logged address is what tells the two apart.
        Assert.Contains("market://details?id=fun.mellowfen.squish", store, StringComparison.Ordinal);
        string analytics = File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));
        Assert.Contains("\"Pause\"", analytics, StringComparison.Ordinal);
        Assert.Contains("\"Resume\"", analytics, StringComparison.Ordinal);
    }

    [Fact]
    public void The_info_button_opens_the_info_panel_with_the_languages_and_the_version()
    {
        string data = Data(true, [("Cupcake", "", false)]);
        var shots = Run(data, 301, """
            at 150 tap 495 45               # the header's info button
            at 200 shot info
            at 210 tap 380 215              # French
            at 240 shot french
            at 250 tap 270 780              # OK
            at 300 shot closed
            """);
        // Both language strips lie in one row, y 200 to 230, each left of its label. The check
        // mark is small, hence bounds of 60 and 20 pixels where the panel has 100000.
        ShotChecks.Verify(shots,
        [
            new("info", "the panel", 40, 100, 500, 860, Cream, 100000),
            new("french", "the check beside French now", 285, 200, 340, 230, Pink, 60),
            new("french", "none beside English", 65, 200, 110, 230, Pink, -20),
            new("closed", "no ribbon left", 100, 50, 440, 100, Orange, -200),
        ]);
        string analytics = File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));
        Assert.Contains("\"InfoShow\"", analytics, StringComparison.Ordinal);
    }

    [Fact]
    public void The_developer_panels_gif_button_leaves_a_gif_of_thirty_frames_in_the_outbox()
    {
        string data = Data(true, [("Cupcake", "", false)]);
        // The tap on GIF comes at frame 340 and the run goes on to 600, which leaves 260 frames to
        // record and write the file.
        Run(data, 601, """
            at 150 tap 270 250              # the cupcake's card
            at 300 tap 505 65               # the developer panel's switch
            at 330 shot panel
            at 340 tap 470 237              # GIF
            at 600 shot done
            """, "--dev");
        string outbox = Path.Combine(data, "platform", "outbox");
        var file = Assert.Single(Directory.GetFiles(outbox, "*.gif"));
        using var stream = File.OpenRead(file);
        // ToList reads the stream through once and keeps plain values, so the count and the check
        // of each frame don't enumerate the decoder again. Thirty frames of 30 ms make a loop of
        // 0.9 s.
        var frames = StbImageSharp.ImageResult.AnimatedGifFramesFromStream(stream).Select(f => (f.Width, f.Height, f.DelayInMs)).ToList();
        Assert.Equal(30, frames.Count);
        Assert.All(frames, f => Assert.Equal((640, 640, 30), f));
    }
}
