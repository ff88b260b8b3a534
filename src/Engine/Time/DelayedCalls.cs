using System.Collections;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Time;

/// <summary>
/// Actions run a number of frames or seconds later, as routines of a host component: they stop with it, so
/// deactivating or destroying the host's node before the action is due means it never runs, and a host whose
/// node is inactive starts nothing.
/// </summary>
public static class DelayedCalls
{
    /// <summary>
    /// Runs <paramref name="action"/> in the <paramref name="frames"/>-th frame after this one, in the routine phase;
    /// 0 or less runs it at once, before this call returns.
    /// </summary>
    public static Routine AfterFrames(Component host, Action action, int frames)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.StartRoutine(FrameDelay(action, frames));
    }

    /// <summary>
    /// Runs <paramref name="action"/> once <paramref name="seconds"/> of game time have passed, tested once per
    /// frame; 0 or less runs it in the next frame, never at once.
    /// </summary>
    public static Routine AfterSeconds(Component host, Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.StartRoutine(TimeDelay(action, seconds));
    }

    static IEnumerator FrameDelay(Action action, int frames)
    {
        for (; frames > 0; frames--) yield return null;
        action();
    }

    static IEnumerator TimeDelay(Action action, float seconds)
    {
        yield return seconds > 0 ? Wait.Seconds(seconds) : null;
        action();
    }
}
