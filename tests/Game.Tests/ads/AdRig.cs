using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;
using Mellowfen.Platform;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Ads;
using Mellowfen.Platform.Bridge;
using Mellowfen.Platform.Http;
using Mellowfen.Platform.RemoteConfig;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The game's policy with the first run and the standard network a test chooses.</summary>
public class TestPolicy : ApplicationHelper
{
    public DateTime FirstRun;
    public bool Senior = true;
    public Func<bool, IAdNetwork?>? Standard, Cross;
    public int? Margin;
    public Action? BusyAction;

    public override DateTime FirstRunTime => FirstRun;
    public override bool IsSenior => Senior;
    public override IAdNetwork? GetStandardAdNetwork(bool isMature) => Standard != null ? Standard(isMature) : base.GetStandardAdNetwork(isMature);
    public override IAdNetwork? GetCrossPromotionNetwork(bool isMature) => Cross != null ? Cross(isMature) : base.GetCrossPromotionNetwork(isMature);
    public override int GetBannerHeightMargin() => Margin ?? base.GetBannerHeightMargin();
    /// <summary>The busy overlay's tap, as the manager arms it (the rig has no overlay).</summary>
    public override void SetBusyPanelButtonAction(Action? onClick) => BusyAction = onClick;
}

/// <summary>
/// A clean process with the ad manager on its own node: statics reset, a fresh world on a manual wall clock, fake
/// services (the web client answers only when told), the developer log recorded.
/// </summary>
public sealed class AdRig
{
    public static readonly DateTime Now0 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    public readonly List<(DevLog.Level Level, string Text)> Log = new();
    public readonly ManualWallClock Clock = new(Now0, TimeSpan.Zero);
    public readonly World World;
    public readonly FakeHttpClient Http = new();
    public readonly FakeAndroidBridge Bridge = new();
    public readonly FakeAppStateNotice AppState = new();

    public AdRig()
    {
        Statics.ResetAll();
        World = new World { WallClock = Clock };
        AppServices.Platform = PlatformServices.CreateFakes();
        UseBridge(Bridge);
        DevLog.Written += (level, text) => Log.Add((level, text));
    }

    public static Preferences Prefs => Preferences.Current;

    /// <summary>The same services with another bridge.</summary>
    public void UseBridge(IAndroidBridge bridge)
    {
        var p = AppServices.Platform;
        AppServices.Platform = new PlatformServices
        {
            Network = p.Network, Analytics = p.Analytics, EngineAnalytics = p.EngineAnalytics, Attribution = p.Attribution, Crash = p.Crash,
            RemoteConfig = p.RemoteConfig, Messaging = p.Messaging, Consent = p.Consent, SharedPreferences = p.SharedPreferences,
            ShareSheet = p.ShareSheet, Browser = p.Browser, Overlays = p.Overlays, Http = Http, AppState = AppState, Bridge = bridge,
        };
    }

    /// <summary>The policy and the manager on one node, created in the scene's order; the EU answer is stored unless asked otherwise.</summary>
    public (TestPolicy Policy, AdManager Manager) Build(double firstRunHoursAgo = 9, bool euKnown = true, Func<bool, IAdNetwork?>? standard = null,
        Func<bool, IAdNetwork?>? cross = null)
    {
        if (euKnown) Prefs.SetInt(AdManager.AD_IS_EU_KEY, 0);
        var node = new Node("AdManager", World);
        node.SetActive(false);
        var policy = node.AddComponent<TestPolicy>();
        policy.FirstRun = Clock.UtcNow.AddHours(-firstRunHoursAgo);
        policy.Standard = standard;
        policy.Cross = cross;
        var manager = node.AddComponent<AdManager>();
        node.SetActive(true);
        return (policy, manager);
    }

    /// <summary>
    /// An ad manager in the current world whose standard network holds a banner of <paramref name="pixels"/> (no
    /// margin), asked for at the top or the bottom.
    /// </summary>
    public static RecordingAdNetwork ShowBanner(int pixels, bool top)
    {
        SetRemote("BannerPosition", top ? "top" : "bottom");
        Prefs.SetInt(AdManager.AD_IS_EU_KEY, 0);
        var net = new RecordingAdNetwork("Standard") { Height = pixels };
        net.Ready.Add(AdType.Banner);
        var node = new Node("AdManager");
        node.SetActive(false);
        var policy = node.AddComponent<TestPolicy>();
        policy.Margin = 0;
        policy.FirstRun = AppServices.UtcNow.AddHours(-9);
        policy.Standard = _ => net;
        var manager = node.AddComponent<AdManager>();
        node.SetActive(true);
        manager.Init(true);
        AdManager.ShowIfAvailable(AdFlow.AppBanner);
        return net;
    }

    public static void SetRemote(string key, string value)
    {
        ((FakeRemoteConfig)AppServices.Platform.RemoteConfig).Active[key] = value;
        FirebaseHelper.ReadKeys();
    }

    public static IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Data)> Events =>
        ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events.Select(e => (e.Name, e.Parameters)).ToList();

    public static IEnumerable<IReadOnlyDictionary<string, object>> EventsNamed(string name) => Events.Where(e => e.Name == name).Select(e => e.Data);

    public IEnumerable<string> Errors => Log.Where(l => l.Level >= DevLog.Level.Error).Select(l => l.Text);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void StepSeconds(double seconds)
    {
        double end = World.Clock.GameTime + seconds;
        while (World.Clock.GameTime < end - 1e-6) Step();
    }
}

/// <summary>
/// A network for tests: readiness per type is set by the test, a full-screen ad ends when the test says, and every
/// call is recorded. A shown full-screen ad is no longer ready.
/// </summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    readonly string name;

    public RecordingAdNetwork(string name = "Recording") => this.name = name;

    public readonly HashSet<AdType> Ready = new();
    public readonly List<string> Calls = new();
    public readonly List<(AdType Type, Action<AdResult> Result, Action? Click)> Shown = new();

    /// <summary>What <see cref="BannerHeight"/> answers.</summary>
    public int Height;

    public string GetName() => name;
    public AdSegment GetSegment(AdType type) => AdSegment.General;
    public string? GetMediatedNetwork(AdType type) => null;
    public bool IsReady(AdType type) => Ready.Contains(type);
    public void TryLoadByDemand(AdType type) => Calls.Add("TryLoadByDemand " + type);

    public void Show(AdType type, Action<AdResult> onResult, Action? onClick)
    {
        Calls.Add("Show " + type);
        if (!Ready.Contains(type))
        {
            onResult(AdResult.Failed);
            return;
        }
        Shown.Add((type, onResult, onClick));
        if (type != AdType.Banner) Ready.Remove(type);
    }

    /// <summary>The last full-screen ad ends with the result (once).</summary>
    public void Finish(AdResult result)
    {
        int i = Shown.FindLastIndex(s => s.Type != AdType.Banner);
        var shown = Shown[i];
        Shown.RemoveAt(i);
        shown.Result(result);
    }

    /// <summary>A click on the last ad shown; only the first one reaches the manager.</summary>
    public void Click()
    {
        if (Shown.Count == 0) return;
        var last = Shown[^1];
        last.Click?.Invoke();
        Shown[^1] = (last.Type, last.Result, null);
    }

    public void Refresh() => Calls.Add("Refresh");
    public void Hide(bool logError) => Calls.Add("Hide " + logError);
    public void OnApplicationPause(bool isPausing) => Calls.Add("Pause " + isPausing);
    public int BannerHeight() => Height;
    public void LoadBanner() { }
    public void ForceAdFinish(AdType type) => Calls.Add("ForceAdFinish " + type);
}
