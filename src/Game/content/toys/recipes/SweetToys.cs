/*
 * Builds sweets as distance-field shapes, one recipe per method and a new one at each call, so the
 * toys share no state. A method registers its parts and colour regions, joins labelled shapes into
 * the recipe's Shape and sets the bounds. Region1 ids are painted by Rule tests on position and
 * part, Region2 ids by scattered Segments or Spots. Shape has to be assigned before the
 * scattering, because Sprinkles takes its points from that surface and the filters ask PartAt
 * which part a point belongs to.
 */
using System.Numerics;
using static RecipeKit;

/// <summary>Sweets: donut, cupcake, macaron and friends, glazed and sprinkled, each with a face.</summary>
public static class SweetToys
{

    /// <summary>Short sprinkle segments lying on the surface, from a fixed seed.</summary>
    public static List<(Vector3, Vector3)> Sprinkles(Sdf shape, Vector3 centre, int count, float length, int seed, Func<Vector3, bool> keep, float scaleY = 1f)
    {
        // The fixed seed repeats the same directions at each build. Three draws are used per
        // point, so adding or dropping a point shifts the directions of those after it.
        var rng = new Random(seed);
        var list = new List<(Vector3, Vector3)>();
        foreach (var p in ToyPaint.SpreadOnSurface(shape, centre, count, keep, scaleY))
        {
            var n = shape.Normal(p);
            var rnd = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            // The cross product is perpendicular to the normal, so the segment lies along the
            // surface instead of sticking out of it.
            var t = Vector3.Cross(n, rnd);
            // A random vector near zero or parallel to the normal leaves almost no length, and
            // normalising that could give NaN ends.
            if (t.LengthSquared() < 1e-6f) t = Vector3.Cross(n, Vector3.UnitX);
            // Half the length goes to each side of the point: 0.2 puts the ends 0.1 away.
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
        var ring = new SdfTransform(new SdfTorus(0.92f, 0.52f), Vector3.Zero, Rot(Vector3.UnitX, 90));
        // The glaze: a layer over the front of the ring with a wavy lower edge.
        var outline = new SdfDisplace(new SdfEllipsoid(new Vector3(0, 0, 2.2f), new Vector3(3f, 3f, 2.18f)),
            p => 0.07f * MathF.Sin(7 * MathF.Atan2(p.Y, p.X)) * MathF.Min(1f, new Vector2(p.X, p.Y).Length() / 0.4f), "glaze wave");
        // The ring swollen by 0.1 is cut by the outline, whose ellipsoid starts at z = 2.2 - 2.18
        // = 0.02, so only the front is glazed. The outline's wave fades out towards the axis,
        // where the angle is undefined.
        var glaze = new SdfIntersect(new SdfDisplace(ring, _ => 0.1f, "glaze thickness"), outline, 0.05f);
        r.Shape = new SdfUnion(0.04f, r.Label(dough, ring), r.Label(icingPart, glaze));
        r.BoundsMin = new Vector3(-1.6f, -1.6f, -0.8f);
        r.BoundsMax = new Vector3(1.6f, 1.6f, 0.8f);

        // The hole's wall is at radius 0.92 - 0.52 = 0.40, so a limit of 0.66 takes in the dough
        // facing the hole.
        r.Rule(1, inner, (p, n, part) => part == dough && new Vector2(p.X, p.Y).Length() < 0.66f && p.Z < 0.25f, "inner ring");
        // Distances are negative inside, so this is the glaze within 0.06 of the outline's
        // surface.
        r.Rule(1, rim, (p, n, part) => part == icingPart && outline.Distance(p) > -0.06f, "glaze edge");

        // Sprinkles start 0.12 inside the outline, clear of the 0.06 edge band, and leave out the
        // lower box where the face goes.
        var sprinkleZone = (Vector3 p) => r.PartAt(p) == icingPart && outline.Distance(p) < -0.12f && !(p.Y < -0.35f && MathF.Abs(p.X) < 0.75f);
        int s1 = r.Region2("sprinkles1", "#FFF27A");
        int s2 = r.Region2("sprinkles2", "#7FD8FF");
        var all = Sprinkles(r.Shape, Vector3.Zero, 180, 0.2f, 17, sprinkleZone);
        // One spread is shared out by index, even here and odd below, which mixes the two colours
        // over the same area.
        r.Segments(2, s1, all.Where((_, i) => i % 2 == 0).ToList(), 0.04f, [icingPart]);
        r.Segments(2, s2, all.Where((_, i) => i % 2 == 1).ToList(), 0.04f, [icingPart]);
        r.Face(0, -0.8f, 0.32f, 0.12f, [icingPart, dough]);
        return r;
    }

    public static ToyRecipe Cupcake()
    {
        var r = new ToyRecipe("Cupcake");
        int wrapper = r.Part("wrapper", "#8FD3FF");
        int pleats = r.Region1("wrapper stripes", "#6FBFF5");
        int frosting = r.Part("frosting", "#FFD1E6");
        int swirl = r.Part("top swirl", "#FFB8D8");
        int cherry = r.Part("cherry", "#E8344E");
        var cup = new SdfDisplace(new SdfRoundCone(V(0, -1.2f, 0), V(0, -0.35f, 0), 0.82f, 1.08f),
            p => 0.025f * AroundY(p, 14), "cup pleats");
        var cream = new SdfUnion(0.25f,
            new SdfEllipsoid(V(0, -0.05f, 0), V(1.28f, 0.5f, 1.22f)),
            new SdfEllipsoid(V(0, 0.42f, 0), V(0.95f, 0.45f, 0.92f)));
        r.Shape = new SdfUnion(0.06f, r.Label(wrapper, cup), r.Label(frosting, cream),
            r.Label(swirl, new SdfRoundCone(V(0, 0.7f, 0), V(0.05f, 1.15f, 0), 0.55f, 0.22f)),
            r.Label(cherry, new SdfSphere(V(0.05f, 1.45f, 0.05f), 0.3f)));
        r.BoundsMin = V(-1.7f, -1.7f, -1.6f);
        r.BoundsMax = V(1.7f, 2.0f, 1.6f);
        // The 14 matches the cup's pleats; change both together. The cosine exceeds 0.55 for about
        // 31% of each repeat, so a stripe spans some 8 of 25.7 degrees.
        r.Rule(1, pleats, (p, n, part) => part == wrapper && MathF.Cos(14 * MathF.Atan2(p.Z, p.X)) > 0.55f && p.Y > -1.3f, "wrapper stripes");
        r.Face(0, -0.72f, 0.38f, 0.14f, [wrapper]);
        int sprinkles = r.Region2("sprinkles", "#FFF27A");
        r.Segments(2, sprinkles, Sprinkles(r.Shape, V(0, 0.3f, 0), 120, 0.18f, 5, p => r.PartAt(p) == frosting && p.Y > 0.05f), 0.04f, [frosting]);
        return r;
    }

    public static ToyRecipe Macaron()
    {
        var r = new ToyRecipe("Macaron");
        // The shells have the same colour but separate ids, which lets the face and the sugar go
        // on the top one alone.
        int top = r.Part("top shell", "#FFB3D1");
        int bottom = r.Part("bottom shell", "#FFB3D1");
        int filling = r.Part("filling", "#FFF6E8");
        int ruffle = r.Region1("ruffles", "#FF9CC3");
        r.Shape = new SdfUnion(0.08f,
            r.Label(top, new SdfEllipsoid(V(0, 0.42f, 0), V(1.45f, 0.55f, 1.25f))),
            r.Label(bottom, new SdfEllipsoid(V(0, -0.42f, 0), V(1.45f, 0.55f, 1.25f))),
            r.Label(filling, new SdfRoundCylinder(1.3f, 0.3f, 0.15f)));
        r.BoundsMin = V(-1.7f, -1.2f, -1.5f);
        r.BoundsMax = V(1.7f, 1.2f, 1.5f);
        // The limit waves between 0.24 and 0.36, 20 times around, and the absolute height mirrors
        // it onto both shells.
        r.Rule(1, ruffle, (p, n, part) => (part == top || part == bottom) && MathF.Abs(p.Y) < 0.3f + 0.06f * MathF.Sin(20 * MathF.Atan2(p.Z, p.X)), "ruffles");
        r.Face(0, 0.45f, 0.42f, 0.14f, [top], minNz: 0.2f);
        int sugar = r.Region2("sugar dots", "#FFFFFF");
        // The front box is left out to keep sugar off the face.
        r.Spots(sugar, V(0, 0.5f, 0), 60, 0.05f, p => r.PartAt(p) == top && p.Y > 0.7f && !(p.Z > 0.5f && MathF.Abs(p.X) < 0.9f), [top]);
        return r;
    }

    public static ToyRecipe Lollipop()
    {
        var r = new ToyRecipe("Lollipop");
        int candy = r.Part("candy", "#FF7FB0");
        int swirl = r.Region1("swirl", "#FFFFFF");
        int stick = r.Part("stick", "#FFF6E0");
        int bow = r.Part("bow", "#7FD0FF");
        var disc = new SdfEllipsoid(V(0, 0.45f, 0), V(1.15f, 1.15f, 0.5f));
        // The disc reaches down to y = 0.45 - 1.15 = -0.70 and the stick starts at -0.4, so they
        // overlap, and the bow at -0.72 covers the joint.
        r.Shape = new SdfUnion(0.07f, r.Label(candy, disc),
            r.Label(stick, new SdfRoundCone(V(0, -0.4f, 0), V(0, -1.6f, 0), 0.13f, 0.13f)),
            r.Label(bow, new SdfUnion(0.08f,
                new SdfEllipsoid(V(-0.25f, -0.72f, 0.05f), V(0.26f, 0.15f, 0.14f), Rot(Vector3.UnitZ, 20)),
                new SdfEllipsoid(V(0.25f, -0.72f, 0.05f), V(0.26f, 0.15f, 0.14f), Rot(Vector3.UnitZ, -20)),
                new SdfSphere(V(0, -0.72f, 0.08f), 0.12f))));
        r.BoundsMin = V(-1.5f, -1.9f, -0.8f);
        r.BoundsMax = V(1.5f, 1.9f, 0.8f);
        r.Rule(1, swirl, (p, n, part) =>
        {
            if (part != candy) return false;
            // Measured from the disc's centre at y = 0.45; move both together or the spiral goes
            // off centre.
            float dx = p.X, dy = p.Y - 0.45f;
            float rad = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx) / (2 * MathF.PI);
            // The radius counts in steps of 0.3 and the angle in turns, so the stripe moves out
            // 0.3 per turn. Where the angle jumps by a whole turn, t jumps by 1, which the
            // fraction below cancels.
            float t = rad / 0.3f - a;
            // At angle 0, radius 0.36 gives t = 1.2, fraction 0.2, striped; radius 0.45 gives 1.5,
            // fraction 0.5, plain. The very middle stays plain.
            return t - MathF.Floor(t) < 0.4f && rad > 0.08f;
        }, "lollipop swirl");
        r.Face(0, 0.4f, 0.38f, 0.15f, [candy]);
        // The face sits on a plain patch so the swirl does not run through the eyes.
        int sparkles = r.Region2("sparkles", "#FFF27A");
        // Negative z keeps the sparkles on the back, away from the face.
        r.Spots(sparkles, V(0, 0.45f, 0), 60, 0.06f, p => r.PartAt(p) == candy && p.Z < -0.1f, [candy]);
        return r;
    }

    public static ToyRecipe IceCream()
    {
        var r = new ToyRecipe("IceCream");
        int cone = r.Part("cone", "#E9B26E");
        int waffle = r.Region1("waffle lines", "#C98D4C");
        int scoop = r.Part("scoop", "#FFD1E6");
        int scoop2 = r.Part("top scoop", "#BDEBC8");
        int cherry = r.Part("cherry", "#E8344E");
        // Max drops the inward half of the wave, leaving bulges only. They grow from nothing at y
        // = 0 to full size at y = -1/3, so no step shows where they begin.
        var scoopShape = new SdfDisplace(new SdfSphere(V(0, 0.3f, 0), 0.98f),
            p => p.Y < 0.0f ? 0.07f * MathF.Max(0, AroundY(p, 7)) * MathF.Min(1, -p.Y * 3) : 0, "drips");
        r.Shape = new SdfUnion(0.08f,
            r.Label(cone, new SdfRoundCone(V(0, -0.2f, 0), V(0, -1.55f, 0), 0.85f, 0.12f)),
            r.Label(scoop, scoopShape),
            r.Label(scoop2, new SdfSphere(V(0, 1.15f, 0), 0.6f)),
            r.Label(cherry, new SdfSphere(V(0.08f, 1.82f, 0.05f), 0.24f)));
        r.BoundsMin = V(-1.5f, -1.9f, -1.4f);
        r.BoundsMax = V(1.5f, 2.3f, 1.4f);
        // Two sets of diagonals cross here. Each repeats every 1 / 3.2 = 0.3125 of x + y or x - y,
        // and the line takes 0.16 of that, about 0.05.
        r.Rule(1, waffle, (p, n, part) => part == cone && (Frac((p.X + p.Y) * 3.2f) < 0.16f || Frac((p.X - p.Y) * 3.2f) < 0.16f), "waffle");
        r.Face(0, 0.15f, 0.38f, 0.15f, [scoop]);
        int sprinkles = r.Region2("sprinkles", "#7FD8FF");
        r.Segments(2, sprinkles, Sprinkles(r.Shape, V(0, 1.1f, 0), 70, 0.16f, 9, p => r.PartAt(p) == scoop2 && p.Y > 1.0f), 0.04f, [scoop2]);
        return r;
    }

    /// <summary>
    /// Floor rounds down for negatives too: -0.25 gives 0.75. A plain remainder would give -0.25
    /// and pass the waffle's "less than" test, filling whole areas left of zero.
    /// </summary>
    static float Frac(float x) => x - MathF.Floor(x);

    public static ToyRecipe Jelly()
    {
        var r = new ToyRecipe("Jelly");
        int jelly = r.Part("jelly", "#FF6F8E");
        int band = r.Region1("middle band", "#FFA0B4");
        int cream = r.Part("cream", "#FFFFFF");
        int cherry = r.Part("cherry", "#D92846");
        int plate = r.Part("plate", "#BFE6FF");
        var body = new SdfDisplace(new SdfRoundCone(V(0, -0.95f, 0), V(0, 0.35f, 0), 1.12f, 0.85f),
            p => 0.06f * AroundY(p, 8), "jelly ridges");
        r.Shape = new SdfUnion(0.07f, r.Label(jelly, body),
            r.Label(cream, new SdfUnion(0.2f, new SdfEllipsoid(V(0, 1.15f, 0), V(0.62f, 0.3f, 0.6f)), new SdfSphere(V(0, 1.4f, 0), 0.28f))),
            r.Label(cherry, new SdfSphere(V(0.05f, 1.78f, 0.05f), 0.25f)),
            r.Label(plate, new SdfTransform(new SdfRoundCylinder(1.5f, 0.12f, 0.1f), V(0, -1.85f, 0), Quaternion.Identity)));
        r.BoundsMin = V(-1.8f, -2.1f, -1.8f);
        r.BoundsMax = V(1.8f, 2.2f, 1.8f);
        r.Rule(1, band, (p, n, part) => part == jelly && p.Y > -0.75f && p.Y < -0.45f, "jelly band");
        r.Face(0, -0.05f, 0.4f, 0.15f, [jelly]);
        int bubbles = r.Region2("bubbles", "#FFD0DC");
        // Bubbles keep off the front box around the face, and off the top and the foot of the
        // jelly.
        r.Spots(bubbles, V(0, -0.4f, 0), 90, 0.06f, p => r.PartAt(p) == jelly && !(p.Z > 0 && MathF.Abs(p.X) < 0.95f && p.Y > -0.55f) && p.Y > -1.5f && p.Y < 0.6f, [jelly]);
        return r;
    }

    public static ToyRecipe Gumdrop()
    {
        var r = new ToyRecipe("Gumdrop");
        int body = r.Part("body", "#8FE08A");
        int top = r.Region1("top", "#B8F0A8");
        int bottom = r.Region1("bottom", "#6CC868");
        int stripe = r.Region1("stripe", "#FFF27A");
        // The wide 0.6 blend melts cone and base into one form, labelled as a single part, so the
        // rules below need no part test.
        var shape = new SdfUnion(0.6f, new SdfRoundCone(V(0, -0.7f, 0), V(0, 0.7f, 0), 1.15f, 0.55f),
            new SdfTransform(new SdfRoundCylinder(1.3f, 0.45f, 0.4f), V(0, -0.95f, 0), Quaternion.Identity));
        r.Shape = r.Label(body, shape);
        r.BoundsMin = V(-1.8f, -1.7f, -1.8f);
        r.BoundsMax = V(1.8f, 1.8f, 1.8f);
        // The three height ranges do not overlap, so the order of these rules does not matter.
        r.Rule(1, top, (p, n, part) => p.Y > 0.85f, "gumdrop top");
        r.Rule(1, bottom, (p, n, part) => p.Y < -1.15f, "gumdrop bottom");
        r.Rule(1, stripe, (p, n, part) => p.Y > -1.08f && p.Y < -0.92f, "gumdrop stripe");
        r.Face(0, -0.3f, 0.4f, 0.15f, [body]);
        int sugar = r.Region2("sugar", "#FFFFFF");
        // Starts above the stripe, which ends at y = -0.92, and skips the front box around the
        // face.
        r.Spots(sugar, V(0, -0.3f, 0), 120, 0.05f, p => p.Y > -0.85f && !(p.Z > 0 && MathF.Abs(p.X) < 0.95f && p.Y < 0.1f), [body]);
        return r;
    }
}
