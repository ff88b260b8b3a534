using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Rendering;

/// <summary>
/// A 3D view from its node: it looks down the node's local -z axis with +y up, and sees the meshes whose node
/// layer is in <see cref="LayerMask"/>. Cameras draw in <see cref="Depth"/> order, into the window or a target.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 30f;
    public bool Orthographic;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 2f;
    public float Near = 0.05f;
    public float Far = 100f;
    public int LayerMask = ~0;
    public int Depth;

    /// <summary>Null draws into the window.</summary>
    public RenderTarget? Target;

    /// <summary>When set, the camera's picture starts from this colour; otherwise it draws over what is there.</summary>
    public Color4? ClearColor;

    protected override void OnEnabled() => SceneRendering.Register(this);

    protected override void OnDisabled() => SceneRendering.Unregister(this);

    public bool Sees(int layer) => (LayerMask & (1 << (layer & 31))) != 0;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Node.Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Node.Rotation);

    public CameraView View => new()
    {
        Position = Node.Position,
        Target = Node.Position + Forward,
        Up = Up,
        FieldOfView = Orthographic ? OrthographicSize * 2 : FieldOfView,
        Orthographic = Orthographic,
        Near = Near,
        Far = Far,
    };

    /// <summary>The ray from the camera through a window pixel (origin top left) of a view of the given size.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, float viewWidth, float viewHeight)
    {
        float aspect = viewWidth / viewHeight;
        float nx = pixel.X / viewWidth * 2f - 1f;
        float ny = 1f - pixel.Y / viewHeight * 2f;
        var forward = Forward;
        var up = Up;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        if (Orthographic)
        {
            var origin = Node.Position + right * (nx * OrthographicSize * aspect) + up * (ny * OrthographicSize);
            return (origin, forward);
        }
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = Vector3.Normalize(forward + right * (nx * tan * aspect) + up * (ny * tan));
        return (Node.Position, dir);
    }

    /// <summary>Where a world point lands in a view of the given size, in pixels (origin top left), and its depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float viewWidth, float viewHeight)
    {
        var forward = Forward;
        var up = Up;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var d = world - Node.Position;
        float depth = Vector3.Dot(d, forward);
        float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
        float aspect = viewWidth / viewHeight;
        float nx, ny;
        if (Orthographic)
        {
            nx = x / (OrthographicSize * aspect);
            ny = y / OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
            nx = depth > 1e-6f ? x / (depth * tan * aspect) : 0;
            ny = depth > 1e-6f ? y / (depth * tan) : 0;
        }
        return new Vector3((nx + 1f) / 2f * viewWidth, (1f - ny) / 2f * viewHeight, depth);
    }
}
