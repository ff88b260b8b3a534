/*
 * Steps the whole main scene to its menu, collects the cross-promotion buttons from the fun grid
 * and clicks them under different remote links and network states. Results are read from the URL
 * opener, the crash reporter, the toast and the buttons' own visibility. A link changed by a test
 * takes effect for clicks after ReadKeys, while the buttons' visibility follows the separate
 * remote-update event. Menu must run first in each test, since it builds the scene and the
 * platform fakes that the tests then alter.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Components;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Browser;
using Mellowfen.Platform.Network;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The fun area's buttons of the sibling apps in the whole main scene, headless.</summary>
[Collection("Statics")]
public class FunAreaButtonsTests
{
    static (MainSceneRig Rig, Dictionary<CrossCampaign, CrossPromoButton> Buttons) Menu()
    {
        var rig = new MainSceneRig();
        rig.StepUntilMenu();
        var grid = rig.Node(nameof(VoruruvUI.FunButtonGrid));
        // The pre-order walk gives the buttons in scene order, which the first test compares.
        // ToDictionary throws on a repeated key, so two buttons for one campaign would fail every
        // test here.
        var buttons = SceneSearch.PreOrder(grid)
            .Select(n => n.GetComponent<CrossPromoButton>()).OfType<CrossPromoButton>()
            .ToDictionary(b => b.crossCampaign);
        return (rig, buttons);
    }

    /// <summary>The toast's text while it shows; none when it is hidden.</summary>
    static string? Toast(MainSceneRig rig)
    {
        // Takes the first notification panel under the main canvas. A hidden panel may still hold
        // its last text, so its active state is checked before the label is read.
        var toast = SceneSearch.PreOrder(rig.Node(MainCanvasBuilder.CanvasName)).Select(n => n.GetComponent<NotificationPanel>()).OfType<NotificationPanel>().First();
        return toast.Node.ActiveSelf ? toast.Node.GetComponentInChildren<Label>(true)?.Text : null;
    }

    [Fact]
    public void Every_sibling_app_has_a_button_after_the_games_marked_as_an_ad()
    {
        var (rig, buttons) = Menu();
        Assert.Equal([CrossCampaign.Bexil, CrossCampaign.Vombrik, CrossCampaign.Torvy, CrossCampaign.Quenmoss, CrossCampaign.Zabbatile], buttons.Keys);
        var grid = rig.Node(nameof(VoruruvUI.FunButtonGrid));
        var names = grid.Children.Select(c => c.Name).ToList();
        Assert.True(names.IndexOf("FunBexil") > names.IndexOf("FunTapGame"));
        Assert.All(buttons.Values, b =>
        {
            Assert.True(b.Node.ActiveSelf);
            Assert.True(b.Node.FindDescendant(CrossPromoButton.AD_ICON)!.ActiveSelf);
        });
    }

    [Fact]
    public void A_click_on_a_sibling_app_never_says_coming_soon()
    {
        var (rig, buttons) = Menu();
        AppServices.Platform.Settings.Online = false;
        buttons[CrossCampaign.Bexil].GetComponent<Button>()!.Click();
        rig.Step(2);
        Assert.NotEqual(MainMenuBuilder.ComingSoonText, Toast(rig));
    }

    [Fact]
    public void A_link_of_blanks_hides_the_button_at_the_next_remote_update()
    {
        var (rig, buttons) = Menu();
        rig.Remote.Active["CrossLinkTorvy"] = "   ";
        FirebaseHelper.ReadKeys();
        // Reading the keys alone leaves the button visible; it is the update event that makes the
        // buttons look at their links again.
        Assert.True(buttons[CrossCampaign.Torvy].Node.ActiveSelf);
        FirebaseHelper.RaiseRemoteConfigUpdate();
        Assert.False(buttons[CrossCampaign.Torvy].Node.ActiveSelf);
        Assert.True(buttons[CrossCampaign.Bexil].Node.ActiveSelf);
    }

    [Fact]
    public void A_click_opens_the_web_link_for_the_fun_area_and_offline_shows_only_the_toast()
    {
        var (rig, buttons) = Menu();
        rig.Remote.Active["CrossLinkQuenmoss"] = "https://example.org/q?ref=menu";
        FirebaseHelper.ReadKeys();
        var opener = (FakeUrlOpener)AppServices.Platform.UrlOpener;
        buttons[CrossCampaign.Quenmoss].GetComponent<Button>()!.Click();
        // The link already has a query, so the campaign is joined with an ampersand and the
        // existing ref value is kept.
        Assert.Equal(["https://example.org/q?ref=menu&campaign=fun"], opener.Opened);

        AppServices.Platform.Settings.Online = false;
        buttons[CrossCampaign.Quenmoss].GetComponent<Button>()!.Click();
        rig.Step(10);
        // The one address is from the click made online, so the offline click opened nothing.
        Assert.Single(opener.Opened);
        Assert.Equal("No internet connection. Please connect.", Toast(rig));
    }

    [Fact]
    public void An_adjust_link_on_a_fun_button_is_reported_and_the_menu_stays()
    {
        var (rig, buttons) = Menu();
        rig.Remote.Active["CrossLinkVombrik"] = "adjust:abc";
        FirebaseHelper.ReadKeys();
        buttons[CrossCampaign.Vombrik].GetComponent<Button>()!.Click();
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        Assert.Contains(crash.Exceptions, e => e.ToString().Contains("we no longer support the Adjust API"));
        // The exception is caught on its way to the reporter, so the click leaves the game in the
        // TABS state.
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());
    }
}
