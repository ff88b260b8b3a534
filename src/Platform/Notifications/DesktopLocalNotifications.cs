using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Permissions;

namespace Mellowfen.Platform.Notifications;

/// <summary>A stand-in that can show the notifications due by now over the paused game, when the window is restored.</summary>
public interface INotificationShade
{
    /// <summary>
    /// Shows the notifications due by <paramref name="now"/> (newest first, and "Clear") and answers true; picking one
    /// makes it the opening intent. <paramref name="done"/> runs once the player has answered. None due: false at once.
    /// </summary>
    bool ShowShadeIfDue(DateTimeOffset now, Action done);
}

/// <summary>
/// Local notifications on the desktop. <c>platform/notifications.json</c> is the system's list: the channel and every
/// scheduled notification (id, fire time as local time with its offset, title, text, icons, intent data), rewritten
/// in one step on every schedule and cancel. A file that does not read at start is set aside as ".rejected" and the
/// list starts empty. The notification that started the game (<c>--notification ID</c>) is looked up when the stand-in
/// is made, before anything cancels. The channel is enabled while the notifications permission is granted.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications, INotificationShade
{
    public const string ShadeTitle = "Notifications";
    public const string ClearChoice = "Clear";
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:sszzz";

    readonly string path;
    readonly IOverlays overlays;
    readonly IPermissions permissions;
    readonly Action<string> log;
    readonly List<LocalNotification> scheduled = new();
    (string Id, string Name, string Description)? channel;
    LocalNotification? openingIntent;

    /// <param name="tappedId">The notification whose tap started the game, or none.</param>
    /// <param name="log">Where the stand-in's warnings go (the developer log).</param>
    public DesktopLocalNotifications(string path, IOverlays overlays, IPermissions permissions, int? tappedId, Action<string> log, List<string> problems)
    {
        this.path = path;
        this.overlays = overlays;
        this.permissions = permissions;
        this.log = log;
        Load(problems);
        if (tappedId is { } id)
        {
            openingIntent = scheduled.FirstOrDefault(n => n.Id == id);
            if (openingIntent == null) problems.Add("--notification " + id.ToString(CultureInfo.InvariantCulture) + ": " + path + " holds no such notification; the game starts without one.");
        }
    }

    /// <summary>What the system holds now, in the order scheduled.</summary>
    public IReadOnlyList<LocalNotification> Scheduled => scheduled;

    const string Permission = PermissionNames.PostNotifications;

    public void RegisterChannel(string id, string name, string description)
    {
        channel = (id, name, description);
        Save();
    }

    readonly HashSet<string> icons = new(StringComparer.Ordinal);

    /// <summary>The folder of the app's notification icons, as the system would show them: one "name.png" each.</summary>
    public string IconFolder => Path.Combine(Path.GetDirectoryName(path) ?? ".", "notification-icons");

    /// <summary>
    /// Keeps the icon as <c>notification-icons/NAME.png</c> beside the list (rewritten only when it changed). A name
    /// that is not a plain resource name (lower-case letters, digits, "_") is refused, so no name reaches another path.
    /// </summary>
    public void RegisterIcon(string name, byte[] png)
    {
        if (name.Length == 0 || !name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
        {
            log("Notification icon \"" + name + "\" refused: a resource name is lower-case letters, digits and \"_\".");
            return;
        }
        icons.Add(name);
        string file = Path.Combine(IconFolder, name + ".png");
        try
        {
            if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(png)) return;
            AtomicText.Write(file, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("The notification icon " + file + " could not be written: " + e.Message);
        }
    }

    public bool IsChannelEnabled(string id) => channel?.Id == id && permissions.IsGranted(Permission);

    public void Schedule(LocalNotification notification)
    {
        foreach (string icon in new[] { notification.SmallIcon, notification.LargeIcon })
            if (icon.Length > 0 && !icons.Contains(icon)) log("Notification " + notification.Id.ToString(CultureInfo.InvariantCulture) + " names the icon \"" + icon + "\", which the app does not ship.");
        scheduled.RemoveAll(n => n.Id == notification.Id);
        scheduled.Add(notification);
        Save();
    }

    public void CancelAll()
    {
        if (scheduled.Count == 0) return;
        log("Cancelled " + scheduled.Count.ToString(CultureInfo.InvariantCulture) + " notifications.");
        scheduled.Clear();
        Save();
    }

    /// <summary>The notifications due by <paramref name="now"/>, newest first.</summary>
    public IReadOnlyList<LocalNotification> DueAt(DateTimeOffset now) =>
        scheduled.Where(n => n.FireTime <= now).OrderByDescending(n => n.FireTime).ThenByDescending(n => n.Id).ToList();

    public LocalNotification? TakeOpeningIntent()
    {
        var intent = openingIntent;
        openingIntent = null;
        return intent;
    }

    public NotificationPermissionRequest RequestPermission()
    {
        var request = new NotificationPermissionRequest();
        permissions.Request([Permission], results => request.Answer(results.All(r => r.Status == PermissionStatus.Granted)));
        return request;
    }

    public bool ShowShadeIfDue(DateTimeOffset now, Action done)
    {
        var due = DueAt(now);
        if (due.Count == 0) return false;
        var entries = due.Select(n => n.Title + " \u2014 " + n.Text + " \u00b7 " + n.FireTime.ToString("HH:mm", CultureInfo.InvariantCulture)).ToList();
        entries.Add(ClearChoice);
        overlays.ShowChoice(ShadeTitle, due.Count == 1 ? "1 notification" : due.Count + " notifications", entries, choice =>
        {
            if (choice < due.Count) openingIntent = due[choice];
            done();
        });
        return true;
    }

    void Save()
    {
        var root = new JsonObject();
        if (channel is { } c) root["channel"] = new JsonObject { ["id"] = c.Id, ["name"] = c.Name, ["description"] = c.Description };
        var list = new JsonArray();
        foreach (var n in scheduled)
            list.Add(new JsonObject
            {
                ["id"] = n.Id,
                ["channel"] = n.Channel,
                ["fireTime"] = n.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture),
                ["title"] = n.Title,
                ["text"] = n.Text,
                ["smallIcon"] = n.SmallIcon,
                ["largeIcon"] = n.LargeIcon,
                ["intent"] = n.IntentData,
            });
        root["notifications"] = list;
        try
        {
            AtomicText.Write(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("The notifications could not be written to " + path + ": " + e.Message);
        }
    }

    void Load(List<string> problems)
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
            if (root["channel"] is JsonObject c)
                channel = ((string?)c["id"] ?? "", (string?)c["name"] ?? "", (string?)c["description"] ?? "");
            foreach (var node in root["notifications"] as JsonArray ?? throw new JsonException("no \"notifications\" list"))
            {
                if (node is not JsonObject o) throw new JsonException("a notification is not an object");
                string time = (string?)o["fireTime"] ?? throw new JsonException("a notification has no fire time");
                if (!DateTimeOffset.TryParseExact(time, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var fire))
                    throw new JsonException("\"" + time + "\" is no local time with an offset");
                scheduled.Add(new LocalNotification(
                    (int?)o["id"] ?? throw new JsonException("a notification has no id"),
                    (string?)o["channel"] ?? "", fire,
                    (string?)o["title"] ?? "", (string?)o["text"] ?? "",
                    (string?)o["smallIcon"] ?? "", (string?)o["largeIcon"] ?? "",
                    (string?)o["intent"] ?? ""));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            scheduled.Clear();
            channel = null;
            string rejected = path + ".rejected";
            try
            {
                File.Move(path, rejected, overwrite: true);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                rejected = "(could not be moved: " + move.Message + ")";
            }
            problems.Add(path + " could not be read (" + e.Message + "); it was set aside as " + Path.GetFileName(rejected) + " and the list starts empty.");
        }
    }
}
