namespace Mellowfen.Platform.Consent;

/// <summary>The operating system's default shared preferences of the app (text entries only).</summary>
public interface ISharedPreferences
{
    string GetString(string key, string defaultValue);

    /// <summary>Stores the text and writes it out at once.</summary>
    void SetStringNow(string key, string value);
}
