/*
 * Times IronSourceAds.IsReady against a fake mediation SDK whose events are raised by hand. Setup
 * raises initialisation first, steps the world so the provider can react, then raises the loaded
 * events and steps again before checking the result. The order matters, because the last
 * interstitial and banner are taken from the SDK's lists and must exist by then.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Ads.Providers;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Platform.Ads;

namespace Mellowfen.Bench;

/// <summary>
/// The standard network's readiness, asked at every ad decision and banner update, for each type with an ad loaded
/// on the recording mediation SDK: budget 1 µs, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class StandardNetworkBenchmark
{
    IronSourceAds ads = null!;

    /// <summary>
    /// BenchmarkDotNet runs Setup again for each of these values, so each type is measured on a
    /// newly built provider.
    /// </summary>
    [Params(AdType.Interstitial, AdType.Rewarded, AdType.Banner, AdType.AppOpen)]
    public AdType Type;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        var world = new World();
        MainThreadDispatcher.Initialize();
        Prefs.Store.SetInt(AdManager.AD_IS_EU_KEY, 0);
        var node = new Node("AdManager", world);
        var helper = node.AddComponent<ApplicationHelper>();
        node.AddComponent<AdManager>();
        var sdk = (FakeMediationSdk)AppServices.Platform.Mediation;
        ads = new IronSourceAds(true, 0.2f, "app-key", "interstitial-unit", "banner-unit", helper);
        sdk.RaiseInitSucceeded();
        for (int i = 0; i < 30; i++) world.Step(1 / 60f);
        sdk.Interstitials[^1].RaiseLoaded();
        sdk.RaiseRewardedAvailability(true);
        ads.IsReady(AdType.Banner);
        sdk.Banners[^1].RaiseLoaded();
        for (int i = 0; i < 5; i++) world.Step(1 / 60f);
        // Stops the run when a load did not take effect, so a quick false is not timed as a loaded
        // ad.
        if (!ads.IsReady(AdType.Interstitial) || !ads.IsReady(AdType.Rewarded) || !ads.IsReady(AdType.Banner))
            throw new InvalidOperationException("The benchmark's ads did not load.");
    }

    [Benchmark]
    public bool IsReady() => ads.IsReady(Type);
}
