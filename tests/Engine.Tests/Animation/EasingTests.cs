/*
 * Pins down the easing functions as plain input and output, with no state between tests. One
 * theory runs over the whole enum, so a newly added ease has its ends checked without further
 * work. The others compare chosen curves with hand-worked values and cover the helpers that
 * stretch a curve over a start, an end and a duration.
 */
using Mellowfen.Engine.Animation;

namespace Mellowfen.Engine.Tests.Animation;

public class EasingTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1_and_clamps_outside(Ease ease)
    {
        // The ends must hold to four decimals: a bare 2^(10t - 10) for InExpo gives about 0.001 at
        // 0 and would fail here.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 4);
        // Math.Clamp passes NaN through, so NaN needs handling of its own to come out as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 4);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    public void Values_inside_the_range(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Only the ends are fixed at 0 and 1; in between, callers must accept values beyond them, such
    /// as about 1.08 for OutBack at 0.7.
    /// </summary>
    [Fact]
    public void Back_and_elastic_overshoot_inside_the_range()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f);
    }

    /// <summary>
    /// The first case is 0.3 / 0.5 = 0.6, squared to 0.36 of the way from 4 to 10, so 6.16.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 4f + 6f * 0.36f)]
    [InlineData(0.5f, 0f, 10f)]
    [InlineData(-1f, 0.5f, 4f)]
    public void Interpolate_eases_over_the_length_and_a_zero_length_is_at_its_end(float elapsed, float duration, float expected) =>
        Assert.Equal(expected, Easing.Interpolate(Ease.InQuad, 4f, 10f, elapsed, duration), 4);

    [Fact]
    public void A_back_ease_out_takes_its_overshoot()
    {
        // The fixed curve is the one with the usual overshoot; 0 is a plain cubic ease-out.
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.6f), Easing.OutBack(0.6f, 1.70158f), 5);
        Assert.Equal(Easing.Evaluate(Ease.OutCubic, 0.6f), Easing.OutBack(0.6f, 0f), 5);
        // A small overshoot peaks just past the end and settles there: 1 + 4 s^3 / (27 (s + 1)^2) at t = 1 - 2s / (3 (s + 1)).
        float s = 0.4f, peakT = 1 - 2 * s / (3 * (s + 1));
        // With s = 0.4 the peak is about 1.0048, at t of about 0.81.
        Assert.Equal(1 + 4 * s * s * s / (27 * (s + 1) * (s + 1)), Easing.OutBack(peakT, s), 4);
        Assert.True(Easing.OutBack(peakT, s) < Easing.Evaluate(Ease.OutBack, peakT));
        Assert.Equal((0f, 1f, 1f), (Easing.OutBack(0, s), Easing.OutBack(1, s), Easing.OutBack(2, s)));
        Assert.Equal(0.5f, Easing.InterpolateOutBack(0, 1, 0.6f, 0.6f, s) / 2, 4);
    }
}
