/*
 * Builds four bakery toys as signed-distance shapes with paint regions, one static method per toy
 * and no state shared between them. A method declares its parts and regions, uses the returned ids
 * to label sub-shapes, joins those into Shape, sets the bounds and then adds face and surface
 * details. Ids from Region1 go with layer 1 rules and ids from Region2 with layer 2 details. Shape
 * has to be assigned before details that sample it, as the cookie's chips do.
 */
using System.Numerics;
using static RecipeKit;

/// <summary>Bakery toys: croissant, bun, cookie and pudding.</summary>
public static class BakeryToys
{
    public static ToyRecipe Croissant()
    {
        var r = new ToyRecipe("Croissant");
        var segs = new List<Sdf>();
        ReadOnlySpan<float> sizes = [0.38f, 0.56f, 0.78f, 0.56f, 0.38f];
        string[] colors = ["#E0A050", "#EDB463", "#F2C070", "#EDB463", "#E0A050"];
        for (int i = 0; i < 5; i++)
        {
            // Segments fan out at -68, -34, 0, 34 and 68 degrees from straight up. The last one
            // lands at x = sin 68 * 1.25 = 1.16 and y = 0.37 - 0.9 - 0.1 = -0.63, while the middle
            // one sits at y = 0.1, which gives the crescent.
            float a = (i - 2) * 34f * MathF.PI / 180;
            var c = V(MathF.Sin(a) * 1.25f, MathF.Cos(a) * 1.0f - 0.9f - MathF.Abs(i - 2) * 0.05f, 0);
            int part = r.Part($"segment{i + 1}", colors[i], Rot(Vector3.UnitZ, -(i - 2) * 34f));
            // The tilt matches the one given to Part, so the ellipsoid's long Y axis points
            // outward along the arc.
            segs.Add(r.Label(part, new SdfEllipsoid(c, V(sizes[i] * 0.75f, sizes[i], sizes[i] * 0.95f), Rot(Vector3.UnitZ, -(i - 2) * 34f))));
        }
        r.Shape = new SdfUnion(0.14f, segs.ToArray());
        r.BoundsMin = V(-2.2f, -1.6f, -1.2f);
        r.BoundsMax = V(2.2f, 1.2f, 1.2f);
        // The literal 2 means the middle segment and depends on the loop declaring the segments
        // first.
        r.Face(0, -0.05f, 0.3f, 0.13f, [2]);
        int glaze = r.Region2("glaze spots", "#FFE0A0");
        r.Spots(glaze, V(0, -0.6f, 0), 100, 0.06f, p => p.Y > 0.1f || MathF.Abs(p.X) > 0.8f, null);
        return r;
    }

    public static ToyRecipe Bun()
    {
        var r = new ToyRecipe("Bun");
        int bun = r.Part("bun", "#FFF3DC");
        int knot = r.Part("top knot", "#FFE6C0");
        int bottom = r.Region1("bottom", "#F0D8B0");
        int pleats = r.Region1("pleats", "#F7E3C2");
        // The pleats fade in: their strength is 0 at y = 0.2 and full from y = 0.53, so no step
        // forms where they start.
        var body = new SdfDisplace(new SdfEllipsoid(V(0, -0.2f, 0), V(1.45f, 1.05f, 1.35f)),
            p => p.Y > 0.2f ? 0.05f * AroundY(p, 9) * MathF.Min(1, (p.Y - 0.2f) * 3) : 0, "bun pleats");
        r.Shape = new SdfUnion(0.15f, r.Label(bun, body), r.Label(knot, new SdfSphere(V(0, 0.88f, 0), 0.3f)));
        r.BoundsMin = V(-1.8f, -1.5f, -1.7f);
        r.BoundsMax = V(1.8f, 1.4f, 1.7f);
        r.Rule(1, bottom, (p, n, part) => part == bun && p.Y < -0.95f, "bun bottom");
        // Uses the same count of nine as the displacement. The cosine stays below -0.6 for about
        // 12 of every 40 degrees, giving nine narrow lines.
        r.Rule(1, pleats, (p, n, part) => part == bun && p.Y > 0.35f && MathF.Cos(9 * MathF.Atan2(p.Z, p.X)) < -0.6f, "bun pleat lines");
        r.Face(0, -0.25f, 0.42f, 0.16f, [bun]);
        int seeds = r.Region2("seeds", "#3A3038");
        r.Spots(seeds, V(0, -0.2f, 0), 70, 0.045f, p => p.Y > 0.35f && p.Y < 0.75f, [bun]);
        return r;
    }

    public static ToyRecipe Cookie()
    {
        var r = new ToyRecipe("Cookie");
        int cookie = r.Part("cookie", "#E2A868");
        int rim = r.Region1("rim", "#C98A4C");
        int back = r.Region1("back", "#D69A5A");
        int icing = r.Part("icing", "#FFFFFF");
        var disc = new SdfDisplace(new SdfTransform(new SdfRoundCylinder(1.45f, 0.3f, 0.25f), Vector3.Zero, Rot(Vector3.UnitX, 90)),
            p => 0.03f * MathF.Sin(3.1f * p.X + 1.3f) * MathF.Sin(2.7f * p.Y + 0.4f), "cookie bumps");
        // The icing is the disc grown by 0.08 and cut by an ellipsoid that starts near z = 0,
        // which keeps it off the back. The sine makes its edge wavy.
        var drop = new SdfIntersect(new SdfDisplace(disc, _ => 0.08f, "icing thickness"),
            new SdfDisplace(new SdfEllipsoid(V(0, 0.62f, 1.0f), V(0.95f, 0.5f, 1.0f)), p => 0.06f * MathF.Sin(8 * p.X), "icing edge"), 0.05f);
        r.Shape = new SdfUnion(0.05f, r.Label(cookie, disc), r.Label(icing, drop));
        r.BoundsMin = V(-1.8f, -1.8f, -0.8f);
        r.BoundsMax = V(1.8f, 1.8f, 0.8f);
        // The rim and back tests split on the normal at -0.5 without overlap or gap; the front
        // keeps the cookie colour.
        r.Rule(1, rim, (p, n, part) => part == cookie && MathF.Abs(n.Z) < 0.5f, "cookie rim");
        r.Rule(1, back, (p, n, part) => part == cookie && n.Z <= -0.5f, "cookie back");
        r.Face(0, -0.25f, 0.45f, 0.16f, [cookie]);
        int chips = r.Region2("chips", "#5A3A2A");
        // Chips go on bare cookie at the front, outside the box that holds the face.
        var chipPoints = ToyPaint.SpreadOnSurface(r.Shape, Vector3.Zero, 80, p => p.Z > 0.2f && r.PartAt(p) == cookie
            && !(MathF.Abs(p.X) < 1.0f && p.Y < 0.1f && p.Y > -0.75f));
        r.Balls(2, chips, chipPoints, 0.11f, [cookie]);
        return r;
    }

    public static ToyRecipe Pudding()
    {
        var r = new ToyRecipe("Pudding");
        int pudding = r.Part("pudding", "#FFE08A");
        int caramel = r.Part("caramel", "#B0642E");
        int cream = r.Part("cream", "#FFFFFF");
        int cherry = r.Part("cherry", "#E8344E");
        int plate = r.Part("plate", "#CDEBFF");
        var body = new SdfRoundCone(V(0, -0.95f, 0), V(0, 0.35f, 0), 1.1f, 0.85f);
        // The caramel is the pudding grown by 0.09 and cut by a box. Max(0, ...) lets the drips
        // only extend the box, never pull its edge back.
        var cap = new SdfIntersect(new SdfDisplace(body, _ => 0.09f, "caramel thickness"),
            new SdfDisplace(new SdfTransform(new SdfRoundBox(V(2f, 1f, 2f), 0.1f), V(0, 1.25f, 0), Quaternion.Identity),
                p => 0.14f * MathF.Max(0, AroundY(p, 6)), "caramel drips"), 0.05f);
        r.Shape = new SdfUnion(0.06f, r.Label(pudding, body), r.Label(caramel, cap),
            r.Label(cream, new SdfUnion(0.2f, new SdfEllipsoid(V(0, 1.2f, 0), V(0.5f, 0.26f, 0.5f)), new SdfSphere(V(0, 1.42f, 0), 0.22f))),
            r.Label(cherry, new SdfSphere(V(0.04f, 1.75f, 0.05f), 0.22f)),
            r.Label(plate, new SdfTransform(new SdfRoundCylinder(1.55f, 0.12f, 0.1f), V(0, -1.9f, 0), Quaternion.Identity)));
        r.BoundsMin = V(-1.9f, -2.2f, -1.9f);
        r.BoundsMax = V(1.9f, 2.1f, 1.9f);
        r.Face(0, -0.45f, 0.4f, 0.15f, [pudding]);
        int dots = r.Region2("plate dots", "#FF9DB4");
        r.Spots(dots, V(0, -1.9f, 0), 120, 0.07f, p => r.PartAt(p) == plate && p.Y > -1.85f, [plate], 0.3f);
        return r;
    }
}
