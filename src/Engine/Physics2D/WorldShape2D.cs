using System.Numerics;

namespace Mellowfen.Engine.Physics2D;

/// <summary>
/// A collider's shape placed in the world's x and y: a disc, or a box as a centre and two half-axes (a
/// parallelogram when an unevenly scaled parent turns it, a rectangle otherwise). Shapes touch when they share
/// area: outlines that only meet do not count.
/// </summary>
internal readonly struct WorldShape2D
{
    /// <summary>How deep two shapes must overlap, in world units, to count as sharing area.</summary>
    internal const float Slop = 1e-5f;

    public readonly Vector2 Centre;
    public readonly Vector2 HalfX;
    public readonly Vector2 HalfY;
    public readonly float Radius;
    public readonly bool IsCircle;

    WorldShape2D(Vector2 centre, Vector2 halfX, Vector2 halfY, float radius, bool isCircle)
    {
        Centre = centre;
        HalfX = halfX;
        HalfY = halfY;
        Radius = radius;
        IsCircle = isCircle;
    }

    public static WorldShape2D Box(Vector2 centre, Vector2 halfX, Vector2 halfY) => new(centre, halfX, halfY, 0, false);

    public static WorldShape2D Circle(Vector2 centre, float radius) => new(centre, default, default, radius, true);

    /// <summary>Corner i of a box, counter-clockwise when the half-axes are.</summary>
    Vector2 Corner(int i) => i switch
    {
        0 => Centre - HalfX - HalfY,
        1 => Centre + HalfX - HalfY,
        2 => Centre + HalfX + HalfY,
        _ => Centre - HalfX + HalfY,
    };

    /// <summary>The smallest upright rectangle around the shape.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        if (IsCircle) return (Centre - new Vector2(Radius), Centre + new Vector2(Radius));
        var reach = new Vector2(MathF.Abs(HalfX.X) + MathF.Abs(HalfY.X), MathF.Abs(HalfX.Y) + MathF.Abs(HalfY.Y));
        return (Centre - reach, Centre + reach);
    }

    public bool Contains(Vector2 p)
    {
        if (IsCircle) return Vector2.DistanceSquared(p, Centre) <= Radius * Radius;
        // Coordinates of p along the two half-axes; inside when both lie within [-1, 1].
        float det = Cross(HalfX, HalfY);
        if (MathF.Abs(det) < 1e-20f) return false;
        var d = p - Centre;
        float u = Cross(d, HalfY) / det, v = Cross(HalfX, d) / det;
        return MathF.Abs(u) <= 1f && MathF.Abs(v) <= 1f;
    }

    public static bool Touching(in WorldShape2D a, in WorldShape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float reach = a.Radius + b.Radius - Slop;
            return reach > 0 && Vector2.DistanceSquared(a.Centre, b.Centre) < reach * reach;
        }
        if (a.IsCircle) return BoxCircle(b, a);
        if (b.IsCircle) return BoxCircle(a, b);
        return BoxBox(a, b);
    }

    static bool BoxBox(in WorldShape2D a, in WorldShape2D b)
    {
        // Separating axes: the edge normals of both boxes, which are their half-axes turned a quarter.
        return Overlap(a, b, Perp(a.HalfX)) && Overlap(a, b, Perp(a.HalfY))
            && Overlap(a, b, Perp(b.HalfX)) && Overlap(a, b, Perp(b.HalfY));
    }

    static bool Overlap(in WorldShape2D a, in WorldShape2D b, Vector2 axis)
    {
        float len = axis.Length();
        if (len < 1e-20f) return false;
        axis /= len;
        float ra = MathF.Abs(Vector2.Dot(a.HalfX, axis)) + MathF.Abs(Vector2.Dot(a.HalfY, axis));
        float rb = MathF.Abs(Vector2.Dot(b.HalfX, axis)) + MathF.Abs(Vector2.Dot(b.HalfY, axis));
        float gap = MathF.Abs(Vector2.Dot(b.Centre - a.Centre, axis));
        return gap < ra + rb - Slop;
    }

    static bool BoxCircle(in WorldShape2D box, in WorldShape2D circle)
    {
        if (circle.Radius <= Slop) return false;
        if (box.Contains(circle.Centre)) return !IsFlat(box);
        float reach = circle.Radius - Slop;
        float best = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
            best = MathF.Min(best, DistanceSquaredToSegment(circle.Centre, box.Corner(i), box.Corner((i + 1) & 3)));
        return best < reach * reach;
    }

    static bool IsFlat(in WorldShape2D box) => MathF.Abs(Cross(box.HalfX, box.HalfY)) < 1e-20f;

    static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lenSq = ab.LengthSquared();
        float t = lenSq < 1e-20f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
