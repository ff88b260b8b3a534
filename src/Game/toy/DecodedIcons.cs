using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>
/// Keeps a bounded number of kept toys' icons decoded: the ones used most recently (those on screen and near
/// them). The least recently used beyond the bound is let go (its GPU copy too) and decoded again from its file
/// when it is shown next, so a library of a thousand toys costs about what one of fifty does.
/// </summary>
public static class DecodedIcons
{
    /// <summary>Icons kept decoded: a screen of gallery rows and proto cards, with room to scroll.</summary>
    public const int Capacity = 64;

    static readonly LinkedList<VoruruvData> order = new();
    static readonly Dictionary<VoruruvData, LinkedListNode<VoruruvData>> nodes = new(ReferenceEqualityComparer.Instance);

    static DecodedIcons() => Statics.Register(() =>
    {
        order.Clear();
        nodes.Clear();
        Worker = null;
    });

    /// <summary>
    /// Where icons are decoded: off the frame when set (the window's run), the icon showing blank until its pixels
    /// are handed over on the main thread; on the spot when not (tests and <c>--frames</c> runs).
    /// </summary>
    public static Action<Action>? Worker { get; set; }

    public static int Count => nodes.Count;

    /// <summary>The toy's icon was just decoded or shown: it is the most recent, and the oldest beyond the bound goes.</summary>
    public static void Used(VoruruvData sd)
    {
        if (nodes.TryGetValue(sd, out var node))
        {
            order.Remove(node);
            order.AddFirst(node);
            return;
        }
        nodes[sd] = order.AddFirst(sd);
        while (nodes.Count > Capacity)
        {
            var oldest = order.Last!.Value;
            order.RemoveLast();
            nodes.Remove(oldest);
            Release(oldest);
        }
    }

    /// <summary>The toy is gone (deleted): its icon is no longer counted.</summary>
    public static void Forget(VoruruvData sd)
    {
        if (nodes.Remove(sd, out var node)) order.Remove(node);
    }

    static void Release(VoruruvData sd)
    {
        // Only icons that can be decoded again from their file are let go; one that exists only in memory stays.
        if (sd.icon is not { } icon || sd.isPremade || !HasFile(sd)) return;
        sd.icon = null;
        ToyResources.ReleaseTexture?.Invoke(icon);
    }

    static bool HasFile(VoruruvData sd)
    {
        try
        {
            return File.Exists(sd.GetPersistentIconFname());
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
