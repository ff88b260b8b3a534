namespace Mellowfen.Platform.Crash;

/// <summary>Crash reporting for tests: keeps the breadcrumbs and exceptions.</summary>
public sealed class FakeCrashReporter : ICrashReporter
{
    public List<string> Breadcrumbs { get; } = new();

    public List<Exception> Exceptions { get; } = new();

    /// <summary>When set, <see cref="Log"/> throws it.</summary>
    public Exception? Failure { get; set; }

    public void Log(string breadcrumb)
    {
        if (Failure != null) throw Failure;
        Breadcrumbs.Add(breadcrumb);
    }

    public void RecordException(Exception exception) => Exceptions.Add(exception);
}
