namespace Mellowfen.Platform.Scheduling;

/// <summary>
/// Where stand-ins that answer on threads of their own (ads, consent) do that work. The game
/// runs it on the thread pool; tests run it when and where they choose.
/// </summary>
public interface IWorkerScheduler
{
    void Run(Action work);
}

/// <summary>Runs the work on the thread pool, as the real services answer.</summary>
public sealed class ThreadPoolWorker : IWorkerScheduler
{
    public void Run(Action work) => ThreadPool.QueueUserWorkItem(static w => w(), work, preferLocal: false);
}

/// <summary>Keeps the work until the test runs it with <see cref="RunAll"/>.</summary>
public sealed class ManualWorker : IWorkerScheduler
{
    readonly Queue<Action> queue = new();

    public int PendingCount
    {
        get { lock (queue) return queue.Count; }
    }

    public void Run(Action work)
    {
        lock (queue) queue.Enqueue(work);
    }

    /// <summary>Runs the kept work, and work that it adds, on the calling thread.</summary>
    public int RunAll()
    {
        int n = 0;
        while (true)
        {
            Action work;
            lock (queue)
            {
                if (queue.Count == 0) return n;
                work = queue.Dequeue();
            }
            work();
            n++;
        }
    }
}

/// <summary>Runs the work at once on the calling thread, so a run's frames come out the same every time.</summary>
public sealed class InlineWorker : IWorkerScheduler
{
    public void Run(Action work) => work();
}
