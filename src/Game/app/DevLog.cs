using Mellowfen.Engine;

/// <summary>
/// The developer log: diagnostics that are not for the player. Lines go to standard error when
/// <see cref="ToConsole"/> is on and to every <see cref="Written"/> listener (tests listen here).
/// </summary>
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
