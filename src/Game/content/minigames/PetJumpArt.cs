/*
 * Supplies the pet jump game's sprites from a cache keyed by name. Each property or method passes
 * Get a key and a maker, which runs only on a miss. Makers usually stack FlatArt layers from back
 * to front and return a sprite whose painting is deferred; Rainbow, Block and Gradient fill their
 * textures at once. Pivots are fractions from the bottom left and are often set where a picture
 * touches its neighbour, so moving a shape can mean moving its pivot too. Clearing the cache
 * through Statics makes later calls build new sprites.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;
using static FlatArt;

/// <summary>
/// Pet jump's pictures: the pets, the bars and their obstacles, hearts, stars, the rainbow trail, clouds and the
/// field's backgrounds, all painted in code in soft colours. Sizes are world units of the field.
/// </summary>
public static class PetJumpArt
{
    /// <summary>
    /// Passed to FlatArt.Sprite as the height; the width follows from the picture's shape. At 128
    /// by 144 pixels a pet is 0.3 tall and about 0.27 wide.
    /// </summary>
    public const float PetHeight = 0.3f;
    public const float BarWidth = 0.9f;
    public const float BarThickness = 0.11f;

    /// <summary>
    /// The key alone decides which sprite comes back, so two different pictures must not share one.
    /// </summary>
    static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    static PetJumpArt() => Statics.Register(made.Clear);

    static Sprite Get(string name, Func<Sprite> make)
    {
        // The sprite is stored only after the maker returns, so a maker that throws leaves no
        // entry and the next call tries again.
        if (!made.TryGetValue(name, out var s)) made[name] = s = make();
        return s;
    }

    static readonly Color4 Ink = C("5A3E5D");
    static readonly Color4 Blush = C("FF9EBB") with { A = 0.8f };
    static readonly Color4 White = Color4.White;

    /// <summary>The looks the player's pet is dealt from: a cat, a bunny, a bear and a chick.</summary>
    public static readonly string[] PetLooks = ["Cat", "Bunny", "Bear", "Chick"];

    /// <summary>
    /// An unlisted look gets the cat, cached under its own key. "Target" must not become a look,
    /// because its key would be TargetPet's "PetTarget".
    /// </summary>
    public static Sprite Pet(string look) => Get("Pet" + look, () => look switch
    {
        "Bunny" => PetSprite("PetBunny", C("FFFFFF"), C("FFC2D6"), Ears.Long, faceLeft: false),
        "Bear" => PetSprite("PetBear", C("D9A982"), C("F2D2B6"), Ears.Round, faceLeft: false),
        "Chick" => PetSprite("PetChick", C("FFE27A"), C("FFB347"), Ears.Tuft, faceLeft: false),
        _ => PetSprite("PetCat", C("FFB48A"), C("FFE0CC"), Ears.Pointed, faceLeft: false),
    });

    /// <summary>The pet waiting at the top: a lilac cat looking down the column.</summary>
    public static Sprite TargetPet => Get("PetTarget", () => PetSprite("PetTarget", C("C8B6FF"), C("F0E8FF"), Ears.Pointed, faceLeft: true));

    enum Ears { Pointed, Long, Round, Tuft }

    static Sprite PetSprite(string name, Color4 fur, Color4 inner, Ears ears, bool faceLeft)
    {
        var art = new FlatArt(128, 144);
        // The sign shifts the face and belly sideways rather than mirroring the picture: the eyes
        // sit at -0.12 and 0.32 facing right, and at -0.28 and 0.16 facing left.
        float f = faceLeft ? -1 : 1;
        // Picture units: y from -1 (feet) to 1; the body is a soft round blob.
        Shape body = (x, y) => Ellipse(x, y, 0, -0.25f, 0.78f, 0.7f);
        Shape earL, earR, earInL, earInR;
        switch (ears)
        {
            case Ears.Long:
                earL = (x, y) => Ellipse(x, y, -0.3f, 0.55f, 0.16f, 0.42f);
                earR = (x, y) => Ellipse(x, y, 0.3f, 0.55f, 0.16f, 0.42f);
                earInL = (x, y) => Ellipse(x, y, -0.3f, 0.55f, 0.08f, 0.3f);
                earInR = (x, y) => Ellipse(x, y, 0.3f, 0.55f, 0.08f, 0.3f);
                break;
            case Ears.Round:
                earL = (x, y) => Circle(x, y, -0.52f, 0.32f, 0.2f);
                earR = (x, y) => Circle(x, y, 0.52f, 0.32f, 0.2f);
                earInL = (x, y) => Circle(x, y, -0.52f, 0.32f, 0.1f);
                earInR = (x, y) => Circle(x, y, 0.52f, 0.32f, 0.1f);
                break;
            case Ears.Tuft:
                earL = (x, y) => Ellipse(x, y, -0.08f, 0.5f, 0.08f, 0.16f);
                earR = (x, y) => Ellipse(x, y, 0.1f, 0.54f, 0.07f, 0.14f);
                // A constant 1 means outside everywhere, so the tuft's inner layers draw nothing
                // while the shared Add calls below still work.
                earInL = (x, y) => 1f;
                earInR = (x, y) => 1f;
                break;
            default:
                // A capsule of radius 0.18 in all. The added term grows above y 0.5 and narrows
                // the top, bringing the tip down from 0.73 to about 0.68.
                earL = (x, y) => Segment(x, y, -0.55f, 0.15f, -0.5f, 0.55f, 0.02f) - 0.16f + MathF.Max(0, y - 0.5f) * 0.3f;
                earR = (x, y) => Segment(x, y, 0.55f, 0.15f, 0.5f, 0.55f, 0.02f) - 0.16f + MathF.Max(0, y - 0.5f) * 0.3f;
                earInL = (x, y) => Segment(x, y, -0.52f, 0.2f, -0.5f, 0.45f, 0.02f) - 0.07f;
                earInR = (x, y) => Segment(x, y, 0.52f, 0.2f, 0.5f, 0.45f, 0.02f) - 0.07f;
                break;
        }
        art.Add((x, y) => Ellipse(x, y, 0, -0.94f, 0.6f, 0.07f), Ink with { A = 0.18f });
        // Ears go in before the body so that its blob hides their bases.
        art.Add(earL, fur).Add(earR, fur).Add(earInL, inner).Add(earInR, inner);
        art.Add(body, fur);
        art.Add((x, y) => Ellipse(x, y, 0.05f * f, -0.45f, 0.45f, 0.36f), inner);
        art.Add((x, y) => Ellipse(x, y, -0.28f * f, 0.05f, 0.12f, 0.08f), White with { A = 0.5f });
        // Eyes, cheeks and a small smile, turned a little towards where the pet looks.
        art.Add((x, y) => Ellipse(x, y, -0.2f + 0.08f * f, -0.12f, 0.075f, 0.1f), Ink);
        art.Add((x, y) => Ellipse(x, y, 0.24f + 0.08f * f, -0.12f, 0.075f, 0.1f), Ink);
        // The glints use the same shift as the eyes and sit a little up and to the right in both
        // directions.
        art.Add((x, y) => Circle(x, y, -0.18f + 0.08f * f, -0.08f, 0.025f), White);
        art.Add((x, y) => Circle(x, y, 0.26f + 0.08f * f, -0.08f, 0.025f), White);
        art.Add((x, y) => Ellipse(x, y, -0.42f + 0.08f * f, -0.3f, 0.1f, 0.06f), Blush);
        art.Add((x, y) => Ellipse(x, y, 0.46f + 0.08f * f, -0.3f, 0.1f, 0.06f), Blush);
        // Taking the absolute distance to a circle gives a thin ring, 0.044 wide. The Max keeps
        // only the part below y -0.24, which leaves the lower half as a smile.
        art.Add((x, y) => MathF.Max(MathF.Abs(Circle(x, y, 0.02f + 0.08f * f, -0.24f, 0.09f)) - 0.022f, y + 0.24f), Ink);
        // The beak comes last so that it covers the upper part of the smile.
        if (ears == Ears.Tuft) art.Add((x, y) => Ellipse(x, y, 0.02f + 0.1f * f, -0.22f, 0.12f, 0.06f), C("FF9A3C"));
        // A pivot of 0.03 is y -0.94 in picture units, the centre line of the ground shadow, so
        // the pet stands on its position.
        return art.Sprite(name, PetHeight, 0.5f, 0.03f);
    }

    /// <summary>A bar's body by kind: pastel pills; the thinning one speckled, the shaking one wobbly like jelly.</summary>
    public static Sprite Bar(PetjumpObstacleType kind) => Get("Bar" + kind, () =>
    {
        // The first colour is the upper face and the second the lower side. Kinds not listed share
        // the pink pair but are still cached separately.
        var (top, side) = kind switch
        {
            PetjumpObstacleType.ThinningBar => (C("FFE3A3"), C("F2C46B")),
            PetjumpObstacleType.ShakingBar => (C("B8F0D8"), C("7FD6B3")),
            PetjumpObstacleType.Fence => (C("C9E7FF"), C("92C6F0")),
            PetjumpObstacleType.Swing => (C("FFD6E8"), C("F5A8C9")),
            PetjumpObstacleType.Canon => (C("E3D9FF"), C("B9A8F0")),
            _ => (C("FFD1DC"), C("F3A5BB")),
        };
        var art = new FlatArt(234, 34);
        float hw = art.HalfWidth;
        // The jelly bar shifts y by up to 0.04 in a sine along x, about 0.7 pixels at this size,
        // repeating every 0.7 units.
        Shape pill = kind == PetjumpObstacleType.ShakingBar
            ? (x, y) => Box(x, y + 0.04f * MathF.Sin(x * 9f), 0, 0, hw - 0.05f, 0.9f, 0.85f)
            : (x, y) => Box(x, y, 0, 0, hw - 0.05f, 0.9f, 0.85f);
        art.Add(pill, side);
        // Max intersects the pill with the area above y 0.05, so the side colour stays visible
        // underneath as shading.
        art.Add((x, y) => MathF.Max(pill(x, y), -(y - 0.05f)), top);
        art.Add((x, y) => Box(x, y, -hw * 0.3f, 0.5f, hw * 0.45f, 0.12f, 0.12f), White with { A = 0.55f });
        if (kind == PetjumpObstacleType.ThinningBar)
            for (int i = 0; i < 9; i++)
            {
                // Nine spots run evenly from 0.6 inside the left end to 0.6 inside the right,
                // alternately low and high. The variables are declared inside the loop so that
                // each deferred shape keeps its own values.
                float cx = -hw + 0.6f + i * (2 * hw - 1.2f) / 8f, cy = (i % 2 == 0) ? -0.2f : 0.25f;
                art.Add((x, y) => Circle(x, y, cx, cy, 0.16f), side);
            }
        // A pivot of 0.95 is y 0.9, the pill's upper edge, so a bar's position marks the surface
        // on top and not its middle.
        return art.Sprite("Bar" + kind, BarThickness, 0.5f, 0.95f);
    });

    public static Sprite Fence => Get("Fence", () =>
    {
        var art = new FlatArt(64, 84);
        var wood = C("F7C59F");
        var shade = C("E0A37A");
        for (int i = 0; i < 3; i++)
        {
            float cx = -0.5f + i * 0.5f;
            // The second term cuts both upper corners at 45 degrees. The cut starts at y 0.7 on
            // the sides and meets the flat top, y 0.75, at 0.09 from the middle.
            art.Add((x, y) => MathF.Max(Box(x, y, cx, -0.1f, 0.14f, 0.85f, 0.05f), y - 0.7f - (0.14f - MathF.Abs(x - cx))), shade);
            art.Add((x, y) => MathF.Max(Box(x, y, cx - 0.02f, -0.08f, 0.1f, 0.82f, 0.05f), y - 0.66f - (0.12f - MathF.Abs(x - cx))), wood);
        }
        // The rails are added after the pales so that they run across the front.
        art.Add((x, y) => Box(x, y, 0, 0.25f, 0.72f, 0.09f, 0.04f), shade);
        art.Add((x, y) => Box(x, y, 0, -0.45f, 0.72f, 0.09f, 0.04f), shade);
        return art.Sprite("Fence", 0.24f, 0.5f, 0.02f);
    });

    public static Sprite Bee => Get("Bee", () =>
    {
        var art = new FlatArt(80, 64);
        var wing = C("E8F6FF") with { A = 0.9f };
        // The wings are laid down first so that the body hides where they join.
        art.Add((x, y) => Ellipse(x, y, -0.2f, 0.55f, 0.3f, 0.36f), wing);
        art.Add((x, y) => Ellipse(x, y, 0.25f, 0.6f, 0.28f, 0.32f), wing);
        Shape body = (x, y) => Ellipse(x, y, 0, -0.15f, 0.85f, 0.68f);
        art.Add(body, C("FFD84D"));
        // Folding x twice gives two stripes from one expression, at x -0.51 to -0.29 and 0.19 to
        // 0.41. Max with the body trims them to its outline.
        art.Add((x, y) => MathF.Max(body(x, y), MathF.Abs(MathF.Abs(x + 0.05f) - 0.35f) - 0.11f), Ink);
        art.Add((x, y) => Circle(x, y, -0.55f, -0.05f, 0.09f), Ink);
        art.Add((x, y) => Ellipse(x, y, -0.55f, -0.4f, 0.1f, 0.06f), Blush);
        return art.Sprite("Bee", 0.17f);
    });

    public static Sprite Cannon => Get("Cannon", () =>
    {
        var art = new FlatArt(88, 64);
        var metal = C("8E86B5");
        art.Add((x, y) => Segment(x, y, -0.7f, 0.2f, 0.4f, 0.05f, 0.32f), metal);
        // A short, thicker capsule over the barrel's left end forms the rim of the mouth.
        art.Add((x, y) => Segment(x, y, -0.72f, 0.2f, -0.64f, 0.2f, 0.36f), C("6F6796"));
        art.Add((x, y) => Segment(x, y, -0.3f, 0.34f, 0.2f, 0.26f, 0.06f), White with { A = 0.4f });
        art.Add((x, y) => Circle(x, y, 0.3f, -0.45f, 0.42f), C("FFB3C7"));
        art.Add((x, y) => Circle(x, y, 0.3f, -0.45f, 0.14f), C("F58FAE"));
        return art.Sprite("Cannon", 0.2f, 0.5f, 0.05f);
    });

    public static Sprite Ball => Get("CannonBall", () =>
    {
        var art = new FlatArt(32, 32);
        // The radius stops at 0.9 to leave 1.6 pixels around the ball for its soft edge.
        art.Add((x, y) => Circle(x, y, 0, 0, 0.9f), C("6F6796"));
        art.Add((x, y) => Circle(x, y, -0.3f, 0.3f, 0.25f), White with { A = 0.5f });
        return art.Sprite("CannonBall", 0.09f);
    });

    public static Sprite HeartPiece => Get("Heart", () => new FlatArt(40, 40).Add((x, y) => Heart(x, y, 0, 0.05f, 0.9f), C("FF6F9F")).Sprite("Heart", 0.12f));

    public static Sprite StarPiece => Get("HitStar", () => new FlatArt(40, 40).Add((x, y) => Star(x, y, 0, 0, 0.95f), C("FFE066")).Sprite("HitStar", 0.1f));

    /// <summary>The trail a jump leaves: soft rainbow bands, fading downwards.</summary>
    public static Sprite Rainbow => Get("Rainbow", () =>
    {
        string[] bands = ["FF9AA2", "FFDAC1", "FFF5BA", "B5EAD7", "C7CEEA"];
        var art = new FlatArt(60, 120);
        float hw = art.HalfWidth;
        for (int i = 0; i < bands.Length; i++)
        {
            // The picture is one unit wide, so five bands of 0.2 have their centres at -0.4, -0.2,
            // 0, 0.2 and 0.4.
            float x0 = -hw + (i + 0.5f) * 2 * hw / bands.Length;
            var c = C(bands[i]);
            art.Add((x, y) => MathF.Max(MathF.Abs(x - x0) - hw / bands.Length, MathF.Abs(y) - 1f), c with { A = 0.85f });
        }
        // Painted at once instead of through FlatArt.Sprite, because the fade below has to change
        // finished pixels.
        var tex = art.Paint("Rainbow");
        // Fades out towards the bottom.
        for (int y = 0; y < tex.Height; y++)
        for (int x = 0; x < tex.Width; x++)
        {
            var p = tex.GetPixel(x, y);
            // Row 0 is the top and keeps its full alpha, row 60 has half, and the last row 1/120
            // of it.
            tex.SetPixel(x, y, p with { A = (byte)(p.A * (1f - y / (float)tex.Height)) });
        }
        tex.MarkChanged();
        // 240 pixels per unit makes the trail 0.5 tall and 0.25 wide. The pivot is the middle of
        // the top edge, so it hangs down from its position; the 120 must match the picture's
        // height.
        return new Sprite(tex, pixelsPerUnit: 120 / 0.5f, pivot: new System.Numerics.Vector2(0.5f, 1f)) { Name = "Rainbow" };
    });

    public static Sprite Cloud(int shape) => Get("Cloud" + shape, () =>
    {
        // Shapes 1 to 3 have their own puffs and other numbers share the last set, though each
        // number gets its own cache entry.
        var art = new FlatArt(160, 80);
        (float X, float Y, float R)[] puffs = shape switch
        {
            1 => [(-0.9f, -0.3f, 0.5f), (-0.2f, 0.05f, 0.75f), (0.6f, -0.2f, 0.6f), (1.2f, -0.45f, 0.4f)],
            2 => [(-1.1f, -0.45f, 0.4f), (-0.5f, -0.1f, 0.6f), (0.3f, 0.1f, 0.7f), (1.0f, -0.35f, 0.5f)],
            3 => [(-0.7f, -0.35f, 0.55f), (0.1f, -0.05f, 0.8f), (0.9f, -0.4f, 0.5f)],
            _ => [(-1.2f, -0.5f, 0.35f), (-0.6f, -0.2f, 0.55f), (0.0f, 0.15f, 0.6f), (0.6f, -0.15f, 0.55f), (1.2f, -0.5f, 0.35f)],
        };
        // Puffs and base are joined into one shape by taking the smallest distance. As separate
        // layers with alpha 0.85 they would look denser where they overlap.
        art.Add((x, y) => { float d = Box(x, y, 0, -0.6f, 1.5f, 0.3f, 0.3f); foreach (var p in puffs) d = MathF.Min(d, Circle(x, y, p.X, p.Y, p.R)); return d; }, White with { A = 0.85f });
        return art.Sprite("Cloud" + shape, 0.36f);
    });

    /// <summary>A platform for the waiting pet: a round cloud.</summary>
    public static Sprite TargetCloud => Get("TargetCloud", () =>
    {
        var art = new FlatArt(140, 56);
        art.Add((x, y) => MathF.Min(MathF.Min(Circle(x, y, -0.8f, -0.1f, 0.55f), Circle(x, y, 0.0f, 0.1f, 0.7f)), MathF.Min(Circle(x, y, 0.8f, -0.1f, 0.55f), Box(x, y, 0, -0.3f, 1.2f, 0.4f, 0.4f))), White);
        // The lilac shade keeps only the part of its box above y -0.45, a strip that ends at the
        // box's top, y -0.25.
        art.Add((x, y) => MathF.Max(Box(x, y, 0, -0.55f, 1.3f, 0.3f, 0.3f), -y - 0.45f), C("E6E0F5"));
        // A pivot of 0.85 is y 0.7, slightly below the middle puff's top at 0.8, or 0.01 in world
        // units.
        return art.Sprite("TargetCloud", 0.2f, 0.5f, 0.85f);
    });

    /// <summary>The ground the pet starts from.</summary>
    public static Sprite StartGround => Get("StartGround", () =>
    {
        var art = new FlatArt(200, 40);
        // The green covers 4.6 of the picture's 10 units, about 0.32 of its 0.7 world units; the
        // rest is clear.
        art.Add((x, y) => Box(x, y, 0, -0.1f, 2.3f, 0.8f, 0.7f), C("BFE8B5"));
        art.Add((x, y) => MathF.Max(Box(x, y, 0, -0.1f, 2.3f, 0.8f, 0.7f), y + 0.1f), C("9FD49A"));
        // The pivot lies at y 0.7, exactly the top edge of the ground.
        return art.Sprite("StartGround", 0.14f, 0.5f, 0.85f);
    });

    /// <summary>Soft hills along the bottom of the field, in front of the far background.</summary>
    public static Sprite Hills => Get("PetjumpHills", () =>
    {
        var art = new FlatArt(270, 120);
        float hw = art.HalfWidth;
        // Everything below a sine curve is inside. This farther hill, between y -0.3 and 0.2, is
        // added first, and the nearer one, between -0.65 and -0.25, covers its foot.
        art.Add((x, y) => y - (-0.05f + 0.25f * MathF.Sin(x * 1.3f + 0.6f)), C("D6F0D0") with { A = 0.9f });
        art.Add((x, y) => y - (-0.45f + 0.2f * MathF.Sin(x * 1.7f + 2.1f)), C("BEE6B8"));
        return art.Sprite("PetjumpHills", 1.4f, 0.5f, 0f);
    });

    /// <summary>A plain white square, tinted by the theme.</summary>
    public static Sprite Block => Get("PetjumpBlock", () =>
    {
        var tex = new TextureData(8, 8) { Name = "PetjumpBlock" };
        tex.Fill(new Rgba32(255, 255, 255, 255));
        // Eight pixels at 8 per unit make the square exactly one world unit, so a scale applied to
        // it equals its size.
        return new Sprite(tex, pixelsPerUnit: 8) { Name = "PetjumpBlock" };
    });

    /// <summary>White fading to clear: opaque at the top edge when <paramref name="fromTop"/>, else at the bottom edge.</summary>
    public static Sprite Gradient(bool fromTop) => Get("PetjumpGradient" + fromTop, () =>
    {
        var tex = new TextureData(64, 64) { Name = "PetjumpGradient" + fromTop };
        for (int y = 0; y < 64; y++)
        {
            float t = y / 63f;
            float a = fromTop ? 1f - t : t;
            // Smoothstep flattens both ends of the fade so that no hard line shows there: 0.25
            // becomes about 0.16, 0.5 stays 0.5, and 0 and 1 are unchanged.
            a = a * a * (3 - 2 * a);
            for (int x = 0; x < 64; x++) tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(a * 255)));
        }
        tex.MarkChanged();
        return new Sprite(tex, pixelsPerUnit: 64) { Name = "PetjumpGradient" + fromTop };
    });
}
