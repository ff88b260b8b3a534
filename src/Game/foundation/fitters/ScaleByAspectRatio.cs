using System.Numerics;
using Mellowfen.Engine.Scene;

/// <summary>Scales a panel by how the screen's aspect compares with the layout's base resolution.</summary>
public class ScaleByAspectRatio : Component
{
    public Vector2 baseResolution = new(1125, 2436);

    Vector3 initialScale;

    protected override void OnFirstFrame()
    {
        initialScale = Node.LocalScale;
        Fix();
    }

    public void Fix()
    {
        float a = GameUtils.GetDeviceAspectRatio();
        if (a <= 0 || baseResolution.Y == 0) return;
        float s = baseResolution.X / baseResolution.Y / a;
        Node.LocalScale = new Vector3(initialScale.X * s, initialScale.Y * s, initialScale.Z);
    }
}
