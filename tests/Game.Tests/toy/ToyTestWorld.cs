/*
 * Sets up an isolated environment for toy tests and a small in-memory catalogue to go with it. The
 * ToyTestWorld constructor resets the statics, then installs its own data folder, resource store
 * and catalogue as the current ones and starts recording analytics. Tests add a library and toys
 * through its helpers, and Dispose resets the statics again and deletes the folder. Because those
 * current objects are process-wide, only one world should be alive at a time.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;

namespace Mellowfen.Game.Tests.Toy;

/// <summary>
/// A clean run for toy tests: statics reset, a world on a manual clock, a fresh data folder,
/// in-memory preferences, a small catalogue, no packaged lists unless a test adds them, and
/// every analytics event the toy core sends.
/// </summary>
public sealed class ToyTestWorld : IDisposable
{
    public static readonly DateTime Start = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public ToyTestWorld()
    {
        // The resets come first so that they cannot undo what is installed below.
        Statics.ResetAll();
        DataFolder.ResetStatics();
        Preferences.ResetStatics();
        ResourceStore.ResetStatics();
        // Clock is already set here, since property initialisers run before the constructor's
        // body.
        World = new World { WallClock = Clock };
        Root = Path.Combine(Path.GetTempPath(), "mf-toy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // The data folder is a child of Root, so Tree also shows anything written beside it.
        DataFolder.Current = new DataFolder(Path.Combine(Root, "data"));
        Directory.CreateDirectory(DataFolder.Current.Root);
        Resources = new ResourceStore(null);
        ResourceStore.Current = Resources;
        Catalog = new FakeToyCatalog();
        ToyCatalog.Current = Catalog;
        // Copies the parameters, so a sender that reuses or changes its dictionary does not alter
        // the recorded event.
        ToyAnalytics.Sent += (name, parameters) => Events.Add((name, new Dictionary<string, object?>(parameters)));
    }

    public ManualWallClock Clock { get; } = new(Start, TimeSpan.FromHours(1));
    public World World { get; }
    public string Root { get; }
    public ResourceStore Resources { get; }
    public FakeToyCatalog Catalog { get; }
    public List<(string Name, Dictionary<string, object?> Parameters)> Events { get; } = [];

    /// <summary>
    /// Worked out from the current data folder on each read, so it is only meaningful between
    /// construction and Dispose.
    /// </summary>
    public string ToyFolder => Path.Combine(DataFolder.Current.Root, VoruruvData.VORURUV_PATH);
    public string IconFolder => Path.Combine(DataFolder.Current.Root, VoruruvData.ICON_PATH);

    /// <summary>
    /// Evaluated lazily, so each enumeration sees the events recorded up to then. An Error event
    /// without a "type" parameter makes it throw.
    /// </summary>
    public IEnumerable<string> ErrorTypes => Events.Where(e => e.Name == "Error").Select(e => (string)e.Parameters["type"]!);

    /// <summary>A library in the scene, created (folders made) but not yet listed.</summary>
    public VoruruvLibrary AddLibrary()
    {
        var node = new Node("VoruruvLibrary", World);
        return node.AddComponent<VoruruvLibrary>();
    }

    /// <summary>A painted user toy of the proto, new and unsaved.</summary>
    public static VoruruvData NewToy(string proto = "Strawberry", string label = "")
    {
        var sd = new VoruruvData(true) { proto = proto, label = label };
        // Both colours exist in FakeToyCatalog, and Blue has a pattern while Red has none. The
        // coordinates are exact binary fractions, so a float holds them without rounding.
        sd.SetColor(1, 3, "Red", new System.Numerics.Vector2(0.25f, 0.5f));
        sd.SetColor(2, 7, "Blue", new System.Numerics.Vector2(0.125f, 0.75f));
        return sd;
    }

    /// <summary>Every file and folder under the test's root with its size and write time.</summary>
    public SortedDictionary<string, string> Tree()
    {
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Root, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(entry);
            // A file becomes size@ticks:hash, so a rewrite with the same bytes still shows if its
            // write time moved. A folder is only "dir": its own write time changes when entries
            // come and go, and would report a difference after a temporary file was made and
            // removed.
            tree[Path.GetRelativePath(Root, entry)] = Directory.Exists(entry) ? "dir" : info.Length + "@" + info.LastWriteTimeUtc.Ticks + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry)));
        }
        return tree;
    }

    public void Dispose()
    {
        // Resets the statics before deleting, so the current data folder no longer refers to a
        // directory that is going away.
        Statics.ResetAll();
        DataFolder.ResetStatics();
        Preferences.ResetStatics();
        ResourceStore.ResetStatics();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>A catalogue of three protos, a few colours (one with a pattern) and two backgrounds.</summary>
public sealed class FakeToyCatalog : IToyCatalog
{
    public sealed record Color(string Name, Color4 MainColor, Color4 SecondColor, string PatternName, float Smoothness, float Smoothness2) : IToyColor;

    public Dictionary<string, string> Protos { get; } = new() { ["Strawberry"] = "Berry", ["Cupcake"] = "Cake", ["Bunny"] = "Bun" };
    public Dictionary<string, IToyColor> Colors { get; } = new()
    {
        ["Red"] = new Color("Red", new Color4(1, 0, 0), new Color4(0.5f, 0, 0), "", 0.5f, 0.25f),
        ["Blue"] = new Color("Blue", new Color4(0, 0, 1), new Color4(0, 0, 0.5f), "Dots", 0.125f, 1f),
        ["Green"] = new Color("Green", new Color4(0, 1, 0), new Color4(0, 0.5f, 0), "", 0.75f, 0f),
    };
    public HashSet<string> Patterns { get; } = ["Dots"];
    public HashSet<string> Backgrounds { get; } = ["SolidSky", "PatternDreamyClouds"];
    public Dictionary<string, string> EventNames { get; } = new() { ["Halloween"] = "Spooky Night" };
    public Dictionary<string, VoruruvData> Guides { get; } = [];
    public Dictionary<string, VoruruvData> Previews { get; } = [];
    public Dictionary<string, ColorMapData> ColorMaps { get; } = [];

    public bool IsIndexed => true;
    public bool ShareLabelsAllowed => false;
    public bool HasProto(string proto) => Protos.ContainsKey(proto);
    public string? GetProtoButtonLabel(string proto) => Protos.GetValueOrDefault(proto);
    public IReadOnlyList<string> GetProtoOnTouchSounds(string proto) => proto == "Bunny" ? ["Boing"] : [];
    public VoruruvData? GetProtoGuide(string proto) => Guides.GetValueOrDefault(proto);
    public bool SetProtoGuide(string proto, VoruruvData guide) => Set(Guides, proto, guide);
    public bool SetProtoPreview(string proto, VoruruvData preview) => Set(Previews, proto, preview);
    public bool SetProtoColorMap(string proto, ColorMapData colorMap) => Set(ColorMaps, proto, colorMap);
    public IToyColor? GetColor(string colorID) => Colors.GetValueOrDefault(colorID);

    public IToyColor? RestoreColor(string colorID, Color4 main, Color4 second, string pattern, float smoothness, float smoothness2) =>
        pattern.Length > 0 && !Patterns.Contains(pattern) ? null : new Color(colorID, main, second, pattern, smoothness, smoothness2);

    public string GetBackgroundOrDefault(string background) => Backgrounds.Contains(background) ? background : "SolidSky";
    public string? GetEventDisplayName(string eventName) => EventNames.GetValueOrDefault(eventName);

    bool Set<T>(Dictionary<string, T> map, string proto, T value)
    {
        if (!Protos.ContainsKey(proto)) return false;
        map[proto] = value;
        return true;
    }
}
