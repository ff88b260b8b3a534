/*
 * Checks how TapGameSO.GetLevelInfo turns a list of level entries into the level to play, and what
 * Check reports about that list. Two tests use the six-entry list from Six, one builds lists that
 * are too short, and the last loads the packaged data. Each test calls Statics.ResetAll first, and
 * the Statics collection keeps xUnit from running this class in parallel with others in it.
 */
namespace Mellowfen.Game.Tests.minigames.tap;

/// <summary>The tap game's levels from its data: the first three as they are, then the later ones harder each pass.</summary>
[Collection("Statics")]
public class TapLevelDataTests
{
    /// <summary>
    /// Count and bomb chance differ per entry while interval and speed are equal, so a result shows
    /// both which entry was taken and how far it was scaled.
    /// </summary>
    static TapGameSO Six()
    {
        var so = new TapGameSO { backgroundColors = ["111111", "222222"], voruruvIconProtos = ["Strawberry"] };
        for (int i = 0; i < 6; i++)
            so.levels.Add(new LevelInfo { waves = [new LevelWave { count = 10 + i, intervalBetweenInSeconds = 1f, speed = 10f, bombProbability = 0.1f * i }] });
        return so;
    }

    /// <summary>
    /// Past level 6 the last three entries repeat and the factor grows by 0.125 a pass: level 7 is
    /// pass 1, level 28 is pass 8 with factor 1, and level 40 is pass 12, still held at 1.
    /// </summary>
    [Theory]
    // level, entry, factor
    [InlineData(1, 0, 0f)]
    [InlineData(2, 1, 0f)]
    [InlineData(3, 2, 0f)]
    [InlineData(4, 3, 0f)]
    [InlineData(5, 4, 0f)]
    [InlineData(6, 5, 0f)]
    [InlineData(7, 3, 0.125f)]
    [InlineData(8, 4, 0.125f)]
    [InlineData(9, 5, 0.125f)]
    [InlineData(28, 3, 1f)]
    [InlineData(40, 3, 1f)]
    public void Levels_take_their_entry_and_scale_it_by_the_pass(int level, int entry, float f)
    {
        Mellowfen.Engine.Statics.ResetAll();
        var so = Six();
        var info = so.GetLevelInfo(level);
        var wave = Assert.Single(info.waves);
        // The cast drops the fraction: level 9 gives 15 * 1.3125 = 19.6875, so 19 squishies.
        Assert.Equal((int)((10 + entry) * (1 + 2.5f * f)), wave.count);
        Assert.Equal(1f * (1 - 0.6f * f), wave.intervalBetweenInSeconds, 4);
        Assert.Equal(10f * (1 + 1.5f * f), wave.speed, 4);
        Assert.Equal(0.1f * entry, wave.bombProbability, 4);
        Assert.Equal(level % 2 == 1 ? "111111" : "222222", info.bgColor);
        // The data itself is never changed.
        Assert.Equal(10 + entry, so.levels[entry].waves[0].count);
    }

    [Fact]
    public void Level_28_triples_and_a_half_the_count_and_every_later_level_stays_there()
    {
        Mellowfen.Engine.Statics.ResetAll();
        var so = Six();
        var w = so.GetLevelInfo(28).waves[0];
        Assert.Equal((int)(13 * 3.5f), w.count);
        Assert.Equal(0.4f, w.intervalBetweenInSeconds, 4);
        Assert.Equal(25f, w.speed, 4);
        // Level 31 uses entry 3 again one pass later, so an equal count shows that the factor has
        // stopped growing.
        Assert.Equal(w.count, so.GetLevelInfo(31).waves[0].count);
    }

    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 1, 1, 1, 1 })]
    [InlineData(3, new[] { 0, 1, 2, 2, 2 })]
    public void A_short_list_is_reported_and_levels_past_it_take_its_last_entry_unscaled(int entries, int[] expected)
    {
        Mellowfen.Engine.Statics.ResetAll();
        var errors = new List<string>();
        DevLog.Written += (_, text) => errors.Add(text);
        var so = new TapGameSO { backgroundColors = ["FFFFFF"], voruruvIconProtos = ["Strawberry"] };
        for (int i = 0; i < entries; i++) so.levels.Add(new LevelInfo { waves = [new LevelWave { count = 10 + i, speed = 10 }] });
        Assert.Single(so.Check());
        Assert.Contains(errors, e => e.Contains("at least 4", StringComparison.Ordinal));
        int[] levels = [1, 2, 3, 4, 10];
        // The length of expected decides how many levels are tried, so the one-entry list is
        // checked at level 1 only.
        for (int i = 0; i < expected.Length; i++)
        {
            var w = so.GetLevelInfo(levels[i]).waves[0];
            Assert.Equal(10 + expected[i], w.count);
            Assert.Equal(10f, w.speed);
        }
    }

    [Fact]
    public void The_packaged_levels_keep_the_rules()
    {
        Mellowfen.Engine.Statics.ResetAll();
        var so = TapGameSO.Load(new Mellowfen.Engine.Assets.ResourceStore(Path.Combine(AppContext.BaseDirectory, "content")));
        Assert.Empty(so.Check());
        Assert.InRange(so.levels.Count, 6, 8);
        Assert.All(so.backgroundColors, c => Assert.Equal(1f, GameUtils.HexToColor(c).A));
        var totals = so.levels.Select(l => (Count: l.waves.Sum(w => w.count), Speed: l.waves.Max(w => w.speed), Bombs: l.waves.Max(w => w.bombProbability))).ToList();
        // Pairs each level with the next one; equal values pass, but a drop in total count, top
        // speed or top bomb chance fails.
        Assert.True(totals.Zip(totals.Skip(1)).All(p => p.Second.Count >= p.First.Count && p.Second.Speed >= p.First.Speed && p.Second.Bombs >= p.First.Bombs));
    }
}
