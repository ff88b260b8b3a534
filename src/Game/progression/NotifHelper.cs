/*
 * Connects the app's lifecycle to the platform's local notifications. Schedule writes each
 * notification's id, kind and parameter into its intent data and records the id;
 * ReadTappedNotification later unpacks that data into the cached fields, which OnUpdate watches
 * until the game is ready. The ids outlive the process through the preferences store, so a tap
 * that starts the app can still be checked against the last series. The permission question takes
 * its own path, from RequestAllPermissionsForStage through CheckStage and RegisterNotifications to
 * AskPermission. Exceptions from the notification platform are caught and logged, so a failing
 * call costs only its own step.
 */
using System.Collections;
using System.Globalization;
using Kestrune.SDK;
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Platform.Notifications;

/// <summary>
/// Local notifications: at every pause a fresh series is scheduled, at every resume all are cancelled and the one the
/// player tapped to come back is handled once the game is ready. The permission is asked once, at the configured stage.
/// </summary>
public partial class NotifHelper : Component, INotificationProvider
{
    /// <summary>
    /// Set to 1 as soon as the permission request is started, whatever the player answers: it
    /// records that the question was asked, not that it was granted.
    /// </summary>
    public const string NOTIFICATIONS_REGISTERED_KEY = "NotificationsRegistered";
    public const string CHANNEL_ID = "JOXC";
    public const string CHANNEL_NAME = "Rizozid Notifications";
    public const string NOTIFICATIONS_IDS_KEY = "NotificationIDs";
    public const string USER_OPEN_HOUR_KEY = "USER_OPEN_HOUR_KEY";
    public const string SMALL_ICON = "voruruv_notification_icon";
    /// <summary>
    /// The bases lie 100000 apart so that the kinds cannot share an id: the first reward-box slot
    /// is 500000 + 100 + 0 = 500100, and a quest invitation taking that slot gets 700100.
    /// </summary>
    public const int DEBUG_NOTIFICATION_START = 200000;
    public const int DIY_NOTIFICATION_START = 300000;
    public const int ENERGY_NOTIFICATION_START = 400000;
    public const int GACHA_NOTIFICATION_START = 500000;
    public const int POST_GACHA_NOTIFICATION_START = 600000;
    public const int QUEST_NOTIFICATION_START = 700000;
    public const int EVENT_NOTIFICATION_START = 800000;

    static NotifHelper() => Statics.Register(() =>
    {
        instance = null;
        forceNotificationNow = false;
    });

    public static NotifHelper? instance;

    /// <summary>Turns on the debug notifications and the developer alert.</summary>
    public static bool DEBUG_NOTIFICATION = false;

    /// <summary>Set by the developer panel's "Notify": the next pause schedules every notification a few seconds ahead.</summary>
    public static bool forceNotificationNow;

    /// <summary>
    /// Schedule adds to this list, OnPause clears it before a new series and saves it afterwards,
    /// and OnResume replaces it with the saved ids.
    /// </summary>
    public List<int> notificationIds = new();
    /// <summary>
    /// A remote index, clamped to this list's range, picks the large icon; an empty list gives no
    /// icon name.
    /// </summary>
    public List<string> gatchaNotificationPicName = ["packnotification"];
    public string postGachaNotificationPicName = "postnotification";
    public string questNotificationPicName = "questnotification";
    /// <summary>
    /// A non-empty cachedID is the signal that a tap is waiting. The three are filled together and
    /// emptied together.
    /// </summary>
    public string cachedID = "", cachedType = "", cachedParam = "";
    /// <summary>
    /// True from the start of the permission request until one frame after it stops being pending.
    /// </summary>
    public bool IsPermissionWindowOpened;

    static ILocalNotifications Platform => AppServices.Platform.Notifications;

    public static NotifHelper? Instance => instance;

    public static bool IsNotificationRegistered() => Prefs.Store.GetInt(NOTIFICATIONS_REGISTERED_KEY, 0) > 0;

    /// <summary>
    /// A check that throws counts as disabled.
    /// </summary>
    public bool NotificationsEnabled
    {
        get
        {
            try
            {
                return Platform.IsChannelEnabled(CHANNEL_ID);
            }
            catch (Exception e)
            {
                DevLog.Error("Notification channel check failed: " + e.Message);
                return false;
            }
        }
    }

    public int NotificationCount => notificationIds.Count;

    /// <summary>The tapped notification waiting to be handled leads into the reward box.</summary>
    public bool IsPendingAction => cachedType is "energy" or "gacha";

    protected override void OnCreated()
    {
        instance = this;
        AppManager.CrashlyticsLog("[QRX/NotifHelper]:  InitNotificationChannel");
        try
        {
            // Done at creation because every notification is sent to this channel. The icons share
            // the try block, so a failed channel registration skips them too.
            Platform.RegisterChannel(CHANNEL_ID, CHANNEL_NAME, CHANNEL_NAME);
            foreach (var (name, make) in NotificationIconArt.All) Platform.RegisterIcon(name, NotificationIconArt.Png(name, make));
        }
        catch (Exception e)
        {
            DevLog.Error("Error while registering the notification channel: " + e.Message);
        }
    }

    /// <summary>
    /// The tap is read before everything is cancelled, and before the hour is drawn, because
    /// cachedID then tells whether a notification opened the game.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (DEBUG_NOTIFICATION) DebugPanel.ShowDevAlert("DEBUG_NOTIFICATIONS");
        RegisterNotifications(true);
        ReadTappedNotification();
        CancelAll();
        // A tap has already passed through StoreOpenHour, so only an ordinary start draws: 2
        // stores the current hour, 1 forgets the hour so that the remote one applies, and 0 keeps
        // it. Without a stored hour nothing is drawn, so the first one comes from a tap.
        if (cachedID.Length == 0 && Prefs.Store.HasKey(USER_OPEN_HOUR_KEY))
        {
            // The habitual hour follows the hours at which the player opens the game.
            switch (SharedRandom.Range(0, 3))
            {
                case 2: StoreOpenHour(); break;
                case 1: Prefs.Store.DeleteKey(USER_OPEN_HOUR_KEY); break;
            }
        }
        if (AppManager.Instance is { } app)
        {
            app.OnPause += OnPause;
            app.OnResume += OnResume;
        }
    }

    protected override void OnDestroyed()
    {
        if (AppManager.Instance is { } app)
        {
            app.OnPause -= OnPause;
            app.OnResume -= OnResume;
        }
        // Cleared only while it still points here, so a newer helper that has taken over stays
        // registered.
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        // The tap may wait many frames for the game; handling it empties cachedID, which stops
        // this check until the next tap.
        if (cachedID.Length > 0 && AppManager.ready) ContinueHandlingClicks();
    }

    public RequestStage GetRequestStage(string sourceName, RequestStage defaultValue)
    {
        string text = FirebaseHelper.GetString(sourceName, defaultValue.ToString());
        // Enum.TryParse also accepts numbers, so "2" would pass as a stage; the integer test turns
        // such text away and IsDefined rejects undefined combinations. Names must match in case.
        if (Enum.TryParse(text, false, out RequestStage stage) && Enum.IsDefined(stage) && !int.TryParse(text, out _)) return stage;
        DevLog.Error("Unsupported NotificationRequestStage: " + text);
        return defaultValue;
    }

    public RequestStage GetDisabledStage() => RequestStage.Disabled;

    public RequestStage GetDefaultRequestStage() => RequestStage.GateClose;

    public RequestStage GetLastStageForTracking() => RequestStage.GalleryAfterCreate;

    /// <summary>
    /// The stage's tracking prompt (for a player without an age, or an adult who approved personalised ads), then,
    /// 10 frames later when a prompt was raised, the notification permission when this is its stage. Whether a prompt was raised.
    /// </summary>
    public static bool RequestAllPermissionsForStage(RequestStage stage)
    {
        bool ask = !GateManager.IsAgeDetermined()
            || ((GateManager.Instance?.IsSenior() ?? false) && GateManager.IsGDPRPersonalizationApproved());
        bool prompted = ask && (TrackingManager.Instance?.RequestTrackingForStage(stage) ?? false);
        if (instance is { IsDestroyed: false } helper)
        {
            // The delayed call uses the captured helper. Without a prompt nothing has to be waited
            // for and the stage is checked at once.
            if (prompted) GameUtils.DelayedFrameActionInvoke(helper, () => helper.CheckStage(stage), 10);
            else helper.CheckStage(stage);
        }
        return prompted;
    }

    void CheckStage(RequestStage stage)
    {
        var configured = GetRequestStage("NotificationRequestStage", RequestStage.CreateDone);
        // GateClose as the configured stage works as a wildcard: whichever stage is reported first
        // asks. With CreateDone configured, only CreateDone does.
        if (stage == configured || configured == RequestStage.GateClose) RegisterNotifications(false);
    }

    /// <summary>Asks the permission once, at the first qualifying stage; the start-up call only rewrites a set flag.</summary>
    public void RegisterNotifications(bool isInit)
    {
        IsPermissionWindowOpened = false;
        bool registered = IsNotificationRegistered();
        DevLog.Info("Registering notifications? isInit = " + (isInit ? "True" : "False") + ", NotificationsRegistered: "
            + Prefs.Store.GetInt(NOTIFICATIONS_REGISTERED_KEY, 0).ToString(CultureInfo.InvariantCulture));
        // Two of the four cases stop here: start-up with the flag unset, so that launching never
        // asks, and a later stage with the flag set, because the question was already put.
        if (registered != isInit) return;
        if (!registered) StartRoutine(AskPermission());
        // Written without waiting for the answer, so another qualifying stage cannot ask again
        // while the window is open.
        Prefs.Store.SetInt(NOTIFICATIONS_REGISTERED_KEY, 1);
    }

    IEnumerator AskPermission()
    {
        IsPermissionWindowOpened = true;
        // Stays null when the request throws, which ends the wait below at once. That loop stands
        // outside the try block because C# allows no yield return in a try with a catch clause.
        NotificationPermissionRequest? request = null;
        try
        {
            request = Platform.RequestPermission();
        }
        catch (Exception e)
        {
            DevLog.Error("Notification permission request failed: " + e.Message);
        }
        while (request is { Status: NotificationPermissionStatus.Pending }) yield return null;
        yield return null;
        IsPermissionWindowOpened = false;
    }

    /// <summary>
    /// Sends one notification to the channel, fired at local time <paramref name="when"/>, and records its id. Its intent
    /// data names it for the tap: id, kind and parameter, as in {"list":["500100","gacha",""]}.
    /// </summary>
    public static void Schedule(int id, DateTime when, string title, string message, string type, string param, string largeIconID)
    {
        try
        {
            // ReadTappedNotification reads these items by position, so their order and number must
            // change in both places.
            string intent = JsonList<string>.FromList([id.ToString(CultureInfo.InvariantCulture), type, param]);
            if (DeveloperBuild.IsOn)
                DevLog.Info(string.Format(CultureInfo.InvariantCulture, "Scheduled notification {0} - {1} ,type: {2}, title: '{3}', message: '{4}'", id, when, type, title, message));
            var clock = World.Current.WallClock;
            var utc = clock.ToUtc(DateTime.SpecifyKind(when, DateTimeKind.Unspecified));
            // The offset is the one valid at the firing time, not now, so 18:00 stays 18:00 across
            // a daylight-saving change. The kind must be Unspecified, since DateTimeOffset rejects
            // a Local or Utc time whose offset does not match.
            var fire = new DateTimeOffset(DateTime.SpecifyKind(when, DateTimeKind.Unspecified), clock.LocalZone.OffsetAt(utc));
            Platform.Schedule(new LocalNotification(id, CHANNEL_ID, fire, title, message, SMALL_ICON, largeIconID ?? "", intent));
            // Reached only when the platform accepted the notification, so a failed one leaves no
            // id behind.
            instance?.notificationIds.Add(id);
        }
        catch (Exception e)
        {
            DevLog.Error("Error while sending notification: " + e.Message);
        }
    }

    static void CancelAll()
    {
        try
        {
            Platform.CancelAll();
        }
        catch (Exception e)
        {
            DevLog.Error("CancelNotifications error: " + e.Message);
        }
    }

    public void OnResume()
    {
        // Restored first, so that the tapped id can be looked up in the series of the last pause.
        notificationIds = StoredIds();
        ReadTappedNotification();
        CancelAll();
    }

    /// <summary>The ids saved at the last pause; parts that are no integers (an edited file) are dropped.</summary>
    static List<int> StoredIds()
    {
        var ids = new List<int>();
        // For example, "500100,,x,700102" gives 500100 and 700102.
        foreach (string part in Prefs.Store.GetString(NOTIFICATIONS_IDS_KEY, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) ids.Add(id);
        return ids;
    }

    void SaveIds()
    {
        Prefs.Store.SetString(NOTIFICATIONS_IDS_KEY, string.Join(",", notificationIds.Select(i => i.ToString(CultureInfo.InvariantCulture))));
        // Flushed at once because the system may end a paused app without further notice.
        Prefs.Store.Flush();
    }

    void ReadTappedNotification()
    {
        LocalNotification? tapped;
        try
        {
            tapped = Platform.TakeOpeningIntent();
        }
        catch (Exception e)
        {
            DevLog.Error("Can't read the opening notification: " + e.Message);
            return;
        }
        // An ordinary opening: the cached fields keep their values, so a tap still waiting is not
        // lost.
        if (tapped == null) return;
        List<string> items;
        try
        {
            items = JsonList<string>.FromJson(tapped.IntentData);
            // Thrown into the catch below, so short data and unreadable JSON end alike: logged,
            // with nothing cached and no hour stored.
            if (items.Count < 3) throw new FormatException("fewer than three items");
        }
        catch (Exception)
        {
            AppManager.CrashlyticsLog("[QRX/NotificationsManager]: Can't read android notification intent data - " + tapped.Id.ToString(CultureInfo.InvariantCulture));
            DevLog.Info("Can't read android notification intent data.");
            return;
        }
        AppManager.CrashlyticsLog("[QRX/NotifHelper]:  HandleClickedNotification ~ " + items[1]);
        StoreOpenHour();
        // At start-up no resume has filled the list yet, so the saved ids are loaded here.
        if (notificationIds.Count == 0) notificationIds = StoredIds();
        bool known = int.TryParse(items[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id);
        // An unknown id is only logged; the tap is still cached and handled by its kind.
        if (!known || !notificationIds.Contains(id)) DevLog.Error("Received Notification with unknown id: " + (known ? id : 0).ToString(CultureInfo.InvariantCulture));
        cachedID = items[0];
        cachedType = items[1];
        cachedParam = items[2];
    }

    void ContinueHandlingClicks()
    {
        AppManager.CrashlyticsLog("[QRX/NotifHelper]:  ContinueHandlingClicks");
        DevLog.Info("(<: User CLICKED Notification:" + cachedID);
        AppManager.AnalyticsEvent("LocalNotifClick", new Dictionary<string, object?>
        {
            ["id"] = cachedID,
            ["type"] = cachedType,
            ["param"] = cachedParam,
            ["hour"] = Prefs.Store.HasKey(USER_OPEN_HOUR_KEY) ? Prefs.Store.GetFloat(USER_OPEN_HOUR_KEY, -1f) : -1f,
        });
        string type = cachedType;
        // Emptied before the handlers run, so that one that throws is not called again in the next
        // frame. Kinds other than "gacha" and "quest" are only reported to analytics.
        cachedID = cachedType = cachedParam = "";
        if (type == "gacha") GachaManager.FromNotification();
        else if (type == "quest") VoruruvQuest.FromNotification();
    }

    /// <summary>The current local hour plus minutes/60 becomes the habitual hour, only between 7.5 and 23.5.</summary>
    static void StoreOpenHour()
    {
        var now = AppServices.LocalNow;
        float x = now.Hour + now.Minute / 60f;
        // Both bounds are exclusive: 18:45 is stored as 18.75, while 07:30 gives exactly 7.5 and
        // leaves the earlier hour in place.
        if (x > 7.5f && x < 23.5f) Prefs.Store.SetFloat(USER_OPEN_HOUR_KEY, x);
    }
}
