/*
 * Gives each instance a folder with a random name under the system temp path, so tests running
 * side by side do not meet each other's files.
 */
namespace Mellowfen.Platform.Tests;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "mellowfen-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        // Lets the relative path contain subfolders that do not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        // A file still held open leaves the folder behind instead of failing a test that passed.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
