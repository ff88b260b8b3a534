using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;

/// <summary>The flow controller's screen states and the switches derived from the onboarding progress.</summary>
public partial class VoruruvManager
{
    public const string ONBOARDING_STATE_KEY = "ONBOARDING_STATE_KEY";
    public const string ALBUM_MODE_KEY = "AlbumMode";
    public const string GOLDEN_PASS_MODE_KEY = "GoldenPassMode";

    public enum State
    {
        OFF = 0,
        TABS = 1,
        PLAY = 2,
        CREATE = 3,
        EDIT = 4,
        GACHA = 5,
        QUEST = 6,
    }

    static readonly bool switchesRegistered = RegisterSwitches();

    static bool RegisterSwitches()
    {
        Statics.Register(() =>
        {
            ratioFactor = 1f;
            yPush = 0f;
            BlockingPopups = false;
            postGateReached = 0;
        });
        return true;
    }

    public static bool SwitchesRegistered => switchesRegistered;

    static float ratioFactor = 1f;
    static float yPush;

    /// <summary>While true (the tabs menu was opened without automatic popups) the quest onboarding does not start.</summary>
    public static bool BlockingPopups;

    /// <summary>How far the steps after the gate got: 1 to 5, 100 when all ran.</summary>
    public static int postGateReached;

    public static float RatioFactor => ratioFactor;
    public static float YPush => yPush;

    /// <summary>The onboarding progress, "ONBOARDING_STATE_KEY" (Touch when missing); writing does not flush.</summary>
    public static VoruruvOnboardingState OnboardingState
    {
        get => (VoruruvOnboardingState)Prefs.Store.GetInt(ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.Touch);
        set => Prefs.Store.SetInt(ONBOARDING_STATE_KEY, (int)value);
    }

    public static bool OnboardingDone => (int)OnboardingState >= (int)VoruruvOnboardingState.Done;

    /// <summary>Whether the quest tab's hand-pointer onboarding is due now.</summary>
    public static bool OnboardQuestNow
    {
        get
        {
            int mode = FirebaseHelper.GetInt("QuestOnboardingMode", 1);
            if (mode < 1 || VoruruvUI.IsModalPanelActive() || BlockingPopups) return false;
            var s = OnboardingState;
            return (s == VoruruvOnboardingState.Done2 && mode == 1) || (s == VoruruvOnboardingState.PreCreateQuest && mode == 2);
        }
    }

    /// <summary>Album mode: preference "AlbumMode" (1 when missing) above 0.</summary>
    public static bool AlbumMode
    {
        get => Prefs.Store.GetInt(ALBUM_MODE_KEY, 1) > 0;
        set => Prefs.Store.SetInt(ALBUM_MODE_KEY, value ? 1 : 0);
    }

    /// <summary>Levels complete by painting: remote "CompleteLevelMode" is 1 and painted-protos mode is on.</summary>
    public static bool UnlockLevelsByPainting => FirebaseHelper.GetInt("CompleteLevelMode", 0) == 1 && AppManager.Instance?.PaintedProtosMode is int mode && mode != 0;

    /// <summary>Golden mode: preference "GoldenPassMode" above 0; a missing preference is first written as 0.</summary>
    public static bool GoldenPassMode
    {
        get
        {
            var prefs = Preferences.Current;
            if (!prefs.HasKey(GOLDEN_PASS_MODE_KEY)) prefs.SetInt(GOLDEN_PASS_MODE_KEY, 0);
            return prefs.GetInt(GOLDEN_PASS_MODE_KEY, 0) > 0;
        }
    }

    /// <summary>On the first run only: golden mode := remote "GoldenPassMode" (default 0).</summary>
    public static void UpdateGoldenPassMode()
    {
        if (AppManager.Instance?.isFirstRun != true) return;
        Preferences.Current.SetInt(GOLDEN_PASS_MODE_KEY, FirebaseHelper.GetInt("GoldenPassMode", 0));
    }

    public static bool ReanimatePainting => false;
}
