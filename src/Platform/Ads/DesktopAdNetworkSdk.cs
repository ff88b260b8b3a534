/*
 * Plays an ad network's part by logging each call and passing the work to the shared inventory,
 * which waits on the main-thread queue and answers through its worker. Start, load and full-screen
 * show callbacks therefore run on that worker, not on the caller's stack. A successful load hands
 * out a new full-screen ad object that can be shown once, while a banner view wraps a
 * StandInBanner and translates its events. The ad objects keep a reference to the SDK for its log,
 * inventory and picture counter.
 */
using Mellowfen.Platform.Overlays;

namespace Mellowfen.Platform.Ads;

/// <summary>
/// The ad network SDK on the desktop, served from the shared <see cref="AdInventory"/>: the start answers after its
/// seconds, full-screen ads load on request and show as overlays, banner views draw as strips.
/// </summary>
public sealed class DesktopAdNetworkSdk : IAdNetworkSdk
{
    readonly AdInventory inventory;

    public DesktopAdNetworkSdk(AdInventory inventory) => this.inventory = inventory;

    public const string Name = "network";
    public const string SampleAdapter = "SampleAdapter";

    /// <summary>
    /// One counter for full-screen shows of every format, so successive ads get different picture
    /// numbers, starting at 1.
    /// </summary>
    int shows;

    void Call(string name, params (string, object?)[] fields) => inventory.Record(Name, "call", name, fields);

    void Event(string name, params (string, object?)[] fields) => inventory.Record(Name, "event", name, fields);

    /// <summary>
    /// Revenue in millionths of the currency: 0.004 becomes 4000. Rounding comes before the cast
    /// because the cast truncates, and a product a hair under a whole number would lose one unit.
    /// </summary>
    static long Micros(double revenue) => (long)Math.Round(revenue * 1_000_000);

    public void SetRequestConfiguration(AdRequestConfiguration configuration) =>
        Call("setRequestConfiguration", ("childDirected", configuration.ChildDirected), ("maxAdContentRating", configuration.MaxAdContentRating));

    /// <summary>
    /// The answer's error is ignored, so onComplete runs even for a start the settings count as
    /// failed. The call still advances the inventory's start counter: with StartFailures at 1,
    /// going first here uses up the failure for anyone else sharing that inventory.
    /// </summary>
    public void Initialize(Action onComplete)
    {
        Call("initialize");
        // The SDK's start always completes; only its loads can fail.
        inventory.Start(_ =>
        {
            Event("initialized");
            onComplete();
        });
    }

    /// <summary>
    /// The callback gets either an ad and a null error, or a null ad and the error text, never
    /// both. The same error decides the log entry and the result.
    /// </summary>
    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<IFullScreenAd?, string?> done)
    {
        Call("load", ("format", format.ToString()), ("adUnitId", adUnitId), ("extras", request.Extras));
        inventory.Load(format, error =>
        {
            Event(error == null ? "loaded" : "loadFailed", ("format", format.ToString()), ("error", error));
            done(error == null ? new FullScreen(this, format) : null, error);
        });
    }

    public IBannerView CreateBanner(string adUnitId, bool adaptive, bool top)
    {
        Call("createBanner", ("adUnitId", adUnitId), ("adaptive", adaptive), ("position", top ? "top" : "bottom"));
        return new Banner(this, adaptive, top);
    }

    sealed class FullScreen(DesktopAdNetworkSdk sdk, AdFormat format) : IFullScreenAd
    {
        /// <summary>
        /// Set by the first Show or by Destroy and never cleared. It is volatile so that a thread
        /// asking CanShowAd sees a change made on another.
        /// </summary>
        volatile bool used;

        public AdFormat Format => format;
        public string? AdapterClassName => SampleAdapter;

        public event Action<string>? FullScreenContentFailed;
        public event Action? FullScreenContentClosed;
        public event Action? FullScreenContentOpened;
        public event Action? ImpressionRecorded;
        public event Action? Clicked;
        public event Action<long, string>? Paid;

        public bool CanShowAd() => !used;

        /// <summary>
        /// A repeated show fails through the worker like any other failure, so callers need only
        /// one failure path. No exception is thrown.
        /// </summary>
        public void Show(Action? onReward)
        {
            sdk.Call("show", ("format", format.ToString()));
            if (used)
            {
                sdk.inventory.Raise(() => FullScreenContentFailed?.Invoke("The ad was already shown"));
                return;
            }
            // Marked before the inventory is asked, so a show that the settings make fail also
            // spends the ad and a new load is needed.
            used = true;
            sdk.inventory.ShowFullScreen(format,
                onShown: () =>
                {
                    sdk.Event("opened", ("format", format.ToString()));
                    FullScreenContentOpened?.Invoke();
                    ImpressionRecorded?.Invoke();
                    // Payment comes last, after the opened and impression events, so listeners
                    // already know the ad is on screen when the amount arrives.
                    Paid?.Invoke(Micros(sdk.inventory.Revenue(format)), sdk.inventory.Settings.Currency);
                },
                onClick: () =>
                {
                    sdk.Event("clicked", ("format", format.ToString()));
                    Clicked?.Invoke();
                },
                onReward: () =>
                {
                    sdk.Event("rewarded", ("format", format.ToString()));
                    onReward?.Invoke();
                },
                onClosed: () =>
                {
                    sdk.Event("closed", ("format", format.ToString()));
                    FullScreenContentClosed?.Invoke();
                },
                onFailed: error =>
                {
                    sdk.Event("showFailed", ("format", format.ToString()), ("error", error));
                    // This callback carries the failure, which is why the Boolean returned by
                    // ShowFullScreen can be ignored.
                    FullScreenContentFailed?.Invoke(error);
                },
                picture: Interlocked.Increment(ref sdk.shows));
        }

        /// <summary>
        /// Only marks the ad as spent: a later Show reports failure, but an overlay already on
        /// screen is not closed here and its events still arrive.
        /// </summary>
        public void Destroy()
        {
            sdk.Call("destroy", ("format", format.ToString()));
            used = true;
        }
    }

    sealed class Banner : IBannerView
    {
        readonly StandInBanner banner;
        readonly DesktopAdNetworkSdk sdk;
        readonly bool adaptive;

        public Banner(DesktopAdNetworkSdk sdk, bool adaptive, bool top)
        {
            this.sdk = sdk;
            this.adaptive = adaptive;
            // The height goes in as a function, so it is worked out from the current screen width
            // when called, and rounded to the nearest whole pixel.
            banner = new StandInBanner(sdk.inventory, Name, () => (int)Math.Round(HeightInPixels), top);
            banner.Loaded += () => Loaded?.Invoke();
            banner.LoadFailed += error => LoadFailed?.Invoke(error);
            // A click opens no page here, so the opened and closed events follow each other at
            // once.
            banner.Clicked += () =>
            {
                Opened?.Invoke();
                Closed?.Invoke();
            };
            banner.Impression += () => Paid?.Invoke(Micros(sdk.inventory.Revenue(AdFormat.Banner)), sdk.inventory.Settings.Currency);
        }

        public string? AdapterClassName => SampleAdapter;

        /// <summary>
        /// Worked example for a screen 1080 pixels wide at 480 dpi: the width is 360 units, the
        /// adaptive height 54 + 2 = 56 units, and the result 56 * 480 / 160 = 168 pixels. The
        /// standard banner gives 150.
        /// </summary>
        public float HeightInPixels => (float)sdk.inventory.Pixels(adaptive ? AdInventory.AdaptiveBannerHeightDp(sdk.inventory.ScreenWidthDp) : AdInventory.StandardBannerHeightDp);

        public event Action? Loaded;
        public event Action<string>? LoadFailed;
        public event Action<long, string>? Paid;
        public event Action? Opened;
        public event Action? Closed;

        /// <summary>
        /// The request's extras only reach the log; the load itself does not depend on them.
        /// </summary>
        public void Load(AdRequest request)
        {
            sdk.Call("banner.request", ("extras", request.Extras));
            banner.Load();
        }

        public void Show() => banner.Show();
        public void Hide() => banner.Hide();
        public void Destroy() => banner.Destroy();
    }
}
