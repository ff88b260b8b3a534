using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

public static partial class GameUtils
{
    /// <summary>
    /// Runs the action <paramref name="frameDelay"/> frames later, as a routine of the runner: 0 or less
    /// runs it at once, 1 in the next frame. It never runs when the runner's node is deactivated or
    /// destroyed first, and a runner on an inactive node starts nothing.
    /// </summary>
    public static void DelayedFrameActionInvoke(Component runnerObj, Action action, int frameDelay) =>
        DelayedCalls.AfterFrames(runnerObj, action, frameDelay);

    /// <summary>Runs the action once <paramref name="delay"/> seconds of game time have passed; 0 or less in the next frame, never at once.</summary>
    public static void DelayedActionInvoke(Component runnerObj, Action action, float delay) =>
        DelayedCalls.AfterSeconds(runnerObj, action, delay);

    /// <summary>Exactly <see cref="DelayedFrameActionInvoke"/> with <paramref name="source"/> as the runner.</summary>
    public static void DelayedInvoke(Component source, Action action, int frameDelay) =>
        DelayedFrameActionInvoke(source, action, frameDelay);
}
