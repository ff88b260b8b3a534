using System.Diagnostics;

namespace Mellowfen.Render.Tests;

/// <summary>Runs the real game executable (built beside the tests) and waits for it to finish.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Mellowfen.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(exe);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Generous: the machine may be shared and busy; a game that hangs still fails.
        if (!process.WaitForExit(600_000))
        {
            process.Kill(true);
            throw new TimeoutException("The game did not finish its frames.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mellowfen-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
