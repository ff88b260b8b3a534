/*
 * Pins down how a DateTime becomes a 64-bit number, and that number a decimal text: the top two
 * bits hold the kind, the lower 62 the ticks, and a local date is stored as its UTC instant. The
 * codec tests pass the zone in explicitly and touch no shared state. The GameUtils tests below
 * take the zone from the current world's clock instead, so they build a fresh world first and run
 * in the "Statics" collection.
 */
using Mellowfen.Engine.Time;

namespace Mellowfen.Game.Tests.Foundation;

public class PrefsDateCodecTests
{
    static readonly TimeZoneRule PlusTwo = Zones.Fixed(2);

    [Fact]
    public void Local_noon_at_utc_plus_two_is_kept_as_the_utc_instant_with_the_local_bit()
    {
        var noon = new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal("-8584975036854775808", PrefsDateCodec.ToText(noon, PlusTwo));
    }

    [Fact]
    public void A_local_date_reads_back_as_the_same_instant_in_the_zone_that_reads_it()
    {
        // The text holds 10:00 UTC, so a reader at UTC+2 sees 12:00 and one at UTC sees 10:00. The
        // wall time changes with the reader's zone while the instant stays.
        const string stored = "-8584975036854775808";
        var here = PrefsDateCodec.FromText(stored, PlusTwo);
        var atUtc = PrefsDateCodec.FromText(stored, Zones.Utc);
        Assert.Equal((DateTimeKind.Local, new DateTime(2024, 1, 1, 12, 0, 0).Ticks), (here.Kind, here.Ticks));
        Assert.Equal((DateTimeKind.Local, new DateTime(2024, 1, 1, 10, 0, 0).Ticks), (atUtc.Kind, atUtc.Ticks));
    }

    /// <summary>
    /// The zone must not matter for these kinds, although UTC+2 is passed. UTC adds
    /// 4611686018427387904 (bit 62) to the ticks: with 638397000000000000 that makes
    /// 5250083018427387904. Unspecified adds nothing, so the earliest date is 0.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, 2024, 1, 1, 10, "5250083018427387904")]
    [InlineData(DateTimeKind.Unspecified, 1, 1, 1, 0, "0")]
    [InlineData(DateTimeKind.Unspecified, 2024, 1, 1, 10, "638397000000000000")]
    public void Utc_and_unspecified_dates_carry_their_own_ticks(DateTimeKind kind, int y, int m, int d, int h, string expected)
    {
        var date = new DateTime(y, m, d, h, 0, 0, kind);
        Assert.Equal(expected, PrefsDateCodec.ToText(date, PlusTwo));
        var back = PrefsDateCodec.FromText(expected, PlusTwo);
        Assert.Equal((kind, date.Ticks), (back.Kind, back.Ticks));
    }

    [Fact]
    public void A_local_date_whose_utc_ticks_are_negative_wraps_by_two_to_the_62_and_reads_back()
    {
        // 01:00 on the first day at UTC+2 is one hour before the earliest DateTime. The negative
        // ticks do not fit the 62-bit field, so they are stored as 2^62 minus one hour, and the
        // reader has to undo that wrap.
        var early = new DateTime(1, 1, 1, 1, 0, 0, DateTimeKind.Local);
        long data = PrefsDateCodec.ToBinary(early, PlusTwo);
        long expected = unchecked((long)0x8000000000000000) | (0x4000000000000000 - TimeSpan.FromHours(1).Ticks);
        Assert.Equal(expected, data);
        Assert.Equal(early.Ticks, PrefsDateCodec.FromBinary(data, PlusTwo).Ticks);
    }

    [Fact]
    public void The_codec_agrees_with_the_platforms_binary_form_in_a_zone_with_summer_time()
    {
        // Only the platform's own zone can be compared with its binary form; the codec is handed it here.
        var local = TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.Local);
        // Which cases are special depends on the machine's zone: the last two are a repeated and a
        // skipped hour only where the clocks change on those nights, and the year 1 date wraps
        // only east of UTC.
        foreach (var date in new[] { new DateTime(2024, 1, 15, 9, 30, 0), new DateTime(2024, 7, 1, 23, 59, 0), new DateTime(1, 1, 1, 0, 30, 0),
                     new DateTime(2024, 10, 27, 2, 30, 0), new DateTime(2024, 3, 31, 2, 30, 0) })
        {
            var asLocal = DateTime.SpecifyKind(date, DateTimeKind.Local);
            Assert.Equal(asLocal.ToBinary(), PrefsDateCodec.ToBinary(asLocal, local));
            Assert.Equal(DateTime.FromBinary(asLocal.ToBinary()), PrefsDateCodec.FromBinary(asLocal.ToBinary(), local));
        }
    }

    [Fact]
    public void Summer_and_winter_offsets_of_a_real_zone_are_taken_at_the_date()
    {
        // Where the system does not have this zone the test ends here and passes without checking
        // anything.
        if (!TimeZoneInfo.TryFindSystemTimeZoneById("Europe/Berlin", out var berlinInfo)) return;
        var berlin = TimeZoneRule.FromTimeZoneInfo(berlinInfo);
        var summer = new DateTime(2024, 7, 1, 12, 0, 0, DateTimeKind.Local);
        var winter = new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Local);
        // The mask clears the two kind bits and leaves the UTC ticks. Berlin is two hours ahead in
        // July, so 12:00 gives 10:00, and one hour ahead in January, so 12:00 gives 11:00.
        Assert.Equal(new DateTime(2024, 7, 1, 10, 0, 0).Ticks, PrefsDateCodec.ToBinary(summer, berlin) & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(new DateTime(2024, 1, 1, 11, 0, 0).Ticks, PrefsDateCodec.ToBinary(winter, berlin) & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(summer.Ticks, PrefsDateCodec.FromBinary(PrefsDateCodec.ToBinary(summer, berlin), berlin).Ticks);
        // The repeated and the skipped hour take the offsets the platform gives them, around a whole day too.
        foreach (var at in new[] { new DateTime(2024, 10, 27, 2, 30, 0), new DateTime(2024, 3, 31, 2, 30, 0),
                     new DateTime(2024, 10, 26, 14, 0, 0), new DateTime(2024, 10, 27, 14, 0, 0), new DateTime(2024, 3, 30, 14, 0, 0) })
        {
            // The kind of at must stay unspecified here: GetUtcOffset then reads it as Berlin
            // time, whereas a local date would first be converted from the machine's zone. For
            // 02:30 on 27 October, which occurs twice, it gives the winter offset, hence 01:30
            // UTC.
            long expected = at.Ticks - berlinInfo.GetUtcOffset(at).Ticks;
            Assert.Equal(expected, PrefsDateCodec.ToBinary(DateTime.SpecifyKind(at, DateTimeKind.Local), berlin) & 0x3FFFFFFFFFFFFFFF);
        }
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("1 2")]
    public void A_text_that_is_not_a_decimal_integer_fails_with_the_parse_message(string text)
    {
        var e = Assert.Throws<FormatException>(() => PrefsDateCodec.FromText(text, PlusTwo));
        Assert.Equal("Unable to Parse date string: " + text, e.Message);
    }

    [Theory]
    [InlineData(" 5 ", 5L)]
    [InlineData("+7", 7L)]
    public void White_space_and_a_leading_sign_are_accepted(string text, long ticks) =>
        Assert.Equal(ticks, PrefsDateCodec.FromText(text, PlusTwo).Ticks);

    [Fact]
    public void A_number_beyond_64_bits_fails_with_an_overflow_not_the_parse_message() =>
        Assert.Throws<OverflowException>(() => PrefsDateCodec.FromText("9223372036854775808", PlusTwo));

    /// <summary>
    /// The 62-bit field can hold values up to 4611686018427387903, well past the last valid tick,
    /// 3155378975999999999, so a stored number can be readable and still be no date.
    /// </summary>
    [Theory]
    [InlineData(3155378976000000000L)]                          // unspecified, one tick past the last date
    [InlineData(0x4000000000000000L | 3155378976000000000L)]    // the same as UTC
    public void Ticks_outside_the_range_fail(long data) =>
        Assert.ThrowsAny<ArgumentException>(() => PrefsDateCodec.FromBinary(data, PlusTwo));

    [Fact]
    public void A_local_form_whose_zone_pushes_it_past_the_last_date_fails()
    {
        // The stored UTC ticks are valid by themselves; it is adding the two hours that passes the
        // last date. With a zero offset the same number decodes.
        long lastUtc = unchecked((long)0x8000000000000000) | DateTime.MaxValue.Ticks;
        Assert.ThrowsAny<ArgumentException>(() => PrefsDateCodec.FromBinary(lastUtc, PlusTwo));
        Assert.Equal(DateTime.MaxValue.Ticks, PrefsDateCodec.FromBinary(lastUtc, Zones.Utc).Ticks);
    }
}

[Collection("Statics")]
public class GameUtilsDateTests
{
    public GameUtilsDateTests() => FoundationStatics.FreshWorld(new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Utc), Zones.Fixed(2));

    [Fact]
    public void Date_texts_use_the_zone_of_the_game_clock()
    {
        var noon = new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal("-8584975036854775808", GameUtils.DateToStr(noon));
        Assert.Equal(noon.Ticks, GameUtils.StrToDate("-8584975036854775808").Ticks);
        Assert.Equal("-8584975036854775808", Kestrune.SDK.Utilities.PrefsUtils.ToStringDateTime(noon));
        var e = Assert.Throws<FormatException>(() => Kestrune.SDK.Utilities.PrefsUtils.ToDateTime("x"));
        Assert.Equal("Unable to Parse date string: x", e.Message);
    }

    /// <summary>
    /// Kinds are ignored and no end is converted: the from date is marked UTC, yet 12 counts as
    /// 12:00 local. Converted to UTC+2 it would be 14:00, and the 12 to 12 case would fail.
    /// </summary>
    [Theory]
    [InlineData(11, 13, true)]   // now is local 12:00
    [InlineData(12, 12, true)]   // both ends included
    [InlineData(13, 14, false)]
    [InlineData(13, 11, false)]  // from after to
    public void Now_between_dates_compares_local_ticks_with_both_ends_included(int fromHour, int toHour, bool expected)
    {
        var from = new DateTime(2024, 1, 1, fromHour, 0, 0, DateTimeKind.Utc);
        var to = new DateTime(2024, 1, 1, toHour, 0, 0, DateTimeKind.Unspecified);
        Assert.Equal(expected, GameUtils.IsNowBetweenDates(from, to));
    }
}
