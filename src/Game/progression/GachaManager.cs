using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// The reward boxes: how many are ready to open, when the next free box arrives (a local-time schedule kept in the
/// preferences), which locked catalogue element a box gives, and the last items behind the cards' "NEW" badges.
/// The state lives in the preferences and in statics, so the catalogue and the popups can reach the last items
/// before the component's first frame; the component runs the per-frame tick once <see cref="Init"/> has run.
/// </summary>
public partial class GachaManager : Component
{
    public enum GachaMode { NONE = 0, ENABLED = 1 }

    public const string NEXT_GACHA_KEY = "nextGachaTime";
    public const string GACHA_LAST_ITEMS_KEY = "GACHA_LAST_ITEMS_KEY";
    public const string GACHA_COUNT_KEY = "gachaCount";
    public const string PENDING_GACHA_KEY = "pendingGacha";
    public const string FREE_GACHAS_GIVEN_KEY = "freeGachasGiven";
    public const string OPENED_GACHAS_KEY = "openedGachas";
    public const string LAST_PROTO_INDEX_KEY = "lastProtoIndex";

    static GachaManager? instance;
    static DateTime nextGachaTime;
    static bool ready;
    static GachaMode gachaMode = GachaMode.ENABLED;
    static readonly List<CreateElement> lastItems = new();
    static bool badDateReported;
    static bool lastItemsLoaded;

    static GachaManager() => Statics.Register(() =>
    {
        instance = null;
        nextGachaTime = default;
        ready = false;
        gachaMode = GachaMode.ENABLED;
        lastItems.Clear();
        badDateReported = false;
        lastItemsLoaded = false;
    });

    /// <summary>Development aid under --dev: "Rizozid", "Palette" or "Background" keeps only that kind among a box's candidates.</summary>
    public string DebugForceType = "";

    /// <summary>The manager in the scene; looked for when none has registered yet.</summary>
    public static GachaManager? Instance => instance is { IsDestroyed: false } ? instance : instance = SceneSearch.FindFirst<GachaManager>();

    public static bool Ready => ready;

    /// <summary>Whether the schedule has been set up in this run.</summary>
    public static bool IsReady => ready;

    /// <summary>When the scheduled free box becomes (or became) ready, in local time.</summary>
    public static DateTime NextGachaTime => nextGachaTime;

    public static GachaMode GetGachaMode() => gachaMode;

    protected override void OnCreated()
    {
        if (instance != null && instance != this && !instance.IsDestroyed) DevLog.Error("A second GachaManager was created.");
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        if (ready) Tick();
    }

    /// <summary>Boxes ready to open; stored with the range rule (below 0 becomes 0, 3 or more is reported).</summary>
    public static int gachaCount
    {
        get => Prefs.Store.GetInt(GACHA_COUNT_KEY, 0);
        set
        {
            if (value < 0)
            {
                DevLog.Error("Gacha number Too Low:" + value);
                value = 0;
                AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "gachaCount", ["value"] = "0" });
            }
            else if (value >= 3)
            {
                DevLog.Error("Gacha number exceeded:" + value);
                AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "gachaCount", ["value"] = value.ToString(CultureInfo.InvariantCulture) });
            }
            Prefs.Store.SetInt(GACHA_COUNT_KEY, value);
        }
    }

    public static int freeGachasGiven
    {
        get => Prefs.Store.GetInt(FREE_GACHAS_GIVEN_KEY, 0);
        set => Prefs.Store.SetInt(FREE_GACHAS_GIVEN_KEY, value);
    }

    public static int openedGachas
    {
        get => Prefs.Store.GetInt(OPENED_GACHAS_KEY, 0);
        set => Prefs.Store.SetInt(OPENED_GACHAS_KEY, value);
    }

    /// <summary>A free box is scheduled and not ready yet: only a stored 1 counts.</summary>
    public static bool pendingGacha
    {
        get => Prefs.Store.GetInt(PENDING_GACHA_KEY, 0) == 1;
        set => Prefs.Store.SetInt(PENDING_GACHA_KEY, value ? 1 : 0);
    }

    public static int lastProtoIndex
    {
        get => Prefs.Store.GetInt(LAST_PROTO_INDEX_KEY, 0);
        set => Prefs.Store.SetInt(LAST_PROTO_INDEX_KEY, value);
    }

    /// <summary>Once per run: the last items, the mode, the schedule, then one tick at once.</summary>
    public static void Init()
    {
        if (ready) return;
        if (Instance is { } found) instance = found;
        LoadLastItems();
        gachaMode = FirebaseHelper.GetInt("GachaMode", 3) != 0 ? GachaMode.ENABLED : GachaMode.NONE;
        if (FirebaseHelper.GetBool("UseRewardLockPopup", VoruruvManager.AlbumMode)) gachaMode = GachaMode.ENABLED;
        try
        {
            DevLog.Info("NativeCalendarName: " + CultureInfo.CurrentCulture.Calendar.GetType().Name);
        }
        catch (Exception e)
        {
            DevLog.Info("Can't find NativeCalendarName. " + e.Message);
        }
        ScheduleFreeGacha();
        Prefs.Store.Flush();
        ready = true;
        Tick();
    }

    /// <summary>Whether a box can give anything: boxes are on and a box-eligible element is shown and still locked.</summary>
    public static bool CanOpenGacha() =>
        gachaMode == GachaMode.ENABLED && (VoruruvCreateData.Instance?.elementsGachable.Any(e => e.IsGachableNow) ?? false);

    /// <summary>Reloads the next free box's time from the preferences (after the developer clock shift moved it).</summary>
    public static void RefreshGachaTime() => nextGachaTime = ReadNextGachaTime(GachaClock.Now());

    /// <summary>Developer panel: the next free box comes 2 s from now, unless it is due sooner.</summary>
    public static void DebugSkipTimer()
    {
        var now = GachaClock.Now();
        var soon = GachaClock.AddInstant(now, TimeSpan.FromSeconds(2));
        var stored = ReadNextGachaTime(now);
        if (GachaClock.Compare(stored, soon.Local) < 0) return;
        GameUtils.SetPrefsDate(NEXT_GACHA_KEY, soon.Local);
        if (instance != null || ready) nextGachaTime = soon.Local;
    }

    /// <summary>The stored next time as local time; missing or unreadable reads as <paramref name="now"/> (a damaged one is reported once a run).</summary>
    static DateTime ReadNextGachaTime(GachaClock.Moment now)
    {
        if (!Prefs.Store.HasKey(NEXT_GACHA_KEY)) return now.Local;
        try
        {
            return GachaClock.AsLocal(GameUtils.StrToDate(Prefs.Store.GetString(NEXT_GACHA_KEY, "")));
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            if (!badDateReported)
            {
                badDateReported = true;
                AppManager.SendError("nextGachaTime", e.Message);
                AppManager.CrashlyticsLog(Breadcrumb.Format(nameof(GachaManager), nameof(ReadNextGachaTime), "unreadable " + NEXT_GACHA_KEY + ": " + e.Message));
            }
            return now.Local;
        }
    }

    /// <summary>Schedules the next free box when none is pending or waiting and its last time has come.</summary>
    static void ScheduleFreeGacha()
    {
        var now = GachaClock.Now();
        nextGachaTime = ReadNextGachaTime(now);
        if (pendingGacha || gachaCount > 0 || GachaClock.Compare(now.Local, nextGachaTime) < 0) return;
        var next = freeGachasGiven == 0
            ? GachaClock.AddInstant(now, TimeSpan.FromMinutes(FirebaseHelper.GetInt("FirstGachaMinutes", 60))).Local
            : GachaClock.NextFreeBox(now.Local, FirebaseHelper.GetBool("EveningGacha", true));
        nextGachaTime = next;
        GameUtils.SetPrefsDate(NEXT_GACHA_KEY, next);
        pendingGacha = true;
        freeGachasGiven += 1;
        Prefs.Store.Flush();
        double interval = (GachaClock.ToUtc(next) - now.Utc).TotalSeconds;
        AppManager.AnalyticsEvent("GachaSchedule", new Dictionary<string, object?>
        {
            ["unlockTime"] = next.ToString("hh:mm:ss", CultureInfo.InvariantCulture),
            ["intervalSeconds"] = interval.ToString(CultureInfo.InvariantCulture),
            ["freeGachasGiven"] = freeGachasGiven.ToString(CultureInfo.InvariantCulture),
        });
        try
        {
            DevLog.Info("Next Gacha:" + next.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            DevLog.Error("Can't log nextGachaTime : " + e.Message);
        }
    }

    /// <summary>The per-frame step: a pending box becomes ready at its time; with none pending or waiting the schedule runs.</summary>
    public static void Tick()
    {
        if (!ready) return;
        if (pendingGacha && GachaClock.Compare(nextGachaTime, GachaClock.Now().Local) <= 0)
        {
            gachaCount += 1;
            pendingGacha = false;
            Prefs.Store.Flush();
            AppManager.AnalyticsEvent("GachaReady", new Dictionary<string, object?> { ["freeGachasGiven"] = freeGachasGiven.ToString(CultureInfo.InvariantCulture) });
        }
        if (!pendingGacha && gachaCount == 0) ScheduleFreeGacha();
    }
}
