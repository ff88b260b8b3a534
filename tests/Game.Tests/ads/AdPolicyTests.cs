/*
 * Checks the ad policy's decisions: a flow's ad type, whether its counter lets a request through,
 * which backup replaces it and which network serves a banner. Requests answer with a reason, and
 * an empty string means no objection. Counters are set up by Init and again by InitAds, are
 * changed by performed requests and left alone by dry runs. Remote values go in after the rig is
 * created and before Build or Init, since the counter start depends on them. Most checks call the
 * policy directly and pass it a RecordingAdNetwork, so no ad is really shown.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The game's ad policy: which type each flow is, the per-flow counters, backups and secondary flows.</summary>
[Collection("Statics")]
public sealed class AdPolicyTests
{
    // Every flow against the placement table: its ad type and its default counter maximum (none: not counted).
    public static TheoryData<AdFlow, AdType, int?> Flows => new()
    {
        { AdFlow.OpenApp, AdType.AppOpen, null },
        { AdFlow.CrossPromoAltInterstitial, AdType.Interstitial, null },
        { AdFlow.OpenGallery, AdType.Interstitial, 4 },
        { AdFlow.CloseRandomVoruruv, AdType.Interstitial, 4 },
        { AdFlow.EventClose, AdType.Interstitial, 0 },
        { AdFlow.EventStart, AdType.Interstitial, 0 },
        { AdFlow.CreateStart, AdType.Interstitial, 0 },
        { AdFlow.CreateDone, AdType.Interstitial, 1 },
        { AdFlow.CreateDoneBackup, AdType.Interstitial, 0 },
        { AdFlow.CreateMid, AdType.Interstitial, 0 },
        { AdFlow.ShareDone, AdType.Interstitial, 0 },
        { AdFlow.EditDone, AdType.Interstitial, 0 },
        { AdFlow.AfterGacha, AdType.Interstitial, 1 },
        { AdFlow.Quest, AdType.Interstitial, 2 },
        { AdFlow.QuestBackup, AdType.Interstitial, 0 },
        { AdFlow.MemoryGame, AdType.Interstitial, 2 },
        { AdFlow.MemoryGameBackup, AdType.Interstitial, 0 },
        { AdFlow.PetJumpGame, AdType.Interstitial, 2 },
        { AdFlow.PetJumpGameBackup, AdType.Interstitial, 0 },
        { AdFlow.TapGame, AdType.Interstitial, 2 },
        { AdFlow.TapGameBackup, AdType.Interstitial, 2 },
        { AdFlow.TilesGame, AdType.Interstitial, 2 },
        { AdFlow.TilesGameBackup, AdType.Interstitial, 2 },
        { AdFlow.PlaySlider, AdType.Interstitial, 0 },
        { AdFlow.UnlockElementInter, AdType.Interstitial, null },
        { AdFlow.UnlockElement, AdType.Rewarded, null },
        { AdFlow.DoubleGacha, AdType.Rewarded, null },
        { AdFlow.BundleOffer, AdType.Rewarded, null },
        { AdFlow.PackOffer, AdType.Rewarded, null },
        { AdFlow.AppBanner, AdType.Banner, null },
        { AdFlow.CrossPromoAltBanner, AdType.Banner, null },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Every_flow_has_its_type_and_counted_flows_their_default_maximum(AdFlow flow, AdType type, int? max)
    {
        var rig = new AdRig();
        var (policy, _) = rig.Build();
        Assert.Equal(type, policy.GetAdType(flow));
        // An unmapped flow also answers Interstitial but logs an error, so the type alone would
        // not prove that an interstitial row is mapped.
        Assert.Empty(rig.Errors);
        // The cast to a nullable keeps "not in the table" (null) apart from a maximum of 0, as
        // EventClose has. A flow listed twice would make SingleOrDefault throw.
        var counted = ApplicationHelper.FlowToMaxDef.Where(p => p.Key == flow).Select(p => (int?)p.Value).SingleOrDefault();
        Assert.Equal(max, counted);
    }

    [Fact]
    public void The_old_flow_has_no_type_counts_as_an_interstitial_with_an_error_and_is_always_refused()
    {
        var rig = new AdRig();
        var (policy, _) = rig.Build();
        // The 31 rows above plus OldTorvy. A new flow breaks this count until it is given a row
        // and the number is raised.
        Assert.Equal(32, Enum.GetValues<AdFlow>().Length);
        Assert.Equal(AdType.Interstitial, policy.GetAdType(AdFlow.OldTorvy));
        Assert.Contains("given flow element is not mapped to any ad type: flow=OldTorvy", rig.Errors);
        Assert.Equal("old_code", policy.GetAdNotAllowedReason(AdFlow.OldTorvy, false));
        Assert.Contains("You're using AdFlow.OldTorvy", rig.Errors);
        // The request itself gives no reason; the refusal comes from GetAdNotAllowedReason.
        Assert.Equal("", policy.RequestAdByFlow(AdFlow.OldTorvy, true, null));
    }

    /// <summary>Runs performed requests with a ready network and answers whether each one showed.</summary>
    static string Shows(TestPolicy policy, AdFlow flow, int requests)
    {
        // Its Ready set is empty, but the policy takes a network that is not null as a ready one.
        // Every request is performed, so the counter carries over from one to the next and into
        // later calls with the same policy.
        var net = new RecordingAdNetwork();
        return string.Concat(Enumerable.Range(0, requests).Select(_ => policy.RequestAdInterstitial(flow, true, net) == "" ? "S" : "-"));
    }

    [Fact]
    public void A_fresh_install_shows_the_gallery_flow_once_until_the_player_was_away_for_more_than_an_hour()
    {
        var rig = new AdRig();
        var (policy, manager) = rig.Build();
        manager.Init(true);
        Assert.Equal(1, AdRig.Prefs.GetInt("AdOpenGalleryCounter"));
        // The counter starts at 1, which lets the first request show. No remote maximum is set, so
        // it reloads with 0, and a played flow at 0 stays blocked.
        Assert.Equal("S---", Shows(policy, AdFlow.OpenGallery, 4));
        Assert.Equal("counter_OpenGallery", policy.RequestAdInterstitial(AdFlow.OpenGallery, false, null));

        // Away 59 minutes: the counters keep going; away 61 minutes: they start again.
        AdRig.Prefs.SetString(AppManager.LAST_SESSION_TIME_KEY, GameUtils.DateToStr(rig.Clock.UtcNow.AddMinutes(-59)));
        // Setting up the ads again compares the stored session time with the clock; 59 minutes is
        // not over the hour, so the 0 stays.
        manager.InitAds();
        Assert.Equal("-", Shows(policy, AdFlow.OpenGallery, 1));
        AdRig.Prefs.SetString(AppManager.LAST_SESSION_TIME_KEY, GameUtils.DateToStr(rig.Clock.UtcNow.AddMinutes(-61)));
        manager.InitAds();
        // The absence put the counter back to 1, giving one more show before it reloads with 0
        // again.
        Assert.Equal("S-", Shows(policy, AdFlow.OpenGallery, 2));
    }

    /// <summary>
    /// A request at 1 shows and reloads the remote maximum; above 1 it only counts down. With a
    /// maximum of 3 that gives show, 3 to 2, 2 to 1, show. CreateStart starts at 0 by its table
    /// maximum, but at 1 once the remote maximum is 2. OpenApp with 2 spends its first request
    /// arming the counter and its second going from 2 to 1, and shows on the third.
    /// UnlockElementInter is not held back by a counter.
    /// </summary>
    [Theory]
    [InlineData(AdFlow.OpenGallery, "3", "S--S--S")]
    [InlineData(AdFlow.OpenGallery, "1", "SSSS")]
    [InlineData(AdFlow.CreateStart, null, "----")]
    [InlineData(AdFlow.CreateStart, "2", "S-S-")]
    [InlineData(AdFlow.CreateDone, null, "S---")]
    // Outside the table: never started, so the first performed request only arms the counter with the maximum.
    [InlineData(AdFlow.CrossPromoAltInterstitial, "1", "-SSS")]
    [InlineData(AdFlow.CrossPromoAltInterstitial, null, "----")]
    [InlineData(AdFlow.OpenApp, "2", "--S-")]
    [InlineData(AdFlow.UnlockElementInter, null, "SSSS")]
    public void The_counter_rule_over_a_row_of_requests(AdFlow flow, string? remoteMax, string expected)
    {
        var rig = new AdRig();
        // The key is built from the flow's name, such as AdOpenGalleryCounterMax, and must be set
        // before Init because the counter start is capped by it.
        if (remoteMax != null) AdRig.SetRemote("Ad" + flow + "CounterMax", remoteMax);
        var (policy, manager) = rig.Build();
        manager.Init(true);
        Assert.Equal(expected, Shows(policy, flow, expected.Length));
    }

    [Fact]
    public void A_request_at_one_with_no_ready_network_keeps_its_one_and_a_reload_takes_the_remote_maximum_not_the_table()
    {
        var rig = new AdRig();
        var (policy, manager) = rig.Build();
        manager.Init(true);
        // The empty answer means the counter allows the ad, but with no network nothing can show,
        // so the turn is not used up and the flow does not count as played.
        Assert.Equal("", policy.RequestAdInterstitial(AdFlow.Quest, true, null));
        Assert.Equal(1, policy.GetCounter(AdFlow.Quest));
        Assert.False(policy.GetPlayed(AdFlow.Quest));
        Assert.Equal("", policy.RequestAdInterstitial(AdFlow.Quest, true, new RecordingAdNetwork()));
        // The table says 2, but without a remote maximum the reload is 0.
        Assert.Equal(0, policy.GetCounter(AdFlow.Quest));
        Assert.True(policy.GetPlayed(AdFlow.Quest));
        // A dry run changes nothing.
        Assert.Equal("counter_Quest", policy.RequestAdInterstitial(AdFlow.Quest, false, new RecordingAdNetwork()));
        // A performed request at 0 could arm the counter; the dry run leaves it as it was.
        Assert.Equal(0, policy.GetCounter(AdFlow.Quest));
    }

    [Fact]
    public void The_counter_start_caps_at_the_maximum_and_a_flow_never_played_starts_again_at_every_start()
    {
        var rig = new AdRig();
        AdRig.SetRemote("AdBeforeAd", "3");
        AdRig.SetRemote("AdOpenGalleryCounterMax", "2");
        var (policy, manager) = rig.Build();
        manager.Init(true);
        // The start is the smaller of AdBeforeAd and the flow's maximum: 3 against the remote 2
        // gives 2. The next flow has only its table maximum of 4 and starts at 3, and CreateStart
        // with a table maximum of 0 starts at 0.
        Assert.Equal(2, policy.GetCounter(AdFlow.OpenGallery));
        Assert.Equal(3, policy.GetCounter(AdFlow.CloseRandomVoruruv));
        Assert.Equal(0, policy.GetCounter(AdFlow.CreateStart));
        // Moves the counter without a show, so the flow still counts as never played and the next
        // set-up returns it to 3.
        policy.SetCounter(AdFlow.CloseRandomVoruruv, 1);
        manager.InitAds();
        Assert.Equal(3, policy.GetCounter(AdFlow.CloseRandomVoruruv));
    }

    /// <summary>
    /// The reason has to be "counter_" followed by the flow's own name. A limit, another flow's
    /// counter or a flow without a backup gives the same flow back, so a caller can compare the
    /// result with what it passed in.
    /// </summary>
    [Theory]
    [InlineData(AdFlow.CreateDone, "counter_CreateDone", AdFlow.CreateDoneBackup)]
    [InlineData(AdFlow.Quest, "counter_Quest", AdFlow.QuestBackup)]
    [InlineData(AdFlow.MemoryGame, "counter_MemoryGame", AdFlow.MemoryGameBackup)]
    [InlineData(AdFlow.PetJumpGame, "counter_PetJumpGame", AdFlow.PetJumpGameBackup)]
    [InlineData(AdFlow.TapGame, "counter_TapGame", AdFlow.TapGameBackup)]
    [InlineData(AdFlow.TilesGame, "counter_TilesGame", AdFlow.TilesGameBackup)]
    [InlineData(AdFlow.CreateDone, "limit_interstitial", AdFlow.CreateDone)]
    [InlineData(AdFlow.CreateDone, "counter_Quest", AdFlow.CreateDone)]
    [InlineData(AdFlow.OpenGallery, "counter_OpenGallery", AdFlow.OpenGallery)]
    public void A_backup_is_taken_only_for_the_flows_own_counter_reason(AdFlow flow, string reason, AdFlow expected)
    {
        var rig = new AdRig();
        var (policy, _) = rig.Build();
        Assert.Equal(expected, policy.GetBackupFlow(flow, reason));
    }

    /// <summary>
    /// Names are split at commas, trimmed and compared with case, so "quest" does not match Quest,
    /// and an empty list makes no flow secondary.
    /// </summary>
    [Theory]
    [InlineData(" Quest , CreateMid", AdFlow.Quest, true)]
    [InlineData(" Quest , CreateMid", AdFlow.CreateMid, true)]
    [InlineData(" Quest , CreateMid", AdFlow.CreateDone, false)]
    [InlineData("quest", AdFlow.Quest, false)]
    [InlineData("", AdFlow.Quest, false)]
    public void Secondary_flows_are_the_trimmed_exact_names_of_the_remote_list(string list, AdFlow flow, bool secondary)
    {
        var rig = new AdRig();
        AdRig.SetRemote("InterstitialSecondaryFlows", list);
        var (policy, _) = rig.Build();
        Assert.Equal(secondary, policy.IsFlowSecondary(flow));
    }

    [Fact]
    public void The_banner_flow_is_refused_by_configuration_and_only_the_stand_by_flows_are_cross_promotion()
    {
        var rig = new AdRig();
        AdRig.SetRemote("AdBannerShowPlay", "false");
        var (policy, manager) = rig.Build();
        manager.Init(true);
        Assert.Equal("banner_config", policy.GetAdNotAllowedReason(AdFlow.AppBanner, true));
        // The banner setting does not touch other flows: the gallery is still allowed.
        Assert.Equal("", policy.GetAdNotAllowedReason(AdFlow.OpenGallery, true));
        Assert.True(policy.IsFlowCrossPromo(AdFlow.CrossPromoAltInterstitial));
        Assert.True(policy.IsFlowCrossPromo(AdFlow.CrossPromoAltBanner));
        Assert.False(policy.IsFlowCrossPromo(AdFlow.OpenGallery));
        Assert.Equal(AdFlow.CrossPromoAltBanner, policy.GetCrossPromoAlternativeFlow(AdType.Banner));
        Assert.Equal(AdFlow.CrossPromoAltInterstitial, policy.GetCrossPromoAlternativeFlow(AdType.Interstitial));
        // Rewarded ads have no stand-by flow, so callers must be ready for null.
        Assert.Null(policy.GetCrossPromoAlternativeFlow(AdType.Rewarded));
        Assert.Equal("com.kestrune.vantrelo", policy.PackageName);
    }

    [Fact]
    public void A_damaged_last_session_time_reads_as_now_and_is_reported_once()
    {
        var rig = new AdRig();
        AdRig.Prefs.SetString(AppManager.LAST_SESSION_TIME_KEY, "yesterday-ish");
        var (policy, manager) = rig.Build();
        manager.Init(true);
        // The damaged time does not stop the counter from starting at 1. This show also marks the
        // flow as played, which the last check relies on.
        Assert.Equal("S-", Shows(policy, AdFlow.OpenGallery, 2));
        manager.InitAds();
        manager.InitAds();
        // The ads are set up three times, by Init and two InitAds calls, each with the damaged
        // value in place, yet one error event is sent.
        var error = Assert.Single(AdRig.EventsNamed("Error"));
        Assert.Equal(AppManager.LAST_SESSION_TIME_KEY, error["type"]);
        // Read as now: no absence, so the played flow keeps its counter.
        Assert.Equal(0, policy.GetCounter(AdFlow.OpenGallery));
    }

    [Fact]
    public void The_banner_network_needs_a_ready_banner_only_when_readiness_is_asked_for()
    {
        var rig = new AdRig();
        var (policy, _) = rig.Build();
        var net = new RecordingAdNetwork();
        // The network has no banner ready and is still returned, because the last argument does
        // not ask for readiness.
        Assert.Same(net, policy.SelectBannerNetwork(net, null, false));
        Assert.Null(policy.SelectBannerNetwork(net, null, true));
        net.Ready.Add(AdType.Banner);
        Assert.Same(net, policy.SelectBannerNetwork(net, null, true));
        // With no network to choose from the answer is null, so the caller must check for it.
        Assert.Null(policy.SelectBannerNetwork(null, null, true));
    }
}
