public static partial class GameUtils
{
    /// <summary>A symmetric power ease of <paramref name="t"/> bounded to [0, 1]: 0, 0.5 and 1 at 0, 0.5 and 1.</summary>
    public static float EasePower(float t, float p)
    {
        float u = Math.Clamp(t, 0f, 1f);
        float a = MathF.Pow(u, p);
        return a / (MathF.Pow(1f - u, p) + a);
    }

    /// <summary>A logistic curve of steepness <paramref name="s"/> scaled to pass through 0 at t = 0 and 1 at t = 1.</summary>
    public static float EaseSigmoid(float t, float s, float c = 0.5f)
    {
        static float L(float u) => 1f / (1f + MathF.Exp(-u));
        float low = L(-s * c);
        return (L(s * (t - c)) - low) / (L(s * (1f - c)) - low);
    }
}
