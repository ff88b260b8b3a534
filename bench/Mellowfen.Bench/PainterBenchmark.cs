using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Bench;

/// <summary>
/// The painter's CPU work on a 1024 x 1024 colour map: a tap decoded to its region (budget 0.1 ms), a whole fill
/// of the toy's largest region started and stepped through (each of its about 30 steps within 1 ms), and a fast
/// paint of a whole layer from its 64-entry lookup.
/// </summary>
[MemoryDiagnoser]
public class PainterBenchmark
{
    ToyModel model = null!;
    TextureData layer = null!;
    RegionTexels regions = null!;
    int[] body = [];
    readonly BrushFill brush = new();
    readonly PaintColor[] lookup = new PaintColor[64];
    Vector2 tap;

    [GlobalSetup]
    public void Setup()
    {
        model = ToyModelGenerator.Generate("Strawberry");
        regions = RegionTexels.Of(model.ColorMap);
        layer = new TextureData(model.ColorMap.Width, model.ColorMap.Height);
        body = regions.Texels(1, 1);
        tap = PackagedToyLists.RegionCoords(model)[(1, 1)];
        for (int i = 0; i < lookup.Length; i++) lookup[i] = new PaintColor(new Rgba32((byte)(i * 4), 100, 200, 30), default, null);
    }

    [Benchmark]
    public (int, int) TapToRegion() => ColorMapCodec.DecodeAt(model.ColorMap, tap);

    /// <summary>A whole 30-step fill of the largest region: divide by 30 for one step.</summary>
    [Benchmark]
    public int RegionFill30Steps()
    {
        brush.Begin(layer, body, lookup[5], 512, 512, 0.7f);
        for (int s = 1; s <= 30; s++) brush.Step(s / 30f);
        return brush.Painted;
    }

    [Benchmark]
    public void FastPaintLayer() => PaintKernels.FastPaintLayer(layer, regions, 1, lookup);
}
