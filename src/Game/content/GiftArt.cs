using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The gift box (a white box, lid and ribbon to be tinted, softly shaded so two tints still read as a box), the
/// stickers a gift may carry and the cosy oven of the random toy. Shapes are signed distances painted in layers.
/// </summary>
public static class GiftArt
{
    static Sprite? boxBottom, boxLid, band, bow, oven, ovenGlow;
    static List<Sprite>? stickers;

    static GiftArt() => Statics.Register(() => { boxBottom = boxLid = band = bow = oven = ovenGlow = null; stickers = null; });

    public static Sprite BoxBottom => boxBottom ??= Layers("GiftBoxBottom", 230, 160, (x, y) => RoundBox(x, y, 115, 80, 112, 77, 14), Shade);
    public static Sprite BoxLid => boxLid ??= Layers("GiftBoxLid", 260, 64, (x, y) => RoundBox(x, y, 130, 32, 127, 29, 12), Shade);
    public static Sprite RibbonBand => band ??= Layers("GiftRibbonBand", 48, 160, (x, y) => RoundBox(x, y, 24, 80, 22, 80, 3), Shade);

    /// <summary>Two loops, a knot and two tails, to sit on the lid.</summary>
    public static Sprite RibbonBow => bow ??= Layers("GiftRibbonBow", 200, 130, BowShape, Shade);

    /// <summary>The stickers of a gift, each named for what it shows.</summary>
    public static IReadOnlyList<Sprite> Stickers => stickers ??= MakeStickers();

    /// <summary>A rounded little oven: cream body, a round window, two knobs and short feet.</summary>
    public static Sprite Oven => oven ??= MakeOven();

    /// <summary>The warm light behind the oven's window, white to be tinted.</summary>
    public static Sprite OvenGlow => ovenGlow ??= Layers("OvenGlow", 196, 108, (x, y) => RoundBox(x, y, 98, 54, 98, 54, 12), (_, _, d) => Math.Clamp(-d / 40f, 0f, 1f) * 0.5f + 0.5f);

    static float Shade(float x, float y, float d) => 1f - Math.Clamp(y / 400f, 0f, 0.25f) - (d > -5 ? 0.08f : 0f);

    /// <summary>A white sprite of one shape, its grey level from <paramref name="shade"/> (x, y, distance); painted when first shown.</summary>
    static Sprite Layers(string name, int w, int h, Func<float, float, float> shape, Func<float, float, float, float> shade) =>
        new(TextureData.Deferred(w, h, () => PaintLayers(w, h, shape, shade), name)) { Name = name };

    static TextureData PaintLayers(int w, int h, Func<float, float, float> shape, Func<float, float, float, float> shade)
    {
        var tex = new TextureData(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float d = shape(px, py);
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            float g = Math.Clamp(shade(px, py, d), 0f, 1f);
            tex.SetPixel(x, y, Rgba32.FromFloats(g, g, g, a));
        }
        tex.MarkChanged();
        return tex;
    }

    static float RoundBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    static float BowShape(float x, float y)
    {
        float left = MathF.Abs(Ellipse(x, y, 58, 52, 48, 32)) - 11;
        float right = MathF.Abs(Ellipse(x, y, 142, 52, 48, 32)) - 11;
        float knot = Circle(x, y, 100, 60, 22);
        float tails = MathF.Min(RoundBox(x, y, 78, 100, 10, 30, 5), RoundBox(x, y, 122, 100, 10, 30, 5));
        return MathF.Min(MathF.Min(left, right), MathF.Min(knot, tails));
    }

    /// <summary>Colour layers in one picture, later layers over earlier ones; painted when first shown.</summary>
    static Sprite Painted(string name, int w, int h, params (Func<float, float, float> Shape, Color4 Color)[] layers) =>
        new(TextureData.Deferred(w, h, () => PaintLayers(w, h, layers), name)) { Name = name };

    static TextureData PaintLayers(int w, int h, (Func<float, float, float> Shape, Color4 Color)[] layers)
    {
        var tex = new TextureData(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var (shape, color) in layers)
            {
                float cover = Math.Clamp(0.5f - shape(px, py), 0f, 1f) * color.A;
                r = r * (1 - cover) + color.R * cover;
                g = g * (1 - cover) + color.G * cover;
                b = b * (1 - cover) + color.B * cover;
                a = a * (1 - cover) + cover;
            }
            // Stored straight (not premultiplied): divide the colour back out.
            tex.SetPixel(x, y, a > 0 ? Rgba32.FromFloats(r / a, g / a, b / a, a) : default);
        }
        tex.MarkChanged();
        return tex;
    }

    static Func<float, float, float> Grow(Func<float, float, float> shape, float by) => (x, y) => shape(x, y) - by;

    static List<Sprite> MakeStickers()
    {
        const int S = 128;
        var white = Color4.White;
        (string Name, Func<float, float, float> Shape, Color4 Color)[] designs =
        [
            ("Heart", Heart, Color4.FromBytes(0xFF, 0x5C, 0x8A)),
            ("Star", (x, y) => Star(x, y, 5, 50, 22), Color4.FromBytes(0xFF, 0xC9, 0x3C)),
            ("Flower", Flower, Color4.FromBytes(0xC0, 0x7C, 0xFF)),
            ("Moon", (x, y) => MathF.Max(Circle(x, y, 64, 64, 46), -Circle(x, y, 84, 50, 38)), Color4.FromBytes(0x7C, 0xA8, 0xFF)),
            ("Cloud", (x, y) => MathF.Min(MathF.Min(Circle(x, y, 44, 72, 26), Circle(x, y, 70, 56, 32)), MathF.Min(Circle(x, y, 92, 74, 24), RoundBox(x, y, 66, 84, 40, 14, 12))), Color4.FromBytes(0x8F, 0xD8, 0xF2)),
            ("Sun", (x, y) => MathF.Min(Circle(x, y, 64, 64, 30), Star(x, y, 10, 54, 36)), Color4.FromBytes(0xFF, 0x9F, 0x45)),
            ("Clover", (x, y) => MathF.Min(MathF.Min(Circle(x, y, 64, 40, 22), Circle(x, y, 40, 64, 22)), MathF.Min(MathF.Min(Circle(x, y, 88, 64, 22), Circle(x, y, 64, 88, 22)), RoundBox(x, y, 64, 100, 5, 20, 3))), Color4.FromBytes(0x4C, 0xC3, 0x8A)),
            ("Drop", (x, y) => MathF.Min(Circle(x, y, 64, 76, 34), DropTip(x, y)), Color4.FromBytes(0x4F, 0xB6, 0xE8)),
        ];
        var list = new List<Sprite>(designs.Length);
        foreach (var (name, shape, color) in designs)
        {
            var deep = Color4.Lerp(color, Color4.Black, 0.25f);
            list.Add(Painted("Sticker" + name, S, S, (Grow(shape, 8), white), (shape, color), (Grow(shape, -6), Color4.Lerp(color, white, 0.18f)), (Eyes, deep)));
        }
        return list;
    }

    /// <summary>Two little dots: every sticker has a face.</summary>
    static float Eyes(float x, float y) => MathF.Min(Circle(x, y, 52, 62, 4.5f), Circle(x, y, 76, 62, 4.5f));

    static float Heart(float x, float y)
    {
        float lobes = MathF.Min(Circle(x, y, 46, 50, 26), Circle(x, y, 82, 50, 26));
        // The point: a triangle below the lobes, as the distance to its two slanted sides.
        float dx = MathF.Abs(x - 64), dy = y - 56;
        float tri = MathF.Max(dx * 0.78f + dy * 0.62f - 30f, -dy - 2);
        return MathF.Min(lobes, tri);
    }

    static float Flower(float x, float y)
    {
        float d = Circle(x, y, 64, 64, 16);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            d = MathF.Min(d, Circle(x, y, 64 + MathF.Cos(a) * 30, 64 + MathF.Sin(a) * 30, 20));
        }
        return d;
    }

    static float DropTip(float x, float y)
    {
        // A cone from the top point down to the round belly.
        float dx = MathF.Abs(x - 64), dy = y - 14;
        return MathF.Max(dx - dy * 0.55f, MathF.Max(-dy, y - 80));
    }

    /// <summary>A star of <paramref name="points"/> points about the middle, by angle, between the inner and outer radius.</summary>
    static float Star(float x, float y, int points, float outer, float inner)
    {
        if (points < 2) return 1;
        float dx = x - 64, dy = y - 64;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx) + MathF.PI / 2;
        float sector = 2 * MathF.PI / points;
        float f = MathF.Abs(((a % sector) + sector) % sector / sector * 2 - 1);
        float edge = inner + (outer - inner) * f * f;
        return r - edge;
    }

    static Sprite MakeOven()
    {
        var body = Color4.FromBytes(0xFF, 0xE4, 0xD6);
        var trim = Color4.FromBytes(0xE8, 0x8A, 0x6A);
        var glass = Color4.FromBytes(0x5A, 0x3E, 0x5D);
        var knob = Color4.FromBytes(0xFF, 0x7E, 0xB3);
        var steel = Color4.FromBytes(0xC9, 0xB8, 0xC4);
        return Painted("Oven", 320, 320,
            // Feet, the body, the top panel with its dial and knobs, the door with its handle and its wide window.
            ((x, y) => MathF.Min(RoundBox(x, y, 70, 300, 16, 16, 6), RoundBox(x, y, 250, 300, 16, 16, 6)), trim),
            ((x, y) => RoundBox(x, y, 160, 170, 150, 130, 28), trim),
            ((x, y) => RoundBox(x, y, 160, 172, 140, 120, 22), body),
            ((x, y) => RoundBox(x, y, 160, 78, 140, 26, 14), Color4.Lerp(body, trim, 0.35f)),
            ((x, y) => MathF.Min(Circle(x, y, 62, 78, 13), MathF.Min(Circle(x, y, 100, 78, 13), Circle(x, y, 220, 78, 13))), knob),
            ((x, y) => RoundBox(x, y, 262, 78, 20, 12, 5), glass with { A = 0.6f }),
            ((x, y) => RoundBox(x, y, 160, 208, 126, 78, 16), trim),
            ((x, y) => RoundBox(x, y, 160, 130, 90, 7, 7), steel),
            ((x, y) => RoundBox(x, y, 160, 216, 98, 54, 12), glass),
            ((x, y) => MathF.Min(Circle(x, y, 118, 238, 6), Circle(x, y, 138, 246, 4)), Color4.FromBytes(0xFF, 0xB0, 0x4C)),
            ((x, y) => RoundBox(x, y, 110, 184, 36, 5, 4), Color4.White with { A = 0.45f }));
    }
}
