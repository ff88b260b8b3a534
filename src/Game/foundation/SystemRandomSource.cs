/// <summary>
/// A generator over the platform's pseudo-random numbers. Made without a seed, it starts from a
/// different state on every launch.
/// </summary>
public sealed class SystemRandomSource : IRandomSource
{
    const int ValueSteps = 1 << 24;
    readonly Random random;

    public SystemRandomSource() => random = new Random();

    /// <summary>A reproducible generator, for tests and runs of a fixed number of frames.</summary>
    public SystemRandomSource(int seed) => random = new Random(seed);

    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    // 2^24 + 1 evenly spaced values, both ends included.
    public float Value => (float)(random.Next(ValueSteps + 1) / (double)ValueSteps);
}
