/*
 * Checks conversion between UTC and local time, both directly through TimeZoneRule and through a
 * ManualWallClock that moves only when a test advances it. The zones are fixed offsets or one
 * built in memory, so the results do not depend on the machine's own zone data. UTC values carry
 * DateTimeKind.Utc and local values carry Unspecified, while DateTimeKind.Local is expected to
 * throw.
 */
using Mellowfen.Engine.Time;

namespace Mellowfen.Engine.Tests.Time;

public class WallClockTests
{
    static DateTime Utc(int y, int mo, int d, int h, int mi = 0) => new(y, mo, d, h, mi, 0, DateTimeKind.Utc);

    /// <summary>
    /// The kind has to be Unspecified here, because a value of kind Local is refused by the
    /// conversions.
    /// </summary>
    static DateTime Local(int y, int mo, int d, int h, int mi = 0) => new(y, mo, d, h, mi, 0, DateTimeKind.Unspecified);

    // Standard time UTC+1, summer time UTC+2 from the last Sunday of March 02:00 to the last Sunday of October 03:00.
    static readonly TimeZoneRule Central = TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.CreateCustomTimeZone(
        "Test/Central", TimeSpan.FromHours(1), "Central", "Central", "Central Summer",
        new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        }));

    [Fact]
    public void A_fixed_utc_plus_two_clock_gives_local_times_two_hours_ahead()
    {
        // 23:30 on 31 May plus two hours crosses midnight, so the day and the month must roll over
        // along with the hour.
        var clock = new ManualWallClock(Utc(2024, 5, 31, 23, 30), TimeSpan.FromHours(2));
        Assert.Equal(Local(2024, 6, 1, 1, 30), clock.LocalNow);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own
        // assertion.
        Assert.Equal(DateTimeKind.Unspecified, clock.LocalNow.Kind);
        Assert.Equal(TimeSpan.FromHours(2), clock.LocalOffset);
        Assert.Equal(Utc(2024, 5, 31, 23, 30), clock.ToUtc(clock.LocalNow));
        Assert.Equal(DateTimeKind.Utc, clock.ToUtc(clock.LocalNow).Kind);

        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(Local(2024, 6, 1, 2, 30), clock.LocalNow);
        Assert.Equal("UTC+02:00", clock.LocalZone.Id);
    }

    [Theory]
    [InlineData("2024-01-15T12:00", 1)]
    [InlineData("2024-07-15T12:00", 2)]
    [InlineData("2024-03-31T00:59", 1)]
    [InlineData("2024-03-31T01:00", 2)]
    [InlineData("2024-10-27T00:59", 2)]
    [InlineData("2024-10-27T02:00", 1)]
    public void A_zone_with_summer_time_gives_the_offset_in_force_at_each_instant(string utc, int hours)
    {
        var instant = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(TimeSpan.FromHours(hours), Central.OffsetAt(instant));
        // The autumn rows stay clear of 01:00 to 02:00 UTC, where the round trip cannot hold:
        // 01:30 UTC shows as 02:30 local, which reads back as the first 02:30, at 00:30 UTC.
        Assert.Equal(instant, Central.ToUtc(Central.ToLocal(instant)));
    }

    [Theory]
    [InlineData("2024-03-31T02:30", "2024-03-31T01:30")] // skipped hour: read with the offset from before
    [InlineData("2024-10-27T02:30", "2024-10-27T00:30")] // repeated hour: the first of the two instants
    [InlineData("2024-10-27T03:30", "2024-10-27T02:30")]
    public void Local_times_at_the_changes_map_to_one_instant(string local, string expectedUtc)
    {
        // Parsing text without an offset gives kind Unspecified, which ToUtc takes as local time
        // in the zone. The rows subtract 1, 2 and 1 hours in turn.
        var parsed = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
        var expected = DateTime.SpecifyKind(DateTime.Parse(expectedUtc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(expected, Central.ToUtc(parsed));
    }

    [Fact]
    public void Machine_local_times_are_refused()
    {
        var local = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local);
        Assert.Throws<ArgumentException>(() => TimeZoneRule.Utc.ToLocal(local));
        Assert.Throws<ArgumentException>(() => TimeZoneRule.Utc.ToUtc(local));
        Assert.Throws<ArgumentException>(() => new ManualWallClock(local, TimeSpan.Zero));
    }

    [Fact]
    public void Conversions_at_the_ends_of_the_calendar_do_not_overflow()
    {
        var zone = TimeZoneRule.Fixed(TimeSpan.FromHours(2));
        // Adding two hours to the last instant would leave DateTime's range, so the result stays
        // at the limit; ToUtc does the same at the lower end.
        Assert.Equal(DateTime.MaxValue.Ticks, zone.ToLocal(DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc)).Ticks);
        Assert.Equal(DateTime.MinValue.Ticks, zone.ToUtc(DateTime.MinValue).Ticks);
    }
}
