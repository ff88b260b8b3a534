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
}
