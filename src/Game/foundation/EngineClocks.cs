using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

/// <summary>The engine's clocks as the static utilities read them: those of the current world.</summary>
internal static class EngineClocks
{
    static readonly IWallClock MachineClock = new SystemWallClock();

    /// <summary>The current world's wall clock; the machine's before any world exists.</summary>
    public static IWallClock WallClock => World.CurrentOrNull?.WallClock ?? MachineClock;

    /// <summary>The current frame's game time in seconds; one reference frame before any world exists.</summary>
    public static float DeltaTime => World.CurrentOrNull?.Clock.DeltaTime ?? 1f / 60f;
}
