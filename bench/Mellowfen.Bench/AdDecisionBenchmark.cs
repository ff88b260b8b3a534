/*
 * Times two questions put to a live AdManager whose network and policy are stubs, so no real ad
 * SDK is involved in the figures. Setup builds a fresh world with one node, starts the manager on
 * it and asks for the banner flow once. Both benchmarks then run against that state: one through
 * AdManager's static call, the other through the instance kept in the field.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Bench;

/// <summary>
/// The ad decision asked without changing anything (the unlock popup asks it to enable its button) and a banner
/// tick with the banner up and nothing to change. Both should stay under 10 µs and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AdDecisionBenchmark
{
    /// <summary>
    /// Answers ready for every ad type and ignores load, show and hide; Show never calls onResult,
    /// so no ad flow finishes through this stub.
    /// </summary>
    sealed class ReadyNetwork : IAdNetwork
    {
        public string GetName() => "Bench";
        public AdSegment GetSegment(AdType type) => AdSegment.General;
        public string? GetMediatedNetwork(AdType type) => "";
        public bool IsReady(AdType type) => true;
        public void TryLoadByDemand(AdType type) { }
        public void Show(AdType type, Action<AdResult> onResult, Action? onClick) { }
        public void Refresh() { }
        public void Hide(bool logError) { }
        public void OnApplicationPause(bool isPausing) { }
        public int BannerHeight() => 150;
        public void LoadBanner() { }
        public void ForceAdFinish(AdType type) { }
    }

    sealed class BenchPolicy : ApplicationHelper
    {
        public override DateTime FirstRunTime => new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        public override IAdNetwork? GetStandardAdNetwork(bool isMature) => new ReadyNetwork();
        public override IAdNetwork? GetCrossPromotionNetwork(bool isMature) => new ReadyNetwork();
        public override void OnBannerViewUpdate() { }
    }

    AdManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        _ = new World();
        Preferences.Current.SetInt(AdManager.AD_IS_EU_KEY, 0);
        var node = new Node("AdManager");
        // The node stays inactive until both components are on it, so activation finds the policy
        // and the manager together. Init and the banner request come after that.
        node.SetActive(false);
        node.AddComponent<BenchPolicy>();
        manager = node.AddComponent<AdManager>();
        node.SetActive(true);
        manager.Init(true);
        AdManager.ShowIfAvailable(AdFlow.AppBanner);
    }

    [Benchmark]
    public bool IsAvailableOpenGallery() => AdManager.IsAvailable(AdFlow.OpenGallery, false);

    [Benchmark]
    public void BannerTickWithNothingToChange() => manager.UpdateBannerView(false);
}
