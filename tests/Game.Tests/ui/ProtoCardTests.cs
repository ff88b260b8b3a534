/*
 * Tests the card that stands for one toy model on the selection page: its look, its badges, what a
 * tap does and how it grows in when newly unlocked. A MenuRig builds the page, and rig.Card finds
 * the card showing a given model. Assigning card.Proto makes a card draw itself anew, which is
 * also how a recycled card changes its content. Tests therefore set up locks, kept toys and remote
 * values first and assign or fetch the card afterwards. Growth also depends on the open tab and on
 * stepped frames.
 */
using Mellowfen.Engine;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// The cards read shared statics such as VoruruvManager.instance and the remote values, so these
/// tests must run one at a time.
/// </summary>
[Collection("Statics")]
public class ProtoCardTests
{
    // After the first showing the album stands on series 2 (Fruit Basket: Peach, Cherry, Lemon free, Pear locked);
    // series 3 (Farm Friends) is not reached yet.

    [Fact]
    public void A_free_card_shows_its_picture_and_label_in_the_free_look()
    {
        var rig = new MenuRig();
        var card = rig.Card("Strawberry");
        // Two separate locks: Locked concerns the model itself, LockedInLevel a series that the
        // album has not reached.
        Assert.False(card.Locked || card.LockedInLevel);
        Assert.Equal("Strawberry", card.LabelText!.Text);
        Assert.Same(rig.Proto("Strawberry").buttonImage, card.UnpaintedEffect!.Source);
        Assert.Same(card.UnpaintedEffect.Source, card.IconUnpainted!.Sprite);   // in colour outside painted-protos mode
        Assert.Equal(ProtoCard.UnlockedIconColor, card.IconUnpainted.Color);
        Assert.Equal(ProtoCard.UnlockedLabelColor, card.LabelText.Color);
        Assert.Equal(ProtoCard.UnlockedLabelEffectColor, card.LabelText.OutlineColor);
        Assert.Same(card.UnlockedBG, card.CardBackground!.Sprite);
        // Unused pictures and badges are made transparent, so these checks read alpha and not
        // whether the node is active.
        Assert.Equal(0, card.IconPainted!.Color.A);
        Assert.Equal(0, card.PriceBadge!.Alpha);
        Assert.Equal(0, card.NewBadge!.Alpha);
        // The free protos of the series just reached are new until painted.
        Assert.Equal(1, rig.Card("Peach").NewBadge!.Alpha);
        Assert.Equal(ProtoCard.AlbumImageBGColor, card.ImageBG!.Color);
    }

    [Fact]
    public void A_locked_card_is_greyed_and_shows_a_badge_only_without_the_reward_lock_popup()
    {
        var rig = new MenuRig();
        var card = rig.Card("Pear");
        Assert.True(card.Locked);
        Assert.Same(card.LockedBG, card.CardBackground!.Sprite);
        Assert.Equal(ProtoCard.LockedIconColor, card.IconUnpainted!.Color);
        Assert.Equal(ProtoCard.LockedLabelColor, card.LabelText!.Color);
        Assert.Equal(ProtoCard.LockedLabelEffectColor, card.LabelText.ShadowColor);
        Assert.Equal(0, card.PriceBadge!.Alpha);   // album mode: the reward-lock popup explains it

        CatalogueTestKit.SetRemote("UseRewardLockPopup", "false");
        // Assigning the same proto again redraws the card under the changed switch.
        card.Proto = rig.Proto("Pear");
        Assert.Equal(1, card.PriceBadge.Alpha);
        Assert.Same(card.LockedIconRV, card.PriceBadgeImage!.Sprite);
    }

    [Fact]
    public void A_card_of_a_series_not_reached_is_a_dark_silhouette_on_the_dark_face_without_label_or_badges()
    {
        var rig = new MenuRig();
        var card = rig.Card("Bunny");
        Assert.True(card.LockedInLevel);
        Assert.Equal(ProtoCard.LockedLevelIconColor, card.IconUnpainted!.Color);
        // Hex 4C is 76 of 255, so the face is a grey of about 0.3 in all three channels.
        Assert.Equal(GameUtils.HexToColor("4C4C4C"), card.CardBackground!.Color);
        Assert.Same(card.LockedBG, card.CardBackground.Sprite);
        Assert.Equal(0, card.LabelText!.Color.A);
        Assert.Equal((0f, 0f), (card.NewBadge!.Alpha, card.PriceBadge!.Alpha));
    }

    [Fact]
    public void A_card_draws_its_toys_patterned_background_even_before_any_palette_made_the_pictures()
    {
        var rig = new MenuRig(paintedProtos: true);
        var sea = rig.Catalogue.allBackgrounds["PatternUnderSea"];
        // As after a restart: the pattern's pictures not made yet in this run.
        sea.farImage = sea.nearImage = null;
        // The card shows a background of the toy's own only if a toy was kept for that model and
        // the page is in painted-protos mode, so both are set up before the card is fetched.
        rig.Keep("Peach", background: sea.name);
        var card = rig.Card("Peach");
        Assert.Same(sea, card.ShownBackground);
        var far = card.Node.FindDescendant("ImageFar")!.GetComponent<Mellowfen.Engine.Ui.Image>()!;
        // Checked before the comparison below, because two null pictures would also count as the
        // same.
        Assert.NotNull(sea.farImage);
        Assert.Same(sea.farImage, far.Sprite);
        Assert.True(far.Color.A > 0, "the far layer shows");
    }

    [Fact]
    public void A_recycled_card_shown_as_level_locked_goes_back_to_its_own_background()
    {
        var rig = new MenuRig(paintedProtos: true);
        var toy = rig.Keep("Peach", background: "PatternStarrySky");
        var card = rig.Card("Peach");
        Assert.Same(toy, card.VoruruvData);
        Assert.Equal("PatternStarrySky", card.ShownBackground!.name);
        // Gives the very same card another model, as a recycling list does. The starry background
        // of the toy shown before must not stay behind the silhouette.
        card.Proto = rig.Proto("Bunny");
        Assert.True(card.LockedInLevel);
        Assert.Same(card.DefaultBackground, card.ShownBackground);
        Assert.Equal(card.DefaultBackground!.bgColor, card.ImageBG!.Color);
    }

    [Fact]
    public void A_new_proto_from_a_reward_box_shows_the_new_badge_until_it_is_used()
    {
        var rig = new MenuRig();
        var pear = rig.Proto("Pear");
        pear.AlbumUnlock();
        // Being unlocked is not what is tested here; the model is also put among the last items
        // received, and both happen before the card is drawn.
        GachaManager.AddToLastItems(pear, false);
        var card = rig.Card("Pear");
        Assert.Equal(1, card.NewBadge!.Alpha);
        pear.Used = true;
        card.Proto = pear;
        Assert.Equal(0, card.NewBadge.Alpha);
    }

    [Fact]
    public void In_painted_protos_mode_pictures_are_grey_and_a_painted_proto_shows_the_toy_and_its_label()
    {
        var rig = new MenuRig(paintedProtos: true);
        var toy = rig.Keep("Cherry", label: "Cherry Bomb");
        var plain = rig.Card("Peach");
        // An effect amount of 1 goes with a sprite that differs from its source, the opposite of
        // the free card outside this mode, where both are the same picture.
        Assert.Equal(1, plain.UnpaintedEffect!.EffectAmount);
        Assert.NotSame(plain.UnpaintedEffect.Source, plain.IconUnpainted!.Sprite);
        Assert.Equal(Color4.White, plain.ImageBG!.Color);
        var painted = rig.Card("Cherry");
        Assert.Same(toy.icon, painted.IconPainted!.Texture);
        Assert.Equal(ProtoCard.UnlockedIconColor, painted.IconPainted.Color);
        // The toy's picture and the plain one are separate images on the card; exactly one of them
        // is visible here.
        Assert.Equal(0, painted.IconUnpainted!.Color.A);
        Assert.Equal("Cherry Bomb", painted.LabelText!.Text);
        Assert.Equal(0, painted.NewBadge!.Alpha);
    }

    [Fact]
    public void The_card_of_the_toy_made_last_flashes_once_and_the_toy_is_forgotten_a_frame_later()
    {
        var rig = new MenuRig(paintedProtos: true);
        var toy = rig.Keep("Cherry");
        var manager = VoruruvManager.instance!;
        manager.SetVoruruvData(toy);
        // Marks the manager's current toy as the one made last, so SetVoruruvData has to come
        // first.
        manager.SetLastCreated(false);
        var card = rig.Cards().First();
        card.Proto = rig.Proto("Cherry");
        Assert.True(card.Animator!.IsTriggerSet(ProtoCard.HighlightTrigger));
        // Drawing the card does not clear the memory; the next frame does. A card drawn after that
        // has no toy to flash for.
        Assert.Same(toy, manager.LastCreatedVoruruv);
        rig.Step();
        Assert.Null(manager.LastCreatedVoruruv);
    }

    [Fact]
    public void An_event_card_is_never_locked_or_new_and_has_no_label_without_a_toy_label()
    {
        var rig = new MenuRig();
        var card = rig.Cards().First();
        // Pear is locked in the album at this point, so an unlocked card shows that event mode
        // overrides the model's own lock.
        card.SetEventData(rig.Proto("Pear"), null);
        Assert.True(card.IsEvent);
        Assert.False(card.Locked);
        Assert.Equal("", card.LabelText!.Text);
        var notEvent = new VoruruvData(true) { proto = "Peach" };
        // A toy passed in must itself be an event toy. This one lacks the flag and is refused with
        // an exception.
        Assert.Throws<ArgumentException>(() => card.SetEventData(rig.Proto("Pear"), notEvent));
    }

    public enum Tap { LevelLocked, LockedAlbum, LockedVideo, Event, EventWithToy, PaintedToy, Free }

    /// <summary>What a tap led to, as far as it can be seen from outside the card.</summary>
    static string Outcome(CreateElementVoruruvProto? unlockShows) =>
        VoruruvUI.LockedSeriesPopup!.IsActive ? "locked series"
        : VoruruvUI.UnlockElementPopup!.IsActive ? "unlock " + unlockShows?.name
        : VoruruvUI.RewardLockPopup!.IsActive ? "reward lock"
        : (VoruruvCreate.IsDuringEvent ? "event " : "") + VoruruvManager.instance!.state;

    /// <summary>
    /// Each row sets up one situation, clicks the card and compares a short text from Outcome. An
    /// open popup is reported before the manager's state, because the state below it says nothing
    /// about the popup. The prefix "event " appears when the creation belongs to an event.
    /// </summary>
    [Theory]
    [InlineData(Tap.LevelLocked, "locked series")]
    [InlineData(Tap.LockedAlbum, "reward lock")]   // "UseRewardLockPopup" defaults to album mode
    [InlineData(Tap.LockedVideo, "unlock Pear")]
    [InlineData(Tap.Event, "event CREATE")]        // today's event toy is started
    [InlineData(Tap.EventWithToy, "event PLAY")]   // the toy made today opens in play
    [InlineData(Tap.PaintedToy, "PLAY")]
    [InlineData(Tap.Free, "CREATE")]
    public void A_tap_takes_the_first_rule_that_matches(Tap kind, string outcome)
    {
        var rig = new MenuRig(paintedProtos: kind == Tap.PaintedToy);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.state);
        if (kind == Tap.LockedVideo) CatalogueTestKit.SetRemote("UseRewardLockPopup", "false");
        // The event toy is kept with isEvent set, since SetEventData throws for a toy without it.
        var toy = kind is Tap.PaintedToy ? rig.Keep("Peach") : kind is Tap.EventWithToy ? rig.Keep("Cherry", kind: t => t.isEvent = true) : null;
        // The page was filled before the toy was kept, so it is filled again to pick the toy up.
        if (kind == Tap.PaintedToy) rig.Protos.Populate(false);
        var card = rig.Card(kind switch { Tap.LevelLocked => "Bunny", Tap.LockedAlbum or Tap.LockedVideo => "Pear", _ => "Peach" });
        // The event has to be loaded before the tap, which starts one of its toys; the check
        // further down also reads its options.
        if (kind is Tap.Event or Tap.EventWithToy) EventsManager.Instance!.LoadEvent();
        if (kind == Tap.Event) card.SetEventData(rig.Proto("Pear"), null);
        if (kind == Tap.EventWithToy) card.SetEventData(rig.Proto("Pear"), toy);
        // With no popup open beforehand, one found afterwards must come from the tap.
        Assert.False(VoruruvUI.LockedSeriesPopup!.IsActive || VoruruvUI.UnlockElementPopup!.IsActive);

        // A real click on the card, then the frames the flow takes to build a toy.
        rig.Scene.Hand.Finger = UiPlace.ScreenPosition(card.Node);
        // The finger rests on the card for one frame and is lifted in the next, which together
        // make a click.
        rig.Step();
        rig.Scene.Hand.Finger = null;
        rig.Step(3);

        Assert.Equal(outcome, Outcome(VoruruvUI.UnlockElementPopup!.VoruruvProto));
        if (kind is Tap.PaintedToy or Tap.EventWithToy) Assert.Same(toy, VoruruvManager.instance.VoruruvData);
        // The card shows Pear, but the toy that is started takes its model from the options of the
        // loaded event.
        if (kind == Tap.Event) Assert.Contains(VoruruvManager.instance.VoruruvData?.proto, EventsManager.Instance!.CurrentEventData!.protoOptions);
        if (kind == Tap.Free)
        {
            // The approval step is skipped by default: the creation of that proto starts after the creation-start ad.
            Assert.Equal("Peach", VoruruvManager.instance.VoruruvData?.proto);
            Assert.Contains(Kestrune.SDK.Ads.Enums.AdFlow.CreateStart, Mellowfen.Game.Tests.Ads.AdAsks.Since(0));
        }
    }

    /// <summary>
    /// The rows fit 0.4 s plus 0.3 s per place in the level, with 1 s more after a creation: place
    /// 2 gives 0.4 + 0.6 = 1.0, and 2.0 after a creation.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0.4f)]
    [InlineData(1, false, 0.7f)]
    [InlineData(2, false, 1.0f)]
    [InlineData(0, true, 1.4f)]
    [InlineData(2, true, 2.0f)]
    public void New_protos_of_a_level_grow_in_one_after_another(int indexInLevel, bool afterCreation, float delay)
    {
        var rig = new MenuRig();
        Assert.Equal(delay, rig.Cards().First().GrowDelay(indexInLevel, afterCreation), 4);
    }

    [Fact]
    public void A_level_just_reached_grows_its_free_protos_in_with_time_standing_still_while_the_page_is_hidden()
    {
        var rig = new MenuRig();
        var page = rig.Protos;
        // Unlocking the whole current level is what lets the next showing of the page move on to
        // the following series.
        foreach (var name in rig.Catalogue.CurrentAlbumLevel!.protos) rig.Proto(name).AlbumUnlock();
        page.IsActive = true;   // promotes to series 3; its free protos are about to unlock
        var bunny = rig.Card("Bunny");
        Assert.True(bunny.Growing);
        Assert.Equal(0, bunny.Node.LocalScale.X);
        rig.Step(12);
        Assert.Equal(0, bunny.Node.LocalScale.X);   // still within its 0.4 s delay
        page.IsActive = false;
        // By the end of this wait 12 + 60 = 72 frames have passed. The grow needs no more than 12
        // + 20 + 40 = 72 visible frames, so it would be over by now if hidden frames counted.
        rig.Step(60);
        page.IsActive = true;
        Assert.True(bunny.Growing);
        rig.Step(20);
        // The upper bound lies above 1 so that a grow which swings past full size still passes.
        Assert.InRange(bunny.Node.LocalScale.X, 0.01f, 1.2f);
        rig.Step(40);
        Assert.False(bunny.Growing);
        Assert.Equal(1, bunny.Node.LocalScale.X);
        Assert.False(rig.Proto("Bunny").aboutToUnlock);
    }

    [Fact]
    public void Growth_runs_only_on_the_proto_selection_tab_and_a_finger_on_the_page_stops_every_grow()
    {
        var rig = new MenuRig();
        var bunny = rig.Proto("Bunny");
        foreach (var name in rig.Catalogue.CurrentAlbumLevel!.protos) rig.Proto(name).AlbumUnlock();
        // Another tab is opened before the page is shown, so the series is still reached but its
        // cards appear at once and the pending flag is used up.
        VoruruvUI.SetTab(VoruruvUI.FunAreaTab, true);
        rig.Protos.IsActive = true;
        var card = rig.Card("Bunny");
        Assert.False(card.Growing);
        Assert.False(bunny.aboutToUnlock);

        // Set again by hand, because the showing above has cleared it and without it there would
        // be nothing to grow.
        bunny.aboutToUnlock = true;
        VoruruvUI.SetTab(VoruruvUI.ProtoSelectionTab, true);
        rig.Step(2);
        card.Proto = bunny;
        Assert.True(card.Growing);
        rig.Scene.Hand.Finger = new System.Numerics.Vector2(270, 500);
        rig.Step();
        rig.Scene.Hand.Finger = null;
        Assert.False(card.Growing);
        // A stopped grow jumps to full size; a card left at its current scale would stay small or
        // invisible.
        Assert.Equal(1, card.Node.LocalScale.X);
    }

    [Fact]
    public void A_card_given_another_proto_stops_the_old_protos_grow()
    {
        var rig = new MenuRig();
        var card = rig.Card("Peach");
        // Starts a grow directly, without any unlocking, so that the change of proto is the only
        // thing that can end it.
        card.StartGrow(0.5f, 1);
        card.Proto = rig.Proto("Cherry");
        Assert.False(card.Growing);
        Assert.Equal(1, card.Node.LocalScale.X);
    }
}
