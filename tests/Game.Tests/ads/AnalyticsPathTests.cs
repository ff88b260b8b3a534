/*
 * Checks how the ads layer thins out its analytics events. A repeated AdNotReady or AdNotAllowed
 * of one flow is dropped until a different event of that flow passes, and a dropped repeat is
 * logged at most once per stretch of more than 10 seconds. The first test goes through the policy
 * and watches which events arrive; the second calls HandleDuplicatedEvent directly, whose true
 * means "duplicate".
 */
using Kestrune.SDK.Ads.Utilities;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The ads layer's way out for analytics: repeats of "AdNotReady" and "AdNotAllowed" per flow are dropped.</summary>
[Collection("Statics")]
public sealed class AnalyticsPathTests
{
    static Dictionary<string, object?> Flow(string flow) => new() { ["flow"] = flow, ["placement"] = "Interstitial" };

    [Fact]
    public void Repeats_per_flow_are_dropped_until_another_event_of_the_flow_passes()
    {
        var rig = new AdRig();
        var (policy, _) = rig.Build();
        var sent = new List<string>();
        // SendAnalyticsEvent answers true for a dropped event as well, so a growing event count is
        // what shows that one was really sent.
        void Send(string name, string? flow)
        {
            int before = AdRig.Events.Count;
            Assert.True(policy.SendAnalyticsEvent(name, flow == null ? new Dictionary<string, object?> { ["value"] = 1 } : Flow(flow)));
            if (AdRig.Events.Count > before) sent.Add(name + (flow == null ? "" : " " + flow));
        }

        Send("AdNotReady", "CreateDone");
        Send("AdNotReady", "CreateDone");        // dropped, yet answered as sent
        Send("AdNotReady", "Quest");             // another flow does not interfere
        Send("AdSettings", null);                // no flow: touches nothing
        Send("AdNotReady", "CreateDone");        // still dropped
        Send("AdNotAllowed", "CreateDone");      // passes and clears the other record
        Send("AdNotAllowed", "CreateDone");      // dropped
        Send("AdShowInterstitial", "CreateDone"); // passes and clears both
        Send("AdNotReady", "CreateDone");
        Send("AdNotAllowed", "CreateDone");

        Assert.Equal(["AdNotReady CreateDone", "AdNotReady Quest", "AdSettings", "AdNotAllowed CreateDone", "AdShowInterstitial CreateDone",
            "AdNotReady CreateDone", "AdNotAllowed CreateDone"], sent);
    }

    [Fact]
    public void A_dropped_repeat_is_logged_only_after_more_than_10_seconds_since_the_last_stamp()
    {
        var rig = new AdRig();
        rig.Build();
        bool Perform() => HandleDuplicatedEvent.Perform("AdNotReady", Flow("OpenGallery"));
        int Skips() => rig.Log.Count(l => l.Text.StartsWith("Skipped duplicate Analytics Event: "));

        Assert.False(Perform());
        rig.StepSeconds(5);
        Assert.True(Perform());
        Assert.Equal(0, Skips());
        // 5 + 6 = 11 s since the first call, which is over the limit. The silent repeat at 5 s did
        // not restart the wait, or only 6 s would have counted.
        rig.StepSeconds(6);
        Assert.True(Perform());
        Assert.Equal(["Skipped duplicate Analytics Event: AdNotReady - flow: OpenGallery, placement: Interstitial"],
            rig.Log.Select(l => l.Text).Where(t => t.StartsWith("Skipped")));
        // The log restamped the key: another repeat 5 s later stays silent.
        rig.StepSeconds(5);
        Assert.True(Perform());
        Assert.Equal(1, Skips());
    }

    [Fact]
    public void A_dictionary_is_written_as_one_line()
    {
        Assert.Equal("", AdHelperExtensions.ToStringLine(null));
        Assert.Equal("", new Dictionary<string, object?>().ToStringLine());
        // Entries keep their order, a null value is written as "null", and a fraction uses a
        // point.
        Assert.Equal("flow: Quest, delay: 1.5, x: null", new Dictionary<string, object?> { ["flow"] = "Quest", ["delay"] = 1.5f, ["x"] = null }.ToStringLine());
    }
}
