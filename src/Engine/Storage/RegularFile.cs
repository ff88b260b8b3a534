using System.Runtime.InteropServices;
using System.Text;

namespace Mellowfen.Engine.Storage;

/// <summary>
/// Reads files that come from outside the game's control (toys, icons, caches, messages, preferences) only
/// when they are regular files of a bounded size. A directory, a FIFO (opening one would wait for a writer
/// forever), a device or a link to one of those is refused, and so is a file over the caller's cap, before
/// any of it is read.
/// </summary>
public static partial class RegularFile
{
    /// <summary>What lies at a path, as far as reading it goes.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Special,
    }

    /// <summary>What is at <paramref name="path"/>, links followed.</summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        return StatMode(path) is { } mode && (mode & FileTypeMask) != RegularType ? Kind.Special : Kind.Regular;
    }

    /// <summary>The whole file; throws <see cref="InvalidDataException"/> when it is not a regular file or is over <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        switch (KindOf(path))
        {
            case Kind.Missing: throw new FileNotFoundException("There is no file " + path, path);
            case Kind.Directory: throw new InvalidDataException(path + " is a folder, not a file.");
            case Kind.Special: throw new InvalidDataException(path + " is not a regular file.");
        }
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long length = file.Length;
        if (length > maxBytes) throw new InvalidDataException($"{path} is {length} bytes, over the {maxBytes} this file may have.");
        // The file may grow while it is read: never read past the cap.
        var buffer = new byte[length];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = file.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        return read == buffer.Length ? buffer : buffer[..read];
    }

    /// <summary>The whole file as UTF-8 text, under the same rules as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        // A byte order mark is not part of the text.
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    const uint FileTypeMask = 0xF000;
    const uint RegularType = 0x8000;

    /// <summary>The file's mode bits from the C library's stat, or none where that cannot be asked.</summary>
    static uint? StatMode(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (modeOffset < 0) return null;
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            unsafe
            {
                fixed (byte* p = buffer)
                {
                    if (Stat(path, p) != 0) return null;
                }
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt32(buffer[modeOffset..]);
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* buffer);
}
