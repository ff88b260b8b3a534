/*
 * Builds the quest's screens as node trees and connects their buttons to the panels' methods.
 * Build adds the header, the chat, the backdrop, the hint and the perfect-copy panel in that
 * order, and later ones are drawn over earlier ones. TextRow serves two places: as the chat's row
 * templates, and as the praise bubble under the painting header. The chat panel receives its
 * templates and text lists once its nodes exist, while StartPopup is called separately and fills a
 * popup that already has a "Card" node.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

/// <summary>
/// The quest's screens: the chat with its row templates and controls, the header shown while painting, the hint
/// image over its backdrop, the perfect-copy panel and the start popup's content.
/// </summary>
public static class QuestBuilder
{
    public const string TEMPLATES = "Templates", PERFECT_CONTINUE = "ContinueButton", START_POPUP_OK = "OkButton";
    /// <summary>
    /// The bar and controls heights are each used twice, for the strip itself and for the scroll
    /// area's inset, so the messages stay clear of both when a value changes.
    /// </summary>
    const float ChatBarHeight = 190, ControlsHeight = 280, RowWidth = 1080, BubbleWidth = 720;
    static readonly Color4 ChatBack = Color4.FromBytes(0xFF, 0xF1, 0xF6);
    static readonly Color4 UserBubble = Color4.FromBytes(0xFF, 0x8F, 0xBE);

    /// <summary>The quest's panels on the main canvas, in drawing order (the hint over its backdrop).</summary>
    public static void Build(Node c)
    {
        Header(c);
        Chat(c);
        var hider = UiNodes.Fill(nameof(VoruruvUI.QuestResultImageHider), c);
        var dim = hider.AddComponent<Image>();
        dim.Color = UiArt.Ink with { A = 0.35f };
        // The backdrop darkens the screen but lets touches through, so what lies under it can
        // still be used.
        dim.HitTarget = false;
        hider.AddComponent<CanvasGroup>().Alpha = 0;
        var fade = hider.AddComponent<Hider>();
        // The fade lasts as long as the hint's zoom, so the two finish together.
        fade.FadeInDuration = QuestResultImage.ZOOM_DURATION;
        ResultImage(c);
        Perfect(c);
    }

    static void Header(Node c)
    {
        var header = UiBuild.EdgePanel(nameof(VoruruvUI.QuestHeaderPanel), c, top: true, 240);
        // Touches on the empty parts of the strip pass through it; its buttons still take their
        // own.
        header.GetComponent<Image>()!.HitTarget = false;
        var closeButton = RoundButton(header, QuestHeaderPanel.CLOSE_BUTTON, PopupArt.Close, 110, 80, 90);
        Title(header, QuestHeaderPanel.ORDER_NUM, 54, new Vector2(180, 110), new Vector2(-330, -10));
        // Anchored to the header's lower edge, the bar runs from 50 to 105 above it. The fill
        // inside is inset by 7 all round, which leaves 41 of the 55 units.
        var bar = UiBuild.Area("ProgressBar", header, new Vector2(0, 0), new Vector2(1, 0), new Vector2(190, 50), new Vector2(-330, 105));
        UiBuild.Panel(bar, Color4.White, UiArt.Pill).HitTarget = false;
        var fill = UiBuild.Area(QuestHeaderPanel.SLIDER_FILL, bar, Vector2.Zero, Vector2.One, new Vector2(7, 7), new Vector2(-7, -7)).AddComponent<Image>();
        fill.Sprite = UiArt.Pill;
        // Progress is shown by changing FillAmount from 0 to 1 and not by resizing the node, so
        // the fill keeps its place inside the bar.
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.Color = Color4.FromBytes(0xFF, 0xC8, 0x3A);
        fill.HitTarget = false;
        // Both Next buttons come from the same helper under different names, and the white one is
        // built second, so it lies in front when both are shown.
        CreationPanelsBuilder.NextButton(header, QuestHeaderPanel.NEXT_BUTTON_GRAY, CreationPanelsBuilder.Grey);
        CreationPanelsBuilder.NextButton(header, QuestHeaderPanel.NEXT_BUTTON, Color4.White);
        // The grey Next answers nothing: it only says that painting comes first.
        header.FindDescendant(QuestHeaderPanel.NEXT_BUTTON_GRAY)!.GetComponent<Button>()!.Interactable = false;
        // The helper's result is not kept, so the button is found again by its name. A name that
        // does not match would end in a null reference here.
        var next = header.FindDescendant(QuestHeaderPanel.NEXT_BUTTON)!.GetComponent<Button>()!;

        // The praise bubble hangs under the header, centred.
        var row = TextRow(header, user: false, inChat: false, bubbleWidth: 600, fontSize: 48);
        // TextRow names the node "ChatRowText"; the header panel's own name for it replaces that.
        row.Node.Name = QuestHeaderPanel.FEEDBACK;

        var panel = header.AddComponent<QuestHeaderPanel>();
        closeButton.Clicked += panel.Close;
        next.Clicked += panel.PressNext;
    }

    /// <summary>
    /// Builds the full-screen chat: title bar, scrolling message list, control strip and the hidden
    /// row templates, then hands the templates and phrases to QuestChatPanel.
    /// </summary>
    static void Chat(Node c)
    {
        var root = UiNodes.Fill(nameof(VoruruvUI.QuestChatPanel), c);
        root.AddComponent<Image>().Color = ChatBack;
        var top = UiBuild.EdgePanel("ChatHeader", root, top: true, ChatBarHeight);
        var homeButton = RoundButton(top, QuestChatPanel.HOME_BUTTON, PaletteArt.HomeIcon, 120, 70, 100);
        Title(top, QuestChatPanel.LEVEL_NUM, 62, new Vector2(200, 20), new Vector2(-200, 0));

        var scrollNode = UiBuild.BetweenStrips(UiBuild.Area(QuestChatPanel.SCROLL_RECT, root, Vector2.Zero, Vector2.One, new Vector2(0, ControlsHeight), new Vector2(0, -ChatBarHeight)));
        scrollNode.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        scrollNode.AddComponent<RectMask>();
        var scroll = scrollNode.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // The scroll view moves this holder, and the rows go into the grid inside it. Both are
        // pinned to the top with no height, so whatever height they are given extends downwards.
        var holder = UiNodes.Rect(QuestChatPanel.GRID_HOLDER, scrollNode);
        TopStretched(holder.Layout(), 0);
        scroll.Content = holder.Layout();
        var grid = UiNodes.Rect(QuestChatPanel.GRID, holder);
        TopStretched(grid.Layout(), 0);
        var rows = grid.AddComponent<LayoutRow>();
        rows.Axis = LayoutAxis.Vertical;
        rows.PaddingTop = 24;
        // Makes the rows take the grid's full width, which the shopkeeper's left and the player's
        // right bubbles rely on to reach opposite sides.
        rows.StretchAcross = true;

        var controls = UiBuild.BottomStrip(UiBuild.Area("ChatControls", root, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, ControlsHeight)));
        UiBuild.Panel(controls, Color4.White, UiArt.RoundedPanel).HitTarget = false;
        // Start and the reward button share the centre of the strip, and Redo and Next stand to
        // either side. On a strip 1080 wide the pair covers 91.6 to 491.6 and 588.4 to 988.4, so
        // those two do not touch, but they do overlap the centred ones.
        var start = UiBuild.PillButton(controls, QuestChatPanel.START_BUTTON, "Start", new Vector2(0.5f, 0.5f), new Vector2(520, 150));
        var redo = UiBuild.PillButton(controls, QuestChatPanel.REDO_BUTTON, "Redo", new Vector2(0.27f, 0.5f), new Vector2(400, 140));
        redo.NormalColor = UiArt.AccentDeep;
        // The face is recoloured at once only if the target graphic is an Image; with anything
        // else, or none, the normal colour alone is set.
        if (redo.TargetGraphic is Image redoFace) redoFace.Color = redo.NormalColor;
        var next = UiBuild.PillButton(controls, QuestChatPanel.NEXT_BUTTON, "Next", new Vector2(0.73f, 0.5f), new Vector2(400, 140));
        var reward = UiBuild.PillButton(controls, QuestChatPanel.REWARD_BUTTON, "Open the box!", new Vector2(0.5f, 0.5f), new Vector2(600, 150));
        reward.NormalColor = Color4.FromBytes(0xFF, 0xB3, 0x2E);
        if (reward.TargetGraphic is Image rewardFace) rewardFace.Color = reward.NormalColor;

        var templates = UiNodes.Fill(TEMPLATES, root);
        var customer = TextRow(templates, user: false, inChat: true, BubbleWidth, 46);
        var player = TextRow(templates, user: true, inChat: true, BubbleWidth, 46);
        var stars = RewardBuilder.StarsRow(templates, inChat: true);
        // Sets the stars row's size here, since it comes from RewardBuilder and not from this
        // class's own row methods.
        stars.Node.Layout().SizeDelta = new Vector2(RowWidth, 200);
        stars.Node.AddComponent<CanvasGroup>().Alpha = 0;
        var rewardRow = RewardRow(templates);
        // Every template is switched off by itself as well as through its parent, so it stays
        // hidden even if it is moved elsewhere.
        foreach (var t in new Node[] { customer.Node, player.Node, stars.Node, rewardRow.Node }) t.SetActive(false);
        templates.SetActive(false);

        var panel = root.AddComponent<QuestChatPanel>();
        panel.ChatRowTextPrefab = customer;
        panel.ChatRowTextUserPrefab = player;
        panel.ChatRowStarsPrefab = stars;
        panel.ChatRowRewardPrefab = rewardRow;
        // AddRange copies the entries into the panel's own lists, so a later change to a panel
        // list leaves the shared phrases as they were.
        panel.Message1_options.AddRange(QuestChatTexts.Greetings);
        panel.Message2_options.AddRange(QuestChatTexts.Orders);
        panel.Message3_options.AddRange(QuestChatTexts.PictureLines);
        panel.Message5_options.AddRange(QuestChatTexts.PlayerLines);
        panel.Feedback_options.AddRange(QuestChatTexts.Praise);
        // The verdicts are split by result: the list ending in 1 holds the one-star lines, 2 the
        // two-star and 3 the three-star lines.
        panel.Message6_options1.AddRange(QuestChatTexts.VerdictsOneStar);
        panel.Message6_options2.AddRange(QuestChatTexts.VerdictsTwoStars);
        panel.Message6_options3.AddRange(QuestChatTexts.VerdictsThreeStars);
        start.Clicked += panel.StartPainting;
        redo.Clicked += panel.ReplayPressed;
        next.Clicked += panel.ContinuePressed;
        reward.Clicked += panel.OpenRewardPressed;
        homeButton.Clicked += panel.Close;
    }

    /// <summary>A round white button at the left of a header with an accent picture.</summary>
    static Button RoundButton(Node header, string name, Sprite picture, float size, float pictureSize, float x)
    {
        // The centre lies at 55 % of the header's height and x units from its left edge. In the
        // chat, size 120 at x 100 covers 40 to 160, clear of the title that starts at 200.
        var node = UiNodes.Rect(name, header).At(new Vector2(0, 0.55f), new Vector2(size, size), new Vector2(x, 0));
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Circle;
        CreationPanelsBuilder.Picture(node, "Icon", picture, UiArt.Accent, new Vector2(pictureSize, pictureSize));
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>A header's white title ("Order #1") with a soft shadow.</summary>
    static Label Title(Node header, string name, float size, Vector2 offsetMin, Vector2 offsetMax)
    {
        // The text is a starting value that gives the label something to show before a real number
        // is set.
        var title = UiBuild.Text(header, name, "Order #1", size, Color4.White, bold: true);
        title.Layout.OffsetMin = offsetMin;
        title.Layout.OffsetMax = offsetMax;
        title.Shadow = true;
        title.ShadowColor = UiArt.AccentDeep with { A = 0.6f };
        title.ShadowOffset = new Vector2(0, -5);
        return title;
    }

    /// <summary>Anchored along the parent's top edge, full width, growing downwards.</summary>
    static void TopStretched(RectLayout l, float height)
    {
        // The anchors span the parent's width, so a SizeDelta of 0 across means exactly as wide as
        // the parent. With the pivot on the top edge, added height goes downwards.
        l.AnchorMin = new Vector2(0, 1);
        l.AnchorMax = new Vector2(1, 1);
        l.Pivot = new Vector2(0.5f, 1);
        l.AnchoredPosition = Vector2.Zero;
        l.SizeDelta = new Vector2(0, height);
    }

    /// <summary>
    /// A text row: the bubble ("Frame") with its text and picture; the shopkeeper's has the avatar on the left and a
    /// white bubble, the player's a pink bubble on the right.
    /// </summary>
    static ChatRowText TextRow(Node parent, bool user, bool inChat, float bubbleWidth, float fontSize)
    {
        // Two flags shape the row: user picks the side, colours and weight, and inChat picks
        // between a list row with room for the avatar and the single bubble under the header.
        var row = UiNodes.Rect(user ? "ChatRowTextUser" : "ChatRowText", parent);
        var l = row.Layout();
        if (inChat)
        {
            TopStretched(l, 150);
        }
        else
        {
            // Lent to the header: a line under it, the bubble centred on it.
            l.AnchorMin = new Vector2(0, 0);
            // The row hangs from the header's lower edge: its top is 20 units below that edge and
            // it is 120 high.
            l.AnchorMax = new Vector2(1, 0);
            l.Pivot = new Vector2(0, 1);
            l.AnchoredPosition = new Vector2(0, -20);
            l.SizeDelta = new Vector2(0, 120);
        }
        // Rows start transparent, so a row is laid out before it is seen and appears when its
        // alpha is raised.
        row.AddComponent<CanvasGroup>().Alpha = 0;
        // In the chat the bubble starts at 170, past the avatar, which covers 28 to 152. The
        // player's bubble is measured from the right edge and does not use this value.
        float left = inChat ? 170 : 0;
        if (!user && inChat)
        {
            // Only the shopkeeper's chat row has an avatar; in the player's row and in the
            // header's bubble these nodes do not exist.
            var frame = UiNodes.Rect(ChatRow.PROFILE_FRAME, row).At(new Vector2(0, 1), new Vector2(124, 124), new Vector2(28, -8), new Vector2(0, 1));
            var ring = frame.AddComponent<Image>();
            ring.Sprite = UiArt.Circle;
            ring.Color = Color4.White;
            ring.HitTarget = false;
            var icon = UiBuild.Area(ChatRow.PROFILE_ICON, frame, Vector2.Zero, Vector2.One, new Vector2(6, 6), new Vector2(-6, -6)).AddComponent<Image>();
            icon.Sprite = QuestArt.Avatars[0];
            icon.HitTarget = false;
        }
        // The pivot is the same corner as the anchor, so a bubble that changes size grows down and
        // away from its own side of the screen. The height of 100 is a starting value.
        var bubble = user
            ? UiNodes.Rect(ChatRowText.FRAME, row).At(new Vector2(1, 1), new Vector2(bubbleWidth, 100), new Vector2(-36, -8), new Vector2(1, 1))
            : UiNodes.Rect(ChatRowText.FRAME, row).At(new Vector2(0, 1), new Vector2(bubbleWidth, 100), new Vector2(left, -8), new Vector2(0, 1));
        var face = UiBuild.Panel(bubble, user ? UserBubble : Color4.White);
        face.HitTarget = false;
        // Twenty units are free on either side of the text: a 720 bubble wraps at 680, the
        // header's 600 bubble at 560.
        var text = UiNodes.Rect(ChatRowText.TEXT, bubble).At(new Vector2(0, 1), new Vector2(bubbleWidth - 40, 60), new Vector2(20, -13), new Vector2(0, 1)).AddComponent<Label>();
        text.Text = ChatRowText.NEW_ROW_TEXT;
        text.FontSize = fontSize;
        text.MaxSize = fontSize;
        text.Color = user ? Color4.White : UiArt.Ink;
        text.Bold = user;
        text.WordWrap = true;
        text.HorizontalAlign = HorizontalAlign.Left;
        text.VerticalAlign = VerticalAlign.Top;
        text.HitTarget = false;
        // The picture starts 80 below the bubble's top, under the first line of text, and is off
        // so that plain messages show none.
        var picture = UiNodes.Rect(ChatRowText.ATTACHED_IMAGE, bubble).At(new Vector2(0, 1), new Vector2(440, 440), new Vector2(20, -80), new Vector2(0, 1)).AddComponent<RawImage>();
        picture.HitTarget = false;
        picture.Node.SetActive(false);
        var component = row.AddComponent<ChatRowText>();
        // The component is told the same mode and width the nodes were built with, so its own
        // layout can follow them.
        component.inChat = inChat;
        component.maxRowW = bubbleWidth;
        return component;
    }

    /// <summary>The reward-box bar row: the bar with the stars' landing line from its start to its end.</summary>
    static ChatRowReward RewardRow(Node parent)
    {
        var row = UiNodes.Rect(nameof(ChatRowReward), parent);
        TopStretched(row.Layout(), 190);
        row.AddComponent<CanvasGroup>().Alpha = 0;
        var bar = RewardBuilder.Bar(row, ChatRowReward.SLIDER, new Vector2(0.5f, 0.5f), new Vector2(700, 90));
        bar.AddComponent<RewardBoxSlider>();
        // Two small nodes without a picture mark the ends of the landing line. They lie 20 units
        // inside the 700-wide bar, so the line is 660 long.
        UiNodes.Rect(ChatRowReward.STARS_TARGET, bar).At(new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(20, 0));
        UiNodes.Rect(ChatRowReward.STARS_TARGET_MAX, bar).At(new Vector2(1, 0.5f), new Vector2(10, 10), new Vector2(-20, 0));
        return row.AddComponent<ChatRowReward>();
    }

    /// <summary>The hint: a white rounded card with the target's picture and a frame that flashes, pressable as a whole.</summary>
    static void ResultImage(Node c)
    {
        var root = UiNodes.Rect(nameof(VoruruvUI.QuestResultImage), c).At(new Vector2(0.85f, 0.3f), new Vector2(240, 240));
        var holder = UiNodes.Rect(QuestResultImage.RESULT_IMAGE_HOLDER, root).At(new Vector2(0.5f, 0.5f), new Vector2(240, 240));
        // This face is what presses land on, because the picture and the frame above it have
        // HitTarget off; the holder's button uses it as its target graphic.
        var face = UiBuild.Panel(holder, Color4.White);
        var picture = UiBuild.Area(QuestResultImage.RESULT_IMAGE, holder, Vector2.Zero, Vector2.One, new Vector2(16, 16), new Vector2(-16, -16)).AddComponent<RawImage>();
        picture.HitTarget = false;
        // The frame has a node and an animator of its own, so its scaling and fading leave the
        // picture inside untouched.
        var frameNode = UiNodes.Fill(QuestResultImage.RESULT_IMAGE_FRAME, holder);
        var ring = frameNode.AddComponent<Image>();
        ring.Sprite = QuestArt.Frame;
        ring.Kind = ImageKind.Sliced;
        ring.Color = UiArt.Accent;
        ring.HitTarget = false;
        var flash = frameNode.AddComponent<StateAnimator>();
        flash.BaseLayer.DefaultState = flash.AddState("Idle", new AnimationClip("Idle", 0.1f).Animate(ClipProperty.Scale, Curve.Constant(1f, 0.1f)));
        // Two pulses in 0.6 s: the frame swells to 1.12 and then 1.08 while its alpha dips to 0.3
        // and 0.4. Scale and alpha are back at 1 at the end, so the return to Idle at exit time 1
        // shows no jump.
        flash.AddState("Highlight", new AnimationClip("Highlight", 0.6f)
            .Animate(ClipProperty.Scale, Curve.Smooth((0f, 1f), (0.15f, 1.12f), (0.3f, 1f), (0.45f, 1.08f), (0.6f, 1f)))
            .Animate(ClipProperty.GraphicAlpha, Curve.Smooth((0f, 1f), (0.15f, 0.3f), (0.3f, 1f), (0.45f, 0.4f), (0.6f, 1f))))
            .To("Idle").AtExitTime(1f);
        // The flash can be triggered whichever state is current, and the state and its condition
        // share one name.
        flash.BaseLayer.FromAny("Highlight").When("Highlight");
        var button = holder.AddComponent<ResultImageButton>();
        button.TargetGraphic = face;
        // Pressed is white like the face itself, so holding the hint does not darken the card.
        button.PressedColor = Color4.White;
        root.AddComponent<QuestResultImage>();
    }

    /// <summary>The perfect copy: a banner over the toy and Continue below it; the toy itself stays squeezable in between.</summary>
    static void Perfect(Node c)
    {
        // The root gets no image and the banner ignores touches, which is what leaves the toy
        // between banner and button within reach.
        var root = UiNodes.Fill(nameof(VoruruvUI.QuestPerfectPanel), c);
        var card = UiNodes.Rect("Banner", root).At(new Vector2(0.5f, 1f), new Vector2(820, 200), new Vector2(0, -150));
        UiBuild.Panel(card, UiArt.Accent).HitTarget = false;
        var label = UiBuild.Text(card, "Label", "Perfect copy!", 84, Color4.White, bold: true);
        label.OutlineWidth = 4;
        label.OutlineColor = UiArt.AccentDeep;
        var cont = UiBuild.PillButton(root, PERFECT_CONTINUE, "Continue", new Vector2(0.5f, 0f), new Vector2(480, 140), new Vector2(0, 220));
        // The quest instance is read when the button is pressed, not when the panel is built, so
        // the quest may be created later. With no instance the press does nothing.
        cont.Clicked += () => VoruruvQuest.Instance?.UserDone();
        root.SetActive(false);
    }

    /// <summary>The start popup's content: what an order is, and the button that closes it.</summary>
    public static void StartPopup(Node popup)
    {
        // The popup must already contain a "Card" node; without one the lines below fail on a null
        // reference.
        var face = popup.FindDescendant("Card")!;
        var title = UiBuild.Text(face, "Title", "Orders!", 80, UiArt.AccentDeep, bold: true);
        // Raising the lower offset to 760 squeezes the title into the top part of the card. The
        // message below keeps clear of it with a top inset of 560, and of the button with a bottom
        // inset of 220.
        title.Layout.OffsetMin = new Vector2(0, 760);
        var avatar = UiNodes.Rect("Avatar", face).At(new Vector2(0.5f, 0.62f), new Vector2(260, 260)).AddComponent<Image>();
        avatar.Sprite = QuestArt.Avatars[0];
        avatar.HitTarget = false;
        var text = UiBuild.Text(face, "Message", "Customers order toys from the shop. Paint each one just like its picture to earn up to three stars!", 48, UiArt.Ink);
        text.WordWrap = true;
        text.Layout.OffsetMin = new Vector2(70, 220);
        text.Layout.OffsetMax = new Vector2(-70, -560);
        var ok = UiBuild.PillButton(face, START_POPUP_OK, "Let's go!", new Vector2(0.5f, 0.12f), new Vector2(460, 140));
        // Closing hides the popup without destroying it, so the same nodes can be shown again.
        ok.Clicked += () => popup.SetActive(false);
    }
}
