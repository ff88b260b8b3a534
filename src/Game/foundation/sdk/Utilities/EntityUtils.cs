using System.Collections;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

namespace Kestrune.SDK.Utilities;

public static class EntityUtils
{
    /// <summary>
    /// None for an empty name; the source itself when its name matches; otherwise the first match of a
    /// depth-first walk over the children in order, each child tested before its own children.
    /// </summary>
    public static Node? GetDeepChild(SceneElement source, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (string.IsNullOrEmpty(name)) return null;
        return source.Node.FindDescendant(name);
    }

    /// <summary>The component T of the node <see cref="GetDeepChild(SceneElement, string)"/> finds.</summary>
    public static T? GetDeepChild<T>(SceneElement source, string name) where T : class => GetDeepChild(source, name)?.GetComponent<T>();

    /// <summary>Starts on <paramref name="owner"/> a routine that runs the action after <paramref name="delay"/> seconds of game time (one frame for 0 or less); returns the owner.</summary>
    public static T DelayedActionInvoke<T>(T owner, Action action, float delay) where T : Component
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.StartRoutine(InvokeDelayedAction(action, delay));
        return owner;
    }

    /// <summary>The routine <see cref="DelayedActionInvoke"/> starts.</summary>
    public static IEnumerator InvokeDelayedAction(Action action, float delay)
    {
        yield return delay > 0f ? Wait.Seconds(delay) : null;
        action();
    }
}
