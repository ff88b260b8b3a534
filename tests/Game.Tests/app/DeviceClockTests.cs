/*
 * Checks which wall clock a GameSession takes from the "device" entry of platform/settings.json.
 * StartWith writes that file into a fresh data folder and starts the session, and each test then
 * reads the world's WallClock. A readable clock gives a stepped clock, a zone alone keeps the
 * system's, and an unreadable clock is reported among the problems.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;

namespace Mellowfen.Game.Tests.app;

[Collection("Statics")]
public class DeviceClockTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "mellowfen-game-" + Guid.NewGuid().ToString("N"));

    public DeviceClockTests() => Statics.ResetAll();

    public void Dispose()
    {
        Statics.ResetAll();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The argument is put into the file as raw JSON, so it must be a complete JSON value. The file
    /// must exist before Start, which reads it.
    /// </summary>
    GameSession StartWith(string device)
    {
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "platform", "settings.json"), "{\"device\": " + device + "}");
        return GameSession.Start(new DataFolder(data));
    }

    [Fact]
    public void The_device_clock_starts_at_its_wall_time_and_runs_with_the_frames()
    {
        var session = StartWith("""{"clock": "2027-01-05T19:00:05", "timeZone": "Europe/Berlin"}""");
        var clock = session.Host.World.WallClock;
        Assert.IsType<SteppedWallClock>(clock);
        // Berlin is one hour ahead of UTC in January, so 19:00:05 there is 18:00:05 UTC.
        Assert.Equal(new DateTime(2027, 1, 5, 18, 0, 5, DateTimeKind.Utc), clock.UtcNow);
        session.RunFrames(120);
        // 120 frames of a sixtieth of a second make two seconds; the tolerance takes up rounding
        // in the frame lengths.
        Assert.Equal(new DateTime(2027, 1, 5, 19, 0, 7), clock.LocalNow, TimeSpan.FromMilliseconds(5));
        Assert.Equal("Europe/Berlin", clock.LocalZone.Id);
    }

    [Fact]
    public void A_zone_alone_keeps_the_machines_clock()
    {
        var session = StartWith("""{"timeZone": "Asia/Tokyo"}""");
        var clock = session.Host.World.WallClock;
        Assert.IsType<SystemWallClock>(clock);
        // Tokyo has no daylight saving time, so nine hours holds on any day the test runs.
        Assert.Equal(TimeSpan.FromHours(9), clock.LocalOffset);
        Assert.Equal(DateTime.UtcNow, clock.UtcNow, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void A_bad_clock_keeps_the_machines_clock_and_is_reported()
    {
        var session = StartWith("""{"clock": "tomorrow"}""");
        // A run of fixed frames keeps the machine's time, stepped with its frames.
        Assert.IsType<SteppedWallClock>(session.Host.World.WallClock);
        Assert.Equal(DateTime.UtcNow, session.Host.World.WallClock.UtcNow, TimeSpan.FromMinutes(1));
        Assert.Contains(session.Services.Problems, p => p.Contains("\"clock\""));
    }
}
