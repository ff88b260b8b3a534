/*
 * Reports each step of an ad's life as a named event and keeps the stored revenue total that leads
 * to a single target event. The show, done, click and refusal methods build a dictionary and pass
 * it through Send to Helper; without a Helper the event is dropped. The decision and banner code
 * call these as an ad is refused, clicked or taken down, while adapters enter through
 * RegisterImpressionRevenue. The total and the sent flag live in Prefs, so both outlast a run.
 */
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Components;

namespace Kestrune.SDK;

/// <summary>Every step of an ad's life as an analytics event, and the impression revenue with its one-time target.</summary>
public partial class AdManager
{
    /// <summary>
    /// Renaming either key abandons the stored value: the total would restart at 0, and the target
    /// event could go out a second time.
    /// </summary>
    public const string TOTAL_REVENUE_KEY = "TTTAAARRR";
    public const string TARGET_REACHED_KEY = "TargetReachedSent";

    /// <summary>The type as analytics name it: an app-open ad counts as an interstitial.</summary>
    public static string AnalyticsType(AdType t) => t == AdType.AppOpen ? nameof(AdType.Interstitial) : t.ToString();

    public static float TotalAdRevenue => Prefs.Store.GetFloat(TOTAL_REVENUE_KEY, 0);

    public static bool TargetReachedSent => Prefs.Store.GetInt(TARGET_REACHED_KEY, 0) > 0;

    int Mtr => _isMature ? 1 : 0;

    /// <summary>
    /// App-open wins before the network is looked at. A missing network and the cross-promotion one
    /// both fall through to "Primary".
    /// </summary>
    string AdClass(AdType t, IAdNetwork? network) => t == AdType.AppOpen ? "AppOpen" : network != null && network == _networkSecondary ? "Secondary" : "Primary";

    static string Segment(IAdNetwork network, AdType t) => network.GetSegment(t).ToString();

    static string Mediated(IAdNetwork network, AdType t) => network.GetMediatedNetwork(t) ?? "";

    void Send(string name, Dictionary<string, object?> data, bool counted = false, double? valueToSum = null) =>
        Helper?.SendAnalyticsEvent(name, data, counted, valueToSum);

    void SendShow(AdFlow flow, AdType t, IAdNetwork network)
    {
        bool cross = network == _networkCross;
        bool secondary = network == _networkSecondary;
        string name = (cross ? "CrossAdShow" : "AdShow") + AnalyticsType(t);
        var data = new Dictionary<string, object?>
        {
            ["flow"] = flow.ToString(),
            ["network"] = network.GetName(),
            ["segment"] = Segment(network, t),
            ["secondary"] = secondary ? 1 : 0,
            ["mediated"] = Mediated(network, t),
            ["mtr"] = Mtr,
            ["class"] = AdClass(t, network),
        };
        // These two fields describe the cross-promotion content on display, so they are read at
        // the moment of the show.
        if (cross)
        {
            data["App"] = CrossPromoCampaigns.Instance.CurrentCampaign.ToString();
            data["AdFormat"] = CrossPromoCarousel.IsLastVideo ? "Video" : "Image";
        }
        bool counted = t != AdType.Banner;
        Send(name, data, counted);
        if (secondary)
        {
            // The key may go only after the first Send, which still reports it; the second event
            // carries the fact in its name. A secondary interstitial thus sends
            // "AdShowInterstitial" with secondary = 1, then "AdShowInterstitialSecondary" without
            // it.
            data.Remove("secondary");
            Send(name + "Secondary", data, counted);
        }
    }

    /// <summary>
    /// Accepts a missing network, reported as "None" with empty segment and mediation. HideBanner
    /// calls this before clearing its active network, because the details are read from it here.
    /// </summary>
    void SendDone(AdResult result, AdFlow flow, AdType t, IAdNetwork? network) =>
        Send(network != null && network == _networkCross ? "CrossAdDone" : "AdDone", new Dictionary<string, object?>
        {
            ["result"] = result.ToString(),
            ["placement"] = AnalyticsType(t),
            ["flow"] = flow.ToString(),
            ["network"] = network?.GetName() ?? "None",
            ["segment"] = network == null ? "" : Segment(network, t),
            ["mediated"] = network == null ? "" : Mediated(network, t),
        });

    void SendClick(AdFlow flow, AdType t, IAdNetwork network) =>
        Send("AdClick" + AnalyticsType(t), new Dictionary<string, object?>
        {
            ["flow"] = flow.ToString(),
            ["network"] = network.GetName(),
            ["segment"] = Segment(network, t),
            ["mediated"] = Mediated(network, t),
        });

    void SendNotReady(AdFlow flow, AdType t) =>
        Send("AdNotReady", new Dictionary<string, object?> { ["placement"] = AnalyticsType(t), ["flow"] = flow.ToString() });

    void SendNotAllowed(AdFlow flow, AdType t, string reason) =>
        Send("AdNotAllowed", new Dictionary<string, object?> { ["placement"] = AnalyticsType(t), ["flow"] = flow.ToString(), ["reason"] = reason });

    /// <summary>
    /// The event name keeps the raw type while the placement folds app-open into interstitial:
    /// "AdLoadedAfterWaitAppOpen" has placement "Interstitial". The delay is in seconds of real
    /// time.
    /// </summary>
    void SendLoadedAfterWait(AdFlow flow, AdType t, float delay) =>
        Send("AdLoadedAfterWait" + t, new Dictionary<string, object?> { ["placement"] = AnalyticsType(t), ["flow"] = flow.ToString(), ["delay"] = delay });

    void SendBusyTap(AdFlow flow, AdType t, IAdNetwork network, int sinceAd, int sinceResume) =>
        Send("AdBusyTap", new Dictionary<string, object?>
        {
            ["placement"] = t.ToString(),
            ["flow"] = flow.ToString(),
            ["network"] = network.GetName(),
            ["segment"] = Segment(network, t),
            ["mediated"] = Mediated(network, t),
            ["secondsSinceAdPlay"] = sinceAd,
            ["secondsSinceResume"] = sinceResume,
        });

    /// <summary>
    /// An impression with revenue, from an adapter on the main thread: the impression events, the attribution
    /// revenue event, and for US dollars the running total with its one-time target.
    /// </summary>
    public void RegisterImpressionRevenue(string platform, string adSource, string adUnit, AdType adType, string currency, double revenue, IAdNetwork net)
    {
        // Putting a banner up sends no show event, so its shows are reported here, once per
        // revenue impression, under the flow requested last.
        if (adType == AdType.Banner) SendShow(_bannerFlow, AdType.Banner, net);
        string format = AnalyticsType(adType);
        var data = new Dictionary<string, object?>
        {
            ["ad_platform"] = platform,
            ["ad_source"] = adSource,
            ["ad_unit_name"] = adUnit,
            ["ad_format"] = format,
            ["currency"] = currency,
            ["value"] = revenue,
            ["mtr"] = Mtr,
            ["class"] = AdClass(adType, net),
        };
        Send("ad_impression", data, false, (float)revenue);
        Send("custom_ad_impression", data, false, (float)revenue);
        Helper?.SendTrackingEvent("ad_revenue", revenue, currency, new Dictionary<string, string> { ["ad_format"] = format });
        // Other currencies are not converted: their events are already out, but they add nothing
        // to the total. A null currency stops here too, while "usd" passes.
        if (!string.Equals(currency?.ToUpperInvariant(), "USD", StringComparison.Ordinal)) return;
        // Saved before the target checks, so the total keeps growing after the target was sent or
        // its time ran out.
        float total = TotalAdRevenue + (float)revenue;
        Prefs.Store.SetFloat(TOTAL_REVENUE_KEY, total);
        if (TargetReachedSent) return;
        float target = FirebaseHelper.GetFloat("AdTargetTotal", -1);
        // The default of -1 means no target. With a target of 0.5, a total of 0.48 plus 0.03 gets
        // past this line.
        if (target < 0 || target > total) return;
        int hours = FirebaseHelper.GetInt("AdTargetHours", 1);
        // Whole hours are compared, so a limit of 1 still admits 1 h 59 min after the first run
        // and refuses from 2 h.
        if (Math.Floor((AppServices.UtcNow - Helper!.FirstRunTime).TotalHours) > hours) return;
        Send("ad_target", new Dictionary<string, object?> { ["targetTotal"] = target, ["targetHours"] = hours });
        Helper.SendTrackingEvent("ad_target", 0, "", null);
        // Set last: if a send above throws, the flag stays clear and a later impression can try
        // again.
        Prefs.Store.SetInt(TARGET_REACHED_KEY, 1);
    }
}
