/*
 * Checks MeshRaycast, which builds a tree over a mesh's triangles and finds the nearest one a ray
 * hits, in the mesh's own space. Simple shapes come first, where the hit can be worked out by
 * hand. Random rays then compare Cast, which uses the tree, with the static CastAll, which serves
 * as the reference. The last tests write the tree to bytes with Kept and load it with ReadBack,
 * which needs the same mesh again and gives null when the bytes do not suit it.
 */
using System.Numerics;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Engine.Tests.Rendering;

public class MeshRaycastTests
{
    /// <summary>
    /// The two triangles share the diagonal from (-1, -1) to (1, 1): triangle 0 covers the side
    /// where x &gt; y, triangle 1 the other. Both wind so that the normal faces +Z.
    /// </summary>
    static MeshData Quad() => new(
        [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>A UV sphere whose texture coordinates are longitude and latitude (v up).</summary>
    static MeshData Sphere(int rings = 48, int segments = 96)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // Ring 0 is the south pole, so v grows with latitude from 0 to 1.
            float lat = -MathF.PI / 2 + MathF.PI * r / rings;
            // The last column repeats the first position with u 1 instead of 0, so that no
            // triangle at the seam runs backwards through the whole texture.
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2 * MathF.PI * s / segments;
                verts.Add(new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon)));
                uvs.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // Here a and b are neighbours on one ring, with c and d above them; the order a,
                // b, d and a, d, c makes the normals point outwards.
                int a = r * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                tris.AddRange([a, b, d, a, d, c]);
            }
        return new MeshData(verts.ToArray(), uvs.ToArray(), tris.ToArray());
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, -0.5f, 0.75f, 0.25f)]
    [InlineData(-0.9f, 0.8f, 0.05f, 0.9f)]
    public void A_ray_into_a_quad_gives_the_texture_coordinate_under_it(float x, float y, float u, float v)
    {
        var ray = new MeshRaycast(Quad());
        Assert.True(ray.Cast(new Vector3(x, y, 5), -Vector3.UnitZ, out var hit));
        Assert.Equal(u, hit.TextureCoord.X, 4);
        Assert.Equal(v, hit.TextureCoord.Y, 4);
        Assert.Equal(5f, hit.Distance, 4);
        Assert.Equal(new Vector3(x, y, 0), hit.Point);
        Assert.Equal(1f, hit.Normal.Z, 4);
        // Where x equals y the ray is on the shared diagonal and either triangle is a right
        // answer, so the index is checked only off it.
        if (x != y) Assert.Equal(x > y ? 0 : 1, hit.Triangle);
    }

    [Fact]
    public void A_ray_along_the_edge_two_triangles_share_hits_the_mesh()
    {
        // Card-sized quads laid out on a scaled board, seen from an eye in front: a ray aimed at a card's centre
        // runs exactly along its diagonal, the edge of both of its triangles, and must not slip between them.
        var quad = new MeshData(
            [new(-0.32f, -0.4f, 0), new(0.32f, -0.4f, 0), new(0.32f, 0.4f, 0), new(-0.32f, 0.4f, 0)],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [0, 1, 2, 0, 2, 3]);
        var ray = new MeshRaycast(quad);
        var eye = new Vector3(0, 0, 10);
        var missed = new List<string>();
        foreach (float scale in new[] { 2.109375f, 0.6026786f, 1.0546875f, 0.84375f })
            for (int i = 0; i < 8; i++)
                for (int j = 0; j < 7; j++)
                {
                    var centre = new Vector3((j - 3) * 0.64f * scale, (i - 3.5f) * 0.8f * scale - 0.22f, 0);
                    // The translation comes first because System.Numerics transforms row vectors:
                    // the card's centre moves to the origin, and then the scale is divided out.
                    var toLocal = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(1f / scale);
                    var origin = Vector3.Transform(eye, toLocal);
                    // A direction must not be translated, hence TransformNormal. It is left
                    // unnormalized, so origin plus direction is the card's centre.
                    var direction = Vector3.TransformNormal(centre - eye, toLocal);
                    // Misses are collected rather than asserted one by one, so a failure lists
                    // every scale and cell that slipped through.
                    if (!ray.Cast(origin, direction, out _)) missed.Add(scale + "@" + i + "," + j);
                }
        Assert.Empty(missed);
    }

    [Fact]
    public void A_ray_that_passes_by_or_points_away_misses()
    {
        var ray = new MeshRaycast(Quad());
        // The quad ends at x 1, so 1.5 is beside it; the next ray points away, and the third stops
        // at 4 with the quad 5 away.
        Assert.False(ray.Cast(new Vector3(1.5f, 0, 5), -Vector3.UnitZ, out _));
        Assert.False(ray.Cast(new Vector3(0, 0, 5), Vector3.UnitZ, out _));
        Assert.False(ray.Cast(new Vector3(0, 0, 5), -Vector3.UnitZ, out _, maxDistance: 4));
        // From behind, the back face is hit as well.
        Assert.True(ray.Cast(new Vector3(0, 0, -5), Vector3.UnitZ, out var back));
        Assert.Equal(5f, back.Distance, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 20f)]
    [InlineData(-100f, -45f)]
    [InlineData(170f, 60f)]
    public void A_ray_at_a_sphere_hits_its_near_side_at_the_right_longitude_and_latitude(float lonDeg, float latDeg)
    {
        var mesh = Sphere();
        var ray = new MeshRaycast(mesh);
        float lon = lonDeg * MathF.PI / 180, lat = latDeg * MathF.PI / 180;
        var dir = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));

        Assert.True(ray.Cast(dir * 4, -dir, out var hit));

        Assert.Equal(3f, hit.Distance, 1);
        Assert.True(Vector3.Dot(hit.Normal, dir) > 0.99f);
        // Negative longitudes wrap to match u, which runs from 0 to 1: -100 becomes 260, and
        // 260/360 is about 0.722. Latitude -45 gives v 45/180 = 0.25.
        float expectedU = (lon < 0 ? lon + 2 * MathF.PI : lon) / (2 * MathF.PI);
        float expectedV = (lat + MathF.PI / 2) / MathF.PI;
        Assert.Equal(expectedU, hit.TextureCoord.X, 2);
        Assert.Equal(expectedV, hit.TextureCoord.Y, 2);
        Assert.True(MeshRaycast.CastAll(mesh, dir * 4, -dir, out var brute));
        Assert.Equal(brute.Distance, hit.Distance, 5);
    }

    [Fact]
    public void The_tree_agrees_with_testing_every_triangle()
    {
        var mesh = Sphere(16, 32);
        var ray = new MeshRaycast(mesh);
        // The fixed seed repeats the same rays on each run, so a failure can be reproduced.
        var rng = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            // Origins fill a cube of ±3 around the unit sphere, so rays can start inside as well
            // as outside, and many miss.
            var origin = new Vector3(rng.NextSingle() * 6 - 3, rng.NextSingle() * 6 - 3, rng.NextSingle() * 6 - 3);
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            bool a = ray.Cast(origin, dir, out var h1);
            bool b = MeshRaycast.CastAll(mesh, origin, dir, out var h2);
            Assert.Equal(b, a);
            // On a miss there is no distance to compare, so only the hit-or-miss answer above
            // counts.
            if (a) Assert.Equal(h2.Distance, h1.Distance, 5);
        }
    }

    static byte[] Kept(MeshRaycast ray)
    {
        using var bytes = new MemoryStream();
        // The writer is disposed before the bytes are taken, so everything is flushed, and
        // leaveOpen keeps the stream usable after that.
        using (var writer = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true)) ray.Write(writer);
        return bytes.ToArray();
    }

    static MeshRaycast? ReadBack(MeshData mesh, byte[] kept) => MeshRaycast.Read(mesh, new BinaryReader(new MemoryStream(kept)));

    [Fact]
    public void A_tree_kept_and_read_back_answers_every_ray_as_the_one_built()
    {
        var mesh = Sphere(16, 32);
        var built = new MeshRaycast(mesh);
        var read = ReadBack(mesh, Kept(built));
        Assert.NotNull(read);
        var rng = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(rng.NextSingle() * 6 - 3, rng.NextSingle() * 6 - 3, rng.NextSingle() * 6 - 3);
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            Assert.Equal(built.Cast(origin, dir, out var h1), read!.Cast(origin, dir, out var h2));
            // The results must match exactly, without tolerance and on misses too, since the tree
            // read back should do the very same arithmetic.
            Assert.Equal(h1, h2);
        }
    }

    // The kept tree: its node count, then 40 bytes a node (box, left, right, start, count); the root comes first.
    [Theory]
    [InlineData("count", 0, int.MaxValue)]
    [InlineData("root's left child is itself", 4 + 24, 0)]
    [InlineData("root's range runs past the triangles", 4 + 36, int.MaxValue)]
    [InlineData("root's start is negative", 4 + 32, -1)]
    public void A_damaged_tree_reads_as_none(string what, int at, int value)
    {
        var mesh = Sphere(8, 16);
        byte[] kept = Kept(new MeshRaycast(mesh));
        // The box fills 24 bytes after the 4-byte node count, which puts the root's left child at
        // 28, its start at 36 and its count at 40. A left child of 0 is the root again, and a walk
        // down such a tree would never end.
        BitConverter.GetBytes(value).CopyTo(kept, at);
        Assert.True(ReadBack(mesh, kept) == null, what);
    }

    [Fact]
    public void Another_meshs_tree_reads_as_none()
    {
        // A quad's tree covers 2 triangles and this sphere has 8 × 16 × 2 = 256, so its ranges fit
        // inside the larger mesh and a bounds check alone would accept it. The line below tries
        // the opposite case, where the ranges run past the end.
        Assert.Null(ReadBack(Sphere(8, 16), Kept(new MeshRaycast(Quad()))));
        Assert.Null(ReadBack(Quad(), Kept(new MeshRaycast(Sphere(8, 16)))));
    }
}
