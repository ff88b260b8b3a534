using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

public static partial class GameUtils
{
    /// <summary>
    /// The rectangle spanned in world x and y by the two corners (x, y) and (x + width, y + height) of a
    /// rectangle local to the node. Only these two corners are carried, so under a rotation the result
    /// need not cover the whole rectangle.
    /// </summary>
    public static Rect TransformRect(Node t, Rect rect)
    {
        ArgumentNullException.ThrowIfNull(t);
        var a = t.TransformPoint(new Vector3(rect.X, rect.Y, 0f));
        var b = t.TransformPoint(new Vector3(rect.Right, rect.Bottom, 0f));
        return MinMaxRect(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>Gives the local position each component that is given.</summary>
    public static void SetLocalPosVals(Node t, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.LocalPosition = SetV3xyz(t.LocalPosition, x, y, z);
    }

    /// <summary>Gives the world position each component that is given.</summary>
    public static void SetWorldPosVals(Node t, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.Position = SetV3xyz(t.Position, x, y, z);
    }
}
