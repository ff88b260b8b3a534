// interim stub: replaced by foundation widgets
/// <summary>The toast (interim: shows nothing).</summary>
public class NotificationPanel
{
    public static void ShowNotification(string content) { }
}
