/*
 * Follows the player from PLAY back to the tabs menu. ShowTabsFromPlay is checked for the
 * interstitial and the gallery permission request, and ShowTabMenu for the order of its events,
 * the quest onboarding and the popup of a level promotion. Parts of that work happen in later
 * frames, so the tests step the kit after the call before they read the results. Events,
 * breadcrumbs and ad requests are read from a mark taken just before the call, and the static
 * managers are reset around each test.
 */
using Kestrune.SDK;
using Mellowfen.Engine;
using AdFlow = Kestrune.SDK.Ads.Enums.AdFlow;
using State = VoruruvManager.State;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>Leaving play for the tabs menu (its interstitial and permission request) and what the tabs menu shows on opening, in order.</summary>
[Collection("Statics")]
public class TabsMenuTests : IDisposable
{
    public TabsMenuTests() => Statics.ResetAll();

    public void Dispose() => Statics.ResetAll();

    /// <summary>A player past the onboarding in play with the default premade toy.</summary>
    static FlowKit InPlay(params (string, string)[] remote)
    {
        // The remote values are handed to the kit before Launch, so the launch already runs with
        // them.
        var kit = new FlowKit(VoruruvOnboardingState.Done, null, remote).Launch();
        FlowKit.Vm.OpenVoruruv(VoruruvLibrary.Instance!.defaultVoruruv, false, false, false);
        kit.Step(3);
        // Guards the precondition of the callers: a toy that failed to open would otherwise show
        // up as a confusing failure about ads.
        Assert.Equal(State.PLAY, FlowKit.Vm.GetState());
        return kit;
    }

    /// <summary>
    /// Onboarding, needPointHome, remote "AdOnboardPlayOpenGallery", the random toy's state, the home button (else a
    /// game's quit), the interstitial flow asked for (none: no interstitial), whether the gallery permissions are asked.
    /// </summary>
    public static TheoryData<VoruruvOnboardingState, bool, bool, RandomVoruruvManager.State, bool, AdFlow?, bool> Leaving => new()
    {
        { VoruruvOnboardingState.Touch, false, false, RandomVoruruvManager.State.OFF, true, null, false },
        { VoruruvOnboardingState.Create, true, true, RandomVoruruvManager.State.OFF, true, null, false },
        // Sent home right after the first creation: no interstitial unless remote configuration asks for one.
        { VoruruvOnboardingState.Done, true, false, RandomVoruruvManager.State.OFF, true, null, true },
        { VoruruvOnboardingState.Done, true, true, RandomVoruruvManager.State.OFF, true, AdFlow.OpenGallery, true },
        { VoruruvOnboardingState.Done, false, false, RandomVoruruvManager.State.OFF, true, AdFlow.OpenGallery, true },
        { VoruruvOnboardingState.Done2, false, false, RandomVoruruvManager.State.CLAIMED, false, AdFlow.CloseRandomVoruruv, true },
        { VoruruvOnboardingState.Done2, false, false, RandomVoruruvManager.State.ACTIVE, true, AdFlow.CloseRandomVoruruv, true },
        { VoruruvOnboardingState.Done2, false, false, RandomVoruruvManager.State.ACTIVE, false, AdFlow.OpenGallery, true },
    };

    /// <summary>
    /// The permission request follows the onboarding alone: the Touch and Create rows expect none,
    /// the Done and Done2 rows do. The remote switch matters only together with needPointHome,
    /// since the row with both false still expects OpenGallery.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_play_shows_the_interstitial_only_when_it_is_due(VoruruvOnboardingState onboarding, bool pointHome, bool adOnboard,
        RandomVoruruvManager.State random, bool homeButton, AdFlow? flow, bool permissions)
    {
        var kit = InPlay(("AdOnboardPlayOpenGallery", adOnboard ? "true" : "false"));
        var vm = FlowKit.Vm;
        // Set only after the toy is open, so each row enters play in the same way.
        VoruruvManager.OnboardingState = onboarding;
        vm.needPointHome = pointHome;
        // The random-toy mode's manager belongs to the fun area, which this scene does not build yet.
        var randomToy = RandomVoruruvManager.instance ?? new Mellowfen.Engine.Scene.Node("RandomToy", kit.Scene.World).AddComponent<RandomVoruruvManager>();
        randomToy.state = random;
        // InterstitialFlows takes no mark of its own, so the starting point for the ad requests is
        // set here.
        FlowKit.MarkAsks();
        int crumbs = FlowKit.Breadcrumbs.Count;

        // The home button is the default argument. With an ACTIVE random toy it leads to
        // CloseRandomVoruruv, while quitting a game with the same toy leads to OpenGallery.
        if (homeButton) vm.ShowTabsFromPlay();
        else vm.ShowTabsFromPlay(false);
        kit.Step(3);

        Assert.Equal(State.TABS, vm.GetState());
        // Compares the whole list, so a second interstitial would fail as well as a missing one.
        Assert.Equal(flow is { } f ? new[] { f } : [], FlowKit.InterstitialFlows());
        Assert.Equal(permissions, FlowKit.PermissionStagesSince(crumbs).Contains(nameof(RequestStage.GalleryAfterCreate)));
        // Holds for two rows: CLAIMED left by a quit, where showFun stays false, and ACTIVE left
        // by the home button, where it becomes true.
        if (random != RandomVoruruvManager.State.OFF && flow == AdFlow.CloseRandomVoruruv)
        {
            // The home button claims an active random toy and opens the fun area; leaving then sets a claimed toy off.
            Assert.Equal(RandomVoruruvManager.State.OFF, randomToy.state);
            Assert.Equal(random == RandomVoruruvManager.State.ACTIVE, vm.showFun);
        }
        Assert.False(VoruruvUI.PlayHeaderPanel!.ActiveSelf);
        Assert.False(vm.IsVoruruvVisible);
    }

    /// <summary>Onboarding, remote "QuestOnboardingMode", the menu opened without automatic popups, a modal panel opened meanwhile, the quest onboarding shown.</summary>
    public static TheoryData<VoruruvOnboardingState, int, bool, bool, bool> QuestOnboarding => new()
    {
        { VoruruvOnboardingState.Done2, 1, false, false, true },
        { VoruruvOnboardingState.PreCreateQuest, 2, false, false, true },
        { VoruruvOnboardingState.Done2, 1, true, false, false },
        { VoruruvOnboardingState.Done2, 1, false, true, false },
        { VoruruvOnboardingState.Done2, 0, false, false, false },
        { VoruruvOnboardingState.Done2, 2, false, false, false },
        { VoruruvOnboardingState.PreCreateQuest, 1, false, false, false },
        { VoruruvOnboardingState.Done, 1, false, false, false },
        { VoruruvOnboardingState.PostCreateQuest, 1, false, false, false },
    };

    /// <summary>
    /// Mode 1 goes with Done2 and mode 2 with PreCreateQuest; swapping the two shows nothing.
    /// Skipped popups, an open modal panel, mode 0 or another onboarding state also prevent it.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuestOnboarding))]
    public void The_tabs_menu_opens_its_screens_in_order_and_the_quest_onboarding_two_frames_later(VoruruvOnboardingState onboarding, int questMode,
        bool skipAutoPopups, bool modalOpen, bool questShown)
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done, null, ("QuestOnboardingMode", questMode.ToString())).Launch();
        var vm = FlowKit.Vm;
        VoruruvManager.OnboardingState = onboarding;
        // Done before the mark, so the only ChangeAppState counted is the one from PLAY to TABS.
        vm.SetState(State.PLAY);
        int mark = FlowKit.Mark();

        vm.ShowTabMenu(skipAutoPopups, false);
        // The panel opens after ShowTabMenu has returned, so the row passes only if open panels
        // are checked when the quest onboarding comes due, not when the menu is opened.
        if (modalOpen) VoruruvUI.RewardPanel!.IsActive = true;
        Assert.Equal(State.TABS, vm.GetState());
        Assert.Equal(skipAutoPopups, VoruruvManager.BlockingPopups);
        Assert.DoesNotContain("OnboardingQuest", FlowKit.NamesSince(mark));
        kit.Step(3);

        // Other events may come in between; only the relative order of these three names is
        // checked.
        var names = FlowKit.NamesSince(mark).Where(n => n is "ChangeAppState" or "ShowTabs" or "OnboardingQuest").ToList();
        Assert.Equal(questShown ? ["ChangeAppState", "ShowTabs", "OnboardingQuest"] : new[] { "ChangeAppState", "ShowTabs" }, names);
        Assert.Equal(VoruruvUI.ProtoSelectionTab, VoruruvUI.CurrentTab);
    }

    [Fact]
    public void A_level_promotion_on_opening_shows_the_series_popup_and_skips_the_tab_choice_and_the_quest_onboarding()
    {
        // The preference selects unlocking by painting, which the assertion below confirms before
        // the test relies on it.
        var kit = new FlowKit(VoruruvOnboardingState.Done2, p => p.SetInt("PaintedProtosMode", 1)).Launch();
        FlowKit.SetRemote("CompleteLevelMode", "1");
        var vm = FlowKit.Vm;
        Assert.True(VoruruvManager.UnlockLevelsByPainting);
        var catalogue = FlowKit.Catalogue;
        var level = catalogue.CurrentAlbumLevel!;
        // Saves one toy for each visible proto of the current level, which completes it. Names
        // missing from the catalogue and hidden protos are passed over. Each save is asserted, so
        // a failed one is reported here and not as a missing promotion.
        foreach (string proto in level.protos)
            if (catalogue.allVoruruvProtos.TryGetValue(proto, out var p) && !p.isHidden)
                Assert.True(new VoruruvData(true) { proto = proto }.Save());
        // Asks for the fun area, so the last assertion can show that the promotion skipped that
        // choice of tab.
        vm.showFun = true;
        int mark = FlowKit.Mark();

        vm.ShowTabMenu(false, false);
        // The popup waits: it is still closed after 0.3 seconds and open after 0.7.
        kit.Seconds(0.3f);
        var popup = VoruruvUI.SeriesUnlockPopup!;
        Assert.False(popup.IsActive);
        kit.Seconds(0.4f);

        var names = FlowKit.NamesSince(mark);
        Assert.Contains("PromoteAlbumLevel", names);
        Assert.DoesNotContain("OnboardingQuest", names);
        Assert.True(popup.IsActive);
        Assert.Equal(SeriesUnlockPopup.Source.Create, popup.CurrentSource);
        Assert.NotEqual(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
    }
}
