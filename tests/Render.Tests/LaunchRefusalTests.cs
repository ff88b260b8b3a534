/*
 * Runs the game with paths it must refuse and checks the exit code, the reason and the usage line.
 * The bad files, link and pipe are built under root, a temporary folder that Dispose deletes after
 * the test. One loop runs the cases in turn, and a last check covers the data folder that several
 * of them share.
 */
using System.Diagnostics;

namespace Mellowfen.Render.Tests;

/// <summary>Launch options the game cannot start on end at once with the usage line, a reason and exit code 2.</summary>
public sealed class LaunchRefusalTests : IDisposable
{
    readonly string root = GameProcess.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Calls the mkfifo command, so the test needs a Unix-like system; waiting for its exit puts
    /// the pipe in place before a case uses it.
    /// </summary>
    string Fifo()
    {
        string path = Path.Combine(root, "pipe");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        return path;
    }

    [Fact]
    public void Bad_paths_are_refused_before_the_game_starts()
    {
        string file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a folder");
        string loop = Path.Combine(root, "loop");
        // The link targets itself, so following it reaches neither file nor folder.
        File.CreateSymbolicLink(loop, loop);
        string folder = Directory.CreateDirectory(Path.Combine(root, "folder")).FullName;
        string fifo = Fifo();
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string data = Path.Combine(root, "data");

        // Where data is passed, it is a usable path, leaving the screenshot or script path as the
        // only ground for refusal.
        var cases = new (string[] Args, string Says)[]
        {
            (["--data", file], "is a file"),
            (["--data", "/dev/null"], "is a file"),
            (["--data", loop], "leads nowhere"),
            (["--data", ""], "empty"),
            (["--data", "   "], "empty"),
            (["--data", "/" + new string('x', 5000)], "longer than"),
            (["--data", "/"], "root"),
            (["--data", home], "home folder"),
            (["--data", data, "--frames", "5", "--screenshot", folder], "is a folder"),
            (["--data", data, "--script", folder], "is a folder"),
            (["--data", data, "--script", "/dev/zero"], "not a regular file"),
            (["--data", data, "--script", fifo], "not a regular file"),
        };
        foreach (var (args, says) in cases)
        {
            var (code, output) = GameProcess.Run(args);
            Assert.True(code == 2, string.Join(' ', args) + " exited " + code + ": " + output);
            Assert.Contains(says, output, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("Usage: Mellowfen", output);
            // Stack trace lines in .NET start this way, so a crash cannot pass as a refusal.
            Assert.DoesNotContain("   at ", output);
        }
        Assert.False(Directory.Exists(data), "a refused start made no data folder");
    }
}
