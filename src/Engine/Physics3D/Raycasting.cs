using System.Numerics;

namespace Mellowfen.Engine.Physics3D;

/// <summary>The 3D ray queries over every enabled mesh collider in the world.</summary>
public static class Raycasting
{
    static readonly List<MeshCollider> colliders = new();

    static Raycasting() => Statics.Register(colliders.Clear);

    public static IReadOnlyList<MeshCollider> Colliders => colliders;

    internal static void Register(MeshCollider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal static void Unregister(MeshCollider c) => colliders.Remove(c);

    /// <summary>
    /// The nearest hit along the ray among colliders whose node layer is in <paramref name="layerMask"/>;
    /// distance is measured in units of <paramref name="direction"/>'s length.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || c.Node.IsDestroyed) continue;
            if ((layerMask & (1 << (c.Node.Layer & 31))) == 0) continue;
            if (c.Cast(origin, direction, best, out var h) && h.Distance <= best)
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }
}
