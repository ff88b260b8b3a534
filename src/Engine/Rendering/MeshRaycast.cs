using System.Numerics;
using System.Runtime.InteropServices;

namespace Mellowfen.Engine.Rendering;

/// <summary>Where a ray met a mesh: the point, the triangle's face normal, the triangle and the texture coordinate there.</summary>
public readonly record struct MeshHit(Vector3 Point, Vector3 Normal, int Triangle, Vector2 TextureCoord, float Distance);

/// <summary>
/// Casts rays against a <see cref="MeshData"/> on the CPU (Möller-Trumbore, both faces), through a bounding-volume
/// tree built once from the mesh's present vertices. The texture coordinate is the barycentric blend of the hit
/// triangle's three texture coordinates, so a tap can be turned into a texel. Call <see cref="Rebuild"/> after
/// moving vertices if the rest shape should no longer be hit.
/// </summary>
public sealed class MeshRaycast
{
    const int LeafSize = 4;

    readonly MeshData mesh;
    Node[] nodes = [];
    int[] order = [];
    int nodeCount;

    struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right;   // children, or -1 for a leaf
        public int Start, Count;  // triangle range in order for a leaf
    }

    public MeshRaycast(MeshData mesh)
    {
        this.mesh = mesh;
        Rebuild();
    }

    MeshRaycast(MeshData mesh, Node[] nodes, int[] order)
    {
        this.mesh = mesh;
        this.nodes = nodes;
        this.order = order;
        nodeCount = nodes.Length;
    }

    public MeshData Mesh => mesh;

    /// <summary>Keeps the tree (not the mesh) so that <see cref="Read"/> can give it back without building it again.</summary>
    public void Write(BinaryWriter writer)
    {
        writer.Write(nodeCount);
        writer.Write(MemoryMarshal.AsBytes(nodes.AsSpan(0, nodeCount)));
        writer.Write(order.Length);
        writer.Write(MemoryMarshal.AsBytes(order.AsSpan()));
    }

    /// <summary>
    /// The tree <see cref="Write"/> kept, over <paramref name="mesh"/>; none when it does not fit the mesh (another
    /// mesh's tree, a damaged file): every child comes after its parent, every leaf's range and triangle is in
    /// bounds, so a cast over a tree read back always ends.
    /// </summary>
    public static MeshRaycast? Read(MeshData mesh, BinaryReader reader)
    {
        int triCount = mesh.Triangles.Length / 3;
        var stream = reader.BaseStream;
        int nodeCount = reader.ReadInt32();
        int nodeBytes = Marshal.SizeOf<Node>();
        if (nodeCount < 1 || nodeCount > Math.Max(1, 2 * triCount) || (long)nodeCount * nodeBytes > stream.Length - stream.Position) return null;
        var nodes = new Node[nodeCount];
        stream.ReadExactly(MemoryMarshal.AsBytes(nodes.AsSpan()));
        int orderCount = reader.ReadInt32();
        if (orderCount != triCount || (long)orderCount * 4 > stream.Length - stream.Position) return null;
        var order = new int[orderCount];
        stream.ReadExactly(MemoryMarshal.AsBytes(order.AsSpan()));
        foreach (int tri in order)
            if ((uint)tri >= (uint)triCount) return null;
        for (int i = 0; i < nodeCount; i++)
        {
            ref readonly var node = ref nodes[i];
            if (node.Start < 0 || node.Count < 0 || (long)node.Start + node.Count > orderCount) return null;
            bool leaf = node.Left < 0 && node.Right < 0;
            if (!leaf && (node.Left <= i || node.Right <= i || node.Left >= nodeCount || node.Right >= nodeCount)) return null;
        }
        return new MeshRaycast(mesh, nodes, order);
    }

    /// <summary>Builds the tree again from the mesh's vertices as they are now.</summary>
    public void Rebuild()
    {
        int triCount = mesh.Triangles.Length / 3;
        order = new int[triCount];
        var centres = new Vector3[triCount];
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < triCount; i++)
        {
            order[i] = i;
            centres[i] = (v[t[3 * i]] + v[t[3 * i + 1]] + v[t[3 * i + 2]]) / 3f;
        }
        nodes = new Node[Math.Max(1, 2 * triCount)];
        nodeCount = 0;
        if (triCount == 0)
        {
            nodes[0] = new Node { Min = Vector3.Zero, Max = Vector3.Zero, Left = -1, Right = -1, Start = 0, Count = 0 };
            nodeCount = 1;
            return;
        }
        Build(0, triCount, centres);
    }

    int Build(int start, int count, Vector3[] centres)
    {
        int index = nodeCount++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = start; i < start + count; i++)
        {
            int tri = order[i];
            for (int k = 0; k < 3; k++)
            {
                var p = v[t[3 * tri + k]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            cmin = Vector3.Min(cmin, centres[tri]);
            cmax = Vector3.Max(cmax, centres[tri]);
        }
        if (count <= LeafSize)
        {
            nodes[index] = new Node { Min = min, Max = max, Left = -1, Right = -1, Start = start, Count = count };
            return index;
        }
        var extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        Array.Sort(order, start, count, Comparer<int>.Create((a, b) => Axis(centres[a], axis).CompareTo(Axis(centres[b], axis))));
        int half = count / 2;
        int left = Build(start, half, centres);
        int right = Build(start + half, count - half, centres);
        nodes[index] = new Node { Min = min, Max = max, Left = left, Right = right, Start = start, Count = count };
        return index;
    }

    static float Axis(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    /// <summary>The nearest hit along the ray (direction need not be unit length; distance is in its units).</summary>
    public bool Cast(Vector3 origin, Vector3 direction, out MeshHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float best = maxDistance;
        int bestTri = -1;
        float bestU = 0, bestV = 0;
        Span<int> stack = stackalloc int[128];
        int sp = 0;
        stack[sp++] = 0;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            if (!HitsBox(node.Min, node.Max, origin, inv, best)) continue;
            if (node.Left < 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int tri = order[i];
                    if (Intersect(origin, direction, v[t[3 * tri]], v[t[3 * tri + 1]], v[t[3 * tri + 2]], out float d, out float bu, out float bv) && d < best)
                    {
                        best = d;
                        bestTri = tri;
                        bestU = bu;
                        bestV = bv;
                    }
                }
            }
            else if (sp + 2 <= stack.Length)
            {
                stack[sp++] = node.Left;
                stack[sp++] = node.Right;
            }
        }
        if (bestTri < 0) return false;
        hit = MakeHit(mesh, bestTri, bestU, bestV, best, origin, direction);
        return true;
    }

    /// <summary>The same answer as <see cref="Cast"/> by testing every triangle; for one-off casts without a tree.</summary>
    public static bool CastAll(MeshData mesh, Vector3 origin, Vector3 direction, out MeshHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float best = maxDistance;
        int bestTri = -1;
        float bestU = 0, bestV = 0;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int tri = 0; tri < t.Length / 3; tri++)
        {
            if (Intersect(origin, direction, v[t[3 * tri]], v[t[3 * tri + 1]], v[t[3 * tri + 2]], out float d, out float bu, out float bv) && d < best)
            {
                best = d;
                bestTri = tri;
                bestU = bu;
                bestV = bv;
            }
        }
        if (bestTri < 0) return false;
        hit = MakeHit(mesh, bestTri, bestU, bestV, best, origin, direction);
        return true;
    }

    static MeshHit MakeHit(MeshData mesh, int tri, float bu, float bv, float distance, Vector3 origin, Vector3 direction)
    {
        var t = mesh.Triangles;
        int a = t[3 * tri], b = t[3 * tri + 1], c = t[3 * tri + 2];
        var v = mesh.Vertices;
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        float len = normal.Length();
        normal = len > 1e-20f ? normal / len : Vector3.UnitY;
        float bw = 1f - bu - bv;
        var uv = mesh.Uvs[a] * bw + mesh.Uvs[b] * bu + mesh.Uvs[c] * bv;
        return new MeshHit(origin + direction * distance, normal, tri, uv, distance);
    }

    static bool HitsBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 inv, float maxDistance)
    {
        var t0 = (min - origin) * inv;
        var t1 = (max - origin) * inv;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        float tNear = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float tFar = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        // NaN from a zero direction component against a flat box side compares false: keep the box then.
        return !(tNear > tFar);
    }

    /// <summary>
    /// How far outside its triangle (in barycentric weight) a hit still counts: a ray exactly along the edge two
    /// triangles share would otherwise, by rounding, miss both (a tap on a quad's diagonal went through it).
    /// </summary>
    const float EdgeSlack = 1e-5f;

    /// <summary>Möller-Trumbore: distance along the ray and the barycentric weights of the second and third corner.</summary>
    public static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float distance, out float u, out float v)
    {
        distance = u = v = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float invDet = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * invDet;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * invDet;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        distance = Vector3.Dot(e2, q) * invDet;
        return distance >= 0f;
    }
}
