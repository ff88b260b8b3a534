namespace Mellowfen.Platform.Analytics;

/// <summary>The mobile analytics platform: events, user properties, screen views and the collection switch.</summary>
public interface IAnalyticsPlatform
{
    /// <summary>Checks that the platform can run; answers on the main thread, on a later frame.</summary>
    void CheckDependencies(Action<PlatformStatus> onComplete);

    void SetCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string? value);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>The platform's standard event and parameter names.</summary>
public static class AnalyticsNames
{
    public const string EventLogin = "login";
    public const string EventScreenView = "screen_view";
    public const string ParameterScreenName = "screen_name";
    public const string ParameterScreenClass = "screen_class";
    public const string UserPropertyAllowPersonalizedAds = "allow_personalized_ads";
}
