/*
 * Assembles the carousel, its page template, its video page and the separate banner as node trees
 * in code. Build lays out the pager and arrows, then the template from Page, then the video page,
 * and only at the end adds the carousel component and hands it the template. Most node names come
 * from constants on CrossPromoCarousel and CrossVideoController, so a name is changed there rather
 * than here. VideoPage connects its presses straight to the controller it creates, and Banner does
 * the same with its own component.
 */
using System.Numerics;
using Kestrune.SDK.Components;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The cross-promotion carousel "CrossPromoCarousel" on the main canvas: a full-screen horizontal pager over the
/// campaign pages with left and right arrows, the page template its pages are made from, and the video page
/// "CrossVideo" over everything. Inactive until shown.
/// </summary>
public static class CrossPromoBuilder
{
    public const string CAROUSEL = "CrossPromoCarousel";
    public const string PREFAB = "CrossPromoPrefab";

    /// <summary>
    /// Page pairs these three with the names of the download button's faces.
    /// </summary>
    static readonly Color4 Red = Color4.FromBytes(0xF2, 0x5C, 0x6E);
    static readonly Color4 Blue = Color4.FromBytes(0x4F, 0x8E, 0xE8);
    static readonly Color4 Purple = Color4.FromBytes(0x9B, 0x6B, 0xD8);

    public static CrossPromoCarousel Build(Node canvas)
    {
        var root = UiNodes.Fill(CAROUSEL, canvas);
        root.AddComponent<Image>().Color = UiBuild.Cream;
        var content = UiNodes.Fill(CrossPromoCarousel.SCALED_CONTENT, root);

        var scroll = UiNodes.Fill(CrossPromoCarousel.SCROLL_RECT, content);
        var view = scroll.AddComponent<ScrollView>();
        // Dragging moves the pages sideways only, and with inertia off they do not glide on after
        // the finger lifts.
        view.Horizontal = true;
        view.Vertical = false;
        view.Inertia = false;
        // The mask is on the viewport, so pages beside the current one are clipped. The pages'
        // node is a child of the viewport and is the part that scrolls.
        var viewport = UiNodes.Fill(CrossPromoCarousel.VIEWPORT, scroll);
        viewport.AddComponent<RectMask>();
        var pages = UiNodes.Fill(CrossPromoCarousel.CONTENT, viewport);
        view.Viewport = viewport.Layout();
        view.Content = pages.Layout();

        // The arrows hang from the scaled content and not from the scrolled node, so they stay put
        // while pages move. The last argument is a fraction of the parent's width: 0.07 and 0.93
        // are equally far from the two edges.
        Arrow(content, CrossPromoCarousel.MOVE_LEFT, "‹", 0.07f);
        Arrow(content, CrossPromoCarousel.MOVE_RIGHT, "›", 0.93f);

        // The template is a child of the root, outside the scrolled content, so it takes no place
        // among the pages. The video page is added after it and after the arrows, which puts it on
        // top.
        var template = Page(root);
        VideoPage(root);

        // Added last, when the nodes named by its constants already exist.
        var carousel = root.AddComponent<CrossPromoCarousel>();
        carousel.CrossPromoPrefab = template;
        return carousel;
    }

    /// <summary>
    /// The video page, over the pages and arrows: the video in the middle (a tap on it goes to the controller), the
    /// hand over it, and the close button inside the progress ring.
    /// </summary>
    static void VideoPage(Node root)
    {
        var video = UiNodes.Fill(CrossPromoCarousel.VIDEO, root);
        video.AddComponent<Image>().Color = Color4.Black;
        // Created before the surface and the close button because both subscribe its methods
        // below.
        var controller = video.AddComponent<CrossVideoController>();

        // The anchors stretch the surface over the full height at the horizontal middle. They span
        // no width, so SizeDelta.X is the whole width, worked out for a height of 1920, and the
        // zero adds nothing to the height.
        var surface = UiBuild.Area(CrossVideoController.VIDEO_TEXTURE, video, new Vector2(0.5f, 0), new Vector2(0.5f, 1));
        surface.Layout().SizeDelta = new Vector2(1920 * CrossVideoController.WIDTH_FOR_HEIGHT, 0);
        surface.AddComponent<RawImage>().Color = Color4.White;
        surface.AddComponent<Mellowfen.Engine.Video.VideoPlayer>();
        surface.AddComponent<Button>().Clicked += controller.VideoClicked;

        var hand = UiNodes.Rect(CrossVideoController.HAND, surface).At(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        // The pivot is the tip of the drawn finger, so the tip, not the picture's centre, lies on
        // the hand node's position. Moving the hand node therefore moves the point being shown.
        var finger = UiNodes.Rect(FingerTweener.FINGER, hand).At(new Vector2(0.5f, 0.5f), new Vector2(HandArt.Width, HandArt.Height) * 1.6f, pivot: HandArt.Tip);
        var image = finger.AddComponent<Image>();
        image.Sprite = HandArt.Hand;
        // The finger lies over the video, so it must not be a hit target or it would take taps
        // meant for the surface below.
        image.HitTarget = false;
        var tweener = hand.AddComponent<FingerTweener>();
        tweener.fingerNormal = HandArt.Hand;
        tweener.fingerDown = VideoPageArt.FingerDown;

        var close = UiNodes.Rect(VIDEO_CLOSE, video).At(new Vector2(1, 1), new Vector2(130, 130), new Vector2(-90, -90));
        var face = close.AddComponent<Image>();
        face.Sprite = UiArt.Circle;
        face.Color = UiArt.Ink with { A = 0.6f };
        var button = close.AddComponent<Button>();
        button.TargetGraphic = face;
        // Repeats the face's colour so the button looks the same at rest as it was drawn. Change
        // the alpha on the face and this follows.
        button.NormalColor = face.Color;
        button.PressedColor = UiArt.Ink;
        button.Clicked += controller.CloseClicked;
        UiBuild.Text(close, "Label", "×", 90, Color4.White, bold: true).Layout.AnchoredPosition = new Vector2(0, 6);
        var ring = UiNodes.Fill(CrossVideoController.CIRCLE_FILLING, close).AddComponent<Image>();
        ring.Sprite = VideoPageArt.Ring;
        ring.Kind = ImageKind.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // The ring starts empty and shows only as far as FillAmount is raised. It covers the whole
        // close button, which is why its hit target is off.
        ring.FillAmount = 0;
        ring.HitTarget = false;
        video.SetActive(false);
    }

    public const string VIDEO_CLOSE = "VideoCloseButton";

    /// <summary>The maker's own banner in the banner slot: its picture fills it and a press opens the app shown; hidden until shown.</summary>
    public static Kestrune.SDK.Ads.CrossPromoBanner Banner(Node canvas)
    {
        // Both anchors lie on the bottom edge, from left to right, so the offsets give a strip of
        // full width and 150 units high.
        var node = UiBuild.Area(Kestrune.SDK.Ads.CrossPromoBanner.NAME, canvas, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 150));
        node.AddComponent<Image>().Color = Color4.White;
        var banner = node.AddComponent<Kestrune.SDK.Ads.CrossPromoBanner>();
        node.AddComponent<Button>().Clicked += banner.OnPressBanner;
        return banner;
    }

    /// <summary>
    /// Only the look and the name are set here; no press handler is attached. The same 0.85 alpha
    /// is given to the face and to NormalColor, so keep the two equal.
    /// </summary>
    static void Arrow(Node parent, string name, string glyph, float x)
    {
        var node = UiNodes.Rect(name, parent).At(new Vector2(x, 0.5f), new Vector2(120, 120));
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Circle;
        face.Color = Color4.White with { A = 0.85f };
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = Color4.White with { A = 0.85f };
        button.PressedColor = UiBuild.Cream;
        var label = UiBuild.Text(node, "Label", glyph, 110, UiArt.Ink, bold: true);
        label.Layout.AnchoredPosition = new Vector2(0, 8);
    }

    /// <summary>The page template: the campaign picture, the footer, the download button in three colours and the close button.</summary>
    static Node Page(Node parent)
    {
        var page = UiNodes.Fill(PREFAB, parent);
        page.AddComponent<Image>().Color = UiBuild.Cream;
        // The picture keeps its proportions, so where its shape differs from the screen's, the
        // page's cream background shows beside it. With its hit target off, touches reach the
        // page's own image.
        var picture = UiNodes.Fill(CrossPromoCarousel.CAMPAIGN_IMAGE, page).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.HitTarget = false;

        // A strip 200 units high hanging from the top edge. The close button is placed inside it,
        // so it moves along when the strip is resized for the safe area.
        var top = UiBuild.Area("TopArea", page, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -200), Vector2.Zero);
        top.AddComponent<ResizeBySafeAreaTop>().ignoreBanner = true;
        var close = UiNodes.Rect(CrossPromoCarousel.CLOSE_BUTTON, top).At(new Vector2(1, 0.5f), new Vector2(110, 110), new Vector2(-80, 0));
        var closeFace = close.AddComponent<Image>();
        closeFace.Sprite = UiArt.Circle;
        closeFace.Color = UiArt.Ink with { A = 0.55f };
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = closeFace;
        closeButton.NormalColor = closeFace.Color;
        closeButton.PressedColor = UiArt.Ink;
        UiBuild.Text(close, "Label", "×", 90, Color4.White, bold: true).Layout.AnchoredPosition = new Vector2(0, 6);

        var bottom = UiBuild.Area("BottomArea", page, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 420));
        bottom.AddComponent<ResizeBySafeAreaBottom>().ignoreBanner = true;
        // Anchored at 0.55 of the strip's height, which is 231 units up while the strip is 420
        // high.
        var select = UiNodes.Rect(CrossPromoCarousel.SELECT_BUTTON, bottom).At(new Vector2(0.5f, 0.55f), new Vector2(640, 150));
        select.AddComponent<Button>();
        // Each face fills the same button, so the three lie on top of one another and all are left
        // active here. Their texts start empty.
        foreach (var (name, color) in new[] { ("RedBtn", Red), ("BlueBtn", Blue), ("PurpleBtn", Purple) })
        {
            var face = UiNodes.Fill(name, select);
            var image = UiBuild.Panel(face, color, UiArt.Pill);
            // The select node has a Button but no graphic of its own, so the face has to be what a
            // press hits.
            image.HitTarget = true;
            var text = UiBuild.Text(face, CrossPromoCarousel.BUTTON_TEXT, "", 62, Color4.White, bold: true);
            text.Node.AddComponent<LocalizedText>();
        }
        // The offsets run from 20 to 90 above the bottom, a strip 70 units high.
        var footer = UiBuild.Area(CrossPromoCarousel.FOOTER, bottom, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 20), new Vector2(0, 90));
        UiBuild.Text(footer, "Label", "by Kestrune", 40, UiArt.Ink with { A = 0.7f });
        // The template stays hidden, since it serves as the pattern for pages and is not one to be
        // seen.
        page.SetActive(false);
        return page;
    }
}
