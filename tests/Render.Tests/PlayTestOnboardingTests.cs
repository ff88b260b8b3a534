/*
 * Plays two scripted first runs, each under its own onboarding settings, and checks the hints by
 * the colours in the screenshots. Both tests go through Run, which merges their settings into a
 * shared base, starts the game on an empty data folder and returns the shots by name. The taps
 * form a chain: each relies on the step before it having led on, so a late shot also vouches for
 * the earlier hints.
 */
using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// First runs under the onboarding variants the remote configuration picks, played by mouse from an empty data
/// folder: each hint the player is shown leads on when its target is tapped.
/// </summary>
[Collection("GL")]
public class PlayTestOnboardingTests
{
    /// <summary>
    /// Strict enough that white darkened by the dimmer fails, which is how a bright copy is told
    /// from a card beneath it.
    /// </summary>
    static bool White(Rgba32 c) => c.R > 240 && c.G > 240 && c.B > 240;
    static bool Red(Rgba32 c) => c.R > 180 && c.G < 100 && c.B < 120;
    /// <summary>
    /// Compares channels with each other because dimming lowers them together: (80, 200, 120) at
    /// half brightness is (40, 100, 60) and still passes.
    /// </summary>
    static bool Green(Rgba32 c) => c.G > 90 && c.G > c.R + 30 && c.G > c.B + 10;   // also under the dimmer
    static bool Ink(Rgba32 c) => c.R < 110 && c.G < 90 && c.B < 110;

    /// <summary>Runs a first run under the no-gate remote values plus <paramref name="remote"/>; returns the shots.</summary>
    static Dictionary<string, TextureData> Run(string remote, int frames, string script)
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        // Left without preferences, so the game starts as a first run; the remote configuration
        // goes in by its own argument instead of into this folder.
        Directory.CreateDirectory(data);
        string remoteFile = Path.Combine(GameProcess.TempFolder(), "remote.json");
        // The text is spliced in after a comma, so it must be at least one bare "key": value pair,
        // without braces; an empty string would leave a trailing comma.
        File.WriteAllText(remoteFile, "{\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true, \"AdBannerShowPlay\": false, " + remote + "}");
        string scriptFile = Path.Combine(GameProcess.TempFolder(), "script.txt");
        File.WriteAllText(scriptFile, script);
        var (code, output) = GameProcess.Run("--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--remote-config", remoteFile, "--script", scriptFile);
        // Checked before the shots are read, so a failed run reports the game's own output.
        Assert.True(code == 0, output);
        return ShotChecks.Read(data);
    }

    [Fact]
    public void With_the_quest_first_its_coming_soon_toggle_hands_on_to_the_first_creation()
    {
        // 1101 frames, one more than the number of the last shot's frame; a later step needs a
        // higher count.
        var shots = Run("\"QuestOnboardingMode\": 2", 1101, """
            at 250 hold 200 380 60           # squeeze the first-run toy
            at 400 tap 97 42                 # Home
            at 700 tap 440 890               # the quest toggle's copy above the dimmer: "Coming soon!"
            at 900 shot strawberry
            at 910 tap 96 250                # the "Strawberry" card's copy the hand now points at
            at 1100 shot chosen
            """);
        // The two card rectangles are both 150 by 155 pixels at the same height, so 3000 against
        // 100 white pixels shows which card is lit.
        ShotChecks.Verify(shots,
        [
            new("strawberry", "the Strawberry copy bright above the dimmer", 22, 175, 172, 330, White, 3000),
            new("strawberry", "the Cupcake card under the dimmer", 195, 175, 345, 330, White, -100),
            new("chosen", "the red strawberry on stage", 80, 150, 460, 570, Red, 30000),
        ]);
    }

    [Fact]
    public void The_guided_palette_tutorial_paints_the_toy_where_the_hand_points_and_then_points_at_next()
    {
        var shots = Run("\"SkipFirstVoruruv\": true, \"OpenOptionsOnboarding\": false", 1401, """
            at 310 tap 96 250                # the "Strawberry" card's copy
            at 510 tap 120 830               # the red swatch's copy
            at 630 tap 268 300               # the body, under the dimmer, where the hand points
            at 750 tap 357 742               # the glossy group's header copy
            at 870 tap 270 896               # the green swatch's copy
            at 980 shot green
            at 990 tap 211 389               # an eye, where the hand points
            at 1100 shot painted
            at 1110 tap 465 42               # Next
            at 1300 tap 135 850              # the clouds background's copy
            at 1400 shot background
            """);
        // "green" is shot after the swatch is chosen but before the eye is tapped. Its near-zero
        // count is the baseline that lets the 600 pixels in "painted" be credited to that tap.
        ShotChecks.Verify(shots,
        [
            new("green", "the eyes not yet green", 180, 360, 360, 420, Green, -50),
            new("painted", "the green eyes", 180, 360, 360, 420, Green, 600),
            new("painted", "the hand's outline at Next", 380, 50, 470, 150, Ink, 100),
            new("background", "the hand's outline at Next after the background", 380, 50, 470, 150, Ink, 100),
        ]);
    }
}
