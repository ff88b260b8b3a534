/*
 * Checks what the ad manager reports to analytics when an ad is shown, clicked, finished or paid
 * for. AdRig builds the manager around a RecordingAdNetwork, whose Ready set decides what can be
 * shown and whose Finish and Click play the part of the ad. The tests then read the logged events
 * back by name. Remote values are set after the rig is created and before the manager is built and
 * started.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>Show, done and impression events, and the revenue total with its one-time target.</summary>
[Collection("Statics")]
public sealed class AdAnalyticsTests
{
    [Fact]
    public void An_app_open_ad_is_shown_as_an_interstitial_of_its_own_class_and_the_adult_flag_is_reported()
    {
        var rig = new AdRig();
        AdRig.SetRemote("AdOpenAppCounterMax", "1");
        var net = new RecordingAdNetwork("Standard");
        var (policy, manager) = rig.Build(standard: _ => net);
        manager.Init(true);
        manager.Init(false);
        // A counter of 1 makes the flow due; the request would otherwise be refused before the
        // network is asked.
        policy.SetCounter(AdFlow.OpenApp, 1);
        net.Ready.Add(AdType.AppOpen);
        Assert.True(AdManager.ShowIfAvailable(AdFlow.OpenApp));
        var show = AdRig.EventsNamed("AdShowInterstitial").Single();
        // The event is named after the interstitial, and only its class field tells that an
        // app-open ad was shown. AdDone below likewise gives Interstitial as the placement.
        Assert.Equal(("OpenApp", "AppOpen", 0, 0), ((string)show["flow"], (string)show["class"], (int)show["mtr"], (int)show["secondary"]));
        Assert.Equal("General", show["segment"]);
        Assert.Equal("", show["mediated"]);
        net.Finish(AdResult.Skipped);
        var done = AdRig.EventsNamed("AdDone").Single();
        Assert.Equal(("Skipped", "Interstitial", "OpenApp", "Standard"), ((string)done["result"], (string)done["placement"], (string)done["flow"], (string)done["network"]));
        // An app-open ad sets no start gap, only its own end gap.
        Assert.True(manager.LastAdTime < rig.Clock.UtcNow);
    }

    [Fact]
    public void A_full_screen_click_is_reported_once_and_the_show_is_counted()
    {
        var rig = new AdRig();
        var net = new RecordingAdNetwork("Standard");
        var (_, manager) = rig.Build(standard: _ => net);
        manager.Init(true);
        net.Ready.Add(AdType.Rewarded);
        AdManager.ShowIfAvailable(AdFlow.DoubleGacha);
        net.Click();
        // The second click belongs to the same ad, so it must not add another event.
        net.Click();
        Assert.Single(AdRig.EventsNamed("AdClickRewarded"));
        // The number of shows is also kept in the stored preferences, under the event's name with
        // a prefix.
        Assert.Equal(1, AdRig.Prefs.GetInt("ACTR-AdShowRewarded"));
        Assert.Contains("[QRX/AdManager]: About to show ad ~ DoubleGacha",
            ((Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash).Breadcrumbs);
    }

    /// <summary>
    /// The target is 0.05 within 24 hours. Impressions of 0.02 bring the total to 0.02, 0.04 and
    /// 0.06, so the third one passes it. At 50 hours the time is over and nothing is sent, though
    /// the revenue still adds up.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, true })]
    [InlineData(50, new[] { false, false, false })]
    public void The_revenue_target_is_sent_once_within_its_hours(double hoursAgo, bool[] targetAfter)
    {
        var rig = new AdRig();
        AdRig.SetRemote("AdTargetTotal", "0.05");
        AdRig.SetRemote("AdTargetHours", "24");
        var net = new RecordingAdNetwork("Standard");
        var (_, manager) = rig.Build(hoursAgo, standard: _ => net);
        manager.Init(true);
        var sent = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            manager.RegisterImpressionRevenue("stand-in", "Source", "unit", AdType.Interstitial, "usd", 0.02, net);
            sent.Add(AdRig.EventsNamed("ad_target").Any());
        }
        // A fourth impression above the target must not send the event again. Its currency is in
        // capitals while the first three are in small letters, and the total of 0.08 shows that
        // both spellings are counted.
        manager.RegisterImpressionRevenue("stand-in", "Source", "unit", AdType.Interstitial, "USD", 0.02, net);
        Assert.Equal(targetAfter, sent);
        Assert.Equal(targetAfter[2] ? 1 : 0, AdRig.EventsNamed("ad_target").Count());
        Assert.Equal(0.08f, AdManager.TotalAdRevenue, 4);
        var impression = AdRig.EventsNamed("ad_impression").First();
        // The event passes the currency on as it was given, in small letters.
        Assert.Equal(("Interstitial", "usd", 0.02), ((string)impression["ad_format"], (string)impression["currency"], (double)impression["value"]));
        Assert.Equal(4, AdRig.EventsNamed("custom_ad_impression").Count());
    }

    [Fact]
    public void Revenue_in_another_currency_is_reported_but_not_added_and_no_target_by_default()
    {
        var rig = new AdRig();
        var net = new RecordingAdNetwork("Standard");
        var (_, manager) = rig.Build(standard: _ => net);
        manager.Init(true);
        // No rate is applied to other currencies: the 0.5 EUR appears in both impression events
        // while the total stays 0.
        manager.RegisterImpressionRevenue("stand-in", "Source", "unit", AdType.Rewarded, "EUR", 0.5, net);
        Assert.Single(AdRig.EventsNamed("ad_impression"));
        Assert.Single(AdRig.EventsNamed("custom_ad_impression"));
        Assert.Equal(0, AdManager.TotalAdRevenue);
        // Even 50 USD sends no target event, because no target was configured for this rig.
        manager.RegisterImpressionRevenue("stand-in", "Source", "unit", AdType.Rewarded, "USD", 50, net);
        Assert.Empty(AdRig.EventsNamed("ad_target"));
        Assert.False(AdManager.TargetReachedSent);
    }
}
