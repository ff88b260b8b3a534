/*
 * Shows the maker's own campaigns through the same interface as the real ad networks, using two
 * objects already in the scene: a carousel for interstitials and a banner. Show picks the
 * campaigns and hands them to one of the two; the carousel's result comes later from a page's
 * close button. Refresh, called repeatedly from outside, rotates the banner by game time. The list
 * of viewed campaigns is static, so it is shared by instances and limits impression reports to one
 * per campaign for each Show.
 */
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Components;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine;

namespace Kestrune.SDK.Ads.Providers;

/// <summary>
/// The maker's own apps as one more ad network: an interstitial is the carousel of campaign pages, a banner the
/// rotating cross-promotion banner. It wires the pages' buttons, reports each page's first view, counts the
/// carousels shown and moves the banner on at the ad manager's refresh.
/// </summary>
public sealed class CrossPromoAds : IAdNetwork
{
    public const string NAME = "Cross promotion";
    public const string panelName = "CrossPromoCarousel";
    public const string DAILY_COUNTER_KEY = "DailyCrossPromoCounter";
    public const string TYPE_COUNTER_FORMAT = "D{0}CrossPromoCounter";

    /// <summary>
    /// Null also means that no instance has yet subscribed to the carousel's page event.
    /// </summary>
    static List<CrossCampaign>? carouselViewedCampaigns;

    /// <summary>
    /// Back to null, so the next instance creates the list and subscribes to the carousel again.
    /// </summary>
    static CrossPromoAds() => Statics.Register(() => carouselViewedCampaigns = null);

    readonly CrossPromoCarousel? carousel;
    readonly CrossPromoBanner? crossPromoBanner;
    bool isBannerShowing;
    /// <summary>
    /// Far in the past, so the first Refresh moves the banner at once: at game time 0, 0 is greater
    /// than -99999 + 60.
    /// </summary>
    double bannerLastLoadTime = -99999;
    float bannerRefreshIntervalSeconds = 60;

    public CrossPromoAds()
    {
        DevLog.Info("GeneratingCrossPromoAdsInstance: panelName=" + panelName);
        carousel = CanvasUtils.FindEntityInCanvas(panelName)?.GetComponent<CrossPromoCarousel>();
        // Only the instance that creates the list subscribes. A second subscription would call the
        // impression handler twice per page, and one is enough because the handler works on static
        // state.
        if (carouselViewedCampaigns == null)
        {
            carouselViewedCampaigns = [];
            if (carousel != null) carousel.OnCampaignPanelShowing += HandleCampaignPanelFirstImpression;
        }
        crossPromoBanner = CanvasUtils.FindEntityInCanvas(CrossPromoBanner.NAME)?.GetComponent<CrossPromoBanner>();
        if (crossPromoBanner == null) DevLog.Error("Unable to locate CrossPromoBanner object in scene. Please add the prefab.");
    }

    /// <summary>The campaigns whose carousel page was seen in the carousel on screen.</summary>
    public static IReadOnlyList<CrossCampaign> CarouselViewedCampaigns => carouselViewedCampaigns ?? [];

    public bool IsBannerShowing => isBannerShowing;

    public string GetName() => NAME;

    public AdSegment GetSegment(AdType type) => AdSegment.General;

    public string? GetMediatedNetwork(AdType type) => "none";

    /// <summary>
    /// Campaigns are local data, so nothing has to load: the banner needs only its scene object and
    /// the interstitial at least one campaign. Other types are never ready.
    /// </summary>
    public bool IsReady(AdType type) => type switch
    {
        AdType.Banner => crossPromoBanner != null,
        AdType.Interstitial => CrossPromoCampaigns.Instance.ChooseMainCampaignAndSort().Count > 0,
        _ => false,
    };

    public void TryLoadByDemand(AdType type) { }

    /// <summary>
    /// Without a campaign the answer is Failed for either type. A carousel reports Finished when
    /// the user closes it, while a banner that is shown reports no result.
    /// </summary>
    public void Show(AdType type, Action<AdResult> onResult, Action? onClick)
    {
        DevLog.Info(string.Format("ShowingCrossPromoAds: type={0}", type));
        // Starts a new round of impressions: a campaign seen in the previous carousel is reported
        // again in this one.
        carouselViewedCampaigns?.Clear();
        var campaigns = CrossPromoCampaigns.Instance;
        IReadOnlyList<CrossCampaign> list = type == AdType.Banner ? campaigns.GetAvailableCampaigns(true).ToList() : campaigns.ChooseMainCampaignAndSort();
        if (list.Count == 0)
        {
            onResult?.Invoke(AdResult.Failed);
            return;
        }
        if (type != AdType.Banner)
        {
            // IsReady looks only at the campaigns, so a scene without the carousel is caught here
            // and the caller still gets an answer.
            if (carousel == null)
            {
                onResult?.Invoke(AdResult.Failed);
                return;
            }
            foreach (var page in carousel.Show(list))
            {
                // Each handler captures its own page, so a click is credited to the campaign and
                // creative of that page.
                if (page.SelectButton != null) page.SelectButton.Clicked += () => HandleCampaignSelected(page);
                if (page.CloseButton != null) page.CloseButton.Clicked += () => HandleCarouselClosedByUser(page, onResult);
            }
            Prefs.Store.SetInt(DAILY_COUNTER_KEY, Prefs.Store.GetInt(DAILY_COUNTER_KEY, 0) + 1);
            // For an interstitial the key becomes "DInterstitialCrossPromoCounter". Both counters
            // rise only after the carousel was shown, so failed shows are not counted.
            string typeKey = string.Format(TYPE_COUNTER_FORMAT, type);
            Prefs.Store.SetInt(typeKey, Prefs.Store.GetInt(typeKey, 0) + 1);
            return;
        }
        if (crossPromoBanner == null) return;
        DevLog.Info("Activating cross promo banner");
        bannerRefreshIntervalSeconds = FirebaseHelper.GetFloat("CrossPromoBannerRefreshInterval", 60f);
        crossPromoBanner.Show(list);
        // Set before Refresh, which returns at once while the flag is false.
        isBannerShowing = true;
        Refresh();
    }

    /// <summary>
    /// A click opens the campaign's link but neither closes the carousel nor delivers a result;
    /// that is left to the close button.
    /// </summary>
    void HandleCampaignSelected(CampaignPanel page)
    {
        DevLog.Info("CrossPromoIAds: HandlingCampaignSelected: panel=" + page.Name);
        // Stored before the link is opened, so the click is remembered even if opening it fails.
        Prefs.Store.SetInt(string.Format(CrossPromoCampaigns.CLICKED_KEY_FORMAT, page.Campaign), 1);
        try
        {
            CrossPromoCampaigns.Instance.OpenLink(page.Campaign, page.ImageID, page.VideoID);
        }
        catch (InvalidOperationException e)
        {
            AdManager.Helper?.LogException("Cross-promotion carousel link failed: " + e.Message, e, carousel);
        }
    }

    /// <summary>
    /// The close button of whichever page is showing ends the whole carousel, and the result is
    /// delivered before the carousel closes.
    /// </summary>
    void HandleCarouselClosedByUser(CampaignPanel page, Action<AdResult>? onResult)
    {
        DevLog.Info("CrossPromoIAds: HandlingCarouselClosedByUser: panel=" + page.Name);
        onResult?.Invoke(AdResult.Finished);
        carousel?.Close();
    }

    void HandleCampaignPanelFirstImpression(CampaignPanel page)
    {
        // Paging back to a campaign already seen stops here, so its impression is not sent to
        // attribution twice.
        if (carouselViewedCampaigns == null || carouselViewedCampaigns.Contains(page.Campaign)) return;
        carouselViewedCampaigns.Add(page.Campaign);
        DevLog.Info("CrossPromoIAds: HandlingCampaignPanelFirstImpression: panel=" + page.Name);
        var campaigns = CrossPromoCampaigns.Instance;
        campaigns.RegisterCrossAdAppsflyerAction(campaigns.GetLink(page.Campaign), CrossAdAction.Impression, page.ImageID, page.VideoID, campaigns.InterstitialCampaignSuffix);
    }

    /// <summary>The banner's rotation: the next campaign once the refresh interval has passed since the last move.</summary>
    public void Refresh()
    {
        if (!isBannerShowing || crossPromoBanner == null || !crossPromoBanner.IsActive()) return;
        double now = AppServices.GameTime;
        // The comparison is strict: after a move at 100 s with an interval of 60 s, 160 s is still
        // too early. Showing the banner again within the interval keeps to the same clock.
        if (now > bannerLastLoadTime + bannerRefreshIntervalSeconds)
        {
            crossPromoBanner.LoadNext();
            bannerLastLoadTime = now;
        }
    }

    public void Hide(bool logError)
    {
        if (crossPromoBanner == null || !crossPromoBanner.IsActive()) return;
        crossPromoBanner.Hide();
        // Stops the rotation in Refresh until the next banner Show.
        isBannerShowing = false;
    }

    public void OnApplicationPause(bool isPausing) { }

    /// <summary>No height of its own: the ad manager keeps the largest real banner height it has seen.</summary>
    public int BannerHeight() => -1;

    /// <summary>
    /// Nothing to fetch: the banner is a scene object and gets its campaigns in Show.
    /// </summary>
    public void LoadBanner() { }

    public void ForceAdFinish(AdType type) { }
}
