using System.Globalization;
using Mellowfen.Engine.Time;

/// <summary>
/// The 64-bit form in which the game keeps date-times: ticks in bits 0-61, bit 62 for UTC, bit 63 for
/// local. A local value carries the ticks of the same instant in UTC, so it denotes the same instant
/// when read in another zone. The local zone is always passed in; the machine's own zone is never read.
/// For a date of the machine's own zone the form equals the platform's binary form of it.
/// </summary>
public static class PrefsDateCodec
{
    const long TicksMask = 0x3FFFFFFFFFFFFFFF;
    const long UtcBit = 0x4000000000000000;
    const long LocalBit = unchecked((long)0x8000000000000000);
    const long TicksCeiling = 0x4000000000000000;
    const long TicksPerDay = TimeSpan.TicksPerDay;
    static readonly long MaxTicks = DateTime.MaxValue.Ticks;

    /// <summary>The message of every date text that is not a decimal integer.</summary>
    public const string ParseFailureMessage = "Unable to Parse date string: ";

    public static long ToBinary(DateTime date, TimeZoneRule zone)
    {
        switch (date.Kind)
        {
            case DateTimeKind.Utc:
                return date.Ticks | UtcBit;
            case DateTimeKind.Local:
                long stored = date.Ticks - OffsetAtLocal(zone, date.Ticks).Ticks;
                if (stored < 0) stored += TicksCeiling;
                return stored | LocalBit;
            default:
                return date.Ticks;
        }
    }

    /// <summary>Reads the 64-bit form back; ticks outside the date-time range fail with an argument failure.</summary>
    public static DateTime FromBinary(long data, TimeZoneRule zone)
    {
        if ((data & LocalBit) == 0)
        {
            long raw = data & TicksMask;
            var kind = (data & UtcBit) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified;
            return new DateTime(raw, kind);
        }
        long ticks = data & TicksMask;
        if (ticks > TicksCeiling - TicksPerDay) ticks -= TicksCeiling;
        long offset;
        if (ticks < 0) offset = zone.OffsetAt(AsUtc(0)).Ticks;
        else if (ticks > MaxTicks) offset = zone.OffsetAt(AsUtc(MaxTicks)).Ticks;
        else offset = zone.OffsetAt(AsUtc(ticks)).Ticks;
        ticks += offset;
        if (ticks < 0) ticks += TicksPerDay;
        if (ticks < 0 || ticks > MaxTicks)
            throw new ArgumentException("The 64-bit date form holds ticks outside the date-time range.", nameof(data));
        return new DateTime(ticks, DateTimeKind.Local);
    }

    /// <summary>
    /// The zone's offset at a local time. In the hour a clock repeats, the offset after the change
    /// (standard time when summer time ends); in the hour it skips, the offset from before it.
    /// </summary>
    static TimeSpan OffsetAtLocal(TimeZoneRule zone, long localTicks)
    {
        var before = zone.OffsetAt(AsUtc(localTicks - TicksPerDay));
        var after = zone.OffsetAt(AsUtc(localTicks + TicksPerDay));
        if (zone.OffsetAt(AsUtc(localTicks - after.Ticks)) == after) return after;
        return before;
    }

    static DateTime AsUtc(long ticks) => new(Math.Clamp(ticks, 0, MaxTicks), DateTimeKind.Utc);

    /// <summary>The preference date text: the 64-bit form as a plain signed decimal.</summary>
    public static string ToText(DateTime date, TimeZoneRule zone) =>
        ToBinary(date, zone).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a preference date text. A text that is not a decimal integer fails with a format failure
    /// carrying <see cref="ParseFailureMessage"/>; a number beyond 64 bits fails with an overflow failure.
    /// </summary>
    public static DateTime FromText(string? text, TimeZoneRule zone)
    {
        long data;
        try
        {
            data = long.Parse(text ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            throw new FormatException(ParseFailureMessage + text);
        }
        return FromBinary(data, zone);
    }
}
