using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Answers a click: a finger lifted over the button it went down on, without dragging past the threshold.
/// While pressed or disabled it tints its target graphic.
/// </summary>
public class Button : Component, IPointerPress, IPointerRelease, IPointerClick
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color4 NormalColor = Color4.White;
    public Color4 PressedColor = new(0.85f, 0.85f, 0.85f, 1f);
    public Color4 DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    bool pressed;

    public event Action? Clicked;

    public bool IsPressed => pressed;

    /// <summary>Forgets every click listener, so that the next one added is the only one.</summary>
    public void RemoveAllClickListeners() => Clicked = null;

    /// <summary>Interactable itself and under no group that switched interaction off.</summary>
    public bool IsInteractable() => Interactable && UiSystem.GroupsAllowInteraction(Node);

    /// <summary>Raises the click as if the player had tapped the button (scripts and tests use this).</summary>
    public void Click()
    {
        if (IsInteractable()) Clicked?.Invoke();
    }

    public virtual void OnPointerPress(PointerEvent e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerRelease(PointerEvent e)
    {
        pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        OnClicked();
        Clicked?.Invoke();
    }

    /// <summary>For subclasses that react before the listeners.</summary>
    protected virtual void OnClicked() { }

    protected override void OnDisabled()
    {
        pressed = false;
    }

    protected override void OnLateUpdate() => ApplyTint();

    void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Color = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
    }
}
