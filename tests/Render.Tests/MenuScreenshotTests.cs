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
    internal static string Data(int paintedProtos, (string Proto, string Label, bool Gift)[] toys, string remote = "")
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"int\":{\"PaintedProtosMode\":" + paintedProtos + ",\"PaintedProtosGalleryMode\":0,\"ONBOARDING_STATE_KEY\":30},\"float\":{},\"string\":{}}");
        // No gate screen on this first run: the menu opens once the start-up is done.
        const string noGate = "\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true, \"AdBannerShowPlay\": false";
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

    /// <summary>Runs the game on the folder with a script whose 'shot NAME' lines save frames; the saved frames by name.</summary>
    static Dictionary<string, TextureData> Shots(string data, int frames, string script)
    {
        Shot(data, frames, script);
        var shots = new Dictionary<string, TextureData>();
        foreach (string file in Directory.GetFiles(Path.Combine(data, "shots"), "*.png"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (Environment.GetEnvironmentVariable("MELLOWFEN_KEEP_SHOTS") is { Length: > 0 } keep)
                File.Copy(file, Path.Combine(keep, "menu-" + Interlocked.Increment(ref shotCount) + "-" + name + ".png"), true);
            shots[name] = PngCodec.Decode(File.ReadAllBytes(file));
        }
        return shots;
    }

    /// <summary>The first row from the top, within the columns, in which at least <paramref name="least"/> pixels match; -1 when none.</summary>
    static int FirstRow(TextureData p, int x0, int x1, int least, Func<Rgba32, bool> match)
    {
        for (int y = 0; y < p.Height; y++)
            if (Count(p, x0, y, x1, y + 1, match) >= least) return y;
        return -1;
    }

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

    [Fact]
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

    static bool TilesPink(Rgba32 c) => c.R > 245 && Math.Abs(c.G - 214) < 10 && Math.Abs(c.B - 231) < 10;

    /// <summary>
    /// A player past the post-creation quest whose phone reads 2027-01-05 10:00 in Berlin, with that day's bundle
    /// (the pear, the candy colours, the peach background) already seen: the strip shows and nothing pops up.
    /// </summary>
    internal static string WithSeenBundleOffer(string data)
    {
        var berlin = Mellowfen.Engine.Time.TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));
        string created = PrefsDateCodec.ToText(new DateTime(2027, 1, 5, 10, 0, 0, DateTimeKind.Local), berlin);
        string never = PrefsDateCodec.ToText(DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local), berlin);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"int\":{\"PaintedProtosMode\":0,\"PaintedProtosGalleryMode\":0,\"ONBOARDING_STATE_KEY\":50},\"float\":{},\"string\":{\"BUNDLE_OFFER_KEY\":\"1,squishyproto.Pear,colorgroup.candy,background.SolidPeach,"
            + created + "," + never + ",1,1\"}}");
        File.WriteAllText(Path.Combine(data, "platform", "settings.json"), """{"device": {"clock": "2027-01-05T10:00:05", "timeZone": "Europe/Berlin"}}""");
        return data;
    }

    [Fact]
    public void The_fun_area_lies_below_the_header_and_a_shown_offer_strip()
    {
        // The fun tab (the star) is the third of four.
        var p = Shot(WithSeenBundleOffer(Data(0, [])), 200, "at 150 tap 333 895\n");
        // Header 200 and strip 120 canvas units (half a pixel each): the strip's yellow at y 100..160, the list from y 160.
        Assert.True(Count(p, 40, 104, 500, 156, c => c.R > 240 && c.G > 200 && c.B < 170) > 12000, "the offer strip's bundle button");
        Assert.True(Count(p, 40, 100, 500, 160, c => c.R > 240 && c.G < 160 && c.B > 150) < 500, "no quest pill under the strip");
        // The first game's pink button: below the strip with it, 60 pixels (120 units) higher without it.
        int withStrip = FirstRow(p, 40, 500, 300, TilesPink);
        var bare = Shot(Data(0, []), 200, "at 150 tap 333 895\n");
        int without = FirstRow(bare, 40, 500, 300, TilesPink);
        Assert.InRange(withStrip, 170, 400);
        Assert.InRange(withStrip - without, 58, 62);
        Assert.True(Count(bare, 40, 100, 500, 160, c => c.R > 240 && c.G > 200 && c.B < 170) < 500, "no strip without its height");
    }

    [Fact]
    public void Scrolled_down_the_album_shows_the_new_badges_a_locked_card_and_the_next_series_locked()
    {
        // A slow drag of 250 pixels, held still before it lifts, so the list does not fling on.
        var p = Shot(Data(0, []), 250, "at 150 down 270 700\nat +1 move 270 650\nat +1 move 270 600\nat +1 move 270 550\nat +1 move 270 500\nat +1 move 270 450\nat +20 up\n");
        // Series 2's three free cards carry the pink "NEW" pill on their top right corner.
        foreach (int x in new[] { 115, 288, 462 })
            Assert.True(Count(p, x, 415, x + 60, 450, c => c.R > 220 && c.G < 120 && c.B > 100) > 300, "a new badge at x " + x);
        // The pear is locked in the album: a faded picture on the silver locked face, its label greyed.
        Assert.True(Count(p, 30, 610, 165, 715, Saturated) < Count(p, 30, 435, 165, 540, Saturated) / 2, "a faded picture");
        Assert.True(Count(p, 18, 595, 178, 760, c => c.R > 200 && Math.Abs(c.R - c.B) < 12 && Math.Abs(c.G - c.B) < 12 && c.R < 240) > 1500, "the silver locked face");
        // Series 3 is not reached: its rows are dark.
        Assert.True(Count(p, 0, 760, 540, 840, DarkRow) > 3000, "the dark rows of series 3");
    }

    [Fact]
    public void A_click_on_a_free_card_enters_the_creation_of_that_proto()
    {
        var shots = Shots(Data(0, []), 300, "at 150 shot menu\nat 160 tap 96 250\nat 260 shot create\n");
        Assert.True(Count(shots["menu"], 0, 880, 540, 960, c => c.R > 245 && c.G > 245 && c.B > 245) > 25000, "the tab bar before");
        var create = shots["create"];
        // The menu is gone; the strawberry stands on stage in its guide's red, the palette along the bottom.
        Assert.True(Count(create, 0, 880, 540, 960, c => c.R > 245 && c.G > 245 && c.B > 245) < 25000, "no tab bar");
        Assert.True(Count(create, 100, 150, 440, 650, Strawberry) > 5000, "the strawberry on stage");
    }

    [Fact]
    public void The_tallest_toys_stand_clear_of_the_creation_header()
    {
        // The cupcake's cherry and the peach's leaves once lay under the header; the rows just below it show sky.
        var shots = Shots(Data(0, []), 560, "at 160 tap 270 250\nat 300 shot cupcake\nat 310 back\nat 420 tap 96 685\nat 550 shot peach\n");
        static bool Sky(Rgba32 c) => c.B > 220 && c.G > 185 && c.R < 190;
        foreach (var name in new[] { "cupcake", "peach" })
        {
            var p = shots[name];
            Assert.True(Count(p, 0, 0, 540, 90, c => c.R > 240 && c.G > 100 && c.G < 150 && c.B > 150 && c.B < 200) > 30000, name + ": the creation header");
            Assert.True(Count(p, 0, 97, 540, 108, c => !Sky(c)) < 40, name + ": only sky just below the header");
            Assert.True(Count(p, 100, 130, 440, 560, c => !Sky(c)) > 60000, name + ": the toy on stage");
        }
    }

    [Fact]
    public void In_painted_protos_mode_a_click_on_a_painted_card_opens_the_toy_in_play()
    {
        var shots = Shots(Data(1, [("Cupcake", "Minty", false)]), 300, "at 160 tap 270 250\nat 260 shot play\n");
        var play = shots["play"];
        Assert.True(Count(play, 20, 780, 520, 880, c => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150) > 3000, "the play menu's buttons");
        Assert.True(Count(play, 0, 880, 540, 960, c => c.R > 245 && c.G > 245 && c.B > 245) < 25000, "no tab bar");
        // The player's own toy: its name with the rename pill beside it.
        Assert.True(Count(play, 180, 728, 300, 760, c => c.R < 120 && c.G < 90 && c.B < 120) > 300, "the toy's name");
        Assert.True(Count(play, 440, 718, 505, 768, c => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150) > 800, "the rename pill");
    }

    [Fact]
    public void The_gallery_with_the_plus_cell_and_a_gifts_play_menu_without_edit_or_background()
    {
        // Two own toys and six gifts need no padding; two a row, so a plus cell opens the second row of the player's section.
        (string, string, bool)[] toys = [("Peach", "Pip", false), ("Cherry", "", false),
            ("Lemon", "Gifted", true), ("Pear", "", true), ("Donut", "", true), ("Cupcake", "", true), ("Macaron", "", true), ("Strawberry", "", true)];
        var shots = Shots(Data(0, toys, "{\"PlusInGalleryItems\": true}"), 330,
            "at 150 tap 78 895\nat +20 shot gallery\nat +5 tap 140 560\nat +40 shot plus\n");
        var gallery = shots["gallery"];
        Assert.True(Count(gallery, 20, 200, 520, 440, ToyGreen) > 4000, "the two own toys");
        Assert.True(Count(gallery, 20, 455, 260, 680, ToyGreen) < 100, "no toy in the plus cell");
        // The plus cell leads to the proto selection.
        Assert.True(Count(shots["plus"], 18, 170, 178, 340, Strawberry) > 1000, "the proto selection after the plus cell");

        // A gift opened from its cell: edit and background show their disabled twins (greyed), delete stays.
        var gift = Shots(Data(0, [("Lemon", "Gifted", true)]), 300, "at 150 tap 78 895\nat +30 shot gallery\nat +5 tap 140 815\nat +40 shot play\n");
        Assert.True(Count(gift["gallery"], 20, 790, 260, 840, ToyGreen) > 1000, "the gift in its section");
        var play = gift["play"];
        static bool Accent(Rgba32 c) => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150;
        static bool Greyed(Rgba32 c) => c.R > 185 && c.R < 225 && Math.Abs(c.R - c.B) < 10 && c.R - c.G < 14 && c.R - c.G > 2;
        // Paint and Background (the first two round buttons) are grey twins; Delete and Save stay pink.
        foreach (int x in new[] { 53, 178 })
            Assert.True(Count(play, x, 782, x + 58, 838, Greyed) > 1200 && Count(play, x, 782, x + 58, 838, Accent) < 50, "a greyed button at x " + x);
        foreach (int x in new[] { 303, 428 })
            Assert.True(Count(play, x, 782, x + 58, 838, Accent) > 1200, "a pink button at x " + x);
        // The name shows without the rename pill.
        Assert.True(Count(play, 440, 718, 505, 768, Accent) < 50, "no rename for a gift");
        Assert.True(Count(play, 180, 728, 300, 760, c => c.R < 120 && c.G < 90 && c.B < 120) > 300, "the gift's name");
    }
}
