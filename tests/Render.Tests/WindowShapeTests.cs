using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// A window of another shape keeps the game's portrait frame whole: scaled to fit, centred, the rest the letterbox's
/// lavender; a scripted tap (written for the 540 x 960 design) still reaches the card it aims at.
/// </summary>
public class WindowShapeTests
{
    static bool Lavender(Rgba32 c) => c.R == 0xE9 && c.G == 0xDD && c.B == 0xEE;
    static bool Header(Rgba32 c) => c.R > 240 && c.G > 100 && c.G < 150 && c.B > 150 && c.B < 200;
    static bool Cream(Rgba32 c) => c.R > 240 && c.G > 235 && c.B > 225;

    static Dictionary<string, TextureData> Run(string window)
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""");
        string script = Path.Combine(dir, "script.txt");
        // The menu, then a tap on the Donut card (design pixels), then the creation it starts.
        File.WriteAllText(script, "at 330 shot menu\nat 340 tap 443 250\nat 560 shot creation\n");
        var (code, output) = GameProcess.Run("--data", data, "--frames", "570", "--window", window, "--script", script);
        Assert.True(code == 0, output);
        return ShotChecks.Read(data, "window-" + window + "-");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 960)]
    public void The_portrait_frame_fits_the_window_centred_and_a_tap_reaches_its_card(int w, int h)
    {
        var shots = Run(w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture));
        float scale = Math.Min(w / 540f, h / 960f);
        int fw = (int)MathF.Round(540 * scale), fh = (int)MathF.Round(960 * scale);
        int x0 = (w - fw) / 2, y0 = (h - fh) / 2;
        var menu = shots["menu"];
        Assert.Equal((w, h), (menu.Width, menu.Height));
        int Px(float design) => (int)(design * scale);
        var checks = new List<ShotCheck>
        {
            new("menu", "the menu's header at the top of the frame", x0 + Px(60), y0 + Px(10), x0 + Px(480), y0 + Px(70), Header, (int)(Px(420) * Px(60) * 0.6f)),
            new("creation", "the creation's header", x0 + Px(60), y0 + Px(10), x0 + Px(400), y0 + Px(70), Header, (int)(Px(340) * Px(60) * 0.5f)),
            // (Above the banner's room at the bottom, wherever the palette's panel sits.)
            new("creation", "the palette's cream below", x0 + Px(20), y0 + Px(600), x0 + Px(520), y0 + Px(880), Cream, (int)(Px(500) * Px(280) * 0.15f)),
        };
        // The letterbox on both sides (or above and below), untouched by the game.
        if (x0 > 4) checks.Add(new("menu", "the letterbox left of the frame", 0, 0, x0 - 2, h, Lavender, (x0 - 2) * h * 99 / 100));
        if (y0 > 4) checks.Add(new("menu", "the letterbox above the frame", 0, 0, w, y0 - 2, Lavender, w * (y0 - 2) * 99 / 100));
        ShotChecks.Verify(shots, checks);
    }
}
