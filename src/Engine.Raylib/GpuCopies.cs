namespace Mellowfen.Engine.Raylib;

/// <summary>What every GPU copy records: the frame it was last drawn in.</summary>
internal abstract class GpuCopy
{
    public long LastUsedFrame;
}

/// <summary>
/// The bookkeeping the texture and mesh caches share: one GPU copy per CPU object (by reference), the frame each was
/// last drawn in, a sweep that drops copies nobody drew for ten seconds (so regenerated objects do not pile up) and
/// releases that hold: an object released while the frame that still draws it is being built is dropped again once
/// that frame is drawn.
/// </summary>
internal sealed class GpuCopies<TData, TCopy>(Action<TCopy> unload) : IDisposable where TData : class where TCopy : GpuCopy
{
    /// <summary>Frames without a draw after which a copy is dropped.</summary>
    public const int StaleFrames = 600;

    readonly Dictionary<TData, TCopy> copies = new(ReferenceEqualityComparer.Instance);
    readonly List<(TData Data, long Frame)> released = new();
    long frame;

    public int Count => copies.Count;

    /// <summary>Call before a frame's draws: drops released objects drawn once more and, now and then, stale copies.</summary>
    public void BeginFrame()
    {
        frame++;
        if (released.Count > 0)
        {
            // Released during the frame before last (before its draws): that frame has been drawn.
            foreach (var (data, at) in released)
                if (at <= frame - 2) Drop(data);
            released.RemoveAll(r => r.Frame <= frame - 2);
        }
        if (frame % 300 != 0) return;
        List<TData>? stale = null;
        foreach (var (data, copy) in copies)
            if (frame - copy.LastUsedFrame > StaleFrames) (stale ??= new()).Add(data);
        if (stale == null) return;
        foreach (var data in stale) Drop(data);
    }

    /// <summary>The copy of <paramref name="data"/>, marked as drawn in this frame; none when it has no copy yet.</summary>
    public TCopy? Use(TData data)
    {
        if (!copies.TryGetValue(data, out var copy)) return null;
        copy.LastUsedFrame = frame;
        return copy;
    }

    /// <summary>Keeps a new copy, drawn in this frame.</summary>
    public TCopy Add(TData data, TCopy copy)
    {
        copy.LastUsedFrame = frame;
        copies[data] = copy;
        return copy;
    }

    /// <summary>Frees the copy now, and again after the frame being built, in case that frame still draws it.</summary>
    public void Release(TData data)
    {
        Drop(data);
        released.Add((data, frame));
    }

    void Drop(TData data)
    {
        if (copies.Remove(data, out var copy)) unload(copy);
    }

    public void Dispose()
    {
        foreach (var copy in copies.Values) unload(copy);
        copies.Clear();
        released.Clear();
    }
}
