/*
 * Checks how work posted from other threads comes to run in batches. The DispatchBacklog tests
 * post actions and start each batch by hand with RunBatch, whose argument receives the exceptions;
 * passing one that throws makes an unexpected failure fail the test. The last test posts through
 * MainThreadDispatcher and lets the world's frames run the work.
 */
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.App;

[Collection("Statics")]
public sealed class DispatcherTests
{
    public DispatcherTests() => Statics.ResetAll();

    [Fact]
    public void Posts_from_several_threads_each_run_once_in_order_per_thread()
    {
        var backlog = new DispatchBacklog();
        var ran = new List<(int Thread, int Index)>();
        const int threads = 4, posts = 100;
        Parallel.For(0, threads, t =>
        {
            for (int i = 0; i < posts; i++)
            {
                // The loop variable is shared by the closures, so each action needs its own copy;
                // without it they would record later values of i.
                int index = i;
                // The list needs no lock, because the actions run later in RunBatch on the test's
                // thread.
                backlog.Post(() => ran.Add((t, index)));
            }
        });

        Assert.Equal(threads * posts, backlog.RunBatch(e => throw e));
        Assert.Equal(threads * posts, ran.Count);
        // Order is promised only within one thread; posts of different threads may interleave in
        // any way.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, posts), ran.Where(r => r.Thread == t).Select(r => r.Index));
    }

    [Fact]
    public void An_action_posted_by_an_action_runs_in_the_next_batch()
    {
        var backlog = new DispatchBacklog();
        var ran = new List<string>();
        // A batch ends with what was posted before it began, so an action that keeps posting
        // cannot hold one batch for ever.
        backlog.Post(() => { ran.Add("a"); backlog.Post(() => ran.Add("b")); });
        backlog.RunBatch(e => throw e);
        Assert.Equal(["a"], ran);
        backlog.RunBatch(e => throw e);
        Assert.Equal(["a", "b"], ran);
    }

    [Fact]
    public void A_throwing_action_is_reported_the_others_run_and_nothing_runs_twice()
    {
        var backlog = new DispatchBacklog();
        var ran = new List<int>();
        var failures = new List<Exception>();
        backlog.Post(() => ran.Add(1));
        backlog.Post(() => throw new InvalidOperationException("boom"));
        // The null post raises no failure: four posts give a count of 3 and a single exception.
        backlog.Post(null!);
        backlog.Post(() => ran.Add(3));

        Assert.Equal(3, backlog.RunBatch(failures.Add));
        Assert.Equal(0, backlog.RunBatch(failures.Add));
        Assert.Equal([1, 3], ran);
        Assert.Single(failures);
    }

    [Fact]
    public void A_frame_without_posts_takes_no_lock()
    {
        var backlog = new DispatchBacklog();
        backlog.RunBatch(e => throw e);
        backlog.RunBatch(e => throw e);
        // An empty batch must not raise the count of exchanges; the batch after a post raises it
        // to 1.
        Assert.Equal(0, backlog.Exchanges);
        backlog.Post(() => { });
        backlog.RunBatch(e => throw e);
        Assert.Equal(1, backlog.Exchanges);
    }

    [Fact]
    public void The_dispatcher_is_created_once_at_application_load_on_a_kept_node_and_runs_posts_in_its_update()
    {
        var world = new World();
        world.OnApplicationLoad(MainThreadDispatcher.Initialize);
        int ran = 0;
        MainThreadDispatcher.RunOnMainThread(() => ran++);
        // Posting never runs the action on the spot, even from the thread that steps the world.
        Assert.Equal(0, ran);

        world.Step(1 / 60f);
        world.Step(1 / 60f);
        // A second call must add no second node, which the single root below proves.
        MainThreadDispatcher.Initialize();

        Assert.Equal(1, ran);
        var node = Assert.Single(world.PersistentScene.Roots);
        Assert.Equal("MainThreadDispatcher", node.Name);
    }
}
