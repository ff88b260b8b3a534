/*
 * Makes a uniquely named folder under the system's temporary path and deletes it with its contents
 * on Dispose, ignoring an IOException from the deletion.
 */
namespace Mellowfen.Game.Tests.App;

public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mellowfen-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
