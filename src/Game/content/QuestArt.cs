/*
 * Paints the quest chat's avatars and the hint outline pixel by pixel from distance formulas, and
 * keeps the sprites in two static fields. Reading Avatars builds the list from the Looks table
 * with each texture's painting deferred, while reading Frame draws its texture at once. Circle and
 * Ellipse give a distance that is negative inside the shape, Cover turns it into a 0..1 weight,
 * and Over blends a colour in by that weight. Later layers hide earlier ones, so the order of
 * steps in PaintAvatar matters.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The quest's own pictures: six shopkeeper avatars for the chat (a round face on a pastel disc, each with its own
/// skin, hair and headwear) and the hint's frame.
/// </summary>
public static class QuestArt
{
    const int Size = 128;

    static List<Sprite>? avatars;
    static Sprite? ring;

    /// <summary>
    /// The registered callback drops both caches, so the next read of Avatars or Frame builds new
    /// sprites.
    /// </summary>
    static QuestArt() => Statics.Register(() =>
    {
        avatars = null;
        ring = null;
    });

    /// <summary>
    /// Curls and Bun change the hair's outline, while Bow, Cap and Beanie add a piece on top. A new
    /// value would get the default hair, no fringe and no extra piece until PaintAvatar handles it.
    /// </summary>
    enum Headwear { Bangs, Bun, Bow, Cap, Curls, Beanie }

    /// <summary>
    /// Accent colours the shoulders as well as the bow, cap or beanie.
    /// </summary>
    readonly record struct Look(Color4 Disc, Color4 Skin, Color4 Hair, Headwear Wear, Color4 Accent);

    static readonly Look[] Looks =
    [
        new(Color4.FromBytes(0xFF, 0xD6, 0xE7), Color4.FromBytes(0xFF, 0xDF, 0xC4), Color4.FromBytes(0x8A, 0x55, 0x3A), Headwear.Bangs, Color4.FromBytes(0xFF, 0x6F, 0xA8)),
        new(Color4.FromBytes(0xD4, 0xEE, 0xFF), Color4.FromBytes(0xE8, 0xB9, 0x8F), Color4.FromBytes(0x2E, 0x23, 0x2A), Headwear.Bun, Color4.FromBytes(0x5D, 0xB8, 0xF0)),
        new(Color4.FromBytes(0xE3, 0xF7, 0xD5), Color4.FromBytes(0xFF, 0xE6, 0xD0), Color4.FromBytes(0xF2, 0xC1, 0x4E), Headwear.Bow, Color4.FromBytes(0xFF, 0x5C, 0x7A)),
        new(Color4.FromBytes(0xFF, 0xEB, 0xC8), Color4.FromBytes(0xB9, 0x7F, 0x58), Color4.FromBytes(0x3B, 0x2A, 0x22), Headwear.Cap, Color4.FromBytes(0x7B, 0x6C, 0xF6)),
        new(Color4.FromBytes(0xEC, 0xE0, 0xFF), Color4.FromBytes(0xFF, 0xD9, 0xB8), Color4.FromBytes(0xC2, 0x5B, 0x2E), Headwear.Curls, Color4.FromBytes(0xFF, 0x9F, 0x43)),
        new(Color4.FromBytes(0xD2, 0xF5, 0xEE), Color4.FromBytes(0x8D, 0x5B, 0x3E), Color4.FromBytes(0x1E, 0x1A, 0x1D), Headwear.Beanie, Color4.FromBytes(0x3C, 0xC4, 0x9A)),
    ];

    /// <summary>The chat's avatars, in a fixed order.</summary>
    public static IReadOnlyList<Sprite> Avatars => avatars ??= Looks.Select((l, i) => MakeAvatar(l, i)).ToList();

    /// <summary>A white rounded-square outline for the hint's frame (nine-sliced; images tint it).</summary>
    public static Sprite Frame => ring ??= MakeFrame(96, 30, 9);

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// Exact along the shorter axis only. Past the end of the longer one it reads low: one pixel
    /// beyond a 46 by 30 ellipse gives 30/46, about 0.65, so those edges come out a little softer.
    /// </summary>
    static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>
    /// The ramp is one pixel wide and centred on the edge: -0.5 gives 1, 0 gives 0.5 and 0.5 gives
    /// 0.
    /// </summary>
    static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>
    /// The upper colour's own alpha is ignored; a alone is its weight. PaintAvatar multiplies each
    /// weight by disc, so the maximum leaves the alpha at disc and no layer spills past the round
    /// background.
    /// </summary>
    static Color4 Over(Color4 under, Color4 over, float a) => Color4.Lerp(under, over with { A = 1 }, a) with { A = Math.Max(under.A, a) };

    /// <summary>An avatar, painted when the chat first shows it.</summary>
    static Sprite MakeAvatar(Look look, int index)
    {
        string name = "QuestAvatar" + index;
        return new Sprite(TextureData.Deferred(Size, Size, () => PaintAvatar(look), name)) { Name = name };
    }

    static TextureData PaintAvatar(Look look)
    {
        var tex = new TextureData(Size, Size);
        const float c = Size / 2f;
        var ink = Color4.FromBytes(0x4A, 0x33, 0x48);
        var blush = Color4.FromBytes(0xFF, 0x8F, 0xA3);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            // A radius of 63 in the 128 pixel square leaves room for the smoothed rim inside the
            // texture.
            float disc = Cover(Circle(px, py, c, c, c - 1));
            if (disc <= 0) continue;
            var col = look.Disc with { A = disc };
            // Shoulders, then the face.
            col = Over(col, look.Accent, Cover(Ellipse(px, py, c, 132, 46, 30)) * disc);
            float face = Cover(Ellipse(px, py, c, 68, 34, 36));
            // Hair behind and around the face.
            float hair = look.Wear switch
            {
                Headwear.Curls => Math.Max(Math.Max(Cover(Circle(px, py, 34, 60, 16)), Cover(Circle(px, py, 94, 60, 16))), Cover(Ellipse(px, py, c, 48, 40, 28))),
                Headwear.Bun => Math.Max(Cover(Circle(px, py, c, 20, 15)), Cover(Ellipse(px, py, c, 50, 37, 26))),
                _ => Cover(Ellipse(px, py, c, 52, 38, 30)),
            };
            // Hair goes down before skin, so the face covers its middle and only the part around
            // the face stays visible.
            col = Over(col, look.Hair, hair * disc);
            col = Over(col, look.Skin, face * disc);
            // A fringe over the forehead (not for the cap and the beanie, whose brim covers it).
            if (look.Wear is Headwear.Bangs or Headwear.Bow or Headwear.Curls or Headwear.Bun)
            {
                // The ellipse spans 26 to 54 in y; cutting it at 48 gives the fringe a straight
                // lower edge above the eyes.
                float fringe = Cover(Ellipse(px, py, c, 40, 34, 14)) * (py < 48 ? 1f : 0f);
                col = Over(col, look.Hair, fringe * disc);
            }
            switch (look.Wear)
            {
                case Headwear.Bow:
                    col = Over(col, look.Accent, Math.Max(Cover(Ellipse(px, py, 84, 30, 11, 8)), Cover(Ellipse(px, py, 104, 30, 11, 8))) * disc);
                    // The darker knot hides the seam where the two loops overlap, between x 93 and
                    // 95.
                    col = Over(col, Color4.Lerp(look.Accent, Color4.Black, 0.15f), Cover(Circle(px, py, 94, 30, 5)) * disc);
                    break;
                case Headwear.Cap:
                    // The crown is cut flat at 42, and the brim drawn next, centred on that height
                    // and shifted 14 pixels right, covers the cut.
                    col = Over(col, look.Accent, Cover(Ellipse(px, py, c, 36, 36, 20)) * (py < 42 ? 1f : 0f) * disc);
                    col = Over(col, Color4.Lerp(look.Accent, Color4.Black, 0.2f), Cover(Ellipse(px, py, c + 14, 42, 34, 6)) * disc);
                    break;
                case Headwear.Beanie:
                    col = Over(col, look.Accent, Cover(Ellipse(px, py, c, 40, 37, 24)) * (py < 44 ? 1f : 0f) * disc);
                    // The pompom reaches down to 22 and the crown starts at 16, so the two overlap
                    // without a gap.
                    col = Over(col, Color4.White, Cover(Circle(px, py, c, 14, 8)) * disc);
                    break;
            }
            // Eyes with a shine, rosy cheeks and a smile.
            float eyes = Math.Max(Cover(Ellipse(px, py, 50, 70, 5, 6.5f)), Cover(Ellipse(px, py, 78, 70, 5, 6.5f)));
            col = Over(col, ink, eyes * disc);
            float shine = Math.Max(Cover(Circle(px, py, 52, 67, 1.8f)), Cover(Circle(px, py, 80, 67, 1.8f)));
            col = Over(col, Color4.White, shine * disc);
            float cheeks = Math.Max(Cover(Ellipse(px, py, 40, 84, 7, 4.5f)), Cover(Ellipse(px, py, 88, 84, 7, 4.5f)));
            col = Over(col, blush, cheeks * 0.6f * disc);
            // The absolute value turns the circle into a ring 4 pixels thick; keeping only rows
            // below 82 leaves its lower arc as the mouth.
            float smile = MathF.Abs(Circle(px, py, c, 76, 13)) - 2f;
            col = Over(col, ink, Cover(smile) * (py > 82 ? 1f : 0f) * face * disc);
            tex.SetPixel(x, y, col.ToRgba32());
        }
        tex.MarkChanged();
        return tex;
    }

    static Sprite MakeFrame(int size, float radius, float width)
    {
        var tex = new TextureData(size, size) { Name = "QuestFrame" };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            // The nearest point of the inner square that holds the corner centres: corners then
            // measure round and sides straight. Clamp throws if radius exceeds half of size.
            float cx = Math.Clamp(px, radius, size - radius), cy = Math.Clamp(py, radius, size - radius);
            float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius + 1;
            // Inside the outer edge and outside the inner one. With radius 30 and width 9, a
            // side's pixel 0 is clear, pixels 1 to 9 are opaque and the rest is clear.
            float a = Math.Min(Cover(d), Cover(-d - width));
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(a * 255)));
        }
        tex.MarkChanged();
        // The slice must hold the whole curve, so it is 2 pixels more than the radius: 32 here,
        // leaving a 32 pixel middle to stretch.
        int b = (int)radius + 2;
        return new Sprite(tex, border: new SliceBorder(b, b, b, b)) { Name = "QuestFrame" };
    }
}
