/*
 * Checks the fetch and activate cycle of DesktopRemoteConfig. Fetch reads a values file and
 * answers through the DeliveryQueue after the set delay; Activate then makes the fetched values
 * readable and stores them for the next instance. Tests write the file, call FetchAndWait and
 * ActivateAndWait, and read values back. Settings, network state and both clocks are fields that a
 * test changes to force an outcome, and they are shared by each instance Create makes within that
 * test.
 */
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Network;
using Mellowfen.Platform.RemoteConfig;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.RemoteConfig;

public sealed class DesktopRemoteConfigTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly PlatformSettings settings = new();
    readonly FakeNetworkStatus network = new();
    /// <summary>
    /// Seconds for the queue, which decide when answers are delivered. The utc field below is a
    /// separate clock for the age of the last fetch, so a test must move the one it means.
    /// </summary>
    double now;
    DateTime utc = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    readonly DeliveryQueue queue;

    /// <summary>
    /// Set in the constructor because a field initializer can't use the instance field now. The
    /// lambda reads the field at each call, so later changes are seen.
    /// </summary>
    public DesktopRemoteConfigTests() => queue = new DeliveryQueue(() => now);

    public void Dispose() => folder.Dispose();

    PlatformPaths Paths => new(folder.Root);

    /// <summary>
    /// A second call stands for a restart of the app: a new instance over the same folder, with
    /// nothing carried over in memory.
    /// </summary>
    DesktopRemoteConfig Create() => new(Paths, settings, network, queue, () => utc);

    void WriteValues(string json) => folder.Write("platform/remote-config.json", json);

    void Advance(double seconds)
    {
        now += seconds;
        queue.RunDue();
    }

    /// <summary>
    /// Returns null if the answer has not come within the given seconds, so the wait must cover the
    /// fetch delay. The cache time is fixed at one minute, so a repeated fetch reads the file again
    /// only once utc has moved past that.
    /// </summary>
    FetchResult? FetchAndWait(DesktopRemoteConfig rc, double seconds = 1)
    {
        FetchResult? result = null;
        rc.Fetch(TimeSpan.FromMinutes(1), r => result = r);
        Advance(seconds);
        return result;
    }

    /// <summary>
    /// The answer also comes through the queue, but without a delay, so one run at the present time
    /// is enough. True means a newly fetched set became active.
    /// </summary>
    static bool? ActivateAndWait(DesktopRemoteConfig rc, DeliveryQueue q)
    {
        bool? result = null;
        rc.Activate(r => result = r);
        q.RunDue();
        return result;
    }

    [Fact]
    public void A_fetch_answers_only_after_the_set_delay()
    {
        settings.RemoteConfigFetchDelay = 0.3;
        WriteValues("""{"A": 1}""");
        var rc = Create();
        FetchResult? result = null;
        rc.Fetch(TimeSpan.FromMinutes(1), r => result = r);

        queue.RunDue();
        Assert.Null(result);
        Advance(0.2);
        Assert.Null(result);
        // In floating point 0.2 + 0.1 lands slightly above 0.3, so the answer is due here and not
        // just short of it.
        Advance(0.1);
        Assert.Equal(LastFetchStatus.Success, result!.Status);
    }

    [Fact]
    public void Fetched_values_answer_only_after_activation_and_persist_for_the_next_run()
    {
        // 4294967297 is 2^32 + 1, so reading it through a 32-bit number anywhere on the way would
        // lose it.
        WriteValues("""{"Number": 4294967297, "Text": "hi", "Flag": true, "List": [1, 2]}""");
        var rc = Create();
        Assert.Empty(rc.GetKeys());

        Assert.Equal(FetchTaskState.Completed, FetchAndWait(rc)!.Task);
        Assert.Empty(rc.GetKeys());
        // A key that is not active reads as empty text and does not throw.
        Assert.Equal("", rc.GetValue("Text").StringValue);

        Assert.True(ActivateAndWait(rc, queue));
        Assert.Equal(["Flag", "List", "Number", "Text"], rc.GetKeys().OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(4294967297L, rc.GetValue("Number").LongValue);
        Assert.True(rc.GetValue("Flag").BooleanValue);
        // A list has no value type of its own and is kept as its JSON text, spacing included.
        Assert.Equal("[1, 2]", rc.GetValue("List").StringValue);

        // The next run answers from the activated set before it fetches anything.
        WriteValues("""{"Text": "changed"}""");
        // No fetch follows, so "hi" can only come from the stored active set and not from the
        // changed file.
        var next = Create();
        Assert.Equal("hi", next.GetValue("Text").StringValue);
        Assert.Null(next.Problem);
    }

    [Fact]
    public void A_second_activation_of_the_same_fetch_changes_nothing()
    {
        WriteValues("""{"A": "1"}""");
        var rc = Create();
        FetchAndWait(rc);
        Assert.True(ActivateAndWait(rc, queue));
        Assert.False(ActivateAndWait(rc, queue));
    }

    [Fact]
    public void Without_a_file_a_fetch_succeeds_with_no_values()
    {
        var rc = Create();
        Assert.Equal(LastFetchStatus.Success, FetchAndWait(rc)!.Status);
        // An empty result is still a fetched set, so activating it counts as a change.
        Assert.True(ActivateAndWait(rc, queue));
        Assert.Empty(rc.GetKeys());
    }

    [Fact]
    public void Offline_a_fetch_fails_and_the_active_set_stays()
    {
        WriteValues("""{"A": "1"}""");
        var rc = Create();
        FetchAndWait(rc);
        ActivateAndWait(rc, queue);

        network.Reachability = NetworkReachability.Offline;
        WriteValues("""{"A": "2"}""");
        // Moves past the one minute cache time; otherwise the earlier fetch could answer and the
        // offline state would not be tested.
        utc = utc.AddHours(1);
        var result = FetchAndWait(rc)!;

        Assert.Equal(FetchTaskState.Faulted, result.Task);
        Assert.Equal(FetchFailureReason.Error, result.Reason);
        Assert.False(ActivateAndWait(rc, queue));
        Assert.Equal("1", rc.GetValue("A").StringValue);
    }

    [Theory]
    [InlineData(FetchOutcome.Error, FetchTaskState.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error)]
    [InlineData(FetchOutcome.Throttled, FetchTaskState.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled)]
    [InlineData(FetchOutcome.Pending, FetchTaskState.Completed, LastFetchStatus.Pending, FetchFailureReason.None)]
    [InlineData(FetchOutcome.Canceled, FetchTaskState.Canceled, LastFetchStatus.Failure, FetchFailureReason.Other)]
    public void The_settings_outcome_decides_how_an_online_fetch_ends(FetchOutcome outcome, FetchTaskState task, LastFetchStatus status, FetchFailureReason reason)
    {
        settings.RemoteConfigFetchOutcome = outcome;
        WriteValues("""{"A": "1"}""");
        var rc = Create();
        var result = FetchAndWait(rc)!;

        Assert.Equal((task, status, reason), (result.Task, result.Status, result.Reason));
        // Only the throttled outcome carries a time to wait for. Pending is the odd case among the
        // others: its task completes, yet like the failures it leaves nothing to activate.
        Assert.Equal(outcome == FetchOutcome.Throttled, result.ThrottledUntil != null);
        Assert.False(ActivateAndWait(rc, queue));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{not json")]
    [InlineData("\"text\"")]
    public void A_values_file_that_is_not_an_object_fails_the_fetch(string json)
    {
        // Two of the rows are valid JSON, so parsing alone is not enough: the top level has to be
        // an object.
        WriteValues(json);
        var rc = Create();
        var result = FetchAndWait(rc)!;
        Assert.Equal(FetchFailureReason.Error, result.Reason);
        Assert.Contains("remote-config.json", result.Message);
    }

    [Fact]
    public void A_fetch_within_the_cache_time_answers_from_the_last_fetch()
    {
        WriteValues("""{"A": "1"}""");
        var rc = Create();
        FetchAndWait(rc);
        ActivateAndWait(rc, queue);

        WriteValues("""{"A": "2"}""");
        utc = utc.AddSeconds(30);
        FetchAndWait(rc);
        ActivateAndWait(rc, queue);
        Assert.Equal("1", rc.GetValue("A").StringValue);

        // This makes 61 s since the first fetch but only 31 s since the second. The new value
        // arrives, so an answer from the cache must not restart the minute.
        utc = utc.AddSeconds(31);
        FetchAndWait(rc);
        ActivateAndWait(rc, queue);
        Assert.Equal("2", rc.GetValue("A").StringValue);
    }

    [Fact]
    public void The_remote_config_file_can_live_elsewhere()
    {
        string elsewhere = folder.Write("other/values.json", """{"B": "x"}""");
        // The second path replaces the usual place of the values file; no file is written at the
        // usual place, so "x" shows which one was read.
        var rc = new DesktopRemoteConfig(new PlatformPaths(folder.Root, elsewhere), settings, network, queue, () => utc);
        FetchAndWait(rc);
        ActivateAndWait(rc, queue);
        Assert.Equal("x", rc.GetValue("B").StringValue);
    }

    [Fact]
    public void A_damaged_active_set_starts_empty_and_says_so()
    {
        folder.Write("platform/remote-config-active.json", "{oops");
        var rc = Create();
        // Damage in the stored set must not stop construction; the instance starts without values
        // and keeps the reason in Problem.
        Assert.Empty(rc.GetKeys());
        Assert.NotNull(rc.Problem);
    }
}
