/*
 * Checks the campaign model: which sibling apps are offered and in what order, which creative and
 * button colour each gets, and what happens when a link is opened. CrossPromoRig exposes remote
 * values, preferences, random draws, the link opener and the event log through static members,
 * which is why many tests create a rig and drop the object. The rig comes first, then remote
 * values and draws, then the call on CrossPromoRig.Campaigns. Creatives are validated when that
 * property is read, so bad fixtures throw there and not while they are registered.
 */
using Kestrune.SDK.Ads;
using Kestrune.SDK.Components;
using static Kestrune.SDK.Ads.CrossPromoCampaigns.CampaignCreatives;

namespace Mellowfen.Game.Tests.Ads;

[Collection("Statics")]
public class CrossPromoCampaignsTests
{
    /// <summary>
    /// The order matters: the tests compare sequences, and the weighted draw walks the campaigns in
    /// this order.
    /// </summary>
    static readonly CrossCampaign[] Siblings = [CrossCampaign.Bexil, CrossCampaign.Vombrik, CrossCampaign.Torvy, CrossCampaign.Quenmoss, CrossCampaign.Zabbatile];

    [Fact]
    public void With_default_remote_values_every_sibling_with_images_is_offered_and_the_game_itself_never()
    {
        var rig = new CrossPromoRig().AllSiblings().Creatives(CrossCampaign.Mellowfen, IMAGES, "00-self");
        Assert.Equal(Siblings, CrossPromoRig.Campaigns.GetAvailableCampaigns(false));
        Assert.Equal(Siblings, CrossPromoRig.Campaigns.GetAvailableCampaigns(true));
        Assert.False(CrossPromoRig.Campaigns.CrossCampaignsCreatives.ContainsKey(CrossCampaign.Mellowfen));
        // Weights 1 each: a draw at 0.5 of the total lands in the third campaign's share.
        CrossPromoRig.Draws(0.5f);
        Assert.Equal(CrossCampaign.Torvy, CrossPromoRig.Campaigns.ChooseCampaign(false));
        Assert.DoesNotContain(rig.Errors, e => e.Contains("Cross", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_remote_link_switches_the_campaign_off_for_the_carousel_and_the_banner()
    {
        new CrossPromoRig().AllSiblings();
        // Blank characters count as an empty link. The draw of 0 below would choose Bexil, the
        // first campaign, if it were still offered.
        CrossPromoRig.SetRemote("CrossLinkBexil", "   ");
        Assert.DoesNotContain(CrossCampaign.Bexil, CrossPromoRig.Campaigns.GetAvailableCampaigns(false));
        Assert.DoesNotContain(CrossCampaign.Bexil, CrossPromoRig.Campaigns.GetAvailableCampaigns(true));
        CrossPromoRig.Draws(0f);
        Assert.DoesNotContain(CrossCampaign.Bexil, CrossPromoRig.Campaigns.ChooseMainCampaignAndSort());
    }

    [Fact]
    public void A_sibling_without_creatives_is_never_offered_and_one_with_videos_but_no_images_stops_the_model_at_every_use()
    {
        new CrossPromoRig().Creatives(CrossCampaign.Vombrik, IMAGES, "0-a");
        Assert.Equal([CrossCampaign.Vombrik], CrossPromoRig.Campaigns.GetAvailableCampaigns(false));

        var rig = new CrossPromoRig().Creatives(CrossCampaign.Vombrik, IMAGES, "0-a").Creatives(CrossCampaign.Torvy, VIDEOS, "0-clip");
        // Reading the property twice proves that a failed build leaves no half-built model behind
        // for the next caller: the second read throws the same error.
        for (int i = 0; i < 2; i++)
            Assert.Equal("Must put Images for Torvy campaign", Assert.Throws<InvalidOperationException>(() => CrossPromoRig.Campaigns).Message);
    }

    /// <summary>
    /// Dashes, underscores and spaces separate the pieces. In x-a1b-5, x has no digits and a1b has
    /// one only in its middle, so the id comes from 5; leading zeros are dropped, so 04 gives 4.
    /// </summary>
    [Theory]
    [InlineData("04-create-desc", 4)]
    [InlineData("banner_12", 12)]
    [InlineData("2 top", 2)]
    [InlineData("top-7", 7)]
    [InlineData("x-a1b-5", 5)]
    public void A_creative_id_is_the_first_piece_with_digits_at_its_end_or_start(string name, int id) =>
        Assert.Equal(id, CrossPromoCampaigns.CampaignCreatives.GetCreativeId(name));

    /// <summary>
    /// 04 and 4 are the same id, since ids are compared as numbers, and the error names the later
    /// file.
    /// </summary>
    [Theory]
    [InlineData(new[] { "create-desc" }, "Invalid creative file name: CrossPromotion\\Bexil\\Images\\create-desc. Expecting unique numeric prefix, e.g. '04-create-desc'")]
    [InlineData(new[] { "04-a", "4-b" }, "Duplicate prefix value found (4) for creative: CrossPromotion\\Bexil\\Images\\4-b")]
    public void A_creative_without_an_id_or_with_an_id_seen_before_stops_the_model(string[] names, string message)
    {
        new CrossPromoRig().Creatives(CrossCampaign.Bexil, IMAGES, names);
        Assert.Equal(message, Assert.Throws<FormatException>(() => CrossPromoRig.Campaigns).Message);
    }

    [Fact]
    public void Installed_apps_lose_their_weight_but_keep_their_place_after_the_lead()
    {
        new CrossPromoRig().AllSiblings();
        // Bexil and Torvy now weigh 0 and the other three 1 each, a total of 3. A draw of 0.01
        // gives 0.03, which is past Bexil's share of nothing and inside Vombrik's. The lead then
        // moves to the front and the rest keep their usual order, installed or not.
        CrossPromoRig.Installed("com.kestrune.bexil", "com.kestrune.torvy");
        // Bexil (weight 0) is first: only a draw of exactly 0 falls on its boundary.
        CrossPromoRig.Draws(0f);
        Assert.Equal(CrossCampaign.Bexil, CrossPromoRig.Campaigns.ChooseCampaign(false));
        CrossPromoRig.Draws(0.01f);
        var order = CrossPromoRig.Campaigns.ChooseMainCampaignAndSort();
        Assert.Equal([CrossCampaign.Vombrik, CrossCampaign.Bexil, CrossCampaign.Torvy, CrossCampaign.Quenmoss, CrossCampaign.Zabbatile], order);
        Assert.Equal(CrossCampaign.Vombrik, CrossPromoRig.Campaigns.CurrentCampaign);

        // Blocking off: installed apps are not even looked up and count fully.
        CrossPromoRig.SetRemote("CrossPromoBlockInstalledMode", "0");
        CrossPromoRig.Draws(0.01f);
        Assert.Equal(CrossCampaign.Bexil, CrossPromoRig.Campaigns.ChooseCampaign(false));

        CrossPromoRig.SetRemote("CrossPromoBlockInstalledMode", "1");
        // With each weight at 0 there is no lead, and the carousel order is empty rather than a
        // list without a lead.
        CrossPromoRig.Installed(CrossPromoCampaigns.GetAllPackageNames().ToArray());
        Assert.Equal(CrossCampaign.None, CrossPromoRig.Campaigns.ChooseCampaign(false));
        Assert.Empty(CrossPromoRig.Campaigns.ChooseMainCampaignAndSort());
    }

    /// <summary>
    /// The results fit a running sum in which the first campaign whose sum reaches draw times total
    /// wins. The sums here are 0, 0, 1, 1, 1, because the negative ratio of Vombrik counts as 0. A
    /// draw of 0 is met at once by Bexil; 0.001 and 1 are first met by Torvy.
    /// </summary>
    [Theory]
    [InlineData(0f, CrossCampaign.Bexil)]
    [InlineData(0.001f, CrossCampaign.Torvy)]
    [InlineData(1f, CrossCampaign.Torvy)]
    public void Weights_0_0_1_pick_the_third_unless_the_draw_is_exactly_0(float draw, CrossCampaign expected)
    {
        new CrossPromoRig().AllSiblings();
        CrossPromoRig.SetRemote("CrossPromoBexilRatio", "0");
        CrossPromoRig.SetRemote("CrossPromoVombrikRatio", "-3");
        foreach (var c in new[] { "Quenmoss", "Zabbatile" }) CrossPromoRig.SetRemote("CrossPromo" + c + "Ratio", "0");
        CrossPromoRig.Draws(draw);
        Assert.Equal(expected, CrossPromoRig.Campaigns.ChooseCampaign(false));
    }

    [Fact]
    public void Adult_only_campaigns_are_never_led_with_for_a_child_and_leave_the_banner_once_a_choice_has_read_the_list()
    {
        var rig = new CrossPromoRig().AllSiblings();
        rig.Helper.Senior = false;
        // Names are trimmed and matched without regard to case, and empty pieces are skipped. An
        // unknown name is logged and does not stop the names after it from counting: BEXIL still
        // applies.
        CrossPromoRig.SetRemote("CrossPromoMtrOnlyCampaigns", " vombrik ,, Nowhere,BEXIL");
        // The banner list still holds Bexil here, as no choice has read the remote list yet; the
        // same call after ChooseMainCampaignAndSort leaves it out.
        Assert.Contains(CrossCampaign.Bexil, CrossPromoRig.Campaigns.GetAvailableCampaigns(true));
        CrossPromoRig.Draws(0f);
        var order = CrossPromoRig.Campaigns.ChooseMainCampaignAndSort();
        Assert.Equal([CrossCampaign.Torvy, CrossCampaign.Quenmoss, CrossCampaign.Zabbatile], order);
        Assert.DoesNotContain(CrossCampaign.Bexil, CrossPromoRig.Campaigns.GetAvailableCampaigns(true));
        Assert.Contains("Error parsing CrossPromoMtrOnlyCampaign: 'Nowhere'", rig.Errors);

        // Senior is looked at for each choice, so Bexil returns without a new rig or a changed
        // list.
        rig.Helper.Senior = true;
        CrossPromoRig.Draws(0f);
        Assert.Equal(CrossCampaign.Bexil, CrossPromoRig.Campaigns.ChooseMainCampaignAndSort()[0]);
    }

    [Fact]
    public void Every_carousel_order_is_a_fresh_choice_unless_a_lead_was_forced()
    {
        new CrossPromoRig().AllSiblings();
        CrossPromoRig.Campaigns.ForceInterstitialCampaign(CrossCampaign.Quenmoss, "push");
        // The forced lead uses no draw, so 0.99 is left for the second choice: 4.95 of 5 falls to
        // Zabbatile. The third choice takes the 0 and gets Bexil. Forcing and its suffix hold for
        // one choice only.
        var random = CrossPromoRig.Draws(0.99f, 0f);
        Assert.Equal(CrossCampaign.Quenmoss, CrossPromoRig.Campaigns.ChooseMainCampaignAndSort()[0]);
        Assert.Equal("push", CrossPromoRig.Campaigns.InterstitialCampaignSuffix);
        Assert.Equal(0, random.ValueCalls);
        Assert.Equal(CrossCampaign.Zabbatile, CrossPromoRig.Campaigns.ChooseMainCampaignAndSort()[0]);
        Assert.Equal("", CrossPromoRig.Campaigns.InterstitialCampaignSuffix);
        Assert.Equal(CrossCampaign.Bexil, CrossPromoRig.Campaigns.ChooseMainCampaignAndSort()[0]);
        Assert.Equal(CrossCampaign.Bexil, CrossPromoRig.Campaigns.CurrentCampaign);
    }

    /// <summary>
    /// Only 1 matches a creative id. 7 is a readable list without a match and falls back silently,
    /// while one unreadable piece spoils the whole list, so x,1 does not pick 1-c and is logged, as
    /// is the empty list. The fallback 00-b is first by name, not by registration.
    /// </summary>
    [Theory]
    [InlineData("7", "00-b")]
    [InlineData("1", "1-c")]
    [InlineData("x,1", "00-b")]
    [InlineData("", "00-b")]
    public void The_remote_creative_list_picks_by_id_and_falls_back_to_the_first_by_name(string list, string expected)
    {
        var rig = new CrossPromoRig().Creatives(CrossCampaign.Bexil, IMAGES, "1-c", "00-b", "03-a");
        CrossPromoRig.SetRemote("CrossPromoBexilCreatives", list);
        CrossPromoRig.Draws(0f);
        var sprite = CrossPromoRig.Campaigns.GetInterstitialCreative(CrossCampaign.Bexil);
        Assert.Equal(expected, sprite!.Name);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        bool bad = list is "x,1" or "";
        Assert.Equal(bad, rig.Log.Any(l => l.Text.StartsWith("Error in CrossPromoIAds.LoadSprite: suffix: Creatives", StringComparison.Ordinal)));
    }

    [Fact]
    public void Default_links_are_attribution_links_named_from_the_game_to_the_target()
    {
        new CrossPromoRig();
        string link = CrossPromoRig.Campaigns.GetLink(CrossCampaign.Zabbatile);
        Assert.StartsWith("appsflyer:", link);
        Assert.EndsWith(":com.kestrune.zabbatile:cross-jox2zix", link);
        Assert.Matches(@"^appsflyer:\d{10}:", link);
        Assert.Equal(6, CrossPromoCampaigns.CrossCampaignInfo.Values.Select(v => v.IosId).Distinct().Count());
    }

    /// <summary>
    /// The first parameter is joined with &amp; when the link already has a query and with ? when
    /// it has none. The campaign parameter is written even with an empty suffix; the ad group and
    /// the image are left out when empty.
    /// </summary>
    public static TheoryData<string, string, string, string, string> WebLinks => new()
    {
        // link, suffix, ad group, image, expected
        { "https://example.org/x?y=1", "banner", "", "b-2-top", "https://example.org/x?y=1&campaign=banner&image=b-2-top" },
        { "https://example.org/x?y=1", "", "0", "i-00-Bexil", "https://example.org/x?y=1&campaign=&adgroup=0&image=i-00-Bexil" },
        { "https://example.org/app", "fun", "", "", "https://example.org/app?campaign=fun" },
    };

    [Theory]
    [MemberData(nameof(WebLinks))]
    public void A_web_link_gets_the_campaign_parameters_and_opens(string link, string suffix, string adGroup, string image, string expected)
    {
        new CrossPromoRig().AllSiblings();
        CrossPromoRig.SetRemote("CrossLinkBexil", link);
        CrossPromoRig.Campaigns.OpenCrossLink(CrossCampaign.Bexil, suffix, adGroup, image, "");
        Assert.Equal([expected], CrossPromoRig.Opener.Opened);
        Assert.Contains("OpenBexilLink", CrossPromoRig.EventNames);
    }

    [Theory]
    [InlineData("http://example.org/x?y=1")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.org/x")]
    public void A_link_that_is_not_a_secure_web_address_is_refused_and_reported_once(string link)
    {
        new CrossPromoRig().AllSiblings();
        CrossPromoRig.SetRemote("CrossLinkBexil", link);
        CrossPromoRig.Campaigns.OpenCrossLink(CrossCampaign.Bexil, "fun", "", "", "");
        Assert.Empty(CrossPromoRig.Opener.Opened);
        // Exactly one report is allowed, and it must carry both the campaign and the refused link.
        // No open event is counted for it.
        var error = Assert.Single(CrossPromoRig.Events, e => e.Name == "Error");
        Assert.Equal("CrossLink", error.Data["type"]);
        Assert.Contains("Bexil", (string)error.Data["message"]);
        Assert.Contains(link, (string)error.Data["message"]);
        Assert.DoesNotContain("OpenBexilLink", CrossPromoRig.EventNames);
    }

    [Fact]
    public void An_adjust_link_is_raised_to_the_caller()
    {
        new CrossPromoRig().AllSiblings();
        CrossPromoRig.SetRemote("CrossLinkBexil", "adjust:abc");
        // This link type throws out of OpenCrossLink, unlike a refused address, which is only
        // reported, so a caller must expect the exception.
        var e = Assert.Throws<InvalidOperationException>(() => CrossPromoRig.Campaigns.OpenCrossLink(CrossCampaign.Bexil, "", "", "", ""));
        Assert.Equal("we no longer support the Adjust API", e.Message);
        Assert.Empty(CrossPromoRig.Opener.Opened);
    }

    [Theory]
    [InlineData("", "cross-jox2dux")]
    [InlineData("fun", "cross-jox2dux-fun")]
    public void An_attribution_click_reports_the_package_and_campaign_and_opens_nothing_itself(string suffix, string campaign)
    {
        new CrossPromoRig().AllSiblings();
        // The image id arrives as af_ad and the video id as af_adset. The campaign name ends in
        // the suffix after a dash, and an empty suffix adds no dash.
        CrossPromoRig.Campaigns.OpenCrossLink(CrossCampaign.Bexil, suffix, "0", "i-00", "v-1");
        var click = Assert.Single(CrossPromoRig.Attribution.Clicks);
        Assert.Equal(("com.kestrune.bexil", campaign), (click.AppId, click.Campaign));
        Assert.Equal("i-00", CrossPromoRig.Attribution.ClickParameters[0]["af_ad"]);
        Assert.Equal("v-1", CrossPromoRig.Attribution.ClickParameters[0]["af_adset"]);
        Assert.Empty(CrossPromoRig.Opener.Opened);
        Assert.Contains("OpenBexilLink", CrossPromoRig.EventNames);
    }

    [Fact]
    public void A_failing_attribution_service_is_reported_and_the_link_still_counts_as_attribution()
    {
        new CrossPromoRig().AllSiblings();
        CrossPromoRig.Attribution.CrossPromoFailure = new InvalidOperationException("service down");
        bool handled = CrossPromoRig.Campaigns.RegisterCrossAdAppsflyerAction(CrossPromoRig.Campaigns.GetLink(CrossCampaign.Torvy), CrossAdAction.Impression, "i-0", "", "");
        // The result tells whether the link is an attribution link, not whether the service
        // accepted the action: it is true despite the failure and false for the web address below.
        Assert.True(handled);
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        Assert.Contains(crash.Exceptions, e => e.Message.Contains("Error in RegisterCrossAdAppsflyerAction (Impression)"));
        Assert.False(CrossPromoRig.Campaigns.RegisterCrossAdAppsflyerAction("https://example.org", CrossAdAction.Impression, "", "", ""));
    }

    [Fact]
    public void Attribution_impressions_and_clicks_do_nothing_while_attribution_is_off()
    {
        new CrossPromoRig(attribution: false).AllSiblings();
        CrossPromoRig.Campaigns.OpenCrossLink(CrossCampaign.Torvy, "", "", "", "");
        CrossPromoRig.Campaigns.RegisterCrossAdAppsflyerAction(CrossPromoRig.Campaigns.GetLink(CrossCampaign.Torvy), CrossAdAction.Impression, "", "", "");
        Assert.Empty(CrossPromoRig.Attribution.Clicks);
        Assert.Empty(CrossPromoRig.Attribution.Impressions);
    }

    [Fact]
    public void Offline_a_campaign_shows_the_toast_and_nothing_else_but_a_carousel_click_is_still_counted()
    {
        new CrossPromoRig().AllSiblings();
        CrossPromoRig.SetRemote("CrossLinkVombrik", "https://example.org/v?x=1");
        CrossPromoRig.Online = false;
        // Vombrik has a web link and Bexil its default attribution link, so both ways of opening
        // are covered offline.
        CrossPromoRig.Campaigns.OpenLink(CrossCampaign.Vombrik, "i-00-Vombrik", "");
        CrossPromoRig.Campaigns.OpenLink(CrossCampaign.Bexil, "i-00-Bexil", "");
        Assert.Empty(CrossPromoRig.Opener.Opened);
        Assert.Empty(CrossPromoRig.Attribution.Clicks);
        Assert.DoesNotContain(CrossPromoRig.EventNames, n => n.StartsWith("Open", StringComparison.Ordinal));
        var clicks = CrossPromoRig.Events.Where(e => e.Name == "CrossAdClicked").ToList();
        Assert.Equal(2, clicks.Count);
        Assert.Equal("Vombrik", clicks[0].Data["App"]);
        Assert.Equal("i-00-Vombrik", clicks[0].Data["ImageId"]);
        Assert.Equal("Image", clicks[0].Data["AdFormat"]);
    }

    [Fact]
    public void A_campaign_clicked_before_stays_out_when_remote_configuration_says_so()
    {
        new CrossPromoRig().AllSiblings();
        CrossPromoRig.Prefs.SetInt("CrossPromoTorvyClicked", 1);
        // The stored click alone changes nothing; it takes effect once the remote value is false.
        Assert.Contains(CrossCampaign.Torvy, CrossPromoRig.Campaigns.GetAvailableCampaigns(false));
        CrossPromoRig.SetRemote("CrossPromoShowAfterClick", "false");
        Assert.DoesNotContain(CrossCampaign.Torvy, CrossPromoRig.Campaigns.GetAvailableCampaigns(false));
    }

    /// <summary>
    /// With three backgrounds the valid indexes are 0 to 2. A missing value gives the default 2,
    /// but a value out of range gives 0, not the default.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData("5", 0)]
    [InlineData("-1", 0)]
    [InlineData("1", 1)]
    public void The_button_colour_index_is_the_remote_one_when_it_names_a_background(string? remote, int expected)
    {
        new CrossPromoRig();
        if (remote != null) CrossPromoRig.SetRemote("CrossPromoBexilButtonColor", remote);
        Assert.Equal(expected, CrossPromoRig.Campaigns.GetButtonBackgroundIndex(CrossCampaign.Bexil, 3));
    }

    /// <summary>
    /// A script without pauses is rejected just like one with a pause that has no points. Text that
    /// cannot be read gives null instead of an exception, and the campaign still counts as having
    /// videos.
    /// </summary>
    public static TheoryData<string, bool> Scripts => new()
    {
        { "{\"pauseData\":[{\"frame\":30,\"action\":0,\"points\":[{\"x\":0.5,\"y\":0.5}]}]}", true },
        { "{\"pauseData\":[]}", false },
        { "{\"pauseData\":[{\"frame\":30,\"action\":1,\"points\":[]}]}", false },
        { "not json", false },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_playable_script_counts_only_when_it_reads_and_every_pause_has_a_point(string json, bool found)
    {
        new CrossPromoRig().Creatives(CrossCampaign.Bexil, IMAGES, "0-a").Creatives(CrossCampaign.Bexil, VIDEOS, "3-clip").Script(CrossCampaign.Bexil, "3-clip", json);
        Assert.Equal(found, CrossPromoRig.Campaigns.TryGetPlayableData("3-clip") != null);
        Assert.True(CrossPromoRig.Campaigns.IsCampaignHasVideos(CrossCampaign.Bexil));
    }
}
