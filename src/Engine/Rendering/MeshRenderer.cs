using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Rendering;

/// <summary>Draws a mesh with a material at its node, for every camera that sees the node's layer.</summary>
public sealed class MeshRenderer : Component
{
    public MeshData? Mesh;
    public Material Material = new();

    /// <summary>
    /// Materials by the mesh's parts: with more than one, part i of <see cref="Mesh"/> draws with material i (the
    /// first taking the place of <see cref="Material"/>). Empty: the whole mesh with <see cref="Material"/>.
    /// </summary>
    public List<Material> Materials = new();

    protected override void OnEnabled() => SceneRendering.Register(this);

    protected override void OnDisabled() => SceneRendering.Unregister(this);
}

/// <summary>The one directional light of the 3D scene; without one the default light is used.</summary>
public sealed class DirectionalLight : Component
{
    public Color4 Color = Color4.White;
    public Color4 Ambient = new(0.45f, 0.45f, 0.5f, 1f);

    protected override void OnEnabled() => SceneRendering.Light = this;

    protected override void OnDisabled()
    {
        if (SceneRendering.Light == this) SceneRendering.Light = null;
    }

    /// <summary>The light travels down the node's local -z axis.</summary>
    public LightSetup Setup => new()
    {
        Direction = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, Node.Rotation),
        Color = Color,
        Ambient = Ambient,
    };
}
