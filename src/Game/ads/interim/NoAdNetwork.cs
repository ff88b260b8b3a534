// interim: replaced as each network is built on its own stand-in
using Kestrune.SDK.Ads.Enums;

namespace Kestrune.SDK.Ads.Providers;

/// <summary>A network that has nothing to show: every type answers not ready and a show ends at once as failed.</summary>
public abstract class NoAdNetwork : IAdNetwork
{
    public abstract string GetName();
    public AdSegment GetSegment(AdType type) => AdSegment.General;
    public virtual string? GetMediatedNetwork(AdType type) => "";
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
