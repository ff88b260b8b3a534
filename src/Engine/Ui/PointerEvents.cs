using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>What a UI handler learns about a finger.</summary>
public sealed class PointerEvent
{
    public int Finger { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }

    /// <summary>The node the finger went down on (the topmost graphic hit), or null.</summary>
    public Node? PressedNode { get; internal set; }

    /// <summary>The topmost graphic's node under the finger now.</summary>
    public Node? CurrentNode { get; internal set; }

    /// <summary>True once the finger moved past the drag threshold; such a press never clicks.</summary>
    public bool Dragged { get; internal set; }

    /// <summary>The node a handler marked as the one this gesture is about (handlers that pass events on set it).</summary>
    public Node? Selected { get; set; }

    /// <summary>An event made by code rather than by a finger: scripts, tests and handlers that pass events on.</summary>
    public static PointerEvent Synthetic(Vector2 position, Vector2 delta = default, Vector2? pressPosition = null, int finger = 0) => new()
    {
        Finger = finger,
        Position = position,
        Delta = delta,
        PressPosition = pressPosition ?? position,
    };
}

/// <summary>A finger went down on this node or one of its children.</summary>
public interface IPointerPress { void OnPointerPress(PointerEvent e); }

/// <summary>The finger that went down here was lifted, wherever it is now.</summary>
public interface IPointerRelease { void OnPointerRelease(PointerEvent e); }

/// <summary>Lifted over the node it went down on, without dragging.</summary>
public interface IPointerClick { void OnPointerClick(PointerEvent e); }

/// <summary>The mouse finger moved onto or off the node.</summary>
public interface IPointerHover
{
    void OnPointerEnter(PointerEvent e);
    void OnPointerExit(PointerEvent e);
}

/// <summary>A finger that went down here moved past the drag threshold, moved on, and was lifted.</summary>
public interface IPointerDrag
{
    void OnDragStart(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnDragEnd(PointerEvent e);
}
