namespace Mellowfen.Platform.Analytics;

/// <summary>The engine's analytics for tests: records a copy of each event and answers <see cref="Result"/>.</summary>
public sealed class FakeEngineAnalytics : IEngineAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = new();

    public EngineAnalyticsResult Result { get; set; } = EngineAnalyticsResult.Accepted;

    public EngineAnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        Events.Add((name, new Dictionary<string, object>(parameters)));
        return Result;
    }
}
