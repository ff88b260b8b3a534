/*
 * Checks when DelayedCalls runs an action, counted in frames or in game time, and what cancels it.
 * Timing cases go through RunFromUpdate, which schedules from inside a component's update and
 * reports the frame the action ran in. The others schedule between frames and drive the world with
 * Step. Delays run as routines on a host component, so they end with the host's node.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Tests.Scene;
using Mellowfen.Engine.Time;

namespace Mellowfen.Engine.Tests.Time;

public class DelayedCallTests : WorldTest
{
    sealed class Runner : Component
    {
        protected override void OnUpdate() => CallLog.Record("update");
    }

    /// <summary>Makes the call inside frame 1's update and gives the frame the action ran in, "at once" when inside the call.</summary>
    string RunFromUpdate(Action<Runner, Action> schedule, int frames = 10)
    {
        var runner = new Node("R").AddComponent<Runner>();
        string when = "never";
        bool inCall = false;
        bool scheduled = false;
        // The hook fires on each update, so the scheduled flag limits it to the first frame.
        // inCall is true only while schedule runs, which tells an action run on the spot from one
        // run later in that same frame.
        CallLog.Hooks["update"] = () =>
        {
            if (scheduled) return;
            scheduled = true;
            inCall = true;
            schedule(runner, () => when = inCall ? "at once" : $"frame {world.Clock.FrameCount}");
            inCall = false;
        };
        Step(frames);
        return when;
    }

    /// <summary>
    /// The call is made in frame 1, so a delay of n frames ends in frame 1 + n: 5 gives frame 6.
    /// Zero or less does not wait at all.
    /// </summary>
    [Theory]
    [InlineData(-1, "at once")]
    [InlineData(0, "at once")]
    [InlineData(1, "frame 2")]
    [InlineData(2, "frame 3")]
    [InlineData(5, "frame 6")]
    public void A_frame_delay_runs_in_the_nth_frame_after_the_call(int frames, string expected)
    {
        Assert.Equal(expected, RunFromUpdate((runner, action) => DelayedCalls.AfterFrames(runner, action, frames)));
    }

    /// <summary>
    /// Even a zero or negative time waits for the next frame. With frames of 1/60 s, 0.05 s takes
    /// three of them, 2 to 4, and 0.1 s takes six, up to frame 7.
    /// </summary>
    [Theory]
    [InlineData(-1f, "frame 2")]
    [InlineData(0f, "frame 2")]
    [InlineData(0.001f, "frame 2")]
    [InlineData(0.05f, "frame 4")]
    [InlineData(0.1f, "frame 7")]
    public void A_time_delay_runs_once_the_game_time_has_passed_and_never_at_once(float seconds, string expected)
    {
        Assert.Equal(expected, RunFromUpdate((runner, action) => DelayedCalls.AfterSeconds(runner, action, seconds)));
    }

    public static TheoryData<string, string> Cancellations => new()
    {
        { "deactivate", "frames" }, { "deactivate", "seconds" },
        { "destroy", "frames" }, { "destroy", "seconds" },
    };

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void Deactivating_or_destroying_the_host_before_the_delay_ends_cancels_the_call(string how, string kind)
    {
        var runner = new Node("R").AddComponent<Runner>();
        bool ran = false;
        if (kind == "frames") DelayedCalls.AfterFrames(runner, () => ran = true, 3);
        else DelayedCalls.AfterSeconds(runner, () => ran = true, 0.05f);
        // One frame passes first, so the delay is already under way when its host goes.
        Step();
        if (how == "deactivate") runner.Node.SetActive(false);
        else world.Destroy(runner.Node);
        Step();
        // Reactivating the node and running well past the delay shows that the call was dropped
        // and not merely paused. A destroyed node is left alone.
        if (!runner.Node.IsDestroyed) runner.Node.SetActive(true);
        Step(10);
        Assert.False(ran);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_host_on_an_inactive_node_starts_nothing(int frames)
    {
        var runner = new Node("R").AddComponent<Runner>();
        runner.Node.SetActive(false);
        bool ran = false;
        // The node is inactive at this moment, and that alone decides: even a delay of 0, which
        // would otherwise run at once, does nothing. The caller still gets a routine object,
        // already ended.
        var routine = DelayedCalls.AfterFrames(runner, () => ran = true, frames);
        runner.Node.SetActive(true);
        Step(5);
        Assert.False(ran);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_missing_action_fails_when_due_inside_its_routine_only()
    {
        var failures = new List<Exception>();
        world.CallbackFailed += failures.Add;
        var runner = new Node("R").AddComponent<Runner>();
        bool otherRan = false;
        // A null action is accepted here and fails only when invoked in frame 2. The exception
        // goes to CallbackFailed, and the second routine, due in frame 3, still runs.
        var routine = DelayedCalls.AfterFrames(runner, null!, 2);
        DelayedCalls.AfterFrames(runner, () => otherRan = true, 3);
        Step();
        Assert.Empty(failures);
        Step(3);
        Assert.IsType<NullReferenceException>(Assert.Single(failures));
        Assert.False(routine.IsRunning);
        Assert.True(otherRan);
    }
}
