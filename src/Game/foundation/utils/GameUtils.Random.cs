using System.Globalization;

public static partial class GameUtils
{
    /// <summary>True with the given chance: never for 0 or less, always for 1 or more.</summary>
    public static bool CastLotByChance(float chance) => chance > 0f && chance >= SharedRandom.Value;

    /// <summary>A uniformly chosen element, or none (all zero for value types) when there is none.</summary>
    public static T? RandomItem<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count == 0 ? default : list[SharedRandom.Range(0, list.Count)];
    }

    /// <summary>Reorders the elements in place, every order equally likely.</summary>
    public static void Shuffle<T>(IList<T> t)
    {
        ArgumentNullException.ThrowIfNull(t);
        int n = t.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = SharedRandom.Range(i, n);
            (t[i], t[j]) = (t[j], t[i]);
        }
    }

    /// <summary>
    /// One of the integers of a comma-separated text, uniformly by position. Every part must be an
    /// integer: an empty part fails with a format failure, one beyond 32 bits with an overflow failure.
    /// </summary>
    public static int GetRandomIntFromCSV(string csvString)
    {
        ArgumentNullException.ThrowIfNull(csvString);
        string[] parts = csvString.Split(',');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            values[i] = int.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return values[SharedRandom.Range(0, values.Length)];
    }

    /// <summary>
    /// <paramref name="n"/> elements of distinct positions, in the order their positions were drawn.
    /// The arguments are checked at the call; the elements are read from a copy taken then.
    /// </summary>
    public static IEnumerable<T> RandomItems<T>(IEnumerable<T> source, int n)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), "n must be non-negative.");
        if (n == 0) return new List<T>();
        var copy = new List<T>(source);
        if (copy.Count < n)
            throw new ArgumentException("n cannot be greater than the number of elements in the source.", nameof(n));
        var order = new List<int>(n);
        var taken = new HashSet<int>();
        while (order.Count < n)
        {
            int position = SharedRandom.Range(0, copy.Count);
            if (taken.Add(position)) order.Add(position);
        }
        return order.Select(position => copy[position]);
    }
}
