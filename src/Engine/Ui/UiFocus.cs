using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// The one text field that takes the keyboard. A press anywhere outside it, or its node going inactive, ends
/// its editing.
/// </summary>
public static class UiFocus
{
    static InputField? focused;

    static UiFocus() => Statics.Register(() => focused = null);

    public static InputField? Focused => focused is { IsDestroyed: false, IsActiveAndEnabled: true } f ? f : null;

    internal static void Take(InputField field)
    {
        if (focused == field) return;
        var previous = focused;
        focused = field;
        if (previous is { IsDestroyed: false }) previous.EndEditing(submitted: false);
    }

    internal static void Release(InputField field)
    {
        if (focused == field) focused = null;
    }

    /// <summary>Ends the focused field's editing, as a press elsewhere does.</summary>
    public static void Clear() => Focused?.DeactivateInput();

    /// <summary>Called by the UI when a finger goes down on <paramref name="hit"/> (null: nothing).</summary>
    internal static void PointerWentDown(Node? hit)
    {
        var f = Focused;
        if (f == null) return;
        for (var n = hit; n != null; n = n.Parent)
            if (n == f.Node) return;
        f.DeactivateInput();
    }

    /// <summary>Hands this frame's keyboard actions to the focused field, if any.</summary>
    public static void Deliver(IReadOnlyList<TextInputEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var f = Focused;
            if (f == null) return;
            f.Receive(events[i]);
        }
    }
}
