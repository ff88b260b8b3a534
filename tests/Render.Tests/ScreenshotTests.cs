using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

public class ScreenshotTests
{
    /// <summary>A remote configuration under which a first run's gate passes without a screen.</summary>
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""";

    static TextureData Shot(int frames, params string[] extra) => ShotIn(GameProcess.TempFolder(), NoGate, frames, extra);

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

    static int Count(TextureData p, int x0, int y0, int x1, int y1, Func<Rgba32, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(p.GetPixel(x, y))) n++;
        return n;
    }

    static bool White(Rgba32 c) => c.R > 245 && c.G > 245 && c.B > 245;
    static bool DeepPink(Rgba32 c) => c.R > 200 && c.G < 120 && c.B > 120 && c.B < 190;
    static bool Ink(Rgba32 c) => c.R < 130 && c.G < 100 && c.B < 130;
    static bool Accent(Rgba32 c) => c.R > 240 && c.G > 100 && c.G < 150 && c.B > 150 && c.B < 200;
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

    [Fact]
    public void By_frame_200_the_splash_is_gone_and_the_title_screen_shows()
    {
        var p = Shot(200);
        Assert.True(Count(p, 60, 230, 480, 310, DeepPink) > 2000, "the title in deep pink");
        Assert.True(Count(p, 60, 330, 480, 420, White) < 50, "no splash letters left");
        var button = p.GetPixel(170, 672);
        Assert.True(button.R > 240 && button.G < 160, $"the pink Play button, got {button}");
    }

    [Fact]
    public void A_scripted_click_on_play_changes_the_prompt()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", "title-click.txt");
        var before = Shot(160);
        var after = Shot(160, "--script", script);
        // The longer prompt reaches further left than "Tap to start!" does.
        Assert.Equal(0, Count(before, 100, 460, 160, 500, Ink));
        Assert.True(Count(after, 100, 460, 160, 500, Ink) > 30, "the new prompt's first letters");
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
        // The title screen's Play button does not show through.
        Assert.False(p.GetPixel(170, 672).G < 160);
    }

    [Fact]
    public void A_scripted_year_and_agree_reach_the_title_screen_and_the_answer_survives_a_restart()
    {
        string dir = GameProcess.TempFolder();
        string script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", "gate-agree.txt");
        var answered = ShotIn(dir, "{}", 260, "--script", script);
        var button = answered.GetPixel(170, 672);
        Assert.True(button.R > 240 && button.G < 160, $"the pink Play button after the gate, got {button}");
        Assert.True(Count(answered, 150, 595, 390, 655, Muted) < 100, "the gate is gone");

        // A returning player waits out the start-up timeout (no ads load on the desktop yet): 6 s, then the fade.
        var again = ShotIn(dir, null, 480);
        var play = again.GetPixel(170, 672);
        Assert.True(play.R > 240 && play.G < 160, $"no gate on the second run, got {play}");
        Assert.Contains("\"BirthYear\":2013", File.ReadAllText(Path.Combine(dir, "data", "prefs.json")).Replace(" ", "", StringComparison.Ordinal));
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, "data", "platform", "analytics.jsonl")), l => l.Contains("\"GatePanelYear\"", StringComparison.Ordinal) && l.Contains("\"BirthYear\":2013", StringComparison.Ordinal));
    }
}
