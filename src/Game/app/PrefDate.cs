using System.Globalization;

/// <summary>Dates in the preferences: the decimal text of the date-time's 64-bit binary form.</summary>
internal static class PrefDate
{
    public static string ToText(DateTime date) => date.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date; false for text that is not one.</summary>
    public static bool TryParse(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary)) return false;
        try
        {
            date = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The stored date, or throws <see cref="FormatException"/> for a damaged one.</summary>
    public static DateTime Parse(string text) =>
        TryParse(text, out var d) ? d : throw new FormatException($"'{text}' is not a stored date.");

    public static void Set(string key, DateTime date) => Prefs.Store.SetString(key, ToText(date));
}
