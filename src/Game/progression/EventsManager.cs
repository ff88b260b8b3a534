using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The daily special events: one event of the list a day, rolled on at 06:00 local time, with the day's proto to
/// paint and whether its toy was made. Every event time is <see cref="nowTime"/>, the clock's wall time shifted by
/// the developer's "eventDebugHours"; the schedule lives in the preferences, so a restart keeps the day.
/// </summary>
public partial class EventsManager : Component
{
    public const string INDEX_KEY = "LatestSpecialEventIndex";
    public const string REFRESH_KEY = "LatestSpecialEventRefresh";
    public const string VORURUV_KEY = "eventsquishy";
    public const string COMPLETED_KEY = "SpecialEventCompletedId";
    public const string PANEL_SHOW_KEY = "SpecialEventPanelShow";
    public const string DEBUG_HOURS_KEY = "eventDebugHours";
    public const int RefreshHour = 6;

    static EventsManager? instance;
    static bool badRefreshReported;

    static EventsManager() => Statics.Register(() =>
    {
        instance = null;
        badRefreshReported = false;
    });

    /// <summary>The rotation, in order (the scene builder reads it from the event list).</summary>
    public EventData[] eventsList = [];

    public DateTime nextRefresh;
    string eventImageCachedName = "";
    Sprite? eventImageCache;

    public static EventsManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected override void OnCreated()
    {
        if (instance != null && instance != this && !instance.IsDestroyed) DevLog.Error("A second EventsManager was created.");
        instance = this;
        CalcParams();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (DeveloperBuild.IsOn) VerifyEvents();
    }

    protected override void OnUpdate()
    {
        if (!IsEventsActive() || TimeToNextEvent > TimeSpan.Zero || VoruruvCreate.Instance == null || VoruruvCreate.IsDuringEvent) return;
        LoadEvent();
        if (VoruruvUI.eventsUI is { IsDestroyed: false } panel && panel.Node.ActiveInHierarchy) panel.Refresh();
    }

    /// <summary>The instant the event clock stands at: now plus the developer's shift.</summary>
    static DateTime NowInstant => EngineClocks.WallClock.UtcNow.AddHours(Prefs.Store.GetInt(DEBUG_HOURS_KEY, 0));

    /// <summary>The local time now plus "eventDebugHours" hours (a local date).</summary>
    public DateTime nowTime => GachaClock.AsLocal(NowInstant);

    public int EventIndex => Prefs.Store.GetInt(INDEX_KEY, -1);

    bool IndexInList(int index) => index >= 0 && index < eventsList.Length;

    /// <summary>Today's event; none while no event is chosen (before the first roll-over, or with an empty list).</summary>
    public EventData? CurrentEventData => IndexInList(EventIndex) ? eventsList[EventIndex] : null;

    /// <summary>The event after today's, cyclically; none before the first roll-over.</summary>
    public EventData? NextEventData => EventIndex < 0 || eventsList.Length == 0 ? null : eventsList[(EventIndex + 1) % eventsList.Length];

    /// <summary>The event <paramref name="numOfDays"/> days after today's, cyclically, once the day is up to date.</summary>
    public EventData? GetNextEvent(int numOfDays)
    {
        LoadEvent();
        if (eventsList.Length == 0 || EventIndex < 0) return null;
        int n = eventsList.Length;
        return eventsList[((EventIndex + numOfDays) % n + n) % n];
    }

    /// <summary>The file-name prefix of the event toy made today; empty while today's event is not done.</summary>
    public string CompletedEventID
    {
        get => Prefs.Store.GetString(COMPLETED_KEY, "");
        set => Prefs.Store.SetString(COMPLETED_KEY, value ?? "");
    }

    public bool IsCurrentEventPassed => CompletedEventID.Length > 0;

    /// <summary>Today's proto to paint; drawn when none is stored or the stored one is not in the catalogue.</summary>
    public string GetCurrentEventVoruruv()
    {
        string name = Prefs.Store.GetString(VORURUV_KEY, "");
        var protos = VoruruvCreateData.Instance?.allVoruruvProtos;
        if (!Prefs.Store.HasKey(VORURUV_KEY) || (protos != null && !protos.ContainsKey(name)))
        {
            SetNewEventVoruruv();
            name = Prefs.Store.GetString(VORURUV_KEY, "");
        }
        return name;
    }

    /// <summary>Stores a uniformly random proto among today's event's options (the catalogue's own, when there is a catalogue).</summary>
    public void SetNewEventVoruruv()
    {
        var options = CurrentEventData?.protoOptions ?? [];
        var protos = VoruruvCreateData.Instance?.allVoruruvProtos;
        var known = protos == null ? options : options.Where(protos.ContainsKey).ToList();
        if (known.Count == 0)
        {
            Prefs.Store.DeleteKey(VORURUV_KEY);
            return;
        }
        Prefs.Store.SetString(VORURUV_KEY, known[SharedRandom.Range(0, known.Count)]);
    }

    public DateTime NextRefreshDate => nextRefresh;

    /// <summary>Real time from now to the next roll-over.</summary>
    public TimeSpan TimeToNextEvent => GachaClock.ToUtc(nextRefresh) - NowInstant;

    /// <summary>The next roll-over <paramref name="minutes"/> from now, in memory only: the next recomputation restores the stored schedule.</summary>
    public void PostponeRefreshFromNow(int minutes) => nextRefresh = GachaClock.AsLocal(NowInstant.AddMinutes(minutes));

    public bool IsNewEventAvailable()
    {
        CalcParams();
        return !IsCurrentEventPassed;
    }

    /// <summary>Events are on (remote "EventsActive" above 0) past the onboarding's post-creation quest, with a list to rotate.</summary>
    public static bool IsEventsActive() =>
        FirebaseHelper.GetInt("EventsActive", 1) > 0 && (int)VoruruvManager.OnboardingState >= (int)VoruruvOnboardingState.PostCreateQuest
        && Instance is { eventsList.Length: > 0 };

    public static bool IsSendEventsNotifications() =>
        FirebaseHelper.GetInt("EventsActive", 1) > 1 && (int)VoruruvManager.OnboardingState >= (int)VoruruvOnboardingState.PostCreateQuest;

    /// <summary>
    /// The next roll-over: the first 06:00 strictly after the last one, so a roll-over at exactly 06:00 waits for
    /// the next morning instead of rolling again in the next frame.
    /// </summary>
    public void CalcParams()
    {
        var last = LastRefresh();
        var six = DateTime.SpecifyKind(last.Date.AddHours(RefreshHour), DateTimeKind.Local);
        nextRefresh = last >= six ? six.AddDays(1) : six;
    }

    /// <summary>The stored last roll-over; missing or unreadable reads as a day ago (an unreadable one is reported once).</summary>
    DateTime LastRefresh()
    {
        var fallback = GachaClock.AsLocal(NowInstant.AddHours(-24));
        if (!Prefs.Store.HasKey(REFRESH_KEY)) return fallback;
        try
        {
            return GachaClock.AsLocal(GameUtils.GetPrefsDate(REFRESH_KEY, fallback));
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            if (!badRefreshReported)
            {
                badRefreshReported = true;
                AppManager.SendError(e.GetType().Name, e.Message);
                AppManager.CrashlyticsLog(Breadcrumb.Format(nameof(EventsManager), nameof(CalcParams), "unreadable " + REFRESH_KEY + ": " + e.Message));
            }
            return fallback;
        }
    }

    /// <summary>Rolls the event on when its time has come (or when the stored index no longer fits the list), then updates the events button.</summary>
    public void LoadEvent()
    {
        CalcParams();
        if (eventsList.Length > 0 && (GachaClock.Compare(nowTime, nextRefresh) > 0 || !IndexInList(EventIndex)))
        {
            Prefs.Store.SetInt(PANEL_SHOW_KEY, 0);
            int next = EventIndex + 1;
            Prefs.Store.SetInt(INDEX_KEY, IndexInList(next) ? next : 0);
            GameUtils.SetPrefsDate(REFRESH_KEY, nowTime);
            SetNewEventVoruruv();
            CompletedEventID = "";
            Prefs.Store.Flush();
            DevLog.Info("Special event: " + CurrentEventData?.eventName + " until " + NextRollOverText());
        }
        UpdateEventsButton();
    }

    string NextRollOverText()
    {
        var last = LastRefresh();
        var six = last.Date.AddHours(RefreshHour);
        return (last >= six ? six.AddDays(1) : six).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>The events button shows while events are on; its animation runs while today's event is not done.</summary>
    public void UpdateEventsButton()
    {
        CalcParams();
        if (VoruruvUI.btnEvents is not { IsDestroyed: false } button) return;
        bool active = IsEventsActive();
        button.Node.SetActive(active);
        button.Node.GetComponentInChildren<StateAnimator>(includeInactive: true)?.SetBool("Shown", active && !IsCurrentEventPassed);
    }

    public EventData? GetEventByName(string name)
    {
        foreach (var e in eventsList)
            if (e.eventName == name) return e;
        return null;
    }

    /// <summary>An event's picture, the last one loaded kept.</summary>
    public Sprite GetEventImage(EventData ed)
    {
        if (eventImageCache != null && ed.eventName == eventImageCachedName) return eventImageCache;
        var image = ed.GetImage();
        eventImageCache = image;
        eventImageCachedName = ed.eventName;
        return image;
    }
}
