using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The memory game's pictures, drawn in code: the soft card back (a pink pillow with a quilted diamond pattern
/// and a white heart), the cream card face the proto sits on, and the translucent tray under the board. Cards
/// keep a clear margin, so neighbours on the grid stand apart.
/// </summary>
public static class MemoryArt
{
    public const int CARD_W = 200, CARD_H = 250;
    const int MARGIN = 9, RADIUS = 30;
    public const float CARD_PIXELS_PER_UNIT = 312.5f;

    static Sprite? back, face, tray, blank;

    static MemoryArt() => Statics.Register(() => back = face = tray = blank = null);

    public static Sprite CardBack => back ??= Card("MemoryCardBack", backSide: true);

    public static Sprite CardFace => face ??= Card("MemoryCardFace", backSide: false);

    /// <summary>The board's tray: white, half clear, round corners.</summary>
    public static Sprite Tray => tray ??= MakeTray();

    /// <summary>A plain square for the invisible board area.</summary>
    public static Sprite Blank => blank ??= new Sprite(new TextureData(4, 4) { Name = "MemoryBlank" }, pixelsPerUnit: 4) { Name = "MemoryBlank" };

    /// <summary>Signed distance (pixels) to a round box centred in the card.</summary>
    static float Box(float x, float y, float halfW, float halfH, float r)
    {
        float qx = MathF.Abs(x) - (halfW - r), qy = MathF.Abs(y) - (halfH - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>How much of the pixel at (x, y) lies inside a heart of half-width <paramref name="s"/> (point down), by four samples.</summary>
    static float HeartCover(float x, float y, float s)
    {
        float cover = 0;
        for (int k = 0; k < 4; k++)
        {
            float u = (x + (k % 2 == 0 ? -0.25f : 0.25f)) / s * 1.15f, v = (y + (k < 2 ? -0.25f : 0.25f)) / s * 1.15f + 0.1f;
            float q = u * u + v * v - 1;
            if (q * q * q - u * u * v * v * v <= 0) cover += 0.25f;
        }
        return cover;
    }

    static Sprite Card(string name, bool backSide)
    {
        var tex = new TextureData(CARD_W, CARD_H) { Name = name };
        float halfW = CARD_W / 2f - MARGIN, halfH = CARD_H / 2f - MARGIN;
        var pink = Color4.FromBytes(0xFF, 0x9C, 0xC6);
        var pinkDeep = Color4.FromBytes(0xF0, 0x74, 0xAC);
        var cream = Color4.FromBytes(0xFF, 0xFA, 0xF4);
        var rim = Color4.FromBytes(0xF3, 0xD4, 0xE2);
        for (int py = 0; py < CARD_H; py++)
        for (int px = 0; px < CARD_W; px++)
        {
            float x = px + 0.5f - CARD_W / 2f, y = CARD_H / 2f - (py + 0.5f);
            float d = Box(x, y, halfW, halfH, RADIUS);
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            if (a <= 0) { tex.SetPixel(px, py, new Rgba32(0, 0, 0, 0)); continue; }
            // A soft shade from the rim inwards, lighter at the top: a pillow rather than a flat tile.
            float inner = Math.Clamp(-d / 26f, 0f, 1f);
            float light = 0.9f + 0.1f * inner + 0.06f * (y / halfH);
            Color4 c;
            if (backSide)
            {
                // Quilted diamonds, the seams a deeper pink; a white heart in the middle with a soft pink ring.
                float u = (x + y) / 34f, v = (x - y) / 34f;
                float seam = MathF.Min(MathF.Abs(u - MathF.Round(u)), MathF.Abs(v - MathF.Round(v)));
                float seamMix = Math.Clamp(1.6f - seam * 22f, 0f, 1f) * 0.55f;
                c = Mix(pink, pinkDeep, seamMix);
                float border = Math.Clamp(1f - MathF.Abs(d + 12f) / 3f, 0f, 1f);
                c = Mix(c, Color4.White, border * 0.7f);
                float heart = HeartCover(x, y, 44);
                float ring = Math.Clamp(1f - MathF.Abs(MathF.Sqrt(x * x + y * y) - 62f) / 3.5f, 0f, 1f);
                c = Mix(c, Color4.White, ring * 0.45f);
                c = Mix(c, Color4.White, heart);
            }
            else
            {
                float border = Math.Clamp(1f - MathF.Abs(d + 7f) / 3f, 0f, 1f);
                c = Mix(cream, rim, border);
            }
            c = new Color4(Math.Min(1f, c.R * light), Math.Min(1f, c.G * light), Math.Min(1f, c.B * light), a);
            tex.SetPixel(px, py, Rgba32.FromFloats(c.R, c.G, c.B, c.A));
        }
        return new Sprite(tex, pixelsPerUnit: CARD_PIXELS_PER_UNIT) { Name = name };
    }

    static Sprite MakeTray()
    {
        const int w = 256, h = 320, r = 40;
        var tex = new TextureData(w, h) { Name = "MemoryTray" };
        for (int py = 0; py < h; py++)
        for (int px = 0; px < w; px++)
        {
            float x = px + 0.5f - w / 2f, y = h / 2f - (py + 0.5f);
            float d = Box(x, y, w / 2f - 2, h / 2f - 2, r);
            float a = Math.Clamp(0.5f - d, 0f, 1f) * 0.42f;
            float rimLine = Math.Clamp(1f - MathF.Abs(d + 6f) / 2.5f, 0f, 1f);
            tex.SetPixel(px, py, Rgba32.FromFloats(1, 1, 1, a + rimLine * 0.35f * Math.Clamp(0.5f - d, 0f, 1f)));
        }
        return new Sprite(tex, pixelsPerUnit: 100) { Name = "MemoryTray" };
    }

    static Color4 Mix(Color4 a, Color4 b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
