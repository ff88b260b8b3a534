using BenchmarkDotNet.Attributes;

namespace Mellowfen.Bench;

/// <summary>Generating a toy from its recipe (mesh, layout, colour map): done once, then cached by content hash.</summary>
[MemoryDiagnoser]
public class ToyModelBenchmark
{
    [Params("Strawberry", "Kitty", "Donut")]
    public string Name { get; set; } = "";

    [Benchmark]
    public ToyModel Generate() => ToyModelGenerator.Generate(Name);
}
