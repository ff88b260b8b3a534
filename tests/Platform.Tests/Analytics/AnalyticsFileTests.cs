/*
 * Checks the JSON Lines file that the engine, platform and attribution sinks share through one
 * AnalyticsLog. Each test writes through the sinks and reads the file back, telling entries apart
 * by their "sink" and other properties. The platform sink also depends on a collection switch and
 * on a delivery queue, whose clock stands at 0 in these tests.
 */
using System.Text.Json;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Attribution;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.Analytics;

public sealed class AnalyticsFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    string FilePath => Path.Combine(folder.Root, "platform", "analytics.jsonl");

    /// <summary>
    /// Parses each line by itself, so a record spread over two lines, or two on one line, makes the
    /// parse throw. Clone detaches the element from its JsonDocument.
    /// </summary>
    List<JsonElement> Lines() =>
        File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void The_three_sinks_write_one_object_per_line()
    {
        var log = new AnalyticsLog(FilePath);
        var engine = new DesktopEngineAnalytics(log);
        var platform = new DesktopAnalyticsPlatform(log, new DeliveryQueue(() => 0));
        var attribution = new DesktopAttribution(log);

        Assert.Equal(EngineAnalyticsResult.Accepted, engine.CustomEvent("AppInit", new Dictionary<string, object> { ["version"] = "6.0.0", ["ok"] = true, ["t"] = 1.5f }));
        platform.SetCollectionEnabled(true);
        // The text holds a real line break, which the log must escape; written raw, it would cut
        // this record in two.
        platform.LogEvent("AppInit", [AnalyticsParameter.Of("ok", 1L), AnalyticsParameter.Of("t", 1.5), AnalyticsParameter.Of("text", "line\nbreak")]);
        attribution.SendEvent("FirstInit", new Dictionary<string, string>());

        var lines = Lines();
        // Four entries, not three, because switching collection on writes a platform line of its
        // own ahead of the event.
        Assert.Equal(["engine", "platform", "platform", "attribution"], lines.Select(l => l.GetProperty("sink").GetString()));
        Assert.Equal("AppInit", lines[0].GetProperty("name").GetString());
        Assert.True(lines[0].GetProperty("params").GetProperty("ok").GetBoolean());
        Assert.Equal(1.5, lines[0].GetProperty("params").GetProperty("t").GetDouble());
        Assert.True(lines[1].GetProperty("collection").GetBoolean());
        Assert.Equal(1, lines[2].GetProperty("params").GetProperty("ok").GetInt64());
        Assert.Equal("line\nbreak", lines[2].GetProperty("params").GetProperty("text").GetString());
        Assert.Equal("FirstInit", lines[3].GetProperty("name").GetString());
    }

    [Fact]
    public void Platform_events_are_not_collected_while_collection_is_off()
    {
        var log = new AnalyticsLog(FilePath);
        var platform = new DesktopAnalyticsPlatform(log, new DeliveryQueue(() => 0));
        // Collection has not been switched on yet, so this event is dropped, not held back: it
        // does not turn up after the switch either. A user property set in the same state is still
        // written.
        platform.LogEvent("Early", []);
        platform.SetUserProperty("app_version", "6.0.0");
        platform.SetCollectionEnabled(true);
        platform.LogEvent("Late", []);

        var lines = Lines();
        Assert.DoesNotContain(lines, l => l.TryGetProperty("name", out var n) && n.GetString() == "Early");
        Assert.Contains(lines, l => l.TryGetProperty("name", out var n) && n.GetString() == "Late");
        Assert.Contains(lines, l => l.TryGetProperty("userProperty", out var p) && p.GetString() == "app_version");
    }

    [Fact]
    public void The_dependency_check_answers_on_a_later_run_of_the_queue()
    {
        var queue = new DeliveryQueue(() => 0);
        var platform = new DesktopAnalyticsPlatform(new AnalyticsLog(FilePath), queue);
        PlatformStatus? status = null;
        platform.CheckDependencies(s => status = s);
        // The clock never moves, so the answer is due at once, yet it must wait for RunDue.
        // Callers can therefore finish their own setup before the callback runs.
        Assert.Null(status);
        queue.RunDue();
        Assert.Equal(PlatformStatus.Available, status);
    }
}
