using System.Numerics;

namespace Mellowfen.Engine.Rendering;

/// <summary>A 3D view: where it stands, what it looks at, and which node layers it sees.</summary>
public sealed record CameraView
{
    public Vector3 Position { get; init; } = new(0, 0, 10);
    public Vector3 Target { get; init; } = Vector3.Zero;
    public Vector3 Up { get; init; } = Vector3.UnitY;

    /// <summary>Vertical field of view in degrees, or the view height in world units when orthographic.</summary>
    public float FieldOfView { get; init; } = 30f;
    public bool Orthographic { get; init; }
    public float Near { get; init; } = 0.05f;
    public float Far { get; init; } = 100f;
}

/// <summary>One directional light with an ambient term.</summary>
public sealed record LightSetup
{
    /// <summary>Direction the light travels (from the light towards the scene).</summary>
    public Vector3 Direction { get; init; } = Vector3.Normalize(new Vector3(-0.4f, -0.6f, -1f));
    public Color4 Color { get; init; } = Color4.White;
    public Color4 Ambient { get; init; } = new(0.45f, 0.45f, 0.5f, 1f);
}
