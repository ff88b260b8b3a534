using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

public class ScreenshotTests
{
    static TextureData Shot(int frames, params string[] extra)
    {
        string dir = GameProcess.TempFolder();
        string shot = Path.Combine(dir, "nested", "shot.png");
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
}

public class WidgetScreenshotTests
{
    static TextureData Shot(int frames, string demo)
    {
        string dir = GameProcess.TempFolder();
        string shot = Path.Combine(dir, "shot.png");
        var (code, output) = GameProcess.Run("--data", Path.Combine(dir, "data"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--demo", demo);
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

    [Fact]
    public void The_toast_shows_over_the_title_screen()
    {
        var p = Shot(240, "toast");
        // The dark bubble across the top, with white letters on it.
        Assert.True(Count(p, 60, 160, 480, 220, c => c.R < 110 && c.G < 80 && c.B < 110) > 10000, "the dark toast bubble");
        Assert.True(Count(p, 120, 175, 420, 205, c => c.R > 230 && c.G > 230 && c.B > 230) > 300, "the toast's white text");
    }

    [Fact]
    public void The_hand_points_at_the_play_button_mid_gesture()
    {
        var p = Shot(250, "hand");
        // White glove pixels just above and on the button, outlined in ink; none of it without the demo.
        Assert.True(Count(p, 220, 560, 320, 680, c => c.R > 245 && c.G > 245 && c.B > 245) > 800, "the white glove");
        Assert.True(Count(p, 220, 560, 320, 680, c => c.R < 120 && c.G < 90 && c.B < 120) > 150, "the glove's ink outline");
    }
}
