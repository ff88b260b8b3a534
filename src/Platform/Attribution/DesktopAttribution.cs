/*
 * Turns attribution calls into lines of the shared analytics file, with the started flag and the
 * currency as its only changing state. The currency is held back and added later to events that
 * carry revenue. A click writes two lines, the click and then the link built for it, before the
 * link goes to the caller. Events, clicks and impressions are written whether or not Start has
 * been called.
 */
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Attribution;

/// <summary>
/// Attribution on the desktop: initialisation, start, settings, events and clicks go to the analytics file with
/// the sink "attribution". A click answers with a store link that is recorded there too; nothing is opened.
/// </summary>
public sealed class DesktopAttribution : IAttribution
{
    public const string StoreBase = "https://store.mellowfen.example/app/";

    readonly AnalyticsLog log;
    readonly IMainThreadScheduler? mainThread;
    /// <summary>
    /// Empty means that no currency was given, and SendEvent then adds none.
    /// </summary>
    string currency = "";

    /// <summary>
    /// Without a scheduler, clicks are answered inside the AttributeClick call itself.
    /// </summary>
    public DesktopAttribution(AnalyticsLog log, IMainThreadScheduler? mainThread = null)
    {
        this.log = log;
        this.mainThread = mainThread;
    }

    public bool IsStarted { get; private set; }

    public bool IsStopped => false;

    public void SetDebugLogging(bool enabled) { }

    /// <summary>
    /// The key itself stays out of the file; only "set" is written, or "missing" for a null or
    /// empty key.
    /// </summary>
    public void Initialize(string devKey, string appId) =>
        log.Event(AnalyticsSink.Attribution, "init", [new("appId", appId ?? ""), new("devKey", string.IsNullOrEmpty(devKey) ? "missing" : "set")]);

    public void Start()
    {
        // Repeated starts return here, so the file gets one start line per instance.
        if (IsStarted) return;
        IsStarted = true;
        log.Event(AnalyticsSink.Attribution, "start", []);
    }

    public void SetCurrencyCode(string currency) => this.currency = currency ?? "";

    /// <summary>
    /// The partners become one text value: "a" and "b" are written as "a,b".
    /// </summary>
    public void SetSharingFilter(IReadOnlyList<string> partners) =>
        log.UserProperty(AnalyticsSink.Attribution, "sharingFilter", string.Join(",", partners));

    public void DisableAdvertisingIdentifiers() => log.UserProperty(AnalyticsSink.Attribution, "advertisingIdentifiers", "off");

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        // Copied to a list so that the currency can be added without touching the caller's
        // dictionary.
        var parameters = values.Select(kv => new KeyValuePair<string, object?>(kv.Key, kv.Value)).ToList();
        // Only events with an "af_revenue" key get the currency; on others it would describe no
        // amount.
        if (currency.Length > 0 && values.ContainsKey("af_revenue")) parameters.Add(new("currency", currency));
        log.Event(AnalyticsSink.Attribution, name, parameters);
    }

    public void AttributeClick(string appId, string campaign, IReadOnlyDictionary<string, string> parameters, Action<string> onStoreLink)
    {
        log.Event(AnalyticsSink.Attribution, "click", CrossPromoParameters(appId, campaign, parameters));
        // Both parts are escaped so that their characters cannot alter the link's structure: app
        // "my app" and campaign "a&b" end the link with "my%20app?campaign=a%26b". Null counts as
        // empty.
        string link = StoreBase + Uri.EscapeDataString(appId ?? "") + "?campaign=" + Uri.EscapeDataString(campaign ?? "");
        log.Event(AnalyticsSink.Attribution, "storeLink", [new("link", link)]);
        // With a scheduler the answer is posted and not called from here; without one it runs
        // before this method returns. Callers have to cope with both.
        if (mainThread != null) mainThread.Post(0, () => onStoreLink(link));
        else onStoreLink(link);
    }

    public void RecordImpression(string appId, string campaign, IReadOnlyDictionary<string, string> parameters) =>
        log.Event(AnalyticsSink.Attribution, "impression", CrossPromoParameters(appId, campaign, parameters));

    /// <summary>
    /// Clicks and impressions share this list, so their lines have the same layout: app id and
    /// campaign first, then the caller's parameters.
    /// </summary>
    static List<KeyValuePair<string, object?>> CrossPromoParameters(string appId, string campaign, IReadOnlyDictionary<string, string> parameters)
    {
        var list = new List<KeyValuePair<string, object?>> { new("appId", appId ?? ""), new("campaign", campaign ?? "") };
        list.AddRange(parameters.Select(kv => new KeyValuePair<string, object?>(kv.Key, kv.Value)));
        return list;
    }
}
