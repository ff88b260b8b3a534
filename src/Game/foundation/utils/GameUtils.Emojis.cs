using System.Globalization;
using System.Text;

public static partial class GameUtils
{
    const char ZeroWidthJoiner = '\u200D';
    const char VariationSelector16 = '\uFE0F';

    /// <summary>
    /// The text without its symbols beyond U+FFFF, together with the joiners and selectors that bind
    /// them and the character after each joiner of such a sequence. A symbol of the basic plane stays.
    /// </summary>
    public static string RemoveEmojis(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        var result = new StringBuilder(str.Length);
        bool symbol = false, joiner = false;
        int i = 0;
        while (i < str.Length)
        {
            int start = i;
            i = TextElementEnd(str, i);
            char first = str[start];
            if (char.IsSurrogate(first))
            {
                symbol = true;
                joiner = false;
                continue;
            }
            if (symbol && first == ZeroWidthJoiner)
            {
                joiner = true;
                continue;
            }
            if (symbol && first == VariationSelector16)
            {
                joiner = false;
                continue;
            }
            if (symbol && joiner)
            {
                joiner = false;
                continue;
            }
            result.Append(str, start, i - start);
            symbol = false;
            joiner = false;
        }
        return result.ToString();
    }

    // A text element here is a base character or a surrogate pair with the combining marks after it.
    // The joiner is a format character, not a mark, so it stands alone.
    static int TextElementEnd(string s, int i)
    {
        i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
        while (i < s.Length && IsCombiningMark(CharUnicodeInfo.GetUnicodeCategory(s, i)))
            i += char.IsSurrogatePair(s, i) ? 2 : 1;
        return i;
    }

    static bool IsCombiningMark(UnicodeCategory c) =>
        c is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
