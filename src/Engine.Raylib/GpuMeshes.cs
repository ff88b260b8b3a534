using Mellowfen.Engine.Rendering;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>GPU copies of CPU meshes. Vertex and normal buffers are rewritten when the mesh version moves on.</summary>
internal sealed class GpuMeshes : IDisposable
{
    sealed class Entry : GpuCopy
    {
        public Mesh Mesh;
        public int Version;
    }

    // A closed toy's mesh (every creation and every opened toy brings its own) goes when the toy is released, or
    // else once nothing has drawn it for a while; without that each one kept its GPU buffers and its CPU copy.
    readonly GpuCopies<MeshData, Entry> entries = new(e => Raylib_cs.Raylib.UnloadMesh(e.Mesh));

    /// <summary>Bytes sent to the GPU since the counter was last read.</summary>
    public long UploadedBytes { get; set; }

    /// <summary>How many meshes have a GPU copy.</summary>
    public int Count => entries.Count;

    public void BeginFrame() => entries.BeginFrame();

    public unsafe Mesh Get(MeshData data)
    {
        var e = entries.Use(data);
        if (e == null)
        {
            e = entries.Add(data, new Entry { Mesh = Upload(data), Version = data.Version });
            UploadedBytes += (long)data.Vertices.Length * 32 + data.Triangles.Length * 2;
        }
        else if (e.Version != data.Version)
        {
            fixed (System.Numerics.Vector3* v = data.Vertices)
                Raylib_cs.Raylib.UpdateMeshBuffer(e.Mesh, 0, v, data.Vertices.Length * 12, 0);
            fixed (System.Numerics.Vector3* n = data.Normals)
                Raylib_cs.Raylib.UpdateMeshBuffer(e.Mesh, 2, n, data.Normals.Length * 12, 0);
            e.Version = data.Version;
            UploadedBytes += (long)data.Vertices.Length * 24;
        }
        return e.Mesh;
    }

    static unsafe Mesh Upload(MeshData data)
    {
        if (data.Vertices.Length > ushort.MaxValue)
            throw new NotSupportedException($"Mesh '{data.Name}' has {data.Vertices.Length} vertices; at most 65535 can be drawn.");
        int n = data.Vertices.Length;
        var mesh = new Mesh { VertexCount = n, TriangleCount = data.Triangles.Length / 3 };
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(data.Triangles.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = data.Vertices[i];
            var nn = data.Normals[i];
            var uv = data.Uvs[i];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < data.Triangles.Length; i++) mesh.Indices[i] = (ushort)data.Triangles[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Frees the GPU copy of a mesh the game is done with.</summary>
    public void Forget(MeshData data) => entries.Release(data);

    public void Dispose() => entries.Dispose();
}
