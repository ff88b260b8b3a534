/*
 * Drives VoruruvManager through its states and checks the analytics events, screen views and
 * breadcrumbs each change leaves, then which states make AdManager ask for a banner. A test
 * launches a FlowKit, sets up the starting state, takes marks in the logs, makes one change and
 * reads only what came after the marks. The banner tests first switch banners on through
 * AllowBanners, which needs a launched kit. The managers are static, so they are reset around each
 * test and the class shares the "Statics" collection, whose tests xUnit does not run in parallel.
 */
using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine;
using State = VoruruvManager.State;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>Screen-state changes with their analytics and screen views, and the banner rule that follows the state and the open panels.</summary>
[Collection("Statics")]
public class ScreenStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so this reset and the one in
    /// Dispose surround every row.
    /// </summary>
    public ScreenStateTests() => Statics.ResetAll();

    public void Dispose() => Statics.ResetAll();

    /// <summary>
    /// Enum.GetValues sorts by the enum's numeric value, so the banner tests visit the states in
    /// that order and not in the order of the BannerStates setting.
    /// </summary>
    static readonly State[] AllStates = Enum.GetValues<State>();

    public static TheoryData<State, State> Changes => new()
    {
        { State.OFF, State.TABS },
        { State.OFF, State.PLAY },
        { State.OFF, State.CREATE },
        { State.TABS, State.TABS },
        { State.TABS, State.PLAY },
        { State.PLAY, State.TABS },
        { State.TABS, State.CREATE },
        { State.CREATE, State.PLAY },
        { State.PLAY, State.EDIT },
        { State.EDIT, State.PLAY },
        { State.TABS, State.GACHA },
        { State.GACHA, State.TABS },
        { State.TABS, State.QUEST },
        { State.QUEST, State.TABS },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_sends_ChangeAppState_and_a_screen_view_named_by_the_state_left_except_when_leaving_OFF(State from, State to)
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done).Launch();
        var vm = FlowKit.Vm;
        // OFF is written straight to the field, which skips SetState and its side effects. The
        // other states go through SetState, which also zeroes the timer when the state stays the
        // same, as with TABS after the launch.
        if (from == State.OFF) vm.state = State.OFF;
        else vm.SetState(from);
        kit.Seconds(0.5f);

        var culture = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so a time formatted with the player's culture
        // would come out as "0,50" and fail the TimeSpent check below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // The marks come after the step into the starting state, so that step's own event, view
        // and breadcrumb are not counted.
        int mark = FlowKit.Mark();
        int logMark = kit.Scene.Log.Count;
        int crumbs = FlowKit.Breadcrumbs.Count;
        try
        {
            vm.SetState(to);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(to, vm.GetState());
        Assert.Equal(0f, vm.timer);
        Assert.Contains("[QRX/VoruruvManager]:  SetState ~ from: " + from + " ~ to: " + to, FlowKit.Breadcrumbs.Skip(crumbs));
        var sent = FlowKit.Named(mark, "ChangeAppState");
        var views = kit.ScreenViewsSince(logMark);
        if (from == State.OFF)
        {
            Assert.Empty(sent);
            Assert.Empty(views);
            return;
        }
        var e = Assert.Single(sent);
        Assert.Equal(from.ToString(), e.Data["FromState"]);
        Assert.Equal(to.ToString(), e.Data["ToState"]);
        // Half a second of frames, written with a point whatever the player's locale.
        Assert.Equal("0.50", e.Data["TimeSpent"]);
        // Both halves of the view name are the state being left: PLAY to EDIT logs "PLAY / PLAY".
        Assert.Equal(new[] { from + " / " + from }, views);
    }

    [Fact]
    public void The_launch_into_the_first_screen_sends_no_state_change()
    {
        new FlowKit(VoruruvOnboardingState.Done).Launch();
        Assert.Equal(State.TABS, FlowKit.Vm.GetState());
        // Reads from the first event on, and rejects only changes out of OFF, so other state
        // changes during the launch would not fail it.
        Assert.DoesNotContain(FlowKit.Named(0, "ChangeAppState"), e => (string)e.Data["FromState"] == nameof(State.OFF));
    }

    /// <summary>BannerStates (null: the default list), the onboarding progress, and the states in which the banner is asked for.</summary>
    public static TheoryData<string?, VoruruvOnboardingState, string> BannerRows => new()
    {
        { null, VoruruvOnboardingState.Done, "TABS PLAY CREATE EDIT GACHA QUEST" },
        { "play", VoruruvOnboardingState.Done, "PLAY" },
        { "Quest,gacha", VoruruvOnboardingState.Done2, "GACHA QUEST" },
        { "PLAYING, TABSMENU, MAINMENU", VoruruvOnboardingState.Done, "" },
        { "", VoruruvOnboardingState.PostCreateQuest, "" },
        // Before the onboarding is done no banner call is made at all, whatever the list.
        { null, VoruruvOnboardingState.Touch, "" },
        { null, VoruruvOnboardingState.PreCreateQuest, "" },
        { "TABS PLAY", VoruruvOnboardingState.Create, "" },
    };

    /// <summary>
    /// Names match whole and regardless of case: "Quest,gacha" selects QUEST and GACHA, while
    /// "PLAYING" does not select PLAY. Spaces and commas both separate names.
    /// </summary>
    [Theory]
    [MemberData(nameof(BannerRows))]
    public void The_banner_is_asked_for_only_in_the_listed_states_once_the_onboarding_is_done(string? bannerStates, VoruruvOnboardingState onboarding, string expected)
    {
        // Every row launches with the onboarding done and gets its own progress afterwards, so the
        // launch path is the same for all.
        new FlowKit(VoruruvOnboardingState.Done).Launch();
        if (bannerStates != null) FlowKit.SetRemote("BannerStates", bannerStates);
        VoruruvManager.OnboardingState = onboarding;
        var vm = FlowKit.Vm;

        AllowBanners();
        var asked = new List<State>();
        foreach (var s in AllStates)
        {
            // Without this, a banner requested for the previous state could still be pending and
            // be counted for this one.
            AdManager.Instance!.Hide();
            vm.SetState(s);
            if (AdManager.BannerRequested) asked.Add(s);
        }

        // The expected names must be written in enum order, since that is the order in which the
        // loop collects them.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), asked.Select(s => s.ToString()));
    }

    [Fact]
    public void An_open_panel_that_disables_the_banner_keeps_it_away_in_every_state_until_it_closes()
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done).Launch();
        var vm = FlowKit.Vm;
        var panel = VoruruvUI.RewardPanel!;
        panel.IsActive = true;
        kit.Step();

        AllowBanners();
        foreach (var s in AllStates)
        {
            vm.SetState(s);
            Assert.False(AdManager.BannerRequested);
        }

        // The loop ends on the last enum value, so the test returns to TABS, which the default
        // list contains, before closing the panel.
        vm.SetState(State.TABS);
        panel.IsActive = false;
        // The frame alone brings the banner back; no further SetState is needed.
        kit.Step();
        Assert.True(AdManager.BannerRequested, "closing the panel lets the banner back in a listed state");
    }

    [Fact]
    public void An_open_panel_that_hides_the_banner_tells_the_ad_manager_and_asks_for_no_banner()
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done).Launch();
        var vm = FlowKit.Vm;
        var ads = AdManager.Instance!;
        Assert.True(ads.IsInitialized);
        AllowBanners();
        vm.SetState(State.PLAY);
        Assert.False(ads.BannerBlockedByPopup);

        // Drops the request made for PLAY, so the later check that no banner is requested speaks
        // only about the time the popup is open.
        ads.Hide();
        VoruruvUI.CreateCancelPopup!.SetActive(true);
        kit.Step();
        Assert.True(ads.BannerBlockedByPopup);
        vm.SetState(State.TABS);
        // The block outlasts a state change, because it follows the popup and not the state.
        Assert.True(ads.BannerBlockedByPopup);
        Assert.False(AdManager.BannerRequested);

        VoruruvUI.CreateCancelPopup.SetActive(false);
        kit.Step();
        Assert.False(ads.BannerBlockedByPopup);
        Assert.True(AdManager.BannerRequested);
    }

    /// <summary>The scene's tests keep banners off by remote configuration; these turn them on again.</summary>
    static void AllowBanners()
    {
        // The setting goes in before InitAds runs, so the initialisation finds it in place.
        FlowKit.SetRemote("AdBannerShowPlay", "true");
        AdManager.Instance!.InitAds();
    }
}
