using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;

/// <summary>
/// Tells the renderer which of a toy's textures and targets are gone, so their GPU copies are freed at once rather
/// than when they go stale; headless it only counts, which the tests read.
/// </summary>
public static class ToyResources
{
    static ToyResources() => Statics.Register(() =>
    {
        Released.Clear();
        ReleaseTexture = null;
        ReleaseMesh = null;
    });

    /// <summary>Everything released this run, by name (tests read it).</summary>
    public static List<string> Released { get; } = new();

    /// <summary>Set by the window host: frees the GPU copy of a texture.</summary>
    public static Action<TextureData>? ReleaseTexture { get; set; }

    /// <summary>Set by the window host: frees the GPU copy of a mesh.</summary>
    public static Action<MeshData>? ReleaseMesh { get; set; }

    public static void Release(params TextureData?[] textures)
    {
        foreach (var t in textures)
        {
            if (t == null) continue;
            Released.Add(t.Name);
            ReleaseTexture?.Invoke(t);
        }
    }

    public static void Release(MeshData? mesh)
    {
        if (mesh == null) return;
        Released.Add(mesh.Name);
        ReleaseMesh?.Invoke(mesh);
    }

    public static void Release(RenderTarget? target)
    {
        if (target == null) return;
        Released.Add(target.Name);
        ImmediateRendering.Release(target);
    }
}
