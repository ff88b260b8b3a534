using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Providers;
using Mellowfen.Engine.Scene;
using Mellowfen.Platform.Ads;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>A debug component whose test-suite panel the test opens.</summary>
public sealed class TestSuiteDebugUI : AdManagerDebugUI
{
    public bool SuiteOn;
    public int BackupHides;
    public override void SetDummyBannerVisibility(bool isVisible, float height) { }
    public override void ShowDummyAd(string info, Action? onClose, Action? onSkip, Action? onFail) { }
    public override void HideAdBackupClosePanel() => BackupHides++;
    public override void SetTestSuiteMode(bool isOn) => SuiteOn = isOn;
    public override bool IsTestSuiteModeOn() => SuiteOn;
    public override void Initialize() { }
}

/// <summary>
/// The ad manager with the game's standard network on the recording mediation SDK: the SDK answers only when the
/// test raises its events; the main-thread dispatcher runs; <see cref="Seconds"/> moves game time and the wall clock together.
/// </summary>
public sealed class StandardNetworkRig
{
    public readonly AdRig Rig = new();
    public readonly FakeMediationSdk Sdk;
    public readonly TestPolicy Policy;
    public readonly AdManager Manager;
    public readonly TestSuiteDebugUI Debug;

    public StandardNetworkRig(bool mature = true, bool euKnown = true, Action? beforeInit = null, double firstRunHoursAgo = 9)
    {
        MainThreadDispatcher.Initialize();
        Sdk = (FakeMediationSdk)AppServices.Platform.Mediation;
        if (euKnown) AdRig.Prefs.SetInt(AdManager.AD_IS_EU_KEY, 0);
        var node = new Node("AdManager", Rig.World);
        node.SetActive(false);
        Policy = node.AddComponent<TestPolicy>();
        Policy.FirstRun = Rig.Clock.UtcNow.AddHours(-firstRunHoursAgo);
        Policy.Cross = _ => null;
        Debug = node.AddComponent<TestSuiteDebugUI>();
        Manager = node.AddComponent<AdManager>();
        node.SetActive(true);
        beforeInit?.Invoke();
        Manager.Init(mature);
    }

    public IronSourceAds Ads => (IronSourceAds)Manager.StandardNetwork!;

    public FakeMediationInterstitial Interstitial => Sdk.Interstitials[^1];

    public void Step(int frames = 1) => Rig.Step(frames);

    public void Seconds(double seconds)
    {
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Rig.Clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            Rig.Step();
        }
    }

    /// <summary>The start succeeds and the first interstitial is created 0.2 s later.</summary>
    public FakeMediationInterstitial Started()
    {
        Sdk.RaiseInitSucceeded();
        Seconds(0.3);
        return Interstitial;
    }

    /// <summary>Started, and the first interstitial loaded.</summary>
    public FakeMediationInterstitial Loaded()
    {
        var ad = Started();
        ad.RaiseLoaded();
        Step(3);
        return ad;
    }
}
