/*
 * Builds the recipes for sitting animal toys from one shared builder and a small set of settings
 * per animal. Each animal method fills an AnimalSpec and passes it to Make, which starts a new
 * ToyRecipe, so calls share no state. Make declares the parts and gathers their labelled shapes,
 * with AddEars and AddTail adding theirs to the same recipe and list, then joins the shapes and
 * adds the remaining paint rules. Order matters twice: parts and regions are numbered in the order
 * they are declared, and where paint rules overlap the later one wins.
 */
using System.Numerics;

/// <summary>The ear shapes of the animal recipe.</summary>
public enum EarStyle { Pointy, Long, Floppy, Round, Huge, Tiny, None }

/// <summary>The tail shapes of the animal recipe.</summary>
public enum TailStyle { Long, Bushy, Puff, Curl, Stub, None }

/// <summary>The settings that make one sitting big-headed animal out of the shared recipe.</summary>
public sealed record AnimalSpec
{
    public required string Name { get; init; }
    public EarStyle Ears { get; init; } = EarStyle.Pointy;
    public TailStyle Tail { get; init; } = TailStyle.Long;
    public string Fur { get; init; } = "#FFB870";
    public string Body { get; init; } = "#FFB870";
    public string EarColor { get; init; } = "#FFB870";
    public string InnerEar { get; init; } = "#FFB3C1";
    public string Belly { get; init; } = "#FFF3E0";
    /// <summary>
    /// Colours the painted ellipse on the head, or the whole snout part when Snout is set.
    /// </summary>
    public string Muzzle { get; init; } = "#FFF3E0";
    public string Paws { get; init; } = "#FFF3E0";
    public string Feet { get; init; } = "#FFF3E0";
    public string TailColor { get; init; } = "#FFB870";
    public string Nose { get; init; } = "#E36B7E";
    /// <summary>
    /// Paints head and flank stripes in a fixed orange that Make holds, not in Extra.
    /// </summary>
    public bool Stripes { get; init; }
    public bool EyePatches { get; init; }
    public bool EyeSpot { get; init; }
    public bool Snout { get; init; }
    public bool Wool { get; init; }
    /// <summary>
    /// Puts the eyes on two balls above the head and swaps in a separate face, which takes
    /// precedence over the Snout face.
    /// </summary>
    public bool TopEyes { get; init; }
    /// <summary>
    /// One colour shared by several options: eye patches, eye spot, wool and the whites of top
    /// eyes. Two of these on one animal would get the same colour.
    /// </summary>
    public string Extra { get; init; } = "#7A4A2A";
    /// <summary>
    /// Scales only the head's X radius. Ears, eyes and muzzle keep their fixed positions, so a
    /// large change would shift them relative to the head's surface.
    /// </summary>
    public float HeadWidth { get; init; } = 1.0f;
}

/// <summary>
/// Animal toys: a big round head on a small sitting body with stubby paws and feet, ears and a tail by style,
/// and a face with muzzle, nose and markings.
/// </summary>
public static class AnimalToys
{
    /// <summary>
    /// Takes degrees and an axis of any length except zero, which would normalise to NaN.
    /// </summary>
    static Quaternion Rot(Vector3 axis, float deg) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), deg * MathF.PI / 180);

    /// <summary>
    /// Sets no colours, so its palette is the AnimalSpec defaults; changing a default there
    /// recolours this toy.
    /// </summary>
    public static ToyRecipe Kitty() => Make(new AnimalSpec { Name = "Kitty", Ears = EarStyle.Pointy, Tail = TailStyle.Long, Stripes = true });

    public static ToyRecipe Puppy() => Make(new AnimalSpec
    {
        Name = "Puppy", Ears = EarStyle.Floppy, Tail = TailStyle.Stub, Fur = "#F6DDB8", Body = "#F6DDB8", EarColor = "#A8704A",
        TailColor = "#A8704A", Belly = "#FFF8EE", Muzzle = "#FFF8EE", Paws = "#FFF8EE", Feet = "#A8704A", Nose = "#4A3238", EyeSpot = true, Extra = "#A8704A",
    });

    public static ToyRecipe Bunny() => Make(new AnimalSpec
    {
        Name = "Bunny", Ears = EarStyle.Long, Tail = TailStyle.Puff, Fur = "#FFFFFF", Body = "#FFFFFF", EarColor = "#FFFFFF",
        TailColor = "#FFFFFF", InnerEar = "#FFB3C8", Belly = "#FFEAF0", Muzzle = "#FFEAF0", Paws = "#FFEAF0", Feet = "#FFEAF0", Nose = "#FF8FA8",
    });

    public static ToyRecipe Bear() => Make(new AnimalSpec
    {
        Name = "Bear", Ears = EarStyle.Round, Tail = TailStyle.Puff, Fur = "#B5835A", Body = "#B5835A", EarColor = "#B5835A",
        TailColor = "#B5835A", InnerEar = "#E8C39E", Belly = "#E8C39E", Muzzle = "#EED3B4", Paws = "#E8C39E", Feet = "#E8C39E", Nose = "#4A3238",
    });

    public static ToyRecipe Panda() => Make(new AnimalSpec
    {
        Name = "Panda", Ears = EarStyle.Round, Tail = TailStyle.Puff, Fur = "#FFFFFF", Body = "#FFFFFF", EarColor = "#3A3540",
        TailColor = "#FFFFFF", InnerEar = "#5A5360", Belly = "#FFFFFF", Muzzle = "#FFFFFF", Paws = "#3A3540", Feet = "#3A3540", Nose = "#3A3540",
        EyePatches = true, Extra = "#3A3540",
    });

    public static ToyRecipe Fox() => Make(new AnimalSpec
    {
        Name = "Fox", Ears = EarStyle.Pointy, Tail = TailStyle.Bushy, Fur = "#FF9A4D", Body = "#FF9A4D", EarColor = "#FF9A4D",
        TailColor = "#FF9A4D", InnerEar = "#FFF3E6", Belly = "#FFF3E6", Muzzle = "#FFF3E6", Paws = "#5A3A30", Feet = "#5A3A30", Nose = "#3A2A35",
    });

    public static ToyRecipe Fennik() => Make(new AnimalSpec
    {
        Name = "BT-Fennik", Ears = EarStyle.Huge, Tail = TailStyle.Bushy, Fur = "#F3D3A0", Body = "#F3D3A0", EarColor = "#F3D3A0",
        TailColor = "#F3D3A0", InnerEar = "#FFD6D9", Belly = "#FFF7EA", Muzzle = "#FFF7EA", Paws = "#FFF7EA", Feet = "#FFF7EA", Nose = "#3A2A35",
    });

    public static ToyRecipe Piglet() => Make(new AnimalSpec
    {
        Name = "Piglet", Ears = EarStyle.Tiny, Tail = TailStyle.Curl, Fur = "#FFB8C8", Body = "#FFB8C8", EarColor = "#FFB8C8",
        TailColor = "#FFB8C8", InnerEar = "#FF93AC", Belly = "#FFD3DD", Muzzle = "#FF9DB6", Paws = "#FF9DB6", Feet = "#FF9DB6", Nose = "#D9657F",
        Snout = true, Extra = "#D9657F",
    });

    public static ToyRecipe Lamb() => Make(new AnimalSpec
    {
        Name = "Lamb", Ears = EarStyle.Floppy, Tail = TailStyle.Puff, Fur = "#FFF4E6", Body = "#FFFFFF", EarColor = "#F2D6C2",
        TailColor = "#FFFFFF", Belly = "#FFFFFF", Muzzle = "#FFF4E6", Paws = "#F2D6C2", Feet = "#8A6A5A", Nose = "#C98A8A",
        Wool = true, Extra = "#FFFFFF",
    });

    /// <summary>
    /// Extra is white here because TopEyes uses it for the eye whites. The head's X radius becomes
    /// 1.12 against a height radius of 0.86.
    /// </summary>
    public static ToyRecipe Frog() => Make(new AnimalSpec
    {
        Name = "Frog", Ears = EarStyle.None, Tail = TailStyle.None, Fur = "#7DD67A", Body = "#7DD67A", EarColor = "#7DD67A",
        TailColor = "#7DD67A", Belly = "#E6F7C8", Muzzle = "#E6F7C8", Paws = "#5DBF5E", Feet = "#5DBF5E", Nose = "#4E9A4E",
        TopEyes = true, Extra = "#FFFFFF", HeadWidth = 1.12f,
    });

    /// <summary>
    /// Numbers follow the order of declaration. For Kitty the part ids are head 0, body 1, paws 2,
    /// feet 3, ears 4 and 5, tail 6, while the layer-1 regions run head 1 to feet 4, inner ears 5,
    /// ears 6 and 7, tail 8, belly 9, muzzle 10. Moving a declaration renumbers those after it and
    /// changes the text of Describe.
    /// </summary>
    public static ToyRecipe Make(AnimalSpec s)
    {
        var r = new ToyRecipe(s.Name);
        float hw = s.HeadWidth;
        var headC = new Vector3(0, 0.5f, 0);
        var headShape = new SdfEllipsoid(headC, new Vector3(1.0f * hw, 0.86f, 0.84f));
        var bodyShape = new SdfEllipsoid(new Vector3(0, -0.78f, -0.05f), new Vector3(0.78f, 0.74f, 0.66f));
        int head = r.Part("head", s.Fur);
        int body = r.Part("body", s.Body);
        // Head and body are kept apart from the crisp list because the two groups are joined with
        // different blend values below.
        var parts = new List<Sdf> { r.Label(head, headShape), r.Label(body, bodyShape) };
        var crisp = new List<Sdf>();

        // Stubby arms resting on the belly and two round feet in front.
        int paws = r.Part("paws", s.Paws);
        int feet = r.Part("feet", s.Feet);
        // Runs for side -1 and +1, mirroring X. Both arms carry one part id and both feet another,
        // so each pair paints as a single region, unlike the ears.
        for (int side = -1; side <= 1; side += 2)
        {
            crisp.Add(r.Label(paws, new SdfRoundCone(new Vector3(side * 0.55f, -0.45f, 0.2f), new Vector3(side * 0.46f, -0.85f, 0.52f), 0.2f, 0.19f)));
            crisp.Add(r.Label(feet, new SdfEllipsoid(new Vector3(side * 0.42f, -1.38f, 0.32f), new Vector3(0.27f, 0.19f, 0.32f))));
        }

        AddEars(r, s, headShape, crisp, headC);
        AddTail(r, s, crisp);
        int belly = r.Region1("belly", s.Belly);
        // Region numbers start at 1, so 0 means no muzzle region was declared; the muzzle rule
        // below is skipped in the same case.
        int muzzle = s.Snout ? 0 : r.Region1("muzzle", s.Muzzle);

        int snout = -1;
        if (s.Snout)
        {
            snout = r.Part("snout", s.Muzzle);
            // The quarter turn about X carries the cylinder's local Y onto Z, so its flat end
            // faces the front.
            crisp.Add(r.Label(snout, new SdfTransform(new SdfRoundCylinder(0.26f, 0.12f, 0.09f), new Vector3(0, 0.18f, 0.78f), Rot(Vector3.UnitX, 90))));
        }
        int bumps = -1;
        if (s.TopEyes)
        {
            // Has the fur colour but is a region apart from the head, because Region1 matches by
            // name and not by colour.
            bumps = r.Part("eye bumps", s.Fur);
            for (int side = -1; side <= 1; side += 2)
                crisp.Add(r.Label(bumps, new SdfSphere(new Vector3(side * 0.5f, 1.2f, 0.28f), 0.33f)));
        }
        if (s.Wool)
        {
            int wool = r.Part("wool", s.Extra);
            for (int i = 0; i < 9; i++)
            {
                // Nine balls fan over the head from -80 to 80 degrees in steps of 20, measured
                // from straight up. At i = 4 the angle is 0 and the ball sits at (0, 1.17, -0.05);
                // a tenth is added further forward after the loop.
                float a = (-80 + i * 20) * MathF.PI / 180;
                var c = headC + new Vector3(MathF.Sin(a) * 0.78f, MathF.Cos(a) * 0.62f + 0.05f, -0.05f);
                crisp.Add(r.Label(wool, new SdfSphere(c, 0.3f)));
            }
            crisp.Add(r.Label(wool, new SdfSphere(headC + new Vector3(0, 0.55f, 0.35f), 0.3f)));
        }

        var soft = new SdfUnion(0.28f, parts.ToArray());
        // The blended head and body enter as one shape, and everything else joins it with 0.07
        // instead of 0.28, so small parts keep a clearer edge.
        r.Shape = new SdfUnion(0.07f, [soft, .. crisp]);
        // The box has to enclose every style. The long ears come closest to the top: their tip is
        // at y = 2.25 with radius 0.24, reaching about 2.49 of the 2.6 allowed. Raise the limit
        // before making them longer.
        r.BoundsMin = new Vector3(-2.2f, -1.75f, -1.6f);
        r.BoundsMax = new Vector3(2.2f, 2.6f, 1.4f);

        // Belly and muzzle seen from the front.
        r.FrontEllipse(1, belly, 0, -0.82f, 0.48f, 0.5f, 0, [body], 0.2f);
        if (!s.Snout)
            r.FrontEllipse(1, muzzle, 0, s.TopEyes ? 0.05f : 0.14f, s.TopEyes ? 0.55f : 0.32f, s.TopEyes ? 0.22f : 0.2f, 0, [head], 0.3f);

        // Declared before the markings, so the nose is layer-2 region 1 for every animal made
        // here. Its rules come after the Face call, so the nose wins where they overlap.
        int nose = r.Region2("nose", s.Nose);
        if (s.EyePatches)
        {
            int patches = r.Region2("eye patches", s.Extra);
            // The patches are added before the Face call so that the face is painted over them.
            // The angles are mirrored, -28 and 28, to tilt the pair symmetrically.
            r.FrontEllipse(2, patches, -0.4f, 0.47f, 0.26f, 0.33f, -28, [head]);
            r.FrontEllipse(2, patches, 0.4f, 0.47f, 0.26f, 0.33f, 28, [head]);
        }
        if (s.EyeSpot)
        {
            int spot = r.Region2("eye spot", s.Extra);
            r.FrontEllipse(2, spot, 0.42f, 0.5f, 0.3f, 0.3f, 0, [head]);
        }
        if (s.TopEyes)
        {
            int whites = r.Region2("eye whites", s.Extra);
            r.FrontEllipse(2, whites, -0.5f, 1.22f, 0.22f, 0.24f, 0, [bumps], 0.2f);
            r.FrontEllipse(2, whites, 0.5f, 1.22f, 0.22f, 0.24f, 0, [bumps], 0.2f);
        }
        if (s.Stripes)
        {
            int stripes = r.Region2("stripes", "#E8873A");
            r.FrontEllipse(2, stripes, 0, 1.18f, 0.055f, 0.17f, 0, [head]);
            r.FrontEllipse(2, stripes, -0.2f, 1.15f, 0.05f, 0.14f, 14, [head]);
            r.FrontEllipse(2, stripes, 0.2f, 1.15f, 0.05f, 0.14f, -14, [head]);
            // The sine is near zero every pi / 9, about 0.35 in Y, which gives three bands centred
            // near -0.8, -0.45 and -1.15, each about 0.07 high. The X and normal tests keep them
            // on the flanks and off the belly. Describe records only the description text, so
            // changing these numbers alone leaves the recipe's key as it was.
            r.Rule(2, stripes, (p, n, part) => part == body && MathF.Abs(p.X) > 0.45f && n.Z < 0.6f
                && MathF.Abs(MathF.Sin((p.Y + 0.8f) * 9f)) < 0.3f && p.Y > -1.2f && p.Y < -0.35f, "kitty body stripes");
        }
        // Returns early with its own eyes, mouth, cheeks and nostrils, so none of the face rules
        // further down are added.
        if (s.TopEyes)
        {
            r.Face(0, 1.18f, 0.5f, 0.13f, [bumps], cheeks: false, smile: false, minNz: 0.2f);
            // Region2 returns the existing number if a mouth region is already declared, so asking
            // again by name adds no duplicate.
            int mouth = r.Region2("mouth", ToyPaint.MouthColor);
            r.FrontArc(2, mouth, 0, 0.38f, 0.42f, -150, -30, 0.04f, [head]);
            int cheeks = r.Region2("cheeks", ToyPaint.CheekColor);
            r.FrontEllipse(2, cheeks, -0.62f, 0.32f, 0.15f, 0.1f, 0, [head]);
            r.FrontEllipse(2, cheeks, 0.62f, 0.32f, 0.15f, 0.1f, 0, [head]);
            r.FrontEllipse(2, nose, -0.08f, 0.5f, 0.035f, 0.03f, 0, [head]);
            r.FrontEllipse(2, nose, 0.08f, 0.5f, 0.035f, 0.03f, 0, [head]);
            return r;
        }

        r.Face(0, 0.46f, 0.38f, 0.145f, [head], cheeks: true, smile: false);
        if (s.Snout)
        {
            r.FrontEllipse(2, nose, -0.09f, 0.18f, 0.05f, 0.075f, 0, [snout], 0.5f);
            r.FrontEllipse(2, nose, 0.09f, 0.18f, 0.05f, 0.075f, 0, [snout], 0.5f);
            int mouth = r.Region2("mouth", ToyPaint.MouthColor);
            r.FrontArc(2, mouth, 0, -0.1f, 0.1f, -160, -20, 0.032f, [head]);
        }
        else
        {
            r.FrontEllipse(2, nose, 0, 0.25f, 0.085f, 0.06f, 0, [head]);
            int mouth = r.Region2("mouth", ToyPaint.MouthColor);
            // Two arcs of radius 0.075 centred 0.075 to either side of the middle, so they meet at
            // x = 0 under the nose.
            r.FrontArc(2, mouth, -0.075f, 0.2f, 0.075f, -180, 0, 0.028f, [head]);
            r.FrontArc(2, mouth, 0.075f, 0.2f, 0.075f, -180, 0, 0.028f, [head]);
        }
        return r;
    }

    /// <summary>
    /// Adds one labelled shape per ear to crisp and, for styles with an inner ear, a layer-1 rule
    /// limited to that ear's part.
    /// </summary>
    static void AddEars(ToyRecipe r, AnimalSpec s, Sdf head, List<Sdf> crisp, Vector3 headC)
    {
        if (s.Ears == EarStyle.None) return;
        // Floppy and Tiny ears declare no inner region and their cases never read this value. For
        // the others the region is declared before the loop, so both ears share it.
        int inner = s.Ears is EarStyle.Floppy or EarStyle.Tiny ? -1 : r.Region1("inner ears", s.InnerEar);
        for (int side = -1; side <= 1; side += 2)
        {
            string name = side < 0 ? "ear1" : "ear2";
            Sdf shape;
            Quaternion frame = Quaternion.Identity;
            switch (s.Ears)
            {
                case EarStyle.Pointy:
                case EarStyle.Huge:
                {
                    bool huge = s.Ears == EarStyle.Huge;
                    var baseP = headC + new Vector3(side * (huge ? 0.5f : 0.52f), huge ? 0.62f : 0.6f, -0.05f);
                    var tip = baseP + new Vector3(side * (huge ? 0.55f : 0.22f), huge ? 1.05f : 0.62f, 0);
                    var cone = new SdfRoundCone(baseP, tip, huge ? 0.4f : 0.34f, 0.08f);
                    var axis = Vector3.Normalize(tip - baseP);
                    // Turning by the negative angle about Z leans local +Y along the ear. For a
                    // right pointy ear the axis rises 0.62 while going 0.22 outwards, an angle of
                    // about 19.5 degrees. The same frame orients the flattening and is stored with
                    // the part for its charts.
                    frame = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(axis.X, axis.Y));
                    shape = new SdfStretch(cone, baseP, new Vector3(1f, 1f, 0.55f), frame);
                    if (inner > 0)
                    {
                        var c = (baseP * 0.58f + tip * 0.42f) + new Vector3(0, 0, 0);
                        float ang = MathF.Atan2(axis.X, axis.Y) * 180 / MathF.PI;
                        // The ear's part is only declared after the switch, so its id is
                        // predicted: Parts.Count now is the id Part will return. Declaring another
                        // part in between would attach the inner ear to the wrong part.
                        int earPart = r.Parts.Count;
                        r.FrontEllipse(1, inner, c.X, c.Y, huge ? 0.2f : 0.15f, huge ? 0.52f : 0.3f, -ang, [earPart], 0.35f);
                    }
                    break;
                }
                case EarStyle.Long:
                {
                    var baseP = headC + new Vector3(side * 0.36f, 0.7f, 0);
                    var tip = baseP + new Vector3(side * 0.18f, 1.05f, -0.05f);
                    var cone = new SdfRoundCone(baseP, tip, 0.22f, 0.24f);
                    // The ear also leans back slightly in Z, but the frame uses only X and Y, so
                    // it turns purely about Z.
                    var axis = Vector3.Normalize(tip - baseP);
                    frame = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(axis.X, axis.Y));
                    shape = new SdfStretch(cone, baseP, new Vector3(1f, 1f, 0.6f), frame);
                    var c = baseP * 0.45f + tip * 0.55f;
                    float ang = MathF.Atan2(axis.X, axis.Y) * 180 / MathF.PI;
                    r.FrontEllipse(1, inner, c.X, c.Y + 0.05f, 0.11f, 0.48f, -ang, [r.Parts.Count], 0.35f);
                    break;
                }
                // Hangs from the side of the head, so it is thinned on X, where the upright ears
                // are thinned on Z.
                case EarStyle.Floppy:
                {
                    var top = headC + new Vector3(side * 0.78f, 0.42f, 0.0f);
                    var bottom = headC + new Vector3(side * 1.05f, -0.35f, 0.05f);
                    var cone = new SdfRoundCone(top, bottom, 0.2f, 0.26f);
                    var axis = Vector3.Normalize(bottom - top);
                    frame = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(axis.X, -axis.Y));
                    shape = new SdfStretch(cone, top, new Vector3(0.6f, 1f, 1f), frame);
                    break;
                }
                case EarStyle.Round:
                {
                    var c = headC + new Vector3(side * 0.7f, 0.68f, -0.05f);
                    shape = new SdfEllipsoid(c, new Vector3(0.3f, 0.3f, 0.2f));
                    r.FrontEllipse(1, inner, c.X + side * 0.02f, c.Y + 0.01f, 0.15f, 0.14f, 0, [r.Parts.Count], 0.3f);
                    break;
                }
                default: // Tiny
                {
                    var baseP = headC + new Vector3(side * 0.58f, 0.58f, 0.05f);
                    var tip = baseP + new Vector3(side * 0.3f, 0.28f, 0.12f);
                    var cone = new SdfRoundCone(baseP, tip, 0.24f, 0.09f);
                    var axis = Vector3.Normalize(tip - baseP);
                    frame = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(axis.X, axis.Y));
                    shape = new SdfStretch(cone, baseP, new Vector3(1f, 1f, 0.55f), frame);
                    break;
                }
            }
            // The name differs per side, so each ear gets its own region and can be painted
            // separately although both start from EarColor.
            int part = r.Part(name, r.Region1(name, s.EarColor), frame);
            crisp.Add(r.Label(part, shape));
        }
    }

    static void AddTail(ToyRecipe r, AnimalSpec s, List<Sdf> crisp)
    {
        // Leaves before declaring anything, so a toy without a tail has no empty tail region.
        if (s.Tail == TailStyle.None) return;
        int tail = r.Part("tail", s.TailColor);
        // In the long tail both cones share the joint (1.0, -1.05, -0.15) and its radius 0.15, so
        // the bend has no step; move both ends together. The last arm serves Stub and would also
        // catch any style added without an arm of its own.
        Sdf shape = s.Tail switch
        {
            TailStyle.Long => new SdfUnion(0.08f,
                new SdfRoundCone(new Vector3(0.45f, -1.25f, -0.45f), new Vector3(1.0f, -1.05f, -0.15f), 0.16f, 0.15f),
                new SdfRoundCone(new Vector3(1.0f, -1.05f, -0.15f), new Vector3(1.12f, -0.45f, 0.0f), 0.15f, 0.15f)),
            TailStyle.Bushy => new SdfStretch(new SdfRoundCone(new Vector3(0.5f, -1.2f, -0.5f), new Vector3(1.15f, -0.5f, -0.1f), 0.22f, 0.36f),
                new Vector3(0.8f, -0.9f, -0.3f), new Vector3(1f, 1f, 0.7f), Quaternion.Identity),
            TailStyle.Puff => new SdfSphere(new Vector3(0, -1.05f, -0.72f), 0.24f),
            TailStyle.Curl => new SdfTransform(new SdfTorus(0.15f, 0.075f), new Vector3(0.0f, -0.95f, -0.74f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => new SdfRoundCone(new Vector3(0, -1.0f, -0.6f), new Vector3(0.0f, -0.75f, -0.95f), 0.14f, 0.12f),
        };
        crisp.Add(r.Label(tail, shape));
    }
}
