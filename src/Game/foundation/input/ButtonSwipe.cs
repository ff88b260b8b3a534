using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A button that also reports vertical swipes: the swipe fires when the finger leaves the button mostly
/// upwards or downwards; a sideways travel of more than a tenth of the screen's width first cancels it.
/// </summary>
public class ButtonSwipe : Component, IPointerPress, IPointerDrag, IPointerHover
{
    public event Action? OnSwipeUp;
    public event Action? OnSwipeDown;

    bool isSwiping;
    Vector2 startPos;

    public bool IsSwiping => isSwiping;

    public void OnPointerPress(PointerEvent e) => Begin(e);

    public void OnDragStart(PointerEvent e) => Begin(e);

    void Begin(PointerEvent e)
    {
        isSwiping = true;
        startPos = e.Position;
    }

    public void OnDrag(PointerEvent e)
    {
        var d = e.Position - startPos;
        if (MathF.Abs(d.Y) < 1.5f * MathF.Abs(d.X) && MathF.Abs(d.X) > GameUtils.ScreenWidth / 10f) isSwiping = false;
    }

    public void OnDragEnd(PointerEvent e) => isSwiping = false;

    protected override void OnEnabled() => isSwiping = false;

    protected override void OnDisabled() => isSwiping = false;

    public void OnPointerEnter(PointerEvent e) {}

    public void OnPointerExit(PointerEvent e)
    {
        if (!isSwiping) return;
        isSwiping = false;
        if (!IsActiveAndEnabled) return;
        var d = e.Position - startPos;
        // Window pixels run downwards; a swipe up is a movement towards the top of the screen.
        var dir = d.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(new Vector2(d.X, -d.Y));
        if (MathF.Abs(dir.Y) <= 1.5f * MathF.Abs(dir.X)) return;
        if (dir.Y > 0) OnSwipeUp?.Invoke();
        else if (dir.Y < 0) OnSwipeDown?.Invoke();
    }
}
