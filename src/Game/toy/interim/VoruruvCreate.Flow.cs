// interim: replaced by the creation flow
using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine;

/// <summary>The first creation's tutorial steps; DONE whenever the app onboarding is not at Create.</summary>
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
/// What the creation panels ask of the creation flow: the tutorial step and its form, the end of the tutorial,
/// the approval of a proto and the end of the ready step. The approval and the end are recorded for the flow's
/// own work to take over.
/// </summary>
public partial class VoruruvCreate
{
    static readonly bool flowRegistered = RegisterFlow();

    static CreateOnboardingState onboardingStep;

    static bool RegisterFlow()
    {
        Statics.Register(() =>
        {
            onboardingStep = CreateOnboardingState.CHOOSE_PROTO;
            openOptionsOnboarding = true;
            Approved.Clear();
            UserDoneCalls.Clear();
        });
        return true;
    }

    public static bool FlowRegistered => flowRegistered;

    /// <summary>The options form of the tutorial (remote "OpenOptionsOnboarding", default true).</summary>
    public static bool openOptionsOnboarding = true;

    /// <summary>Reads the tutorial's form from remote configuration.</summary>
    public static void ReadOnboardingForm() => openOptionsOnboarding = FirebaseHelper.GetBool("OpenOptionsOnboarding", true);

    public static CreateOnboardingState OnboardingState
    {
        get => VoruruvManager.OnboardingState == VoruruvOnboardingState.Create ? onboardingStep : CreateOnboardingState.DONE;
        set
        {
            onboardingStep = value;
            AppManager.AnalyticsEvent("CreateOnboardingState", new Dictionary<string, object?>
            {
                ["State"] = value.ToString(),
                ["TimeSinceStartup"] = AppServices.RealTime.ToString("F3", CultureInfo.InvariantCulture),
            });
        }
    }

    /// <summary>Ends the tutorial: the app onboarding becomes Done.</summary>
    public static void CreateOnboardingDone()
    {
        VoruruvManager.OnboardingState = VoruruvOnboardingState.Done;
        AppManager.AnalyticsEvent("OnboardingDone");
    }

    public static readonly List<(CreateElementVoruruvProto Proto, bool AlreadyCreated)> Approved = new();
    public static readonly List<bool> UserDoneCalls = new();

    public static void ApproveProto(CreateElementVoruruvProto proto, bool alreadyCreated) => Approved.Add((proto, alreadyCreated));

    public static void UserDone(bool forceSkipAd) => UserDoneCalls.Add(forceSkipAd);
}
