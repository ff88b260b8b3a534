/*
 * Wires the toy controller into the scene and takes it out again. OnCreated publishes this
 * component as the shared instance, starts it in State.OFF and hands callbacks to ModalPanel,
 * VoruruvAnimator and ToyStage. OnFirstFrame then subscribes to the application manager, whose
 * ready event starts LaunchFlow. OnDestroyed drops those event subscriptions and closes the toy.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The flow controller's scene part: creation, the first frame's subscriptions and the toy on stage.</summary>
public partial class VoruruvManager : Component
{
    public const string REWARD_BOX_NAME = "RewardBox";

    static VoruruvManager() => Statics.Register(() =>
    {
        instance = null;
        pendingTextureName = "";
    });

    public static VoruruvManager? instance;

    public State state = State.OFF;

    public DateTime nextOpenAppTime;

    public Vector3 camInitPosition;

    Node? rewardBox;

    AppManager? app;

    public Node? RewardBox => rewardBox;

    /// <summary>The reward box's own component, on the "RewardBox" node.</summary>
    public DailyRewardBox? rewardBoxComponent => rewardBox?.GetComponent<DailyRewardBox>();

    public State GetState() => state;

    protected override void OnCreated()
    {
        instance = this;
        nextOpenAppTime = AppServices.UtcNow;
        if (CamManager.Instance?.MainCamera is { } cam) camInitPosition = cam.Node.LocalPosition;
        SetState(State.OFF);
        VoruruvUI.canvas?.Node.SetActive(true);
        ModalPanel.OnEnableAction += PopupOpened;
        ModalPanel.OnDisableAction += PopupClosed;
        rewardBox = GameUtils.DeepChild(Node, REWARD_BOX_NAME);
        rewardBox?.SetActive(false);
        if (rewardBoxComponent is { } box) VoruruvAnimator.RewardBoxPlacement = box.AnimateVoruruv;
        CloseVoruruv();
        FitToRatio();
        ToyStage.RenderIcon = RenderIconOf;
        // A toy being deleted: taken off the stage, and no longer the one to reopen, preview or highlight.
        ToyStage.CloseIfOpen = sd =>
        {
            // The three references are tested separately because one toy can be open, last opened
            // and last created at the same time; a single else-if chain would leave the deleted
            // toy reachable through the others.
            if (sd == voruruvData) CloseVoruruv();
            if (sd == lastVoruruvData) lastVoruruvData = null;
            if (sd == lastCreatedVoruruv) lastCreatedVoruruv = null;
        };
    }

    protected override void OnFirstFrame()
    {
        app = AppManager.Instance;
        // Without a manager the field stays null, which is also what tells OnDestroyed that there
        // is nothing to unsubscribe.
        if (app == null) return;
        app.OnReady += LaunchFlow;
        app.OnPause += OnPause;
    }

    protected override void OnDestroyed()
    {
        ModalPanel.OnEnableAction -= PopupOpened;
        ModalPanel.OnDisableAction -= PopupClosed;
        if (app != null)
        {
            app.OnReady -= LaunchFlow;
            app.OnPause -= OnPause;
        }
        CloseVoruruv();
        // Cleared only while it still points here, so a newer component that has taken over the
        // instance keeps it.
        if (instance == this) instance = null;
    }

    public void SetAppOpenNextAllowedDate(DateTime date) => nextOpenAppTime = date;
}
