using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// A first run played by mouse taps and holds alone, from the first-run toy through a whole creation (and a second
/// one) to the new toy on its card, in play, after a restart and in the gallery. Every step saves a picture (the scripts under
/// scripts/ name them) and each picture is checked for what that step shows.
/// </summary>
public class MouseRunTests
{
    /// <summary>A remote configuration under which a first run's gate passes without a screen.</summary>
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false}""";

    static string Script(params string[] parts)
    {
        string path = Path.Combine(GameProcess.TempFolder(), "script.txt");
        File.WriteAllText(path, string.Concat(parts.Select(p => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", p)) + "\n")));
        return path;
    }

    /// <summary>Runs the game on <paramref name="data"/> for that many frames with the script; returns the shots it saved.</summary>
    static Dictionary<string, TextureData> Run(string data, int frames, string script, string moreRemote = "")
    {
        string remote = Path.Combine(Path.GetDirectoryName(data)!, "remote.json");
        File.WriteAllText(remote, moreRemote.Length == 0 ? NoGate : NoGate.TrimEnd('}') + ", " + moreRemote + "}");
        var (code, output) = GameProcess.Run("--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--remote-config", remote, "--script", script);
        Assert.True(code == 0, output);
        string shots = Path.Combine(data, "shots");
        // For a look at the pictures: MELLOWFEN_KEEP_SHOTS names a folder to copy them into.
        if (Environment.GetEnvironmentVariable("MELLOWFEN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(shots)) File.Copy(f, Path.Combine(keep, "mouse-" + Path.GetFileName(f)), true);
        }
        return ShotChecks.Read(data);
    }

    static string EmptyData(string? prefs = null)
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(data);
        if (prefs != null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        return data;
    }

    static bool White(Rgba32 c) => c.R > 240 && c.G > 240 && c.B > 240;
    static bool Header(Rgba32 c) => c.R > 240 && c.G > 100 && c.G < 150 && c.B > 150 && c.B < 200;
    static bool ToyPink(Rgba32 c) => c.R > 200 && c.G < 150 && c.B > 120;
    static bool Red(Rgba32 c) => c.R > 180 && c.G < 100 && c.B < 120;
    static bool Blue(Rgba32 c) => c.B > 150 && c.R < 110 && c.G < 160;
    static bool Yellow(Rgba32 c) => c.R > 220 && c.G > 170 && c.B < 90;
    static bool Ink(Rgba32 c) => c.R < 110 && c.G < 90 && c.B < 110;
    static bool Peach(Rgba32 c) => c.R > 215 && c.G > 180 && c.G < 225 && c.B > 150 && c.B < 205 && c.R - c.B > 25;
    static bool Pale(Rgba32 c) => c.R > 225 && c.G > 200 && c.B > 215;
    static bool Star(Rgba32 c) => c.R > 230 && c.G > 170 && c.B < 100;


    static readonly ShotCheck[] CreationSteps =
    [
        new("first", "the pink first-run toy on stage", 0, 100, 540, 600, ToyPink, 33000),
        new("first", "the hand's outline pointing at it", 250, 355, 305, 445, Ink, 150),
        // The hand's squeeze presses the toy: the dent's lit hollow spreads pale under the hand (about 550 pixels unpressed).
        new("first", "the toy dented under the hand", 190, 340, 250, 430, Pale, 1100),
        new("squeeze", "the hand gone as the player squeezes", 250, 355, 305, 445, Ink, -30),
        new("homebar", "Home in the play header after the squeeze", 0, 0, 540, 90, Header, 30000),
        new("tabs", "the Strawberry copy bright above the dimmer", 22, 175, 172, 215, White, 3000),
        new("tabs", "the Cupcake card under the dimmer", 195, 175, 345, 215, White, -100),
        new("chosen", "the red strawberry on stage", 80, 150, 460, 570, Red, 30000),
        new("chosen", "the red swatch of the palette", 85, 800, 155, 860, Red, 1500),
        new("colour", "the ring around the chosen blue swatch", 270, 780, 370, 880, Ink, 600),
        new("colour", "no ring around the red swatch any more", 70, 780, 170, 880, Ink, -100),
        new("painted", "the blue body", 80, 150, 460, 570, Blue, 40000),
        new("painted", "the yellow cheeks", 155, 405, 205, 435, Yellow, 150),
        new("painted", "the pink seeds instead of yellow ones", 80, 150, 460, 570, Yellow, -3000),
        new("backgrounds", "the peach card of the background palette", 350, 780, 460, 920, Peach, 8000),
        new("background", "the peach background beside the toy", 0, 120, 60, 650, Peach, 25000),
        new("ready", "the ready panel's stars", 160, 670, 380, 730, Star, 1500),
        new("stars", "the stars panel's bar, partly filled", 100, 440, 440, 490, Header, 1500),
        new("stars", "the stars panel's Continue", 160, 800, 380, 860, Header, 8000),
        new("play", "the blue toy in play", 80, 150, 460, 570, Blue, 40000),
        new("play", "the ready panel gone", 160, 670, 380, 730, Star, -100),
        new("menu", "the new toy's icon on the Strawberry card", 26, 178, 167, 295, Blue, 2500),
        new("menu", "the header of the proto selection", 0, 0, 540, 90, Header, 30000),
        new("open", "the toy opened from its card in play", 80, 150, 460, 570, Blue, 40000),
        new("open", "Home in the play header", 0, 0, 540, 90, Header, 30000),
    ];

    [Fact]
    public void A_first_run_played_by_mouse_makes_a_strawberry_that_its_card_shows_opens_and_keeps_after_a_restart()
    {
        string data = EmptyData();
        var shots = Run(data, 1701, Script("creation-by-mouse.txt", "open-from-card.txt"));
        ShotChecks.Verify(shots, CreationSteps);
        // The start's compile profile is kept for the next start to compile ahead.
        Assert.True(new FileInfo(Path.Combine(data, "cache", "jit", "startup.jitprofile")) is { Exists: true, Length: > 0 });
        // Back in the menu the new toy's card flashes once: whiter mid-flash than when it has settled.
        int flash = Pixels.Count(shots["flash"], 26, 178, 167, 295, White), settled = Pixels.Count(shots["menu"], 26, 178, 167, 295, White);
        Assert.True(flash > settled + 3000, $"flash {flash}, settled {settled}");

        // A second process on the same folder: the welcome popup's Play, then the card with the kept toy.
        File.Delete(Path.Combine(data, "shots", "menu.png"));
        var again = Run(data, 601, Script("restart.txt"));
        ShotChecks.Verify(again, [new("again", "the kept toy's icon on the Strawberry card", 26, 178, 167, 295, Blue, 2500)]);
    }

    /// <summary>No part of a toy in the rows just under the header: neither the cupcake's cherry nor its icing.</summary>
    static bool CherryOrIcing(Rgba32 c) => Red(c) || ToyPink(c);

    [Fact]
    public void A_first_run_by_mouse_goes_on_through_a_second_creation_and_a_later_run_opens_both_toys()
    {
        string data = EmptyData();
        var shots = Run(data, 3010, Script("creation-by-mouse.txt", "open-from-card.txt", "second-creation-by-mouse.txt"));
        ShotChecks.Verify(shots,
        [
            new("squeeze2", "the first toy squeezed in play", 80, 150, 460, 600, Blue, 30000),
            new("menu2", "the first toy's icon on the Strawberry card", 26, 178, 167, 295, Blue, 2500),
            new("chosen2", "the creation header", 0, 0, 540, 90, Header, 30000),
            new("chosen2", "the cupcake's cherry on stage", 220, 100, 330, 210, Red, 1500),
            new("chosen2", "nothing of the cupcake under the header", 0, 96, 540, 110, CherryOrIcing, -30),
            new("painted2", "the wrapper painted red", 150, 380, 400, 620, Red, 8000),
            new("backgrounds2", "the peach card of the background palette", 350, 780, 460, 920, Peach, 8000),
            new("play2", "the red cupcake in play", 150, 380, 400, 620, Red, 8000),
            new("play2", "the play header", 0, 0, 540, 90, Header, 20000),
            new("play2", "nothing of the cupcake under the play header", 0, 96, 540, 110, CherryOrIcing, -30),
            new("squeeze3", "the cupcake squeezed in play", 150, 380, 400, 620, Red, 8000),
            // Back in the menu the quest step dims the menu; its hand points down at the quest toggle's copy.
            new("menu3", "the hand over the quest toggle", 405, 780, 465, 870, Ink, 150),
        ]);

        // A later run on the same folder, with the quest tab's onboarding switched off (its hand leads into a quest,
        // see the quest runs): the welcome popup's Play, then the Cupcake card opens the kept cupcake.
        foreach (var f in Directory.GetFiles(Path.Combine(data, "shots"))) File.Delete(f);
        var again = Run(data, 721, Script("restart.txt", "open-cupcake.txt"), "\"QuestOnboardingMode\": 0");
        ShotChecks.Verify(again,
        [
            new("again", "the kept strawberry on its card", 26, 178, 167, 295, Blue, 2500),
            new("again", "the kept cupcake on its card", 200, 178, 340, 295, Red, 1200),
            new("cupcake", "the kept cupcake opened in play", 150, 380, 400, 620, Red, 8000),
            new("cupcake", "nothing of it under the play header", 0, 96, 540, 110, CherryOrIcing, -30),
        ]);
    }

    [Fact]
    public void With_painted_protos_mode_off_the_new_toy_ends_first_under_my_creations_in_the_gallery()
    {
        string data = EmptyData("{\"format\":1,\"int\":{\"PaintedProtosMode\":0},\"float\":{},\"string\":{}}");
        var shots = Run(data, 1701, Script("creation-by-mouse.txt", "gallery.txt"));
        ShotChecks.Verify(shots,
        [
            new("painted", "the blue body", 80, 150, 460, 570, Blue, 40000),
            new("gallery", "the new toy in the first cell", 35, 215, 245, 425, Blue, 3000),
            new("gallery", "no toy picture left over the empty cells", 250, 450, 360, 560, Blue, -200),
            new("gallery", "the section header", 40, 128, 500, 185, Header, 15000),
        ]);
    }
}
