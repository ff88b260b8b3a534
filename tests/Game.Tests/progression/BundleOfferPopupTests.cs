/*
 * Shows the bundle popup and the offer strip working on one shared offer in BundleOffer. The rig's
 * start-up already reaches the tabs menu, so the popup is open when Rig returns and the tests
 * begin from there. From that point it can be closed into the strip, taken through the completed
 * video and tried, or left open when no video is available. The offer's elements are static state
 * that the popup reads, so a test captures them before an action that could replace them.
 */
using Mellowfen.Game.Tests.Toy;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The bundle popup and the offer strip in the main scene.</summary>
[Collection("Statics")]
public class BundleOfferPopupTests
{
    static BundleOfferPopup Popup => VoruruvUI.BundleOfferPopup!;
    static OfferStrip Strip => VoruruvUI.OfferStrip!;

    /// <summary>A player past the post-creation quest whose first run was long ago; no event panel in the way.</summary>
    static MenuRig Rig() => new(seed: p =>
    {
        // Each of these values removes something that would keep the popup from opening:
        // unfinished onboarding, the quest chat's start popup and the events panel.
        p.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.PostCreateQuest);
        p.SetInt(QuestChatPanel.START_POPUP_SHOWN_KEY, 1);
        p.SetInt(EventsManager.PANEL_SHOW_KEY, 1);
    }, remote: new Dictionary<string, string> { ["EventsActive"] = "0" });

    /// <summary>
    /// Looks at the whole chain of parents, so a child that is itself active under a hidden group
    /// counts as not shown.
    /// </summary>
    static bool Shows(string child) => GameUtils.DeepChild(Popup, child)!.ActiveInHierarchy;

    /// <summary>
    /// Single makes this a count check too: it throws when the event was not sent or was sent more
    /// than once.
    /// </summary>
    static IReadOnlyDictionary<string, object> Sent(string name) => GachaTestKit.Events(name).Single();

    [Fact]
    public void The_first_tabs_menu_of_the_day_pops_the_bundle_up_by_itself_and_the_strip_shows_its_button()
    {
        // Nothing here calls for the popup; building the scene is enough to bring it up, and that
        // opening names its source as auto.
        var rig = Rig();
        Assert.True(Popup.IsActive);
        Assert.Equal("auto", Popup.source);
        Assert.True(BundleOffer.shown);
        Assert.True(Strip.Node.ActiveSelf);
        Assert.True(GameUtils.DeepChild(Strip, OfferStrip.BUTTON_BUNDLE_BIG)!.ActiveSelf);
        Assert.Equal(120, Strip.height);
        Assert.Equal(BundleOfferPopup.State.IDLE, Popup.state);
        Assert.True(Shows(BundleOfferPopup.BUTTON_OFFER) && Shows(BundleOfferPopup.TITLE_OFFER) && Shows(BundleOfferPopup.BUTTON_CLOSE));
        // The offer and win parts exclude each other; the win test below sees the title swap the
        // other way round.
        Assert.False(Shows(BundleOfferPopup.BUTTON_WIN) || Shows(BundleOfferPopup.TITLE_WIN) || Shows(BundleOfferPopup.BUTTON_CONTINUE));
        Assert.Equal(BundleOffer.proto!.buttonLabel, GameUtils.DeepChild<Mellowfen.Engine.Ui.Label>(Popup, BundleOfferPopup.VORURUV_NAME)!.Text);
        var shown = Sent("BundleOfferShow");
        Assert.Equal(1, shown["dayCount"]);
        Assert.Equal(("auto", BundleOffer.proto.name, BundleOffer.colorGroup!.name, BundleOffer.background!.name),
            ((string)shown["source"], (string)shown["voruruv"], (string)shown["palette"], (string)shown["background"]));

        // Closed untaken: it flies into the strip; the next tabs menu of the day does not pop it again.
        Popup.Hide();
        // Hiding only starts the flight. The popup stays in DISAPPEAR until frames have run, and
        // half a second later it is OFF and inactive.
        Assert.Equal(BundleOfferPopup.State.DISAPPEAR, Popup.state);
        rig.Step(30);
        Assert.Equal(BundleOfferPopup.State.OFF, Popup.state);
        Assert.False(Popup.IsActive);
        Assert.Single(GachaTestKit.Events("BundleOfferSkip"));
        // The offer was already marked as shown, so it is idle rather than ready to pop; the strip
        // remains as the way back to it.
        VoruruvManager.instance!.ShowTabMenu(false, false);
        rig.Step(2);
        Assert.False(Popup.IsActive);
        Assert.True(Strip.Node.ActiveSelf);

        // The strip's button opens it again, named as the source.
        Strip.OnPressBundle();
        Assert.True(Popup.IsActive);
        Assert.Equal(nameof(VoruruvUI.OfferStrip), Popup.source);
    }

    [Fact]
    public void The_strip_reports_a_change_of_its_visibility_only_when_it_changes()
    {
        var rig = Rig();
        var heard = new List<bool>();
        // A new listener is called at once with the present visibility, which is why one value is
        // heard before any refresh.
        OfferStrip.AddRefreshAction(heard.Add);
        Assert.Equal([true], heard);
        // Refresh returns whether the visibility changed, not whether the strip is visible.
        // ReadyIdle and ReadyToPop both show it, ComingSoon and NotAvailable both hide it, so a
        // move within a pair returns false and is not heard.
        Assert.False(Strip.Refresh(BundleOfferStatus.ReadyIdle));
        Assert.False(Strip.Refresh(BundleOfferStatus.ReadyToPop));
        Assert.True(Strip.Refresh(BundleOfferStatus.ComingSoon));
        Assert.Equal(0, Strip.height);
        Assert.False(Strip.Refresh(BundleOfferStatus.NotAvailable));
        Assert.True(Strip.Refresh(BundleOfferStatus.ReadyIdle));
        Assert.Equal([true, false, true], heard);
        // Two delegates made from the same method on the same list compare equal, so this removes
        // the listener added above. The refresh that follows does hide the strip, yet the count
        // stays at three.
        OfferStrip.DeleteRefreshAction(heard.Add);
        Strip.Refresh(BundleOfferStatus.ComingSoon);
        Assert.Equal(3, heard.Count);
        _ = rig;
    }

    [Fact]
    public void The_video_unlocks_the_three_elements_shows_the_win_and_try_now_starts_their_creation()
    {
        var rig = Rig();
        var (proto, group, background) = (BundleOffer.proto!, BundleOffer.colorGroup!, BundleOffer.background!);
        // Calls the video's completion directly, so no ad has to be played to reach the reward.
        Popup.OnVideoCompleted();

        Assert.All(new CreateElement[] { proto, group, background }, e => Assert.False(e.IsLockedInAlbum));
        Assert.All(new CreateElement[] { proto, group, background }, e => Assert.True(GachaManager.InLastItems(e)));
        Assert.Equal(BundleOfferPopup.State.WIN, Popup.state);
        Assert.NotEqual(DateTime.MinValue, BundleOffer.used);
        // The win view shows either the continue or the win button, depending on the offer drawn,
        // so the test reads one and expects the other to be its opposite.
        bool promoted = Shows(BundleOfferPopup.BUTTON_CONTINUE);
        Assert.Equal(!promoted, Shows(BundleOfferPopup.BUTTON_WIN));
        Assert.True(Shows(BundleOfferPopup.TITLE_WIN) && !Shows(BundleOfferPopup.TITLE_OFFER));
        Assert.Equal(1, Sent("BundleOfferTaken")["dayCount"]);
        // Taken: the strip hides until the next offer is due.
        Assert.False(Strip.Node.ActiveSelf);

        // Brings up the win buttons regardless of which of the two was showing, before the try is
        // pressed.
        Popup.ShowWinButtons();
        Popup.TryNow();
        Assert.False(Popup.IsActive);
        Assert.Equal(VoruruvManager.State.CREATE, VoruruvManager.instance!.state);
        Assert.Equal(proto.name, VoruruvManager.instance.VoruruvData!.proto);
        Assert.Equal(background.name, VoruruvManager.instance.VoruruvData.background);
        // Passes when no colour group is pending as well as when the pending one is the bundle's;
        // only a different group fails.
        Assert.Same(group, VoruruvUI.ColorPalette!.pendingColorGroup ?? group);
        Assert.Single(GachaTestKit.Events("BundleOfferTry"));
        _ = rig;
    }

    [Fact]
    public void Without_a_video_the_watch_button_says_so_and_the_popup_stays()
    {
        var rig = Rig();
        Popup.WatchRV();
        rig.Step(2);
        Assert.True(Popup.IsActive);
        Assert.Equal(BundleOfferPopup.State.IDLE, Popup.state);
        Assert.Equal(UnlockElementPopup.NoAdsText, NotificationPanel.Panel!.GetComponentInChildren<Mellowfen.Engine.Ui.Label>(includeInactive: true)!.Text);
        // Says two things at once: the offered toy is not used, and it is still locked in the
        // album. Pressing the button without a video gives nothing away.
        Assert.False(BundleOffer.proto!.Used || !BundleOffer.proto.IsLockedInAlbum);
    }
}
