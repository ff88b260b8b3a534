using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// Pet jump played by mouse (scripts/petjump-by-mouse.txt) by a player past the first creation, in a run of a fixed
/// number of frames so the seeded bars slide alike every time: round 1 climbed, the waiting pet reached, round 2
/// lost by misses.
/// </summary>
public class PlayTestPetJumpTests
{
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""";

    static bool Chick(Rgba32 c) => c.R > 240 && c.G > 200 && c.B < 150;
    static bool PinkBar(Rgba32 c) => c.R > 235 && c.G > 150 && c.G < 215 && c.B > 170 && c.B < 225;
    static bool ThinBar(Rgba32 c) => c.R > 235 && c.G > 185 && c.G < 235 && c.B > 90 && c.B < 175;
    static bool Heart(Rgba32 c) => c.R > 235 && c.G > 90 && c.G < 140 && c.B > 140 && c.B < 190;
    static bool White(Rgba32 c) => c.R > 245 && c.G > 245 && c.B > 245;
    static bool Ink(Rgba32 c) => c.R < 110 && c.G < 90 && c.B < 110;

    [Fact]
    public void Pet_jump_played_by_mouse_climbs_round_one_reaches_the_waiting_pet_and_ends_in_the_game_over_popup()
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        // Nothing left for a reward box to give, so a won round's stars show no stars panel and round 2 follows at once.
        File.WriteAllText(Path.Combine(data, "prefs.json"), RewardBoxRunTests.NothingLeftToWinPrefs());
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), NoGate);
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "petjump-by-mouse.txt");
        var (code, output) = GameProcess.Run("--data", data, "--frames", 1640.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);
        ShotChecks.Verify(ShotChecks.Read(data), [
            new("round1", "the pet standing on a bar", 300, 600, 400, 670, Chick, 800),
            new("round1", "the bars of the column", 0, 480, 540, 830, PinkBar, 8000),
            new("round1", "the score strip", 100, 12, 520, 88, White, 10000),
            new("round1", "the score's digits", 250, 15, 370, 60, Ink, 300),
            new("target", "hearts over the two pets", 290, 320, 420, 370, Heart, 150),
            new("target", "the pet beside the waiting pet", 290, 400, 350, 465, Chick, 800),
            new("round2", "round 2's thinning bars", 0, 480, 540, 830, ThinBar, 4000),
            new("round2", "the pet back at the base", 230, 810, 310, 870, Chick, 800),
            new("falling", "the pet tumbling down", 0, 760, 540, 960, Chick, 300),
            new("fall", "the transition layer over the bars", 0, 480, 540, 830, PinkBar, -1500),
            new("gameover", "the game-over popup's text", 60, 260, 480, 500, Ink, 1500),
        ]);
    }
}
