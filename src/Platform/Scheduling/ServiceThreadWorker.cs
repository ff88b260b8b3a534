using System.Collections.Concurrent;

namespace Mellowfen.Platform.Scheduling;

/// <summary>
/// Runs a stand-in service's answers on a thread of its own, one after the other, as a real service answers from
/// its own threads. The game's generated art fills the thread pool with long jobs while it starts; answers queued
/// behind them (the consent update, the ads' start) waited seconds, and the start waited with them.
/// Work that throws is handed to <c>failed</c> and the thread goes on with the next.
/// </summary>
public sealed class ServiceThreadWorker : IWorkerScheduler, IDisposable
{
    readonly BlockingCollection<Action> queue = new();
    readonly Action<Exception>? failed;
    readonly Thread thread;

    public ServiceThreadWorker(string name, Action<Exception>? failed = null)
    {
        this.failed = failed;
        // A background thread: a game that quits does not wait for answers nobody reads any more.
        thread = new Thread(Drain) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>The thread the work runs on.</summary>
    public int ManagedThreadId => thread.ManagedThreadId;

    public void Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        try
        {
            queue.Add(work);
        }
        catch (InvalidOperationException)
        {
            // Disposed: the game is quitting and the answer has nobody to go to.
        }
    }

    void Drain()
    {
        foreach (var work in queue.GetConsumingEnumerable()) ThreadPoolWorker.RunGuarded(work, failed);
    }

    /// <summary>Takes no more work; what is queued still runs.</summary>
    public void Dispose() => queue.CompleteAdding();
}
