public static partial class GameUtils
{
    /// <summary>The frame rate at which per-frame values are tuned.</summary>
    public static readonly float referenceFPS = 60f;

    /// <summary>
    /// The blend factor for this frame of a per-frame fraction tuned at <paramref name="refFPS"/>
    /// (-1: the reference rate), so that blending every frame converges at the same speed in seconds
    /// at any frame rate. A <paramref name="deltaTime"/> of -1 means the current frame time.
    /// </summary>
    public static float LerpTimeFactor(float changeRate, float refFPS = -1f, float deltaTime = -1f)
    {
        if (refFPS == -1f) refFPS = referenceFPS;
        if (changeRate == 0f) return 0f;
        if (changeRate == 1f) return 1f;
        if (deltaTime == -1f) deltaTime = EngineClocks.DeltaTime;
        return 1f - MathF.Pow(1f - changeRate, refFPS * deltaTime);
    }

    /// <summary>How many reference frames this frame lasted, bounded to [min, max].</summary>
    public static float ScaleTimeFactor(float minFactor = 0.2f, float maxFactor = 5f, float refFPS = -1f, float deltaTime = -1f)
    {
        if (deltaTime <= -1f) deltaTime = EngineClocks.DeltaTime;
        if (refFPS <= -1f) refFPS = referenceFPS;
        float frames = deltaTime * refFPS;
        if (frames < minFactor) return minFactor;
        if (frames > maxFactor) return maxFactor;
        return frames;
    }
}
