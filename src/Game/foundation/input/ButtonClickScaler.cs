using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Press feedback: the button shrinks to 97 % while pressed and comes back on release or when the finger leaves.</summary>
public class ButtonClickScaler : Component, IPointerPress, IPointerRelease, IPointerHover
{
    public Vector3 localScaleDef = Vector3.One;
    public Vector3 localScaleClicked = Vector3.One;

    public virtual void OnPointerPress(PointerEvent e)
    {
        if (GetComponent<Button>() is not { Enabled: true } button || !button.IsInteractable()) return;
        localScaleDef = Node.LocalScale;
        localScaleClicked = 0.97f * localScaleDef;
        Node.LocalScale = localScaleClicked;
    }

    public virtual void OnPointerRelease(PointerEvent e) => Restore();

    public virtual void OnPointerEnter(PointerEvent e) {}

    public virtual void OnPointerExit(PointerEvent e) => Restore();

    void Restore()
    {
        // A scale that something else changed meanwhile is left alone.
        if (Vector3.DistanceSquared(Node.LocalScale, localScaleClicked) < 1e-10f) Node.LocalScale = localScaleDef;
    }
}
