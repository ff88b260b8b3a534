/*
 * Plays the mediation SDK in a test as two halves: interface methods that note the call or answer
 * from a flag, and Raise methods with which the test fires the events. Creating an interstitial or
 * a banner also keeps the new object in a public list, so the test can drive the same instance
 * that the calling code holds. Handlers run synchronously on the thread that raises, and a load or
 * a show leads to no event until the test raises one.
 */
namespace Mellowfen.Platform.Ads;

/// <summary>
/// The mediation SDK for tests: every call is recorded, nothing answers by itself; the test raises the events (on
/// the thread it chooses) and sets what the SDK reports.
/// </summary>
public sealed class FakeMediationSdk : IMediationSdk
{
    public readonly List<string> Calls = new();
    public readonly List<FakeMediationInterstitial> Interstitials = new();
    public readonly List<FakeMediationBanner> Banners = new();

    /// <summary>What <see cref="IsRewardedVideoAvailable"/> answers.</summary>
    public volatile bool RewardedAvailableNow;

    void Call(string text)
    {
        // The list is its own lock, so calls from several threads append one at a time. A test
        // that reads Calls while another thread may still call has to take the same lock, because
        // the field hands out the live list.
        lock (Calls) Calls.Add(text);
    }

    public void SetSegment(string segmentName) => Call("SetSegment " + segmentName);
    public void SetMetaData(string key, string value) => Call("SetMetaData " + key + "=" + value);
    /// <summary>
    /// Booleans are joined in .NET's own form, so SetConsent(true) records "SetConsent True", with
    /// a capital.
    /// </summary>
    public void SetConsent(bool consent) => Call("SetConsent " + consent);
    public void ShouldTrackNetworkState(bool track) => Call("ShouldTrackNetworkState " + track);
    /// <summary>
    /// A null user id is recorded as the word none: Init("k", null, "f") gives "Init k none f".
    /// </summary>
    public void Init(string appKey, string? userId, string legacyAdFormat) => Call("Init " + appKey + " " + (userId ?? "none") + " " + legacyAdFormat);
    public void OnApplicationPause(bool paused) => Call("OnApplicationPause " + paused);
    /// <summary>
    /// Asking leaves no entry in Calls, so an expected call list does not depend on how often the
    /// caller polls.
    /// </summary>
    public bool IsRewardedVideoAvailable() => RewardedAvailableNow;
    public void ShowRewardedVideo() => Call("ShowRewardedVideo");

    public IMediationInterstitial CreateInterstitial(string adUnitId)
    {
        Call("CreateInterstitial " + adUnitId);
        var ad = new FakeMediationInterstitial(adUnitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IMediationBanner CreateBanner(string adUnitId, MediationBannerSize size, bool top)
    {
        // The text holds the kind of size but not its width: CreateBanner("b1",
        // MediationBannerSize.Standard, true) records "CreateBanner b1 standard top". The width
        // can be checked through the banner's Size.
        Call("CreateBanner " + adUnitId + " " + (size.Adaptive ? "adaptive" : "standard") + " " + (top ? "top" : "bottom"));
        var banner = new FakeMediationBanner(adUnitId, size, top);
        Banners.Add(banner);
        return banner;
    }

    /// <summary>How many handlers are registered on the SDK's start events (a retried start must not add more).</summary>
    public int InitHandlerCount => (InitSucceeded?.GetInvocationList().Length ?? 0) + (InitFailed?.GetInvocationList().Length ?? 0);

    /// <summary>
    /// Looks at RewardedClosed alone; handlers on the other rewarded events do not change this
    /// number.
    /// </summary>
    public int RewardedHandlerCount => RewardedClosed?.GetInvocationList().Length ?? 0;

    public int ImpressionHandlerCount => ImpressionDataReady?.GetInvocationList().Length ?? 0;

    public event Action? InitSucceeded;
    public event Action<string>? InitFailed;
    public event Action? RewardedOpened;
    public event Action? RewardedClosed;
    public event Action? RewardedAvailable;
    public event Action? RewardedUnavailable;
    public event Action? RewardedRewarded;
    public event Action<string>? RewardedShowFailed;
    public event Action? RewardedClicked;
    public event Action<MediationImpression?>? ImpressionDataReady;

    public void RaiseInitSucceeded() => InitSucceeded?.Invoke();
    public void RaiseInitFailed(string error) => InitFailed?.Invoke(error);
    public void RaiseRewardedOpened() => RewardedOpened?.Invoke();
    public void RaiseRewardedClosed() => RewardedClosed?.Invoke();
    public void RaiseRewardedRewarded() => RewardedRewarded?.Invoke();
    public void RaiseRewardedShowFailed(string error) => RewardedShowFailed?.Invoke(error);
    public void RaiseRewardedClicked() => RewardedClicked?.Invoke();
    public void RaiseImpression(MediationImpression? data) => ImpressionDataReady?.Invoke(data);

    /// <summary>The SDK reports a rewarded video available (true) or not, and <see cref="IsRewardedVideoAvailable"/> follows.</summary>
    public void RaiseRewardedAvailability(bool available)
    {
        // The flag changes before the event, so a handler that asks IsRewardedVideoAvailable
        // during the event already gets the new answer.
        RewardedAvailableNow = available;
        if (available) RewardedAvailable?.Invoke();
        else RewardedUnavailable?.Invoke();
    }
}

/// <summary>
/// Load and Show only count; readiness changes when the test raises loaded or closed, or sets
/// ReadyNow itself. The two failure events leave ReadyNow as it was.
/// </summary>
public sealed class FakeMediationInterstitial(string unitId) : IMediationInterstitial
{
    public string UnitId { get; } = unitId;
    public volatile bool ReadyNow;
    public int Loads, ShowCalls;
    public bool Destroyed;

    public void Load() => Loads++;
    public bool IsReady() => ReadyNow;
    public void Show() => ShowCalls++;
    /// <summary>
    /// Only marks the object: its events can still be raised, which lets a test deliver a late
    /// event after the destroy.
    /// </summary>
    public void Destroy() => Destroyed = true;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Displayed;
    public event Action<string>? DisplayFailed;
    public event Action? Clicked;
    public event Action? Closed;
    public event Action? InfoChanged;

    public void RaiseLoaded()
    {
        // Set before Loaded, so a handler that checks IsReady at once sees the ad as ready.
        ReadyNow = true;
        Loaded?.Invoke();
        InfoChanged?.Invoke();
    }

    public void RaiseLoadFailed(string error) => LoadFailed?.Invoke(error);
    public void RaiseDisplayed() => Displayed?.Invoke();
    public void RaiseDisplayFailed(string error) => DisplayFailed?.Invoke(error);
    public void RaiseClicked() => Clicked?.Invoke();

    public void RaiseClosed()
    {
        // Cleared before Closed, so a handler that looks for a ready ad does not find the one just
        // used.
        ReadyNow = false;
        Closed?.Invoke();
    }
}

/// <summary>
/// Counts loads, shows and hides separately and keeps no current visibility, so a test judges it
/// from the counters.
/// </summary>
public sealed class FakeMediationBanner(string unitId, MediationBannerSize size, bool top) : IMediationBanner
{
    public string UnitId { get; } = unitId;
    public MediationBannerSize Size { get; } = size;
    public bool Top { get; } = top;
    public int Loads, Shows, Hides;
    public bool Destroyed;

    public void Load() => Loads++;
    public void Show() => Shows++;
    public void Hide() => Hides++;
    public void Destroy() => Destroyed = true;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Clicked;
    public event Action? Displayed;
    public event Action? LeftApplication;

    public void RaiseLoaded()
    {
        // Loaded comes first and Displayed follows without a call to Show, so Shows stays 0 for a
        // banner that appears by loading.
        Loaded?.Invoke();
        Displayed?.Invoke();
    }

    public void RaiseLoadFailed(string error) => LoadFailed?.Invoke(error);
    public void RaiseClicked()
    {
        Clicked?.Invoke();
        LeftApplication?.Invoke();
    }
}
