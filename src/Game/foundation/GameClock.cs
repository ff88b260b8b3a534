/// <summary>
/// Where the game's utilities read the time of day and the local zone. Start-up puts the engine's
/// injectable clock here; tests put a fixed one.
/// </summary>
public static class GameClock
{
    static IWallClock current = SystemWallClock.Instance;

    public static IWallClock Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime UtcNow => current.UtcNow;

    public static TimeZoneInfo LocalZone => current.LocalZone;

    /// <summary>The current local date-time, of kind local.</summary>
    public static DateTime LocalNow
    {
        get
        {
            var utc = current.UtcNow;
            var offset = current.LocalZone.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
            return new DateTime(utc.Ticks + offset.Ticks, DateTimeKind.Local);
        }
    }

    internal static void ResetStatics() => current = SystemWallClock.Instance;
}
