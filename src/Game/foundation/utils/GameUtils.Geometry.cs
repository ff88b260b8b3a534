using System.Numerics;
using Mellowfen.Engine.Rendering;

public static partial class GameUtils
{
    /// <summary>The rectangle scaled about its centre; the height by <paramref name="scaleX"/> too unless <paramref name="scaleY"/> is given.</summary>
    public static Rect ScaleRect(Rect rect, float scaleX, float scaleY = float.NaN)
    {
        if (float.IsNaN(scaleY)) scaleY = scaleX;
        float cx = rect.X + rect.Width / 2f, cy = rect.Y + rect.Height / 2f;
        float w = rect.Width * scaleX, h = rect.Height * scaleY;
        return new Rect(cx - w / 2f, cy - h / 2f, w, h);
    }

    /// <summary>The rectangle spanned by two points in either order.</summary>
    public static Rect MinMaxRect(Vector2 min, Vector2 max)
    {
        float x0 = MathF.Min(min.X, max.X), y0 = MathF.Min(min.Y, max.Y);
        return new Rect(x0, y0, MathF.Max(min.X, max.X) - x0, MathF.Max(min.Y, max.Y) - y0);
    }

    /// <summary>The smallest rectangle holding both: minimum corner at the smaller x and y, far edges at the larger ones.</summary>
    public static Rect Union(Rect r1, Rect r2)
    {
        float x = MathF.Min(r1.X, r2.X), y = MathF.Min(r1.Y, r2.Y);
        return new Rect(x, y, MathF.Max(r1.Right, r2.Right) - x, MathF.Max(r1.Bottom, r2.Bottom) - y);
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
