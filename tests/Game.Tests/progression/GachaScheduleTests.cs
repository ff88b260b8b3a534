/*
 * Checks when GachaManager schedules the next free box, when a pending box becomes a ready one,
 * and how the stored time copes with restarts, clock changes and unreadable text. A test builds a
 * GachaTestKit at a chosen local time, usually calls BuildSmall, seeds the preferences and only
 * then calls Init, which acts on that state. Tick compares the pending time with the kit's manual
 * clock, so time moves only when a test moves it. Results are read back from GachaManager's static
 * members, from the stored preference and from the events sent.
 */
using System.Globalization;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>
/// GachaManager, the preferences and the sent events are static, so these tests share a collection,
/// which keeps xUnit from running them in parallel with the other tests of that collection.
/// </summary>
[Collection("Statics")]
public class GachaScheduleTests
{
    /// <summary>
    /// Event values are objects of mixed types; the invariant culture gives them one text form on
    /// any machine, and a missing key throws and so fails the test.
    /// </summary>
    static string Text(IReadOnlyDictionary<string, object> data, string key) => Convert.ToString(data[key], CultureInfo.InvariantCulture)!;

    // zone, local now, "EveningGacha", the next free box (local), its seconds from now
    [Theory]
    [InlineData("Europe/Berlin", "2027-01-05T04:59", true, "2027-01-05T07:00", 7260)]
    [InlineData("Europe/Berlin", "2027-01-05T05:00", true, "2027-01-05T19:00", 50400)]
    [InlineData("Europe/Berlin", "2027-01-05T16:59", true, "2027-01-05T19:00", 7260)]
    [InlineData("Europe/Berlin", "2027-01-05T17:00", true, "2027-01-05T20:30", 12600)]
    [InlineData("Europe/Berlin", "2027-01-05T18:59", true, "2027-01-05T20:30", 5460)]
    [InlineData("Europe/Berlin", "2027-01-05T19:00", true, "2027-01-06T05:00", 36000)]
    [InlineData("Europe/Berlin", "2027-01-05T23:59", true, "2027-01-06T05:00", 18060)]
    [InlineData("Europe/Berlin", "2027-01-05T04:59", false, "2027-01-05T07:00", 7260)]
    [InlineData("Europe/Berlin", "2027-01-05T05:00", false, "2027-01-06T05:00", 86400)]
    [InlineData("Europe/Berlin", "2027-01-05T16:59", false, "2027-01-06T05:00", 43260)]
    [InlineData("Europe/Berlin", "2027-01-05T17:00", false, "2027-01-06T05:00", 43200)]
    [InlineData("Europe/Berlin", "2027-01-05T18:59", false, "2027-01-06T05:00", 36060)]
    [InlineData("Europe/Berlin", "2027-01-05T19:00", false, "2027-01-06T05:00", 36000)]
    [InlineData("Europe/Berlin", "2027-01-05T23:59", false, "2027-01-06T05:00", 18060)]
    // the night the clocks go forward: the wall times hold, the real interval is an hour shorter
    [InlineData("Europe/Berlin", "2027-03-27T23:59", true, "2027-03-28T05:00", 14460)]
    [InlineData("Europe/Berlin", "2027-03-28T04:59", true, "2027-03-28T07:00", 7260)]
    [InlineData("Europe/Berlin", "2027-03-28T19:00", false, "2027-03-29T05:00", 36000)]
    // the night they go back: an hour longer
    [InlineData("Europe/Berlin", "2027-10-30T23:59", true, "2027-10-31T05:00", 21660)]
    [InlineData("Europe/Berlin", "2027-10-31T01:00", false, "2027-10-31T07:00", 25200)]
    [InlineData("Europe/Berlin", "2027-10-31T18:59", true, "2027-10-31T20:30", 5460)]
    [InlineData("UTC", "2027-03-27T23:59", true, "2027-03-28T05:00", 18060)]
    [InlineData("UTC", "2027-10-31T17:00", true, "2027-10-31T20:30", 12600)]
    [InlineData("UTC", "2027-10-31T05:00", false, "2027-11-01T05:00", 86400)]
    public void A_later_free_box_comes_at_the_wall_time_of_the_hour_table(string zone, string now, bool evening, string next, int seconds)
    {
        var g = new GachaTestKit(zone, now);
        g.Kit.BuildSmall();
        CatalogueTestKit.SetRemote("EveningGacha", evening ? "true" : "false");
        // One box already given takes the schedule past the special first box, which comes after
        // an hour. Scheduling adds one, hence the 2 expected below.
        GachaTestKit.Prefs.SetInt(GachaManager.FREE_GACHAS_GIVEN_KEY, 1);

        GachaManager.Init();

        // The parsed date has no kind, and DateTime equality ignores the kind, so the kind is
        // asserted separately for the live and the stored value.
        var expected = GachaTestKit.Local(next);
        Assert.Equal(expected, GachaManager.NextGachaTime);
        Assert.Equal(DateTimeKind.Local, GachaManager.NextGachaTime.Kind);
        Assert.Equal(expected, GachaTestKit.StoredNext);
        Assert.Equal(DateTimeKind.Local, GachaTestKit.StoredNext.Kind);
        Assert.True(GachaManager.pendingGacha);
        Assert.Equal(2, GachaManager.freeGachasGiven);
        var sent = Assert.Single(GachaTestKit.Events("GachaSchedule"));
        Assert.Equal(expected.ToString("hh:mm:ss", CultureInfo.InvariantCulture), Text(sent, "unlockTime"));
        // Elapsed time, not the difference of the wall times: 23:59 to 05:00 is normally 18060 s,
        // but 14460 s over the spring change and 21660 s over the autumn one. Three decimals are
        // compared.
        Assert.Equal(seconds, double.Parse(Text(sent, "intervalSeconds"), CultureInfo.InvariantCulture), 3);
        Assert.Equal("2", Text(sent, "freeGachasGiven"));
    }

    /// <summary>
    /// The "hh" format carries no AM or PM mark, so 19:00 goes out as "07:00:00", the same text as
    /// a morning unlock. Whoever reads the event needs intervalSeconds to tell the two apart.
    /// </summary>
    [Fact]
    public void An_unlock_at_seven_in_the_evening_is_sent_on_a_twelve_hour_clock()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        g.Kit.BuildSmall();
        GachaTestKit.Prefs.SetInt(GachaManager.FREE_GACHAS_GIVEN_KEY, 3);
        GachaManager.Init();
        Assert.Equal("07:00:00", Text(GachaTestKit.Events("GachaSchedule").Single(), "unlockTime"));
    }

    /// <summary>
    /// With no free box given yet the hour table is not used: the box is due 3600 real seconds from
    /// now. From 01:30 on the spring night that lands on 03:30, because 02:00 to 03:00 does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("2027-01-05T10:00", "2027-01-05T11:00")]
    [InlineData("2027-03-28T01:30", "2027-03-28T03:30")] // an hour of real time across the skipped hour
    public void The_very_first_free_box_comes_an_hour_after_it_is_scheduled(string now, string next)
    {
        var g = new GachaTestKit("Europe/Berlin", now);
        g.Kit.BuildSmall();

        GachaManager.Init();

        Assert.Equal(GachaTestKit.Local(next), GachaManager.NextGachaTime);
        Assert.Equal(1, GachaManager.freeGachasGiven);
        Assert.True(GachaManager.pendingGacha);
        Assert.Equal("3600", Text(GachaTestKit.Events("GachaSchedule").Single(), "intervalSeconds"));
    }

    /// <summary>
    /// A stored time more than a month old must not start a new schedule. A pending box becomes
    /// ready and adds one to those waiting (0 gives 1, 2 gives 3); with none pending the count
    /// stays at 1. As a box then waits, there is still nothing to schedule.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] // pending
    [InlineData(0, 1)] // one waiting
    [InlineData(1, 2)]
    public void Nothing_is_scheduled_while_a_box_is_pending_or_waiting_however_long_ago_it_was_due(int pending, int count)
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        g.Kit.BuildSmall();
        GachaTestKit.Prefs.SetInt(GachaManager.PENDING_GACHA_KEY, pending);
        GachaTestKit.Prefs.SetInt(GachaManager.GACHA_COUNT_KEY, count);
        GachaTestKit.Prefs.SetInt(GachaManager.FREE_GACHAS_GIVEN_KEY, 4);
        GachaTestKit.StoreNext(GachaTestKit.Local("2026-12-01T19:00"));

        GachaManager.Init();
        // Four more days pass before the Tick, which shows that the overdue box is counted once
        // and not again for the time that went by.
        g.SetLocal("2027-01-09T10:00");
        GachaManager.Tick();

        Assert.Empty(GachaTestKit.Events("GachaSchedule"));
        Assert.Equal(4, GachaManager.freeGachasGiven);
        Assert.Equal(pending == 1 ? count + 1 : count, GachaManager.gachaCount);
    }

    [Fact]
    public void A_pending_box_is_ready_exactly_at_its_time_and_survives_a_restart()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T18:59:50");
        g.Kit.BuildSmall();
        GachaTestKit.Prefs.SetInt(GachaManager.FREE_GACHAS_GIVEN_KEY, 1);
        GachaTestKit.Prefs.SetInt(GachaManager.PENDING_GACHA_KEY, 1);
        GachaTestKit.StoreNext(GachaTestKit.Local("2027-01-05T19:00"));
        // Restart carries the same preferences over into a new world, so the pending flag, the
        // count and the time must be stored before it. BuildSmall is needed again because the kit
        // is a new one.
        GachaTestKit.Prefs.Flush();

        g.Restart();
        g.Kit.BuildSmall();
        GachaManager.Init();
        // From 18:59:50 this reaches 18:59:59.999, one millisecond early. The next step reaches
        // 19:00:00.000, so the comparison must include the due instant itself.
        g.Clock.Advance(TimeSpan.FromSeconds(9.999));
        GachaManager.Tick();
        Assert.Equal(0, GachaManager.gachaCount);
        Assert.True(GachaManager.pendingGacha);

        g.Clock.Advance(TimeSpan.FromMilliseconds(1));
        GachaManager.Tick();
        Assert.Equal(1, GachaManager.gachaCount);
        Assert.False(GachaManager.pendingGacha);
        // Still 1: a free box is counted when it is scheduled, not when it becomes ready.
        Assert.Equal("1", Text(GachaTestKit.Events("GachaReady").Single(), "freeGachasGiven"));
        // A ready box is left alone: nothing new is scheduled until it is opened.
        GachaManager.Tick();
        Assert.Empty(GachaTestKit.Events("GachaSchedule"));
    }

    [Fact]
    public void The_clock_shift_brings_the_pending_box_forward_and_skipping_the_timer_makes_it_due_in_two_seconds()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        g.Kit.BuildSmall();
        GachaTestKit.Prefs.SetInt(GachaManager.FREE_GACHAS_GIVEN_KEY, 2);
        GachaManager.Init();
        Assert.Equal(GachaTestKit.Local("2027-01-05T19:00"), GachaManager.NextGachaTime);

        // The shift moves the stored time, not the clock: 19:00 less five hours is 14:00, while
        // the clock stays at 10:00, as the skip to 10:00:02 then shows.
        AppManager.PromoteUserTime(5);
        Assert.Equal(GachaTestKit.Local("2027-01-05T14:00"), GachaManager.NextGachaTime);
        Assert.Equal(DateTimeKind.Local, GachaTestKit.StoredNext.Kind);

        GachaManager.DebugSkipTimer();
        Assert.Equal(GachaTestKit.Local("2027-01-05T10:00:02"), GachaManager.NextGachaTime);
        Assert.Equal(GachaTestKit.Local("2027-01-05T10:00:02"), GachaTestKit.StoredNext);
        // At 10:00:01 a second skip would mean 10:00:03. The earlier 10:00:02 must stand, or
        // repeated skips would keep pushing the box away.
        g.Clock.Advance(TimeSpan.FromSeconds(1));
        GachaManager.DebugSkipTimer(); // due sooner than 2 s from now: left as it is
        Assert.Equal(GachaTestKit.Local("2027-01-05T10:00:02"), GachaManager.NextGachaTime);
        g.Clock.Advance(TimeSpan.FromSeconds(1));
        GachaManager.Tick();
        Assert.Equal(1, GachaManager.gachaCount);
    }

    /// <summary>
    /// No date is stored and Init has not run, so the missing date counts as now: 10:00 on the 5th
    /// less 24 hours is 10:00 on the 4th. It must be written as local, like the other stored times.
    /// </summary>
    [Fact]
    public void A_missing_date_shifted_by_the_developer_clock_is_written_as_local_time()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        AppManager.PromoteUserTime(24);
        Assert.Equal(GachaTestKit.Local("2027-01-04T10:00"), GachaTestKit.StoredNext);
        Assert.Equal(DateTimeKind.Local, GachaTestKit.StoredNext.Kind);
    }

    [Fact]
    public void A_stored_utc_date_is_read_as_the_same_instant_on_the_wall_clock()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T18:00");
        g.Kit.BuildSmall();
        GachaTestKit.Prefs.SetInt(GachaManager.PENDING_GACHA_KEY, 1);
        // 18:00 UTC is 19:00 in Berlin in January. If the kind were dropped on reading, the box
        // would be due at once, since the clock stands at 18:00 local.
        GameUtils.SetPrefsDate(GachaManager.NEXT_GACHA_KEY, new DateTime(2027, 1, 5, 18, 0, 0, DateTimeKind.Utc));

        GachaManager.Init();
        Assert.Equal(GachaTestKit.Local("2027-01-05T19:00"), GachaManager.NextGachaTime);
        g.SetLocal("2027-01-05T18:59:59");
        GachaManager.Tick();
        Assert.Equal(0, GachaManager.gachaCount);
        g.SetLocal("2027-01-05T19:00");
        GachaManager.Tick();
        Assert.Equal(1, GachaManager.gachaCount);
    }

    [Fact]
    public void A_stored_date_that_does_not_read_counts_as_now_is_reported_once_and_the_schedule_recovers()
    {
        var g = new GachaTestKit("Europe/Berlin", "2027-01-05T10:00");
        g.Kit.BuildSmall();
        GachaTestKit.Prefs.SetInt(GachaManager.FREE_GACHAS_GIVEN_KEY, 2);
        // With nothing pending, the unreadable text does not stop Init from scheduling: 10:00
        // leads to 19:00. Init, Tick and RefreshGachaTime all run before the check, yet only one
        // error may be sent.
        GachaTestKit.Prefs.SetString(GachaManager.NEXT_GACHA_KEY, "tomorrow");

        GachaManager.Init();
        GachaManager.Tick();
        GachaManager.RefreshGachaTime();

        Assert.Equal(GachaTestKit.Local("2027-01-05T19:00"), GachaManager.NextGachaTime);
        Assert.True(GachaManager.pendingGacha);
        var error = Assert.Single(GachaTestKit.Events("Error"));
        Assert.Equal("nextGachaTime", Text(error, "type"));
        Assert.Contains("Unable to Parse date string: tomorrow", Text(error, "message"));
        // The cast reaches the fake reporter's list of breadcrumbs; the failure must leave its
        // trace there as well as in the "Error" event.
        var crumbs = ((Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash).Breadcrumbs;
        Assert.Contains(crumbs, l => l.StartsWith("[QRX/GachaManager]:  ", StringComparison.Ordinal) && l.Contains("nextGachaTime"));
    }
}
