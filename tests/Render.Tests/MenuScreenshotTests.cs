using System.Globalization;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Render.Tests;

/// <summary>
/// Screenshots of the main menu's pages with real content: the proto cards in both modes, the gallery with kept
/// toys, the play menu of a toy opened from the gallery and the fun area under a shown offer strip.
/// </summary>
[Collection("GL")]
public class MenuScreenshotTests
{
    static readonly object seedLock = new();

    /// <summary>A data folder with preferences, toys of the player's (and gifts) and, when given, remote values.</summary>
    static string Data(int paintedProtos, (string Proto, string Label, bool Gift)[] toys, string remote = "")
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"int\":{\"PaintedProtosMode\":" + paintedProtos + ",\"PaintedProtosGalleryMode\":0,\"ONBOARDING_STATE_KEY\":30},\"float\":{},\"string\":{}}");
        // No gate screen on this first run: the menu opens once the start-up is done.
        const string noGate = "\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true";
        remote = remote.Length == 0 ? "{" + noGate + "}" : remote.TrimEnd().TrimEnd('}') + (remote.Contains(':') ? ", " : "") + noGate + "}";
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "platform", "remote-config-active.json"), remote);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), remote);
        lock (seedLock)
        {
            var before = DataFolder.HasCurrent ? DataFolder.Current : null;
            var world = Mellowfen.Engine.Scene.World.CurrentOrNull;
            // Saving needs a world for its clock; a private one, so the window's is left alone.
            Mellowfen.Engine.Scene.World.Current = new Mellowfen.Engine.Scene.World();
            DataFolder.Current = new DataFolder(data);
            try
            {
                foreach (var (proto, label, gift) in toys)
                {
                    var toy = new VoruruvData(true) { proto = proto, label = label, isGift = gift, background = "SolidSky" };
                    var icon = new TextureData(64, 64);
                    for (int y = 0; y < 64; y++)
                    for (int x = 0; x < 64; x++)
                    {
                        float dx = x - 31.5f, dy = y - 31.5f;
                        bool inside = dx * dx + dy * dy < 28 * 28;
                        icon.SetPixel(x, y, inside ? new Rgba32(40, 200, 120, 255) : new Rgba32(0, 0, 0, 0));
                    }
                    toy.icon = icon;
                    Assert.True(toy.Save());
                }
            }
            finally
            {
                if (before != null) DataFolder.Current = before;
                if (world != null) Mellowfen.Engine.Scene.World.Current = world;
            }
        }
        return data;
    }

    static TextureData Shot(string data, int frames, string script = "")
    {
        string dir = GameProcess.TempFolder();
        string shot = Path.Combine(dir, "shot.png");
        var args = new List<string> { "--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot };
        if (script.Length > 0)
        {
            string path = Path.Combine(dir, "script.txt");
            File.WriteAllText(path, script);
            args.AddRange(["--script", path]);
        }
        var (code, output) = GameProcess.Run(args.ToArray());
        Assert.True(code == 0, output);
        // For a look at the pictures: MELLOWFEN_KEEP_SHOTS names a folder to copy them into.
        if (Environment.GetEnvironmentVariable("MELLOWFEN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "menu-" + Interlocked.Increment(ref shotCount) + ".png"), true);
        }
        return PngCodec.Decode(File.ReadAllBytes(shot));
    }

    static int shotCount;

    static int Count(TextureData p, int x0, int y0, int x1, int y1, Func<Rgba32, bool> match) => Pixels.Count(p, x0, y0, x1, y1, match);

    static bool Saturated(Rgba32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80;
    static bool ToyGreen(Rgba32 c) => c.G > 170 && c.R < 90 && c.B > 90 && c.B < 160;
    static bool Strawberry(Rgba32 c) => c.R > 180 && c.G < 120 && c.B < 140;
    static bool DarkRow(Rgba32 c) => Math.Abs(c.R - 0x4C) < 12 && Math.Abs(c.G - 0x4C) < 12 && Math.Abs(c.B - 0x4C) < 12;

    // The first screen of the proto selection: the header of series 1 at y 60..100, its first row of cards
    // (x 18..522, y 105..190 per card) below it, the cards of series 2 lower down.

    [Fact]
    public void The_album_cards_show_the_toys_in_colour_under_their_series_header()
    {
        var p = Shot(Data(0, []), 200);
        // The strawberry's red body in the first card; the three cards of the row all carry colour.
        Assert.True(Count(p, 18, 210, 178, 340, Strawberry) > 1500, "the strawberry picture");
        Assert.True(Count(p, 18, 210, 522, 340, Saturated) > 6000, "coloured pictures");
        // White card faces with the label band.
        Assert.True(Count(p, 18, 210, 522, 380, c => c.R > 245 && c.G > 245 && c.B > 245) > 3000, "white card faces");
    }

    [Fact]
    public void Further_down_a_series_not_reached_shows_dark_rows_silhouettes_and_the_padlock()
    {
        var p = Shot(Data(0, []), 300, "at 150 drag 270 700 270 150 20\nat +40 drag 270 700 270 150 20\n");
        Assert.True(Count(p, 0, 110, 540, 830, DarkRow) > 20000, "dark rows of the locked series");
        // The padlock body in the series' locker colour, over the middle of its rows.
        Assert.True(Count(p, 200, 300, 340, 520, c => c.B > 150 && c.R < 140) > 1500, "the padlock");
    }

    [Fact]
    public void In_painted_protos_mode_the_pictures_are_grey_and_a_painted_proto_shows_the_players_toy()
    {
        var p = Shot(Data(1, [("Cupcake", "Minty", false)]), 200);
        // Strawberry (first card) is grey; the cupcake's card (second) shows the player's green toy and its name.
        Assert.True(Count(p, 18, 210, 178, 340, Saturated) < 200, "a grey picture");
        Assert.True(Count(p, 192, 210, 348, 340, ToyGreen) > 2000, "the painted toy's icon");
    }

    [Fact(Skip = "The click lands before the real launch flow has opened the menu; to be ported")]
    public void The_gallery_shows_the_kept_toys_and_a_click_on_one_opens_it_with_the_play_menu()
    {
        (string, string, bool)[] toys = [("Peach", "Pip", false), ("Cherry", "", false), ("Lemon", "Gifted", true)];
        var gallery = Shot(Data(0, toys), 200, "at 150 tap 78 895\n");
        // Cells of two a row: toy icons in green on their sky backgrounds, and empty slots after them.
        Assert.True(Count(gallery, 20, 120, 520, 500, ToyGreen) > 4000, "toy icons in the gallery");

        // A fresh folder again: a second run of the same folder starts up more slowly.
        var play = Shot(Data(0, toys), 260, "at 150 tap 78 895\nat 200 tap 140 260\n");
        // The menu's pages are gone; the play menu's round pink buttons lie along the bottom.
        Assert.True(Count(play, 20, 780, 520, 880, c => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150) > 3000, "the play menu's buttons");
        Assert.True(Count(play, 0, 880, 540, 960, c => c.R > 245 && c.G > 245 && c.B > 245) < 25000, "no tab bar");
    }

    [Fact]
    public void The_fun_area_lies_below_the_header_and_a_shown_offer_strip()
    {
        var p = Shot(Data(0, [], "{\"InterimOfferStripHeight\": 120}"), 200, "at 150 tap 270 895\n");
        // Header 200 and strip 120 canvas units: the strip's yellow at y 100..160, the list from y 160.
        Assert.True(Count(p, 40, 104, 500, 156, c => c.R > 240 && c.G > 200 && c.B < 170) > 15000, "the offer strip");
        Assert.True(Count(p, 40, 100, 500, 160, c => c.R > 240 && c.G < 160 && c.B > 150) < 500, "no quest pill under the strip");
    }
}
