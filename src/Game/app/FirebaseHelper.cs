// interim stub: replaced by the start-up spine
using System.Globalization;
using Mellowfen.Engine;

namespace Kestrune.SDK;

/// <summary>
/// Remote configuration as the catalogue reads it: typed getters that never throw and the update notice.
/// The values come from <see cref="TestValues"/> until the start-up spine brings the real platform.
/// </summary>
public sealed class FirebaseHelper
{
    static readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    static FirebaseHelper() => Statics.Register(ResetStatics);

    public static bool IsInitialized { get; private set; }

    public static bool IsRemoteConfigReady { get; private set; }

    /// <summary>Raised after every fetch attempt; subscribers run in the order they subscribed.</summary>
    public static event Action? RemoteConfigUpdateAction;

    /// <summary>The active configuration, key to value text; tests write here.</summary>
    internal static Dictionary<string, string> TestValues => values;

    static void ResetStatics()
    {
        values.Clear();
        IsInitialized = false;
        IsRemoteConfigReady = false;
        RemoteConfigUpdateAction = null;
    }

    public static int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? unchecked((int)v) : defaultValue;

    public static float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? (float)v : defaultValue;

    public static bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetValue(key, out var text)) return defaultValue;
        return text.Trim().ToLowerInvariant() switch
        {
            "1" or "true" or "t" or "yes" or "y" or "on" => true,
            "0" or "false" or "f" or "no" or "n" or "off" or "" => false,
            _ => defaultValue,
        };
    }

    public static string GetString(string key, string defaultValue) => values.TryGetValue(key, out var text) ? text : defaultValue;

    /// <summary>
    /// Tells every subscriber that the configuration may have changed, each on its own: a failing
    /// subscriber neither silences the others nor escapes to the caller.
    /// </summary>
    public static void RaiseRemoteConfigUpdate()
    {
        IsRemoteConfigReady = true;
        var handlers = RemoteConfigUpdateAction;
        if (handlers == null) return;
        foreach (Action handler in handlers.GetInvocationList())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                AppManager.LogException("RemoteConfigUpdateAction subscriber failed", e);
            }
        }
    }
}
