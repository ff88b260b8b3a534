using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The hint: a small picture of the quest's target at the palette's result anchor. It starts enlarged over the toy
/// and shrinks by itself; a press on the small hint enlarges it again for as long as the finger holds it. It flashes
/// its frame on a wrong colour and draws the onboarding hand until it has been used once.
/// </summary>
public partial class QuestResultImage : Component, IShowable
{
    public enum State { SMALL = 0, BIG = 1, GROW = 2, SHRINK = 3 }

    public const string RESULT_IMAGE = "ResultImage", RESULT_IMAGE_HOLDER = "ResultImageHolder", RESULT_IMAGE_FRAME = "ResultImageFrame";
    public const float BIG_SCALE = 2f;
    public const float ZOOM_DURATION = 0.35f;
    public const float BIG_DELAY = 1.5f;
    public const float START_DELAY = 0.5f;

    public RawImage? ResultImage;
    public Node? ResultImageHolder;
    public RectLayout? rt;
    public StateAnimator? ResultImageFrame;
    public Vector2 smallPos, bigPos;
    public Quaternion smallRot = Quaternion.Identity, bigRot = Quaternion.Identity;
    public Vector3 smallScale = Vector3.One, bigScale = new(BIG_SCALE, BIG_SCALE, 1);
    public State state = State.SMALL;
    public float timer;
    public bool pressed;
    bool isInit;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            pressed = false;
            if (!value)
            {
                VoruruvUI.QuestResultImageHider?.Hide(true);
                FingerPanel.Instance?.Hide();
            }
            Node.SetActive(value);
        }
    }

    void Init()
    {
        if (isInit) return;
        isInit = true;
        rt = Node.Layout();
        ResultImageHolder = GameUtils.DeepChild(Node, RESULT_IMAGE_HOLDER);
        ResultImage = GameUtils.DeepChild(Node, RESULT_IMAGE)?.GetComponent<RawImage>();
        if (ResultImageHolder != null)
        {
            ResultImageFrame = GameUtils.DeepChild(ResultImageHolder, RESULT_IMAGE_FRAME)?.GetComponent<StateAnimator>();
            smallPos = ResultImageHolder.Layout().AnchoredPosition;
            smallRot = ResultImageHolder.LocalRotation;
            smallScale = ResultImageHolder.LocalScale;
        }
        bigRot = Quaternion.Identity;
        FitBigScale();
    }

    /// <summary>The enlarged scale: twice the size, less on a wide screen (ratio above 0.6).</summary>
    public static float BigScaleFor(float ratio) => ratio > 0.6f ? BIG_SCALE * (1f - (ratio - 0.6f) * 2f) : BIG_SCALE;

    void FitBigScale()
    {
        float s = BigScaleFor(GameUtils.ScreenRatio);
        bigScale = new Vector3(s, s, 1);
    }

    protected override void OnCreated()
    {
        Init();
        ModalPanel.OnDisableAction += ShowFinger;
        ScreenFitWatcher.Changed += OnScreenChanged;
    }

    protected override void OnDestroyed()
    {
        ModalPanel.OnDisableAction -= ShowFinger;
        ScreenFitWatcher.Changed -= OnScreenChanged;
    }

    void OnScreenChanged()
    {
        FitBigScale();
        if (IsActive) UpdatePos();
    }

    protected override void OnFirstFrame() => UpdatePos();

    /// <summary>Shown while the game is ready: it restarts enlarged, shrinking half a second later unless held.</summary>
    protected override void OnEnabled()
    {
        if (!AppManager.ready) return;
        UpdatePos();
        SetState(State.BIG);
        timer = BIG_DELAY - START_DELAY;
    }

    public void SetImage(TextureData? texture)
    {
        Init();
        if (ResultImage != null) ResultImage.Texture = texture;
    }

    /// <summary>Back at the palette's result anchor, and the enlarged place over the toy worked out again.</summary>
    public void UpdatePos()
    {
        Init();
        if (VoruruvUI.QuestColorPalette is { IsActive: true } palette && palette.ResultAnchor != null)
        {
            GameUtils.ForceLayout();
            UiPlace.SetPosition(Node, UiPlace.Position(palette.ResultAnchor) with { Z = 0 });
            GameUtils.ForceLayout();
        }
        if (rt != null && GameUtils.MainCamera is { } cam && VoruruvManager.instance is { } manager)
        {
            var screen = cam.WorldToScreenPoint(manager.Node.Position, Mellowfen.Engine.Ui.UiSystem.ScreenWidth, Mellowfen.Engine.Ui.UiSystem.ScreenHeight);
            bigPos = rt.ScreenToLocal(new Vector2(screen.X, screen.Y));
        }
    }

    public void SetState(State s)
    {
        Init();
        state = s;
        timer = 0;
        if (s is State.BIG or State.GROW) VoruruvUI.QuestResultImageHider?.Show(0);
        else
        {
            VoruruvUI.QuestResultImageHider?.Hide(true);
            ShowFinger("");
        }
        if (s is State.GROW or State.SHRINK) AudioManager.Instance?.Play("Whip");
        if (s == State.SMALL) Pose(smallPos, smallRot, smallScale);
        if (s == State.BIG) Pose(bigPos, bigRot, bigScale);
    }

    void Pose(Vector2 pos, Quaternion rot, Vector3 scale)
    {
        if (ResultImageHolder == null) return;
        ResultImageHolder.Layout().AnchoredPosition = pos;
        ResultImageHolder.LocalRotation = rot;
        ResultImageHolder.LocalScale = scale;
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        float t = Math.Min(timer / ZOOM_DURATION, 1f);
        switch (state)
        {
            case State.GROW:
            {
                float e = Easing.Evaluate(Ease.OutSine, t);
                Pose(Vector2.Lerp(smallPos, bigPos, e), Quaternion.Slerp(smallRot, bigRot, e), Vector3.Lerp(smallScale, bigScale, e));
                if (timer >= ZOOM_DURATION) SetState(State.BIG);
                break;
            }
            case State.SHRINK:
            {
                float e = Easing.Evaluate(Ease.OutSine, t);
                Pose(Vector2.Lerp(bigPos, smallPos, Easing.Evaluate(Ease.InSine, t)), Quaternion.Slerp(bigRot, smallRot, e), Vector3.Lerp(bigScale, smallScale, e));
                if (timer >= ZOOM_DURATION) SetState(State.SMALL);
                break;
            }
            case State.BIG:
                Pose(bigPos, bigRot, bigScale);
                if (!pressed && timer >= BIG_DELAY) SetState(State.SHRINK);
                break;
        }
    }

    /// <summary>A finger down on the hint: the enlarged one shrinks, the small one grows (and counts as a look at the hint).</summary>
    public void Press()
    {
        if (state == State.BIG) SetState(State.SHRINK);
        else if (state == State.SMALL)
        {
            SetState(State.GROW);
            var level = VoruruvQuest.Instance?.level;
            AppManager.AnalyticsEvent("QuestShowHint", new Dictionary<string, object?>
            {
                ["levelIndex"] = TextForms.Of(VoruruvQuestData.CurrentLevelIndex),
                ["isRandom"] = TextForms.Of(level?.isRandom ?? false),
            });
        }
        pressed = true;
        Used = true;
        FingerPanel.Instance?.Hide();
    }

    public void Release() => pressed = false;

    public void Highlight()
    {
        Init();
        ResultImageFrame?.SetTrigger("Highlight");
    }

    public bool StillBig() => state == State.BIG;

    /// <summary>The hand points at the hint until the player has used it once.</summary>
    public void ShowFinger(string panelName)
    {
        if (!IsActive || Used) return;
        FingerPanel.Instance?.Point(Node, 1, FingerPanel.PointType.PointDown, false, null);
    }
}
