using System.Numerics;

namespace Mellowfen.Engine.Input;

/// <summary>
/// One finger from the frame it touches down to the frame after it lifts. Positions are window pixels,
/// origin top-left. Flags named for a moment (<see cref="Down"/>, <see cref="Up"/>, <see cref="DragStarted"/>,
/// <see cref="HoldStarted"/>, <see cref="IsTap"/>) are true only in the frame it happened.
/// </summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 position, double downTime, bool startedOverUi)
    {
        Index = index;
        Position = StartPosition = PreviousPosition = position;
        DownTime = downTime;
        StartedOverUi = startedOverUi;
        IsDown = Down = true;
    }

    /// <summary>0 for the mouse and the first touch; 1 for a second finger (pinch).</summary>
    public int Index { get; }

    public Vector2 Position { get; internal set; }
    public Vector2 StartPosition { get; }
    public Vector2 PreviousPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta => Position - PreviousPosition;

    /// <summary>Movement per second over the last frame.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>Real time, in seconds, of the frame the finger went down.</summary>
    public double DownTime { get; }

    /// <summary>Seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool Down { get; internal set; }

    /// <summary>Lifted this frame.</summary>
    public bool Up { get; internal set; }

    /// <summary>The UI was under the finger when it went down.</summary>
    public bool StartedOverUi { get; }

    /// <summary>Has moved past the threshold at some point since it went down.</summary>
    public bool IsDragging { get; internal set; }

    public bool DragStarted { get; internal set; }

    /// <summary>Has been held past the hold time without moving past the threshold.</summary>
    public bool IsHold { get; internal set; }

    public bool HoldStarted { get; internal set; }

    /// <summary>Lifted this frame, quickly and without having moved past the threshold.</summary>
    public bool IsTap { get; internal set; }

    /// <summary>The greatest distance from the start position so far.</summary>
    public float Travel { get; internal set; }

    public override string ToString() =>
        $"finger {Index} at {Position}{(IsDown ? " down" : " lifted")}{(IsDragging ? " dragging" : "")}{(IsHold ? " held" : "")}";
}
