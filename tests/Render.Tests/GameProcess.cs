using System.Diagnostics;

namespace Mellowfen.Render.Tests;

/// <summary>Runs the real game executable (built beside the tests) and waits for it to finish.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        int data = Array.IndexOf(args, "--data");
        if (data >= 0 && data + 1 < args.Length) NoInterstitialsUnlessAsked(args[data + 1]);
        string exe = Path.Combine(AppContext.BaseDirectory, "Mellowfen.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(exe);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung game, not a measure of speed: a loaded machine can take many minutes for a long run.
        if (!process.WaitForExit(900_000))
        {
            process.Kill(true);
            throw new TimeoutException("The game did not finish its frames.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// The scripted runs were timed before ads filled: unless a test sets the stand-in ads' own "ads" object, the
    /// interstitials find no fill, so no ad covers a screen a script taps and a later start waits its 6 seconds.
    /// </summary>
    static void NoInterstitialsUnlessAsked(string dataFolder)
    {
        if (!Directory.Exists(dataFolder)) return;
        try
        {
            AddNoFill(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // A folder the game may not write, or settings a test damaged on purpose, stay as they are.
        }
    }

    static void AddNoFill(string dataFolder)
    {
        string path = Path.Combine(dataFolder, "platform", "settings.json");
        var root = File.Exists(path) ? System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path)) as System.Text.Json.Nodes.JsonObject : new System.Text.Json.Nodes.JsonObject();
        if (root == null || root.ContainsKey("ads")) return;
        root["ads"] = System.Text.Json.Nodes.JsonNode.Parse("""{"interstitial": {"fill": false}}""");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, root.ToJsonString());
    }

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mellowfen-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
