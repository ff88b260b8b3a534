using System.Collections;
using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Network;

/// <summary>
/// The reward-box screen: the 3D box in front of a dimmed background, tapped open (or opening by itself), the element
/// it gave revealed as a toy, a palette or a background, then what to do next: try it, skip, continue to where the
/// player came from, go back to the game or the quest, or watch a video for one more box.
/// </summary>
public partial class RewardPanel : Component, IShowable
{
    public enum Source
    {
        Daily = 0, Quest = 1, Memory = 2, PetJump = 3, TapGame = 4, TilesGame = 5, Create = 6, Play = 7, ShareImage = 8, ShareGift = 9, Store = 10,
    }

    public const float MIN_LOAD_DURATION = 1.2f;
    public const string NoAdsText = "No Ads available.\nPlease try again in a few seconds.";
    public const string NoNetworkText = "Unable to show Ad.\nPlease check your network connection.";
    public const string DAILY_PALETTE = "DailyPalette";

    public const string REWARD_HEADER = "RewardHeader", ACTION_BUTTONS = "ActionButtons", GET_ANOTHER = "GetAnotherButton",
        BACK_TO_QUEST = "BackToQuestButton", TRY_NOW = "TryNowButton", CONTINUE = "ContinueButton", SKIP = "SkipButton",
        COUNTDOWN = "Countdown", COUNTDOWN_TIMER = "CountdownTimer", OPEN_BUTTON = "RewardOpenButton", CLAIM = "ClaimButton",
        LOADING = "LoadingButton", LOADING_MASK = "LoadingMask", BANNER = "RewardBanner", LABEL = "RewardLabel",
        HEADER_PROTO = "HeaderVoruruv", HEADER_PALETTE = "HeaderPalette", HEADER_BACKGROUND = "HeaderBackground";

    /// <summary>The dimmed background behind the box, an animator object of the scene.</summary>
    public StateAnimator? DailyRewardBackground;

    public Source source;
    public CreateElement? reward;
    public bool fromRV;
    public bool fastGacha;
    public bool showCountdown;
    public bool levelPass;
    public float loadingTimer, loadingDuration;
    public bool loadingDurationClamped;
    public VoruruvData? pendingVoruruv;

    StateAnimator? rewardHeader;
    Node? actionButtons, getAnother, backToQuest, tryNow, continueButton, skip, countdown, openButton, claim, loading, banner;
    Node? headerProto, headerPalette, headerBackground;
    Label? countdownTimer, rewardLabel;
    Image? loadingMask;
    StateAnimator? tryNowAnimator;
    CanvasGroup? group;
    Routine? fastReveal;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            if (DailyRewardBackground == null) DevLog.Error("Missing DailyRewardBackground");
            else DailyRewardBackground.Node.SetActive(value);
            Node.SetActive(value);
            if (!value && Box is { } box) box.IsActive = false;
        }
    }

    /// <summary>Transparent while an ad or the busy overlay covers the screen; the box's add-ons hide with it.</summary>
    public bool Hidden
    {
        set
        {
            if (group != null) group.Alpha = value ? 0 : 1;
            if (Box is { } box) box.AddOnsVisible = !value;
        }
    }

    static DailyRewardBox? Box => VoruruvManager.instance?.rewardBoxComponent;

    protected override void OnCreated()
    {
        group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        rewardHeader = Find(REWARD_HEADER)?.GetComponent<StateAnimator>();
        actionButtons = Find(ACTION_BUTTONS);
        getAnother = Find(GET_ANOTHER);
        backToQuest = Find(BACK_TO_QUEST);
        tryNow = Find(TRY_NOW);
        tryNowAnimator = tryNow?.GetComponentInChildren<StateAnimator>(includeInactive: true);
        continueButton = Find(CONTINUE);
        skip = Find(SKIP);
        countdown = Find(COUNTDOWN);
        countdownTimer = Find(COUNTDOWN_TIMER)?.GetComponent<Label>();
        openButton = Find(OPEN_BUTTON);
        claim = Find(CLAIM);
        loading = Find(LOADING);
        loadingMask = Find(LOADING_MASK)?.GetComponent<Image>();
        banner = Find(BANNER);
        rewardLabel = Find(LABEL)?.GetComponent<Label>();
        headerProto = Find(HEADER_PROTO);
        headerPalette = Find(HEADER_PALETTE);
        headerBackground = Find(HEADER_BACKGROUND);
    }

    Node? Find(string name) => GameUtils.DeepChild(Node, name);

    bool fitPending;
    float fittedRatio = -1;

    protected override void OnEnabled() => fitPending = true;

    /// <summary>After the frame's updates of each showing, and again whenever the window changes shape.</summary>
    protected override void OnLateUpdate()
    {
        float ratio = GameUtils.ScreenRatio;
        if (!fitPending && ratio == fittedRatio) return;
        fitPending = false;
        fittedRatio = ratio;
        Fit();
    }

    /// <summary>The action buttons shrink on wide screens, from the screen's ratio above 0.6.</summary>
    public static float ActionButtonsScale(float ratio) => ratio > 0.6f ? 1f - 1.8f * (ratio - 0.6f) : 1f;

    void Fit()
    {
        if (actionButtons == null) return;
        float s = ActionButtonsScale(GameUtils.ScreenRatio);
        actionButtons.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>The free box of the schedule, when onboarding is done, a box waits, one can give something and no event toy is being made.</summary>
    public static bool ShowDaily()
    {
        VoruruvUI.ColorPalette?.SetPendingColorGroup(null);
        VoruruvCreate.SetPendingBackground(null);
        GachaManager.Init();
        if (!VoruruvManager.OnboardingDone || GachaManager.gachaCount <= 0 || !GachaManager.CanOpenGacha() || VoruruvCreate.IsDuringEvent) return false;
        if (VoruruvUI.RewardPanel is not { } panel) return false;
        panel.Init(false, Source.Daily);
        return true;
    }

    /// <summary>Opens a box earned elsewhere (the quest chat, the play slider).</summary>
    public void Open(Source src) => Init(false, src);

    /// <summary>The common opening: the screen state, the box appearing and the claim button (or the reveal by itself a second later).</summary>
    public void Init(bool rv, Source src)
    {
        fromRV = rv;
        source = src;
        reward = null;
        fastGacha = FirebaseHelper.GetInt("FastGachaMode", 1) > 0;
        var manager = VoruruvManager.instance;
        manager?.StartGacha();
        VoruruvUI.HideTabs();
        VoruruvQuest.OnFinalize();
        VoruruvCreate.Instance?.OnFinalize(false);
        manager?.CloseVoruruv();
        if (Box is { } box)
        {
            box.IsActive = true;
            box.SetToVoruruv();
            box.Appear();
        }
        IsActive = true;
        Hidden = false;
        actionButtons?.SetActive(false);
        openButton?.SetActive(true);
        loading?.SetActive(false);
        banner?.SetActive(false);
        StopRoutine(fastReveal);
        if (fastGacha)
        {
            claim?.SetActive(false);
            fastReveal = DelayedCalls.AfterSeconds(this, TapBoxHandler, 1f);
        }
        else
        {
            claim?.SetActive(false);
            DelayedCalls.AfterFrames(this, () => claim?.SetActive(true), 1);
            rewardHeader?.Node.SetActive(true);
        }
        AppManager.AnalyticsEvent("GachaShow", new Dictionary<string, object?> { ["rv"] = rv, ["source"] = src.ToString() });
    }

    /// <summary>The claim button over the box: only while the box waits for it.</summary>
    public void TapBox()
    {
        if (Box is not { waitingClick: true } || claim is not { ActiveInHierarchy: true }) return;
        if (fastGacha)
        {
            loadingDuration = 0;
            TapBoxHandler();
            return;
        }
        loadingDuration = FirebaseHelper.GetFloat("GachaLoadingDuration", 7f);
        if (loadingDuration <= 0)
        {
            TapBoxHandler();
            return;
        }
        bool online = AppServices.Platform.Network.Reachability != NetworkReachability.Offline;
        bool waitForDouble = !fromRV && source != Source.Quest && online && FirebaseHelper.GetBool("AllowDoubleGacha", true)
            && !AdManager.IsAvailable(AdFlow.DoubleGacha, true);
        if (!waitForDouble) loadingDuration = MIN_LOAD_DURATION;
        loadingDurationClamped = false;
        claim.SetActive(false);
        loading?.SetActive(true);
        loadingTimer = 0;
        if (loadingMask != null) loadingMask.FillAmount = 0;
        Box?.IdleNoShake();
    }

    protected override void OnUpdate()
    {
        if (loading is { ActiveInHierarchy: true }) StepLoading(Clock.DeltaTime);
        if (actionButtons is { ActiveInHierarchy: true }) UpdateCountdown();
    }

    void StepLoading(float dt)
    {
        if (!loadingDurationClamped && AdManager.IsAvailable(AdFlow.DoubleGacha, false))
        {
            loadingDurationClamped = true;
            (loadingTimer, loadingDuration) = ShortenLoading(loadingTimer, loadingDuration);
        }
        loadingTimer += dt;
        if (loadingMask != null) loadingMask.FillAmount = loadingDuration > 0 ? Math.Clamp(loadingTimer / loadingDuration, 0f, 1f) : 1f;
        if (loadingTimer >= loadingDuration)
        {
            loading?.SetActive(false);
            TapBoxHandler();
        }
    }

    /// <summary>Once the video for another box is ready the bar keeps its filled fraction and finishes within about 1.2 s.</summary>
    public static (float Timer, float Duration) ShortenLoading(float t, float d)
    {
        if (d <= 0) return (t, d);
        float fraction = t / d;
        float next = Math.Max(Math.Min(t + (1 - fraction) * MIN_LOAD_DURATION, d), MIN_LOAD_DURATION);
        return (fraction * next, next);
    }

    void UpdateCountdown()
    {
        if (countdown == null) return;
        if (!showCountdown)
        {
            countdown.SetActive(false);
            return;
        }
        try
        {
            var left = GachaClock.ToUtc(GachaManager.NextGachaTime) - GachaClock.Now().Utc;
            if (left < TimeSpan.Zero)
            {
                countdown.SetActive(false);
                return;
            }
            countdown.SetActive(true);
            if (countdownTimer != null) countdownTimer.Text = left.ToString(@"h\h\ m\m\ s\s\ ", System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            countdown.SetActive(false);
            AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "Countdown", ["message"] = e.Message });
        }
    }
}
