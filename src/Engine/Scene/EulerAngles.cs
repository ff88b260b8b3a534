using System.Numerics;

namespace Mellowfen.Engine.Scene;

/// <summary>
/// Rotations as three angles in degrees: turned about z first, then x, then y (roll, pitch, yaw), each
/// reported in [0, 360). Exact both ways while the x angle stays within a quarter turn of 0.
/// </summary>
public static class EulerAngles
{
    const float DegToRad = MathF.PI / 180f;
    const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Vector3 FromRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float x = MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/> the short way round, in (-180, 180].</summary>
    public static float Delta(float from, float to)
    {
        float d = Wrap(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Each angle moved the short way round by the fraction <paramref name="t"/>.</summary>
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => new(
        from.X + Delta(from.X, to.X) * t,
        from.Y + Delta(from.Y, to.Y) * t,
        from.Z + Delta(from.Z, to.Z) * t);
}
