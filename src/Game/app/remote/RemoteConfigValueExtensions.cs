using Mellowfen.Platform.RemoteConfig;

namespace Kestrune.SDK.Extensions;

/// <summary>Reads typed values of the active configuration; every failure gives the default.</summary>
public static class RemoteConfigValueExtensions
{
    public static T GetValue<T>(this IReadOnlyCollection<string> keys, string key, T defaultValue) where T : notnull =>
        // A key outside the set answers its default at once: asked every frame, it must cost nothing.
        key == null || !keys.Contains(key) ? defaultValue : (T)GetValueObject(keys, key, defaultValue);

    /// <summary>
    /// The value converted to the type of <paramref name="defaultValue"/>, or that default on any failure. A key
    /// outside the active set is the common case (read every frame) and costs no exception; a value that is there
    /// but does not fit (not a number, NaN or an infinity, an integer beyond 32 bits) is refused and logged once.
    /// </summary>
    public static object GetValueObject(IReadOnlyCollection<string> keys, string key, object defaultValue)
    {
        CheckTimingAndDefault(key, defaultValue);
        if (key == null || !keys.Contains(key)) return defaultValue;
        RemoteValue value;
        try
        {
            value = AppServices.Platform.RemoteConfig.GetValue(key);
        }
        catch (Exception)
        {
            return defaultValue;
        }
        switch (defaultValue)
        {
            case int:
                if (value.TryGetLong(out long whole) && whole is >= int.MinValue and <= int.MaxValue) return (int)whole;
                break;
            case float:
                if (value.TryGetDouble(out double number) && double.IsFinite(number) && Math.Abs(number) <= float.MaxValue) return (float)number;
                break;
            case bool:
                if (value.TryGetBoolean(out bool truth)) return truth;
                break;
            case string:
                return value.StringValue;
            default:
                return defaultValue;
        }
        RemoteValueRefusals.Report(key, value.StringValue, defaultValue);
        return defaultValue;
    }

    /// <summary>The platform's value of a key of the set; a key outside it fails.</summary>
    public static RemoteValue GetConfigValue(IReadOnlyCollection<string> keys, string key)
    {
        if (key == null || !keys.Contains(key)) throw new KeyNotFoundException($"'{key}' is not in the active configuration.");
        return AppServices.Platform.RemoteConfig.GetValue(key);
    }

    static readonly HashSet<string> validatedValues = new(StringComparer.Ordinal);

    static RemoteConfigValueExtensions() => Mellowfen.Engine.Statics.Register(() => { lock (validatedValues) validatedValues.Clear(); });

    /// <summary>
    /// For authoring, in a developer build with the validations switched on: a read before the configuration is ready
    /// is warned every time, and a call-site default that differs from the remote value once per key and run.
    /// </summary>
    static void CheckTimingAndDefault(string key, object defaultValue)
    {
        if (!DeveloperBuild.IsOn || !FirebaseHelper.EditorValidations) return;
        if (!FirebaseHelper.IsRemoteConfigReady) DevLog.Warning($"Firebase Validation: Fetching key {key} from remote config before it's ready.");
        string remote;
        try
        {
            remote = AppServices.Platform.RemoteConfig.GetValue(key).StringValue;
        }
        catch (Exception)
        {
            return;
        }
        string local = defaultValue is bool b ? (b ? "true" : "false") : Convert.ToString(defaultValue, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        if (remote == local) return;
        lock (validatedValues)
            if (!validatedValues.Add(key)) return;
        DevLog.Warning($"Firebase Validation: Default value of {key} is different than remote value.");
    }
}
