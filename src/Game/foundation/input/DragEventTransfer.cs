using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// On a list that scrolls along one axis inside a list that scrolls along the other: the first clear movement
/// of a drag decides which of the two scrolls; a drag across its own axis is handed to the outer list.
/// </summary>
public class DragEventTransfer : Component, IPointerDrag
{
    public enum ScrollDir { None = 0, Horizontal = 1, Vertical = 2 }

    /// <summary>Moves under 5 pixels in one event leave the direction open.</summary>
    public const float DECIDE_DISTANCE = 5f;

    public Node? dragTransferObject;

    IScrollAxes? scroll;
    ScrollDir scrolldir = ScrollDir.None;
    ScrollDir parentScrollDir = ScrollDir.None;
    ScrollDir myScrollDir = ScrollDir.None;

    public ScrollDir Direction => scrolldir;

    protected override void OnFirstFrame()
    {
        scroll = GetComponent<IScrollAxes>();
        if (scroll == null) return;
        if (scroll.Horizontal && scroll.Vertical) DevLog.Error("Scroll rect must only be enabled in one axis only");
        if (scroll.Horizontal)
        {
            myScrollDir = ScrollDir.Horizontal;
            parentScrollDir = ScrollDir.Vertical;
        }
        else
        {
            myScrollDir = ScrollDir.Vertical;
            parentScrollDir = ScrollDir.Horizontal;
        }
    }

    public void ActivateScroll(bool isActive)
    {
        if (scroll == null) return;
        if (myScrollDir == ScrollDir.Horizontal) scroll.Horizontal = isActive;
        else scroll.Vertical = isActive;
    }

    public void OnDragStart(PointerEvent e)
    {
        scrolldir = ScrollDir.None;
        if (dragTransferObject != null) PointerForwarding.DragStart(dragTransferObject, e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (scrolldir == ScrollDir.None && e.Delta.Length() > DECIDE_DISTANCE)
        {
            float along = myScrollDir == ScrollDir.Horizontal
                ? MathF.Abs(e.Delta.X) - MathF.Abs(e.Delta.Y)
                : MathF.Abs(e.Delta.Y) - MathF.Abs(e.Delta.X);
            if (along > 0)
            {
                scrolldir = myScrollDir;
                ActivateScroll(true);
            }
            else
            {
                scrolldir = parentScrollDir;
                ActivateScroll(false);
                scroll?.StopMovement();
                if (scroll is IPointerDrag own) own.OnDragEnd(e);
            }
        }
        if (scrolldir == parentScrollDir && dragTransferObject != null) PointerForwarding.Drag(dragTransferObject, e);
    }

    public void OnDragEnd(PointerEvent e)
    {
        scrolldir = ScrollDir.None;
        if (dragTransferObject != null) PointerForwarding.DragEnd(dragTransferObject, e);
    }
}
