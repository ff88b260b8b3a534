using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The tabs menu of a player past the first creation, played by mouse in one run (scripts/menus-by-mouse.txt): the
/// lit toggle of the page the menu opened on, a locked proto's popup and its way out, and the fun area's Quest
/// button.
/// </summary>
public class PlayTestMenusTests
{
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false}""";

    static bool White(Rgba32 c) => c.R > 240 && c.G > 240 && c.B > 240;
    static bool Ink(Rgba32 c) => c.R < 110 && c.G < 90 && c.B < 110;
    static bool Pink(Rgba32 c) => c.R > 200 && c.G < 120 && c.B > 100;
    static bool Header(Rgba32 c) => c.R > 240 && c.G > 100 && c.G < 150 && c.B > 150 && c.B < 200;

    [Fact]
    public void The_menu_played_by_mouse_lights_its_tab_lets_the_player_out_of_the_locked_popup_and_opens_the_quest()
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), NoGate);
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "menus-by-mouse.txt");
        var (code, output) = GameProcess.Run("--data", data, "--frames", 530.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data);
        int Count(string shot, int x0, int y0, int x1, int y1, Func<Rgba32, bool> match) => Pixels.Count(shots[shot], x0, y0, x1, y1, match);

        // The bar chosen after the gate lights the toggle of the proto selection: a white icon on the highlight.
        Assert.True(Count("start", 50, 855, 150, 935, White) > 1000, "the proto toggle's icon is not lit");
        // The locked Pear's popup says what unlocks it, over the dimmed menu; its OK brings the menu back.
        Assert.True(Count("rewardlock", 80, 415, 460, 510, Ink) > 1500, "no text in the reward-lock popup");
        Assert.True(Count("rewardlock", 0, 0, 540, 90, Header) < 100, "the menu is not dimmed under the popup");
        Assert.True(Count("closed", 0, 0, 540, 90, Header) > 30000, "the popup did not close");
        // The fun area's Quest button opens the first order's welcome over the quest's header.
        Assert.True(Count("quest", 150, 265, 390, 315, Pink) > 1500, "no quest welcome");
    }
}
