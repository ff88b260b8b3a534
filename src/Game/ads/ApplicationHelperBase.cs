using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Ads.Utilities;
using Kestrune.SDK.Analytics;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Ads;

/// <summary>
/// The ads library's hooks into the game that uses it, and its one way out for analytics. The game supplies one
/// subclass on the ad manager's node; the library knows nothing else of the game.
/// </summary>
public abstract class ApplicationHelperBase : Component, IAnalyticsService
{
    Dictionary<AdFlow, AdType> _flowToAdMapping = new();

    /// <summary>Builds the flow table; the ad manager calls it when created, before any flow is asked about.</summary>
    public void Initialize() => _flowToAdMapping = GenerateFlowToAdMapping();

    /// <summary>The flow's ad type; a flow without one logs an error and counts as an interstitial.</summary>
    public AdType GetAdType(AdFlow flow)
    {
        if (_flowToAdMapping.TryGetValue(flow, out var type)) return type;
        DevLog.Error("given flow element is not mapped to any ad type: flow=" + flow);
        return AdType.Interstitial;
    }

    /// <summary>Whether the flow has an entry in the flow table.</summary>
    public bool HasAdType(AdFlow flow) => _flowToAdMapping.ContainsKey(flow);

    /// <summary>The ads layer's single way out for analytics (the gate and tracking use it too); a dropped repeat counts as sent.</summary>
    public bool SendAnalyticsEvent(string eventName, IDictionary<string, object?>? data = null, bool sendCountEvent = false, double? valueToSum = null)
    {
        data ??= new Dictionary<string, object?>();
        if (HandleDuplicatedEvent.Perform(eventName, data)) return true;
        return OnAnalyticsEvent(eventName, data, sendCountEvent, valueToSum);
    }

    /// <summary>Hands a revenue event to the attribution tracker.</summary>
    public void SendTrackingEvent(string eventName, double price, string currency, IDictionary<string, string>? extra) =>
        TrackingManager.TrackEvent(eventName, "", price, currency, extra);

    public abstract void LogException(string message, Exception? exception, object? context);

    public abstract Dictionary<AdFlow, AdType> GenerateFlowToAdMapping();

    public abstract bool IsFirstRun { get; }

    public abstract DateTime FirstRunTime { get; }

    public abstract string GDPRPublisherId { get; }

    public abstract bool IsCoppaChild { get; }

    public abstract bool IsSenior { get; }

    public abstract bool IsNotificationRegistered { get; }

    public abstract string CurrentMusicTrackId { get; }

    public abstract INotificationProvider? NotificationProvider { get; }

    public abstract void ShowNotificationNoInternet();

    public abstract string PackageName { get; }

    public abstract IAdNetwork? GetStandardAdNetwork(bool isMature);

    public abstract IAdNetwork? GetSecondaryAdNetwork(bool isMature);

    public abstract IAdNetwork? GetCrossPromotionNetwork(bool isMature);

    public abstract IAdNetwork? GetRequestCrossPromotionNetwork();

    public abstract IAdNetwork? SelectBannerNetwork(IAdNetwork? main, IAdNetwork? secondary, bool isAdReadyRequired);

    public abstract void InitializeAds(bool isNewUser);

    public abstract void EnableHeavyGraphics();

    public abstract void DisableHeavyGraphics();

    public abstract void SetBusyPanel(bool isOn);

    public abstract void PostAdHandler(AdType type, bool isSecondary, bool isCross, AdResult result);

    public abstract bool IsFlowSecondary(AdFlow flow);

    public abstract bool IsFlowCrossPromo(AdFlow flow);

    public abstract bool IsFlowRequestCrossPromo(AdFlow flow);

    public abstract bool IsGDPRPersonalizationApproved();

    /// <summary>The game's refusal reason; the empty text when the flow is allowed.</summary>
    public abstract string GetAdNotAllowedReason(AdFlow flow, bool performChanges);

    /// <summary>The game's counter rule; the empty text when the flow is allowed.</summary>
    public abstract string RequestAdByFlow(AdFlow flow, bool performChanges, IAdNetwork? readyNet);

    public abstract AdFlow GetBackupFlow(AdFlow flow, string notAllowedReason);

    /// <summary>Pixels added to the banner's height.</summary>
    public abstract int GetBannerHeightMargin();

    /// <summary>The cross-promotion stand-by flow of a type; none by default.</summary>
    public virtual AdFlow? GetCrossPromoAlternativeFlow(AdType type) => null;

    public abstract DateTime GetCrossPromoReleventStartTime();

    public abstract void InitAppStateChangeEvents();

    /// <summary>The game's analytics entry.</summary>
    public abstract bool OnAnalyticsEvent(string eventName, IDictionary<string, object?> eventData, bool sendCountEvent, double? valueToSum);

    public virtual void Cancel(AdFlow flow) =>
        DevLog.Info(string.Format("{0}:Cancelling: flow={1} [{2}]", Node.Name, flow, GetType().Name));

    public abstract void SendToCrashAnalyticsLog(string message);

    /// <summary>The banner appeared, disappeared or changed.</summary>
    public abstract void OnBannerViewUpdate();

    public virtual void ShowDevAlert(string alertType) { }

    /// <summary>Fades the music to a track (the empty text: silence).</summary>
    public virtual void FadeMusicTrack(string nextTrackId) { }

    /// <summary>What a tap on the busy overlay does; none means nothing.</summary>
    public virtual void SetBusyPanelButtonAction(Action? onClick) { }

    /// <summary>Whether an interstitial flow is paced like a rewarded one.</summary>
    public virtual bool IsActingAsRewarded(AdFlow flow) => false;
}
