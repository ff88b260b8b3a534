/*
 * Checks that AtomicFile either replaces a file completely or leaves the folder as it was, also
 * when the writer fails partway.
 */
using System.Text;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void Writes_a_new_file_in_a_missing_folder_and_replaces_an_old_one()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "Squishies", "toy.sqw");

        // The first text is the longer one, so writing over it in place without truncating would
        // leave its tail behind.
        AtomicFile.WriteAllText(path, "first, longer content");
        AtomicFile.WriteAllText(path, "second");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(Encoding.UTF8.GetBytes("second"), File.ReadAllBytes(path)); // no byte order mark
        // A single name in the folder shows that no temporary file outlives a successful write.
        Assert.Equal(["toy.sqw"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_that_fails_midway_leaves_the_old_file_and_no_temporary_file(bool oldFileExists)
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.json");
        if (oldFileExists) File.WriteAllText(path, "old content");
        var writer = new FailingHalfwayWriter();

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new content that never lands", writer));

        // One call shows that the failure came from the writer itself and that the write was not
        // tried again.
        Assert.Equal(1, writer.Calls);
        if (oldFileExists)
        {
            Assert.Equal("old content", File.ReadAllText(path));
            Assert.Equal(["prefs.json"], temp.Names());
        }
        else
        {
            Assert.Empty(temp.Names());
        }
    }
}
