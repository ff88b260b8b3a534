/*
 * Sends a pointer event straight to one node, without looking at its parents or children. The
 * public methods only pick a handler interface and a callback; one shared loop filters, sends and
 * counts.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Hands a pointer event to another node: every enabled handler of that kind among the node's own components
/// receives it, in component order. Returns how many did.
/// </summary>
public static class PointerForwarding
{
    public static int Enter(Node target, PointerEvent e) => Each<IPointerHover>(target, h => h.OnPointerEnter(e));
    public static int Exit(Node target, PointerEvent e) => Each<IPointerHover>(target, h => h.OnPointerExit(e));
    public static int Press(Node target, PointerEvent e) => Each<IPointerPress>(target, h => h.OnPointerPress(e));
    public static int Release(Node target, PointerEvent e) => Each<IPointerRelease>(target, h => h.OnPointerRelease(e));
    public static int Click(Node target, PointerEvent e) => Each<IPointerClick>(target, h => h.OnPointerClick(e));
    public static int DragStart(Node target, PointerEvent e) => Each<IPointerDrag>(target, h => h.OnDragStart(e));
    public static int Drag(Node target, PointerEvent e) => Each<IPointerDrag>(target, h => h.OnDrag(e));
    public static int DragEnd(Node target, PointerEvent e) => Each<IPointerDrag>(target, h => h.OnDragEnd(e));

    static int Each<T>(Node target, Action<T> send) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        // A destroyed target counts as having no handlers, whereas a null one throws.
        if (target.IsDestroyed) return 0;
        int n = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Tested just before each send, so earlier handlers affect later ones: if the first of
            // three disables the second, the third still receives the event and the result is 2.
            if (components[i] is T handler && components[i].Enabled && !components[i].IsDestroyed)
            {
                // An exception thrown here ends the loop, and later components miss the event.
                send(handler);
                n++;
            }
        }
        return n;
    }
}
