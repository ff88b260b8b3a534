using System.Globalization;
using Mellowfen.Engine;
using Mellowfen.Platform.Files;

/// <summary>
/// The developer log: diagnostics that are not for the player. Lines go to <see cref="File"/> (the data
/// folder's <c>platform/developer.log</c> in a run), to standard error when <see cref="ToConsole"/> is on and
/// to every <see cref="Written"/> listener (tests listen here).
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
        File = null;
    });

    public static event Action<Level, string>? Written;

    public static bool ToConsole { get; set; }

    /// <summary>The file every line is appended to, with its time; none writes no file.</summary>
    public static LineFile? File { get; set; }

    public static void Info(string text) => Write(Level.Info, text);

    public static void Warning(string text) => Write(Level.Warning, text);

    public static void Error(string text) => Write(Level.Error, text);

    public static void Exception(Exception e, string? context = null) =>
        Write(Level.Exception, (context == null ? "" : "[" + context + "] ") + e);

    static void Write(Level level, string text)
    {
        string line = level == Level.Info ? text : level + ": " + text;
        if (ToConsole) Console.Error.WriteLine(line);
        File?.Append(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + line);
        Written?.Invoke(level, text);
    }
}
