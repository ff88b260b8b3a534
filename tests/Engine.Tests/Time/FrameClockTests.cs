/*
 * Checks how FrameClock turns the measured length of a frame into game time and real time, and
 * which time scales it accepts. The tests advance a fresh clock by hand, so no real time is
 * involved.
 */
using Mellowfen.Engine.Time;

namespace Mellowfen.Engine.Tests.Time;

public class FrameClockTests
{
    /// <summary>
    /// The cap of 0.1 s applies before the scale: 0.5 s at scale 2 gives 0.1 * 2 = 0.2. Negative or
    /// non-finite input counts as 0 for both deltas, yet the frame is still counted.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 1f, 1f / 60, 1f / 60)]
    [InlineData(0.5f, 1f, 0.1f, 0.5f)]
    [InlineData(0.05f, 0.5f, 0.025f, 0.05f)]
    [InlineData(0.5f, 2f, 0.2f, 0.5f)]
    [InlineData(0.05f, 0f, 0f, 0.05f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f, 0f)]
    public void The_delta_is_capped_then_scaled_and_the_real_delta_is_neither(float real, float scale, float expectedDelta, float expectedReal)
    {
        var clock = new FrameClock { TimeScale = scale };
        clock.Advance(real);
        Assert.Equal(expectedDelta, clock.DeltaTime, 6);
        Assert.Equal(expectedReal, clock.UnscaledDeltaTime, 6);
        Assert.Equal(expectedDelta, clock.GameTime, 6);
        Assert.Equal(expectedReal, clock.RealTime, 6);
        Assert.Equal(1, clock.FrameCount);
    }

    [Fact]
    public void Times_add_up_over_frames_and_the_target_is_sixty()
    {
        var clock = new FrameClock();
        Assert.Equal(60, clock.TargetFrameRate);
        for (int i = 0; i < 60; i++) clock.Advance(1f / 60);
        // The 61st frame runs at scale 0, so real time moves on while game time stays at one
        // second.
        clock.TimeScale = 0;
        clock.Advance(1f / 60);
        Assert.Equal(61, clock.FrameCount);
        Assert.Equal(1.0, clock.GameTime, 5);
        Assert.Equal(61.0 / 60, clock.RealTime, 5);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_negative_or_non_finite_time_scale_is_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameClock().TimeScale = scale);
    }
}
