namespace Mellowfen.Platform.Files;

/// <summary>A text file that lines are appended to, from any thread; each line is written whole.</summary>
public sealed class LineFile
{
    readonly object gate = new();

    public LineFile(string path) => Path = path ?? throw new ArgumentNullException(nameof(path));

    public string Path { get; }

    /// <summary>Raised when the disk refuses a line; the line is lost, the game goes on.</summary>
    public event Action<Exception>? WriteFailed;

    public void Append(string line)
    {
        // A line break inside the text would split one record into two.
        string text = line.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\n";
        lock (gate)
        {
            try
            {
                string? dir = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.AppendAllText(Path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteFailed?.Invoke(e);
            }
        }
    }
}
