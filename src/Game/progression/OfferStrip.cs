using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The strip under the menu header that carries the bundle button while an offer is ready. Its height shifts the
/// proto list, the gallery and the fun area down; they hear of its visibility through <see cref="RefreshActions"/>.
/// Its buttons pulse while no modal panel is open.
/// </summary>
public partial class OfferStrip : Component, IShowable
{
    public const string BUTTONS = "HGroupButtons";
    public const string BUTTON_BUNDLE_BIG = "ButtonBundleBig";
    public const string BUTTON_BUNDLE_SMALL = "ButtonBundleSmall";
    public const string LAND_POS = "LandPos";
    public const string PULSE_ACTIVE = "pulseActive";

    static OfferStrip? instance;

    /// <summary>Raised with the strip's visibility whenever it changes.</summary>
    public static event Action<bool>? RefreshActions;

    static OfferStrip() => Statics.Register(() =>
    {
        instance = null;
        RefreshActions = null;
    });

    public BundleOfferStatus status;
    readonly List<StateAnimator> buttonAnimators = new();
    public Node? LandPos;
    bool isInit;
    Node? buttons, bundleBig;
    RectLayout? rect;
    bool listening;

    public static OfferStrip? Instance => instance is { IsDestroyed: false } ? instance : null;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            DevLog.Error("Multiple OfferStrip instances");
            return;
        }
        instance = this;
        Init();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        StopListening();
    }

    void Init()
    {
        if (isInit) return;
        isInit = true;
        rect = Node.Layout();
        buttons = GameUtils.DeepChild(this, BUTTONS);
        bundleBig = GameUtils.DeepChild(this, BUTTON_BUNDLE_BIG);
        LandPos = GameUtils.DeepChild(this, LAND_POS);
        if (buttons != null) buttonAnimators.AddRange(buttons.GetComponentsInChildren<StateAnimator>(includeInactive: true));
    }

    protected override void OnFirstFrame()
    {
        RefreshPulse();
        RefreshActions?.Invoke(Node.ActiveSelf);
    }

    protected override void OnEnabled()
    {
        if (!listening)
        {
            listening = true;
            ModalPanel.OnEnableAction += OnModal;
            ModalPanel.OnDisableAction += OnModal;
        }
        RefreshPulse();
    }

    protected override void OnDisabled() => StopListening();

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        ModalPanel.OnEnableAction -= OnModal;
        ModalPanel.OnDisableAction -= OnModal;
    }

    void OnModal(string panel) => RefreshPulse();

    /// <summary>Every showing button pulses while no modal panel is open.</summary>
    void RefreshPulse()
    {
        if (!Node.ActiveInHierarchy) return;
        bool pulse = !VoruruvUI.IsModalPanelActive();
        foreach (var animator in buttonAnimators)
            if (animator.Node.ActiveInHierarchy) animator.SetBool(PULSE_ACTIVE, pulse);
    }

    /// <summary>Shows the bundle button for a ready offer and hides the strip otherwise; true when its visibility changed.</summary>
    public bool Refresh(BundleOfferStatus newStatus)
    {
        Init();
        status = newStatus;
        bool wasActive = Node.ActiveSelf;
        if (buttons != null)
            foreach (var child in buttons.Children) child.SetActive(false);
        Node.SetActive(true);
        if (newStatus is BundleOfferStatus.ReadyToPop or BundleOfferStatus.ReadyIdle) bundleBig?.SetActive(true);
        else Node.SetActive(false);
        RefreshPulse();
        bool changed = Node.ActiveSelf != wasActive;
        if (changed) RefreshActions?.Invoke(Node.ActiveSelf);
        return changed;
    }

    /// <summary>Subscribes, and at once tells every subscriber the strip's visibility.</summary>
    public static void AddRefreshAction(Action<bool> action)
    {
        RefreshActions += action;
        RefreshActions?.Invoke(Instance?.Node.ActiveSelf ?? false);
    }

    public static void DeleteRefreshAction(Action<bool> action) => RefreshActions -= action;

    /// <summary>The strip's height while it shows, else 0.</summary>
    public float height => Node.ActiveSelf && rect != null ? (rect.Rect.Height > 0 ? rect.Rect.Height : rect.OffsetMax.Y - rect.OffsetMin.Y) : 0;

    /// <summary>Where a dismissed popup flies to: the landing point in canvas units, as of the last layout pass.</summary>
    public Vector3 pos
    {
        get
        {
            var at = Vector2.Transform(Vector2.Zero, (LandPos ?? Node).Layout().ToCanvas);
            return new Vector3(at, 0);
        }
    }

    /// <summary>The bundle button: opens the offer while one is ready.</summary>
    public void OnPressBundle()
    {
        AudioManager.Instance?.PlayBtnClick();
        if (status is BundleOfferStatus.ReadyToPop or BundleOfferStatus.ReadyIdle) VoruruvUI.BundleOfferPopup?.Show(Node.Name);
    }
}
