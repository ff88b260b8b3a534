/*
 * Drives the popup that announces a newly unlocked series and the one that shows what is still
 * missing from the current series. The rigs are seeded with a series number, then a test calls
 * Show and reads buttons, labels and cards from the scene nodes. For the first popup, the Source
 * given to Show decides which buttons appear, which ad Continue plays and where Later leads. Sent
 * events and ad requests pile up in shared lists, so tests that check them take a mark or a count
 * first, or look at the last entry.
 */
using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.Toy;
using Source = SeriesUnlockPopup.Source;

namespace Mellowfen.Game.Tests.ui;

/// <summary>The series popup and the locked-series popup in the real main scene.</summary>
[Collection("Statics")]
public class SeriesPopupTests
{
    // Seeded on series 3 (Farm Friends: Bunny and Piglet free, Chick and Lamb to unlock).
    static MenuRig OnSeries(int level) => new(seed: p => p.SetInt(VoruruvCreateData.CURRENT_ALBUM_LEVEL_KEY, level));

    /// <summary>
    /// Read from VoruruvUI at each use instead of being stored, because a new rig brings a new
    /// scene and a kept reference would point into the old one.
    /// </summary>
    static SeriesUnlockPopup Popup => VoruruvUI.SeriesUnlockPopup!;
    static StateAnimator Animator => Popup.GetComponent<StateAnimator>()!;
    /// <summary>
    /// Looks at the node's own flag, not at whether its parents are active, so a button can count
    /// as on inside a group that is off.
    /// </summary>
    static bool On(string child) => Popup.Node.FindDescendant(child)!.ActiveSelf;
    static string Text(Mellowfen.Engine.Scene.Component popup, string child) => GameUtils.DeepChild<Label>(popup, child)!.Text;

    /// <summary>
    /// The last column names the one button group expected. A remote switch helps only its own
    /// source: the quest switch turns GachaQuest to Both but leaves GachaMemory at ToGame. A
    /// running event forces ToGame for Debug and Create, while GachaStore keeps Both.
    /// </summary>
    [Theory]
    [InlineData(Source.GachaDaily, "", false, "Try")]
    [InlineData(Source.GachaQuest, "", false, "ToGame")]
    [InlineData(Source.GachaQuest, "QuestCanShowSeries", false, "Both")]
    [InlineData(Source.GachaMemory, "", false, "ToGame")]
    [InlineData(Source.GachaMemory, "MemoryGameCanShowSeries", false, "Both")]
    [InlineData(Source.GachaMemory, "QuestCanShowSeries", false, "ToGame")]
    [InlineData(Source.GachaPetJump, "", false, "ToGame")]
    [InlineData(Source.GachaTapGame, "", false, "ToGame")]
    [InlineData(Source.GachaStore, "", true, "Both")]
    [InlineData(Source.GachaTilesGame, "", false, "Both")]
    [InlineData(Source.GachaCreate, "", false, "Both")]
    [InlineData(Source.GachaCreateRV, "", false, "Both")]
    [InlineData(Source.GachaShare, "", false, "Both")]
    [InlineData(Source.Play, "", false, "Both")]
    [InlineData(Source.Create, "", false, "Both")]
    [InlineData(Source.UnlockRV, "", false, "Both")]
    [InlineData(Source.BundleOffer, "", false, "Both")]
    [InlineData(Source.Debug, "", false, "Both")]
    [InlineData(Source.Debug, "", true, "ToGame")]
    [InlineData(Source.Create, "", true, "ToGame")]
    public void Each_source_shows_its_buttons(Source source, string remoteOn, bool duringEvent, string shown)
    {
        var rig = OnSeries(3);
        // The remote switch and the event flag must be in place before Show, since the buttons are
        // checked straight after it, without a frame in between.
        if (remoteOn != "") CatalogueTestKit.SetRemote(remoteOn, "true");
        VoruruvCreate.IsDuringEvent = duringEvent;
        Popup.Show(source, 0);

        // The three comparisons together require exactly one group to be on, so a row fails as
        // well when a second group is left over.
        Assert.Equal(shown == "Try", On(SeriesUnlockPopup.BUTTON_TRY));
        Assert.Equal(shown == "ToGame", On(SeriesUnlockPopup.BUTTON_TO_GAME));
        Assert.Equal(shown == "Both", On(SeriesUnlockPopup.TRY_AND_LATER));
        // The later button follows a rule of its own: it is off only for Create. For GachaDaily it
        // is on although the TRY_AND_LATER group is off.
        Assert.Equal(source != Source.Create, On(SeriesUnlockPopup.BUTTON_LATER));
        rig.Step();
    }

    [Fact]
    public void The_popup_names_the_series_counts_its_free_protos_and_shows_their_pictures()
    {
        var rig = OnSeries(3);
        Popup.Show(Source.Debug, 0);
        // With no delay it appears in the frame of Show.
        rig.Step();
        Assert.Equal(SeriesUnlockPopup.APPEAR, Animator.CurrentState());

        Assert.Equal("Series 3 Unlocked", Text(Popup, SeriesUnlockPopup.TITLE));
        Assert.Equal("Farm Friends", Text(Popup, SeriesUnlockPopup.NAME));
        Assert.Equal("+2 new squishies !", Text(Popup, SeriesUnlockPopup.NEW_TITLE));
        var slots = Popup.UnlockedVoruruvIcons;
        Assert.Equal(PopupsBuilder.SlotCount, slots.Count);
        // The popup has a fixed number of slots. The two free protos fill the first ones in order,
        // and the unused slots are switched off, not removed.
        Assert.Equal([true, true, false, false, false, false], slots.Select(s => s.Node.ActiveSelf));
        var bunny = rig.Proto("Bunny");
        Assert.Same(bunny.buttonImage, slots[0].Icon!.Sprite);
        Assert.Same(rig.Proto("Piglet").buttonImage, slots[1].Icon!.Sprite);
        // The slot takes half the picture's width and a fixed height of 100, so a picture 200 wide
        // gives a slot of 100 x 100.
        Assert.Equal(new Vector2(bunny.buttonImage!.Area.Width / 2, 100), slots[0].Node.Layout().SizeDelta);
        // Being the last sibling draws the popup over the others under the same parent.
        Assert.Equal(Popup.Node.Parent!.Children.Count - 1, Popup.Node.SiblingIndex);
    }

    [Fact]
    public void A_waiting_popup_appears_after_its_delay_or_at_once_at_a_touch_of_its_background()
    {
        var rig = OnSeries(3);
        Popup.Show(Source.UnlockRV, 0.5f);
        Assert.True(Popup.IsActive);
        // 27 frames fall just short of the half second and the five more below pass it. Until then
        // the popup is active but fully transparent, so it can already receive the touch that ends
        // the wait.
        rig.Step(27);
        Assert.NotEqual(SeriesUnlockPopup.APPEAR, Animator.CurrentState());
        Assert.Equal(0, Popup.GetComponent<CanvasGroup>()!.Alpha);
        rig.Step(5);
        Assert.Equal(SeriesUnlockPopup.APPEAR, Animator.CurrentState());

        // Showing a popup that is already up starts the wait again, and the animator leaves its
        // appear state.
        Popup.Show(Source.UnlockRV, 0.5f);
        rig.Step(3);
        Assert.NotEqual(SeriesUnlockPopup.APPEAR, Animator.CurrentState());
        Popup.Node.GetComponent<Button>()!.Click();
        // Only five frames have passed since Show, far fewer than the delay needs, so the
        // appearance must come from the click.
        rig.Step(2);
        Assert.Equal(SeriesUnlockPopup.APPEAR, Animator.CurrentState());
        rig.Step(30);
        Assert.Equal(1, Popup.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void The_picture_blinks_out_for_the_one_frame_its_sparkle_switches()
    {
        var rig = OnSeries(3);
        Popup.Show(Source.Debug, 0);
        rig.Step();
        var slot = Popup.UnlockedVoruruvIcons[0];
        var sparkle = slot.Node.FindDescendant(UnlockedSeriesVoruruv.DECORATION)!;
        // One pair is stored per frame, because the blink lasts a single frame and a check at the
        // end would miss it.
        var seen = new List<(bool Sparkle, bool Icon)>();
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            seen.Add((sparkle.ActiveInHierarchy, slot.Icon!.Enabled));
        }
        int switched = seen.FindIndex(s => s.Sparkle);
        // An index of -1 would mean that the sparkle never came on, and 0 that it was on from the
        // first sample. Either would leave no switch to look at.
        Assert.True(switched > 0);
        Assert.False(seen[switched].Icon);
        Assert.All(seen.Where((_, i) => i != switched), s => Assert.True(s.Icon));
    }

    [Theory]
    [InlineData(Source.GachaDaily, AdFlow.AfterGacha)]
    [InlineData(Source.GachaCreate, AdFlow.CreateDone)]
    [InlineData(Source.GachaQuest, null)]
    [InlineData(Source.UnlockRV, null)]
    public void Continue_plays_the_sources_ad_then_closes_the_popups_and_opens_the_new_series(Source source, AdFlow? flow)
    {
        var rig = OnSeries(3);
        // These panels and the PLAY state are set up only so that Continue has something to close
        // and leave. Otherwise the checks below would pass without it doing anything.
        VoruruvUI.UnlockElementPopup!.Show(rig.Proto("Chick"), "", null);
        VoruruvUI.RewardPanel!.IsActive = true;
        VoruruvUI.BundleOfferPopup!.IsActive = true;
        VoruruvManager.instance!.state = VoruruvManager.State.PLAY;
        Popup.Show(source, 0);
        rig.Step();
        // Ad requests and events from the setup are already recorded, so both positions are noted
        // here and only what follows is compared.
        int asked = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        int before = CatalogueTestKit.SentEvents.Count;

        Popup.Continue();

        // A null flow in the table means that no ad may be asked for, so the expected list is then
        // empty.
        Assert.Equal(flow is { } f ? [f] : [], Mellowfen.Game.Tests.Ads.AdAsks.Since(asked));
        Assert.False(Popup.IsActive);
        Assert.False(VoruruvUI.UnlockElementPopup.IsActive);
        Assert.False(VoruruvUI.RewardPanel.IsActive);
        Assert.False(VoruruvUI.BundleOfferPopup.IsActive);
        Assert.False(VoruruvUI.BusyShown);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance.state);
        Assert.Equal(VoruruvUI.ProtoSelectionTab, VoruruvUI.CurrentTab);
        // The tabs menu opens first, then the proto selection, then the action is reported.
        var names = CatalogueTestKit.SentEvents.Skip(before).Select(e => e.Name).ToList();
        // LastIndexOf is used because the page may report itself more than once on the way. Even
        // its last report has to come before the action.
        int tabs = names.IndexOf("ShowTabs"), open = names.LastIndexOf("ProtoSelectShow"), action = names.IndexOf("SeriesUnlockAction");
        Assert.True(tabs >= 0 && tabs < open && open < action, string.Join(",", names));
        // The index was found in the list without its first entries, so the earlier count is added
        // to get back to the full list.
        var sent = CatalogueTestKit.SentEvents[before + action].Data;
        Assert.Equal(source.ToString(), sent["source"]);
        Assert.Equal("Show", sent["action"]);
        rig.Step();
    }

    [Fact]
    public void Later_carries_on_by_source()
    {
        var rig = OnSeries(3);
        var manager = VoruruvManager.instance!;

        Popup.Show(Source.GachaQuest, 0);
        Popup.Later();
        Assert.False(Popup.IsActive);
        Assert.Equal(VoruruvManager.State.QUEST, manager.state);
        Assert.Equal("Later", CatalogueTestKit.SentEvents.Last(e => e.Name == "SeriesUnlockAction").Data["action"]);

        // The memory game's manager goes on through its interstitial, behind the busy overlay until the ad is done.
        var memory = MemoryGameManager.instance ?? new Mellowfen.Engine.Scene.Node("MemoryGame").AddComponent<MemoryGameManager>();
        Assert.Same(memory, MemoryGameManager.instance);
        int memoryAsked = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        Popup.Show(Source.GachaMemory, 0);
        Popup.Later();
        Assert.Equal([Kestrune.SDK.Ads.Enums.AdFlow.MemoryGame], Mellowfen.Game.Tests.Ads.AdAsks.Since(memoryAsked));
        Assert.False(VoruruvUI.BusyShown);

        Popup.Show(Source.BundleOffer, 0);
        Popup.Later();
        // For this source Later does not return to a menu: it brings the bundle popup to its win
        // button and hides the offer button.
        Assert.True(GameUtils.DeepChild(VoruruvUI.BundleOfferPopup!, BundleOfferPopup.BUTTON_WIN)!.ActiveSelf);
        Assert.False(GameUtils.DeepChild(VoruruvUI.BundleOfferPopup!, BundleOfferPopup.BUTTON_OFFER)!.ActiveSelf);

        Popup.Show(Source.GachaStore, 0);
        // The reward panel is opened after Show so that its closing can be put down to Later.
        VoruruvUI.RewardPanel!.IsActive = true;
        Popup.Later();
        Assert.False(VoruruvUI.RewardPanel.IsActive);
        Assert.Equal(VoruruvManager.State.TABS, manager.state);
        rig.Step();
    }

    /// <summary>
    /// The two rows cover the singular and the plural wording, and the series to be unlocked is the
    /// current number plus one: 2 leads to Series 3.
    /// </summary>
    [Theory]
    [InlineData(2, "Complete Series 2 to unlock Series 3", "1 more squishy to go!", "Pear")]
    [InlineData(3, "Complete Series 3 to unlock Series 4", "2 more squishies to go!", "Chick,Lamb")]
    public void The_locked_series_popup_shows_what_is_left_in_the_current_series(int level, string complete, string togo, string left)
    {
        var rig = OnSeries(level);
        var popup = VoruruvUI.LockedSeriesPopup!;
        popup.Show();
        Assert.True(popup.IsActive);
        Assert.Equal(complete, Text(popup, LockedSeriesPopup.TITLE_COMPLETE));
        Assert.Equal(togo, Text(popup, LockedSeriesPopup.TITLE_TOGO));
        var names = left.Split(',');
        // Comparing the names of the active cards checks number and order at once. A card left on
        // beyond the missing protos would make the list too long.
        Assert.Equal(names, popup.Cards.Where(c => c.Node.ActiveSelf).Select(c => c.Proto!.name));
        Assert.All(popup.Cards, c => Assert.Equal(LockedSeriesPopup.CardScale, c.Node.LocalScale.X));
        // The cards in this popup are for display, so their buttons must not react.
        Assert.All(popup.Cards.Take(names.Length), c => Assert.False(c.GetComponent<Button>()!.Interactable));
        // However few cards show, their row stands centred in the window, the cards apart from each other.
        var xs = popup.Cards.Take(names.Length).Select(c => c.Node.GetComponent<Mellowfen.Engine.Ui.RectLayout>()!.AnchoredPosition.X).ToList();
        // A centred row has an average position of zero: one card stands at 0, two stand at minus
        // and plus half the spacing. With one card there are no pairs, so the spacing check below
        // has nothing to compare.
        Assert.Equal(0, xs.Average(), 3);
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(LockedSeriesPopup.CardSpacing, p.Second - p.First, 3));

        GameUtils.DeepChild<Button>(popup, PopupsBuilder.CLOSE_BUTTON)!.Click();
        Assert.False(popup.IsActive);
        rig.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_locked_series_popups_cards_look_like_the_lists_cards_in_either_mode(bool paintedProtos)
    {
        var rig = new MenuRig(paintedProtos, p => p.SetInt(VoruruvCreateData.CURRENT_ALBUM_LEVEL_KEY, 2));
        var popup = VoruruvUI.LockedSeriesPopup!;
        popup.Show();
        rig.Step();
        var shown = popup.Cards[0];
        Assert.Equal("Pear", shown.Proto!.name);
        // A card from the page's own list serves as the reference. Its effect amount is first tied
        // to the mode, 1 with painted protos and 0 without, so that two equally wrong cards cannot
        // pass.
        var listed = rig.Card("Strawberry");
        Assert.Equal(paintedProtos ? 1 : 0, listed.UnpaintedEffect!.EffectAmount);
        Assert.Equal(listed.UnpaintedEffect.EffectAmount, shown.UnpaintedEffect!.EffectAmount);
        Assert.Equal(listed.ImageBG!.Color, shown.ImageBG!.Color);
    }

    [Fact]
    public void The_to_go_count_includes_protos_beyond_the_card_slots()
    {
        var rig = OnSeries(3);
        var popup = VoruruvUI.LockedSeriesPopup!;
        int left = 0;
        // AddCard takes the running count and returns the new one, so the result is fed back in.
        // The last two calls find no free slot but must still count: with four slots, six calls
        // would return 6.
        for (int i = 0; i < popup.Cards.Count + 2; i++) left = popup.AddCard(left, rig.Proto("Chick"));
        Assert.Equal(popup.Cards.Count + 2, left);
        rig.Step();
    }
}
