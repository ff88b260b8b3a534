namespace Mellowfen.Engine.Time;

/// <summary>A wall clock that stands still until told otherwise, in a zone of the test's choosing.</summary>
public sealed class ManualWallClock : IWallClock
{
    DateTime utcNow;

    public ManualWallClock(DateTime utcNow, TimeSpan offset) : this(utcNow, TimeZoneRule.Fixed(offset)) {}

    public ManualWallClock(DateTime utcNow, TimeZoneRule zone)
    {
        UtcNow = utcNow;
        LocalZone = zone;
    }

    /// <summary>The current instant; a value of unspecified kind is read as UTC, a system-local one is refused.</summary>
    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = value.Kind == DateTimeKind.Local
            ? throw new ArgumentException("Set the clock with a UTC time.", nameof(value))
            : DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public TimeZoneRule LocalZone { get; set; }

    public void Advance(TimeSpan by) => utcNow = utcNow.Add(by);
}
