using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;

/// <summary>
/// The camera the toy is seen through, with the screen it fills: turns a finger's window position into a ray
/// into the scene or into a world point at a given distance. The stage sets <see cref="Main"/>.
/// </summary>
public sealed class StageCamera
{
    static StageCamera? main;

    static StageCamera() => Statics.Register(() => main = null);

    public StageCamera(CameraView view, Vector2 screenSize)
    {
        View = view;
        ScreenSize = screenSize;
    }

    /// <summary>The camera the stage draws the toy with; none until the stage sets it.</summary>
    public static StageCamera? Main
    {
        get => main;
        set => main = value;
    }

    public CameraView View { get; set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    public Vector3 Position => View.Position;

    public Vector3 Forward => Vector3.Normalize(View.Target - View.Position);

    /// <summary>
    /// The ray through a window point (origin top-left): its start and a direction whose length along
    /// <see cref="Forward"/> is 1, so start + direction × d lies at depth d in front of the camera.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen)
    {
        var forward = Forward;
        var right = Vector3.Normalize(Vector3.Cross(forward, View.Up));
        var up = Vector3.Cross(right, forward);
        float w = MathF.Max(1f, ScreenSize.X), h = MathF.Max(1f, ScreenSize.Y);
        float nx = 2f * screen.X / w - 1f;
        float ny = 1f - 2f * screen.Y / h;
        if (View.Orthographic)
        {
            float halfH = View.FieldOfView * 0.5f;
            var origin = View.Position + right * (nx * halfH * w / h) + up * (ny * halfH);
            return (origin, forward);
        }
        float tan = MathF.Tan(View.FieldOfView * 0.5f * MathF.PI / 180f);
        return (View.Position, forward + right * (nx * tan * w / h) + up * (ny * tan));
    }

    /// <summary>The world point under a window point at <paramref name="depth"/> in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth)
    {
        var (origin, direction) = ScreenRay(screen);
        return origin + direction * depth;
    }
}
