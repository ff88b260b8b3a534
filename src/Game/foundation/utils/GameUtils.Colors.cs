using System.Globalization;
using System.Numerics;
using Mellowfen.Engine;

public static partial class GameUtils
{
    /// <summary>
    /// The colour of a hex text of six (opaque) or eight digits, either letter case, with or without a
    /// leading "#". Non-hex characters fail with a format failure, more than eight digits with an overflow.
    /// </summary>
    public static Color4 HexToColor(string color)
    {
        ArgumentNullException.ThrowIfNull(color);
        string hex = color.StartsWith('#') ? color[1..] : color;
        if (hex.Length == 6) hex += "FF";
        uint v = uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return new Color4(
            ((v >> 24) & 0xFF) / 255f,
            ((v >> 16) & 0xFF) / 255f,
            ((v >> 8) & 0xFF) / 255f,
            (v & 0xFF) / 255f);
    }

    /// <summary>
    /// Reads an HTML hex colour: "#" and three (RGB), four (RGBA), six (RRGGBB) or eight (RRGGBBAA) hex digits,
    /// either letter case; a short form doubles each digit. False, and white, for any other text.
    /// </summary>
    public static bool TryParseHtmlColor(string? text, out Color4 color)
    {
        color = Color4.White;
        if (text == null || text.Length < 2 || text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        foreach (char c in hex)
            if (!char.IsAsciiHexDigit(c)) return false;
        bool shortForm = hex.Length <= 4;
        int channels = shortForm ? hex.Length : hex.Length / 2;
        Span<float> v = stackalloc float[4] { 1f, 1f, 1f, 1f };
        for (int i = 0; i < channels; i++)
        {
            int value = shortForm
                ? Convert.ToInt32(new string(hex[i], 2), 16)
                : int.Parse(hex.Slice(2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            v[i] = value / 255f;
        }
        color = new Color4(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>The hue of the colour as a fraction of a full turn; 0 for greys.</summary>
    public static float GetColorHue(Color4 c) => ToHsv(c).H;

    /// <summary>Hue, saturation and value, in that order.</summary>
    public static float[] GetColorHSV(Color4 c)
    {
        var (h, s, v) = ToHsv(c);
        return [h, s, v];
    }

    /// <summary>Hue, saturation and value as the first three components; the fourth is 0.</summary>
    public static Vector4 GetVector3ColorHSV(Color4 c)
    {
        var (h, s, v) = ToHsv(c);
        return new Vector4(h, s, v, 0f);
    }

    /// <summary>Hue, saturation and lightness of the colour.</summary>
    public static void RGBToHSL(Color4 c, out float h, out float s, out float l)
    {
        var (hue, sat, val) = ToHsv(c);
        h = hue;
        s = sat;
        l = (2f - sat) * val / 2f;
        if (l > 0f)
        {
            if (l >= 1f) s = 0f;
            else if (l < 0.5f) s = val * sat / (2f * l);
            else s = val * sat / (2f - 2f * l);
        }
    }

    static (float H, float S, float V) ToHsv(Color4 c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float delta = max - min;
        float s = max > 0f ? delta / max : 0f;
        float h = 0f;
        if (delta > 0f)
        {
            if (max == c.R) h = (c.G - c.B) / delta;
            else if (max == c.G) h = 2f + (c.B - c.R) / delta;
            else h = 4f + (c.R - c.G) / delta;
            h /= 6f;
            if (h < 0f) h += 1f;
        }
        return (h, s, max);
    }
}
