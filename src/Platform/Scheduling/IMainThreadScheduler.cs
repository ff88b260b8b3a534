namespace Mellowfen.Platform.Scheduling;

/// <summary>
/// Where stand-ins hand their answers back to the game. Actions posted here run later, on the
/// game's main thread, never inside the call that posts them. Tests replace the clock behind it,
/// so runs in virtual time are repeatable.
/// </summary>
public interface IMainThreadScheduler
{
    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="delaySeconds"/> have passed (at the earliest on the next run).</summary>
    void Post(double delaySeconds, Action action);
}
