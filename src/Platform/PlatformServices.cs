using Mellowfen.Platform.Ads;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Attribution;
using Mellowfen.Platform.Bridge;
using Mellowfen.Platform.Browser;
using Mellowfen.Platform.Consent;
using Mellowfen.Platform.Crash;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Http;
using Mellowfen.Platform.Messaging;
using Mellowfen.Platform.Network;
using Mellowfen.Platform.Notifications;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.RemoteConfig;
using Mellowfen.Platform.Scheduling;
using Mellowfen.Platform.Share;
using Mellowfen.Platform.Clipboard;
using Mellowfen.Platform.Gallery;
using Mellowfen.Platform.Permissions;
using Mellowfen.Platform.Review;
using Mellowfen.Platform.Store;
using Mellowfen.Platform.Wallpaper;

namespace Mellowfen.Platform;

/// <summary>The outside services one run of the game talks to.</summary>
public sealed class PlatformServices
{
    public required INetworkStatus Network { get; init; }
    public required IAnalyticsPlatform Analytics { get; init; }
    public required IEngineAnalytics EngineAnalytics { get; init; }
    public required IAttribution Attribution { get; init; }
    public required ICrashReporter Crash { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    public required IPushMessaging Messaging { get; init; }
    public required IConsentPlatform Consent { get; init; }
    public required ISharedPreferences SharedPreferences { get; init; }
    public required IShareSheet ShareSheet { get; init; }
    public required IInAppBrowser Browser { get; init; }

    /// <summary>The system's URL opener for links that leave the game (cross-promotion web links).</summary>
    public IUrlOpener UrlOpener { get; init; } = new FakeUrlOpener();
    /// <summary>The web client (answered from the stand-ins' settings on the desktop).</summary>
    public IHttpClient Http { get; init; } = new FakeHttpClient();

    /// <summary>Static calls into the phone's own classes.</summary>
    public IAndroidBridge Bridge { get; init; } = new FakeAndroidBridge();

    /// <summary>The ad SDK's foreground and background notice.</summary>
    public IAppStateNotice AppState { get; init; } = new FakeAppStateNotice();

    /// <summary>The advertising mediation SDK (the standard network's).</summary>
    public IMediationSdk Mediation { get; init; } = new FakeMediationSdk();

    /// <summary>The ad network SDK served without mediation (the alternative network's).</summary>
    public IAdNetworkSdk AdNetwork { get; init; } = new FakeAdNetworkSdk();

    /// <summary>The stand-ins' windows over the game (consent form, share answer, pages, store links).</summary>
    public required IOverlays Overlays { get; init; }

    /// <summary>Whether a system screen (a store page, the notification shade) holds the game paused.</summary>
    public AwayFromGame Away { get; init; } = new();

    public IPermissions Permissions { get; set; } = new FakePermissions();
    public IGallery Gallery { get; set; } = new FakeGallery();
    public IWallpaper Wallpaper { get; set; } = new FakeWallpaper();
    public IReviewFlow Review { get; set; } = new FakeReviewFlow();
    public IStorePage StorePage { get; set; } = new FakeStorePage();
    public IClipboard Clipboard { get; set; } = new FakeClipboard();
    public ILocalNotifications Notifications { get; set; } = new FakeLocalNotifications();

    /// <summary>The stand-ins' settings (the developer key flips <see cref="PlatformSettings.Online"/>).</summary>
    public PlatformSettings Settings { get; init; } = new();

    /// <summary>The stand-in phone's own settings (its model, clock and zone), the "device" object of the settings.</summary>
    public DeviceSettings Device { get; init; } = new();

    /// <summary>What was wrong with the stand-ins' own files at start, for the developer log.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>
    /// The desktop stand-ins, keeping their files in the data folder's <c>platform/</c>; their overlays go to
    /// <paramref name="overlays"/> (none shown when not given) and local pages come from <paramref name="pagesFolder"/>.
    /// The ad SDKs answer through <paramref name="adWorker"/> (the consent's <paramref name="worker"/> when not given)
    /// and size their banners by <paramref name="screenWidth"/> in pixels.
    /// </summary>
    public static PlatformServices CreateDesktop(PlatformPaths paths, IMainThreadScheduler mainThread, IWorkerScheduler worker, Func<DateTime> utcNow,
        IOverlays? overlays = null, string? pagesFolder = null, IClipboard? clipboard = null, int? tappedNotification = null, Action<string>? developerLog = null,
        IWorkerScheduler? adWorker = null, Func<int>? screenWidth = null)
    {
        overlays ??= new FakeOverlays();
        var shared = new FileSharedPreferences(paths.SharedPreferences);
        var settings = PlatformSettings.Load(paths.Settings);
        var network = new SettingsNetworkStatus(settings);
        var log = new AnalyticsLog(paths.Analytics);
        var remote = new DesktopRemoteConfig(paths, settings, network, mainThread, utcNow);
        var problems = new List<string>();
        if (settings.Problem != null) problems.Add(settings.Problem);
        var device = DeviceSettings.From(settings);
        if (device.Problem != null) problems.Add(paths.Settings + ": " + device.Problem);
        if (remote.Problem != null) problems.Add(remote.Problem);
        var http = HttpSettings.From(settings);
        if (http.Problem != null) problems.Add(http.Problem);
        var scenario = ConsentScenario.Load(paths.ConsentScenario);
        if (scenario.Problem != null) problems.Add(scenario.Problem);
        var away = new AwayFromGame();
        var adSettings = AdSettings.From(settings, paths.Settings);
        if (adSettings.Problem != null) problems.Add(adSettings.Problem);
        var inventory = new AdInventory(adSettings, network, mainThread, adWorker ?? worker, overlays, new LineFile(paths.Ads), device.Dpi, screenWidth);
        var permissions = new DesktopPermissions(settings, paths.Settings, paths.Permissions, overlays, mainThread, DesktopPermissions.GameKinds(AppName), problems);
        return new PlatformServices
        {
            Settings = settings,
            Device = device,
            Network = network,
            Analytics = new DesktopAnalyticsPlatform(log, mainThread),
            EngineAnalytics = new DesktopEngineAnalytics(log),
            Attribution = new DesktopAttribution(log, mainThread),
            Crash = new DesktopCrashReporter(paths.CrashLog),
            RemoteConfig = remote,
            Messaging = new InboxMessaging(paths.Inbox, mainThread),
            Consent = new DesktopConsentPlatform(() => ConsentScenario.Load(paths.ConsentScenario), worker, mainThread, overlays, shared),
            SharedPreferences = shared,
            ShareSheet = new DesktopShareSheet(paths.Outbox, overlays, utcNow),
            Browser = new DesktopInAppBrowser(pagesFolder ?? Path.Combine(AppContext.BaseDirectory, "content", "pages"), overlays),
            UrlOpener = new DesktopUrlOpener(paths.Links, overlays),
            Overlays = overlays,
            Away = away,
            Permissions = permissions,
            Notifications = new DesktopLocalNotifications(paths.Notifications, overlays, permissions, tappedNotification, developerLog ?? (_ => { }), problems),
            Gallery = new DesktopGallery(paths.Gallery, utcNow),
            Wallpaper = new DesktopWallpaper(paths.Wallpaper, settings, paths.Settings, problems),
            Review = new DesktopReviewFlow(settings, paths.Settings, overlays, mainThread, AppName, problems),
            StorePage = new DesktopStorePage(paths.StoreLog, overlays, away, utcNow),
            Clipboard = clipboard ?? new FakeClipboard(),
            Http = new SettingsHttpClient(http, network, mainThread),
            Bridge = new DesktopAndroidBridge(new LineFile(paths.Bridge), device.InstalledPackages),
            AppState = new DesktopAppStateNotice(),
            Mediation = new DesktopMediationSdk(inventory),
            AdNetwork = new DesktopAdNetworkSdk(inventory),
            Problems = problems,
        };
    }

    /// <summary>The app's name as the system's own screens (prompts, the review card) show it.</summary>
    public const string AppName = "Mellowfen";

    /// <summary>Recording fakes for every service, for tests.</summary>
    public static PlatformServices CreateFakes() => new()
    {
        Network = new FakeNetworkStatus(),
        Analytics = new FakeAnalyticsPlatform(),
        EngineAnalytics = new FakeEngineAnalytics(),
        Attribution = new FakeAttribution(),
        Crash = new FakeCrashReporter(),
        RemoteConfig = new FakeRemoteConfig(),
        Messaging = new FakePushMessaging(),
        Consent = new FakeConsentPlatform(),
        SharedPreferences = new FakeSharedPreferences(),
        ShareSheet = new FakeShareSheet(),
        Browser = new FakeInAppBrowser(),
        Overlays = new FakeOverlays(),
    };
}
