using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Analytics;

/// <summary>
/// The analytics platform on the desktop: events, user properties and the collection switch go
/// to the analytics file with the sink "platform". Events logged while collection is off are not
/// collected, as on the real platform.
/// </summary>
public sealed class DesktopAnalyticsPlatform : IAnalyticsPlatform
{
    readonly AnalyticsLog log;
    readonly IMainThreadScheduler scheduler;
    readonly PlatformStatus status;
    bool collecting;

    public DesktopAnalyticsPlatform(AnalyticsLog log, IMainThreadScheduler scheduler, PlatformStatus status = PlatformStatus.Available)
    {
        this.log = log;
        this.scheduler = scheduler;
        this.status = status;
    }

    public void CheckDependencies(Action<PlatformStatus> onComplete) => scheduler.Post(0, () => onComplete(status));

    public void SetCollectionEnabled(bool enabled)
    {
        collecting = enabled;
        log.Collection(AnalyticsSink.Platform, enabled);
    }

    public void SetUserProperty(string name, string? value) => log.UserProperty(AnalyticsSink.Platform, name, value);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!collecting) return;
        log.Event(AnalyticsSink.Platform, name, parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));
    }
}
