using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The onboarding hand, drawn in code: a soft white glove pointing up with its index finger, outlined in the
/// interface's ink. The sprite's pivot is the fingertip, so a pointer placed on a target touches it.
/// </summary>
public static class HandArt
{
    public const int Width = 128;
    public const int Height = 176;

    static Sprite? hand;

    static HandArt() => Statics.Register(() => hand = null);

    public static Sprite Hand => hand ??= Make();

    /// <summary>The fingertip as a fraction of the sprite (x right, y up).</summary>
    public static readonly Vector2 Tip = new(46f / Width, 1f - 8f / Height);

    /// <summary>The glove, painted when the hand first shows.</summary>
    static Sprite Make() => new(TextureData.Deferred(Width, Height, Paint, "Hand"), pivot: Tip) { Name = "Hand" };

    static TextureData Paint()
    {
        var tex = new TextureData(Width, Height);
        var ink = UiArt.Ink.ToRgba32();
        var fill = new Rgba32(255, 255, 255, 255);
        var shade = Color4.FromBytes(0xF3, 0xDD, 0xEA).ToRgba32();
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = Shape(p);
            // 4 px of ink around the glove, one pixel of anti-aliasing on each edge.
            float inside = Math.Clamp(0.5f - d, 0f, 1f);
            float outline = Math.Clamp(0.5f - (d - 4f), 0f, 1f);
            if (outline <= 0) continue;
            var c = inside > 0 ? Mix(ink, Knuckles(p) ? shade : fill, inside) : ink;
            tex.SetPixel(x, y, c with { A = (byte)(outline * 255) });
        }
        tex.MarkChanged();
        return tex;
    }

    // Signed distance to the glove, in pixels (y down in the texture).
    static float Shape(Vector2 p)
    {
        float index = Capsule(p, new Vector2(46, 22), new Vector2(46, 96), 14);
        float palm = RoundBox(p, new Vector2(68, 122), new Vector2(36, 36), 20);
        float middle = Capsule(p, new Vector2(72, 86), new Vector2(72, 104), 13);
        float ring = Capsule(p, new Vector2(96, 92), new Vector2(96, 110), 12);
        float thumb = Capsule(p, new Vector2(22, 118), new Vector2(36, 140), 12);
        float cuff = RoundBox(p, new Vector2(70, 160), new Vector2(32, 10), 6);
        return MathF.Min(MathF.Min(MathF.Min(index, palm), MathF.Min(middle, ring)), MathF.Min(thumb, cuff));
    }

    // Thin shade lines between the folded fingers.
    static bool Knuckles(Vector2 p) =>
        (MathF.Abs(p.X - 59) < 1.5f && p.Y > 84 && p.Y < 110) || (MathF.Abs(p.X - 84) < 1.5f && p.Y > 90 && p.Y < 114) || (p.Y > 150 && p.Y < 153);

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static Rgba32 Mix(Rgba32 a, Rgba32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);
}
