namespace Mellowfen.Engine.Animation;

/// <summary>
/// A state machine of its own inside an animator. Layers after the first blend their tracks over what the
/// layers before them wrote, by <see cref="Weight"/>; the first layer always counts fully.
/// </summary>
public sealed class AnimatorLayer(string name)
{
    readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    readonly List<AnimatorState> order = new();

    public string Name { get; } = name;
    public float Weight { get; set; } = 1f;

    /// <summary>Transitions tried from whatever state plays, before the state's own.</summary>
    public List<StateTransition> AnyState { get; } = new();

    /// <summary>The state the layer starts in (the first added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => order;

    public AnimatorState? Current { get; internal set; }

    /// <summary>Seconds played in the current state, speeds included.</summary>
    public float Time { get; internal set; }

    /// <summary>Set on entering a state, so events at its very start fire in its first step.</summary>
    internal bool Entered;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        states[stateName] = s;
        order.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? GetState(string stateName) => states.GetValueOrDefault(stateName);

    public StateTransition FromAny(string target)
    {
        var t = new StateTransition(target);
        AnyState.Add(t);
        return t;
    }

    /// <summary>Played fraction of the current clip: 0..1 for a clip that does not loop; loops counted for one that does.</summary>
    public float NormalizedTime => Current?.Clip is { Length: > 0 } clip ? Time / clip.Length : 0f;
}
