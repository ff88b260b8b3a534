using System.Numerics;
using Kestrune.SDK.Components.Common;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The creation screen's panels on the main canvas: the colour palette (category tabs, the snapping header row,
/// the zig-zag of colours, the name label and the tutorial's dimmer), the quest palette, the background palette,
/// the undo and redo buttons, the header, the naming panel, the ready panel (on its own, above the play panels), and
/// the live scene background behind them all. Every child a panel looks up carries the name the panel's constants give.
/// </summary>
public static class CreationPanelsBuilder
{
    public const string BackgroundRootName = "BackgroundRoot";
    public const string LiveBackgroundName = "VoruruvBackground";

    /// <summary>One tab per category of the authored catalogue.</summary>
    public const int CategoryTabCount = 4;

    public const float PaletteHeight = 640;
    public const float SwatchSize = 80;
    public const float ZigZagScale = 2f;

    /// <summary>How far the undo and redo buttons' panel keeps its left and right edges from the canvas's right edge.</summary>
    const float UndoRedoLeft = 300, UndoRedoRight = 30;

    /// <summary>The name label's width: the canvas less the undo panel's room on either side.</summary>
    const float NameLabelWidth = 1080 - 2 * UndoRedoLeft;

    internal static readonly Color4 Grey = Color4.FromBytes(0xB8, 0xAE, 0xB9);

    /// <summary>The live background: its root with the manager and the first copy, drawn under everything else of the canvas.</summary>
    public static Node LiveBackground(Node canvas)
    {
        var root = UiNodes.Fill(BackgroundRootName, canvas);
        var live = UiNodes.Fill(LiveBackgroundName, root);
        // While a copy slides in, its mask keeps the far and near layers' margins from hanging over the old copy.
        var mask = UiNodes.Fill(VoruruvBackground.BG_MASK, live);
        var maskImage = mask.AddComponent<Image>();
        maskImage.Color = new Color4(1, 1, 1, 0);
        maskImage.HitTarget = false;
        mask.AddComponent<RectMask>();
        Layers(mask);
        live.AddComponent<VoruruvBackground>();
        root.AddComponent<BackgroundManager>();
        root.AddComponent<DefaultBackground>();
        return root;
    }

    public static void Build(Node c)
    {
        ColorPalette(c);
        QuestPalette(c);
        BackgroundPalette(c);
        UndoRedo(c);
        Header(c);
        LabelPanel(c);
    }

    /// <summary>The five layer images of a background changer, none of them catching touches.</summary>
    static void Layers(Node owner)
    {
        foreach (string name in new[] { BackgroundChanger.IMAGE_BG, BackgroundChanger.IMAGE_FAR, BackgroundChanger.IMAGE_NEAR, BackgroundChanger.IMAGE_OVERLAY, BackgroundChanger.IMAGE_EVENT })
        {
            // The far and near layers reach past the edges so that the parallax never shows a border.
            var layer = name is BackgroundChanger.IMAGE_FAR or BackgroundChanger.IMAGE_NEAR
                ? UiBuild.Area(name, owner, Vector2.Zero, Vector2.One, new Vector2(-300, -300), new Vector2(300, 300))
                : UiNodes.Fill(name, owner);
            var image = layer.AddComponent<Image>();
            image.HitTarget = false;
            if (name == BackgroundChanger.IMAGE_BG) image.Sprite = BackgroundArt.Gradient;
            if (name == BackgroundChanger.IMAGE_EVENT) layer.SetActive(false);
        }
    }

    static Node BottomPanel(Node c, string name, float height)
    {
        var panel = UiBuild.EdgePanel(name, c, top: false, height);
        panel.GetComponent<Image>()!.Color = UiBuild.Cream with { A = 0.96f };
        return panel;
    }

    static void ColorPalette(Node c)
    {
        var panel = BottomPanel(c, nameof(VoruruvUI.ColorPalette), PaletteHeight);

        var anchor = UiBuild.Area(global::ColorPalette.CATEGORIES_ANCHOR, panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(30, -105), new Vector2(-30, -15));
        anchor.AddComponent<StateAnimator>();
        var row = anchor.AddComponent<LayoutRow>();
        row.Spacing = 16;
        row.StretchAcross = true;
        for (int i = 0; i < CategoryTabCount; i++) CategoryTab(anchor, i);

        var scroller = Snapper(panel, global::ColorPalette.HEADERS_SCROLLER, 345, 175, 150, 24);
        HeaderButton(scroller.Scroll.Content!.Node);

        NamePanel(panel, global::ColorPalette.NAME_PANEL, new Vector2(0, 70));

        var group = UiNodes.Rect(global::ColorPalette.ACTIVE_COLOR_GROUP, panel).At(new Vector2(0.5f, 0), new Vector2(500, 170), new Vector2(0, 270));
        group.LocalScale = new Vector3(ZigZagScale, ZigZagScale, 1);
        var sub = UiNodes.Rect(CreateElementButton.SUB_BUTTONS, group).At(new Vector2(0.5f, 0), new Vector2(500, 0));
        for (int i = 0; i < 9; i++)
        {
            var swatch = Swatch(sub, i);
            swatch.Layout().AnchoredPosition = global::ColorPalette.normalColorPositions[i];
        }
        group.AddComponent<CreateElementButton>();
        panel.AddComponent<global::ColorPalette>();

        Dimmer(panel, global::ColorPalette.PANEL_HIDER);
    }

    static void QuestPalette(Node c)
    {
        var panel = BottomPanel(c, nameof(VoruruvUI.QuestColorPalette), 300);
        var group = UiNodes.Rect(QuestColorPalette.ACTIVE_COLOR_GROUP, panel).At(new Vector2(0.5f, 0.5f), new Vector2(1000, 150));
        var sub = UiNodes.Rect(CreateElementButton.SUB_BUTTONS, group).Layout().Stretch().Node;
        var row = sub.AddComponent<LayoutRow>();
        row.Spacing = 6;
        row.PaddingLeft = 8;
        row.StretchAcross = false;
        for (int i = 0; i < 9; i++) Swatch(sub, i).Layout().SizeDelta = new Vector2(104, 104);
        group.AddComponent<CreateElementButton>();
        UiNodes.Rect(QuestColorPalette.RESULT_ANCHOR, panel).At(new Vector2(0.85f, 1), new Vector2(240, 240), new Vector2(0, 160));
        panel.AddComponent<QuestColorPalette>();
    }

    static void BackgroundPalette(Node c)
    {
        var panel = BottomPanel(c, nameof(VoruruvUI.BackgroundPalette), 480);
        var scroller = Snapper(panel, global::BackgroundPalette.SCROLLER, 40, 360, 240, 30);
        BackgroundButton(scroller.Scroll.Content!.Node);
        NamePanel(panel, global::BackgroundPalette.NAME_PANEL, new Vector2(0, 70));
        panel.AddComponent<global::BackgroundPalette>();
        Dimmer(panel, global::BackgroundPalette.PANEL_HIDER);
    }

    /// <summary>A snapping row across the panel, <paramref name="height"/> tall from <paramref name="bottom"/>: items of <paramref name="itemWidth"/>, padded so that each can reach the middle.</summary>
    static SnapList Snapper(Node panel, string name, float bottom, float height, float itemWidth, float spacing)
    {
        var view = UiBuild.Area(name, panel, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, bottom), new Vector2(0, bottom + height));
        view.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var content = UiNodes.Rect("Content", view).Layout().Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var row = content.Node.AddComponent<LayoutRow>();
        row.FitContent = true;
        row.Spacing = spacing;
        row.StretchAcross = false;
        row.PaddingLeft = row.PaddingRight = 540 - itemWidth / 2;
        scroll.Content = content;
        return view.AddComponent<SnapList>();
    }

    static Node Badges(Node button, float size)
    {
        var badge = UiNodes.Rect(CreateElementButton.BADGE, button).At(new Vector2(1, 1), new Vector2(size, size), new Vector2(-size * 0.3f, -size * 0.3f));
        var lockImage = badge.AddComponent<Image>();
        lockImage.Sprite = PaletteArt.Lock;
        lockImage.Color = UiArt.Ink;
        lockImage.HitTarget = false;
        badge.SetActive(false);
        var fresh = UiNodes.Rect(CreateElementButton.NEW_BADGE, button).At(new Vector2(1, 1), new Vector2(size, size), new Vector2(-size * 0.3f, -size * 0.3f));
        var star = fresh.AddComponent<Image>();
        star.Sprite = MenuArt.FunIcon;
        star.Color = Color4.FromBytes(0xFF, 0xC8, 0x3A);
        star.HitTarget = false;
        fresh.SetActive(false);
        return badge;
    }

    internal static Image Picture(Node parent, string name, Sprite sprite, Color4 color, Vector2? size = null, Vector2 offset = default)
    {
        var node = size is { } s ? UiNodes.Rect(name, parent).At(new Vector2(0.5f, 0.5f), s, offset) : UiNodes.Fill(name, parent);
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.HitTarget = false;
        return image;
    }

    /// <summary>
    /// A glossy colour swatch: a soft shadow, the second colour ("Image2", a little smaller so the face's rim
    /// covers it), the face in the main colour ("Image": plain or cut by a pattern), the palette's gloss
    /// ("Overlay"), the selection ring and the badges.
    /// </summary>
    static Node Swatch(Node parent, int index)
    {
        var node = UiNodes.Rect("VoruruvColorButton" + index, parent).At(new Vector2(0.5f, 0), new Vector2(SwatchSize, SwatchSize));
        SwatchLayers(node, SwatchSize);
        var ring = Picture(node, CreateElementButton.SELECTED, PaletteArt.Ring, UiArt.Ink, new Vector2(SwatchSize * 1.28f, SwatchSize * 1.28f));
        ring.Node.SetActive(false);
        Badges(node, SwatchSize * 0.42f);
        node.AddComponent<StateAnimator>();
        node.AddComponent<Button>();
        node.AddComponent<CreateElementButton>().LockedIconRV = PaletteArt.Lock;
        return node;
    }

    /// <summary>The pictures a colour binding fills, on a node <paramref name="size"/> across; with <paramref name="touchable"/> the second colour catches the touches.</summary>
    public static void SwatchLayers(Node node, float size, bool touchable = true)
    {
        Picture(node, "Shadow", PaletteArt.Shadow, UiArt.Ink with { A = 0.8f }, new Vector2(size * 1.15f, size * 1.15f), new Vector2(0, -size * 0.08f));
        var second = UiBuild.Area(CreateElementButton.IMAGE2, node, new Vector2(0.025f, 0.025f), new Vector2(0.975f, 0.975f)).AddComponent<Image>();
        second.Sprite = PaletteArt.Swatch;
        second.HitTarget = touchable;
        second.AlphaHitThreshold = 0.3f;
        Picture(node, CreateElementButton.IMAGE, PaletteArt.Swatch, Color4.White);
        Picture(node, CreateElementButton.OVERLAY, PaletteArt.Gloss(0), Color4.White);
    }

    static void HeaderButton(Node content)
    {
        var node = UiNodes.Rect("VoruruvColorGroupHeader", content).At(new Vector2(0, 0.5f), new Vector2(150, 150));
        var face = Picture(node, "Face", UiArt.RoundedPanel, Color4.White);
        face.Kind = ImageKind.Sliced;
        face.HitTarget = true;
        Picture(node, CreateElementButton.ICON, PaletteArt.Swatch, Color4.White, new Vector2(124, 124));
        var ring = UiNodes.Fill(CreateElementButton.SELECTED, node);
        var frame = ring.AddComponent<Image>();
        frame.Sprite = PaletteArt.FrameCorner;
        frame.Kind = ImageKind.Sliced;
        frame.Color = UiArt.Accent;
        frame.HitTarget = false;
        ring.SetActive(false);
        Badges(node, 56);
        node.AddComponent<StateAnimator>();
        node.AddComponent<Button>();
        var button = node.AddComponent<CreateElementButton>();
        button.isColorGroupHeader = true;
        button.LockedIconRV = PaletteArt.Lock;
    }

    static void BackgroundButton(Node content)
    {
        var node = UiNodes.Rect("VoruruvBackgroundButton", content).At(new Vector2(0, 0.5f), new Vector2(240, 320));
        var preview = UiBuild.Area("Preview", node, Vector2.Zero, Vector2.One, new Vector2(10, 10), new Vector2(-10, -10));
        preview.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        preview.AddComponent<RectMask>();
        Layers(preview);
        preview.FindDescendant(BackgroundChanger.IMAGE_BG)!.GetComponent<Image>()!.HitTarget = true;
        var frame = UiNodes.Fill(global::BackgroundPalette.FRAME_CORNER, node).AddComponent<Image>();
        frame.Sprite = PaletteArt.FrameCorner;
        frame.Kind = ImageKind.Sliced;
        frame.Color = Color4.White;
        frame.HitTarget = false;
        var ring = UiBuild.Area(CreateElementButton.SELECTED, node, Vector2.Zero, Vector2.One, new Vector2(-8, -8), new Vector2(8, 8));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = PaletteArt.FrameCorner;
        ringImage.Kind = ImageKind.Sliced;
        ringImage.Color = UiArt.Accent;
        ringImage.HitTarget = false;
        ring.SetActive(false);
        Badges(node, 70);
        var changer = node.AddComponent<BackgroundChanger>();
        changer.PixelPerUnitFactor = 3f;
        node.AddComponent<StateAnimator>();
        node.AddComponent<Button>();
        node.AddComponent<CreateElementButton>().LockedIconRV = PaletteArt.Lock;
    }

    static void CategoryTab(Node anchor, int index)
    {
        var tab = UiNodes.Rect("ColorCategoryTab" + index, anchor).At(new Vector2(0, 0.5f), new Vector2(240, 84));
        var face = tab.AddComponent<Image>();
        face.Sprite = UiArt.Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = UiBuild.Cream;
        Picture(tab, ColorCategoryTab.ICON, PaletteArt.CategoryIcon(index), UiArt.AccentDeep, new Vector2(50, 50), new Vector2(-78, 0));
        var label = UiBuild.Text(tab, ColorCategoryTab.LABEL, "", 38, UiArt.Ink, bold: true);
        label.Layout.OffsetMin = new Vector2(70, 0);
        tab.AddComponent<StateAnimator>();
        tab.AddComponent<Button>();
        tab.AddComponent<ColorCategoryTab>();
    }

    /// <summary>The fading name label above a palette, centred and narrow enough to keep clear of the undo and redo buttons beside it.</summary>
    static void NamePanel(Node panel, string name, Vector2 offset)
    {
        var node = UiNodes.Rect(name, panel).At(new Vector2(0.5f, 1), new Vector2(NameLabelWidth, 84), offset);
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = UiArt.Ink with { A = 0.85f };
        face.HitTarget = false;
        var text = UiBuild.Text(node, ElementNamePanel.TEXT, "", 44, Color4.White, bold: true);
        text.Layout.OffsetMin = new Vector2(24, 0);
        text.Layout.OffsetMax = new Vector2(-24, 0);
        text.BestFit = true;
        text.MinSize = 28;
        node.AddComponent<CanvasGroup>().Alpha = 0;
        node.AddComponent<ElementNamePanel>();
    }

    /// <summary>The tutorial's dimmer over the panel and the screen above it; the copies the hand points at go inside.</summary>
    /// <summary>
    /// A palette's tutorial dimmer: it shades the screen above the palette as well, but only the palette's own part
    /// catches taps, so the toy the tutorial points at can still be painted through the shade.
    /// </summary>
    static void Dimmer(Node panel, string name)
    {
        var dim = UiBuild.Area(name, panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        dim.AddComponent<Image>().Color = UiArt.Ink with { A = 0.55f };
        dim.AddComponent<CanvasGroup>();
        dim.AddComponent<Hider>();
        var above = UiBuild.Area(name + "-Above", dim, new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 1400));
        var shade = above.AddComponent<Image>();
        shade.Color = UiArt.Ink with { A = 0.55f };
        shade.HitTarget = false;
    }

    static void UndoRedo(Node c)
    {
        var panel = UiBuild.BottomStrip(UiBuild.Area(nameof(VoruruvUI.UndoRedoPanel), c, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-UndoRedoLeft, PaletteHeight + 20), new Vector2(-UndoRedoRight, PaletteHeight + 150)));
        var undoRedo = panel.AddComponent<UndoRedoPanel>();
        RoundButton(panel, "UndoButton", UndoRedoPanel.UNDO_IMAGE, PaletteArt.UndoArrow, new Vector2(0.25f, 0.5f)).Clicked += undoRedo.OnUndo;
        RoundButton(panel, "RedoButton", UndoRedoPanel.REDO_IMAGE, PaletteArt.RedoArrow, new Vector2(0.75f, 0.5f)).Clicked += undoRedo.OnRedo;
    }

    static Button RoundButton(Node parent, string name, string imageName, Sprite icon, Vector2 anchor)
    {
        var node = UiNodes.Rect(name, parent).At(anchor, new Vector2(120, 120));
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Circle;
        face.Color = UiArt.Accent;
        Picture(node, imageName, icon, Color4.White, new Vector2(72, 72));
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = UiArt.Accent;
        button.PressedColor = UiArt.AccentDeep;
        return button;
    }

    static void Header(Node c)
    {
        var header = UiBuild.EdgePanel(nameof(VoruruvUI.CreateHeaderPanel), c, top: true, 190);
        var title = UiBuild.Text(header, CreateHeaderPanel.ACTION_TEXT, "", 60, Color4.White, bold: true);
        title.Layout.OffsetMin = new Vector2(180, 20);
        title.Layout.OffsetMax = new Vector2(-300, 0);
        title.BestFit = true;
        title.MinSize = 36;
        title.Shadow = true;
        title.ShadowColor = UiArt.AccentDeep with { A = 0.6f };
        title.ShadowOffset = new Vector2(0, -5);
        var home = UiNodes.Rect(CreateHeaderPanel.HOME_BUTTON, header).At(new Vector2(0, 0.55f), new Vector2(120, 120), new Vector2(100, 0));
        var homeFace = home.AddComponent<Image>();
        homeFace.Sprite = UiArt.Circle;
        homeFace.Color = Color4.White;
        Picture(home, "Icon", PaletteArt.HomeIcon, UiArt.Accent, new Vector2(70, 70));
        home.AddComponent<Button>().TargetGraphic = homeFace;
        NextButton(header, CreateHeaderPanel.NEXT_BUTTON_GRAY, Grey);
        NextButton(header, CreateHeaderPanel.NEXT_BUTTON, Color4.White);
        header.AddComponent<CreateHeaderPanel>();
    }

    internal static void NextButton(Node header, string name, Color4 face)
    {
        var node = UiNodes.Rect(name, header).At(new Vector2(1, 0.55f), new Vector2(240, 110), new Vector2(-150, 0));
        var image = node.AddComponent<Image>();
        image.Sprite = UiArt.Pill;
        image.Kind = ImageKind.Sliced;
        image.Color = face;
        var label = UiBuild.Text(node, "Label", "Next", 48, face == Color4.White ? UiArt.AccentDeep : Color4.White, bold: true);
        label.Layout.OffsetMax = new Vector2(-50, 0);
        Picture(node, "Arrow", PaletteArt.NextArrow, face == Color4.White ? UiArt.AccentDeep : Color4.White, new Vector2(44, 44), new Vector2(72, 0));
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.NormalColor = face;
        button.PressedColor = Color4.Lerp(face, UiArt.Ink, 0.15f);
    }

    static void LabelPanel(Node c)
    {
        var panel = BottomPanel(c, nameof(VoruruvUI.CreateLabelPanel), 600);
        var dim = UiBuild.Area(CreateLabelPanel.PANEL_HIDER, panel, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, 1400));
        dim.AddComponent<Image>().Color = UiArt.Ink with { A = 0.45f };
        dim.AddComponent<CanvasGroup>();
        dim.AddComponent<Hider>();
        var title = UiBuild.Text(panel, "Title", "Name your squishy", 56, UiArt.Ink, bold: true);
        title.Layout.OffsetMin = new Vector2(0, 430);
        var box = UiBuild.Area("InputBox", panel, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-420, 250), new Vector2(420, 400));
        UiBuild.Panel(box, Color4.White, UiArt.Pill);
        var input = UiBuild.Area(CreateLabelPanel.LABEL_INPUT, box, Vector2.Zero, Vector2.One, new Vector2(50, 0), new Vector2(-50, 0));
        input.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        var typed = UiBuild.Text(input, "InputText", "", 64, UiArt.Ink, bold: true);
        var placeholder = UiBuild.Text(input, "Placeholder", "Type a name", 56, UiArt.Ink with { A = 0.35f });
        var field = input.AddComponent<InputField>();
        // A name has a size: a long paste is cut to it, as a received toy's label is.
        field.CharacterLimit = VoruruvData.MAX_LABEL_LENGTH;
        field.TextLabel = typed;
        field.Placeholder = placeholder.Node;
        var display = UiBuild.Text(box, CreateLabelPanel.DISPLAY_TEXT, "", 64, UiArt.Ink, bold: true);
        display.Layout.OffsetMin = new Vector2(50, 0);
        display.Layout.OffsetMax = new Vector2(-50, 0);
        UiBuild.PillButton(panel, CreateLabelPanel.OK_BUTTON, "OK", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(0, 130));
        var skip = UiBuild.PillButton(panel, CreateLabelPanel.SKIP_BUTTON, "Skip", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(0, 130));
        skip.NormalColor = Grey;
        skip.Node.GetComponent<Image>()!.Color = Grey;
        panel.AddComponent<CreateLabelPanel>();
    }

    /// <summary>The approve popup's card: the proto's card, the approve button and the close button.</summary>
    public static Node ApproveProtoChildren(Node popup)
    {
        var card = popup.FindDescendant("Card")!;
        var title = UiBuild.Text(card, "Title", "Let's make it!", 64, UiArt.Ink, bold: true);
        title.Layout.OffsetMin = new Vector2(0, 780);
        // The proto's own card, as the proto selection shows it, twice as large; it only shows the proto here.
        var proto = ProtoSelectionBuilder.Card(card);
        proto.LocalScale = new Vector3(2, 2, 1);
        proto.Layout().AnchoredPosition = new Vector2(0, 40);
        proto.GetComponent<Button>()!.Interactable = false;
        UiBuild.PillButton(card, ApproveProtoPopup.APPROVE_BUTTON, "Paint it", new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(0, 120));
        var close = UiNodes.Rect(ApproveProtoPopup.CLOSE_BUTTON, card).At(new Vector2(1, 1), new Vector2(110, 110), new Vector2(-70, -70));
        var face = close.AddComponent<Image>();
        face.Sprite = UiArt.Circle;
        face.Color = UiArt.Accent;
        close.AddComponent<Button>().TargetGraphic = face;
        return popup;
    }

    /// <summary>The ready panel; built after the play panels, as play opens beneath it while it still shows its stars.</summary>
    public static void ReadyPanel(Node c)
    {
        var node = UiBuild.BottomStrip(UiNodes.Rect(nameof(VoruruvUI.CreateReadyPanel), c).At(new Vector2(0.5f, 0), new Vector2(820, 420), new Vector2(0, 380)));
        UiBuild.Shadow(node, "Shadow", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        UiBuild.Panel(UiBuild.Area("Card", node, Vector2.Zero, Vector2.One), UiBuild.Cream);
        for (int i = -1; i <= 1; i++)
            Picture(node, "Star" + (i + 1), MenuArt.FunIcon, Color4.FromBytes(0xFF, 0xC8, 0x3A), new Vector2(i == 0 ? 130 : 96, i == 0 ? 130 : 96), new Vector2(i * 150, 120 + (i == 0 ? 20 : 0)));
        var title = UiBuild.Text(node, "Title", "Ready!", 84, UiArt.AccentDeep, bold: true);
        title.Layout.OffsetMin = new Vector2(0, 120);
        title.Layout.OffsetMax = new Vector2(0, -120);
        var play = UiBuild.PillButton(node, "PlayButton", "Let's play", new Vector2(0.5f, 0), new Vector2(400, 120), new Vector2(0, 90));
        var ready = node.AddComponent<CreateReadyPanel>();
        play.Clicked += StepPress.Once(ready.OnLetsPlay);
    }
}

/// <summary>Shows the default background on the live background's first frame when nothing has been shown yet.</summary>
public sealed class DefaultBackground : Component
{
    protected override void OnFirstFrame()
    {
        var manager = GetComponent<BackgroundManager>();
        if (manager?.Current is not { CreateElement: null } || VoruruvCreateData.Instance is not { } catalogue) return;
        if (catalogue.allBackgrounds.TryGetValue(CreateElementBackground.DEFAULT_BACKGROUND, out var bg)) manager.ChangeBackground(bg, false);
    }
}
