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

    [Fact]
    public void Every_button_of_the_fun_area_starts_its_game_and_none_says_it_is_still_to_come()
    {
        var rig = new MenuRig();
        VoruruvUI.SetTab(VoruruvUI.FunAreaTab, true);
        rig.Step(2);
        var grid = rig.Scene.Node(VoruruvUI.TabSelectionChild).FindDescendant(nameof(VoruruvUI.FunButtonGrid))!;
        var games = grid.Children.Where(c => c.GetComponent<FunAreaButton>() is { } and not Kestrune.SDK.Components.CrossPromoButton
            && c.Name != MainMenuBuilder.SurprisePackName).Select(c => c.Name).ToList();
        Assert.NotEmpty(games);
        Assert.All(games, name => Assert.Contains(name, FlowBindings.GameButtons));
    }

    [Fact]
    public void The_quest_toggle_opens_the_fun_area_whose_quest_button_starts_a_quest()
    {
        var rig = new MenuRig();
        Assert.Equal(VoruruvUI.ProtoSelectionTab, VoruruvUI.CurrentTab);
        Tap(rig, VoruruvUI.QuestToggle!);
        rig.Step(30);
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
        Assert.False(NotificationPanel.Panel!.ActiveSelf);

        Tap(rig, VoruruvUI.StartQuestButton!);
        Assert.Equal(VoruruvManager.State.QUEST, VoruruvManager.instance!.state);
        Assert.True(VoruruvQuest.Instance!.IsActive);
        Assert.Contains(PaletteRig.Events, e => e.Name == "QuestStart");
    }

    /// <summary>
    /// The onboarding the quest hint shows in, its remote "QuestOnboardingMode", and the onboarding once the quest
    /// the hint leads to has started.
    /// </summary>
    public static TheoryData<VoruruvOnboardingState, int, VoruruvOnboardingState> QuestHints => new()
    {
        { VoruruvOnboardingState.Done2, 1, VoruruvOnboardingState.PostCreateQuest },
        { VoruruvOnboardingState.PreCreateQuest, 2, VoruruvOnboardingState.Create },
    };

    [Theory]
    [MemberData(nameof(QuestHints))]
    public void The_quest_tabs_onboarding_leads_from_the_toggle_to_the_quest_button_and_into_a_quest(
        VoruruvOnboardingState onboarding, int questMode, VoruruvOnboardingState after)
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

        // The toggle's copy opens the fun area, where the dimmer comes back with the quest button's copy above it.
        Tap(rig, copy!);
        rig.Step(90);
        Assert.True(copy!.IsDestroyed);
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
        Assert.True(dimmer.Node.ActiveInHierarchy, "no dimmer for the quest button");
        var start = Mellowfen.Engine.Ui.UiSystem.HitTest(UiPlace.ScreenPosition(VoruruvUI.StartQuestButton!))?.Node;
        Assert.Equal(VoruruvUI.StartQuestButtonChild + "-Onboarding", start?.Name);
        Assert.Same(start, VoruruvUI.FingerPanel!.PointTo);

        Tap(rig, start!);
        Assert.Equal(VoruruvManager.State.QUEST, VoruruvManager.instance.state);
        Assert.Equal(after, VoruruvManager.OnboardingState);
        rig.Step(10);
        Assert.True(start!.IsDestroyed);
    }
}
