using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// The baking oven of the fun area: the oven bakes a random toy, the player squeezes it and re-mixes it (each
/// re-mix passes the CloseRandomVoruruv ad), and leaves through play's home button or <see cref="UserQuit"/>.
/// </summary>
public class RandomVoruruvManager : Component
{
    public enum State { OFF = 0, ACTIVE = 1, CLAIMED = 2 }

    public const string SOLID_SKY = "SolidSky";
    public const string MINIMIZE = "Minimize", MAXIMIZE = "Maximize";

    static RandomVoruruvManager() => Statics.Register(() => instance = null);

    public static RandomVoruruvManager? instance;

    public static RandomVoruruvManager? Instance => instance is { IsDestroyed: false } m ? m : null;

    public BakingOvenController? bakingOven;
    public State state;
    public bool isGiftActive;

    protected override void OnCreated()
    {
        instance = this;
        state = State.OFF;
    }

    protected override void OnFirstFrame()
    {
        if (state == State.OFF) Node.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public State GetState() => state;

    public bool IsOff() => state == State.OFF;

    public void SetState(State s) => state = s;

    public AdFlow GetFlowForAd() => AdFlow.CloseRandomVoruruv;

    public void StartGame() => StartGame(false);

    /// <summary>Enters the oven mode: the plain sky, then (after the ad when asked for one) a new bake.</summary>
    public void StartGame(bool tryShowAd)
    {
        if (VoruruvCreateData.Instance?.allBackgrounds.GetValueOrDefault(SOLID_SKY) is { } sky)
            BackgroundManager.Instance?.ChangeBackground(sky, false);
        if (!tryShowAd)
        {
            StartGameFlow();
            return;
        }
        AdManager.TryShowAd(GetFlowForAd(), StartGameFlow, onUnavailable: () =>
        {
            VoruruvUI.BusyPanelHide();
            StartGameFlow();
        });
    }

    public void StartGameFlow()
    {
        state = State.ACTIVE;
        VoruruvUI.TabSelection?.Node.SetActive(false);
        VoruruvUI.PlayHomeButton?.SetActive(false);
        var panel = VoruruvUI.RandomVoruruvPanel;
        panel?.Panel?.SetActive(false);
        Node.SetActive(true);
        if (VoruruvUI.PlayMenuPanel != null) VoruruvUI.PlayMenuPanel.IsActive = false;
        if (panel != null) panel.IsActive = true;
        bakingOven ??= panel?.Node.GetComponentInChildren<BakingOvenController>(includeInactive: true);
        if (bakingOven != null)
        {
            bakingOven.Node.SetActive(true);
            bakingOven.animator?.SetTrigger(BakingOvenController.START_TRIGGER);
        }
        isGiftActive = false;
        AppManager.AnalyticsEvent("RandomVoruruvGameStarted", null, true);
    }

    /// <summary>While the mode runs, the wrapping panel opening folds the button panel away, and its closing brings it back.</summary>
    protected override void OnUpdate()
    {
        bool wrapping = VoruruvUI.GiftCreatePanel?.IsActive == true;
        if (wrapping == isGiftActive) return;
        isGiftActive = wrapping;
        var panel = VoruruvUI.RandomVoruruvPanel;
        if (wrapping)
        {
            panel?.SlidingPanelAnimator?.SetTrigger(MINIMIZE);
            panel?.VoruruvName?.Node.SetActive(false);
            return;
        }
        panel?.Panel?.SetActive(true);
        panel?.SlidingPanelAnimator?.SetTrigger(MAXIMIZE);
        panel?.VoruruvName?.Node.SetActive(true);
        VoruruvUI.PlayHomeButton?.SetActive(true);
        VoruruvUI.PlayHeaderPanel?.SetActive(true);
    }

    /// <summary>The re-mix button: the toy shrinks away, then the ad and a new bake.</summary>
    public void ReMixPressed()
    {
        VoruruvUI.RandomVoruruvPanel?.SlidingPanelAnimator?.SetTrigger(MINIMIZE);
        VoruruvUI.TabSelection?.Node.SetActive(false);
        VoruruvUI.PlayHomeButton?.SetActive(false);
        StartRoutine(ReMix());
    }

    System.Collections.IEnumerator ReMix()
    {
        var manager = VoruruvManager.instance;
        manager?.AnimateRandomVoruruv(VoruruvManager.RandomVoruruvAnimationsEnum.Disappear);
        yield return Mellowfen.Engine.Time.Wait.NextFrame;
        var pose = manager?.Animator?.GetAnimator();
        if (pose != null && pose.IsInState(VoruruvPoseClips.RANDOM_DISAPPEAR))
            while (pose.IsInState(VoruruvPoseClips.RANDOM_DISAPPEAR) && pose.BaseLayer.NormalizedTime < 0.9f)
                yield return Mellowfen.Engine.Time.Wait.NextFrame;
        StartGame(true);
    }

    public void UserQuit()
    {
        if (VoruruvUI.RandomVoruruvPanel != null) VoruruvUI.RandomVoruruvPanel.IsActive = false;
        Node.SetActive(false);
        VoruruvUI.TabSelection?.Node.SetActive(true);
        OnFinalize();
        VoruruvManager.instance?.ShowTabsFromPlay(true);
    }

    public void OnFinalize()
    {
        Node.SetActive(false);
        state = State.OFF;
    }

    /// <summary>
    /// The way out of play asks twice: with ACTIVE (true: the oven mode ends, its panel goes), then with CLAIMED (true:
    /// the exit's ad is the oven's).
    /// </summary>
    public bool ChangeStateAsNeeded(State current)
    {
        if (current == State.ACTIVE && state == State.ACTIVE)
        {
            if (VoruruvUI.RandomVoruruvPanel != null) VoruruvUI.RandomVoruruvPanel.IsActive = false;
            state = State.CLAIMED;
            return true;
        }
        if (current == State.CLAIMED && state == State.CLAIMED)
        {
            state = State.OFF;
            return true;
        }
        return false;
    }
}
