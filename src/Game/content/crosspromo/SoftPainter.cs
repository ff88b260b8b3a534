using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>
/// Draws soft flat shapes into a texture, each edge anti-aliased over about a pixel: the few primitives the
/// promoted apps' pictures and clips are made of. Coordinates are pixels, rows from the top.
/// </summary>
public sealed class SoftPainter
{
    readonly TextureData target;

    public SoftPainter(TextureData target) => this.target = target;

    public TextureData Target => target;

    /// <summary>A vertical wash from <paramref name="top"/> to <paramref name="bottom"/>, opaque.</summary>
    public void Gradient(Color4 top, Color4 bottom)
    {
        var px = target.Pixels;
        for (int y = 0; y < target.Height; y++)
        {
            var c = Color4.Lerp(top, bottom, target.Height == 1 ? 0 : y / (float)(target.Height - 1)).ToRgba32();
            int row = y * target.Width * 4;
            for (int x = 0; x < target.Width; x++)
            {
                int i = row + x * 4;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = 255;
            }
        }
    }

    public void Circle(float cx, float cy, float r, Color4 color) => Ellipse(cx, cy, r, r, color);

    public void Ellipse(float cx, float cy, float rx, float ry, Color4 color)
    {
        if (rx <= 0 || ry <= 0) return;
        float k = MathF.Min(rx, ry);
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, color, (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            return (MathF.Sqrt(dx * dx + dy * dy) - 1) * k;
        });
    }

    /// <summary>A rectangle with rounded corners of radius <paramref name="r"/>.</summary>
    public void RoundRect(float x, float y, float w, float h, float r, Color4 color)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2 - r, hy = h / 2 - r;
        Shape(x, y, x + w, y + h, color, (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        });
    }

    /// <summary>A band of width <paramref name="thickness"/> along the segment, with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color4 color)
    {
        float half = thickness / 2;
        float vx = x1 - x0, vy = y1 - y0, len2 = vx * vx + vy * vy;
        Shape(MathF.Min(x0, x1) - half, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half, MathF.Max(y0, y1) + half, color, (px, py) =>
        {
            float t = len2 == 0 ? 0 : Math.Clamp(((px - x0) * vx + (py - y0) * vy) / len2, 0, 1);
            float dx = px - (x0 + vx * t), dy = py - (y0 + vy * t);
            return MathF.Sqrt(dx * dx + dy * dy) - half;
        });
    }

    /// <summary>Blends <paramref name="color"/> wherever the distance function is below zero, fading over the last pixel.</summary>
    void Shape(float left, float top, float right, float bottom, Color4 color, Func<float, float, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left) - 1), x1 = Math.Min(target.Width - 1, (int)MathF.Ceiling(right) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(top) - 1), y1 = Math.Min(target.Height - 1, (int)MathF.Ceiling(bottom) + 1);
        var px = target.Pixels;
        var c = color.ToRgba32();
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f) * color.A;
            if (cover <= 0) continue;
            int i = (y * target.Width + x) * 4;
            px[i] = (byte)(px[i] + (c.R - px[i]) * cover);
            px[i + 1] = (byte)(px[i + 1] + (c.G - px[i + 1]) * cover);
            px[i + 2] = (byte)(px[i + 2] + (c.B - px[i + 2]) * cover);
            px[i + 3] = (byte)MathF.Max(px[i + 3], cover * 255);
        }
    }
}
