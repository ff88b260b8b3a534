namespace Mellowfen.Engine.Time;

/// <summary>The machine's clock and zone: the one place that reads them.</summary>
public sealed class SystemWallClock : IWallClock
{
    readonly TimeZoneRule zone = TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.Local);

    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneRule LocalZone => zone;
}
