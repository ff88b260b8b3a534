using BenchmarkDotNet.Attributes;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Bench;

/// <summary>Ten 540x960 frames made into a GIF at quality 10 by four workers: the budget is 1 s.</summary>
[MemoryDiagnoser]
public class GifEncodeBenchmark
{
    readonly List<TextureData> frames = new();

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(11);
        // A toy-like blob on a soft vertical gradient, moved a little from frame to frame, with a touch of noise.
        for (int f = 0; f < 10; f++)
        {
            var frame = new TextureData(540, 960);
            for (int y = 0; y < 960; y++)
            for (int x = 0; x < 540; x++)
            {
                float dx = x - 270 - f * 6, dy = y - 480;
                bool inside = dx * dx / 1.3f + dy * dy < 200 * 200;
                byte n = (byte)rng.Next(0, 5);
                frame.SetPixel(x, y, inside
                    ? new Rgba32((byte)(230 + n), (byte)(110 + x / 8), (byte)(150 + y / 16), 255)
                    : new Rgba32((byte)(150 + y / 12), (byte)(190 + n), 240, 255));
            }
            frames.Add(frame);
        }
    }

    [Benchmark]
    public long TenFramesFourWorkers()
    {
        var gif = new GifEncoderThreaded(0, 10) { m_maxThreads = 4 };
        using var stream = new MemoryStream();
        gif.Start(stream);
        foreach (var frame in frames) gif.AddFrame(frame);
        gif.RenderFramesAsync();
        while (!gif.IsDone) Thread.Sleep(1);
        gif.Finish();
        return stream.Length;
    }
}
