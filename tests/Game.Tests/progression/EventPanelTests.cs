/*
 * Runs the events panel inside a live menu scene and checks what it shows, stores and asks for.
 * Rig seeds the preferences and the background art while the scene is being set up, so start-up
 * code already meets them. The tests then reach the live objects through static properties, call
 * the panel or the manager, and step the rig so that work spread over frames can finish. Scene
 * instances and preferences are shared statics, so the class belongs to the Statics collection.
 */
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Assets;
using Mellowfen.Game.Tests.Ads;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The events panel in the main scene: opening by itself once a day, the event toy's creation, the close ad.</summary>
[Collection("Statics")]
public class EventPanelTests
{
    /// <summary>
    /// With panelShows at 0 the panel has not been shown in this event day and opens by itself; the
    /// default 1 counts as already shown, so a test opens it by hand with Show.
    /// </summary>
    static MenuRig Rig(IReadOnlyDictionary<string, string>? remote = null, int panelShows = 1) => new(seed: p =>
    {
        p.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.PostCreateQuest);
        // The quest chat's start popup was seen, so the tabs menu may open its automatic popups.
        p.SetInt(QuestChatPanel.START_POPUP_SHOWN_KEY, 1);
        p.SetInt(EventsManager.PANEL_SHOW_KEY, panelShows);
        EventBackgroundArt.Register(ResourceStore.Current);
    }, remote: remote);

    /// <summary>
    /// These are read afresh at each use, so they follow the scene of the latest rig; they are
    /// meant for use after Rig has run.
    /// </summary>
    static EventsManager Events => EventsManager.Instance!;
    static EventsUI Panel => VoruruvUI.eventsUI!;
    static VoruruvManager Vm => VoruruvManager.instance!;

    [Fact]
    public void The_panel_opens_by_itself_once_per_event_day_and_the_events_button_pulses_until_the_toy_is_made()
    {
        var rig = Rig(panelShows: 0);
        Assert.Equal(0, Events.EventIndex);
        Assert.True(Panel.IsActive);
        Assert.Equal(Events.CurrentEventData!.eventDisplayName, GameUtils.DeepChild<Mellowfen.Engine.Ui.Label>(Panel, EventsUI.THEME_NAME)!.Text);
        Assert.True(GameUtils.DeepChild(Panel, EventsUI.BTN_CREATE)!.ActiveSelf);
        Assert.False(GameUtils.DeepChild(Panel, EventsUI.COMPLETED_BADGE)!.ActiveSelf);
        Assert.NotNull(GameUtils.DeepChild<Mellowfen.Engine.Ui.Image>(Panel, EventsUI.BACKGROUND)!.Sprite);
        Assert.True(VoruruvUI.btnEvents!.Node.ActiveSelf);
        Assert.Equal(1, Mellowfen.Engine.Storage.Preferences.Current.GetInt(EventsManager.PANEL_SHOW_KEY, 0));

        // The automatic opening raised the stored count from 0 to 1, so asking for the tabs menu
        // again must leave the panel closed.
        Panel.Hide(true);
        Vm.ShowTabMenu(false, false);
        rig.Step(3);
        Assert.False(Panel.IsActive);
    }

    [Fact]
    public void The_event_toy_takes_the_theme_as_its_label_marks_the_day_completed_and_the_panel_shows_it_afterwards()
    {
        var rig = Rig();
        var create = VoruruvCreate.Instance!;
        Panel.Show();
        Panel.StartEvent();
        Assert.False(Panel.IsActive);
        Assert.True(VoruruvCreate.IsDuringEvent);
        var toy = Vm.VoruruvData!;
        Assert.True(toy.isEvent);
        Assert.Equal(Events.CurrentEventData!.eventName, toy.eventName);
        Assert.Equal(Events.GetCurrentEventVoruruv(), toy.proto);
        rig.Step(2);

        // Paint one region, then Next: an event creation skips the background, and the naming step is skipped by default.
        var guide = VoruruvCreateData.Instance!.allVoruruvProtos[toy.proto].guide!;
        // The guide is loaded first because the tap position comes from its paint dictionary; one
        // of its own texture coordinates makes the tap land on a region that exists.
        guide.Load();
        VoruruvUI.ColorPalette!.SetColor(VoruruvCreateData.Instance.allVoruruvColors.Values.First(c => c.group?.isGuide != true), true);
        Vm.Painter!.ProcessTap(System.Numerics.Vector3.Zero, guide.GetPaintDic(1).Values.First().textureCoord);
        rig.Step(2);
        create.NextPressed();
        rig.Step(2);

        Assert.Equal(Events.CurrentEventData.eventDisplayName, toy.label);
        // The toy's file prefix doubles as the completed id: once stored, the event counts as
        // passed and the library finds the toy by it.
        Assert.Equal(toy.fnamePrefix, Events.CompletedEventID);
        Assert.True(Events.IsCurrentEventPassed);
        Assert.Same(toy, VoruruvLibrary.Instance!.GetEventVoruruvById(Events.CompletedEventID));
        var done = GachaTestKit.Events("CreateDoneSpecialEvent").Single();
        Assert.Equal((Events.GetCurrentEventVoruruv(), Events.CurrentEventData.eventDisplayName), ((string)done["Proto"], (string)done["Event"]));

        // After the creation the tabs menu shows the panel with the toy, the badge and the countdown.
        Vm.ShowTabMenu(false, false);
        rig.Step(2);
        Assert.False(VoruruvCreate.IsDuringEvent);
        Assert.True(Panel.IsActive);
        Assert.True(GameUtils.DeepChild(Panel, EventsUI.COMPLETED_BADGE)!.ActiveSelf);
        Assert.True(GameUtils.DeepChild(Panel, EventsUI.NEXT_EVENT_TIMER)!.ActiveSelf);
        Assert.False(GameUtils.DeepChild(Panel, EventsUI.BTN_CREATE)!.ActiveSelf);
        // The time left is not fixed here, so any of the countdown's three forms passes, such as
        // 3h 5m, 1d 2h or 12m 40s.
        Assert.Matches(@"^\d+h \d+m$|^\d+d \d+h$|^\d+m \d+s$", GameUtils.DeepChild<Mellowfen.Engine.Ui.Label>(Panel, EventsUI.TXT_TIME)!.Text);
        var card = GameUtils.DeepChild<ProtoCard>(Panel, EventsUI.PROTO_CARD)!;
        Assert.Equal(toy.label, card.LabelText!.Text);

        // Its completion opens the menu as any creation's end would.
        Panel.Hide(true);
        rig.Step(2);
        Assert.Equal(VoruruvManager.State.TABS, Vm.GetState());
    }

    [Theory]
    [InlineData("false", false, true)]
    [InlineData("true", false, false)]   // closing before the event is done shows no ad
    [InlineData("true", true, true)]
    public void Closing_asks_for_the_close_ad_unless_the_switch_spares_an_unfinished_event(string switchOn, bool completed, bool asked)
    {
        var rig = Rig(new Dictionary<string, string> { ["EventsCloseAdsAfterCompleted"] = switchOn });
        // A stored id is enough for the event to count as completed; no toy with that id has to
        // exist.
        if (completed) Events.CompletedEventID = "E_1";
        int ran = 0;
        Panel.Show(() => ran++);
        // The mark is taken after Show, so that asks made before the closing are not counted.
        int mark = AdAsks.Mark();
        Panel.Hide();
        rig.Step(3);
        Assert.Equal(asked, AdAsks.Since(mark).Contains(AdFlow.EventClose));
        Assert.False(Panel.IsActive);
        Assert.Equal(1, ran);
        // The callback given to Show has already run once; hiding a panel that is closed must not
        // run it again.
        Panel.Hide(true);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Every_event_of_the_list_has_its_picture_and_names_protos_the_catalogue_shows()
    {
        Rig();
        Assert.True(Events.eventsList.Length >= 7);
        Assert.Equal(0, Events.VerifyEvents());
        foreach (var e in Events.eventsList)
        {
            // The name becomes part of the background's resource path checked below, hence letters
            // and digits with no spaces or signs.
            Assert.Matches("^[A-Za-z0-9]+$", e.eventName);
            Assert.True(e.protoOptions.Count >= 3, e.eventName);
            Assert.All(e.protoOptions, p => Assert.False(VoruruvCreateData.Instance!.allVoruruvProtos[p].isHidden));
            Assert.All(e.emoji.Split(';'), entry => Assert.NotEqual("", NotifHelper.EmojiCharacters(entry)));
            Assert.Equal(e.GetImage().Texture, ResourceStore.Current.LoadTexture("UI/Events/Backgrounds/" + e.eventName));
        }
        Assert.Equal(Events.eventsList.Select(e => e.eventName).Distinct().Count(), Events.eventsList.Length);
    }
}
