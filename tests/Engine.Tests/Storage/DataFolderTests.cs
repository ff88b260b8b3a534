/*
 * Checks how DataFolder picks its root and how it turns relative names into paths below it.
 * Resolve takes the override, the variable lookup and the home folder as arguments, so the cases
 * don't depend on the machine's environment. The remaining tests build a DataFolder directly on a
 * given root.
 */
using Mellowfen.Engine.Storage;

namespace Mellowfen.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// The override is used as it stands, while the other two sources get the Mellowfen folder
    /// appended. A blank override counts as none, and an empty or relative XDG_DATA_HOME is passed
    /// over for the home folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/override", "/xdg", "/home/pat", "/tmp/override")]
    [InlineData(null, "/xdg", "/home/pat", "/xdg/Mellowfen")]
    [InlineData(null, "", "/home/pat", "/home/pat/.local/share/Mellowfen")]
    [InlineData(null, null, "/home/pat", "/home/pat/.local/share/Mellowfen")]
    [InlineData(null, "relative/dir", "/home/pat", "/home/pat/.local/share/Mellowfen")]
    [InlineData("  ", "/xdg", "/home/pat", "/xdg/Mellowfen")]
    public void The_folder_is_the_override_else_xdg_data_home_else_the_home_share(string? overridePath, string? xdg, string home, string expected)
    {
        var folder = DataFolder.Resolve(overridePath, name => name == "XDG_DATA_HOME" ? xdg : null, home);

        Assert.Equal(expected, folder.Root);
    }

    [Fact]
    public void Without_a_home_the_home_variable_is_used_and_without_either_it_asks_for_data()
    {
        Assert.Equal("/h/.local/share/Mellowfen", DataFolder.Resolve(null, n => n == "HOME" ? "/h" : null, "").Root);
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, _ => null, null));
        Assert.Contains("--data", e.Message);
    }

    /// <summary>
    /// Doubled and trailing slashes are dropped as well, so one file has one path.
    /// </summary>
    [Theory]
    [InlineData("Squishies/a.sqw", "Squishies/a.sqw")]
    [InlineData("Squishies\\a.sqw", "Squishies/a.sqw")]
    [InlineData("platform//inbox/", "platform/inbox")]
    public void Sub_paths_take_either_slash(string relative, string expected)
    {
        var folder = new DataFolder("/data");

        Assert.Equal("/data/" + expected, folder.PathOf(relative));
    }

    /// <summary>
    /// Squishies/../../x starts inside the folder but climbs one level more than it went down, so
    /// checking only the start of the name would miss it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("Squishies/../../x")]
    [InlineData("/etc/passwd")]
    public void Sub_paths_never_lead_out_of_the_folder(string relative)
    {
        Assert.Throws<ArgumentException>(() => new DataFolder("/data").PathOf(relative));
    }

    [Fact]
    public void Ensure_creates_the_folder_and_its_sub_folders()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(Path.Combine(temp.Path, "Mellowfen"));

        folder.Ensure();
        string icons = folder.EnsureFolder("Icons");

        Assert.True(Directory.Exists(folder.Root));
        Assert.True(Directory.Exists(icons));
    }
}
