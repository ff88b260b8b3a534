/*
 * Builds a whale, an octopus, a fish and a turtle as blended distance shapes with painted regions.
 * The whale and fish are seen from the side, with the face towards -X and the tail towards +X,
 * while the octopus and turtle look along +Z. Limbs start inside the body so that the blend leaves
 * no gap, which means resizing a body may require moving their roots. Rules and spot predicates
 * work on the coordinates of the finished toy, so they have to be adjusted along with the shapes
 * they paint.
 */
using System.Numerics;
using static RecipeKit;

/// <summary>Ocean toys: whale, octopus, fish and turtle.</summary>
public static class OceanToys
{
    public static ToyRecipe Whale()
    {
        var r = new ToyRecipe("Whale");
        int body = r.Part("body", "#7FB8F0");
        int belly = r.Region1("belly", "#E0F0FF");
        // A tilt of -40 degrees turns straight up to 50 degrees above +X, roughly midway between
        // the two tail leaves at 67 and 28 degrees.
        int tail = r.Part("tail", "#6AA6E6", Rot(Vector3.UnitZ, -40));
        int fins = r.Part("fins", "#6AA6E6");
        int spout = r.Part("spout", "#BFE8FF");
        var shape = new SdfUnion(0.5f, new SdfEllipsoid(V(-0.1f, -0.1f, 0), V(1.35f, 1.05f, 1.0f)), new SdfEllipsoid(V(0.85f, -0.2f, -0.1f), V(0.75f, 0.55f, 0.6f)));
        // Both leaves grow from one root at x = 1.45, inside the body's rear ellipsoid, which
        // reaches x = 1.6.
        var flukes = new SdfUnion(0.1f,
            FlatLeaf(V(1.45f, 0.0f, -0.15f), V(1.75f, 0.7f, -0.15f), 0.3f, Vector3.UnitZ),
            FlatLeaf(V(1.45f, 0.0f, -0.15f), V(2.1f, 0.35f, -0.15f), 0.3f, Vector3.UnitZ));
        r.Shape = new SdfUnion(0.08f, r.Label(body, shape), r.Label(tail, flukes),
            r.Label(fins, new SdfEllipsoid(V(-1.25f, -0.75f, 0.4f), V(0.42f, 0.17f, 0.3f), Rot(Vector3.UnitZ, 35))),
            r.Label(fins, new SdfEllipsoid(V(0.75f, -0.85f, 0.55f), V(0.4f, 0.17f, 0.3f), Rot(Vector3.UnitZ, -35))),
            r.Label(spout, new SdfUnion(0.1f, new SdfRoundCone(V(-0.3f, 0.85f, 0), V(-0.3f, 1.25f, 0), 0.1f, 0.12f),
                new SdfSphere(V(-0.55f, 1.4f, 0), 0.2f), new SdfSphere(V(-0.05f, 1.4f, 0), 0.2f), new SdfSphere(V(-0.3f, 1.5f, 0), 0.22f))));
        r.BoundsMin = V(-1.9f, -1.6f, -1.4f);
        r.BoundsMax = V(2.4f, 2.0f, 1.4f);
        r.FrontEllipse(1, belly, -0.2f, -0.75f, 1.0f, 0.42f, 0, [body], 0.1f);
        r.Face(-0.45f, 0.05f, 0.38f, 0.14f, [body]);
        int spots = r.Region2("spots", "#5E96D6");
        // Spots cover the upper body, except for the front left area around the eyes.
        r.Spots(spots, V(0, 0, 0), 80, 0.08f, p => r.PartAt(p) == body && p.Y > 0.3f && !(p.Z > 0.3f && p.X < 0.3f && p.Y < 0.55f), [body]);
        return r;
    }

    public static ToyRecipe Octopus()
    {
        var r = new ToyRecipe("Octopus");
        int head = r.Part("head", "#C99AF0");
        var list = new List<Sdf> { r.Label(head, new SdfEllipsoid(V(0, 0.45f, 0), V(1.15f, 1.15f, 1.05f))) };
        for (int i = 0; i < 6; i++)
        {
            // Six tentacles stand 60 degrees apart; the 30 degree offset puts the second one
            // straight ahead at 90.
            float a = (i * 60 + 30) * MathF.PI / 180;
            var dir = V(MathF.Cos(a), 0, MathF.Sin(a));
            // Two colours alternate around the ring. This closes neatly because the count is even;
            // an odd count would put two equal colours side by side.
            int part = r.Part($"tentacle{i + 1}", i % 2 == 0 ? "#B889E6" : "#C99AF0");
            var p0 = V(0, -0.3f, 0) + dir * 0.5f;
            var p1 = V(0, -1.05f, 0) + dir * 0.95f;
            // The tip ends at y = -1.2 + 0.18 = -1.02, slightly higher than the bend at -1.05, so
            // the tentacle turns up at the end.
            var p2 = V(0, -1.2f, 0) + dir * 1.35f + V(0, 0.18f, 0);
            // Both cones use p1 with radius 0.22, which keeps the bend continuous.
            list.Add(r.Label(part, new SdfUnion(0.1f, new SdfRoundCone(p0, p1, 0.32f, 0.22f), new SdfRoundCone(p1, p2, 0.22f, 0.14f))));
        }
        r.Shape = new SdfUnion(0.18f, list.ToArray());
        r.BoundsMin = V(-2f, -1.7f, -2f);
        r.BoundsMax = V(2f, 1.9f, 2f);
        r.Face(0, 0.3f, 0.4f, 0.15f, [head]);
        int spots = r.Region2("spots", "#E2C4FF");
        r.Spots(spots, V(0, 0.45f, 0), 70, 0.09f, p => r.PartAt(p) == head && p.Y > 0.85f, [head]);
        return r;
    }

    public static ToyRecipe Fish()
    {
        var r = new ToyRecipe("Fish");
        int body = r.Part("body", "#FFAA5C");
        int stripes = r.Region1("stripes", "#FFFFFF");
        int tail = r.Part("tail", "#FF8A3C");
        int fin = r.Part("top fin", "#FF8A3C");
        int side = r.Part("side fin", "#FFC080");
        var shape = new SdfUnion(0.35f, new SdfEllipsoid(V(-0.2f, 0, 0), V(1.3f, 1.0f, 0.75f)), new SdfEllipsoid(V(0.85f, 0, 0), V(0.5f, 0.42f, 0.35f)));
        r.Shape = new SdfUnion(0.1f, r.Label(body, shape),
            r.Label(tail, new SdfUnion(0.1f, FlatLeaf(V(1.1f, 0, 0), V(1.75f, 0.6f, 0), 0.3f, Vector3.UnitZ), FlatLeaf(V(1.1f, 0, 0), V(1.75f, -0.6f, 0), 0.3f, Vector3.UnitZ))),
            r.Label(fin, FlatLeaf(V(-0.3f, 0.85f, 0), V(0.35f, 1.25f, 0), 0.3f, Vector3.UnitZ)),
            r.Label(side, FlatLeaf(V(0.0f, -0.3f, 0.62f), V(0.45f, -0.6f, 0.75f), 0.2f, V(0, 0.3f, 1))));
        r.BoundsMin = V(-1.8f, -1.3f, -1.1f);
        r.BoundsMax = V(2.2f, 1.7f, 1.1f);
        // Paints x from 0.23 to 0.47 right around the body, between the face and the scales, which
        // start at x = 0.55.
        r.Rule(1, stripes, (p, n, part) => part == body && MathF.Abs(p.X - 0.35f) < 0.12f, "fish stripe");
        r.Face(-0.55f, 0.05f, 0.36f, 0.14f, [body]);
        int scales = r.Region2("scales", "#FFD29A");
        r.Spots(scales, V(0, 0, 0), 90, 0.07f, p => r.PartAt(p) == body && p.X > 0.55f, [body]);
        return r;
    }

    public static ToyRecipe Turtle()
    {
        var r = new ToyRecipe("Turtle");
        int shell = r.Part("shell", "#6CC070");
        int plates = r.Region1("shell plates", "#8ED88E");
        int rim = r.Part("rim", "#F2D68A");
        int head = r.Part("head", "#A8E29A");
        int legs = r.Part("legs", "#98D88A");
        // The big sphere's lowest point is 3.5 - 4.1 = -0.6, so it trims the ellipsoid, which
        // would reach -1.5, to a shallow curved underside. The rim at y = -0.55 covers the cut
        // edge.
        var dome = new SdfIntersect(new SdfEllipsoid(V(0, -0.35f, -0.2f), V(1.4f, 1.15f, 1.25f)), new SdfSphere(V(0, 3.5f, -0.2f), 4.1f), 0.2f);
        var list = new List<Sdf>
        {
            r.Label(shell, dome),
            r.Label(rim, new SdfTransform(new SdfTorus(1.28f, 0.2f), V(0, -0.55f, -0.2f), Quaternion.Identity)),
            r.Label(head, new SdfSphere(V(0, 0.55f, 1.1f), 0.62f)),
        };
        foreach (var (x, z) in new[] { (-1.0f, 0.6f), (1.0f, 0.6f), (-0.95f, -0.9f), (0.95f, -0.9f) })
            list.Add(r.Label(legs, new SdfEllipsoid(V(x, -0.95f, z), V(0.32f, 0.26f, 0.34f))));
        r.Shape = new SdfUnion(0.12f, list.ToArray());
        r.BoundsMin = V(-1.9f, -1.5f, -1.8f);
        r.BoundsMax = V(1.9f, 1.5f, 2f);
        r.Rule(1, plates, (p, n, part) =>
        {
            if (part != shell) return false;
            // Adding 0.2 centres the angle on the shell, which sits at z = -0.2. The scaling makes
            // one unit equal 60 degrees, so the value runs from -3 to 3.
            float a = MathF.Atan2(p.Z + 0.2f, p.X) * 3 / MathF.PI;
            // The crown above y = 0.35 is filled; below it, six bars of 0.12 * 60 = 7.2 degrees
            // run down the shell.
            return p.Y > 0.35f || Frac(a) < 0.12f;
        }, "turtle plates");
        r.Face(0, 0.5f, 0.26f, 0.11f, [head], minNz: 0.3f);
        int spots = r.Region2("spots", "#7CC86E");
        r.Spots(spots, V(0, 0.55f, 1.1f), 60, 0.06f, p => r.PartAt(p) == head && p.Y > 0.85f, [head]);
        return r;
    }

    /// <summary>
    /// Floor keeps the result in 0 to 1 for negative input as well: -0.05 gives 0.95. The %
    /// operator would return -0.05, and the turtle's test would then paint nearly half the shell.
    /// </summary>
    static float Frac(float x) => x - MathF.Floor(x);
}
