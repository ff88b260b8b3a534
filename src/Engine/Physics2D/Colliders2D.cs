using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Physics2D;

/// <summary>The flat queries over every live 2D collider: whether two touch, and which lie under a point.</summary>
public static class Colliders2D
{
    static readonly List<Collider2D> live = new();

    static Colliders2D() => Statics.Register(live.Clear);

    /// <summary>The live colliders, in the order they came on.</summary>
    public static IReadOnlyList<Collider2D> Live => live;

    internal static void Register(Collider2D c)
    {
        if (!live.Contains(c)) live.Add(c);
    }

    internal static void Unregister(Collider2D c) => live.Remove(c);

    /// <summary>True when both colliders are live and their shapes, where their nodes are now, share area.</summary>
    public static bool Touching(Collider2D? a, Collider2D? b)
    {
        if (a == null || b == null || a == b || !a.IsLive || !b.IsLive) return false;
        var sa = a.WorldShape();
        var sb = b.WorldShape();
        return WorldShape2D.Touching(sa, sb);
    }

    /// <summary>
    /// The last collider to come on (the one drawn on top, as a rule) among the live ones under the world point
    /// whose node layer is in <paramref name="layerMask"/>, or null.
    /// </summary>
    public static Collider2D? At(Vector2 worldPoint, int layerMask = ~0)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var c = live[i];
            if ((layerMask & (1 << (c.Node.Layer & 31))) == 0) continue;
            if (c.Contains(worldPoint)) return c;
        }
        return null;
    }

    /// <summary>Every live collider under the world point whose node layer is in the mask, added to <paramref name="into"/>; the count added.</summary>
    public static int AllAt(Vector2 worldPoint, List<Collider2D> into, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(into);
        int added = 0;
        foreach (var c in live)
        {
            if ((layerMask & (1 << (c.Node.Layer & 31))) == 0 || !c.Contains(worldPoint)) continue;
            into.Add(c);
            added++;
        }
        return added;
    }

    /// <summary>The first 2D collider on the node or below it, depth first, inactive ones included; null when none.</summary>
    public static Collider2D? FirstBelow(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponentInChildren<Collider2D>(includeInactive: true);
    }
}
