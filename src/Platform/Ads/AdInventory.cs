using System.Text.Json;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Network;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Ads;

/// <summary>
/// The ad inventory both stand-in SDKs draw from, as <see cref="AdSettings"/> set it: starts and loads take their
/// seconds on the main-thread queue and then answer through the ad worker (the thread pool in a played run), loads
/// fail offline, without fill or for the first "failLoads"; shows draw the overlays. Every call and event is one
/// JSON line in <c>platform/ads.jsonl</c>.
/// </summary>
public sealed class AdInventory
{
    public const string NoFill = "No fill";
    public const string Offline = "Network error: the device is offline";
    public const string LoadFailed = "Load failed";
    public const string ShowFailed = "The ad could not be displayed";

    readonly INetworkStatus network;
    readonly IMainThreadScheduler mainThread;
    readonly IWorkerScheduler worker;
    readonly LineFile? log;
    readonly int[] loads = new int[4];
    int starts;

    public AdInventory(AdSettings settings, INetworkStatus network, IMainThreadScheduler mainThread, IWorkerScheduler worker, IOverlays overlays,
        LineFile? log, int dpi = 160, Func<int>? screenWidth = null)
    {
        Settings = settings;
        this.network = network;
        this.mainThread = mainThread;
        this.worker = worker;
        Overlays = overlays;
        this.log = log;
        Dpi = dpi;
        ScreenWidth = screenWidth ?? (() => 1080);
    }

    public AdSettings Settings { get; }
    public IOverlays Overlays { get; }
    public int Dpi { get; }
    public Func<int> ScreenWidth { get; }
    public IMainThreadScheduler MainThread => mainThread;

    /// <summary>One line of the log: which SDK, a call or an event, its name and its fields.</summary>
    public void Record(string sdk, string kind, string name, params (string Key, object? Value)[] fields)
    {
        if (log == null) return;
        var line = new Dictionary<string, object?> { ["sdk"] = sdk, [kind] = name };
        foreach (var (k, v) in fields) line[k] = v;
        log.Append(JsonSerializer.Serialize(line));
    }

    /// <summary>Runs an SDK's event through the ad worker, as the SDKs deliver on their own threads.</summary>
    public void Raise(Action raise) => worker.Run(raise);

    /// <summary>A start: after "startSeconds" the first "startFailures" starts fail, later ones succeed; the answer on the worker.</summary>
    public void Start(Action<string?> done)
    {
        mainThread.Post(Settings.StartSeconds, () =>
        {
            string? error = Interlocked.Increment(ref starts) <= Settings.StartFailures ? "Init failed (startFailures)" : null;
            Raise(() => done(error));
        });
    }

    /// <summary>A load of the kind: after its seconds, the error (none on success) on the worker.</summary>
    public void Load(AdFormat format, Action<string?> done)
    {
        var s = Settings[format];
        mainThread.Post(s.LoadSeconds, () =>
        {
            int n = Interlocked.Increment(ref loads[(int)format]);
            string? error = network.Reachability == NetworkReachability.Offline ? Offline : !s.Fill ? NoFill : n <= s.FailLoads ? LoadFailed + " (failLoads)" : null;
            Raise(() => done(error));
        });
    }

    /// <summary>The impression's revenue of the kind, in the settings' currency.</summary>
    public double Revenue(AdFormat format) => Settings[format].Revenue;

    /// <summary>
    /// A full-screen ad on screen (main thread). Its clicks, reward and close come back through the worker; a show
    /// the settings make fail draws nothing and reports <see cref="ShowFailed"/>.
    /// </summary>
    public bool ShowFullScreen(AdFormat format, Action onShown, Action onClick, Action onReward, Action onClosed, Action<string> onFailed, int picture)
    {
        var s = Settings[format];
        if (s.ShowFails)
        {
            Raise(() => onFailed(ShowFailed));
            return false;
        }
        Overlays.ShowFullScreenAd(new FullScreenAd(format == AdFormat.Rewarded, s.Seconds, () => Raise(onClick), () => Raise(onReward), () => Raise(onClosed))
        {
            Picture = picture,
        });
        Raise(onShown);
        return true;
    }

    /// <summary>A banner strip; while it is visible, every "bannerRefreshSeconds" it shows its next picture and <paramref name="onRefresh"/> runs.</summary>
    public IBannerStrip ShowBanner(int heightPixels, bool top, Action onClick, Action onRefresh)
    {
        var strip = Overlays.ShowBanner(new BannerStrip(heightPixels, top, () => Raise(onClick)));
        var refresher = new BannerRefresher(this, strip, onRefresh);
        refresher.Arm();
        return refresher;
    }

    /// <summary>The adaptive banner's height in density-independent units for a screen <paramref name="widthDp"/> wide.</summary>
    public static double AdaptiveBannerHeightDp(double widthDp)
    {
        // In decimal steps, so a width of 360 units gives 54 and not a hair above it.
        double x = (double)(0.15m * (decimal)widthDp);
        return x < 50 ? 52 : Math.Min(x, 90) + 2;
    }

    /// <summary>The standard banner's height in density-independent units.</summary>
    public const double StandardBannerHeightDp = 50;

    /// <summary>Screen pixels of <paramref name="dp"/> units at the device's density.</summary>
    public double Pixels(double dp) => dp * Dpi / 160.0;

    /// <summary>The screen's width in density-independent units.</summary>
    public double ScreenWidthDp => ScreenWidth() / (Dpi / 160.0);

    sealed class BannerRefresher(AdInventory inventory, IBannerStrip strip, Action onRefresh) : IBannerStrip
    {
        bool destroyed;

        public void Arm() => inventory.mainThread.Post(inventory.Settings.BannerRefreshSeconds, Tick);

        void Tick()
        {
            if (destroyed) return;
            if (strip.Visible)
            {
                strip.NextPicture();
                inventory.Raise(onRefresh);
            }
            Arm();
        }

        public bool Visible
        {
            get => strip.Visible;
            set => strip.Visible = value;
        }

        public void NextPicture() => strip.NextPicture();

        public void Destroy()
        {
            destroyed = true;
            strip.Destroy();
        }
    }
}
