namespace Mellowfen.Platform.Files;

/// <summary>
/// A text file that lines are appended to, from any thread; each line is written whole. The file rolls over
/// when a line would take it past <see cref="MaxBytes"/>: the full file becomes <see cref="PreviousPath"/>
/// (replacing the copy before it) and a new file begins, so a log never holds more than two files' worth.
/// </summary>
public sealed class LineFile
{
    /// <summary>The size at which the game's logs roll over.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>The ending of the one kept previous copy.</summary>
    public const string PreviousSuffix = ".old";

    // One lock for every line file: two writers of one path (two sessions in a test) still write whole lines.
    static readonly object gate = new();

    public LineFile(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public string PreviousPath => Path + PreviousSuffix;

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
                RollOverIfFull(System.Text.Encoding.UTF8.GetByteCount(text));
                File.AppendAllText(Path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteFailed?.Invoke(e);
            }
        }
    }

    void RollOverIfFull(int adding)
    {
        var info = new FileInfo(Path);
        if (!info.Exists || info.Length == 0 || info.Length + adding <= MaxBytes) return;
        File.Move(Path, PreviousPath, overwrite: true);
    }
}
