/*
 * Keeps what it is given in public members for a test to check, and gives no answer of its own.
 * Calls holds only the debug, init and start entries, in order; settings, events, clicks and
 * impressions have members of their own. A test answers a click by invoking the callback stored
 * with it, and makes the cross-promotion calls throw by setting CrossPromoFailure.
 */
namespace Mellowfen.Platform.Attribution;

/// <summary>Attribution for tests: records every call.</summary>
public sealed class FakeAttribution : IAttribution
{
    public List<string> Calls { get; } = new();

    public List<(string Name, IReadOnlyDictionary<string, string> Values)> Events { get; } = new();

    /// <summary>
    /// Repeated starts count too, so a test can tell a single start from a double one.
    /// </summary>
    public int StartCount { get; private set; }

    public bool IsStopped { get; set; }

    /// <summary>
    /// Null until a filter is set, which tells "not called" apart from an empty list.
    /// </summary>
    public IReadOnlyList<string>? SharingFilter { get; private set; }

    public bool AdvertisingIdentifiersDisabled { get; private set; }

    public string Currency { get; private set; } = "";

    public void SetDebugLogging(bool enabled) => Calls.Add($"debug:{enabled}");

    public void Initialize(string devKey, string appId) => Calls.Add($"init:{devKey}:{appId}");

    public void Start()
    {
        StartCount++;
        Calls.Add("start");
    }

    public void SetCurrencyCode(string currency) => Currency = currency;

    public void SetSharingFilter(IReadOnlyList<string> partners) => SharingFilter = partners.ToArray();

    public void DisableAdvertisingIdentifiers() => AdvertisingIdentifiersDisabled = true;

    /// <summary>
    /// The values are copied, so a caller that reuses its dictionary does not change what was
    /// recorded.
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Events.Add((name, new Dictionary<string, string>(values)));

    /// <summary>
    /// The callback is stored and not run, so the test picks the moment and the link, or leaves the
    /// click unanswered.
    /// </summary>
    public List<(string AppId, string Campaign, Action<string> Answer)> Clicks { get; } = new();

    /// <summary>
    /// Filled together with Clicks: the entry at an index here belongs to the click at the same
    /// index there.
    /// </summary>
    public List<IReadOnlyDictionary<string, string>> ClickParameters { get; } = new();

    public void AttributeClick(string appId, string campaign, IReadOnlyDictionary<string, string> parameters, Action<string> onStoreLink)
    {
        // Thrown before anything is recorded, so a failed click leaves both lists as they were.
        if (CrossPromoFailure != null) throw CrossPromoFailure;
        Clicks.Add((appId, campaign, onStoreLink));
        ClickParameters.Add(new Dictionary<string, string>(parameters));
    }

    public List<(string AppId, string Campaign, IReadOnlyDictionary<string, string> Parameters)> Impressions { get; } = new();

    /// <summary>When set, every cross-promotion call fails with it (as a broken service would).</summary>
    public Exception? CrossPromoFailure { get; set; }

    public void RecordImpression(string appId, string campaign, IReadOnlyDictionary<string, string> parameters)
    {
        // As with clicks, a failing call adds no impression.
        if (CrossPromoFailure != null) throw CrossPromoFailure;
        Impressions.Add((appId, campaign, new Dictionary<string, string>(parameters)));
    }
}
