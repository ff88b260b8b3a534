/*
 * Saves toys into a temporary data folder, then breaks the disk or the files by hand and checks
 * what the library lists, loads, renames and removes. xUnit builds a new instance for each test,
 * so each gets its own ToyTestWorld, and Dispose tears it down. The shared collection keeps its
 * test classes from running in parallel, which matters because the world installs process-wide
 * statics. Most library tests save with Saved, alter the folder, and call Refresh to make the
 * library read the disk again.
 */
using System.Diagnostics;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.Toy;

/// <summary>
/// Toys survive a disk that refuses writes, hostile files in the toy and icon folders, and writes cut off by a
/// kill: a toy is only ever shown as kept when its file is on the disk, and nothing good is deleted.
/// </summary>
[Collection("Statics")]
public sealed class ToyStorageFailureTests : IDisposable
{
    readonly ToyTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A disk that is full: every write through the storage layer fails.</summary>
    sealed class FullDisk : IFileWriter
    {
        public void Write(Stream file, ReadOnlySpan<byte> data) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Opening a named pipe for reading normally blocks until a writer appears, so code that opened
    /// it like a plain file would hang. Needs the mkfifo command on the machine, and the exit code
    /// check fails the test if the pipe was not made.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Fails at once if the save does not succeed, and moves the manual clock on ten seconds so
    /// toys saved in turn do not share a clock reading.
    /// </summary>
    VoruruvData Saved(string label, string proto = "Strawberry")
    {
        var sd = ToyTestWorld.NewToy(proto, label);
        Assert.True(sd.Save(skipIcon: true));
        world.Clock.Advance(TimeSpan.FromSeconds(10));
        return sd;
    }

    [Fact]
    public void A_toy_that_cannot_be_saved_is_not_listed_and_an_earlier_toy_keeps_its_place()
    {
        var library = world.AddLibrary();
        var kept = Saved("kept");
        // Taken while the disk still works. The later comparison covers names, sizes, write times
        // and contents, so even a leftover temporary file would show.
        var before = world.Tree();
        AtomicFile.Writer = new FullDisk();

        var fresh = ToyTestWorld.NewToy("Bunny", "lost");
        Assert.False(fresh.Save(skipIcon: true));
        Assert.Equal([kept], library.allSquishies);
        Assert.Equal([kept], library.userSquishies);
        Assert.Same(kept, library.GetVoruruvByProto("Strawberry"));
        Assert.Null(library.GetVoruruvByProto("Bunny"));

        // A background change that cannot be written keeps the old file, under its old name.
        string oldName = kept.fname;
        kept.SetBackground("PatternDreamyClouds");
        Assert.False(kept.OnEditBG());
        // The toy in memory must still name the file that exists; keeping the new name after a
        // failed write would point it at nothing.
        Assert.Equal(oldName, kept.fname);
        Assert.Equal(before, world.Tree());
        // One error comes from the new toy's save and one from the background change.
        Assert.Equal(2, world.ErrorTypes.Count(t => t == "VoruruvNotSaved"));

        AtomicFile.Writer = DirectFileWriter.Instance;
        // Rebuilds the list from the disk, where only the kept toy has a file.
        library.Refresh();
        Assert.Single(library.allSquishies);
    }

    [Fact]
    public void A_label_too_long_for_a_name_is_cut_when_the_file_is_read()
    {
        var sd = ToyTestWorld.NewToy("Strawberry", "short");
        Assert.True(sd.Save(skipIcon: true));
        string path = sd.GetPersistentVoruruvFname();
        string json = File.ReadAllText(path);
        // The file is JSON, a '|' and a hash of the JSON, and the cut is at the last '|' because
        // earlier ones could belong to the text. The new label is 20,000 repeats of four UTF-16
        // units, 80,000 in all. The hash is computed again so that the label's length, not a hash
        // mismatch, is what the load meets.
        json = json[..json.LastIndexOf('|')].Replace("\"label\":\"short\"", "\"label\":\"" + string.Concat(Enumerable.Repeat("🍓ab", 20_000)) + "\"", StringComparison.Ordinal);
        File.WriteAllText(path, json + "|" + VoruruvData.GetHashVal(json));

        var listed = new VoruruvData(sd.fname);
        listed.Load();
        Assert.True(listed.label.Length <= VoruruvData.MAX_LABEL_LENGTH);
        Assert.StartsWith("🍓ab🍓ab", listed.label, StringComparison.Ordinal);
        // The strawberry takes two UTF-16 units, so a cut after 4k + 1 units would end on half a
        // character.
        Assert.False(char.IsHighSurrogate(listed.label[^1]));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("huge")]
    public void A_toy_file_that_is_not_a_small_regular_file_is_refused_and_the_others_still_open(string kind)
    {
        var library = world.AddLibrary();
        var good = Saved("good");
        var bad = Saved("bad");
        string path = bad.GetPersistentVoruruvFname();
        // The replacement takes the same path, so the name still looks like a toy's and only the
        // kind or size of the entry is wrong.
        File.Delete(path);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            // One byte over the limit, the smallest size that must be refused.
            default: File.WriteAllBytes(path, new byte[VoruruvData.MAX_TOY_FILE_BYTES + 1]); break;
        }

        library.Refresh();
        foreach (var sd in library.allSquishies)
        {
            // The bad toy may be listed or not; if it is, its Load must throw without stopping the
            // good one from loading.
            if (sd.uuid == good.uuid) sd.Load();
            else Assert.ThrowsAny<Exception>(sd.Load);
        }
        Assert.Contains(library.allSquishies, s => s.uuid == good.uuid && s.isDataLoaded);
    }

    [Theory]
    [InlineData("huge-file")]
    [InlineData("huge-picture")]
    [InlineData("fifo")]
    public void An_icon_that_is_too_big_or_not_a_file_is_refused_before_it_is_decoded(string kind)
    {
        var sd = ToyTestWorld.NewToy("Strawberry", "iconic");
        Assert.True(sd.Save(skipIcon: true));
        string path = sd.GetPersistentIconFname();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "huge-file": File.WriteAllBytes(path, new byte[VoruruvData.MAX_ICON_FILE_BYTES + 1]); break;
            // A picture of 2048 by 1 pixels at four bytes each holds 8,192 bytes of blank data,
            // which compresses well, so this case is about the picture's dimensions and not the
            // file's length.
            case "huge-picture": File.WriteAllBytes(path, Mellowfen.Engine.Assets.PngCodec.Encode(2048, 1, new byte[2048 * 4])); break;
            default: MakeFifo(path); break;
        }
        var log = new List<string>();
        DevLog.Written += (_, text) => log.Add(text);

        sd.LoadIcon();

        Assert.Null(sd.icon);
        Assert.Contains(log, l => l.StartsWith("Cant load icon file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_where_the_toy_folder_should_be_leaves_an_empty_library_and_deletes_nothing()
    {
        // Must come before AddLibrary, which makes the folders: the plain file has to occupy the
        // path first.
        File.WriteAllText(world.ToyFolder, "someone else's file");
        var library = world.AddLibrary();
        world.World.Step(1 / 60f);

        // Premade toys do not come from this folder, so they may still be listed.
        Assert.DoesNotContain(library.allSquishies, s => !s.isPremade);
        Assert.Equal("someone else's file", File.ReadAllText(world.ToyFolder));
    }

    [Fact]
    public void A_toy_in_two_files_keeps_the_newest_and_sets_the_other_aside()
    {
        var library = world.AddLibrary();
        var sd = Saved("twice");
        string oldPath = sd.GetPersistentVoruruvFname();
        // A background change killed between writing the new file and deleting the old.
        sd.background = "PatternDreamyClouds";
        // Gives the toy a new name without touching the disk; the Save that follows writes a
        // second file with the same uuid.
        sd.SetNewFilename(false);
        Assert.True(sd.Save(skipIcon: true));
        string newPath = sd.GetPersistentVoruruvFname();
        Assert.NotEqual(oldPath, newPath);
        // A plain save leaves the old file: the state a kill between the re-save's two steps leaves.
        Assert.True(File.Exists(oldPath));
        // Both saves can fall within the file system's time resolution, so the old file is dated
        // back five minutes to make the newest one certain. Real time is used because file times
        // come from the system, not from the manual clock.
        File.SetLastWriteTimeUtc(oldPath, DateTime.UtcNow.AddMinutes(-5));
        var other = Saved("other");

        library.Refresh();

        var listed = library.allSquishies.Single(s => s.uuid == sd.uuid);
        Assert.Equal(sd.fname, listed.fname);
        // The doubled toy counts once, and the unrelated one makes two.
        Assert.Equal(2, library.allSquishies.Count);
        Assert.False(File.Exists(oldPath));
        Assert.True(File.Exists(oldPath + LibraryFolders.SetAsideSuffix));
        Assert.True(File.Exists(other.GetPersistentVoruruvFname()));
    }

    [Fact]
    public void Unfinished_writes_of_an_earlier_run_and_icons_without_a_toy_are_swept_at_start()
    {
        var library = world.AddLibrary();
        var sd = Saved("kept");
        Directory.CreateDirectory(world.IconFolder);
        string icon = sd.GetPersistentIconFname();
        File.WriteAllBytes(icon, [1]);
        // No toy has this name, while the icon above sits at the path the kept toy expects.
        string orphan = Path.Combine(world.IconFolder, "ZZCdEfGhIjKlMnOpQr-_12" + VoruruvData.ICON_SUFFIX);
        File.WriteAllBytes(orphan, [1]);
        string oldTemp = Path.Combine(world.ToyFolder, ".x.sqw.0123" + AtomicFile.TempSuffix);
        File.WriteAllText(oldTemp, "half");
        // The start of the run is the dividing line: a temporary file from a minute before it is a
        // leftover, while the one written next may belong to a write in progress and must stay.
        File.SetLastWriteTimeUtc(oldTemp, LibraryFolders.RunStartedUtc.AddMinutes(-1));
        string currentTemp = Path.Combine(world.IconFolder, ".y.jpg.4567" + AtomicFile.TempSuffix);
        File.WriteAllText(currentTemp, "being written");

        library.Refresh();

        Assert.False(File.Exists(oldTemp));
        Assert.True(File.Exists(currentTemp));
        Assert.False(File.Exists(orphan));
        Assert.True(File.Exists(icon));
        Assert.True(File.Exists(sd.GetPersistentVoruruvFname()));
    }
}
