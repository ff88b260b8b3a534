/*
 * Gives the text tests two DejaVu faces, loaded on first use and then kept, so repeated requests
 * return the same Font.
 */
using Mellowfen.Engine.Text;

namespace Mellowfen.Engine.Tests.Text;

/// <summary>The repository's fonts, found by walking up from the test output to the solution folder.</summary>
static class TestFonts
{
    static readonly Lazy<string> FontsFolder = new(() =>
    {
        // Parent is null above the root, which ends the climb and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mellowfen.slnx"))) return Path.Combine(dir.FullName, "content", "fonts");
        throw new DirectoryNotFoundException("The repository's content folder was not found above the test output.");
    });

    static readonly Lazy<Font> LazyRegular = new(() => Font.FromFile(Path.Combine(FontsFolder.Value, "DejaVuSans.ttf")));
    static readonly Lazy<Font> LazyBold = new(() => Font.FromFile(Path.Combine(FontsFolder.Value, "DejaVuSans-Bold.ttf")));

    public static Font Regular => LazyRegular.Value;
    public static Font Bold => LazyBold.Value;

    /// <summary>
    /// Reads the file again on each call, so callers get an array of their own.
    /// </summary>
    public static byte[] RegularBytes() => File.ReadAllBytes(Path.Combine(FontsFolder.Value, "DejaVuSans.ttf"));
}
