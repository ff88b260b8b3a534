/*
 * Start-up runs in stages whose order matters. Creation claims the static instance, starts
 * Firebase and settles the first-run date; the first frame reads the version stored by the last
 * run, migrates from it and only then stores the current one; a routine spread over frames then
 * waits for consent, ads and remote configuration before it raises the ready flag. The first-run
 * flag and previous version, fixed early, steer the later stages. Pause, resume and quit arrive
 * through the base class and end by flushing the preferences. Guard helpers turn an exception into
 * a report and let the caller continue.
 */
using System.Collections;
using System.Globalization;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.Configuration;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Platform.Messaging;
using Mellowfen.Platform.Network;

/// <summary>
/// Starts the game and keeps the application-wide state: brings up the analytics and remote-configuration
/// platform, detects the first run, runs the version migrations, waits for its start-up conditions (or
/// their timeout), sends the start-up events and raises <see cref="OnReady"/>; reacts to pause, resume,
/// quit, remote-configuration updates and push messages. No start-up step can stop the others: a failing
/// step is reported (<see cref="LogException"/> and the "Error" event) and start-up goes on.
/// </summary>
public partial class AppManager : AppLifecycleComponent
{
    public const string APP_ID_IOS = "6450000000";
    public const string APP_ID_ANDROID = "fun.mellowfen.squish";
    public const string FIRST_VER_KEY = "FirstAppVersion";
    public const string CUR_VER_KEY = "CurAppVersion";
    public const string FIRST_RUN_TIME_KEY = "FirstRunTime";
    public const string LAST_SESSION_TIME_KEY = "lastSessionTime";
    public const string LAST_RETENTION_EVENT_KEY = "lastRetentionEvent";
    /// <summary>
    /// Counts active days after the day of the first run, which itself is not counted.
    /// </summary>
    public const string RETENTION_COUNT_KEY = "RetentionDaysEventCount";
    public const string STICKINESS_SENT_KEY = "StickinessEventSent";
    public const string USER_LANGUAGE_KEY = "UserLanguage";
    /// <summary>
    /// Both limits are seconds of game time, measured from the start of InitApp.
    /// </summary>
    public const float FIRST_RUN_TIMEOUT = 10f;
    public const float LATER_RUN_TIMEOUT = 6f;

    /// <summary>
    /// Compared with the number of active days, not with the days since installation: a player who
    /// returns on day 5 and again on day 9 sends D1 and then D2.
    /// </summary>
    public static readonly IReadOnlyList<int> RetentionEventDays = [1, 2, 3, 7, 14, 30, 60, 90];

    static AppManager? instance;

    /// <summary>Start-up finished; set once per run, never reset.</summary>
    public static bool ready;

    /// <summary>
    /// The registered callback puts static state back to its starting values, including a field
    /// declared in another part of the class. New static state that must not outlive a run needs a
    /// line here too.
    /// </summary>
    static AppManager() => Statics.Register(() =>
    {
        instance = null;
        ready = false;
        specialEventsDict = null;
        CurrentVersionOverride = null;
    });

    public static AppManager? Instance => instance;

    public static bool Ready => ready;

    /// <summary>The application's version.</summary>
    public static string CURRENT_VERSION => CurrentVersionOverride ?? "6.0.0";

    /// <summary>Lets tests run the game as another version.</summary>
    internal static string? CurrentVersionOverride { get; set; }

    /// <summary>
    /// The version that ran last. OnFirstFrame overwrites the stored text, so for the rest of the
    /// run this field is the only record of it; on a first run it equals the current version.
    /// </summary>
    public AppVersion prevVersion = AppVersion.Parse("6.0.0");
    public bool UpdateVersionShown;
    public DateTime firstRunTime;
    /// <summary>
    /// True for the whole of the run that found no stored first-run date. It is set in OnCreated,
    /// so code that branches on it must not run earlier.
    /// </summary>
    public bool isFirstRun;
    public int paintedProtosMode;
    public int paintedProtosGalleryMode;
    public bool painterProtosModeInited;
    /// <summary>
    /// Taken at the moment of pausing, because by the time Resume reports it the ad may have ended.
    /// </summary>
    public bool inPauseForAd;
    public float pauseTime;

    /// <summary>
    /// Raised once, at the end of InitApp. A subscriber that arrives later gets no call and has to
    /// look at Ready instead.
    /// </summary>
    public event Action? OnReady;
    /// <summary>
    /// Hides the inherited OnPause method, which the base class has sealed and forwards to
    /// ApplicationPaused. Quitting raises this event as well.
    /// </summary>
    public new event Action? OnPause;
    public event Action? OnResume;

    /// <summary>Where the start-up routine is, for tests and the developer panel.</summary>
    public bool IsStartupRunning { get; private set; }

    public bool IsFirstRun => isFirstRun;

    /// <summary>A text that names this device, for the developer devices list.</summary>
    public static string DeviceUniqueIdentifier => Environment.MachineName;

    protected override void OnCreated()
    {
        CrashlyticsLog(Breadcrumb.Format("AppManager", "Awake", "Started"));
        Clock.TargetFrameRate = 60;
        instance = this;
        FirebaseMessagingHelper.onMessage = OnFirebaseMessageReceived;
        Guard("FirebaseInit", () => FirebaseHelper.Instance.Initialize(null, OnFirebaseInitialized));
        // The source is static, so OnDestroyed has to take this handler off again; otherwise a
        // destroyed manager would still be called and kept in memory.
        FirebaseHelper.RemoteConfigUpdateAction += OnRemoteConfigUpdate;
        var now = AppServices.UtcNow;
        // The missing key is what defines a first run. Writing the date at once makes the next
        // launch an ordinary one.
        if (!Prefs.Store.HasKey(FIRST_RUN_TIME_KEY))
        {
            isFirstRun = true;
            PrefDate.Set(FIRST_RUN_TIME_KEY, now);
        }
        // The date just written is read back the same way as an old one. If the text cannot be
        // parsed, the current time serves for this run only and the stored text stays as it is.
        if (PrefDate.TryParse(Prefs.Store.GetString(FIRST_RUN_TIME_KEY), out var first)) firstRunTime = first;
        else
        {
            DevLog.Error("Invalid firstRunTime");
            SendError("FirstRunTime", "Invalid firstRunTime: '" + Prefs.Store.GetString(FIRST_RUN_TIME_KEY) + "'");
            firstRunTime = now;
        }
        CrashlyticsLog(Breadcrumb.Format("AppManager", "Awake", "Ended"));
    }

    protected override void OnDestroyed()
    {
        FirebaseHelper.RemoteConfigUpdateAction -= OnRemoteConfigUpdate;
        // A newer manager may already have taken the field, so only the current holder clears it.
        if (instance == this) instance = null;
    }

    static void OnFirebaseInitialized()
    {
        // This is a callback and may run after the Guard around Initialize has returned, so it
        // catches its own exceptions.
        try
        {
            AppServices.Platform.Analytics.SetUserProperty("app_version", CURRENT_VERSION);
        }
        catch (Exception e)
        {
            DevLog.Error("Firebase error: " + e.Message);
            SendError("Firebase", e.Message);
        }
    }

    protected override void OnFirstFrame()
    {
        CrashlyticsLog(Breadcrumb.Format("AppManager", "Start", "Started"));
        Guard("TrackingInit", () =>
        {
            // The throw turns a missing manager into an ordinary failed step, which the
            // surrounding Guard reports under "TrackingInit".
            var tracking = TrackingManager.Instance ?? throw new InvalidOperationException("No TrackingManager in the scene");
            tracking.Init(GateManager.ReadyForAnalytics(), new HashSet<string> { "CreateDone10" });
        });
        Guard("VersionRead", () =>
        {
            // The current version is assigned first, so a missing or unreadable stored version
            // leaves prevVersion equal to it, and neither a migration from an older version nor an
            // "AppUpdate" event follows by mistake.
            prevVersion = AppVersion.Parse(CURRENT_VERSION);
            if (Prefs.Store.HasKey(CUR_VER_KEY)) prevVersion = AppVersion.Parse(Prefs.Store.GetString(CUR_VER_KEY));
        });
        // Must come after the stored version is read and before "VersionStore" replaces it.
        Guard("VersionUpgrade", VersionUpgrade);
        Guard("VersionStore", () =>
        {
            Prefs.Store.SetString(CUR_VER_KEY, CURRENT_VERSION);
            Prefs.Store.Flush();
            // Written only when absent, so it keeps the version of the first installation through
            // later updates; IsSharingEnabled compares it with 5.10.
            if (!Prefs.Store.HasKey(FIRST_VER_KEY)) Prefs.Store.SetString(FIRST_VER_KEY, CURRENT_VERSION);
        });
        Guard("DebugOption", () =>
        {
            if (GetDebugOption() != DebugOption.None) ShowDebugPanel();
        });
        StartRoutine(InitApp());
        CrashlyticsLog(Breadcrumb.Format("AppManager", "Start", "Ended"));
    }

    /// <summary>Runs the version migrations for <see cref="prevVersion"/>.</summary>
    public void VersionUpgrade()
    {
        // The cast gives both sides of the operator a common type. Without a scene instance the
        // migrations run against the empty catalogue.
        var catalogue = (IMigrationCatalogue?)VoruruvCreateData.Instance ?? VoruruvCreateData.Empty;
        var ran = VersionMigrations.Run(prevVersion, catalogue);
        if (ran.Count > 0) DevLog.Info("Version migrations from " + prevVersion + ": below " + string.Join(", ", ran));
    }

    /// <summary>
    /// Runs as an engine routine: each yield hands the frame back. C# forbids yielding inside a try
    /// block that has a catch, so the work between yields goes through Guard, Guarded or Step
    /// instead.
    /// </summary>
    IEnumerator InitApp()
    {
        IsStartupRunning = true;
        CrashlyticsLog(Breadcrumb.Format("AppManager", "InitApp", "Start"));
        double start = AppServices.GameTime;
        double timeout = isFirstRun ? FIRST_RUN_TIMEOUT : LATER_RUN_TIMEOUT;
        bool TimedOut() => AppServices.GameTime - start > timeout;
        bool isAdReady = false, isOpenAdReady = false, appOpenInitDisplayed = false;
        // A player who has not passed the gate gets no ads before it completes, after start-up: none can load
        // while this routine waits, so it does not wait for them (that only held the splash up for the timeout).
        bool adsStarted = false;

        // A failing check counts as not approved, so ads are then not started here.
        if (Guarded("GateCheck", GateManager.IsApprovedByUser))
        {
            adsStarted = true;
            // A consent platform that never answers must not keep the splash up: the wait ends with the timeout.
            var gate = GateManager.Instance;
            if (gate != null)
            {
                // The nested routine is advanced by hand so that the timeout is tested before each
                // step and an exception inside it ends only this wait. What it yields is passed on
                // to the engine.
                var reconsent = gate.WaitForGDPRReconsent();
                while (!TimedOut() && Step(reconsent, "Reconsent")) yield return reconsent.Current;
            }
            // Comes after the consent wait, so the ads start with the player's answer already
            // given or the time for it used up.
            Guard("InitAds", InitAds);
            // Gives Firebase up to one more second, ending early once it is initialised. This wait
            // has its own limit, but its time still counts towards the overall timeout.
            double startTime = AppServices.GameTime;
            while (AppServices.GameTime < startTime + 1 && !FirebaseHelper.IsInitialized) yield return null;
            double waited = AppServices.GameTime - startTime;
            if (waited > 0)
                DevLog.Info(string.Format(CultureInfo.InvariantCulture, "AppManager.InitApp - firebase init wait for {0} seconds. IsInitialized: {1}", waited, FirebaseHelper.IsInitialized));
        }

        // Each pass yields before and after the check, so conditions are tested every second
        // frame.
        while (true)
        {
            yield return null;
            bool done = false;
            // If the check throws, done stays false and the loop tries again until the timeout
            // ends it.
            Guard("ReadinessCheck", () =>
            {
                var ads = AdManager.Instance;
                // Latched: the ad stops counting as loaded once it is shown, but the start-up must
                // not forget that it was ready. The flag below is set before showing, so a failing
                // show is not repeated.
                if (!isOpenAdReady && ads != null && ads.IsStandardAdLoaded(AdType.AppOpen)) isOpenAdReady = true;
                if (isOpenAdReady && !appOpenInitDisplayed)
                {
                    appOpenInitDisplayed = true;
                    VoruruvManager.instance?.ShowAppOpenAd();
                }
                if (!isAdReady)
                {
                    // Ads hold up only a later run that started them and is online, and then both
                    // kinds must be loaded. With just the interstitial loaded, such a run waits
                    // until the 6 seconds are over. Once true, the value is not tested again.
                    isAdReady = isFirstRun || !adsStarted
                        || AppServices.Platform.Network.Reachability == NetworkReachability.Offline
                        || (ads != null && ads.IsStandardAdLoaded(AdType.Interstitial) && ads.IsStandardAdLoaded(AdType.Rewarded));
                }
                done = FirebaseHelper.IsInitialized && FirebaseHelper.IsRemoteConfigReady && isAdReady;
            });
            if (done) break;
            // Tested after done, so a start that completes on its last check is not reported as a
            // timeout.
            if (TimedOut())
            {
                DevLog.Info($"INIT TIMEOUT >>>  Firebase: {FirebaseHelper.IsInitialized}, RemoteConfig: {FirebaseHelper.IsRemoteConfigReady}");
                bool adReady = isAdReady;
                Guard("InitTimeout", () => AnalyticsEvent("InitTimeout", new Dictionary<string, object?>
                {
                    ["firebase"] = FirebaseHelper.IsInitialized,
                    ["firebaseremoteconfig"] = FirebaseHelper.IsRemoteConfigReady,
                    ["adready"] = adReady,
                }));
                break;
            }
            yield return null;
        }

        // Keeps the ready event from being raised while the app-open ad is playing. No timeout
        // applies here; a missing manager counts as not playing and ends the wait.
        if (appOpenInitDisplayed)
            while (AdManager.Instance?.IsPlayingAd == true) yield return null;

        Guard("AfterInits", () => CrashlyticsLog("[QRX/AppManager]:  InitApp ~ After inits ~ ads: " + isAdReady + " ~ firebase: " + FirebaseHelper.IsInitialized
            + " ~ remoteconfig: " + FirebaseHelper.IsRemoteConfigReady + " ~ internet: " + AppServices.Platform.Network.Reachability));
        Guard("Language", () =>
        {
            DevLog.Info($"systemLanguage: <{GameLanguage.SystemLanguageName()}> /  CurrentCulture: <{CultureInfo.CurrentCulture}> /  CurrentUICulture: <{CultureInfo.CurrentUICulture}>");
            string lang = UserLanguage;
            if (isFirstRun)
            {
                AnalyticsEvent("DetectedLanguage", new Dictionary<string, object?> { ["langugae"] = lang });
                if (lang != "English") AnalyticsEvent("DetectedNotEnglish");
            }
            GameLanguage.CurrentLanguage = lang;
        });
        Guard("AppUpdate", () =>
        {
            // Going from 5.9 to 6.0.0 sends the event; an equal version, as on a first run, or a
            // downgrade sends nothing.
            if (AppVersion.Parse(CURRENT_VERSION) > prevVersion)
                AnalyticsEvent("AppUpdate", new Dictionary<string, object?>
                {
                    ["first"] = Prefs.Store.GetString(FIRST_VER_KEY, ""),
                    ["from"] = prevVersion.ToString(),
                    ["to"] = CURRENT_VERSION,
                });
        });
        if (!isFirstRun) Guard("Retention", SendRetentionEvents);
        Guard("PaintedProtosMode", InitPaintedProtosModes);
        // Set before the event is raised, so subscribers to OnReady already see Ready as true.
        ready = true;
        Guard("AppInit", () => AnalyticsEvent("AppInit", new Dictionary<string, object?>
        {
            ["shareCount"] = Prefs.Store.GetInt("ShareCount", 0),
            ["shareExCount"] = Prefs.Store.GetInt("ShareExCount", 0),
            ["version"] = CURRENT_VERSION,
            ["startupTime"] = (float)AppServices.RealTime,
        }, true));
        if (AdManager.DEBUG_ADS_USE_TEST_ADS)
            Guard("IronSourceTest", () => AnalyticsEvent("IronSourceTest", new Dictionary<string, object?> { ["version"] = CURRENT_VERSION }));
        Raise(OnReady, "OnReady");
        CrashlyticsLog(Breadcrumb.Format("AppManager", "InitApp", "Ended"));
        IsStartupRunning = false;
    }

    /// <summary>Initialises ads with the age gate's adult flag.</summary>
    public void InitAds()
    {
        bool isMature = GateManager.Instance?.IsSenior() ?? true;
        DevLog.Info(string.Format(CultureInfo.InvariantCulture, "Initializing ads, is mature: {0}", isMature));
        AdManager.Instance?.Init(isMature);
    }

    /// <summary>One retention step per new active day (UTC): the retention events and the three-of-five-days stickiness.</summary>
    void SendRetentionEvents()
    {
        // The first-run day stands in when no retention day has been stored yet. A failed TryParse
        // overwrites the variable, which is why the branch below assigns it again.
        var last = firstRunTime;
        string stored = Prefs.Store.GetString(LAST_RETENTION_EVENT_KEY, "");
        if (Prefs.Store.HasKey(LAST_RETENTION_EVENT_KEY) && !PrefDate.TryParse(stored, out last))
        {
            // A damaged date is reported and counted as the last day seen, so it is rewritten today.
            SendError("RetentionDate", "Invalid lastRetentionEvent: '" + stored + "'");
            last = firstRunTime;
        }
        var today = AppServices.UtcNow.Date;
        // Further starts on the same day count nothing, and neither does a device clock that was
        // set back.
        if (today <= last.Date) return;
        int count = Prefs.Store.GetInt(RETENTION_COUNT_KEY, 0) + 1;
        if (RetentionEventDays.Contains(count))
        {
            string name = "UserRetentionD" + count.ToString(CultureInfo.InvariantCulture);
            AnalyticsEvent(name);
            DevLog.Info(name);
        }
        // The second counted day is the third active day including the first run, and a difference
        // of 4 spans five calendar days. After a first run on the 1st, playing on the 3rd and 5th
        // sends it; playing on the 3rd and 6th gives 5 and does not.
        if (count == 2 && (today - firstRunTime.Date).TotalDays <= 4 && !Prefs.Store.HasKey(STICKINESS_SENT_KEY))
        {
            AnalyticsEvent("Stickiness3of5");
            Prefs.Store.SetInt(STICKINESS_SENT_KEY, 1);
            DevLog.Info("Stickiness3of5");
        }
        // Count and date are stored after the events. An exception before this point leaves both
        // unchanged, so the next start repeats the whole step.
        Prefs.Store.SetInt(RETENTION_COUNT_KEY, count);
        PrefDate.Set(LAST_RETENTION_EVENT_KEY, DateTime.SpecifyKind(today, DateTimeKind.Utc));
    }

    /// <summary>
    /// Reached from InitApp or from either getter, whichever comes first. The choice is stored
    /// once: a first run gets modes 1 and 2, an existing player 0 and 0, and later runs keep those
    /// values. It reads isFirstRun, so calling it before OnCreated would store the existing
    /// player's choice for a new one.
    /// </summary>
    void InitPaintedProtosModes()
    {
        if (painterProtosModeInited) return;
        if (!Prefs.Store.HasKey("PaintedProtosMode"))
        {
            Prefs.Store.SetInt("PaintedProtosMode", isFirstRun ? 1 : 0);
            Prefs.Store.SetInt("PaintedProtosGalleryMode", isFirstRun ? 2 : 0);
        }
        paintedProtosMode = Prefs.Store.GetInt("PaintedProtosMode", 0);
        paintedProtosGalleryMode = Prefs.Store.GetInt("PaintedProtosGalleryMode", 0);
        painterProtosModeInited = true;
    }

    public int PaintedProtosMode
    {
        get
        {
            InitPaintedProtosModes();
            return paintedProtosMode;
        }
    }

    public int PaintedProtosGalleryMode
    {
        get
        {
            InitPaintedProtosModes();
            // The gallery mode applies only while the main mode is on; with mode 0 the stored
            // gallery value is ignored.
            return paintedProtosMode != 0 ? paintedProtosGalleryMode : 0;
        }
    }

    /// <summary>The player's language: the stored choice, else the system's, when allowed; otherwise English.</summary>
    public string UserLanguage
    {
        get
        {
            // The system language is only a fallback and is not stored, so a player who never
            // chose follows a change of the device's language. English is likewise returned
            // without overwriting the choice, which takes effect again once it is allowed.
            string lang = Prefs.Store.GetString(USER_LANGUAGE_KEY, GameLanguage.SystemLanguageName());
            return IsLocalizationAllowed(lang, false) ? lang : "English";
        }
        set => Prefs.Store.SetString(USER_LANGUAGE_KEY, value);
    }

    /// <summary>
    /// A case-sensitive search for the name within the remote text: with "German,French", "French"
    /// passes and "french" does not.
    /// </summary>
    public bool IsLocalizationAllowed(string lang, bool forAutoDetect) =>
        FirebaseHelper.GetString("AllowedLocalizations", "").Contains(lang, StringComparison.Ordinal);

    /// <summary>Runs after every fetch attempt: language, the update gate, the test groups, developer devices.</summary>
    void OnRemoteConfigUpdate()
    {
        // The new configuration may allow or withdraw languages, so the getter is evaluated again.
        Guard("RemoteLanguage", () => GameLanguage.CurrentLanguage = UserLanguage);
        string limit = FirebaseHelper.GetString("UPDATE_BELOW_VERSION", "2.75");
        DevLog.Info(string.Format(CultureInfo.InvariantCulture, "CURRENT_VERSION: {0}  /   UPDATE_BELOW_VERSION: {1}", CURRENT_VERSION, limit));
        try
        {
            // The limit itself is still accepted: with a limit of 6.0.0, version 6.0.0 sees no
            // dialog and 5.9 does. A limit that cannot be parsed throws, is reported below, and
            // the remaining steps still run.
            if (AppVersion.Parse(CURRENT_VERSION) < AppVersion.Parse(limit)) ShowUpdateDialog(FirebaseHelper.GetBool("UPDATE_FORCED", false));
        }
        catch (Exception e)
        {
            DevLog.Error("Error while checking verion: " + e.Message);
            SendError("VersionCheck", e.Message);
        }
        Guard("TestGroups", UpdateTestGroups);
        Guard("DebugDevices", () =>
        {
            // Shows the panel without storing a developer level, so the next start depends on the
            // remote list again.
            if (IsDebugDevice(FirebaseHelper.GetString("DebugDevices", ""), DeviceUniqueIdentifier)) ShowDebugPanel();
        });
    }

    void OnFirebaseMessageReceived(object? sender, PushMessage message)
    {
        try
        {
            // Only the presence of the key counts, not its value, and a push message never forces
            // the update.
            if (message.Data.ContainsKey("update")) ShowUpdateDialog(false);
        }
        catch (Exception e)
        {
            DevLog.Error("OnFirebaseMessageReceived error: " + e.Message);
        }
    }

    /// <summary>Opens the update dialog at most once per run.</summary>
    public void ShowUpdateDialog(bool force)
    {
        if (UpdateVersionShown) return;
        VoruruvUI.UpdatePanel?.Show(force, null);
        // Set after the panel call, so if showing throws, a later request can try again.
        UpdateVersionShown = true;
    }

    public const string PRIVACY_PAGE = "privacy_mf.html";
    public const string TERMS_PAGE = "terms_mf.html";
    public const string POLICY_PAGE_TITLE = "Mellowfen";

    /// <summary>Opens the privacy page (1) or the terms page (any other value) in the in-app browser.</summary>
    public void OpenPolicy(int linkID)
    {
        CrashlyticsLog(Breadcrumb.Format("AppManager", "OpenPolicy", linkID.ToString(CultureInfo.InvariantCulture)));
        GateManager.OpenInBrowser(linkID == 1 ? PRIVACY_PAGE : TERMS_PAGE, POLICY_PAGE_TITLE);
    }

    /// <summary>
    /// After a toy is closed: a full collection of what it left, run in the background so the frame that closes it
    /// (and opens the next toy) does not wait for it. Nothing of the toy's needs a finalizer; its GPU copies are freed
    /// when it is released.
    /// </summary>
    public void Cleanup() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);

    /// <summary>
    /// Also serves as the key passed to Translate, so changing the wording here means changing the
    /// translations.
    /// </summary>
    public const string NO_INTERNET_TEXT = "No internet connection. Please connect.";

    /// <summary>The toast telling the player there is no connection.</summary>
    public static void ShowNotificationNoInternet() => NotificationPanel.ShowNotification(GameLanguage.Translate(NO_INTERNET_TEXT));

    public void OnDynamicLinkReceived(object? sender, EventArgs args) => CrashlyticsLog("[QRX/AppManager]:  OnDynamicLinkReceived");

    protected override void ApplicationPaused(bool paused)
    {
        if (paused) Pause();
        else Resume();
    }

    /// <summary>
    /// Subscribers run first so that what they save is included in the flush at the end; the
    /// process may be ended while it is in the background.
    /// </summary>
    void Pause()
    {
        CrashlyticsLog("[QRX/AppManager]:  OnApplicationPause(START) ~ pause");
        Raise(OnPause, "OnPause");
        Guard("PauseTime", () => PrefDate.Set(LAST_SESSION_TIME_KEY, AppServices.UtcNow));
        inPauseForAd = AdManager.Instance?.IsPlayingAd ?? false;
        pauseTime = (float)AppServices.RealTime;
        Guard("Pause", () =>
        {
            var notif = NotifHelper.instance;
            AnalyticsEvent("Pause", new Dictionary<string, object?>
            {
                ["IsPlayingAd"] = inPauseForAd,
                ["NotificationsEnabled"] = notif?.NotificationsEnabled ?? false,
                ["NotificationCount"] = notif?.NotificationCount ?? 0,
                ["state"] = ScreenStateName(),
                ["timer"] = RoundedSeconds(pauseTime),
                ["value"] = UserEngagement.GetEngagementInterval(),
            });
        });
        Flush();
        CrashlyticsLog("[QRX/AppManager]:  OnApplicationPause(END) ~ pause");
    }

    void Resume()
    {
        CrashlyticsLog("[QRX/AppManager]:  OnApplicationPause(START) ~ resume");
        // The result arrives later through OnRemoteConfigUpdate, so the rest of this method still
        // works with the earlier values.
        Guard("ResumeFetch", () => FirebaseHelper.StartRemoteConfigFetch());
        Guard("Resume", () =>
        {
            double now = AppServices.RealTime;
            AnalyticsEvent("Resume", new Dictionary<string, object?>
            {
                ["FromAd"] = inPauseForAd,
                ["state"] = ScreenStateName(),
                ["timer"] = RoundedSeconds(now),
                ["timePaused"] = RoundedSeconds(now - pauseTime),
            });
        });
        Raise(OnResume, "OnResume");
        Flush();
        CrashlyticsLog("[QRX/AppManager]:  OnApplicationPause(END) ~ resume");
    }

    protected override void ApplicationQuit()
    {
        // Quitting uses the pause event, so saving code hooked there runs in both cases. Handlers
        // must tolerate a second call when a pause comes before the quit.
        Raise(OnPause, "OnPause");
        Flush();
    }

    static string ScreenStateName() => (VoruruvManager.instance?.state ?? VoruruvManager.State.OFF).ToString();

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives "2" and 3.5 gives "4". The invariant culture
    /// keeps the text the same on every device.
    /// </summary>
    static string RoundedSeconds(double seconds) => Math.Round(seconds, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    static void Flush()
    {
        if (!Prefs.Store.Flush()) DevLog.Error("The preferences could not be written.");
    }

    /// <summary>Raises an event so that one failing subscriber does not keep the others from it.</summary>
    static void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        // Invoking the combined delegate would stop at the first exception, so each handler is
        // called separately under its own guard.
        foreach (Action handler in handlers.GetInvocationList()) Guard(name, handler);
    }

    /// <summary>Runs one start-up or lifecycle step; a failure is reported and the caller goes on.</summary>
    static void Guard(string step, Action action)
    {
        // Covers only what runs before the action returns; work that continues in a routine or
        // callback needs its own protection.
        try
        {
            action();
        }
        catch (Exception e)
        {
            LogException("AppManager: " + step + " failed", e);
            SendError(step, e.Message);
        }
    }

    static bool Guarded(string step, Func<bool> check)
    {
        // Stays false when the check throws, so a failure reads as a refusal.
        bool result = false;
        Guard(step, () => result = check());
        return result;
    }

    /// <summary>Advances a nested routine by hand; a failure inside it is reported and ends it.</summary>
    static bool Step(IEnumerator routine, string step)
    {
        // An exception leaves this false, which looks to the calling loop like a routine that has
        // finished.
        bool more = false;
        Guard(step, () => more = routine.MoveNext());
        return more;
    }
}
