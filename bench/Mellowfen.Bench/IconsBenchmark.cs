using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;

namespace Mellowfen.Bench;

/// <summary>
/// Icons with 1,000 kept toys: one frame's icon work of the library (one 256-pixel icon decoded) within 10 ms,
/// and scrolling the whole gallery past every icon keeps at most <see cref="DecodedIcons.Capacity"/> decoded (the
/// returned count), so resident memory stays near that of a small library.
/// </summary>
[MemoryDiagnoser]
public class IconsBenchmark
{
    string root = "";
    VoruruvLibrary library = null!;
    List<VoruruvData> toys = [];
    int next;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        var clock = new ManualWallClock(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        _ = new World { WallClock = clock };
        root = Path.Combine(Path.GetTempPath(), "mf-bench-icons-" + Guid.NewGuid().ToString("N"));
        DataFolder.Current = new DataFolder(root);
        ResourceStore.Current = new ResourceStore(null);
        Directory.CreateDirectory(VoruruvData.VoruruvFolder);
        Directory.CreateDirectory(VoruruvData.IconFolder);
        var picture = new TextureData(256, 256);
        for (int i = 0; i < picture.Pixels.Length; i++) picture.Pixels[i] = (byte)(i * 7);
        byte[] png = PngCodec.Encode(picture);
        for (int i = 0; i < 1000; i++)
        {
            var sd = new VoruruvData(true) { proto = "Strawberry", label = "Toy " + i };
            sd.SetNewFilename(false);
            File.WriteAllText(sd.GetPersistentVoruruvFname(), "not opened");
            File.WriteAllBytes(sd.GetPersistentIconFname(), png);
            clock.Advance(TimeSpan.FromMinutes(7));
        }
        library = new VoruruvLibrary();
        library.Refresh();
        toys = library.allSquishies.ToList();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(root, recursive: true);
        Statics.ResetAll();
        DataFolder.ResetStatics();
        ResourceStore.ResetStatics();
    }

    /// <summary>One icon decoded from its file, as a frame of the library or a gallery row coming into view does.</summary>
    [Benchmark]
    public TextureData? OneFramesIcon()
    {
        var sd = toys[next++ % toys.Count];
        sd.icon = null;
        return sd.Icon;
    }

    /// <summary>Every icon shown once, top to bottom: how many stay decoded afterwards.</summary>
    [Benchmark]
    public int ScrollPastAThousand()
    {
        foreach (var sd in toys) _ = sd.Icon;
        return DecodedIcons.Count;
    }
}
