using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>
/// The notifications' icons, drawn in code: the small status-bar icon (a white squishy silhouette, as the system tints
/// it) and the three large pictures beside the text: the pink reward box, a smiling squishy for the come-back and
/// event notices, and the shop's order ticket with its star for quest invitations.
/// </summary>
public static class NotificationIconArt
{
    public const int SmallSize = 96, LargeSize = 192;

    /// <summary>Every icon by the name the notifications give it.</summary>
    public static IReadOnlyDictionary<string, Func<TextureData>> All { get; } = new Dictionary<string, Func<TextureData>>(StringComparer.Ordinal)
    {
        [NotifHelper.SMALL_ICON] = Small,
        ["packnotification"] = Pack,
        ["postnotification"] = Squishy,
        ["questnotification"] = Ticket,
    };

    static readonly Dictionary<string, byte[]> encoded = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    static NotificationIconArt() => Statics.Register(() => { lock (gate) encoded.Clear(); });

    /// <summary>Raised with every change that alters the icons, so cached ones are made again.</summary>
    public const int ArtVersion = 1;

    /// <summary>The icon's PNG: kept between runs in the art cache, read or drawn and encoded once a run.</summary>
    public static byte[] Png(string name, Func<TextureData> make)
    {
        lock (gate)
        {
            if (encoded.TryGetValue(name, out var png)) return png;
            int size = name == NotifHelper.SMALL_ICON ? SmallSize : LargeSize;
            string? path = ArtCache.PathOf("notification-" + name, $"notification{ArtVersion}|{name}|{size}");
            png = ArtCache.ReadPng(path, size, size);
            if (png == null)
            {
                png = PngCodec.Encode(make());
                if (path != null) ArtCache.StoreBytes(path, png);
            }
            encoded[name] = png;
            return png;
        }
    }

    static readonly Color4 Pink = Color4.FromBytes(0xFF, 0x8F, 0xC0), PinkDeep = Color4.FromBytes(0xE0, 0x5A, 0x98);
    static readonly Color4 Cream = Color4.FromBytes(0xFF, 0xF8, 0xF2), Ribbon = Color4.FromBytes(0xFF, 0xE0, 0x5C);
    static readonly Color4 Mint = Color4.FromBytes(0x9B, 0xE3, 0xC4), Ink = Color4.FromBytes(0x4A, 0x35, 0x5E);
    static readonly Color4 Blush = Color4.FromBytes(0xFF, 0xA8, 0xB8);

    /// <summary>A picture of <paramref name="size"/> pixels painted by a function of (u, v) in [-1, 1] (v up), edges smoothed.</summary>
    static TextureData Paint(string name, int size, Func<float, float, float, Color4> colourAt)
    {
        var tex = new TextureData(size, size) { Name = name };
        float px = 2f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) * px - 1, v = 1 - (y + 0.5f) * px;
            var c = colourAt(u, v, px);
            tex.SetPixel(x, y, Rgba32.FromFloats(c.R, c.G, c.B, c.A));
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Coverage of a shape whose signed distance is <paramref name="d"/> (negative inside), a pixel of softening.</summary>
    static float Cover(float d, float px) => Math.Clamp(0.5f - d / px, 0f, 1f);

    static float Circle(float u, float v, float cx, float cy, float r) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r;

    static float Box(float u, float v, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(u - cx) - hw + r, qy = MathF.Abs(v - cy) - hh + r;
        return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static Color4 Over(Color4 under, Color4 top, float a) =>
        new(under.R + (top.R - under.R) * a, under.G + (top.G - under.G) * a, under.B + (top.B - under.B) * a, under.A + (1 - under.A) * a);

    /// <summary>The squishy's body: a soft blob a little wider than tall, with two round ears.</summary>
    static float Blob(float u, float v) =>
        MathF.Min(Box(u, v, 0, -0.12f, 0.72f, 0.6f, 0.5f), MathF.Min(Circle(u, v, -0.45f, 0.5f, 0.2f), Circle(u, v, 0.45f, 0.5f, 0.2f)));

    /// <summary>The status-bar icon: the blob in white, its eyes cut out.</summary>
    public static TextureData Small() => Paint(NotifHelper.SMALL_ICON, SmallSize, (u, v, px) =>
    {
        float body = Cover(Blob(u * 1.1f, v * 1.1f), px);
        float eyes = Math.Max(Cover(Circle(u, v, -0.25f, -0.05f, 0.1f), px), Cover(Circle(u, v, 0.25f, -0.05f, 0.1f), px));
        return new Color4(1, 1, 1, body * (1 - eyes));
    });

    /// <summary>The reward box: a pink box with a yellow ribbon and bow on a cream disc.</summary>
    public static TextureData Pack() => Paint("packnotification", LargeSize, (u, v, px) =>
    {
        var c = new Color4(0, 0, 0, 0);
        c = Over(c, Cream, Cover(Circle(u, v, 0, 0, 0.98f), px));
        c = Over(c, Pink, Cover(Box(u, v, 0, -0.2f, 0.55f, 0.45f, 0.08f), px));
        c = Over(c, PinkDeep, Cover(Box(u, v, 0, 0.27f, 0.62f, 0.12f, 0.06f), px));
        c = Over(c, Ribbon, Cover(Box(u, v, 0, -0.1f, 0.09f, 0.55f, 0.02f), px));
        c = Over(c, Ribbon, Cover(MathF.Min(Circle(u * 1.4f, v, -0.24f, 0.5f, 0.16f), Circle(u * 1.4f, v, 0.24f, 0.5f, 0.16f)), px));
        return c;
    });

    /// <summary>A smiling mint squishy with pink cheeks on a cream disc.</summary>
    public static TextureData Squishy() => Paint("postnotification", LargeSize, (u, v, px) =>
    {
        var c = new Color4(0, 0, 0, 0);
        c = Over(c, Cream, Cover(Circle(u, v, 0, 0, 0.98f), px));
        c = Over(c, Mint, Cover(Blob(u * 1.25f, (v + 0.05f) * 1.25f), px));
        c = Over(c, Ink, Cover(MathF.Min(Circle(u, v, -0.22f, -0.05f, 0.07f), Circle(u, v, 0.22f, -0.05f, 0.07f)), px));
        c = Over(c, Blush, Cover(MathF.Min(Circle(u, v, -0.4f, -0.2f, 0.08f), Circle(u, v, 0.4f, -0.2f, 0.08f)), px) * 0.8f);
        // The smile: a thin arc under the eyes.
        float smile = MathF.Abs(Circle(u, v, 0, -0.12f, 0.14f)) - 0.025f;
        if (v < -0.16f) c = Over(c, Ink, Cover(smile, px));
        return c;
    });

    /// <summary>The shop's order ticket: a white ticket with lines and a gold star, on a pink disc.</summary>
    public static TextureData Ticket() => Paint("questnotification", LargeSize, (u, v, px) =>
    {
        var c = new Color4(0, 0, 0, 0);
        c = Over(c, Pink, Cover(Circle(u, v, 0, 0, 0.98f), px));
        c = Over(c, Cream, Cover(Box(u, v, 0, 0, 0.5f, 0.62f, 0.1f), px));
        for (int i = 0; i < 3; i++) c = Over(c, PinkDeep, Cover(Box(u, v, -0.08f, -0.05f - 0.2f * i, 0.3f, 0.035f, 0.03f), px));
        c = Over(c, Ribbon, Cover(Star(u - 0.0f, v - 0.33f, 0.2f), px));
        return c;
    });

    /// <summary>A five-pointed star's rough signed distance (good enough for a small icon).</summary>
    static float Star(float u, float v, float r)
    {
        float a = MathF.Atan2(u, v), d = MathF.Sqrt(u * u + v * v);
        float k = MathF.Cos(MathF.PI / 5) / MathF.Cos((a % (2 * MathF.PI / 5) + 2 * MathF.PI / 5) % (2 * MathF.PI / 5) - MathF.PI / 5);
        return d - r * (0.55f + 0.45f * (k - MathF.Cos(MathF.PI / 5)) / (1 - MathF.Cos(MathF.PI / 5)));
    }
}
