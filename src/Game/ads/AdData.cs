using Kestrune.SDK.Ads.Enums;

namespace Kestrune.SDK.Ads.Data;

/// <summary>What a network adapter keeps about one loaded (or loading) ad.</summary>
public class AdData
{
    public AdType type;
    public bool isReady;
    /// <summary>Kept false by every adapter of this game.</summary>
    public bool didClose;
    public bool isVisible;
    /// <summary>When the record was made, which is when its load started.</summary>
    public DateTime initTime;
    public DateTime showTime;
    public AdSegment segment = AdSegment.General;
    /// <summary>The manager's result handler of a full-screen ad on screen; called once, then cleared.</summary>
    public Action<AdResult>? resultCallback;
    /// <summary>The manager's click handler of the ad on screen; called at the first click, then cleared.</summary>
    public Action? clickCallback;
    public AdResult result = AdResult.Failed;
    public string mediatedNetwork = "Unknown";

    public AdData(AdType type)
    {
        this.type = type;
        initTime = AppServices.UtcNow;
    }

    public void SetVisible()
    {
        showTime = AppServices.UtcNow;
        isVisible = true;
    }
}
