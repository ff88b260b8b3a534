// interim stub: replaced by spine
/// <summary>Analytics, crash-log and exception helpers of the application manager (interim: they write nothing).</summary>
public partial class AppManager
{
    public static int AnalyticsEvent(string? name, IDictionary<string, object?>? eventData = null, bool sendCountEvent = false, float? valueToSum = null) => 0;

    public static void CrashlyticsLog(string msg) { }

    public static void LogException(string message, Exception? e = null, object? context = null) { }
}
