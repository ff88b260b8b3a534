using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK;

/// <summary>
/// The ad manager. Interim: it registers as the singleton when created (before the application
/// manager, whose platform start-up runs on this component), finds the game's ad policy on its own
/// node and answers the start-up's questions. No network loads yet, so no ad is ever loaded; the ads
/// issue completes the class.
/// </summary>
public partial class AdManager : Component
{
    /// <summary>The mediation SDK's test mode; off in the shipped configuration.</summary>
    public static readonly bool DEBUG_ADS_USE_TEST_ADS = false;

    static AdManager() => Statics.Register(() =>
    {
        Instance = null;
        Helper = null;
    });

    public static AdManager? Instance { get; private set; }

    /// <summary>The game's ad policy, found on the ad manager's node.</summary>
    public static ApplicationHelper? Helper { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>A full-screen ad is on screen (never, until networks exist).</summary>
    public bool IsPlayingAd { get; protected set; }

    /// <summary>The adult flag of the last <see cref="Init"/>.</summary>
    public bool IsMature { get; private set; }

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
            throw new InvalidOperationException("Multiple AdManager objects found in: " + Node.Name);
        Instance = this;
        Helper = GetComponent<ApplicationHelper>();
        if (Helper == null) DevLog.Error("AdManager: no ApplicationHelper on " + Node.Name);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
            Helper = null;
        }
    }

    /// <summary>Stores the adult flag; only the first call initialises the networks.</summary>
    public void Init(bool isMature)
    {
        IsMature = isMature;
        if (IsInitialized) return;
        IsInitialized = true;
    }

    /// <summary>False before <see cref="Init"/>; otherwise whether the standard network has an ad of that type ready.</summary>
    public bool IsStandardAdLoaded(AdType type) => IsInitialized && StandardNetworkHasAd(type);

    /// <summary>No network yet: nothing is ever loaded.</summary>
    protected virtual bool StandardNetworkHasAd(AdType type) => false;
}
