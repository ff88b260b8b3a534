namespace Mellowfen.Platform.Crash;

/// <summary>Crash reporting: breadcrumb lines and non-fatal exceptions.</summary>
public interface ICrashReporter
{
    void Log(string breadcrumb);

    void RecordException(Exception exception);
}
