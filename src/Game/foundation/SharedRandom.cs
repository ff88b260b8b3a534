using Mellowfen.Engine;

/// <summary>
/// The game's one shared generator: every uniform draw of the game comes from here. The game never
/// seeds it; tests may put their own generator in place.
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

    public static int Range(int min, int max) => source.Range(min, max);

    public static float Value => source.Value;

    /// <summary>A uniform real from [min, max] (either order).</summary>
    public static float Range(float min, float max) => min + (max - min) * source.Value;

    internal static void ResetStatics() => source = new SystemRandomSource();
}
