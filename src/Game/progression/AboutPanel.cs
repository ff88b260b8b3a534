/*
 * Runs one settings panel through the cycle of its node being switched on and off. OnCreated wires
 * the buttons and language toggles once. Each enabling fills the panel through Open if the app is
 * ready, then keeps it transparent until EndOfFrame has sized it. Open also records the language
 * and the data-processing answer, and OnDisabled compares them with the current values to decide
 * which changes to report. The ads switch keeps no state of its own: UpdatePersonalizedAds reads
 * the answer again after each change.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.GDPR;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The info panel, the game's settings screen: the language choice, a personalised-ads switch that follows the
/// player's privacy regime, a rate button, the policy pages and the version line with the device id. Closing it
/// reports a changed language or data-processing answer.
/// </summary>
public class AboutPanel : Component, IShowable
{
    public const string RATE_BUTTON = "RateButton";
    public const string RATE_US = "BtnRateUs";
    public const string VERSION_NUMBER = "VersionNumber";
    public const string DEVICE_ID = "DeviceId";
    public const string BACKGROUND = "Background";
    public const string ABOUT_CONTENT = "AboutContent";
    public const string INNER_PANEL = "InnerPanel";
    public const string ADS_TOGGLE = "PersonalizedAdsToggle";
    public const string BLOCK = "Block";
    public const string CLOSE_BUTTON = "CloseButton";
    public const float TapSeriesSeconds = 0.4f;

    /// <summary>The language toggles; each one's node is named by its language.</summary>
    public List<Toggle> langs = new();
    public Button? AdsToggle;
    public string langOnOpen = "";
    public bool lastRDP;
    public float lastFixed;
    public int tapCtr;
    public float tapTime;

    /// <summary>
    /// True from the end of Open until the next disable; it marks langOnOpen and lastRDP as usable
    /// for comparison.
    /// </summary>
    bool opened;
    bool rateOffered;
    bool layoutPending;
    Action? endOfFrame;
    CanvasGroup? group;

    /// <summary>
    /// Reads false while a parent is inactive, even after being set to true, because the setter
    /// changes only this node.
    /// </summary>
    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        AdsToggle = GameUtils.DeepChild<Button>(this, ADS_TOGGLE);
        if (AdsToggle != null) AdsToggle.Clicked += OnPersonalizedAdsToggle;
        // The handler is attached once but rateOffered is decided at each Open, so it is checked
        // at the click.
        if (GameUtils.DeepChild<Button>(this, RATE_BUTTON) is { } rate) rate.Clicked += () => { if (rateOffered) OnRate(); };
        if (GameUtils.DeepChild<Button>(this, DEVICE_ID) is { } id) id.Clicked += OnTapID;
        if (GameUtils.DeepChild<Button>(this, CLOSE_BUTTON) is { } close) close.Clicked += () => IsActive = false;
        foreach (var toggle in langs)
        {
            var t = toggle;
            // The new value is ignored, so tapping the language that is already on selects it
            // again instead of leaving none on.
            t.ValueChanged += _ => ChangeLang(t);
        }
        group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        // The delegate is kept so that OnDestroyed removes the one added here; otherwise the phase
        // would go on calling a destroyed panel.
        endOfFrame = EndOfFrame;
        World.EndOfFramePhase.Add(endOfFrame);
    }

    protected override void OnDestroyed()
    {
        if (endOfFrame != null) World.EndOfFramePhase.Remove(endOfFrame);
    }

    protected override void OnEnabled()
    {
        if (AppManager.ready) Open();
        // Transparent rather than inactive, so the layout can still be measured; EndOfFrame sets
        // the alpha back to 1.
        if (group != null) group.Alpha = 0;
        layoutPending = true;
    }

    void Open()
    {
        // No analytics here: opening the panel is not an answer from the player.
        UpdatePersonalizedAds(false);
        rateOffered = FirebaseHelper.GetBool("RateInSettings", true) && AppManager.IsSharingEnabled();
        GameUtils.DeepChild(this, RATE_US)?.SetActive(rateOffered);
        if (GameUtils.DeepChild<Label>(this, VERSION_NUMBER) is { } version) version.Text = VersionLine();
        if (DeviceIdLabel() is { } id) id.Text = AppManager.DeviceUniqueIdentifier;
        foreach (var t in langs) t.SetIsOnWithoutNotify(t.Node.Name == GameLanguage.CurrentLanguage);
        AppManager.AnalyticsEvent("InfoShow", new Dictionary<string, object?>());
        AppManager.SetAnalyticsScreen("Info", "Info");
        // The baseline for OnDisabled. Only the net change counts: switching from one language to
        // another and back before closing reports nothing.
        lastRDP = AdManager.IsAskedRDP();
        langOnOpen = GameLanguage.CurrentLanguage;
        opened = true;
    }

    // Only an opening whose steps ran has anything to compare against: the canvas's start-up hide does not.
    protected override void OnDisabled()
    {
        if (!opened) return;
        opened = false;
        string lang = GameLanguage.CurrentLanguage;
        if (lang != langOnOpen)
            AppManager.AnalyticsEvent("UserLanguageChange", new Dictionary<string, object?> { ["oldLang"] = langOnOpen, ["newLang"] = lang });
        bool rdp = AdManager.IsAskedRDP();
        // Here approved is 1 when the restriction is asked for, which is when
        // UpdatePersonalizedAds treats ads as not personalised.
        if (rdp != lastRDP) AppManager.AnalyticsEvent("ChangeRDP", new Dictionary<string, object?> { ["approved"] = rdp ? 1 : 0 });
    }

    /// <summary>"Version: " + the version + " [" + the age code (U undetermined, C child, M otherwise) + ".X]".</summary>
    public static string VersionLine()
    {
        // A determined age with no gate instance gives "M", since only a definite child gives "C".
        string age = !GateManager.IsAgeDetermined() ? "U" : GateManager.Instance?.IsChild() == true ? "C" : "M";
        return "Version: " + AppManager.CURRENT_VERSION + " [" + age + ".X]";
    }

    Label? DeviceIdLabel() => GameUtils.DeepChild(this, DEVICE_ID) is { } node ? GameUtils.FindDeepChildren<Label>(node).FirstOrDefault() : null;

    void EndOfFrame()
    {
        if (!layoutPending || IsDestroyed) return;
        // Cleared before the active check: a panel hidden in the same frame stays transparent, and
        // its next enabling asks for the layout again.
        layoutPending = false;
        if (!Node.ActiveInHierarchy) return;
        if (group != null) group.Alpha = 1;
        var background = GameUtils.DeepChild(this, BACKGROUND);
        var content = GameUtils.DeepChild(this, ABOUT_CONTENT);
        if (background != null && content != null)
        {
            var l = background.Layout();
            l.SizeDelta = new Vector2(l.SizeDelta.X, content.Layout().Rect.Height);
        }
        if (GameUtils.DeepChild(this, INNER_PANEL) is { } inner)
        {
            float r = GameUtils.ScreenRatio;
            // Full size up to a ratio of 0.6, then 0.15 smaller for each further 0.1: a ratio of
            // 0.7 gives 0.85.
            float s = r > 0.6f ? 1f - (r - 0.6f) * 1.5f : 1f;
            inner.LocalScale = new Vector3(s, s, 1);
        }
        lastFixed = (float)Clock.RealTime;
    }

    /// <summary>A language toggle: the game's language becomes the toggle's, only that toggle stays on, the choice is kept.</summary>
    public void ChangeLang(Toggle tc)
    {
        string lang = tc.Node.Name;
        GameLanguage.CurrentLanguage = lang;
        // Set without notifying, so that correcting the toggles does not call ChangeLang again
        // through ValueChanged.
        foreach (var t in langs) t.SetIsOnWithoutNotify(t == tc);
        if (AppManager.Instance is { } app) app.UserLanguage = lang;
    }

    public void OnPersonalizedAdsToggle()
    {
        // Only one regime's answer is flipped, the restriction request being tested first; the
        // consent form comes next, and the stored approval is the fallback.
        if (AdManager.RequireRDP()) AdManager.UserSetRDP(!AdManager.IsAskedRDP());
        else if (AdmobUMP.IsEnabled() && AdmobUMP.IsConsentRequiredOrShown())
        {
            VoruruvUI.BusyPanelShow(true);
            var gate = GateManager.Instance;
            if (gate == null)
            {
                VoruruvUI.BusyPanelHide();
                return;
            }
            gate.ForceShowAdmobGDPRPanel(() =>
            {
                VoruruvUI.BusyPanelHide();
                UpdatePersonalizedAds(true);
            });
            // The form answers later through its callback, which refreshes the switch itself;
            // going on would report the old answer.
            return;
        }
        else GateManager.SetGDPRPersonalizationApproved(!GateManager.IsGDPRPersonalizationApproved(), true, false);
        UpdatePersonalizedAds(true);
    }

    public void UpdatePersonalizedAds(bool sendAnalytics)
    {
        // Without a gate instance the player counts as an adult, so the switch is not hidden on
        // account of age.
        bool adult = GateManager.Instance?.IsSenior() ?? true;
        bool personalised, shown;
        if (AdManager.RequireRDP())
        {
            // In this regime sendAnalytics has no effect; a changed answer is reported by
            // OnDisabled.
            personalised = !AdManager.IsAskedRDP();
            shown = adult;
        }
        else
        {
            personalised = GateManager.IsGDPRPersonalizationApproved();
            if (sendAnalytics) AppManager.AnalyticsEvent("GDPRAboutToggle", new Dictionary<string, object?> { ["approved"] = personalised ? 1 : 0 });
            shown = adult && AdManager.GetUserEUStatus() != AdManager.EUStat.No;
        }
        // Checked only now, so the analytics event above is sent even when the panel has no
        // switch.
        if (AdsToggle == null) return;
        AdsToggle.Node.SetActive(shown);
        GameUtils.DeepChild(AdsToggle, BLOCK)?.SetActive(!personalised);
    }

    /// <summary>The rate button: always the store page, never the in-app review.</summary>
    public void OnRate()
    {
        AppManager.CrashlyticsLog("[QRX/AboutPanel]:  OnRate");
        RatingHelper.AskForRating(false);
        AppManager.AnalyticsEvent("RatingTapInSettings");
    }

    /// <summary>Three taps on the device id, each within 0.4 s of the one before, copy the id to the clipboard.</summary>
    public void OnTapID()
    {
        float now = (float)Clock.RealTime;
        // Each gap is measured from the previous tap: taps at 10.0, 10.3 and 10.6 s count 1, 2, 3,
        // while a gap of 0.5 s starts again at 1.
        tapCtr = now - tapTime < TapSeriesSeconds && tapCtr > 0 ? tapCtr + 1 : 1;
        tapTime = now;
        if (tapCtr < 3) return;
        DevLog.Info("copy id to clipboard");
        AppServices.Platform.Clipboard.SetText(DeviceIdLabel()?.Text ?? "");
        // The copying tap counts as the first of a new series, so two more quick taps copy again.
        tapCtr = 1;
    }
}
