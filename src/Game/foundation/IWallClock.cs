/// <summary>The wall clock and the player's time zone, as the game sees them.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    /// <summary>The local zone. Callers never hand it a date-time of kind local (the platform would
    /// then use the machine's own zone); they pass unspecified or UTC values.</summary>
    TimeZoneInfo LocalZone { get; }
}
