/*
 * Drives CrossPromoAds, its carousel and its banner through shows, page changes, clicks and
 * refreshes, and reads the outcome from fakes: impressions, opened links, events, stored counters
 * and ad results. Each test first calls Make, which builds a fresh rig with banner pictures and
 * remote values and returns the network, the banner and an empty list for the show callbacks. The
 * fakes, preferences and draw source are shared statics, so the class joins the Statics
 * collection, whose tests xUnit does not run beside each other.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Ads.Providers;
using Kestrune.SDK.Components;
using Mellowfen.Engine.Ui;
using static Kestrune.SDK.Ads.CrossPromoCampaigns.CampaignCreatives;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The cross-promotion network on the carousel rig's canvas, with the banner beside it.</summary>
[Collection("Statics")]
public class CrossPromoNetworkTests
{
    /// <summary>
    /// The optional action runs last in the rig's callback, so a test can replace a remote value
    /// set here. Draws comes after the first step because it swaps the shared random source: each
    /// test then starts from the same zeros, whatever the set-up drew.
    /// </summary>
    static (CarouselRig Rig, CrossPromoAds Net, CrossPromoBanner Banner, List<AdResult> Results) Make(int campaigns = 3, Action<CrossPromoRig>? more = null)
    {
        var rig = new CarouselRig(campaigns, r =>
        {
            foreach (var c in CrossPromoCampaigns.AllCampaigns().Where(c => c != CrossCampaign.Mellowfen).Take(campaigns))
                r.Creatives(c, BANNERS, "0-wide", "1-wide");
            CrossPromoRig.SetRemote("CrossPromoVideoMode", "0");
            more?.Invoke(r);
        });
        var canvas = rig.Carousel.Node.Parent!;
        var banner = CrossPromoBuilder.Banner(canvas);
        rig.Step();
        CrossPromoRig.Draws(0f, 0f, 0f, 0f);
        return (rig, new CrossPromoAds(), banner, []);
    }

    [Fact]
    public void Each_page_seen_counts_one_impression_per_carousel_however_often_the_player_pages_back()
    {
        var (rig, net, _, results) = Make();
        net.Show(AdType.Interstitial, results.Add, null);
        rig.Step(2);
        var snap = rig.Carousel.Snap!;
        // Five changes over three pages: page 0 was already seen when the carousel opened, 1 and 2
        // are new, and the later 1, 0 and 2 are returns. That leaves three impressions, with Bexil
        // first.
        foreach (int page in new[] { 1, 2, 1, 0, 2 })
        {
            snap.ChangeScreen(page, true, true);
            rig.Step();
        }
        Assert.Equal(["com.kestrune.bexil", "com.kestrune.vombrik", "com.kestrune.torvy"], CrossPromoRig.Attribution.Impressions.Select(i => i.AppId));
        Assert.Equal(3, CrossPromoAds.CarouselViewedCampaigns.Count);

        rig.Carousel.CampaignPanels[0].CloseButton!.Click();
        rig.Step();
        // A new carousel keeps its own record of seen pages, so its opening page counts again: 3 +
        // 1 = 4.
        net.Show(AdType.Interstitial, results.Add, null);
        Assert.Equal(4, CrossPromoRig.Attribution.Impressions.Count);
    }

    [Fact]
    public void A_select_click_opens_and_counts_but_only_the_close_button_ends_the_ad()
    {
        var (rig, net, _, results) = Make(more: _ => CrossPromoRig.SetRemote("CrossLinkBexil", "https://example.org/b?x=1"));
        net.Show(AdType.Interstitial, results.Add, null);
        var page = rig.Carousel.CampaignPanels[0];
        page.SelectButton!.Click();
        page.SelectButton.Click();
        // Both clicks open the link and send an event, yet the stored value is 1: it marks that
        // Bexil was clicked, not how often. A result before the close would tell the caller the ad
        // had ended while it is still on screen.
        Assert.Equal(2, CrossPromoRig.Opener.Opened.Count);
        Assert.Equal(2, CrossPromoRig.EventNames.Count(n => n == "CrossAdClicked"));
        Assert.Equal(1, CrossPromoRig.Prefs.GetInt("CrossPromoBexilClicked", 0));
        Assert.Empty(results);
        Assert.True(rig.Carousel.Node.ActiveSelf);
        page.CloseButton!.Click();
        Assert.Equal([AdResult.Finished], results);
        Assert.False(rig.Carousel.Node.ActiveSelf);
    }

    [Fact]
    public void Every_carousel_shown_is_counted_and_one_refused_for_lack_of_campaigns_is_not()
    {
        var (rig, net, _, results) = Make();
        net.Show(AdType.Interstitial, results.Add, null);
        rig.Carousel.Close();
        rig.Step();
        Assert.Equal(1, CrossPromoRig.Prefs.GetInt("DInterstitialCrossPromoCounter", 0));
        Assert.Equal(1, CrossPromoRig.Prefs.GetInt("DailyCrossPromoCounter", 0));
        // Blanking the three links leaves no campaign to offer. The refused show reports Failed
        // within the call, before any step, and the counter keeps the 1 from the first show.
        foreach (var c in new[] { "Bexil", "Vombrik", "Torvy" }) CrossPromoRig.SetRemote("CrossLink" + c, "");
        net.Show(AdType.Interstitial, results.Add, null);
        Assert.Equal([AdResult.Failed], results);
        Assert.Equal(1, CrossPromoRig.Prefs.GetInt("DInterstitialCrossPromoCounter", 0));
        Assert.False(net.IsReady(AdType.Interstitial));
        Assert.False(net.IsReady(AdType.Rewarded));
        Assert.True(net.IsReady(AdType.Banner));
        Assert.Equal(-1, net.BannerHeight());
    }

    [Fact]
    public void Asking_whether_it_is_ready_and_then_showing_are_two_choices_and_the_carousel_leads_with_the_second()
    {
        var (rig, net, _, results) = Make();
        // IsReady uses up the 0.99, which lands on the last of the three campaigns, Torvy; Show
        // then draws 0 and gets the first, Bexil.
        CrossPromoRig.Draws(0.99f, 0f);
        Assert.True(net.IsReady(AdType.Interstitial));
        Assert.Equal(CrossCampaign.Torvy, CrossPromoRig.Campaigns.CurrentCampaign);
        net.Show(AdType.Interstitial, results.Add, null);
        Assert.Equal(CrossCampaign.Bexil, rig.Carousel.CampaignPanels[0].Campaign);
    }

    [Fact]
    public void An_adjust_link_on_a_page_is_reported_and_the_carousel_stays()
    {
        var (rig, net, _, results) = Make(more: _ => CrossPromoRig.SetRemote("CrossLinkBexil", "adjust:x"));
        net.Show(AdType.Interstitial, results.Add, null);
        // The refused link ends as an exception in the crash reporter, not in the caller, so Click
        // returns normally.
        rig.Carousel.CampaignPanels[0].SelectButton!.Click();
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        Assert.Contains(crash.Exceptions, e => e.ToString().Contains("we no longer support the Adjust API"));
        Assert.True(rig.Carousel.Node.ActiveSelf);
        Assert.Empty(results);
    }

    [Fact]
    public void The_banner_moves_on_at_the_first_tick_past_its_interval()
    {
        var (rig, net, banner, results) = Make(more: _ => CrossPromoRig.SetRemote("CrossPromoBannerRefreshInterval", "10"));
        net.Show(AdType.Banner, results.Add, null);
        Assert.True(banner.IsActive());
        // The first show of the run moves on at once: the show displays one campaign, the refresh the next.
        Assert.Equal(1, banner.CampaignIndex);
        var seen = new List<int> { banner.CampaignIndex };
        // The manager's ticks come 4, 9, 14 and 19 s after the show: the banner moves at the first more than 10 s on.
        rig.Step(240);
        for (int tick = 1; tick <= 4; tick++)
        {
            net.Refresh();
            seen.Add(banner.CampaignIndex);
            rig.Step(300);
        }
        // Entry by entry: 1 after the show, 1 at 4 s and 9 s because 10 s have not passed, 2 at 14
        // s, and still 2 at 19 s, which is just 5 s after that move.
        Assert.Equal([1, 1, 1, 2, 2], seen);
        net.Hide(false);
        Assert.False(banner.Node.ActiveSelf);
        Assert.False(net.IsBannerShowing);
    }

    [Fact]
    public void The_banner_keeps_its_picture_for_the_same_campaigns_and_cycles_through_all()
    {
        var (rig, _, banner, _) = Make();
        CrossPromoRig.Draws();
        banner.Show([CrossCampaign.Bexil, CrossCampaign.Vombrik, CrossCampaign.Torvy]);
        // ToList takes a copy, so the check after the second show cannot compare a list with
        // itself. That show passes the same campaigns in another order, which must not restart the
        // rotation or count an impression.
        var order = banner.CurrentCampaigns!.ToList();
        string picture = banner.CurrentCreativeImageId;
        int impressions = CrossPromoRig.Attribution.Impressions.Count;
        Assert.Equal(1, impressions);
        banner.Show([CrossCampaign.Torvy, CrossCampaign.Bexil, CrossCampaign.Vombrik]);
        Assert.Equal(order, banner.CurrentCampaigns);
        Assert.Equal(picture, banner.CurrentCreativeImageId);
        Assert.Equal(impressions, CrossPromoRig.Attribution.Impressions.Count);

        // The list starts with the campaign already on show, and three moves make four entries:
        // the first three differ and the fourth is the first again, one full cycle.
        var shown = new List<string> { CrossPromoRig.Attribution.Impressions[^1].AppId };
        for (int i = 0; i < 3; i++)
        {
            banner.LoadNext();
            shown.Add(CrossPromoRig.Attribution.Impressions[^1].AppId);
        }
        Assert.Equal(3, shown.Take(3).Distinct().Count());
        Assert.Equal(shown[0], shown[3]);
        Assert.All(CrossPromoRig.Attribution.Impressions, i => Assert.EndsWith("-banner", i.Campaign));

        // A fourth campaign makes it a different set, so a picture is loaded anew. The impressions
        // are then 1 from the first show, 3 from the moves and 1 from this show.
        banner.Show([CrossCampaign.Bexil, CrossCampaign.Vombrik, CrossCampaign.Torvy, CrossCampaign.Quenmoss]);
        Assert.Equal(4, banner.CurrentCampaigns!.Count);
        Assert.Equal(impressions + 4, CrossPromoRig.Attribution.Impressions.Count);
    }

    [Fact]
    public void A_press_reports_a_click_for_the_campaign_shown_with_its_picture()
    {
        var (_, _, banner, _) = Make();
        // A single campaign makes the expected app independent of the draws.
        banner.Show([CrossCampaign.Vombrik]);
        banner.OnPressBanner();
        var click = Assert.Single(CrossPromoRig.Attribution.Clicks);
        Assert.Equal(("com.kestrune.vombrik", "cross-jox2vuq-banner"), (click.AppId, click.Campaign));
        Assert.Equal(banner.CurrentCreativeImageId, CrossPromoRig.Attribution.ClickParameters[0]["af_ad"]);
        Assert.StartsWith("b-", banner.CurrentCreativeImageId);
    }

    [Fact]
    public void An_adjust_link_on_the_banner_is_reported_and_the_banner_stays()
    {
        var (_, _, banner, _) = Make(more: _ => CrossPromoRig.SetRemote("CrossLinkTorvy", "adjust:x"));
        banner.Show([CrossCampaign.Torvy]);
        banner.OnPressBanner();
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        Assert.Contains(crash.Exceptions, e => e.ToString().Contains("we no longer support the Adjust API"));
        Assert.True(banner.IsActive());
    }

    [Fact]
    public void Refreshing_with_no_rotation_list_hides_the_banner_and_stops()
    {
        var (rig, _, banner, _) = Make();
        var log = rig.Rig.Log;
        // The node is switched on by hand, so that the refresh has something to hide although no
        // show has given the banner a list.
        banner.Node.SetActive(true);
        banner.Refresh(true);
        Assert.False(banner.Node.ActiveSelf);
        banner.Show([]);
        Assert.False(banner.Node.ActiveSelf);
        Assert.Contains(log, l => l.Text == "Trying to show with no campaigns");
        Assert.Empty(CrossPromoRig.Attribution.Impressions);
    }

    /// <summary>
    /// The capitals in TOP check that case does not matter. Anchors and pivot share one Y, 1 at the
    /// top and 0 at the bottom, so the banner lies against that edge whatever its height.
    /// </summary>
    [Theory]
    [InlineData("TOP", 1f)]
    [InlineData("bottom", 0f)]
    public void The_banner_sits_where_a_real_banner_would(string position, float anchorY)
    {
        var (_, _, banner, _) = Make(more: _ => CrossPromoRig.SetRemote("BannerPosition", position));
        banner.Show([CrossCampaign.Bexil]);
        var rt = banner.Node.Layout();
        Assert.Equal(anchorY, rt.AnchorMin.Y);
        Assert.Equal(anchorY, rt.AnchorMax.Y);
        Assert.Equal(anchorY, rt.Pivot.Y);
    }
}
