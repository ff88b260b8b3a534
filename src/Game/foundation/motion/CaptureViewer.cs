/*
 * Show and Hide record what is on display and ask for a state; SetState restarts the timer, and
 * OnUpdate scales the node from there. GROW ends in IDLE and HIDE ends in OFF, which deactivates
 * the node. Shown is cleared as soon as Hide is called, while the bubble is still shrinking.
 */
using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The colour magnifier bubble: grows in (sine ease-out, 0.3 s) where the finger paints and shrinks away (sine ease-in, 0.1 s).</summary>
public class CaptureViewer : Component
{
    public enum State { OFF = 0, GROW = 1, IDLE = 2, HIDE = 3 }

    public const float GROW_DURATION = 0.3f;
    public const float HIDE_DURATION = 0.1f;

    public float FinalSize = 3f;

    CreateElementButton? button;
    RectLayout? rt;
    State state = State.OFF;
    float timer;
    float fromSize;

    public State CurrentState => state;

    public float scale
    {
        get => Node.LocalScale.X;
        set => Node.LocalScale = new Vector3(value, value, 1f);
    }

    protected override void OnCreated()
    {
        button = GetComponent<CreateElementButton>();
        rt = GetComponent<RectLayout>();
        scale = 0;
    }

    /// <summary>The colour on show and the window pixel it was shown for; none while hidden.</summary>
    public CreateElementVoruruvColor? Shown { get; private set; }
    public Vector2 ShownAt { get; private set; }

    public void Show(CreateElementVoruruvColor ce, Vector2 screenPoint)
    {
        Shown = ce;
        ShownAt = screenPoint;
        // While the bubble is growing or idle, another Show only passes on the new colour and
        // position, so dragging the finger does not restart the growth.
        if (state is State.OFF or State.HIDE) SetState(State.GROW);
        button?.SetVoruruvColorData(ce);
        if (rt != null) rt.AnchoredPosition = screenPoint * VoruruvUI.canvasScaleFactor;
    }

    public void Hide()
    {
        Shown = null;
        if (state is State.GROW or State.IDLE) SetState(State.HIDE);
    }

    void SetState(State s)
    {
        state = s;
        timer = 0;
        if (s is State.GROW or State.HIDE)
        {
            Node.SetActive(true);
            // Starting from the present scale avoids a jump when the direction turns midway:
            // hidden at 1.5 of 3, the bubble shrinks from 1.5 to 0, still over the full 0.1 s.
            fromSize = scale;
        }
        else if (s == State.OFF) Node.SetActive(false);
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        if (state == State.GROW)
        {
            scale = Easing.Interpolate(Ease.OutSine, fromSize, FinalSize, timer, GROW_DURATION);
            if (timer >= GROW_DURATION) SetState(State.IDLE);
        }
        else if (state == State.HIDE)
        {
            scale = Easing.Interpolate(Ease.InSine, fromSize, 0, timer, HIDE_DURATION);
            if (timer >= HIDE_DURATION) SetState(State.OFF);
        }
    }
}
