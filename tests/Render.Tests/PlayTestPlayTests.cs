using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// A kept toy opened from its card and played with by mouse: the play menu slides away and comes back by its
/// buttons, and Share leaves the toy's picture in the outbox without covering the menu.
/// </summary>
[Collection("GL")]
public class PlayTestPlayTests
{
    /// <summary>A data folder in painted-protos mode, past the first creation, with one green cupcake of the player's.</summary>
    static string Data() => MenuScreenshotTests.Data(1, [("Cupcake", "", false)]);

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
