using System.Globalization;
using Mellowfen.Platform.Analytics;

/// <summary>The analytics entry point's checks and conversions of event parameters.</summary>
public static class AnalyticsFormat
{
    /// <summary>Throws <see cref="FormatException"/> for a missing value or one that is not int, float, bool, string or double.</summary>
    public static void Check(IEnumerable<KeyValuePair<string, object?>> data)
    {
        foreach (var (key, value) in data)
        {
            if (value == null) throw new FormatException("null analytics value for key '" + key + "'");
            if (!IsAccepted(value)) throw new FormatException("Unsupported analytics data type for key '" + key + "': " + value.GetType().Name);
        }
    }

    public static bool IsAccepted(object value) => value is int or float or bool or string or double;

    /// <summary>"key: value" per entry in order, joined by ", "; a missing value is "null"; empty for no dictionary.</summary>
    public static string DictToStr(IEnumerable<KeyValuePair<string, object?>>? data)
    {
        if (data == null) return "";
        return string.Join(", ", data.Select(kv => kv.Key + ": " + Text(kv.Value)));
    }

    /// <summary>A value as text; numbers in invariant notation.</summary>
    public static string Text(object? value) => value switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "null",
    };

    /// <summary>The analytics platform's form of a parameter: text, floating point, or integer (bools as 0 and 1).</summary>
    public static AnalyticsParameter ToPlatform(string key, object value) => value switch
    {
        string s => AnalyticsParameter.Of(key, s),
        // Through the shortest text, so 0.1f reaches the platform as 0.1 and not 0.100000001.
        float f => AnalyticsParameter.Of(key, double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)),
        double d => AnalyticsParameter.Of(key, d),
        bool b => AnalyticsParameter.Of(key, b ? 1L : 0L),
        int i => AnalyticsParameter.Of(key, (long)i),
        _ => throw new FormatException("Unsupported analytics data type for key '" + key + "': " + value.GetType().Name),
    };
}
