namespace Mellowfen.Platform.Scheduling;

/// <summary>
/// Where stand-ins that answer on threads of their own (ads, consent) do that work. The game
/// runs it on the thread pool; tests run it when and where they choose.
/// </summary>
public interface IWorkerScheduler
{
    void Run(Action work);
}

/// <summary>
/// Runs the work on the thread pool, as the real services answer. Work that throws is handed to
/// <c>failed</c> (on the worker's thread) instead of ending the process.
/// </summary>
public sealed class ThreadPoolWorker(Action<Exception>? failed = null) : IWorkerScheduler
{
    public void Run(Action work) => ThreadPool.QueueUserWorkItem(_ => RunGuarded(work, failed), (object?)null, preferLocal: false);

    /// <summary>Runs the work; what it throws goes to <paramref name="failed"/>, and is dropped if that throws too.</summary>
    public static void RunGuarded(Action work, Action<Exception>? failed)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            try { failed?.Invoke(e); }
            catch (Exception) { }
        }
    }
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
