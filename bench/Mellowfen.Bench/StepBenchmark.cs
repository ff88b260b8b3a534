using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Bench;

/// <summary>One frame over 1,000 idle nodes with one trivial component each: the budget is 0.2 ms, with nothing allocated.</summary>
[MemoryDiagnoser]
public class StepBenchmark
{
    World world = null!;

    sealed class Idle : Component
    {
        public int Ticks;
        protected override void OnUpdate() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        world = new World();
        var root = new Node("Root", world);
        for (int i = 0; i < 1000; i++)
        {
            var node = new Node("Node" + i, world);
            node.SetParent(root);
            node.AddComponent<Idle>();
        }
        world.Step(1f / 60);
    }

    [Benchmark]
    public void Step() => world.Step(1f / 60);
}
