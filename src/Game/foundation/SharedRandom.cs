using Mellowfen.Engine;

/// <summary>
/// The game's one shared generator: every uniform draw of the game comes from here. Only runs of a fixed
/// number of frames seed it (<see cref="FRAMES_SEED"/>), so scripted runs deal and draw alike; tests may put
/// their own generator in place.
/// </summary>
public static class SharedRandom
{
    static IRandomSource source = new SystemRandomSource();

    static SharedRandom() => Statics.Register(ResetStatics);

    public static IRandomSource Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The seed of every run of a fixed number of frames.</summary>
    public const int FRAMES_SEED = 20261228;

    /// <summary>Starts the draws over from a seed.</summary>
    public static void Seed(int seed) => source = new SystemRandomSource(seed);

    public static int Range(int min, int max) => source.Range(min, max);

    public static float Value => source.Value;

    /// <summary>A uniform real from [min, max] (either order).</summary>
    public static float Range(float min, float max) => min + (max - min) * source.Value;

    internal static void ResetStatics() => source = new SystemRandomSource();
}
