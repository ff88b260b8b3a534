/*
 * Fixes the exact text and list behaviour of GameUtils: number lists, query strings, line breaks,
 * object names, language names, emoji removal and small list helpers. The tests call static
 * helpers directly and share no fixture. The recurring rule is tolerance: malformed parts are
 * dropped or kept literally, and empty or null input often yields an empty or default result. The
 * exceptions are tested as well, such as a null element in a list to be stringified. One test
 * changes the thread's culture and has to restore it.
 */
using System.Globalization;

namespace Mellowfen.Game.Tests.Foundation;

public class ParsingTests
{
    /// <summary>
    /// Bad parts are skipped without an exception: 3000000000 exceeds the int maximum of
    /// 2147483647, and 1.5 is dropped, not rounded. Blanks around a number and a leading sign are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("5, 10,x,,20", new[] { 5, 10, 20 })]
    [InlineData("1, 2, 3", new[] { 1, 2, 3 })]
    [InlineData("-4,+5", new[] { -4, 5 })]
    [InlineData("3000000000", new int[0])]
    [InlineData("", new int[0])]
    [InlineData(" 7 ", new[] { 7 })]
    [InlineData("1.5,2", new[] { 2 })]
    public void Integer_lists_drop_every_part_that_is_not_a_32_bit_integer(string text, int[] expected) =>
        Assert.Equal(expected, GameUtils.SplitToInts(text));

    [Fact]
    public void Integer_lists_split_at_the_given_delimiter() =>
        Assert.Equal([1, 2, 3], GameUtils.SplitToInts("1;2;3", ';'));

    [Theory]
    [InlineData("0.5,1e2, 7", ',', new[] { 0.5f, 100f, 7f })]
    [InlineData("1,5", ',', new[] { 1f, 5f })]
    [InlineData("1,5;2", ';', new[] { 15f, 2f })]    // inside a part the comma groups thousands
    [InlineData("-0.25,abc,", ',', new[] { -0.25f })]
    public void Real_lists_read_the_invariant_notation(string text, char delimiter, float[] expected) =>
        Assert.Equal(expected, GameUtils.SplitToFloats(text, delimiter));

    [Fact]
    public void Real_lists_read_points_under_a_decimal_comma_locale()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as decimal sign and the point for grouping, so
            // culture-dependent code would read "0.5" as 5 and write 0.5 as "0,5".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal([0.5f, 2f], GameUtils.SplitToFloats("0.5,2"));
            Assert.Equal("0.5, 1.25", GameUtils.StringifyList(new[] { 0.5f, 1.25f }));
        }
        finally
        {
            // Restored in finally because a failed assertion would otherwise leave the German
            // culture in force for later code on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(-1, 10)]
    [InlineData(1, 20)]
    [InlineData(7, 30)]
    public void Clamped_elements_hold_the_first_and_last_beyond_the_ends(int index, int expected) =>
        Assert.Equal(expected, GameUtils.GetClamped(new List<int> { 10, 20, 30 }, index));

    [Fact]
    public void Clamped_and_middle_elements_of_an_empty_or_missing_list_are_zero()
    {
        Assert.Equal(0, GameUtils.GetClamped(new List<int>(), 3));
        // The type argument must be written out, since null gives the compiler nothing to infer it
        // from.
        Assert.Equal(0, GameUtils.GetClamped<int>(null, 0));
        Assert.Null(GameUtils.GetMid(new List<string>()));
    }

    [Fact]
    public void Stringified_lists_read_back_as_the_same_integers()
    {
        var list = new List<int> { 3, -1, 12 };
        string text = GameUtils.StringifyList(list);
        Assert.Equal("3, -1, 12", text);
        // The round trip works because the blank after each comma is tolerated when the text is
        // split again.
        Assert.Equal(list, GameUtils.SplitToInts(text));
    }

    [Fact]
    public void Stringifying_a_list_with_a_missing_element_fails() =>
        Assert.Throws<ArgumentException>(() => GameUtils.StringifyList(new List<string?> { "a", null }));

    [Fact]
    public void Query_parameters_are_decoded_and_plus_becomes_a_blank()
    {
        var q = GameUtils.GetUriQueryParams("https://example.org/gift?v=1.0.0&d=abc%2Bdef&t=My+Toy&x");
        // Decoding comes before plus signs are replaced, so the encoded plus in d ends up as a
        // blank too. A name without an equals sign, x, is kept with an empty value.
        Assert.Equal(new Dictionary<string, string> { ["v"] = "1.0.0", ["d"] = "abc def", ["t"] = "My Toy", ["x"] = "" }, q);
    }

    /// <summary>
    /// A second equals sign ends the value, a repeated name overwrites the earlier one, an invalid
    /// escape such as %zz stays as written, and the empty piece between two ampersands becomes an
    /// entry with an empty name.
    /// </summary>
    [Theory]
    [InlineData("app://g?a=1=2", "a", "1")]
    [InlineData("app://g?a=1&a=2", "a", "2")]
    [InlineData("app://g?n=%C3%BC%zz", "n", "ü%zz")]
    [InlineData("app://g?a=1#frag", "a", "1#frag")]
    [InlineData("app://g?a=1&&b=2", "", "")]
    public void Query_pieces_keep_the_first_value_the_last_name_and_the_fragment(string link, string name, string value) =>
        Assert.Equal(value, GameUtils.GetUriQueryParams(link)[name]);

    [Fact]
    public void A_link_without_a_question_mark_has_no_parameters() =>
        Assert.Empty(GameUtils.GetUriQueryParams("app://gift/abc"));

    /// <summary>
    /// A carriage return followed by a line feed counts as one break, but in the reverse order they
    /// are two and give two blanks.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\rc\nd", "a b c d")]
    [InlineData("\n\r", "  ")]
    [InlineData("\r\n\r\n", "  ")]
    public void Every_line_break_becomes_one_blank(string text, string expected) =>
        Assert.Equal(expected, GameUtils.ReplaceNewlinesWithSpaces(text));

    [Theory]
    [InlineData("Card (2)", "Card")]
    [InlineData("  Plain  ", "Plain")]
    [InlineData("(1)", "")]
    public void Clean_object_names_lose_a_copy_suffix(string name, string expected) =>
        Assert.Equal(expected, GameUtils.CleanObjName(name));

    [Theory]
    [InlineData("English", "en-US")]
    [InlineData("French", "fr-FR")]
    [InlineData("German", "de-DE")]
    [InlineData("Portuguese", "pt-BR")]
    [InlineData("Spanish", "es-419")]
    [InlineData("english", "en-US")]
    [InlineData(null, "en-US")]
    public void Language_names_give_their_culture(string? language, string culture) =>
        Assert.Equal(culture, GameUtils.GetCultureInfoFromLanguage(language).Name);

    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 3)]
    public void DefIf_replaces_only_the_given_value(int start, int expected)
    {
        int o = start;
        GameUtils.DefIf(ref o, 0, 5);
        Assert.Equal(expected, o);
    }

    /// <summary>
    /// For an even count the index count / 2 picks the later of the two middle elements: 4 / 2 = 2
    /// gives 30.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30, 40 }, 30)]
    [InlineData(new[] { 10, 20, 30 }, 20)]
    [InlineData(new[] { 10 }, 10)]
    public void The_middle_element_sits_at_count_over_two(int[] list, int expected) =>
        Assert.Equal(expected, GameUtils.GetMid(list));

    [Fact]
    public void Small_list_helpers()
    {
        var l = new List<int> { 1, 2 };
        GameUtils.RemoveLast(l);
        Assert.Equal([1], l);
        var empty = new List<int>();
        // Removing from an empty list does nothing, so callers need no count check first.
        GameUtils.RemoveLast(empty);
        Assert.Empty(empty);
        Assert.True(GameUtils.InArray("b", ["a", "b"]));
        Assert.False(GameUtils.InArray(3, Array.Empty<int>()));
    }

    [Fact]
    public void Aggregated_messages_are_flattened_and_joined()
    {
        var ae = new AggregateException(new InvalidOperationException("one"),
            new AggregateException(new ArgumentException("two"), new FormatException("three")));
        // The nested aggregate contributes only its inner messages; no text of the aggregates
        // themselves appears.
        Assert.Equal("one, two, three", GameUtils.GetAggregatedExceptionMessage(ae));
    }
}

public class RemoveEmojisTests
{
    /// <summary>
    /// Characters outside the basic plane are removed along with the joiners and variation
    /// selectors attached to them. The heart U+2764 lies inside that plane and keeps its selector,
    /// as does the combining accent after "cafe"; null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Plain text, 123!", "Plain text, 123!")]
    [InlineData("Toby \U0001F600", "Toby ")]
    [InlineData("A\U0001F468\u200D\U0001F469\u200D\U0001F467B", "AB")]
    [InlineData("Love \u2764\uFE0F", "Love \u2764\uFE0F")]
    [InlineData("\U0001F937\u200D\u2642\uFE0F ok", " ok")]     // the sign after the joiner goes with its selector
    [InlineData("\U0001F44D\uFE0Fx", "x")]
    [InlineData("cafe\u0301", "cafe\u0301")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Symbols_beyond_the_basic_plane_go_with_what_binds_them(string? text, string expected) =>
        Assert.Equal(expected, GameUtils.RemoveEmojis(text));
}
