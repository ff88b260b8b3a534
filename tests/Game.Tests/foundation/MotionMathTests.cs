/*
 * Checks the frame-rate, easing, angle and rectangle arithmetic of GameUtils against values that
 * can be worked out by hand. Most tests are pure: they pass every input, including the frame time,
 * and compare floats to a few decimals. CurrentFrameTimeTests is the exception, since it reads the
 * frame time left by a World step. It therefore resets the static state first and belongs to the
 * "Statics" collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Game.Tests.Foundation;

public class TimeFactorTests
{
    /// <summary>
    /// The factor is 1 - (1 - rate)^(60 / fps), as the negative second argument selects a reference
    /// of 60 frames per second. For rate 0.05 at 30 fps that is 1 - 0.95^2 = 0.0975.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 60f, 0.3f)]
    [InlineData(0.3f, 30f, 0.51f)]                // 1 - 0.7^2
    [InlineData(0.3f, 120f, 0.16333997f)]         // 1 - 0.7^0.5
    [InlineData(0.05f, 30f, 0.0975f)]
    public void Lerp_factor_converges_at_the_same_speed_at_any_frame_rate(float rate, float fps, float expected) =>
        Assert.Equal(expected, GameUtils.LerpTimeFactor(rate, -1f, 1f / fps), 5);

    /// <summary>
    /// Compared without tolerance: a rate of 0 must not move at all and a rate of 1 must arrive at
    /// once, however long or short the frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Lerp_factor_of_zero_and_one_is_exact_whatever_the_frame(float rate, float expected)
    {
        Assert.Equal(expected, GameUtils.LerpTimeFactor(rate, -1f, 0.5f));
        Assert.Equal(expected, GameUtils.LerpTimeFactor(rate, 30f, 1f / 240f));
    }

    [Fact]
    public void Blending_by_the_lerp_factor_every_frame_reaches_the_same_value_after_one_second()
    {
        float Blend(int fps)
        {
            float v = 0f;
            // At 60 fps k is 0.1, at 30 fps it is 0.19. The remaining distance after one second is
            // 0.9^60 or 0.81^30, which are the same number.
            float k = GameUtils.LerpTimeFactor(0.1f, -1f, 1f / fps);
            for (int i = 0; i < fps; i++) v += (1f - v) * k;
            return v;
        }
        Assert.Equal(Blend(60), Blend(30), 4);
        Assert.Equal(Blend(60), Blend(120), 4);
    }

    [Fact]
    public void Lerp_factor_with_its_own_reference_rate()
    {
        // The frame lasts exactly one reference frame, so the rate comes back unchanged; a
        // reference of 60 would give 0.51.
        Assert.Equal(0.3f, GameUtils.LerpTimeFactor(0.3f, 30f, 1f / 30f), 5);
    }

    /// <summary>
    /// The result is dt * refFps held between 0.2 and 5: 1/600 s gives 0.1, raised to 0.2, and 0.5
    /// s gives 30, cut to 5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, -1f, 1f)]
    [InlineData(1f / 30f, -1f, 2f)]
    [InlineData(1f / 600f, -1f, 0.2f)]
    [InlineData(0.5f, -1f, 5f)]
    [InlineData(1f / 30f, 30f, 1f)]
    [InlineData(1f / 120f, -1f, 0.5f)]
    public void Scale_factor_counts_reference_frames_within_its_bounds(float dt, float refFps, float expected) =>
        Assert.Equal(expected, GameUtils.ScaleTimeFactor(0.2f, 5f, refFps, dt), 5);
}

[Collection("Statics")]
public class CurrentFrameTimeTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this reset runs before every one.
    /// </summary>
    public CurrentFrameTimeTests() => FoundationStatics.Reset();

    [Fact]
    public void Without_a_frame_time_the_factors_read_the_current_one()
    {
        var world = new Mellowfen.Engine.Scene.World();
        // The step sets the current frame time that both factors fall back on when none is passed.
        world.Step(1f / 30f);
        Assert.Equal(0.51f, GameUtils.LerpTimeFactor(0.3f), 5);
        Assert.Equal(2f, GameUtils.ScaleTimeFactor(), 5);
        // A negative deltaTime counts as not given, so the result is again 60 / 30 = 2.
        Assert.Equal(2f, GameUtils.ScaleTimeFactor(deltaTime: -3f), 5);
    }
}

public class EasingTests
{
    /// <summary>
    /// Input outside 0 to 1 is held at the nearer end, and 0.5 maps to itself.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1f)]
    public void Power_ease_is_bounded_and_symmetric(float t, float expected) =>
        Assert.Equal(expected, GameUtils.EasePower(t, 2.2f), 5);

    [Fact]
    public void Power_ease_is_linear_for_p_one_and_mirrors_about_the_middle()
    {
        Assert.Equal(0.3f, GameUtils.EasePower(0.3f, 1f), 5);
        // Mirror symmetry means ease(t) + ease(1 - t) = 1, checked here with 0.2 and 0.8.
        Assert.Equal(1f, GameUtils.EasePower(0.2f, 3f) + GameUtils.EasePower(0.8f, 3f), 5);
        Assert.True(GameUtils.EasePower(0.2f, 3f) < GameUtils.EasePower(0.2f, 1.5f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    [InlineData(-3f)]
    public void Sigmoid_ease_passes_through_zero_and_one(float s)
    {
        Assert.Equal(0f, GameUtils.EaseSigmoid(0f, s), 5);
        Assert.Equal(1f, GameUtils.EaseSigmoid(1f, s), 5);
        Assert.Equal(0.5f, GameUtils.EaseSigmoid(0.5f, s), 5);
    }

    /// <summary>
    /// Zero steepness gives NaN, not an exception or a straight line, so a caller that may pass it
    /// has to handle that.
    /// </summary>
    [Fact]
    public void Sigmoid_ease_of_zero_steepness_is_no_number() => Assert.True(float.IsNaN(GameUtils.EaseSigmoid(0.3f, 0f)));
}

public class AngleTests
{
    /// <summary>
    /// Unlike the C# % operator, which gives -1 for -1 % 3, this returns 2. With a negative modulus
    /// the result is negative too.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-7f, -3f, -1f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Mod_takes_the_sign_of_the_modulus(float x, float m, float expected) =>
        Assert.Equal(expected, GameUtils.Mod(x, m), 5);

    [Fact]
    public void Mod_by_zero_is_no_number() => Assert.True(float.IsNaN(GameUtils.Mod(1f, 0f)));

    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-720f, 0f)]
    public void Standardized_angles_lie_in_0_to_360(float a, float expected) =>
        Assert.Equal(expected, GameUtils.StandardizeAngle(a), 4);

    /// <summary>
    /// Only one turn is added or removed before clamping: -400 becomes -40 and fits, while -700
    /// becomes -340 and is cut to -90, although a full wrap would have given 20.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(-700f, -90f, 90f, -90f)]
    [InlineData(370f, 0f, 20f, 10f)]
    [InlineData(45f, 0f, 20f, 20f)]
    public void Clamped_angles_wrap_once_then_bound(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, GameUtils.ClampAngle(angle, min, max), 4);

    /// <summary>
    /// This is a compass-style angle: (1, 0) gives 90, where the usual mathematical angle of that
    /// vector is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 1f, 45f)]
    public void Angle_runs_clockwise_from_the_y_axis(float x, float y, float expected) =>
        Assert.Equal(expected, GameUtils.Angle(x, y), 3);

    /// <summary>
    /// Opposite signs are not enough: for a = 1, b = -0.5 stays within the threshold of 1. An a of
    /// zero has no sign and gives false.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.5f, 1f, false)]
    [InlineData(1f, -2f, 1f, true)]
    [InlineData(0f, -2f, 1f, false)]
    [InlineData(-3f, 2f, 1f, true)]
    [InlineData(3f, 2f, 1f, false)]
    public void Different_signs_need_b_beyond_the_threshold(float a, float b, float thresh, bool expected) =>
        Assert.Equal(expected, GameUtils.IsDiffSign(a, b, thresh));

    [Fact]
    public void Safe_atan2_ignores_vectors_tiny_beside_the_magnitude()
    {
        // Plain Atan2 would return about 0.785 here; beside a magnitude of 1 the vector is treated
        // as zero.
        Assert.Equal(0f, GameUtils.SafeAtan2(0.01f, 0.01f, 1f));
        Assert.Equal(1.5708f, GameUtils.SafeAtan2(1f, 0f, 1f), 4);
    }
}

public class GeometryTests
{
    /// <summary>
    /// The centre (5, 2) stays fixed. Doubling the width to 20 puts x at 5 - 10 = -5, and a NaN for
    /// sy reuses sx, giving height 8 and y = -2.
    /// </summary>
    [Theory]
    [InlineData(2f, float.NaN, -5f, -2f, 20f, 8f)]
    [InlineData(2f, 1f, -5f, 0f, 20f, 4f)]
    [InlineData(0.5f, float.NaN, 2.5f, 1f, 5f, 2f)]
    public void Rectangles_scale_about_their_centre(float sx, float sy, float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), GameUtils.ScaleRect(new Rect(0, 0, 10, 4), sx, sy));

    [Fact]
    public void Min_max_rectangles_and_unions()
    {
        // Neither point is the lower corner: the minimum (1, 2) is taken per axis, and the size is
        // (3, 4).
        Assert.Equal(new Rect(1, 2, 3, 4), GameUtils.MinMaxRect(new Vector2(4, 2), new Vector2(1, 6)));
        Assert.Equal(new Rect(-1, 0, 6, 5), GameUtils.Union(new Rect(0, 0, 5, 1), new Rect(-1, 2, 1, 3)));
    }

    /// <summary>
    /// The point (3, 4, 0) has length 5, so radius 2.5 halves it, while radii of 5 and 9 leave it
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1.5f, 2f)]
    [InlineData(5f, 3f, 4f)]
    [InlineData(9f, 3f, 4f)]
    public void Radial_clamp_pulls_points_back_onto_the_sphere(float radius, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), GameUtils.V3RadialClamp(new Vector3(3, 4, 0), Vector3.Zero, radius));

    [Fact]
    public void Radial_clamp_about_another_centre()
    {
        // The offset from the centre, (0, 0, 10), is shortened to length 2 before the centre is
        // added back.
        var v = GameUtils.V3RadialClamp(new Vector3(1, 1, 10), new Vector3(1, 1, 0), 2f);
        Assert.Equal(new Vector3(1, 1, 2), v);
    }

    [Fact]
    public void Set_components_keep_those_not_given()
    {
        Assert.Equal(new Vector3(1, 9, 3), GameUtils.SetV3xyz(new Vector3(1, 2, 3), y: 9));
        Assert.Equal(new Vector2(7, 2), GameUtils.SetV2xy(new Vector2(1, 2), x: 7));
    }
}
