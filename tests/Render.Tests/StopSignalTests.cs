/*
 * Starts the game as a process of its own with no frame limit, waits until its frame-times file
 * has content, sends SIGTERM and checks the exit code and the files written on the way out. It
 * relies on a kill command on the path.
 */
using System.Diagnostics;

namespace Mellowfen.Render.Tests;

/// <summary>A played run told to stop (a logout, `kill`) quits as closing its window does.</summary>
public class StopSignalTests
{
    [Fact]
    public async Task A_played_run_sent_SIGTERM_quits_cleanly_keeping_its_compile_profile_and_frame_times()
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        Directory.CreateDirectory(data);
        string times = Path.Combine(data, "..", "frame-times.txt");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Mellowfen.dll"), "--data", data, "--frame-times", times })
            info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        // Both pipes are drained from the start; a full one would block the game while the test
        // waits for it.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // Guards against a hung game, not measures of speed.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(times) || new FileInfo(times).Length == 0)
            {
                // A game that died early fails at once with its output instead of using up the
                // five minutes.
                if (game.HasExited) Assert.Fail("The game ended before it drew: " + await output + await errors);
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(5), "The game drew no frames.");
                await Task.Delay(100);
            }
            // Process.Kill would end the game without letting it handle a signal, so the kill
            // command sends SIGTERM.
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(300_000), "The game did not quit after SIGTERM.");
        }
        finally
        {
            // A failed assertion above must not leave the game running.
            if (!game.HasExited) game.Kill(true);
        }

        string said = await output + await errors;
        Assert.True(game.ExitCode == 0, said);
        Assert.True(new FileInfo(Path.Combine(data, "cache", "jit", "startup.jitprofile")) is { Exists: true, Length: > 0 });
        // The frame-times file is closed whole: every line has all its columns.
        var lines = File.ReadAllLines(times);
        Assert.True(lines.Length > 2);
        Assert.All(lines, l => Assert.Equal(6, l.Split(' ').Length));
    }
}
