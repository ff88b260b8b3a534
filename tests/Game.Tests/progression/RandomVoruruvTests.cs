/*
 * Tests RandomVoruruv, which colours a toy at random from its proto's guide and also makes whole
 * toys. Catalogue builds a small catalogue whose protos share one guide; a test then colours a toy
 * and reads it back with ColoursOf. Where the exact draws matter, a ScriptedRandom is installed
 * before the call and its recorded ranges are checked afterwards.
 */
using System.Numerics;
using Mellowfen.Game.Tests.Foundation;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

[Collection("Statics")]
public class RandomVoruruvTests
{
    readonly CatalogueTestKit kit = new();

    /// <summary>The small catalogue with a guide for every proto whose regions use the given guide colours, region by region.</summary>
    VoruruvCreateData Catalogue(params string[] guideColours) => kit.BuildSmall(levels: 2, protosPerLevel: 3, more: c =>
    {
        // Adds ten colours, so that a guide with twelve finds enough to choose from. The red part
        // is i * 20 in hex: fruity1 is 148040 and fruity10 is C88040.
        c.colorGroups.Add(CatalogueTestKit.Palette("fruity", CreateElement.ObtainLevel.BuyAllOrRV, 0.5f,
            Enumerable.Range(1, 10).Select(i => ("fruity" + i, (i * 20).ToString("X2") + "8040")).ToArray()));
        foreach (var proto in c.voruruvProtos)
        {
            var guide = new VoruruvData(true) { proto = proto.name, isGuide = true };
            // Layers alternate while regions count up: index 0 is layer 1 region 1, index 1 is
            // layer 2 region 2, index 2 is layer 1 region 3. ColoursOf uses the same formula, so
            // the two must change together.
            for (int i = 0; i < guideColours.Length; i++) guide.paints.Add(new PaintData(1 + i % 2, 1 + i, guideColours[i], new Vector2(i, i), false));
            guide.List2Dic(true);
            proto.guide = guide;
        }
    });

    static string[] ColoursOf(VoruruvData toy, int count) =>
        Enumerable.Range(0, count).Select(i => toy.GetColorID(1 + i % 2, 1 + i)).ToArray();

    [Fact]
    public void Regions_that_share_a_guide_colour_share_their_random_colour()
    {
        Catalogue("Guide1", "Guide2", "Guide1", "Guide3", "Guide2");
        var toy = new VoruruvData(true) { proto = "L1P1" };
        RandomVoruruv.RandomColors(toy, -1);
        var c = ColoursOf(toy, 5);
        Assert.Equal(c[0], c[2]);
        Assert.Equal(c[1], c[4]);
        // An upper bound, since it leaves room for two guide colours drawing the same random
        // colour.
        Assert.True(c.Distinct().Count() <= 3);
        Assert.All(c, id => Assert.False(string.IsNullOrEmpty(id)));
        Assert.All(c, id => Assert.DoesNotContain("Guide", id));
    }

    [Fact]
    public void Twelve_guide_colours_give_ten_the_eleventh_and_twelfth_taking_ones_already_drawn()
    {
        Catalogue(Enumerable.Range(1, 12).Select(i => "Guide" + i).ToArray());
        var random = new ScriptedRandom();
        SharedRandom.Source = random;
        // Ten colours by index among the candidates, then for each of the last two paints a pick among the ten mapped.
        random.Ints(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 3, 7);
        var toy = new VoruruvData(true) { proto = "L1P1" };
        RandomVoruruv.RandomColors(toy, -1);
        var c = ColoursOf(toy, 12);
        Assert.Equal(10, c.Take(10).Distinct().Count());
        // The last two picks, 3 and 7, index the ten colours already mapped, so the eleventh paint
        // repeats the fourth colour and the twelfth the eighth.
        Assert.Equal(c[3], c[10]);
        Assert.Equal(c[7], c[11]);
        // The range stays at 16 for all ten draws: a colour is not taken out of the candidates
        // once drawn, which is why the script uses ten different indices.
        Assert.All(random.RangeCalls.Take(10), r => Assert.Equal((0, 16), r));
        Assert.Equal([(0, 10), (0, 10)], random.RangeCalls.Skip(10));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_group_limit_draws_the_colours_from_one_or_two_palettes(int drawn)
    {
        var c = Catalogue("Guide1", "Guide2", "Guide3", "Guide4", "Guide5", "Guide6");
        var random = new ScriptedRandom();
        SharedRandom.Source = random;
        int groups = c.colorGroups.Count(g => !g.isGuide);
        // The shuffle keeps the order (each swap with itself), then 1 or 2 groups, then the colours.
        random.Ints(Enumerable.Range(0, groups - 1).ToArray()).Ints(drawn).Ints(0, 1, 0, 1, 0, 1);
        var toy = new VoruruvData(true) { proto = "L1P1" };
        RandomVoruruv.RandomColors(toy, 1);
        // Taking the first palettes in catalogue order is right only because the scripted shuffle
        // leaves that order alone.
        var allowed = c.colorGroups.Where(g => !g.isGuide).Take(drawn).SelectMany(g => g.colors).Select(col => col.name).ToHashSet();
        Assert.All(ColoursOf(toy, 6), id => Assert.Contains(id, allowed));
        // The shuffle uses groups - 1 draws, so the call at that index is the one that decides how
        // many palettes to use. Its upper bound is exclusive: (1, 3) means one or two.
        Assert.Equal((1, 3), random.RangeCalls[groups - 1]);
    }

    [Fact]
    public void Hidden_protos_and_the_creators_pack_never_appear_but_locked_ones_do()
    {
        var c = Catalogue("Guide1");
        // Hidden after the catalogue is built but before ProtoOptions is read.
        c.allVoruruvProtos["L1P2"].isHidden = true;
        var options = RandomVoruruv.ProtoOptions;
        Assert.DoesNotContain("L1P2", options);
        Assert.DoesNotContain("PackA", options);
        Assert.DoesNotContain("PackB", options);
        Assert.Contains("L1P1", options);     // locked in the album
        Assert.Contains("L2P0", options);     // in a locked level
        Assert.Equal(options.Distinct().Count(), options.Count);
    }

    [Fact]
    public void A_made_toy_is_a_gift_with_a_background_only_when_asked()
    {
        Catalogue("Guide1", "Guide2");
        var with = RandomVoruruv.Make(-1, true);
        Assert.True(with.isGift);
        Assert.Contains(with.background, VoruruvCreateData.Instance!.allBackgrounds.Keys);
        Assert.Contains(with.proto, RandomVoruruv.ProtoOptions);
        // Without a background the field is an empty string and not null.
        Assert.Equal("", RandomVoruruv.Make(-1, false).background);
    }
}
