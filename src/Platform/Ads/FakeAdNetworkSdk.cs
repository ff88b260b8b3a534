/*
 * Stands in for the ad network in tests by recording calls and holding their callbacks until the
 * test releases them. CompleteInit runs the waiting starts, and Answer settles one load, handing
 * out a fake ad on success. Callbacks and events run directly on the thread of the test's call,
 * with no timers or worker. The fake ads and banners raise events only through their Raise
 * methods, so the test has to play out opening, payment and closing itself.
 */
namespace Mellowfen.Platform.Ads;

/// <summary>The ad network SDK for tests: calls are recorded and nothing answers until the test says.</summary>
public sealed class FakeAdNetworkSdk : IAdNetworkSdk
{
    public sealed record PendingLoad(AdFormat Format, string AdUnitId, AdRequest Request, Action<IFullScreenAd?, string?> Done);

    public readonly List<string> Calls = new();
    public readonly List<AdRequestConfiguration> Configurations = new();
    public readonly List<Action> PendingInits = new();
    public readonly List<PendingLoad> PendingLoads = new();
    public readonly List<FakeBannerView> Banners = new();

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => Configurations.Add(configuration);

    public void Initialize(Action onComplete)
    {
        Calls.Add("Initialize");
        PendingInits.Add(onComplete);
    }

    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<IFullScreenAd?, string?> done)
    {
        Calls.Add("Load " + format + " " + adUnitId);
        PendingLoads.Add(new PendingLoad(format, adUnitId, request, done));
    }

    /// <summary>
    /// The log text spells out both flags, for example "CreateBanner id adaptive top". The view is
    /// also kept in Banners so the test can reach it and raise its events.
    /// </summary>
    public IBannerView CreateBanner(string adUnitId, bool adaptive, bool top)
    {
        Calls.Add("CreateBanner " + adUnitId + " " + (adaptive ? "adaptive" : "standard") + " " + (top ? "top" : "bottom"));
        var view = new FakeBannerView(adaptive, top);
        Banners.Add(view);
        return view;
    }

    /// <summary>Completes the pending starts.</summary>
    public void CompleteInit()
    {
        // Works on a copy and empties the list first, so a callback that calls Initialize again
        // adds to the next round and does not change a list being enumerated.
        var inits = PendingInits.ToList();
        PendingInits.Clear();
        foreach (var init in inits) init();
    }

    /// <summary>Answers the oldest pending load of the kind with a fresh ad (returned) or, with an error, none.</summary>
    public FakeFullScreenAd? Answer(AdFormat format, string? error = null)
    {
        // Picks the first match in request order, skipping other formats. With no load of this
        // kind pending, First throws InvalidOperationException, which makes the test fail at this
        // call.
        var load = PendingLoads.First(l => l.Format == format);
        // Removed before the callback runs, so a new load requested from inside it stays pending
        // for the next Answer.
        PendingLoads.Remove(load);
        var ad = error == null ? new FakeFullScreenAd(format) : null;
        load.Done(ad, error);
        return ad;
    }
}

/// <summary>
/// Show only counts the call and keeps the reward callback. It does not spend the ad: CanShowAd
/// stays true until the test clears Showable or the ad is destroyed.
/// </summary>
public sealed class FakeFullScreenAd(AdFormat format) : IFullScreenAd
{
    public AdFormat Format => format;
    public string? AdapterClassName { get; set; } = "FakeAdapter";
    /// <summary>
    /// Volatile so that a change made by the test is seen by code asking CanShowAd on another
    /// thread.
    /// </summary>
    public volatile bool Showable = true;
    public int ShowCalls;
    public bool Destroyed;
    /// <summary>
    /// Holds the callback of the latest Show for the test to invoke when the reward is earned. It
    /// is null before the first show, or when that show passed none.
    /// </summary>
    public Action? Reward;

    public bool CanShowAd() => Showable && !Destroyed;

    public void Show(Action? onReward)
    {
        ShowCalls++;
        Reward = onReward;
    }

    public void Destroy() => Destroyed = true;

    public event Action<string>? FullScreenContentFailed;
    public event Action? FullScreenContentClosed;
    public event Action? FullScreenContentOpened;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<long, string>? Paid;

    public void RaiseFailed(string error) => FullScreenContentFailed?.Invoke(error);
    public void RaiseClosed() => FullScreenContentClosed?.Invoke();

    /// <summary>
    /// Raises the opened event and then the impression, the order DesktopAdNetworkSdk uses. Payment
    /// is left out and needs its own RaisePaid call.
    /// </summary>
    public void RaiseOpened()
    {
        FullScreenContentOpened?.Invoke();
        ImpressionRecorded?.Invoke();
    }

    public void RaiseClicked() => Clicked?.Invoke();
    /// <summary>
    /// The amount is in millionths of the currency, so 4000 stands for 0.004.
    /// </summary>
    public void RaisePaid(long micros, string currency) => Paid?.Invoke(micros, currency);
}

/// <summary>
/// Counts and stores what the code under test asks for, even after Destroy. The height stays at 100
/// for adaptive and standard banners alike until the test sets another.
/// </summary>
public sealed class FakeBannerView(bool adaptive, bool top) : IBannerView
{
    public bool Adaptive { get; } = adaptive;
    public bool Top { get; } = top;
    public string? AdapterClassName { get; set; } = "FakeAdapter";
    public float HeightInPixels { get; set; } = 100;
    public readonly List<AdRequest> Requests = new();
    public int Shows, Hides;
    public bool Destroyed;

    public void Load(AdRequest request) => Requests.Add(request);
    public void Show() => Shows++;
    public void Hide() => Hides++;
    public void Destroy() => Destroyed = true;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action<long, string>? Paid;
    public event Action? Opened;
    public event Action? Closed;

    public void RaiseLoaded() => Loaded?.Invoke();
    public void RaiseLoadFailed(string error) => LoadFailed?.Invoke(error);
    public void RaisePaid(long micros, string currency) => Paid?.Invoke(micros, currency);

    /// <summary>
    /// Closes straight after opening, as the desktop banner does on a click.
    /// </summary>
    public void RaiseClicked()
    {
        Opened?.Invoke();
        Closed?.Invoke();
    }
}
