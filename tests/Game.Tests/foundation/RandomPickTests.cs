/*
 * Tests the random helpers: chance, picking, shuffling, drawing from a list text, and weighted
 * choice. Most tests install a scripted generator as SharedRandom.Source, which hands out prepared
 * draws and records each request, so both the result and the exact draws can be checked. Tests of
 * a distribution or of a whole permutation use a seeded generator and stay repeatable. The
 * weighted choice draws from its own Generator, not from SharedRandom. Both are statics, hence the
 * reset in each constructor and the shared collection.
 */
using Mellowfen.Engine;
namespace Mellowfen.Game.Tests.Foundation;

[Collection("Statics")]
public class RandomPickTests
{
    public RandomPickTests() => FoundationStatics.Reset();

    static ScriptedRandom Script()
    {
        // A script left empty is a check as well: any draw then fails on the empty queue with an
        // InvalidOperationException.
        var r = new ScriptedRandom();
        SharedRandom.Source = r;
        return r;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_chance_of_zero_or_less_never_wins_and_draws_nothing(float chance)
    {
        var r = Script();
        Assert.False(GameUtils.CastLotByChance(chance));
        Assert.Equal(0, r.ValueCalls);
    }

    /// <summary>
    /// The rule is draw &lt;= chance, so 0.5 against 0.5 wins and 0.51 loses.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]      // the draw's range is closed: 1 still wins at chance 1
    [InlineData(1.5f, 1f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.51f, false)]
    public void A_positive_chance_wins_when_it_reaches_the_draw(float chance, float draw, bool wins)
    {
        Script().Values(draw);
        Assert.Equal(wins, GameUtils.CastLotByChance(chance));
    }

    [Fact]
    public void A_random_item_of_an_empty_list_is_none_without_a_draw()
    {
        var r = Script();
        Assert.Null(GameUtils.RandomItem(new List<string>()));
        // For a value type, none is the default value, here a colour of four zeros, which a caller
        // cannot tell from a real element of that value.
        Assert.Equal(new Color4(0, 0, 0, 0), GameUtils.RandomItem(Array.Empty<Color4>()));
        Assert.Empty(r.RangeCalls);
    }

    [Fact]
    public void A_random_item_draws_its_index_once_also_from_one_element()
    {
        var r = Script().Ints(0, 2);
        // A single element still costs one draw, from the range (0, 1), so the number of draws
        // does not depend on the list being trivial.
        Assert.Equal("only", GameUtils.RandomItem(new List<string> { "only" }));
        Assert.Equal(30, GameUtils.RandomItem(new[] { 10, 20, 30 }));
        Assert.Equal([(0, 1), (0, 3)], r.RangeCalls);
    }

    [Fact]
    public void Shuffle_swaps_each_position_with_one_drawn_from_it_to_the_end()
    {
        // Traced: drawing 2 for position 0 gives c b a d, drawing 1 for position 1 changes
        // nothing, and drawing 3 for position 2 gives c b d a. The last position has nothing left
        // to swap with and draws nothing.
        var r = Script().Ints(2, 1, 3);
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        GameUtils.Shuffle(list);
        Assert.Equal([(0, 4), (1, 4), (2, 4)], r.RangeCalls);
        Assert.Equal("cbda", new string(list.ToArray()));
    }

    [Fact]
    public void Shuffle_of_one_or_no_element_draws_nothing()
    {
        var r = Script();
        var one = new[] { 7 };
        GameUtils.Shuffle(one);
        GameUtils.Shuffle(Array.Empty<int>());
        Assert.Equal([7], one);
        Assert.Empty(r.RangeCalls);
    }

    [Fact]
    public void Shuffle_of_two_swaps_them_in_about_half_the_calls()
    {
        SharedRandom.Source = new SystemRandomSource(4711);
        int swapped = 0;
        for (int i = 0; i < 4000; i++)
        {
            var pair = new[] { 1, 2 };
            GameUtils.Shuffle(pair);
            if (pair[0] == 2) swapped++;
        }
        // With 4000 calls the standard deviation of the share is about 0.008, so the band is five
        // deviations wide on each side. A shuffle that always or never swapped would fall far
        // outside.
        Assert.InRange(swapped / 4000.0, 0.46, 0.54);
    }

    /// <summary>
    /// The draw is an index into the parts, so a repeated number counts once per occurrence: in
    /// "3,3,9" the 3 has two chances in three. Spaces and a leading sign are accepted.
    /// </summary>
    [Theory]
    [InlineData("7", 0, 7)]
    [InlineData("1, 2", 1, 2)]
    [InlineData(" -4 ,+5", 0, -4)]
    [InlineData("3,3,9", 1, 3)]
    public void A_random_int_from_a_list_text_is_drawn_by_position(string csv, int draw, int expected)
    {
        Script().Ints(draw);
        Assert.Equal(expected, GameUtils.GetRandomIntFromCSV(csv));
    }

    [Theory]
    [InlineData("1,,2")]
    [InlineData("")]
    [InlineData("1,x")]
    public void A_list_text_with_a_part_that_is_no_integer_fails(string csv)
    {
        // No draw is scripted, so the FormatException also shows that the parts are parsed before
        // the index is drawn; a draw first would raise a different exception.
        Script();
        Assert.Throws<FormatException>(() => GameUtils.GetRandomIntFromCSV(csv));
    }

    [Fact]
    public void A_list_text_with_a_number_beyond_32_bits_overflows()
    {
        Script();
        Assert.Throws<OverflowException>(() => GameUtils.GetRandomIntFromCSV("1,3000000000"));
    }

    [Fact]
    public void Random_items_skip_positions_drawn_twice_and_keep_the_order_of_drawing()
    {
        // The second and fourth draws repeat position 2 and are skipped, so three items take five
        // draws: 2, 0 and 1, giving c, a, b.
        var r = Script().Ints(2, 2, 0, 2, 1);
        var source = new List<string> { "a", "b", "c" };
        var picked = GameUtils.RandomItems(source, 3);
        // Changing the source after the call must not show in the result, although the result is
        // only read afterwards.
        source[0] = "changed";
        Assert.Equal(["c", "a", "b"], picked.ToList());
        Assert.Equal(5, r.RangeCalls.Count);
    }

    [Fact]
    public void Random_items_with_n_of_the_whole_source_yield_every_element_once()
    {
        SharedRandom.Source = new SystemRandomSource(99);
        var source = Enumerable.Range(0, 20).ToList();
        // Sorting the picks and comparing them with 0 to 19 rules out both a duplicate and a
        // missing element.
        Assert.Equal(source, GameUtils.RandomItems(source, 20).Order().ToList());
    }

    [Fact]
    public void Random_items_check_their_arguments_at_the_call_before_any_draw()
    {
        var r = Script();
        Assert.Empty(GameUtils.RandomItems(Array.Empty<int>(), 0));
        // The returned sequence is not enumerated, so the check has to run in the call itself;
        // inside a lazy iterator it would not throw here.
        var tooMany = Assert.Throws<ArgumentException>(() => GameUtils.RandomItems(new[] { 1, 2 }, 3));
        Assert.StartsWith("n cannot be greater than the number of elements in the source.", tooMany.Message);
        var negative = Assert.Throws<ArgumentOutOfRangeException>(() => GameUtils.RandomItems(new[] { 1 }, -1));
        Assert.Equal("n", negative.ParamName);
        Assert.StartsWith("n must be non-negative.", negative.Message);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => GameUtils.RandomItems<int>(null!, 1)).ParamName);
        Assert.Empty(r.RangeCalls);
    }
}

[Collection("Statics")]
public class WeightedRandomizationTests
{
    sealed record Item(string Name, int Weight) : IWeighted;

    public WeightedRandomizationTests()
    {
        FoundationStatics.Reset();
        // Seeded after the reset, so that the reset cannot replace it.
        WeightedRandomization.Generator = new Random(1234);
    }

    static List<Item> Items(params int[] weights) => weights.Select((w, i) => new Item("i" + i, w)).ToList();

    [Fact]
    public void Only_the_item_with_weight_is_chosen_among_zeros()
    {
        var items = Items(0, 5, 0);
        // The draw lies in [0, 5) and can be 0, where the first item's running sum is also 0. The
        // sum must therefore exceed the draw, not just equal it, to win.
        for (int i = 0; i < 200; i++) Assert.Same(items[1], WeightedRandomization.Choose(items));
    }

    [Fact]
    public void With_every_weight_zero_the_first_item_is_chosen()
    {
        // With a total of 0 no running sum can exceed a draw, yet the answer is the first item and
        // not null.
        var items = Items(0, 0);
        Assert.Same(items[0], WeightedRandomization.Choose(items));
    }

    [Fact]
    public void An_empty_list_yields_none() => Assert.Null(WeightedRandomization.Choose(new List<Item>()));

    [Fact]
    public void A_negative_total_weight_fails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WeightedRandomization.Choose(Items(2, -5)));

    [Fact]
    public void Weights_one_and_three_choose_the_first_in_about_a_quarter_of_the_calls()
    {
        var items = Items(1, 3);
        int first = Enumerable.Range(0, 8000).Count(_ => WeightedRandomization.Choose(items) == items[0]);
        // Of the four possible draws only 0 falls to the first item, hence 0.25. The standard
        // deviation over 8000 calls is about 0.005, so the band leaves four on each side.
        Assert.InRange(first / 8000.0, 0.23, 0.27);
    }

    [Fact]
    public void A_negative_weight_is_never_chosen_but_lowers_the_running_sum()
    {
        // Total 4: the draw lies in [0, 4); the walk passes -2 (sum -2), then 6 covers every draw.
        var items = Items(-2, 6);
        for (int i = 0; i < 100; i++) Assert.Same(items[1], WeightedRandomization.Choose(items));
    }
}
