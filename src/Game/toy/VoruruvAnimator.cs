using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;

/// <summary>
/// Owns the toy's scale and position on stage: a small state machine for appearing, hiding in a gift box,
/// shrinking to nothing, easing back to the origin and following the daily reward box; the two-finger pinch
/// that zooms and pans the toy; and the named triggers of its authored poses. The toy's collider is on only
/// while the poses rest in "DefaultStaticAnimClip", so taps reach the toy only then.
/// </summary>
public sealed partial class VoruruvAnimator : Component
{
    public enum State
    {
        IDLE = 0,
        APPEAR_PROTO_SELECT_DELAY = 1,
        APPEAR_PROTO_SELECT = 2,
        ZERO_SCALE = 3,
        GIFT_HIDE = 4,
        GOTO_ORIGIN = 5,
        DAILY_REWARD = 6,
    }

    public const string IDLE_STATE = VoruruvPoseClips.DEFAULT_STATE;
    const float AppearFrom = 0.65f, AppearTo = 0.85f, AppearSeconds = 0.8f;

    static Action<Node>? rewardBoxPlacement;

    static VoruruvAnimator() => Statics.Register(() => rewardBoxPlacement = null);

    StateAnimator? animator;
    State state = State.IDLE;
    float timer;
    float scaleValue = 1f;
    float scaleFrom = 1f, scaleTo = 1f;
    Vector3 posFrom, posTo;
    float duration;
    Ease easeFunc = Ease.OutSine;
    bool canPinchMove, usedZoom, usedPan;
    bool colliderEnabled = true;

    /// <summary>The zoom range above 1.</summary>
    public float MaxPinchScaleM1 = 0.5f;

    public VoruruvAnimatorSettings settings = new();

    /// <summary>
    /// The daily reward box's placement of the toy, run after every frame's updates while the toy follows it;
    /// the flow controller sets it to its reward box.
    /// </summary>
    public static Action<Node>? RewardBoxPlacement { get => rewardBoxPlacement; set => rewardBoxPlacement = value; }

    /// <summary>The pinching fingers; the toy host sets them.</summary>
    public InputState? Input { get; set; }

    /// <summary>The camera the fingers are seen through; the stage's main camera when not set.</summary>
    public StageCamera? Camera { get; set; }

    /// <summary>Switches the toy's collider; the toy host binds it. Told only when the answer changes.</summary>
    public Action<bool>? ColliderSwitch { get; set; }

    public State CurrentState => state;
    public float Timer => timer;
    public bool UsedZoom => usedZoom;
    public bool UsedPan => usedPan;
    public float ScaleTo => scaleTo;
    public Vector3 PosTo => posTo;

    /// <summary>Whether the toy's collider is on: the poses rest in "DefaultStaticAnimClip".</summary>
    public bool ColliderEnabled => colliderEnabled;

    /// <summary>Uniform local scale of the toy's root.</summary>
    public float scale
    {
        get => scaleValue;
        set
        {
            scaleValue = value;
            Node.LocalScale = new Vector3(value);
        }
    }

    /// <summary>Local position of the toy's root.</summary>
    public Vector3 pos
    {
        get => Node.LocalPosition;
        set => Node.LocalPosition = value;
    }

    /// <summary>The pinch is allowed; switching it on starts the pinch from where the toy is, so nothing jumps.</summary>
    public bool CanPinchMove
    {
        get => canPinchMove;
        set
        {
            canPinchMove = value;
            if (!value) return;
            scaleTo = scale;
            posTo = pos;
        }
    }

    public StateAnimator? GetAnimator() => animator;

    protected override void OnCreated()
    {
        MaxPinchScaleM1 = 0.5f;
        animator = GetComponent<StateAnimator>();
        if (animator != null && animator.BaseLayer.States.Count == 0) VoruruvPoseClips.AddTo(animator);
        GoToOrigin(0f, 0f);
    }

    /// <summary>Triggers "Idle" and is back at once at scale 1, position zero, <see cref="State.IDLE"/>.</summary>
    public void Reset()
    {
        animator?.SetTrigger(VoruruvPoseClips.IDLE);
        AtOrigin();
    }

    /// <summary>
    /// Eases to scale 1 and position zero over <paramref name="duration"/> after <paramref name="delay"/>;
    /// with neither, at once.
    /// </summary>
    public void GoToOrigin(float duration, float delay = 0f, Ease ease = Ease.OutSine)
    {
        if (duration <= 0f && delay <= 0f)
        {
            AtOrigin();
            return;
        }
        easeFunc = ease;
        this.duration = duration;
        SetState(State.GOTO_ORIGIN);
        timer -= delay;
    }

    void AtOrigin()
    {
        scale = 1f;
        pos = Vector3.Zero;
        SetState(State.IDLE);
    }

    public void ProtoSelectAppear() => SetState(State.APPEAR_PROTO_SELECT_DELAY);
    public void GiftHide() => SetState(State.GIFT_HIDE);
    public void ZeroScale() => SetState(State.ZERO_SCALE);
    public void AnimateWithReward() => SetState(State.DAILY_REWARD);

    /// <summary>Enters a state, with the scale it sets and a timer from zero.</summary>
    public void SetState(State newState)
    {
        state = newState;
        timer = 0f;
        switch (newState)
        {
            case State.IDLE:
                scaleTo = scale;
                posTo = pos;
                usedZoom = usedPan = false;
                break;
            case State.APPEAR_PROTO_SELECT_DELAY:
            case State.APPEAR_PROTO_SELECT:
                scale = AppearFrom;
                break;
            case State.ZERO_SCALE:
            case State.DAILY_REWARD:
                scale = 0f;
                break;
            case State.GIFT_HIDE:
                scale = 0.1f;
                break;
            case State.GOTO_ORIGIN:
                scaleFrom = scale;
                posFrom = pos;
                break;
        }
    }

    public void CreateDone() => animator?.SetTrigger(VoruruvPoseClips.CREATE_DONE);

    public void GalleryOpen()
    {
        animator?.SetTrigger(VoruruvPoseClips.GALLERY_OPEN);
        AudioManager.Instance?.Play("OpenFromGallery");
    }

    public void AfterCreateOrEdit() => animator?.SetTrigger(VoruruvPoseClips.AFTER_CREATE_OR_EDIT);

    public void RandomVoruruvAppear(VoruruvManager.RandomVoruruvAnimationsEnum anim)
    {
        string? trigger = anim switch
        {
            VoruruvManager.RandomVoruruvAnimationsEnum.Appear => VoruruvPoseClips.RANDOM_APPEAR,
            VoruruvManager.RandomVoruruvAnimationsEnum.Disappear => VoruruvPoseClips.RANDOM_DISAPPEAR,
            VoruruvManager.RandomVoruruvAnimationsEnum.Idle => VoruruvPoseClips.IDLE_RANDOM,
            _ => null,
        };
        if (trigger != null) animator?.SetTrigger(trigger);
    }

    /// <summary>Sends "UsedPan" and "UsedZoom" for what the player did since the toy last came to rest.</summary>
    public void ZoomPanEvent()
    {
        if (usedPan) ToyAnalytics.Send("UsedPan", new Dictionary<string, object?>());
        if (usedZoom) ToyAnalytics.Send("UsedZoom", new Dictionary<string, object?>());
    }

    protected override void OnUpdate() => Step(Clock.DeltaTime);

    protected override void OnLateUpdate()
    {
        if (state == State.DAILY_REWARD) RewardBoxPlacement?.Invoke(Node);
    }

    /// <summary>One frame: the timer, the collider switch and the state's own step.</summary>
    public void Step(float dt)
    {
        timer += dt;
        UpdateCollider();
        switch (state)
        {
            case State.IDLE:
                if (canPinchMove) PinchMove();
                break;
            case State.APPEAR_PROTO_SELECT_DELAY:
                SetState(State.APPEAR_PROTO_SELECT);
                break;
            case State.APPEAR_PROTO_SELECT:
                scale = AppearFrom + (AppearTo - AppearFrom) * Easing.Evaluate(Ease.OutQuart, timer / AppearSeconds);
                if (timer >= AppearSeconds) SetState(State.IDLE);
                break;
            case State.GOTO_ORIGIN:
                float t = duration > 0f ? timer / duration : (timer >= 0f ? 1f : 0f);
                float e = Easing.Evaluate(easeFunc, t);
                scale = scaleFrom + (1f - scaleFrom) * e;
                pos = posFrom * (1f - e);
                if (timer >= duration) SetState(State.IDLE);
                break;
        }
    }

    void UpdateCollider()
    {
        bool on = animator == null || (animator.CurrentState() ?? animator.BaseLayer.DefaultState?.Name) == IDLE_STATE;
        if (on == colliderEnabled) return;
        colliderEnabled = on;
        ColliderSwitch?.Invoke(on);
    }
}
