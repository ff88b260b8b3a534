namespace Mellowfen.Platform.Analytics;

/// <summary>The engine analytics service's answer to an event; 0 means accepted.</summary>
public enum EngineAnalyticsResult
{
    Accepted = 0,
    NotStarted = 1,
    Refused = 2,
    BadData = 3,
}
