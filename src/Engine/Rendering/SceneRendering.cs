using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Rendering;

/// <summary>Collects the live cameras and mesh renderers and turns them into the frame's mesh passes.</summary>
public static class SceneRendering
{
    static readonly List<Camera> cameras = new();
    static readonly List<MeshRenderer> renderers = new();
    static readonly List<MeshPass> passes = new();

    static SceneRendering() => Statics.Register(Reset);

    public static DirectionalLight? Light { get; internal set; }

    public static IReadOnlyList<Camera> Cameras => cameras;

    public static void Reset()
    {
        cameras.Clear();
        renderers.Clear();
        passes.Clear();
        Light = null;
    }

    internal static void Register(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal static void Unregister(Camera c) => cameras.Remove(c);

    internal static void Register(MeshRenderer r)
    {
        if (!renderers.Contains(r)) renderers.Add(r);
    }

    internal static void Unregister(MeshRenderer r) => renderers.Remove(r);

    /// <summary>Adds one mesh pass per enabled camera, lowest depth first.</summary>
    public static void AddPasses(RenderFrame frame)
    {
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        int used = 0;
        var light = CurrentLight;
        foreach (var camera in cameras)
        {
            if (!camera.IsActiveAndEnabled || camera.Node.IsDestroyed) continue;
            if (used == passes.Count) passes.Add(new MeshPass());
            var pass = passes[used++];
            Fill(pass, camera, light);
            frame.Passes.Add(pass);
        }
    }

    /// <summary>The light of the scene as the passes get it.</summary>
    public static LightSetup CurrentLight => Light is { IsActiveAndEnabled: true } l ? l.Setup : new LightSetup();

    /// <summary>Makes <paramref name="pass"/> the camera's view of the live mesh renderers it sees.</summary>
    public static void Fill(MeshPass pass, Camera camera, LightSetup light)
    {
        pass.Draws.Clear();
        pass.Camera = camera.View;
        pass.Light = light;
        pass.Target = camera.Target;
        pass.ClearColor = camera.ClearColor;
        foreach (var r in renderers)
        {
            if (r.Mesh == null || !r.IsActiveAndEnabled || r.Node.IsDestroyed) continue;
            if (!camera.Sees(r.Node.Layer)) continue;
            var world = r.Node.LocalToWorld;
            if (r.Materials.Count > 1 && r.Mesh.PartCount == r.Materials.Count)
            {
                for (int i = 0; i < r.Materials.Count; i++) pass.Draws.Add(new MeshDraw(r.Mesh.Part(i), world, r.Materials[i]));
                continue;
            }
            pass.Draws.Add(new MeshDraw(r.Mesh, world, r.Materials.Count > 0 ? r.Materials[0] : r.Material));
        }
    }
}
