using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Physics3D;

/// <summary>
/// Makes a mesh answer ray casts at its node. The tree over its triangles is built from the mesh as it is when
/// first cast against (and again when <see cref="Mesh"/> is replaced or <see cref="RebuildShape"/> is called), so
/// a squeezed copy drawn on screen does not move the collider: taps hit the toy's rest shape.
/// </summary>
public sealed class MeshCollider : Component
{
    MeshData? mesh;
    MeshRaycast? caster;

    public MeshData? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            caster = null;
        }
    }

    protected override void OnEnabled() => Raycasting.Register(this);

    protected override void OnDisabled() => Raycasting.Unregister(this);

    public void RebuildShape() => caster = null;

    /// <summary>Casts against a tree built already (shared by every collider of that mesh, or kept on disk).</summary>
    public void UseShape(MeshRaycast shape)
    {
        mesh = shape.Mesh;
        caster = shape;
    }

    /// <summary>Casts a ray given in world space; the hit comes back in world space too.</summary>
    public bool Cast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (mesh == null) return false;
        caster ??= new MeshRaycast(mesh);
        var toLocal = Node.WorldToLocal;
        var localOrigin = System.Numerics.Vector3.Transform(origin, toLocal);
        var localDir = System.Numerics.Vector3.TransformNormal(direction, toLocal);
        if (localDir.LengthSquared() < 1e-20f) return false;
        if (!caster.Cast(localOrigin, localDir, out var local)) return false;
        var toWorld = Node.LocalToWorld;
        var point = System.Numerics.Vector3.Transform(local.Point, toWorld);
        float distance = System.Numerics.Vector3.Distance(origin, point) / MathF.Max(direction.Length(), 1e-20f);
        if (distance > maxDistance) return false;
        // Normals go through the inverse transpose so scaled nodes keep them perpendicular.
        var normal = System.Numerics.Vector3.TransformNormal(local.Normal, System.Numerics.Matrix4x4.Transpose(toLocal));
        float len = normal.Length();
        normal = len > 1e-20f ? normal / len : System.Numerics.Vector3.UnitY;
        hit = new RaycastHit(this, point, normal, local.Triangle, local.TextureCoord, distance);
        return true;
    }
}
