using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

public class ScreenshotTests
{
    [Fact]
    public void A_frame_run_writes_the_screenshot_at_the_given_path()
    {
        string dir = GameProcess.TempFolder();
        string shot = Path.Combine(dir, "nested", "shot.png");

        var (code, output) = GameProcess.Run("--data", Path.Combine(dir, "data"), "--frames", "30", "--screenshot", shot);

        Assert.True(code == 0, output);
        var picture = PngCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal(540, picture.Width);
        Assert.Equal(960, picture.Height);
        // The soft backdrop: warm at the top, cool at the bottom, never black.
        var top = picture.GetPixel(270, 5);
        var bottom = picture.GetPixel(270, 955);
        Assert.True(top.R > top.B, $"top {top}");
        Assert.True(bottom.B > bottom.R, $"bottom {bottom}");
    }
}
