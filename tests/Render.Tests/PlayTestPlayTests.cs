using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// A kept toy opened from its card and played with by mouse: the play menu slides away and comes back by its
/// buttons, and Save opens the share panel, whose save button leaves the toy's picture in the gallery.
/// </summary>
[Collection("GL")]
public class PlayTestPlayTests
{
    /// <summary>A data folder in painted-protos mode, past the first creation, with one green cupcake of the player's.</summary>
    static string Data() => MenuScreenshotTests.Data(1, [("Cupcake", "", false)]);

    static bool Cream(Rgba32 c) => c.R > 240 && c.G > 235 && c.B > 225 && c.R - c.B < 25;
    static bool Accent(Rgba32 c) => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150;

    [Fact]
    public void The_play_menu_minimises_and_comes_back_by_mouse_and_save_leaves_the_picture_in_the_gallery()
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
            at 410 tap 457 810              # Save (sharing is blocked for this player): the share panel
            at 520 tap 270 665              # the panel's Save
            at 560 tap 490 130              # its close button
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
        // The closed panel left the menu as it was, and the picture is in the gallery.
        Assert.True(Panel("shared") > 20000, $"the menu after the save: {Panel("shared")}");
        string gallery = Path.Combine(data, "platform", "gallery");
        var picture = PngCodec.Decode(File.ReadAllBytes(Assert.Single(Directory.GetFiles(gallery, "JOX-P-*.png"))));
        Assert.Equal(640, picture.Width);
    }
}
