/*
 * Runs whole quests in a separate game process, driven by scripts of timed mouse input, and checks
 * the outcome twice: by colours in the screenshots and by events in the analytics log. Two tests
 * go through Run, which takes the starting preferences, a script shipped beside the tests and a
 * frame count. The onboarding test builds its own run, because it needs a folder without
 * preferences and writes its script inline. Taps and screenshots are tied to moments in the run,
 * so a change to animation lengths can shift what a picture shows. Each run has its own data
 * folder, and the results are read only after the process has ended.
 */
using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// Quests played by mouse: the first order copied exactly (scripts/quest-by-mouse.txt), an order past the packaged
/// ones with a nearly full reward bar (scripts/quest-random.txt), and the quest-first onboarding of a first run.
/// </summary>
[Collection("GL")]
public class QuestRunTests
{
    /// <summary>
    /// The colour tests are bands rather than exact values, which leaves room for shading and
    /// blended edges. The same band serves buttons, header, banner and bar fill, so the rectangle
    /// decides which of them is meant.
    /// </summary>
    static bool Accent(Rgba32 c) => c.R > 240 && c.G > 110 && c.G < 150 && c.B > 165 && c.B < 200;
    static bool Sky(Rgba32 c) => c.R > 135 && c.R < 180 && c.G > 195 && c.G < 230 && c.B > 230;
    /// <summary>
    /// The gap to blue matters only once blue passes 90: at blue 105, red must be over 205, which
    /// keeps out dull, greyish yellows.
    /// </summary>
    static bool Lemon(Rgba32 c) => c.R > 190 && c.G > 150 && c.B < 110 && c.R > c.B + 100;
    static bool Star(Rgba32 c) => c.R > 240 && c.G > 225 && c.B > 120 && c.B < 200;
    static bool Orange(Rgba32 c) => c.R > 240 && c.G > 150 && c.G < 200 && c.B < 90;

    /// <summary>
    /// Gives back the data folder along with the pictures, because the tests also read the
    /// analytics log from it. The frame count has to reach the script's last shot, otherwise that
    /// picture would not exist when the checks look for it.
    /// </summary>
    static (string Data, Dictionary<string, TextureData> Shots) Run(string prefs, string scriptName, int frames)
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        // The banner's strip stays at the bottom, as it does by default: the chat's controls sit above it. No daily
        // bundle and no special event take the first tabs menu.
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AllowBundleOffer": false, "EventsActive": 0}""");
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", scriptName);
        var (code, output) = GameProcess.Run("--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", script);
        // The exit code comes first: the pictures of a run that broke off would only give
        // misleading colour failures.
        Assert.True(code == 0, output);
        return (data, ShotChecks.Read(data));
    }

    /// <summary>
    /// Reads the whole log as one text, so the tests look for fragments of JSON exactly as written,
    /// including the order of the parameters and the quotes around numbers.
    /// </summary>
    static string Analytics(string data) => File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));

    [Fact]
    public void The_first_order_copied_exactly_is_perfect_and_its_three_stars_fly_into_the_bar()
    {
        // No quest level is stored, and the log is expected to show level 0. The reward bar starts
        // at 0.2, which leaves room for the stars to push its fill visibly further.
        var (data, shots) = Run("""{"format":1,"int":{"ONBOARDING_STATE_KEY":50},"float":{"QuestRewardPos":"0.2"},"string":{}}""", "quest-by-mouse.txt", 1580);
        // A negative count turns a check round and sets an upper limit. The enlarged hint shows
        // both uses on one rectangle: at most about 1000 sky pixels while painting, at least 15000
        // while the hint is held.
        ShotChecks.Verify(shots,
        [
            new("popup", "the start popup's button", 160, 640, 380, 700, Accent, 8000),
            new("chat", "the target's sky in its picture", 95, 330, 315, 550, Sky, 20000),
            new("chat", "the yellow lemon in it", 120, 380, 290, 500, Lemon, 4000),
            new("chat", "Start", 145, 765, 395, 825, Accent, 9000),
            new("painting", "the header", 0, 0, 540, 110, Accent, 20000),
            new("painting", "the small hint's picture", 410, 590, 505, 680, Sky, 2000),
            new("painting", "no enlarged hint over the toy (the stage's own sky shows at its edges)", 165, 210, 375, 420, Sky, -1000),
            new("hint-held", "the enlarged hint over the toy", 165, 210, 375, 420, Sky, 15000),
            new("perfect", "the perfect banner", 70, 30, 470, 120, Accent, 15000),
            new("perfect", "the yellow copy on stage", 30, 200, 510, 500, Lemon, 40000),
            new("perfect", "Continue", 155, 820, 385, 880, Accent, 8000),
            new("stars", "the three stars in their row", 145, 555, 395, 625, Star, 4000),
            new("stars", "stars on their way between the row and the bar", 100, 615, 300, 668, Star, 150),
            new("score", "the bar's fill past where it was", 100, 672, 245, 705, Accent, 3500),
            new("score", "Next", 300, 765, 490, 825, Accent, 7000),
        ]);
        string analytics = Analytics(data);
        Assert.Contains("\"QuestStart\"", analytics);
        // The fragment starts at the event's name and runs on into its parameters, so the three
        // values must belong to this very event and not to another line.
        Assert.Contains("\"name\":\"QuestLevelStart\",\"params\":{\"levelIndex\":\"0\",\"isRandom\":\"False\",\"isReplay\":\"False\"", analytics);
        Assert.Contains("\"score\":\"100\",\"stars\":\"3\"", analytics);
    }

    [Fact]
    public void An_order_past_the_packaged_ones_is_a_random_toy_and_a_bar_it_fills_leaves_the_box_button_alone()
    {
        // Level 40 lies past the packaged orders and must come back in the log as a random one.
        // The bar starts at 0.9, so this quest's reward is enough to fill it and bring up the box
        // button in place of Next and Home.
        var (data, shots) = Run("""{"format":1,"int":{"ONBOARDING_STATE_KEY":50,"StartPopupShown":1,"QuestCurrentLevel":40},"float":{"QuestRewardPos":"0.9"},"string":{}}""", "quest-random.txt", 1150);
        ShotChecks.Verify(shots,
        [
            new("chat", "the random target's picture", 95, 330, 315, 550, c => !Sky(c) && !(c.R > 250 && c.G > 250 && c.B > 250), 2000),
            new("chat", "Start", 145, 765, 395, 825, Accent, 9000),
            new("reward", "the box's button", 125, 765, 415, 825, Orange, 9000),
            new("reward", "no Next", 300, 765, 490, 825, Accent, -100),
            new("reward", "no Home in the chat's header", 20, 12, 80, 72, c => c.R > 245 && c.G > 245 && c.B > 245, -100),
        ]);
        string analytics = Analytics(data);
        Assert.Contains("\"name\":\"QuestLevelStart\",\"params\":{\"levelIndex\":\"40\",\"isRandom\":\"True\"", analytics);
        Assert.Contains("\"name\":\"QuestLevelDone\",\"params\":{\"levelIndex\":\"40\",\"isRandom\":\"True\"", analytics);
    }

    [Fact]
    public void With_the_quest_first_the_hand_leads_from_the_quest_toggle_to_the_quest_button_and_into_the_order()
    {
        // No prefs.json is written, which makes this a first run, and the settings come in through
        // the command line instead of the platform folder.
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(data);
        string remote = Path.Combine(GameProcess.TempFolder(), "remote.json");
        File.WriteAllText(remote, """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false, "QuestOnboardingMode": 2}""");
        string script = Path.Combine(GameProcess.TempFolder(), "script.txt");
        // Each tap depends on the screen the one before it opened, so the steps cannot be
        // reordered. The pauses between them, such as 300 frames after Home, leave time for the
        // screens to change.
        File.WriteAllText(script, """
            at 250 hold 200 380 60           # squeeze the first-run toy
            at 400 tap 97 42                 # Home
            at 700 tap 440 890               # the quest toggle's copy above the dimmer: the fun area
            at 860 shot quest-button         # the dimmer again, the Quest button's copy above it with the hand
            at 870 tap 150 147               # the Quest button's copy
            at 1000 shot order               # the quest's start popup over the chat
            """);
        // The last shot is taken at frame 1000, so the run needs 1001 frames to include it.
        var (code, output) = GameProcess.Run("--data", data, "--frames", "1001", "--remote-config", remote, "--script", script);
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data);
        // The Tiles card is checked by absence: fewer than about 100 of its bright pixels may
        // remain, which shows that the dimmer covers it while the Quest button stays bright.
        ShotChecks.Verify(shots,
        [
            new("quest-button", "the Quest button bright above the dimmer", 80, 125, 220, 170, Accent, 3000),
            new("quest-button", "the Tiles card under the dimmer (right of the hand)", 230, 195, 510, 300, c => c.R > 250 && c.G > 205 && c.B > 225, -100),
            new("order", "the start popup's button", 160, 640, 380, 700, Accent, 8000),
        ]);
        Assert.Contains("\"QuestStart\"", File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl")));
    }
}
