/*
 * Checks DeliveryQueue, which holds actions until their delay has passed and runs them when RunDue
 * is called. Time comes from the now field, so a test sets it and then calls RunDue; no action
 * runs by itself. An exception goes to ActionFailed and does not reach the caller.
 */
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.Scheduling;

public class DeliveryQueueTests
{
    double now;

    DeliveryQueue Queue() => new(() => now);

    [Fact]
    public void Actions_run_when_due_in_due_order_then_posting_order()
    {
        var q = Queue();
        var ran = new List<string>();
        // Posted first but due last, so running in posting order alone would fail.
        q.Post(0.5, () => ran.Add("late"));
        q.Post(0, () => ran.Add("first"));
        q.Post(0, () => ran.Add("second"));
        q.Post(0.2, () => ran.Add("middle"));

        q.RunDue();
        Assert.Equal(["first", "second"], ran);
        now = 0.3;
        q.RunDue();
        now = 1;
        q.RunDue();
        Assert.Equal(["first", "second", "middle", "late"], ran);
        Assert.Equal(0, q.PendingCount);
    }

    [Fact]
    public void An_action_posted_during_a_run_waits_for_the_next_run()
    {
        var q = Queue();
        var ran = new List<int>();
        // Were the inner action run at once, an action that keeps posting itself without delay
        // would hold RunDue forever. The return value of 1 counts the actions that ran.
        q.Post(0, () => { ran.Add(1); q.Post(0, () => ran.Add(2)); });

        Assert.Equal(1, q.RunDue());
        Assert.Equal([1], ran);
        q.RunDue();
        Assert.Equal([1, 2], ran);
    }

    [Fact]
    public void A_throwing_action_is_reported_and_the_others_still_run()
    {
        var q = Queue();
        var failures = new List<Exception>();
        q.ActionFailed += failures.Add;
        var ran = new List<int>();
        q.Post(0, () => ran.Add(1));
        q.Post(0, () => throw new InvalidOperationException("boom"));
        q.Post(0, () => ran.Add(3));

        q.RunDue();

        Assert.Equal([1, 3], ran);
        Assert.Equal("boom", Assert.Single(failures).Message);
    }

    [Fact]
    public void Posts_from_many_threads_all_arrive_once()
    {
        var q = Queue();
        int count = 0;
        // Only posting happens on many threads. The plain count++ is enough because the actions
        // run later, one by one, inside RunDue on this thread.
        Parallel.For(0, 400, _ => q.Post(0, () => count++));
        q.RunDue();
        Assert.Equal(400, count);
    }
}
