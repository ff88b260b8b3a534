using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Tests.Files;

public sealed class LineFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_full_log_rolls_over_keeping_one_previous_copy()
    {
        string path = Path.Combine(folder.Root, "platform", "crash.log");
        var log = new LineFile(path, maxBytes: 100);
        // Ten bytes a line: ten lines fill the file, the eleventh starts a new one.
        for (int i = 0; i < 10; i++) log.Append($"line {i:0000}");
        Assert.Equal(100, new FileInfo(path).Length);
        Assert.False(File.Exists(log.PreviousPath));

        log.Append("line 0010");
        Assert.Equal(["line 0010"], File.ReadAllLines(path));
        Assert.Equal(10, File.ReadAllLines(log.PreviousPath).Length);

        for (int i = 11; i < 25; i++) log.Append($"line {i:0000}");
        // Only the latest previous copy is kept: the file and its copy never hold more than twice the cap.
        Assert.Equal("line 0010", File.ReadAllLines(log.PreviousPath)[0]);
        Assert.Equal("line 0020", File.ReadAllLines(path)[0]);
        Assert.Equal(new[] { "crash.log", "crash.log.old" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_line_longer_than_the_cap_is_still_written_whole()
    {
        string path = Path.Combine(folder.Root, "dev.log");
        var log = new LineFile(path, maxBytes: 8);
        log.Append("short");
        log.Append("a line well over the cap");
        Assert.Equal(["a line well over the cap"], File.ReadAllLines(path));
        Assert.Equal(["short"], File.ReadAllLines(log.PreviousPath));
    }

    [Fact]
    public void A_log_that_cannot_be_written_reports_and_goes_on()
    {
        // The log's folder is a file: every line fails.
        string blocker = folder.Write("platform", "not a folder");
        var log = new LineFile(Path.Combine(blocker, "analytics.jsonl"));
        var failures = new List<Exception>();
        log.WriteFailed += failures.Add;
        log.Append("one");
        log.Append("two");
        Assert.Equal(2, failures.Count);
    }
}
