/*
 * Checks when EventsManager moves to the next special event and what it stores when it does.
 * Manager builds a small catalogue and a manager with three events on a test clock; a test then
 * sets the clock or the preferences, calls LoadEvent, and reads back the stored index and
 * roll-over date. LoadEvent may be called at any rate, since it moves on just when a 06:00 has
 * passed since the stored date or the stored state is unusable. One test lets world steps make
 * that call instead, and others cover the countdown text and the remote switch.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The special events' day: the 06:00 roll-over on the event clock, the stored state and the countdown.</summary>
[Collection("Statics")]
public class EventScheduleTests
{
    /// <summary>
    /// A position here is the event's index: Options[i] holds the protos of event Ei, so valid
    /// indexes run from 0 to 2.
    /// </summary>
    static readonly string[][] Options = [["Strawberry", "L1P1"], ["L1P2", "L1P3"], ["L2P0", "L2P1"]];

    static EventsManager Manager(GachaTestKit g)
    {
        g.Kit.BuildSmall();
        GachaTestKit.Prefs.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.PostCreateQuest);
        var node = new Node("Events", g.Kit.World);
        // The node stays inactive while the component is added and its list filled, so that
        // activation meets the three test events and not an unset list.
        node.SetActive(false);
        var m = node.AddComponent<EventsManager>();
        m.eventsList = Options.Select((o, i) => new EventData { eventName = "E" + i, eventDisplayName = "Event " + i, protoOptions = o.ToList() }).ToArray();
        node.SetActive(true);
        return m;
    }

    /// <summary>
    /// The default of -1 keeps a missing index apart from event 0.
    /// </summary>
    static int Index => GachaTestKit.Prefs.GetInt(EventsManager.INDEX_KEY, -1);

    static DateTime StoredRefresh => GameUtils.StrToDate(GachaTestKit.Prefs.GetString(EventsManager.REFRESH_KEY, ""));

    // a first launch: the first roll-over picks event 0, the next falls on the first 06:00 after it
    [Theory]
    [InlineData("2027-01-05T10:00", "2027-01-06T06:00")]
    [InlineData("2027-01-05T05:00", "2027-01-05T06:00")]
    [InlineData("2027-01-05T06:00", "2027-01-06T06:00")]      // exactly at 06:00: once, not again a frame later
    [InlineData("2027-10-31T02:30", "2027-10-31T06:00")]      // in the hour the clocks repeat
    public void A_first_launch_rolls_over_once_to_the_first_event_and_waits_for_the_next_six_in_the_morning(string now, string next)
    {
        var g = new GachaTestKit("Europe/Berlin", now);
        var m = Manager(g);

        m.LoadEvent();
        Assert.Equal(0, Index);
        Assert.Equal(GachaTestKit.Local(now), StoredRefresh);
        Assert.Equal(DateTimeKind.Local, StoredRefresh.Kind);
        Assert.Contains(m.GetCurrentEventVoruruv(), Options[0]);

        // For the 06:00 case these frames fall just after the boundary; the index must hold,
        // because a roll-over made exactly at six already belongs to the new day.
        for (int frame = 0; frame < 3; frame++)
        {
            g.Clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            m.LoadEvent();
        }
        Assert.Equal(0, Index);
        // CalcParams works out the next roll-over from the stored date: a launch at 05:00 leads to
        // 06:00 the same day, one at 10:00 to 06:00 the next day.
        m.CalcParams();
        Assert.Equal(GachaTestKit.Local(next), m.NextRefreshDate);
        Assert.True(m.TimeToNextEvent > TimeSpan.Zero);
    }

    [Fact]
    public void The_day_rolls_on_at_six_once_resets_the_panel_count_and_completion_and_wraps_at_the_end_of_the_list()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        var m = Manager(g);
        m.LoadEvent();
        GachaTestKit.Prefs.SetInt(EventsManager.PANEL_SHOW_KEY, 2);
        m.CompletedEventID = "0_123";

        // One minute before the boundary nothing may change: index, panel count and completion all
        // keep their values.
        g.SetLocal("2027-01-06T05:59");
        m.LoadEvent();
        Assert.Equal((0, 2, true), (Index, GachaTestKit.Prefs.GetInt(EventsManager.PANEL_SHOW_KEY, 0), m.IsCurrentEventPassed));

        // The first launch took event 0, so the four following days give 1 and 2, wrap to 0, and
        // give 1 again.
        int[] expected = [1, 2, 0, 1];
        for (int day = 0; day < expected.Length; day++)
        {
            g.SetLocal($"2027-01-{6 + day:00}T06:00:01");
            m.LoadEvent();
            // The second call on the same day must not advance the index again.
            m.LoadEvent();
            Assert.Equal(expected[day], Index);
            Assert.Equal(0, GachaTestKit.Prefs.GetInt(EventsManager.PANEL_SHOW_KEY, -1));
            Assert.False(m.IsCurrentEventPassed);
            Assert.Contains(m.GetCurrentEventVoruruv(), Options[expected[day]]);
        }
        Assert.Equal("E1", m.CurrentEventData!.eventName);
        Assert.Equal("E2", m.NextEventData!.eventName);
        // The look-ahead wraps too: from index 1, two further is (1 + 2) % 3 = 0.
        Assert.Equal("E0", m.GetNextEvent(2)!.eventName);
    }

    [Fact]
    public void The_per_frame_check_waits_while_the_event_toy_is_being_painted()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        var m = Manager(g);
        new Node("VoruruvCreate", g.Kit.World).AddComponent<VoruruvCreate>();
        // The first step runs the manager's own per-frame check, which makes the first roll-over
        // without a direct LoadEvent call.
        g.Kit.World.Step(1 / 60f);
        Assert.Equal(0, Index);

        g.SetLocal("2027-01-06T06:00:30");
        // A roll-over is due by now, but moving on would change the current event under the toy
        // being painted. The check holds it back while the flag is set, and the first step after
        // it clears catches up by one event.
        VoruruvCreate.IsDuringEvent = true;
        for (int i = 0; i < 5; i++) g.Kit.World.Step(1 / 60f);
        Assert.Equal(0, Index);

        VoruruvCreate.IsDuringEvent = false;
        g.Kit.World.Step(1 / 60f);
        Assert.Equal(1, Index);
        g.Kit.World.Step(1 / 60f);
        Assert.Equal(1, Index);
    }

    [Fact]
    public void The_developer_shift_moves_the_event_clock_a_day_on()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        var m = Manager(g);
        m.LoadEvent();
        // The 24 hours are added to the clock, giving 10:00 on the 6th; that is past six, so the
        // next LoadEvent rolls over and stores the shifted time.
        GachaTestKit.Prefs.SetInt(EventsManager.DEBUG_HOURS_KEY, 24);
        Assert.Equal(GachaTestKit.Local("2027-01-06T10:00"), m.nowTime);
        m.LoadEvent();
        Assert.Equal(1, Index);
        Assert.Equal(GachaTestKit.Local("2027-01-06T10:00"), StoredRefresh);
    }

    [Theory]
    [InlineData(3, "2027-01-05T07:00")]    // an index beyond the list (an edited file, a shorter list)
    [InlineData(-4, "2027-01-05T07:00")]
    [InlineData(7, null)]
    public void Stored_state_that_no_longer_fits_the_list_rolls_over_to_the_first_event(int storedIndex, string? lastRefresh)
    {
        // With 07:00 stored and 10:00 now, no six o'clock has passed, so the roll-over comes from
        // the bad index alone. The result is event 0 and not an ordinary step, which from index 3
        // would give (3 + 1) % 3 = 1.
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        var m = Manager(g);
        GachaTestKit.Prefs.SetInt(EventsManager.INDEX_KEY, storedIndex);
        if (lastRefresh != null) GameUtils.SetPrefsDate(EventsManager.REFRESH_KEY, DateTime.SpecifyKind(GachaTestKit.Local(lastRefresh), DateTimeKind.Local));
        Assert.Null(m.CurrentEventData);

        m.LoadEvent();
        Assert.Equal(0, Index);
        Assert.Equal("E0", m.CurrentEventData!.eventName);
    }

    [Fact]
    public void A_stored_event_proto_the_catalogue_lacks_is_drawn_again_from_the_options()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        var m = Manager(g);
        m.LoadEvent();
        // Reading the current proto repairs the stored one: a name missing from the catalogue is
        // replaced by one of the event's options, and the choice is written back so that later
        // reads agree.
        GachaTestKit.Prefs.SetString(EventsManager.VORURUV_KEY, "Unicorn");
        Assert.Contains(m.GetCurrentEventVoruruv(), Options[0]);
        Assert.Contains(GachaTestKit.Prefs.GetString(EventsManager.VORURUV_KEY, ""), Options[0]);
    }

    [Fact]
    public void A_last_roll_over_that_does_not_read_counts_as_a_day_ago_is_rewritten_and_reported_once()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        GachaTestKit.Prefs.SetInt(EventsManager.INDEX_KEY, 1);
        // The bad text is stored before the manager exists, so its start-up already meets it.
        GachaTestKit.Prefs.SetString(EventsManager.REFRESH_KEY, "yesterday");
        var m = Manager(g);
        m.CalcParams();
        m.LoadEvent();

        // Taken as a day old, the unreadable date makes a roll-over due, so index 1 becomes 2. The
        // current time is then stored in a readable form, which is why the next LoadEvent neither
        // moves on nor reports again.
        Assert.Equal(2, Index);
        Assert.Equal(GachaTestKit.Local("2027-01-05T10:00"), StoredRefresh);
        m.LoadEvent();
        Assert.Equal(2, Index);
        var error = Assert.Single(GachaTestKit.Events("Error"));
        Assert.Contains("Unable to Parse date string", (string)error["message"]);
        Assert.Contains(CatalogueTestKit.SentEvents, e => e.Name == "Error");
    }

    /// <summary>
    /// Smaller units are cut off, not rounded: 94200 seconds are 1 day, 2 hours and 10 minutes and
    /// read 1d 2h. Minutes with seconds appear below 60 seconds, so exactly 60 reads 0h 1m, and
    /// negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(26 * 3600 + 600, "1d 2h")]
    [InlineData(24 * 3600, "1d 0h")]
    [InlineData(3 * 3600, "3h 0m")]
    [InlineData(3 * 3600 + 5 * 60 + 59, "3h 5m")]
    [InlineData(60, "0h 1m")]
    [InlineData(59, "0m 59s")]
    [InlineData(0.5, "0m 0s")]
    [InlineData(-3, "0m 0s")]
    public void The_countdown_reads_the_two_largest_units(double seconds, string text) =>
        Assert.Equal(text, EventsUI.Countdown(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData("1", 30, false, false)]
    [InlineData("1", 50, true, false)]     // the default turns events on without their notifications
    [InlineData("2", 50, true, true)]
    [InlineData("0", 50, false, false)]
    public void Events_and_their_notifications_follow_the_remote_switch_and_the_onboarding(string active, int onboarding, bool on, bool notify)
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        // Manager writes its own onboarding state, so the state under test has to be set after
        // this call.
        Manager(g);
        CatalogueTestKit.SetRemote("EventsActive", active);
        GachaTestKit.Prefs.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, onboarding);
        Assert.Equal((on, notify), (EventsManager.IsEventsActive(), EventsManager.IsSendEventsNotifications()));
    }

    [Fact]
    public void Postponing_moves_the_next_roll_over_in_memory_only()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        var m = Manager(g);
        m.LoadEvent();
        g.SetLocal("2027-01-06T06:00:00");
        Assert.True(m.TimeToNextEvent <= TimeSpan.Zero);
        m.PostponeRefreshFromNow(1);
        Assert.Equal(TimeSpan.FromMinutes(1), m.TimeToNextEvent);
        // Recomputing from the stored date drops the one-minute delay, so the roll-over is due
        // again.
        m.CalcParams();
        Assert.True(m.TimeToNextEvent <= TimeSpan.Zero);
    }
}
