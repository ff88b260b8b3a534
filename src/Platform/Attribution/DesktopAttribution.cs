using Mellowfen.Platform.Analytics;

namespace Mellowfen.Platform.Attribution;

/// <summary>Attribution on the desktop: start, settings and events go to the analytics file with the sink "attribution".</summary>
public sealed class DesktopAttribution : IAttribution
{
    readonly AnalyticsLog log;
    string currency = "";

    public DesktopAttribution(AnalyticsLog log) => this.log = log;

    public bool IsStarted { get; private set; }

    public bool IsStopped => false;

    public void SetDebugLogging(bool enabled) { }

    public void Initialize(string devKey, string appId) { }

    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        log.Event(AnalyticsSink.Attribution, "start", []);
    }

    public void SetCurrencyCode(string currency) => this.currency = currency ?? "";

    public void SetSharingFilter(IReadOnlyList<string> partners) =>
        log.UserProperty(AnalyticsSink.Attribution, "sharingFilter", string.Join(",", partners));

    public void DisableAdvertisingIdentifiers() => log.UserProperty(AnalyticsSink.Attribution, "advertisingIdentifiers", "off");

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var parameters = values.Select(kv => new KeyValuePair<string, object?>(kv.Key, kv.Value)).ToList();
        if (currency.Length > 0 && values.ContainsKey("af_revenue")) parameters.Add(new("currency", currency));
        log.Event(AnalyticsSink.Attribution, name, parameters);
    }
}
