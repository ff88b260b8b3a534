using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Platform;

/// <summary>The outside services of this run, as the game's code reaches them. The host sets them; tests set fakes.</summary>
public static class AppServices
{
    static PlatformServices? platform;

    static AppServices() => Statics.Register(() => platform = null);

    /// <summary>The services; recording fakes until the host sets the real ones.</summary>
    public static PlatformServices Platform
    {
        get => platform ??= PlatformServices.CreateFakes();
        set => platform = value;
    }

    /// <summary>UTC now, from the world's wall clock.</summary>
    public static DateTime UtcNow => World.Current.WallClock.UtcNow;

    /// <summary>Local time now, through the world's zone.</summary>
    public static DateTime LocalNow => World.Current.WallClock.LocalZone.ToLocal(World.Current.WallClock.UtcNow);

    /// <summary>Seconds of game time since the application started.</summary>
    public static double GameTime => World.Current.Clock.GameTime;

    /// <summary>Real seconds since the application started.</summary>
    public static double RealTime => World.Current.Clock.RealTime;
}
