using Mellowfen.Engine.Time;

/// <summary>
/// Dates in the preferences: the decimal text of the date-time's 64-bit binary form, local times taken in the
/// world's zone (never the machine's).
/// </summary>
internal static class PrefDate
{
    public static string ToText(DateTime date) => GameUtils.DateToStr(date);

    /// <summary>Reads a stored date; false for text that is not one.</summary>
    public static bool TryParse(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            date = GameUtils.StrToDate(text);
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>The stored date, or throws <see cref="FormatException"/> for a damaged one.</summary>
    public static DateTime Parse(string text) =>
        TryParse(text, out var d) ? d : throw new FormatException($"'{text}' is not a stored date.");

    public static void Set(string key, DateTime date) => Prefs.Store.SetString(key, ToText(date));
}
