using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The memory game played by mouse in one seeded run (scripts/memory-by-mouse.txt) by a player whose best score is
/// 50: the fresh board, two open cards of a pair, the new-best badge, round 2 lost to the game-over popup, and the
/// fun area after it.
/// </summary>
public class PlayTestMemoryTests
{
    // Reward boxes are off ("GachaMode" 0, and no reward-lock popup to turn them back on), so a won round goes straight on to the next without the stars panel.
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "GachaMode": 0, "UseRewardLockPopup": false}""";
    const string Prefs = "{\"format\":1,\"int\":{\"ONBOARDING_STATE_KEY\":30,\"MemoryHighScore\":50},\"float\":{},\"string\":{}}";

    static bool CardBack(Rgba32 c) => c.R > 225 && c.G is > 110 and < 185 && c.B is > 160 and < 215;
    static bool Face(Rgba32 c) => c.R > 245 && c.G > 238 && c.B > 228;
    static bool Accent(Rgba32 c) => c.R > 235 && c.G is > 95 and < 150 && c.B is > 150 and < 200;
    static bool Header(Rgba32 c) => c.R > 240 && c.G > 100 && c.G < 150 && c.B > 150 && c.B < 200;

    [Fact]
    public void A_memory_game_by_mouse_wins_its_first_round_beats_the_best_score_and_loses_the_second()
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), NoGate);
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "memory-by-mouse.txt");
        var (code, output) = GameProcess.Run("--data", data, "--frames", 1290.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);

        // The 2 x 2 board's cards: top left, top right, bottom left, bottom right.
        (int X0, int Y0, int X1, int Y1)[] cards = [(50, 240, 250, 500), (290, 240, 490, 500), (50, 540, 250, 800), (290, 540, 490, 800)];
        var checks = new List<ShotCheck>();
        foreach (var (x0, y0, x1, y1) in cards)
            checks.Add(new ShotCheck("fresh", "a card lies face down", x0, y0, x1, y1, CardBack, 15000));
        checks.AddRange([
            new ShotCheck("twoopen", "the top left card is open", 50, 240, 250, 500, Face, 15000),
            new ShotCheck("twoopen", "the top right card is open", 290, 240, 490, 500, Face, 15000),
            new ShotCheck("twoopen", "the bottom cards stay closed", 50, 540, 490, 800, CardBack, 30000),
            new ShotCheck("badge", "the found pair left the board", 50, 240, 490, 500, c => CardBack(c) || Face(c), -2000),
            new ShotCheck("badge", "the new-best badge shows", 370, 150, 520, 190, Accent, 2500),
            new ShotCheck("popup", "the game-over card", 60, 260, 480, 700, Face, 80000),
            new ShotCheck("popup", "its pink title and play-again button", 100, 290, 440, 610, Accent, 8000),
            new ShotCheck("popup", "its new-high-score badge", 150, 490, 390, 530, Accent, 4000),
            new ShotCheck("funarea", "the fun area's header is back", 0, 0, 540, 90, Header, 30000),
            new ShotCheck("funarea", "no game card is left between the buttons and the tab bar", 40, 692, 500, 744, CardBack, -500),
        ]);
        ShotChecks.Verify(ShotChecks.Read(data), checks);

        var names = File.ReadAllLines(Path.Combine(data, "platform", "analytics.jsonl"))
            .Where(l => l.Contains("\"sink\":\"engine\"") && l.Contains("\"name\":\"Memory"))
            .Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..].Split('"')[0]).ToList();
        Assert.Equal(["MemoryGameStarted", "MemoryRoundEnded", "MemoryGameEnded", "MemoryGameQuit"], names);
    }
}
