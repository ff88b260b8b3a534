namespace Mellowfen.Engine.Ui;

/// <summary>Frame-rate independent smoothing used by the scrolling widgets.</summary>
public static class Damping
{
    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> like a critically damped spring that
    /// takes about <paramref name="smoothSeconds"/> to get there; <paramref name="velocity"/> carries over between calls.
    /// </summary>
    public static float Spring(float current, float target, ref float velocity, float smoothSeconds, float dt)
    {
        if (dt <= 0) return current;
        smoothSeconds = Math.Max(1e-4f, smoothSeconds);
        float omega = 2f / smoothSeconds;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Never past the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    /// <summary>Ease-out cubic: fast at first, settling gently at 1.</summary>
    public static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1 - t;
        return 1 - u * u * u;
    }
}
