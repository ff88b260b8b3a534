/*
 * Stores three plain floats that convert implicitly to and from Vector3 and Vector2, while colours
 * enter only through a constructor and leave only through ToColor.
 */
using System.Globalization;
using System.Numerics;
using Mellowfen.Engine;

/// <summary>A 3-vector in a form the field serialiser writes.</summary>
[Serializable]
public struct SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// The missing z becomes 0, so (3, 4) is stored as (3, 4, 0).
    /// </summary>
    public SerializableVector3(Vector2 v) : this(v.X, v.Y, 0f)
    {
    }

    public SerializableVector3(Vector3 v) : this(v.X, v.Y, v.Z)
    {
    }

    /// <summary>Red, green and blue; alpha is dropped.</summary>
    public SerializableVector3(Color4 c) : this(c.R, c.G, c.B)
    {
    }

    public readonly Vector3 ToVector3() => new(x, y, z);

    public readonly Vector2 ToVector2() => new(x, y);

    /// <summary>
    /// Alpha comes back as 1 whatever it was, since no field holds it.
    /// </summary>
    public readonly Color4 ToColor() => new(x, y, z, 1f);

    public static implicit operator Vector3(SerializableVector3 v) => v.ToVector3();

    public static implicit operator SerializableVector3(Vector3 v) => new(v);

    /// <summary>
    /// Being implicit, this drops z with no cast to show it at the assignment.
    /// </summary>
    public static implicit operator Vector2(SerializableVector3 v) => v.ToVector2();

    public static implicit operator SerializableVector3(Vector2 v) => new(v);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", x, y, z);
}
