/*
 * Plays a mediation SDK's part on top of the shared inventory, logging calls and events and
 * raising its own events from the inventory's worker callbacks. Rewarded videos form a cycle that
 * the SDK drives itself: a successful start loads one, showing it uses it up, and its close or
 * failure loads the next, with a timed retry when a load fails. Interstitials and banners are
 * separate objects whose owner must call Load and Show. The rewarded flags are shared between
 * threads and guarded by one lock.
 */
using Mellowfen.Platform.Overlays;

namespace Mellowfen.Platform.Ads;

/// <summary>
/// The mediation SDK on the desktop, served from the shared <see cref="AdInventory"/>: the start answers after its
/// seconds (or fails, as the settings say), rewarded videos load by themselves after the start and after every
/// show, interstitials and banners load on demand and show as overlays in the window.
/// </summary>
public sealed class DesktopMediationSdk : IMediationSdk
{
    public const string Name = "mediation";
    public const string SampleNetwork = "SampleNetwork";
    /// <summary>Seconds before the SDK tries again to load a rewarded video that failed to load.</summary>
    public const double RewardedRetrySeconds = 30;

    readonly AdInventory inventory;
    /// <summary>
    /// Guards the three flags below. Events are raised after the lock is released, so a handler can
    /// call back into the SDK, or wait on another thread that does, without holding it.
    /// </summary>
    readonly object gate = new();
    /// <summary>
    /// Loading and available are never both true: a load begins only when neither is set, and its
    /// answer changes both together.
    /// </summary>
    bool started, rewardedAvailable, rewardedLoading;
    /// <summary>
    /// Shared by rewarded videos and all interstitials, hence the interlocked increments where a
    /// picture is chosen.
    /// </summary>
    int shows;

    public DesktopMediationSdk(AdInventory inventory) => this.inventory = inventory;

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

    void Call(string name, params (string, object?)[] fields) => inventory.Record(Name, "call", name, fields);

    void Event(string name, params (string, object?)[] fields) => inventory.Record(Name, "event", name, fields);

    public void SetSegment(string segmentName) => Call("setSegment", ("segment", segmentName));

    public void SetMetaData(string key, string value) => Call("setMetaData", ("key", key), ("value", value));

    public void SetConsent(bool consent) => Call("setConsent", ("consent", consent));

    public void ShouldTrackNetworkState(bool track) => Call("shouldTrackNetworkState", ("track", track));

    public void OnApplicationPause(bool paused) => Call("onApplicationPause", ("paused", paused));

    /// <summary>
    /// A failed start leaves the SDK unstarted and does not retry; the caller has to call Init
    /// again. With StartFailures at 1 and no other user of the inventory, the first Init raises
    /// InitFailed and the second succeeds.
    /// </summary>
    public void Init(string appKey, string? userId, string legacyAdFormat)
    {
        Call("init", ("appKey", appKey), ("userId", userId), ("adFormat", legacyAdFormat));
        inventory.Start(error =>
        {
            if (error != null)
            {
                Event("initFailed", ("error", error));
                InitFailed?.Invoke(error);
                return;
            }
            // Set before InitSucceeded is raised and before the first rewarded load, so
            // availability is not masked by a late start flag once a video arrives.
            lock (gate) started = true;
            Event("initSucceeded");
            InitSucceeded?.Invoke();
            LoadRewarded();
        });
    }

    /// <summary>
    /// Called after the start, a close, a failed show and from the retry timer. The check and the
    /// set share one lock, so overlapping calls start a single load and the others return.
    /// </summary>
    void LoadRewarded()
    {
        lock (gate)
        {
            if (rewardedLoading || rewardedAvailable) return;
            rewardedLoading = true;
        }
        inventory.Load(AdFormat.Rewarded, error =>
        {
            lock (gate)
            {
                rewardedLoading = false;
                rewardedAvailable = error == null;
            }
            if (error == null)
            {
                Event("rewardedAvailable");
                RewardedAvailable?.Invoke();
                return;
            }
            Event("rewardedLoadFailed", ("error", error));
            // A failed load raises no public event, only a log entry, and tries again until one
            // succeeds. With FailLoads at 2, loads of 0.3 seconds and no other rewarded loads,
            // answers come at about 0.3, 30.6 and 60.9 seconds, the last with a video.
            inventory.MainThread.Post(RewardedRetrySeconds, LoadRewarded);
        });
    }

    public bool IsRewardedVideoAvailable()
    {
        lock (gate) return started && rewardedAvailable;
    }

    /// <summary>
    /// Without a video the failure is reported through the worker and no load is started, since the
    /// cycle already has one running or a retry waiting once the SDK has started.
    /// </summary>
    public void ShowRewardedVideo()
    {
        Call("showRewardedVideo");
        if (!IsRewardedVideoAvailable())
        {
            inventory.Raise(() => RewardedShowFailed?.Invoke("No rewarded video is available"));
            return;
        }
        // Cleared before the show, so a second call while the video is on screen is refused. It
        // also lets LoadRewarded pass its check when the video closes or fails.
        lock (gate) rewardedAvailable = false;
        inventory.ShowFullScreen(AdFormat.Rewarded,
            onShown: () =>
            {
                Event("rewardedOpened");
                RewardedOpened?.Invoke();
                RewardedUnavailable?.Invoke();
                Impression(AdFormat.Rewarded, "rewarded_video");
            },
            onClick: () =>
            {
                Event("rewardedClicked");
                RewardedClicked?.Invoke();
            },
            onReward: () =>
            {
                Event("rewardedRewarded");
                RewardedRewarded?.Invoke();
            },
            onClosed: () =>
            {
                Event("rewardedClosed");
                RewardedClosed?.Invoke();
                // The next load starts after the closed handlers have run, so during them
                // IsRewardedVideoAvailable still returns false.
                LoadRewarded();
            },
            onFailed: error =>
            {
                Event("rewardedShowFailed", ("error", error));
                RewardedShowFailed?.Invoke(error);
                LoadRewarded();
            },
            picture: Interlocked.Increment(ref shows));
    }

    /// <summary>
    /// Builds one impression record and sends the same revenue to the log and to listeners, as a
    /// plain currency amount and not in millionths. For "rewarded_video" the third value is
    /// "SampleNetwork_rewarded_video".
    /// </summary>
    void Impression(AdFormat format, string adUnit)
    {
        var data = new MediationImpression(adUnit, SampleNetwork, SampleNetwork + "_" + adUnit, inventory.Revenue(format));
        Event("impressionData", ("adUnit", adUnit), ("revenue", data.Revenue));
        ImpressionDataReady?.Invoke(data);
    }

    public IMediationInterstitial CreateInterstitial(string adUnitId)
    {
        Call("createInterstitial", ("adUnitId", adUnitId));
        return new Interstitial(this, adUnitId);
    }

    /// <summary>
    /// The size's width is only logged. An adaptive banner takes its height from the inventory's
    /// screen width, not from WidthDp.
    /// </summary>
    public IMediationBanner CreateBanner(string adUnitId, MediationBannerSize size, bool top)
    {
        Call("createBanner", ("adUnitId", adUnitId), ("adaptive", size.Adaptive), ("widthDp", size.WidthDp), ("position", top ? "top" : "bottom"));
        return new Banner(this, adUnitId, size, top);
    }

    /// <summary>
    /// An interstitial is good for one show: neither shown nor destroyed is ever reset, so loading
    /// the same object again cannot make it ready. Create a new one for the next ad.
    /// </summary>
    sealed class Interstitial(DesktopMediationSdk sdk, string unitId) : IMediationInterstitial
    {
        /// <summary>
        /// Volatile because the load's answer sets ready on the worker while other threads may be
        /// calling IsReady, Show or Destroy.
        /// </summary>
        volatile bool ready, destroyed, shown;

        public event Action? Loaded;
        public event Action<string>? LoadFailed;
        public event Action? Displayed;
        public event Action<string>? DisplayFailed;
        public event Action? Clicked;
        public event Action? Closed;
        public event Action? InfoChanged;

        public void Load()
        {
            sdk.Call("interstitial.load", ("adUnitId", unitId));
            sdk.inventory.Load(AdFormat.Interstitial, error =>
            {
                // An answer that arrives after Destroy is dropped without an event or a log entry.
                if (destroyed) return;
                if (error != null)
                {
                    sdk.Event("interstitial.loadFailed", ("error", error));
                    LoadFailed?.Invoke(error);
                    return;
                }
                ready = true;
                sdk.Event("interstitial.loaded");
                Loaded?.Invoke();
                InfoChanged?.Invoke();
            });
        }

        public bool IsReady() => ready && !destroyed && !shown;

        public void Show()
        {
            sdk.Call("interstitial.show", ("adUnitId", unitId));
            if (!IsReady())
            {
                sdk.inventory.Raise(() => DisplayFailed?.Invoke("The interstitial is not ready"));
                return;
            }
            // Set before the inventory is asked, so a display that fails uses up the interstitial
            // as well.
            shown = true;
            sdk.inventory.ShowFullScreen(AdFormat.Interstitial,
                onShown: () =>
                {
                    sdk.Event("interstitial.displayed");
                    Displayed?.Invoke();
                    sdk.Impression(AdFormat.Interstitial, "interstitial");
                },
                onClick: () =>
                {
                    sdk.Event("interstitial.clicked");
                    Clicked?.Invoke();
                },
                onReward: () => { },
                onClosed: () =>
                {
                    sdk.Event("interstitial.closed");
                    Closed?.Invoke();
                },
                onFailed: error =>
                {
                    sdk.Event("interstitial.displayFailed", ("error", error));
                    DisplayFailed?.Invoke(error);
                },
                picture: Interlocked.Increment(ref sdk.shows));
        }

        /// <summary>
        /// Makes IsReady false and silences pending loads. An interstitial already on screen stays
        /// there and still raises its clicked and closed events.
        /// </summary>
        public void Destroy()
        {
            sdk.Call("interstitial.destroy", ("adUnitId", unitId));
            destroyed = true;
        }
    }

    sealed class Banner : IMediationBanner
    {
        readonly DesktopMediationSdk sdk;
        readonly StandInBanner banner;

        public Banner(DesktopMediationSdk sdk, string unitId, MediationBannerSize size, bool top)
        {
            this.sdk = sdk;
            var inventory = sdk.inventory;
            // Rounds a part pixel up. At 1080 pixels and 420 dpi the adaptive height comes to
            // about 167.25 pixels, so the strip gets 168.
            banner = new StandInBanner(inventory, Name, () => (int)Math.Ceiling(inventory.Pixels(size.Adaptive
                ? AdInventory.AdaptiveBannerHeightDp(inventory.ScreenWidthDp) : AdInventory.StandardBannerHeightDp)), top);
            banner.Loaded += () => Loaded?.Invoke();
            banner.LoadFailed += error => LoadFailed?.Invoke(error);
            banner.Displayed += () => Displayed?.Invoke();
            // A click counts as leaving the application, so both events are raised, in this order.
            banner.Clicked += () =>
            {
                Clicked?.Invoke();
                LeftApplication?.Invoke();
            };
            banner.Impression += () => sdk.Impression(AdFormat.Banner, "banner");
        }

        public event Action? Loaded;
        public event Action<string>? LoadFailed;
        public event Action? Clicked;
        public event Action? Displayed;
        public event Action? LeftApplication;

        public void Load() => banner.Load();
        public void Show() => banner.Show();
        public void Hide() => banner.Hide();
        public void Destroy() => banner.Destroy();
    }
}
