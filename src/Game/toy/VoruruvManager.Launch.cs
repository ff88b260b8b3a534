/*
 * Takes the player from the application's ready event to the first screen. LaunchFlow either stops
 * at the start-up popup, whose button continues the flow, or goes straight on to
 * LaunchFlowAfterStartup. That method hands OnGateComplete to the gate as a callback and moves on
 * to OpenFirstScreen without waiting for it, so the two may finish in either order. OnGateComplete
 * records its progress in postGateReached, which GateClosed reads. ShowAppOpenAd is a separate
 * entry that applies its own conditions.
 */
using System.Globalization;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.Configuration;
using Kestrune.SDK.Tracking;

/// <summary>The launch flow once the application manager is ready: start-up popup, gate, the steps after the gate and the first screen; and the app-open ad.</summary>
public partial class VoruruvManager
{
    /// <summary>How often the gate was asked to show in this run.</summary>
    public int GateRuns { get; private set; }

    /// <summary>How often the application manager's ready event reached the launch flow.</summary>
    public int LaunchCount { get; private set; }

    /// <summary>The steps after the gate have all run.</summary>
    public bool GateClosed => postGateReached >= 100;

    /// <summary>The handler of the application manager's ready event.</summary>
    public void LaunchFlow()
    {
        LaunchCount++;
        bool gateRequired = VoruruvUI.GateManager?.IsGateRequired() ?? false;
        // The popup is passed over when the gate must show, when sharing is enabled or when there
        // is no popup; otherwise the flow rests here until the popup's button calls
        // LaunchFlowAfterStartup.
        if (gateRequired || AppManager.IsSharingEnabled() || VoruruvUI.StartupPopup == null)
        {
            LaunchFlowAfterStartup();
            return;
        }
        VoruruvUI.StartupPopup.SetActive(true);
    }

    /// <summary>The launch flow from the album-mode choice on; also the start-up popup's button.</summary>
    public void LaunchFlowAfterStartup()
    {
        VoruruvUI.StartupPopup?.SetActive(false);
        if (AppManager.Instance?.isFirstRun == true)
        {
            // Decided on the first run only; later runs leave AlbumMode alone here. GoldenPassMode
            // wins over the remote value: with the flag false and GoldenPassMode true, album is
            // true and the legacy event is not sent.
            bool album = FirebaseHelper.GetBool("AlbumMode", true) || GoldenPassMode;
            AlbumMode = album;
            if (!album) AppManager.AnalyticsEvent("AlbumModeLegacy");
        }
        GateRuns++;
        var gate = VoruruvUI.GateManager ?? GateManager.Instance;
        // With no gate at all the steps after it run at once, so GateClosed can still become true.
        if (gate != null) gate.ShowIfNeeded(OnGateComplete);
        else OnGateComplete();

        if (VoruruvUI.GiftReceivePanel?.IsActive == true)
        {
            DevLog.Info("Gift Recieve was active");
            return;
        }
        // A state other than OFF means something has already been opened, and the first screen
        // must not replace it.
        if (state != State.OFF) return;
        OpenFirstScreen();
    }

    void OpenFirstScreen()
    {
        if (OnboardingDone)
        {
            // Only a recovery that returns true ends the launch here; a missing creator compares
            // as not true and falls through to the tabs.
            if (FirebaseHelper.GetBool("Autosave", false) && VoruruvCreate.Instance?.TryRecover() == true) return;
            VoruruvUI.ProtoSelection?.SetScrollToFirstUnused();
            ShowTabMenu(false, false);
            return;
        }
        if (FirebaseHelper.GetBool("SkipFirstVoruruv", false))
        {
            // Skipping the first toy starts onboarding past Touch: a mode of 2 gives
            // PreCreateQuest, any other value gives Create.
            OnboardingState = FirebaseHelper.GetInt("QuestOnboardingMode", 1) == 2 ? VoruruvOnboardingState.PreCreateQuest : VoruruvOnboardingState.Create;
            ShowTabMenu(false, false);
            return;
        }
        // Set before the toy opens, because PlayModeOnboarding picks its hint from this stage.
        // Without a default toy the tab menu opens with the stage still at Touch.
        OnboardingState = VoruruvOnboardingState.Touch;
        var premade = VoruruvLibrary.Instance?.defaultVoruruv;
        if (premade != null)
        {
            OpenVoruruv(premade, false, false, false);
            return;
        }
        VoruruvUI.ProtoSelection?.SetScrollToFirstUnused();
        ShowTabMenu(false, false);
    }

    void OnGateComplete()
    {
        (VoruruvUI.GateManager ?? GateManager.Instance)?.Hide();
        // Each number marks how far the steps got, and only 100 counts as closed. If
        // InitSeriesOrder threw, the value would stay at 3 and GateClosed would stay false.
        postGateReached = 1;
        FirebaseAnalyticsHelper.StartAnalytics();
        TrackingManager.Instance?.StartMMP();
        // Ads are initialised here only when the permission call returns false; on true this
        // method leaves them alone.
        if (!NotifHelper.RequestAllPermissionsForStage(RequestStage.GateClose)) AppManager.Instance?.InitAds();
        postGateReached = 2;
        var catalogue = VoruruvCreateData.Instance;
        catalogue?.InitPayableSeriesInfo();
        postGateReached = 3;
        catalogue?.InitSeriesOrder();
        postGateReached = 4;
        if (VoruruvUI.PaintedProtosMode) VoruruvUI.TabSelection?.LateInitTabsBar();
        postGateReached = 5;
        // The first screen may have opened before the gate finished, so the touch hint is run
        // again now. PlayModeOnboarding itself checks that the state is PLAY.
        if (OnboardingState == VoruruvOnboardingState.Touch) PlayModeOnboarding();
        if (AppManager.Instance?.isFirstRun == true)
            AppManager.AnalyticsEvent("FirstInit", new Dictionary<string, object?>
            {
                ["activeTier"] = ActiveTier,
                ["shaderLevel"] = ShaderLevel,
                ["devModel"] = DevModel,
                ["graphicsDevName"] = GraphicsDevName,
                ["appVersion"] = AppManager.CURRENT_VERSION,
            });
        postGateReached = 100;
    }

    /// <summary>Offers the app-open ad; true when it shows.</summary>
    public bool ShowAppOpenAd()
    {
        var ads = AdManager.Instance;
        var gate = VoruruvUI.GateManager ?? GateManager.Instance;
        if (ads == null || gate == null || gate.IsGateRequired() || !gate.IsSenior() || !OnboardingDone) return false;
        // An allowed time equal to now passes; only a later one holds the ad back.
        if (nextOpenAppTime > AppServices.UtcNow) return false;
        if (VoruruvUI.ShareImagePanel?.IsActive == true || VoruruvUI.GiftCreatePanel?.IsSharingPanelOpen() == true) return false;
        // Raised before the ad is asked for, because BusyPanelHide is passed along as the ad's
        // callback. When no ad shows, the panel has to be taken down by hand below.
        VoruruvUI.BusyPanelShow(true);
        if (AdManager.ShowIfAvailable(AdFlow.OpenApp, VoruruvUI.BusyPanelHide)) return true;
        VoruruvUI.BusyPanelHide();
        return false;
    }
}
