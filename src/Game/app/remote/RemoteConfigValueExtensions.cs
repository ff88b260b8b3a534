using Mellowfen.Platform.RemoteConfig;

namespace Kestrune.SDK.Extensions;

/// <summary>Reads typed values of the active configuration; every failure gives the default.</summary>
public static class RemoteConfigValueExtensions
{
    public static T GetValue<T>(this IReadOnlyCollection<string> keys, string key, T defaultValue) where T : notnull =>
        // A key outside the set answers its default at once: asked every frame, it must cost nothing.
        key == null || !keys.Contains(key) ? defaultValue : (T)GetValueObject(keys, key, defaultValue);

    /// <summary>The value converted to the type of <paramref name="defaultValue"/>, or that default on any failure.</summary>
    public static object GetValueObject(IReadOnlyCollection<string> keys, string key, object defaultValue)
    {
        // A key outside the set is the usual case (most tunables keep their defaults): answer it without a failure.
        if (key == null || !keys.Contains(key)) return defaultValue;
        try
        {
            var value = GetConfigValue(keys, key);
            return defaultValue switch
            {
                int => unchecked((int)value.LongValue),
                float => (float)value.DoubleValue,
                bool => value.BooleanValue,
                string => value.StringValue,
                _ => throw new NotSupportedException("requested type not supported by remote config: type=" + defaultValue.GetType().Name),
            };
        }
        catch (Exception)
        {
            return defaultValue;
        }
    }

    /// <summary>The platform's value of a key of the set; a key outside it fails.</summary>
    public static RemoteValue GetConfigValue(IReadOnlyCollection<string> keys, string key)
    {
        if (key == null || !keys.Contains(key)) throw new KeyNotFoundException($"'{key}' is not in the active configuration.");
        return AppServices.Platform.RemoteConfig.GetValue(key);
    }
}
