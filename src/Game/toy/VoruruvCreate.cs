using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The first creation's tutorial steps, held in memory and advanced by the palettes.</summary>
public enum CreateOnboardingState
{
    CHOOSE_PROTO = 0,
    PROTO_OK = 1,
    CHOOSE_RED = 2,
    PAINT_RED = 3,
    CHOOSE_GLOSSY = 4,
    CHOOSE_GREEN = 5,
    PAINT_GREEN = 6,
    COLOR_OK = 7,
    CHOOSE_BACKGROUND = 8,
    BACKGROUND_OK = 9,
    LABEL_OK = 10,
    DONE = 11,
}

/// <summary>
/// The creation flow: from an approved proto through painting, background and naming to a kept toy, the edits of a
/// kept toy, cancelling, and resuming a creation the end of the application interrupted.
/// </summary>
public partial class VoruruvCreate : Component
{
    public const string CREATE_STATE_KEY = "CREATE_STATE_KEY";
    public const string CREATE_TIME_KEY = "CREATE_TIME_KEY";
    public const int HoursToRecover = 5;

    public enum State
    {
        OFF = 0,
        PAINT = 20,
        PAINT_EDIT = 30,
        BACKGROUND = 33,
        BACKGROUND_EDIT = 36,
        LABEL = 40,
        READY = 50,
    }

    static VoruruvCreate() => Statics.Register(() =>
    {
        instance = null;
        _onboardingState = CreateOnboardingState.CHOOSE_PROTO;
        IsDuringEvent = false;
        keepOnboardingForReadyState = false;
        openOptionsOnboarding = false;
        pendingBackground = null;
    });

    static VoruruvCreate? instance;
    static CreateOnboardingState _onboardingState;

    public static VoruruvCreate? Instance => instance;

    public State state = State.OFF;
    public bool checkedRecovery;
    public static bool openOptionsOnboarding;
    public static CreateElementBackground? pendingBackground;
    public float createStartTime;
    public string bgBeforeEdit = "";
    public int diyFlowMode;
    public static bool keepOnboardingForReadyState;

    /// <summary>The toy on stage belongs to the special event.</summary>
    public static bool IsDuringEvent { get; set; }

    public bool IsActive => state != State.OFF;
    public bool IsPainting => state is State.PAINT or State.PAINT_EDIT;
    public static bool IsPendingBackground => pendingBackground != null;
    public static void SetPendingBackground(CreateElementBackground? cg) => pendingBackground = cg;
    public int DIYFlowMode => diyFlowMode;
    public static bool OpenOptionsOnboarding => openOptionsOnboarding;
    public static bool KeepOnboarding { get => keepOnboardingForReadyState; set => keepOnboardingForReadyState = value; }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The tutorial step while the app onboarding is at Create, else DONE; writing sends "CreateOnboardingState".</summary>
    public static CreateOnboardingState OnboardingState
    {
        get => VoruruvManager.OnboardingState == VoruruvOnboardingState.Create ? _onboardingState : CreateOnboardingState.DONE;
        set
        {
            _onboardingState = value;
            AppManager.AnalyticsEvent("CreateOnboardingState", new Dictionary<string, object?>
            {
                ["State"] = value.ToString(),
                ["TimeSinceStartup"] = Seconds(AppServices.RealTime, 3),
            });
        }
    }

    /// <summary>Ends the first creation's tutorial: the app onboarding becomes Done.</summary>
    public static void CreateOnboardingDone()
    {
        VoruruvManager.OnboardingState = VoruruvOnboardingState.Done;
        AppManager.AnalyticsEvent("OnboardingDone", new Dictionary<string, object?> { ["Duration"] = Seconds(AppServices.RealTime, 3) });
    }

    static string Seconds(double s, int decimals) => s.ToString("F" + decimals, System.Globalization.CultureInfo.InvariantCulture);

    static VoruruvManager Manager => VoruruvManager.instance ?? throw new InvalidOperationException("The flow controller is missing.");

    static VoruruvData? Toy => VoruruvManager.instance?.VoruruvData;

    static string ProtoName => Toy?.proto ?? "";

    /// <summary>Stores the step; once the recovery check ran it is also written with the time, and the autosave is dropped at OFF and READY.</summary>
    void SetState(State newState)
    {
        state = newState;
        if (checkedRecovery)
        {
            Prefs.Store.SetInt(CREATE_STATE_KEY, (int)newState);
            PrefDate.Set(CREATE_TIME_KEY, AppServices.UtcNow);
            if (newState is not (State.PAINT or State.PAINT_EDIT or State.BACKGROUND or State.BACKGROUND_EDIT or State.LABEL))
                VoruruvData.ClearAutosave();
        }
        VoruruvManager.instance?.PlayModeOnboarding();
    }

    /// <summary>Leaves the flow and hides its panels; the ready panel stays with <paramref name="keepReady"/>.</summary>
    public void OnFinalize(bool keepReady)
    {
        SetState(State.OFF);
        if (VoruruvUI.ColorPalette != null) VoruruvUI.ColorPalette.IsActive = false;
        if (VoruruvUI.BackgroundPalette != null) VoruruvUI.BackgroundPalette.IsActive = false;
        if (VoruruvUI.UndoRedoPanel != null) VoruruvUI.UndoRedoPanel.IsActive = false;
        if (VoruruvUI.CreateLabelPanel != null) VoruruvUI.CreateLabelPanel.IsActive = false;
        if (VoruruvUI.CreateHeaderPanel != null) VoruruvUI.CreateHeaderPanel.IsActive = false;
        if (!keepReady && VoruruvUI.CreateReadyPanel != null) VoruruvUI.CreateReadyPanel.IsActive = false;
    }

    public void ReadyAnimationDone()
    {
        if (state == State.READY) OnFinalize(false);
    }
}
