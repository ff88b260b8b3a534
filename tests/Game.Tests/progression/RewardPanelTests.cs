/*
 * Tests the reward panel, from the rules that pick its buttons, sources and loading times to whole
 * openings in the main scene. The rules are static functions checked with tables of inputs. The
 * scene tests use Menu to bring up a MainSceneRig, open the panel, step frames and watch the
 * panel's reward, its nodes and the analytics events. Frame counts stand for time at sixty a
 * second, so they are chosen to fall just before and just after a limit.
 */
using Kestrune.SDK;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.Progression;

[Collection("Statics")]
public class RewardPanelTests
{
    // level passed, source, another box possible, from a video: TryNow, Skip, Continue, BackToQuest, GetAnother
    [Theory]
    [InlineData(true, RewardPanel.Source.Daily, "Continue")]
    [InlineData(true, RewardPanel.Source.Memory, "Continue")]
    [InlineData(false, RewardPanel.Source.PetJump, "BackToQuest")]
    [InlineData(false, RewardPanel.Source.TapGame, "BackToQuest")]
    [InlineData(false, RewardPanel.Source.TilesGame, "BackToQuest")]
    [InlineData(false, RewardPanel.Source.Memory, "BackToQuest")]
    [InlineData(false, RewardPanel.Source.Quest, "BackToQuest")]
    [InlineData(false, RewardPanel.Source.Daily, "TryNow Skip")]
    [InlineData(false, RewardPanel.Source.Create, "Continue")]
    [InlineData(false, RewardPanel.Source.Play, "Continue")]
    [InlineData(false, RewardPanel.Source.Store, "Continue")]
    [InlineData(false, RewardPanel.Source.ShareImage, "Continue")]
    public void The_buttons_after_the_reveal_follow_the_first_case_that_applies(bool levelPass, RewardPanel.Source source, string shown)
    {
        _ = new Mellowfen.Game.Tests.Toy.CatalogueTestKit();
        // Another box is possible and none came from a video in every row, yet GetAnother is
        // expected in none. Passing the level comes first: Daily gives Continue when it is passed
        // and TryNow with Skip when it is not.
        var b = RewardPanel.ButtonsFor(levelPass, source, true, false);
        var on = new List<string>();
        if (b.TryNow) on.Add("TryNow");
        if (b.Skip) on.Add("Skip");
        if (b.Continue) on.Add("Continue");
        if (b.BackToQuest) on.Add("BackToQuest");
        if (b.GetAnother) on.Add("GetAnother");
        // The names are joined in the order of the checks above, so an expected string must list
        // them in that order too.
        Assert.Equal(shown, string.Join(" ", on));
    }

    [Theory]
    [InlineData("MemoryGameCanTryGacha", RewardPanel.Source.Memory)]
    [InlineData("QuestCanTryGacha", RewardPanel.Source.Quest)]
    public void A_game_or_a_quest_offers_try_now_only_when_its_remote_switch_says_so(string key, RewardPanel.Source source)
    {
        _ = new Mellowfen.Game.Tests.Toy.CatalogueTestKit();
        // Checked before the switch is set as well, which shows that the offer is off by default.
        Assert.False(RewardPanel.ButtonsFor(false, source, true, false).TryNow);
        Mellowfen.Game.Tests.Toy.CatalogueTestKit.SetRemote(key, "true");
        Assert.True(RewardPanel.ButtonsFor(false, source, true, false).TryNow);
    }

    // source, from a video, the series popup's source
    [Theory]
    [InlineData(RewardPanel.Source.Daily, false, SeriesUnlockPopup.Source.GachaDaily)]
    [InlineData(RewardPanel.Source.Quest, false, SeriesUnlockPopup.Source.GachaQuest)]
    [InlineData(RewardPanel.Source.TilesGame, false, SeriesUnlockPopup.Source.GachaTilesGame)]
    [InlineData(RewardPanel.Source.Create, false, SeriesUnlockPopup.Source.GachaCreate)]
    [InlineData(RewardPanel.Source.Create, true, SeriesUnlockPopup.Source.GachaCreateRV)]
    [InlineData(RewardPanel.Source.Play, false, SeriesUnlockPopup.Source.Play)]
    [InlineData(RewardPanel.Source.ShareImage, false, SeriesUnlockPopup.Source.GachaShare)]
    [InlineData(RewardPanel.Source.ShareGift, true, SeriesUnlockPopup.Source.GachaShare)]
    [InlineData(RewardPanel.Source.Store, true, SeriesUnlockPopup.Source.GachaStore)]
    [InlineData((RewardPanel.Source)42, false, SeriesUnlockPopup.Source.GachaCreate)]
    public void A_box_that_completes_the_level_hands_the_series_popup_its_mapped_source(RewardPanel.Source source, bool rv, SeriesUnlockPopup.Source expected) =>
        Assert.Equal(expected, RewardPanel.SeriesSource(source, rv));

    // timer and duration when the video arrives: the new ones keep the filled fraction
    [Theory]
    [InlineData(0f, 7f, 0f, 1.2f)]
    [InlineData(3.5f, 7f, 2.05f, 4.1f)]
    [InlineData(6.9f, 7f, 6.8183270f, 6.9171429f)]    // nearly full: a little longer than it has run
    [InlineData(0.2f, 0.5f, 0.48f, 1.2f)]             // no shorter than 1.2 s
    [InlineData(0.6f, 1.2f, 0.6f, 1.2f)]              // already short: capped at the old duration
    public void The_loading_bar_finishes_quickly_once_the_video_for_another_box_arrives(float t, float d, float timer, float duration)
    {
        // The expected durations equal t + 1.2 * (1 - t / d), but at least 1.2. For 3.5 of 7 the
        // bar is half full, so the duration is 3.5 + 0.6 = 4.1 and the timer 2.05, again a half.
        // Keeping the fraction stops the bar from jumping when the times change.
        var (newTimer, newDuration) = RewardPanel.ShortenLoading(t, d);
        Assert.Equal(duration, newDuration, 4);
        Assert.Equal(timer, newTimer, 4);
        Assert.Equal(t / d, newTimer / newDuration, 4);
    }

    /// <summary>
    /// Full size holds up to a ratio of at least 0.6; by 0.75 the buttons are down to 0.73.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.75f, 0.73f)]
    public void The_action_buttons_shrink_on_wide_screens(float ratio, float scale) => Assert.Equal(scale, RewardPanel.ActionButtonsScale(ratio), 4);

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true halves: the first goes down
    /// to 12 and the second up to 38.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.62f, "62%")]
    [InlineData(1f, "100%")]
    public void The_bar_shows_the_nearest_whole_percent_halves_to_even(float pos, string text) => Assert.Equal(text, RewardBoxSlider.PercentText(pos));

    /// <summary>
    /// Builds the rig first, then registers the toys with the current resource store, and only then
    /// steps to the menu. The seed can fill the preferences before the launch.
    /// </summary>
    static MainSceneRig Menu(Action<Mellowfen.Engine.Storage.Preferences>? seed = null)
    {
        var rig = new MainSceneRig(seed);
        // The generated toys, cached across tests, so a revealed proto can be built on the box.
        ToyContent.Register(Mellowfen.Engine.Assets.ResourceStore.Current, new ToyModelCache(Mellowfen.Game.Tests.Toy.Stage.StageTestWorld.CacheFolder));
        rig.StepUntilMenu();
        return rig;
    }

    /// <summary>
    /// Makes a new list at each read, so a list kept in a variable does not show later events.
    /// </summary>
    static IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Data)> Events =>
        ((Mellowfen.Platform.Analytics.FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events.Select(e => (e.Name, e.Parameters)).ToList();

    [Fact]
    public void A_box_opens_by_itself_a_second_after_it_appears_and_its_continue_leads_to_the_series_popup_when_the_level_completes()
    {
        var rig = Menu();
        var panel = VoruruvUI.RewardPanel!;
        panel.Open(RewardPanel.Source.Create);
        Assert.Equal(VoruruvManager.State.GACHA, VoruruvManager.instance!.GetState());
        Assert.True(panel.IsActive);
        Assert.True(panel.DailyRewardBackground!.Node.ActiveSelf);
        Assert.True(VoruruvManager.instance.rewardBoxComponent!.IsActive);
        var show = Events.Single(e => e.Name == "GachaShow").Data;
        Assert.Equal((false, "Create"), ((bool)show["rv"], (string)show["source"]));
        // No tap is made. After 55 frames the second is not over and there is no reward yet; ten
        // more frames pass it and the box opens.
        rig.Step(55);
        Assert.Null(panel.reward);
        rig.Step(10);
        Assert.NotNull(panel.reward);
        Assert.Single(Events, e => e.Name == "GachaOpen");
        Assert.True(panel.Node.FindDescendant(RewardPanel.ACTION_BUTTONS)!.ActiveSelf);
        if (panel.levelPass)
        {
            // With the level complete there is nothing to skip to, and OnContinue opens the series
            // popup. Create without a video maps to GachaCreate there.
            Assert.False(panel.Node.FindDescendant(RewardPanel.SKIP)!.ActiveSelf);
            panel.OnContinue();
            Assert.True(VoruruvUI.SeriesUnlockPopup!.IsActive);
            Assert.Equal(SeriesUnlockPopup.Source.GachaCreate, VoruruvUI.SeriesUnlockPopup.CurrentSource);
        }
        Assert.Single(Events, e => e.Name == "GachaContinue" || !panel.levelPass);
    }

    [Fact]
    public void Without_the_fast_mode_a_tap_while_the_box_still_appears_does_nothing_and_a_quest_box_loads_for_the_short_time()
    {
        var rig = Menu();
        rig.Remote.Active["FastGachaMode"] = "0";
        // Changing the active remote values is not enough: ReadKeys must run before the panel
        // opens, so that the game takes up the new mode.
        FirebaseHelper.ReadKeys();
        var panel = VoruruvUI.RewardPanel!;
        panel.Open(RewardPanel.Source.Quest);
        rig.Step(2);
        panel.TapBox();
        // Two frames in, the box is not yet waiting for a click, so the tap is dropped and not
        // kept for later; the loading bar stays hidden.
        Assert.False(panel.Node.FindDescendant(RewardPanel.LOADING)!.ActiveSelf);
        rig.Step(60);
        // Once it has appeared the box stays shut until tapped, unlike in the test above, where it
        // opens by itself.
        Assert.True(VoruruvManager.instance!.rewardBoxComponent!.waitingClick);
        panel.TapBox();
        Assert.True(panel.Node.FindDescendant(RewardPanel.LOADING)!.ActiveSelf);
        Assert.Equal(RewardPanel.MIN_LOAD_DURATION, panel.loadingDuration);
        // The reward is still missing after 71 frames and there after 74, which fits a load of 1.2
        // seconds, or 72 frames.
        rig.Step(71);
        Assert.Null(panel.reward);
        rig.Step(3);
        Assert.NotNull(panel.reward);
    }

    [Fact]
    public void The_surprise_box_asks_for_its_video_and_without_one_says_so_in_the_toast()
    {
        var rig = Menu();
        // Remembers how many ad requests came before, so that Since returns only those made by the
        // call below.
        int mark = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        RewardPanel.GetSurprisePack();
        Assert.Contains(Kestrune.SDK.Ads.Enums.AdFlow.PackOffer, Mellowfen.Game.Tests.Ads.AdAsks.Since(mark));
        Assert.False(VoruruvUI.RewardPanel!.IsActive);
        // With no video to show, the busy panel must not be left up, as it would be in the way of
        // the menu.
        Assert.False(VoruruvUI.BusyPanel!.ActiveSelf);
        // The toast is found through the log, after a few frames for the failed request to get
        // that far.
        rig.Step(5);
        Assert.Contains(rig.Log, l => l.Contains("Store: Get Pack"));
    }
}
