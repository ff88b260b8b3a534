/*
 * Plays the daily event in the real game on a prepared data folder with a fixed clock, so the same
 * event comes up on any day the test runs. PastTheQuestData writes the saved state, remote values
 * and device settings before the start, since the game reads them in its own process. The test
 * then runs the mouse script and checks the panel before and after painting, the analytics and the
 * saved prefs.
 */
using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>The daily special event played by mouse (scripts/event-by-mouse.txt) on a phone whose clock is set.</summary>
public class EventRunTests
{
    static bool Ribbon(Rgba32 c) => c.R > 240 && c.G > 140 && c.G < 175 && c.B < 90;
    static bool Accent(Rgba32 c) => c.R > 240 && c.G > 110 && c.G < 145 && c.B > 165 && c.B < 195;
    static bool Green(Rgba32 c) => c.R > 55 && c.R < 95 && c.G > 180 && c.B > 120 && c.B < 155;
    static bool Heart(Rgba32 c) => c.R > 220 && c.G < 130 && c.B < 160;
    static bool CherryRed(Rgba32 c) => c.R > 170 && c.G < 90 && c.B < 110;

    /// <summary>A player past the post-creation quest who has seen the quest's start popup, the phone at 10:00:05 in Berlin.</summary>
    internal static string PastTheQuestData(string clock = "2027-01-05T10:00:05", string remote = "")
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"format":1,"int":{"ONBOARDING_STATE_KEY":50,"StartPopupShown":1},"float":{},"string":{}}""");
        // The remote text is pasted in after the last pair, so a non-empty one must begin with a
        // comma, as in , "Key": 1.
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), "{\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true" + remote + "}");
        // There is no "ads" key here, so GameProcess.Run adds interstitials without fill before it
        // starts the game.
        File.WriteAllText(Path.Combine(data, "platform", "settings.json"), "{\"device\": {\"clock\": \"" + clock + "\", \"timeZone\": \"Europe/Berlin\"}}");
        return data;
    }

    [Fact]
    public void The_panel_opens_by_itself_the_event_toy_is_painted_by_mouse_and_the_panel_then_shows_it_done_with_the_countdown()
    {
        string data = PastTheQuestData();
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "event-by-mouse.txt");
        // 840 frames are 14 seconds of script time at 60 a second; a script step later than that
        // would not be reached.
        var (code, output) = GameProcess.Run("--data", data, "--frames", 840.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data, "event-");

        // The badge's rectangle is checked twice, nearly empty first and then with 9000 of its
        // 12480 pixels green, so the badge must have come from finishing the toy.
        ShotChecks.Verify(shots,
        [
            new("panel", "the theme's ribbon", 70, 100, 470, 170, Ribbon, 12000),
            new("panel", "the berry picnic's hearts on its picture", 55, 145, 490, 575, Heart, 1500),
            new("panel", "the create button", 130, 675, 410, 745, Accent, 12000),
            new("panel", "no completed badge yet", 140, 642, 400, 690, Green, -50),
            new("painted", "the cherry painted red", 20, 250, 520, 560, CherryRed, 20000),
            new("completed", "the completed badge", 140, 642, 400, 690, Green, 9000),
            new("completed", "the made toy on the card", 160, 265, 380, 450, CherryRed, 2000),
            new("completed", "no create button any more", 130, 700, 410, 745, Accent, -50),
        ]);
        string analytics = File.ReadAllText(Path.Combine(data, "platform", "analytics.jsonl"));
        Assert.Contains("\"CreateDoneSpecialEvent\"", analytics);
        Assert.Contains("\"Event\":\"Berry Picnic\"", analytics);
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // Asks only for a non-empty id, with or without spaces after the colon.
        Assert.Matches("\"SpecialEventCompletedId\": *\"[^\"]+\"", prefs);
    }
}
