/*
 * Runs the game without a window for tests, on a data folder and in fixed frames of virtual time.
 * The constructor resets the statics, notes how much analytics the folder already holds and starts
 * a session; Step and RunUntilReady then move the world on. Results are read from the collected
 * log and failures, the preferences, and the analytics file through Events. Settings and remote
 * values must be written before a run is constructed on the folder. Since the game's state is
 * static, a new run takes over from the one before it.
 */
using System.Text.Json;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;
using Mellowfen.Platform;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Game.Tests.App;

/// <summary>
/// One headless run of the game on a data folder, driven frame by frame in virtual time with the
/// desktop stand-ins (or fakes). Runs of the same folder share its preferences file, as restarts do.
/// </summary>
public sealed class StartupRun
{
    public const float Frame = 1 / 60f;
    /// <summary>
    /// A fixed date keeps day counts and stored dates the same whenever the tests are run.
    /// </summary>
    public static readonly DateTime Day0 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    public StartupRun(string dataFolder, DateTime? utcNow = null, Func<DeliveryQueue, PlatformServices>? services = null)
    {
        // Comes first so that nothing from an earlier run in the same process survives, as after a
        // real restart.
        Statics.ResetAll();
        DataFolder = dataFolder;
        Paths = new PlatformPaths(dataFolder);
        // Counted before the session starts, since the session appends to the same file. If
        // earlier runs left 12 lines, Events skips 12.
        earlierLines = File.Exists(Paths.Analytics) ? File.ReadAllLines(Paths.Analytics).Length : 0;
        Clock = new ManualWallClock(utcNow ?? Day0, TimeSpan.Zero);
        // Attached before the session starts, so messages written during the start are collected
        // too.
        DevLog.Written += (level, text) => Log.Add((level, text));
        Session = GameSession.Start(new DataFolder(dataFolder), null,
            services ?? (queue => PlatformServices.CreateDesktop(Paths, queue, new ManualWorker(), () => Clock.UtcNow)), Clock);
        // The world exists only once the session has started, so Failures holds what callbacks
        // throw from here on.
        World.CallbackFailed += e => Failures.Add(e);
    }

    public GameSession Session { get; }
    public World World => Session.Host.World;
    public ManualWallClock Clock { get; }
    public DeliveryQueue Queue => Session.PlatformQueue;
    public PlatformPaths Paths { get; }
    public PlatformServices Services => Session.Services;
    /// <summary>
    /// Looked up at each read, so an older StartupRun also returns whichever store is current.
    /// </summary>
    public Preferences Preferences => Preferences.Current;
    public List<Exception> Failures { get; } = new();
    public List<(DevLog.Level Level, string Text)> Log { get; } = new();

    /// <summary>The splash's alpha while the boot loader is on screen, else none.</summary>
    public float? SplashAlpha
    {
        // A loader without a fade group counts as fully opaque; null means that no loader is left
        // or that it is done.
        get
        {
            foreach (var scene in World.Scenes.LoadedScenes)
                foreach (var root in scene.Roots)
                    if (root.GetComponent<Loader>() is { IsDestroyed: false } loader && loader.state != Loader.State.DONE)
                        return loader.FadeGroup?.Alpha ?? 1f;
            return null;
        }
    }

    readonly int earlierLines;

    public string DataFolder { get; }

    public double GameTime => World.Clock.GameTime;

    public int FrameCount => World.Clock.FrameCount;

    /// <summary>
    /// Each frame has the same length, so Step(60) advances one virtual second however long it
    /// really takes.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps until start-up is done (at most the given seconds); returns the game time it became ready.</summary>
    public double RunUntilReady(double maxSeconds = 20)
    {
        while (!AppManager.ready && GameTime < maxSeconds) Step();
        // The limit applies to the run's total game time, not to the time since the call.
        Assert.True(AppManager.ready, "start-up did not finish in " + maxSeconds + " s");
        return GameTime;
    }

    public static void WriteSettings(string dataFolder, string json) => Write(dataFolder, "platform/settings.json", json);

    public static void WriteRemote(string dataFolder, string json) => Write(dataFolder, "platform/remote-config.json", json);

    /// <summary>
    /// Creates the platform folder when needed and replaces the whole file, so earlier keys do not
    /// remain.
    /// </summary>
    static void Write(string dataFolder, string relative, string json)
    {
        string path = Path.Combine(dataFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>The analytics file's events of one sink, in order.</summary>
    public List<(string Name, JsonElement Params)> Events(string sink)
    {
        if (!File.Exists(Paths.Analytics)) return [];
        var list = new List<(string, JsonElement)>();
        foreach (string line in File.ReadAllLines(Paths.Analytics).Skip(earlierLines))
        {
            // Clone detaches the element from its document, so callers can keep it.
            var e = JsonDocument.Parse(line).RootElement.Clone();
            // Lines without a name are passed over; a named line of this sink must have "params",
            // or GetProperty throws.
            if (e.GetProperty("sink").GetString() == sink && e.TryGetProperty("name", out var name))
                list.Add((name.GetString()!, e.GetProperty("params")));
        }
        return list;
    }

    public List<string> EventNames(string sink = "engine") => Events(sink).Select(e => e.Name).ToList();
}
