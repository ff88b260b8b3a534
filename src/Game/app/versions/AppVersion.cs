/*
 * Turns dotted version text into an immutable value that can be ordered, tested for equality and
 * printed again. TryParse does all the checking, and Parse wraps it to throw; the private
 * constructor keeps the array it gets unchecked. CompareTo holds the ordering, and Equals and the
 * operators go through it, so they agree with one another. VersionMigrations uses that order to
 * pick the rows an old install still needs.
 */
using System.Globalization;

/// <summary>
/// A dotted version number of two to four whole components ("2.75", "1.15", "5.10.0.3"). Versions
/// compare component by component as numbers, and a missing component ranks below any present one:
/// 2.8 is below 2.75 (8 &lt; 75) and 2.70 is below 2.70.0.
/// </summary>
public sealed class AppVersion : IComparable<AppVersion>, IEquatable<AppVersion>
{
    /// <summary>
    /// Holds two to four non-negative numbers and is not written after construction, so Major and
    /// Minor can index it without a check.
    /// </summary>
    readonly int[] parts;

    AppVersion(int[] parts) => this.parts = parts;

    public int Major => parts[0];
    public int Minor => parts[1];
    public int ComponentCount => parts.Length;

    /// <summary>Reads a version; text that is not one throws <see cref="FormatException"/>.</summary>
    public static AppVersion Parse(string? text)
    {
        if (TryParse(text, out var v)) return v;
        throw new FormatException($"'{text}' is not a valid version.");
    }

    public static bool TryParse(string? text, out AppVersion version)
    {
        version = null!;
        if (string.IsNullOrEmpty(text)) return false;
        string[] pieces = text.Split('.');
        if (pieces.Length is < 2 or > 4) return false;
        var numbers = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            string p = pieces[i];
            // Refuses empty pieces, signs and spaces, so "2." and "2.-1" fail. Leading zeros pass:
            // "2.07" is read as 2 and 7 and prints as "2.7".
            if (p.Length == 0 || !p.All(char.IsAsciiDigit)) return false;
            // Digits alone can still overflow an int, as 2147483648 does, and then the whole text
            // is refused.
            if (!int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return false;
        }
        version = new AppVersion(numbers);
        return true;
    }

    public int CompareTo(AppVersion? other)
    {
        if (other is null) return 1;
        int n = Math.Min(parts.Length, other.parts.Length);
        for (int i = 0; i < n; i++)
        {
            int c = parts[i].CompareTo(other.parts[i]);
            if (c != 0) return c;
        }
        return parts.Length.CompareTo(other.parts.Length);
    }

    public bool Equals(AppVersion? other) => other is not null && CompareTo(other) == 0;

    public override bool Equals(object? obj) => obj is AppVersion v && Equals(v);

    public override int GetHashCode()
    {
        var h = new HashCode();
        foreach (int p in parts) h.Add(p);
        return h.ToHashCode();
    }

    /// <summary>
    /// The left operand must not be null; a null on the right ranks below every version.
    /// </summary>
    public static bool operator <(AppVersion a, AppVersion b) => a.CompareTo(b) < 0;
    public static bool operator >(AppVersion a, AppVersion b) => a.CompareTo(b) > 0;
    public static bool operator <=(AppVersion a, AppVersion b) => a.CompareTo(b) <= 0;
    public static bool operator >=(AppVersion a, AppVersion b) => a.CompareTo(b) >= 0;
    public static bool operator ==(AppVersion? a, AppVersion? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(AppVersion? a, AppVersion? b) => !(a == b);

    public override string ToString() => string.Join(".", parts.Select(p => p.ToString(CultureInfo.InvariantCulture)));
}
