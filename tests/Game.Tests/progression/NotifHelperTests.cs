/*
 * Checks how pausing and resuming the world drive NotifHelper against fake notifications,
 * analytics and a hand-set clock. A pause builds a series, schedules it and saves its ids; a
 * resume cancels it and remembers a tapped notification, which the next frame reports as a
 * LocalNotifClick event. Remote values, the random source and the habitual hour must therefore be
 * set before the pause that uses them. The last test covers the stage at which permission is
 * requested.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Time;
using Mellowfen.Game.Tests.Toy;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Notifications;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The series scheduled at a pause, the cancel and the tapped notification at a resume, and the permission's stage.</summary>
[Collection("Statics")]
public sealed class NotifHelperTests
{
    // 2027-01-05 20:00 in Berlin (UTC+1).
    static readonly DateTime Now = new(2027, 1, 5, 19, 0, 0, DateTimeKind.Utc);

    readonly MenuRig rig;
    /// <summary>
    /// The zone rule gives the offset for each date, so one series can span winter and summer time.
    /// The lookup throws on a machine without this zone's data.
    /// </summary>
    readonly ManualWallClock clock = new(Now, TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin")));

    /// <summary>
    /// xUnit accepts only one public constructor on a test class, so the one that takes a seed is
    /// private.
    /// </summary>
    public NotifHelperTests() : this(null) { }

    NotifHelperTests(Action<Mellowfen.Engine.Storage.Preferences>? seed)
    {
        rig = new MenuRig(seed: seed, remote: new Dictionary<string, string> { ["GachaMode"] = "0", ["UseRewardLockPopup"] = "false" });
        // The world exists only once the rig is built, so the clock is put in afterwards, still
        // ahead of any pause.
        rig.Scene.World.WallClock = clock;
    }

    static NotifHelper Helper => NotifHelper.instance!;
    static FakeLocalNotifications Notifications => (FakeLocalNotifications)AppServices.Platform.Notifications;
    static List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events => ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events;

    /// <summary>
    /// Goes through the world instead of calling the helper, so the pause event is exercised along
    /// with the scheduling.
    /// </summary>
    void Pause()
    {
        rig.Scene.World.SetPaused(true);
    }

    /// <summary>
    /// The id is 600100 plus the slot number, and the date is tomorrow plus that slot's day offset.
    /// Slot 2 has offset 3 and falls on 9 January; slot 10 has offset 101 and falls on 17 April.
    /// </summary>
    [Fact]
    public void With_no_reward_box_a_pause_schedules_come_back_reminders_from_tomorrow_at_six_and_saves_their_ids()
    {
        // Zero keeps every slot a reminder; otherwise some could turn into quest invitations with
        // ids from 700100.
        CatalogueTestKit.SetRemote("QuestNotificationProb", "0");
        Pause();
        var sent = Notifications.Scheduled;
        Assert.Equal(Enumerable.Range(0, 11).Select(i => 600100 + i), sent.Select(n => n.Id));
        Assert.All(sent, n => Assert.Equal(("JOXC", "voruruv_notification_icon", "postnotification"), (n.Channel, n.SmallIcon, n.LargeIcon)));
        // DateTimeOffset equality compares instants, here 17:00 UTC, and ignores the offset
        // itself, which is why the offset gets its own check further down.
        Assert.Equal(new DateTimeOffset(2027, 1, 6, 18, 0, 0, TimeSpan.FromHours(1)), sent[0].FireTime);
        Assert.Equal(new DateTimeOffset(2027, 1, 7, 18, 0, 0, TimeSpan.FromHours(1)), sent[1].FireTime);
        int[] days = [0, 1, 3, 6, 7, 10, 15, 20, 30, 67, 101];
        for (int i = 2; i < sent.Count; i++)
        {
            // From the third slot on, either 18:00 or a random time between 07:30 and 21:30 of the same date.
            var date = new DateTime(2027, 1, 6).AddDays(days[i]);
            // DateTime on a DateTimeOffset is the clock time at its own offset, so this is Berlin
            // time whatever zone the test machine uses.
            var local = sent[i].FireTime.DateTime;
            Assert.Equal(date, local.Date);
            Assert.InRange(local.TimeOfDay, TimeSpan.FromHours(7.5), TimeSpan.FromHours(21.5));
        }
        // Summer time from the end of March: the offset follows the date.
        Assert.Equal(TimeSpan.FromHours(2), sent[^1].FireTime.Offset);
        Assert.Equal("Time for fun!", sent[0].Title);
        Assert.StartsWith("Come play with Mellowfen ", sent[0].Text, StringComparison.Ordinal);
        // The list holds id, type and parameter in that order; the resume reads the same three
        // back for the click event.
        Assert.Equal("{\"list\":[\"600100\",\"postgacha\",\"\"]}", sent[0].IntentData);
        Assert.Equal(string.Join(",", sent.Select(n => n.Id)), Mellowfen.Engine.Storage.Preferences.Current.GetString(NotifHelper.NOTIFICATIONS_IDS_KEY));
        Assert.Equal(11, Helper.NotificationCount);
        var pause = Events.Last(e => e.Name == "Pause");
        Assert.Equal(11, pause.Parameters["NotificationCount"]);
        Assert.Equal(true, pause.Parameters["NotificationsEnabled"]);
    }

    [Fact]
    public void Every_slot_becomes_a_quest_invitation_with_probability_one()
    {
        CatalogueTestKit.SetRemote("QuestNotificationProb", "1");
        SharedRandom.Source = new Fixed(0.25f);
        Pause();
        Assert.Equal(Enumerable.Range(0, 11).Select(i => 700100 + i), Notifications.Scheduled.Select(n => n.Id));
        Assert.All(Notifications.Scheduled, n => Assert.Equal("questnotification", n.LargeIcon));
        Assert.Equal("New Order!", Notifications.Scheduled[0].Title);
    }

    /// <summary>
    /// Makes draws repeatable: Range gives its lower bound and Value the given number, however
    /// often they are asked.
    /// </summary>
    sealed class Fixed(float value) : IRandomSource
    {
        public int Range(int min, int max) => min;
        public float Value => value;
    }

    [Fact]
    public void The_habitual_hour_sets_the_reminders_and_a_forced_series_comes_a_minute_apart()
    {
        CatalogueTestKit.SetRemote("QuestNotificationProb", "0");
        Mellowfen.Engine.Storage.Preferences.Current.SetFloat(NotifHelper.USER_OPEN_HOUR_KEY, 8.3f);
        SharedRandom.Source = new Fixed(0.25f);
        Pause();
        // 8.3 hours is 8 hours and 0.3 × 60 = 18 minutes. The second of tolerance absorbs the
        // rounding of 8.3 as a float.
        Assert.Equal(new DateTime(2027, 1, 6, 8, 18, 0), Notifications.Scheduled[0].FireTime.DateTime, TimeSpan.FromSeconds(1));
        // The resume empties the schedule, so the forced series below can be read from its first
        // entry.
        rig.Scene.World.SetPaused(false);
        Assert.Empty(Notifications.Scheduled);
        NotifHelper.forceNotificationNow = true;
        Pause();
        var local = new DateTime(2027, 1, 5, 20, 0, 0);
        // The first comes 5 seconds after the pause and each next one 60 seconds later: 5, 65,
        // 125.
        Assert.Equal([local.AddSeconds(5), local.AddSeconds(65), local.AddSeconds(125)], Notifications.Scheduled.Take(3).Select(n => n.FireTime.DateTime));
        // The flag serves a single pause and resets itself, so the next pause schedules normally.
        Assert.False(NotifHelper.forceNotificationNow);
    }

    /// <summary>
    /// Offsets count from tomorrow, 6 January, so -3 and -1 give 3 and 5 January. Even 18:00 on the
    /// 5th is two hours before the 20:00 pause, so both are dropped. The remaining two keep the ids
    /// of their own slots, 600102 and 600103, instead of being renumbered.
    /// </summary>
    [Fact]
    public void A_late_pause_skips_no_slot_and_schedules_nothing_in_the_past()
    {
        CatalogueTestKit.SetRemote("QuestNotificationProb", "0");
        CatalogueTestKit.SetRemote("GachaNotificationsDays", "-3,-1,0,1");
        Pause();
        Assert.Equal([600102, 600103], Notifications.Scheduled.Select(n => n.Id));
        Assert.Contains(rig.Scene.Log, l => l.Contains("Notification slot 0", StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_resume_cancels_everything_and_hands_the_tapped_notification_on_once_the_game_is_ready()
    {
        CatalogueTestKit.SetRemote("QuestNotificationProb", "0");
        Pause();
        // Has to be taken before the resume, which empties the schedule.
        Notifications.OpeningIntent = Notifications.Scheduled[1];
        rig.Scene.World.SetPaused(false);
        Assert.Empty(Notifications.Scheduled);
        Assert.True(Notifications.CancelCount >= 2);
        // The resume only stores the id. The event goes out on the next frame, which also clears
        // the id, so further frames send nothing more.
        Assert.Equal("600101", Helper.cachedID);
        rig.Step();
        var click = Assert.Single(Events, e => e.Name == "LocalNotifClick");
        Assert.Equal(("600101", "postgacha", ""), ((string)click.Parameters["id"], (string)click.Parameters["type"], (string)click.Parameters["param"]));
        // 20:00 became the habitual hour.
        Assert.Equal(20f, (float)click.Parameters["hour"]);
        Assert.Equal("", Helper.cachedID);
        rig.Step(3);
        Assert.Single(Events, e => e.Name == "LocalNotifClick");
    }

    /// <summary>
    /// One input is valid JSON with two entries where three are needed, the other is no JSON at
    /// all. Both end the same way: no click event, and a breadcrumb naming the notification's id.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[\"1\",\"gacha\"]}")]
    [InlineData("not json")]
    public void Intent_data_that_does_not_read_leaves_a_breadcrumb_and_is_ignored(string intent)
    {
        Notifications.OpeningIntent = new LocalNotification(500100, "JOXC", DateTimeOffset.Now, "t", "x", "", "", intent);
        Pause();
        rig.Scene.World.SetPaused(false);
        rig.Step(2);
        Assert.DoesNotContain(Events, e => e.Name == "LocalNotifClick");
        Assert.Contains("[QRX/NotificationsManager]: Can't read android notification intent data - 500100",
            ((Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash).Breadcrumbs);
    }

    [Fact]
    public void Saved_ids_that_are_no_integers_are_dropped_and_an_unknown_tap_is_still_handled()
    {
        Mellowfen.Engine.Storage.Preferences.Current.SetString(NotifHelper.NOTIFICATIONS_IDS_KEY, "600100,abc,,600101");
        Notifications.OpeningIntent = new LocalNotification(900, "JOXC", DateTimeOffset.Now, "t", "x", "", "", "{\"list\":[\"900\",\"quest\",\"\"]}");
        // Called directly, without a pause first, because a pause would overwrite the saved ids
        // set up above.
        Helper.OnResume();
        Assert.Equal([600100, 600101], Helper.notificationIds);
        // Id 900 is not among the saved ones. That is only logged, and the click is still reported
        // on the next frame.
        Assert.Contains(rig.Scene.Log, l => l.Contains("Received Notification with unknown id: 900", StringComparison.Ordinal));
        rig.Step();
        Assert.Single(Events, e => e.Name == "LocalNotifClick");
    }

    /// <summary>
    /// The configured stage is the earliest one that asks, not the only one: with GateClose set,
    /// the later GalleryAfterCreate still asks, while with GalleryAfterCreate set, CreateDone is
    /// too early. With nothing configured, GateClose does not ask and CreateDone does. An unknown
    /// name is logged and does not block the request at CreateDone.
    /// </summary>
    [Theory]
    // configured stage, stage asked, registers
    [InlineData(null, RequestStage.GateClose, false)]
    [InlineData(null, RequestStage.CreateDone, true)]
    [InlineData("GateClose", RequestStage.GalleryAfterCreate, true)]
    [InlineData("GalleryAfterCreate", RequestStage.CreateDone, false)]
    [InlineData("Sometime", RequestStage.CreateDone, true)]
    public void The_permission_is_asked_once_at_the_configured_stage(string? configured, RequestStage stage, bool registers)
    {
        if (configured != null) CatalogueTestKit.SetRemote("NotificationRequestStage", configured);
        // Counted relative to what is already there, so a request made while the rig was built
        // would not upset the check.
        int before = Notifications.PermissionRequests.Count;
        NotifHelper.RequestAllPermissionsForStage(stage);
        Assert.Equal(registers ? before + 1 : before, Notifications.PermissionRequests.Count);
        Assert.Equal(registers || before > 0, NotifHelper.IsNotificationRegistered());
        if (!registers) return;
        Assert.True(Helper.IsPermissionWindowOpened);
        // Answers with a refusal. The window counts as open until the answer has come through, for
        // which three frames are allowed.
        Notifications.PermissionRequests[^1].Answer(false);
        rig.Step(3);
        Assert.False(Helper.IsPermissionWindowOpened);
        // Registered whatever the answer: a later stage asks no more.
        NotifHelper.RequestAllPermissionsForStage(stage);
        Assert.Equal(before + 1, Notifications.PermissionRequests.Count);
        if (configured == "Sometime") Assert.Contains(rig.Scene.Log, l => l.Contains("Unsupported NotificationRequestStage: Sometime", StringComparison.Ordinal));
    }
}
