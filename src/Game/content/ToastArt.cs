/*
 * Draws the toast's two sprites pixel by pixel on first read and keeps each in a static field. The
 * bubble blends two rounded-rectangle distances, one for the body and one for its shadow, while
 * the badge tests each pixel of a disc against the mark. The reset handed to Statics empties both
 * fields, so the next read draws again.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>The toast's own shapes: a rounded bubble with a soft drop shadow (nine-sliced) and a round note badge with an exclamation mark.</summary>
public static class ToastArt
{
    static Sprite? bubble, badge;

    static ToastArt() => Statics.Register(() => bubble = badge = null);

    public static readonly Color4 BubbleColor = Color4.FromBytes(0x5A, 0x3E, 0x5D, 0xF2);

    public static Sprite Bubble => bubble ??= MakeBubble(96, 30, 8);

    public static Sprite Badge => badge ??= MakeBadge(96);

    static Sprite MakeBubble(int size, int radius, int shadow)
    {
        var tex = new TextureData(size, size) { Name = "ToastBubble" };
        int inner = size - shadow * 2;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // With an inset of 8, the body spans rows 6 to 86 and the shadow's solid core rows 11
            // to 91.
            float body = RoundedDistance(x + 0.5f - shadow, y + 0.5f - shadow + 2, inner, radius);
            float shade = RoundedDistance(x + 0.5f - shadow, y + 0.5f - shadow - 3, inner, radius);
            float a = Math.Clamp(0.5f - body, 0f, 1f);
            float s = Math.Clamp(1f - shade / shadow, 0f, 1f) * 0.35f;
            // White body (images tint it) over a dark soft shadow below.
            float outA = a + s * (1f - a);
            // Dividing by outA keeps the colour unmultiplied: a = 0.5 and s = 0.35 give outA =
            // 0.675 and v = 188. The zero test avoids 0 / 0.
            byte v = (byte)(outA <= 0 ? 0 : 255 * a / outA);
            tex.SetPixel(x, y, new Rgba32(v, v, v, (byte)(outA * 255)));
        }
        tex.MarkChanged();
        // 30 + 8 + 2 makes a 40 px border, which holds the body's whole corner curves and leaves
        // 16 px to stretch.
        int b = radius + shadow + 2;
        return new Sprite(tex, border: new SliceBorder(b, b, b, b)) { Name = "ToastBubble" };
    }

    static float RoundedDistance(float x, float y, int size, int radius)
    {
        // Clamping finds the nearest point of the core, so the result is negative inside the
        // shape. Size must be at least twice the radius, or Clamp throws.
        float cx = Math.Clamp(x, radius, size - radius), cy = Math.Clamp(y, radius, size - radius);
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    static Sprite MakeBadge(int size)
    {
        var tex = new TextureData(size, size) { Name = "ToastBadge" };
        float r = size / 2f;
        var accent = UiArt.Accent.ToRgba32();
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float d = MathF.Sqrt((px - r) * (px - r) + (py - r) * (py - r)) - (r - 1);
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            if (a <= 0) continue;
            // The mark: a rounded bar and a dot, in white.
            float bar = Math.Max(MathF.Abs(px - r) - 6, 0) + Math.Max(MathF.Abs(py - r * 0.8f) - r * 0.32f, 0);
            float dot = MathF.Sqrt((px - r) * (px - r) + (py - r * 1.55f) * (py - r * 1.55f)) - 7;
            bool mark = bar < 1 || dot < 0;
            var c = mark ? new Rgba32(255, 255, 255, 255) : accent;
            tex.SetPixel(x, y, c with { A = (byte)(a * 255) });
        }
        tex.MarkChanged();
        return new Sprite(tex) { Name = "ToastBadge" };
    }
}
