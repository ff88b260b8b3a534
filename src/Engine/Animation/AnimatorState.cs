namespace Mellowfen.Engine.Animation;

public enum ConditionKind { Trigger, IsTrue, IsFalse, Equals, NotEquals, Greater, Less }

/// <summary>One test of a transition on a named parameter.</summary>
public readonly record struct Condition(string Parameter, ConditionKind Kind, float Threshold = 0f);

/// <summary>
/// A way out of a state. It fires when all its conditions hold and, with an exit time, once the state has
/// played that fraction of its clip (a looping clip: that fraction of its current loop).
/// </summary>
public sealed class StateTransition(string target)
{
    public string Target { get; } = target;
    public List<Condition> Conditions { get; } = new();

    /// <summary>Normalised time after which the transition may fire; null: at any time.</summary>
    public float? ExitTime { get; set; }

    public StateTransition When(string trigger) => Add(new Condition(trigger, ConditionKind.Trigger));
    public StateTransition WhenTrue(string parameter) => Add(new Condition(parameter, ConditionKind.IsTrue));
    public StateTransition WhenFalse(string parameter) => Add(new Condition(parameter, ConditionKind.IsFalse));
    public StateTransition WhenEquals(string parameter, int value) => Add(new Condition(parameter, ConditionKind.Equals, value));
    public StateTransition WhenGreater(string parameter, float value) => Add(new Condition(parameter, ConditionKind.Greater, value));
    public StateTransition WhenLess(string parameter, float value) => Add(new Condition(parameter, ConditionKind.Less, value));

    public StateTransition AtExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }

    StateTransition Add(Condition c)
    {
        Conditions.Add(c);
        return this;
    }
}

/// <summary>A state of a layer: the clip it plays (or none), its own speed and its transitions in the order they are tried.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; set; } = 1f;

    /// <summary>A label the game asks about ("waitClick": the state waits for a tap); empty for none.</summary>
    public string Tag { get; set; } = "";

    public List<StateTransition> Transitions { get; } = new();

    public AnimatorState Tagged(string tag)
    {
        Tag = tag ?? "";
        return this;
    }

    public StateTransition To(string target)
    {
        var t = new StateTransition(target);
        Transitions.Add(t);
        return t;
    }
}
