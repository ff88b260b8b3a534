using System.Numerics;

namespace Mellowfen.Engine.Rendering;

/// <summary>
/// A triangle mesh held on the CPU. Writers change the arrays in place and call <see cref="MarkChanged"/>;
/// the renderer re-uploads what changed.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] vertices, Vector2[] uvs, int[] triangles, Vector3[]? normals = null)
    {
        if (uvs.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex.", nameof(uvs));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        foreach (int t in triangles)
            if ((uint)t >= (uint)vertices.Length) throw new ArgumentException("A triangle names a missing vertex.", nameof(triangles));
        Vertices = vertices;
        Uvs = uvs;
        Triangles = triangles;
        Normals = normals ?? new Vector3[vertices.Length];
        if (normals == null) RecalculateNormals();
    }

    public string Name { get; set; } = "";

    readonly List<int[]> parts = new();
    readonly List<MeshData?> partMeshes = new();

    /// <summary>How many parts (triangle sets drawn with their own materials) the mesh has; 0 or 1: one whole.</summary>
    public int PartCount => parts.Count;

    /// <summary>Splits the triangles into parts, each a list of triangle corners of this mesh; together they need not cover it.</summary>
    public void SetParts(params int[][] triangleSets)
    {
        foreach (var set in triangleSets)
        {
            if (set.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangleSets));
            foreach (int t in set)
                if ((uint)t >= (uint)Vertices.Length) throw new ArgumentException("A triangle names a missing vertex.", nameof(triangleSets));
        }
        parts.Clear();
        partMeshes.Clear();
        parts.AddRange(triangleSets);
        partMeshes.AddRange(new MeshData?[triangleSets.Length]);
    }

    /// <summary>Part <paramref name="index"/> as a mesh of its own sharing this mesh's vertices (made once, kept in step with changes).</summary>
    public MeshData Part(int index)
    {
        var mesh = partMeshes[index];
        if (mesh == null)
        {
            mesh = new MeshData(Vertices, Uvs, parts[index], Normals) { Name = Name + "#" + index };
            partMeshes[index] = mesh;
        }
        while (mesh.Version < Version) mesh.MarkChanged();
        return mesh;
    }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Triangles { get; }

    /// <summary>Bumped when vertices or normals change.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int i = 0; i < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
        {
            float len = Normals[i].Length();
            Normals[i] = len > 1e-12f ? Normals[i] / len : Vector3.UnitY;
        }
        MarkChanged();
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
