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
    public static string? PathOf(string name, string makings)
    {
        if (Folder == null) return null;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(makings));
        return Path.Combine(Folder, $"{name}-{Convert.ToHexString(hash, 0, 8).ToLowerInvariant()}.png");
    }

    /// <summary>The cached picture of that size, or none (missing, damaged, another size).</summary>
    public static TextureData? Read(string? path, int width, int height)
    {
        if (path == null) return null;
        try
        {
            if (!File.Exists(path)) return null;
            var tex = PngCodec.Decode(RegularFile.ReadAllBytes(path, MaxFileBytes));
            return tex.Width == width && tex.Height == height ? tex : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Keeps the picture for later runs; safe from any thread.</summary>
    public static void Store(string? path, TextureData tex)
    {
        if (path == null) return;
        try
        {
            AtomicFile.Write(path, PngCodec.Encode(tex), durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Increment(ref storeFailures) == 1)
                DevLog.Error("Generated pictures cannot be cached in " + Path.GetDirectoryName(path) + ": " + e.Message);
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
