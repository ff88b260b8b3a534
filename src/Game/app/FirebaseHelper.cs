// interim stub: replaced by spine
using Mellowfen.Engine;

namespace Kestrune.SDK;

/// <summary>Remote configuration getters and the update notice (interim: every getter gives its default).</summary>
public sealed class FirebaseHelper
{
    static FirebaseHelper() => Statics.Register(() => updateHandlers = null);

    static Action? updateHandlers;

    /// <summary>Raised after every fetch attempt.</summary>
    public static event Action? RemoteConfigUpdateAction
    {
        add => updateHandlers += value;
        remove => updateHandlers -= value;
    }

    public static int GetInt(string key, int defaultValue) => defaultValue;

    public static float GetFloat(string key, float defaultValue) => defaultValue;

    public static bool GetBool(string key, bool defaultValue) => defaultValue;

    public static string GetString(string key, string defaultValue) => defaultValue;
}
