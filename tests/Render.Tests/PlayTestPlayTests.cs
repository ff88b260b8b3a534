using System.Globalization;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Render.Tests;

/// <summary>
/// A kept toy opened from its card and played with by mouse: the play menu slides away and comes back by its
/// buttons, and Share leaves the toy's picture in the outbox without covering the menu.
/// </summary>
[Collection("GL")]
public class PlayTestPlayTests
{
    static readonly object seedLock = new();

    /// <summary>A data folder in painted-protos mode, past the first creation, with one green cupcake of the player's.</summary>
    static string Data()
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"int\":{\"PaintedProtosMode\":1,\"PaintedProtosGalleryMode\":0,\"ONBOARDING_STATE_KEY\":30},\"float\":{},\"string\":{}}");
        const string noGate = "{\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true}";
        File.WriteAllText(Path.Combine(data, "platform", "remote-config-active.json"), noGate);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), noGate);
        lock (seedLock)
        {
            var before = DataFolder.HasCurrent ? DataFolder.Current : null;
            var world = Mellowfen.Engine.Scene.World.CurrentOrNull;
            Mellowfen.Engine.Scene.World.Current = new Mellowfen.Engine.Scene.World();
            DataFolder.Current = new DataFolder(data);
            try
            {
                var toy = new VoruruvData(true) { proto = "Cupcake", label = "", background = "SolidSky" };
                var icon = new TextureData(64, 64);
                for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                    icon.SetPixel(x, y, new Rgba32(40, 200, 120, 255));
                toy.icon = icon;
                Assert.True(toy.Save());
            }
            finally
            {
                if (before != null) DataFolder.Current = before;
                if (world != null) Mellowfen.Engine.Scene.World.Current = world;
            }
        }
        return data;
    }

    static bool Cream(Rgba32 c) => c.R > 240 && c.G > 235 && c.B > 225 && c.R - c.B < 25;
    static bool Accent(Rgba32 c) => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150;

    [Fact]
    public void The_play_menu_minimises_and_comes_back_by_mouse_and_share_leaves_the_picture_in_the_outbox()
    {
        string data = Data();
        string script = Path.Combine(GameProcess.TempFolder(), "script.txt");
        File.WriteAllText(script, """
            at 150 tap 270 250              # the cupcake's card, showing the player's toy
            at 280 shot play
            at 290 tap 510 685              # the menu's minimise button
            at 340 shot minimised
            at 350 tap 510 895              # the tab that brings it back
            at 400 shot maximised
            at 410 tap 457 810              # Save (sharing is blocked for this player)
            at 620 shot shared
            """);
        var (code, output) = GameProcess.Run("--data", data, "--frames", 621.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data);
        int Panel(string shot) => Pixels.Count(shots[shot], 20, 720, 520, 870, Cream);
        int Tab(string shot) => Pixels.Count(shots[shot], 490, 880, 530, 910, Accent);
        Assert.True(Panel("play") > 20000 && Tab("play") < 50, $"the menu in play: panel {Panel("play")}, tab {Tab("play")}");
        Assert.True(Panel("minimised") < 2000 && Tab("minimised") > 300, $"minimised: panel {Panel("minimised")}, tab {Tab("minimised")}");
        Assert.True(Panel("maximised") > 20000 && Tab("maximised") < 50, $"back: panel {Panel("maximised")}, tab {Tab("maximised")}");
        // Share left no panel over the menu, and the picture and its note are in the outbox.
        Assert.True(Panel("shared") > 20000, $"the menu after the share: {Panel("shared")}");
        string outbox = Path.Combine(data, "platform", "outbox");
        var picture = PngCodec.Decode(File.ReadAllBytes(Assert.Single(Directory.GetFiles(outbox, "*.png"))));
        Assert.Equal(640, picture.Width);
        Assert.Contains("SaveToDevice", File.ReadAllText(Assert.Single(Directory.GetFiles(outbox, "*.txt"))), StringComparison.Ordinal);
    }
}
