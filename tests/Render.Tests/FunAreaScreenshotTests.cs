using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>The fun area's buttons of the maker's other apps, each with its picture, its name and the "AD" mark.</summary>
public class FunAreaScreenshotTests
{
    static bool Near(Rgba32 c, int r, int g, int b) => Math.Abs(c.R - r) < 10 && Math.Abs(c.G - g) < 10 && Math.Abs(c.B - b) < 10;

    [Fact]
    public void The_fun_area_lists_the_sibling_apps_marked_as_ads()
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        const string remote = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""";
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), remote);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config-active.json"), remote);
        var (code, output) = GameProcess.Run("--data", data, "--frames", (12 * 60).ToString(CultureInfo.InvariantCulture),
            "--script", Path.Combine(AppContext.BaseDirectory, "scripts", "fun-area.txt"));
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data);
        if (Environment.GetEnvironmentVariable("MELLOWFEN_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var (name, _) in shots) File.Copy(Path.Combine(data, "shots", name + ".png"), Path.Combine(keep, "fun-" + name + ".png"), true);
        ShotChecks.Verify(shots,
        [
            // Each app's button in its own light colour.
            new("apps", "Bexil's button", 30, 100, 510, 840, c => Near(c, 0xFF, 0xE3, 0xC4), 20000),
            new("apps", "Vombrik's button", 30, 100, 510, 840, c => Near(c, 0xCD, 0xEF, 0xEA), 20000),
            new("apps", "Torvy's button", 30, 100, 510, 840, c => Near(c, 0xE1, 0xF3, 0xCF), 20000),
            new("apps", "Quenmoss's button", 30, 100, 510, 840, c => Near(c, 0xEB, 0xDD, 0xF8), 20000),
            new("apps", "Zabbatile's button", 30, 100, 510, 840, c => Near(c, 0xD6, 0xE6, 0xFD), 20000),
            // The dark "AD" marks at the buttons' upper right corners.
            new("apps", "the AD marks", 440, 100, 505, 840, c => c.R < 110 && c.G < 90 && c.B < 110, 2500),
            // The pictures: Bexil's orange bun and Zabbatile's blue tiles at the buttons' left.
            new("apps", "Bexil's bun", 40, 100, 130, 840, c => Near(c, 0xF2, 0x9A, 0x4A), 300),
            new("apps", "Zabbatile's tiles", 40, 100, 130, 840, c => Near(c, 0x4F, 0x8E, 0xE8), 300),
        ]);
    }
}
