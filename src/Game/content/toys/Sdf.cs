using System.Globalization;
using System.Numerics;

/// <summary>A distance answer: signed distance to the surface (negative inside) and the part that is closest there.</summary>
public readonly record struct SdfHit(float Distance, int Part);

/// <summary>
/// A node of a toy's shape: a signed distance function that also names the part of the toy nearest to a point.
/// Leaves carry part -1 until a <see cref="SdfLabel"/> above them names a part.
/// </summary>
public abstract class Sdf
{
    public abstract SdfHit Eval(Vector3 p);

    public float Distance(Vector3 p) => Eval(p).Distance;

    /// <summary>Central-difference gradient; its direction is the outward normal on the surface.</summary>
    public Vector3 Gradient(Vector3 p, float h = 1e-3f)
    {
        float dx = Distance(p + new Vector3(h, 0, 0)) - Distance(p - new Vector3(h, 0, 0));
        float dy = Distance(p + new Vector3(0, h, 0)) - Distance(p - new Vector3(0, h, 0));
        float dz = Distance(p + new Vector3(0, 0, h)) - Distance(p - new Vector3(0, 0, h));
        return new Vector3(dx, dy, dz) / (2 * h);
    }

    public Vector3 Normal(Vector3 p)
    {
        var g = Gradient(p);
        float len = g.Length();
        return len > 1e-9f ? g / len : Vector3.UnitY;
    }

    /// <summary>Newton steps along the gradient onto the surface.</summary>
    public Vector3 Project(Vector3 p, int steps = 4, float maxStep = float.PositiveInfinity)
    {
        for (int i = 0; i < steps; i++)
        {
            float d = Distance(p);
            var g = Gradient(p);
            float g2 = g.LengthSquared();
            if (g2 < 1e-12f) break;
            var step = g * (d / g2);
            float len = step.Length();
            if (len > maxStep) step *= maxStep / len;
            p -= step;
            if (MathF.Abs(d) < 1e-5f) break;
        }
        return p;
    }

    /// <summary>The first surface point met walking from <paramref name="from"/> along <paramref name="direction"/> (sphere tracing).</summary>
    public Vector3 Trace(Vector3 from, Vector3 direction, float maxDistance = 20f)
    {
        direction = Vector3.Normalize(direction);
        float t = 0;
        for (int i = 0; i < 256 && t < maxDistance; i++)
        {
            float d = Distance(from + direction * t);
            if (MathF.Abs(d) < 1e-4f) break;
            t += MathF.Max(MathF.Abs(d) * 0.9f, 1e-4f);
        }
        return Project(from + direction * t);
    }

    /// <summary>A stable text of the node and its parameters, hashed to key the model cache.</summary>
    public abstract string Describe();

    protected static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    protected static string F(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";
    protected static string F(Quaternion q) => $"({F(q.X)},{F(q.Y)},{F(q.Z)},{F(q.W)})";
}

public sealed class SdfSphere(Vector3 centre, float radius) : Sdf
{
    public override SdfHit Eval(Vector3 p) => new((p - centre).Length() - radius, -1);
    public override string Describe() => $"sphere{F(centre)}{F(radius)}";
}

/// <summary>An ellipsoid with axis radii in a local frame (approximate distance, good near the surface).</summary>
public sealed class SdfEllipsoid(Vector3 centre, Vector3 radii, Quaternion rotation) : Sdf
{
    readonly Quaternion inverse = Quaternion.Inverse(rotation);

    public SdfEllipsoid(Vector3 centre, Vector3 radii) : this(centre, radii, Quaternion.Identity) { }

    public override SdfHit Eval(Vector3 p)
    {
        var q = Vector3.Transform(p - centre, inverse);
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        if (k1 < 1e-9f) return new(-MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)), -1);
        return new(k0 * (k0 - 1f) / k1, -1);
    }

    public override string Describe() => $"ellipsoid{F(centre)}{F(radii)}{F(rotation)}";
}

/// <summary>A capsule whose two ends have their own radii (ears, tails, stems, limbs).</summary>
public sealed class SdfRoundCone(Vector3 a, Vector3 b, float ra, float rb) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        var ba = b - a;
        float l2 = ba.LengthSquared();
        float rr = ra - rb;
        float a2 = l2 - rr * rr;
        float il2 = 1f / l2;
        var pa = p - a;
        float y = Vector3.Dot(pa, ba);
        float z = y - l2;
        float x2 = (pa * l2 - ba * y).LengthSquared();
        float y2 = y * y * l2;
        float z2 = z * z * l2;
        float k = MathF.Sign(rr) * rr * rr * x2;
        float d;
        if (MathF.Sign(z) * a2 * z2 > k) d = MathF.Sqrt(x2 + z2) * il2 - rb;
        else if (MathF.Sign(y) * a2 * y2 < k) d = MathF.Sqrt(x2 + y2) * il2 - ra;
        else d = (MathF.Sqrt(x2 * a2 * il2) + y * rr) * il2 - ra;
        return new(d, -1);
    }

    public override string Describe() => $"roundcone{F(a)}{F(b)}{F(ra)},{F(rb)}";
}

/// <summary>A torus around the local y axis.</summary>
public sealed class SdfTorus(float major, float minor) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        float qx = MathF.Sqrt(p.X * p.X + p.Z * p.Z) - major;
        return new(MathF.Sqrt(qx * qx + p.Y * p.Y) - minor, -1);
    }

    public override string Describe() => $"torus{F(major)},{F(minor)}";
}

/// <summary>A box with rounded edges around the origin.</summary>
public sealed class SdfRoundBox(Vector3 half, float rounding) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        var q = Vector3.Abs(p) - half + new Vector3(rounding);
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return new(outside + inside - rounding, -1);
    }

    public override string Describe() => $"roundbox{F(half)}{F(rounding)}";
}

/// <summary>A cylinder along the local y axis with rounded rims.</summary>
public sealed class SdfRoundCylinder(float radius, float halfHeight, float rounding) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        float dx = MathF.Sqrt(p.X * p.X + p.Z * p.Z) - radius + rounding;
        float dy = MathF.Abs(p.Y) - halfHeight + rounding;
        float outside = MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0));
        return new(MathF.Min(MathF.Max(dx, dy), 0f) + outside - rounding, -1);
    }

    public override string Describe() => $"roundcyl{F(radius)},{F(halfHeight)},{F(rounding)}";
}

/// <summary>A puffy five-pointed star in the xy plane, thick along z, every edge rounded.</summary>
public sealed class SdfPuffyStar(float outer, float innerRatio, float halfThickness, float rounding) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        float d2 = Star2D(new Vector2(p.X, p.Y)) + rounding;
        // Thicker in the middle, thinner towards the tips.
        float h = halfThickness * (0.55f + 0.45f * MathF.Max(0f, 1f - new Vector2(p.X, p.Y).Length() / outer));
        float dz = MathF.Abs(p.Z) - h + rounding;
        float outside = MathF.Sqrt(MathF.Max(d2, 0) * MathF.Max(d2, 0) + MathF.Max(dz, 0) * MathF.Max(dz, 0));
        return new(MathF.Min(MathF.Max(d2, dz), 0f) + outside - rounding, -1);
    }

    float Star2D(Vector2 p)
    {
        // Fold into one wedge of the star, then distance to its edge segment.
        const int n = 5;
        float an = MathF.PI / n;
        float angle = MathF.Atan2(p.X, p.Y);
        float bn = ((angle % (2 * an)) + 2 * an) % (2 * an) - an;
        float len = p.Length();
        var q = new Vector2(len * MathF.Cos(bn), len * MathF.Abs(MathF.Sin(bn)));
        var tip = new Vector2(outer, 0);
        var notch = new Vector2(outer * innerRatio * MathF.Cos(an), outer * innerRatio * MathF.Sin(an));
        var e = notch - tip;
        var w = q - tip;
        float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
        float dist = (w - e * t).Length();
        float side = e.X * w.Y - e.Y * w.X;
        return side > 0 ? -dist : dist;
    }

    public override string Describe() => $"star{F(outer)},{F(innerRatio)},{F(halfThickness)},{F(rounding)}";
}

/// <summary>Names one part for everything below it.</summary>
public sealed class SdfLabel(Sdf child, int part) : Sdf
{
    public override SdfHit Eval(Vector3 p) => new(child.Eval(p).Distance, part);
    public override string Describe() => $"label{part}[{child.Describe()}]";
}

/// <summary>Moves, turns and scales a child (uniform scale keeps distances true).</summary>
public sealed class SdfTransform(Sdf child, Vector3 translation, Quaternion rotation, float scale = 1f) : Sdf
{
    readonly Quaternion inverse = Quaternion.Inverse(rotation);

    public override SdfHit Eval(Vector3 p)
    {
        var local = Vector3.Transform(p - translation, inverse) / scale;
        var h = child.Eval(local);
        return new(h.Distance * scale, h.Part);
    }

    public override string Describe() => $"xf{F(translation)}{F(rotation)}{F(scale)}[{child.Describe()}]";
}

/// <summary>Smooth union of children; the nearest child names the part.</summary>
public sealed class SdfUnion(float blend, params Sdf[] children) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        var first = children[0].Eval(p);
        float d = first.Distance;
        float nearest = first.Distance;
        int part = first.Part;
        for (int i = 1; i < children.Length; i++)
        {
            var h = children[i].Eval(p);
            if (h.Distance < nearest)
            {
                nearest = h.Distance;
                part = h.Part;
            }
            d = SmoothMin(d, h.Distance, blend);
        }
        return new(d, part);
    }

    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0) return MathF.Min(a, b);
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    public override string Describe() => $"union{F(blend)}[{string.Join(";", children.Select(c => c.Describe()))}]";
}

/// <summary>Carves <paramref name="cut"/> out of <paramref name="body"/> with a smooth crease; the cut wall keeps the body's part unless the cut is labelled.</summary>
public sealed class SdfSubtract(Sdf body, Sdf cut, float blend) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        var a = body.Eval(p);
        var b = cut.Eval(p);
        float h = Math.Clamp(0.5f - 0.5f * (a.Distance + b.Distance) / MathF.Max(blend, 1e-6f), 0f, 1f);
        float d = blend <= 0 ? MathF.Max(a.Distance, -b.Distance)
            : a.Distance + (-b.Distance - a.Distance) * h + blend * h * (1f - h);
        int part = b.Part >= 0 && -b.Distance > a.Distance ? b.Part : a.Part;
        return new(d, part);
    }

    public override string Describe() => $"sub{F(blend)}[{body.Describe()};{cut.Describe()}]";
}

/// <summary>Smooth intersection: the surface where both are inside; the child whose surface it is names the part.</summary>
public sealed class SdfIntersect(Sdf a, Sdf b, float blend) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        var x = a.Eval(p);
        var y = b.Eval(p);
        float d = -SdfUnion.SmoothMin(-x.Distance, -y.Distance, blend);
        return new(d, x.Distance >= y.Distance ? x.Part : y.Part);
    }

    public override string Describe() => $"and{F(blend)}[{a.Describe()};{b.Describe()}]";
}

/// <summary>
/// A layer hugging another shape's surface (from <paramref name="inner"/> to <paramref name="outer"/> outside it), cut by an outline volume:
/// leaves and caps that sit on the body instead of poking into it.
/// </summary>
public sealed class SdfShell(Sdf surface, Sdf outline, float inner, float outer) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        float s = surface.Distance(p);
        float mid = (inner + outer) * 0.5f;
        float band = MathF.Abs(s - mid) - (outer - inner) * 0.5f;
        var o = outline.Eval(p);
        return new(MathF.Max(band, o.Distance), o.Part);
    }

    public override string Describe() => $"shell{F(inner)},{F(outer)}[{surface.Describe()};{outline.Describe()}]";
}

/// <summary>A child whose surface is pushed out by a smooth bump field (custom shapes; the field must stay gentle).</summary>
public sealed class SdfDisplace(Sdf child, Func<Vector3, float> offset, string name) : Sdf
{
    public override SdfHit Eval(Vector3 p)
    {
        var h = child.Eval(p);
        return new(h.Distance - offset(p), h.Part);
    }

    public override string Describe() => $"disp:{name}[{child.Describe()}]";
}

/// <summary>Stretches a child along its axes (flattened ears, squashed balls); the distance is scaled by the smallest stretch so it never overshoots.</summary>
public sealed class SdfStretch(Sdf child, Vector3 centre, Vector3 scale, Quaternion rotation) : Sdf
{
    readonly Quaternion inverse = Quaternion.Inverse(rotation);
    readonly float minScale = MathF.Min(scale.X, MathF.Min(scale.Y, scale.Z));

    public override SdfHit Eval(Vector3 p)
    {
        var local = Vector3.Transform(p - centre, inverse) / scale;
        var h = child.Eval(Vector3.Transform(local, rotation) + centre);
        return new(h.Distance * minScale, h.Part);
    }

    public override string Describe() => $"stretch{F(centre)}{F(scale)}{F(rotation)}[{child.Describe()}]";
}
