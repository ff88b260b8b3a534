namespace Mellowfen.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed when disposed.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mellowfen-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>Writes the first half of the bytes, then fails as a full disk would.</summary>
public sealed class FailingHalfwayWriter : Mellowfen.Engine.Storage.IFileWriter
{
    public int Calls { get; private set; }

    public void Write(Stream file, ReadOnlySpan<byte> data)
    {
        Calls++;
        file.Write(data[..(data.Length / 2)]);
        file.Flush();
        throw new IOException("No space left on device");
    }
}

/// <summary>Runs code under a culture and puts the old one back.</summary>
public sealed class CultureScope : IDisposable
{
    readonly System.Globalization.CultureInfo saved = System.Globalization.CultureInfo.CurrentCulture;

    public CultureScope(string name) =>
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(name);

    public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = saved;
}
