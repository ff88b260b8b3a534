using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Physics2D;

/// <summary>
/// A flat shape on a node, in the plane of the node's x and y. It has no state of its own beyond its settings:
/// every query reads the node's world transform as it is at that moment, so shapes moved by code or animation
/// are always where they are drawn. A collider touches nothing while it (or its node) is off.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>The shape's centre relative to the node, in the node's own units.</summary>
    public Vector2 Offset;

    /// <summary>A trigger reports overlaps only; the other kind reports contacts with the velocities of the meeting pair.</summary>
    public bool IsTrigger;

    static int nextId;

    /// <summary>A number of its own, for keeping pairs.</summary>
    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>True while the collider takes part in queries: enabled and on an active node.</summary>
    public bool IsLive => IsActiveAndEnabled && !Node.IsDestroyed;

    protected override void OnEnabled()
    {
        Colliders2D.Register(this);
        // The world's physics looks for meetings at every step from the first collider on.
        FlatPhysics.For(World);
    }

    protected override void OnDisabled() => Colliders2D.Unregister(this);

    /// <summary>The shape in world x and y as it stands now.</summary>
    internal abstract WorldShape2D WorldShape();

    /// <summary>True when the world point lies inside the shape (its outline included).</summary>
    public bool Contains(Vector2 worldPoint) => IsLive && WorldShape().Contains(worldPoint);
}

/// <summary>A rectangle of <see cref="Size"/> centred on the offset; it turns, scales and moves with its node.</summary>
public sealed class BoxCollider : Collider2D
{
    public Vector2 Size = Vector2.One;

    internal override WorldShape2D WorldShape()
    {
        var m = Node.LocalToWorld;
        var centre = Vector3.Transform(new Vector3(Offset, 0), m);
        var halfX = Vector3.TransformNormal(new Vector3(Size.X * 0.5f, 0, 0), m);
        var halfY = Vector3.TransformNormal(new Vector3(0, Size.Y * 0.5f, 0), m);
        return WorldShape2D.Box(new Vector2(centre.X, centre.Y), new Vector2(halfX.X, halfX.Y), new Vector2(halfY.X, halfY.Y));
    }
}

/// <summary>A disc of <see cref="Radius"/> around the offset; the radius grows with the node's larger flat scale.</summary>
public sealed class CircleCollider : Collider2D
{
    public float Radius = 0.5f;

    internal override WorldShape2D WorldShape()
    {
        var m = Node.LocalToWorld;
        var centre = Vector3.Transform(new Vector3(Offset, 0), m);
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        float scale = MathF.Max(new Vector2(ax.X, ax.Y).Length(), new Vector2(ay.X, ay.Y).Length());
        return WorldShape2D.Circle(new Vector2(centre.X, centre.Y), MathF.Abs(Radius) * scale);
    }
}
