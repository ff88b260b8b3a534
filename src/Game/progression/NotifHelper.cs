using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// Local notifications. Interim: the registration flag, the request stages and the counts the pause
/// event reports; no notification is scheduled until the notifications issue completes the class.
/// </summary>
public partial class NotifHelper : Component, INotificationProvider
{
    public const string NOTIFICATIONS_REGISTERED_KEY = "NotificationsRegistered";

    static NotifHelper() => Statics.Register(() =>
    {
        instance = null;
        forceNotificationNow = false;
    });

    public static NotifHelper? instance;

    public static NotifHelper? Instance => instance;

    public static bool IsNotificationRegistered() => Prefs.Store.GetInt(NOTIFICATIONS_REGISTERED_KEY, 0) > 0;

    public bool NotificationsEnabled => false;

    public int NotificationCount => 0;

    protected override void OnCreated() => instance = this;

    public RequestStage GetRequestStage(string sourceName, RequestStage defaultValue)
    {
        string text = FirebaseHelper.GetString(sourceName, defaultValue.ToString());
        if (Enum.TryParse(text, false, out RequestStage stage) && Enum.IsDefined(stage) && !int.TryParse(text, out _)) return stage;
        DevLog.Error("Unsupported NotificationRequestStage: " + text);
        return defaultValue;
    }

    public RequestStage GetDisabledStage() => RequestStage.Disabled;

    public RequestStage GetDefaultRequestStage() => RequestStage.GateClose;

    public RequestStage GetLastStageForTracking() => RequestStage.GalleryAfterCreate;
}
