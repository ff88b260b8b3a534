using System.Globalization;
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;

/// <summary>
/// A copy of a paint's catalogue colour kept in the toy file, so the toy can still be shown when
/// the colour has left the catalogue. Smoothness is written and read in the invariant culture
/// ("0.500"), so a toy saved under one locale opens under any other; a comma written by an older
/// build is still read.
/// </summary>
public class VoruruvColorSaver : IFieldJsonHooks
{
    public const int CURRENT_VERSION = 1;

    public int v = CURRENT_VERSION;
    public string c = "";
    public string c2 = "";
    public string p = "";
    public string s = "";
    public string s2 = "";

    public VoruruvColorSaver() { }

    public VoruruvColorSaver(IToyColor col)
    {
        v = CURRENT_VERSION;
        c = ToHex(col.MainColor);
        c2 = ToHex(col.SecondColor);
        p = col.PatternName ?? "";
        s = col.Smoothness.ToString("F3", CultureInfo.InvariantCulture);
        s2 = col.Smoothness2.ToString("F3", CultureInfo.InvariantCulture);
    }

    public VoruruvColorSaver Clone() => (VoruruvColorSaver)MemberwiseClone();

    /// <summary>A new colour element rebuilt from the copy; none when a part does not parse or the pattern is unknown.</summary>
    public IToyColor? GetCreateElement(string colorID)
    {
        var catalog = ToyCatalog.Current;
        if (catalog == null) return null;
        if (!TryParseHtmlColor("#" + c, out var main) || !TryParseHtmlColor("#" + c2, out var second)) return null;
        if (!TryParseSmoothness(s, out float smooth) || !TryParseSmoothness(s2, out float smooth2)) return null;
        return catalog.RestoreColor(colorID, main, second, p ?? "", smooth, smooth2);
    }

    public void OnBeforeWrite() => v = CURRENT_VERSION;

    public void OnAfterRead() { }

    /// <summary>RRGGBB, upper case, each channel rounded to 8 bits.</summary>
    public static string ToHex(Color4 color) =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}");

    static int ToByte(float channel) => Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtmlColor(string text, out Color4 color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;
        if (text.Length == 7) value = (value << 8) | 0xFF;
        color = Color4.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static bool TryParseSmoothness(string? text, out float value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // Older files follow the writer's locale; one comma and no point is a decimal comma.
        if (text.Contains(',', StringComparison.Ordinal) && !text.Contains('.', StringComparison.Ordinal) && text.Count(ch => ch == ',') == 1)
            text = text.Replace(',', '.');
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }
}
