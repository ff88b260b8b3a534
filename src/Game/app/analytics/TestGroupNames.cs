using System.Globalization;
using System.Text;

/// <summary>The stored form of an A/B test group name.</summary>
public static class TestGroupNames
{

    /// <summary>
    /// Keeps letters, digits and "_"; splits at the first "_"; a first part longer than 16 becomes its first 14
    /// characters and the first two digits of its hash; the second part loses its "_" and keeps 8 characters.
    /// </summary>
    public static string Normalize(string? group)
    {
        if (string.IsNullOrEmpty(group)) return "";
        var kept = new StringBuilder(group.Length);
        foreach (char c in group)
            if (char.IsLetterOrDigit(c) || c == '_') kept.Append(c);
        string clean = kept.ToString();
        int split = clean.IndexOf('_', StringComparison.Ordinal);
        string first = split < 0 ? clean : clean[..split];
        if (first.Length > 16)
            first = first[..14] + Hash(first).ToString(CultureInfo.InvariantCulture)[..2];
        if (split < 0) return first;
        string second = clean[(split + 1)..].Replace("_", "", StringComparison.Ordinal);
        if (second.Length > 8) second = second[..8];
        return first + "_" + second;
    }

    internal static ulong Hash(string text) => GameUtils.KnuthHash(text);
}
