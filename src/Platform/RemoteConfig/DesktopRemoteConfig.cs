/*
 * Keeps two sets of values: the fetched one, which waits, and the active one, which GetKeys and
 * GetValue read. Fetch fills only the first, and its values become visible once Activate copies
 * them over. Both post their work to the scheduler and report through a callback. The active set
 * is saved on activation and loaded by the constructor, while the fetched set and its time last
 * only for the run.
 */
using System.Text.Json;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Network;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.RemoteConfig;

/// <summary>
/// Remote configuration on the desktop. A fetch answers after the settings' delay: online it
/// succeeds with the values of <c>platform/remote-config.json</c> (none when there is no file) or
/// ends as the settings' outcome says; offline it fails. Activation writes the activated set to
/// <c>platform/remote-config-active.json</c>, and the next run starts from it.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig
{
    readonly PlatformPaths paths;
    readonly PlatformSettings settings;
    readonly INetworkStatus network;
    readonly IMainThreadScheduler scheduler;
    readonly Func<DateTime> utcNow;

    Dictionary<string, string> active;
    /// <summary>
    /// Null until a fetch has succeeded in this run. A later fetch replaces the dictionary whole
    /// and never edits it.
    /// </summary>
    Dictionary<string, string>? fetched;
    /// <summary>
    /// True once the current fetched set has been activated, which makes a repeated Activate answer
    /// false.
    /// </summary>
    bool fetchedIsActive;
    /// <summary>
    /// Set together with fetched. Failed fetches leave both alone, so they neither renew nor end
    /// the cache time.
    /// </summary>
    DateTime? lastGoodFetch;

    public DesktopRemoteConfig(PlatformPaths paths, PlatformSettings settings, INetworkStatus network, IMainThreadScheduler scheduler, Func<DateTime> utcNow)
    {
        this.paths = paths;
        this.settings = settings;
        this.network = network;
        this.scheduler = scheduler;
        this.utcNow = utcNow;
        active = LoadActive(paths.RemoteConfigActive, out string? problem);
        Problem = problem;
    }

    /// <summary>What was wrong with the kept active set when this run started.</summary>
    public string? Problem { get; }

    /// <summary>Raised when the activated set could not be kept for the next run.</summary>
    public event Action<Exception>? SaveFailed;

    public IReadOnlyCollection<string> GetKeys() => active.Keys.ToArray();

    /// <summary>
    /// An unknown key gives a value with empty text instead of an error.
    /// </summary>
    public RemoteValue GetValue(string key) => new(active.TryGetValue(key, out string? text) ? text : "");

    public void Fetch(TimeSpan cacheExpiration, Action<FetchResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // The delay is read now, but the network state, the outcome and the values file are read
        // when the delay has passed, so changes made during the wait count.
        scheduler.Post(settings.RemoteConfigFetchDelay, () => onComplete(CompleteFetch(cacheExpiration)));
    }

    public void Activate(Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        scheduler.Post(0, () => onComplete(ActivateNow()));
    }

    FetchResult CompleteFetch(TimeSpan cacheExpiration)
    {
        // Tested first, so being offline wins over the outcome in the settings and over a cached
        // set.
        if (network.Reachability == NetworkReachability.Offline)
            return FetchResult.Failed("The device is offline.");
        DateTime now = utcNow();
        // A forced outcome comes before the cache test and leaves the fetched set as it was. An
        // outcome not listed here goes on to the real fetch.
        switch (settings.RemoteConfigFetchOutcome)
        {
            case FetchOutcome.Error:
                return FetchResult.Failed("The fetch failed (remoteConfigFetchOutcome in the settings).");
            case FetchOutcome.Throttled:
                return new FetchResult(FetchTaskState.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled, "Fetches are throttled.", now.AddHours(1));
            case FetchOutcome.Pending:
                return new FetchResult(FetchTaskState.Completed, LastFetchStatus.Pending);
            case FetchOutcome.Canceled:
                return new FetchResult(FetchTaskState.Canceled, LastFetchStatus.Failure, FetchFailureReason.Other);
        }
        // A recent fetch is reused without reading the file. With an expiration of 12 hours and a
        // fetch at 10:00, a call at 15:00 reuses it and one at 22:00 reads again; zero always
        // reads. If the clock was set back to before the last fetch, the age means nothing and the
        // file is read.
        if (fetched != null && lastGoodFetch is DateTime last && now - last < cacheExpiration && now >= last)
            return FetchResult.Succeeded();
        try
        {
            string path = paths.RemoteConfigValues;
            // Parsed into a local first, so a broken file leaves the earlier fetched set in place.
            // A missing file is a successful fetch of no values, and activating it empties the
            // active set.
            var values = File.Exists(path) ? ConfigText.Parse(File.ReadAllText(path)) : new Dictionary<string, string>(StringComparer.Ordinal);
            fetched = values;
            fetchedIsActive = false;
            lastGoodFetch = now;
            return FetchResult.Succeeded();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return FetchResult.Failed($"{paths.RemoteConfigValues} could not be read: {e.Message}");
        }
    }

    bool ActivateNow()
    {
        // False means that nothing changed: either no fetch has succeeded yet or its values are
        // already active.
        if (fetched == null || fetchedIsActive) return false;
        active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
        fetchedIsActive = true;
        try
        {
            AtomicText.Write(paths.RemoteConfigActive, ConfigText.Write(active));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new values stay active for this run and the result is still true; only the copy
            // for the next run is missing.
            SaveFailed?.Invoke(e);
        }
        return true;
    }

    static Dictionary<string, string> LoadActive(string path, out string? problem)
    {
        problem = null;
        // No file is the normal state before the first activation, so no problem is reported.
        if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            return ConfigText.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // An unreadable file does not stop the start. The constructor passes this text on
            // through Problem, and the values stay empty until an activation.
            problem = $"{path} could not be read ({e.Message}); starting without an active configuration.";
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
