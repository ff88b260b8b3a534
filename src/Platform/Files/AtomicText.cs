namespace Mellowfen.Platform.Files;

/// <summary>Replaces a small file in one step: written beside it, then moved over it.</summary>
internal static class AtomicText
{
    public static void Write(string path, string text) => Write(path, temp => File.WriteAllText(temp, text));

    public static void Write(string path, byte[] bytes) => Write(path, temp => File.WriteAllBytes(temp, bytes));

    static void Write(string path, Action<string> write)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        write(temp);
        File.Move(temp, path, overwrite: true);
    }
}
