using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Bench;

/// <summary>
/// What a fill step sends to the GPU and what the generated art costs:
/// - one step of a 30-step fill of the strawberry's largest region marks only the rectangle it reached: the
///   rectangle's bytes (returned) stay under a quarter of the 4 MiB layer on average, within 1 ms a step;
/// - a proto card picture read from the disk cache within 5 ms; made from scratch (sphere-traced) within 400 ms;
/// - a background tile read from the cache within 5 ms.
/// </summary>
[MemoryDiagnoser]
public class UploadAndArtBenchmark
{
    TextureData layer = null!;
    int[] body = [];
    readonly BrushFill brush = new();
    string cache = "";

    [GlobalSetup]
    public void Setup()
    {
        var model = ToyModelGenerator.Generate("Strawberry");
        var regions = RegionTexels.Of(model.ColorMap);
        layer = new TextureData(model.ColorMap.Width, model.ColorMap.Height);
        body = regions.Texels(1, 1);
        cache = Path.Combine(Path.GetTempPath(), "mf-bench-art-" + Guid.NewGuid().ToString("N"));
        ArtCache.Folder = cache;
        // Warm the cache once so the cached cases read files.
        ArtCache.Store(ArtCache.PathOf("card-bench", "bench"), ProtoCardArt.Render(ToyModelGenerator.Recipe("Strawberry")));
        _ = BackgroundArt.Layer("BgCloudsFar");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ArtCache.Folder = null;
        try { Directory.Delete(cache, true); } catch (IOException) { }
    }

    /// <summary>The bytes the renderer uploads for the average step of a fill (the rectangle each step changed).</summary>
    [Benchmark]
    public long FillStepUploadBytes()
    {
        brush.Begin(layer, body, new PaintColor(new Rgba32(200, 40, 90, 255), default, null), 512, 512, 0.7f);
        layer.ChangesTaken();
        long bytes = 0;
        for (int s = 1; s <= 30; s++)
        {
            int held = layer.Version;
            brush.Step(s / 30f);
            if (layer.ChangedSince(held) is { } area) bytes += (long)area.Width * area.Height * 4;
            else if (layer.Version != held) bytes += layer.Pixels.Length;
            layer.ChangesTaken();
        }
        return bytes / 30;
    }

    [Benchmark]
    public TextureData? CardPictureFromCache() => ArtCache.Read(ArtCache.PathOf("card-bench", "bench"), ProtoCardArt.Size, ProtoCardArt.Size);

    [Benchmark]
    public TextureData CardPictureFromScratch() => ProtoCardArt.Render(ToyModelGenerator.Recipe("Strawberry"));

    [Benchmark]
    public TextureData? BackgroundTileFromCache() =>
        ArtCache.Read(Directory.GetFiles(cache, "bg-BgCloudsFar-*.png")[0], BackgroundArt.TileSize, BackgroundArt.TileSize);
}
