using System.Security.Cryptography;
using System.Text;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

/// <summary>
/// Generated pictures kept between runs as PNG files in the data folder's <c>cache/art</c>, each named by what it
/// is and a hash of everything that makes it (the generator's version and its inputs), so a changed generator
/// or recipe makes a new file. A missing, damaged or wrongly sized file is simply made again; a disk that will
/// not take the file is said once and the picture lives for the run.
/// </summary>
public static class ArtCache
{
    /// <summary>The most a cached picture's file may hold.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    static int storeFailures;

    static ArtCache() => Statics.Register(() =>
    {
        Folder = null;
        storeFailures = 0;
    });

    /// <summary>Where the pictures are kept; none keeps nothing (tests, unless they set one).</summary>
    public static string? Folder { get; set; }

    /// <summary>The file for a picture named <paramref name="name"/> made from <paramref name="makings"/>; none without a folder.</summary>
    public static string? PathOf(string name, string makings) => Folder == null ? null : Path.Combine(Folder, FileName(name, makings, ".png"));

    /// <summary>A cache file's name: what it is, a hash of what makes it, and its ending.</summary>
    public static string FileName(string name, string makings, string extension)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(makings));
        return $"{name}-{Convert.ToHexString(hash, 0, 8).ToLowerInvariant()}{extension}";
    }

    /// <summary>The cached picture of that size, or none (missing, damaged, another size).</summary>
    public static TextureData? Read(string? path, int width, int height) => ReadChecked(path, width, height)?.Picture;

    /// <summary>The cached picture's PNG file as it is, when it holds a whole picture of that size; none otherwise.</summary>
    public static byte[]? ReadPng(string? path, int width, int height) => ReadChecked(path, width, height)?.Png;

    static (byte[] Png, TextureData Picture)? ReadChecked(string? path, int width, int height)
    {
        if (path == null) return null;
        try
        {
            if (!File.Exists(path)) return null;
            var png = RegularFile.ReadAllBytes(path, MaxFileBytes);
            var tex = PngCodec.Decode(png);
            return tex.Width == width && tex.Height == height ? (png, tex) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Keeps the picture for later runs; safe from any thread.</summary>
    public static void Store(string? path, TextureData tex)
    {
        if (path != null) StoreBytes(path, PngCodec.Encode(tex));
    }

    /// <summary>Keeps a cache file's bytes; a disk that will not take them is said once a run. Safe from any thread.</summary>
    public static void StoreBytes(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            AtomicFile.Write(path, bytes, durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Increment(ref storeFailures) == 1)
                DevLog.Error("Generated art cannot be cached in " + Path.GetDirectoryName(path) + ": " + e.Message);
        }
    }

    /// <summary>The cached picture, or one made now and kept.</summary>
    public static TextureData GetOrMake(string name, string makings, int width, int height, Func<TextureData> make)
    {
        string? path = PathOf(name, makings);
        if (Read(path, width, height) is { } cached) return cached;
        var made = make();
        Store(path, made);
        return made;
    }
}
