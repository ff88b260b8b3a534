using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Ui;

/// <summary>
/// The live background behind the toy: draws a background element, slides a new one down from just above
/// the screen when the background changes, and moves its far and near layers with a parallax that follows
/// the toy's turn. The background manager creates, stacks and drives these.
/// </summary>
public sealed class VoruruvBackground : BackgroundChanger
{
    public const string BG_MASK = "BGMask";
    public const string BG_SPACER = "BGSpacer";
    public const string NAME_PREFIX = "VoruruvBackground-";
    public const float TRANSITION_DURATION = 0.65f;

    CreateElementBackground? createElement;
    bool inTransition;
    float timer;
    Vector2 posFrom;
    RectLayout? rectTransform;
    RectLayout? BGSpacer;
    Image? BGMask;
    RectMask? mask;
    Vector2 rotation;

    public float farSpeed = 1f;
    public float nearSpeed = 1f;

    public CreateElementBackground? CreateElement => createElement;
    public bool InTransition => inTransition;

    /// <summary>The parallax offset: the far and near layers move by it times their speeds.</summary>
    public Vector2 Rotation
    {
        get => rotation;
        set
        {
            rotation = value;
            Place(ImageFar, farSpeed * value);
            Place(ImageNear, nearSpeed * value);
        }
    }

    protected override void SetUp()
    {
        base.SetUp();
        BGMask = Node.FindDescendant(BG_MASK)?.GetComponent<Image>();
        mask = BGMask?.GetComponent<RectMask>();
        SetMask(false);
    }

    /// <summary>Shows an element; with <paramref name="fade"/> it slides in from above with the "BGChange" sound.</summary>
    public void SetBackground(CreateElementBackground element, bool fade)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (ImageEvent != null) ImageEvent.Node.SetActive(false);
        createElement = element;
        var manager = BackgroundManager.Instance;
        float managerFar = manager?.farSpeed ?? 1f, managerNear = manager?.nearSpeed ?? 1.5f;
        farSpeed = element.ignoreFarSpeed ? managerNear : managerFar;
        nearSpeed = managerNear;
        Node.Name = NAME_PREFIX + element.name;
        SetBackground(element);
        if (rectTransform == null)
        {
            rectTransform = GetComponent<RectLayout>();
            BGSpacer = Node.FindDescendant(BG_SPACER)?.GetComponent<RectLayout>();
        }

        inTransition = fade;
        if (fade)
        {
            posFrom = new Vector2(0f, Height(rectTransform) + Height(BGSpacer));
            if (rectTransform != null) rectTransform.AnchoredPosition = posFrom;
            timer = 0f;
            if (AudioManager.Instance is { } audio && !audio.IsSoundPlaying("CreateStart")) audio.Play("BGChange");
        }
        else if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = Vector2.Zero;
        }
        SetMask(inTransition);
    }

    protected override void OnUpdate()
    {
        ShowWhenMade();
        Step(Clock.DeltaTime);
    }

    /// <summary>One frame of the slide-in.</summary>
    public void Step(float dt)
    {
        if (!inTransition) return;
        timer += dt;
        float t = Easing.Evaluate(Ease.OutSine, timer / TRANSITION_DURATION);
        if (rectTransform != null) rectTransform.AnchoredPosition = posFrom * (1f - t);
        if (timer < TRANSITION_DURATION) return;
        inTransition = false;
        SetMask(false);
    }

    void SetMask(bool on)
    {
        if (BGMask != null) BGMask.Enabled = on;
        if (mask != null) mask.Enabled = on;
    }

    /// <summary>
    /// A rectangle's height as last laid out. A copy made this frame has not been laid out yet: its height then
    /// follows from its anchors in the parent's last rectangle (a stretched copy is as tall as its parent).
    /// </summary>
    static float Height(RectLayout? r)
    {
        if (r == null) return 0f;
        if (r.Size.Y > 0f) return r.Size.Y;
        float parent = r.Node.Parent?.GetComponent<RectLayout>()?.Size.Y ?? 0f;
        return (r.AnchorMax.Y - r.AnchorMin.Y) * parent + r.SizeDelta.Y;
    }

    static void Place(Image? image, Vector2 at)
    {
        if (image != null) image.Layout.AnchoredPosition = at;
    }
}
