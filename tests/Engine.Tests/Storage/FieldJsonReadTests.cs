/*
 * Checks how FieldJson reads text into a new object with FromJson or over an existing one with
 * FromJsonOverwrite. Keys that are present replace fields, absent keys leave them alone, and lists
 * are replaced whole. Text that is malformed or holds a value of the wrong kind gives a
 * FormatException, and the target must then be unchanged. Hooks run after reading, and their own
 * exceptions come through as they are.
 */
using System.Numerics;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Engine.Tests.Storage;

public class FieldJsonReadTests
{
    [Fact]
    public void Every_kind_reads_back_to_the_same_values()
    {
        var original = new AllKinds
        {
            b = false, u8 = 3, i8 = 4, i16 = 5, u16 = 6, i32 = 7, u32 = 8, i64 = long.MaxValue, u64 = 10,
            f32 = 1e-7f, f64 = Math.PI, size = Size.Small, position = new Vector3(0.1f, 0.2f, 0.3f),
            texts = ["x", "", "|"], grid = [[], [9]], inners = [new() { x = 1, s = "a" }, new() { x = 2 }], Level = 11,
        };

        var back = FieldJson.FromJson<AllKinds>(FieldJson.ToJson(original));

        // Comparing the written text covers many fields at once, but a field lost in writing would
        // be missing from both sides, so some values are also checked directly.
        Assert.Equal(FieldJson.ToJson(original), FieldJson.ToJson(back));
        Assert.Equal(original.position, back.position);
        Assert.Equal(11, back.Level);
        Assert.Equal(Size.Small, back.size);
    }

    [Fact]
    public void Generic_wrappers_and_pixel_colours_round_trip()
    {
        var wrapped = new JsonList<Swatch> { list = [new() { colour = new(255, 128, 0, 9) }] };

        string json = FieldJson.ToJson(wrapped);
        var back = FieldJson.FromJson<JsonList<Swatch>>(json);

        Assert.Equal("""{"list":[{"colour":{"R":255,"G":128,"B":0,"A":9}}]}""", json);
        Assert.Equal(new Mellowfen.Engine.Assets.Rgba32(255, 128, 0, 9), Assert.Single(back.list).colour);
    }

    [Fact]
    public void Only_the_keys_present_are_overwritten_and_unknown_keys_are_ignored()
    {
        var target = new Record { id = 5, name = "kept", f = 1.5f, mood = Mood.Happy, inner = new Inner { x = 1, s = "inner kept" } };

        // The unknown value nests an array, an object and a null: the reader has to skip all of it
        // to reach the name that follows.
        FieldJson.FromJsonOverwrite(
            """{"unknown":{"deep":[1,{"a":null}]},"name":"new","inner":{"x":9,"extra":true},"skipped":42,"Property":8,"notSaved":1,"more":[]}""",
            target);

        Assert.Equal("new", target.name);
        Assert.Equal(5, target.id);
        Assert.Equal(1.5f, target.f);
        Assert.Equal(Mood.Happy, target.mood);
        Assert.Equal(9, target.inner!.x);
        Assert.Equal("inner kept", target.inner.s); // a nested object is read into the one already there
        Assert.Equal(3, target.skipped); // left-out fields are not read either
        // The property keeps its 9 although the text holds 8.
        Assert.Equal(9, target.Property);
    }

    [Fact]
    public void Lists_and_arrays_are_replaced_not_merged()
    {
        var target = new Record { items = [new Inner { x = 1 }, new Inner { x = 2 }], numbers = [1, 2, 3] };

        FieldJson.FromJsonOverwrite("""{"items":[{"x":7}],"numbers":[]}""", target);

        Assert.Equal(7, Assert.Single(target.items!).x);
        // A key absent from a list element leaves the initial value of a new Inner, here "i".
        Assert.Equal("i", target.items![0].s);
        Assert.Empty(target.numbers!);
    }

    [Fact]
    public void Null_gives_an_empty_text_a_fresh_object_and_an_empty_list()
    {
        var target = new Record { name = "x", inner = new Inner { x = 4 }, items = [new Inner()], numbers = [1] };

        FieldJson.FromJsonOverwrite("""{"name":null,"inner":null,"items":null,"numbers":null}""", target);

        Assert.Equal("", target.name);
        // Zero and not 4: null swaps in a new object, whereas an object value is read into the
        // existing one.
        Assert.Equal(0, target.inner!.x);
        Assert.Empty(target.items!);
        Assert.Empty(target.numbers!);
    }

    [Fact]
    public void After_read_runs_on_nested_objects_first_and_sees_the_read_fields()
    {
        var packed = FieldJson.FromJson<Packed>("""{"cx":2500,"cy":-5000,"child":{"v":3}}""");

        // The text holds ten-thousandths, so cx 2500 becomes 0.25 and cy -5000 becomes -0.5.
        Assert.Equal(new Vector2(0.25f, -0.5f), packed.coord);
        Assert.True(packed.childWasReadFirst);
        Assert.Equal(1, packed.child.afterReadCalls);
    }

    [Fact]
    public void Text_with_a_byte_order_mark_and_white_space_reads()
    {
        var holder = FieldJson.FromJson<Holder>("\uFEFF { \"text\" : \"a\\u007Cb\\n\" }\n");

        Assert.Equal("a|b\n", holder.text);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "blank")]
    [InlineData("{", "truncated open")]
    [InlineData("""{"text":"abc""", "truncated string")]
    [InlineData("""{"text":"a"}|hash""", "text after the object")]
    [InlineData("[]", "array at the top")]
    [InlineData("[{\"text\":\"a\"}]", "list at the top")]
    [InlineData("\"text\"", "string at the top")]
    [InlineData("12", "number at the top")]
    [InlineData("null", "null at the top")]
    [InlineData("garbage", "garbage")]
    [InlineData("{'text':'a'}", "single quotes")]
    [InlineData("""{"text":"a",}""", "trailing comma")]
    [InlineData("""{"value":01}""", "leading zero")]
    [InlineData("""{"value":NaN}""", "bare NaN")]
    [InlineData("""{"text":"\x"}""", "bad escape")]
    [InlineData("""{"text":"\uD800"}""", "escaped unpaired surrogate")]
    [InlineData("{/*c*/\"text\":\"a\"}", "comment")]
    public void Malformed_text_is_a_format_error(string json, string why)
    {
        var target = new Holder { text = "before" };

        var e = Assert.Throws<FormatException>(() => FieldJson.FromJsonOverwrite(json, target));

        Assert.False(string.IsNullOrEmpty(e.Message), why);
        // Some cases hold a complete text value before the error, such as the one ending in |hash,
        // so nothing may be assigned until the whole text has been accepted.
        Assert.Equal("before", target.text);
    }

    /// <summary>
    /// Quoted numbers are not converted, and 1e39 is beyond the range of a float. Null is refused
    /// for a number, though a text field takes it as empty.
    /// </summary>
    [Theory]
    [InlineData("""{"text":5}""")]
    [InlineData("""{"text":true}""")]
    [InlineData("""{"text":{}}""")]
    [InlineData("""{"value":"1.5"}""")]
    [InlineData("""{"value":"Infinite"}""")]
    [InlineData("""{"value":1e39}""")]
    [InlineData("""{"value":null}""")]
    [InlineData("""{"wide":[]}""")]
    public void A_value_of_the_wrong_kind_is_a_format_error_and_changes_nothing(string json)
    {
        var target = new Holder { text = "before", value = 2f };

        // Puts a valid text after the bad value: {"value":1e39} becomes
        // {"value":1e39,"text":"after"}. A reader that skipped the bad value and carried on would
        // leave "after" in the target.
        Assert.Throws<FormatException>(() => FieldJson.FromJsonOverwrite(json.Replace("}", ",\"text\":\"after\"}", StringComparison.Ordinal), target));

        Assert.Equal("before", target.text);
        Assert.Equal(2f, target.value);
    }

    /// <summary>
    /// Integers must be written plainly, so 1e3 is refused although it equals 1000, and 2147483648
    /// is one more than an int holds. An enum is not read from its name.
    /// </summary>
    [Theory]
    [InlineData("""{"id":1.5}""")]
    [InlineData("""{"id":1e3}""")]
    [InlineData("""{"id":2147483648}""")]
    [InlineData("""{"id":"1"}""")]
    [InlineData("""{"flag":1}""")]
    [InlineData("""{"flag":"true"}""")]
    [InlineData("""{"mood":"Happy"}""")]
    [InlineData("""{"inner":[]}""")]
    [InlineData("""{"items":{}}""")]
    [InlineData("""{"items":[{"x":"1"}]}""")]
    [InlineData("""{"numbers":[1,"2"]}""")]
    public void Wrong_kinds_deep_in_a_record_are_format_errors(string json)
    {
        var target = new Record { name = "before", items = [] };

        // Here the valid name comes first: {"id":1.5} becomes {"name":"after","id":1.5}. The name
        // staying "before" shows that values are checked before the first one is assigned.
        Assert.Throws<FormatException>(() => FieldJson.FromJsonOverwrite(json.Replace("{\"", "{\"name\":\"after\",\"", StringComparison.Ordinal), target));

        Assert.Equal("before", target.name);
        Assert.Empty(target.items!);
    }

    [Fact]
    public void Out_of_range_integers_are_format_errors()
    {
        // 256 is one past the largest byte; it must fail and not wrap round to 0.
        Assert.Throws<FormatException>(() => FieldJson.FromJson<AllKinds>("""{"u8":256}"""));
        Assert.Throws<FormatException>(() => FieldJson.FromJson<AllKinds>("""{"u32":-1}"""));
        Assert.Throws<FormatException>(() => FieldJson.FromJson<AllKinds>("""{"size":300}"""));
    }

    [Fact]
    public void A_missing_text_is_a_format_error_not_an_argument_error()
    {
        // Callers can then treat missing text like damaged text, with one catch for both.
        Assert.Throws<FormatException>(() => FieldJson.FromJson<Holder>((string)null!));
    }

    [Fact]
    public void A_failing_after_read_hook_is_passed_on_unchanged()
    {
        // Assert.Throws accepts only the exact type, so wrapping the hook's exception in a
        // FormatException would fail here.
        Assert.Throws<ArgumentException>(() => FieldJson.FromJson<Refusing>("""{"v":3}"""));
    }

    public class Refusing : IFieldJsonHooks
    {
        public int v;

        public void OnBeforeWrite() { }

        public void OnAfterRead()
        {
            // The hook runs once v is assigned, so the 3 in the text is refused, while 2 would
            // pass.
            if (v > 2) throw new ArgumentException("Invalid version:" + v);
        }
    }
}
