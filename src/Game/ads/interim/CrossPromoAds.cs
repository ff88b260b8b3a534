// interim: replaced by the cross-promotion ad network (campaigns, carousel and banner)
using Kestrune.SDK.Ads.Enums;

namespace Kestrune.SDK.Ads.Providers;

/// <summary>
/// The cross-promotion network of the maker's own apps. No campaign is built yet, so it never has anything to show:
/// every type answers not ready and a show ends at once as failed.
/// </summary>
public sealed class CrossPromoAds : IAdNetwork
{
    public const string NAME = "Cross promotion";

    public string GetName() => NAME;
    public AdSegment GetSegment(AdType type) => AdSegment.General;
    public string? GetMediatedNetwork(AdType type) => "";
    public bool IsReady(AdType type) => false;
    public void TryLoadByDemand(AdType type) { }
    public void Show(AdType type, Action<AdResult> onResult, Action? onClick) => onResult(AdResult.Failed);
    public void Refresh() { }
    public void Hide(bool logError) { }
    public void OnApplicationPause(bool isPausing) { }
    public int BannerHeight() => 0;
    public void LoadBanner() { }
    public void ForceAdFinish(AdType type) { }
}
