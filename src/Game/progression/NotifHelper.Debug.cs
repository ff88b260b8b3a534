// interim: replaced by the notifications issue (the developer panel's forced notification)
/// <summary>The notification helper's developer switch.</summary>
public partial class NotifHelper
{
    /// <summary>Set by the developer panel: the next pause schedules a notification a few seconds ahead.</summary>
    public static bool forceNotificationNow;
}
