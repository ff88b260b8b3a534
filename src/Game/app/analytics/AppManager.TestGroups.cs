using Kestrune.SDK;
using Mellowfen.Engine.Storage;

public partial class AppManager
{
    public const string FIREBASE_FIRST_CONFIG_KEY = "FirebaseFirstConfig";

    /// <summary>
    /// On every configuration update: report the remote groups; once per device the first configuration;
    /// on the first run, before start-up finished, place the player in the tests. A stored group that the
    /// remote configuration no longer gives is stopped.
    /// </summary>
    void UpdateTestGroups()
    {
        var groups = new Dictionary<string, object?>();
        foreach (var (n, key) in TestGroupKeys()) groups[key] = GetTestGroupName(n);
        AnalyticsEvent("FirebaseTestGroups", groups);

        Preferences prefs = Prefs.Store;
        if (prefs.GetInt(FIREBASE_FIRST_CONFIG_KEY, 0) == 0)
        {
            int seconds = (int)Math.Truncate((AppServices.UtcNow - firstRunTime).TotalSeconds);
            AnalyticsEvent(FIREBASE_FIRST_CONFIG_KEY, new Dictionary<string, object?>
            {
                ["secondsFromInit"] = seconds,
                ["IsFirstRun"] = isFirstRun ? 1 : 0,
                ["IsLate"] = ready ? 1 : 0,
            });
            prefs.SetInt(FIREBASE_FIRST_CONFIG_KEY, 1);
            if (isFirstRun && !ready)
            {
                foreach (var (n, key) in TestGroupKeys())
                {
                    string norm = NormalizeTestGroupName(RemoteGroup(n));
                    if (norm.Length == 0) continue;
                    prefs.SetString(key, norm);
                    foreach (var (_, customKey) in TestGroupCustomKeys(n))
                    {
                        string custom = FirebaseHelper.GetString(customKey, "");
                        if (custom.Length > 0) prefs.SetString(customKey, custom);
                    }
                }
                AnalyticsEvent("ABTestStart", new Dictionary<string, object?> { ["secondsFromInit"] = seconds });
            }
        }
        StopChangedTests(prefs);
    }

    static string RemoteGroup(int n)
    {
        string g = GetTestGroupName(n);
        return g.Equals("nothing", StringComparison.OrdinalIgnoreCase) ? "" : g;
    }

    // The current group is the same look-up the assignment used, so a test set through "TestGroup" + n is not
    // stopped at once. Without any remote configuration on the device nothing is stopped: a missing
    // configuration says nothing about the tests.
    static void StopChangedTests(Preferences prefs)
    {
        if (FirebaseHelper.RemoteConfigKeys.Count == 0) return;
        foreach (var (n, key) in TestGroupKeys())
        {
            string stored = prefs.GetString(key, "");
            if (stored.Length == 0) continue;
            if (NormalizeTestGroupName(RemoteGroup(n)) == stored) continue;
            DevLog.Info("Test group changed. Stopping it: " + stored);
            prefs.DeleteKey(key);
        }
    }
}
