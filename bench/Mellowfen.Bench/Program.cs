using BenchmarkDotNet.Running;

// Run by hand: dotnet run -c Release --project bench/Mellowfen.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Mellowfen.Bench.PngEncodeBenchmark).Assembly).Run(args);
