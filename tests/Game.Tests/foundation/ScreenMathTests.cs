/*
 * Checks the screen helpers: tablet shape, pitch limits, inches to points, and the DPI guessed
 * when the reported one is unusable. Shape and DPI are asked of both GameUtils and ScreenUtils,
 * which have to agree. Only the DPI tests capture the static log, so only they reset the statics
 * and join the collection.
 */
namespace Mellowfen.Game.Tests.Foundation;

public class ScreenShapeTests
{
    /// <summary>
    /// The bound itself is excluded: 660 / 1000 is 0.66 and no tablet. Width over height is taken
    /// as it comes, so a phone held sideways, 2340 x 1080, counts as one.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(1080, 2340, false)]
    [InlineData(660, 1000, false)]
    [InlineData(2340, 1080, true)]
    public void Tablet_shapes_are_wider_than_0_66(int w, int h, bool tablet)
    {
        Assert.Equal(tablet, GameUtils.IsTabletAspect(w, h));
        Assert.Equal(tablet, Kestrune.SDK.Utilities.ScreenUtils.IsTabletAspect(w, h));
    }

    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(0f, 0.3f)]
    [InlineData(1.2f, 1.2f)]
    public void Pitch_is_bounded_to_0_3_and_3(float pitch, float expected) => Assert.Equal(expected, GameUtils.BoundPitch(pitch));

    /// <summary>
    /// Two inches at 400 dpi give 400 x 2 = 800. An invalid dpi, such as 0 or 1001, falls back to
    /// 10 points an inch, hence 20.
    /// </summary>
    [Theory]
    [InlineData(400f, 800f)]
    [InlineData(0f, 20f)]
    [InlineData(1001f, 20f)]
    [InlineData(25f, 50f)]
    public void Inches_use_the_dpi_only_when_it_is_valid(float dpi, float points) =>
        Assert.Equal(points, GameUtils.InchesToPoints(2f, dpi));

    [Fact]
    public void Constant_answers()
    {
        Assert.False(GameUtils.IsAmazonAppstore());
        Assert.False(GameUtils.IsIOS());
        Assert.True(GameUtils.True());
    }
}

[Collection("Statics")]
public class ScreenDpiTests
{
    public ScreenDpiTests() => FoundationStatics.Reset();

    [Theory]
    [InlineData(400f, 1080, 400f, false)]
    [InlineData(0f, 720, 312.4528f, true)]
    [InlineData(0f, 1080, 460f, true)]
    [InlineData(5000f, 1080, 460f, true)]
    public void An_invalid_dpi_is_guessed_from_the_width_with_a_warning(float reported, int width, float expected, bool warns)
    {
        var log = FoundationStatics.CaptureLog();
        Assert.Equal(expected, GameUtils.DpiFrom(reported, width, developerBuild: false), 3);
        Assert.Equal(expected, Kestrune.SDK.Utilities.ScreenUtils.DpiFrom(reported, width, developerBuild: false), 3);
        // Two warnings, because both helpers were called and each logs its own.
        Assert.Equal(warns ? 2 : 0, log.Count(l => l.Level == DevLog.Level.Warning));
        if (warns) Assert.StartsWith("Invalid screen DPI ", log[0].Line);
    }

    [Fact]
    public void The_developer_build_guesses_without_a_warning()
    {
        var log = FoundationStatics.CaptureLog();
        Assert.Equal(460f, GameUtils.DpiFrom(0f, 1080, developerBuild: true));
        Assert.Empty(log);
    }
}
