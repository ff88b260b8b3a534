/*
 * Checks the conversion between Euler angles in degrees and quaternions, and the angle arithmetic
 * that crosses the 0/360 seam. Rotations are compared by their effect or by a round trip, and
 * angle differences by their signed short way.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

public class EulerAnglesTests
{
    [Theory]
    [InlineData(0f, 180f, 0f)]
    [InlineData(355f, 170f, 0f)]
    [InlineData(10f, 190f, 25f)]
    [InlineData(80f, 30f, 300f)]
    [InlineData(0f, 0f, 0f)]
    public void Angles_come_back_as_given_in_0_to_360(float x, float y, float z)
    {
        // The x values stay clear of 90 and 270, where y and z turn about the same axis and the
        // angles cannot be recovered uniquely.
        var back = EulerAngles.FromRotation(EulerAngles.ToRotation(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Z_turns_first_then_x_then_y()
    {
        var q = EulerAngles.ToRotation(new Vector3(90, 90, 90));
        // Concatenate applies its first argument first, so this reads z, then x, then y.
        var expected = Quaternion.Concatenate(Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        var p = new Vector3(1, 2, 3);
        // Compares a moved point and not the quaternions, since q and -q are the same rotation.
        Assert.True(Vector3.Distance(Vector3.Transform(p, expected), Vector3.Transform(p, q)) < 1e-4f);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(170f, 190f, 20f)]
    [InlineData(-30f, 330f, 0f)]
    public void Delta_takes_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, EulerAngles.Delta(from, to), 3);

    [Fact]
    public void Lerp_goes_across_the_seam()
    {
        var v = EulerAngles.Lerp(new Vector3(350, 0, 0), new Vector3(10, 0, 0), 0.5f);
        // Halfway along the short 20 degree turn is 350 + 10 = 360, which wraps to 0; plain
        // interpolation would give 180.
        Assert.Equal(0f, EulerAngles.Wrap(v.X), 3);
    }
}
