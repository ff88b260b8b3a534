/*
 * Answers the questions AdManager asks before, during and after an ad, mostly by forwarding to the
 * game's managers with a fallback for when one is absent. The packaged account is read on first
 * use and shared by the EU-status request and the standard network. A refusal travels as a reason
 * text, where empty means allowed, and GetBackupFlow compares that text to decide on a replacement
 * flow. DisableHeavyGraphics and EnableHeavyGraphics work as a pair through voruruvWasHidden.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Ads.Providers;
using Kestrune.SDK.Ads.Utilities;
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The game's ad policy on the ad manager's node: which ad type each flow is, the per-flow counters, the backup
/// flows, which networks exist, what the game does around a full-screen ad, and the bridges to the game's
/// analytics, crash log, age gate, notifications and music.
/// </summary>
public partial class ApplicationHelper : ApplicationHelperBase
{
    public const string PACKAGE_NAME = "com.kestrune.vantrelo";
    public const float STANDARD_LOAD_DELAY = 0.2f;

    /// <summary>No app-open ad is configured, so start-up counts it as ready.</summary>
    public static bool IsAppOpenDefined = false;

    /// <summary>
    /// Holds what the last HideVoruruv returned, so that EnableHeavyGraphics doesn't show something
    /// the ad had not hidden.
    /// </summary>
    public bool voruruvWasHidden;

    AdAccount? account;
    /// <summary>
    /// Tells "not tried yet" from "tried and failed", since account is null in both cases.
    /// </summary>
    bool accountRead;

    /// <summary>The packaged ad account; none (reported once) when it is missing or damaged.</summary>
    public AdAccount? Account
    {
        get
        {
            if (accountRead) return account;
            // Set before the attempt, so a failed read is neither repeated nor logged again; later
            // calls just return null.
            accountRead = true;
            try
            {
                // InitEUStatus reads GDPRPublisherId as an argument of its status check, which
                // runs this getter first, so the address below is in place before the request
                // starts.
                account = AdAccount.Load(ResourceStore.Current);
                // The EU-status request goes to the account's own address.
                GDPRValidation.baseUrl = account.EuStatusUrl;
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                // Only a damaged or unreadable file is absorbed here; any other exception reaches
                // the caller.
                LogException("The ad account " + AdAccount.FILE_NAME + " could not be read", e, this);
            }
            return account;
        }
    }

    public override void LogException(string message, Exception? exception, object? context) => AppManager.LogException(message, exception, context);

    public override Dictionary<AdFlow, AdType> GenerateFlowToAdMapping()
    {
        // A flow left out has no ad type, as with OldTorvy. Flows counted in FlowToMaxDef belong
        // among the interstitials, because RequestAdByFlow applies the counter only to
        // interstitial and app-open types.
        var map = new Dictionary<AdFlow, AdType>();
        foreach (var flow in (AdFlow[])[
                     AdFlow.OpenGallery, AdFlow.CloseRandomVoruruv, AdFlow.EventClose, AdFlow.EventStart, AdFlow.CreateStart, AdFlow.CreateDone,
                     AdFlow.CreateDoneBackup, AdFlow.CreateMid, AdFlow.EditDone, AdFlow.ShareDone, AdFlow.AfterGacha, AdFlow.UnlockElementInter,
                     AdFlow.Quest, AdFlow.QuestBackup, AdFlow.MemoryGame, AdFlow.MemoryGameBackup, AdFlow.PetJumpGame, AdFlow.PetJumpGameBackup,
                     AdFlow.TapGame, AdFlow.TapGameBackup, AdFlow.TilesGame, AdFlow.TilesGameBackup, AdFlow.PlaySlider, AdFlow.CrossPromoAltInterstitial])
            map[flow] = AdType.Interstitial;
        map[AdFlow.AppBanner] = AdType.Banner;
        map[AdFlow.CrossPromoAltBanner] = AdType.Banner;
        foreach (var flow in (AdFlow[])[AdFlow.UnlockElement, AdFlow.DoubleGacha, AdFlow.BundleOffer, AdFlow.PackOffer])
            map[flow] = AdType.Rewarded;
        map[AdFlow.OpenApp] = AdType.AppOpen;
        return map;
    }

    public override bool IsFirstRun => AppManager.Instance?.isFirstRun ?? false;

    /// <summary>
    /// Without an AppManager the install counts as brand new: InitAds then gets about 0 hours and
    /// day 0, which selects the new-user settings.
    /// </summary>
    public override DateTime FirstRunTime => AppManager.Instance?.firstRunTime ?? AppServices.UtcNow;

    public override string GDPRPublisherId => Account?.GdprPublisherId ?? "";

    public override bool IsCoppaChild => GateManager.Instance?.IsCoppaChild() ?? false;

    /// <summary>
    /// Without a GateManager the user is not rated an adult, which makes AdManager.IsAskedRDP
    /// return true.
    /// </summary>
    public override bool IsSenior => GateManager.Instance?.IsSenior() ?? false;

    public override bool IsNotificationRegistered => NotifHelper.IsNotificationRegistered();

    public override string CurrentMusicTrackId => MusicManager.Instance?.TrackId ?? "";

    public override INotificationProvider? NotificationProvider => NotifHelper.instance;

    public override void ShowNotificationNoInternet() => AppManager.ShowNotificationNoInternet();

    public override string PackageName => PACKAGE_NAME;

    /// <summary>The standard network on the packaged account; none when the account cannot be read.</summary>
    public override IAdNetwork? GetStandardAdNetwork(bool isMature) =>
        Account is { } a ? new IronSourceAds(isMature, STANDARD_LOAD_DELAY, a.AppKey, a.InterstitialUnitId, a.BannerUnitId, this) : null;

    public override IAdNetwork? GetSecondaryAdNetwork(bool isMature) => null;

    public override IAdNetwork? GetCrossPromotionNetwork(bool isMature) => new CrossPromoAds();

    public override IAdNetwork? GetRequestCrossPromotionNetwork() => null;

    /// <summary>
    /// The secondary network is never consulted. When readiness is not required, main comes back as
    /// it is, even null.
    /// </summary>
    public override IAdNetwork? SelectBannerNetwork(IAdNetwork? main, IAdNetwork? secondary, bool isAdReadyRequired) =>
        isAdReadyRequired && (main == null || !main.IsReady(AdType.Banner)) ? null : main;

    public override void EnableHeavyGraphics()
    {
        // The flag is not cleared here; it keeps its value until the next DisableHeavyGraphics
        // overwrites it.
        if (voruruvWasHidden) VoruruvManager.instance?.ShowVoruruv();
    }

    public override void DisableHeavyGraphics() => voruruvWasHidden = VoruruvManager.instance?.HideVoruruv() ?? false;

    /// <summary>Shows (true) or hides the main canvas's busy overlay.</summary>
    public override void SetBusyPanel(bool isOn)
    {
        if (isOn) VoruruvUI.BusyPanelShow(true);
        else VoruruvUI.BusyPanelHide();
    }

    public override void PostAdHandler(AdType type, bool isSecondary, bool isCross, AdResult result) { }

    public override bool IsFlowCrossPromo(AdFlow flow)
    {
        // crossPromoFlows is filled by InitializeAds, so before the first settings read this is
        // false for every flow. A true answer keeps the ad out of the pacing references in
        // AdManager.
        var type = GetAdType(flow);
        return (type == AdType.Interstitial || type == AdType.Banner) && crossPromoFlows.Contains(flow);
    }

    public override bool IsFlowRequestCrossPromo(AdFlow flow) => false;

    public override bool IsGDPRPersonalizationApproved() => GateManager.IsGDPRPersonalizationApproved();

    public override string GetAdNotAllowedReason(AdFlow flow, bool performChanges)
    {
        if (flow == AdFlow.OldTorvy)
        {
            DevLog.Error("You're using AdFlow.OldTorvy");
            return "old_code";
        }
        // Only the app banner has a switch here; performChanges plays no part, so asking has no
        // lasting effect.
        return flow == AdFlow.AppBanner && !AdBannerShowPlay ? "banner_config" : "";
    }

    public override string RequestAdByFlow(AdFlow flow, bool performChanges, IAdNetwork? readyNet)
    {
        if (!HasAdType(flow)) return "";
        var type = GetAdType(flow);
        // Banner and rewarded flows skip the counter. For Quest with a remote maximum of 2 and a
        // network ready, a performed request at counter 1 returns "" and reloads 2; the next
        // returns "counter_Quest" and leaves 1, so every second request passes.
        return type == AdType.Interstitial || type == AdType.AppOpen ? RequestAdInterstitial(flow, performChanges, readyNet) : "";
    }

    public override AdFlow GetBackupFlow(AdFlow flow, string notAllowedReason)
    {
        // Only a refusal by this flow's own counter leads to a backup: "counter_Quest" turns Quest
        // into QuestBackup, while any other reason returns Quest itself. The text must stay
        // identical to what CounterReason builds.
        if (notAllowedReason != COUNTER_REASON + flow) return flow;
        // Getting the same flow back means there is no backup. A backup has its own counter, and
        // one whose maximum is 0 stays at 0 and is refused.
        return flow switch
        {
            AdFlow.CreateDone => AdFlow.CreateDoneBackup,
            AdFlow.Quest => AdFlow.QuestBackup,
            AdFlow.MemoryGame => AdFlow.MemoryGameBackup,
            AdFlow.PetJumpGame => AdFlow.PetJumpGameBackup,
            AdFlow.TapGame => AdFlow.TapGameBackup,
            AdFlow.TilesGame => AdFlow.TilesGameBackup,
            _ => flow,
        };
    }

    /// <summary>20 canvas units in screen pixels.</summary>
    public override int GetBannerHeightMargin()
    {
        // A missing canvas gives 0, which the next line turns into no margin instead of dividing
        // by it. With a screen 1080 pixels wide and a reference width of 720, the margin is 1080 *
        // 20 / 720 = 30; fractions are cut off.
        float reference = CanvasUtils.GetCanvas()?.GetComponent<Canvas>()?.ReferenceResolution.X ?? 0;
        return reference > 0 ? (int)(ScreenUtils.ScreenWidth * 20f / reference) : 0;
    }

    /// <summary>
    /// Rewarded and app-open ads have no alternative. The two flows returned are the ones
    /// InitializeAds adds to crossPromoFlows, so both lists must change together.
    /// </summary>
    public override AdFlow? GetCrossPromoAlternativeFlow(AdType type) => type switch
    {
        AdType.Banner => AdFlow.CrossPromoAltBanner,
        AdType.Interstitial => AdFlow.CrossPromoAltInterstitial,
        _ => null,
    };

    public override DateTime GetCrossPromoReleventStartTime() => FirstRunTime;

    /// <summary>
    /// True when AppManager.AnalyticsEvent returns 0. The value is narrowed to float on the way,
    /// and a missing one stays null.
    /// </summary>
    public override bool OnAnalyticsEvent(string eventName, IDictionary<string, object?> eventData, bool sendCountEvent, double? valueToSum) =>
        AppManager.AnalyticsEvent(eventName, eventData, sendCountEvent, valueToSum is double v ? (float)v : null) == 0;

    public override void SendToCrashAnalyticsLog(string message) => AppManager.CrashlyticsLog(message);

    /// <summary>The busy overlay's button: its listeners replaced by the action; nothing when the overlay has no button.</summary>
    public override void SetBusyPanelButtonAction(Action? onClick)
    {
        if (VoruruvUI.BusyPanel?.GetComponent<Button>() is not { } button) return;
        // Clearing first keeps a single handler, so an earlier ad's tap action can't fire during a
        // later ad. A null action leaves the button without listeners, which is how
        // HandleBusyTapEvent limits itself to one tap.
        button.RemoveAllClickListeners();
        if (onClick != null) button.Clicked += onClick;
    }
}
