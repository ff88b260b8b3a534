/*
 * Draws the sample ads' pictures, banners and star on first read and keeps them in static fields
 * until the registered callback clears them. Pictures and banners share one path: Picture asks
 * ArtCache for the texture, handing it Paint as the way to make it, then names it and wraps it in
 * a sprite. The star is drawn directly, without that cache. Paint's result depends only on theme
 * and size, which is what lets it be stored under a key.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The stand-in ad SDKs' sample creatives, drawn in code: three full-screen pictures (soft gradients with a card,
/// a sun and confetti), two banner strips and the bouncing star of the rewarded video. Plainly generic: no product,
/// no brand, no words of their own (the overlay writes "Sample ad" over them).
/// </summary>
public static class SampleAdArt
{
    static Sprite[]? pictures, banners;
    static Sprite? figure;

    /// <summary>
    /// After this runs PicturesMade is false again, and the next read goes back through Picture or
    /// Star.
    /// </summary>
    static SampleAdArt() => Mellowfen.Engine.Statics.Register(() =>
    {
        pictures = banners = null;
        figure = null;
    });

    static readonly (Color4 Top, Color4 Bottom, Color4 Sun)[] Themes =
    [
        (Color4.FromBytes(0x7F, 0xC8, 0xF8), Color4.FromBytes(0xC9, 0xA7, 0xF5), Color4.FromBytes(0xFF, 0xE0, 0x7A)),
        (Color4.FromBytes(0xFF, 0xB4, 0x8A), Color4.FromBytes(0xF7, 0x6F, 0x9E), Color4.FromBytes(0xFF, 0xF4, 0xC2)),
        (Color4.FromBytes(0x8E, 0xE3, 0xC0), Color4.FromBytes(0x4F, 0x9D, 0xD6), Color4.FromBytes(0xFF, 0xFF, 0xFF)),
    ];

    public static IReadOnlyList<Sprite> Pictures => pictures ??= Enumerable.Range(0, Themes.Length).Select(i => Picture(i, 360, 560, "SampleAd" + i)).ToArray();

    /// <summary>
    /// The offset gives the banners themes 1 and 2, though their names count from 0.
    /// </summary>
    public static IReadOnlyList<Sprite> Banners => banners ??= Enumerable.Range(0, 2).Select(i => Picture(i + 1, 640, 100, "SampleBanner" + i)).ToArray();

    /// <summary>Whether the full-screen pictures were drawn (or read) in this run.</summary>
    internal static bool PicturesMade => pictures != null;

    /// <summary>Raised with every change that alters the pictures, so cached ones are made again.</summary>
    public const int ArtVersion = 1;

    public static Sprite VideoFigure => figure ??= Star(160);

    /// <summary>
    /// Only alpha is clamped, so colour channels must already lie within 0..1.
    /// </summary>
    static Rgba32 Of(Color4 c, float a = 1f) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(Math.Clamp(a, 0, 1) * 255));

    static Color4 Mix(Color4 a, Color4 b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1);

    static Sprite Picture(int theme, int w, int h, string name)
    {
        // The key holds the version, theme number and size but not the colours or layout, so a
        // change to Themes or Paint needs ArtVersion raised too.
        var tex = ArtCache.GetOrMake("ad-" + name, $"ad{ArtVersion}|{theme}|{w}x{h}", w, h, () => Paint(theme, w, h));
        tex.Name = name;
        tex.MarkChanged();
        return new Sprite(tex) { Name = name };
    }

    internal static TextureData Paint(int theme, int w, int h)
    {
        var (top, bottom, sun) = Themes[theme % Themes.Length];
        var tex = new TextureData(w, h);
        // A fixed seed puts the confetti in the same places each time; including the width gives a
        // banner a different scatter from the picture of its theme.
        var random = new Random(theme * 7919 + w);
        var dots = Enumerable.Range(0, 14).Select(_ => (X: random.NextSingle() * w, Y: random.NextSingle() * h, R: 3 + random.NextSingle() * Math.Min(w, h) * 0.03f)).ToArray();
        float sunX = w * 0.72f, sunY = h * 0.28f, sunR = Math.Min(w, h) * 0.22f;
        // The corner must stay under half the card's height, or the Clamp below throws; a 100
        // pixel high banner has a 36 pixel card and a corner of 6.
        float cardL = w * 0.14f, cardR = w * 0.86f, cardT = h * 0.5f, cardB = h * 0.86f, corner = Math.Min(w, h) * 0.06f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var c = Mix(top, bottom, (float)y / h);
            float d = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
            float glow = Math.Clamp(1 - (d - sunR) / (sunR * 0.6f), 0, 1);
            // Full sun colour weighs 0.95 inside the disc; outside, the halo starts at 0.25 and
            // fades to nothing at 1.6 radii. On the rim the two average to 0.6.
            c = Mix(c, sun, Math.Clamp(sunR - d + 0.5f, 0, 1) * 0.95f + (1 - Math.Clamp(sunR - d + 0.5f, 0, 1)) * glow * 0.25f);
            float cx = Math.Clamp(x, cardL + corner, cardR - corner), cy = Math.Clamp(y, cardT + corner, cardB - corner);
            float cd = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - corner;
            c = Mix(c, new Color4(1, 1, 1), Math.Clamp(0.5f - cd, 0, 1) * 0.55f);
            foreach (var (dx, dy, r) in dots)
            {
                float dd = MathF.Sqrt((x - dx) * (x - dx) + (y - dy) * (y - dy));
                // Coverage is already zero from r + 0.5 outwards, so the test only saves work.
                if (dd < r + 1) c = Mix(c, new Color4(1, 1, 1), Math.Clamp(r - dd + 0.5f, 0, 1) * 0.7f);
            }
            tex.SetPixel(x, y, Of(c));
        }
        return tex;
    }

    static Sprite Star(int size)
    {
        var tex = new TextureData(size, size) { Name = "SampleVideoStar" };
        float r = size / 2f;
        var gold = Color4.FromBytes(0xFF, 0xD4, 0x4F);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float angle = MathF.Atan2(dy, dx), dist = MathF.Sqrt(dx * dx + dy * dy);
            // The radius swings with the angle, giving five tips 72 degrees apart. At size 160 the
            // tips reach 74.8 pixels and the hollows 20.4, so the star stays inside its texture.
            float edge = r * (0.62f + 0.34f * MathF.Cos(5 * angle)) - 2;
            // Clear pixels keep the gold colour and only alpha varies, with Of clamping the edge
            // ramp.
            tex.SetPixel(x, y, Of(gold, edge - dist + 0.5f));
        }
        tex.MarkChanged();
        return new Sprite(tex) { Name = "SampleVideoStar" };
    }
}
