namespace Mellowfen.Engine.Time;

/// <summary>
/// The calendar clock: UTC now and the player's time zone. Game code reads dates only through this, never
/// through the system clock or zone, so schedules and stored dates can be tested in any zone.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    TimeZoneRule LocalZone { get; }
}

/// <summary>Local-time views of a wall clock, all through its own zone.</summary>
public static class WallClockExtensions
{
    extension(IWallClock clock)
    {
        /// <summary>The local time now (kind Unspecified).</summary>
        public DateTime LocalNow => clock.LocalZone.ToLocal(clock.UtcNow);

        /// <summary>The local zone's offset from UTC now.</summary>
        public TimeSpan LocalOffset => clock.LocalZone.OffsetAt(clock.UtcNow);

        /// <summary>The local time of a UTC instant.</summary>
        public DateTime ToLocal(DateTime utc) => clock.LocalZone.ToLocal(utc);

        /// <summary>The UTC instant of a local time.</summary>
        public DateTime ToUtc(DateTime local) => clock.LocalZone.ToUtc(local);
    }
}
