using System.Numerics;

namespace Mellowfen.Engine.Particles;

/// <summary>One live particle, in the emitter's own space (canvas units, y up).</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color4 Color;
}
