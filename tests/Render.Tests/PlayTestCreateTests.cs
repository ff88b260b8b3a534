/*
 * Plays one scripted mouse session in a game process and judges it by the colours in its
 * screenshots. The test writes preferences, remote configuration and the script to a temporary
 * folder, runs the game on them, requires exit code 0 and only then reads the shots. Shot names
 * tie the two tables together: each check names a shot that the script takes. Tap positions and
 * check rectangles rest on the same screen layout, so a moved button needs both tables changed.
 */
using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// A creation past the first one, played by mouse: paint, undo and redo, a locked colour group and its popup with
/// the no-ad toast, a locked background that is named but never applied, and the ready panel over the play menu.
/// </summary>
public class PlayTestCreateTests
{
    // Window positions taken from the laid-out main scene (the basic group snapped, the sky background in the middle).
    const string Script = """
        at 210 tap 96 250                # the Strawberry card
        at 420 tap 320 831               # the blue swatch
        at 440 tap 150 280               # the body
        at 470 shot painted
        at 480 tap 424 598               # undo
        at 510 shot undone
        at 520 tap 491 598               # redo
        at 550 shot redone
        at 560 tap 531 744               # the locked clay group's header: it snaps to the middle
        at 600 tap 120 831               # one of its colours: the unlock popup
        at 640 shot unlock
        at 650 tap 270 710               # watch: no video to show
        at 680 shot toast
        at 760 tap 475 200               # close
        at 790 shot closed
        at 800 tap 465 42                # Next: the backgrounds
        at 920 tap 405 850               # peach
        at 990 tap 405 850               # mint
        at 1060 tap 405 850              # cream, still locked
        at 1100 shot bglocked
        at 1110 tap 475 200              # close
        at 1140 shot bgafter
        at 1150 tap 465 42               # Next: saved, ready
        at 1190 shot ready
        """;

    static bool White(Rgba32 c) => c.R > 245 && c.G > 245 && c.B > 245;
    static bool Blue(Rgba32 c) => c.B > 150 && c.R < 110 && c.G < 160;
    static bool Ribbon(Rgba32 c) => c.R > 240 && c.G > 140 && c.G < 180 && c.B < 100;
    static bool Bubble(Rgba32 c) => c.R < 110 && c.G < 80 && c.B < 110;
    /// <summary>
    /// The upper limits keep pure white out: 255 fails both G &lt; 253 and B &lt; 248, so only the
    /// slightly tinted window counts.
    /// </summary>
    static bool Window(Rgba32 c) => c.R > 250 && c.G > 243 && c.G < 253 && c.B > 236 && c.B < 248;
    /// <summary>
    /// Within 13 of 195 red and 11 of 232 green and 211 blue; white fails, its red being 60 away.
    /// </summary>
    static bool Mint(Rgba32 c) => Math.Abs(c.R - 195) < 14 && Math.Abs(c.G - 232) < 12 && Math.Abs(c.B - 211) < 12;
    static bool Title(Rgba32 c) => Math.Abs(c.R - 232) < 10 && Math.Abs(c.G - 90) < 10 && Math.Abs(c.B - 154) < 10;
    /// <summary>
    /// An orange with G from 171 to 179 can pass both this and Ribbon, so the two are counted in
    /// different shots and rectangles.
    /// </summary>
    static bool Star(Rgba32 c) => c.R > 230 && c.G > 170 && c.B < 100;


    /// <summary>
    /// A positive last number is the least count of matching pixels; a negative one goes with a
    /// colour that must be nearly absent, so -30 allows about 30 stray pixels. Each arrow's
    /// rectangle is 60 by 60 around its tap point: 394 to 454 and 568 to 628 for the undo tap at
    /// 424, 598. "closed" proves the popup gone indirectly, since a window pixel (R &gt; 250) can't
    /// pass Blue (R &lt; 110).
    /// </summary>
    static readonly ShotCheck[] Checks =
    [
        new("painted", "the blue body", 80, 150, 460, 570, Blue, 40000),
        new("painted", "a white undo arrow", 394, 568, 454, 628, White, 100),
        new("painted", "a dim redo arrow", 461, 568, 521, 628, White, -30),
        new("undone", "the body red again", 80, 150, 460, 570, Blue, -3000),
        new("undone", "a dim undo arrow", 394, 568, 454, 628, White, -30),
        new("undone", "a white redo arrow", 461, 568, 521, 628, White, 100),
        new("redone", "the blue body back", 80, 150, 460, 570, Blue, 40000),
        new("unlock", "the popup's ribbon", 70, 155, 470, 225, Ribbon, 10000),
        new("unlock", "its window", 60, 240, 480, 660, Window, 50000),
        new("toast", "the toast's bubble, low under the popup", 60, 855, 480, 925, Bubble, 10000),
        new("toast", "the popup's ribbon still in sight", 70, 155, 470, 225, Ribbon, 10000),
        new("toast", "the popup still open under it", 60, 240, 480, 660, Window, 50000),
        new("closed", "the popup gone from the blue toy", 60, 240, 480, 560, Blue, 30000),
        new("bglocked", "the popup for the locked background", 70, 155, 470, 225, Ribbon, 10000),
        new("bgafter", "the mint background kept beside the toy", 0, 120, 60, 650, Mint, 25000),
        new("ready", "the ready panel's stars over the play menu", 160, 670, 380, 730, Star, 1500),
        new("ready", "its title, not covered by the menu", 185, 745, 355, 795, Title, 800),
    ];

    /// <summary>
    /// The script's steps build on each other: the redo must bring the blue back, because "closed"
    /// later looks for it where the popup's window stood.
    /// </summary>
    [Fact]
    public void A_creation_by_mouse_paints_undoes_meets_locked_elements_and_ends_on_the_ready_panel()
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        // Creates the data folder along with its subfolder; it comes first because
        // File.WriteAllText doesn't create missing folders.
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false}""");
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, Script);
        // The frame count must stay above the script's last step, the shot at 1190.
        var (code, output) = GameProcess.Run("--data", data, "--frames", 1200.ToString(CultureInfo.InvariantCulture), "--script", script);
        Assert.True(code == 0, output);

        ShotChecks.Verify(ShotChecks.Read(data), Checks);
    }
}
