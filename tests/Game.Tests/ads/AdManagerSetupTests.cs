/*
 * Checks the ad manager through a real AdManager and a TestPolicy that AdRig places on one node,
 * against fake services and a clock moved by hand. The rig must come first in a test, because its
 * constructor resets the statics and replaces the platform services, so a remote value set earlier
 * would be lost. Build only activates the node; Init then reads the settings, creates the networks
 * and starts the pacing. Tests that replace the standard network pass a factory to Build, which
 * the policy calls during Init. The shared "Statics" collection stops xUnit from running these
 * classes in parallel over the same static state.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Data;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Ads.Providers;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The ad manager's creation, its set-up by Init, the settings it reads and its tick.</summary>
[Collection("Statics")]
public sealed class AdManagerSetupTests
{
    [Fact]
    public void A_second_ad_manager_and_one_without_its_policy_fail_at_creation()
    {
        var rig = new AdRig();
        rig.Build();
        var second = new Node("Second", rig.World);
        // The node stays inactive until both components are attached, so the creation checks run
        // inside SetActive(true) and their exception surfaces there.
        second.SetActive(false);
        second.AddComponent<ApplicationHelper>();
        second.AddComponent<AdManager>();
        var e = Assert.Throws<InvalidOperationException>(() => second.SetActive(true));
        Assert.Equal("Multiple AdManager objects found in: Second", e.Message);

        // A new rig resets the statics, so this failure comes from the missing policy and not from
        // the manager created above.
        var lone = new AdRig();
        var node = new Node("Lone", lone.World);
        node.SetActive(false);
        node.AddComponent<AdManager>();
        var missing = Assert.Throws<NullReferenceException>(() => node.SetActive(true));
        Assert.Contains("type=ApplicationHelper", missing.Message);
    }

    [Fact]
    public void Creation_binds_the_policy_and_adds_the_silent_debug_component_when_the_node_has_none()
    {
        var rig = new AdRig();
        var (policy, manager) = rig.Build();
        Assert.Same(manager, AdManager.Instance);
        Assert.Same(policy, AdManager.Helper);
        var debug = Assert.IsType<FakeAdManagerDebugUI>(manager.DebugUI);
        Assert.Same(debug, manager.GetComponent<AdManagerDebugUI>());
        Assert.False(debug.IsTestSuiteModeOn());
        Assert.Contains("InitializingAdManagerDebugUI: type=FakeAdManagerDebugUI", rig.Log.Select(l => l.Text));
        // Asked before Init, when no network has been created: the answer is a plain false, not an
        // exception.
        Assert.False(manager.IsStandardAdLoaded(AdType.Interstitial));
    }

    [Fact]
    public void Init_creates_the_standard_network_on_the_packaged_account_and_the_cross_promotion_network()
    {
        var rig = new AdRig();
        var (_, manager) = rig.Build();
        // Build got no factories, so TestPolicy falls through to the game's own choice of
        // networks.
        manager.Init(true);
        var standard = Assert.IsType<IronSourceAds>(manager.Networks[0]);
        Assert.Equal(("c804e9b1f", "tqkyc5dhq0qa90fd", "lupe4up8wx89eege"), (standard.AppKey, standard.InterstitialId, standard.BannerId));
        // The list has fixed positions with empty ones left null: standard at 0, cross promotion
        // at 2. Code that walks it must expect nulls.
        Assert.Null(manager.Networks[1]);
        Assert.IsType<CrossPromoAds>(manager.Networks[2]);
        Assert.Null(manager.Networks[3]);
        Assert.Equal(4, manager.Networks.Count);
        // The recording SDK answers only when told: nothing has loaded.
        Assert.False(manager.IsStandardAdLoaded(AdType.Interstitial));
        Assert.Equal(1, rig.AppState.SubscriberCount);
    }

    [Fact]
    public void A_second_init_changes_only_the_adult_flag()
    {
        var rig = new AdRig();
        var (_, manager) = rig.Build();
        manager.Init(true);
        // A copy, since comparing the live list with itself would hide a change made by the second
        // Init.
        var networks = manager.Networks.ToArray();
        var lastAd = manager.LastAdTime;
        // Without this step a recalculated LastAdTime would equal the old one and the check below
        // would prove nothing.
        rig.Clock.Advance(TimeSpan.FromMinutes(3));
        manager.Init(false);
        Assert.False(manager.IsMature);
        Assert.Equal(networks, manager.Networks);
        Assert.Equal(lastAd, manager.LastAdTime);
        Assert.Equal(1, rig.AppState.SubscriberCount);
        // One bridge call in total after both Init calls, so that work is not repeated either.
        Assert.Single(rig.Bridge.Calls);
    }

    /// <summary>
    /// A type of its own, so Assert.Throws, which matches the exact type, can only be satisfied by
    /// the exception the factory raised.
    /// </summary>
    sealed class Boom : Exception
    {
        public Boom() : base("no network today") { }
    }

    [Fact]
    public void A_standard_network_that_raises_leaves_the_manager_initialised_subscribed_and_paced_and_the_error_reaches_the_caller()
    {
        var rig = new AdRig();
        // The factory is only stored here; it raises when Init asks the policy for the standard
        // network.
        var (_, manager) = rig.Build(standard: _ => throw new Boom());
        Assert.Throws<Boom>(() => manager.Init(true));
        Assert.True(manager.IsInitialized);
        Assert.Equal(1, rig.AppState.SubscriberCount);
        // Installed 9 hours ago, so the whole 50 s gap already counts as passed and an
        // interstitial is due at once. The last argument is the number of decimals compared.
        Assert.Equal(-50, (manager.LastAdTime - rig.Clock.UtcNow).TotalSeconds, 3);
        Assert.Equal(-100, (manager.LastAdEndTime - rig.Clock.UtcNow).TotalMinutes, 3);
        Assert.Equal(4, manager.Networks.Count);
        // The cross-promotion place is null too: the exception left Init before that network was
        // stored.
        Assert.All(manager.Networks, Assert.Null);
        // Absent, so nothing is ready: the start-up wait can ask every frame.
        Assert.False(manager.IsStandardAdLoaded(AdType.Interstitial));
        Assert.Equal(1, AdRig.Prefs.GetInt("AdOpenGalleryCounter"));
        // The single AdSettings event shows that the manager still listens for remote updates
        // after the failed Init, and listens once.
        Kestrune.SDK.FirebaseHelper.RaiseRemoteConfigUpdate();
        Assert.Single(AdRig.EventsNamed("AdSettings"));
    }

    [Fact]
    public void A_data_processing_step_that_raises_is_handled_like_a_raising_network()
    {
        var rig = new AdRig();
        AdRig.SetRemote("RequireRDP", "true");
        var (policy, manager) = rig.Build();
        policy.Senior = false;
        rig.Bridge.Calls.Clear();
        // Swapped in after Build, so creation runs on the working bridge and only Init meets the
        // raising one.
        rig.UseBridge(new ThrowingBridge());
        Assert.Throws<IOException>(() => manager.Init(true));
        Assert.True(manager.IsInitialized);
        Assert.Equal(1, rig.AppState.SubscriberCount);
        Assert.Equal(-50, (manager.LastAdTime - rig.Clock.UtcNow).TotalSeconds, 3);
    }

    sealed class ThrowingBridge : Mellowfen.Platform.Bridge.IAndroidBridge
    {
        public void CallStatic(string className, string method, params object?[] arguments) => throw new IOException("bridge down");
    }

    [Theory]
    // Installed 2 hours ago: the first interstitial 20 s after Init (50 s gap, reference 30 s back); 9 hours: at once.
    [InlineData(2, -30)]
    [InlineData(9, -50)]
    public void The_first_ad_delay_sets_the_start_reference(double hoursAgo, double secondsBack)
    {
        var rig = new AdRig();
        var (_, manager) = rig.Build(hoursAgo);
        manager.Init(true);
        Assert.Equal(secondsBack, (manager.LastAdTime - rig.Clock.UtcNow).TotalSeconds, 3);
    }

    [Theory]
    [InlineData("60, 40, 30", 0, 60)]
    [InlineData("60, 40, 30", 1, 40)]
    [InlineData("60, 40, 30", 5, 30)]
    [InlineData("soon, later", 1, 50)]
    [InlineData("", 3, 50)]
    public void A_day_list_replaces_the_start_gap_only_when_it_yields_a_number(string list, int day, double seconds)
    {
        var rig = new AdRig();
        // Both gaps get the same list, so each row checks the two settings and their different
        // defaults.
        AdRig.SetRemote("AdDelaySeconds_days", list);
        AdRig.SetRemote("AdDelayFromEndSeconds_days", list);
        // One hour into the chosen day, clear of the boundary: day 1 is 25 hours after the first
        // run. Day 5 lies past the end of a three-entry list and takes the last entry, 30.
        var (_, manager) = rig.Build(day * 24 + 1);
        manager.Init(true);
        Assert.Equal(seconds / 60, manager.AdDelayMinutes, 4);
        // With no usable number this gap keeps its own default of 25 s, while the one above keeps
        // 50 s. Both are stored in minutes, so 60 s reads as 1.
        Assert.Equal((list == "" || list.StartsWith("soon") ? 25 : seconds) / 60, manager.AdDelayFromEndMinutes, 4);
    }

    [Fact]
    public void Settings_keep_a_value_once_received_and_a_rewarded_allowance_of_zero_becomes_one()
    {
        var rig = new AdRig();
        AdRig.SetRemote("AdRewardedPerPeriod", "0");
        AdRig.SetRemote("AdBannerMinHours", "3");
        var (_, manager) = rig.Build(2);
        manager.Init(true);
        Assert.Equal(1, manager.AdRewardedPerPeriod);
        Assert.Contains(rig.Log, l => l.Level == DevLog.Level.Warning && l.Text == "AdRewardedPerPeriod can't be 0; changing to 1.");
        ((Mellowfen.Platform.RemoteConfig.FakeRemoteConfig)AppServices.Platform.RemoteConfig).Active.Remove("AdBannerMinHours");
        // The update makes the manager read its settings again; with the key gone it keeps the 3
        // it received before.
        Kestrune.SDK.FirebaseHelper.RaiseRemoteConfigUpdate();
        Assert.Equal(3, manager.AdBannerMinHours);
        var settings = Assert.Single(AdRig.EventsNamed("AdSettings"));
        Assert.Equal(("3", "1", "20"), ((string)settings["AD_BANNER_MIN_HOURS"], (string)settings["AD_REWARDED_PER_PERIOD"], (string)settings["AD_REWARDED_PERIOD_MINUTES"]));

        // The first-ad delay, once zeroed by an older install, stays zero for the run.
        manager.AdInitialDelayMinutes = 0.3333333f;
        var policy = (TestPolicy)AdManager.Helper!;
        // Nine hours after the first run the delay is no longer due, so InitAds sets the 20 s
        // (0.3333 min) to zero.
        policy.FirstRun = rig.Clock.UtcNow.AddHours(-9);
        manager.InitAds();
        Assert.Equal(0, manager.AdInitialDelayMinutes);
        // A first run of this moment would normally call for the delay, yet the zero is kept.
        policy.FirstRun = rig.Clock.UtcNow;
        manager.InitAds();
        Assert.Equal(0, manager.AdInitialDelayMinutes);
    }

    [Fact]
    public void The_tick_refreshes_every_network_each_5_seconds_and_a_forced_update_runs_it_on_the_next_frame()
    {
        var rig = new AdRig();
        var net = new RecordingAdNetwork();
        var (_, manager) = rig.Build(standard: _ => net);
        // Longer than one 5 s period, so the empty call list shows that the tick does nothing
        // before Init.
        rig.StepSeconds(6);
        Assert.Empty(net.Calls);
        manager.Init(true);
        rig.Step();
        int refreshes() => net.Calls.Count(c => c == "Refresh");
        Assert.Equal(1, refreshes());
        // The first frame after Init refreshed at once and started the period: 4.9 s is still
        // inside it, and the next 0.2 s crosses 5 s.
        rig.StepSeconds(4.9);
        Assert.Equal(1, refreshes());
        rig.StepSeconds(0.2);
        Assert.Equal(2, refreshes());
        // Only about a second into the new period, so the third refresh can come from nothing but
        // the forced update.
        rig.StepSeconds(1);
        manager.ForceUpdateBannerView();
        rig.Step();
        Assert.Equal(3, refreshes());
    }

    [Fact]
    public void Pause_and_resume_reach_every_network_and_a_resume_reads_the_settings_again()
    {
        var rig = new AdRig();
        var net = new RecordingAdNetwork();
        var (_, manager) = rig.Build(standard: _ => net);
        manager.Init(true);
        AdRig.SetRemote("AdDelaySeconds", "90");
        rig.World.SetPaused(true);
        // The remote value is already 90, but pausing does not read settings; only the resume
        // below brings the gap to 1.5 minutes.
        Assert.Equal(50 / 60f, manager.AdDelayMinutes, 4);
        rig.World.SetPaused(false);
        Assert.Equal(90 / 60f, manager.AdDelayMinutes, 4);
        Assert.Equal(["Pause True", "Pause False"], net.Calls.Where(c => c.StartsWith("Pause")));
    }

    [Fact]
    public void A_loaded_ad_is_timed_when_the_posted_work_starts_and_reported_a_frame_later()
    {
        var rig = new AdRig();
        var (_, manager) = rig.Build();
        Kestrune.SDK.MainThreadDispatcher.Initialize();
        var data = new AdData(AdType.AppOpen) { segment = AdSegment.First };
        rig.Clock.Advance(TimeSpan.FromSeconds(1.5));
        var worker = new Thread(() => manager.NotifyAdLoaded(data, "Test", null));
        worker.Start();
        // Joining ensures the notification has been posted before the clock moves, which keeps the
        // measured time exact.
        worker.Join();
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Empty(AdRig.EventsNamed("AdLoaded"));
        // The first frame starts the posted work and fixes the load time at 1.5 + 1 = 2.5 s. The 5
        // s added next must not count, as the event only goes out on the second frame.
        rig.Step();
        rig.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Empty(AdRig.EventsNamed("AdLoaded"));
        rig.Step();
        var loaded = Assert.Single(AdRig.EventsNamed("AdLoaded"));
        Assert.Equal("AppOpen", loaded["type"]);
        Assert.Equal("Test", loaded["network"]);
        // The null mediated network is reported as an empty string.
        Assert.Equal("", loaded["mediated"]);
        Assert.Equal("First", loaded["segment"]);
        Assert.Equal("2.5", loaded["loadTimeSeconds"]);
    }

    [Fact]
    public void Cancel_is_only_logged()
    {
        var rig = new AdRig();
        var (_, manager) = rig.Build();
        // Called without Init, so cancelling does not depend on the manager being set up.
        manager.Cancel(AdFlow.Quest);
        Assert.Contains("AdManager:Cancelling: flow=Quest [TestPolicy]", rig.Log.Select(l => l.Text));
    }
}
