using System.Globalization;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The special events' panel: today's theme on its picture, the event card and the create button, or, once today's
/// event toy is made, that toy on the card, the completed badge and the countdown to the next event.
/// </summary>
public partial class EventsUI : Component, IShowable
{
    public const string THEME_NAME = "ThemeName";
    public const string BTN_CREATE = "btnCreate";
    public const string IMAGE_AD = "ImageAd";
    public const string BACKGROUND = "background";
    public const string PROTO_CARD = "ProtoCard";
    public const string NEXT_EVENT_TIMER = "NextEventTimer";
    public const string TXT_TIME = "txtTime";
    public const string COMPLETED_BADGE = "EventCompletedBadge";

    Label? themeName, txtTime;
    Node? btnCreate, imageAd, nextEventTimer, completedBadge;
    Image? background;
    ProtoCard? protoCard;
    bool isShowAdsOnCreate;
    Action? OnShowComplete;
    bool isInitilized;

    public bool IsShowAdsOnCreate => isShowAdsOnCreate;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    static EventsManager? Manager => EventsManager.Instance;

    void Init()
    {
        if (isInitilized) return;
        isInitilized = true;
        themeName = GameUtils.DeepChild<Label>(this, THEME_NAME);
        btnCreate = GameUtils.DeepChild(this, BTN_CREATE);
        imageAd = GameUtils.DeepChild(this, IMAGE_AD);
        background = GameUtils.DeepChild<Image>(this, BACKGROUND);
        protoCard = GameUtils.DeepChild<ProtoCard>(this, PROTO_CARD);
        nextEventTimer = GameUtils.DeepChild(this, NEXT_EVENT_TIMER);
        txtTime = GameUtils.DeepChild<Label>(this, TXT_TIME);
        completedBadge = GameUtils.DeepChild(this, COMPLETED_BADGE);
    }

    /// <summary>The events button's handler.</summary>
    public void Show() => Show(null);

    public void Show(Action? onComplete)
    {
        isShowAdsOnCreate = (VoruruvLibrary.Instance?.GetNumberOfCompletedEvents() ?? 0) > 0 && FirebaseHelper.GetInt("AdEventStartCounterMax", 0) > 0;
        Refresh();
        OnShowComplete = onComplete;
        AppManager.AnalyticsEvent("SpecialEventPanelShow");
        Node.SetActive(true);
    }

    /// <summary>Fills the panel again and plays its sound.</summary>
    public void Refresh()
    {
        Init();
        SetUI();
        bool passed = Manager?.IsCurrentEventPassed ?? false;
        AudioManager.Instance?.Play(passed ? "RewardOpen2" : "Achieve");
    }

    void SetUI()
    {
        var manager = Manager;
        var today = manager?.CurrentEventData;
        bool passed = manager?.IsCurrentEventPassed ?? false;
        if (manager != null && protoCard != null
            && VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(manager.GetCurrentEventVoruruv()) is { } proto)
            protoCard.SetEventData(proto, VoruruvLibrary.Instance?.GetEventVoruruvById(manager.CompletedEventID));
        completedBadge?.SetActive(passed);
        nextEventTimer?.SetActive(passed);
        btnCreate?.SetActive(!passed);
        imageAd?.SetActive(isShowAdsOnCreate);
        if (themeName != null) themeName.Text = today?.eventDisplayName ?? "";
        if (background != null && today != null)
        {
            try
            {
                background.Sprite = manager!.GetEventImage(today);
            }
            catch (Exception e) when (e is FileNotFoundException or FormatException)
            {
                AppManager.SendError("EventImage", e.Message);
            }
        }
        Prefs.Store.SetInt(EventsManager.PANEL_SHOW_KEY, Prefs.Store.GetInt(EventsManager.PANEL_SHOW_KEY, 0) + 1);
        UpdateCountdown();
    }

    protected override void OnUpdate() => UpdateCountdown();

    void UpdateCountdown()
    {
        if (txtTime == null || Manager is not { IsCurrentEventPassed: true } manager) return;
        txtTime.Text = Countdown(manager.TimeToNextEvent);
    }

    /// <summary>The countdown's text: days and hours, hours and minutes, or minutes and seconds; under a second "0m 0s".</summary>
    public static string Countdown(TimeSpan left)
    {
        var c = CultureInfo.InvariantCulture;
        if (left.TotalDays >= 1) return string.Format(c, "{0:D1}d {1:D1}h", (int)left.TotalDays, left.Hours);
        if (left.TotalMinutes >= 1) return string.Format(c, "{0:D1}h {1:D1}m", (int)left.TotalHours, left.Minutes);
        if (left.TotalSeconds >= 1) return string.Format(c, "{0:D1}m {1:D1}s", left.Minutes, left.Seconds);
        return string.Format(c, "{0:D1}m {1:D1}s", 0, 0);
    }

    /// <summary>The close button: the close ad follows unless "EventsCloseAdsAfterCompleted" holds and today's event is not done.</summary>
    public void Hide()
    {
        if (FirebaseHelper.GetBool("EventsCloseAdsAfterCompleted", false)) Hide(!(Manager?.IsCurrentEventPassed ?? false));
        else Hide(false);
    }

    public void Hide(bool skipAd)
    {
        Node.SetActive(false);
        if (skipAd)
        {
            Finish();
            return;
        }
        VoruruvUI.BusyPanelShow(true);
        AdManager.TryShowAd(AdFlow.EventClose, Finish, null, null, null, true);
    }

    void Finish()
    {
        VoruruvUI.BusyPanelHide();
        var done = OnShowComplete;
        OnShowComplete = null;
        done?.Invoke();
    }

    /// <summary>The create button: today's event toy is made, after the start ad once the player has made event toys before.</summary>
    public void StartEvent()
    {
        if (!isShowAdsOnCreate)
        {
            Begin();
            return;
        }
        VoruruvUI.BusyPanelShow(true);
        AdManager.TryShowAd(AdFlow.EventStart, () =>
        {
            VoruruvUI.BusyPanelHide();
            Begin();
        }, null, null, null, true);
    }

    void Begin()
    {
        if (Manager is { } manager && VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(manager.GetCurrentEventVoruruv()) is { } proto)
            VoruruvCreate.Instance?.ApproveProtoEvent(proto);
        Hide(true);
    }

    /// <summary>The card of today's toy: the start ad is always asked for (its own rules decide), then the toy opens in play.</summary>
    public void OpenVoruruv(VoruruvData sd)
    {
        VoruruvUI.BusyPanelShow(true);
        AdManager.TryShowAd(AdFlow.EventStart, () =>
        {
            VoruruvUI.BusyPanelHide();
            VoruruvCreate.IsDuringEvent = true;
            VoruruvManager.instance?.OpenVoruruv(sd, false, false, VoruruvManager.ReanimatePainting);
            Hide(true);
        }, null, null, null, true);
    }
}
