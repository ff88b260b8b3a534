/*
 * Tests how the stars panel takes earned stars, fills the bar and hands control on. Each test
 * boots the main scene to its menu through Menu(), sets the static quest data or remote values,
 * then calls ShowIfNeeded, which returns whether the panel opened. Stepping the rig plays the
 * animations frame by frame. From there a filled bar ends in the reward box, and an unfilled one
 * waits for Continue.
 */
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>
/// Tests of one xUnit collection never run side by side, which matters here because the panels,
/// quest data and remote values are reached through statics.
/// </summary>
[Collection("Statics")]
public class RewardProgressPanelTests
{
    /// <summary>
    /// The toy content goes into the resource store before the scene is stepped, so it is there by
    /// the time the menu is up. Tests that never advance frames can ignore the returned rig.
    /// </summary>
    static MainSceneRig Menu()
    {
        var rig = new MainSceneRig();
        ToyContent.Register(Mellowfen.Engine.Assets.ResourceStore.Current, new ToyModelCache(Mellowfen.Game.Tests.Toy.Stage.StageTestWorld.CacheFolder));
        rig.StepUntilMenu();
        return rig;
    }

    /// <summary>
    /// Looked up on each use, and valid only after Menu() has brought the scene up.
    /// </summary>
    static RewardProgressPanel Panel => VoruruvUI.RewardProgressPanel!;

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_stars_show_nothing_and_add_nothing(int stars)
    {
        Menu();
        // A fill other than zero shows that the refused call neither adds to the bar nor resets
        // it.
        VoruruvQuestData.CurrentRewardPos = 0.3f;
        Assert.False(RewardProgressPanel.ShowIfNeeded(stars, RewardPanel.Source.Create, 1.3f, 1));
        Assert.False(Panel.IsActive);
        Assert.Equal(0.3f, VoruruvQuestData.CurrentRewardPos);
    }

    [Fact]
    public void With_nothing_left_to_win_the_stars_are_not_added_and_the_caller_goes_on()
    {
        Menu();
        // Unlocking each lockable element leaves no prize, so even three stars are turned down and
        // the bar stays at zero.
        foreach (var e in VoruruvCreateData.Instance!.elementsLockable) e.AlbumUnlock();
        Assert.False(RewardProgressPanel.ShowIfNeeded(3, RewardPanel.Source.Memory, 0, 1));
        Assert.False(Panel.IsActive);
        Assert.Equal(0f, VoruruvQuestData.CurrentRewardPos);
    }

    // source, factor, whether the high-bonus line shows
    [Theory]
    [InlineData(RewardPanel.Source.Memory, 2f, true)]
    [InlineData(RewardPanel.Source.TilesGame, 1.5f, true)]
    [InlineData(RewardPanel.Source.PetJump, 1f, false)]
    [InlineData(RewardPanel.Source.Create, 2f, false)]
    public void The_high_bonus_line_is_for_a_game_round_paid_above_the_plain_rate(RewardPanel.Source source, float factor, bool bonus)
    {
        Menu();
        Assert.True(RewardProgressPanel.ShowIfNeeded(1, source, 0, factor));
        Assert.Equal(bonus, Panel.HighBonusText!.ActiveSelf);
        Assert.Equal(source, Panel.source);
    }

    // source, the interstitial of the round Continue asks for, or the recorded call into the panel still to come
    [Theory]
    [InlineData(RewardPanel.Source.Memory, "MemoryGame")]
    [InlineData(RewardPanel.Source.PetJump, "PetJumpGame")]
    [InlineData(RewardPanel.Source.TapGame, "TapGame")]
    [InlineData(RewardPanel.Source.TilesGame, "TilesGame")]
    [InlineData(RewardPanel.Source.ShareGift, "ShareDone")]
    public void Continue_hands_back_to_whoever_paid_the_stars(RewardPanel.Source source, string handedTo)
    {
        var rig = Menu();
        // The games the scene does not place yet stand in on nodes of their own.
        if (MemoryGameManager.instance == null) new Mellowfen.Engine.Scene.Node("Memory", rig.World).AddComponent<MemoryGameManager>();
        if (PetjumpGameManager.instance == null) new Mellowfen.Engine.Scene.Node("Petjump", rig.World).AddComponent<PetjumpGameManager>();
        if (VoruruvTapGameManager.instance == null) new Mellowfen.Engine.Scene.Node("TapGame", rig.World).AddComponent<VoruruvTapGameManager>();
        if (SortingGameManager.Instance == null) new Mellowfen.Engine.Scene.Node("Tiles", rig.World).AddComponent<SortingGameManager>();
        // A gift's closing goes through its interstitial from the install's second wrapping on.
        if (source == RewardPanel.Source.ShareGift) AppManager.SetEventCount(GiftCreatePanel.INIT_EVENT, 2);
        Assert.True(RewardProgressPanel.ShowIfNeeded(1, source, 0, 1));
        rig.Step(90);
        Assert.True(Panel.ContinueButton!.ActiveInHierarchy);
        // The mark is taken just before Continue, so asks made while the scene started or the bar
        // filled do not count.
        int mark = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        Panel.OnContinue();
        Assert.False(Panel.IsActive);
        // A game's next round goes through its interstitial (the round frame's own rule).
        var asked = Mellowfen.Game.Tests.Ads.AdAsks.Since(mark).Select(f => f.ToString());
        Assert.Contains(handedTo, asked);
    }

    [Fact]
    public void A_bar_the_stars_fill_ticks_up_to_full_and_turns_into_the_reward_box_of_the_paying_source()
    {
        var rig = Menu();
        var played = new List<string>();
        AudioManager.Requested += played.Add;
        VoruruvQuestData.CurrentRewardPos = 0.62f;
        Assert.True(RewardProgressPanel.ShowIfNeeded(2, RewardPanel.Source.Memory, 0, 1));
        Assert.True(Panel.isFull);
        // The reward is booked inside ShowIfNeeded, before any frame runs, while the bar still
        // shows the old 62%. The animation only catches up with data that has already changed.
        Assert.Equal(1, VoruruvQuestData.CurrentRewardIndex);
        Assert.Equal("62%", Panel.RewardBoxSlider!.Node.FindDescendant(RewardBoxSlider.PERCENT_TEXT)!.GetComponent<Mellowfen.Engine.Ui.Label>()!.Text);
        rig.Step(200);
        Assert.Contains("Popup", played);
        // From 62 to 100 there are 38 whole percents, and one frame may pass over several, so the
        // test asks for 20 ticks and not an exact count.
        Assert.True(played.Count(s => s == "QuestRewardTick") >= 20, "the fill ticks as its percent changes");
        Assert.False(Panel.IsActive);
        Assert.True(VoruruvUI.RewardPanel!.IsActive);
        Assert.Equal(RewardPanel.Source.Memory, VoruruvUI.RewardPanel.source);
        Assert.Equal(VoruruvManager.State.GACHA, VoruruvManager.instance!.GetState());
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(1, 5, 3)]
    [InlineData(1, 2, 2)]
    public void A_creation_plays_the_stars_row_only_when_asked_and_flies_only_the_turned_stars(int showStars, int stars, int turned)
    {
        var rig = Menu();
        // The remote value takes effect only once ReadKeys has run, so both lines must come before
        // the panel opens.
        rig.Remote.Active["VoruruvCreateShowStarsEarned"] = showStars.ToString();
        Kestrune.SDK.FirebaseHelper.ReadKeys();
        VoruruvQuestData.CurrentRewardPos = 0f;
        // At a cost of 20, five stars add 5 / 20 = 0.25, so the bar stays unfilled and the panel
        // does not give way to the reward box.
        Mellowfen.Game.Tests.Toy.CatalogueTestKit.SetRemote("AlbumLevelRewardCosts", "20");
        Assert.True(RewardProgressPanel.ShowIfNeeded(stars, RewardPanel.Source.Create, 0, 1));
        Assert.Equal(showStars > 0, Panel.isStarsRowRelevant);
        rig.Step(60);
        if (turned == 0)
        {
            Assert.Null(Panel.StarsRow);
            return;
        }
        // Five earned stars turn only three in the row, while two turn both, and the flying copy
        // must carry the turned count, not the earned one.
        Assert.Equal(turned, Panel.StarsRow!.Stars!.ctr);
        Assert.NotNull(Panel.StarsRowCopy);
        Assert.Equal(turned, Panel.StarsRowCopy!.ctr);
        Assert.True(Panel.StarsRowCopy.IsDuringFlightAnim());
        rig.Step(60);
        // Passes when the copy is gone, destroyed or landed; the pattern keeps IsDuringFlightAnim
        // from being called on a destroyed copy.
        Assert.False(Panel.StarsRowCopy is { IsDestroyed: false } c && c.IsDuringFlightAnim());
        Panel.IsActive = false;
        Assert.Null(Panel.StarsRow);
    }
}
