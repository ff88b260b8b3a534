using System.Collections;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Time;

/// <summary>
/// An iterator run a step at a time by the frame loop, hosted by a component. Starting one runs its body at
/// once up to the first yield; later steps come in the routine phase of the frame. Yields: null or
/// <see cref="Wait"/> pause; another <see cref="Routine"/> pauses until it ends; an <see cref="IEnumerator"/>
/// runs inside this routine and this one carries on, in the same step, when it ends. The routine ends when its
/// body ends, when it is stopped, and when its host's node is deactivated or destroyed. A body that throws ends
/// its own routine only; the exception goes to <see cref="World.CallbackFailed"/>.
/// </summary>
public sealed class Routine
{
    readonly List<IEnumerator> stack = new(2);
    readonly Component host;
    internal int slot = -1;
    bool stepping;

    Wait.Kind waitKind;
    long resumeFrame;
    double deadline;
    Func<bool>? condition;
    Routine? awaited;

    internal Routine(Component host, IEnumerator body)
    {
        this.host = host;
        stack.Add(body);
    }

    /// <summary>The component the routine belongs to.</summary>
    public Component Host => host;

    /// <summary>True from the start until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; }

    World World => host.Node.World;

    internal void Begin()
    {
        IsRunning = true;
        host.AttachRoutine(this);
        Advance();
        if (IsRunning) World.routines.Add(this);
    }

    internal bool IsDue(FrameClock clock)
    {
        if (awaited != null) return !awaited.IsRunning;
        if (clock.FrameCount < resumeFrame) return false;
        switch (waitKind)
        {
            case Wait.Kind.Seconds: return clock.GameTime >= deadline;
            case Wait.Kind.RealSeconds: return clock.RealTime >= deadline;
            case Wait.Kind.Until:
            case Wait.Kind.While:
                try
                {
                    return condition!() == (waitKind == Wait.Kind.Until);
                }
                catch (Exception e)
                {
                    Fail(e);
                    return false;
                }
            default: return true;
        }
    }

    /// <summary>Runs the body from where it paused up to its next pause or its end.</summary>
    internal void Advance()
    {
        awaited = null;
        condition = null;
        var clock = World.Clock;
        while (IsRunning)
        {
            var top = stack[^1];
            bool moved;
            stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                stepping = false;
                stack.RemoveAt(stack.Count - 1);
                Fail(e);
                return;
            }
            stepping = false;
            if (!IsRunning)
            {
                // Stopped from inside its own step: the iterators can only be closed now.
                DisposeStack();
                return;
            }
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    End();
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    PauseFrames(clock, 1);
                    return;
                case Wait wait:
                    Pause(clock, wait);
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    awaited = other;
                    return;
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                default:
                    PauseFrames(clock, 1);
                    return;
            }
        }
    }

    /// <summary>Ends the routine; its iterators' finally blocks run.</summary>
    internal void Stop()
    {
        if (!IsRunning) return;
        End();
        if (!stepping) DisposeStack();
    }

    void Pause(FrameClock clock, Wait wait)
    {
        PauseFrames(clock, wait.frames);
        waitKind = wait.kind;
        condition = wait.condition;
        if (wait.kind == Wait.Kind.Seconds) deadline = clock.GameTime + wait.seconds;
        else if (wait.kind == Wait.Kind.RealSeconds) deadline = clock.RealTime + wait.seconds;
    }

    void PauseFrames(FrameClock clock, int frames)
    {
        waitKind = Wait.Kind.Frames;
        resumeFrame = (long)clock.FrameCount + frames;
    }

    void End()
    {
        IsRunning = false;
        awaited = null;
        condition = null;
        World.routines.Remove(this);
        host.DetachRoutine(this);
    }

    void Fail(Exception e)
    {
        if (IsRunning) End();
        if (!stepping) DisposeStack();
        World.Report(e);
    }

    void DisposeStack()
    {
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i] is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                stack.Clear();
                World.Report(e);
                return;
            }
        }
        stack.Clear();
    }
}
