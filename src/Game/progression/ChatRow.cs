using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A row of the quest chat, or a row lent to another panel: it fades in and out, knows its height and shows the
/// customer's avatar in its "ProfileFrame". The row kinds extend its set-up, first frame and per-frame steps.
/// </summary>
public class ChatRow : Component
{
    public enum State { OFF = 0, SHOWING = 1, VISIBLE = 2, HIDING = 3, HIDDEN = 4 }

    public const float FADE_DURATION = 0.25f;
    public const string PROFILE_FRAME = "ProfileFrame";
    public const string PROFILE_ICON = "ProfileIcon";

    public RectLayout? MainRT;
    public CanvasGroup? CanvasGroup;
    public Node? ProfileFrame;
    public Image? ProfileIcon;
    public State state = State.OFF;
    public float timer;
    public float fromAlpha;
    public float showDuration = -1;

    /// <summary>The row lives in the quest chat (the default); a lent row is outside it.</summary>
    public bool inChat = true;

    bool isInit;

    public bool InChat
    {
        get => inChat;
        set => inChat = value;
    }

    /// <summary>The row's height on screen: its rectangle's height times its vertical scale.</summary>
    public float height => (MainRT?.Rect.Height ?? 0) * Node.LocalScale.Y;

    protected sealed override void OnCreated() => Init();

    protected sealed override void OnFirstFrame() => FirstFrame();

    protected sealed override void OnUpdate() => Step();

    /// <summary>Finds the row's parts; a row in the chat starts showing with its avatar.</summary>
    protected virtual void Init()
    {
        if (isInit) return;
        isInit = true;
        MainRT = Node.GetComponent<RectLayout>();
        CanvasGroup = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        ProfileFrame = GameUtils.DeepChild(Node, PROFILE_FRAME);
        ProfileIcon = ProfileFrame == null ? null : GameUtils.DeepChild(ProfileFrame, PROFILE_ICON)?.GetComponent<Image>();
        if (inChat)
        {
            showDuration = -1;
            SetIcon();
            SetState(State.SHOWING);
        }
    }

    protected virtual void FirstFrame() => SetChatDirty();

    protected virtual void Step()
    {
        timer += Clock.DeltaTime;
        if (CanvasGroup == null) return;
        switch (state)
        {
            case State.SHOWING:
                CanvasGroup.Alpha = fromAlpha + (1f - fromAlpha) * Math.Min(timer / FADE_DURATION, 1f);
                if (timer >= FADE_DURATION) SetState(State.VISIBLE);
                break;
            case State.HIDING:
                CanvasGroup.Alpha = fromAlpha * (1f - Math.Min(timer / FADE_DURATION, 1f));
                if (timer >= FADE_DURATION) SetState(State.HIDDEN);
                break;
            case State.VISIBLE:
                if (showDuration > 0 && timer > showDuration) SetState(State.HIDING);
                break;
        }
    }

    /// <summary>Fades the row in; with a positive duration it fades out by itself once it has been fully visible that long.</summary>
    public void Show(float duration)
    {
        SetIcon();
        showDuration = duration > 0 ? duration : -1;
        SetState(State.SHOWING);
    }

    public void HideNow() => SetState(State.HIDDEN);

    public void SetState(State s)
    {
        state = s;
        timer = 0;
        if (CanvasGroup == null) return;
        switch (s)
        {
            case State.SHOWING:
            case State.HIDING:
                fromAlpha = CanvasGroup.Alpha;
                break;
            case State.VISIBLE:
                CanvasGroup.Alpha = 1;
                break;
            case State.HIDDEN:
                CanvasGroup.Alpha = 0;
                break;
        }
    }

    /// <summary>The customer's avatar, when there is a quest to give one and the row has a frame for it.</summary>
    public void SetIcon()
    {
        if (ProfileIcon == null || ChatIcon() is not { } icon) return;
        ProfileIcon.Sprite = icon;
    }

    /// <summary>The avatar of the current quest level; none while no quest exists.</summary>
    protected virtual Sprite? ChatIcon() => null;

    /// <summary>The chat must lay its rows out again.</summary>
    public void SetChatDirty() => ChatDirty?.Invoke();

    /// <summary>The chat's layout refresh, set by the chat that holds the row.</summary>
    public Action? ChatDirty;
}
