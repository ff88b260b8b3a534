using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>The creation screen's panels as the developer demos show them (they start 3.5 s in, frame 210).</summary>
public class CreationScreenshotTests
{
    static TextureData Shot(int frames, string demo, string? remote = null)
    {
        string dir = GameProcess.TempFolder();
        string data = Path.Combine(dir, "data");
        // A player past the first creation, with no gate screen: the demo then opens over the tabs menu.
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        const string noGate = "\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true, \"AdBannerShowPlay\": false";
        remote = remote == null ? "{" + noGate + "}" : remote.TrimEnd().TrimEnd('}') + (remote.Contains(':') ? ", " : "") + noGate + "}";
        if (remote != null)
        {
            Directory.CreateDirectory(Path.Combine(data, "platform"));
            // The kept active set for the start, and the same values for the fetch that replaces it.
            File.WriteAllText(Path.Combine(data, "platform", "remote-config-active.json"), remote);
            File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), remote);
        }
        string shot = Path.Combine(dir, demo + ".png");
        var (code, output) = GameProcess.Run("--data", data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--demo", demo);
        Assert.True(code == 0, output);
        return PngCodec.Decode(File.ReadAllBytes(shot));
    }

    static int Count(TextureData p, int x0, int y0, int x1, int y1, Func<Rgba32, bool> match) => Pixels.Count(p, x0, y0, x1, y1, match);

    static bool Red(Rgba32 c) => c.R > 180 && c.G < 90 && c.B < 90;
    static bool Teal(Rgba32 c) => c.R < 130 && c.G > 160 && c.B > 180;
    static bool Accent(Rgba32 c) => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150 && c.B < 210;

    [Fact]
    public void The_palette_shows_glossy_swatches_in_a_zig_zag_under_the_header_row_and_next_comes_later()
    {
        var p = Shot(300, "palette");
        // The Strawberry's red in the upper row of the zig-zag, ringed as the selected swatch, a white gloss on it.
        Assert.True(Count(p, 80, 800, 160, 880, Red) > 1500, "the red swatch");
        Assert.True(Count(p, 80, 800, 160, 860, c => c.R > 230 && c.G > 150 && c.B > 150) > 10, "its gloss");
        Assert.True(Count(p, 230, 700, 310, 780, Accent) > 200, "the snapped header's frame");
        Assert.True(Count(p, 400, 10, 540, 80, c => c.R > 245 && c.G > 245 && c.B > 245) < 500, "no Next yet");
        var later = Shot(400, "palette");
        Assert.True(Count(later, 400, 10, 540, 80, c => c.R > 245 && c.G > 245 && c.B > 245) > 3000, "Next after 2.5 s");
    }

    /// <summary>Anything but the palette panel's cream.</summary>
    static bool Swatch(Rgba32 c) => c.R < 225 || c.G < 215 || c.B < 205;

    [Fact]
    public void The_custom_group_lays_the_protos_colours_out_from_the_middle()
    {
        var p = Shot(300, "palette", "{\"CustomPaintsMode\": \"1\"}");
        // The sample's seven colours fill the nine places from the middle outwards: the upper row at 120, 220,
        // 320 and 420, the lower row at 170, 270 and 370; the outer lower places of the zig-zag stay empty.
        foreach (var (x, y) in new[] { (120, 830), (220, 830), (320, 830), (420, 830), (170, 897), (270, 897), (370, 897) })
            Assert.True(Count(p, x - 25, y - 20, x + 25, y + 20, Swatch) > 1200, $"a swatch at {x}, {y}");
        foreach (int x in new[] { 70, 470 })
            Assert.True(Count(p, x - 25, 877, x + 25, 917, Swatch) < 100, $"no swatch at {x}, 897");
    }

    /// <summary>The dreamy clouds' sky and white clouds.</summary>
    static bool Cloudy(Rgba32 c) => c.R > 160 && c.G > 195 && c.B > 225;

    /// <summary>The sea's seaweed, which lies in its near layer's margin below the stage.</summary>
    static bool Seaweed(Rgba32 c) => c.R < 110 && c.G > 130 && c.G < 190 && c.B < 150;

    [Fact]
    public void The_background_step_slides_the_picked_background_in_over_the_old_one()
    {
        // The sea is picked at frame 270; ten frames on it has come about a third of the way down.
        var mid = Shot(280, "backgrounds");
        var after = Shot(320, "backgrounds");
        int midTop = Count(mid, 0, 100, 540, 200, Teal), midLow = Count(mid, 0, 620, 540, 700, Teal);
        Assert.True(midTop > 30000 && midLow < 1000, $"mid slide: sea at the top {midTop}, at the bottom {midLow}");
        Assert.True(Count(mid, 0, 450, 540, 650, Cloudy) > 80000, "the old clouds below the sliding sea");
        // The sliding copy is clipped to its own rectangle: its layers' margins do not hang over the old one.
        Assert.True(Count(mid, 0, 100, 540, 720, Seaweed) < 300, "no seaweed under the sliding sea");

        Assert.True(Count(after, 0, 100, 540, 200, Teal) > 30000 && Count(after, 0, 550, 540, 650, Teal) > 40000, "the sea everywhere");
        Assert.True(Count(after, 0, 100, 540, 720, Cloudy) < 15000, "no clouds left, only the bubbles' rims");
        Assert.True(Count(after, 150, 665, 390, 705, c => c.R < 110 && c.G < 90 && c.B < 110) > 2000, "the name label");
    }

    [Fact]
    public void The_naming_panel_shows_the_typed_name_without_the_pasted_emoji_and_the_ready_panel_its_stars()
    {
        var naming = Shot(300, "naming");
        Assert.True(Count(naming, 150, 770, 390, 820, c => c.R < 120 && c.G < 90 && c.B < 120) > 800, "the name's letters");
        Assert.True(Count(naming, 180, 865, 360, 925, Accent) > 5000, "OK shown");
        var ready = Shot(300, "ready");
        Assert.True(Count(ready, 160, 670, 380, 730, c => c.R > 230 && c.G > 170 && c.B < 100) > 1500, "the stars");
    }
}
