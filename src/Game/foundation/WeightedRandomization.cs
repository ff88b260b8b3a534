using Mellowfen.Engine;

/// <summary>A weighted choice among items that carry their own weight.</summary>
public static class WeightedRandomization
{
    // Its own generator, apart from the shared one, seeded once when first used.
    static Random generator = new();

    static WeightedRandomization() => Statics.Register(ResetStatics);

    /// <summary>Tests put a generator of their own here; the game never does.</summary>
    internal static Random Generator
    {
        get => generator;
        set => generator = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// An item drawn with a chance proportional to its weight; items of weight 0 or less are never
    /// drawn but when every weight is, the first item is the answer. None for an empty list; a
    /// negative total weight fails.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T> list) where T : IWeighted
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) return default;
        int total = 0;
        foreach (var item in list) total += item.Weight;
        int r = generator.Next(total);
        int sum = 0;
        foreach (var item in list)
        {
            int w = item.Weight;
            if (w > 0 && r < sum + w) return item;
            sum += w;
        }
        return list[0];
    }

    internal static void ResetStatics() => generator = new Random();
}
