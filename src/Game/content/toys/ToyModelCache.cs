using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Storage;

/// <summary>
/// Keeps generated toys in a folder, keyed by a hash of the generator's version and the recipe's content, so later
/// starts load a toy in milliseconds: the mesh, weld map, regions and the tree taps are cast against as a small
/// binary file, the colour map as PNG.
/// A changed recipe gets a new key and is generated again; a damaged file is regenerated.
/// </summary>
public sealed class ToyModelCache(string folder)
{
    /// <summary>Raised with every change to the generator that alters its output.</summary>
    public const int GeneratorVersion = 2;

    public const string Magic = "MFTOY2";

    public string Folder { get; } = folder;

    public static string ContentKey(ToyRecipe recipe)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes($"v{GeneratorVersion}|{recipe.Describe()}"));
        return Convert.ToHexString(bytes, 0, 8).ToLowerInvariant();
    }

    public string MeshPath(string name, string key) => Path.Combine(Folder, $"{name}-{key}.toymesh");
    public string ColorMapPath(string name, string key) => Path.Combine(Folder, $"{name}-{key}-color.png");

    /// <summary>The toy from the cache when its key matches, else generated and stored.</summary>
    public ToyModel Load(string name)
    {
        var recipe = ToyModelGenerator.Recipe(name);
        string key = ContentKey(recipe);
        if (TryRead(name, key, out var cached)) return cached;
        var model = ToyModelBuilder.Build(recipe);
        _ = model.Shape;
        try
        {
            Write(model, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk: the toy is used from memory and made again at the next start.
            ReportWriteFailure(e);
        }
        return model;
    }

    /// <summary>The most a cached file may hold; a bigger one is not the cache's.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    int writeFailureReported;

    void ReportWriteFailure(Exception e)
    {
        if (Interlocked.Exchange(ref writeFailureReported, 1) == 1) return;
        DevLog.Error("The toy model cache in " + Folder + " cannot be written: " + e.Message);
        // A model made ahead on a worker says so from the main thread, where the analytics live.
        if (Thread.CurrentThread.IsThreadPoolThread) Kestrune.SDK.MainThreadDispatcher.RunOnMainThread(() => AppManager.SendError("ToyModelCache", e.Message));
        else AppManager.SendError("ToyModelCache", e.Message);
    }

    public bool TryRead(string name, string key, out ToyModel model)
    {
        model = null!;
        string meshPath = MeshPath(name, key), mapPath = ColorMapPath(name, key);
        if (!File.Exists(meshPath) || !File.Exists(mapPath)) return false;
        try
        {
            var map = PngCodec.Decode(RegularFile.ReadAllBytes(mapPath, MaxFileBytes));
            map.Name = name + "-color";
            map.Smooth = false;
            byte[] mesh = RegularFile.ReadAllBytes(meshPath, MaxFileBytes);
            using var reader = new BinaryReader(new MemoryStream(mesh, writable: false), Encoding.UTF8);
            // Counts are checked against what is left in the file before anything is allocated for them.
            int Count(int bytesEach)
            {
                int n = reader.ReadInt32();
                long left = reader.BaseStream.Length - reader.BaseStream.Position;
                if (n < 0 || (long)n * bytesEach > left) throw new InvalidDataException("The cached toy's counts do not fit its file.");
                return n;
            }
            if (reader.ReadString() != Magic || reader.ReadString() != name) return false;
            int vc = Count(12 + 12 + 8 + 4);
            var vertices = new Vector3[vc];
            var normals = new Vector3[vc];
            var uvs = new Vector2[vc];
            var weld = new int[vc];
            for (int i = 0; i < vc; i++) vertices[i] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            for (int i = 0; i < vc; i++) normals[i] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            for (int i = 0; i < vc; i++) uvs[i] = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            for (int i = 0; i < vc; i++) weld[i] = reader.ReadInt32();
            int ic = Count(4);
            if (ic % 3 != 0) return false;
            var tris = new int[ic];
            for (int i = 0; i < ic; i++)
            {
                tris[i] = reader.ReadInt32();
                if ((uint)tris[i] >= (uint)vc) return false;
            }
            foreach (int w in weld)
                if ((uint)w >= (uint)vc) return false;
            var centre = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            float scale = reader.ReadSingle();
            var regions = new List<ToyRegion>();
            int rc = Count(4 + 4 + 1 + 4 + 1);
            for (int i = 0; i < rc; i++)
                regions.Add(new ToyRegion(reader.ReadInt32(), reader.ReadInt32(), reader.ReadString(), reader.ReadSingle(), reader.ReadString()));
            var restMesh = new MeshData(vertices, uvs, tris, normals) { Name = name };
            if (MeshRaycast.Read(restMesh, reader) is not { } shape || reader.BaseStream.Position != reader.BaseStream.Length) return false;
            model = new ToyModel
            {
                Name = name,
                Mesh = restMesh,
                Shape = shape,
                ColorMap = map,
                WeldMap = weld,
                Layer1Regions = regions.Where(r => r.Layer == 1).ToArray(),
                Layer2Regions = regions.Where(r => r.Layer == 2).ToArray(),
                RecipeCentre = centre,
                RecipeScale = scale,
            };
            return true;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ArgumentException or InvalidDataException or FormatException or UnauthorizedAccessException or OverflowException)
        {
            return false;
        }
    }

    public void Write(ToyModel model, string key)
    {
        Directory.CreateDirectory(Folder);
        string meshPath = MeshPath(model.Name, key);
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            var m = model.Mesh;
            writer.Write(Magic);
            writer.Write(model.Name);
            writer.Write(m.Vertices.Length);
            foreach (var v in m.Vertices) { writer.Write(v.X); writer.Write(v.Y); writer.Write(v.Z); }
            foreach (var v in m.Normals) { writer.Write(v.X); writer.Write(v.Y); writer.Write(v.Z); }
            foreach (var v in m.Uvs) { writer.Write(v.X); writer.Write(v.Y); }
            foreach (int w in model.WeldMap) writer.Write(w);
            writer.Write(m.Triangles.Length);
            foreach (int t in m.Triangles) writer.Write(t);
            writer.Write(model.RecipeCentre.X); writer.Write(model.RecipeCentre.Y); writer.Write(model.RecipeCentre.Z);
            writer.Write(model.RecipeScale);
            var regions = model.Regions.ToArray();
            writer.Write(regions.Length);
            foreach (var r in regions)
            {
                writer.Write(r.Layer);
                writer.Write(r.Index);
                writer.Write(r.Name);
                writer.Write(r.Weight);
                writer.Write(r.GuideColor);
            }
            model.Shape.Write(writer);
        }
        // The colour map first, the mesh last: a mesh file present means the pair is complete.
        AtomicFile.Write(ColorMapPath(model.Name, key), PngCodec.Encode(model.ColorMap), durable: false);
        AtomicFile.Write(meshPath, bytes.GetBuffer().AsSpan(0, (int)bytes.Length), durable: false);
    }
}
