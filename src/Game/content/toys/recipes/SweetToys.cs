using System.Numerics;

/// <summary>Sweets: donut, cupcake, macaron and friends, glazed and sprinkled, each with a face.</summary>
public static class SweetToys
{
    static Quaternion Rot(Vector3 axis, float deg) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), deg * MathF.PI / 180);

    /// <summary>Short sprinkle segments lying on the surface, from a fixed seed.</summary>
    public static List<(Vector3, Vector3)> Sprinkles(Sdf shape, Vector3 centre, int count, float length, int seed, Func<Vector3, bool> keep, float scaleY = 1f)
    {
        var rng = new Random(seed);
        var list = new List<(Vector3, Vector3)>();
        foreach (var p in ToyPaint.SpreadOnSurface(shape, centre, count, keep, scaleY))
        {
            var n = shape.Normal(p);
            var rnd = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            var t = Vector3.Cross(n, rnd);
            if (t.LengthSquared() < 1e-6f) t = Vector3.Cross(n, Vector3.UnitX);
            t = Vector3.Normalize(t) * (length * 0.5f);
            list.Add((p - t, p + t));
        }
        return list;
    }

    public static ToyRecipe Donut()
    {
        var r = new ToyRecipe("Donut");
        int dough = r.Part("dough", "#E9B77A");
        int icingPart = r.Part("icing", "#FF8DB8");
        int inner = r.Region1("inner ring", "#D9A25F");
        int rim = r.Region1("glaze edge", "#FF6FA3");
        var ring = new SdfTransform(new SdfTorus(0.86f, 0.56f), Vector3.Zero, Rot(Vector3.UnitX, 90));
        // The glaze: a layer over the front of the ring with a wavy lower edge.
        var outline = new SdfDisplace(new SdfEllipsoid(new Vector3(0, 0, 2.2f), new Vector3(3f, 3f, 2.18f)),
            p => 0.1f * MathF.Sin(7 * MathF.Atan2(p.Y, p.X)) * 0.7f, "glaze wave");
        var glaze = new SdfIntersect(new SdfDisplace(ring, _ => 0.1f, "glaze thickness"), outline, 0.05f);
        r.Shape = new SdfUnion(0.04f, r.Label(dough, ring), r.Label(icingPart, glaze));
        r.BoundsMin = new Vector3(-1.6f, -1.6f, -0.8f);
        r.BoundsMax = new Vector3(1.6f, 1.6f, 0.8f);

        r.Rule(1, inner, (p, n, part) => part == dough && new Vector2(p.X, p.Y).Length() < 0.62f && p.Z < 0.25f, "inner ring");
        r.Rule(1, rim, (p, n, part) => part == icingPart && outline.Distance(p) > -0.06f, "glaze edge");

        var sprinkleZone = (Vector3 p) => r.PartAt(p) == icingPart && outline.Distance(p) < -0.12f && !(p.Y < -0.35f && MathF.Abs(p.X) < 0.75f);
        int s1 = r.Region2("sprinkles1", "#FFF27A");
        int s2 = r.Region2("sprinkles2", "#7FD8FF");
        var all = Sprinkles(r.Shape, Vector3.Zero, 180, 0.2f, 17, sprinkleZone);
        r.Segments(2, s1, all.Where((_, i) => i % 2 == 0).ToList(), 0.04f, [icingPart]);
        r.Segments(2, s2, all.Where((_, i) => i % 2 == 1).ToList(), 0.04f, [icingPart]);
        r.Face(0, -0.8f, 0.32f, 0.12f, [icingPart, dough]);
        return r;
    }
}
