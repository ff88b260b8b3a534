using Mellowfen.Engine.Time;

/// <summary>The game's shared static utilities.</summary>
public static partial class GameUtils
{
    /// <summary>The text form of a date as the preferences keep it (see <see cref="PrefsDateCodec"/>).</summary>
    public static string DateToStr(DateTime date) => PrefsDateCodec.ToText(date, EngineClocks.WallClock.LocalZone);

    /// <summary>The date a preference date text denotes; fails with "Unable to Parse date string: " on a non-number.</summary>
    public static DateTime StrToDate(string str) => PrefsDateCodec.FromText(str, EngineClocks.WallClock.LocalZone);

    /// <summary>
    /// Whether the current local date-time lies from <paramref name="from"/> to <paramref name="to"/>,
    /// both ends included, comparing ticks alone whatever the kinds.
    /// </summary>
    public static bool IsNowBetweenDates(DateTime from, DateTime to)
    {
        long now = EngineClocks.WallClock.LocalNow.Ticks;
        return now >= from.Ticks && now <= to.Ticks;
    }
}
