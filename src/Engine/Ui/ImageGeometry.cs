using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Engine.Ui;

public enum ImageKind { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// Turns a picture in a local rectangle (canvas units, y up) into triangles of the frame's draw list.
/// <c>toScreen</c> maps local points to window pixels (y down), so rotated and scaled UI draws right.
/// </summary>
public static class ImageGeometry
{
    /// <summary>A local rectangle in canvas units: minimum corner at the bottom left.</summary>
    public readonly record struct LocalRect(float X, float Y, float Width, float Height)
    {
        public float Right => X + Width;
        public float Top => Y + Height;
    }

    public static void Quad(DrawList2D list, TextureData? texture, LocalRect r, Rect uv, in Matrix3x2 toScreen, Color4 color)
    {
        // Corners clockwise from the top left, as the draw list wants them.
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.X, r.Top), toScreen);
        c[1] = Vector2.Transform(new Vector2(r.Right, r.Top), toScreen);
        c[2] = Vector2.Transform(new Vector2(r.Right, r.Y), toScreen);
        c[3] = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        list.AddQuad(texture, c, uv, color);
    }

    public static void Simple(DrawList2D list, Sprite? sprite, LocalRect r, in Matrix3x2 toScreen, Color4 color, bool preserveAspect = false)
    {
        if (sprite != null && preserveAspect) r = FitAspect(r, sprite.Size.X / sprite.Size.Y);
        Quad(list, sprite?.Texture, r, sprite?.Uv ?? new Rect(0, 0, 1, 1), toScreen, color);
    }

    /// <summary>The largest rectangle of the given aspect centred in <paramref name="r"/>.</summary>
    public static LocalRect FitAspect(LocalRect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0 || aspect <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new LocalRect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new LocalRect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>
    /// Nine-slice: corners keep their size, edges stretch one way, the centre both. Borders shrink in
    /// proportion when the rectangle is smaller than they are.
    /// </summary>
    public static void Sliced(DrawList2D list, Sprite sprite, LocalRect r, in Matrix3x2 toScreen, Color4 color, float pixelsPerUnitMultiplier = 1f, bool fillCenter = true)
    {
        var b = sprite.Border;
        if (b.IsEmpty)
        {
            Simple(list, sprite, r, toScreen, color);
            return;
        }
        float unit = 100f / sprite.PixelsPerUnit / Math.Max(pixelsPerUnitMultiplier, 1e-4f);
        float l = b.Left * unit, rr = b.Right * unit, bo = b.Bottom * unit, t = b.Top * unit;
        float sx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        float sy = bo + t > r.Height && bo + t > 0 ? r.Height / (bo + t) : 1f;
        l *= sx; rr *= sx; bo *= sy; t *= sy;

        Span<float> xs = [r.X, r.X + l, r.Right - rr, r.Right];
        Span<float> ys = [r.Y, r.Y + bo, r.Top - t, r.Top];
        var size = sprite.Size;
        Span<float> px = [0, b.Left, size.X - b.Right, size.X];
        Span<float> py = [0, b.Bottom, size.Y - b.Top, size.Y];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !fillCenter) continue;
            float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
            if (w <= 0 || h <= 0) continue;
            var uv = sprite.UvOfLocal(px[i], py[j], px[i + 1] - px[i], py[j + 1] - py[j]);
            Quad(list, sprite.Texture, new LocalRect(xs[i], ys[j], w, h), uv, toScreen, color);
        }
    }

    /// <summary>The sprite repeated at its own size from the bottom-left corner; the last row and column are cropped.</summary>
    public static void Tiled(DrawList2D list, Sprite sprite, LocalRect r, in Matrix3x2 toScreen, Color4 color, float pixelsPerUnitMultiplier = 1f, int maxTiles = 4096)
    {
        float unit = 100f / sprite.PixelsPerUnit / Math.Max(pixelsPerUnitMultiplier, 1e-4f);
        float tw = sprite.Size.X * unit, th = sprite.Size.Y * unit;
        if (tw <= 0 || th <= 0 || r.Width <= 0 || r.Height <= 0) return;
        // Far too many tiles would stall the frame: stretch the tile instead.
        int nx = (int)MathF.Ceiling(r.Width / tw), ny = (int)MathF.Ceiling(r.Height / th);
        if ((long)nx * ny > maxTiles)
        {
            float grow = MathF.Sqrt((float)nx * ny / maxTiles);
            tw *= grow;
            th *= grow;
        }
        for (float y = r.Y; y < r.Top - 1e-4f; y += th)
        {
            float h = Math.Min(th, r.Top - y);
            for (float x = r.X; x < r.Right - 1e-4f; x += tw)
            {
                float w = Math.Min(tw, r.Right - x);
                var uv = sprite.UvOfLocal(0, 0, sprite.Size.X * (w / tw), sprite.Size.Y * (h / th));
                Quad(list, sprite.Texture, new LocalRect(x, y, w, h), uv, toScreen, color);
            }
        }
    }

    /// <summary>
    /// Part of the picture by <paramref name="amount"/> (0..1). Horizontal and vertical fills grow from the origin
    /// edge (0: left or bottom, 1: right or top); radial fills sweep around the centre from the origin
    /// (0: bottom, 1: right, 2: top, 3: left), clockwise or not.
    /// </summary>
    public static void Filled(DrawList2D list, Sprite? sprite, LocalRect r, in Matrix3x2 toScreen, Color4 color, FillMethod method, float amount, int origin = 0, bool clockwise = true)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        var uvAll = sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var tex = sprite?.Texture;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * amount;
                float x = origin == 1 ? r.Right - w : r.X;
                float u0 = (x - r.X) / r.Width;
                Quad(list, tex, new LocalRect(x, r.Y, w, r.Height), new Rect(uvAll.X + u0 * uvAll.Width, uvAll.Y, amount * uvAll.Width, uvAll.Height), toScreen, color);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * amount;
                float y = origin == 1 ? r.Top - h : r.Y;
                // v runs down the texture while y runs up the rectangle.
                float vTop = (r.Top - (y + h)) / r.Height;
                Quad(list, tex, new LocalRect(r.X, y, r.Width, h), new Rect(uvAll.X, uvAll.Y + vTop * uvAll.Height, uvAll.Width, amount * uvAll.Height), toScreen, color);
                return;
            }
            default:
                Radial(list, tex, uvAll, r, toScreen, color, method, amount, origin, clockwise);
                return;
        }
    }

    static void Radial(DrawList2D list, TextureData? tex, Rect uvAll, LocalRect r, in Matrix3x2 toScreen, Color4 color, FillMethod method, float amount, int origin, bool clockwise)
    {
        float sweep = method switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f } * amount;
        // Centre of the sweep: the rectangle's centre for a full turn, an edge midpoint for half, a corner for a quarter.
        Vector2 centre = method switch
        {
            FillMethod.Radial360 => new(r.X + r.Width / 2, r.Y + r.Height / 2),
            FillMethod.Radial180 => origin switch
            {
                0 => new(r.X + r.Width / 2, r.Y),
                1 => new(r.Right, r.Y + r.Height / 2),
                2 => new(r.X + r.Width / 2, r.Top),
                _ => new(r.X, r.Y + r.Height / 2),
            },
            _ => origin switch { 0 => new(r.X, r.Y), 1 => new(r.X, r.Top), 2 => new(r.Right, r.Top), _ => new(r.Right, r.Y) },
        };
        // Start angle in degrees, measured counter-clockwise from +x.
        float start = method switch
        {
            FillMethod.Radial360 => origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f },
            FillMethod.Radial180 => origin switch { 0 => 180f, 1 => 270f, 2 => 0f, _ => 90f },
            _ => origin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f },
        };
        // Quarter and half fills sweep inside their range: counter-clockwise they start from its other edge.
        if (method != FillMethod.Radial360 && !clockwise) start -= method == FillMethod.Radial180 ? 180f : 90f;
        float dir = clockwise ? -1f : 1f;

        // Between two corner directions the rectangle's edge is straight, so one triangle per span is exact.
        Span<float> stops = stackalloc float[6];
        int count = 0;
        stops[count++] = 0;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Top), new(r.X, r.Top)];
        foreach (var corner in corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float rel = ((a - start) * dir % 360f + 360f) % 360f;
            if (rel > 1e-3f && rel < sweep - 1e-3f) stops[count++] = rel;
        }
        stops[count++] = sweep;
        stops[..count].Sort();
        for (int i = 1; i < count; i++)
        {
            var a = EdgePoint(r, centre, start + dir * stops[i - 1]);
            var b = EdgePoint(r, centre, start + dir * stops[i]);
            AddFan(list, tex, uvAll, r, toScreen, color, centre, a, b);
        }
    }

    static void AddFan(DrawList2D list, TextureData? tex, Rect uvAll, LocalRect r, in Matrix3x2 toScreen, Color4 color, Vector2 a, Vector2 b, Vector2 c) =>
        list.AddTriangle(tex, FanVertex(a, uvAll, r, toScreen, color), FanVertex(b, uvAll, r, toScreen, color), FanVertex(c, uvAll, r, toScreen, color));

    static Vertex2D FanVertex(Vector2 p, Rect uvAll, LocalRect r, in Matrix3x2 toScreen, Color4 color)
    {
        float u = (p.X - r.X) / r.Width, v = 1f - (p.Y - r.Y) / r.Height;
        return new Vertex2D(Vector2.Transform(p, toScreen), new Vector2(uvAll.X + u * uvAll.Width, uvAll.Y + v * uvAll.Height), color);
    }

    /// <summary>Where a ray from <paramref name="centre"/> at <paramref name="degrees"/> leaves the rectangle.</summary>
    static Vector2 EdgePoint(LocalRect r, Vector2 centre, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = Math.Min(t, (r.Right - centre.X) / d.X);
        if (d.X < -1e-6f) t = Math.Min(t, (r.X - centre.X) / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (r.Top - centre.Y) / d.Y);
        if (d.Y < -1e-6f) t = Math.Min(t, (r.Y - centre.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return centre + d * t;
    }
}
