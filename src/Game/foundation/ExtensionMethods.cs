using System.Globalization;
using System.Text;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>Small operations written as members of other types.</summary>
public static partial class ExtensionMethods
{
    /// <summary>
    /// The defined members whose bits are all set in the value, in ascending order of their values
    /// read as unsigned numbers. A member of value 0 is always among them.
    /// </summary>
    public static T[] GetFlags<T>(this T flagsEnumValue) where T : struct, Enum
    {
        ulong bits = ToBits(flagsEnumValue);
        return Enum.GetValues<T>()
            .OrderBy(ToBits)
            .Where(member => (bits & ToBits(member)) == ToBits(member))
            .ToArray();
    }

    static ulong ToBits<T>(T value) where T : struct, Enum =>
        Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) switch
        {
            TypeCode.UInt64 => Convert.ToUInt64(value, CultureInfo.InvariantCulture),
            _ => unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        };

    /// <summary>The elements' text forms with <paramref name="joinWith"/> between them; numbers in invariant notation.</summary>
    public static string Join<T>(this string joinWith, IEnumerable<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(joinWith);
        var sb = new StringBuilder();
        bool first = true;
        foreach (var item in list)
        {
            if (!first) sb.Append(joinWith);
            sb.Append(TextForms.Of(item));
            first = false;
        }
        return sb.ToString();
    }

    /// <summary>Eight upper-case hex digits, red, green, blue, alpha; <see cref="GameUtils.HexToColor"/> reads them back.</summary>
    public static string ToHexString(this Rgba32 c) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}", c.R, c.G, c.B, c.A);

    /// <summary>The colour bounded to [0, 1] and rounded (halves to even) to 8 bits, then as eight hex digits.</summary>
    public static string ToHexString(this Color4 color)
    {
        static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
        return new Rgba32(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A)).ToHexString();
    }

    /// <summary>
    /// Whether every UTF-16 unit is a letter or a number of any script and kind; false for a missing
    /// or empty text and for any half of a surrogate pair.
    /// </summary>
    public static bool IsAlphaNum(this string? str)
    {
        if (string.IsNullOrEmpty(str)) return false;
        foreach (char c in str)
        {
            switch (CharUnicodeInfo.GetUnicodeCategory(c))
            {
                case UnicodeCategory.UppercaseLetter:
                case UnicodeCategory.LowercaseLetter:
                case UnicodeCategory.TitlecaseLetter:
                case UnicodeCategory.ModifierLetter:
                case UnicodeCategory.OtherLetter:
                case UnicodeCategory.DecimalDigitNumber:
                case UnicodeCategory.LetterNumber:
                case UnicodeCategory.OtherNumber:
                    continue;
                default:
                    return false;
            }
        }
        return true;
    }
}
