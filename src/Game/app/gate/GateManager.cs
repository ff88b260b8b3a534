using System.Collections;
using Kestrune.SDK;
using Kestrune.SDK.GDPR;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Components.Common;

/// <summary>
/// The age and privacy gate. Interim: registration, the answers the rest of the game asks
/// (adult, child, COPPA child, gate passed, personalised ads) and the consent renewal of returning
/// players; the gate issue adds the screens, <c>ShowIfNeeded</c> and the button handlers.
/// </summary>
public class GateManager : Component
{
    public const string BIRTH_YEAR_KEY = "BirthYear";
    public const string GDPR_APPROVED_KEY = "GDPRApproved";
    public const string GATE_APPROVED_KEY = "GateApproved";
    public const string GATE_APPROVED_PARAMS_KEY = "GateApprovedParams";
    public const int DEFAULT_SENIOR_AGE = 999;

    public enum GateMode
    {
        None = 0,
        PrivacyButton = 1,
        PrivacyCheckbox = 2,
        AgeYear = 3,
    }

    static int seniorAge = -1;

    static GateManager() => Statics.Register(() =>
    {
        Instance = null;
        seniorAge = -1;
    });

    public static GateManager? Instance { get; private set; }

    /// <summary>When not None the gate shows at every launch in this mode (a developer setting; None in the shipped scene).</summary>
    public GateMode DEBUG_GATE_PANEL = GateMode.None;

    public GateMode DefaultGateSetting = GateMode.AgeYear;

    /// <summary>The answer of <see cref="IsSenior()"/> while no birth year is stored.</summary>
    public bool IsSeniorWhenNoAgeGate = true;

    public bool ready;

    protected override void OnCreated() => Init();

    /// <summary>Once per component: registers the gate (the first one stays registered) and hides its panels.</summary>
    public void Init()
    {
        if (ready) return;
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        else if (Instance != this) DevLog.Error("Multiple GatePanel instances!: " + Node.Name);
        if (DEBUG_GATE_PANEL != GateMode.None) AdManager.Helper?.ShowDevAlert("DEBUG_GATE_PANEL");
        Hide();
        ready = true;
        Node.SetActive(true);
    }

    /// <summary>Hides the gate's panels (none exist until the gate screens are built).</summary>
    public virtual void Hide() { }

    public bool IsReady() => ready;

    public bool IsSenior() => IsSenior(Prefs.Store.HasKey(BIRTH_YEAR_KEY) ? Prefs.Store.GetInt(BIRTH_YEAR_KEY, -1) : -1);

    public bool IsSenior(int birthYear) => birthYear == -1 ? IsSeniorWhenNoAgeGate : birthYear <= GetYoungestSeniorYear();

    public bool IsChild() => !IsSenior();

    public bool IsCoppaChild() => !IsSenior() && FirebaseHelper.GetInt("CoppaChild", 1) == 1;

    public bool IsGateRequired() => DEBUG_GATE_PANEL != GateMode.None || !IsApprovedByUser();

    public static bool IsAgeDetermined() => Prefs.Store.HasKey(BIRTH_YEAR_KEY);

    public static bool IsApprovedByUser() => Prefs.Store.HasKey(GATE_APPROVED_KEY);

    public static bool ReadyForAnalytics() => IsApprovedByUser();

    public static bool IsGDPRPersonalizationApproved() => Prefs.Store.GetInt(GDPR_APPROVED_KEY, 0) == 1;

    /// <summary>Remote "SeniorAge" (a negative value counts as 999), read once per run.</summary>
    public static int GetSeniorAge()
    {
        if (seniorAge < 0)
        {
            int age = FirebaseHelper.GetInt("SeniorAge", DEFAULT_SENIOR_AGE);
            seniorAge = age < 0 ? DEFAULT_SENIOR_AGE : age;
        }
        return seniorAge;
    }

    /// <summary>The local calendar year, but at least 2020.</summary>
    public static int GetCurrentYear() => Math.Max(AppServices.LocalNow.Year, 2020);

    public static int GetYoungestSeniorYear() => GetCurrentYear() - GetSeniorAge() - 1;

    public bool IsAgeGateRequired(GateMode mode) => mode == GateMode.AgeYear;

    /// <summary>Records the consent answer and sends which one it was.</summary>
    public static void SetGDPRPersonalizationApproved(bool isApproved, bool UpdateConsentManager, bool wasGdprPanelShown)
    {
        string name = !wasGdprPanelShown ? "GDPRGateSkipped" : isApproved ? "GDPRGateApproved" : "GDPRGateRejected";
        AdManager.Helper?.SendAnalyticsEvent(name);
        Prefs.Store.SetInt(GDPR_APPROVED_KEY, isApproved ? 1 : 0);
        if (UpdateConsentManager) ConsentManager.SetConsent(isApproved);
    }

    /// <summary>Renews consent for a returning player through the consent platform, when it is enabled.</summary>
    public IEnumerator WaitForGDPRReconsent()
    {
        if (!AdmobUMP.IsEnabled()) yield break;
        bool done = false;
        ShowAdmobGDPRPanelIfRequired(() => done = true);
        while (!done) yield return null;
    }

    public void ShowAdmobGDPRPanelIfRequired(Action? callback)
    {
        AdmobUMP.TryRequestGDPRConsent(!IsSenior(), (requiredOrShown, shownNow, approved, error) =>
        {
            if (requiredOrShown && shownNow && (!error || approved)) SetGDPRPersonalizationApproved(approved, false, true);
            callback?.Invoke();
        });
    }

    public void ForceShowAdmobGDPRPanel(Action? callback)
    {
        AdmobUMP.ForceRequestGDPRConsent((requiredOrShown, shownNow, approved, error) =>
        {
            if (requiredOrShown && (!error || approved)) SetGDPRPersonalizationApproved(approved, false, true);
            callback?.Invoke();
        });
    }
}
