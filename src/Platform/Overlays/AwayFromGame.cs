namespace Mellowfen.Platform.Overlays;

/// <summary>
/// Whether a system screen has taken the player out of the game (a store page, the notification shade): while any
/// holds, the host keeps the game paused as it does for a minimised window, and the last one to let go resumes it.
/// </summary>
public sealed class AwayFromGame
{
    int holds;

    public bool IsAway => holds > 0;

    /// <summary>Raised whenever <see cref="IsAway"/> changes.</summary>
    public event Action? Changed;

    public void Leave()
    {
        if (++holds == 1) Changed?.Invoke();
    }

    public void Return()
    {
        if (holds == 0) return;
        if (--holds == 0) Changed?.Invoke();
    }
}
