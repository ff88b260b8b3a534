/*
 * Drives GifEncoderThreaded through its required order: Start, AddFrame for the pictures,
 * RenderFramesAsync, a wait for IsDone, then Finish. Encode wraps that sequence over a memory
 * stream, with a hook to change settings before Start. The bytes are judged in two independent
 * ways: Layout walks the file's blocks and names them in order, and Decode reads the pictures with
 * StbImageSharp so that AssertClose can compare them with their sources. The remaining tests break
 * the order or the input on purpose and check the exception and the state left behind.
 */
using Mellowfen.Engine.Assets;
using StbImageSharp;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The threaded GIF encoder: its settings, the file's byte layout, a decode by an independent reader, and its failures.</summary>
public sealed class GifEncoderTests
{
    /// <summary>A picture with a gradient, a disc of a flat colour and a dark band, different for each seed.</summary>
    static TextureData Frame(int w, int h, int seed)
    {
        var t = new TextureData(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // The seed moves the disc sideways, with its centre at 0.3, 0.5 or 0.7 of the width
            // for seeds 0 to 2, so frames in the wrong order do not match their sources. The
            // radius is a quarter of the width: at 80x60 the disc covers rows 11 to 49 and stays
            // clear of the dark rows 0 to 9.
            float dx = x - w * (0.3f + 0.2f * seed), dy = y - h / 2f;
            bool disc = dx * dx + dy * dy < w * w / 16f;
            // Math.Max keeps a picture one pixel wide or high from dividing by zero. The blue
            // value is 80 + 40 * seed, so seeds up to 4 fit in a byte.
            var c = disc ? new Rgba32(250, 120, 170, 255)
                : y < h / 6 ? new Rgba32(40, 30, 60, 255)
                : new Rgba32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), (byte)(80 + 40 * seed), 255);
            t.SetPixel(x, y, c);
        }
        return t;
    }

    static byte[] Encode(IReadOnlyList<TextureData> frames, int repeat = 0, int threads = 2, Action<GifEncoderThreaded>? setup = null) =>
        Encode(frames, out _, repeat, threads, setup);

    static byte[] Encode(IReadOnlyList<TextureData> frames, out GifEncoderThreaded gif, int repeat = 0, int threads = 2, Action<GifEncoderThreaded>? setup = null)
    {
        // The encoder goes to the caller as well, so that a test can look at its frames and colour
        // tables after the file is written.
        var encoder = gif = new GifEncoderThreaded(repeat, 10) { m_maxThreads = threads };
        setup?.Invoke(encoder);
        using var stream = new MemoryStream();
        encoder.Start(stream);
        foreach (var f in frames) encoder.AddFrame(f);
        encoder.RenderFramesAsync();
        // Finish throws while workers are still running, so the wait must come first.
        SpinUntil(() => encoder.IsDone);
        encoder.Finish();
        // ToArray works on a closed MemoryStream too, so it does not matter here whether Finish
        // closes it.
        return stream.ToArray();
    }

    /// <summary>
    /// Polls with a 30 second limit, so a stuck worker fails the test instead of hanging the run.
    /// An exception thrown by the condition itself goes straight to the caller.
    /// </summary>
    static void SpinUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The workers did not finish.");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// GIF delays are whole hundredths of a second. Halves go to the even neighbour: 15 ms is 1.5
    /// and gives 2, 25 ms is 2.5 and also gives 2, 35 ms is 3.5 and gives 4.
    /// </summary>
    [Theory]
    [InlineData(15, 2)]
    [InlineData(25, 2)]
    [InlineData(35, 4)]
    [InlineData(100, 10)]
    public void The_delay_is_kept_in_hundredths_rounded_to_even(int ms, int hundredths)
    {
        var gif = new GifEncoderThreaded();
        gif.SetDelay(ms);
        Assert.Equal(hundredths, gif.m_FrameDelay);
    }

    /// <summary>
    /// 30 frames a second is 3.33 hundredths, kept as 3. A rate of zero has no delay to derive, so
    /// the earlier value stays.
    /// </summary>
    [Fact]
    public void A_frame_rate_sets_the_delay_and_zero_leaves_it()
    {
        var gif = new GifEncoderThreaded();
        gif.SetFrameRate(30);
        Assert.Equal(3, gif.m_FrameDelay);
        gif.SetFrameRate(0);
        Assert.Equal(3, gif.m_FrameDelay);
    }

    /// <summary>
    /// A repeat below -1 becomes -1, and the quality is held between 1 and 100, where it becomes
    /// the sampling interval.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, -1, 10)]
    [InlineData(-7, 0, -1, 1)]
    [InlineData(0, 250, 0, 100)]
    [InlineData(3, 1, 3, 1)]
    public void Repeat_and_quality_are_bounded(int repeat, int quality, int keptRepeat, int keptQuality)
    {
        var gif = new GifEncoderThreaded(repeat, quality);
        Assert.Equal((keptRepeat, keptQuality), (gif.m_Repeat, gif.m_SampleInterval));
    }

    /// <summary>The blocks of a GIF file in order: header, screen, tables, extensions, images and the trailer.</summary>
    static List<string> Layout(byte[] b, out int width, out int height)
    {
        // An index past the end throws, so a file that lacks its trailer or has a wrong block
        // length fails here instead of being read as valid.
        var blocks = new List<string>();
        Assert.Equal("GIF89a", System.Text.Encoding.ASCII.GetString(b, 0, 6));
        width = b[6] | b[7] << 8;
        height = b[8] | b[9] << 8;
        blocks.Add($"screen {b[10]:X2} {b[11]} {b[12]}");
        int p = 13;
        if ((b[10] & 0x80) != 0)
        {
            // The skip assumes a full table, 256 colours of three bytes. The flags F7 and 87
            // expected by the caller confirm that size through their low three bits, 2^(7+1) =
            // 256.
            blocks.Add("global table");
            p += 768;
        }
        while (true)
        {
            byte kind = b[p++];
            if (kind == 0x3B)
            {
                blocks.Add("trailer");
                // The trailer must be the last byte; anything after it means leftover data.
                Assert.Equal(b.Length, p);
                return blocks;
            }
            if (kind == 0x21)
            {
                byte label = b[p++];
                if (label == 0xFF)
                {
                    string app = System.Text.Encoding.ASCII.GetString(b, p + 1, 11);
                    // The bytes are a length, the 11-character name, then a sub-block of length 3
                    // holding 1 and the loop count with its low byte first, and a closing zero: 1
                    // + 11 + 1 + 1 + 2 + 1 = 17.
                    blocks.Add($"app {app} {b[p + 12]} {b[p + 13]} {b[p + 14] | b[p + 15] << 8} {b[p + 16]}");
                    p += 17;
                }
                else
                {
                    Assert.Equal(0xF9, label);
                    // A length of 4, the flags, the delay with its low byte first, the transparent
                    // index and the closing zero make six bytes.
                    blocks.Add($"control {b[p]} {b[p + 1]:X2} {b[p + 2] | b[p + 3] << 8} {b[p + 4]} {b[p + 5]}");
                    p += 6;
                }
                continue;
            }
            Assert.Equal(0x2C, kind);
            int w = b[p + 4] | b[p + 5] << 8, h = b[p + 6] | b[p + 7] << 8;
            byte packed = b[p + 8];
            blocks.Add($"image {b[p] | b[p + 1] << 8} {b[p + 2] | b[p + 3] << 8} {w}x{h} {packed:X2}");
            p += 9;
            if ((packed & 0x80) != 0)
            {
                blocks.Add("local table");
                p += 768;
            }
            // The minimum code size is 8 for 256 colours. The pixel data follows in sub-blocks
            // that start with their own length, and a zero length ends them.
            Assert.Equal(8, b[p++]);
            while (b[p] != 0) p += b[p] + 1;
            p++;
        }
    }

    /// <summary>
    /// Repeat 0 writes the looping extension and -1 leaves it out. Three frames on two workers may
    /// finish in another order than they were added, which the decoded pictures would show.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Three_frames_from_two_workers_lie_in_the_order_added_the_first_on_the_global_table(int repeat, bool loop)
    {
        var frames = new[] { Frame(80, 60, 0), Frame(80, 60, 1), Frame(80, 60, 2) };
        var bytes = Encode(frames, repeat, threads: 2, gif => gif.SetDelay(70));
        var blocks = Layout(bytes, out int w, out int h);
        Assert.Equal((80, 60), (w, h));
        var expected = new List<string> { "screen F7 0 0", "global table" };
        if (loop) expected.Add("app NETSCAPE2.0 3 1 0 0");
        for (int i = 0; i < 3; i++)
        {
            expected.Add("control 4 00 7 0 0");
            // 00 means no table of its own, 87 a local table of 256 colours.
            expected.Add(i == 0 ? "image 0 0 80x60 00" : "image 0 0 80x60 87");
            if (i > 0) expected.Add("local table");
        }
        expected.Add("trailer");
        Assert.Equal(expected, blocks);
        // The first frame's table is the global one; each later frame carries its own.
        var decoded = Decode(bytes);
        Assert.Equal(3, decoded.Count);
        for (int i = 0; i < 3; i++) AssertClose(frames[i], decoded[i]);
    }

    static List<AnimatedFrameResult> Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        // The pixels are cloned while the frames are enumerated, so a buffer the reader reuses
        // cannot change earlier results. ToList finishes the reading before the stream is
        // disposed.
        return ImageResult.AnimatedGifFramesFromStream(stream, ColorComponents.RedGreenBlueAlpha)
            .Select(f => new AnimatedFrameResult { Width = f.Width, Height = f.Height, Data = (byte[])f.Data.Clone(), DelayInMs = f.DelayInMs })
            .ToList();
    }

    /// <summary>The decoded frame matches its source, top row first, within the quantiser's error.</summary>
    static void AssertClose(TextureData source, AnimatedFrameResult decoded)
    {
        Assert.Equal((source.Width, source.Height), (decoded.Width, decoded.Height));
        long total = 0;
        int far = 0, count = source.Width * source.Height;
        for (int i = 0; i < count; i++)
        {
            int d = 0;
            // Only red, green and blue count; alpha is left out. A pixel is far off when the three
            // differences add up to more than 60, and at 80x60 fewer than 96 of the 4800 pixels
            // may be.
            for (int c = 0; c < 3; c++) d += Math.Abs(source.Pixels[i * 4 + c] - decoded.Data[i * 4 + c]);
            total += d;
            if (d > 60) far++;
        }
        double mean = total / (3.0 * count);
        // A picture turned upside down or a frame from another source would be far off nearly everywhere.
        Assert.True(mean < 8 && far < count / 50, $"mean error {mean:F2}, {far} pixels far off");
        // The flat disc and the dark band come back almost exactly (they are far from the gradient's colours).
        Assert.True(Math.Abs(decoded.Data[0] - 40) + Math.Abs(decoded.Data[1] - 30) + Math.Abs(decoded.Data[2] - 60) < 12, "the dark top row");
    }

    [Fact]
    public void Noise_fills_the_code_table_and_still_decodes()
    {
        // Random colours from a small set give long runs of fresh codes: the table fills and is cleared many times.
        var rng = new Random(7);
        var colours = Enumerable.Range(0, 200).Select(_ => new Rgba32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), 255)).ToArray();
        var frame = new TextureData(160, 120);
        for (int y = 0; y < 120; y++)
        for (int x = 0; x < 160; x++) frame.SetPixel(x, y, colours[rng.Next(colours.Length)]);
        // An interval of 1 replaces the 10 set by the constructor. The result is compared with the
        // encoder's own table and not with the source colours, so quantising errors play no part
        // and only the compression is tested.
        var decoded = Decode(Encode([frame], out var gif, 0, 1, g => g.m_SampleInterval = 1));
        var gifFrame = Assert.Single(decoded);
        // The compression loses nothing: every pixel decodes to exactly the table colour of its index.
        var data = gif.frames[0];
        for (int i = 0; i < 160 * 120; i++)
            for (int c = 0; c < 3; c++)
                Assert.Equal(data.colorTab[data.indexedPixels[i] * 3 + c], gifFrame.Data[i * 4 + c]);
    }

    /// <summary>
    /// The first frame fixes the size when none was set. The refused frame must not stay in the
    /// list, or it would be encoded later.
    /// </summary>
    [Fact]
    public void A_frame_of_another_size_is_refused()
    {
        var gif = new GifEncoderThreaded();
        gif.Start(new MemoryStream());
        gif.AddFrame(Frame(20, 10, 0));
        var e = Assert.Throws<ArgumentException>(() => gif.AddFrame(Frame(21, 10, 0)));
        Assert.Contains("21x10", e.Message, StringComparison.Ordinal);
        Assert.Single(gif.frames);
    }

    [Fact]
    public void Finishing_while_frames_remain_fails_and_a_failing_worker_is_reported_by_finish()
    {
        using var gate = new ManualResetEventSlim(false);
        var gif = new GifEncoderThreaded { m_maxThreads = 2 };
        gif.BeforeAnalysis = frame =>
        {
            // Holding both workers here means Finish is called while work certainly remains,
            // whatever the timing.
            gate.Wait();
            if (ReferenceEquals(frame, gif.frames[1])) throw new InvalidOperationException("worker broke");
        };
        var stream = new MemoryStream();
        gif.Start(stream);
        for (int i = 0; i < 3; i++) gif.AddFrame(Frame(16, 16, i));
        gif.RenderFramesAsync();
        Assert.Equal(2, gif.threads.Count);
        var early = Assert.Throws<InvalidOperationException>(gif.Finish);
        Assert.Equal("Async process not completed", early.Message);
        Assert.Equal(0f, gif.Progress);
        gate.Set();
        // A failed worker still counts as finished: IsDone turns true and Progress reaches 1, and
        // only Finish brings the worker's error to the caller. Waiting on IsDone alone therefore
        // says nothing about success.
        SpinUntil(() => gif.IsDone);
        Assert.Equal(1f, gif.Progress);
        var failed = Assert.Throws<InvalidOperationException>(gif.Finish);
        Assert.Contains("worker broke", failed.Message, StringComparison.Ordinal);
        // The encoder is ready for another gif.
        gif.BeforeAnalysis = null;
        var again = Encode([Frame(16, 16, 0)]);
        Assert.Single(Decode(again));
    }

    [Fact]
    public void With_no_frames_no_worker_starts_the_work_counts_as_done_and_finish_refuses()
    {
        var gif = new GifEncoderThreaded();
        Assert.Equal("RenderFramesAsync must be called prior", Assert.Throws<InvalidOperationException>(() => gif.IsDone).Message);
        gif.Start(new MemoryStream());
        // With nothing to do no thread is started, yet the call still counts as made: IsDone no
        // longer throws and a second call is refused.
        gif.RenderFramesAsync();
        Assert.Empty(gif.threads);
        Assert.True(gif.IsDone);
        Assert.Equal(1f, gif.Progress);
        Assert.Equal("No frames added to gif", Assert.Throws<InvalidOperationException>(gif.Finish).Message);
        Assert.Equal("Already started async", Assert.Throws<InvalidOperationException>(gif.RenderFramesAsync).Message);
    }

    [Fact]
    public void Misuse_is_refused_with_its_message()
    {
        var gif = new GifEncoderThreaded();
        Assert.Equal("Can't finish a non-started gif.", Assert.Throws<InvalidOperationException>(gif.Finish).Message);
        Assert.StartsWith("Call Start() before adding frames to the gif.", Assert.Throws<InvalidOperationException>(() => gif.AddFrame(Frame(4, 4, 0))).Message);
        // The cast picks the stream overload, as Start also takes a path. The start of the message
        // is compared because .NET adds the parameter name to it. The failed call leaves the
        // encoder unstarted, so the Start below works.
        Assert.StartsWith("Stream is null.", Assert.Throws<ArgumentNullException>(() => gif.Start((Stream?)null)).Message);
        gif.Start(new MemoryStream());
        Assert.StartsWith("Can't add a null frame to the gif.", Assert.Throws<ArgumentNullException>(() => gif.AddFrame(null)).Message);
        Assert.Equal("Can't restart gif operation", Assert.Throws<InvalidOperationException>(() => gif.Start(new MemoryStream())).Message);
    }

    [Fact]
    public void A_file_is_replaced_whole_so_a_longer_old_file_leaves_nothing_after_the_trailer()
    {
        string path = Path.Combine(Path.GetTempPath(), "mellowfen-gif-" + Guid.NewGuid().ToString("N") + ".gif");
        try
        {
            // The old file is far larger than the new GIF. Writing over it without cutting it
            // short would leave zeros at the end, which the length and last-byte checks would
            // catch.
            File.WriteAllBytes(path, new byte[100_000]);
            var gif = new GifEncoderThreaded(0, 10);
            gif.Start(path);
            gif.AddFrame(Frame(20, 20, 1));
            gif.RenderFramesAsync();
            SpinUntil(() => gif.IsDone);
            gif.Finish();
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length < 100_000);
            Assert.Equal(0x3B, bytes[^1]);
            Assert.Single(Decode(bytes));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
