// interim: replaced by the creation flow
using System.Globalization;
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
/// What the menus ask of the creation flow: approving a proto (the screen state becomes CREATE after the
/// creation's start interstitial), repainting and re-backgrounding the open toy, the tutorial step and the
/// background waiting for the next creation.
/// </summary>
public partial class VoruruvCreate
{
    static readonly bool menuRegistered = RegisterMenu();

    static CreateOnboardingState onboardingStep;

    static bool RegisterMenu()
    {
        Statics.Register(() =>
        {
            onboardingStep = CreateOnboardingState.CHOOSE_PROTO;
            pendingBackground = null;
            ApprovedProtos.Clear();
        });
        return true;
    }

    public static bool MenuRegistered => menuRegistered;

    /// <summary>The background waiting to be applied to the next creation.</summary>
    public static CreateElementBackground? pendingBackground;

    /// <summary>The protos approved, in order.</summary>
    public static readonly List<CreateElementVoruruvProto> ApprovedProtos = new();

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

    /// <summary>Starts a creation of the proto after the creation's start interstitial.</summary>
    public static void ApproveProto(CreateElementVoruruvProto proto, bool alreadyCreated)
    {
        ApprovedProtos.Add(proto);
        Kestrune.SDK.AdManager.TryShowAd(Kestrune.SDK.Ads.Enums.AdFlow.CreateStart, () =>
        {
            if (VoruruvManager.instance is { } manager) manager.state = VoruruvManager.State.CREATE;
            VoruruvUI.HideTabs();
            AppManager.AnalyticsEvent("CreateStart", new Dictionary<string, object?> { ["Proto"] = proto.name });
        });
    }

    public static void EditVoruruvPainting()
    {
        if (VoruruvManager.instance is { } manager) manager.state = VoruruvManager.State.EDIT;
    }

    public static void EditBG()
    {
        if (VoruruvManager.instance is { } manager) manager.state = VoruruvManager.State.EDIT;
    }
}
