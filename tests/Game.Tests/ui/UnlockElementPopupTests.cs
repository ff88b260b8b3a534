/*
 * Drives the unlock popup inside a built scene: a test makes a rig, calls Show or causes it
 * through a tap or scroll, then plays the video's outcome by calling OnAdOK or OnAdSkip, or closes
 * the window. The asserts follow the effect outwards, to the catalogue's locks, the manager's
 * state, the palette or background, the series popup and the sent events. Popup and catalogue are
 * reached through statics that a rig sets up, so the rig must come first. The class shares the
 * "Statics" collection, which keeps it from running in parallel with other classes of that
 * collection.
 */
using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.ui;

/// <summary>The unlock popup in the real main scene: what it shows by kind, its fit, the video's outcomes and its close.</summary>
[Collection("Statics")]
public class UnlockElementPopupTests
{
    // After the first showing the album stands on series 2 (Fruit Basket: Pear is its one locked proto).

    static UnlockElementPopup Popup => VoruruvUI.UnlockElementPopup!;
    /// <summary>
    /// Like Popup above, this is read from its static at each use, and the ! takes it as set, so a
    /// test must not touch either before making its rig.
    /// </summary>
    static VoruruvCreateData Catalogue => VoruruvCreateData.Instance!;

    /// <summary>The generated toy models, so that a creation can build its toy.</summary>
    internal static void WithToys() =>
        ToyContent.Register(Mellowfen.Engine.Assets.ResourceStore.Current, new ToyModelCache(Mellowfen.Game.Tests.Toy.Stage.StageTestWorld.CacheFolder));

    /// <summary>
    /// Takes the smallest and largest x and y of the four corners, so the result does not depend on
    /// the order in which the corners come. The node must carry a RectLayout.
    /// </summary>
    static (Vector2 Min, Vector2 Max) ScreenBounds(Mellowfen.Engine.Scene.Node node)
    {
        var c = new Vector2[4];
        node.GetComponent<RectLayout>()!.GetScreenCorners(c);
        return (Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    static bool On(string child) => Popup.Node.FindDescendant(child)!.ActiveSelf;

    /// <summary>
    /// Pear is fetched by name, which holds only while the album stands on the series where it is
    /// locked. The other two kinds are searched for, and First throws if nothing locked and visible
    /// is left. Any string other than "proto" and "background" gives a colour group, guide groups
    /// excepted.
    /// </summary>
    static CreateElement Locked(string kind) => kind switch
    {
        "proto" => Catalogue.allVoruruvProtos["Pear"],
        "background" => Catalogue.backgrounds.First(b => b.IsLockedInAlbum && !b.isHidden),
        _ => Catalogue.colorGroups.First(g => g.IsLockedInAlbum && !g.isHidden && !g.isGuide),
    };

    [Theory]
    [InlineData("proto", "Rizozid", UnlockElementPopup.PROTO_ICON, "TitleRVVoruruv,PopupWindowBG,VoruruvIcon", "squishyproto")]
    [InlineData("background", "Background", UnlockElementPopup.BACKGROUND_ICON, "TitleRVBackground,PopupWindowBGforBG,BGIconAnchor", "background")]
    [InlineData("palette", "Palette", UnlockElementPopup.PALETTE_ICON, "TitleRVPalette,PopupWindowBG,PaletteIcon,PaletteColors", "colorgroup")]
    public void Each_kind_shows_its_title_window_and_button_and_is_announced(string kind, string typeText, string button, string shown, string typeName)
    {
        var rig = new MenuRig();
        var element = Locked(kind);
        Popup.Show(element, "", null);

        Assert.True(Popup.IsActive);
        Assert.True(On(UnlockElementPopup.RV_PANEL));
        Assert.Equal(typeText, GameUtils.DeepChild<Label>(Popup, UnlockElementPopup.ELEMENT_TYPE)!.Text);
        Assert.Equal(element.buttonLabel, GameUtils.DeepChild<Label>(Popup, UnlockElementPopup.ELEMENT_NAME)!.Text);
        // The list names the children that must be on, and the loop also checks that the rest are
        // off: for "background" three of the nine are on and six must be off. The child's name is
        // passed as the message, so a failure says which one is wrong.
        var expected = shown.Split(',');
        foreach (string child in new[] { "TitleRVVoruruv", "TitleRVPalette", "TitleRVBackground", "PopupWindowBG", "PopupWindowBGforBG", "VoruruvIcon", "PaletteIcon", "PaletteColors", "BGIconAnchor" })
            Assert.True(On(child) == expected.Contains(child), child);
        var shownButton = GameUtils.DeepChild<CreateElementButton>(Popup, button)!;
        Assert.True(shownButton.selected);
        Assert.False(shownButton.Node.FindDescendant(CreateElementButton.BADGE)!.ActiveSelf);
        // For a proto only the picture is compared, while the other two kinds must have the
        // element itself on the button.
        if (kind != "proto") Assert.Same(element, shownButton.createElement);
        else Assert.Same(element.buttonImage, shownButton.Node.FindDescendant(CreateElementButton.IMAGE)!.GetComponent<Image>()!.Sprite);

        // Last picks the newest event of that name, the one from this Show.
        var sent = CatalogueTestKit.SentEvents.Last(e => e.Name == "UnlockPopupInit").Data;
        Assert.Equal(typeName, sent["type"]);
        Assert.Equal("BuyAllOrRV", sent["obtainLevel"]);
        Assert.Equal(element.name, sent["name"]);
        rig.Step();
    }

    [Fact]
    public void A_tapped_colour_opens_its_whole_group()
    {
        var rig = new MenuRig();
        var group = (CreateElementColorGroup)Locked("palette");
        // Only one colour is handed over, and not the group's first; the popup must find the group
        // by itself and still remember which colour was tapped. The group needs at least two
        // colours.
        Popup.Show(group.colors[1], "", null);
        Assert.Same(group, Popup.ColorGroup);
        Assert.Same(group.colors[1], Popup.VoruruvColor);
        Assert.Same(group, GameUtils.DeepChild<CreateElementButton>(Popup, UnlockElementPopup.PALETTE_COLORS)!.createElement);
        rig.Step();
    }

    [Fact]
    public void The_popup_is_transparent_until_the_end_of_its_first_frame_then_fitted()
    {
        var rig = new MenuRig();
        Popup.Show(Locked("proto"), "", null);
        var group = Popup.GetComponent<CanvasGroup>()!;
        // Show returns with alpha still at 0, and it is the next step that raises it to 1, so a
        // test that looks at the visible popup has to step first.
        Assert.Equal(0, group.Alpha);
        rig.Step();
        Assert.Equal(1, group.Alpha);
        // The rig's screen is 540 by 960: a tall phone keeps the panel at full size.
        Assert.Equal(new Vector3(1, 1, 1), Popup.Node.FindDescendant(UnlockElementPopup.RV_PANEL)!.LocalScale);
    }

    [Theory]
    [InlineData(0.5625f, 1f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.75f, 0.775f)]
    [InlineData(1f, 0.4f)]
    public void The_video_panel_shrinks_above_ratio_0_6(float ratio, float scale) =>
        Assert.Equal(scale, UnlockElementPopup.FitScale(ratio), 4);

    [Theory]
    [InlineData(true, "No Ads available.\nPlease try again in a few seconds.")]
    [InlineData(false, "Unable to show Ad.\nPlease check your network connection.")]
    public void Watching_with_no_video_keeps_the_element_locked_and_says_why(bool online, string toast)
    {
        var rig = new MenuRig();
        var pear = Locked("proto");
        // Set after the rig is made and before the click, since the click is what leads to the
        // choice between the two messages.
        AppServices.Platform.Settings.Online = online;
        Popup.Show(pear, "", null);
        rig.Step();

        GameUtils.DeepChild<Button>(Popup, PopupsBuilder.WATCH_BUTTON)!.Click();
        rig.Step(2);

        // One ask is recorded in both rows, so being offline changes the message but does not stop
        // the request.
        Assert.Equal([AdFlow.UnlockElementInter], Mellowfen.Game.Tests.Ads.AdAsks.Since(0));
        Assert.Equal(toast, NotificationPanel.Panel!.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        // The toast stands below the popup's window: its title and close button stay in sight.
        rig.Step(20);
        var bubble = ScreenBounds(NotificationPanel.Panel!);
        var window = ScreenBounds(Popup.Node.FindDescendant(UnlockElementPopup.WINDOW)!);
        var close = ScreenBounds(Popup.Node.FindDescendant(PopupsBuilder.CLOSE_BUTTON)!);
        // Screen y grows downwards, so "below" means that the toast's smallest y is at or past the
        // largest y of the window and of the close button. The second check holds its lower edge
        // within the screen's height of 960.
        Assert.True(bubble.Min.Y >= window.Max.Y && bubble.Min.Y >= close.Max.Y, $"toast {bubble}, window {window}, close {close}");
        Assert.True(bubble.Max.Y <= 960, $"toast {bubble} off the screen");
        Assert.True(pear.IsLockedInAlbum);
        Assert.True(Popup.IsActive);
        Assert.False(VoruruvUI.BusyShown);
    }

    [Fact]
    public void A_skipped_video_unlocks_nothing_and_leaves_the_popup_open_without_the_busy_overlay()
    {
        var rig = new MenuRig();
        var pear = Locked("proto");
        Popup.Show(pear, "", null);
        // No video is started here, so the overlay is raised by hand; otherwise the check that
        // OnAdSkip takes it down would pass without proving anything.
        VoruruvUI.BusyPanelShow(true);
        Popup.OnAdSkip();
        rig.Step();
        Assert.True(pear.IsLockedInAlbum);
        Assert.True(Popup.IsActive);
        Assert.False(VoruruvUI.BusyShown);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.state);
    }

    [Fact]
    public void Unlocking_a_proto_that_does_not_complete_the_series_starts_its_creation()
    {
        // On series 3, Chick is locked but is not the last one, so the index must read 3 after the
        // unlock too. That separates this case from Pear's, where the index moves.
        var rig = new MenuRig(seed: p => p.SetInt(VoruruvCreateData.CURRENT_ALBUM_LEVEL_KEY, 3));
        // Must come before OnAdOK, which goes straight on to the creation. The toys are registered
        // in the store that is current at the time of the call, so it follows the rig.
        WithToys();
        var chick = Catalogue.allVoruruvProtos["Chick"];
        Assert.True(chick.IsLockedInAlbum);
        Popup.Show(chick, "", null);
        VoruruvUI.BusyPanelShow(true);
        Popup.OnAdOK();

        Assert.False(chick.IsLockedInAlbum);
        // Unlocked and new are separate marks: the unlock clears the first, sets the second and
        // also lists the proto in GachaManager.LastItems.
        Assert.True(chick.IsNew);
        Assert.Contains(chick, GachaManager.LastItems);
        Assert.Equal(VoruruvManager.State.CREATE, VoruruvManager.instance!.state);
        Assert.Equal("Chick", VoruruvManager.instance.VoruruvData?.proto);
        Assert.False(Popup.IsActive);
        Assert.False(VoruruvUI.BusyShown);
        Assert.False(VoruruvUI.SeriesUnlockPopup!.IsActive);
        Assert.Equal(3, VoruruvCreateData.CurrentAlbumLevelIndex);
        Assert.Contains(CatalogueTestKit.SentEvents, e => e.Name == "UnlockPopupRV" && (string)e.Data["name"] == "Chick");
        rig.Step();
    }

    [Fact]
    public void Tapping_the_last_locked_proto_of_the_series_and_unlocking_it_promotes_and_shows_the_series_popup_over_the_creation()
    {
        var rig = new MenuRig();
        WithToys();
        // With this remote value at "false" the tap below opens the unlock popup, so it has to be
        // set before the finger goes down.
        CatalogueTestKit.SetRemote("UseRewardLockPopup", "false");
        var card = rig.Card("Pear");
        // A tap takes two frames: the finger is down for one step and lifted for the next. The
        // position is computed from the card's node, so it follows the layout.
        rig.Scene.Hand.Finger = UiPlace.ScreenPosition(card.Node);
        rig.Step();
        rig.Scene.Hand.Finger = null;
        rig.Step();
        Assert.True(Popup.IsActive);
        Assert.Same(rig.Proto("Pear"), Popup.VoruruvProto);

        Popup.OnAdOK();
        var series = VoruruvUI.SeriesUnlockPopup!;
        var animator = series.GetComponent<StateAnimator>()!;
        // Pear was the series' last locked proto, so the index is already 3 when OnAdOK returns.
        // The creation has begun and the series popup is active by then as well, all without a
        // step.
        Assert.Equal(3, VoruruvCreateData.CurrentAlbumLevelIndex);
        Assert.Equal(VoruruvManager.State.CREATE, VoruruvManager.instance!.state);
        Assert.Equal("Pear", VoruruvManager.instance.VoruruvData?.proto);
        Assert.True(series.IsActive);
        Assert.Equal(SeriesUnlockPopup.Source.UnlockRV, series.CurrentSource);

        rig.Step(24); // 0.4 s
        Assert.True(series.IsActive);
        // The popup is active from the start, but its appear state begins later: not yet after 24
        // steps (0.4 s), and reached by 32 steps (about 0.53 s).
        Assert.NotEqual(SeriesUnlockPopup.APPEAR, animator.CurrentState());
        rig.Step(8);
        Assert.Equal(SeriesUnlockPopup.APPEAR, animator.CurrentState());
    }

    [Fact]
    public void A_colour_tapped_in_a_locked_group_becomes_the_palettes_colour_after_the_video()
    {
        var rig = new PaletteRig();
        var palette = rig.OpenPalette();
        var group = PaletteRig.LockedGroup();
        var colour = group.colors[^1];
        // The locked group snapped in the row, then one of its colours tapped.
        palette.ScrollToGroup(group, false, true, false);
        rig.Step(2);
        palette.SetColor(colour, user: true);
        // Choosing a colour of a locked group does not apply it. The popup holds it, and OnAdOK
        // unlocks the group and then applies that same colour, not merely one from the group.
        Assert.NotSame(colour, ColorPalette.Color);
        Assert.Same(colour, Popup.VoruruvColor);

        Popup.OnAdOK();
        rig.Step(2);
        Assert.False(group.IsLockedInAlbum);
        Assert.Same(colour, ColorPalette.Color);
        Assert.Same(group, palette.ActiveGroup);
        Assert.False(Popup.IsActive);
    }

    [Fact]
    public void A_background_unlocked_by_video_is_applied()
    {
        var rig = new PaletteRig();
        // Starts from a named background, so that the last assert can tell a change to the locked
        // one from a value left as it was.
        PaletteRig.Manager.VoruruvData!.background = "PatternStarrySky";
        PaletteRig.Backgrounds.Refresh(null);
        PaletteRig.Backgrounds.IsActive = true;
        rig.Step(3);
        var locked = (CreateElementBackground)Locked("background");
        // Nothing calls Show here: scrolling to a locked background with these flags opens the
        // popup for it.
        PaletteRig.Backgrounds.ScrollToBackground(locked, true, true, true);
        Assert.Same(locked, Popup.Background);

        Popup.OnAdOK();
        rig.Step(30);
        Assert.False(locked.IsLockedInAlbum);
        Assert.Equal(locked.name, PaletteRig.Manager.VoruruvData!.background);
    }

    [Fact]
    public void Only_closing_calls_the_completion_and_only_once()
    {
        var rig = new MenuRig(seed: p => p.SetInt(VoruruvCreateData.CURRENT_ALBUM_LEVEL_KEY, 3));
        WithToys();
        int calls = 0;
        Popup.Show(Catalogue.allVoruruvProtos["Chick"], "", () => calls++);
        GameUtils.DeepChild<Button>(Popup, PopupsBuilder.CLOSE_BUTTON)!.Click();
        // A second close on a popup that is already closed must not run the callback again, so the
        // count stays at 1.
        Popup.CloseWindow();
        Assert.Equal(1, calls);
        Assert.False(Popup.IsActive);

        Popup.Show(Catalogue.allVoruruvProtos["Lamb"], "", () => calls++);
        Popup.OnAdOK();
        // OnAdOK drops the callback given to this second Show instead of calling it. Code that
        // must run after an unlock cannot rely on the completion.
        Assert.Equal(1, calls);
        rig.Step();
    }
}
