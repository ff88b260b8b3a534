namespace Mellowfen.Platform.RemoteConfig;

/// <summary>
/// Remote configuration for tests: the active and fetched values are set by hand, fetches wait
/// until the test completes them, activation answers at once.
/// </summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    readonly List<Action<FetchResult>> pendingFetches = new();

    public Dictionary<string, string> Active { get; } = new(StringComparer.Ordinal);

    /// <summary>Values the next successful fetch brings; activated only by <see cref="Activate"/>.</summary>
    public Dictionary<string, string>? Fetched { get; set; }

    public int FetchCount { get; private set; }

    public TimeSpan? LastCacheExpiration { get; private set; }

    public int PendingFetchCount => pendingFetches.Count;

    /// <summary>When set, reading the key set throws this.</summary>
    public Exception? KeysFailure { get; set; }

    public IReadOnlyCollection<string> GetKeys() => KeysFailure != null ? throw KeysFailure : Active.Keys.ToArray();

    public RemoteValue GetValue(string key) => new(Active.TryGetValue(key, out string? text) ? text : "");

    public void Fetch(TimeSpan cacheExpiration, Action<FetchResult> onComplete)
    {
        FetchCount++;
        LastCacheExpiration = cacheExpiration;
        pendingFetches.Add(onComplete);
    }

    /// <summary>Answers the oldest fetch; a success brings <paramref name="values"/> as the fetched set.</summary>
    public void CompleteFetch(FetchResult result, IDictionary<string, string>? values = null)
    {
        if (pendingFetches.Count == 0) throw new InvalidOperationException("No fetch is waiting.");
        var callback = pendingFetches[0];
        pendingFetches.RemoveAt(0);
        if (result.Status == LastFetchStatus.Success && values != null) Fetched = new Dictionary<string, string>(values, StringComparer.Ordinal);
        callback(result);
    }

    public void Activate(Action<bool> onComplete)
    {
        bool changed = Fetched != null;
        if (Fetched != null)
        {
            Active.Clear();
            foreach (var (k, v) in Fetched) Active[k] = v;
            Fetched = null;
        }
        onComplete(changed);
    }
}
