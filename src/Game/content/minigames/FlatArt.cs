/*
 * Collects coloured signed-distance shapes and rasterises them into a texture. Callers chain Add
 * from back to front and then call Sprite, which defers the painting, or Paint, which does it at
 * once. Paint evaluates the layers at every pixel centre, turns distance into coverage and
 * composites them in order. The static functions give distances to build shapes from: Min joins
 * two, Max intersects them, and subtracting a number grows one.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// Small flat pictures painted in code from signed distances: each layer is a shape (negative inside, in picture
/// units where the height spans 2) laid over the ones before in its colour, with a one-pixel soft edge.
/// </summary>
public sealed class FlatArt
{
    public delegate float Shape(float x, float y);

    readonly int width, height;
    /// <summary>
    /// Order is depth: later layers cover earlier ones. The shapes run when the picture is painted,
    /// which may be long after Add, so variables they capture must not change meanwhile.
    /// </summary>
    readonly List<(Shape Shape, Color4 Color)> layers = new();

    public FlatArt(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>Half the picture's width in picture units (the height is always 2).</summary>
    public float HalfWidth => width / (float)height;

    public FlatArt Add(Shape shape, Color4 color)
    {
        layers.Add((shape, color));
        return this;
    }

    public TextureData Paint(string name)
    {
        var tex = new TextureData(width, height) { Name = name };
        float unit = height / 2f;
        var px = tex.Pixels;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // Maps pixel centres to picture units with x from the middle and y upwards. At 128 by
            // 144 a unit is 72 pixels, so the first column is about -0.88 and the top row about
            // 0.99.
            float u = (x + 0.5f) / unit - HalfWidth;
            float v = 1f - (y + 0.5f) / unit;
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var (shape, color) in layers)
            {
                // Multiplying by unit turns the distance into pixels: half a pixel inside is fully
                // covered, on the edge half, half a pixel outside not at all.
                float cover = Math.Clamp(0.5f - shape(u, v) * unit, 0f, 1f) * color.A;
                if (cover <= 0) continue;
                // The sums are premultiplied by alpha. A half-covered layer over nothing holds
                // half its colour with alpha 0.5, and the division below restores the full colour.
                r = color.R * cover + r * (1 - cover);
                g = color.G * cover + g * (1 - cover);
                b = color.B * cover + b * (1 - cover);
                a = cover + a * (1 - cover);
            }
            int i = (y * width + x) * 4;
            // Stored straight (not premultiplied), as the other pictures are.
            px[i] = (byte)(a > 0 ? Math.Clamp(r / a, 0, 1) * 255 : 255);
            px[i + 1] = (byte)(a > 0 ? Math.Clamp(g / a, 0, 1) * 255 : 255);
            px[i + 2] = (byte)(a > 0 ? Math.Clamp(b / a, 0, 1) * 255 : 255);
            px[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A sprite of the picture sized <paramref name="worldHeight"/> world units tall, around the pivot; painted when first shown.</summary>
    public Sprite Sprite(string name, float worldHeight, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(TextureData.Deferred(width, height, () => Paint(name), name), pixelsPerUnit: height / worldHeight, pivot: new System.Numerics.Vector2(pivotX, pivotY)) { Name = name };

    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// Only an approximation: true along the shorter axis but too small past the ends of the longer
    /// one, where the soft edge widens. Both radii must be above zero.
    /// </summary>
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>
    /// The half sizes hx and hy include the rounding, so r should not exceed the smaller one; when
    /// equal to it, the ends are fully round.
    /// </summary>
    public static float Box(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>
    /// A capsule of radius r around the segment. The two ends must differ, as the squared length is
    /// a divisor.
    /// </summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }

    /// <summary>
    /// Mirrors x so that one lobe and one slanted capsule make both halves, works at unit scale,
    /// and multiplies by s to return to picture units.
    /// </summary>
    public static float Heart(float x, float y, float cx, float cy, float s)
    {
        x = MathF.Abs(x - cx) / s;
        y = (y - cy) / s;
        float lobe = Circle(x, y, 0.45f, 0.25f, 0.5f);
        float tip = Segment(x, y, 0.0f, -0.85f, 0.55f, 0.0f, 0.02f) - 0.3f;
        return MathF.Min(lobe, MathF.Max(tip, -x - 1f)) * s;
    }

    public static float Star(float x, float y, float cx, float cy, float r)
    {
        float a = MathF.Atan2(y - cy, x - cx);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        // The radius factor runs from 0.55 in the notches to 1 at five tips, which lie every 72
        // degrees starting at the positive x axis.
        float k = 0.55f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * a)), 0.6f);
        return d - r * k;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static Color4 C(string hex) => GameUtils.HexToColor(hex);
}
