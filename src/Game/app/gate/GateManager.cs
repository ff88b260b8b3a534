using System.Collections;
using System.Globalization;
using Kestrune.SDK;
using Kestrune.SDK.GDPR;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Browser;

namespace Kestrune.SDK.Components.Common;

/// <summary>
/// The age and privacy gate. Runs once per install (and whenever the age question becomes due), then answers
/// for the rest of the game whether the player is an adult, a child or a COPPA child, whether personalised ads
/// were approved and whether the gate was passed. Its three panels are the age question with the year wheel,
/// the local consent question and the privacy-policy panel; the consent platform's own form may take the
/// consent question's place.
/// </summary>
public class GateManager : Component
{
    public const string BIRTH_YEAR_KEY = "BirthYear";
    public const string GDPR_APPROVED_KEY = "GDPRApproved";
    public const string GATE_APPROVED_KEY = "GateApproved";
    public const string GATE_APPROVED_PARAMS_KEY = "GateApprovedParams";
    public const int DEFAULT_SENIOR_AGE = 999;

    public const string CONTINUE_BUTTON = "ContinueButton";
    public const string AGREE_TOGGLE = "AgreeToggle";
    public const string CHECKMARK = "Checkmark";
    public const string MESSAGE_YEAR = "MessageYear";
    public const string YEAR_SELECTOR = "YearSelector";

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

    /// <summary>The mode when remote configuration names none (or names no mode).</summary>
    public GateMode DefaultGateSetting = GateMode.AgeYear;

    /// <summary>The privacy-policy panel: "ContinueButton", "AgreeToggle" and "Checkmark" below it.</summary>
    public Node? PrivacyGate;

    /// <summary>The local consent panel; its buttons answer <see cref="SetGDPRStatus"/>.</summary>
    public Node? GDPRGate;

    /// <summary>The age panel: "MessageYear" and the year wheel "YearSelector" below it; its agree button calls <see cref="OnAgeApproved"/>.</summary>
    public Node? AgeGate;

    /// <summary>The answer of <see cref="IsSenior()"/> while no birth year is stored.</summary>
    public bool IsSeniorWhenNoAgeGate = true;

    public string PrivacyPolicyLink = "";
    public string TermsLink = "";
    public string RewardsPolicyLink = "";

    /// <summary>The title the in-app browser shows over the policy pages.</summary>
    public string PageTitle = "";

    public bool ready;

    GateMode _gateMode;
    int _selectedYear = -1;
    Node? _activeAgeGate;
    Action? _finalizationAction;
    bool _finalized = true;
    int _run;
    public Button? PrivacyGateContinueButton;
    public bool isPrivacyToggleChecked;

    /// <summary>The mode of the gate shown last (or being shown).</summary>
    public GateMode CurrentMode => _gateMode;

    /// <summary>A gate is open and waiting for the player or the consent platform.</summary>
    public bool IsRunning => !_finalized;

    protected override void OnCreated() => Init();

    /// <summary>Once per component: registers the gate (the first one stays registered) and hides its panels.</summary>
    public void Init()
    {
        if (ready) return;
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        else if (Instance != this) DevLog.Error("Multiple GatePanel instances!: " + Node.Name);
        if (DEBUG_GATE_PANEL != GateMode.None) DebugPanel.ShowDevAlert("DEBUG_GATE_PANEL");
        Hide();
        ready = true;
        Node.SetActive(true);
    }

    /// <summary>Hides the three panels.</summary>
    public void Hide()
    {
        PrivacyGate?.SetActive(false);
        AgeGate?.SetActive(false);
        GDPRGate?.SetActive(false);
    }

    public bool IsReady() => ready;

    /// <summary>
    /// Whether the stored birth year makes the player an adult; with none stored, <see cref="IsSeniorWhenNoAgeGate"/>.
    /// A stored value that is no year (a placeholder confirmed by an older build) never counts as an adult.
    /// </summary>
    public bool IsSenior()
    {
        if (!Prefs.Store.HasKey(BIRTH_YEAR_KEY)) return IsSenior(-1);
        int year = Prefs.Store.GetInt(BIRTH_YEAR_KEY, -1);
        return year > 0 && IsSenior(year);
    }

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

    /// <summary>The gate's mode for this launch: the debug mode when set, else remote "ShowGatePanelSetting".</summary>
    public GateMode ResolveMode()
    {
        if (DEBUG_GATE_PANEL != GateMode.None) return DEBUG_GATE_PANEL;
        int remote = FirebaseHelper.GetInt("ShowGatePanelSetting", (int)DefaultGateSetting);
        return Enum.IsDefined(typeof(GateMode), remote) ? (GateMode)remote : DefaultGateSetting;
    }

    /// <summary>
    /// Runs the gate when needed and calls <paramref name="onComplete"/> once when it completes; when none is
    /// needed, before returning.
    /// </summary>
    public void ShowIfNeeded(Action onComplete)
    {
        _run++;
        _finalized = false;
        _finalizationAction = onComplete;
        _selectedYear = -1;
        _activeAgeGate = null;
        _gateMode = ResolveMode();
        bool needed = IsGateRequired() || (!IsAgeDetermined() && _gateMode == GateMode.AgeYear);
        if (!needed)
        {
            _finalized = true;
            _finalizationAction = null;
            onComplete?.Invoke();
            return;
        }
        SendEvent("GatePanelShow", new Dictionary<string, object?>
        {
            ["IsFirstRun"] = IsFirstRun,
            ["Mode"] = _gateMode.ToString(),
        });
        if (_gateMode == GateMode.AgeYear && AgeGate != null)
        {
            AgeGate.FindDescendant(MESSAGE_YEAR)?.SetActive(true);
            _activeAgeGate = AgeGate;
            AgeGate.SetActive(true);
            return;
        }
        Consent();
    }

    /// <summary>The age panel's agree button. A wheel still on its placeholder answers nothing: the gate waits.</summary>
    public void OnAgeApproved()
    {
        if (_finalized || _activeAgeGate == null) return;
        var selector = _activeAgeGate.FindDescendant(YEAR_SELECTOR)?.GetComponent<AgeSelector>();
        int year = selector?.GetSelectedValue() ?? -1;
        if (year <= 0) return;
        _selectedYear = year;
        Prefs.Store.SetInt(BIRTH_YEAR_KEY, year);
        SendEvent("GatePanelYear", GateParameters());
        Consent();
    }

    void Consent()
    {
        if (AdmobUMP.IsEnabled())
        {
            AdManager.Helper?.SetBusyPanel(true);
            int run = _run;
            AdmobUMP.TryRequestGDPRConsent(!IsSenior(), (requiredOrShown, shownNow, approved, error) =>
            {
                if (run != _run || _finalized) return;
                OnConsentPlatformResult(requiredOrShown, shownNow, approved, error);
            });
            return;
        }
        // The gate's own default: a user outside the EU is still asked unless "GDPRAsEU" says otherwise.
        var eu = AdManager.GetUserEUStatus();
        bool localConsent = eu != AdManager.EUStat.No || FirebaseHelper.GetBool("GDPRAsEU", true);
        AfterConsentPlatform(localConsent);
    }

    void OnConsentPlatformResult(bool requiredOrShown, bool shownNow, bool approved, bool error)
    {
        if (requiredOrShown)
        {
            if (!error || approved) SetGDPRPersonalizationApproved(approved, false, true);
            AdManager.Helper?.SetBusyPanel(false);
            Finalise();
            return;
        }
        AdManager.Helper?.SetBusyPanel(false);
        AfterConsentPlatform(AdManager.IsNonEuPrivacyConsentRequired());
    }

    void AfterConsentPlatform(bool localConsentRequired)
    {
        bool adult = IsSenior();
        if (localConsentRequired && adult)
        {
            _activeAgeGate?.SetActive(false);
            GDPRGate?.SetActive(true);
            if (GDPRGate == null) SetGDPRStatus(false);
            return;
        }
        if (localConsentRequired)
        {
            SetGDPRPersonalizationApproved(false, false, true);
            Finalise();
            return;
        }
        SetGDPRPersonalizationApproved(true, true, false);
        if (adult) PrivacyPanel();
        else Finalise();
    }

    /// <summary>The local consent panel's approve (true) and reject (false) buttons.</summary>
    public void SetGDPRStatus(bool status)
    {
        if (_finalized) return;
        GDPRGate?.SetActive(false);
        SetGDPRPersonalizationApproved(status, true, true);
        Finalise();
    }

    void PrivacyPanel()
    {
        if (_gateMode is not (GateMode.PrivacyButton or GateMode.PrivacyCheckbox) || PrivacyGate == null)
        {
            Finalise();
            return;
        }
        _activeAgeGate?.SetActive(false);
        PrivacyGate.SetActive(true);
        var continueNode = PrivacyGate.FindDescendant(CONTINUE_BUTTON);
        continueNode?.SetActive(true);
        PrivacyGateContinueButton = continueNode?.GetComponent<Button>();
        PrivacyGate.FindDescendant(AGREE_TOGGLE)?.SetActive(_gateMode == GateMode.PrivacyCheckbox);
        if (_gateMode == GateMode.PrivacyCheckbox)
        {
            isPrivacyToggleChecked = false;
            RefreshPrivacyPanel();
        }
        else
        {
            if (PrivacyGateContinueButton != null) PrivacyGateContinueButton.Interactable = true;
        }
    }

    /// <summary>The agree toggle flips its check.</summary>
    public void OnPrivacyToggle()
    {
        isPrivacyToggleChecked = !isPrivacyToggleChecked;
        RefreshPrivacyPanel();
    }

    void RefreshPrivacyPanel()
    {
        if (PrivacyGateContinueButton != null) PrivacyGateContinueButton.Interactable = isPrivacyToggleChecked;
        PrivacyGate?.FindDescendant(CHECKMARK)?.SetActive(isPrivacyToggleChecked);
    }

    /// <summary>The privacy panel's continue button; with the checkbox mode only once the box is checked.</summary>
    public void OnPrivacyPanelApproved()
    {
        if (_finalized) return;
        if (_gateMode == GateMode.PrivacyCheckbox && !isPrivacyToggleChecked) return;
        PrivacyGate?.SetActive(false);
        Finalise();
    }

    void Finalise()
    {
        if (_finalized) return;
        SendEvent("GatePanelApprove", GateParameters());
        if (IsSenior()) SendEvent("IsSenior", new Dictionary<string, object?> { ["BirthYear"] = _selectedYear });
        PrefDate.Set(GATE_APPROVED_KEY, AppServices.UtcNow);
        Prefs.Store.SetString(GATE_APPROVED_PARAMS_KEY, _gateMode + ":");
        Prefs.Store.Flush();
        // Marked complete first: a callback that fails, or that starts the gate again, cannot complete this run twice.
        _finalized = true;
        var action = _finalizationAction;
        _finalizationAction = null;
        action?.Invoke();
    }

    Dictionary<string, object?> GateParameters() => new()
    {
        ["IsFirstRun"] = IsFirstRun,
        ["BirthYear"] = _selectedYear,
        ["mode"] = _gateMode.ToString(),
        ["IsSenior"] = IsSenior() ? 1 : 0,
        ["SeniorAge"] = GetSeniorAge(),
    };

    static bool IsFirstRun => AdManager.Helper?.IsFirstRun ?? AppManager.Instance?.isFirstRun ?? false;

    static void SendEvent(string name, Dictionary<string, object?> data) => AdManager.Helper?.SendAnalyticsEvent(name, data);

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

    /// <summary>Opens a policy page in the in-app browser: 1 the privacy policy, 2 the terms, any other the rewards policy.</summary>
    public void OpenPolicy(int linkID)
    {
        string link = linkID switch
        {
            1 => PrivacyPolicyLink,
            2 => TermsLink,
            _ => RewardsPolicyLink,
        };
        if (DeveloperBuild.IsOn) DevLog.Info("Opening link: " + link);
        OpenInBrowser(link, PageTitle);
    }

    /// <summary>Opens a link in the in-app browser; a refused link is reported, never opened elsewhere.</summary>
    public static BrowserOpenResult OpenInBrowser(string link, string title)
    {
        var result = AppServices.Platform.Browser.Open(link ?? "", title ?? "");
        if (result == BrowserOpenResult.Refused)
        {
            DevLog.Warning("The in-app browser refused the link '" + link + "'.");
            AppManager.SendError("Browser", "Refused link: '" + link + "'");
        }
        return result;
    }

    /// <summary>For the developer log: the current gate's state.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Gate {0}, mode {1}, year {2}, finalised {3}", Node.Name, _gateMode, _selectedYear, _finalized);
}
