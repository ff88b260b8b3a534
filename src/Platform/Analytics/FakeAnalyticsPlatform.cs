namespace Mellowfen.Platform.Analytics;

/// <summary>An analytics platform that records what it is given; its dependency check answers when the test says.</summary>
public sealed class FakeAnalyticsPlatform : IAnalyticsPlatform
{
    readonly List<Action<PlatformStatus>> pendingChecks = new();

    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = new();

    public Dictionary<string, string?> UserProperties { get; } = new(StringComparer.Ordinal);

    public List<bool> CollectionSwitches { get; } = new();

    public bool CollectionEnabled => CollectionSwitches.Count > 0 && CollectionSwitches[^1];

    /// <summary>When set, every dependency check answers this at once (on the caller's frame).</summary>
    public PlatformStatus? AnswerChecksWith { get; set; }

    /// <summary>When set, <see cref="LogEvent"/> and <see cref="SetUserProperty"/> throw it.</summary>
    public Exception? Failure { get; set; }

    public int PendingCheckCount => pendingChecks.Count;

    public void CheckDependencies(Action<PlatformStatus> onComplete)
    {
        if (AnswerChecksWith is PlatformStatus s) onComplete(s);
        else pendingChecks.Add(onComplete);
    }

    public void CompleteCheck(PlatformStatus status)
    {
        var pending = pendingChecks.ToArray();
        pendingChecks.Clear();
        foreach (var c in pending) c(status);
    }

    public void SetCollectionEnabled(bool enabled) => CollectionSwitches.Add(enabled);

    public void SetUserProperty(string name, string? value)
    {
        if (Failure != null) throw Failure;
        UserProperties[name] = value;
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (Failure != null) throw Failure;
        Events.Add((name, parameters.ToArray()));
    }
}
