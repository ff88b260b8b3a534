using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The overlay that covers the board while the next level is built: it slides in showing the new round's
/// background, and out again once the board is ready; each animation's end runs its stored callback once.
/// </summary>
public class LevelsLoader : Component
{
    public enum State { IDLE = 0, ANIMATION_IN = 1, ANIMATION_OUT = 2 }

    public const string LEVELS_LOADER_UI = "LevelsLoaderUI";
    public const string OVERLAY_BACKGROUND = "OverlayBackground";
    public const string SHOW = "Show";

    static LevelsLoader? instance;

    static LevelsLoader() => Statics.Register(() => instance = null);

    public static LevelsLoader? Instance => instance;

    public StateAnimator? LevelsLoaderUI;
    public Image? OverlayBackground;
    public State animState;
    public Action? OnFinishAnimationAction;

    protected override void OnCreated()
    {
        instance = this;
        LevelsLoaderUI = Node.FindDescendant(LEVELS_LOADER_UI)?.GetComponent<StateAnimator>();
        OverlayBackground = Node.FindDescendant(OVERLAY_BACKGROUND)?.GetComponent<Image>();
        if (LevelsLoaderUI?.GetComponent<EventCaller>() is { } relay && relay.events.Count == 0) relay.events.Add(OnBackToIdle);
        OnBackToIdle();
    }

    public bool CanPerformAnimation() => animState == State.IDLE;

    /// <summary>Slides in with the current background; refused while an animation runs.</summary>
    public bool Show(Action? callback)
    {
        if (!CanPerformAnimation()) return false;
        OnFinishAnimationAction = callback;
        animState = State.ANIMATION_IN;
        if (OverlayBackground != null) OverlayBackground.Sprite = SortingGameManager.Instance?.GetCurrentBG();
        LevelsLoaderUI?.SetBool(SHOW, true);
        return true;
    }

    /// <summary>Slides out; refused while an animation runs.</summary>
    public bool Hide(Action? callback)
    {
        if (!CanPerformAnimation()) return false;
        OnFinishAnimationAction = callback;
        animState = State.ANIMATION_OUT;
        LevelsLoaderUI?.SetBool(SHOW, false);
        return true;
    }

    /// <summary>An in or out animation has ended: idle, and its callback once.</summary>
    public void OnBackToIdle()
    {
        bool wasAnimating = animState != State.IDLE;
        animState = State.IDLE;
        var callback = OnFinishAnimationAction;
        OnFinishAnimationAction = null;
        if (wasAnimating) callback?.Invoke();
    }

    /// <summary>Back to idle and out of sight at once, its callback dropped: a game closed mid-transition leaves nothing behind.</summary>
    public void ResetNow()
    {
        animState = State.IDLE;
        OnFinishAnimationAction = null;
        if (LevelsLoaderUI != null)
        {
            LevelsLoaderUI.SetBool(SHOW, false);
            LevelsLoaderUI.Play(HIDDEN);
        }
    }

    public const string HIDDEN = "Hidden";
}
