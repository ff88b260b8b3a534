using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>One image in flight: it swells in place during its delay, then flies from <see cref="moveFrom"/> to <see cref="moveTo"/>.</summary>
public sealed class FlyingImage
{
    public Node container = null!;
    public Image? img;
    public Vector3 moveFrom;
    public Vector3 moveTo;
    public float delay;
    public float curTime;
    public float wantedTime;
    public Action? OnFinish;
}
