using System.Text;

namespace Mellowfen.Engine.Storage;

/// <summary>
/// Replaces a file so that a reader sees either the old content or the new, never a mix:
/// the bytes go to a temporary file beside the target, are flushed to the disk, and the
/// temporary file is renamed over the target. When anything fails the temporary file is
/// removed and the old file stays as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>The ending of the temporary files; a leftover one means a write was cut off.</summary>
    public const string TempSuffix = ".tmp";

    static AtomicFile() => Statics.Register(() => Writer = DirectFileWriter.Instance);

    /// <summary>
    /// What writes the bytes when a caller names no writer of its own: the storage layer's seam, where tests put
    /// a writer that fails as a full or read-only disk does.
    /// </summary>
    public static IFileWriter Writer { get; set; } = DirectFileWriter.Instance;

    /// <summary>
    /// Writes the file. With <paramref name="durable"/> off the bytes are not forced to the disk before the rename:
    /// for caches, which are checked when read and made again when damaged, and must not wait on a busy disk.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data, IFileWriter? writer = null, bool durable = true)
    {
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                (writer ?? Writer).Write(file, data);
                file.Flush(flushToDisk: durable);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes the text as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text, IFileWriter? writer = null) =>
        Write(path, Encoding.UTF8.GetBytes(text), writer);

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
