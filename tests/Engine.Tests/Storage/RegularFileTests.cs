/*
 * Checks that RegularFile sorts paths by kind and reads only regular files, up to a byte cap. The
 * constructor makes a folder for real files, links and a pipe, and Dispose removes it; xUnit
 * creates a new instance for each test, so tests don't share it. The mkfifo command and /dev/zero
 * tie these tests to a Unix-like system.
 */
using System.Diagnostics;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Engine.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "mellowfen-regular-" + Guid.NewGuid().ToString("N"));

    public RegularFileTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns only after mkfifo has exited with 0, so the pipe exists before anything links to it.
    /// </summary>
    string Fifo(string name)
    {
        string path = Path.Combine(root, name);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    [Fact]
    public void Only_regular_files_are_read_and_links_are_followed()
    {
        string file = Path.Combine(root, "toy.sqw");
        File.WriteAllText(file, "hello");
        string fifo = Fifo("pipe");
        string linkToFifo = Path.Combine(root, "link-to-pipe");
        File.CreateSymbolicLink(linkToFifo, fifo);
        string linkToFile = Path.Combine(root, "link-to-toy");
        File.CreateSymbolicLink(linkToFile, file);
        // The name ends like the toy file's, so the kind can't be guessed from the extension.
        string folder = Directory.CreateDirectory(Path.Combine(root, "folder.sqw")).FullName;

        var cases = new (string Path, RegularFile.Kind Kind)[]
        {
            (file, RegularFile.Kind.Regular),
            (linkToFile, RegularFile.Kind.Regular),
            (fifo, RegularFile.Kind.Special),
            (linkToFifo, RegularFile.Kind.Special),
            ("/dev/zero", RegularFile.Kind.Special),
            (folder, RegularFile.Kind.Directory),
            (Path.Combine(root, "missing"), RegularFile.Kind.Missing),
        };
        foreach (var (path, kind) in cases)
        {
            Assert.Equal(kind, RegularFile.KindOf(path));
            // The cap of 100 is far above the 5 bytes of "hello", so a refusal in this loop comes
            // from the kind and not the size.
            if (kind == RegularFile.Kind.Regular) Assert.Equal("hello", RegularFile.ReadAllText(path, 100));
            else if (kind == RegularFile.Kind.Missing) Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(path, 100));
            // A FIFO would block the reader forever if it were opened: it is refused first.
            else Assert.Throws<InvalidDataException>(() => RegularFile.ReadAllBytes(path, 100));
        }
    }

    [Fact]
    public void A_file_over_the_cap_is_refused_before_it_is_read()
    {
        string path = Path.Combine(root, "big");
        // One byte over the cap of 1000. The last read passes with a cap of 1001, so the cap
        // itself is still allowed.
        File.WriteAllBytes(path, new byte[1001]);
        var error = Assert.Throws<InvalidDataException>(() => RegularFile.ReadAllBytes(path, 1000));
        Assert.Contains("1001 bytes", error.Message);
        Assert.Equal(1001, RegularFile.ReadAllBytes(path, 1001).Length);
    }
}
