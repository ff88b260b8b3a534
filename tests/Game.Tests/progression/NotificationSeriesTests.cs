/*
 * Pauses the game on a wall clock set to Berlin and reads back what the fake notification service
 * was asked to schedule. At builds the menu, swaps in the clock and rereads the stored box time; a
 * test then changes preferences or remote values where it needs to, calls SetPaused(true) and
 * looks entries up by id. The id tells the series apart: 500001 is a box's own announcement,
 * 500100 and up are its reminders, 800000 and up the event announcements. Platform and preferences
 * are reached through statics, so a rig must exist before they are read and the class runs in the
 * "Statics" collection. The icon test needs the rig only for its platform.
 */
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;
using Mellowfen.Game.Tests.Toy;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Notifications;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The reward-box series and the event announcements a pause schedules, on a clock in Berlin.</summary>
[Collection("Statics")]
public sealed class NotificationSeriesTests
{
    static readonly TimeZoneRule Berlin = TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));
    /// <summary>
    /// Looked up at each access rather than kept in a field, so a platform replaced between tests
    /// is followed. The cast throws when the platform does not carry the fake service.
    /// </summary>
    static FakeLocalNotifications Notifications => (FakeLocalNotifications)AppServices.Platform.Notifications;

    /// <summary>The menu launched, then the phone's clock set to a wall time in Berlin and one frame stepped.</summary>
    static MenuRig At(string local, Action<Preferences>? seed = null, IReadOnlyDictionary<string, string>? remote = null)
    {
        // The quest probability starts at "0" so that tests comparing the whole list of ids are
        // not disturbed by quest entries. The caller's values are copied in afterwards and win
        // over this one.
        var remotes = new Dictionary<string, string> { ["QuestNotificationProb"] = "0" };
        foreach (var (k, v) in remote ?? new Dictionary<string, string>()) remotes[k] = v;
        var rig = new MenuRig(seed: seed, remote: remotes);
        // The clock wants UTC, so the Berlin wall time is converted first: 2027-01-05T15:00
        // becomes 14:00 UTC, one hour less in winter. It has to be in place before the box time is
        // reread below.
        rig.Scene.World.WallClock = new ManualWallClock(Berlin.ToUtc(GachaTestKit.Local(local)), Berlin);
        // The launch read the stored box time on the machine's clock; read it again on the phone's.
        GachaManager.RefreshGachaTime();
        rig.Step();
        return rig;
    }

    /// <summary>
    /// Passed as the rig's seed, so the box is already stored when the menu launches. The tests
    /// pair given 1 with an evening box that is announced by itself, and given 3 with a box at
    /// 05:00 that is not.
    /// </summary>
    static void PendingBox(Preferences p, string local, int given)
    {
        p.SetInt(GachaManager.PENDING_GACHA_KEY, 1);
        p.SetInt(GachaManager.FREE_GACHAS_GIVEN_KEY, given);
        // The Berlin rule is handed over explicitly because the rig's own clock is set only after
        // the rig, and so its seed, has been constructed.
        var berlinLocal = DateTime.SpecifyKind(GachaTestKit.Local(local), DateTimeKind.Local);
        p.SetString(GachaManager.NEXT_GACHA_KEY, PrefsDateCodec.ToText(berlinLocal, Berlin));
    }

    /// <summary>
    /// Single throws when the id is missing or scheduled twice, so each call also checks that
    /// exactly one such notification exists. The result is the wall time without its offset,
    /// comparable with GachaTestKit.Local.
    /// </summary>
    static DateTime Fire(int id) => Notifications.Scheduled.Single(n => n.Id == id).FireTime.DateTime;

    [Fact]
    public void A_box_pending_for_seven_in_the_evening_is_announced_then_and_reminded_from_tomorrow_at_six()
    {
        var rig = At("2027-01-05T15:00", p => PendingBox(p, "2027-01-05T19:00", 1));
        rig.Scene.World.SetPaused(true);

        var sent = Notifications.Scheduled;
        // Compares the sequence, not just the set: the announcement comes first, then eleven
        // reminders numbered 500100 to 500110. The lines below rely on that order when they index
        // sent[0] and sent[1].
        Assert.Equal([500001, .. Enumerable.Range(0, 11).Select(i => 500100 + i)], sent.Select(n => n.Id));
        Assert.Equal(GachaTestKit.Local("2027-01-05T19:00"), Fire(500001));
        Assert.Equal(("New Pack Arrived!", "packnotification"), (sent[0].Title, sent[0].LargeIcon));
        Assert.StartsWith("Come and collect your reward", sent[0].Text, StringComparison.Ordinal);
        // The reminder goes by calendar day, not by 24 hours: the box is due on the 5th at 19:00
        // and the first reminder comes on the 6th at 18:00, 23 hours later.
        Assert.Equal(GachaTestKit.Local("2027-01-06T18:00"), Fire(500100));
        Assert.Equal(GachaTestKit.Local("2027-01-07T18:00"), Fire(500101));
        Assert.All(sent.Skip(1), n => Assert.Equal("Your New Pack Is Waiting!", n.Title));
        Assert.StartsWith("Come and see what's inside", sent[1].Text, StringComparison.Ordinal);
        Assert.Equal("{\"list\":[\"500100\",\"gacha\",\"\"]}", sent[1].IntentData);
    }

    [Fact]
    public void A_later_box_pending_for_five_in_the_morning_gets_no_notification_of_its_own_and_the_first_reminder_announces_it()
    {
        var rig = At("2027-01-05T22:00", p => PendingBox(p, "2027-01-06T05:00", 3));
        rig.Scene.World.SetPaused(true);

        var sent = Notifications.Scheduled;
        Assert.DoesNotContain(sent, n => n.Id == 500001);
        // With no announcement of its own, the box is first mentioned at 18:00 on its own day, the
        // 6th, not the day after. That is why 500100 carries the arrival title and only 500101
        // goes over to the waiting one.
        Assert.Equal(GachaTestKit.Local("2027-01-06T18:00"), Fire(500100));
        Assert.Equal("New Pack Arrived!", sent.Single(n => n.Id == 500100).Title);
        Assert.Equal("Your New Pack Is Waiting!", sent.Single(n => n.Id == 500101).Title);
    }

    [Fact]
    public void A_ready_box_is_reminded_from_the_day_after_its_time_and_the_habitual_hour_sets_the_reminders()
    {
        var rig = At("2027-01-05T10:00");
        // A box became ready at 07:00 and waits (set once the menu is up, so the daily box screen does not take over).
        var p = Preferences.Current;
        p.SetInt(GachaManager.GACHA_COUNT_KEY, 1);
        p.SetInt(GachaManager.PENDING_GACHA_KEY, 0);
        // The rig's clock is in place by now, so the date goes through GameUtils without a time
        // zone rule. RefreshGachaTime must follow, or the manager would go on with the time it
        // read before.
        GameUtils.SetPrefsDate(GachaManager.NEXT_GACHA_KEY, DateTime.SpecifyKind(GachaTestKit.Local("2027-01-05T07:00"), DateTimeKind.Local));
        GachaManager.RefreshGachaTime();
        // The hour is a fraction of the day, so 9.5 means 09:30. It replaces the 18:00 seen in the
        // other tests, and the box of the 5th is first reminded on the 6th at 09:30.
        p.SetFloat(NotifHelper.USER_OPEN_HOUR_KEY, 9.5f);
        rig.Scene.World.SetPaused(true);
        Assert.DoesNotContain(Notifications.Scheduled, n => n.Id == 500001);
        Assert.Equal(GachaTestKit.Local("2027-01-06T09:30"), Fire(500100));
        Assert.Equal("Your New Pack Is Waiting!", Notifications.Scheduled.Single(n => n.Id == 500100).Title);
    }

    [Fact]
    public void A_box_ready_since_last_week_schedules_nothing_in_the_past()
    {
        var rig = At("2027-01-12T10:00");
        var p = Preferences.Current;
        p.SetInt(GachaManager.GACHA_COUNT_KEY, 1);
        p.SetInt(GachaManager.PENDING_GACHA_KEY, 0);
        GameUtils.SetPrefsDate(GachaManager.NEXT_GACHA_KEY, DateTime.SpecifyKind(GachaTestKit.Local("2027-01-05T07:00"), DateTimeKind.Local));
        GachaManager.RefreshGachaTime();
        CatalogueTestKit.SetRemote("GachaNotificationsDays", "0,1,3,6,7,10");
        SharedRandom.Source = new Fixed(0.25f);
        rig.Scene.World.SetPaused(true);
        // Base is 2027-01-06 18:00: days 0, 1 and 3 lie in the past, 6 is later today, 7 and 10 are to come.
        Assert.Equal([500103, 500104, 500105], Notifications.Scheduled.Select(n => n.Id));
        Assert.Equal(GachaTestKit.Local("2027-01-12T18:00"), Fire(500103));
        Assert.Equal(3, rig.Scene.Log.Count(l => l.Contains("is not later than now; skipped", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Makes draws repeatable: integers come out as the lower bound and floats as the given value.
    /// </summary>
    sealed class Fixed(float value) : IRandomSource
    {
        public int Range(int min, int max) => min;
        public float Value => value;
    }

    [Fact]
    public void The_app_ships_the_four_icons_its_notifications_name()
    {
        At("2027-01-05T10:00");
        var icons = ((FakeLocalNotifications)AppServices.Platform.Notifications).Icons;
        // The keys are sorted first, so the check does not depend on the order in which the icons
        // are stored.
        Assert.Equal(["packnotification", "postnotification", "questnotification", "voruruv_notification_icon"], icons.Keys.Order());
        foreach (var (name, png) in icons)
        {
            var picture = Mellowfen.Engine.Assets.PngCodec.Decode(png);
            Assert.Equal(name == NotifHelper.SMALL_ICON ? NotificationIconArt.SmallSize : NotificationIconArt.LargeSize, picture.Width);
            // Drawn, not blank: a good share of the picture is covered, and its corners are clear.
            int covered = 0;
            for (int y = 0; y < picture.Height; y++)
                for (int x = 0; x < picture.Width; x++) if (picture.GetPixel(x, y).A > 200) covered++;
            // Pixels with an alpha above 200 count as covered, and they must make up between a
            // fifth and nine tenths: 2,000 to 9,000 in a picture of 100 by 100.
            Assert.InRange(covered, picture.Width * picture.Height / 5, picture.Width * picture.Height * 9 / 10);
            Assert.Equal(0, picture.GetPixel(0, 0).A);
        }
        // The small icon is a white silhouette, as the system tints it.
        var small = Mellowfen.Engine.Assets.PngCodec.Decode(icons[NotifHelper.SMALL_ICON]);
        var middle = small.GetPixel(small.Width / 2, small.Height * 3 / 4);
        Assert.Equal((255, 255, 255), (middle.R, middle.G, middle.B));
    }

    [Theory]
    [InlineData("2", true)]
    [InlineData("1", false)]   // events on, their notifications off
    public void With_event_notifications_on_a_pause_announces_the_coming_event_three_mornings_running(string eventsActive, bool announced)
    {
        var rig = At("2027-01-05T20:00", p =>
        {
            // Both values are seeded before the launch, which leaves EventsManager with a next
            // refresh at 06:00 the following morning; the test checks that before it pauses.
            p.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.PostCreateQuest);
            p.SetInt(EventsManager.PANEL_SHOW_KEY, 1);
        }, new Dictionary<string, string> { ["EventsActive"] = eventsActive, ["GachaMode"] = "0", ["UseRewardLockPopup"] = "false" });
        var events = EventsManager.Instance!;
        Assert.Equal(GachaTestKit.Local("2027-01-06T06:00"), events.NextRefreshDate);
        rig.Scene.World.SetPaused(true);

        // Only ids from 800000 are looked at, so a box reminder scheduled by the same pause cannot
        // upset the count.
        var sent = Notifications.Scheduled.Where(n => n.Id >= 800000).ToList();
        if (!announced)
        {
            Assert.Empty(sent);
            return;
        }
        Assert.Equal([800000, 800001, 800002], sent.Select(n => n.Id));
        // The first announcement is expected at 08:18 on the 6th, two hours and eighteen minutes
        // after the refresh, and the others at the same minute on the 7th and 8th.
        var eight = GachaTestKit.Local("2027-01-06T08:00").AddMinutes(18);
        Assert.Equal([eight, eight.AddDays(1), eight.AddDays(2)], sent.Select(n => n.FireTime.DateTime));
        var coming = events.NextEventData!;
        Assert.All(sent, n => Assert.Equal(("New Event Unlocked!", "event", "postnotification"), (n.Title, Kind(n.IntentData), n.LargeIcon)));
        // The space after the name is part of the check: something, such as the emoji, has to
        // follow it.
        Assert.StartsWith("Don't miss today's event: " + coming.eventDisplayName + " ", sent[0].Text, StringComparison.Ordinal);
        Assert.Contains(rig.Scene.Log, l => l == ">>>> " + coming.eventDisplayName || l.EndsWith(">>>> " + coming.eventDisplayName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the second entry of the intent's list, which holds the kind:
    /// {"list":["500100","gacha",""]} gives "gacha". An intent without a list, or with a shorter
    /// one, throws and fails the test.
    /// </summary>
    static string Kind(string intent) => System.Text.Json.JsonDocument.Parse(intent).RootElement.GetProperty("list")[1].GetString()!;
}
