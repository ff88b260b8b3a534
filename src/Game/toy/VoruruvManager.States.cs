using System.Globalization;
using System.Text.RegularExpressions;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

/// <summary>The screen-state machine with its analytics, the banner rule, the per-frame bookkeeping, autosave and the fit to the screen ratio.</summary>
public partial class VoruruvManager
{
    public const string DEFAULT_BANNER_STATES = "MAINMENU, TABS, PLAY, CREATE, EDIT, GALLERY, GACHA, QUEST";

    public float timer;
    public float avgFrameDuration = 1f / 60f;
    public bool isFirstTimerLogged;

    public void StartCreate() => SetState(State.CREATE);

    public void StartEdit() => SetState(State.EDIT);

    public void StartGacha() => SetState(State.GACHA);

    /// <summary>Changes the screen state; the same state set again counts as a change too.</summary>
    public void SetState(State newState)
    {
        var old = state;
        AppManager.CrashlyticsLog("[QRX/VoruruvManager]:  SetState ~ from: " + old + " ~ to: " + newState);
        if (old != State.OFF)
        {
            AppManager.AnalyticsEvent("ChangeAppState", new Dictionary<string, object?>
            {
                ["FromState"] = old.ToString(),
                ["ToState"] = newState.ToString(),
                ["TimeSpent"] = timer.ToString("F2", CultureInfo.InvariantCulture),
            });
            AppManager.SetAnalyticsScreen(old.ToString(), old.ToString());
        }
        state = newState;
        timer = 0f;
        CamManager.Instance?.SetToyFraming(newState is State.CREATE or State.EDIT or State.PLAY);
        UpdateBanner();
    }

    public void PopupOpened(string name) => UpdateBanner();

    public void PopupClosed(string name) => UpdateBanner();

    /// <summary>Whether remote "BannerStates" names the state as a whole word, ignoring case.</summary>
    public static bool BannerAllowedIn(State s) =>
        Regex.IsMatch(FirebaseHelper.GetString("BannerStates", DEFAULT_BANNER_STATES), @"\b" + s + @"\b", RegexOptions.IgnoreCase);

    public void UpdateBanner()
    {
        var ads = AdManager.Instance;
        if (!OnboardingDone || ads == null) return;
        bool matched = BannerAllowedIn(state);
        switch (VoruruvUI.ShouldModalHideBanner())
        {
            case ModalPanel.BannerUseType.HideBanner:
                ads.OnModalPanelShowing(true);
                break;
            case ModalPanel.BannerUseType.DisableBanner:
                ads.Hide();
                break;
            default:
                if (!matched) break;
                AdManager.ShowIfAvailable(AdFlow.AppBanner);
                ads.OnModalPanelShowing(false);
                break;
        }
    }

    protected override void OnUpdate()
    {
        float dt = World.Clock.DeltaTime;
        timer += dt;
        avgFrameDuration = dt + (avgFrameDuration - dt) * 0.05f;
        if (AppManager.Instance?.isFirstRun == true && !isFirstTimerLogged && state == State.PLAY && AppServices.RealTime > 10)
            SendFirstFps();
        if (AutoSave(false)) Preferences.Current.Flush();
        UpdateSlider();
    }

    /// <summary>The frame-rate bucket of a smoothed frame duration.</summary>
    public static int RoundedFps(float frameDuration)
    {
        float f = 1f / frameDuration;
        if (f > 25) return 30;
        if (f > 20) return 20;
        if (f >= 10) return 15;
        return 5;
    }

    public int GetRoundedFPS() => RoundedFps(avgFrameDuration);

    void SendFirstFps()
    {
        isFirstTimerLogged = true;
        int fps = GetRoundedFPS();
        var data = new Dictionary<string, object?>
        {
            ["fps"] = fps,
            ["activeTier"] = ActiveTier,
            ["shaderLevel"] = ShaderLevel,
            ["graphicsDevType"] = GraphicsDevType,
            ["graphicsDevName"] = GraphicsDevName,
            ["devName"] = DevName,
            ["devModel"] = DevModel,
        };
        AppManager.AnalyticsEvent("FirstFPS", data);
        AppManager.AnalyticsEvent(fps == 30 ? "FirstFPS-Fast" : "FirstFPS-Slow", data);
    }

    // The desktop build reports its one graphics set-up.
    static string ActiveTier => "Tier" + SelectQuality.GraphicsTier.ToString(CultureInfo.InvariantCulture);
    const int ShaderLevel = 50;
    const string GraphicsDevType = "OpenGLCore";
    const string GraphicsDevName = "OpenGL";
    const string DevName = "Desktop";
    const string DevModel = "Desktop";

    /// <summary>Saves the open toy to the autosave slot when remote configuration allows it; true when it saved.</summary>
    public bool AutoSave(bool force)
    {
        if (!FirebaseHelper.GetBool("Autosave", false) || !OnboardingDone || voruruv == null || voruruvData == null || !voruruvData.IsDirty) return false;
        if (!force && ((painter?.IsColoring ?? false) || (rotator?.IsRotating ?? false) || (VoruruvUI.ColorPalette?.IsScrolling ?? false))) return false;
        voruruvData.Save(isAutoSave: true);
        voruruvData.SetClean();
        return true;
    }

    /// <summary>The application goes to the background or quits: the open toy is autosaved at once.</summary>
    public void OnPause() => AutoSave(true);

    /// <summary>The stage's scale and vertical offset for a screen ratio (width over height).</summary>
    public static (float Factor, float Push) RatioFit(float r)
    {
        if (r < 0.55f) return (r / 0.6f, MathF.Max(r - 0.5f, 0) * 7 + 0.7f);
        if (r < 0.6f) return (r / 0.6f, MathF.Max(r - 0.5f, 0) * 5 + 0.6f);
        return (0.8f, r > 0.7f ? 0.75f : 0.8f);
    }

    public void FitToRatio()
    {
        (ratioFactor, yPush) = RatioFit(GameUtils.ScreenRatio);
        var p = Node.LocalPosition;
        Node.LocalPosition = new System.Numerics.Vector3(p.X, yPush, p.Z);
        Node.LocalScale = new System.Numerics.Vector3(ratioFactor);
        SelectQuality.Perform();
    }
}
