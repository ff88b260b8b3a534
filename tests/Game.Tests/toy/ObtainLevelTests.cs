/*
 * Tests how an element's obtain level is picked by weight, and how costs become draw weights.
 * ResolveByWeights maps a hash onto a list of weights, which come from the authored catalogue or
 * from the remote value "ObtainLevelWeights" when that is usable. CreateElement.MAX_COST is static
 * and outlives a catalogue, so tests that depend on it build a new CatalogueTestKit first to reset
 * it.
 */
namespace Mellowfen.Game.Tests.Toy;

using static CreateElement.ObtainLevel;

[Collection("Statics")]
public class ObtainLevelTests
{
    /// <summary>
    /// The hash modulo the sum is compared with running totals: 0 to 39 is Free, 40 to 79
    /// BuyAllOrRV and 80 to 99 BuyAll. So 139 gives 39 and is Free again.
    /// </summary>
    [Theory]
    [InlineData(39UL, Free)]
    [InlineData(40UL, BuyAllOrRV)]
    [InlineData(79UL, BuyAllOrRV)]
    [InlineData(80UL, BuyAll)]
    [InlineData(99UL, BuyAll)]
    [InlineData(100UL + 39, Free)]
    [InlineData(ulong.MaxValue, Free)] // 18446744073709551615 % 100 = 15
    public void A_hash_falls_among_the_weights_40_40_20(ulong hash, CreateElement.ObtainLevel expected) =>
        Assert.Equal(expected, CreateElement.ResolveByWeights(hash, [40, 40, 20], 100));

    /// <summary>
    /// A zero sum must give Free without a division by zero. A zero weight has no width, so with
    /// 0,1,0 the remainder 0 skips the first level and lands on the second.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, Free)]
    [InlineData(new[] { 0, 1, 0 }, BuyAllOrRV)]
    [InlineData(new[] { 0, 0, 5 }, BuyAll)]
    public void Weights_without_a_sum_leave_everything_free(int[] weights, CreateElement.ObtainLevel expected)
    {
        foreach (ulong h in new ulong[] { 0, 7, 12345, ulong.MaxValue })
            Assert.Equal(expected, CreateElement.ResolveByWeights(h, weights, weights.Sum()));
    }

    [Fact]
    public void A_configurable_element_resolves_by_its_name_hash_and_again_after_new_remote_weights()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        var fruity = c.allColorGroups["fruity"];
        // Passing true returns the authored level unresolved. Without it the name hash decides: 46
        // falls in the 40 to 79 band.
        Assert.Equal(ConfigurableRandom, fruity.GetObtainLevel(true));
        Assert.Equal(46UL, fruity.HashVal % 100);
        Assert.Equal(BuyAllOrRV, fruity.GetObtainLevel());

        // A single weight of 100 covers each remainder, so the same element turns Free. This also
        // shows that an earlier resolution does not survive an update.
        CatalogueTestKit.SetRemote("ObtainLevelWeights", "100");
        CatalogueTestKit.RemoteUpdate();
        Assert.Equal([100], c.obtainLevelWeights);
        Assert.Equal(Free, fruity.GetObtainLevel());
        Assert.False(fruity.IsLockedInAlbum);
    }

    /// <summary>
    /// Unparsable entries are dropped and the rest kept, but four values, no usable value or a
    /// negative one bring back 40,40,20. So does the last row, whose sum of 4,000,000,000 does not
    /// fit an int.
    /// </summary>
    [Theory]
    [InlineData("10, word, 20", new[] { 10, 20 }, 30)]
    [InlineData(" 5 ,5,5 ", new[] { 5, 5, 5 }, 15)]
    [InlineData("1,2,3,4", new[] { 40, 40, 20 }, 100)]
    [InlineData("a,b", new[] { 40, 40, 20 }, 100)]
    [InlineData("", new[] { 40, 40, 20 }, 100)]
    [InlineData("-50, 100, 50", new[] { 40, 40, 20 }, 100)]
    [InlineData("2000000000, 2000000000", new[] { 40, 40, 20 }, 100)]
    public void Remote_weights_keep_only_what_parses(string remote, int[] weights, int sum)
    {
        var kit = new CatalogueTestKit();
        CatalogueTestKit.SetRemote("ObtainLevelWeights", remote);
        var c = kit.LoadContent();
        Assert.Equal(weights, c.obtainLevelWeights);
        Assert.Equal(sum, c.obtainLevelWeightsSum);
    }

    [Fact]
    public void Authored_weights_of_a_wrong_length_are_replaced_by_100_0_0()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall(more: c => c.obtainLevelWeights = [1, 2, 3, 4]);
        Assert.Equal([100, 0, 0], c.obtainLevelWeights);
        Assert.Contains("obtainLevelWeights defaults should have 3 ints. Using 100,0,0.", kit.Errors);
    }

    /// <summary>
    /// With a largest cost of 10, cost 3 gives 10 / 3 rounded up to 4. Cost 0 gives the full 10
    /// without dividing by zero, and a cost above the maximum still weighs 1.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(3, 4)]
    [InlineData(10, 1)]
    [InlineData(20, 1)]
    public void Weight_is_the_largest_cost_over_the_cost_rounded_up(int cost, int weight)
    {
        // Built only to reset the statics, so it must come before MAX_COST is assigned.
        new CatalogueTestKit();
        CreateElement.MAX_COST = 10;
        Assert.Equal(weight, new CreateElementBackground { cost = cost }.Weight);
    }

    [Fact]
    public void The_largest_cost_only_grows_while_indexing_and_is_reset_with_the_statics()
    {
        var kit = new CatalogueTestKit();
        Assert.Equal(1, CreateElement.MAX_COST);
        kit.LoadContent();
        Assert.Equal(3, CreateElement.MAX_COST);
        // The small catalogue does not lower the 3 left by the full content; only a new kit brings
        // back 1.
        kit.BuildSmall();
        Assert.Equal(3, CreateElement.MAX_COST);
        new CatalogueTestKit();
        Assert.Equal(1, CreateElement.MAX_COST);
    }

    [Fact]
    public void Proto_model_and_colour_map_fall_back_to_its_name()
    {
        // The texture name takes the first value set among forceTextureName, prefabFilename and
        // name, so setting the prefab alone moves both.
        var p = new CreateElementVoruruvProto { name = "Pear" };
        Assert.Equal(("Pear", "Pear"), (p.PrefabFilename, p.TextureName));
        p.prefabFilename = "PearModel";
        Assert.Equal(("PearModel", "PearModel"), (p.PrefabFilename, p.TextureName));
        p.forceTextureName = "PearMap";
        Assert.Equal("PearMap", p.TextureName);
        Assert.Equal(CreateElementVoruruvProto.DEFAULT_VORURUV_SOUNDS, p.OnTouchSounds);
        Assert.Equal("basic2", p.firstColor);
    }
}
