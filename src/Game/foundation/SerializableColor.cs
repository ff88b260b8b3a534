/*
 * Stores a colour as four plain floats and converts implicitly to and from Color4, while an Rgba32
 * only converts inward.
 */
using System.Globalization;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>A colour in a form the field serialiser writes.</summary>
[Serializable]
public struct SerializableColor
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Channels are copied unclamped, so a red of 1.5 comes back from ToColor as 1.5.
    /// </summary>
    public SerializableColor(Color4 c)
    {
        r = c.R;
        g = c.G;
        b = c.B;
        a = c.A;
    }

    public readonly Color4 ToColor() => new(r, g, b, a);

    public static implicit operator Color4(SerializableColor c) => c.ToColor();

    public static implicit operator SerializableColor(Color4 c) => new(c);

    /// <summary>Each 8-bit channel divided by 255.</summary>
    public static implicit operator SerializableColor(Rgba32 c) =>
        new(new Color4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f));

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, so commas only separate channels.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Color({0}, {1}, {2}, {3})", r, g, b, a);
}
