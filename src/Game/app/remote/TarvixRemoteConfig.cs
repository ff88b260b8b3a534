/*
 * Each getter asks FirebaseHelper for the value and passes it through Report, which hands it back
 * unchanged and only decides whether to log it. The keys already logged are held in one set shared
 * by the four getters, so a key logged as an int is not logged again as a string.
 */
using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine;

namespace TarvixGame.Extensions;

/// <summary>The getters of <see cref="FirebaseHelper"/> that log, once per key and run, a remote value that differs from the default.</summary>
public static class TarvixRemoteConfig
{
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    static TarvixRemoteConfig() => Statics.Register(reported.Clear);

    public static int GetInt(string key, int defaultValue) => Report(key, defaultValue, FirebaseHelper.GetInt(key, defaultValue));

    public static float GetFloat(string key, float defaultValue) => Report(key, defaultValue, FirebaseHelper.GetFloat(key, defaultValue));

    public static bool GetBool(string key, bool defaultValue) => Report(key, defaultValue, FirebaseHelper.GetBool(key, defaultValue));

    public static string GetString(string key, string defaultValue) => Report(key, defaultValue, FirebaseHelper.GetString(key, defaultValue));

    static T Report<T>(string key, T defaultValue, T value) where T : notnull
    {
        // The Add comes last, so an equal value or an excluded key does not use up the key's one
        // log line. With default 3 and remote value 5, the first call logs and later ones just
        // return 5.
        if (!EqualityComparer<T>.Default.Equals(value, defaultValue) && !key.Contains("Counter", StringComparison.Ordinal)
            && !key.Contains("GROUP", StringComparison.Ordinal) && reported.Add(key))
        {
            string text = value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value.ToString() ?? "";
            DevLog.Info("**FIREBASE** " + key + "Should be: " + text);
        }
        return value;
    }
}
