using Mellowfen.Engine.Storage;

/// <summary>The developer levels, the developer devices and the clock shift of the application manager.</summary>
public partial class AppManager
{
    public const string DEBUG_OPTION_KEY = "DebugOption";
    public const string EVENT_DEBUG_HOURS_KEY = "eventDebugHours";

    /// <summary>The stored level when it is one the game knows; any other number counts as none.</summary>
    public static DebugOption GetDebugOption()
    {
        int stored = Prefs.Store.GetInt(DEBUG_OPTION_KEY, 0);
        return Enum.IsDefined(typeof(DebugOption), stored) ? (DebugOption)stored : DebugOption.None;
    }

    public static void SetDebugOption(DebugOption v) => Prefs.Store.SetInt(DEBUG_OPTION_KEY, (int)v);

    /// <summary>Stores the level and shows or hides the developer panel at once.</summary>
    public void ApplyDebugOption(DebugOption d)
    {
        SetDebugOption(d);
        if (GetDebugOption() != DebugOption.None)
        {
            DebugPanel.Show(true);
            NotificationPanel.ShowNotification("Entering Debug Mode.");
        }
        else
        {
            DebugPanel.Show(false);
            NotificationPanel.ShowNotification("Leaving Debug Mode. Better to restart.");
        }
    }

    /// <summary>
    /// Whether this device is one of remote "DebugDevices": an exact match of its id against one of the listed ids
    /// (split at ",", each trimmed). An empty id, or an empty entry, never matches.
    /// </summary>
    public static bool IsDebugDevice(string devices, string deviceId)
    {
        if (string.IsNullOrWhiteSpace(deviceId) || string.IsNullOrEmpty(devices)) return false;
        string id = deviceId.Trim();
        foreach (string entry in devices.Split(','))
        {
            string e = entry.Trim();
            if (e.Length > 0 && string.Equals(e, id, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    void ShowDebugPanel() => DebugPanel.Show(true);

    /// <summary>
    /// Moves every stored time that drives the schedules back by <paramref name="hours"/>, as if that time had
    /// passed: the first run, the last play and retention days, rating, reward box, bundle offer, last session,
    /// the interstitial cross-promotion day and the event hours.
    /// </summary>
    public static void PromoteUserTime(int hours = 24)
    {
        var shift = TimeSpan.FromHours(hours);
        var now = AppServices.UtcNow;
        var prefs = Preferences.Current;
        var first = (PrefDate.TryParse(prefs.GetString(FIRST_RUN_TIME_KEY, ""), out var f) ? f : now) - shift;
        if (prefs.HasKey("LAST_PLAYED_KEY")) ShiftDate("LAST_PLAYED_KEY", shift, now, dateOnly: true);
        if (prefs.HasKey(LAST_RETENTION_EVENT_KEY)) ShiftDate(LAST_RETENTION_EVENT_KEY, shift, now, dateOnly: true);
        if (prefs.HasKey("RATING_LAST_KEY")) ShiftDate("RATING_LAST_KEY", shift, now, dateOnly: false);
        // The reward boxes keep local wall times: a missing or old UTC date becomes one.
        var gachaNow = GachaClock.Now().Local;
        var nextGacha = PrefDate.TryParse(prefs.GetString(GachaManager.NEXT_GACHA_KEY, ""), out var g) ? GachaClock.AsLocal(g) : gachaNow;
        PrefDate.Set(GachaManager.NEXT_GACHA_KEY, nextGacha - shift);
        GachaManager.RefreshGachaTime();
        PrefDate.Set(FIRST_RUN_TIME_KEY, first);
        Flush();
        BundleOffer.PromoteUserTime(hours);
        ShiftDate(LAST_SESSION_TIME_KEY, shift, now, dateOnly: false);
        if (instance != null) instance.firstRunTime = first;
        ShiftDate("lastInterstitialCrossPromoDate", shift, now, dateOnly: false);
        prefs.SetInt(EVENT_DEBUG_HOURS_KEY, prefs.GetInt(EVENT_DEBUG_HOURS_KEY, 0) + hours);
    }

    /// <summary>One stored date moved back (now when missing or damaged); with <paramref name="dateOnly"/> kept as its day.</summary>
    static void ShiftDate(string key, TimeSpan shift, DateTime now, bool dateOnly)
    {
        var prefs = Preferences.Current;
        var date = PrefDate.TryParse(prefs.GetString(key, ""), out var d) ? d : now;
        date -= shift;
        if (dateOnly) date = date.Date;
        PrefDate.Set(key, date);
    }
}
