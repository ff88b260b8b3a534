using System.Numerics;

namespace Mellowfen.Engine.Input;

public enum TouchEventKind
{
    Down,
    DragStart,
    Drag,
    Hold,
    DragEnd,
    Up,
    Tap,
}

/// <summary>Something a finger did this frame; <see cref="Delta"/> is the frame's movement.</summary>
public readonly record struct TouchEvent(TouchEventKind Kind, int Finger, Vector2 Position, Vector2 Delta, bool StartedOverUi);
