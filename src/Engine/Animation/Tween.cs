using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Animation;

/// <summary>
/// One timed change of a node's property. It waits out its delay, takes its start value, eases towards its
/// end over its length and then runs its completion callback once. A tween whose node is destroyed ends
/// without its callback, as does one that is killed without completing.
/// </summary>
public sealed class Tween
{
    readonly Action begin;
    readonly Action<float> apply;
    float elapsed;
    bool begun;

    internal Tween(Node target, float duration, Action begin, Action<float> apply)
    {
        Target = target;
        Duration = duration;
        this.begin = begin;
        this.apply = apply;
    }

    public Node Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>When set, the curve maps the linear progress (0..1) instead of <see cref="Ease"/>.</summary>
    public Curve? Curve { get; private set; }

    /// <summary>Runs on real time, untouched by the time scale.</summary>
    public bool UsesRealTime { get; private set; }

    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsRunning => !IsComplete && !IsKilled;

    /// <summary>Seconds since the delay ended (0 during the delay).</summary>
    public float Elapsed => elapsed;

    Action? completed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetCurve(Curve curve)
    {
        Curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Adds a callback run once, in the frame the tween reaches its end.</summary>
    public Tween OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsRunning) return;
        if (complete)
        {
            if (!begun) Begin();
            Finish();
        }
        else IsKilled = true;
    }

    /// <summary>Advances by one frame; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsRunning) return false;
        if (Target.IsDestroyed)
        {
            IsKilled = true;
            return false;
        }
        if (!begun)
        {
            if (Delay > 0)
            {
                Delay -= dt;
                if (Delay > 0) return true;
                dt = -Delay;
                Delay = 0;
            }
            Begin();
        }
        elapsed += dt;
        if (elapsed >= Duration)
        {
            Finish();
            return false;
        }
        apply(Shape(elapsed / Duration));
        return true;
    }

    void Begin()
    {
        begun = true;
        begin();
    }

    void Finish()
    {
        apply(Shape(1f));
        IsComplete = true;
        completed?.Invoke();
    }

    float Shape(float t) => Curve != null ? Curve.Evaluate(t) : Easing.Evaluate(Ease, t);
}
