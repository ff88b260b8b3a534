namespace Mellowfen.Platform.Ads;

/// <summary>What the mediation SDK reports with each impression.</summary>
public sealed record MediationImpression(string AdUnit, string AdNetwork, string InstanceName, double? Revenue)
{
    /// <summary>The data as the SDK prints it.</summary>
    public string AllData => "adUnit=" + AdUnit + ", adNetwork=" + AdNetwork + ", instanceName=" + InstanceName + ", revenue=" + Revenue?.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A banner's size as the mediation SDK takes it: the adaptive size over a width, or the standard banner.</summary>
public sealed record MediationBannerSize(bool Adaptive, float WidthDp)
{
    public static readonly MediationBannerSize Standard = new(false, 320);
}

/// <summary>
/// The advertising mediation SDK: its start with the app key, user metadata and consent, the rewarded videos it
/// loads by itself, and interstitial and banner ad objects. Its events come on threads of its own.
/// </summary>
public interface IMediationSdk
{
    void SetSegment(string segmentName);
    void SetMetaData(string key, string value);
    void SetConsent(bool consent);
    void ShouldTrackNetworkState(bool track);
    void Init(string appKey, string? userId, string legacyAdFormat);
    void OnApplicationPause(bool paused);

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    IMediationInterstitial CreateInterstitial(string adUnitId);
    IMediationBanner CreateBanner(string adUnitId, MediationBannerSize size, bool top);

    event Action? InitSucceeded;
    event Action<string>? InitFailed;
    event Action? RewardedOpened;
    event Action? RewardedClosed;
    event Action? RewardedAvailable;
    event Action? RewardedUnavailable;
    event Action? RewardedRewarded;
    event Action<string>? RewardedShowFailed;
    event Action? RewardedClicked;
    event Action<MediationImpression?>? ImpressionDataReady;
}

/// <summary>One interstitial of the mediation SDK: loaded once, shown once.</summary>
public interface IMediationInterstitial
{
    void Load();
    bool IsReady();
    void Show();
    void Destroy();

    event Action? Loaded;
    event Action<string>? LoadFailed;
    event Action? Displayed;
    event Action<string>? DisplayFailed;
    event Action? Clicked;
    event Action? Closed;
    event Action? InfoChanged;
}

/// <summary>One banner of the mediation SDK, shown as soon as it loads.</summary>
public interface IMediationBanner
{
    void Load();
    void Show();
    void Hide();
    void Destroy();

    event Action? Loaded;
    event Action<string>? LoadFailed;
    event Action? Clicked;
    event Action? Displayed;
    event Action? LeftApplication;
}
