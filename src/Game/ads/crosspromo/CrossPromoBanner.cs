using System.Numerics;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Kestrune.SDK.Ads;

/// <summary>
/// The maker's own banner in the banner slot: the banner picture of one available campaign at a real banner's place
/// and height, moving on to the next campaign at each rotation; each picture shown counts as an impression and a
/// press opens the campaign.
/// </summary>
public class CrossPromoBanner : Component
{
    public const string NAME = "CrossPromoBanner";

    /// <summary>Meant to be visible (set by the scene); a banner not meant to be visible hides when created.</summary>
    public bool isVisible;

    bool isInitFinish;
    Image? spriteRef;
    RectLayout? rt;
    Canvas? scaler;
    List<CrossCampaign>? currentCampaigns;
    int campaignIndex;

    public string CurrentCreativeImageId { get; private set; } = "";

    public IReadOnlyList<CrossCampaign>? CurrentCampaigns => currentCampaigns;

    public int CampaignIndex => campaignIndex;

    public Image? Picture => spriteRef;

    protected override void OnCreated()
    {
        Init();
        if (!isVisible) Hide();
    }

    public void Init()
    {
        if (isInitFinish) return;
        spriteRef = GetComponent<Image>();
        rt = Node.Layout();
        scaler = Node.GetComponentInParent<Canvas>(includeInactive: true);
        campaignIndex = 0;
        isInitFinish = true;
    }

    public bool IsActive() => Node.ActiveInHierarchy && isInitFinish;

    public bool IsInitilized() => isInitFinish;

    public void Show(IReadOnlyList<CrossCampaign> campaigns)
    {
        if (campaigns == null || campaigns.Count == 0)
        {
            Hide();
            return;
        }
        isVisible = true;
        Init();
        DevLog.Info("Cross Banner: Start showing Banner");
        if (currentCampaigns != null && currentCampaigns.OrderBy(c => c).SequenceEqual(campaigns.OrderBy(c => c)))
        {
            Node.SetActive(true);
            Refresh(false);
            return;
        }
        var shuffled = campaigns.ToList();
        GameUtils.Shuffle(shuffled);
        currentCampaigns = shuffled;
        Node.SetActive(true);
        Refresh(true);
    }

    public void Refresh(bool updateImage)
    {
        // Nothing to rotate through (none yet, or an empty list): hidden, and nothing is picked from it.
        if (currentCampaigns == null || currentCampaigns.Count == 0)
        {
            DevLog.Error("Trying to show with no campaigns");
            Hide();
            return;
        }
        SetPosition();
        if (!updateImage) return;
        campaignIndex %= currentCampaigns.Count;
        ShowBannerImage(currentCampaigns[campaignIndex]);
    }

    public void LoadNext()
    {
        DevLog.Info("Cross Banner: Load next banner");
        campaignIndex++;
        Refresh(true);
    }

    public void ShowBannerImage(CrossCampaign c)
    {
        var campaigns = CrossPromoCampaigns.Instance;
        var creative = campaigns.GetBannerCreative(c);
        if (creative == null)
        {
            DevLog.Error(string.Format("Trying to load banner for campaign: {0} but it is missing", c));
            return;
        }
        CurrentCreativeImageId = CrossPromoCampaigns.CreateCreativeIdString("b", creative.Name);
        campaigns.RegisterCrossAdAppsflyerAction(campaigns.GetLink(c), CrossAdAction.Impression, CurrentCreativeImageId, "", CrossPromoCampaigns.BannerCampaignSuffix);
        if (spriteRef != null) spriteRef.Sprite = creative;
        DevLog.Info(string.Format("Banner Showing: {0}", c));
    }

    /// <summary>At the top or bottom of the screen, inside the safe area, at the banner's height less the policy's margin.</summary>
    public void SetPosition()
    {
        if (rt == null) return;
        var position = AdManager.GetBannerPosition();
        float scale = (scaler?.ReferenceResolution.X ?? 1080f) / Math.Max(1, ScreenUtils.ScreenWidth);
        int margin = AdManager.Helper?.GetBannerHeightMargin() ?? 0;
        rt.SizeDelta = rt.SizeDelta with { Y = scale * (AdManager.BannerHeight - margin) };
        var safe = ScreenSafeArea.Device;
        float y;
        if (position == BannerPosition.Bottom)
        {
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(1, 0);
            rt.Pivot = rt.Pivot with { Y = 0 };
            y = safe.Y * scale;
        }
        else
        {
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = rt.Pivot with { Y = 1 };
            y = -(ScreenUtils.ScreenHeight - (safe.Y + safe.Height)) * scale;
        }
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
        GameUtils.DelayedFrameActionInvoke(this, () => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, 1);
    }

    /// <summary>Bound to a press on the banner: opens the campaign shown with the picture's id.</summary>
    public void OnPressBanner()
    {
        if (currentCampaigns == null || currentCampaigns.Count == 0) return;
        try
        {
            CrossPromoCampaigns.Instance.OpenCrossLink(currentCampaigns[campaignIndex % currentCampaigns.Count], CrossPromoCampaigns.BannerCampaignSuffix, "", CurrentCreativeImageId, "");
        }
        catch (InvalidOperationException e)
        {
            AdManager.Helper?.LogException("Cross-promotion banner link failed: " + e.Message, e, this);
        }
        DevLog.Info("Cross Banner: Pressed");
    }

    public void Hide()
    {
        DevLog.Info("Cross Banner: Hide");
        isVisible = false;
        Node.SetActive(false);
    }
}
