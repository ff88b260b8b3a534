using System.Globalization;
using Mellowfen.Engine.Time;

namespace Mellowfen.Engine.Tests.Time;

public class SteppedWallClockTests
{
    static readonly TimeZoneRule Berlin = TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));

    static DateTime At(string text, DateTimeKind kind = DateTimeKind.Unspecified) =>
        DateTime.SpecifyKind(DateTime.ParseExact(text, "yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture), kind);

    // local wall time set, frames run, local time read, UTC instant read
    [Theory]
    [InlineData("2027-01-05T19:00:05.000", 0, "2027-01-05T19:00:05.000", "2027-01-05T18:00:05.000")]
    [InlineData("2027-01-05T19:00:05.000", 60, "2027-01-05T19:00:06.000", "2027-01-05T18:00:06.000")]
    [InlineData("2027-01-05T23:59:59.000", 90, "2027-01-06T00:00:00.500", "2027-01-05T23:00:00.500")]
    // the skipped hour: 02:30 does not exist and reads as 03:30 summer time, the instant of 01:30 UTC
    [InlineData("2027-03-28T02:30:00.000", 0, "2027-03-28T03:30:00.000", "2027-03-28T01:30:00.000")]
    // one minute before the skip, 120 s of frames later the wall clock shows summer time
    [InlineData("2027-03-28T01:59:00.000", 7200, "2027-03-28T03:01:00.000", "2027-03-28T01:01:00.000")]
    // the repeated hour: 02:30 happens twice and reads as the first, still summer time
    [InlineData("2027-10-31T02:30:00.000", 0, "2027-10-31T02:30:00.000", "2027-10-31T00:30:00.000")]
    // an hour of frames from that first 02:30 reaches the second 02:30
    [InlineData("2027-10-31T02:30:00.000", 216000, "2027-10-31T02:30:00.000", "2027-10-31T01:30:00.000")]
    public void The_clock_starts_at_the_wall_time_and_moves_a_sixtieth_of_a_second_each_frame(string local, int frames, string expectedLocal, string expectedUtc)
    {
        var frameClock = new FrameClock();
        frameClock.Advance(0.5f); // a frame before the clock is made does not count
        var clock = SteppedWallClock.AtLocal(At(local), Berlin, frameClock);
        for (int i = 0; i < frames; i++) frameClock.Advance(1f / 60f);
        Assert.Equal(At(expectedUtc, DateTimeKind.Utc), clock.UtcNow, TimeSpan.FromMilliseconds(5));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(At(expectedLocal), clock.LocalNow, TimeSpan.FromMilliseconds(5));
        Assert.Same(Berlin, clock.LocalZone);
    }

    [Fact]
    public void A_machine_local_start_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new SteppedWallClock(new DateTime(2027, 1, 5, 0, 0, 0, DateTimeKind.Local), TimeZoneRule.Utc, new FrameClock()));
    }
}
