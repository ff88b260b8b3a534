using System.Collections;
using Kestrune.SDK.Configuration;
using Kestrune.SDK.Extensions;
using Mellowfen.Engine;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.RemoteConfig;

namespace Kestrune.SDK;

/// <summary>
/// Remote configuration and the analytics platform's start-up. The getters answer from the
/// configuration activated last (also from an earlier run) and never fail: a missing key, a value of
/// the wrong type or any failure gives the caller's default. <see cref="RemoteConfigUpdateAction"/>
/// follows every fetch attempt, failures included.
/// </summary>
public sealed class FirebaseHelper
{
    public const string _fetchTimeKey = "RemoteConfigFetchTime";
    public const string _fetchSuccessKey = "RemoteConfigFetchSuccess";
    public const string EDITOR_VALIDATIONS_KEY = "EditorValidations";
    public static readonly TimeSpan CacheExpiration = TimeSpan.FromMinutes(1);

    static FirebaseHelper? instance;
    static HashSet<string> remoteConfigKeys = new(StringComparer.Ordinal);

    static FirebaseHelper() => Statics.Register(ResetStatics);

    /// <summary>The result of the last dependency check; unavailable until one has completed.</summary>
    public PlatformStatus dependencyStatus = PlatformStatus.UnavailableOther;

    public static FirebaseHelper Instance => instance ??= new FirebaseHelper();

    /// <summary>The platform passed its dependency check in this run.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>A fetch attempt of this run has finished and the keys were read again.</summary>
    public static bool IsRemoteConfigReady { get; private set; }

    /// <summary>A fetch is under way.</summary>
    public static bool IsRemoteConfigUpdateInProgress { get; private set; }

    /// <summary>Raised after every fetch attempt; subscribers run in the order they subscribed.</summary>
    public static event Action? RemoteConfigUpdateAction;

    /// <summary>The keys of the active configuration.</summary>
    public static IReadOnlyCollection<string> RemoteConfigKeys => remoteConfigKeys;

    static void ResetStatics()
    {
        instance = null;
        remoteConfigKeys = new HashSet<string>(StringComparer.Ordinal);
        IsInitialized = false;
        IsRemoteConfigReady = false;
        IsRemoteConfigUpdateInProgress = false;
        RemoteConfigUpdateAction = null;
    }

    public static int GetInt(string key, int defaultValue) => remoteConfigKeys.GetValue(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => remoteConfigKeys.GetValue(key, defaultValue);

    public static bool GetBool(string key, bool defaultValue) => remoteConfigKeys.GetValue(key, defaultValue);

    public static string GetString(string key, string defaultValue) => remoteConfigKeys.GetValue(key, defaultValue);

    /// <summary>The time of the last fetch attempt, or none before any.</summary>
    public static DateTime? GetFetchTime() =>
        Prefs.Store.HasKey(_fetchTimeKey) && PrefDate.TryParse(Prefs.Store.GetString(_fetchTimeKey), out var d) ? d : null;

    /// <summary>Whether a fetched configuration was ever activated on this device.</summary>
    public static bool WasFetchedOnce() => Prefs.Store.GetInt(_fetchSuccessKey, 0) > 0;

    public static bool EditorValidations
    {
        get => Prefs.Store.GetInt(EDITOR_VALIDATIONS_KEY, 0) > 0;
        set => Prefs.Store.SetInt(EDITOR_VALIDATIONS_KEY, value ? 1 : 0);
    }

    /// <summary>Reads the active keys, starts analytics and starts the platform's start-up on the ad manager's object.</summary>
    public void Initialize(Func<bool>? startAnalyticsVerification, Action? onInitialized)
    {
        ReadKeys();
        if (startAnalyticsVerification == null || startAnalyticsVerification()) FirebaseAnalyticsHelper.StartAnalytics();
        var host = AdManager.Instance;
        if (host == null)
        {
            // Without its host the platform cannot start; start-up then ends by its timeout.
            DevLog.Error("FirebaseHelper.Initialize: no ad manager to run the platform's start-up on");
            return;
        }
        host.StartRoutine(StartUp(onInitialized));
    }

    IEnumerator StartUp(Action? onInitialized)
    {
        yield return null;
        PlatformStatus? answer = null;
        AppServices.Platform.Analytics.CheckDependencies(s => answer = s);
        while (answer == null) yield return null;
        dependencyStatus = answer.Value;
        if (dependencyStatus != PlatformStatus.Available)
        {
            DevLog.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
            yield break;
        }
        IsInitialized = true;
        if (AdManager.Helper?.IsNotificationRegistered == true) FirebaseMessagingHelper.InitializeMessaging();
        FirebaseAnalyticsHelper.LogEventLogin();
        StartRemoteConfigFetch();
        if (onInitialized != null)
        {
            try
            {
                onInitialized();
            }
            catch (Exception e)
            {
                AppManager.LogException("FirebaseHelper.Initialize: the initialised callback failed", e);
            }
        }
        DevLog.Info("::: Firebase Initialized :::");
    }

    /// <summary>Starts one fetch; false when the platform is not up or a fetch is under way.</summary>
    public static bool StartRemoteConfigFetch()
    {
        if (!IsInitialized || IsRemoteConfigUpdateInProgress) return false;
        DevLog.Info("StartingRemoteConfigurationFetch");
        IsRemoteConfigUpdateInProgress = true;
        try
        {
            AppServices.Platform.RemoteConfig.Fetch(CacheExpiration, FetchComplete);
        }
        catch (Exception e)
        {
            // A fetch that cannot even start still ends like a failed one.
            AppManager.LogException("FirebaseHelper.StartRemoteConfigFetch", e);
            UpdateRemoteData();
        }
        return true;
    }

    static void FetchComplete(FetchResult result)
    {
        DevLog.Info(result.Task switch
        {
            FetchTaskState.Canceled => "RemoteConfig:  Fetch canceled.",
            FetchTaskState.Faulted => "RemoteConfig:  Fetch encountered an error: " + (string.IsNullOrEmpty(result.Message) ? "no message" : result.Message),
            _ => "RemoteConfig:  Fetch completed successfully!",
        });
        try
        {
            PrefDate.Set(_fetchTimeKey, AppServices.LocalNow);
        }
        catch (Exception e)
        {
            DevLog.Info("cant save fetch time. " + e.Message);
        }
        switch (result.Status)
        {
            case LastFetchStatus.Success:
                DevLog.Info("RemoteConfig:  Remote data loaded and ready");
                try
                {
                    AppServices.Platform.RemoteConfig.Activate(_ =>
                    {
                        UpdateRemoteData();
                        Prefs.Store.SetInt(_fetchSuccessKey, 1);
                    });
                }
                catch (Exception e)
                {
                    AppManager.LogException("FirebaseHelper.FetchComplete: activation failed", e);
                    UpdateRemoteData();
                }
                return;
            case LastFetchStatus.Pending:
                DevLog.Info("RemoteConfig:  Latest Fetch call still pending.");
                break;
            default:
                switch (result.Reason)
                {
                    case FetchFailureReason.Throttled:
                        try
                        {
                            DevLog.Info("RemoteConfig:  Fetch throttled until " + result.ThrottledUntil!.Value.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
                        }
                        catch (Exception e)
                        {
                            AdManager.Helper?.LogException("Caught Exception in FirebaseHelper.FetchComplete", e, null);
                        }
                        break;
                    case FetchFailureReason.Error:
                        DevLog.Info("RemoteConfig:  Fetch failed for unknown reason");
                        break;
                }
                break;
        }
        UpdateRemoteData();
    }

    /// <summary>
    /// Tells every subscriber again without a fetch, so that every remote rule is applied anew (the catalogue does
    /// this after it decides its special series or series order).
    /// </summary>
    public static void RaiseRemoteConfigUpdate()
    {
        bool wasInProgress = IsRemoteConfigUpdateInProgress;
        NotifySubscribers();
        IsRemoteConfigUpdateInProgress = wasInProgress;
    }

    /// <summary>Reads the keys again, marks the configuration ready and tells every subscriber, each on its own.</summary>
    static void UpdateRemoteData()
    {
        ReadKeys();
        IsRemoteConfigReady = true;
        NotifySubscribers();
    }

    static void NotifySubscribers()
    {
        try
        {
            var handlers = RemoteConfigUpdateAction;
            if (handlers == null) return;
            foreach (Action handler in handlers.GetInvocationList())
            {
                // One failing subscriber must neither silence the others nor leave the fetch marked as running.
                try
                {
                    handler();
                }
                catch (Exception e)
                {
                    AppManager.LogException("RemoteConfigUpdateAction subscriber failed", e);
                }
            }
        }
        finally
        {
            IsRemoteConfigUpdateInProgress = false;
        }
    }

    internal static void ReadKeys()
    {
        try
        {
            remoteConfigKeys = new HashSet<string>(AppServices.Platform.RemoteConfig.GetKeys(), StringComparer.Ordinal);
        }
        catch (Exception e)
        {
            if (AdManager.Helper != null) AdManager.Helper.LogException("Caught Exception in FirebaseHelper.Readkeys", e, null);
            else AppManager.LogException("Caught Exception in FirebaseHelper.Readkeys", e);
        }
    }
}
