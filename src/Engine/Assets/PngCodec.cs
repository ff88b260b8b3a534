using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Mellowfen.Engine.Assets;

/// <summary>
/// PNG for icons, share pictures and screenshots. Encoding is our own (RGBA8, the Up filter on
/// every row, zlib at its fastest level), which keeps a 256-pixel icon well inside a frame.
/// Decoding goes through StbImageSharp, which reads every PNG flavour.
/// </summary>
public static class PngCodec
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The largest side accepted when decoding, so a forged header cannot ask for gigabytes.</summary>
    public const int MaxDecodeSide = 16384;

    public static byte[] Encode(TextureData texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A PNG needs a positive size.");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        using var output = new MemoryStream(width * height + 1024);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);

        int stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int dst = y * (stride + 1);
            var row = rgba.Slice(y * stride, stride);
            if (y == 0)
            {
                filtered[dst] = 0;
                row.CopyTo(filtered.AsSpan(dst + 1));
                continue;
            }
            filtered[dst] = 2; // Up
            var above = rgba.Slice((y - 1) * stride, stride);
            var target = filtered.AsSpan(dst + 1, stride);
            for (int i = 0; i < stride; i++) target[i] = (byte)(row[i] - above[i]);
        }

        using (var compressed = new MemoryStream(filtered.Length / 2 + 64))
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
                z.Write(filtered);
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>The size a PNG's header gives, without decoding it. Not a PNG, or no header: <see cref="FormatException"/>.</summary>
    public static (long Width, long Height) ReadSize(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new FormatException("Not a PNG file.");
        // The header chunk comes first: length, "IHDR", width, height.
        if (png.Length < 24 || !png[12..16].SequenceEqual("IHDR"u8)) throw new FormatException("The PNG has no header.");
        return (BinaryPrimitives.ReadUInt32BigEndian(png[16..]), BinaryPrimitives.ReadUInt32BigEndian(png[20..]));
    }

    /// <summary>Decodes any PNG to RGBA8. Malformed data throws <see cref="FormatException"/>.</summary>
    public static TextureData Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new FormatException("Not a PNG file.");
        if (png.Length >= 24 && png[12..16].SequenceEqual("IHDR"u8))
        {
            var (width, height) = ReadSize(png);
            if (width == 0 || height == 0 || width > MaxDecodeSide || height > MaxDecodeSide)
                throw new FormatException($"A PNG of {width}x{height} pixels is not accepted.");
        }
        try
        {
            var image = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
            return new TextureData(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not FormatException)
        {
            throw new FormatException("Unreadable PNG: " + e.Message, e);
        }
    }

    static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    static class Crc32
    {
        static readonly uint[] Table = BuildTable();

        static uint[] BuildTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
