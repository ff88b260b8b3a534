using System.Collections.Concurrent;

namespace Mellowfen.Game.Tests.Content;

/// <summary>Every toy generated once per test run (in parallel) and shared by the model tests.</summary>
public static class ToyModelSet
{
    static readonly Lazy<ConcurrentDictionary<string, ToyModel>> Models = new(() =>
    {
        var all = new ConcurrentDictionary<string, ToyModel>();
        Parallel.ForEach(ToyModelGenerator.Names, new ParallelOptions { MaxDegreeOfParallelism = 4 }, name => all[name] = ToyModelGenerator.Generate(name));
        return all;
    });

    public static ToyModel Get(string name) => Models.Value[name];

    public static IEnumerable<object[]> Names => ToyModelGenerator.Names.Select(n => new object[] { n });
}
