using Kestrune.SDK;
using Kestrune.SDK.Components.Common;
using Mellowfen.Engine.Storage;

/// <summary>The bridge to the share sheet and the gate that decides whether sharing is offered at all.</summary>
public partial class AppManager
{
    public const string SHARE_COUNT_KEY = "ShareCount";
    public const string SHARE_EX_COUNT_KEY = "ShareExCount";
    public const string FB_MESSENGER = "FBMessenger";

    public string shareImagePath = "";
    public string shareMessage = "";
    public string shareFbMsgrMessage = "";
    public string shareAnalyticsName = "";
    public string lastShareButtonClicked = "";
    public IDictionary<string, object?>? moreAnalytics;

    /// <summary>
    /// Sharing is offered on devices first installed before 5.10, or when remote "ShareHideMtrLinks" is false;
    /// otherwise only to a player whom the age gate rates an adult.
    /// </summary>
    public static bool IsSharingEnabled()
    {
        // A damaged first version reads as the oldest one.
        if (!AppVersion.TryParse(Prefs.Store.GetString(FIRST_VER_KEY, "0.0"), out var first)) first = AppVersion.Parse("0.0");
        if (first < AppVersion.Parse("5.10") || !FirebaseHelper.GetBool("ShareHideMtrLinks", true)) return true;
        return GateManager.IsAgeDetermined() && (GateManager.Instance?.IsSenior() ?? false);
    }

    /// <summary>Keeps what the next share button will share.</summary>
    public void InitShare(string imageFname, string analyticsEventName, string message, string fbMsgrMessage = "", IDictionary<string, object?>? moreAnalytics = null)
    {
        CrashlyticsLog("[QRX/AppManager]:  InitShare ~ " + analyticsEventName);
        shareImagePath = string.IsNullOrEmpty(imageFname) ? "" : Path.Combine(DataFolder.Current.Root, imageFname);
        shareAnalyticsName = analyticsEventName ?? "";
        shareMessage = message ?? "";
        shareFbMsgrMessage = string.IsNullOrEmpty(fbMsgrMessage) ? shareMessage : fbMsgrMessage;
        this.moreAnalytics = moreAnalytics;
    }

    /// <summary>Opens the share sheet for the button pressed and records the share under that button at once.</summary>
    public void OnShareRecording(string shareType)
    {
        CrashlyticsLog("[QRX/AppManager]:  OnShareRecording ~ " + shareType);
        lastShareButtonClicked = shareType ?? "";
        string text = shareType == FB_MESSENGER ? shareFbMsgrMessage : shareMessage;
        try
        {
            AppServices.Platform.ShareSheet.Share(text, null, shareImagePath, lastShareButtonClicked);
        }
        catch (Exception e)
        {
            LogException("AppManager: the share sheet failed", e);
            SendError("Share", e.Message);
        }
        RecordShareHandler("AndroidGuess." + shareType);
    }

    /// <summary>Counts and reports a finished share; a cancelled one ("Cancel:...") counts nothing.</summary>
    public void RecordShareHandler(string message)
    {
        DevLog.Info("Record share finished: " + message);
        if (message.StartsWith("Cancel:", StringComparison.Ordinal)) return;
        int count = Prefs.Store.GetInt(SHARE_COUNT_KEY, 0) + 1;
        Prefs.Store.SetInt(SHARE_COUNT_KEY, count);
        string lower = message.ToLowerInvariant();
        bool saved = lower.EndsWith("savetocameraroll", StringComparison.Ordinal) || lower.EndsWith("savetodevice", StringComparison.Ordinal);
        int exCount = Prefs.Store.GetInt(SHARE_EX_COUNT_KEY, 0);
        if (!saved) Prefs.Store.SetInt(SHARE_EX_COUNT_KEY, ++exCount);
        var data = new Dictionary<string, object?>
        {
            ["ShareButtonType"] = lastShareButtonClicked,
            ["shareTarget"] = message,
            ["shareCount"] = count,
            ["shareExCount"] = exCount,
        };
        if (moreAnalytics != null)
            foreach (var (k, v) in moreAnalytics)
                if (!data.ContainsKey(k)) data[k] = v;
        if (string.IsNullOrEmpty(shareAnalyticsName)) return;
        AnalyticsEvent(shareAnalyticsName, data);
        if (!saved) AnalyticsEvent(shareAnalyticsName + "Ex", new Dictionary<string, object?>(data), true);
    }

    public string GetShareImagePath() => shareImagePath;
}
