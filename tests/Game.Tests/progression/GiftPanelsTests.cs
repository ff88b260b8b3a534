/*
 * Drives the wrapping panel, the gift tip and the random gift inside a scene built by MenuRig. A
 * test opens a panel, clicks buttons found by node name or calls the panel directly, advances
 * frames with rig.Step, and then reads node visibility, colours, saved preferences, the scene log,
 * recorded analytics events or ad requests. Panels and managers are reached through statics, so
 * the rig has to exist before any of them is touched. The "Statics" collection keeps xUnit from
 * running these tests in parallel with others that share that state.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Analytics;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The wrapping panel's steps, its closing and ad, its random colours, the gift tip, and the random gift.</summary>
[Collection("Statics")]
public sealed class GiftPanelsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own rig. The
    /// sticker flag goes in with the construction, ahead of any panel use.
    /// </summary>
    readonly MenuRig rig = new(remote: new Dictionary<string, string> { [GiftHandler.STICKERS_ACTIVE_KEY] = "true" });

    /// <summary>
    /// Looked up again on each use, so it follows the static to the current rig's panel instead of
    /// holding on to an old one.
    /// </summary>
    static GiftCreatePanel Wrap => VoruruvUI.GiftCreatePanel!;
    static List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events => ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events;
    /// <summary>
    /// The null-forgiving mark only silences the compiler: a renamed node surfaces as a
    /// NullReferenceException at the next member access, not as a failed assertion.
    /// </summary>
    static Node Child(string name) => GameUtils.DeepChild(Wrap, name)!;
    static bool Shown(string name) => Child(name).ActiveSelf;

    /// <summary>
    /// Keeps a toy, opens it and steps three frames, so that wrapping starts from a toy already in
    /// play.
    /// </summary>
    VoruruvData PlayToy()
    {
        var toy = rig.Keep("Peach", "Mine");
        VoruruvManager.instance!.OpenVoruruv(toy, true);
        rig.Step(3);
        return toy;
    }

    /// <summary>
    /// Resolves for example index 6 to the node "Color6" and then its "Swatch" child. That child
    /// holds both the Image with the colour and the Button to click, while its parent holds the
    /// frame image.
    /// </summary>
    static Image Swatch(string panel, int index) =>
        Child(panel).FindDescendant("Color" + index)!.FindDescendant("Swatch")!.GetComponent<Image>()!;

    [Fact]
    public void The_wrapping_goes_box_ribbon_sticker_then_waits_busy_with_its_close_control_back_after_five_seconds()
    {
        var toy = PlayToy();
        Wrap.Show(toy, true);
        Assert.True(Wrap.IsActive);
        // The manager remains in PLAY while the toy is hidden, so the state alone does not tell
        // whether wrapping is under way.
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance!.GetState());
        Assert.False(VoruruvManager.instance.IsVoruruvVisible);
        Assert.Contains(Events, e => e.Name == GiftCreatePanel.INIT_EVENT);
        Assert.Contains(Events, e => e.Parameters.Values.Contains("GiftCreate"));
        Assert.Equal((true, false, false, true), (Shown(GiftCreatePanel.BOX_PANEL), Shown(GiftCreatePanel.BOX_NEXT), Shown(GiftCreatePanel.RIBBON_PANEL), Shown(GiftCreatePanel.CLOSE_BUTTON)));
        // The box shows the default colours; the choice stays green and cyan until a pick.
        Assert.Equal(Wrap.defaultBoxColor, GameUtils.DeepChild<Image>(Wrap, "BoxImageTop")!.Color);
        Assert.Equal((GiftCreatePanel.InitialBoxColor, GiftCreatePanel.InitialRibbonColor), (Wrap.boxColor, Wrap.ribbonColor));

        var pick = Swatch(GiftCreatePanel.BOX_PANEL, 6);
        pick.Node.GetComponent<Button>()!.Click();
        // The choice takes the swatch's red, green and blue but is always opaque, whatever alpha
        // the swatch has at the time.
        Assert.Equal(pick.Color with { A = 1 }, Wrap.boxColor);
        Assert.True(pick.Node.Parent!.GetComponent<Image>()!.Enabled);
        // Exactly one enabled frame proves that a pick also clears any earlier mark, not just that
        // it sets its own.
        Assert.Single(Child(GiftCreatePanel.BOX_PANEL).FindDescendant(GiftCreatePanel.FRAMES)!.Children, c => c.GetComponent<Image>()!.Enabled);
        // The field changes at the click, but the picture is only checked after thirty frames,
        // half a second at the 60 frames a second this test counts with.
        rig.Step(30);
        Assert.Equal(Wrap.boxColor, GameUtils.DeepChild<Image>(Wrap, "BoxImageBottom")!.Color);
        Child(GiftCreatePanel.BOX_NEXT).GetComponent<Button>()!.Click();
        Assert.Equal((false, true), (Shown(GiftCreatePanel.BOX_PANEL), Shown(GiftCreatePanel.RIBBON_PANEL)));
        Swatch(GiftCreatePanel.RIBBON_PANEL, 2).Node.GetComponent<Button>()!.Click();
        Child(GiftCreatePanel.RIBBON_NEXT).GetComponent<Button>()!.Click();
        Assert.True(Shown(GiftCreatePanel.STICKER_CHOOSER));

        // Eight stickers, one selected at a time; the same sticker twice changes nothing.
        Assert.True(Wrap.StickerButtons.Count >= 8);
        // Buttons and PossibleStickers share one order, so button 2 must yield sticker 2.
        var button = Wrap.StickerButtons[2];
        button.GetComponent<Button>()!.Click();
        rig.Step(30);
        Assert.Same(GiftHandler.Instance!.PossibleStickers[2], Wrap.stickerSprite);
        Assert.True(button.FindDescendant(GiftCreatePanel.HIGHLIGHT)!.ActiveSelf);
        Assert.True(button.FindDescendant(GiftCreatePanel.STICKER_IMAGE)!.GetComponent<Image>()!.OutlineWidth > 0);
        Assert.Equal(1, Wrap.StickerButtons.Count(b => b.FindDescendant(GiftCreatePanel.HIGHLIGHT)!.ActiveSelf));
        Assert.Equal(System.Numerics.Vector3.One, Child(GiftCreatePanel.STICKER).LocalScale);
        // No frame is stepped between this call and the next check, so an appearance animation
        // that restarted from another scale would be caught.
        Wrap.OnChangeSticker(GiftHandler.Instance.PossibleStickers[2], button);
        Assert.Equal(System.Numerics.Vector3.One, Child(GiftCreatePanel.STICKER).LocalScale);

        Child(GiftCreatePanel.STICKER_NEXT).GetComponent<Button>()!.Click();
        Assert.Equal((true, false, false), (Shown(GiftCreatePanel.BUSY_PANEL), Shown(GiftCreatePanel.CLOSE_BUTTON), Shown(GiftCreatePanel.STICKER_CHOOSER)));
        // Five seconds at 60 frames each, plus two frames of margin: 302 in all.
        rig.Step(60 * 5 + 2);
        Assert.True(Shown(GiftCreatePanel.CLOSE_BUTTON));

        // The choice lasts the run; a new opening shows the default colours without changing it.
        var chosen = Wrap.boxColor;
        Child(GiftCreatePanel.CLOSE_BUTTON).GetComponent<Button>()!.Click();
        rig.Step(3);
        Wrap.Show(toy, false);
        Assert.Equal(chosen, Wrap.boxColor);
        // The sticker, unlike the two colours, is dropped at a new opening and has to be picked
        // again.
        Assert.Null(Wrap.stickerSprite);
        Assert.Equal(Wrap.defaultBoxColor, GameUtils.DeepChild<Image>(Wrap, "BoxImageTop")!.Color);
    }

    /// <summary>
    /// Both closings are read from the same mark. Since the first half proves that no ShareDone
    /// request followed it, one found later must come from the second closing.
    /// </summary>
    [Fact]
    public void The_first_wrapping_closes_without_an_ad_the_second_asks_for_share_done_and_play_comes_back()
    {
        var toy = PlayToy();
        int mark = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        Wrap.Show(toy, true);
        Wrap.OnCancel();
        rig.Step(3);
        Assert.DoesNotContain(Kestrune.SDK.Ads.Enums.AdFlow.ShareDone, Mellowfen.Game.Tests.Ads.AdAsks.Since(mark));
        Assert.True(VoruruvManager.instance!.IsVoruruvVisible);
        Assert.False(VoruruvUI.BusyShown);

        Wrap.Show(toy, true);
        Wrap.OnCancel();
        rig.Step(60);
        Assert.Contains(Kestrune.SDK.Ads.Enums.AdFlow.ShareDone, Mellowfen.Game.Tests.Ads.AdAsks.Since(mark));
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance.GetState());
    }

    /// <summary>
    /// The log is counted before the received toy is tried, so the single entry belongs to the
    /// premade one. The same received toy is then refused and accepted with only the remote value
    /// changed, which shows that the panel reads AllowRegift at each Show.
    /// </summary>
    [Fact]
    public void The_wrapping_stays_shut_for_a_premade_toy_and_for_a_received_one_when_regifting_is_off()
    {
        var premade = VoruruvLibrary.Instance!.premadeSquishies[0];
        Wrap.Show(premade, true);
        Assert.False(Wrap.IsActive);
        Assert.Single(rig.Scene.Log, l => l.Contains(GiftCreatePanel.UNGIFTABLE_LOG, StringComparison.Ordinal));

        var received = rig.Keep("Peach", "Gift", kind: t => t.isGift = true);
        Mellowfen.Game.Tests.Toy.CatalogueTestKit.SetRemote("AllowRegift", "false");
        Wrap.Show(received, true);
        Assert.False(Wrap.IsActive);
        Mellowfen.Game.Tests.Toy.CatalogueTestKit.SetRemote("AllowRegift", "true");
        Wrap.Show(received, true);
        Assert.True(Wrap.IsActive);
    }

    /// <summary>
    /// The argument picks the list: false draws a box colour, true a ribbon colour. Membership
    /// holds for any draw, so no fixed random source is needed, and the final counts show that both
    /// lists are filled without the panel being opened.
    /// </summary>
    [Fact]
    public void Random_wrapping_draws_from_the_panels_colour_buttons_while_the_panel_is_hidden()
    {
        Assert.False(Wrap.IsActive);
        var boxes = GiftPanelsBuilder.BoxPalette.ToHashSet();
        var ribbons = GiftPanelsBuilder.RibbonPalette.ToHashSet();
        for (int i = 0; i < 20; i++)
        {
            Assert.Contains(Wrap.GetRandomBoxColor(false), boxes);
            Assert.Contains(Wrap.GetRandomBoxColor(true), ribbons);
        }
        Assert.Equal((GiftPanelsBuilder.BoxPalette.Length, GiftPanelsBuilder.RibbonPalette.Length), (Wrap.boxColors.Count, Wrap.ribbonColors.Count));
    }

    [Fact]
    public void The_gift_tip_records_its_answer_and_never_shows_by_itself()
    {
        var tip = VoruruvUI.GiftOnbaordingPopup!;
        PlayToy();
        tip.ShowIfNeeded();
        Assert.False(tip.IsActive);
        Assert.False(tip.GetCreateGiftBoarding());
        // Opened by hand, because ShowIfNeeded has just left it shut and FinishOnboarding needs
        // something to close.
        tip.IsActive = true;
        tip.FinishOnboarding(false);
        Assert.False(tip.IsActive);
        // The default of -1 separates a stored 0, the declined answer, from a key that was never
        // written.
        Assert.Equal(0, Mellowfen.Engine.Storage.Preferences.Current.GetInt(GiftOnboard.GIFT_POPUP_COMPLETED, -1));
        Assert.NotEqual("", Mellowfen.Engine.Storage.Preferences.Current.GetString(GiftOnboard.GIFT_POPUP_TIME_KEY, ""));
        Assert.Equal("Later", Events.Last(e => e.Name == "GiftTip").Parameters["action"]);
    }

    [Fact]
    public void A_random_gift_opens_into_a_random_toy_kept_as_a_gift_and_a_failure_answers_false_once()
    {
        var results = new List<bool>();
        // Each answer is appended, so comparing the whole list with one element also catches a
        // second call.
        RandomVoruruv.Instance!.ReceiveGiftCallback += results.Add;
        RandomVoruruv.Instance.ShowGift();
        var receive = VoruruvUI.GiftReceivePanel!;
        Assert.True(receive.IsActive);
        Assert.False(receive.fromLink);
        Assert.Contains(GameUtils.DeepChild<Image>(receive, "BoxImageTop")!.Color, GiftPanelsBuilder.BoxPalette);
        // Counted before LoadGift, which is what makes the toy, so the later check for one more is
        // exact.
        int gifts = VoruruvLibrary.Instance!.giftSquishies.Count;
        receive.LoadGift();
        rig.Step(8);
        Assert.Equal([true], results);
        var toy = VoruruvManager.instance!.VoruruvData!;
        Assert.True(toy.isGift);
        Assert.NotEqual("", toy.background);
        Assert.Equal(gifts + 1, VoruruvLibrary.Instance.giftSquishies.Count);
        Assert.True(receive.OpenBoxPanel!.ActiveSelf);
    }

    /// <summary>
    /// The failure path ends differently from the successful one: the callback still fires once,
    /// but with false, the error goes to the scene log, and the panel closes instead of showing the
    /// opened box.
    /// </summary>
    [Fact]
    public void A_random_gift_that_cannot_be_made_answers_false_once_and_the_game_goes_on()
    {
        var results = new List<bool>();
        RandomVoruruv.Instance!.ReceiveGiftCallback += results.Add;
        var receive = VoruruvUI.GiftReceivePanel!;
        // No proto to make one of (the options are read on the first toy made).
        foreach (var group in rig.Catalogue.protoGroups) group.isHidden = true;
        RandomVoruruv.Instance.ShowGift();
        receive.LoadGift();
        rig.Step(8);
        Assert.Equal([false], results);
        Assert.Contains(rig.Scene.Log, l => l.Contains("Error Creating squishy: ", StringComparison.Ordinal));
        Assert.False(receive.IsActive);
    }
}
