/*
 * Casts rays at mesh colliders placed in a world and checks which one is hit, where, how far away,
 * and with what normal and texture coordinate. Collider puts a mesh on a node, and Quad and Sphere
 * supply shapes whose texture coordinates follow from position by a simple formula. Raycast is not
 * told which world to search, so every test resets the statics before adding its own colliders,
 * and the class shares the xUnit collection that keeps such tests from running side by side.
 */
using System.Numerics;
using Mellowfen.Engine.Physics3D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Physics3D;

[Collection("Statics")]
public class RaycastTests
{
    static MeshCollider Collider(World world, MeshData mesh, Vector3 position, float scale = 1f)
    {
        var node = new Node("Collider", world) { LocalPosition = position, LocalScale = new Vector3(scale) };
        var c = node.AddComponent<MeshCollider>();
        c.Mesh = mesh;
        return c;
    }

    /// <summary>
    /// Texture coordinates are (x + 1) / 2 and (y + 1) / 2, so a local x of 0.5 reads as u 0.75.
    /// </summary>
    static MeshData Quad() => new(
        [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 1, 2, 0, 2, 3]);

    static MeshData Sphere(int rings = 32, int segments = 64)
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        // Rings run from the top pole, v 1, to the bottom, v 0. Both loops include their end, so
        // the seam has two columns of vertices at the same place, one with u 0 and one with u 1.
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.PI * r / rings, phi = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)));
                uv.Add(new Vector2(s / (float)segments, 1 - r / (float)rings));
            }
        var t = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // A row holds segments + 1 vertices because of the doubled seam, so b is the
                // vertex straight below a.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                t.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return new MeshData(v.ToArray(), uv.ToArray(), t.ToArray());
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, -0.5f, 0.75f, 0.25f)]
    [InlineData(-0.9f, 0.9f, 0.05f, 0.95f)]
    public void A_ray_on_a_moved_and_scaled_quad_gives_its_texture_coordinate(float x, float y, float u, float v)
    {
        Statics.ResetAll();
        var world = new World();
        var c = Collider(world, Quad(), new Vector3(2, 1, -3), scale: 2f);
        Assert.True(Raycasting.Raycast(new Vector3(2 + 2 * x, 1 + 2 * y, 5), -Vector3.UnitZ, out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(u, hit.TextureCoord.X, 4);
        Assert.Equal(v, hit.TextureCoord.Y, 4);
        Assert.Equal(new Vector3(2 + 2 * x, 1 + 2 * y, -3), hit.Point);
        // The distance is in world units, 5 - (-3) = 8, even though the node is scaled by 2.
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Equal(1f, MathF.Abs(hit.Normal.Z), 4);
        // The scaled quad spans x 0 to 4 and y -1 to 3, so a ray at (5, 5) passes it by.
        Assert.False(Raycasting.Raycast(new Vector3(5, 5, 5), -Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f)]
    [InlineData(90f, 0f, 0.25f, 0.5f)]
    [InlineData(0f, 45f, 0f, 0.75f)]
    public void A_ray_at_a_sphere_hits_its_near_side_with_the_latitude_and_longitude_there(float lonDeg, float latDeg, float u, float v)
    {
        Statics.ResetAll();
        var world = new World();
        Collider(world, Sphere(), Vector3.Zero);
        float lon = lonDeg * MathF.PI / 180, lat = latDeg * MathF.PI / 180;
        // Longitude 0 looks along +Z and 90 along +X, matching the sphere's layout: 90/360 gives u
        // 0.25, and latitude 45 gives v 0.75.
        var dir = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
        Assert.True(Raycasting.Raycast(dir * 5, -dir, out var hit));
        // The near side is 5 - 1 = 4 away and the far side 6, so this also shows which side was
        // hit.
        Assert.Equal(4f, hit.Distance, 1);
        Assert.True(Vector3.Dot(hit.Normal, dir) > 0.99f);
        Assert.Equal(u, hit.TextureCoord.X, 2);
        Assert.Equal(v, hit.TextureCoord.Y, 2);
    }

    [Fact]
    public void The_nearest_enabled_collider_wins_and_a_disabled_one_is_passed_through()
    {
        Statics.ResetAll();
        var world = new World();
        // The far quad is added first, so returning the first collider found would fail.
        var far = Collider(world, Quad(), new Vector3(0, 0, -2));
        var near = Collider(world, Quad(), new Vector3(0, 0, 1));
        Assert.True(Raycasting.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        near.Enabled = false;
        Assert.True(Raycasting.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);
        // With the near quad off, the remaining one is 7 away, beyond the limit of 3.
        Assert.False(Raycasting.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, out _, maxDistance: 3f));
    }
}
