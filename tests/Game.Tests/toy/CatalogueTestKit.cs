using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.Toy;

/// <summary>A clean process for catalogue tests: statics reset, a fresh world and preferences, the developer log recorded.</summary>
internal sealed class CatalogueTestKit
{
    public readonly List<(DevLog.Level Level, string Text)> Log = new();

    public CatalogueTestKit()
    {
        Statics.ResetAll();
        Preferences.ResetStatics();
        ResourceStore.ResetStatics();
        World = new World();
        DevLog.Written += (level, text) => Log.Add((level, text));
    }

    public World World { get; }

    public static Preferences Prefs => Preferences.Current;

    public IEnumerable<string> Errors => Log.Where(l => l.Level >= DevLog.Level.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Log.Where(l => l.Level == DevLog.Level.Warning).Select(l => l.Text);

    /// <summary>The game's own catalogue, read from content/catalogue.</summary>
    public VoruruvCreateData LoadContent() => new Node("Catalogue", World).AddComponent<VoruruvCreateData>();

    /// <summary>A catalogue with the given authored lists instead of the content files.</summary>
    public VoruruvCreateData Build(Action<VoruruvCreateData> author)
    {
        var node = new Node("Catalogue", World);
        node.SetActive(false);
        var catalogue = node.AddComponent<VoruruvCreateData>();
        catalogue.contentFolder = "";
        author(catalogue);
        node.SetActive(true);
        return catalogue;
    }

    /// <summary>A small valid catalogue: levels L1..Ln (authored order) with protos named level + position, the pack and the fixed elements.</summary>
    public VoruruvCreateData BuildSmall(int levels = 5, int protosPerLevel = 4, Action<VoruruvCreateData>? more = null) => Build(c =>
    {
        for (int l = 1; l <= levels; l++)
        {
            var names = Enumerable.Range(0, protosPerLevel).Select(i => l == 1 && i == 0 ? "Strawberry" : $"L{l}P{i}").ToList();
            foreach (var n in names) c.voruruvProtos.Add(new CreateElementVoruruvProto { name = n, obtainLevel = n == "Strawberry" ? CreateElement.ObtainLevel.Free : CreateElement.ObtainLevel.ConfigurableRandom });
            c.albumLevels.Add(new CreateElementAlbumLevel { name = $"L{l}", protos = new(names), freeCount = 1 });
            c.protoGroups.Add(new CreateElementProtoGroup { name = $"L{l}", protos = new(names) });
        }
        var pack = new List<string> { "PackA", "PackB" };
        foreach (var n in pack) c.voruruvProtos.Add(new CreateElementVoruruvProto { name = n, obtainLevel = CreateElement.ObtainLevel.Brisel });
        c.albumLevels.Add(new CreateElementAlbumLevel { name = CreateElementProtoGroup.BRISEL_NAME, protos = new(pack) });
        c.protoGroups.Add(new CreateElementProtoGroup { name = CreateElementProtoGroup.BRISEL_NAME, protos = new(pack) });
        c.colorGroups.Add(Palette("basic", CreateElement.ObtainLevel.Free, 0.05f, ("basic1", "FFFFFF"), ("basic2", "E8383D"), ("basic3", "3A7BD5")));
        c.colorGroups.Add(Palette("basic-glossy", CreateElement.ObtainLevel.Free, 0.9f, ("basic-glossy1", "FFFFFF"), ("basic-glossy5", "4CB847")));
        c.colorGroups.Add(Palette("locked", CreateElement.ObtainLevel.BuyAllOrRV, 0f, ("locked1", "123456")));
        c.guideColors = Palette("Guide", CreateElement.ObtainLevel.Free, 0f, ("Guide1", "FFFFFF"));
        c.guideColors.isGuide = true;
        c.paletteVoruruv = new CreateElementVoruruvProto { name = "Blob", obtainLevel = CreateElement.ObtainLevel.Free };
        c.colorCategories.Add(new CreateElementColorCategory { name = "All", colorGroups = ["basic", "basic-glossy", "locked"] });
        c.backgrounds.Add(new CreateElementBackground { name = "PatternDreamyClouds", obtainLevel = CreateElement.ObtainLevel.Free });
        c.backgrounds.Add(new CreateElementBackground { name = "SolidSky", obtainLevel = CreateElement.ObtainLevel.Free });
        c.backgrounds.Add(new CreateElementBackground { name = "LockedBg", obtainLevel = CreateElement.ObtainLevel.BuyAllOrRV });
        more?.Invoke(c);
    });

    public static CreateElementColorGroup Palette(string name, CreateElement.ObtainLevel level, float smoothness, params (string Name, string Hex)[] colours)
    {
        var palette = new CreateElementColorGroup { name = name, obtainLevel = level };
        foreach (var (n, hex) in colours)
            palette.colors.Add(new CreateElementVoruruvColor { name = n, color = CatalogueContent.Colour(hex, n), smoothness = smoothness });
        return palette;
    }

    /// <summary>A value in the fake platform's active configuration, seen by the getters at once.</summary>
    public static void SetRemote(string key, string value)
    {
        ((Mellowfen.Platform.RemoteConfig.FakeRemoteConfig)AppServices.Platform.RemoteConfig).Active[key] = value;
        FirebaseHelper.ReadKeys();
    }

    public static void RemoteUpdate() => FirebaseHelper.RaiseRemoteConfigUpdate();

    /// <summary>Events the game sent in this test, as the engine's analytics received them.</summary>
    public static IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Data)> SentEvents =>
        ((Mellowfen.Platform.Analytics.FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events
            .Select(e => (e.Name, e.Parameters)).ToList();

    /// <summary>Non-fatal exceptions the game reported in this test, as text.</summary>
    public static IReadOnlyList<string> ReportedExceptions =>
        ((Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash).Exceptions.Select(e => e.ToString()).ToList();

    /// <summary>An application manager that says whether this is the first run.</summary>
    public AppManager App(bool firstRun)
    {
        // The ad manager comes first, as in the main scene: the platform's start-up runs on its node.
        var ads = new Node("Ads", World);
        ads.SetActive(false);
        ads.AddComponent<ApplicationHelper>();
        ads.AddComponent<AdManager>();
        ads.SetActive(true);
        var app = new Node("App", World).AddComponent<AppManager>();
        app.isFirstRun = firstRun;
        return app;
    }
}
