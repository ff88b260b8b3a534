// interim stub: replaced by the start-up spine
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// The application manager as the catalogue reaches it: the singleton, the first-run flag, analytics
/// and the crash log. Analytics events and reported exceptions are kept in memory for tests.
/// </summary>
public partial class AppManager : Component
{
    static AppManager? instance;
    static readonly List<(string Name, Dictionary<string, object?> Data)> sentEvents = new();
    static readonly List<string> exceptions = new();

    static AppManager() => Statics.Register(() =>
    {
        instance = null;
        ready = false;
        PaintedProtosMode = 0;
        sentEvents.Clear();
        exceptions.Clear();
    });

    public static AppManager? Instance => instance;

    /// <summary>Start-up finished.</summary>
    public static bool ready;

    /// <summary>This run is the first run on the device.</summary>
    public bool isFirstRun;

    public static int PaintedProtosMode { get; set; }

    internal static IReadOnlyList<(string Name, Dictionary<string, object?> Data)> SentEvents => sentEvents;

    internal static IReadOnlyList<string> ReportedExceptions => exceptions;

    protected override void OnCreated() => instance = this;

    public static int AnalyticsEvent(string? name, IDictionary<string, object?>? eventData = null, bool sendCountEvent = false, float? valueToSum = null)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        sentEvents.Add((name, new Dictionary<string, object?>(eventData ?? new Dictionary<string, object?>())));
        return 0;
    }

    public static void CrashlyticsLog(string msg) => DevLog.Info(msg);

    public static void LogException(string message, Exception? e = null, object? context = null)
    {
        exceptions.Add(message);
        DevLog.Exception(new Exception(message, e), context?.ToString());
    }
}

/// <summary>The developer log: diagnostics that are not for the player; tests listen to <see cref="Written"/>.</summary>
public static class DevLog
{
    public enum Level
    {
        Info = 0,
        Warning = 1,
        Error = 2,
        Exception = 3,
    }

    static DevLog() => Statics.Register(() =>
    {
        Written = null;
        ToConsole = false;
    });

    public static event Action<Level, string>? Written;

    public static bool ToConsole { get; set; }

    public static void Info(string text) => Write(Level.Info, text);

    public static void Warning(string text) => Write(Level.Warning, text);

    public static void Error(string text) => Write(Level.Error, text);

    public static void Exception(Exception e, string? context = null) =>
        Write(Level.Exception, (context == null ? "" : "[" + context + "] ") + e);

    static void Write(Level level, string text)
    {
        if (ToConsole) Console.Error.WriteLine(level == Level.Info ? text : level + ": " + text);
        Written?.Invoke(level, text);
    }
}
