using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// The tabs menu played with a finger: every popup a tap opens can be left again by its own buttons, and the
/// buttons that lead into work still to come answer the tap without trapping the player.
/// </summary>
[Collection("Statics")]
public class MenuByFingerTests
{
    static void Tap(MenuRig rig, Node node)
    {
        Assert.True(node.ActiveInHierarchy, node.Name + " is not shown");
        rig.Scene.Hand.Finger = UiPlace.ScreenPosition(node);
        rig.Step();
        rig.Scene.Hand.Finger = null;
        rig.Step(3);
    }

    static Node Child(Component popup, string name) =>
        popup.Node.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException(popup.Node.Name + " has no " + name);

    [Theory]
    [InlineData("Pear", nameof(VoruruvUI.RewardLockPopup), "OkButton")]        // a locked proto of the current series
    [InlineData("Pear", nameof(VoruruvUI.RewardLockPopup), "CloseButton")]
    [InlineData("Bunny", nameof(VoruruvUI.LockedSeriesPopup), "OkButton")]     // a proto of a series not reached yet
    [InlineData("Bunny", nameof(VoruruvUI.LockedSeriesPopup), "CloseButton")]
    public void A_locked_card_opens_a_popup_that_its_buttons_close_again(string proto, string popupName, string button)
    {
        var rig = new MenuRig();
        Tap(rig, rig.Card(proto).Node);
        var popup = rig.Scene.Node(popupName);
        Assert.True(popup.ActiveInHierarchy, popupName + " did not open");

        Tap(rig, popup.FindDescendant(button)!);
        Assert.False(popup.ActiveInHierarchy, popupName + " stayed open");
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.state);
        Assert.False(VoruruvUI.IsModalPanelActive());
    }

    [Fact]
    public void The_reward_lock_popup_says_what_unlocks_the_proto_and_how_full_the_star_bar_is()
    {
        var rig = new MenuRig();
        VoruruvQuestData.CurrentRewardPos = 0.375f;
        Tap(rig, rig.Card("Pear").Node);
        var popup = rig.Scene.Node(nameof(VoruruvUI.RewardLockPopup));
        var text = popup.GetComponentsInChildren<Mellowfen.Engine.Ui.Label>().Select(l => l.Text);
        Assert.Contains(PopupsBuilder.REWARD_LOCK_HINT, text);
        Assert.Equal("38%", popup.FindDescendant(RewardLockPopup.PERCENTAGE_TEXT)!.GetComponent<Mellowfen.Engine.Ui.Label>()!.Text);
        Assert.Equal(0.375f, popup.FindDescendant(RewardLockPopup.SLIDER_FILL)!.GetComponent<Mellowfen.Engine.Ui.Image>()!.FillAmount);
    }

    [Fact]
    public void The_two_page_bar_chosen_after_the_gate_shows_the_page_the_menu_opened_on()
    {
        // A fresh install: painted-protos mode, the first tabs menu opens while the gate still decides.
        var rig = new MainSceneRig();
        rig.StepUntilMenu();
        var bar = rig.Node(TabSelection.TabsBar2Name);
        float Look(string toggle) => bar.FindDescendant(toggle)!.GetComponent<TabToggleLook>()!.ActiveAmount;
        Assert.Equal(VoruruvUI.ProtoSelectionTab, VoruruvUI.CurrentTab);
        Assert.Equal((1f, 0f, 0f), (Look("Toggle-Protos"), Look("Toggle-Fun"), Look(TabSelection.QuestToggleName)));
        Assert.All(VoruruvUI.TabSelection!.Highlights, h => Assert.Equal(VoruruvUI.ProtoSelectionTab, h.GetInteger(TabSelection.PositionParam)));
    }

    [Theory]
    [InlineData("FunTiles")]
    [InlineData("QuestButton")]
    [InlineData("Toggle-Quest")]
    public void A_game_or_quest_button_says_it_is_coming_and_leaves_the_player_in_the_fun_area(string button)
    {
        var rig = new MenuRig();
        VoruruvUI.SetTab(VoruruvUI.FunAreaTab, true);
        rig.Step(2);
        var menu = rig.Scene.Node(VoruruvUI.TabSelectionChild);
        var node = button == TabSelection.QuestToggleName ? VoruruvUI.QuestToggle! : menu.FindDescendant(button)!;
        Assert.False(NotificationPanel.Panel!.ActiveSelf);

        Tap(rig, node);
        Assert.True(NotificationPanel.Panel.ActiveSelf, "no toast");
        Assert.Equal(MainMenuBuilder.ComingSoonText, NotificationPanel.Panel.GetComponentInChildren<Mellowfen.Engine.Ui.Label>(includeInactive: true)!.Text);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.state);
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
        Assert.True(menu.ActiveInHierarchy);
        Assert.False(VoruruvUI.IsModalPanelActive());
    }

    /// <summary>
    /// The onboarding the quest hint shows in, its remote "QuestOnboardingMode", the onboarding after the hint ends,
    /// and whether the first creation's hand follows (the hint came before the first creation).
    /// </summary>
    public static TheoryData<VoruruvOnboardingState, int, VoruruvOnboardingState, bool> QuestHints => new()
    {
        { VoruruvOnboardingState.Done2, 1, VoruruvOnboardingState.PostCreateQuest, false },
        { VoruruvOnboardingState.PreCreateQuest, 2, VoruruvOnboardingState.Create, true },
    };

    [Theory]
    [MemberData(nameof(QuestHints))]
    public void The_quest_tabs_onboarding_ends_at_its_coming_soon_toggle_and_leads_on_without_coming_back(
        VoruruvOnboardingState onboarding, int questMode, VoruruvOnboardingState after, bool firstCreationFollows)
    {
        // The hand points at the quest toggle over the dimmer (after the second creation, or before the first one).
        var rig = new MenuRig();
        PaletteRig.SetRemote("QuestOnboardingMode", questMode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        VoruruvManager.OnboardingState = onboarding;
        VoruruvManager.instance!.ShowTabMenu(false, false);
        rig.Step(5);
        var dimmer = VoruruvUI.MainMenuOnboardHider!;
        Assert.True(dimmer.Node.ActiveInHierarchy, "the quest onboarding's dimmer");
        // A copy of the toggle lies above the dimmer where the toggle is; the cards below it stay out of reach.
        var copy = Mellowfen.Engine.Ui.UiSystem.HitTest(UiPlace.ScreenPosition(VoruruvUI.QuestToggle!))?.Node;
        Assert.Equal(TabSelection.QuestToggleName + "-Onboarding", copy?.Name);
        Assert.Same(dimmer.Node, Mellowfen.Engine.Ui.UiSystem.HitTest(UiPlace.ScreenPosition(rig.Card("Strawberry").Node))?.Node);

        Tap(rig, copy!);
        Assert.True(NotificationPanel.Panel!.ActiveSelf, "no toast");
        rig.Step(60);
        Assert.True(copy!.IsDestroyed);
        Assert.Equal(after, VoruruvManager.OnboardingState);
        if (firstCreationFollows)
        {
            // The dimmer is back for the first creation, the hand on the "Strawberry" card's copy above it; a tap
            // on that copy starts the creation.
            Assert.True(dimmer.Node.ActiveInHierarchy, "no dimmer for the first creation");
            var clone = rig.Protos.OnboardingProtoClone;
            Assert.NotNull(clone);
            Assert.Equal(VoruruvUI.ProtoSelectionTab, VoruruvUI.CurrentTab);
            Assert.Equal(VoruruvUI.FingerPanel!.PointTo, clone!.Node);
            Tap(rig, clone.Node);
            Assert.Equal(VoruruvManager.State.CREATE, VoruruvManager.instance.state);
            Assert.Equal(ProtoSelection.ONBOARDING_PROTO, VoruruvManager.instance.VoruruvData?.proto);
            return;
        }
        Assert.False(dimmer.Node.ActiveInHierarchy, "the dimmer stayed");

        // The next visit of the tabs menu shows no hint again.
        VoruruvManager.instance.ShowTabMenu(false, false);
        rig.Step(60);
        Assert.False(dimmer.Node.ActiveInHierarchy);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance.state);
    }
}
