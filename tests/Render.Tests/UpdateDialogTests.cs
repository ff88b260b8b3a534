using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The update dialog that a remote version gate above the game's version opens over the menu: its text and
/// Update button, closed by its cross or by the back key when it is not forced, staying put when it is.
/// </summary>
public class UpdateDialogTests
{
    static Dictionary<string, TextureData> Run(bool forced, string script)
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        string remote = Path.Combine(dir, "remote.json");
        File.WriteAllText(remote, "{\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true, \"UPDATE_BELOW_VERSION\": \"9.0\", \"UPDATE_FORCED\": "
            + (forced ? "true" : "false") + "}");
        string scriptPath = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var (code, output) = GameProcess.Run("--data", data, "--frames", "400", "--remote-config", remote, "--script", scriptPath);
        Assert.True(code == 0, output);
        return ShotChecks.Read(data, "update-" + (forced ? "forced-" : ""));
    }

    static bool Cream(Rgba32 c) => c.R > 245 && c.G > 238 && c.B > 230;
    static bool Accent(Rgba32 c) => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150;
    static bool Ink(Rgba32 c) => c.R < 110 && c.G < 90 && c.B < 110;

    static ShotCheck[] Open(string shot) =>
    [
        new(shot, "the dialog's cream card", 60, 380, 480, 420, Cream, 12000),
        new(shot, "its message", 100, 425, 440, 520, Ink, 800),
        new(shot, "the pink Update button", 160, 580, 380, 640, Accent, 9000),
    ];

    static ShotCheck Closed(string shot) => new(shot, "no message left", 190, 425, 440, 520, Ink, -50);

    static ShotCheck Cross(string shot, bool shown) => new(shot, "the close cross", 438, 303, 484, 349, Accent, shown ? 900 : -100);

    [Fact]
    public void An_unforced_dialog_closes_by_its_cross_and_by_the_back_key()
    {
        var byCross = Run(false, "at 300 shot open\nat 310 tap 460 325\nat 340 shot closed\n");
        ShotChecks.Verify(byCross, [.. Open("open"), Cross("open", true), Closed("closed")]);
        var byBack = Run(false, "at 300 shot open\nat 310 back\nat 340 shot closed\n");
        ShotChecks.Verify(byBack, [.. Open("open"), Closed("closed")]);
    }

    [Fact]
    public void A_forced_dialog_has_no_cross_and_stays_after_the_back_key_and_its_update_button()
    {
        var shots = Run(true, "at 300 shot open\nat 310 back\nat 320 tap 460 325\nat 340 shot still\nat 350 tap 270 610\nat 380 shot updated\n");
        // The store page's overlay lies over the top of the card; the message below it stays.
        ShotChecks.Verify(shots, [.. Open("open"), Cross("open", false), .. Open("still"),
            new("updated", "the message still there under the store page", 100, 425, 440, 520, Ink, 800)]);
    }
}
