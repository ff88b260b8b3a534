/*
 * Builds the proto-selection page: a swipe area at the back, a masked scroll view and a hidden set
 * of templates. Build makes the scroll view first and then fills in the references: headers and
 * lock picture go to ProtoSelection, the row goes to the FastScroller, and the card goes to the
 * row. The templates are kept under one inactive node, so they can be copied without being seen.
 * Card is public because PopupsBuilder also places cards in its locked-series popup, and a change
 * to it shows in both places.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

/// <summary>
/// The proto-selection page's list and templates: "SelectionPart" holding the scroll view and its list
/// "ScrollGrid", the swipe detector "MainMenuBG", and (inactive, outside "SelectionPart") the header, lock-picture,
/// row and card templates. Sizes are in list units: the list is scaled by <see cref="ProtoSelection.ItemScale"/>.
/// </summary>
public static class ProtoSelectionBuilder
{
    /// <summary>
    /// This is 16 more than CardHeight, the space left between cards of neighbouring rows. Raising
    /// the card's height alone uses that space up.
    /// </summary>
    public const float RowHeight = 262;
    public const float HeaderHeight = 150;
    public const float CardWidth = 236;
    public const float CardHeight = 246;
    public const string TemplatesName = "Templates";

    static readonly Color4 HeaderPink = Color4.FromBytes(0xFF, 0x8F, 0xBE);

    /// <summary>
    /// The top and bottom arguments are the heights kept free for the page's strips, both given as
    /// positive numbers.
    /// </summary>
    public static void Build(Node page, float top, float bottom)
    {
        var protos = page.AddComponent<ProtoSelection>();
        var bg = UiNodes.Fill(ProtoSelection.MainMenuBGName, page);
        // Fully transparent: the image is there to give the swipe detector a surface that can be
        // touched, not to be seen.
        bg.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        bg.AddComponent<ButtonSwipe>();
        // Moves the area behind the page's other children, so the list and its cards get touches
        // before it does.
        bg.SiblingIndex = 0;

        // Only the top value changes sign, because offsets count upwards. With bottom 150 and top
        // 200 the area starts 150 above the page's lower edge and ends 200 below its upper one.
        var part = UiBuild.BetweenStrips(UiBuild.Area(ProtoSelection.SelectionPartName, page, Vector2.Zero, Vector2.One, new Vector2(0, bottom), new Vector2(0, -top)));
        part.AddComponent<CanvasGroup>();
        var view = UiNodes.Fill("ScrollView", part);
        view.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        // Cuts off the rows that scroll beyond the view, which would otherwise be drawn over the
        // strips.
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        var content = UiNodes.Rect(ProtoSelection.ScrollGridName, view).Layout();
        // Anchor and pivot are on the top edge, so when the content's height changes it grows
        // downwards and its first row stays in place.
        content.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(780, 10));
        scroll.Content = content;
        var fs = content.Node.AddComponent<FastScroller>();
        fs.marginMin = 16;
        fs.marginMax = 40;

        var templates = UiNodes.Rect(TemplatesName, page);
        // The flags choose between three looks: no icon shown, with icon, and the Brisel header,
        // which is built without an icon holder.
        protos.groupHeaderPrefab = Header(templates, "GroupHeader", album: false, brisel: false);
        protos.groupHeaderPrefabAlbum = Header(templates, "GroupHeaderAlbum", album: true, brisel: false);
        protos.groupHeaderBriselPrefab = Header(templates, "GroupHeaderBrisel", album: true, brisel: true);
        protos.lockedGroupIconPrefab = LockPicture(templates);
        // The card is made before the row because the row template keeps a reference to it.
        var card = Card(templates);
        fs.scrollItemProto = Row(templates, card);
        // Switching off the parent hides every template at once. Their own active flags stay on,
        // so a copy placed under an active parent shows without further steps.
        templates.SetActive(false);
    }

    /// <summary>
    /// Builds one group header: a row-coloured backing, the pink pill with icon and title, and the
    /// collected counter. The album flag decides whether the icon holder is active, and brisel
    /// whether it exists.
    /// </summary>
    static Node Header(Node parent, string name, bool album, bool brisel)
    {
        var header = UiNodes.Rect(name, parent).Layout();
        header.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, HeaderHeight));
        var own = header.Node.AddComponent<Image>();
        own.Sprite = UiArt.RoundedPanel;
        own.Kind = ImageKind.Sliced;
        own.Color = ProtoSelectRow.UnlockedRowColor;
        own.HitTarget = false;

        // The 120-high pill sits in a 150-high header and is moved down by 6, which leaves 21
        // units above it and 9 below.
        var inner = UiNodes.Rect("GroupHeaderInner", header.Node).At(new Vector2(0.5f, 0.5f), new Vector2(1000, 120), new Vector2(0, -6));
        var back = UiNodes.Fill("HeaderBackground", inner).AddComponent<Image>();
        back.Sprite = UiArt.Pill;
        back.Kind = ImageKind.Sliced;
        back.Color = HeaderPink;
        back.HitTarget = false;

        // A Brisel header has no "IconHolder", "Icon" or "Ring" at all, so code that looks them up
        // must cope with finding nothing.
        if (!brisel)
        {
            var holder = UiNodes.Rect("IconHolder", inner).At(new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(64, 0)).AddComponent<Image>();
            holder.Sprite = UiArt.Circle;
            holder.Color = Color4.White;
            holder.HitTarget = false;
            var icon = UiNodes.Rect("Icon", holder.Node).At(new Vector2(0.5f, 0.5f), new Vector2(92, 92)).AddComponent<Image>();
            icon.PreserveAspect = true;
            icon.HitTarget = false;
            var ring = UiNodes.Rect("Ring", holder.Node).At(new Vector2(0.5f, 0.5f), new Vector2(104, 104)).AddComponent<Image>();
            ring.Sprite = UiArt.Circle;
            ring.Color = new Color4(1, 1, 1, 0.25f);
            ring.HitTarget = false;
            // The plain header does get the holder, switched off, which differs from the Brisel
            // header, where it is absent.
            holder.Node.SetActive(album);
        }

        var text = UiBuild.Text(inner, "HeaderText", "", 36, UiArt.Ink, bold: true);
        text.HorizontalAlign = HorizontalAlign.Left;
        // With the icon shown the title starts at 124, just past the holder's right edge at 116
        // (64 plus half of 104). Without one, as for the plain and Brisel headers, it starts at
        // 44.
        text.Layout.OffsetMin = new Vector2(album && !brisel ? 124 : 44, 0);
        text.Layout.OffsetMax = new Vector2(-250, 0);
        text.BestFit = true;
        text.MinSize = 20;
        text.OutlineWidth = 2;
        text.OutlineColor = UiArt.AccentDeep;
        text.Node.AddComponent<LocalizedText>();

        var collected = UiNodes.Rect("Collected", inner).At(new Vector2(1, 0.5f), new Vector2(280, 78), new Vector2(-128, 0));
        var pill = collected.AddComponent<Image>();
        pill.Sprite = UiArt.Pill;
        pill.Kind = ImageKind.Sliced;
        pill.Color = UiArt.AccentDeep;
        pill.HitTarget = false;
        var count = UiBuild.Text(collected, "CollectedCount", "", 30, UiArt.Ink, bold: true);
        count.BestFit = true;
        count.MinSize = 18;
        count.OutlineWidth = 2;
        count.Layout.OffsetMin = new Vector2(44, 0);
        count.Layout.OffsetMax = new Vector2(-18, 0);
        var check = UiNodes.Rect("Checkmark", collected).At(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(34, 0)).AddComponent<Image>();
        check.Sprite = CardArt.Checkmark;
        check.Color = Color4.FromBytes(0x6E, 0xD0, 0x7A);
        check.HitTarget = false;
        // The tick starts hidden, so a fresh header does not look completed.
        check.Node.SetActive(false);
        header.Node.AddComponent<ProtoGroupHeader>();
        return header.Node;
    }

    /// <summary>The padlock over a locked series: a rectangle of no height (it takes no room), centred on its position.</summary>
    static Node LockPicture(Node parent)
    {
        var node = UiNodes.Rect("LockIcon", parent).Layout();
        // The pivot is in the middle, unlike the headers and rows, which hang from their top edge.
        // The children are anchored to the centre with sizes of their own, so they spread above
        // and below the line despite its zero height.
        node.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 0));
        var glow = UiNodes.Rect("LockGlow", node.Node).At(new Vector2(0.5f, 0.5f), new Vector2(300, 300)).AddComponent<Image>();
        glow.Sprite = UiArt.Circle;
        glow.Color = new Color4(1, 1, 1, 0.18f);
        glow.HitTarget = false;
        var shackle = UiNodes.Rect("LockShackle", node.Node).At(new Vector2(0.5f, 0.5f), new Vector2(220, 220)).AddComponent<Image>();
        shackle.Sprite = CardArt.LockShackle;
        shackle.Color = Color4.FromBytes(0xEE, 0xE8, 0xF0);
        shackle.HitTarget = false;
        // Shackle and body are two pictures in the same 220-unit square, so they line up as one
        // padlock while either can be moved alone.
        var body = UiNodes.Rect(ProtoSelection.LockBottomName, node.Node).At(new Vector2(0.5f, 0.5f), new Vector2(220, 220)).AddComponent<Image>();
        body.Sprite = CardArt.LockBody;
        body.HitTarget = false;
        return node.Node;
    }

    /// <summary>
    /// Builds the row template, stretched across its parent. The row starts with an empty items
    /// node and holds the card as a reference, not as a child.
    /// </summary>
    static Node Row(Node parent, Node card)
    {
        var row = UiNodes.Rect("ProtoSelectRow", parent).Layout();
        row.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        row.Node.AddComponent<CanvasGroup>();
        // The background reaches 2 units past the row at the top and the bottom, so rows set
        // RowHeight apart overlap slightly and show no seam.
        var back = UiBuild.Area(ProtoSelectRow.RowBackgroundName, row.Node, Vector2.Zero, Vector2.One, new Vector2(0, -2), new Vector2(0, 2)).AddComponent<Image>();
        back.Color = ProtoSelectRow.UnlockedRowColor;
        back.HitTarget = false;
        UiNodes.Fill(ProtoSelectRow.ItemsName, row.Node);
        row.Node.AddComponent<ProtoSelectRow>().cardPrefab = card;
        return row.Node;
    }

    /// <summary>The card: its face, a window with the background scene and the picture, the label band and two badges.</summary>
    public static Node Card(Node parent)
    {
        var card = UiNodes.Rect("ProtoCard", parent).At(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight));
        card.AddComponent<CanvasGroup>();

        // The shadow spreads 10 to the sides, 16 down and 4 up, which makes it 256 by 266 behind a
        // 236 by 246 card and lets it fall mostly below.
        var shadow = UiBuild.Area("CardShadow", card, Vector2.Zero, Vector2.One, new Vector2(-10, -16), new Vector2(10, 4)).AddComponent<Image>();
        shadow.Sprite = MenuArt.PanelShadow;
        shadow.Kind = ImageKind.Sliced;
        shadow.Color = UiArt.Ink with { A = 0.35f };
        shadow.HitTarget = false;
        // Unlike the card's other pictures, the face keeps its default HitTarget, so it is the
        // surface that taps on the card land on.
        var face = UiNodes.Fill(ProtoCard.CardBackgroundName, card).AddComponent<Image>();
        face.Sprite = CardArt.UnlockedBG;
        face.Kind = ImageKind.Sliced;

        // The bottom inset of 58 is the room for the label. The window that remains is 212 by 176,
        // and the 166 and 172 pictures just fit its height.
        var window = UiBuild.Area("Window", card, Vector2.Zero, Vector2.One, new Vector2(12, 58), new Vector2(-12, -12));
        window.AddComponent<RectMask>();
        var imageBg = UiNodes.Fill("ImageBG", window).AddComponent<Image>();
        imageBg.Sprite = UiArt.RoundedPanel;
        imageBg.Kind = ImageKind.Sliced;
        imageBg.Color = ProtoCard.AlbumImageBGColor;
        imageBg.HitTarget = false;
        // The three scene layers are stacked in this order, with the overlay in front. They start
        // transparent, so an unset layer draws nothing over the plain background.
        foreach (var layer in new[] { "ImageFar", "ImageNear", "ImageOverlay" })
        {
            var image = UiNodes.Fill(layer, window).AddComponent<Image>();
            image.Kind = ImageKind.Tiled;
            image.Color = new Color4(1, 1, 1, 0);
            image.HitTarget = false;
        }
        var unpainted = UiNodes.Rect(ProtoCard.IconUnpaintedName, window).At(new Vector2(0.5f, 0.5f), new Vector2(166, 166), new Vector2(0, -2)).AddComponent<Image>();
        unpainted.PreserveAspect = true;
        unpainted.HitTarget = false;
        unpainted.Node.AddComponent<GreyscaleIcon>();
        // Lies over the unpainted picture at nearly the same size and starts transparent, so the
        // unpainted one shows through until this alpha is raised.
        var painted = UiNodes.Rect(ProtoCard.IconPaintedName, window).At(new Vector2(0.5f, 0.5f), new Vector2(172, 172)).AddComponent<RawImage>();
        painted.Color = new Color4(1, 1, 1, 0);
        painted.HitTarget = false;
        // The white flash over the picture when the card shows a toy made a moment ago.
        var flash = UiNodes.Fill(ProtoCard.FlashName, window).AddComponent<Image>();
        flash.Sprite = UiArt.RoundedPanel;
        flash.Kind = ImageKind.Sliced;
        flash.Color = new Color4(1, 1, 1, 0);
        flash.HitTarget = false;

        var label = UiBuild.Text(card, ProtoCard.LabelName, "", 34, Color4.White, bold: true);
        // Both anchors lie on the card's bottom edge, so the offsets give a band from 6 to 56,
        // ending 2 units below the window.
        label.Layout.AnchorMin = Vector2.Zero;
        label.Layout.AnchorMax = new Vector2(1, 0);
        label.Layout.OffsetMin = new Vector2(10, 6);
        label.Layout.OffsetMax = new Vector2(-10, 56);
        label.BestFit = true;
        label.MinSize = 20;
        label.OutlineWidth = 3;
        label.OutlineColor = ProtoCard.UnlockedLabelEffectColor;
        label.Shadow = true;
        label.ShadowOffset = new Vector2(0, -3);
        label.ShadowColor = ProtoCard.UnlockedLabelEffectColor;

        // Centred 44 in and 20 down from the corner, the 96 by 46 badge sticks out by 4 to the
        // right and 3 at the top. The price badge uses the same corner.
        var badge = UiNodes.Rect(ProtoCard.NewBadgeName, card).At(new Vector2(1, 1), new Vector2(96, 46), new Vector2(-44, -20));
        var pill = badge.AddComponent<Image>();
        pill.Sprite = UiArt.Pill;
        pill.Kind = ImageKind.Sliced;
        pill.Color = Color4.FromBytes(0xFF, 0x5C, 0x8A);
        pill.HitTarget = false;
        badge.AddComponent<CanvasGroup>();
        var newText = UiBuild.Text(badge, "Text", "NEW", 26, Color4.White, bold: true);
        newText.Node.AddComponent<LocalizedText>().Term = "NEW";
        var price = UiNodes.Rect(ProtoCard.PriceBadgeName, card).At(new Vector2(1, 1), new Vector2(70, 70), new Vector2(-30, -30));
        var priceImage = price.AddComponent<Image>();
        priceImage.Color = Color4.FromBytes(0x8E, 0x6B, 0xD8);
        priceImage.HitTarget = false;
        price.AddComponent<CanvasGroup>();

        card.AddComponent<Button>();
        card.AddComponent<StateAnimator>();
        var proto = card.AddComponent<ProtoCard>();
        // The card component gets both sets of sprites so that it can switch the look; UnlockedBG
        // is the sprite the face already starts with.
        proto.LockedBG = CardArt.LockedBG;
        proto.UnlockedBG = CardArt.UnlockedBG;
        proto.LockedIconRV = CardArt.LockedIconRV;
        proto.LockedIconOther = CardArt.LockedIconOther;
        return card;
    }
}
