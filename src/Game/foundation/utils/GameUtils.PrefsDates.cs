using Mellowfen.Engine.Storage;

public static partial class GameUtils
{
    /// <summary>
    /// The date stored under the key, or <paramref name="defaultValue"/> when there is no entry. An
    /// entry that is not a date text fails with "Unable to Parse date string: "; so does one stored as
    /// a number, which reads as the empty text. Nothing is written.
    /// </summary>
    public static DateTime GetPrefsDate(string key, DateTime defaultValue)
    {
        var prefs = Preferences.Current;
        return prefs.HasKey(key) ? StrToDate(prefs.GetString(key)) : defaultValue;
    }

    /// <summary>Stores the date's text under the key. The store is not flushed: callers flush where they need to.</summary>
    public static void SetPrefsDate(string key, DateTime value) => Preferences.Current.SetString(key, DateToStr(value));
}
