/*
 * Pins down the Base64 variants of GameUtils and the Knuth hash whose decimal text becomes a short
 * tag. Base64Tests checks round trips, alphabets and failures for the standard, no-slash and
 * URI-safe forms. HashTests then builds on the URI-safe form, since Hash encodes the digits of
 * KnuthHash with it. A change to that encoding can therefore break tests in both classes.
 */
using System.Text;

namespace Mellowfen.Game.Tests.Foundation;

public class Base64Tests
{
    /// <summary>
    /// Lengths 0 to 3 cover each padding case, and "?&gt;?" encodes to Pz4/, which contains the
    /// slash that the no-slash form must swap.
    /// </summary>
    public static TheoryData<string> Texts => new() { "", "a", "ab", "abc", "?>?", "??>", "Mÿ Tøy 🧸", "\u0000\uFFFF", new string('x', 1000) };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_text_variant_round_trips_and_keeps_to_its_alphabet(string text)
    {
        string standard = GameUtils.Base64Encode(text);
        string noSlash = GameUtils.Base64NoSlashEncode(text);
        Assert.Equal(text, GameUtils.Base64Decode(standard));
        Assert.Equal(text, GameUtils.Base64NoSlashDecode(noSlash));
        Assert.Equal(0, standard.Length % 4);
        Assert.DoesNotContain('/', noSlash);
        // Equality with a plain replace shows that '+' and the '=' padding stay in this variant.
        Assert.Equal(standard.Replace('/', '_'), noSlash);
    }

    /// <summary>
    /// 0xFB 0xFF gives the six-bit values 62, 63 and 60, so both replaced symbols occur; one, two
    /// and three bytes cover the padding that is dropped.
    /// </summary>
    public static TheoryData<byte[]> ByteRuns => new()
    {
        Array.Empty<byte>(), new byte[] { 0xFB, 0xFF }, new byte[] { 0xFF }, new byte[] { 0xFF, 0xFE, 0xFD },
        Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(),
    };

    [Theory]
    [MemberData(nameof(ByteRuns))]
    public void The_uri_safe_variant_round_trips_without_padding_plus_or_slash(byte[] data)
    {
        string s = GameUtils.Base64UriSafeEncode(data);
        Assert.Equal(data, GameUtils.Base64UriSafeDecode(s));
        Assert.All(s, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', $"'{c}' is outside the alphabet"));
    }

    [Theory]
    [InlineData("?>?", "Pz4_")]
    [InlineData(">?", "Pj8=")]
    [InlineData("??>", "Pz8+")]
    public void No_slash_encoding_replaces_only_the_slash(string text, string expected) =>
        Assert.Equal(expected, GameUtils.Base64NoSlashEncode(text));

    [Fact]
    public void Uri_safe_encoding_of_fb_ff_is_dash_underscore_eight()
    {
        Assert.Equal("-_8", GameUtils.Base64UriSafeEncode([0xFB, 0xFF]));
        Assert.Equal(new byte[] { 0xFB, 0xFF }, GameUtils.Base64UriSafeDecode("-_8"));
        Assert.Empty(GameUtils.Base64UriSafeDecode(""));
    }

    /// <summary>
    /// 0xFF cannot occur in UTF-8, so it decodes to U+FFFD and the valid 'a' before it survives.
    /// </summary>
    [Fact]
    public void Standard_decoding_reads_ill_formed_utf8_as_replacement_characters() =>
        Assert.Equal("a\uFFFD", GameUtils.Base64Decode(Convert.ToBase64String([(byte)'a', 0xFF])));

    [Theory]
    [InlineData("abcde")]      // length leaves remainder 1
    [InlineData("ab$d")]
    public void Text_that_is_not_base64_fails_with_a_format_failure(string text)
    {
        Assert.Throws<FormatException>(() => GameUtils.Base64UriSafeDecode(text));
        Assert.Throws<FormatException>(() => GameUtils.Base64Decode(text));
    }
}

public class HashTests
{
    const ulong Start = 3074457345618258791UL;
    /// <summary>
    /// Differs from Start only by 8, so the two are easily swapped by mistake.
    /// </summary>
    const ulong Multiplier = 3074457345618258799UL;

    [Fact]
    public void Knuth_hash_starts_at_its_start_value_and_adds_then_multiplies_each_unit()
    {
        Assert.Equal(Start, GameUtils.KnuthHash(""));
        // The operands are constants, so without unchecked the compiler rejects the overflowing
        // product.
        Assert.Equal(unchecked((Start + 97) * Multiplier), GameUtils.KnuthHash("a"));
        // A lone surrogate goes in as 0xD83E, which shows that the hash takes UTF-16 units and not
        // UTF-8 bytes.
        Assert.Equal(unchecked(((Start + 97) * Multiplier + 0xD83E) * Multiplier), GameUtils.KnuthHash("a\uD83E"));
    }

    // Saved toy files and gift links carry these tags: a change here orphans every one of them.
    [Theory]
    [InlineData("", "MzA3NDQ1NzM0NTYxODI1ODc5MQ")]
    [InlineData("a", "MTMzMjI2NDg0OTc2NzkxNzY2MzI")]
    [InlineData("Squishy", "MTc2NTUzMzkxOTM0NzAxNzYwNTU")]
    [InlineData("{\"uuid\":\"x\"}", "MTQ2MTk4NjkwNjgxNTYwNDYxNDA")]
    public void Hash_of_known_texts_stays_fixed(string text, string expected) => Assert.Equal(expected, GameUtils.Hash(text));

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("Mÿ Tøy 🧸 with a much longer name than usual")]
    public void Hash_is_a_short_uri_safe_tag_of_the_decimal_hash(string text)
    {
        string tag = GameUtils.Hash(text);
        // A ulong has 1 to 20 decimal digits; unpadded Base64 turns 1 byte into 2 characters and
        // 20 bytes into 27.
        Assert.InRange(tag.Length, 2, 27);
        Assert.DoesNotContain('=', tag);
        Assert.DoesNotContain('+', tag);
        Assert.DoesNotContain('/', tag);
        Assert.Equal(GameUtils.KnuthHash(text).ToString(), Encoding.ASCII.GetString(GameUtils.Base64UriSafeDecode(tag)));
    }
}
