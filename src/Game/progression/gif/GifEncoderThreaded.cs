using System.Collections.Concurrent;
using Mellowfen.Engine.Assets;

/// <summary>
/// Writes a sequence of frames as an animated GIF89a. The slow part, quantising each frame to 256 colours and
/// compressing it, runs on up to four worker threads; the file is written in frame order on the caller's thread
/// once every frame is done. Frames are the engine's pictures, whose rows run top first, and are read in that order.
/// </summary>
public sealed class GifEncoderThreaded
{
    public int m_Width;
    public int m_Height;
    public bool m_IsSizeSet;
    public int m_Repeat = -1;
    public int m_FrameDelay;
    public int m_SampleInterval = 10;
    public int m_ColorDepth;
    public int m_PaletteSize = 7;
    public bool m_HasStarted;
    public Stream? m_FileStream;
    public bool m_ShouldCloseStream;
    public bool m_IsFirstFrame = true;
    public int m_maxThreads = 4;
    public readonly object threadLock = new();
    public bool isAsyncRunning;
    public int m_processedFrameCount;
    public ConcurrentQueue<FrameData> unprocessedFrames = new();
    public List<FrameData> frames = new();
    public List<Thread> threads = new();

    // The first failure of a worker, raised by Finish.
    Exception? workerFailure;

    /// <summary>Lets tests make a worker fail.</summary>
    internal Action<FrameData>? BeforeAnalysis { get; set; }

    public GifEncoderThreaded() { }

    /// <param name="repeat">-1 plays once (no loop extension); 0 or more is the loop count (0 loops endlessly).</param>
    /// <param name="quality">The quantiser's sampling interval, 1 (best) to 100 (fastest).</param>
    public GifEncoderThreaded(int repeat, int quality)
    {
        m_Repeat = repeat >= 0 ? repeat : -1;
        m_SampleInterval = Math.Clamp(quality, 1, 100);
    }

    /// <summary>The delay of every frame, in milliseconds (kept in hundredths, rounded to the nearest, ties to even).</summary>
    public void SetDelay(int ms) => m_FrameDelay = (int)Math.Round(ms / 10f, MidpointRounding.ToEven);

    public void SetFrameRate(float fps)
    {
        if (fps > 0) m_FrameDelay = (int)Math.Round(100f / fps, MidpointRounding.ToEven);
    }

    public void SetSize(int w, int h)
    {
        m_Width = w;
        m_Height = h;
        m_IsSizeSet = true;
    }

    /// <summary>Begins a GIF on the caller's stream, which the encoder leaves open.</summary>
    public void Start(Stream? os)
    {
        if (m_HasStarted || isAsyncRunning) throw new InvalidOperationException("Can't restart gif operation");
        if (os == null) throw new ArgumentNullException(nameof(os), "Stream is null.");
        m_ShouldCloseStream = false;
        m_FileStream = os;
        WriteString("GIF89a");
        unprocessedFrames = new ConcurrentQueue<FrameData>();
        frames = new List<FrameData>();
        threads = new List<Thread>();
        m_processedFrameCount = 0;
        workerFailure = null;
        m_HasStarted = true;
    }

    /// <summary>Begins a GIF in a file, replaced whole when it exists; the encoder closes it in <see cref="Finish"/>.</summary>
    public void Start(string file)
    {
        // Truncated on opening, so an older, longer file leaves no bytes after the trailer.
        var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            Start(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        m_ShouldCloseStream = true;
    }

    public void AddFrame(TextureData? frame)
    {
        if (frame == null) throw new ArgumentNullException(nameof(frame), "Can't add a null frame to the gif.");
        if (!m_HasStarted) throw new InvalidOperationException("Call Start() before adding frames to the gif.");
        if (!m_IsSizeSet) SetSize(frame.Width, frame.Height);
        // Every frame is written with the screen's size: another size would make the file unreadable.
        if (frame.Width != m_Width || frame.Height != m_Height)
            throw new ArgumentException($"A {frame.Width}x{frame.Height} frame does not fit a {m_Width}x{m_Height} gif.", nameof(frame));
        var data = new FrameData(frame);
        unprocessedFrames.Enqueue(data);
        frames.Add(data);
    }

    public void RenderFramesAsync()
    {
        if (isAsyncRunning) throw new InvalidOperationException("Already started async");
        isAsyncRunning = true;
        int count = Math.Min(Math.Max(1, m_maxThreads), frames.Count);
        for (int i = 0; i < count; i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Priority = ThreadPriority.Normal, Name = "GifEncoder" + i };
            threads.Add(thread);
            thread.Start();
        }
    }

    /// <summary>Frames done over frames added; 1 with none added.</summary>
    public float Progress
    {
        get
        {
            int total = frames.Count;
            if (total == 0) return 1f;
            lock (threadLock) return m_processedFrameCount / (float)total;
        }
    }

    public bool IsDone
    {
        get
        {
            if (!isAsyncRunning) throw new InvalidOperationException("RenderFramesAsync must be called prior");
            lock (threadLock) return m_processedFrameCount == frames.Count;
        }
    }

    void Work()
    {
        while (unprocessedFrames.TryDequeue(out var frame))
        {
            try
            {
                BeforeAnalysis?.Invoke(frame);
                AnalyzePixels(frame);
                EncodePixels(frame);
            }
            catch (Exception e)
            {
                // A failing frame must not end the game from a worker thread: Finish raises it.
                lock (threadLock) workerFailure ??= e;
            }
            lock (threadLock) m_processedFrameCount++;
        }
    }

    /// <summary>Quantises the frame: its RGB bytes row by row as stored (top first), the colour table and every pixel's index.</summary>
    void AnalyzePixels(FrameData frame)
    {
        var source = frame.frame.Pixels;
        int count = frame.frame.Width * frame.frame.Height;
        var rgb = new byte[count * 3];
        for (int p = 0, s = 0, d = 0; p < count; p++, s += 4)
        {
            rgb[d++] = source[s];
            rgb[d++] = source[s + 1];
            rgb[d++] = source[s + 2];
        }
        var quantiser = new NeuQuant(rgb, rgb.Length, m_SampleInterval);
        frame.colorTab = quantiser.Process();
        var indices = new byte[count];
        // Pictures repeat their colours: a small table remembers the index found for each recent colour.
        const int CacheSize = 1 << 14;
        var cacheKeys = new int[CacheSize];
        var cacheIndices = new byte[CacheSize];
        Array.Fill(cacheKeys, -1);
        for (int p = 0, s = 0; p < count; p++, s += 3)
        {
            int key = (rgb[s] << 16) | (rgb[s + 1] << 8) | rgb[s + 2];
            int slot = (int)((uint)(key * -1640531535) >> 18);
            if (cacheKeys[slot] != key)
            {
                cacheKeys[slot] = key;
                cacheIndices[slot] = (byte)quantiser.Map(rgb[s], rgb[s + 1], rgb[s + 2]);
            }
            indices[p] = cacheIndices[slot];
        }
        frame.indexedPixels = indices;
        m_ColorDepth = 8;
        m_PaletteSize = 7;
    }

    void EncodePixels(FrameData frame)
    {
        var stream = new MemoryStream();
        new LzwEncoder(frame.frame.Width, frame.frame.Height, frame.indexedPixels, m_ColorDepth).Encode(stream);
        stream.Position = 0;
        frame.encodedPixels = stream;
    }

    public void Finish()
    {
        if (!m_HasStarted) throw new InvalidOperationException("Can't finish a non-started gif.");
        if (!IsDone) throw new InvalidOperationException("Async process not completed");
        if (frames.Count == 0) throw new InvalidOperationException("No frames added to gif");
        foreach (var thread in threads) thread.Join();
        Exception? failure;
        lock (threadLock) failure = workerFailure;
        var output = m_FileStream!;
        try
        {
            if (failure != null) throw new InvalidOperationException("A frame of the gif could not be encoded: " + failure.Message, failure);
            foreach (var frame in frames)
            {
                if (m_IsFirstFrame)
                {
                    WriteLSD();
                    WritePalette(frame);
                    if (m_Repeat >= 0) WriteNetscapeExt();
                }
                WriteGraphicCtrlExt();
                WriteImageDesc();
                if (!m_IsFirstFrame) WritePalette(frame);
                frame.encodedPixels.CopyTo(output);
                m_IsFirstFrame = false;
            }
            m_HasStarted = false;
            output.WriteByte(0x3B);
            output.Flush();
        }
        finally
        {
            m_HasStarted = false;
            if (m_ShouldCloseStream) output.Dispose();
            m_FileStream = null;
            isAsyncRunning = false;
            m_IsFirstFrame = true;
        }
    }

    void WriteLSD()
    {
        WriteShort(m_Width);
        WriteShort(m_Height);
        var s = m_FileStream!;
        s.WriteByte((byte)(0x80 | 0x70 | m_PaletteSize));
        s.WriteByte(0);
        s.WriteByte(0);
    }

    void WritePalette(FrameData frame)
    {
        m_FileStream!.Write(frame.colorTab, 0, Math.Min(frame.colorTab.Length, 768));
        for (int i = frame.colorTab.Length; i < 768; i++) m_FileStream.WriteByte(0);
    }

    void WriteNetscapeExt()
    {
        var s = m_FileStream!;
        s.WriteByte(0x21);
        s.WriteByte(0xFF);
        s.WriteByte(0x0B);
        WriteString("NETSCAPE2.0");
        s.WriteByte(0x03);
        s.WriteByte(0x01);
        WriteShort(m_Repeat);
        s.WriteByte(0);
    }

    void WriteGraphicCtrlExt()
    {
        var s = m_FileStream!;
        s.WriteByte(0x21);
        s.WriteByte(0xF9);
        s.WriteByte(4);
        s.WriteByte(0);
        WriteShort(m_FrameDelay);
        s.WriteByte(0);
        s.WriteByte(0);
    }

    void WriteImageDesc()
    {
        var s = m_FileStream!;
        s.WriteByte(0x2C);
        WriteShort(0);
        WriteShort(0);
        WriteShort(m_Width);
        WriteShort(m_Height);
        s.WriteByte(m_IsFirstFrame ? (byte)0 : (byte)(0x80 | m_PaletteSize));
    }

    void WriteShort(int value)
    {
        m_FileStream!.WriteByte((byte)(value & 0xFF));
        m_FileStream.WriteByte((byte)((value >> 8) & 0xFF));
    }

    void WriteString(string s)
    {
        foreach (char c in s) m_FileStream!.WriteByte((byte)c);
    }
}
