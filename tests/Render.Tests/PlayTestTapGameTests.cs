using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The tap game played by mouse (scripts/tap-by-mouse.txt) by a player past the first creation, in a run of a fixed
/// number of frames so the seeded waves fall alike every time; and the jumper under --demo jumper.
/// </summary>
public class PlayTestTapGameTests
{
    // Reward boxes are off ("GachaMode" 0, and no reward-lock popup to turn them back on), so a won round goes straight on to the next without the stars panel.
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "GachaMode": 0, "UseRewardLockPopup": false}""";

    static bool White(Rgba32 c) => c.R > 245 && c.G > 245 && c.B > 245;
    static bool Ink(Rgba32 c) => c.R < 110 && c.G < 90 && c.B < 110;
    static bool BombBody(Rgba32 c) => c.R > 75 && c.R < 110 && c.G > 70 && c.G < 100 && c.B > 105 && c.B < 140;
    static bool Colourful(Rgba32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 60;
    static bool Bunny(Rgba32 c) => c.R > 250 && c.G > 180 && c.G < 215 && c.B > 200 && c.B < 225;

    static string Data()
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), NoGate);
        return data;
    }

    [Fact]
    public void The_tap_game_played_by_mouse_shows_falling_squishies_and_a_bomb_with_the_score_and_lives()
    {
        string data = Data();
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "tap-by-mouse.txt");
        var (code, output) = GameProcess.Run("--data", data, "--frames", 1260.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);
        ShotChecks.Verify(ShotChecks.Read(data), [
            new("wave", "falling squishies", 0, 120, 540, 960, Colourful, 1500),
            new("wave", "the score strip", 100, 12, 520, 88, White, 10000),
            new("wave", "the score's digits", 250, 15, 370, 60, Ink, 300),
            new("bomb", "the lives and score still showing", 250, 15, 520, 60, Ink, 400),
            new("bomb", "no bomb left where it was tapped", 404, 438, 484, 518, BombBody, -200),
        ]);
    }

    [Fact]
    public void The_jumper_demo_climbs_with_held_clicks()
    {
        string data = Data();
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "jumper-by-mouse.txt");
        var (code, output) = GameProcess.Run("--data", data, "--demo", "jumper", "--frames", 160.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);
        ShotChecks.Verify(ShotChecks.Read(data), [
            new("climb", "the bunny on screen", 0, 0, 540, 960, Bunny, 300),
            new("climb", "pads", 0, 0, 540, 960, Colourful, 800),
        ]);
    }
}
