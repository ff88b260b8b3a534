using System.Numerics;

namespace Mellowfen.Engine.Rendering;

/// <summary>One mesh to draw in a 3D pass.</summary>
public readonly record struct MeshDraw(MeshData Mesh, Matrix4x4 World, Material Material);

/// <summary>A pass of the frame: either a 3D view of meshes or a flat 2D list, into the screen or a target.</summary>
public abstract class RenderPass
{
    /// <summary>Null draws into the window.</summary>
    public RenderTarget? Target { get; set; }

    /// <summary>When set, the target (or the window) is cleared to this colour before the pass.</summary>
    public Color4? ClearColor { get; set; }
}

public sealed class MeshPass : RenderPass
{
    public CameraView Camera { get; set; } = new();
    public LightSetup Light { get; set; } = new();
    public List<MeshDraw> Draws { get; } = new();
}

public sealed class FlatPass : RenderPass
{
    public DrawList2D List { get; } = new();
}

/// <summary>
/// Everything the window shows in one frame, in order, plus any off-screen renders. The engine fills it headless;
/// a renderer only carries it out.
/// </summary>
public sealed class RenderFrame
{
    public Color4 Background { get; set; } = Color4.Black;
    public List<RenderPass> Passes { get; } = new();

    public void Clear() => Passes.Clear();
}

/// <summary>Carries out a <see cref="RenderFrame"/>: the Raylib renderer, or nothing when headless.</summary>
public interface IRenderer
{
    /// <summary>Width and height of the window in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    void Render(RenderFrame frame);
}
