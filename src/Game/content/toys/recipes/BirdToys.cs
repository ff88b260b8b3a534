/*
 * Builds a chick, an owl and a hedgehog, each from a large blended body with small features joined
 * on by a tighter outer blend. Left and right limbs are separate shapes under one part id, so a
 * pair shares its paint. Part ids label the shapes first and later serve as filters that keep
 * painted ellipses, arcs and spots on the intended part. Layer 1 holds the broad colour areas and
 * layer 2 the fine details. The built-in smile is turned off on these faces, and a beak or a drawn
 * mouth takes its place.
 */
using System.Numerics;
using static RecipeKit;

/// <summary>Round birds and a hedgehog: chick, owl and hedgehog.</summary>
public static class BirdToys
{
    public static ToyRecipe Chick()
    {
        var r = new ToyRecipe("Chick");
        int body = r.Part("body", "#FFE066");
        int belly = r.Region1("belly", "#FFF2A8");
        int wings = r.Part("wings", "#FFD43C");
        int beak = r.Part("beak", "#FF9A3C");
        int feet = r.Part("feet", "#FF9A3C");
        int tuft = r.Part("tuft", "#FFD43C");
        // The wide 0.5 blend melts two spheres into one egg. It is nested so that the outer 0.07
        // blend can still leave wings, beak and feet distinct.
        var egg = new SdfUnion(0.5f, new SdfSphere(V(0, -0.35f, 0), 1.15f), new SdfSphere(V(0, 0.45f, 0), 0.88f));
        r.Shape = new SdfUnion(0.07f, r.Label(body, egg),
            r.Label(wings, FlatLeaf(V(-1.0f, -0.1f, 0), V(-1.35f, -0.65f, 0.15f), 0.34f, V(1, 0, 0.2f))),
            r.Label(wings, FlatLeaf(V(1.0f, -0.1f, 0), V(1.35f, -0.65f, 0.15f), 0.34f, V(-1, 0, 0.2f))),
            r.Label(beak, new SdfRoundCone(V(0, 0.25f, 0.78f), V(0, 0.2f, 1.05f), 0.17f, 0.08f)),
            r.Label(feet, new SdfEllipsoid(V(-0.45f, -1.45f, 0.35f), V(0.28f, 0.15f, 0.32f))),
            r.Label(feet, new SdfEllipsoid(V(0.45f, -1.45f, 0.35f), V(0.28f, 0.15f, 0.32f))),
            r.Label(tuft, new SdfUnion(0.06f, new SdfRoundCone(V(0, 1.2f, 0), V(-0.15f, 1.6f, 0.05f), 0.12f, 0.08f), new SdfRoundCone(V(0, 1.2f, 0), V(0.18f, 1.55f, 0), 0.12f, 0.08f))));
        r.BoundsMin = V(-1.8f, -1.8f, -1.4f);
        r.BoundsMax = V(1.8f, 1.9f, 1.4f);
        r.FrontEllipse(1, belly, 0, -0.65f, 0.68f, 0.55f, 0, [body], 0.2f);
        r.Face(0, 0.45f, 0.38f, 0.14f, [body], smile: false);
        int mouth = r.Region2("beak line", "#D9702A");
        // The line between the beak halves is a flat ellipse, 0.03 high against 0.16 wide, and the
        // part filter stops it spilling onto the body.
        r.FrontEllipse(2, mouth, 0, 0.2f, 0.16f, 0.03f, 0, [beak], 0.2f);
        int freckles = r.Region2("freckles", "#FFC94A");
        // Only the back of the body, below z = -0.3, gets freckles, so the face and belly stay
        // plain.
        r.Spots(freckles, V(0, 0, 0), 70, 0.07f, p => r.PartAt(p) == body && p.Z < -0.3f, [body]);
        return r;
    }

    public static ToyRecipe Owl()
    {
        var r = new ToyRecipe("Owl");
        int body = r.Part("body", "#A8835A");
        int face = r.Region1("face", "#F2DDBE");
        int chest = r.Region1("chest", "#E8CFA8");
        int tufts = r.Part("ear tufts", "#8A6A44");
        int wings = r.Part("wings", "#8A6A44");
        int beak = r.Part("beak", "#FFB23C");
        int feet = r.Part("feet", "#FFB23C");
        var egg = new SdfUnion(0.5f, new SdfEllipsoid(V(0, -0.35f, 0), V(1.15f, 1.1f, 1.0f)), new SdfEllipsoid(V(0, 0.5f, 0), V(1.0f, 0.8f, 0.88f)));
        r.Shape = new SdfUnion(0.07f, r.Label(body, egg),
            r.Label(tufts, new SdfRoundCone(V(-0.6f, 1.05f, 0), V(-0.95f, 1.55f, 0), 0.2f, 0.09f)),
            r.Label(tufts, new SdfRoundCone(V(0.6f, 1.05f, 0), V(0.95f, 1.55f, 0), 0.2f, 0.09f)),
            r.Label(wings, FlatLeaf(V(-1.0f, 0.0f, 0), V(-1.25f, -0.85f, 0.2f), 0.36f, V(1, 0, 0.3f))),
            r.Label(wings, FlatLeaf(V(1.0f, 0.0f, 0), V(1.25f, -0.85f, 0.2f), 0.36f, V(-1, 0, 0.3f))),
            r.Label(beak, new SdfRoundCone(V(0, 0.35f, 0.8f), V(0, 0.12f, 0.95f), 0.13f, 0.07f)),
            r.Label(feet, new SdfEllipsoid(V(-0.4f, -1.42f, 0.4f), V(0.25f, 0.14f, 0.28f))),
            r.Label(feet, new SdfEllipsoid(V(0.4f, -1.42f, 0.4f), V(0.25f, 0.14f, 0.28f))));
        r.BoundsMin = V(-1.8f, -1.8f, -1.4f);
        r.BoundsMax = V(1.8f, 1.9f, 1.4f);
        // Two discs of radius 0.38 centred at x = -0.38 and 0.38 just meet in the middle. They end
        // at y = 0.12, above the chest patch's top at 0.02, so these layer 1 areas do not compete.
        r.FrontEllipse(1, face, -0.38f, 0.5f, 0.38f, 0.38f, 0, [body]);
        r.FrontEllipse(1, face, 0.38f, 0.5f, 0.38f, 0.38f, 0, [body]);
        r.FrontEllipse(1, chest, 0, -0.6f, 0.72f, 0.62f, 0, [body], 0.2f);
        int rings = r.Region2("eye rings", "#FFD27A");
        // The rings share their centres with the face discs, leaving a 0.13 wide border of face
        // colour, and with the eyes, which Face places using the same 0.38 and 0.5. Move these
        // together.
        r.FrontEllipse(2, rings, -0.38f, 0.5f, 0.25f, 0.25f, 0, [body]);
        r.FrontEllipse(2, rings, 0.38f, 0.5f, 0.25f, 0.25f, 0, [body]);
        r.Face(0, 0.5f, 0.38f, 0.15f, [body], smile: false);
        int marks = r.Region2("feather marks", "#B89468");
        // Three marks, then two, then one narrow downwards inside the chest ellipse.
        var arcs = new List<(float X, float Y)> { (-0.35f, -0.35f), (0, -0.45f), (0.35f, -0.35f), (-0.18f, -0.75f), (0.18f, -0.75f), (0, -1.0f) };
        // The centre is raised by 0.1 while the radius is 0.12, so the bottom of the arc falls
        // 0.02 below the listed y.
        foreach (var (x, y) in arcs) r.FrontArc(2, marks, x, y + 0.1f, 0.12f, -160, -20, 0.035f, [body]);
        return r;
    }

    public static ToyRecipe Hedgehog()
    {
        var r = new ToyRecipe("Hedgehog");
        int spines = r.Part("spines", "#9A6A48");
        int face = r.Part("face", "#F5DDBA");
        int ears = r.Part("ears", "#E8C49C");
        int feet = r.Part("feet", "#E8C49C");
        int belly = r.Region1("belly", "#FFF0DC");
        // Bumps appear where the product of sines is positive and rise at most 0.09. Max has to
        // come before the square: squaring a negative product would raise bumps in the gaps as
        // well.
        var back = new SdfDisplace(new SdfEllipsoid(V(0, -0.05f, -0.2f), V(1.35f, 1.2f, 1.2f)),
            p => 0.09f * MathF.Pow(MathF.Max(0, MathF.Sin(p.X * 9f) * MathF.Sin(p.Y * 9f + p.Z * 5f)), 2), "spine bumps");
        var front = new SdfEllipsoid(V(0, -0.15f, 0.45f), V(0.95f, 0.95f, 0.85f));
        // The face ellipsoid reaches z = 1.3 and the spiny back only about 1.0, so the face stands
        // out in front. Their own 0.2 blend softens that seam more than the 0.07 used for ears and
        // feet.
        r.Shape = new SdfUnion(0.07f, new SdfUnion(0.2f, r.Label(spines, back), r.Label(face, front)),
            r.Label(ears, new SdfEllipsoid(V(-0.55f, 0.75f, 0.45f), V(0.2f, 0.2f, 0.13f))),
            r.Label(ears, new SdfEllipsoid(V(0.55f, 0.75f, 0.45f), V(0.2f, 0.2f, 0.13f))),
            r.Label(feet, new SdfEllipsoid(V(-0.45f, -1.1f, 0.6f), V(0.26f, 0.17f, 0.3f))),
            r.Label(feet, new SdfEllipsoid(V(0.45f, -1.1f, 0.6f), V(0.26f, 0.17f, 0.3f))));
        r.BoundsMin = V(-1.8f, -1.6f, -1.7f);
        r.BoundsMax = V(1.8f, 1.5f, 1.6f);
        // Filtered to the face part, because that front ellipsoid also forms the tummy down to y =
        // -1.1.
        r.FrontEllipse(1, belly, 0, -0.7f, 0.45f, 0.3f, 0, [face], 0.3f);
        r.Face(0, 0.05f, 0.34f, 0.13f, [face], smile: false);
        int nose = r.Region2("nose", "#3A2A35");
        r.FrontEllipse(2, nose, 0, -0.12f, 0.09f, 0.07f, 0, [face]);
        int mouth = r.Region2("mouth", ToyPaint.MouthColor);
        // Sits just under the nose, whose lower edge is at y = -0.19; the arc's ends are near
        // -0.23.
        r.FrontArc(2, mouth, 0, -0.2f, 0.1f, -160, -20, 0.03f, [face]);
        return r;
    }
}
