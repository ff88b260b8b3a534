using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Crash;

/// <summary>
/// Crash reporting on the desktop: <c>platform/crash.log</c>, one entry per line. A breadcrumb is
/// written as it is given; a non-fatal exception as "Non-fatal: " with its type and message and
/// those of its inner exceptions after " <- ".
/// </summary>
public sealed class DesktopCrashReporter : ICrashReporter
{
    public const string ExceptionPrefix = "Non-fatal: ";

    readonly LineFile file;

    public DesktopCrashReporter(string path) => file = new LineFile(path);

    public string Path => file.Path;

    public void Log(string breadcrumb) => file.Append(breadcrumb ?? "");

    public void RecordException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        file.Append(ExceptionPrefix + Describe(exception));
    }

    public static string Describe(Exception exception)
    {
        var parts = new List<string>();
        for (Exception? e = exception; e != null; e = e.InnerException)
            parts.Add(e.GetType().Name + ": " + e.Message);
        return string.Join(" <- ", parts);
    }
}
