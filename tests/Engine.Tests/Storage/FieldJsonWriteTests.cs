/*
 * Pins the exact text FieldJson writes: field order, number and string forms, hook timing, and the
 * types it must refuse. A test builds an object, converts it and compares the whole string, so a
 * changed order, separator or default shows up at once. The float and repeat tests also read the
 * JSON back and compare bits or bytes, which ties the writer to the reader.
 */
using System.Text;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Engine.Tests.Storage;

public class FieldJsonWriteTests
{
    [Fact]
    public void Fields_come_base_first_in_declaration_order_with_nulls_written_as_empty_values()
    {
        // Null members are written by declared type: a string as "", a list or array as [], and
        // Inner as a full object with its own initial values, which is why its s is "i". Once
        // saved, a null can't be told from such a value.
        var record = new Record { name = null, inner = null, items = null, numbers = null };

        Assert.Equal(
            """{"id":1,"secret":"s","name":"","inner":{"x":0,"s":"i"},"items":[],"f":0,"mood":0,"flag":false,"numbers":[]}""",
            FieldJson.ToJson(record));
    }

    [Fact]
    public void Nested_objects_lists_and_enums_are_written_as_they_hold()
    {
        var record = new Record
        {
            id = 12,
            Secret = "x",
            name = "Bun",
            inner = new Inner { x = -3, s = "" },
            items = [new Inner { x = 1 }, new Inner { x = 2, s = "two" }],
            f = 2.25f,
            mood = Mood.Sleepy,
            flag = true,
            numbers = [3, 1, 2],
        };

        Assert.Equal(
            """{"id":12,"secret":"x","name":"Bun","inner":{"x":-3,"s":""},"items":[{"x":1,"s":"i"},{"x":2,"s":"two"}],"f":2.25,"mood":7,"flag":true,"numbers":[3,1,2]}""",
            FieldJson.ToJson(record));
    }

    [Fact]
    public void Every_supported_kind_has_its_written_form()
    {
        // The integers sit at the limits of their types, so a narrowing or sign error would show;
        // the byte enum's 200 would turn into -56 if taken as signed.
        Assert.Equal(
            """{"b":true,"u8":255,"i8":-128,"i16":-32768,"u16":65535,"i32":-2147483648,"u32":4294967295,"i64":-9223372036854775808,"u64":18446744073709551615,"f32":-1.5,"f64":0.1,"size":200,"position":{"X":1,"Y":-2.5,"Z":0},"texts":["a","b"],"grid":[[1],[2,3]],"inners":[{"x":4,"s":"i"}],"Level":6}""",
            FieldJson.ToJson(new AllKinds()));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a|b", @"a\u007Cb")]
    [InlineData("say \"hi\"", @"say \""hi\""")]
    [InlineData(@"back\slash", @"back\\slash")]
    [InlineData("line\nfeed\r\ttab\b\f", @"line\nfeed\r\ttab\b\f")]
    [InlineData("\u0001\u001F", @"\u0001\u001F")]
    [InlineData("<b>&'+`=", "<b>&'+`=")]
    [InlineData("Grüße, 日本, مرحبا", "Grüße, 日本, مرحبا")]
    [InlineData("🐰\u007F\u2028", "🐰\u007F\u2028")]
    public void Strings_escape_only_what_json_needs_plus_the_bar(string text, string written)
    {
        byte[] bytes = FieldJson.ToJsonBytes(new Holder { text = text });

        Assert.Equal("{\"text\":\"" + written + "\",\"value\":0,\"wide\":0}", Encoding.UTF8.GetString(bytes));
        // UTF-8 uses only bytes of 0x80 and above for characters outside ASCII, so a bar byte
        // could come only from an unescaped bar.
        Assert.DoesNotContain((byte)'|', bytes);
    }

    [Fact]
    public void An_unpaired_surrogate_is_written_as_the_replacement_character()
    {
        // Kept out of the table above: attribute data cannot hold an unpaired surrogate.
        string cut = "cut " + '\uD83D' + " here";

        Assert.Equal("{\"text\":\"cut \uFFFD here\",\"value\":0,\"wide\":0}", FieldJson.ToJson(new Holder { text = cut }));
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(123456.79f, "123456.79")]
    [InlineData(16777216f, "16777216")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(1.401298E-45f, "1E-45")]
    [InlineData(-0f, "-0")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_shortest_invariant_text_even_under_a_decimal_comma_culture(float value, string written)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("0,5", 0.5f.ToString(System.Globalization.CultureInfo.CurrentCulture)); // the culture is really in force

        // The float is widened for the second field, so 0.1f has two texts: 0.1 for value and
        // 0.10000000149011612 for wide.
        string json = FieldJson.ToJson(new Holder { value = value, wide = value });

        Assert.Equal("{\"text\":\"\",\"value\":" + written + ",\"wide\":" + WideForm(value) + "}", json);
        var back = FieldJson.FromJson<Holder>(json);
        // Bits are compared because ordinary equality takes -0 for 0 and would let a lost sign
        // through.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.value));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.wide));
    }

    /// <summary>
    /// Finite values give round-trip digits; the others give a quoted name such as "NaN", since
    /// JSON has no number for them.
    /// </summary>
    static string WideForm(float value) =>
        double.IsFinite(value) ? ((double)value).ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "\"" + ((double)value).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"";

    [Fact]
    public void The_same_values_always_give_the_same_bytes()
    {
        var record = new Record { name = "Bun|ny", items = [new Inner { x = 7 }], f = 0.1f, numbers = [1] };

        byte[] first = FieldJson.ToJsonBytes(record);
        byte[] again = FieldJson.ToJsonBytes(record);
        byte[] throughText = Encoding.UTF8.GetBytes(FieldJson.ToJson(record));
        // inner is null in the record but a full object in the text, so the object read back may
        // differ from the first, yet its bytes must not.
        byte[] afterRoundTrip = FieldJson.ToJsonBytes(FieldJson.FromJson<Record>(FieldJson.ToJson(record)));

        Assert.Equal(first, again);
        Assert.Equal(first, throughText);
        Assert.Equal(first, afterRoundTrip);
    }

    [Fact]
    public void Before_write_runs_before_the_fields_are_taken()
    {
        // cx and cy start at zero, so 2500 and 5000 can appear only if the hook has run first.
        var packed = new Packed { coord = new(0.25f, 0.5f) };

        Assert.Equal("""{"cx":2500,"cy":5000,"child":{"v":0}}""", FieldJson.ToJson(packed));
    }

    [Fact]
    public void Types_that_cannot_be_saved_name_the_field()
    {
        // The objects are fresh, with map empty and next null, so the refusals rest on declared
        // types and not on data. The bare List<int> shows that a list is refused as the root,
        // though it is accepted as a field.
        var e = Assert.Throws<NotSupportedException>(() => FieldJson.ToJson(new WithDictionary()));
        Assert.Contains("map", e.Message);
        Assert.Throws<NotSupportedException>(() => FieldJson.ToJson(new SelfNested()));
        Assert.Throws<NotSupportedException>(() => FieldJson.ToJson(new WithDate()));
        Assert.Throws<NotSupportedException>(() => FieldJson.ToJson(new List<int>()));
    }

    [Fact]
    public void A_list_may_hold_its_own_type()
    {
        // An empty list ends the nesting, which a direct field of the same type can't do.
        var tree = new ListOfSelf { depth = 0, children = [new() { depth = 1 }] };

        Assert.Equal("""{"depth":0,"children":[{"depth":1,"children":[]}]}""", FieldJson.ToJson(tree));
    }

    [Fact]
    public void A_list_that_holds_its_owner_fails_instead_of_running_forever()
    {
        var loop = new ListOfSelf();
        // The data now loops back on itself although the type is allowed, hence a different
        // exception from the one for unsupported types.
        loop.children.Add(loop);

        Assert.Throws<InvalidOperationException>(() => FieldJson.ToJson(loop));
    }
}
