using Kestrune.SDK.Ads.Enums;

namespace Kestrune.SDK.Ads;

/// <summary>One ad network as the ad manager drives it.</summary>
public interface IAdNetwork
{
    /// <summary>The network's fixed name, reported as "network" in ad analytics.</summary>
    string GetName();

    /// <summary>The segment of the current ad of the type; General when none.</summary>
    AdSegment GetSegment(AdType type);

    /// <summary>The network behind the mediation that served the current ad of the type; may be empty or none.</summary>
    string? GetMediatedNetwork(AdType type);

    /// <summary>Whether an ad of the type can be shown at once (false for types the network does not serve); may start a load.</summary>
    bool IsReady(AdType type);

    /// <summary>A hint that an ad of the type is about to be decided on.</summary>
    void TryLoadByDemand(AdType type);

    /// <summary>
    /// Shows a ready ad. A full-screen ad calls <paramref name="onResult"/> exactly once, on the main thread, when it
    /// ends (at once with Failed when none is ready); <paramref name="onClick"/> runs at most once, at the first click.
    /// A banner stays until <see cref="Hide"/> and reports only Failed.
    /// </summary>
    void Show(AdType type, Action<AdResult> onResult, Action? onClick);

    /// <summary>Replaces loaded ads that have expired; called every 5 seconds.</summary>
    void Refresh();

    /// <summary>Takes the banner off the screen; <paramref name="logError"/> asks for a log when there is no banner record.</summary>
    void Hide(bool logError);

    void OnApplicationPause(bool isPausing);

    /// <summary>Banner height in pixels: 0 unknown, negative when the banner draws over the layout.</summary>
    int BannerHeight();

    void LoadBanner();

    /// <summary>Asks the network to end the full-screen ad on screen; may do nothing.</summary>
    void ForceAdFinish(AdType type);
}
