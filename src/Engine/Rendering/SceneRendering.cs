using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Rendering;

/// <summary>Collects the live cameras and mesh renderers and turns them into the frame's mesh passes.</summary>
public static class SceneRendering
{
    static readonly List<Camera> cameras = new();
    static readonly List<MeshRenderer> renderers = new();
    static readonly List<MeshPass> passes = new();
    static readonly List<WorldSprite> sprites = new();
    static readonly List<WorldSprite> seen = new();
    static readonly Comparison<WorldSprite> bySortingOrder = (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    static SceneRendering() => Statics.Register(Reset);

    public static DirectionalLight? Light { get; internal set; }

    public static IReadOnlyList<Camera> Cameras => cameras;

    public static void Reset()
    {
        cameras.Clear();
        renderers.Clear();
        passes.Clear();
        sprites.Clear();
        seen.Clear();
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

    internal static void Register(WorldSprite s)
    {
        if (!sprites.Contains(s)) sprites.Add(s);
    }

    internal static void Unregister(WorldSprite s) => sprites.Remove(s);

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
            // A mesh scaled to nothing (a toy about to grow in) covers no pixel; left out, its textures first go to the
            // GPU with its first visible frame rather than with the frame that built it.
            if (ScaledToNothing(world)) continue;
            if (r.Materials.Count > 1 && r.Mesh.PartCount == r.Materials.Count)
            {
                for (int i = 0; i < r.Materials.Count; i++) pass.Draws.Add(new MeshDraw(r.Mesh.Part(i), world, r.Materials[i]));
                continue;
            }
            pass.Draws.Add(new MeshDraw(r.Mesh, world, r.Materials.Count > 0 ? r.Materials[0] : r.Material));
        }
        // World sprites come after the opaque meshes, by sorting order (ties keep their registration order).
        seen.Clear();
        foreach (var s in sprites)
        {
            if (s.Sprite == null || !s.IsActiveAndEnabled || s.Node.IsDestroyed || !camera.Sees(s.Node.Layer)) continue;
            if (s.Alpha <= 0f || s.Tint.A <= 0f) continue;
            seen.Add(s);
        }
        if (seen.Count > 1) InsertionSort(seen);
        foreach (var s in seen) pass.Draws.Add(new MeshDraw(s.Quad!, s.Node.LocalToWorld, s.CurrentMaterial));
        seen.Clear();
    }

    static bool ScaledToNothing(in System.Numerics.Matrix4x4 m) =>
        m.M11 == 0 && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M22 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0 && m.M33 == 0;

    /// <summary>A stable sort that allocates nothing (the list is short and mostly in order already).</summary>
    static void InsertionSort(List<WorldSprite> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && bySortingOrder(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
