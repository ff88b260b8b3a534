using System.Globalization;
using Mellowfen.Engine;

namespace Kestrune.SDK.Extensions;

/// <summary>Remote values that were there but did not fit their type: each key is logged once a run, with the default used.</summary>
public static class RemoteValueRefusals
{
    static readonly HashSet<string> logged = new(StringComparer.Ordinal);

    static RemoteValueRefusals() => Statics.Register(() =>
    {
        lock (logged) logged.Clear();
    });

    public static void Report(string key, string text, object defaultValue)
    {
        lock (logged)
            if (!logged.Add(key)) return;
        string shown = text.Length > 80 ? text[..80] + "..." : text;
        DevLog.Warning(string.Format(CultureInfo.InvariantCulture, "Remote \"{0}\" is '{1}', which is not a {2}; using the default {3}.",
            key, shown, defaultValue.GetType().Name.ToLowerInvariant(), defaultValue));
    }
}
