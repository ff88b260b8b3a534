using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Fades a panel (its group opacity) in and out: an optional delay first, during which a visible panel fades
/// towards transparent, then the fade in; the fade out ends by deactivating the panel. Every fade is linear from
/// the opacity at the last state change.
/// </summary>
public class Hider : Component
{
    public enum State { OFF = 0, DELAY = 1, FADE_IN = 2, SHOW = 3, FADE_OUT = 4, HIDE = 5 }

    public float FadeInDuration = 0.7f;
    public float FadeOutDuration = 0.2f;

    CanvasGroup? canvasGroup;
    State state = State.OFF;
    float timer;
    float delay;
    float fromAlpha;

    public State CurrentState => state;

    public float Alpha => canvasGroup?.Alpha ?? 0f;

    /// <summary>Looks up the group opacity once and sets it to 0 (a missing group is added).</summary>
    public void Init()
    {
        if (canvasGroup != null) return;
        canvasGroup = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
    }

    public void Show(float delay)
    {
        Init();
        this.delay = delay;
        Node.SetActive(true);
        fromAlpha = canvasGroup!.Alpha;
        if (delay > 0) SetState(State.DELAY);
        else if (FadeInDuration > 0) SetState(State.FADE_IN);
        else SetState(State.SHOW);
    }

    public void Hide(bool now)
    {
        Init();
        SetState(!now && FadeOutDuration > 0 ? State.FADE_OUT : State.HIDE);
    }

    /// <summary>Enters a state: SHOW is fully opaque at once, HIDE transparent and inactive at once.</summary>
    public void SetState(State newState)
    {
        Init();
        state = newState;
        timer = 0;
        fromAlpha = canvasGroup!.Alpha;
        if (newState == State.HIDE)
        {
            canvasGroup.Alpha = 0f;
            Node.SetActive(false);
        }
        else if (newState == State.SHOW) canvasGroup.Alpha = 1f;
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        switch (state)
        {
            case State.DELAY:
                Fade(0f, Math.Min(FadeOutDuration, delay));
                if (timer >= delay) SetState(State.FADE_IN);
                break;
            case State.FADE_IN:
                Fade(1f, FadeInDuration);
                if (timer >= FadeInDuration) SetState(State.SHOW);
                break;
            case State.FADE_OUT:
                Fade(0f, FadeOutDuration);
                if (timer >= FadeOutDuration) SetState(State.HIDE);
                break;
        }
    }

    void Fade(float target, float length)
    {
        if (canvasGroup == null) return;
        // A fade of no length is already at its end.
        float p = length > 0 ? Math.Clamp(timer / length, 0f, 1f) : 1f;
        canvasGroup.Alpha = fromAlpha + (target - fromAlpha) * p;
    }
}
