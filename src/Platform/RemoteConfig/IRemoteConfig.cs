namespace Mellowfen.Platform.RemoteConfig;

/// <summary>
/// Remote configuration: a fetched set of values waits until it is activated; reads answer from
/// the active set only. Answers are delivered on the main thread, on a later frame.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>The keys of the active configuration.</summary>
    IReadOnlyCollection<string> GetKeys();

    /// <summary>The value of a key in the active configuration; an empty value for a key it does not hold.</summary>
    RemoteValue GetValue(string key);

    /// <summary>Fetches the configuration; a fetch within <paramref name="cacheExpiration"/> of the last good one answers from it.</summary>
    void Fetch(TimeSpan cacheExpiration, Action<FetchResult> onComplete);

    /// <summary>Makes the fetched configuration the active one; answers whether anything new was activated.</summary>
    void Activate(Action<bool> onComplete);
}
