using Kestrune.SDK;
using Mellowfen.Engine;

/// <summary>
/// Where failures that escape the game's own handling end up, so that the game reports them and goes on:
/// a component's callback, a routine or a frame hook that threw (the world's <c>CallbackFailed</c>), and work
/// that failed on a worker thread. Each is a non-fatal exception in the crash log and the developer log; the
/// first of a kind in a run also sends the "Error" event. A kind is the exception's type and the method it
/// came from, so a callback that fails every frame is sent once and the log only counts it.
/// </summary>
public static class FailureReports
{
    public const string ErrorType = "CallbackFailed";

    static readonly Dictionary<string, int> seen = new(StringComparer.Ordinal);

    static FailureReports() => Statics.Register(() =>
    {
        lock (seen) seen.Clear();
    });

    /// <summary>A failure on the main thread: reported at once.</summary>
    public static void Report(Exception e)
    {
        string kind = KindOf(e);
        int count;
        lock (seen)
        {
            seen.TryGetValue(kind, out count);
            seen[kind] = ++count;
        }
        if (count == 1)
        {
            AppManager.LogException("A callback failed and the game went on", e);
            AppManager.SendError(ErrorType, kind + ": " + e.Message);
        }
        else if (IsPowerOfTwo(count))
        {
            // Repeats are counted, not logged whole: a frame hook failing every frame would fill the log.
            DevLog.Error("The failure " + kind + " happened again (" + count + " times in this run)");
        }
    }

    /// <summary>A failure on a worker thread: reported on the main thread at its next frame.</summary>
    public static void ReportFromWorker(Exception e) => MainThreadDispatcher.RunOnMainThread(() => Report(e));

    /// <summary>How many failures of the kind of <paramref name="e"/> this run has seen.</summary>
    public static int CountOf(Exception e)
    {
        lock (seen) return seen.TryGetValue(KindOf(e), out int n) ? n : 0;
    }

    static string KindOf(Exception e)
    {
        var site = e.TargetSite;
        string where = site == null ? "?" : (site.DeclaringType?.Name ?? "?") + "." + site.Name;
        return e.GetType().Name + " in " + where;
    }

    static bool IsPowerOfTwo(int n) => (n & (n - 1)) == 0;
}
