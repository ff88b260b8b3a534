using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

public static partial class GameUtils
{
    /// <summary>Shows the group, catching touches and usable, or hides it with both switches off; its node stays active.</summary>
    public static void Enable(CanvasGroup c, bool isEnabled)
    {
        ArgumentNullException.ThrowIfNull(c);
        c.Alpha = isEnabled ? 1f : 0f;
        c.BlocksInput = isEnabled;
        c.Interactable = isEnabled;
    }

    /// <summary>Only the opacity: 1 or 0; the touch and control switches are left alone.</summary>
    public static void EnableAlpha(CanvasGroup c, bool isEnabled)
    {
        ArgumentNullException.ThrowIfNull(c);
        c.Alpha = isEnabled ? 1f : 0f;
    }

    /// <summary><see cref="Enable"/> of <paramref name="c"/> by whether <paramref name="src"/> catches touches now.</summary>
    public static void EnableBy(CanvasGroup c, CanvasGroup src)
    {
        ArgumentNullException.ThrowIfNull(src);
        Enable(c, src.BlocksInput);
    }

    /// <summary>Delivers a fresh pointer event to the node's own handlers as enter, press and release, in that order.</summary>
    public static void TriggerPointerEnterDownUpEvents(Node obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var e = new PointerEvent();
        foreach (var h in obj.GetComponents<IPointerHover>()) h.OnPointerEnter(e);
        foreach (var h in obj.GetComponents<IPointerPress>()) h.OnPointerPress(e);
        foreach (var h in obj.GetComponents<IPointerRelease>()) h.OnPointerRelease(e);
    }

    public static void TriggerPointerDownEvent(Node obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var e = new PointerEvent();
        foreach (var h in obj.GetComponents<IPointerPress>()) h.OnPointerPress(e);
    }

    public static void TriggerPointerUpEvent(Node obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var e = new PointerEvent();
        foreach (var h in obj.GetComponents<IPointerRelease>()) h.OnPointerRelease(e);
    }
}

public static partial class GameUtils
{
    /// <summary>Lays the interface out now, at the current window size, so positions read next are up to date.</summary>
    public static void ForceLayout() => Mellowfen.Engine.Ui.UiSystem.Layout(Mellowfen.Engine.Ui.UiSystem.ScreenWidth, Mellowfen.Engine.Ui.UiSystem.ScreenHeight);
}
