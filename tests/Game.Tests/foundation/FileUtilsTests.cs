/*
 * Tests file listing, reading, path handling and stream copying in GameUtils, and the full data
 * wipe of AppReset. TempFolder gives a test a real folder that is deleted again when its using
 * scope ends. AppResetTests builds a data folder inside it, runs the reset with callbacks in place
 * of the preference or delete steps, and then compares the disk and the captured log. Log capture
 * has to start before the reset, or its lines are missed.
 */
namespace Mellowfen.Game.Tests.Foundation;

public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Inside this class the names Path and File mean its own members, so the framework types have
    /// to be written out with System.IO.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("mellowfen-test-").FullName;

    /// <summary>
    /// Creates the folders in between as needed, so "sub/d.png" works in one call, and returns the
    /// full path for later checks.
    /// </summary>
    public string File(string relative, string text = "x")
    {
        string full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one; exceptions other than
        // IOException still get out.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

public class FileUtilsTests
{
    [Fact]
    public void A_folder_that_does_not_exist_lists_nothing() =>
        Assert.Empty(GameUtils.GetFileList("/no/such/folder/here", ["png"]));

    [Fact]
    public void Files_are_listed_by_extension_and_an_empty_extension_takes_every_file()
    {
        using var dir = new TempFolder();
        dir.File("b.png");
        dir.File("a.jpg");
        dir.File("c.txt");
        dir.File("sub/d.png");
        // b.png matches both "png" and the empty extension and is listed twice, as results are not
        // merged. sub/d.png is missing because subfolders are not searched.
        var names = GameUtils.GetFileList(dir.Path, ["png", ""]).Select(Path.GetFileName).ToList();
        Assert.Equal(["a.jpg", "b.png", "b.png", "c.txt"], names);
        Assert.All(GameUtils.GetFileList(dir.Path, ["png"]), p => Assert.True(Path.IsPathFullyQualified(p)));
    }

    /// <summary>
    /// With sort 2 the files come pattern by pattern in the order the extensions were given, so
    /// b.png precedes a.jpg although neither ascending nor descending order was asked for.
    /// </summary>
    [Fact]
    public void Sort_one_ascends_zero_descends_and_other_values_keep_the_listing_order()
    {
        using var dir = new TempFolder();
        dir.File("b.png");
        dir.File("a.jpg");
        List<string?> Names(int sort) => GameUtils.GetFileList(dir.Path, ["png", "jpg"], sort).Select(Path.GetFileName).ToList();
        Assert.Equal(["a.jpg", "b.png"], Names(1));
        Assert.Equal(["b.png", "a.jpg"], Names(0));
        Assert.Equal(["b.png", "a.jpg"], Names(2));     // the png pattern comes first
    }

    [Fact]
    public void A_local_read_returns_the_bytes_at_once()
    {
        using var dir = new TempFolder();
        string file = dir.File("x.txt", "hello");
        var request = GameUtils.ReadFromFile(file);
        Assert.Equal("File://" + file, request.Address);
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal("hello", request.Text);
        // An address that already has the prefix is accepted and read as the same file.
        Assert.Equal("hello", GameUtils.ReadFromFile("File://" + file).Text);
    }

    /// <summary>
    /// Callers have to look at Error: Bytes is null on failure, but Text is an empty string and
    /// looks like an empty file.
    /// </summary>
    [Fact]
    public void A_missing_file_is_reported_in_the_request_not_thrown()
    {
        var request = GameUtils.ReadFromFile("/no/such/file.txt");
        Assert.Equal("File:///no/such/file.txt", request.Address);
        Assert.NotNull(request.Error);
        Assert.Null(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("/data/x.txt", "File:///data/x.txt")]
    [InlineData("jar:file:///app.apk!/x", "jar:file:///app.apk!/x")]
    [InlineData("file:///data/x", "File://file:///data/x")]
    [InlineData("File:/data/x", "File:/data/x")]
    public void Addresses_get_file_slash_slash_unless_they_begin_with_file_or_jar(string name, string address) =>
        Assert.Equal(address, GameUtils.ReadFromFile(name).Address);

    /// <summary>
    /// Here it is the lower-case scheme that is recognised, with or without the two slashes, and
    /// "File:/a" passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("file:///data/x", "/data/x")]
    [InlineData("file:/a", "/a")]
    [InlineData("File:/a", "File:/a")]
    [InlineData("/x/file:/y", "/x/file:/y")]
    public void File_urls_lose_their_scheme_at_the_start_only(string url, string path) =>
        Assert.Equal(path, GameUtils.FileUrlToPath(url));

    /// <summary>
    /// Notes the size of each write, since the copied bytes alone would not show how they were
    /// split.
    /// </summary>
    sealed class CountingStream : MemoryStream
    {
        public List<int> Writes { get; } = [];

        public override void Write(byte[] buffer, int offset, int count)
        {
            Writes.Add(count);
            base.Write(buffer, offset, count);
        }
    }

    /// <summary>
    /// 40000 is two full pieces of 16384 plus 7232. An exact multiple ends without an empty last
    /// write, and an empty stream causes no write.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(40000, new[] { 16384, 16384, 7232 })]
    [InlineData(16384, new[] { 16384 })]
    public void Streams_are_copied_in_pieces_of_at_most_16384_bytes(int size, int[] pieces)
    {
        var data = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        var output = new CountingStream();
        GameUtils.CopyTo(new MemoryStream(data), output);
        Assert.Equal(pieces, output.Writes);
        Assert.Equal(data, output.ToArray());
    }
}

[Collection("Statics")]
public class AppResetTests
{
    public AppResetTests() => FoundationStatics.Reset();

    [Fact]
    public void Reset_empties_the_data_folder_but_keeps_the_stand_ins_inputs_and_what_lies_above()
    {
        using var outer = new TempFolder();
        string data = Path.Combine(outer.Path, "Mellowfen");
        // Lies beside the data folder, not in it, so it shows that the reset clears only the tmp
        // folder inside.
        string sharedTmp = outer.File("tmp/other-program.lock");
        outer.File("Mellowfen/prefs.json");
        outer.File("Mellowfen/Squishies/a.json");
        outer.File("Mellowfen/Icons/a.png");
        outer.File("Mellowfen/tmp/half-written.tmp");
        string config = outer.File("Mellowfen/platform/remote-config.json");
        string inboxMessage = outer.File("Mellowfen/platform/inbox/update.json");
        outer.File("Mellowfen/platform/analytics.jsonl");
        outer.File("Mellowfen/platform/outbox/share.png");
        var log = FoundationStatics.CaptureLog();
        bool prefsDeleted = false;

        // Preferences are deleted through the callback, so the test can see the step without
        // touching real ones.
        AppReset.Run(data, () => prefsDeleted = true);

        Assert.True(prefsDeleted);
        Assert.True(File.Exists(sharedTmp));
        Assert.True(File.Exists(config));
        Assert.True(File.Exists(inboxMessage));
        var left = Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(data, p)).Order().ToList();
        // Within platform only the remote config and the inbox remain; the analytics file and the
        // outbox go, as do the other folders.
        Assert.Equal(["platform", Path.Combine("platform", "inbox"), Path.Combine("platform", "inbox", "update.json"),
            Path.Combine("platform", "remote-config.json")], left);
        Assert.Contains((DevLog.Level.Warning, "Deleting everything from: " + data), log);
    }

    [Fact]
    public void A_folder_that_cannot_be_deleted_stays_is_logged_and_the_files_still_go()
    {
        using var dir = new TempFolder();
        string stuck = Path.Combine(dir.Path, "Stuck");
        dir.File("Stuck/x");
        dir.File("Gone/y");
        dir.File("top.json");
        var log = FoundationStatics.CaptureLog();

        // The third argument replaces folder deletion. It fails for Stuck only and really deletes
        // the rest, so one failure can be seen not to stop the others.
        AppReset.Run(dir.Path, () => { }, folder =>
        {
            if (folder == stuck) throw new IOException("busy");
            Directory.Delete(folder, true);
        });

        Assert.True(Directory.Exists(stuck));
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "Gone")));
        Assert.False(File.Exists(Path.Combine(dir.Path, "top.json")));
        Assert.Contains((DevLog.Level.Warning, "Unable to delete path: " + stuck + ", error: busy"), log);
    }

    /// <summary>
    /// The folder has no tmp inside. That is logged as Info, not as a warning, and the files at the
    /// top are still removed.
    /// </summary>
    [Fact]
    public void A_missing_temp_folder_is_logged_and_the_reset_goes_on()
    {
        using var dir = new TempFolder();
        dir.File("top.json");
        var log = FoundationStatics.CaptureLog();
        AppReset.Run(dir.Path, () => { });
        Assert.False(File.Exists(Path.Combine(dir.Path, "top.json")));
        Assert.Contains(log, l => l.Level == DevLog.Level.Info && l.Line.StartsWith(
            "Unable to to delete files from: " + Path.Combine(dir.Path, "tmp") + ", error:", StringComparison.Ordinal));
    }

    /// <summary>
    /// "/.." resolves to the root as well, so comparing the text with "/" would not be enough. The
    /// refusal comes before the preferences are deleted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/")]
    [InlineData("/..")]
    public void An_empty_or_root_data_path_deletes_nothing(string path)
    {
        var log = FoundationStatics.CaptureLog();
        bool prefsDeleted = false;
        int deletes = 0;
        // Both delete callbacks only count. Keep them in place, because with the defaults a broken
        // guard would work on the real root folder.
        AppReset.Run(path, () => prefsDeleted = true, _ => deletes++, _ => deletes++);
        Assert.False(prefsDeleted);
        Assert.Equal(0, deletes);
        Assert.Contains(log, l => l.Level == DevLog.Level.Error);
    }
}
