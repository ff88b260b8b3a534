/*
 * Checks which network shows the banner and how much room the layout keeps for it. Setup gives an
 * AdManager two recording networks whose Ready sets the tests edit by hand, adding or removing
 * AdType.Banner to simulate a load or a loss. The manager notices such a change when the banner is
 * requested, at a forced update or at its periodic check, so tests either call it or step just
 * over 5 seconds. The room reserved is a separate matter from the active banner and can outlive
 * it.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Platform.Network;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The banner follows what is wanted, and the height the layout makes room for.</summary>
[Collection("Statics")]
public sealed class BannerTests
{
    sealed class Setup
    {
        public readonly AdRig Rig = new();
        public readonly RecordingAdNetwork Standard = new("Standard") { Height = 150 };
        public readonly RecordingAdNetwork Cross = new("Cross") { Height = -1 };
        public readonly TestPolicy Policy;
        public readonly AdManager Manager;

        /// <summary>
        /// Remote values are set before the manager is built and initialised. The standard banner's
        /// height of 150 plus the margin of 20 gives the 170 the tests expect.
        /// </summary>
        public Setup(double hoursAgo = 9, params (string Key, string Value)[] remote)
        {
            foreach (var (k, v) in remote) AdRig.SetRemote(k, v);
            (Policy, Manager) = Rig.Build(hoursAgo, standard: _ => Standard, cross: _ => Cross);
            Policy.Margin = 20;
            Manager.Init(true);
        }
    }

    [Fact]
    public void Within_the_banners_first_hours_it_is_refused_and_later_requested()
    {
        // 2 hours since the first run is below the minimum of 3; 1.1 hours more make 3.1 and lift
        // the refusal.
        var s = new Setup(2, ("AdBannerMinHours", "3"));
        s.Standard.Ready.Add(AdType.Banner);
        Assert.False(AdManager.ShowIfAvailable(AdFlow.AppBanner));
        Assert.Equal(0, AdManager.BannerHeight);
        s.Rig.Clock.Advance(TimeSpan.FromHours(1.1));
        Assert.True(AdManager.ShowIfAvailable(AdFlow.AppBanner));
        Assert.Same(s.Standard, s.Manager.ActiveBannerNetwork);
        Assert.Equal(170, AdManager.BannerHeightBottom);
        Assert.Equal(0, AdManager.BannerHeightTop);
    }

    [Fact]
    public void Offline_the_cross_promotion_banner_stands_in_and_gives_way_to_the_real_one_in_the_same_update()
    {
        var s = new Setup();
        s.Cross.Ready.Add(AdType.Banner);
        s.Standard.Ready.Add(AdType.Banner);
        Assert.True(AdManager.ShowIfAvailable(AdFlow.AppBanner));
        Assert.Equal(170, AdManager.BannerHeight);
        // Withdraws the first request. Its height reading matters later, as the real banner's 170
        // is now known when the cross promotion takes over.
        s.Manager.Hide();
        ((FakeNetworkStatus)AppServices.Platform.Network).Reachability = NetworkReachability.Offline;
        s.Standard.Ready.Remove(AdType.Banner);
        Assert.True(AdManager.ShowIfAvailable(AdFlow.AppBanner));
        Assert.Same(s.Cross, s.Manager.ActiveBannerNetwork);
        // Drawn over the layout: the room of the largest real banner stays.
        Assert.Equal(170, AdManager.BannerHeightBottom);

        ((FakeNetworkStatus)AppServices.Platform.Network).Reachability = NetworkReachability.LocalNetwork;
        s.Standard.Ready.Add(AdType.Banner);
        // Asks for a new look at the banner, so that a single step is enough and the test needn't
        // wait for the periodic check.
        s.Manager.ForceUpdateBannerView();
        s.Rig.Step();
        Assert.Same(s.Standard, s.Manager.ActiveBannerNetwork);
        Assert.Contains("Hide True", s.Cross.Calls);
        var done = AdRig.EventsNamed("CrossAdDone").Single();
        Assert.Equal(("Finished", "Banner"), ((string)done["result"], (string)done["placement"]));
    }

    [Fact]
    public void A_covering_popup_takes_the_banner_down_at_once_and_keeps_its_room_until_it_closes()
    {
        var s = new Setup();
        s.Standard.Ready.Add(AdType.Banner);
        AdManager.ShowIfAvailable(AdFlow.AppBanner);
        // Covering the banner clears the active network but not the request, so the room stays
        // reserved and closing the popup brings the same banner back without another
        // ShowIfAvailable.
        s.Manager.OnModalPanelShowing(true);
        Assert.Null(s.Manager.ActiveBannerNetwork);
        Assert.Contains("Hide True", s.Standard.Calls);
        Assert.Equal(170, AdManager.BannerHeightBottom);
        s.Manager.OnModalPanelShowing(false);
        Assert.Same(s.Standard, s.Manager.ActiveBannerNetwork);
        // Withdrawn, the banner goes and its room with it; the done event says it finished.
        s.Manager.Hide();
        Assert.Equal(0, AdManager.BannerHeight);
        var done = AdRig.EventsNamed("AdDone").Last();
        Assert.Equal(("Finished", "Banner", "AppBanner"), ((string)done["result"], (string)done["placement"], (string)done["flow"]));
    }

    [Fact]
    public void A_lost_banner_goes_down_and_a_new_one_only_at_a_later_update()
    {
        var s = new Setup();
        s.Standard.Ready.Add(AdType.Banner);
        AdManager.ShowIfAvailable(AdFlow.AppBanner);
        s.Standard.Ready.Remove(AdType.Banner);
        // Each 5.1 s wait covers one periodic check: the first takes the lost banner down, the
        // second puts up the one that has become ready.
        s.Rig.StepSeconds(5.1);
        Assert.Null(s.Manager.ActiveBannerNetwork);
        s.Standard.Ready.Add(AdType.Banner);
        s.Rig.StepSeconds(5.1);
        Assert.Same(s.Standard, s.Manager.ActiveBannerNetwork);
        // The tick never sends failure events.
        Assert.Empty(AdRig.EventsNamed("AdNotReady"));
    }

    [Fact]
    public void Heights_keep_their_last_value_on_a_zero_and_take_the_screen_default_while_none_was_ever_known()
    {
        var s = new Setup();
        AdManager.ShowIfAvailable(AdFlow.AppBanner);
        // 540 x 960: min(86.4, 84.4) rounded up, plus the margin.
        Assert.Equal(85 + 20, AdManager.BannerHeight);
        // The second read gives the same default without logging the error again, as the check
        // below for a single entry shows.
        Assert.Equal(85 + 20, AdManager.BannerHeight);
        Assert.Single(s.Rig.Errors, e => e == "Unable to retrieve banner height");
        s.Standard.Ready.Add(AdType.Banner);
        // A ready banner that reports a height of 0 must not collapse the layout: the last value
        // of 105 stays and an error is logged.
        s.Standard.Height = 0;
        Assert.Equal(85 + 20, AdManager.BannerHeight);
        Assert.Contains("Banner network returned 0 height", s.Rig.Errors);
    }

    [Fact]
    public void The_banner_configuration_refuses_and_hides_and_a_top_position_is_kept_for_the_run()
    {
        // The position is given in capitals and still counts as top.
        var s = new Setup(9, ("AdBannerShowPlay", "false"), ("BannerPosition", "TOP"));
        s.Standard.Ready.Add(AdType.Banner);
        Assert.False(AdManager.ShowIfAvailable(AdFlow.AppBanner));
        Assert.Equal(0, AdManager.BannerHeight);
        AdRig.SetRemote("AdBannerShowPlay", "true");
        // The changed remote value takes effect once InitAds has run again.
        s.Manager.InitAds();
        Assert.True(AdManager.ShowIfAvailable(AdFlow.AppBanner));
        Assert.Equal(170, AdManager.BannerHeightTop);
        // The position was settled earlier in the run, so the new value moves nothing and the
        // bottom keeps no room.
        AdRig.SetRemote("BannerPosition", "bottom");
        Assert.Equal(0, AdManager.BannerHeightBottom);
    }

    [Fact]
    public void A_banner_click_is_reported_once_and_an_impression_counts_as_its_show()
    {
        var s = new Setup();
        s.Standard.Ready.Add(AdType.Banner);
        AdManager.ShowIfAvailable(AdFlow.AppBanner);
        s.Standard.Click();
        Assert.Single(AdRig.EventsNamed("AdClickBanner"));
        // Showing the banner and registering its impression together yield one AdShowBanner event,
        // which carries the flow and network of the active banner.
        s.Manager.RegisterImpressionRevenue("stand-in", "TestSource", "unit", AdType.Banner, "USD", 0.001, s.Standard);
        var show = AdRig.EventsNamed("AdShowBanner").Single();
        Assert.Equal(("AppBanner", "Standard", "Primary"), ((string)show["flow"], (string)show["network"], (string)show["class"]));
    }
}
