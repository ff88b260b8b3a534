using Mellowfen.Engine.Storage;

namespace Kestrune.SDK.Utilities;

public static partial class PrefsUtils
{
    /// <summary>Stores the date-time's text form under the key.</summary>
    public static void SetDateTime(string key, DateTime value) => Preferences.Current.SetString(key, ToStringDateTime(value));

    /// <summary>The stored date-time, or <paramref name="defaultValue"/> when the key is missing.</summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue) =>
        Preferences.Current.HasKey(key) ? GetDateTime(key) : defaultValue;

    /// <summary>The stored date-time; a missing key reads as the empty text and fails to parse.</summary>
    public static DateTime GetDateTime(string key) => ToDateTime(Preferences.Current.GetString(key));
}
