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
    /// <summary>The engine's events: the recording fake's, or the lines of the desktop stand-in's file.</summary>
    static IEnumerable<(string Name, IReadOnlyDictionary<string, object> Data)> Events()
    {
        if (AppServices.Platform.EngineAnalytics is FakeEngineAnalytics fake) return fake.Events;
        string path = new Mellowfen.Platform.Files.PlatformPaths(Mellowfen.Engine.Storage.DataFolder.Current.Root).Analytics;
        if (!File.Exists(path)) return [];
        var list = new List<(string, IReadOnlyDictionary<string, object>)>();
        foreach (string line in File.ReadAllLines(path))
        {
            var e = System.Text.Json.JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("sink").GetString() != "engine" || !e.TryGetProperty("name", out var name)) continue;
            var data = new Dictionary<string, object>();
            if (e.TryGetProperty("params", out var ps))
                foreach (var p in ps.EnumerateObject()) data[p.Name] = p.Value.ToString();
            list.Add((name.GetString()!, data));
        }
        return list;
    }

    public static int Mark() => Events().Count();

    static bool IsDecision(string name) =>
        name is "AdNotReady" or "AdNotAllowed" || name.StartsWith("AdShow", StringComparison.Ordinal) || name.StartsWith("CrossAdShow", StringComparison.Ordinal);

    public static List<AdFlow> Since(int mark)
    {
        var asks = new List<AdFlow>();
        string? lastName = null;
        AdFlow? lastFlow = null;
        foreach (var (name, data) in Events().Skip(mark))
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
