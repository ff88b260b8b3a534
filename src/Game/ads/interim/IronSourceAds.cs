// interim: replaced by the standard network adapter on the mediation SDK's stand-in
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Analytics;

namespace Kestrune.SDK.Ads.Providers;

/// <summary>
/// The standard network, created on the game's ad account. No mediation SDK is wired in yet, so nothing ever loads:
/// every type answers not ready and a show ends at once as failed.
/// </summary>
public sealed class IronSourceAds : NoAdNetwork
{
    public const string NAME = "IronSource";

    readonly string _appKey, _interstitialId, _bannerId;
    readonly bool _isMature;
    readonly IAnalyticsService _analyticsService;

    public IronSourceAds(bool isMature, float loadDelay, string appKey, string interstitialId, string bannerId, IAnalyticsService analyticsService)
    {
        _isMature = isMature;
        _appKey = appKey;
        _interstitialId = interstitialId;
        _bannerId = bannerId;
        _analyticsService = analyticsService;
    }

    public string AppKey => _appKey;
    public string InterstitialId => _interstitialId;
    public string BannerId => _bannerId;
    public bool IsMature => _isMature;
    public IAnalyticsService AnalyticsService => _analyticsService;

    public override string GetName() => NAME;
    public override string? GetMediatedNetwork(AdType type) => "Unknown";
}
