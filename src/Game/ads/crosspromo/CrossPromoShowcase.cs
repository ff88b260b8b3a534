using Kestrune.SDK.Ads;
using Kestrune.SDK.Components;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine.Scene;

/// <summary>
/// A developer run's look at the cross-promotion carousel (the executable's "--demo carousel") over the tabs
/// menu: the carousel in the campaigns' order, each page's download button opening its campaign and its close
/// button closing the carousel.
/// </summary>
public sealed class CrossPromoShowcase : Component
{
    public const string CAROUSEL = "carousel";
    public const float START_SECONDS = 3.5f;

    float timer;
    bool done;

    public static void AddIfRequested(SceneBuilder scene)
    {
        if (WidgetShowcase.Requested != CAROUSEL) return;
        scene.Add(nameof(CrossPromoShowcase)).AddComponent<CrossPromoShowcase>();
    }

    protected override void OnUpdate()
    {
        if (done) return;
        timer += Clock.DeltaTime;
        if (timer < START_SECONDS || !AppManager.ready) return;
        done = true;
        var carousel = CanvasUtils.FindEntityInCanvas(CrossPromoBuilder.CAROUSEL)?.GetComponent<CrossPromoCarousel>();
        if (carousel == null) return;
        var campaigns = CrossPromoCampaigns.Instance;
        foreach (var page in carousel.Show(campaigns.ChooseMainCampaignAndSort()))
        {
            if (page.SelectButton != null) page.SelectButton.Clicked += () => campaigns.OpenLink(page.Campaign, page.ImageID, page.VideoID);
            if (page.CloseButton != null) page.CloseButton.Clicked += carousel.Close;
        }
    }
}
