/*
 * Runs one showing of the promotion carousel from Show to Close. OnCreated finds the named
 * children and hides the node; Show then builds a page per campaign, lays them out, adds a pager
 * and may start a video. Each page change goes through HandlePanelSnapped, which raises
 * OnCampaignPanelShowing and sets the arrows, so a listener must subscribe before Show to hear of
 * the first page. Close destroys the pages and the pager and restores the frame rate, and has to
 * come before the next Show, because Show adds to the page list without clearing it. The video
 * turn counter is static, so it carries on across showings and carousels.
 */
using System.Numerics;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Extensions;
using Kestrune.Testing.Components;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Kestrune.SDK.Components;

/// <summary>
/// The cross-promotion interstitial: a full-screen carousel with one page per campaign (its picture, a download
/// button, a close button, an optional maker footer), paged by swiping or with the arrows. On video turns the
/// first page is covered by the lead campaign's video.
/// </summary>
public class CrossPromoCarousel : Component
{
    public const string SCROLL_RECT = "CrossPromoScrollRect";
    public const string VIEWPORT = "CrossPromoViewport";
    public const string CONTENT = "CrossPromoContent";
    public const string SCALED_CONTENT = "Content";
    public const string VIDEO = "CrossVideo";
    public const string MOVE_LEFT = "MoveLeftButton";
    public const string MOVE_RIGHT = "MoveRightButton";
    public const string PAGE_NAME_FORMAT = "CrossPromotionCampaignPanel_{0}";
    public const string CAMPAIGN_IMAGE = "CampaignImage";
    public const string FOOTER = "ByKestrunePanel";
    public const string SELECT_BUTTON = "SelectButton";
    public const string CLOSE_BUTTON = "CloseButton";
    public const string BUTTON_TEXT = "Text";

    public static readonly string[] ItemButtonBackgroundNames = ["RedBtn", "BlueBtn", "PurpleBtn"];

    static bool isLastVideo;
    static bool isInit;
    /// <summary>
    /// Together with the maximum this spaces out the videos; a value of 0 or less means that no
    /// turn has one.
    /// </summary>
    static int videoCounter;
    static int videoCounterMax;

    /// <summary>
    /// Clearing isInit lets the next Init read the remote maximum again.
    /// </summary>
    static CrossPromoCarousel() => Statics.Register(() =>
    {
        isLastVideo = false;
        isInit = false;
        videoCounter = videoCounterMax = 0;
    });

    /// <summary>The carousel last shown had a video page.</summary>
    public static bool IsLastVideo => isLastVideo;

    /// <summary>The page template (set by the scene): an inactive rectangle with the page's named children.</summary>
    public Node? CrossPromoPrefab;

    /// <summary>Raised whenever a page comes into view, the first page included.</summary>
    public event Action<CampaignPanel>? OnCampaignPanelShowing;

    public ScrollView? CrossPromoScrollRect { get; private set; }
    public RectLayout? CrossPromoViewport { get; private set; }
    public RectLayout? CrossPromoContent { get; private set; }
    public RectLayout? Content { get; private set; }
    public CrossVideoController? CrossVideo { get; private set; }
    public Button? MoveLeftButton { get; private set; }
    public Button? MoveRightButton { get; private set; }

    readonly List<CampaignPanel> campaignPanels = [];
    /// <summary>
    /// Exists only between Show and Close; each showing adds a new one.
    /// </summary>
    ScrollSnap? snap;
    /// <summary>
    /// The frame rate found by Show, kept here so that Close can put it back.
    /// </summary>
    int framerateTarget = 60;

    public IReadOnlyList<CampaignPanel> CampaignPanels => campaignPanels;

    public ScrollSnap? Snap => snap;

    internal static int VideoCounter => videoCounter;

    protected override void OnCreated()
    {
        // The children are found by name anywhere below this node, so renaming one in the scene
        // breaks its link here.
        CrossPromoScrollRect = GameUtils.DeepChild<ScrollView>(Node, SCROLL_RECT);
        CrossPromoViewport = GameUtils.DeepChild<RectLayout>(Node, VIEWPORT);
        CrossPromoContent = GameUtils.DeepChild<RectLayout>(Node, CONTENT);
        Content = GameUtils.DeepChild<RectLayout>(Node, SCALED_CONTENT);
        CrossVideo = GameUtils.DeepChild<CrossVideoController>(Node, VIDEO);
        MoveLeftButton = GameUtils.DeepChild<Button>(Node, MOVE_LEFT);
        MoveRightButton = GameUtils.DeepChild<Button>(Node, MOVE_RIGHT);
        Init();
        // Inactive until shown.
        if (campaignPanels.Count == 0) Node.SetActive(false);
    }

    /// <summary>Reads how often a carousel has a video page, once a run.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        // Counter and maximum start equal, so the first turn of a run already has a video.
        videoCounter = videoCounterMax = FirebaseHelper.GetInt("CrossPromoVideoCounterMax", 2);
    }

    /// <summary>Builds and shows one page per campaign, the first campaign first; returns the pages.</summary>
    public IReadOnlyList<CampaignPanel> Show(IEnumerable<CrossCampaign> campaigns)
    {
        Init();
        framerateTarget = Clock.TargetFrameRate;
        Clock.TargetFrameRate = 60;
        Node.SetActive(true);
        // BuildPage gives null when the template or the content node is missing, and such
        // campaigns get no page.
        foreach (var campaign in campaigns)
            if (BuildPage(campaign) is { } page) campaignPanels.Add(page);
        if (campaignPanels.Count == 0) return campaignPanels.ToArray();
        // With a single page there is nowhere to go, so the arrows are hidden and dragging is
        // turned off below.
        bool several = campaignPanels.Count > 1;
        MoveLeftButton?.Node.SetActive(several);
        MoveRightButton?.Node.SetActive(several);
        // Runs after all pages are built, since each page's share of the width depends on their
        // number.
        LayOutPages();
        if (CrossPromoScrollRect != null)
        {
            snap = CrossPromoScrollRect.Node.AddComponent<ScrollSnap>();
            snap.NextButton = MoveRightButton;
            snap.PrevButton = MoveLeftButton;
            snap.OnChange += HandlePanelSnapped;
            CrossPromoScrollRect.Draggable = several;
        }
        // Reset first, so it ends up true only if ShowVideo finds a clip in this showing.
        isLastVideo = false;
        // Comes before the first page is announced, so that listeners already find the video id on
        // the panel.
        if (TakeVideoTurn()) ShowVideo(campaignPanels[0]);
        // Called directly to announce the first page and set the arrows without waiting for a page
        // change.
        HandlePanelSnapped(0);
        // A copy, so the caller's list stays whole when Close clears the inner one.
        return campaignPanels.ToArray();
    }

    /// <summary>Advances the video turn counter as a show does and tells whether this turn has a video.</summary>
    public bool IsVideoAllowed()
    {
        // Asking uses up a turn, so two calls in a row can give different answers. The remote
        // video mode is not looked at here.
        if (videoCounter <= 0) return false;
        return AdvanceVideoCounter();
    }

    /// <summary>
    /// The order of the tests matters: with the video mode at 0 the counter is not advanced, and
    /// the turn is kept for later.
    /// </summary>
    bool TakeVideoTurn() => FirebaseHelper.GetInt("CrossPromoVideoMode", 1) > 0 && videoCounter > 0 && AdvanceVideoCounter();

    static bool AdvanceVideoCounter()
    {
        // With a maximum of 2 the counter goes 2, 1, 2, 1 and the answers are true, false, true:
        // one video in every two turns. With a maximum of 1 each turn has a video.
        if (videoCounter < videoCounterMax)
        {
            videoCounter++;
            return false;
        }
        videoCounter = 1;
        return true;
    }

    void ShowVideo(CampaignPanel first)
    {
        var campaigns = CrossPromoCampaigns.Instance;
        var clip = campaigns.GetVideoCreative(first.Campaign);
        // A campaign without clips shows its picture only, though the turn has been spent.
        if (clip == null) return;
        isLastVideo = true;
        string videoID = CrossPromoCampaigns.CreateCreativeIdString("v", clip.Name);
        // Only mode 2 looks up a playable script; in other modes, or when the clip has none, the
        // video plays straight through.
        var script = FirebaseHelper.GetInt("CrossPromoVideoMode", 1) == 2 ? campaigns.TryGetPlayableData(clip.Name) : null;
        if (CrossVideo != null)
        {
            // CrossVideoController.Close switches this node off, so it has to be switched on again
            // for each video.
            CrossVideo.Node.SetActive(true);
            CrossVideo.SetVideo(clip, videoID, first.ImageID, script);
        }
        // Lets the handler of the download button pass the video id on along with the image id.
        first.SetVideoID(videoID);
    }

    CampaignPanel? BuildPage(CrossCampaign campaign)
    {
        if (CrossPromoPrefab == null || CrossPromoContent == null) return null;
        this.LogMessage("InitializingCampaignPanel: campaign={0}", campaign);
        var page = World.Instantiate(CrossPromoPrefab, CrossPromoContent.Node);
        page.Name = string.Format(PAGE_NAME_FORMAT, campaign);
        bool native = FirebaseHelper.GetInt("CrossPromoNativeAdMode", 0) == 1;
        // The scaled content is shared by the whole carousel, so each page built sets it again to
        // the same value. Native mode shrinks it to three quarters and turns off the safe-area
        // fitters of the page.
        if (Content != null) Content.Node.LocalScale = native ? new Vector3(0.75f, 0.75f, 0.75f) : Vector3.One;
        foreach (var fitter in GameUtils.FindDeepChildren<ResizeBySafeAreaTop>(page)) fitter.Enabled = !native;
        foreach (var fitter in GameUtils.FindDeepChildren<ResizeBySafeAreaBottom>(page)) fitter.Enabled = !native;
        // The template is inactive, and so is its copy until this call.
        page.SetActive(true);
        var campaigns = CrossPromoCampaigns.Instance;
        var sprite = campaigns.GetInterstitialCreative(campaign);
        if (GameUtils.DeepChild<Image>(page, CAMPAIGN_IMAGE) is { } image) image.Sprite = sprite;
        GameUtils.DeepChild(page, FOOTER)?.SetActive(FirebaseHelper.GetInt("CrossPromoFooter", 0) > 0);
        var select = GameUtils.DeepChild(page, SELECT_BUTTON);
        if (select != null)
        {
            var backgrounds = select.GetComponent<Button>()?.FindChildren<Image>(ItemButtonBackgroundNames) ?? [];
            // All backgrounds are hidden first, so that exactly one is visible whatever the
            // template had switched on.
            foreach (var b in backgrounds) b.Node.SetActive(false);
            if (backgrounds.Count > 0)
            {
                // The count is passed along so that the returned index fits this list.
                var shown = backgrounds[campaigns.GetButtonBackgroundIndex(campaign, backgrounds.Count)];
                shown.Node.SetActive(true);
                if (GameUtils.DeepChild<LocalizedText>(shown.Node, BUTTON_TEXT) is { } text)
                {
                    text.Term = campaigns.GetCampaignButtonText(campaign);
                    text.OnLocalize();
                }
            }
        }
        return new CampaignPanel
        {
            Root = page.Layout(),
            Campaign = campaign,
            ImageID = CrossPromoCampaigns.CreateCreativeIdString("i", sprite?.Name ?? ""),
            CloseButton = GameUtils.DeepChild<Button>(page, CLOSE_BUTTON),
            SelectButton = select?.GetComponent<Button>(),
        };
    }

    /// <summary>Pages side by side, one viewport wide each: the content spans as many viewports as there are pages.</summary>
    void LayOutPages()
    {
        if (CrossPromoContent == null) return;
        int n = campaignPanels.Count;
        CrossPromoContent.Place(Vector2.Zero, new Vector2(n, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        // With three pages, page 1 spans 1/3 to 2/3 of a content three viewports wide, which is
        // one viewport. The cast to float is needed, as integer division would give 0 for each
        // left edge.
        for (int k = 0; k < n; k++)
            campaignPanels[k].Root.Place(new Vector2(k / (float)n, 0), new Vector2((k + 1) / (float)n, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The pager's change notice: the page comes into view and the arrows follow it.</summary>
    public void HandlePanelSnapped(int panelSnapIndex)
    {
        this.LogMessage("HandlingPanelSnapped: index={0}", panelSnapIndex);
        // An index outside the pages raises no event, but the arrows are still updated below.
        if (panelSnapIndex >= 0 && panelSnapIndex < campaignPanels.Count) OnCampaignPanelShowing?.Invoke(campaignPanels[panelSnapIndex]);
        bool several = campaignPanels.Count > 1;
        // The left arrow is hidden on the first page and the right one on the last; of three pages
        // only the middle one shows both.
        MoveLeftButton?.Node.SetActive(several && panelSnapIndex != 0);
        MoveRightButton?.Node.SetActive(several && panelSnapIndex != campaignPanels.Count - 1);
    }

    public void Close()
    {
        this.LogMessage("Closing");
        Clock.TargetFrameRate = framerateTarget;
        Node.SetActive(false);
        // Pages were made from the template for this showing only, so they are destroyed rather
        // than hidden.
        foreach (var page in campaignPanels) World.Destroy(page.Root.Node);
        campaignPanels.Clear();
        if (snap != null)
        {
            // Unsubscribed before the pager is destroyed, so it can't report a page change to a
            // closed carousel.
            snap.OnChange -= HandlePanelSnapped;
            World.Destroy(snap);
            snap = null;
        }
        // Scrolls back to the start, so the next showing doesn't open at the place where this one
        // was left.
        if (CrossPromoContent != null) CrossPromoContent.AnchoredPosition = Vector2.Zero;
    }
}
