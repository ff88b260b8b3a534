public static partial class GameUtils
{
    const float RadToDeg = 57.29578f;

    /// <summary>x mod m with the sign of m: -1 mod 3 is 2.</summary>
    public static float Mod(float x, float m) => ((x % m) + m) % m;

    /// <summary>Whether a and b lie on opposite sides of 0, when b is at least <paramref name="thresh"/> away from it.</summary>
    public static bool IsDiffSign(float a, float b, float thresh)
    {
        if (MathF.Abs(b) < thresh) return false;
        return (a > 0f && b < 0f) || (a < 0f && b > 0f);
    }

    /// <summary>The arc tangent of y and x in radians, or 0 when both are tiny beside <paramref name="mag"/>.</summary>
    public static float SafeAtan2(float y, float x, float mag)
    {
        if (mag > 50f * MathF.Abs(x) && mag > 50f * MathF.Abs(y)) return 0f;
        return MathF.Atan2(y, x);
    }

    /// <summary>The clockwise angle of (x, y) from the positive y axis, in [0, 360).</summary>
    public static float Angle(float x, float y)
    {
        float a = MathF.Atan2(x, y) * RadToDeg;
        return x < 0f ? a + 360f : a;
    }

    /// <summary>The angle brought into [0, 360).</summary>
    public static float StandardizeAngle(float a)
    {
        while (a >= 360f) a -= 360f;
        while (a < 0f) a += 360f;
        return a;
    }

    /// <summary>The angle wrapped once towards (-360, 360] and bounded to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }
}
