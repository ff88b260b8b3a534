/*
 * Runs the tutorial hand as a small state machine. Requests such as Point, PlayVoruruv and the two
 * samples store what to show in nextState and enter DELAY; OnUpdate counts the time and then
 * switches to the stored gesture through SetState, which shows or hides the nodes and fires the
 * animator trigger. While a button is pointed at, each update also re-places the hand or hides it
 * with its target. Init has to run first, since it finds the child nodes by name and subscribes to
 * the modal panels' event.
 */
using System.Globalization;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The onboarding hand: points at a button with one of six gestures, demonstrates a squeeze on the toy, and
/// goes off for good as soon as any modal panel opens. The main canvas calls <see cref="Init"/>.
/// </summary>
public class FingerPanel : Component
{
    public enum State { OFF = 0, DELAY = 1, DRAG_PLAY = 2, DRAG_STIR = 3, POINT_BUTTON = 4, SQUISH = 5 }

    /// <summary>Each value's name is also the trigger of its gesture.</summary>
    public enum PointType { PointUp = 0, PointDown = 1, PointUpFromLeft = 2, Click = 3, ClickShort = 4, PointDownFromLeft = 5 }

    public const string FINGER_TARGET = "FingerTarget";
    public const string FINGER_POINTER = "FingerPointer";
    public const string FINGER_ANIMATOR = "FingerAnimator";
    public const string FINGER_POS = "FingerPos";
    public const string SWIPE_TRIGGER = "SwipeTorvy";
    public const string STIR_TRIGGER = "StirTorvy";
    public const string CLICK_TRIGGER = "Click";

    static FingerPanel? instance;

    static FingerPanel() => Statics.Register(() => instance = null);

    public static FingerPanel? Instance => instance;

    public Node? FingerTarget;
    public RectLayout? FingerTargetRT;
    public Node? FingerPointer;
    public StateAnimator? FingerAnimator;
    public float delayDuration = 1f;

    /// <summary>
    /// Kept when the hand goes off or plays a sample, so a set value does not mean that something
    /// is being pointed at; check the state as well.
    /// </summary>
    Node? pointTo;
    Camera? camToUse;
    PointType pointType;
    State state = State.OFF;
    float timer;
    /// <summary>
    /// Read only when DELAY runs out, so a request must set it before calling SetState(DELAY).
    /// </summary>
    State nextState;
    /// <summary>
    /// Keeps a repeated Init from adding the handler twice and tells OnDestroyed whether there is
    /// one to remove.
    /// </summary>
    bool subscribed;

    public State CurrentState => state;
    public PointType CurrentPointType => pointType;
    public Node? PointTo => pointTo;

    public bool IsPointingToButton => state == State.POINT_BUTTON;
    public bool isSquishing => state == State.SQUISH && FingerPointer is { ActiveSelf: true };
    public bool isPlaying => state == State.DRAG_PLAY && FingerPointer is { ActiveSelf: true };

    /// <summary>Where the pointer graphic is (its pivot in canvas units).</summary>
    public Vector3 pointPos => FingerPointer != null ? UiPlace.Position(FingerPointer) : Vector3.Zero;

    /// <summary>Where the pointer graphic is, in window pixels.</summary>
    public Vector2 pointScreenPos => FingerPointer != null ? UiPlace.ScreenPosition(FingerPointer) : Vector2.Zero;

    public void Init()
    {
        instance = this;
        if (!subscribed)
        {
            subscribed = true;
            ModalPanel.OnEnableAction += OnModalPanelEnabled;
        }
        FingerTarget = GameUtils.DeepChild(Node, FINGER_TARGET);
        FingerTargetRT = FingerTarget?.GetComponent<RectLayout>();
        FingerPointer = GameUtils.DeepChild(Node, FINGER_POINTER);
        FingerAnimator = GameUtils.DeepChild(Node, FINGER_ANIMATOR)?.GetComponent<StateAnimator>();
        SetState(State.OFF);
    }

    /// <summary>
    /// The static event would otherwise keep calling a destroyed panel. The instance is cleared
    /// only if it is still this one, so a newer panel that has run Init stays registered.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (subscribed) ModalPanel.OnEnableAction -= OnModalPanelEnabled;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Also cancels a gesture still waiting in DELAY, because OFF never reads nextState.
    /// </summary>
    void OnModalPanelEnabled(string panelName) => SetState(State.OFF);

    /// <summary>
    /// Requests are dropped without notice when the target is missing or inactive, the random
    /// manager is not off, or a modal panel covers the target. Repeating the request already on
    /// show changes nothing, so its animation is not restarted; repeating it during DELAY starts
    /// the wait again from 0.
    /// </summary>
    public void Point(Node? to, float delay, PointType pointType = PointType.PointDown, bool bypassModalPanel = false, Camera? cam = null)
    {
        if (to == null || !to.ActiveInHierarchy) return;
        if (RandomVoruruvManager.instance is { IsDestroyed: false } random && !random.IsOff()) return;
        if (VoruruvUI.IsModalPanelActive())
        {
            // With a modal open, only a target inside an active modal panel may be pointed at,
            // unless the caller bypasses the check.
            var modal = to.GetComponentInParent<ModalPanel>(includeInactive: true);
            if ((modal == null || !modal.IsActiveAndEnabled) && !bypassModalPanel) return;
        }
        // A descendant with this name marks the exact spot to point at; without one the node
        // itself is used.
        var point = to.FindDescendant(FINGER_POS) ?? to;
        if (state == State.POINT_BUTTON && pointTo == point && this.pointType == pointType) return;
        camToUse = cam;
        pointTo = point;
        this.pointType = pointType;
        delayDuration = delay;
        nextState = State.POINT_BUTTON;
        SetState(State.DELAY);
    }

    public void PlayVoruruv(Node? squishy, float delay)
    {
        if (squishy == null || VoruruvUI.IsModalPanelActive()) return;
        pointTo = squishy.FindDescendant(FINGER_POS) ?? squishy;
        delayDuration = delay;
        nextState = State.SQUISH;
        SetState(State.DELAY);
    }

    public void PlaySample(float delay) => Sample(State.DRAG_PLAY, delay);

    public void StirSample(float delay) => Sample(State.DRAG_STIR, delay);

    /// <summary>
    /// Leaves pointTo alone: the drag gestures play at the zero position, not on a target.
    /// </summary>
    void Sample(State gesture, float delay)
    {
        if (VoruruvUI.IsModalPanelActive()) return;
        delayDuration = delay;
        nextState = gesture;
        SetState(State.DELAY);
    }

    public void Hide() => SetState(State.OFF);

    /// <summary>The pointed button may have moved with the banner: the hand follows it.</summary>
    public void BannerUpdated()
    {
        if (state == State.POINT_BUTTON) PlaceOnPoint();
    }

    /// <summary>
    /// Every call restarts the timer and fires the gesture's trigger, even when the state stays the
    /// same.
    /// </summary>
    public void SetState(State newState)
    {
        AppManager.CrashlyticsLog(string.Format(CultureInfo.InvariantCulture, "[QRX / FingerPanel]: [{0}] [{1}] [{2}] [{3}] [{4}]",
            FingerTarget, FingerTargetRT, FingerAnimator, FingerPointer, pointTo));
        Node.SetActive(true);
        state = newState;
        timer = 0;
        switch (newState)
        {
            case State.OFF:
            case State.DELAY:
                FingerTarget?.SetActive(false);
                break;
            case State.DRAG_PLAY:
            case State.DRAG_STIR:
                FingerTarget?.SetActive(true);
                // SQUISH switches the pointer off, so the other visible gestures must switch it on
                // again.
                FingerPointer?.SetActive(true);
                // Clears the place left by an earlier pointing or squeeze.
                if (FingerTargetRT != null) FingerTargetRT.AnchoredPosition = Vector2.Zero;
                if (FingerTarget != null) FingerTarget.LocalPosition = Vector3.Zero;
                FingerAnimator?.SetTrigger(newState == State.DRAG_PLAY ? SWIPE_TRIGGER : STIR_TRIGGER);
                break;
            case State.POINT_BUTTON:
                FingerTarget?.SetActive(true);
                FingerPointer?.SetActive(true);
                PlaceOnPoint();
                FingerAnimator?.SetTrigger(pointType.ToString());
                break;
            case State.SQUISH:
                FingerTarget?.SetActive(true);
                FingerPointer?.SetActive(false);
                if (FingerTargetRT != null && pointTo != null)
                    FingerTargetRT.AnchoredPosition = VoruruvUI.WorldToCanvas(null, pointTo.Position);
                FingerAnimator?.SetTrigger(CLICK_TRIGGER);
                break;
        }
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        // The comparison is strict, so even a delay of 0 waits for an update with time elapsed.
        if (state == State.DELAY && timer > delayDuration) SetState(nextState);
        // Tested after the switch above, so a target hidden during the delay hides the hand in the
        // same update.
        if (state == State.POINT_BUTTON) FollowTarget();
    }

    /// <summary>
    /// The hand only points at a control that shows: while the pointed control is hidden (its object off, or a
    /// fader over it at no opacity) the hand waits out of sight, and it comes back, on the control, when it shows.
    /// </summary>
    void FollowTarget()
    {
        if (pointTo == null || FingerTarget == null) return;
        bool shown = IsShown(pointTo);
        // Acts only on a change, so the trigger fires once per reappearance and not on every
        // frame.
        if (FingerTarget.ActiveSelf != shown)
        {
            FingerTarget.SetActive(shown);
            if (shown) FingerAnimator?.SetTrigger(pointType.ToString());
        }
        if (shown) PlaceOnPoint();
    }

    /// <summary>The node is in the scene and drawn: active, and no group above it faded out or switched off.</summary>
    public static bool IsShown(Node node)
    {
        // A destroyed target counts as hidden: the hand disappears while the state stays
        // POINT_BUTTON.
        if (node.IsDestroyed || !node.ActiveInHierarchy) return false;
        // Starts at the node itself. Each enabled group is judged alone and opacities are not
        // multiplied: one at 0.005 hides the node, two at 0.05 do not.
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } group && group.Alpha < 0.01f) return false;
        return true;
    }

    void PlaceOnPoint()
    {
        if (pointTo == null || FingerTarget == null) return;
        // An interface target shares the hand's canvas units and is copied directly; a world
        // target is converted to the canvas through the camera given to Point.
        if (VoruruvUI.CheckIfUI(pointTo)) UiPlace.SetPosition(FingerTarget, UiPlace.Position(pointTo));
        else if (FingerTargetRT != null) FingerTargetRT.AnchoredPosition = VoruruvUI.WorldToCanvas(camToUse, pointTo.Position);
    }
}
