/// <summary>
/// The dispatcher's backlog: any thread appends; the main thread exchanges the filled backlog for
/// the empty batch list under the one lock and runs the batch outside it. The two lists are reused,
/// so a steady run allocates nothing; a frame without posts reads one flag and takes no lock.
/// Each action runs on its own: one that throws is reported and the rest of its batch still runs.
/// </summary>
public sealed class DispatchBacklog
{
    readonly object gate = new();
    List<Action?> backlog = new(8);
    List<Action?> actions = new(8);
    volatile bool queued;

    /// <summary>Whether an action waits (read without the lock).</summary>
    public bool Queued => queued;

    /// <summary>How often the main thread took the lock to exchange the lists (for tests).</summary>
    public int Exchanges { get; private set; }

    public void Post(Action action)
    {
        lock (gate)
        {
            backlog.Add(action);
            queued = true;
        }
    }

    /// <summary>Runs the actions posted before this call, in order; returns how many ran.</summary>
    public int RunBatch(Action<Exception> onFailure)
    {
        if (!queued) return 0;
        lock (gate)
        {
            (backlog, actions) = (actions, backlog);
            queued = false;
            Exchanges++;
        }
        int ran = 0;
        try
        {
            foreach (var action in actions)
            {
                if (action == null) continue;
                ran++;
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    onFailure(e);
                }
            }
        }
        finally
        {
            actions.Clear();
        }
        return ran;
    }
}
