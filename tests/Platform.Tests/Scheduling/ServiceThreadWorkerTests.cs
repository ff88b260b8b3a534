/*
 * Checks that ServiceThreadWorker runs handed-over work in order on one thread of its own,
 * outlives work that throws and ignores work after Dispose. The work runs on another thread, so
 * the tests wait on events before asserting and lock the lists that both sides use.
 */
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.Scheduling;

public class ServiceThreadWorkerTests
{
    // Guards against a hung worker, not measures of speed.
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [Fact]
    public void Answers_run_in_order_on_the_workers_own_thread_while_the_thread_pool_is_busy()
    {
        using var worker = new ServiceThreadWorker("test services");
        // Every pool thread the pool has now is kept busy until the answers are in.
        ThreadPool.GetMinThreads(out int poolThreads, out _);
        // Not disposed: pool items still queued when the test ends wait on it after that.
        var release = new ManualResetEventSlim();
        // Twice the pool's minimum is queued, so the threads it starts with are all blocked and
        // further ones are added only slowly. A worker that relied on the pool would be held up
        // behind them.
        for (int i = 0; i < poolThreads * 2; i++) ThreadPool.QueueUserWorkItem(_ => release.Wait(Patience));
        try
        {
            var order = new List<int>();
            var threads = new HashSet<int>();
            bool anyOnPool = false;
            using var done = new CountdownEvent(3);
            for (int i = 0; i < 3; i++)
            {
                // A for loop has one variable for all its rounds, so the lambda needs a copy;
                // otherwise late work could record a later number.
                int n = i;
                worker.Run(() =>
                {
                    lock (order)
                    {
                        order.Add(n);
                        threads.Add(Environment.CurrentManagedThreadId);
                        anyOnPool |= Thread.CurrentThread.IsThreadPoolThread;
                    }
                    // Signalled after recording, so once Wait returns all three entries are in and
                    // can be read without the lock.
                    done.Signal();
                });
            }
            Assert.True(done.Wait(Patience), "The answers waited behind the busy thread pool.");
            Assert.Equal([0, 1, 2], order);
            Assert.Equal([worker.ManagedThreadId], threads);
            Assert.False(anyOnPool);
        }
        finally
        {
            // Frees the blocked pool threads even when an assert failed; otherwise they would stay
            // stuck for up to a minute and slow other tests.
            release.Set();
        }
    }

    [Fact]
    public void Work_that_throws_is_reported_and_the_next_still_runs()
    {
        var failures = new List<Exception>();
        using var worker = new ServiceThreadWorker("test services", e => { lock (failures) failures.Add(e); });
        using var next = new ManualResetEventSlim();
        worker.Run(() => throw new IOException("the disk went away"));
        // Work runs in order, so once this one has signalled, the failure before it has already
        // been reported.
        worker.Run(next.Set);
        Assert.True(next.Wait(Patience));
        lock (failures) Assert.IsType<IOException>(Assert.Single(failures));
    }

    [Fact]
    public void Work_handed_over_after_disposing_is_dropped_quietly()
    {
        var worker = new ServiceThreadWorker("test services");
        worker.Dispose();
        // There is nothing to assert: the test passes when Run itself does not throw after
        // Dispose.
        worker.Run(() => throw new InvalidOperationException("must not run"));
    }
}
