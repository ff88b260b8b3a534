/*
 * Tests how a player's toy is scored against a quest's target, how the score becomes stars and a
 * percent, and how tokens in a text are replaced. Toy paints a small fixture region by region and
 * Weights supplies the zones, so the expected scores can be worked out by hand. A CatalogueTestKit
 * is created first wherever the code under test leans on shared state.
 */
using System.Numerics;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

[Collection("Statics")]
public class QuestScoringTests
{
    static VoruruvData Toy(params (int Layer, int Region, string Colour)[] paints)
    {
        var toy = new VoruruvData(true) { proto = "Fixture" };
        foreach (var (l, r, c) in paints) toy.SetColor(l, r, c, Vector2.Zero);
        // Called after the last SetColor, so that it works on the complete set of paints.
        toy.Dic2List();
        return toy;
    }

    /// <summary>A colour map listing two zones: layer 1 region 1 weighs 0.5, layer 2 region 3 weighs 0.2; the rest 0.1.</summary>
    static ColorMapData Weights() => FieldJsonMap("""{"name":"Fixture","zones":[{"layerInd":1,"valFrom":1,"weight":0.5},{"layerInd":2,"valFrom":3,"weight":0.2}]}""");

    static ColorMapData FieldJsonMap(string json) => Mellowfen.Engine.Storage.FieldJson.FromJson<ColorMapData>(json);

    // the player's colours for (1,1), (1,2), (2,3); the score
    [Theory]
    [InlineData("red", "blue", "pink", 1f)]
    [InlineData("red", "green", "pink", 0.7f / 0.8f)]     // the unlisted region weighs 0.1
    [InlineData("green", "blue", "pink", 0.3f / 0.8f)]
    [InlineData("Red", "blue", "pink", 0.3f / 0.8f)]      // colour ids match exactly, case included
    [InlineData("", "", "", 0f)]
    public void The_score_weighs_each_target_region_by_its_zone(string c1, string c2, string c3, float score)
    {
        _ = new CatalogueTestKit();
        var target = Toy((1, 1, "red"), (1, 2, "blue"), (2, 3, "pink"));
        var player = Toy((1, 1, c1), (1, 2, c2), (2, 3, c3), (1, 9, "red"));
        // The target's regions weigh 0.5, 0.1 and 0.2, together 0.8. With only (1,2) wrong the
        // player keeps 0.7, so the score is 0.7 / 0.8 = 0.875. The extra paint at (1,9) is not in
        // the target and changes nothing.
        Assert.Equal(score, QuestScoring.CalcScore(target, player, Weights()), 5);
    }

    [Fact]
    public void A_target_without_paints_scores_nothing_and_earns_one_star()
    {
        _ = new CatalogueTestKit();
        float s = QuestScoring.CalcScore(Toy(), Toy((1, 1, "red")), Weights());
        // Without target paints there is no weight to divide by; the score is 0, not NaN, and
        // still earns the lowest rating of one star.
        Assert.Equal(0f, s);
        Assert.Equal(1, QuestScoring.Stars(s));
    }

    // score, stars, percent
    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(0.469f, 1, 47)]
    [InlineData(0.47f, 2, 47)]       // 0.47f + 0.03f is exactly 0.5f in single precision; in double it falls short
    [InlineData(0.969f, 2, 97)]
    [InlineData(0.97f, 3, 97)]
    [InlineData(1f, 3, 100)]
    [InlineData(0.125f, 1, 12)]      // halves to the even percent
    [InlineData(0.375f, 1, 38)]
    public void Stars_and_the_percent_follow_the_score_in_single_precision(float score, int stars, int percent)
    {
        // The rows fix both edges: the second star starts at 0.47 and the third at 0.97. For the
        // percent, 0.125 is 12.5 and goes down to 12, while 0.375 is 37.5 and goes up to 38.
        Assert.Equal(stars, QuestScoring.Stars(score));
        Assert.Equal(percent, QuestScoring.ScorePercent(score));
    }
}

[Collection("Statics")]
public class TextTokenTests
{
    [Fact]
    public void Set_tokens_are_replaced_and_unknown_ones_left_as_written_with_one_warning()
    {
        var kit = new CatalogueTestKit();
        GameLanguage.SetToken("LEVEL_NAME", "Peach");
        GameLanguage.SetToken("LEVEL_NAME_PREFIX", "a");
        Assert.Equal("Could you make me a Peach for my window?", GameLanguage.ReplaceTokens("Could you make me {LEVEL_NAME_PREFIX} {LEVEL_NAME} for my window?"));
        // Setting a token again replaces its value, so the next text says "Apple" and not "Peach".
        GameLanguage.SetToken("LEVEL_NAME", "Apple");
        Assert.Equal("Apple {NOPE} {lower} {NOPE}", GameLanguage.ReplaceTokens("{LEVEL_NAME} {NOPE} {lower} {NOPE}"));
        GameLanguage.ReplaceTokens("{NOPE}");
        // {NOPE} has now been met three times over two calls, so the warning is given once per
        // token and not once per text.
        Assert.Single(kit.Warnings, w => w.Contains("{NOPE}"));
    }
}
