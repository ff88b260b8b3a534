using Kestrune.SDK.Ads.Enums;
using Mellowfen.Platform.Analytics;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>
/// The interstitial and rewarded flows the game asked the ad manager for, read from the manager's own events: a
/// shown ad, a refusal or a missing load each name the flow that was decided (a counted flow's backup names the
/// backup). A missing load and a refusal of the same flow in a row are one ask; banners are left out.
/// </summary>
public static class AdAsks
{
    static FakeEngineAnalytics Analytics => (FakeEngineAnalytics)AppServices.Platform.EngineAnalytics;

    public static int Mark() => Analytics.Events.Count;

    static bool IsDecision(string name) =>
        name is "AdNotReady" or "AdNotAllowed" || name.StartsWith("AdShow", StringComparison.Ordinal) || name.StartsWith("CrossAdShow", StringComparison.Ordinal);

    public static List<AdFlow> Since(int mark)
    {
        var asks = new List<AdFlow>();
        string? lastName = null;
        AdFlow? lastFlow = null;
        foreach (var (name, data) in Analytics.Events.Skip(mark))
        {
            if (!IsDecision(name) || !data.TryGetValue("flow", out var f) || !Enum.TryParse(f.ToString(), out AdFlow flow)) continue;
            if (flow is AdFlow.AppBanner or AdFlow.CrossPromoAltBanner) continue;
            bool sameAsk = lastFlow == flow && lastName == "AdNotReady" && name != "AdNotReady";
            if (!sameAsk) asks.Add(flow);
            lastName = name;
            lastFlow = flow;
        }
        return asks;
    }
}
