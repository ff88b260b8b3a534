using System.Numerics;

namespace Mellowfen.Engine.Animation;

/// <summary>
/// Evaluates the easing families. The progress is clamped to 0..1 first, so an animation that has run past
/// its length rests at its end value; back and elastic curves overshoot inside that range.
/// </summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress for a linear progress <paramref name="t"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (float.IsNaN(t)) t = 0;
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => MathF.Pow(t, 4),
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => MathF.Pow(t, 5),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10),
            Ease.OutExpo => t >= 1 ? 1 : 1f - MathF.Pow(2, -10 * t),
            Ease.InOutExpo => t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2f : (2f - MathF.Pow(2, -20 * t + 10)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * MathF.Pow(t - 1f, 3) + BackOvershoot * MathF.Pow(t - 1f, 2),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => t <= 0 ? 0 : t >= 1 ? 1 : -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f)),
            Ease.OutElastic => t <= 0 ? 0 : t >= 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// A back ease-out that overshoots by <paramref name="overshoot"/> (the curve's "s"; <see cref="Ease.OutBack"/>
    /// uses 1.70158): 0 a plain cubic ease-out, larger values swing further past the end before settling.
    /// </summary>
    public static float OutBack(float t, float overshoot)
    {
        if (float.IsNaN(t) || t <= 0) return 0;
        if (t >= 1) return 1;
        t -= 1f;
        return 1f + (overshoot + 1f) * t * t * t + overshoot * t * t;
    }

    /// <summary>The value <paramref name="elapsed"/> seconds into a back ease-out from <paramref name="from"/> to <paramref name="to"/> with its overshoot.</summary>
    public static float InterpolateOutBack(float from, float to, float elapsed, float duration, float overshoot) =>
        from + (to - from) * OutBack(Progress(elapsed, duration), overshoot);

    /// <summary>
    /// The value <paramref name="elapsed"/> seconds into an eased move from <paramref name="from"/> to
    /// <paramref name="to"/> lasting <paramref name="duration"/>; a length of 0 or less is already at the end.
    /// </summary>
    public static float Interpolate(Ease ease, float from, float to, float elapsed, float duration) =>
        from + (to - from) * Evaluate(ease, Progress(elapsed, duration));

    public static Vector3 Interpolate(Ease ease, Vector3 from, Vector3 to, float elapsed, float duration) =>
        Vector3.Lerp(from, to, Evaluate(ease, Progress(elapsed, duration)));

    /// <summary>Elapsed time over length, clamped to 0..1; 1 for a length of 0 or less.</summary>
    public static float Progress(float elapsed, float duration) =>
        duration <= 0 ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);

    static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    static float InOutBack(float t)
    {
        const float c2 = BackOvershoot * 1.525f;
        return t < 0.5f
            ? MathF.Pow(2f * t, 2) * ((c2 + 1f) * 2f * t - c2) / 2f
            : (MathF.Pow(2f * t - 2f, 2) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
    }

    static float InOutElastic(float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        const float c5 = 2f * MathF.PI / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
            : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
    }

    static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) return n1 * (t -= 1.5f / d1) * t + 0.75f;
        if (t < 2.5f / d1) return n1 * (t -= 2.25f / d1) * t + 0.9375f;
        return n1 * (t -= 2.625f / d1) * t + 0.984375f;
    }
}
