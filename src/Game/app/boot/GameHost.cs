using Kestrune.SDK;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Platform;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Scheduling;

/// <summary>
/// One run of the game: the world with its scenes, the preferences, the outside services and the
/// queue through which the stand-ins answer on the main thread (run at the start of every frame).
/// The window and the tests both drive it with <see cref="Step"/>.
/// </summary>
public sealed class GameHost
{
    GameHost(World world, DeliveryQueue queue)
    {
        World = world;
        PlatformQueue = queue;
    }

    public World World { get; }

    public DeliveryQueue PlatformQueue { get; }

    /// <summary>Sets up a run on an existing world: services, preferences, the dispatcher hook and the scenes; loads the boot scene.</summary>
    public static GameHost Start(World world, PlatformServices services, Preferences preferences, DeliveryQueue queue)
    {
        var host = new GameHost(world, queue);
        AppServices.Platform = services;
        Preferences.Current = preferences;
        queue.ActionFailed += e => AppManager.LogException("A platform answer failed", e);
        world.InputPhase.Add(() => queue.RunDue());
        world.OnApplicationLoad(MainThreadDispatcher.Initialize);
        world.Scenes.Register(BootScene.Name, BootScene.Build);
        world.Scenes.Register(MainScene.Name, MainScene.Build);
        world.Scenes.Load(BootScene.Name);
        foreach (string problem in services.Problems) DevLog.Warning(problem);
        if (preferences.LoadProblem != null) DevLog.Warning(preferences.LoadProblem.ToString() ?? "");
        return host;
    }

    /// <summary>A desktop run keeping its data in <paramref name="dataFolder"/>.</summary>
    public static GameHost StartDesktop(string dataFolder, string? remoteConfigPath = null)
    {
        var world = new World();
        var folder = new DataFolder(dataFolder);
        DataFolder.Current = folder;
        var queue = new DeliveryQueue(() => world.Clock.RealTime);
        var services = PlatformServices.CreateDesktop(new PlatformPaths(folder.Root, remoteConfigPath), queue, new ThreadPoolWorker(), () => world.WallClock.UtcNow);
        return Start(world, services, Preferences.Open(folder), queue);
    }

    /// <summary>The platform services of this run.</summary>
    public static PlatformServices Services => AppServices.Platform;

    public void Step(float deltaSeconds) => World.Step(deltaSeconds);

    /// <summary>The developer key: the device goes offline or online.</summary>
    public void ToggleOnline()
    {
        Services.Settings.Online = !Services.Settings.Online;
        DevLog.Info("Network " + (Services.Settings.Online ? "online" : "offline"));
    }

    /// <summary>Minimising pauses the game and restoring resumes it; losing focus alone does nothing.</summary>
    public void SetMinimized(bool minimized) => World.SetPaused(minimized);

    /// <summary>Closing the window: the quit calls (pause raised, preferences flushed).</summary>
    public void Quit() => World.Quit();

    /// <summary>The splash's alpha while the boot loader is on screen, else none.</summary>
    public float? SplashAlpha
    {
        get
        {
            foreach (var scene in World.Scenes.LoadedScenes)
                foreach (var root in scene.Roots)
                {
                    var loader = root.GetComponent<Loader>();
                    if (loader != null && !loader.IsDestroyed && loader.state != Loader.State.DONE) return loader.FadeGroup?.Alpha ?? 1f;
                }
            return null;
        }
    }
}
