using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;

/// <summary>
/// The per-flow counters that thin out interstitials: a flow shows on a request that finds its counter at 1, which
/// reloads the counter with the remote maximum; each later request counts it down.
/// </summary>
public partial class ApplicationHelper
{
    public const string COUNTER_REASON = "counter_";

    /// <summary>The counted flows with their default maxima, in the order the counter start walks them.</summary>
    public static readonly IReadOnlyList<KeyValuePair<AdFlow, int>> FlowToMaxDef =
    [
        new(AdFlow.OpenGallery, 4), new(AdFlow.CloseRandomVoruruv, 4), new(AdFlow.EventClose, 0), new(AdFlow.EventStart, 0),
        new(AdFlow.CreateStart, 0), new(AdFlow.CreateDone, 1), new(AdFlow.CreateDoneBackup, 0), new(AdFlow.CreateMid, 0),
        new(AdFlow.EditDone, 0), new(AdFlow.ShareDone, 0), new(AdFlow.AfterGacha, 1), new(AdFlow.Quest, 2), new(AdFlow.QuestBackup, 0),
        new(AdFlow.MemoryGame, 2), new(AdFlow.MemoryGameBackup, 0), new(AdFlow.PetJumpGame, 2), new(AdFlow.PetJumpGameBackup, 0),
        new(AdFlow.TapGame, 2), new(AdFlow.TapGameBackup, 2), new(AdFlow.TilesGame, 2), new(AdFlow.TilesGameBackup, 2), new(AdFlow.PlaySlider, 0),
    ];

    static ApplicationHelper() => Statics.Register(() => IsAppOpenDefined = false);

    /// <summary>The screen banner flow is allowed (remote "AdBannerShowPlay").</summary>
    public bool AdBannerShowPlay = true;

    public readonly HashSet<AdFlow> crossPromoFlows = new();

    string secondaryFlowsText = "";
    HashSet<string> secondaryFlows = new(StringComparer.Ordinal);

    // Keys are built once per flow, so asking about a flow allocates nothing.
    static readonly Dictionary<(AdFlow, bool, bool), string> flowKeys = new();

    public static string GetFlowKey(AdFlow flow, bool max, bool played)
    {
        lock (flowKeys)
        {
            if (!flowKeys.TryGetValue((flow, max, played), out string? key))
                flowKeys[(flow, max, played)] = key = "Ad" + flow + (max ? "CounterMax" : "Counter") + (played ? "Played" : "");
            return key;
        }
    }

    public int GetCounter(AdFlow flow) => Prefs.Store.GetInt(GetFlowKey(flow, false, false), 0);

    public void SetCounter(AdFlow flow, int value) => Prefs.Store.SetInt(GetFlowKey(flow, false, false), value);

    public bool HasCounter(AdFlow flow) => Prefs.Store.HasKey(GetFlowKey(flow, false, false));

    public bool GetPlayed(AdFlow flow) => Prefs.Store.GetInt(GetFlowKey(flow, false, true), 0) > 0;

    public void SetPlayed(AdFlow flow) => Prefs.Store.SetInt(GetFlowKey(flow, false, true), 1);

    public int GetMax(AdFlow flow, int defaultValue) => FirebaseHelper.GetInt(GetFlowKey(flow, true, false), defaultValue);

    /// <summary>The counter start, at every re-read of the ad settings; <paramref name="isNewUser"/> is not used.</summary>
    public override void InitializeAds(bool isNewUser)
    {
        crossPromoFlows.Add(AdFlow.CrossPromoAltBanner);
        crossPromoFlows.Add(AdFlow.CrossPromoAltInterstitial);
        AdBannerShowPlay = FirebaseHelper.GetBool("AdBannerShowPlay", true);
        var now = AppServices.UtcNow;
        double absence = (now - AdManager.ReadStoredDate(AppManager.LAST_SESSION_TIME_KEY, now)).TotalHours;
        float resetHours = FirebaseHelper.GetFloat("AdBeforeAdResetHours", 1);
        foreach (var (flow, maxDef) in FlowToMaxDef)
        {
            if (absence > resetHours || !GetPlayed(flow)) SetCounter(flow, FirebaseHelper.GetInt("AdBeforeAd", 1));
            int max = GetMax(flow, maxDef);
            if (max < GetCounter(flow)) SetCounter(flow, max);
        }
    }

    /// <summary>
    /// The counter rule: allowed (the empty text) when the counter stands at 1. A performed request moves the counter
    /// on, unless it stands at 1 with no network ready, so an ad missed for want of a load stays due.
    /// </summary>
    public string RequestAdInterstitial(AdFlow flow, bool modifyCounters, IAdNetwork? readyNet)
    {
        if (flow == AdFlow.UnlockElementInter) return "";
        int c = GetCounter(flow);
        if (modifyCounters && !(c == 1 && readyNet == null))
        {
            int n = c - 1;
            if (n <= 0) n = GetMax(flow, 0);
            SetCounter(flow, n);
            SetPlayed(flow);
        }
        return c == 1 ? "" : CounterReason(flow);
    }

    static readonly Dictionary<AdFlow, string> counterReasons = new();

    static string CounterReason(AdFlow flow)
    {
        lock (counterReasons)
        {
            if (!counterReasons.TryGetValue(flow, out string? reason)) counterReasons[flow] = reason = COUNTER_REASON + flow;
            return reason;
        }
    }

    /// <summary>Whether the flow is listed in remote "InterstitialSecondaryFlows" (split at commas, trimmed, exact).</summary>
    public override bool IsFlowSecondary(AdFlow flow)
    {
        string text = FirebaseHelper.GetString("InterstitialSecondaryFlows", "");
        if (text.Length == 0) return false;
        if (!ReferenceEquals(text, secondaryFlowsText) && text != secondaryFlowsText)
        {
            secondaryFlowsText = text;
            secondaryFlows = new HashSet<string>(text.Split(',').Select(s => s.Trim()), StringComparer.Ordinal);
        }
        return secondaryFlows.Contains(flow.ToString());
    }
}
