using System.Numerics;

public static partial class GameUtils
{
    /// <summary>The rectangle scaled about its centre; the height by <paramref name="scaleX"/> too unless <paramref name="scaleY"/> is given.</summary>
    public static RectF ScaleRect(RectF rect, float scaleX, float scaleY = float.NaN)
    {
        if (float.IsNaN(scaleY)) scaleY = scaleX;
        var c = rect.Center;
        float w = rect.Width * scaleX, h = rect.Height * scaleY;
        return new RectF(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>The rectangle spanned by two points in either order.</summary>
    public static RectF MinMaxRect(Vector2 min, Vector2 max)
    {
        float x0 = MathF.Min(min.X, max.X), y0 = MathF.Min(min.Y, max.Y);
        return new RectF(x0, y0, MathF.Max(min.X, max.X) - x0, MathF.Max(min.Y, max.Y) - y0);
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public static RectF Union(RectF r1, RectF r2)
    {
        float x = MathF.Min(r1.X, r2.X), y = MathF.Min(r1.Y, r2.Y);
        return new RectF(x, y, MathF.Max(r1.XMax, r2.XMax) - x, MathF.Max(r1.YMax, r2.YMax) - y);
    }

    /// <summary>The point pulled back onto the sphere of <paramref name="radius"/> about the centre when it lies outside.</summary>
    public static Vector3 V3RadialClamp(Vector3 vector, Vector3 center, float radius)
    {
        float d = Vector3.Distance(vector, center);
        return d > radius ? center + (vector - center) * (radius / d) : vector;
    }

    /// <summary>A copy of v in which each given component takes its new value.</summary>
    public static Vector3 SetV3xyz(Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    public static Vector2 SetV2xy(Vector2 v, float? x = null, float? y = null) => new(x ?? v.X, y ?? v.Y);
}
