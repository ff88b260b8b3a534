using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Kestrune.SDK.Components.Common;

/// <summary>
/// A press-and-hold arrow of the year wheel: a short press steps once on release; holding steps after
/// <see cref="HoldInitialDelay"/> and then every <see cref="HoldInterval"/>, with no extra step on release.
/// </summary>
public class AgeSelectorButton : Component, IPointerPress, IPointerRelease, IPointerHover
{
    public float HoldInitialDelay = 1f;
    public float HoldInterval = 0.2f;

    /// <summary>The wheel's <c>Next</c> or <c>Prev</c>.</summary>
    public Action? OnClick;

    bool holding;
    bool repeated;
    double nextRepeat;

    public bool IsHolding => holding;

    public void OnPointerPress(PointerEvent e)
    {
        holding = true;
        repeated = false;
        nextRepeat = Clock.RealTime + HoldInitialDelay;
        Trigger(pressed: true);
    }

    protected override void OnUpdate()
    {
        if (!holding) return;
        while (holding && Clock.RealTime >= nextRepeat - 1e-6)
        {
            repeated = true;
            nextRepeat += HoldInterval;
            OnClick?.Invoke();
        }
    }

    public void OnPointerRelease(PointerEvent e)
    {
        if (holding && !repeated) OnClick?.Invoke();
        Stop();
    }

    public void OnPointerEnter(PointerEvent e) { }

    public void OnPointerExit(PointerEvent e) => Stop();

    protected override void OnEnabled() => Stop();

    void Stop()
    {
        holding = false;
        Trigger(pressed: false);
    }

    /// <summary>The "Pressed" and "Normal" looks: a little smaller while pressed.</summary>
    void Trigger(bool pressed)
    {
        float s = pressed ? 0.9f : 1f;
        Node.LocalScale = new Vector3(s, s, 1);
    }
}
