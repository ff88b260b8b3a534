using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Physics2D;

/// <summary>
/// A small moving body: a velocity in the view plane and a share of the world's gravity, integrated at every physics
/// step. It has no collision response: whatever meets it gets a contact enter and sets velocities itself.
/// </summary>
public sealed class Body2D : Component
{
    public Vector2 Velocity;

    /// <summary>How much of <see cref="FlatPhysics.Gravity"/> pulls on it (0: floats).</summary>
    public float GravityScale = 1f;

    protected override void OnEnabled() => FlatPhysics.For(World).Add(this);

    protected override void OnDisabled() => FlatPhysics.For(World).Remove(this);

    internal void Integrate(float dt, Vector2 gravity)
    {
        Velocity += gravity * GravityScale * dt;
        var p = Node.Position;
        Node.Position = new Vector3(p.X + Velocity.X * dt, p.Y + Velocity.Y * dt, p.Z);
    }
}

/// <summary>Told, on its node, when a trigger meets another collider or another collider meets this trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEntered(Collider2D other);
}

/// <summary>Told, on its node, when two solid colliders start to touch.</summary>
public interface IContactEnterHandler
{
    void OnContactEntered(Contact2D contact);
}

/// <summary>Called at every physics step, before the bodies move.</summary>
public interface IPhysicsStepHandler
{
    void OnPhysicsStep(float dt);
}

/// <summary>
/// A meeting of two solid colliders as one side sees it: its own collider, the other one, and the other body's
/// velocity minus its own (a collider without a body stands still).
/// </summary>
public readonly record struct Contact2D(Collider2D Collider, Collider2D Other, Vector2 RelativeVelocity)
{
    public string OtherTag => Other.Node.Tag;
}
