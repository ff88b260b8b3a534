using Mellowfen.Engine;

/// <summary>
/// The toy core's way to the analytics entry point; <see cref="Sent"/> lets tests see what the
/// record and the library report.
/// </summary>
internal static class ToyAnalytics
{
    static ToyAnalytics() => Statics.Register(() => Sent = null);

    public static event Action<string, IReadOnlyDictionary<string, object?>>? Sent;

    public static void Send(string name, Dictionary<string, object?> parameters)
    {
        Sent?.Invoke(name, parameters);
        AppManager.AnalyticsEvent(name, parameters);
    }

    /// <summary>The "Error" event with its type and message.</summary>
    public static void Error(string type, string message) =>
        Send("Error", new Dictionary<string, object?> { ["type"] = type, ["message"] = message });
}
