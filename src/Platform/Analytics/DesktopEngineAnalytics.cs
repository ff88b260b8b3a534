namespace Mellowfen.Platform.Analytics;

/// <summary>The engine's analytics on the desktop: each event is a line with the sink "engine".</summary>
public sealed class DesktopEngineAnalytics : IEngineAnalytics
{
    readonly AnalyticsLog log;

    public DesktopEngineAnalytics(AnalyticsLog log) => this.log = log;

    public EngineAnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (string.IsNullOrEmpty(name)) return EngineAnalyticsResult.BadData;
        log.Event(AnalyticsSink.Engine, name, parameters.Select(kv => new KeyValuePair<string, object?>(kv.Key, kv.Value)));
        return EngineAnalyticsResult.Accepted;
    }
}
