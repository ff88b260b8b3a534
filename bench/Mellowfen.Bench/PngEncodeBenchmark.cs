using BenchmarkDotNet.Attributes;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Bench;

/// <summary>A 256-pixel toy icon encoded to PNG: the budget is 3 ms.</summary>
[MemoryDiagnoser]
public class PngEncodeBenchmark
{
    TextureData icon = null!;

    [GlobalSetup]
    public void Setup()
    {
        icon = new TextureData(256, 256);
        var rng = new Random(7);
        // Soft shapes with noise, closer to a real icon than a flat fill.
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++)
        {
            float dx = x - 128, dy = y - 128;
            bool inside = dx * dx + dy * dy < 100 * 100;
            byte n = (byte)rng.Next(0, 6);
            icon.SetPixel(x, y, inside ? new Rgba32((byte)(200 + n), (byte)(120 + x / 4), (byte)(160 + y / 8), 255) : new Rgba32(0, 0, 0, 0));
        }
    }

    [Benchmark]
    public byte[] Encode256() => PngCodec.Encode(icon);
}
