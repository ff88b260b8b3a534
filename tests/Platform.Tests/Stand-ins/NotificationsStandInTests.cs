/*
 * Exercises DesktopLocalNotifications over a temporary folder, with real DesktopPermissions, fake
 * overlays and a delivery queue that runs when a test drains it. Each call to Open plays one start
 * of the game: the new instance reads the list file that the one before it left, so a restart is
 * simulated by calling Open again. Player answers go in through overlays.Choose, and a permission
 * answer is checked after main.RunDue has followed. xUnit builds a new instance of the class for
 * each test case, so the folder, queue, overlays and log are not shared between cases.
 */
using System.Text.Json;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Notifications;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Permissions;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.StandIns;

/// <summary>The desktop notifications: the list file, the notification that started the game, the permission and the shade.</summary>
public sealed class NotificationsStandInTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly DeliveryQueue main = new(() => 0);
    readonly FakeOverlays overlays = new();
    readonly List<string> log = new();

    public void Dispose() => dir.Dispose();

    string FilePath => Path.Combine(dir.Root, "notifications.json");

    /// <summary>
    /// A fixed offset instead of a time zone lookup, so the "+01:00" expected in the file does not
    /// depend on the zone data of the machine.
    /// </summary>
    static readonly TimeSpan Berlin = TimeSpan.FromHours(1);

    /// <summary>
    /// The day is the same for each note and only the hour varies, so the hour alone decides what
    /// is due and in which order.
    /// </summary>
    static LocalNotification Note(int id, int hour, string title = "New Pack Arrived!") =>
        new(id, "JOXC", new DateTimeOffset(2027, 1, 5, hour, 0, 0, Berlin), title, "Come and collect your reward", "voruruv_notification_icon",
            "packnotification", "{\"list\":[\"" + id + "\",\"gacha\",\"\"]}");

    /// <summary>
    /// Rewrites settings.json but leaves the list and the kept permissions in place, which is what
    /// lets a second call see the data of the first. Problems of the permissions go to a throwaway
    /// list, so a test that passes its own list sees those of the notifications alone.
    /// </summary>
    DesktopLocalNotifications Open(string settings = "{}", int? tapped = null, List<string>? problems = null)
    {
        var s = PlatformSettings.Load(dir.Write("settings.json", settings));
        var permissions = new DesktopPermissions(s, "settings.json", Path.Combine(dir.Root, "permissions.json"), overlays, main,
            DesktopPermissions.GameKinds("Mellowfen"), new List<string>());
        return new DesktopLocalNotifications(FilePath, overlays, permissions, tapped, log.Add, problems ?? new List<string>());
    }

    [Fact]
    public void The_list_file_holds_the_channel_and_each_notification_and_the_tap_that_starts_the_game_finds_its_entry_once()
    {
        var first = Open();
        first.RegisterChannel("JOXC", "Rizozid Notifications", "Rizozid Notifications");
        first.Schedule(Note(500001, 19));
        first.Schedule(Note(500100, 18, "Your New Pack Is Waiting!"));
        var json = JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement;
        Assert.Equal("JOXC", json.GetProperty("channel").GetProperty("id").GetString());
        var entry = json.GetProperty("notifications")[0];
        Assert.Equal(500001, entry.GetProperty("id").GetInt32());
        Assert.Equal("2027-01-05T19:00:00+01:00", entry.GetProperty("fireTime").GetString());
        Assert.Equal("{\"list\":[\"500001\",\"gacha\",\"\"]}", entry.GetProperty("intent").GetString());
        Assert.Equal("packnotification", entry.GetProperty("largeIcon").GetString());

        var tapped = Open(tapped: 500100);
        // Both entries are still there after a start by tap: opening from a notification does not
        // take it off the list.
        Assert.Equal(2, tapped.Scheduled.Count);
        var intent = tapped.TakeOpeningIntent();
        Assert.Equal((500100, "Your New Pack Is Waiting!"), (intent!.Id, intent.Title));
        // Taking the intent uses it up, so the game cannot act on the same tap twice.
        Assert.Null(tapped.TakeOpeningIntent());
        tapped.CancelAll();
        Assert.Empty(JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement.GetProperty("notifications").EnumerateArray());
        // The second instance scheduled nothing itself; its count of 2 comes from the entries it
        // loaded.
        Assert.Contains("Cancelled 2 notifications.", log);
    }

    [Fact]
    public void A_tap_on_an_id_the_list_lacks_starts_the_game_without_an_intent_and_says_so()
    {
        // Another id is put on the list first, so the miss below comes from the id and not from an
        // empty list.
        Open().Schedule(Note(500001, 19));
        var problems = new List<string>();
        var run = Open(tapped: 123, problems: problems);
        Assert.Null(run.TakeOpeningIntent());
        Assert.Contains(problems, p => p.Contains("--notification 123", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are broken syntax, a root that is not an object, a time that does not parse and an
    /// entry without an id.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"notifications": [{"id": 1, "fireTime": "tomorrow"}]}""")]
    [InlineData("""{"notifications": [{"fireTime": "2027-01-05T19:00:00+01:00"}]}""")]
    public void A_list_that_does_not_read_is_set_aside_and_the_list_starts_empty(string text)
    {
        File.WriteAllText(FilePath, text);
        var problems = new List<string>();
        var run = Open(tapped: 1, problems: problems);
        Assert.Empty(run.Scheduled);
        Assert.False(File.Exists(FilePath));
        // The rejected text is kept unchanged under a new name, so a later save cannot destroy it.
        Assert.Equal(text, File.ReadAllText(FilePath + ".rejected"));
        Assert.Contains(problems, p => p.Contains("set aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null choice means that no prompt is expected; 0 and 1 are the positions of "Allow" and
    /// "Don't allow" in it.
    /// </summary>
    [Theory]
    [InlineData("{}", true, null)]
    [InlineData("""{"permissions": {"notifications": "deny"}}""", false, null)]
    [InlineData("""{"permissions": {"notifications": "ask"}}""", false, 0)]
    [InlineData("""{"permissions": {"notifications": "ask"}}""", false, 1)]
    public void The_channel_is_enabled_while_the_permission_is_granted(string settings, bool enabledAtStart, int? choice)
    {
        var run = Open(settings);
        run.RegisterChannel("JOXC", "Rizozid Notifications", "Rizozid Notifications");
        Assert.Equal(enabledAtStart, run.IsChannelEnabled("JOXC"));
        // A channel that was not registered counts as disabled even in the row where the
        // permission is granted.
        Assert.False(run.IsChannelEnabled("OTHER"));
        var request = run.RequestPermission();
        if (choice is { } c)
        {
            var prompt = Assert.Single(overlays.PendingChoices).Overlay;
            Assert.Equal("Allow Mellowfen to send you notifications?", prompt.Text);
            Assert.Equal(["Allow", "Don't allow"], prompt.Choices);
            Assert.Equal(NotificationPermissionStatus.Pending, request.Status);
            overlays.Choose(c);
        }
        main.RunDue();
        // With "ask", only choice 0 ends in a grant, although the channel was off at the start;
        // without a prompt the starting state stands.
        bool granted = choice == 0 || (choice == null && enabledAtStart);
        Assert.Equal(granted ? NotificationPermissionStatus.Granted : NotificationPermissionStatus.Denied, request.Status);
        Assert.Equal(granted, run.IsChannelEnabled("JOXC"));
    }

    [Fact]
    public void The_shade_lists_what_is_due_newest_first_and_a_pick_becomes_the_opening_intent()
    {
        var run = Open();
        run.Schedule(Note(500100, 18, "Your New Pack Is Waiting!"));
        run.Schedule(Note(500001, 19));
        run.Schedule(Note(500101, 23, "Later"));
        // At 20:00 the notes of 18:00 and 19:00 are due and the one of 23:00 is not. They were
        // scheduled oldest first, so the expected order needs real sorting.
        var at = new DateTimeOffset(2027, 1, 5, 20, 0, 0, Berlin);
        int done = 0;
        Assert.True(run.ShowShadeIfDue(at, () => done++));
        var shade = Assert.Single(overlays.PendingChoices).Overlay;
        Assert.Equal(["New Pack Arrived! \u2014 Come and collect your reward \u00b7 19:00", "Your New Pack Is Waiting! \u2014 Come and collect your reward \u00b7 18:00", "Clear"], shade.Choices);
        Assert.Equal(0, done);
        // Position 1 is the 18:00 note, id 500100, and the callback runs as part of the choice.
        overlays.Choose(1);
        Assert.Equal(1, done);
        Assert.Equal(500100, run.TakeOpeningIntent()!.Id);

        Assert.True(run.ShowShadeIfDue(at, () => done++));
        // Position 2 is "Clear" because both due notes are still listed after the earlier pick. It
        // calls back as well, but leaves no intent.
        overlays.Choose(2);
        Assert.Equal(2, done);
        Assert.Null(run.TakeOpeningIntent());
        // At 10:00 nothing is due: the result is false and the callback is not run, so the caller
        // has to carry on by itself.
        Assert.False(run.ShowShadeIfDue(new DateTimeOffset(2027, 1, 5, 10, 0, 0, Berlin), () => done++));
        Assert.Equal(2, done);
    }

    [Fact]
    public void Icons_are_kept_beside_the_list_by_their_resource_names_and_a_notification_naming_an_unknown_one_is_reported()
    {
        var notes = Open();
        byte[] png = [137, 80, 78, 71, 1, 2, 3];
        notes.RegisterIcon("packnotification", png);
        string file = Path.Combine(dir.Root, "notification-icons", "packnotification.png");
        Assert.Equal(png, File.ReadAllBytes(file));
        var written = File.GetLastWriteTimeUtc(file);
        // Moving the time back an hour makes a second write visible, since writing would set it to
        // the present.
        File.SetLastWriteTimeUtc(file, written.AddHours(-1));
        notes.RegisterIcon("packnotification", png);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(file));   // the same picture is not written again

        // A path upwards, a capital letter, an empty name and a slash are each refused with a log
        // line instead of an exception.
        foreach (string bad in new[] { "../escape", "Pack", "", "a/b" })
        {
            notes.RegisterIcon(bad, png);
            Assert.Contains(log, l => l.StartsWith("Notification icon \"" + bad + "\" refused", StringComparison.Ordinal));
        }
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Root, "notification-icons")));
        // This is where "../escape" would land if it were joined to the icon folder unchecked.
        Assert.False(File.Exists(Path.Combine(dir.Root, "escape.png")));

        notes.Schedule(Note(500001, 19));
        // Only the large icon was registered, so the small one is the one reported, and the note
        // is scheduled without an exception.
        Assert.Contains(log, l => l.Contains("\"voruruv_notification_icon\", which the app does not ship", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("\"packnotification\", which", StringComparison.Ordinal));
    }
}
