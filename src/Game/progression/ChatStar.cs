using System.Collections;
using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>One result star: it appears and hides through its animator and flies in an arc onto its parent's origin, shrinking to nothing.</summary>
public class ChatStar : Component
{
    public const float FLY_DURATION = 0.4f;

    public CanvasGroup? group;
    StateAnimator? starAnimator;
    public Vector2 posFrom;
    public Vector3 scaleFrom;
    bool isDuringFlight;

    public bool IsDuringFlight => isDuringFlight;

    /// <summary>The first animator among the star's children, found on first use.</summary>
    public StateAnimator? StarAnimator => starAnimator ??= Node.GetComponentInChildren<StateAnimator>(includeInactive: true);

    protected override void OnCreated() => group = Node.GetComponent<CanvasGroup>();

    public void SetTrigger(string name) => StarAnimator?.SetTrigger(name);

    public void ResetTrigger(string name) => StarAnimator?.ResetTrigger(name);

    /// <summary>After <paramref name="delay"/> seconds the star flies to its parent's origin.</summary>
    public void Fly(float delay)
    {
        var rt = Node.Layout();
        posFrom = rt.AnchoredPosition;
        scaleFrom = Node.LocalScale;
        isDuringFlight = true;
        StartRoutine(Flight(delay));
    }

    IEnumerator Flight(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        AudioManager.Instance?.Play("QuestStarsFly");
        float elapsed = 0;
        while (true)
        {
            SetPose(elapsed);
            if (elapsed >= FLY_DURATION) break;
            yield return null;
            elapsed += Clock.DeltaTime;
        }
        isDuringFlight = false;
    }

    /// <summary>The pose at a time of the flight: a sine ease-in towards the origin with an arc to the left, farthest halfway.</summary>
    void SetPose(float elapsed)
    {
        float v = Easing.Evaluate(Ease.InSine, Math.Min(elapsed / FLY_DURATION, 1f));
        float c = Math.Clamp(v, 0f, 1f);
        var rt = Node.Layout();
        rt.AnchoredPosition = posFrom * (1 - c) + new Vector2((0.5f - MathF.Abs(v - 0.5f)) * -120f, 0);
        Node.LocalScale = scaleFrom * (1 - c);
    }

    protected override void OnDisabled() => isDuringFlight = false;
}
