using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The tiles game played by mouse in one seeded run (scripts/tiles-by-mouse.txt): its first lesson tapped where the
/// hand points, the overlay bringing round 2, round 2 cleared tile by tile with a triple vanishing beside greyed
/// tiles, round 3 left to run low, and Home's quit question over the paused round.
/// </summary>
public class PlayTestTilesTests
{
    // Reward boxes are off ("GachaMode" 0), so a won round goes straight on to the next without the stars panel.
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "GachaMode": 0, "UseRewardLockPopup": false}""";

    static bool Face(Rgba32 c) => c.R > 245 && c.G > 238 && c.B > 228;
    static bool Greyed(Rgba32 c) => c.R is >= 160 and <= 195 && c.G is >= 145 and <= 180 && c.B is >= 160 and <= 195;
    static bool Low(Rgba32 c) => c.R > 235 && c.G is >= 120 and <= 180 && c.B < 140;
    static bool Meadow(Rgba32 c) => c.G > c.R + 15 && c.G > c.B;
    static bool Dusk(Rgba32 c) => c.R is >= 170 and <= 245 && c.G is >= 140 and <= 205 && c.B >= 205 && c.G < c.B - 15;
    static bool Yellow(Rgba32 c) => c.R > 220 && c.G > 190 && c.B < 160;
    static bool Accent(Rgba32 c) => c.R > 235 && c.G is > 95 and < 150 && c.B is > 150 and < 200;

    [Fact]
    public void A_tiles_game_by_mouse_plays_the_lesson_clears_round_two_and_pauses_round_three_behind_the_quit_question()
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), NoGate);
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "tiles-by-mouse.txt");
        var (code, output) = GameProcess.Run("--data", data, "--frames", 4960.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);

        ShotChecks.Verify(ShotChecks.Read(data, "tiles-"), [
            new ShotCheck("middeal", "tiles still flying in above the board", 150, 170, 390, 340, Face, 4000),
            new ShotCheck("middeal", "the lesson's meadow", 0, 200, 540, 800, Meadow, 150000),
            new ShotCheck("overlay", "the next round's dusk sliding over the board", 0, 200, 540, 800, Dusk, 150000),
            new ShotCheck("overlay", "the meadow still below it", 0, 850, 540, 960, Meadow, 10000),
            new ShotCheck("vanishing", "greyed tiles under the two blue hearts", 180, 340, 360, 620, Greyed, 4000),
            new ShotCheck("vanishing", "free tiles", 180, 340, 360, 620, Face, 7000),
            new ShotCheck("vanishing", "the yellow hearts vanishing in the tray", 40, 830, 300, 910, Yellow, 500),
            new ShotCheck("vanishing", "tiles in the tray", 40, 830, 500, 910, Face, 4000),
            new ShotCheck("lowtime", "the time bar in its low colour", 100, 120, 480, 150, Low, 800),
            new ShotCheck("quit", "the quit question's card", 70, 345, 470, 615, Face, 60000),
            new ShotCheck("quit", "its Yes button", 285, 520, 435, 580, Accent, 4000),
            new ShotCheck("quit", "the round dimmed behind it", 100, 120, 480, 150, Low, -10),
        ]);

        var names = File.ReadAllLines(Path.Combine(data, "platform", "analytics.jsonl"))
            .Where(l => l.Contains("\"sink\":\"engine\"") && l.Contains("\"name\":\"Tiles"))
            .Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..].Split('"')[0]).ToList();
        Assert.Equal(["TilesGameStarted", "TilesRoundEnded", "TilesRoundEnded"], names);
    }
}
