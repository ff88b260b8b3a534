/*
 * Checks keyframe curves by evaluating them at hand-worked points: between keys, on them and past
 * both ends. Each test builds its own curves, so none depends on another.
 */
using Mellowfen.Engine.Animation;

namespace Mellowfen.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(3f, 6f)]
    public void A_linear_curve_holds_its_end_values_outside_its_keys(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0, 2, 1, 6).Evaluate(t), 4);

    [Fact]
    public void Flat_keys_ease_in_and_out_symmetrically()
    {
        var c = Curve.EaseInOut(0, 0, 2, 1);
        Assert.Equal(0.5f, c.Evaluate(1), 4);
        Assert.Equal(0.15625f, c.Evaluate(0.5f), 4); // 3t^2 - 2t^3 at t = 0.25
        Assert.Equal(1f - c.Evaluate(0.5f), c.Evaluate(1.5f), 4);
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_steps_hold_their_value()
    {
        // The second key at time 1 replaces the first, so three keys remain and the value there is
        // 7, not 5.
        var c = new Curve().Add(2, 10).Add(0, 0).Add(1, 5).Add(1, 7);
        Assert.Equal([0f, 1f, 2f], c.Keys.Select(k => k.Time));
        Assert.Equal(7f, c.Evaluate(1), 4);
        Assert.Equal(2f, c.Length);

        var s = Curve.Steps((0, 1), (1, 3), (2, 5));
        Assert.Equal(1f, s.Evaluate(0.99f));
        Assert.Equal(3f, s.Evaluate(1.5f));
        // A curve with no keys answers 0.
        Assert.Equal(0f, new Curve().Evaluate(1));
    }
}
