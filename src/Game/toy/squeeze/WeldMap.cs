using System.Numerics;
using Mellowfen.Engine.Rendering;

/// <summary>
/// Which split vertices of a mesh share one position (the copies a texture seam makes), and vertex normals
/// summed over all faces at each shared position, so the seams do not show and the copies shade alike.
/// The sum buffer is made once; recomputing allocates nothing.
/// </summary>
public sealed class WeldMap
{
    readonly int[] map;
    readonly Vector3[] sums;

    /// <summary>A map from split vertex to position vertex (0 to positions − 1) as the model supplies it.</summary>
    public WeldMap(int[] splitToPosition)
    {
        ArgumentNullException.ThrowIfNull(splitToPosition);
        int positions = 0;
        foreach (int p in splitToPosition)
        {
            if (p < 0) throw new ArgumentException("A weld map names a negative position.", nameof(splitToPosition));
            positions = Math.Max(positions, p + 1);
        }
        map = splitToPosition;
        sums = new Vector3[positions];
    }

    /// <summary>Split vertex to position vertex.</summary>
    public ReadOnlySpan<int> Map => map;

    public int PositionCount => sums.Length;

    /// <summary>Welds vertices whose positions coincide (within <paramref name="tolerance"/>), for meshes that come without a map.</summary>
    public static WeldMap FromPositions(ReadOnlySpan<Vector3> vertices, float tolerance = 1e-5f)
    {
        var result = new int[vertices.Length];
        var cells = new Dictionary<(long, long, long), int>();
        float inv = 1f / tolerance;
        int next = 0;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((long)MathF.Round(v.X * inv), (long)MathF.Round(v.Y * inv), (long)MathF.Round(v.Z * inv));
            if (!cells.TryGetValue(key, out int id))
            {
                id = next++;
                cells[key] = id;
            }
            result[i] = id;
        }
        return new WeldMap(result);
    }

    /// <summary>Area-weighted normals through the map, written into <paramref name="mesh"/>'s normals.</summary>
    public void RecalculateNormals(MeshData mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        if (map.Length != v.Length) throw new ArgumentException("The weld map is for another mesh.", nameof(mesh));
        Array.Clear(sums);
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            sums[map[a]] += n;
            sums[map[b]] += n;
            sums[map[c]] += n;
        }
        var normals = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            var n = sums[map[i]];
            float len = n.Length();
            normals[i] = len > 1e-12f ? n / len : Vector3.UnitY;
        }
    }
}
