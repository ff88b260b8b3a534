namespace Mellowfen.Engine.Time;

/// <summary>
/// A time zone as the game sees it: its offset from UTC at any instant. Conversions never consult the
/// machine's own zone, so dates and schedules behave the same in every test.
/// </summary>
public abstract class TimeZoneRule
{
    /// <summary>UTC itself.</summary>
    public static TimeZoneRule Utc { get; } = new FixedZone(TimeSpan.Zero, "UTC");

    /// <summary>A name for logs and tests.</summary>
    public abstract string Id { get; }

    /// <summary>The offset of local time from UTC at the instant <paramref name="utc"/>.</summary>
    public abstract TimeSpan OffsetAt(DateTime utc);

    /// <summary>A zone that is always <paramref name="offset"/> away from UTC.</summary>
    public static TimeZoneRule Fixed(TimeSpan offset, string? id = null) => new FixedZone(offset, id ?? FormatOffset(offset));

    /// <summary>A zone that follows the rules of <paramref name="zone"/>, daylight saving included.</summary>
    public static TimeZoneRule FromTimeZoneInfo(TimeZoneInfo zone) => new SystemRulesZone(zone);

    /// <summary>
    /// The local time of <paramref name="utc"/> in this zone (kind Unspecified). A value of unspecified kind is
    /// read as UTC; a system-local value is refused because its meaning depends on the machine.
    /// </summary>
    public DateTime ToLocal(DateTime utc)
    {
        if (utc.Kind == DateTimeKind.Local)
            throw new ArgumentException("A time in the machine's own zone cannot be converted; pass a UTC time.", nameof(utc));
        var instant = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return DateTime.SpecifyKind(AddClamped(instant, OffsetAt(instant)), DateTimeKind.Unspecified);
    }

    /// <summary>
    /// The UTC instant of a local time of this zone (kind Utc). A UTC value is returned as it is. In the hour a
    /// clock skips forward the earlier offset is used; in the hour it repeats, the first of the two instants.
    /// </summary>
    public DateTime ToUtc(DateTime local)
    {
        if (local.Kind == DateTimeKind.Utc) return local;
        if (local.Kind == DateTimeKind.Local)
            throw new ArgumentException("A time in the machine's own zone cannot be converted; pass a time of this zone.", nameof(local));
        var asUtc = DateTime.SpecifyKind(local, DateTimeKind.Utc);
        // Try the offsets in force just before and just after: whichever maps back onto the local time wins.
        var first = AddClamped(asUtc, -OffsetAt(AddClamped(asUtc, -TimeSpan.FromDays(1))));
        if (AddClamped(first, OffsetAt(first)) == asUtc) return first;
        var second = AddClamped(asUtc, -OffsetAt(AddClamped(asUtc, TimeSpan.FromDays(1))));
        if (AddClamped(second, OffsetAt(second)) == asUtc) return second;
        return first; // a local time the clock skipped: read with the offset from before the change
    }

    public override string ToString() => Id;

    static DateTime AddClamped(DateTime time, TimeSpan offset)
    {
        long ticks = time.Ticks + offset.Ticks;
        if (ticks < DateTime.MinValue.Ticks) ticks = DateTime.MinValue.Ticks;
        if (ticks > DateTime.MaxValue.Ticks) ticks = DateTime.MaxValue.Ticks;
        return new DateTime(ticks, time.Kind);
    }

    static string FormatOffset(TimeSpan offset) =>
        "UTC" + (offset < TimeSpan.Zero ? "-" : "+") + offset.Duration().ToString(@"hh\:mm", System.Globalization.CultureInfo.InvariantCulture);

    sealed class FixedZone(TimeSpan offset, string id) : TimeZoneRule
    {
        public override string Id => id;
        public override TimeSpan OffsetAt(DateTime utc) => offset;
    }

    sealed class SystemRulesZone(TimeZoneInfo zone) : TimeZoneRule
    {
        public override string Id => zone.Id;
        public override TimeSpan OffsetAt(DateTime utc) => zone.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
    }
}
