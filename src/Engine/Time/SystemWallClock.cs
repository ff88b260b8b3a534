namespace Mellowfen.Engine.Time;

/// <summary>The machine's clock and, unless another is given, its zone: the one place that reads them.</summary>
public sealed class SystemWallClock : IWallClock
{
    readonly TimeZoneRule zone;

    public SystemWallClock() : this(TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.Local)) { }

    /// <summary>The machine's clock seen in another zone.</summary>
    public SystemWallClock(TimeZoneRule zone) => this.zone = zone ?? throw new ArgumentNullException(nameof(zone));

    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneRule LocalZone => zone;
}
