using System.Diagnostics;
using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// A data folder the disk will not write to: the game starts, a creation is played by mouse to its end, the toy
/// cannot be kept and the player is told so, and nothing in the folder changes.
/// </summary>
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    const string Script = """
        at 210 tap 96 250                # the Strawberry card
        at 420 tap 320 831               # the blue swatch
        at 440 tap 150 280               # the body
        at 500 tap 465 42                # Next: the backgrounds
        at 640 tap 465 42                # Next: the toy cannot be written
        """;

    readonly string dir = GameProcess.TempFolder();
    readonly string data;
    bool mounted;

    public ReadOnlyDataFolderTests() => data = Path.Combine(dir, "data");

    public void Dispose()
    {
        if (mounted) Run("umount", data);
        else if (Directory.Exists(data)) Run("chmod", "-R", "u+w", data);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// Makes the folder refuse writes: for an ordinary user its permissions do; root writes through those, so there
    /// the folder is a small memory file system mounted read-only.
    /// </summary>
    void MakeReadOnly(Action fill)
    {
        Directory.CreateDirectory(data);
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            Assert.True(Run("mount", "-t", "tmpfs", "-o", "size=8m", "tmpfs", data) == 0, "a test file system could be mounted");
            mounted = true;
            fill();
            Assert.Equal(0, Run("mount", "-o", "remount,ro", data));
        }
        else
        {
            fill();
            Assert.Equal(0, Run("chmod", "-R", "a-w", data));
        }
    }

    static SortedDictionary<string, string> Tree(string root)
    {
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories))
            tree[Path.GetRelativePath(root, entry)] = Directory.Exists(entry) ? "dir" : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry)));
        return tree;
    }

    // The toast's dark, slightly see-through bubble, over the toy or the sky.
    static bool Bubble(Rgba32 c) => c.R < 130 && c.G < 100 && c.B < 150;

    [Fact]
    public void A_creation_on_a_read_only_data_folder_plays_to_its_end_and_says_the_toy_was_not_kept()
    {
        MakeReadOnly(() =>
        {
            Directory.CreateDirectory(Path.Combine(data, "platform"));
            File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
            File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""");
        });
        var before = Tree(data);
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, Script);
        string shot = Path.Combine(dir, "end.png");

        var (code, output) = GameProcess.Run("--data", data, "--frames", 690.ToString(CultureInfo.InvariantCulture), "--script", script, "--screenshot", shot);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.Equal(before, Tree(data));
        // The toast tells the player "Unable to save Rizozid." over the toy.
        var picture = PngCodec.Decode(File.ReadAllBytes(shot));
        Assert.True(Pixels.Count(picture, 45, 150, 495, 232, Bubble) > 15000, "the toast's bubble shows at the top");
    }
}
