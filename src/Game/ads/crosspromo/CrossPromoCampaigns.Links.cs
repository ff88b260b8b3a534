using Kestrune.SDK.Components;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;
using Mellowfen.Platform.Browser;
using Mellowfen.Platform.Network;

namespace Kestrune.SDK.Ads;

public partial class CrossPromoCampaigns
{
    public const string ADJUST_UNSUPPORTED = "we no longer support the Adjust API";
    public const string LINK_ERROR_TYPE = "CrossLink";

    /// <summary>
    /// Opens a campaign: an attribution link is attributed (the service opens the store page); a web link gets the
    /// campaign parameters and opens, when it is an absolute https address. Offline only the toast shows.
    /// </summary>
    public void OpenCrossLink(CrossCampaign crossCampaign, string campaignSuffix, string adGroupID, string imageID, string videoID)
    {
        Hooks?.SendToCrashAnalyticsLog(string.Format("Opening {0} link", crossCampaign));
        string link = GetLink(crossCampaign);
        if (link.Length == 0) return;
        if (AppServices.Platform.Network.Reachability == NetworkReachability.Offline)
        {
            ShowNoInternet();
            return;
        }
        if (!RegisterCrossAdAppsflyerAction(link, CrossAdAction.Click, imageID, videoID, campaignSuffix))
        {
            if (link.StartsWith(UNSUPPORTED_PREFIX, StringComparison.Ordinal)) throw new InvalidOperationException(ADJUST_UNSUPPORTED);
            string url = WebLinkWithParameters(link, campaignSuffix, adGroupID, imageID, videoID);
            // Remote text decides where this goes: only a secure web address leaves the game.
            if (!DesktopUrlOpener.IsOpenable(url))
            {
                Hooks?.SendAnalyticsEvent("Error", new Dictionary<string, object?>
                {
                    ["type"] = LINK_ERROR_TYPE,
                    ["message"] = string.Format("Refused the {0} link '{1}': not an https address", crossCampaign, link),
                });
                return;
            }
            DevLog.Info("Opening cross link: " + url);
            AppServices.Platform.UrlOpener.Open(url);
        }
        Hooks?.SendAnalyticsEvent(string.Format("Open{0}Link", crossCampaign));
    }

    /// <summary>The link with "campaign" always, and "adgroup", "image" and "video" when given; "?" starts them when the link has no query yet.</summary>
    public static string WebLinkWithParameters(string link, string campaignSuffix, string adGroupID, string imageID, string videoID)
    {
        var url = new System.Text.StringBuilder(link);
        url.Append(link.Contains('?', StringComparison.Ordinal) ? "&campaign=" : "?campaign=").Append(campaignSuffix);
        if (!string.IsNullOrEmpty(adGroupID)) url.Append("&adgroup=").Append(adGroupID);
        if (!string.IsNullOrEmpty(imageID)) url.Append("&image=").Append(imageID);
        if (!string.IsNullOrEmpty(videoID)) url.Append("&video=").Append(videoID);
        return url.ToString();
    }

    /// <summary>A click on a carousel page or its video: the link with ad group "0", then "CrossAdClicked" (sent even when nothing opened).</summary>
    public void OpenLink(CrossCampaign campaign, string imageID, string videoID)
    {
        OpenCrossLink(campaign, interstitialCampaignSuffix, "0", imageID, videoID);
        Hooks?.SendAnalyticsEvent("CrossAdClicked", new Dictionary<string, object?>
        {
            ["App"] = campaign.ToString(),
            ["ImageId"] = imageID ?? "",
            ["VideoId"] = videoID ?? "",
            ["AdFormat"] = CrossPromoCarousel.IsLastVideo ? "Video" : "Image",
        });
    }

    public void OpenLinkFromVideo(string imageID, string videoId) => OpenLink(CurrentCampaign, imageID, videoId);

    /// <summary>
    /// Reports an impression or a click of an attribution link ("appsflyer:" store id ":" package ":" campaign);
    /// false for any other link. A failing service is reported and the answer is still true.
    /// </summary>
    public bool RegisterCrossAdAppsflyerAction(string link, CrossAdAction action, string imageID, string videoID, string campaignSuffix)
    {
        if (link == null || !link.StartsWith(ATTRIBUTION_PREFIX, StringComparison.Ordinal)) return false;
        string[] fields = (link + ":::").Split(':');
        string appId = fields[2];
        string campaign = fields[3];
        if (!string.IsNullOrEmpty(campaignSuffix)) campaign += "-" + campaignSuffix;
        var parameters = new Dictionary<string, string> { ["af_ad"] = imageID ?? "", ["af_adset"] = videoID ?? "" };
        DevLog.Info(string.Format("Running appsflyer. action: {0}, app_id: {1}, campaign: {2}, af_ad(image): {3}, af_adset(video): {4}", action, appId, campaign, imageID, videoID));
        try
        {
            var tracking = TrackingManager.Instance ?? throw new InvalidOperationException("No tracking manager in the scene.");
            if (action == CrossAdAction.Click) tracking.AttributeClick(appId, campaign, parameters);
            else tracking.RecordCrossPromoImpression(appId, campaign, parameters);
        }
        catch (Exception e)
        {
            ReportException(string.Format("Error in {0} ({1})", "RegisterCrossAdAppsflyerAction", action), e);
        }
        return true;
    }

    static void ShowNoInternet()
    {
        if (Hooks is { } hooks) hooks.ShowNotificationNoInternet();
        else AppManager.ShowNotificationNoInternet();
    }
}
