using System.Runtime.InteropServices;

namespace Mellowfen.Engine.Raylib;

/// <summary>
/// Sends the process's standard error to /dev/null for the span of a native call whose libraries write their own
/// chatter there (the sound system's probing of absent devices), then puts it back. Off Linux it does nothing.
/// </summary>
static partial class QuietStandardError
{
    const int StandardError = 2;
    const int WriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int onto);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    public static void Run(Action call)
    {
        int saved = -1;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                saved = Dup(StandardError);
                int devNull = Open("/dev/null", WriteOnly);
                if (saved >= 0 && devNull >= 0) Dup2(devNull, StandardError);
                if (devNull >= 0) Close(devNull);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try
        {
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }
        }
    }
}
