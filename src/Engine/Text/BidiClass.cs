using System.Globalization;
using System.Text;

namespace Mellowfen.Engine.Text;

/// <summary>The bidirectional character types the reordering tells apart.</summary>
enum BidiClass : byte
{
    L,   // strong left-to-right
    R,   // strong right-to-left (Hebrew)
    AL,  // strong right-to-left letter of the Arabic scripts
    EN,  // European digit
    AN,  // Arabic-Indic digit
    ES,  // plus and minus
    ET,  // currency, percent and degree signs next to numbers
    CS,  // separators inside numbers: comma, full stop, colon, slash
    NSM, // combining mark: takes the type of what it sits on
    WS,  // white space
    ON,  // other neutrals
    BN,  // invisible direction marks and controls, dropped from the output
}

static class BidiClasses
{
    public static BidiClass Of(int cp)
    {
        if (cp < 0x80)
        {
            if (cp is >= '0' and <= '9') return BidiClass.EN;
            if (cp is >= 'A' and <= 'Z' or >= 'a' and <= 'z') return BidiClass.L;
            return cp switch
            {
                ' ' or '\t' or '\f' => BidiClass.WS,
                '+' or '-' => BidiClass.ES,
                '#' or '$' or '%' => BidiClass.ET,
                ',' or '.' or ':' or '/' => BidiClass.CS,
                < 0x20 or 0x7F => BidiClass.BN,
                _ => BidiClass.ON,
            };
        }
        switch (cp)
        {
            case 0x00A0: return BidiClass.CS;
            case 0x00B0 or 0x00B1 or (>= 0x00A2 and <= 0x00A5) or 0x066A or 0x2030 or 0x20AC: return BidiClass.ET;
            case 0x200E: return BidiClass.L;      // left-to-right mark
            case 0x200F: return BidiClass.R;      // right-to-left mark
            case 0x061C: return BidiClass.AL;     // Arabic letter mark
            case 0x200B or 0x200C or 0x200D or 0xFEFF: return BidiClass.BN;
            case (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069): return BidiClass.BN;
            case (>= 0x0660 and <= 0x0669) or 0x066B or 0x066C or (>= 0x0600 and <= 0x0605): return BidiClass.AN;
            case >= 0x06F0 and <= 0x06F9: return BidiClass.EN;
            case 0x2000 or (>= 0x2001 and <= 0x200A) or 0x2028 or 0x205F or 0x3000: return BidiClass.WS;
        }

        var category = cp <= 0xFFFF
            ? CharUnicodeInfo.GetUnicodeCategory((char)cp)
            : Rune.GetUnicodeCategory(new Rune(cp));
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;

        if (cp is (>= 0x0590 and <= 0x05FF) or (>= 0xFB1D and <= 0xFB4F)) return BidiClass.R;
        if (cp is (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF)
            or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFE)) return BidiClass.AL;

        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.LetterNumber => BidiClass.L,
            UnicodeCategory.DecimalDigitNumber => BidiClass.L,
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.Control or UnicodeCategory.Format => BidiClass.BN,
            UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate => BidiClass.L,
            _ => BidiClass.ON,
        };
    }

    /// <summary>The glyph shown for a character laid right to left: brackets and the like face the other way.</summary>
    public static int Mirror(int cp) => cp switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        0x00AB => 0x00BB, 0x00BB => 0x00AB,   // « »
        0x2039 => 0x203A, 0x203A => 0x2039,   // ‹ ›
        0x2264 => 0x2265, 0x2265 => 0x2264,   // ≤ ≥
        0x2045 => 0x2046, 0x2046 => 0x2045,
        0x207D => 0x207E, 0x207E => 0x207D,
        0x208D => 0x208E, 0x208E => 0x208D,
        0x3008 => 0x3009, 0x3009 => 0x3008,
        _ => cp,
    };

    /// <summary>The closing partner of an opening bracket, or -1.</summary>
    public static int ClosingOf(int cp) => cp switch
    {
        '(' => ')',
        '[' => ']',
        '{' => '}',
        0x2045 => 0x2046,
        0x207D => 0x207E,
        0x208D => 0x208E,
        0x3008 => 0x3009,
        _ => -1,
    };

    public static bool IsClosingBracket(int cp) => cp is ')' or ']' or '}' or 0x2046 or 0x207E or 0x208E or 0x3009;

    public static bool IsRightToLeft(int cp) => Of(cp) is BidiClass.R or BidiClass.AL;
}
