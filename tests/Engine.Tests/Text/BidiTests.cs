using Mellowfen.Engine.Text;

namespace Mellowfen.Engine.Tests.Text;

/// <summary>
/// Tables written with capitals standing for Hebrew letters (A is alef, B is bet...) so that both the
/// stored and the shown order read plainly here; lower case is Latin.
/// </summary>
public class BidiTests
{
    static string Hebrew(string s) => string.Concat(s.Select(c => c is >= 'A' and <= 'Z' ? (char)(0x05D0 + (c - 'A')) : c));

    static string Capitals(string s) => string.Concat(s.Select(c => c is >= '\u05D0' and <= '\u05EA' ? (char)('A' + (c - 0x05D0)) : c));

    [Theory]
    // pure Hebrew
    [InlineData("ABC", "CBA")]
    [InlineData("ABC DEF", "FED CBA")]
    [InlineData("ABC DEF.", ".FED CBA")]
    // no right-to-left text: unchanged
    [InlineData("plain text, 42 (ok)", "plain text, 42 (ok)")]
    [InlineData("", "")]
    // mixed: the first strong letter sets the paragraph direction
    [InlineData("car MEANS CAR.", "car RAC SNAEM.")]
    [InlineData("CAR MEANS car.", ".car SNAEM RAC")]
    [InlineData("DEF 123 abc", "abc 123 FED")]
    [InlineData("abc 123 DEF", "abc 123 FED")]
    // numbers stay left to right inside right-to-left runs, with their separators and signs
    [InlineData("ABC 123 DEF", "FED 123 CBA")]
    [InlineData("ABC 1,234.56 DEF", "FED 1,234.56 CBA")]
    [InlineData("ABC 50% DEF", "FED 50% CBA")]
    [InlineData("ABC 12$", "12$ CBA")]
    [InlineData("ABC 10:30", "10:30 CBA")]
    // brackets are mirrored in right-to-left runs and follow what they enclose
    [InlineData("ABC (DEF) GHI", "IHG (FED) CBA")]
    [InlineData("ABC (def) GHI", "IHG (def) CBA")]
    [InlineData("abc (DEF) ghi", "abc (FED) ghi")]
    [InlineData("abc DEF (GHI) jkl", "abc (IHG) FED jkl")]
    [InlineData("ABC [DE] <F>", "<F> [ED] CBA")]
    [InlineData("ABC (DEF", "FED) CBA")]
    // each line is its own paragraph
    [InlineData("ABC\nabc DEF", "CBA\nabc FED")]
    // direction marks steer and are dropped
    [InlineData("\u200Fabc DEF", "FED abc")]
    [InlineData("\u200EABC def", "CBA def")]
    public void Logical_order_becomes_visual_order(string stored, string shown)
    {
        Assert.Equal(shown, Capitals(Bidi.LogicalToVisual(Hebrew(stored))));
    }

    [Theory]
    [InlineData("abc DEF", TextDirection.RightToLeft, "FED abc")]
    [InlineData("ABC def", TextDirection.LeftToRight, "CBA def")]
    [InlineData("abc", TextDirection.RightToLeft, "abc")]
    [InlineData("12 ABC", TextDirection.LeftToRight, "12 CBA")]
    [InlineData("12 ABC", TextDirection.RightToLeft, "CBA 12")]
    public void A_given_paragraph_direction_overrides_the_first_letter(string stored, TextDirection direction, string shown)
    {
        Assert.Equal(shown, Capitals(Bidi.LogicalToVisual(Hebrew(stored), direction)));
    }

    [Theory]
    // Arabic letters: "salam" then digits, which stay left to right
    [InlineData("\u0633\u0644\u0627\u0645 123", "123 \u0645\u0627\u0644\u0633")]
    // Arabic-Indic digits are numbers too
    [InlineData("\u0633 \u0661\u0662", "\u0661\u0662 \u0633")]
    // presentation forms count as Arabic
    [InlineData("\uFE8D\uFE8F x", "x \uFE8F\uFE8D")]
    // a character beyond 16 bits keeps its surrogate pair whole
    [InlineData("\u05D0\u05D1 \U0001F600", "\U0001F600 \u05D1\u05D0")]
    public void Arabic_and_wide_characters_reorder_too(string stored, string shown)
    {
        Assert.Equal(shown, Bidi.LogicalToVisual(stored));
    }

    [Theory]
    [InlineData("hello", false)]
    [InlineData("\u05E9\u05DC\u05D5\u05DD", true)]
    [InlineData("abc \u0645", true)]
    [InlineData("\uFB50", true)]
    [InlineData("\u0750", true)]
    [InlineData("Привет Καλημέρα", false)]
    public void Right_to_left_text_is_recognised(string text, bool expected)
    {
        Assert.Equal(expected, Bidi.ContainsRightToLeft(text));
    }
}
