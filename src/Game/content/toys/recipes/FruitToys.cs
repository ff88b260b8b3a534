/*
 * Builds five fruit toys by joining labelled distance shapes into one Shape and painting regions
 * over it. Strawberry, Peach and Pear first trace a ray down onto the finished body to find its
 * top, then place leaves and stem relative to that point, so these follow when the body is
 * resized. Cherry and Lemon use fixed coordinates instead. Seeds, freckles, dots and speckles are
 * scattered through predicates that leave out a box at the front where the face goes, so moving a
 * face means moving its box too.
 */
using System.Numerics;
using static RecipeKit;

/// <summary>Fruit toys: a plump fruit body with a face, leaves and a stem.</summary>
public static class FruitToys
{
    static Quaternion Yaw(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180);

    public static ToyRecipe Strawberry()
    {
        var r = new ToyRecipe("Strawberry");
        int body = r.Part("body", "#FF5A6E");
        var bodyShape = new SdfUnion(0.5f,
            new SdfEllipsoid(new Vector3(0, 0.25f, 0), new Vector3(1.22f, 1.0f, 1.05f)),
            new SdfRoundCone(new Vector3(0, 0.1f, 0), new Vector3(0, -1.25f, 0), 1.0f, 0.32f));
        // The ray starts at y = 3, which must stay above the fruit. The hit point anchors the
        // leaves and stem and also sets the upper limit for seeds.
        var top = bodyShape.Trace(new Vector3(0, 3, 0), -Vector3.UnitY);
        var shapes = new List<Sdf> { r.Label(body, bodyShape) };
        int leafRegion = 0;
        for (int i = 0; i < 5; i++)
        {
            // Leaves are 72 degrees apart, and starting at 90 makes the first one point along +Z,
            // towards the face.
            float ang = (90 + i * 72) * MathF.PI / 180;
            var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            // Each leaf is given a region of its own although the colour is the same, so the five
            // remain separate paint areas.
            int leaf = r.Part($"leaf{i + 1}", r.Region1($"leaf{i + 1}", "#5BC46A"));
            leafRegion = leaf;
            var outline = new SdfRoundCone(top + dir * 0.12f, top + dir * 0.95f + new Vector3(0, -0.35f, 0), 0.3f, 0.07f);
            // The cone only outlines the leaf; the shell takes its curve from the body, so the
            // leaf lies along the fruit instead of sticking out straight.
            shapes.Add(r.Label(leaf, new SdfShell(bodyShape, outline, -0.06f, 0.11f)));
        }
        int stem = r.Part("stem", "#3E9A50");
        shapes.Add(r.Label(stem, new SdfRoundCone(top + new Vector3(0, 0.02f, 0), top + new Vector3(0.1f, 0.5f, 0.02f), 0.15f, 0.1f)));
        r.Shape = new SdfUnion(0.05f, shapes.ToArray());
        r.BoundsMin = new Vector3(-1.5f, -1.7f, -1.4f);
        r.BoundsMax = new Vector3(1.5f, 2.0f, 1.4f);

        r.Face(0, -0.1f, 0.4f, 0.16f, [body]);
        int seeds = r.Region2("seeds", "#FFE27A");
        // Points are spread on the bare body, not on Shape, so some could fall under the leaves.
        // The limit of 0.45 below the top prevents that, since a leaf outline reaches down to 0.35
        // + 0.07 = 0.42. The second test clears the face box.
        var points = ToyPaint.SpreadOnSurface(bodyShape, new Vector3(0, -0.1f, 0), 150, p =>
            p.Y < top.Y - 0.45f && !(p.Z > 0 && MathF.Abs(p.X) < 0.95f && p.Y > -0.75f && p.Y < 0.4f));
        r.Balls(2, seeds, points, 0.06f, [body]);
        return r;
    }

    public static ToyRecipe Peach()
    {
        var r = new ToyRecipe("Peach");
        int body = r.Part("body", "#FFC09A");
        int blush = r.Region1("blush", "#FF8F8F");
        int crease = r.Region1("crease", "#FFAA88");
        // The groove is deepest at x = 0 and fades to about a third at x = 0.14. It starts at y =
        // -0.2 and deepens upwards: at y = 0.8 it is 0.09 deep. As z plays no part, it runs down
        // front and back.
        var shape = new SdfDisplace(new SdfUnion(0.6f,
                new SdfEllipsoid(V(0, 0.05f, 0), V(1.25f, 1.15f, 1.1f)),
                new SdfSphere(V(0, 0.75f, 0.05f), 0.55f)),
            p => -0.09f * MathF.Exp(-p.X * p.X / 0.02f) * MathF.Max(0, p.Y + 0.2f), "peach groove");
        int leaf1 = r.Part("leaf1", "#6BC46F");
        int leaf2 = r.Part("leaf2", "#58B060");
        int stem = r.Part("stem", "#8A5A3A");
        // Traced after the groove is applied, so the stem and leaves start from the dented
        // surface, not above it.
        var top = shape.Trace(V(0, 3, 0), -Vector3.UnitY);
        r.Shape = new SdfUnion(0.06f, r.Label(body, shape),
            r.Label(leaf1, FlatLeaf(top + V(0.05f, 0.05f, 0), top + V(0.85f, 0.35f, 0.25f), 0.28f, Vector3.UnitY)),
            r.Label(leaf2, FlatLeaf(top + V(-0.05f, 0.05f, 0), top + V(-0.7f, 0.45f, -0.2f), 0.24f, Vector3.UnitY)),
            r.Label(stem, new SdfRoundCone(top - V(0, 0.05f, 0), top + V(0, 0.32f, 0), 0.12f, 0.1f)));
        r.BoundsMin = V(-1.8f, -1.5f, -1.5f);
        r.BoundsMax = V(1.8f, 2.2f, 1.5f);
        // A round blush on the upper right and the crease along the groove, narrowing to a point: borders that follow
        // the fruit, not straight cuts across it.
        var blushCentre = V(0.62f, 0.62f, 0.62f);
        r.Rule(1, blush, (p, n, part) => part == body && (p - blushCentre).Length() < 0.6f, "peach blush patch");
        // The half width is 0 up to y = 0.2, 0.045 at y = 0.4 and the full 0.09 from y = 0.6. At
        // zero width the strict comparison fails even at x = 0, so the line really ends.
        r.Rule(1, crease, (p, n, part) => part == body && MathF.Abs(p.X) < 0.09f * Math.Clamp((p.Y - 0.2f) / 0.4f, 0, 1), "peach crease line");
        r.Face(0, -0.2f, 0.42f, 0.15f, [body]);
        int freckles = r.Region2("freckles", "#FFE1C8");
        r.Spots(freckles, V(0, 0, 0), 90, 0.06f, p => r.PartAt(p) == body && !(p.Z > 0 && MathF.Abs(p.X) < 1.0f && p.Y < 0.3f && p.Y > -0.75f) && p.Y < 0.9f, [body]);
        return r;
    }

    public static ToyRecipe Cherry()
    {
        var r = new ToyRecipe("Cherry");
        int c1 = r.Part("cherry1", "#E8344E");
        int c2 = r.Part("cherry2", "#D92846");
        int s1 = r.Part("stem1", "#6E9E3C");
        int s2 = r.Part("stem2", "#5E8E34");
        int leaf = r.Part("leaf", "#5BC46A");
        // Both stems and the leaf end at this point, so moving it keeps them attached to each
        // other.
        var joint = V(0.15f, 1.35f, -0.05f);
        // The larger cherry spheres overlap between x = -0.04 and 0.12. Separate labels keep them
        // apart for painting, and the faces and shines below are each filtered to one cherry.
        var b1 = new SdfUnion(0.2f, new SdfSphere(V(-0.66f, -0.55f, 0.1f), 0.78f), new SdfSphere(V(-0.66f, -0.1f, 0.05f), 0.45f));
        var b2 = new SdfUnion(0.2f, new SdfSphere(V(0.7f, -0.7f, -0.05f), 0.74f), new SdfSphere(V(0.7f, -0.25f, -0.05f), 0.42f));
        r.Shape = new SdfUnion(0.08f,
            r.Label(c1, b1), r.Label(c2, b2),
            r.Label(s1, new SdfUnion(0.05f, new SdfRoundCone(V(-0.62f, 0.2f, 0.05f), V(-0.35f, 0.9f, 0), 0.1f, 0.09f), new SdfRoundCone(V(-0.35f, 0.9f, 0), joint, 0.09f, 0.09f))),
            r.Label(s2, new SdfUnion(0.05f, new SdfRoundCone(V(0.68f, 0.05f, -0.05f), V(0.55f, 0.8f, -0.05f), 0.1f, 0.09f), new SdfRoundCone(V(0.55f, 0.8f, -0.05f), joint, 0.09f, 0.09f))),
            r.Label(leaf, FlatLeaf(joint, joint + V(0.75f, 0.3f, 0.0f), 0.24f, Vector3.UnitZ)));
        r.BoundsMin = V(-1.6f, -1.6f, -1.0f);
        r.BoundsMax = V(1.7f, 1.9f, 1.0f);
        r.Face(-0.66f, -0.45f, 0.26f, 0.11f, [c1]);
        r.Face(0.7f, -0.6f, 0.26f, 0.11f, [c2]);
        int shine = r.Region2("shine", "#FFFFFF");
        r.FrontEllipse(2, shine, -1.05f, -0.05f, 0.1f, 0.16f, -30, [c1]);
        r.FrontEllipse(2, shine, 0.3f, -0.25f, 0.1f, 0.16f, -30, [c2]);
        return r;
    }

    public static ToyRecipe Lemon()
    {
        var r = new ToyRecipe("Lemon");
        int peel = r.Part("peel", "#FFE45C");
        int tip1 = r.Part("tip1", "#FFD23C");
        int tip2 = r.Part("tip2", "#FFD23C");
        int leaf = r.Part("leaf", "#6BC46F");
        int stem = r.Part("stem", "#8A6A3A");
        var body = new SdfEllipsoid(V(0, 0, 0), V(1.35f, 1.02f, 0.98f));
        r.Shape = new SdfUnion(0.08f,
            new SdfUnion(0.3f, r.Label(peel, body),
                r.Label(tip1, new SdfSphere(V(-1.38f, 0.02f, 0), 0.26f)),
                r.Label(tip2, new SdfSphere(V(1.38f, 0.02f, 0), 0.26f))),
            r.Label(stem, new SdfRoundCone(V(-0.1f, 0.9f, 0), V(-0.15f, 1.35f, 0), 0.12f, 0.1f)),
            r.Label(leaf, FlatLeaf(V(0.05f, 1.05f, 0), V(0.8f, 1.4f, 0.1f), 0.26f, Vector3.UnitZ)));
        r.BoundsMin = V(-2f, -1.4f, -1.3f);
        r.BoundsMax = V(2f, 1.9f, 1.3f);
        r.Face(0, -0.05f, 0.4f, 0.15f, [peel]);
        int dots = r.Region2("dots", "#FFF2A8");
        r.Spots(dots, Vector3.Zero, 110, 0.045f, p => r.PartAt(p) == peel && !(p.Z > 0 && MathF.Abs(p.X) < 0.95f && p.Y < 0.35f && p.Y > -0.6f), [peel]);
        return r;
    }

    public static ToyRecipe Pear()
    {
        var r = new ToyRecipe("Pear");
        int body = r.Part("body", "#C8E06A");
        int neck = r.Region1("top", "#B5D256");
        int bottom = r.Region1("bottom", "#D8E88A");
        int stem = r.Part("stem", "#8A5A3A");
        int leaf = r.Part("leaf", "#5BB460");
        var shape = new SdfUnion(0.55f, new SdfSphere(V(0, -0.5f, 0), 1.05f), new SdfSphere(V(0, 0.6f, 0), 0.62f));
        var top = shape.Trace(V(0, 3, 0), -Vector3.UnitY);
        r.Shape = new SdfUnion(0.07f, r.Label(body, shape),
            r.Label(stem, new SdfRoundCone(top - V(0, 0.05f, 0), top + V(0.1f, 0.42f, 0), 0.12f, 0.09f)),
            r.Label(leaf, FlatLeaf(top + V(0.08f, 0.25f, 0), top + V(0.75f, 0.55f, 0.1f), 0.24f, Vector3.UnitZ)));
        r.BoundsMin = V(-1.5f, -1.8f, -1.3f);
        r.BoundsMax = V(1.5f, 2.0f, 1.3f);
        // A scalloped crown round the stem and a scalloped patch at the blossom end: a straight cut across the
        // fruit read as a band.
        r.Rule(1, neck, (p, n, part) => part == body && p.Y > 0.9f + 0.08f * MathF.Cos(5 * MathF.Atan2(p.Z, p.X)), "pear stem crown");
        // The border runs between y = -1.38 and -1.26. The 0.6 phase turns these scallops about 7
        // degrees against a plain cosine.
        r.Rule(1, bottom, (p, n, part) => part == body && p.Y < -1.32f - 0.06f * MathF.Cos(5 * MathF.Atan2(p.Z, p.X) + 0.6f), "pear blossom end");
        r.Face(0, -0.35f, 0.38f, 0.15f, [body]);
        int speckles = r.Region2("speckles", "#9CB848");
        // The height limits of -1.15 and 0.5 keep speckles clear of both scalloped patches, and
        // the box keeps them off the face.
        r.Spots(speckles, V(0, -0.3f, 0), 100, 0.045f, p => r.PartAt(p) == body && p.Y < 0.5f && p.Y > -1.15f && !(p.Z > 0 && MathF.Abs(p.X) < 0.9f && p.Y < 0.05f && p.Y > -0.85f), [body]);
        return r;
    }
}
