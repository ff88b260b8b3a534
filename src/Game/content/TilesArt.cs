using System.Collections.Concurrent;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The tiles game's pictures, drawn in code: a shape ("Heart", "Star", "Moon" …) in a soft colour ("Pink", "Mint"
/// …), named "Shape Colour", on a clear square. A name that is no such pair draws a plain grey dot.
/// </summary>
public static class TilesArt
{
    public const int SIZE = 96;

    static readonly (string Name, Func<float, float, float> Shape)[] shapes =
    [
        ("Heart", Heart), ("Star", Star), ("Moon", Moon), ("Drop", Drop), ("Flower", Flower), ("Leaf", Leaf),
        ("Diamond", (x, y) => MathF.Abs(x) + MathF.Abs(y) * 0.8f - 0.8f), ("Bell", Bell),
    ];

    static readonly (string Name, Color4 Colour)[] colours =
    [
        ("Pink", Color4.FromBytes(0xFF, 0x7E, 0xB3)), ("Mint", Color4.FromBytes(0x4F, 0xC9, 0x9A)),
        ("Sky", Color4.FromBytes(0x5A, 0xA8, 0xF0)), ("Lemon", Color4.FromBytes(0xF2, 0xC2, 0x2E)),
        ("Lilac", Color4.FromBytes(0xA8, 0x7B, 0xE8)), ("Peach", Color4.FromBytes(0xFF, 0x9A, 0x62)),
    ];

    static readonly ConcurrentDictionary<string, Sprite> made = new(StringComparer.Ordinal);

    static TilesArt() => Statics.Register(made.Clear);

    /// <summary>Every picture name there is, shape by shape.</summary>
    public static IEnumerable<string> AllNames => shapes.SelectMany(s => colours.Select(c => s.Name + " " + c.Name));

    public static Sprite Picture(string name) => made.GetOrAdd(name ?? "", Make);

    /// <summary>A digest of a picture's pixels: two names that draw alike have the same one.</summary>
    public static long Fingerprint(string name)
    {
        var tex = Picture(name).Texture;
        long h = 1469598103934665603;
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                var p = tex.GetPixel(x, y);
                uint packed = (uint)p.R | (uint)p.G << 8 | (uint)p.B << 16 | (uint)p.A << 24;
                h = (h ^ packed) * 1099511628211;
            }
        return h;
    }

    static Sprite Make(string name)
    {
        var parts = name.Split(' ');
        var shape = parts.Length == 2 ? shapes.FirstOrDefault(s => s.Name == parts[0]).Shape : null;
        var colour = parts.Length == 2 ? colours.FirstOrDefault(c => c.Name == parts[1]) : default;
        Func<float, float, float> sdf = shape ?? ((x, y) => MathF.Sqrt(x * x + y * y) - 0.4f);
        var ink = colour.Name != null && shape != null ? colour.Colour : new Color4(0.7f, 0.7f, 0.7f, 1);
        var tex = new TextureData(SIZE, SIZE) { Name = "Tile " + name };
        float px = 2f / SIZE;
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                float u = (x + 0.5f) * px - 1f, v = 1f - (y + 0.5f) * px;
                float d = sdf(u, v);
                float a = Math.Clamp(0.5f - d / px, 0f, 1f);
                // A soft highlight towards the top left and a darker rim.
                float shade = Math.Clamp(1.05f - 0.25f * (u - v + 1f) * 0.5f, 0.75f, 1.1f);
                float rim = Math.Clamp(1f + d / (px * 3f), 0f, 1f);
                float k = shade * (0.8f + 0.2f * (1 - rim));
                tex.SetPixel(x, y, Rgba32.FromFloats(Math.Min(1, ink.R * k), Math.Min(1, ink.G * k), Math.Min(1, ink.B * k), a));
            }
        return new Sprite(tex) { Name = name };
    }

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static float Heart(float x, float y)
    {
        float left = Circle(x, y, -0.32f, 0.22f, 0.38f), right = Circle(x, y, 0.32f, 0.22f, 0.38f);
        float point = (MathF.Abs(x) * 0.9f - y * 0.75f) - 0.55f;
        float tri = MathF.Max(point, -y - 0.78f);
        return MathF.Min(MathF.Min(left, right), MathF.Max(tri, y - 0.25f));
    }

    static float Star(float x, float y)
    {
        float a = MathF.Atan2(x, y), r = MathF.Sqrt(x * x + y * y);
        float k = MathF.Cos(5 * a) * 0.5f + 0.5f;
        return r - (0.4f + 0.42f * k);
    }

    static float Moon(float x, float y) => MathF.Max(Circle(x, y, 0, 0, 0.78f), -Circle(x, y, 0.38f, 0.22f, 0.62f));

    static float Drop(float x, float y) => MathF.Min(Circle(x, y, 0, -0.25f, 0.55f), MathF.Max(MathF.Abs(x) * 1.25f + (y + 0.25f) * 0.62f - 0.68f, -y - 0.25f));

    static float Flower(float x, float y)
    {
        float d = Circle(x, y, 0, 0, 0.3f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            d = MathF.Min(d, Circle(x, y, MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.45f, 0.3f));
        }
        return d;
    }

    static float Leaf(float x, float y) => MathF.Max(Circle(x, y, -0.42f, -0.42f, 0.98f), Circle(x, y, 0.42f, 0.42f, 0.98f));

    static float Bell(float x, float y) => MathF.Min(MathF.Max(Circle(x, y, 0, 0.05f, 0.6f), y - 0.65f) , MathF.Min(MathF.Max(MathF.Abs(x) - 0.75f, MathF.Abs(y + 0.5f) - 0.12f), Circle(x, y, 0, -0.75f, 0.14f)));
}

/// <summary>The tiles game's two bonus icons, drawn in code: a clock (time) and a coin.</summary>
public static class TilesIconArt
{
    const int SIZE = 96;
    static Sprite? clock, coin;

    static TilesIconArt() => Statics.Register(() => clock = coin = null);

    /// <summary>A round white face with a mint rim and two ink hands at ten past ten.</summary>
    public static Sprite Clock => clock ??= Draw("TilesClock", (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.92f) return default;
        if (r > 0.74f) return Color4.FromBytes(0x4F, 0xC9, 0x9A);
        bool hand = Hand(u, v, 0.5f, 0.5f, 0.09f) || Hand(u, v, 0.62f, -0.33f, 0.07f) || r < 0.1f;
        return hand ? UiArt.Ink : Color4.White;
    });

    /// <summary>A golden coin with a paler inner ring.</summary>
    public static Sprite Coin => coin ??= Draw("TilesCoin", (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.92f) return default;
        return r > 0.7f || r < 0.6f ? Color4.FromBytes(0xF2, 0xC2, 0x2E) : Color4.FromBytes(0xFF, 0xE6, 0x8A);
    });

    /// <summary>Whether (u, v) lies on the segment from the centre to (x, y), within half a width.</summary>
    static bool Hand(float u, float v, float x, float y, float width)
    {
        float len2 = x * x + y * y;
        float t = Math.Clamp((u * x + v * y) / len2, 0f, 1f);
        float dx = u - t * x, dy = v - t * y;
        return dx * dx + dy * dy < width * width;
    }

    static Sprite Draw(string name, Func<float, float, Color4> colourAt)
    {
        var tex = new TextureData(SIZE, SIZE) { Name = name };
        // Four samples a pixel keep the edges soft.
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + 0.5f * (s & 1)) / SIZE * 2f - 1f, v = 1f - (y + 0.25f + 0.5f * (s >> 1)) / SIZE * 2f;
                    var c = colourAt(u, v);
                    r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                }
                tex.SetPixel(x, y, a > 0 ? Rgba32.FromFloats(r / a, g / a, b / a, a / 4f) : Rgba32.FromFloats(0, 0, 0, 0));
            }
        return new Sprite(tex) { Name = name };
    }
}
