/// <summary>
/// The image data of a GIF frame: its palette indices compressed with variable-length-code LZW (codes of the minimum
/// code size + 1 bits growing to 12, a clear code when the table is full, the end code last), packed least significant
/// bit first and written as the minimum code size byte, data sub-blocks of at most 255 bytes and the block terminator.
/// </summary>
public sealed class LzwEncoder
{
    const int MaxBits = 12;
    const int MaxCodes = 1 << MaxBits;
    // Open addressing over (prefix code, next index) pairs; a prime a little above the table size keeps probes short.
    const int HashSize = 5003;

    readonly int width, height;
    readonly byte[] pixels;
    readonly int initCodeSize;

    readonly int[] hashKeys = new int[HashSize];
    readonly int[] hashCodes = new int[HashSize];

    // Bit packing and the current sub-block.
    int accumulator, accumulatedBits;
    readonly byte[] block = new byte[256];
    int blockLength;
    Stream? output;

    public LzwEncoder(int width, int height, byte[] pixels, int colorDepth)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if ((long)width * height > pixels.Length) throw new ArgumentException("There are fewer indices than pixels.", nameof(pixels));
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        initCodeSize = Math.Max(2, colorDepth);
    }

    public void Encode(Stream os)
    {
        output = os;
        os.WriteByte((byte)initCodeSize);
        Compress(initCodeSize + 1);
        os.WriteByte(0);
        output = null;
    }

    void Compress(int initBits)
    {
        int clearCode = 1 << (initBits - 1);
        int endCode = clearCode + 1;
        int bits = initBits;
        int maxCode = (1 << bits) - 1;
        int nextCode = clearCode + 2;
        accumulator = accumulatedBits = blockLength = 0;
        ClearTable();
        Output(clearCode, bits);

        int count = width * height;
        if (count == 0)
        {
            Output(endCode, bits);
            Flush();
            return;
        }
        int prefix = pixels[0];
        for (int n = 1; n < count; n++)
        {
            int c = pixels[n];
            int key = (c << MaxBits) + prefix;
            int h = (c << 4) ^ prefix;
            if (h >= HashSize) h %= HashSize;
            int step = h == 0 ? 1 : HashSize - h;
            bool found = false;
            while (hashKeys[h] >= 0)
            {
                if (hashKeys[h] == key)
                {
                    prefix = hashCodes[h];
                    found = true;
                    break;
                }
                h -= step;
                if (h < 0) h += HashSize;
            }
            if (found) continue;
            Output(prefix, bits);
            prefix = c;
            if (nextCode < MaxCodes)
            {
                hashKeys[h] = key;
                hashCodes[h] = nextCode++;
                // The decoder widens its codes once the next code no longer fits, one code behind the encoder.
                if (nextCode > maxCode + 1 && bits < MaxBits)
                {
                    bits++;
                    maxCode = (1 << bits) - 1;
                }
            }
            else
            {
                // The table is full: start again with a clear code at full width.
                Output(clearCode, bits);
                ClearTable();
                bits = initBits;
                maxCode = (1 << bits) - 1;
                nextCode = clearCode + 2;
            }
        }
        Output(prefix, bits);
        // The decoder adds its entry for that last code before it reads the end code, and may widen for it.
        if (nextCode > maxCode && bits < MaxBits) bits++;
        Output(endCode, bits);
        Flush();
    }

    void ClearTable()
    {
        Array.Fill(hashKeys, -1);
    }

    void Output(int code, int bits)
    {
        accumulator |= code << accumulatedBits;
        accumulatedBits += bits;
        while (accumulatedBits >= 8)
        {
            AddByte((byte)accumulator);
            accumulator >>= 8;
            accumulatedBits -= 8;
        }
    }

    void Flush()
    {
        if (accumulatedBits > 0) AddByte((byte)accumulator);
        accumulator = accumulatedBits = 0;
        WriteBlock();
    }

    void AddByte(byte b)
    {
        block[blockLength++] = b;
        if (blockLength == 255) WriteBlock();
    }

    void WriteBlock()
    {
        if (blockLength == 0) return;
        output!.WriteByte((byte)blockLength);
        output.Write(block, 0, blockLength);
        blockLength = 0;
    }
}
