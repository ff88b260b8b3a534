using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;

/// <summary>
/// Synthesised sounds kept between runs in the data folder's <c>cache/sound</c>, one file a sound named by the sound
/// and a hash of the synthesiser's version, so a changed recipe makes a new file. A file holds "MFSND1", the sample
/// count, the mono samples as they were made (32-bit floats, little-endian) and a check of them; a missing, damaged
/// or stale file is simply made again, and what is read back is exactly what the recipe makes.
/// </summary>
public static class SoundCache
{
    /// <summary>The most samples a kept sound may hold (ten minutes).</summary>
    public const int MaxSamples = SoundBuffer.Rate * 600;

    static readonly byte[] Magic = "MFSND1"u8.ToArray();
    const int CheckBytes = 8;

    static SoundCache() => Statics.Register(() => Folder = null);

    /// <summary>Where the sounds are kept; none keeps nothing (tests, unless they set one).</summary>
    public static string? Folder { get; set; }

    /// <summary>The file of the sound of that name as this build makes it; none without a folder.</summary>
    public static string? PathOf(string name) =>
        Folder == null ? null : Path.Combine(Folder, ArtCache.FileName("sound-" + name, $"sound{SoundLibrary.Version}|{name}|{SoundBuffer.Rate}", ".pcm"));

    /// <summary>The kept samples, or none (missing, damaged, cut short).</summary>
    public static float[]? Read(string? path)
    {
        if (path == null) return null;
        try
        {
            if (!File.Exists(path)) return null;
            return Decode(RegularFile.ReadAllBytes(path, Magic.Length + 4 + 4L * MaxSamples + CheckBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Keeps the samples for later runs; safe from any thread.</summary>
    public static void Store(string? path, float[] samples)
    {
        if (path != null) ArtCache.StoreBytes(path, Encode(samples));
    }

    public static byte[] Encode(float[] samples)
    {
        var data = MemoryMarshal.AsBytes(samples.AsSpan());
        var bytes = new byte[Magic.Length + 4 + data.Length + CheckBytes];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length), samples.Length);
        var body = bytes.AsSpan(Magic.Length + 4, data.Length);
        data.CopyTo(body);
        if (!BitConverter.IsLittleEndian) SwapFloats(body);
        SHA256.HashData(body)[..CheckBytes].CopyTo(bytes.AsSpan(bytes.Length - CheckBytes));
        return bytes;
    }

    /// <summary>The samples of a kept file, or none when it is not one whole and unchanged.</summary>
    public static float[]? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 4 + CheckBytes || !bytes[..Magic.Length].SequenceEqual(Magic)) return null;
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[Magic.Length..]);
        if (count < 1 || count > MaxSamples || bytes.Length != Magic.Length + 4 + 4L * count + CheckBytes) return null;
        var body = bytes.Slice(Magic.Length + 4, 4 * count);
        if (!SHA256.HashData(body).AsSpan(0, CheckBytes).SequenceEqual(bytes[^CheckBytes..])) return null;
        var samples = new float[count];
        var target = MemoryMarshal.AsBytes(samples.AsSpan());
        body.CopyTo(target);
        if (!BitConverter.IsLittleEndian) SwapFloats(target);
        foreach (float v in samples)
            if (!float.IsFinite(v)) return null;
        return samples;
    }

    static void SwapFloats(Span<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, int>(data);
        BinaryPrimitives.ReverseEndianness(words, words);
    }
}
