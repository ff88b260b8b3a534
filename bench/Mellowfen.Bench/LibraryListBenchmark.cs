/*
 * Times VoruruvLibrary.Refresh over a temporary folder of 1,000 toy files. Setup points the static
 * data folder and resource store at its own instances, writes the files under a manual clock and
 * creates the library without refreshing it. Cleanup deletes the folder and resets those statics,
 * so nothing carries over to another benchmark in the process.
 */
using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;

namespace Mellowfen.Bench;

/// <summary>
/// Listing 1,000 kept toys at start-up from their file names alone (no toy file is opened, the
/// packaged lists are absent): the budget is 50 ms.
/// </summary>
[MemoryDiagnoser]
public class LibraryListBenchmark
{
    string root = "";
    VoruruvLibrary library = null!;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        var clock = new ManualWallClock(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        _ = new World { WallClock = clock };
        root = Path.Combine(Path.GetTempPath(), "mf-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Current = new DataFolder(root);
        ResourceStore.Current = new ResourceStore(null);
        string[] protos = ["Strawberry", "Cupcake", "Bunny", "Whale", "Cloud"];
        string[] labels = ["", "Bob", "Ünïcødé ✨", "مرحبا", "My very own squishy with a long name"];
        Directory.CreateDirectory(VoruruvData.VoruruvFolder);
        for (int i = 0; i < 1000; i++)
        {
            // Toy 1 is a Cupcake labelled "Bob 1" with a background, and a gift; toy 3 is a Whale
            // whose label has no number, as 3 divides by 3. Gifts end in 1 and quests in 2 or 7,
            // so no toy is both.
            var sd = new VoruruvData(true)
            {
                proto = protos[i % protos.Length],
                label = labels[i % labels.Length] + (i % 3 == 0 ? "" : " " + i),
                background = i % 2 == 0 ? "" : "PatternDreamyClouds",
                isGift = i % 10 == 1,
                isQuest = i % 25 == 2,
            };
            // The name is made after the fields are set, because the listing has only the file
            // name to go by.
            sd.SetNewFilename(false);
            File.WriteAllText(sd.GetPersistentVoruruvFname(), "not opened");
            // Seven minutes a toy gives each one its own clock time, spread over nearly five days.
            clock.Advance(TimeSpan.FromMinutes(7));
        }
        library = new VoruruvLibrary();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(root, recursive: true);
        Statics.ResetAll();
        DataFolder.ResetStatics();
        ResourceStore.ResetStatics();
    }

    [Benchmark]
    public int ListThousandToys()
    {
        library.Refresh();
        return library.allSquishies.Count;
    }
}
