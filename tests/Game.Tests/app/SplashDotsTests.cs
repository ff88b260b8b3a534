namespace Mellowfen.Game.Tests.app;

/// <summary>The splash's dots must never all rest at once, or a stalled frame would look like a quiet one.</summary>
public class SplashDotsTests
{
    [Fact]
    public void At_every_moment_a_dot_is_in_the_air_and_each_hops_once_a_round()
    {
        const int steps = 997; // samples between the moments a dot lands as the next takes off
        for (int i = 0; i < 2 * steps; i++)
        {
            float t = (i + 0.5f) * SplashDots.Period / steps;
            float highest = Enumerable.Range(0, 3).Max(dot => SplashDots.Lift(t, dot));
            Assert.True(highest > 0, $"all dots rest at {t:0.000} s");
        }
        for (int dot = 0; dot < 3; dot++)
        {
            var lifts = Enumerable.Range(0, steps).Select(i => SplashDots.Lift(i * SplashDots.Period / steps, dot)).ToArray();
            Assert.InRange(lifts.Max(), SplashDots.Height * 0.99f, SplashDots.Height);
            Assert.Contains(0f, lifts);
            // One hop a round: it leaves the ground once.
            Assert.Equal(1, Enumerable.Range(1, steps - 1).Count(i => lifts[i - 1] == 0 && lifts[i] > 0) + (lifts[0] > 0 && lifts[^1] == 0 ? 1 : 0));
        }
    }
}
