using Kestrune.SDK;
using Kestrune.SDK.Tracking;
using Mellowfen.Platform.Analytics;

/// <summary>The analytics entry point, the A/B test groups, the crash log and screen views.</summary>
public partial class AppManager
{
    public const string EVENT_COUNT_PREFIX = "ACTR-";
    public const string EVENT_TOTAL_PARAM = "EventTotal";
    public const string DAYS_PARAM = "Days";
    public const string TEST_GROUP_PARAM = "TEST_GROUP_";
    public const int TEST_COUNT = 6;
    public const int MAX_EVENT_PARAMETERS = 12;
    static readonly int[] CountMilestones = [5, 10, 20, 50, 100];

    /// <summary>
    /// The one way out for analytics. Checks the parameters (a format error before anything is counted or
    /// sent), counts the event, sends its count milestones and special events first, then the event itself to
    /// the engine's analytics, the analytics platform (with the player's test groups) and attribution. The
    /// caller's dictionary is left exactly as it was given. Returns the engine analytics' result code.
    /// </summary>
    public static int AnalyticsEvent(string? name, IDictionary<string, object?>? eventData = null, bool sendCountEvent = false, float? valueToSum = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            DevLog.Error("No event name");
            return (int)EngineAnalyticsResult.NotStarted;
        }
        eventData ??= new Dictionary<string, object?>();
        AnalyticsFormat.Check(eventData);

        int count = GetEventCount(name) + 1;
        int days = ready && instance != null ? (int)Math.Floor((AppServices.UtcNow - instance.firstRunTime).TotalDays) : -1;
        if (sendCountEvent && Array.IndexOf(CountMilestones, count) >= 0)
            AnalyticsEvent(name + count.ToString(System.Globalization.CultureInfo.InvariantCulture), eventData, false);
        CheckSpecialEvent(name, eventData, count, days);
        CheckSpecialEvent(name, eventData, -1, days);
        SetEventCount(name, count);

        // Our own parameters go in for the send and come out again; a caller's value under the same name is put back.
        var saved = new List<(string Key, bool Had, object? Value)>();
        void Put(string key, object value)
        {
            saved.Add((key, eventData.TryGetValue(key, out object? old), old));
            eventData[key] = value;
        }
        var result = EngineAnalyticsResult.Accepted;
        try
        {
            Put(EVENT_TOTAL_PARAM, count);
            if (days >= 0) Put(DAYS_PARAM, days);
            if (eventData.Count > MAX_EVENT_PARAMETERS)
                DevLog.Warning("Event with too many parameters: " + name + " (" + eventData.Count + ")");

            result = SendToEngine(name, eventData);
            AddTestGroups(name, eventData, Put);
            SendToPlatform(name, eventData);
            TrackingManager.TrackEvent(name, "", 0, "", null);
            DevLog.Info("Sent an Analytics Event: " + name + " - " + AnalyticsFormat.DictToStr(eventData));
        }
        finally
        {
            for (int i = saved.Count - 1; i >= 0; i--)
            {
                var (key, had, value) = saved[i];
                if (had) eventData[key] = value;
                else eventData.Remove(key);
            }
        }
        return (int)result;
    }

    static EngineAnalyticsResult SendToEngine(string name, IDictionary<string, object?> eventData)
    {
        EngineAnalyticsResult result;
        try
        {
            result = AppServices.Platform.EngineAnalytics.CustomEvent(name, eventData.ToDictionary(kv => kv.Key, kv => kv.Value!));
        }
        catch (Exception e)
        {
            DevLog.Warning("Analytics event failed for '" + name + "'. Result: " + e.Message);
            return EngineAnalyticsResult.Refused;
        }
        if (result != EngineAnalyticsResult.Accepted)
            DevLog.Warning("Analytics event failed for '" + name + "'. Result: " + result);
        return result;
    }

    static void AddTestGroups(string name, IDictionary<string, object?> eventData, Action<string, object> put)
    {
        foreach (var (n, key) in TestGroupKeys())
        {
            string group = Prefs.Store.GetString(key, "");
            if (group.Length == 0) continue;
            string param = TEST_GROUP_PARAM + n;
            if (eventData.ContainsKey(param))
            {
                DevLog.Error("Test key already exists: " + param);
                continue;
            }
            if (TestEvents.Contains(name))
            {
                put(param, group);
                continue;
            }
            foreach (var (m, customKey) in TestGroupCustomKeys(n))
            {
                if (Prefs.Store.GetString(customKey, "") != name) continue;
                put(param, group + "_c" + m);
                break;
            }
        }
    }

    static void SendToPlatform(string name, IDictionary<string, object?> eventData)
    {
        if (!FirebaseHelper.IsInitialized) return;
        try
        {
            var parameters = eventData.Select(kv => AnalyticsFormat.ToPlatform(kv.Key, kv.Value!)).ToList();
            AppServices.Platform.Analytics.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            DevLog.Warning("Unable to send Firebase analytics event for '" + name + "': " + e.Message);
        }
    }

    /// <summary>Sends the special events of (name, ctr) that hold for the player's days.</summary>
    public static void CheckSpecialEvent(string name, IDictionary<string, object?>? eventData, int ctr, int days)
    {
        if (!SpecialEventsDict.TryGetValue((name, ctr), out var rows)) return;
        foreach (var row in rows)
            if (row.IsValid(name, ctr, days)) AnalyticsEvent(row.eventName, eventData, false);
    }

    public static string GetEventCountKey(string name) => EVENT_COUNT_PREFIX + name;

    public static int GetEventCount(string name) => Prefs.Store.GetInt(GetEventCountKey(name), 0);

    public static void SetEventCount(string name, int count) => Prefs.Store.SetInt(GetEventCountKey(name), count);

    public static string AnalyticsDictToStr(IDictionary<string, object?>? eventData) => AnalyticsFormat.DictToStr(eventData);

    public static IEnumerable<(int, string)> TestGroupKeys()
    {
        for (int n = 1; n <= TEST_COUNT; n++) yield return (n, "TEST_" + n + "_GROUP");
    }

    public static IEnumerable<(int, string)> TestGroupCustomKeys(int groupId)
    {
        for (int m = 1; m <= 2; m++) yield return (m, "TEST_" + groupId + "_CUSTOM_" + m);
    }

    /// <summary>The remote group of a test: "TestGroup" + n, else the older "TEST_" + n + "_GROUP"; "nothing" counts as none.</summary>
    public static string GetTestGroupName(int groupId)
    {
        string g = FirebaseHelper.GetString("TestGroup" + groupId, "");
        if (g == "nothing") g = "";
        if (g.Length == 0)
        {
            g = FirebaseHelper.GetString("TEST_" + groupId + "_GROUP", "");
            if (g == "nothing") g = "";
        }
        return g;
    }

    public static string NormalizeTestGroupName(string group) => TestGroupNames.Normalize(group);

    /// <summary>One breadcrumb line in the crash log.</summary>
    public static void CrashlyticsLog(string msg)
    {
        try
        {
            AppServices.Platform.Crash.Log(msg);
        }
        catch (Exception e)
        {
            DevLog.Error("Crashlytics exception: " + e.Message);
        }
    }

    /// <summary>A non-fatal exception report: the developer log and the crash reporter.</summary>
    public static void LogException(string message, Exception? e = null, object? context = null)
    {
        try
        {
            var report = new Exception(message, e);
            DevLog.Exception(report, context?.ToString());
            AppServices.Platform.Crash.RecordException(report);
        }
        catch (Exception failure)
        {
            DevLog.Error("Caught Exception in Tarvix.LogException: " + failure.Message);
        }
    }

    /// <summary>A screen view on the analytics platform.</summary>
    public static void SetAnalyticsScreen(string screenName, string screenClass)
    {
        if (FirebaseHelper.IsInitialized)
        {
            try
            {
                AnalyticsEvent(AnalyticsNames.EventScreenView, new Dictionary<string, object?>
                {
                    [AnalyticsNames.ParameterScreenName] = screenName,
                    [AnalyticsNames.ParameterScreenClass] = screenClass,
                });
            }
            catch (Exception e)
            {
                DevLog.Warning("Unable to set Firebase analytics screen :" + screenName + " / " + screenClass + ": " + e.Message);
            }
        }
        DevLog.Info("SetAnalyticsScreen: " + screenName + " / " + screenClass);
    }

    /// <summary>A recoverable failure, as the game reports them: the "Error" event with its type and message.</summary>
    public static void SendError(string type, string message)
    {
        try
        {
            AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = type, ["message"] = message });
        }
        catch (Exception e)
        {
            DevLog.Error("Error event could not be sent: " + e.Message);
        }
    }
}
