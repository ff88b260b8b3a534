/*
 * Starts the game as a separate process with a named demo, takes one picture at the end of the run
 * and judges it by counting pixels of an expected colour inside a rectangle. Shot prepares a fresh
 * data folder, runs the game and decodes the PNG, and each test then applies its own rectangles
 * and thresholds. The rectangles are left, top, right and bottom in screen pixels, so moving a
 * popup or button means moving them too. The tests share no state, because each call to Shot makes
 * its own folder.
 */
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>The unlock and series popups, and a premade toy in play, as the developer demos show them over the tabs menu (from 3.5 s in).</summary>
public class PopupScreenshotTests
{
    /// <summary>
    /// The demo name picks the scene and also names the PNG. The exit code is asserted before
    /// decoding, so a failed run reports the game's own output rather than a missing picture.
    /// </summary>
    static TextureData Shot(string demo)
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        const string remote = "{\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true, \"AdBannerShowPlay\": false}";
        // Both names get the same text, so the settings do not depend on which of the two files
        // the game reads.
        File.WriteAllText(Path.Combine(data, "platform", "remote-config-active.json"), remote);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), remote);
        string shot = Path.Combine(dir, demo + ".png");
        var (code, output) = GameProcess.Run("--data", data, "--frames", "300", "--screenshot", shot, "--demo", demo);
        Assert.True(code == 0, output);
        return PngCodec.Decode(File.ReadAllBytes(shot));
    }

    static bool Ribbon(Rgba32 c) => c.R > 230 && c.G > 130 && c.G < 180 && c.B < 100;
    static bool Green(Rgba32 c) => c.R < 110 && c.G > 170 && c.B > 110 && c.B < 160;
    static bool Cream(Rgba32 c) => c.R > 245 && c.G > 238 && c.B > 230;

    [Fact]
    public void The_unlock_popup_shows_the_locked_proto_under_its_ribbon_with_the_watch_button()
    {
        var p = Shot("unlock");
        Assert.True(Pixels.Count(p, 80, 160, 460, 220, Ribbon) > 4000, "the orange title ribbon");
        Assert.True(Pixels.Count(p, 130, 680, 410, 740, Green) > 6000, "the green watch button");
        Assert.True(Pixels.Count(p, 60, 600, 480, 660, Cream) > 10000, "the cream window");
        // The pear's green body in the middle of the proto's button.
        Assert.True(Pixels.Count(p, 200, 400, 340, 540, c => c.G > 150 && c.R > 120 && c.R < 210 && c.B < 110) > 1500, "the pear");
    }

    [Fact]
    public void The_series_popup_shows_the_new_series_with_its_pictures_and_sparkles()
    {
        var p = Shot("series");
        Assert.True(Pixels.Count(p, 80, 135, 460, 195, Ribbon) > 4000, "the orange title ribbon");
        Assert.True(Pixels.Count(p, 70, 345, 470, 585, c => c.R > 245 && c.G > 215 && c.G < 240 && c.B > 230) > 30000, "the pink band behind the pictures");
        Assert.True(Pixels.Count(p, 160, 375, 480, 430, c => c.R > 240 && c.G > 200 && c.B < 130) > 300, "the yellow sparkles");
        // Three pictures make one big row across the middle of the band, not a small top row of a half-empty grid.
        Assert.True(Pixels.Count(p, 200, 400, 340, 530, c => c.R > 170 && c.G < 80 && c.B < 90) > 1200, "the cherry's red");
        // The band was measured from y 345 to 585, so its middle is 465; red below that line rules
        // out a picture confined to the top row.
        Assert.True(Pixels.Count(p, 200, 465, 340, 585, c => c.R > 170 && c.G < 80 && c.B < 90) > 600, "the cherry down in the band's lower half");
    }

    [Fact]
    public void A_premade_toy_in_play_offers_delete_and_save_with_edit_and_background_greyed()
    {
        var p = Shot("premade");
        static bool Accent(Rgba32 c) => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150;
        // The grey has a slight tint: red must exceed green by 3 to 13. For example (205, 197,
        // 208) passes with a gap of 8, while a neutral (205, 205, 205) fails.
        static bool Greyed(Rgba32 c) => c.R > 185 && c.R < 225 && Math.Abs(c.R - c.B) < 10 && c.R - c.G < 14 && c.R - c.G > 2;
        // A button is 58 by 56 pixels, so the first spans x 53 to 111. The near absence of pink is
        // checked too, since grey pixels alone could come from a partly pink button.
        foreach (int x in new[] { 53, 178 })
            Assert.True(Pixels.Count(p, x, 782, x + 58, 838, Greyed) > 1200 && Pixels.Count(p, x, 782, x + 58, 838, Accent) < 50, "a greyed button at x " + x);
        foreach (int x in new[] { 303, 428 })
            Assert.True(Pixels.Count(p, x, 782, x + 58, 838, Accent) > 1200, "a pink button at x " + x);
    }
}
