using Mellowfen.Engine.Rendering;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>GPU copies of CPU meshes. Vertex and normal buffers are rewritten when the mesh version moves on.</summary>
internal sealed class GpuMeshes : IDisposable
{
    sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public long LastUsedFrame;
    }

    readonly Dictionary<MeshData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    long frame;

    /// <summary>Bytes sent to the GPU since the counter was last read.</summary>
    public long UploadedBytes { get; set; }

    /// <summary>How many meshes have a GPU copy.</summary>
    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        // A closed toy's mesh (every creation and every opened toy brings its own) is dropped once nothing has drawn
        // it for a few seconds; without this each one kept its GPU buffers and its CPU copy for the whole run.
        if (frame % 300 != 0) return;
        List<MeshData>? stale = null;
        foreach (var (data, e) in entries)
            if (frame - e.LastUsedFrame > 600) (stale ??= new()).Add(data);
        if (stale == null) return;
        foreach (var data in stale) Forget(data);
    }

    public unsafe Mesh Get(MeshData data)
    {
        if (!entries.TryGetValue(data, out var e))
        {
            e = new Entry { Mesh = Upload(data), Version = data.Version };
            entries[data] = e;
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
        e.LastUsedFrame = frame;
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

    public void Forget(MeshData data)
    {
        if (entries.Remove(data, out var e)) Raylib_cs.Raylib.UnloadMesh(e.Mesh);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib_cs.Raylib.UnloadMesh(e.Mesh);
        entries.Clear();
    }
}
