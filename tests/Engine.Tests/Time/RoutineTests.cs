/*
 * Checks the life of a routine: when its body runs, how long each kind of wait holds it, and what
 * ends it. Iterators such as Steps and Forever write to CallLog as they run, Step advances the
 * world by frames, and the tests compare the log, often through Take, which hands over the entries
 * and leaves the log empty. Frame numbers in the log come from the world's clock, which stands at
 * 0 until the first Step.
 */
using System.Collections;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Tests.Scene;
using Mellowfen.Engine.Time;

namespace Mellowfen.Engine.Tests.Time;

public class RoutineTests : WorldTest
{
    sealed class Host : Component
    {
        protected override void OnUpdate() => CallLog.Record("update");
    }

    Host NewHost(string name = "H") => new Node(name).AddComponent<Host>();

    int FrameNow => world.Clock.FrameCount;

    /// <summary>
    /// Logs one start and then one resume per yielded value, each with its frame. With no arguments
    /// the body ends without waiting. A lone null must be passed as (object?)null, or it would
    /// become the array itself and the loop would fail.
    /// </summary>
    IEnumerator Steps(params object?[] yields)
    {
        CallLog.Entries.Add($"start@{FrameNow}");
        foreach (var y in yields)
        {
            yield return y;
            CallLog.Entries.Add($"resume@{FrameNow}");
        }
    }

    [Fact]
    public void Starting_runs_the_body_at_once_up_to_the_first_wait_and_resumes_in_the_routine_phase()
    {
        var host = NewHost();
        var routine = host.StartRoutine(Steps(null, null));
        Assert.Equal("start@0", Take());
        Assert.True(routine.IsRunning);

        Step();
        // The order matters as well as the frame: the component's update comes before the routine
        // resumes.
        Assert.Equal("update resume@1", Take());
        Step();
        Assert.Equal("update resume@2", Take());
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the test rows name a wait and this builds it. A
    /// name not listed throws, so a mistyped row cannot pass as some other wait.
    /// </summary>
    static object? MakeWait(string wait) => wait switch
    {
        "null" => null,
        "NextFrame" => Wait.NextFrame,
        "Frames(0)" => Wait.Frames(0),
        "Frames(3)" => Wait.Frames(3),
        "Seconds(0)" => Wait.Seconds(0),
        "Seconds(-1)" => Wait.Seconds(-1),
        "Seconds(0.05)" => Wait.Seconds(0.05f),
        "Seconds(0.5)" => Wait.Seconds(0.5f),
        "RealSeconds(0)" => Wait.RealSeconds(0),
        "RealSeconds(0.05)" => Wait.RealSeconds(0.05f),
        "Until(true)" => Wait.Until(() => true),
        "While(false)" => Wait.While(() => false),
        "other value" => 42,
        _ => throw new ArgumentException(wait),
    };

    /// <summary>
    /// Routines start at frame 0, so the expected frame equals the frames waited. At 1/60 s a
    /// frame, 0.05 s takes 3 frames, or 6 at half speed. At scale 0 game time stands still and
    /// Seconds never ends, written as -1, while RealSeconds still takes 3.
    /// </summary>
    [Theory]
    [InlineData("null", 1f, 1)]
    [InlineData("NextFrame", 1f, 1)]
    [InlineData("Frames(0)", 1f, 1)]
    [InlineData("Frames(3)", 1f, 3)]
    [InlineData("Seconds(0)", 1f, 1)]
    [InlineData("Seconds(-1)", 1f, 1)]
    [InlineData("Seconds(0.05)", 1f, 3)]
    [InlineData("Seconds(0.5)", 1f, 30)]
    [InlineData("Seconds(0.05)", 0.5f, 6)]
    [InlineData("Seconds(0.05)", 0f, -1)]
    [InlineData("RealSeconds(0)", 1f, 1)]
    [InlineData("RealSeconds(0.05)", 0f, 3)]
    [InlineData("Until(true)", 1f, 1)]
    [InlineData("While(false)", 1f, 1)]
    [InlineData("other value", 1f, 1)]
    public void Each_wait_resumes_in_its_frame(string wait, float timeScale, int expectedFrame)
    {
        world.Clock.TimeScale = timeScale;
        var host = NewHost();
        host.StartRoutine(Steps(MakeWait(wait)));
        Step(40);
        // A routine that never resumed gives null here, which is what a negative expected frame
        // stands for. The 40 frames leave room for the longest wait, 30.
        var resumed = CallLog.Entries.FirstOrDefault(e => e.StartsWith("resume@", StringComparison.Ordinal));
        Assert.Equal(expectedFrame < 0 ? null : $"resume@{expectedFrame}", resumed);
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame_from_the_next_frame_on()
    {
        int tests = 0;
        var host = NewHost();
        // The condition is not tested at the start. It is tested in frames 1, 2 and 3, turns true
        // on the third, and is left alone in frames 4 and 5.
        host.StartRoutine(Steps(Wait.Until(() => ++tests >= 3)));
        Assert.Equal(0, tests);
        Step(5);
        Assert.Equal(3, tests);
        Assert.Contains("resume@3", CallLog.Entries);
    }

    [Fact]
    public void A_routine_started_during_update_resumes_in_the_next_frame_not_in_this_frames_routine_phase()
    {
        var host = NewHost();
        CallLog.Hooks["update"] = () =>
        {
            // Starting in frame 2's update puts the routine ahead of that frame's routine phase,
            // where a null wait could wrongly end at once.
            if (FrameNow == 2) host.StartRoutine(Steps((object?)null));
        };
        Step(3);
        Assert.Equal("update update start@2 update resume@3", Take());
    }

    [Fact]
    public void A_yielded_iterator_runs_inside_the_routine_and_the_routine_carries_on_when_it_ends()
    {
        var host = NewHost();
        host.StartRoutine(Outer());
        Assert.Equal("outer inner", Take());
        Step();
        // The outer body carries on in the same frame in which the inner one ends; nesting costs
        // no extra frame.
        Assert.Equal("update inner-end outer-end", Take());

        IEnumerator Outer()
        {
            CallLog.Entries.Add("outer");
            yield return Inner();
            CallLog.Entries.Add("outer-end");
        }

        IEnumerator Inner()
        {
            CallLog.Entries.Add("inner");
            yield return null;
            CallLog.Entries.Add("inner-end");
        }
    }

    [Fact]
    public void A_yielded_routine_is_waited_for_and_a_finished_one_is_not()
    {
        var host = NewHost();
        var slow = host.StartRoutine(Steps(Wait.Frames(3)));
        var done = host.StartRoutine(Steps());
        Assert.False(done.IsRunning);
        host.StartRoutine(Waiter());
        Step(4);
        var log = CallLog.Entries;
        Assert.Contains("waiter-past-done@0", log);
        // Both resume in frame 3, but the routine waited for must finish before its waiter goes
        // on.
        Assert.True(log.IndexOf("resume@3") < log.IndexOf("waiter-end@3"));
        Assert.False(slow.IsRunning);

        IEnumerator Waiter()
        {
            // This routine has already ended, so the yield does not even cost a frame and the next
            // entry is still logged at frame 0.
            yield return done;
            CallLog.Entries.Add($"waiter-past-done@{FrameNow}");
            yield return slow;
            CallLog.Entries.Add($"waiter-end@{FrameNow}");
        }
    }

    public static TheoryData<string> Endings => new() { "deactivate node", "deactivate parent", "destroy node", "stop routine", "stop all" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_ends_with_its_host_node_and_when_stopped_and_its_finally_blocks_run(string ending)
    {
        var parent = new Node("P");
        var node = new Node("N");
        node.SetParent(parent);
        var host = node.AddComponent<Host>();
        var routine = host.StartRoutine(Forever());
        Step(2);
        switch (ending)
        {
            case "deactivate node": node.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy node": world.Destroy(node); break;
            case "stop routine": host.StopRoutine(routine); break;
            case "stop all": host.StopAllRoutines(); break;
        }
        Step();
        // Both nodes are switched on again, whichever ending was used, to show that an ended
        // routine does not come back with its node.
        if (!node.IsDestroyed)
        {
            node.SetActive(true);
            parent.SetActive(true);
        }
        // Drops the ticks logged before the ending, so that a tick found below can only come from
        // a routine still alive.
        Take();
        Step(3);
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("tick", CallLog.Entries);
        Assert.Equal(1, finallyRuns);
    }

    /// <summary>
    /// Starts at 0 for each case, because xUnit creates a new instance of the class per test case.
    /// </summary>
    int finallyRuns;

    /// <summary>
    /// The loop never finishes by itself, so the finally block runs only if whoever ends the
    /// routine disposes the iterator. Counting the runs shows that this happened, and only once.
    /// </summary>
    IEnumerator Forever()
    {
        try
        {
            while (true)
            {
                CallLog.Entries.Add("tick");
                yield return null;
            }
        }
        finally
        {
            finallyRuns++;
        }
    }

    [Fact]
    public void Disabling_the_component_does_not_end_its_routines()
    {
        var host = NewHost();
        var routine = host.StartRoutine(Forever());
        host.Enabled = false;
        // Clears the tick logged by the start itself, leaving one tick for each of the two frames.
        Take();
        Step(2);
        Assert.True(routine.IsRunning);
        // No update entry appears, so the component really was disabled while its routine kept
        // running.
        Assert.Equal("tick tick", Take());
    }

    [Fact]
    public void Starting_on_an_inactive_node_starts_nothing()
    {
        var host = NewHost();
        host.Node.SetActive(false);
        var routine = host.StartRoutine(Steps((object?)null));
        host.Node.SetActive(true);
        Step(2);
        // The body never ran, not even up to its first yield, and activating the node later does
        // not start it.
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("start@0", CallLog.Entries);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_node_ends_there()
    {
        var host = NewHost();
        var routine = host.StartRoutine(SelfStop());
        // Only frame 1 leaves entries: the node is inactive from then on, so frames 2 and 3 bring
        // neither updates nor resumes.
        Step(3);
        Assert.False(routine.IsRunning);
        // A body cannot be cut off mid-step: it runs on to its next yield, and there it ends.
        Assert.Equal("update before after-deactivation-in-same-step", Take());

        IEnumerator SelfStop()
        {
            yield return null;
            CallLog.Entries.Add("before");
            host.Node.SetActive(false);
            CallLog.Entries.Add("after-deactivation-in-same-step");
            yield return null;
            CallLog.Entries.Add("never");
        }
    }

    [Fact]
    public void A_failing_routine_ends_alone_and_reports()
    {
        var failures = new List<Exception>();
        world.CallbackFailed += failures.Add;
        var host = NewHost();
        var bad = host.StartRoutine(Failing());
        // Started after the failing routine and still running at the end, so the exception did not
        // stop the others. The failure is reported once, although two frames pass.
        var good = host.StartRoutine(Forever());
        Take();
        Step(2);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.Equal("boom", Assert.Single(failures).Message);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
