using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

public class ScreenshotTests
{
    /// <summary>A remote configuration under which a first run's gate passes without a screen.</summary>
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false}""";

    /// <summary>Preferences of a player past the first creation, whose first screen is the tabs menu.</summary>
    internal const string PastOnboardingPrefs = "{\"format\":1,\"int\":{\"ONBOARDING_STATE_KEY\":30},\"float\":{},\"string\":{}}";

    static TextureData Shot(int frames, params string[] extra)
    {
        string dir = GameProcess.TempFolder();
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), PastOnboardingPrefs);
        return ShotIn(dir, NoGate, frames, extra);
    }

    /// <summary>A run of the game on the data folder in <paramref name="dir"/> (kept between runs), with that remote configuration.</summary>
    static TextureData ShotIn(string dir, string? remote, int frames, params string[] extra)
    {
        string shot = Path.Combine(dir, "nested", "shot.png");
        if (remote != null)
        {
            Directory.CreateDirectory(Path.Combine(dir, "data", "platform"));
            File.WriteAllText(Path.Combine(dir, "data", "platform", "remote-config.json"), remote);
        }
        var args = new List<string> { "--data", Path.Combine(dir, "data"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot };
        args.AddRange(extra);
        var (code, output) = GameProcess.Run(args.ToArray());
        Assert.True(code == 0, output);
        return PngCodec.Decode(File.ReadAllBytes(shot));
    }

    static int Count(TextureData p, int x0, int y0, int x1, int y1, Func<Rgba32, bool> match) => Pixels.Count(p, x0, y0, x1, y1, match);

    static bool White(Rgba32 c) => c.R > 245 && c.G > 245 && c.B > 245;
    static bool DeepPink(Rgba32 c) => c.R > 200 && c.G < 120 && c.B > 120 && c.B < 190;
    static bool Ink(Rgba32 c) => c.R < 130 && c.G < 100 && c.B < 130;
    static bool Muted(Rgba32 c) => Math.Abs(c.R - 201) < 12 && Math.Abs(c.G - 191) < 12 && Math.Abs(c.B - 201) < 12;

    [Fact]
    public void The_splash_shows_the_name_over_the_backdrop()
    {
        var p = Shot(10);
        Assert.Equal(540, p.Width);
        Assert.Equal(960, p.Height);
        // The name: a white face with a deep pink outline across the middle of the screen.
        Assert.True(Count(p, 60, 330, 480, 420, White) > 2000, "white letter faces");
        Assert.True(Count(p, 60, 330, 480, 420, DeepPink) > 500, "pink outline");
        // The soft backdrop: warm at the top, cool at the bottom.
        var top = p.GetPixel(270, 5);
        var bottom = p.GetPixel(270, 955);
        Assert.True(top.R > top.B && bottom.B > bottom.R, $"top {top}, bottom {bottom}");
        // The title screen's button is hidden under the splash.
        Assert.False(p.GetPixel(270, 640).G < 160);
    }

    static bool Accent(Rgba32 c) => c.R > 235 && c.G > 100 && c.G < 160 && c.B > 150 && c.B < 210;

    /// <summary>A data folder whose preferences already say the install is not in painted-protos mode.</summary>
    static string ThreePageData()
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"format\":1,\"int\":{\"PaintedProtosMode\":0,\"ONBOARDING_STATE_KEY\":30},\"float\":{},\"string\":{}}");
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), NoGate);
        return data;
    }

    [Fact]
    public void By_frame_200_a_player_past_the_first_creation_sees_the_two_page_menu_on_the_proto_selection()
    {
        var p = Shot(200);
        Assert.True(Count(p, 0, 10, 540, 80, Accent) > 20000, "the pink header");
        Assert.True(Count(p, 60, 330, 480, 420, DeepPink) < 50, "no splash outline left");
        // The highlight pill under the first of three toggles; the bar is white elsewhere.
        Assert.True(Accent(p.GetPixel(40, 895)), $"pill at the first toggle, got {p.GetPixel(40, 895)}");
        Assert.True(White(p.GetPixel(210, 860)), $"white bar, got {p.GetPixel(210, 860)}");
    }

    [Fact]
    public void A_fresh_install_plays_with_the_default_toy_in_front_of_the_backdrop()
    {
        var p = ShotIn(GameProcess.TempFolder(), NoGate, 240);
        // The toy's saturated colours fill a large part of the upper screen; the pastel backdrop alone has none.
        static bool Saturated(Rgba32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 110;
        Assert.True(Count(p, 0, 100, 540, 600, Saturated) > 30000, "the toy on stage");
        // Above the toy: the toy's own background, painted over the whole screen behind it.
        var top = p.GetPixel(270, 5);
        Assert.True(top.A == 255 && top.R + top.G + top.B > 300, $"the toy's background behind it, got {top}");
    }

    [Fact]
    public void With_painted_protos_mode_off_the_menu_has_three_pages_and_stands_on_the_second()
    {
        var p = Shot(200, "--data", ThreePageData());
        // Four toggles 127.5 px apart from x = 15: the pill is under the second (x 143..270).
        Assert.True(Accent(p.GetPixel(160, 895)), $"pill at the second toggle, got {p.GetPixel(160, 895)}");
        Assert.True(White(p.GetPixel(30, 860)), $"no pill at the first, got {p.GetPixel(30, 860)}");
    }

    [Fact]
    public void A_scripted_click_on_the_fun_toggle_moves_the_highlight_and_the_page()
    {
        string script = Path.Combine(GameProcess.TempFolder(), "tap.txt");
        File.WriteAllText(script, "at 150 tap 270 895\n");
        var before = Shot(200);
        var after = Shot(200, "--script", script);
        Assert.True(Accent(before.GetPixel(40, 895)) && !Accent(before.GetPixel(210, 895)));
        Assert.True(Accent(after.GetPixel(210, 895)) && !Accent(after.GetPixel(40, 895)), $"got {after.GetPixel(210, 895)}");
    }

    [Fact]
    public void A_first_run_asking_the_age_shows_the_year_wheel_on_its_placeholder_with_agree_disabled()
    {
        var p = ShotIn(GameProcess.TempFolder(), "{}", 140);
        // The wheel's centre: the pink highlight with the white dashes of the placeholder.
        Assert.True(Count(p, 215, 438, 325, 498, Accent) > 3000, "the pink highlight");
        Assert.True(Count(p, 245, 462, 295, 474, White) > 60, "the placeholder's dashes");
        Assert.True(Count(p, 135, 458, 205, 478, Ink) > 80, "the newer year to the left");
        // Agree is greyed out.
        Assert.True(Count(p, 150, 595, 390, 655, Muted) > 6000, "the disabled agree button");
        Assert.True(Count(p, 150, 595, 390, 655, Accent) < 50, "no pink agree button");
        // The menu's tab bar does not show through.
        Assert.False(Accent(p.GetPixel(40, 895)));
    }

    [Fact]
    public void A_scripted_year_and_agree_close_the_gate_and_the_answer_survives_a_restart()
    {
        string dir = GameProcess.TempFolder();
        string script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", "gate-agree.txt");
        var answered = ShotIn(dir, "{}", 260, "--script", script);
        Assert.True(Count(answered, 150, 595, 390, 655, Muted) < 100, "the gate is gone");

        // A returning player waits out the start-up timeout (no ads load on the desktop yet): 6 s, then the fade.
        var again = ShotIn(dir, null, 480);
        Assert.True(Count(again, 150, 595, 390, 655, Muted) < 100, "no gate on the second run");
        Assert.Contains("\"BirthYear\":2013", File.ReadAllText(Path.Combine(dir, "data", "prefs.json")).Replace(" ", "", StringComparison.Ordinal));
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, "data", "platform", "analytics.jsonl")), l => l.Contains("\"GatePanelYear\"", StringComparison.Ordinal) && l.Contains("\"BirthYear\":2013", StringComparison.Ordinal));
    }
}

public class WidgetScreenshotTests
{
    static TextureData Shot(int frames, string demo)
    {
        string dir = GameProcess.TempFolder();
        string shot = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(Path.Combine(dir, "data", "platform"));
        File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        File.WriteAllText(Path.Combine(dir, "data", "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false}""");
        var (code, output) = GameProcess.Run("--data", Path.Combine(dir, "data"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--demo", demo);
        Assert.True(code == 0, output);
        return PngCodec.Decode(File.ReadAllBytes(shot));
    }

    static int Count(TextureData p, int x0, int y0, int x1, int y1, Func<Rgba32, bool> match) => Pixels.Count(p, x0, y0, x1, y1, match);

    [Fact]
    public void The_toast_shows_over_the_menu()
    {
        var p = Shot(240, "toast");
        // The dark bubble across the top, with white letters on it.
        Assert.True(Count(p, 60, 160, 480, 220, c => c.R < 110 && c.G < 80 && c.B < 110) > 10000, "the dark toast bubble");
        Assert.True(Count(p, 120, 175, 420, 205, c => c.R > 230 && c.G > 230 && c.B > 230) > 300, "the toast's white text");
    }

    [Fact]
    public void The_hand_points_at_the_fun_tab_mid_gesture()
    {
        var p = Shot(250, "hand");
        // White glove pixels just above the fun-area toggle, outlined in ink.
        Assert.True(Count(p, 220, 790, 320, 890, c => c.R > 245 && c.G > 245 && c.B > 245) > 800, "the white glove");
        Assert.True(Count(p, 220, 790, 320, 890, c => c.R < 120 && c.G < 90 && c.B < 120) > 150, "the glove's ink outline");
    }
}
