namespace Mellowfen.Platform.Ads;

/// <summary>The ad network SDK's request configuration: the child-directed tag and the maximum content rating ("G", "PG", "T", "MA").</summary>
public sealed record AdRequestConfiguration(bool ChildDirected, string MaxAdContentRating);

/// <summary>One ad request with its extra parameters (such as "npa" and "rdp").</summary>
public sealed record AdRequest(IReadOnlyDictionary<string, string> Extras);

/// <summary>
/// The ad network SDK, served without mediation: one start per process, full-screen ads loaded by unit id, and
/// banner views. Its answers and events come on threads of its own.
/// </summary>
public interface IAdNetworkSdk
{
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it is up.</summary>
    void Initialize(Action onComplete);

    /// <summary>Loads a full-screen ad of the kind (not a banner); the answer is the ad, or none and the error.</summary>
    void Load(AdFormat format, string adUnitId, AdRequest request, Action<IFullScreenAd?, string?> done);

    /// <summary>A banner view at the top or the bottom, adaptive over the screen's width or of the standard size.</summary>
    IBannerView CreateBanner(string adUnitId, bool adaptive, bool top);
}

/// <summary>A loaded full-screen ad of the ad network SDK.</summary>
public interface IFullScreenAd
{
    AdFormat Format { get; }

    /// <summary>The mediation adapter's class name from the ad's response information.</summary>
    string? AdapterClassName { get; }

    bool CanShowAd();

    /// <summary>Shows the ad; a rewarded ad calls <paramref name="onReward"/> when the reward is earned.</summary>
    void Show(Action? onReward);

    void Destroy();

    event Action<string>? FullScreenContentFailed;
    event Action? FullScreenContentClosed;
    event Action? FullScreenContentOpened;
    event Action? ImpressionRecorded;
    event Action? Clicked;

    /// <summary>Revenue of an impression: micro units of the currency, and the currency's code.</summary>
    event Action<long, string>? Paid;
}

/// <summary>A banner view of the ad network SDK.</summary>
public interface IBannerView
{
    string? AdapterClassName { get; }

    /// <summary>The banner's height in screen pixels.</summary>
    float HeightInPixels { get; }

    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();

    event Action? Loaded;
    event Action<string>? LoadFailed;
    event Action<long, string>? Paid;
    event Action? Opened;
    event Action? Closed;
}
