// interim: replaced by the squeeze (VoruruvMorpher, squeeze deformation and wrinkles)
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>The squeeze as the stage modes switch it: on or off (off resets it), and the paint morph.</summary>
public sealed class VoruruvMorpher : Component
{
    bool isActive;
    Action<float>? morphAction;

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            if (!value) Reset();
        }
    }

    public bool IsPaintMorph { get; set; }
    public int ResetCount { get; private set; }
    public MeshData? Mesh { get; private set; }

    public void Init(MeshData mesh, Node model, int[]? weldMap = null) => Mesh = mesh;

    public void SetMorphAction(Action<float>? action) => morphAction = action;

    public void Reset() => ResetCount++;
}
