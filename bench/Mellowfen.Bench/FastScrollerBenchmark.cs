using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Bench;

/// <summary>
/// A virtualised list of 10,000 rows, 100 units tall, under a 1,000-unit window: a frame in which the list moved
/// (the layout pass rebinds the rows that came into view) and a frame in which it stood still (the pass stops at
/// once). Both should allocate nothing; the list never holds more than 11 row objects.
/// </summary>
[MemoryDiagnoser]
public class FastScrollerBenchmark
{
    World world = null!;
    FastScroller list = null!;
    RectLayout content = null!;
    float y;

    sealed class Row : Component, IScrollItem
    {
        public object? Data;
        public void Hide() => Data = null;
        public void SetData(object data) => Data = data;
    }

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        world = new World();
        var canvas = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, world);
        var view = UiNodes.Rect("View", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(1080, 1000));
        content = UiNodes.Rect("Content", view).Layout();
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        list = content.Node.AddComponent<FastScroller>();
        var row = UiNodes.Rect("Row", canvas).Layout();
        row.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100));
        row.Node.AddComponent<Row>();
        row.Node.SetActive(false);
        list.scrollItemProto = row.Node;
        world.Step(1f / 60);
        UiSystem.Layout(540, 960);
        list.Clear();
        for (int i = 0; i < 10_000; i++) list.AddDynamicItem(new object());
        world.Step(1f / 60);
        // Run the whole list through once so every row object exists before measuring.
        for (y = 0; y < 990_000; y += 733) Scroll();
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// row objects: {list.RowObjectCount} for 10,000 rows");

    void Scroll()
    {
        content.AnchoredPosition = new Vector2(0, y);
        world.Step(1f / 60);
    }

    [Benchmark]
    public void ScrollingFrame()
    {
        y += 37;
        if (y > 990_000) y = 0;
        Scroll();
    }

    [Benchmark]
    public void StillFrame() => world.Step(1f / 60);
}
