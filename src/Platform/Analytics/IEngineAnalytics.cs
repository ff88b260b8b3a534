namespace Mellowfen.Platform.Analytics;

/// <summary>The engine's own analytics service: named custom events with their parameters.</summary>
public interface IEngineAnalytics
{
    EngineAnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);
}
