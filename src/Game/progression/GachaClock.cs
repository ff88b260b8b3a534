using Mellowfen.Engine.Time;

/// <summary>
/// The reward-box schedule's view of time. Its dates are local wall times of the clock's zone, of kind Local, so the
/// preferences keep them as local dates; comparisons and intervals go by the instants they stand for.
/// </summary>
public static class GachaClock
{
    /// <summary>One reading of the clock: the instant and the wall time it shows.</summary>
    public readonly record struct Moment(DateTime Utc, DateTime Local);

    static TimeZoneRule Zone => EngineClocks.WallClock.LocalZone;

    /// <summary>Reads the clock once.</summary>
    public static Moment Now()
    {
        var utc = EngineClocks.WallClock.UtcNow;
        return new Moment(utc, AsLocal(utc));
    }

    /// <summary>A date as the zone's wall time (kind Local): a UTC date is converted, any other is taken as a wall time.</summary>
    public static DateTime AsLocal(DateTime date) => date.Kind == DateTimeKind.Utc
        ? DateTime.SpecifyKind(Zone.ToLocal(date), DateTimeKind.Local)
        : DateTime.SpecifyKind(date, DateTimeKind.Local);

    /// <summary>The instant of a wall time of the zone (a UTC date is its own instant).</summary>
    public static DateTime ToUtc(DateTime date) => date.Kind == DateTimeKind.Utc
        ? date
        : Zone.ToUtc(DateTime.SpecifyKind(date, DateTimeKind.Unspecified));

    /// <summary>The moment a span of real time after <paramref name="from"/>.</summary>
    public static Moment AddInstant(Moment from, TimeSpan span)
    {
        var utc = from.Utc + span;
        return new Moment(utc, AsLocal(utc));
    }

    /// <summary>Orders two dates by the instants they stand for.</summary>
    public static int Compare(DateTime a, DateTime b) => ToUtc(a).CompareTo(ToUtc(b));

    /// <summary>
    /// The next free box after one scheduled at the wall time <paramref name="now"/>: in the evening table 05-16 h give
    /// today 19:00, 17-18 h today 20:30, 0-4 h today 07:00 and 19-23 h tomorrow 05:00; without it 0-4 h give today
    /// 07:00 and later hours tomorrow 05:00.
    /// </summary>
    public static DateTime NextFreeBox(DateTime now, bool evening)
    {
        var today = DateTime.SpecifyKind(now.Date, DateTimeKind.Local);
        int h = now.Hour;
        if (h < 5) return today.AddHours(7);
        if (!evening) return today.AddDays(1).AddHours(5);
        if (h < 17) return today.AddHours(19);
        if (h < 19) return today.AddHours(20).AddMinutes(30);
        return today.AddDays(1).AddHours(5);
    }
}
