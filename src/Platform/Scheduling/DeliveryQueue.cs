namespace Mellowfen.Platform.Scheduling;

/// <summary>
/// A time-ordered queue of answers, pumped by the main thread with <see cref="RunDue"/>. The clock
/// is whatever the owner passes in: the game's time in the game, a number the test moves in tests.
/// Posting is safe from any thread; actions run only inside <see cref="RunDue"/>, in due order and,
/// for the same due time, in posting order. An action posted while a run is going on waits for the
/// next run, even with no delay, so a stand-in never answers in the frame it was asked.
/// </summary>
public sealed class DeliveryQueue : IMainThreadScheduler
{
    readonly object gate = new();
    readonly Func<double> now;
    readonly List<Entry> pending = new();
    long nextSequence;

    public DeliveryQueue(Func<double> now) => this.now = now ?? throw new ArgumentNullException(nameof(now));

    /// <summary>Called with each action that throws; the other due actions still run.</summary>
    public event Action<Exception>? ActionFailed;

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    public void Post(double delaySeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (double.IsNaN(delaySeconds) || delaySeconds < 0) delaySeconds = 0;
        lock (gate)
        {
            pending.Add(new Entry(now() + delaySeconds, nextSequence++, action));
        }
    }

    /// <summary>Runs every action that is due now and was posted before this call; returns how many ran.</summary>
    public int RunDue()
    {
        double t = now();
        List<Entry> due;
        lock (gate)
        {
            if (pending.Count == 0) return 0;
            due = pending.Where(e => e.Due <= t).ToList();
            if (due.Count == 0) return 0;
            foreach (var e in due) pending.Remove(e);
        }
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                if (ActionFailed == null) throw;
                ActionFailed(ex);
            }
        }
        return due.Count;
    }

    readonly record struct Entry(double Due, long Sequence, Action Action);
}
