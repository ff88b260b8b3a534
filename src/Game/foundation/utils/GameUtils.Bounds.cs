using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>A world-space axis-aligned box: its centre and half-size.</summary>
public readonly record struct WorldBox(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static WorldBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, (max - min) / 2f);

    /// <summary>The smallest box holding both.</summary>
    public WorldBox Encapsulate(WorldBox other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}

public static partial class GameUtils
{
    /// <summary>
    /// The box of a subtree's visible meshes: the node's own enabled renderer (or a zero-size box at its position),
    /// grown by every active child's box; children named with one of <paramref name="ignoreObjPrefix"/> or carrying
    /// a component of one of <paramref name="ignoreComponents"/> are left out, with their subtrees.
    /// </summary>
    public static WorldBox GetPrefabBounds(Node transform, string[]? ignoreObjPrefix = null, Type[]? ignoreComponents = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var box = transform.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: { } mesh } ? RendererBox(transform, mesh) : new WorldBox(transform.Position, Vector3.Zero);
        foreach (var child in transform.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            if (ignoreObjPrefix != null && ignoreObjPrefix.Any(p => child.Name.StartsWith(p, StringComparison.Ordinal))) continue;
            if (ignoreComponents != null && child.Components.Any(c => ignoreComponents.Any(t => t.IsInstanceOfType(c)))) continue;
            box = box.Encapsulate(GetPrefabBounds(child, ignoreObjPrefix, ignoreComponents));
        }
        return box;
    }

    static WorldBox RendererBox(Node node, MeshData mesh)
    {
        var (lo, hi) = mesh.Bounds();
        var toWorld = node.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, toWorld);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return WorldBox.FromMinMax(min, max);
    }
}
