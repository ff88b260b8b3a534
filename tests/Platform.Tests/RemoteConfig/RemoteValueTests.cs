/*
 * Checks how RemoteValue reads its text as a whole number, a decimal number or a boolean. Text
 * that doesn't fit the requested type throws FormatException when the property is read, not when
 * the value is built. Empty text is false as a boolean but an error as a whole number.
 */
using Mellowfen.Platform.RemoteConfig;

namespace Mellowfen.Platform.Tests.RemoteConfig;

public class RemoteValueTests
{
    [Theory]
    [InlineData("42", 42L)]
    [InlineData("-7", -7L)]
    [InlineData(" 4294967297 ", 4294967297L)]
    public void Whole_numbers_read_as_64_bit(string text, long expected) =>
        Assert.Equal(expected, new RemoteValue(text).LongValue);

    /// <summary>
    /// The last row is above long.MaxValue, 9223372036854775807. Assert.Throws wants the exact
    /// type, so an OverflowException would fail the test.
    /// </summary>
    [Theory]
    [InlineData("3.5")]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    public void Other_text_is_not_an_integer(string text) =>
        Assert.Throws<FormatException>(() => new RemoteValue(text).LongValue);

    [Theory]
    [InlineData("0.25", 0.25)]
    [InlineData("1e3", 1000.0)]
    [InlineData("-2", -2.0)]
    public void Numbers_read_in_invariant_notation(string text, double expected) =>
        Assert.Equal(expected, new RemoteValue(text).DoubleValue);

    [Fact]
    public void A_decimal_comma_is_not_a_number()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // Under German rules the dot groups digits, so "0.5" would read as 5 and "0,5" as a
            // half. Invariant parsing with the default styles would still take "0,5" as 5, so the
            // comma has to be refused outright.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(0.5, new RemoteValue("0.5").DoubleValue);
            Assert.Throws<FormatException>(() => new RemoteValue("0,5").DoubleValue);
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use later, so it is put
            // back even when an assert fails.
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void Booleans_read_from_the_usual_words(string text, bool expected) =>
        Assert.Equal(expected, new RemoteValue(text).BooleanValue);

    [Fact]
    public void Other_words_are_not_booleans() =>
        Assert.Throws<FormatException>(() => new RemoteValue("maybe").BooleanValue);
}
