using Mellowfen.Engine.Raylib;

namespace Mellowfen.Render.Tests;

/// <summary>The GPU caches' bookkeeping, with a fake copy in place of a GPU object (no window needed).</summary>
public class GpuCopiesTests
{
    sealed class Copy : GpuCopy
    {
        public bool Unloaded;
    }

    sealed class Cpu;

    [Fact]
    public void A_released_copy_goes_at_once_and_again_after_a_last_draw_in_the_frame_being_built()
    {
        var copies = new GpuCopies<Cpu, Copy>(c => c.Unloaded = true);
        var toy = new Cpu();
        copies.BeginFrame();
        var first = copies.Add(toy, new Copy());
        // The toy is closed during a frame's update: its copy goes at once.
        copies.BeginFrame();
        copies.Release(toy);
        Assert.True(first.Unloaded);
        Assert.Equal(0, copies.Count);
        // That frame still draws it (the node goes at the frame's end), so it gets a copy again ...
        var again = copies.Use(toy) ?? copies.Add(toy, new Copy());
        Assert.Equal(1, copies.Count);
        // ... which goes once that frame is drawn, long before the stale sweep.
        copies.BeginFrame();
        Assert.False(again.Unloaded);
        copies.BeginFrame();
        Assert.True(again.Unloaded);
        Assert.Equal(0, copies.Count);
    }

    [Fact]
    public void A_copy_nobody_draws_is_swept_and_one_drawn_every_frame_stays()
    {
        var copies = new GpuCopies<Cpu, Copy>(c => c.Unloaded = true);
        var idle = new Cpu();
        var busy = new Cpu();
        copies.BeginFrame();
        var idleCopy = copies.Add(idle, new Copy());
        var busyCopy = copies.Add(busy, new Copy());
        for (int f = 0; f < GpuCopies<Cpu, Copy>.StaleFrames + 300; f++)
        {
            copies.BeginFrame();
            Assert.Same(busyCopy, copies.Use(busy));
        }
        Assert.True(idleCopy.Unloaded);
        Assert.False(busyCopy.Unloaded);
        Assert.Equal(1, copies.Count);
    }
}
