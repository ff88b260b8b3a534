/// <summary>
/// The flow controller. Interim: the stored switches the start-up spine reads and writes, the
/// screen state and the app-open ad hook; the toy-core issue completes it.
/// </summary>
public partial class VoruruvManager
{
    public const string ONBOARDING_STATE_KEY = "ONBOARDING_STATE_KEY";
    public const string ALBUM_MODE_KEY = "AlbumMode";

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

    /// <summary>The onboarding progress, "ONBOARDING_STATE_KEY" (Touch when missing); writing does not flush.</summary>
    public static VoruruvOnboardingState OnboardingState
    {
        get => (VoruruvOnboardingState)Prefs.Store.GetInt(ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.Touch);
        set => Prefs.Store.SetInt(ONBOARDING_STATE_KEY, (int)value);
    }

    public static bool OnboardingDone => (int)OnboardingState >= (int)VoruruvOnboardingState.Done;

    /// <summary>Album mode: preference "AlbumMode" (1 when missing) above 0.</summary>
    public static bool AlbumMode
    {
        get => Prefs.Store.GetInt(ALBUM_MODE_KEY, 1) > 0;
        set => Prefs.Store.SetInt(ALBUM_MODE_KEY, value ? 1 : 0);
    }
}
