namespace Kestrune.SDK.Utilities;

/// <summary>Date-times in the key-value preferences, as the decimal text of their 64-bit form.</summary>
public static partial class PrefsUtils
{
    /// <summary>The text form of a date-time.</summary>
    public static string ToStringDateTime(DateTime date) => PrefsDateCodec.ToText(date, EngineClocks.WallClock.LocalZone);

    /// <summary>Reads a text form back; a text that is not a number fails with "Unable to Parse date string: " and the text.</summary>
    public static DateTime ToDateTime(string value) => PrefsDateCodec.FromText(value, EngineClocks.WallClock.LocalZone);
}
