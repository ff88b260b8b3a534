namespace Mellowfen.Engine.Storage;

/// <summary>
/// Puts bytes into an open file. <see cref="AtomicFile"/> writes through one, so tests can
/// swap in a writer that fails halfway.
/// </summary>
public interface IFileWriter
{
    void Write(Stream file, ReadOnlySpan<byte> data);
}

/// <summary>Writes all bytes at once.</summary>
public sealed class DirectFileWriter : IFileWriter
{
    public static readonly DirectFileWriter Instance = new();

    public void Write(Stream file, ReadOnlySpan<byte> data) => file.Write(data);
}
