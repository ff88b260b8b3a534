using Kestrune.SDK;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Storage;
using Mellowfen.Platform;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

/// <summary>
/// One run of the game, wired the same way with or without a window: the data folder, the preferences, the
/// outside services with the queue through which they answer on the main thread (run at the start of every
/// frame), the engine host and the game's scenes, starting at the boot scene.
/// </summary>
public sealed class GameSession
{
    GameSession(EngineHost host, DataFolder data, DeliveryQueue queue)
    {
        Host = host;
        Data = data;
        PlatformQueue = queue;
    }

    public EngineHost Host { get; }
    public DataFolder Data { get; }
    public DeliveryQueue PlatformQueue { get; }

    /// <summary>The platform services of this run.</summary>
    public PlatformServices Services => AppServices.Platform;

    /// <summary>A run with the desktop stand-ins, keeping their files in the data folder's <c>platform/</c>.</summary>
    /// <param name="tappedNotification">The notification whose tap started the game (<c>--notification</c>), or none.</param>
    /// <param name="played">
    /// A person plays (no fixed frames): the ad SDKs and the other services answer on threads of their own (not the
    /// thread pool, which the generated art fills while the game starts) and the wall clock is the machine's.
    /// Otherwise the run is one of fixed frames: ads answer on the frame that asks, and the wall clock starts at the
    /// machine's time and moves with the frames, so every run decides its ads alike.
    /// </param>
    public static GameSession Start(DataFolder data, IInputSource? input = null, string? remoteConfigPath = null,
        Mellowfen.Platform.Clipboard.IClipboard? clipboard = null, int? tappedNotification = null, bool played = false)
    {
        IWorkerScheduler adWorker = played ? new ServiceThreadWorker("Ad SDK", FailureReports.ReportFromWorker) : new InlineWorker();
        IWorkerScheduler services = played ? new ServiceThreadWorker("Services", FailureReports.ReportFromWorker) : new ThreadPoolWorker(FailureReports.ReportFromWorker);
        return Start(data, input, queue => PlatformServices.CreateDesktop(new PlatformPaths(data.Root, remoteConfigPath), queue, services,
            () => Mellowfen.Engine.Scene.World.Current.WallClock.UtcNow, WindowOverlays(), PagesFolder, clipboard, tappedNotification, DevLog.Info,
            adWorker, () => GameUtils.ScreenWidth), steppedClock: !played);
    }

    /// <summary>The policy pages shipped with the game.</summary>
    public static string PagesFolder => Path.Combine(ContentFolder.Default, "pages");

    /// <summary>The stand-ins' overlays in the game's window, in the game's own look.</summary>
    public static WindowOverlays WindowOverlays() => new(() => Mellowfen.Engine.Scene.World.CurrentOrNull, new OverlayStyle
    {
        Panel = UiArt.RoundedPanel,
        Button = UiArt.Pill,
        Ink = UiArt.Ink,
        Accent = UiArt.Accent,
        AccentPressed = UiArt.AccentDeep,
        // Drawn (or read from the art cache) when the first ad shows, not at every start.
        AdPictures = new MadeOnFirstUse<Mellowfen.Engine.Ui.Sprite>(() => SampleAdArt.Pictures),
        BannerPictures = new MadeOnFirstUse<Mellowfen.Engine.Ui.Sprite>(() => SampleAdArt.Banners),
        VideoFigure = SampleAdArt.VideoFigure,
        Dot = UiArt.Circle,
    });

    /// <summary>A run with services of the caller's making (tests pass fakes, or stand-ins with a manual worker).</summary>
    public static GameSession Start(DataFolder data, IInputSource? input, Func<DeliveryQueue, PlatformServices> makeServices, Mellowfen.Engine.Time.IWallClock? clock = null,
        bool steppedClock = false)
    {
        data.Ensure();
        DataFolder.Current = data;
        DevLog.File = new LineFile(new PlatformPaths(data.Root).DeveloperLog);
        Preferences.Current = Preferences.Open(data);
        var host = new EngineHost(input);
        StageInput.Current = host.Input;
        ToyContent.Register(Mellowfen.Engine.Assets.ResourceStore.Current, new ToyModelCache(Path.Combine(data.Root, "cache", "toys")));
        ArtCache.Folder = Path.Combine(data.Root, "cache", "art");
        SoundCache.Folder = Path.Combine(data.Root, "cache", "sound");
        CrossPromoArt.Register(Mellowfen.Engine.Assets.ResourceStore.Current);
        AdDebugArt.Register(Mellowfen.Engine.Assets.ResourceStore.Current);
        TilesBackgroundArt.Register(Mellowfen.Engine.Assets.ResourceStore.Current);
        EventBackgroundArt.Register(Mellowfen.Engine.Assets.ResourceStore.Current);
        if (clock != null) host.World.WallClock = clock;
        var world = host.World;
        // A component that throws is reported and the frame goes on; only the frame loop itself can end the game.
        world.CallbackFailed += FailureReports.Report;
        var queue = new DeliveryQueue(() => world.Clock.RealTime);
        var services = makeServices(queue);
        AppServices.Platform = services;
        if (clock == null && DeviceClock(services.Device, world.Clock) is { } deviceClock) world.WallClock = deviceClock;
        else if (clock == null && steppedClock)
            world.WallClock = new Mellowfen.Engine.Time.SteppedWallClock(DateTime.UtcNow, Mellowfen.Engine.Time.TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.Local), world.Clock);
        queue.ActionFailed += e => AppManager.LogException("A platform answer failed", e);
        // While a scene is built over several frames, the services' answers wait, so every part of it is there to hear them.
        world.InputPhase.Add(() =>
        {
            if (world.Scenes.Building == null) queue.RunDue();
        });
        world.OnApplicationLoad(MainThreadDispatcher.Initialize);
        foreach (string problem in services.Problems) DevLog.Warning(problem);
        if (Preferences.Current.LoadProblem is { } loadProblem) DevLog.Warning(loadProblem.ToString() ?? "");
        GameScenes.Start(world);
        var session = new GameSession(host, data, queue);
        services.Away.Changed += session.ApplyPause;
        return session;
    }

    bool minimized;

    /// <summary>
    /// The phone's clock as the "device" settings set it: their wall time running with the frames, or the machine's
    /// clock in their zone; none when they set neither.
    /// </summary>
    static Mellowfen.Engine.Time.IWallClock? DeviceClock(DeviceSettings device, Mellowfen.Engine.Time.FrameClock frames)
    {
        var zone = device.TimeZone is { } tz ? Mellowfen.Engine.Time.TimeZoneRule.FromTimeZoneInfo(tz) : null;
        if (device.Clock is { } local)
            return Mellowfen.Engine.Time.SteppedWallClock.AtLocal(local, zone ?? Mellowfen.Engine.Time.TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.Local), frames);
        return zone == null ? null : new Mellowfen.Engine.Time.SystemWallClock(zone);
    }

    public void Step(float dt) => Host.Step(dt);

    /// <summary>Runs whole frames of 1/60 s.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    float scaleBeforeMinimized = 1f;

    /// <summary>
    /// Minimising pauses the game and restoring resumes it; losing focus alone does nothing. A system screen that
    /// took the player away (the store page) holds the pause as well, until it closes. The window goes on stepping
    /// the world while paused, so game time stands still meanwhile (real time runs on): a mini-game's clocks and
    /// waves do not move on behind the player's back.
    /// </summary>
    public void SetMinimized(bool minimized)
    {
        if (this.minimized && !minimized && Services.Notifications is Mellowfen.Platform.Notifications.INotificationShade shade)
        {
            // Restoring shows the notifications that fell due meanwhile; the game resumes once the shade is answered.
            var clock = Host.World.WallClock;
            var now = new DateTimeOffset(DateTime.SpecifyKind(clock.LocalZone.ToLocal(clock.UtcNow), DateTimeKind.Unspecified), clock.LocalZone.OffsetAt(clock.UtcNow));
            Services.Away.Leave();
            if (!shade.ShowShadeIfDue(now, Services.Away.Return)) Services.Away.Return();
        }
        this.minimized = minimized;
        ApplyPause();
    }

    void ApplyPause()
    {
        var world = Host.World;
        bool paused = minimized || Services.Away.IsAway;
        if (world.IsPaused == paused) return;
        if (paused)
        {
            scaleBeforeMinimized = world.Clock.TimeScale;
            world.Clock.TimeScale = 0f;
        }
        else
        {
            world.Clock.TimeScale = scaleBeforeMinimized;
        }
        world.SetPaused(paused);
        // The ad SDK's app-state notice goes out on the change too.
        Services.AppState.Report(!paused);
    }

    /// <summary>The developer key: the device goes offline or online.</summary>
    public void ToggleOnline()
    {
        Services.Settings.Online = !Services.Settings.Online;
        DevLog.Info("Network " + (Services.Settings.Online ? "online" : "offline"));
    }

    /// <summary>The window is closing: components hear of it and the preferences reach the disk.</summary>
    public void Quit()
    {
        Host.World.Quit();
        Preferences.Current.Flush();
    }
}
