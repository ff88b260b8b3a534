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

/// <summary>
/// A drag handler that takes only some drags. When a finger starts dragging, the UI asks the handlers from the
/// touched node upwards, nearest first, and gives the drag to the first that claims it: so a vertical list
/// inside a horizontal pager scrolls on up-and-down drags and lets sideways ones turn the page.
/// </summary>
public interface IDragClaim
{
    /// <param name="screenDelta">How the finger moved from where it went down, in window pixels (y down).</param>
    bool ClaimsDrag(Vector2 screenDelta);
}

/// <summary>The mouse wheel turned over this node or one of its children.</summary>
public interface IPointerWheel
{
    /// <summary>Returns true when the turn was used; otherwise the handlers further up are asked.</summary>
    bool OnPointerWheel(Vector2 screen, float notches);
}
