namespace Mellowfen.Platform.Notifications;

/// <summary>One local notification as the game hands it to the system.</summary>
public sealed record LocalNotification(
    int Id,
    string Channel,
    DateTimeOffset FireTime,
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    string IntentData);

/// <summary>How a permission request stands.</summary>
public enum NotificationPermissionStatus
{
    Pending = 0,
    Granted = 1,
    Denied = 2,
}

/// <summary>A permission request whose status the game polls frame by frame.</summary>
public sealed class NotificationPermissionRequest
{
    public NotificationPermissionStatus Status { get; internal set; }

    public static NotificationPermissionRequest Answered(bool granted) =>
        new() { Status = granted ? NotificationPermissionStatus.Granted : NotificationPermissionStatus.Denied };

    /// <summary>Lets a stand-in or a test settle the request.</summary>
    public void Answer(bool granted) => Status = granted ? NotificationPermissionStatus.Granted : NotificationPermissionStatus.Denied;
}

/// <summary>The system's local notifications: one channel, scheduling, cancelling, the tapped one, the permission. Main thread only.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(string id, string name, string description);

    /// <summary>An icon the app ships for its notifications, by the name a notification gives as its small or large icon (a PNG).</summary>
    void RegisterIcon(string name, byte[] png);

    /// <summary>Whether notifications on the channel reach the player (the permission is granted).</summary>
    bool IsChannelEnabled(string id);

    void Schedule(LocalNotification notification);

    /// <summary>Cancels every scheduled and shown notification of the app.</summary>
    void CancelAll();

    /// <summary>The notification whose tap opened (or brought back) the app, handed out once; none otherwise.</summary>
    LocalNotification? TakeOpeningIntent();

    NotificationPermissionRequest RequestPermission();
}

/// <summary>Notifications for tests: records what is scheduled and cancelled; the test sets the opening intent and answers permission requests.</summary>
public sealed class FakeLocalNotifications : ILocalNotifications
{
    public List<(string Id, string Name, string Description)> Channels { get; } = new();
    public List<LocalNotification> Scheduled { get; } = new();
    public int CancelCount { get; private set; }
    public LocalNotification? OpeningIntent { get; set; }
    public List<NotificationPermissionRequest> PermissionRequests { get; } = new();
    public bool Enabled { get; set; } = true;

    /// <summary>Makes scheduling or cancelling throw, as a broken service would.</summary>
    public string? Fail { get; set; }

    public void RegisterChannel(string id, string name, string description) => Channels.Add((id, name, description));

    public Dictionary<string, byte[]> Icons { get; } = new(StringComparer.Ordinal);

    public void RegisterIcon(string name, byte[] png) => Icons[name] = png;

    public bool IsChannelEnabled(string id) => Enabled;

    public void Schedule(LocalNotification notification)
    {
        if (Fail != null) throw new InvalidOperationException(Fail);
        Scheduled.Add(notification);
    }

    public void CancelAll()
    {
        if (Fail != null) throw new InvalidOperationException(Fail);
        CancelCount++;
        Scheduled.Clear();
    }

    public LocalNotification? TakeOpeningIntent()
    {
        var intent = OpeningIntent;
        OpeningIntent = null;
        return intent;
    }

    public NotificationPermissionRequest RequestPermission()
    {
        var request = new NotificationPermissionRequest();
        PermissionRequests.Add(request);
        return request;
    }
}
