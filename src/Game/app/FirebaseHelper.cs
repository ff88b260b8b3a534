// interim stub: replaced by the start-up spine
/// <summary>Remote configuration getters; until the real configuration is wired every read answers its own default.</summary>
public static class FirebaseHelper
{
    public static event Action? RemoteConfigUpdateAction
    {
        add { }
        remove { }
    }

    public static int GetInt(string key, int defaultValue) => defaultValue;

    public static float GetFloat(string key, float defaultValue) => defaultValue;

    public static bool GetBool(string key, bool defaultValue) => defaultValue;

    public static string GetString(string key, string defaultValue) => defaultValue;
}
