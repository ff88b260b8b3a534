using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Text;

namespace Mellowfen.Game.Tests.ui;

/// <summary>A finger the test moves by hand.</summary>
sealed class Hand : IInputSource
{
    public Vector2? Finger;

    /// <summary>The back key goes down at the next poll (once).</summary>
    public bool Back;

    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        if (Finger is { } at) fingers.Add(new RawFinger(0, at));
        backPressed |= Back;
        Back = false;
    }
}

/// <summary>
/// The main scene alone (no boot splash) in a 540x960 host with fresh statics and empty preferences, optionally
/// seeded. <see cref="Step"/> runs frames of 1/60 s.
/// </summary>
sealed class MainSceneRig
{
    public readonly Hand Hand = new();
    public EngineHost Host { get; }

    /// <param name="remote">Remote values active from the start (some are read once, early in the start-up).</param>
    public MainSceneRig(Action<Preferences>? seed = null, Action<SceneBuilder>? build = null, IReadOnlyDictionary<string, string>? remote = null)
    {
        Statics.ResetAll();
        DataFolder.Current = new DataFolder(Path.Combine(Path.GetTempPath(), "mellowfen-rig-" + Guid.NewGuid().ToString("N")));
        DataFolder.Current.Ensure();
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        // A player past the onboarding, so the launch flow opens the tabs menu rather than the first-run toy.
        Preferences.Current.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.Done);
        seed?.Invoke(Preferences.Current);
        DevLog.Written += (_, line) => Log.Add(line);
        Host = new EngineHost(Hand);
        // The desktop stand-ins on this data folder, with a remote configuration under which the gate passes
        // without a screen, so the launch flow reaches the tabs menu in a few frames.
        string platform = Path.Combine(DataFolder.Current.Root, "platform");
        Directory.CreateDirectory(platform);
        File.WriteAllText(Path.Combine(platform, "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""");
        var world = Host.World;
        var queue = new Mellowfen.Platform.Scheduling.DeliveryQueue(() => world.Clock.RealTime);
        var desktop = Mellowfen.Platform.PlatformServices.CreateDesktop(new Mellowfen.Platform.Files.PlatformPaths(DataFolder.Current.Root), queue,
            new Mellowfen.Platform.Scheduling.InlineWorker(), () => world.WallClock.UtcNow);
        // Remote values, events and the crash log are the recording fakes, so tests can set and read them.
        Remote = new Mellowfen.Platform.RemoteConfig.FakeRemoteConfig();
        Remote.Active["ShowGatePanelSetting"] = "0";
        Remote.Active["AdmobUMPEnabled"] = "true";
        // Taps and layouts of these tests assume no banner at the bottom.
        Remote.Active["AdBannerShowPlay"] = "false";
        foreach (var (key, value) in remote ?? new Dictionary<string, string>()) Remote.Active[key] = value;
        AppServices.Platform = new Mellowfen.Platform.PlatformServices
        {
            Network = desktop.Network,
            Analytics = desktop.Analytics,
            EngineAnalytics = new Mellowfen.Platform.Analytics.FakeEngineAnalytics(),
            Attribution = desktop.Attribution,
            Crash = new Mellowfen.Platform.Crash.FakeCrashReporter(),
            RemoteConfig = Remote,
            Messaging = desktop.Messaging,
            Consent = desktop.Consent,
            SharedPreferences = desktop.SharedPreferences,
            ShareSheet = desktop.ShareSheet,
            Browser = desktop.Browser,
            Overlays = desktop.Overlays,
            Settings = desktop.Settings,
            Device = desktop.Device,
        };
        world.InputPhase.Add(() =>
        {
            while (Remote.PendingFetchCount > 0) Remote.CompleteFetch(Mellowfen.Platform.RemoteConfig.FetchResult.Succeeded());
        });
        world.InputPhase.Add(() => queue.RunDue());
        world.OnApplicationLoad(Kestrune.SDK.MainThreadDispatcher.Initialize);
        StageInput.Current = Host.Input;
        world.Scenes.Register(SceneNames.Main, build ?? MainSceneBuilder.Build);
        world.Scenes.Load(SceneNames.Main);
    }

    /// <summary>Steps until the launch flow has opened its first screen (the state has left OFF), then a few frames more.</summary>
    public void StepUntilLaunched()
    {
        for (int i = 0; i < 900 && VoruruvManager.instance?.GetState() is null or VoruruvManager.State.OFF; i++) Host.Step(1f / 60f);
        Step(5);
    }

    /// <summary>Steps until the launch flow has opened the tabs menu (the bar chosen, the state TABS), at most 15 s of frames, then lets the pages settle.</summary>
    public void StepUntilMenu()
    {
        static bool Open() => VoruruvUI.TabSelection?.ChosenTab != null && VoruruvManager.instance?.GetState() == VoruruvManager.State.TABS;
        for (int i = 0; i < 900 && !Open(); i++) Host.Step(1f / 60f);
        if (!Open()) throw new Xunit.Sdk.XunitException("The tabs menu never opened.");
        Step(40);
    }

    public World World => Host.World;

    /// <summary>The fake remote configuration the rig's platform answers from.</summary>
    public Mellowfen.Platform.RemoteConfig.FakeRemoteConfig Remote { get; }

    /// <summary>The rig's own data folder (the toy library keeps its folders there).</summary>
    public string DataRoot => DataFolder.Current.Root;

    /// <summary>The developer log's lines since the rig was made.</summary>
    public List<string> Log { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    /// <summary>Down at <paramref name="from"/>, moved to <paramref name="to"/> in steps a frame apart, held still, lifted.</summary>
    public void Swipe(Vector2 from, Vector2 to, int steps = 10)
    {
        Hand.Finger = from;
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Hand.Finger = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
        Step(10);
        Hand.Finger = null;
        Step();
    }

    public Node Node(string name) => FindIn(World, name) ?? throw new Xunit.Sdk.XunitException("No node " + name);

    public static Node? FindIn(World world, string name)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.FindDescendant(name) is { IsDestroyed: false } n) return n;
        return null;
    }

    public static void ThreePages(Preferences prefs) => prefs.SetInt("PaintedProtosMode", 0);
}
