namespace Mellowfen.Engine.Time;

/// <summary>
/// A wall clock set to a chosen instant when the run starts that then moves with the frames' real time, so a run
/// of fixed frames sees the same dates every time (1/60 s a frame), paused or not.
/// </summary>
public sealed class SteppedWallClock : IWallClock
{
    readonly DateTime startUtc;
    readonly FrameClock frames;
    readonly double startRealTime;

    /// <summary>Starts at <paramref name="startUtc"/> (a UTC instant; unspecified is read as UTC) now, at the frame clock's current real time.</summary>
    public SteppedWallClock(DateTime startUtc, TimeZoneRule zone, FrameClock frames)
    {
        if (startUtc.Kind == DateTimeKind.Local) throw new ArgumentException("Start the clock with a UTC time.", nameof(startUtc));
        this.startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        this.frames = frames ?? throw new ArgumentNullException(nameof(frames));
        startRealTime = frames.RealTime;
        LocalZone = zone ?? throw new ArgumentNullException(nameof(zone));
    }

    /// <summary>
    /// A clock that shows <paramref name="local"/> on the zone's wall now. A local time the zone skips reads as the
    /// same distance past the change; a time it repeats reads as its first instant.
    /// </summary>
    public static SteppedWallClock AtLocal(DateTime local, TimeZoneRule zone, FrameClock frames) =>
        new(zone.ToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)), zone, frames);

    public DateTime UtcNow
    {
        get
        {
            double seconds = frames.RealTime - startRealTime;
            long ticks = startUtc.Ticks + (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
            return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        }
    }

    public TimeZoneRule LocalZone { get; }
}
