using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

[Collection("Statics")]
public class StarEconomyTests
{
    static void OutsideAlbum() => VoruruvManager.AlbumMode = false;

    // stored fill, stars, factor, cost list, "RewardProgressAccumulation", earned, shown position, stored after
    [Theory]
    [InlineData(0.7f, 1, 1f, "4", 0, true, 1f, 0f)]          // 0.7 + 0.25 is exactly 0.95f: full
    [InlineData(0.65f, 3, 1f, "10", 0, true, 1f, 0f)]        // 0.65 + 0.3 likewise
    [InlineData(0.9f, 2, 1f, "4", 1, true, 1f, 0.4f)]        // 1.4: the part beyond a box is carried
    [InlineData(0.9f, 2, 1f, "4", 0, true, 1f, 0f)]
    [InlineData(0.95f, 0, 1f, "4", 1, true, 1f, 0f)]         // full without reaching 1: nothing to carry
    [InlineData(0.5f, 12, 1f, "4", 1, true, 1f, 0.9f)]       // carried at most 0.9
    [InlineData(0f, 0, 1f, "4", 0, false, 0.05f, 0.05f)]     // the floor
    [InlineData(0.1f, -3, 1f, "4", 0, false, 0.05f, 0.05f)]
    [InlineData(0.2f, 2, 0.5f, "4", 0, false, 0.45f, 0.45f)] // the factor weighs the stars
    [InlineData(0.6f, 1, 1f, "", 0, false, 0.85f, 0.85f)]    // an empty list costs 4
    [InlineData(0.5f, 1, 1f, "0", 0, true, 1f, 0f)]          // an entry below 2 costs 1
    public void Stars_fill_the_bar_in_single_precision(float stored, int stars, float factor, string costs, int carry, bool earned, float shown, float after)
    {
        _ = new CatalogueTestKit();
        OutsideAlbum();
        CatalogueTestKit.SetRemote("QuestRewardCosts", costs);
        CatalogueTestKit.SetRemote("RewardProgressAccumulation", carry.ToString());
        VoruruvQuestData.CurrentRewardPos = stored;

        Assert.Equal(earned, VoruruvQuestData.AddRewardStars(stars, out float newPos, factor));

        Assert.Equal(shown, newPos, 1e-6f);
        Assert.Equal(after, VoruruvQuestData.CurrentRewardPos, 1e-6f);
        Assert.Equal(earned ? 1 : 0, VoruruvQuestData.CurrentRewardIndex);
    }

    // cost list, quest level, cost
    [Theory]
    [InlineData("4,10", 0, 4)]
    [InlineData("4,10", 1, 10)]
    [InlineData("4,10", 7, 10)]
    [InlineData("", 0, 4)]
    [InlineData("0", 3, 1)]
    [InlineData("1,6", 0, 1)]
    [InlineData("x,6", 0, 6)]
    public void The_cost_outside_album_mode_follows_the_quest_level(string list, int level, int cost)
    {
        _ = new CatalogueTestKit();
        OutsideAlbum();
        CatalogueTestKit.SetRemote("QuestRewardCosts", list);
        VoruruvQuestData.CurrentLevelIndex = level;
        Assert.Equal(cost, VoruruvQuestData.CurrentRewardCost);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 6)]
    [InlineData(5, 8)] // past the list's end: its last entry
    public void In_album_mode_the_cost_follows_the_album_level(int albumLevel, int cost)
    {
        var kit = new CatalogueTestKit();
        kit.BuildSmall(levels: 5);
        CatalogueTestKit.SetRemote("AlbumLevelRewardCosts", "4,6,6,8");
        VoruruvCreateData.CurrentAlbumLevelIndex = albumLevel;
        VoruruvQuestData.CurrentLevelIndex = 9;
        Assert.Equal(cost, VoruruvQuestData.CurrentRewardCost);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(0.62f, 0.62f)]
    public void A_stored_fill_reads_clamped_and_one_that_is_not_a_number_as_empty(float stored, float read)
    {
        _ = new CatalogueTestKit();
        OutsideAlbum();
        CatalogueTestKit.Prefs.SetFloat(VoruruvQuestData.REWARD_POS_KEY, stored);
        Assert.Equal(read, VoruruvQuestData.CurrentRewardPos);
        // A damaged bar still fills: one star at cost 4 lands a quarter above the read fill.
        VoruruvQuestData.AddRewardStars(1, out float pos, 1f);
        Assert.True(float.IsFinite(pos));
    }
}
