/*
 * Builds the node trees of three gift popups under a given popups node and returns each root's
 * panel component with its button clicks bound. The wrapping and receiving panels get their boxes
 * from one shared helper that names the parts, and the two animators move those parts by name
 * path, so names, hierarchy and clips must change together. In each panel the component is added
 * before the buttons, because the click bindings need it. Nothing is kept between calls; the clips
 * wait for triggers whose names are constants of the panel components.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The gift panels: the wrapping (box, ribbon and sticker steps around an animated gift box), the received gift
/// (closed box, loading, open box) and the gift tip; each with its buttons bound to its component.
/// </summary>
public static class GiftPanelsBuilder
{
    /// <summary>The colours of the box and the ribbon buttons, in the order the buttons stand.</summary>
    public static readonly Color4[] BoxPalette =
    [
        Color4.FromBytes(0xFF, 0x7E, 0xB3), Color4.FromBytes(0xFF, 0x5C, 0x5C), Color4.FromBytes(0xFF, 0x9F, 0x45),
        Color4.FromBytes(0xFF, 0xD3, 0x4C), Color4.FromBytes(0x7E, 0xD9, 0x6A), Color4.FromBytes(0x4C, 0xC3, 0xB0),
        Color4.FromBytes(0x5C, 0xA8, 0xFF), Color4.FromBytes(0x9C, 0x7C, 0xFF), Color4.FromBytes(0xC9, 0x8A, 0x5A),
        Color4.FromBytes(0x5A, 0x3E, 0x5D),
    ];

    /// <summary>
    /// Ten entries like the box palette, which is as many as the two rows of five can hold: an
    /// eleventh (index 10) would land on the spot of the sixth.
    /// </summary>
    public static readonly Color4[] RibbonPalette =
    [
        Color4.White, Color4.FromBytes(0xFF, 0xE0, 0x5C), Color4.FromBytes(0xFF, 0x3E, 0x7A), Color4.FromBytes(0xE8, 0x2E, 0x2E),
        Color4.FromBytes(0x2E, 0xB8, 0x6A), Color4.FromBytes(0x2E, 0x8C, 0xE8), Color4.FromBytes(0x7A, 0x3E, 0xC9),
        Color4.FromBytes(0xFF, 0xB8, 0xD2), Color4.FromBytes(0xC0, 0xC0, 0xC8), Color4.FromBytes(0x33, 0x2A, 0x36),
    ];

    public const string WrapDoneText = "Your gift is wrapped!";
    /// <summary>
    /// Stands under WrapDoneText on the busy step of the wrapping, where that text is the title.
    /// </summary>
    public const string WrapDoneNote = "Gift links cannot be sent from this version of the game.";
    public const string ReceiveTitle = "You got a gift!";
    public const string OpenCaption = "Open";
    public const string LoadingText = "Opening your gift...";
    public const string TapBoxText = "Tap the box!";

    /// <summary>
    /// Box places the lid from these two sizes, while both animators repeat the resulting height as
    /// the plain number 384. Changing a height here means changing it there too.
    /// </summary>
    static readonly Vector2 BoxSize = new(460, 320);
    static readonly Vector2 LidSize = new(520, 128);

    /// <summary>The box: bottom, ribbon band, a sticker slot and the lid with its bow, tinted by name.</summary>
    static Node Box(Node parent, string name, Vector2 anchor, float scale, bool withIcon, out Node lid)
    {
        // The box's bottom and lid are placed from the foot of this 560 by 640 area. Scaling this
        // node scales every part with it, and the clips' positions as well, since those are local
        // to it.
        var gift = UiNodes.Rect(name, parent).At(anchor, new Vector2(560, 640));
        gift.LocalScale = new Vector3(scale, scale, 1);
        if (withIcon)
        {
            // Made before the box parts, so it is drawn behind them and the toy seems to sink into
            // the box when the drop clip lowers it.
            var icon = UiNodes.Rect(GiftCreatePanel.ICON, gift).At(new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, 120)).AddComponent<RawImage>();
            icon.HitTarget = false;
        }
        // The centre lies at 320 / 2 + 10 = 170, so the bottom reaches from 10 to 330.
        var bottom = Picture(gift, "BoxImageBottom", GiftArt.BoxBottom, new Vector2(0.5f, 0), BoxSize, new Vector2(0, BoxSize.Y / 2 + 10));
        Picture(bottom.Node, "RibbonImageBottom", GiftArt.RibbonBand, new Vector2(0.5f, 0.5f), new Vector2(90, BoxSize.Y), Vector2.Zero);
        // The shut lid's centre is 320 + 128 / 2 = 384, so it covers 320 to 448 and overlaps the
        // bottom by 10, leaving no gap. Lid picture and bow hang under this empty node, so moving
        // or turning it carries both.
        lid = UiNodes.Rect("Lid", gift).At(new Vector2(0.5f, 0), LidSize, new Vector2(0, BoxSize.Y + LidSize.Y / 2));
        Picture(lid, "BoxImageTop", GiftArt.BoxLid, new Vector2(0.5f, 0.5f), LidSize, Vector2.Zero);
        Picture(lid, "RibbonImageTop", GiftArt.RibbonBow, new Vector2(0.5f, 0.5f), new Vector2(300, 195), new Vector2(0, 70));
        return gift;
    }

    /// <summary>
    /// For nodes built earlier in the same method. The mark at the end only quiets the compiler: a
    /// name that is not there gives null and fails at the caller's first use.
    /// </summary>
    static Node Child(Node root, string name) => root.FindDescendant(name)!;

    static Image Picture(Node parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var image = UiNodes.Rect(name, parent).At(anchor, size, offset).AddComponent<Image>();
        image.Sprite = sprite;
        // Pictures let touches through, so the art cannot swallow a tap meant for a button around
        // or behind it.
        image.HitTarget = false;
        return image;
    }

    static Node Step(Node root, string name, string title)
    {
        // Every step gets this same place and size, so they lie on top of each other whenever more
        // than one is active. Nothing in this builder switches them.
        var step = UiNodes.Rect(name, root).At(new Vector2(0.5f, 0), new Vector2(980, 520), new Vector2(0, 540));
        UiBuild.Panel(step, Color4.White);
        var label = UiBuild.Text(step, "Title", title, 52, UiArt.Ink, bold: true);
        label.Layout.AnchorMin = new Vector2(0, 1);
        // With the anchors at the top edge, the title is a strip from 100 to 20 below it, 80 high
        // and 30 in from either side. Content of a step should stay clear of those 100 units.
        label.Layout.OffsetMin = new Vector2(30, -100);
        label.Layout.OffsetMax = new Vector2(-30, -20);
        return step;
    }

    /// <summary>A colour step: the frames ("Colors") and their buttons ("ColorScrollRect"), two rows of five.</summary>
    static void ColorStep(Node root, string name, string title, Color4[] palette, Action<Image> pick)
    {
        var step = Step(root, name, title);
        var buttons = UiNodes.Rect(GiftCreatePanel.COLOR_BUTTONS, step).At(new Vector2(0.5f, 0.5f), new Vector2(900, 320), new Vector2(0, -40));
        var frames = UiNodes.Fill(GiftCreatePanel.FRAMES, buttons);
        for (int i = 0; i < palette.Length; i++)
        {
            // The remainder picks the column and the index the row: entry 0 stands at x 0.1 in the
            // upper row, entry 4 at 0.9, entry 5 at x 0.1 again in the lower row.
            var slot = UiNodes.Rect("Color" + i, frames).At(new Vector2((i % 5 + 0.5f) / 5, i < 5 ? 0.75f : 0.25f), new Vector2(160, 150));
            var frame = slot.AddComponent<Image>();
            frame.Sprite = UiArt.RoundedPanel;
            frame.Kind = ImageKind.Sliced;
            frame.Color = UiArt.Accent;
            frame.HitTarget = false;
            // Only the image is off, not the node: the swatch is a child of this slot and would
            // vanish with it. When enabled, the frame shows as a rim of 18 units around the 124 by
            // 114 swatch.
            frame.Enabled = false;
            var swatch = UiNodes.Rect("Swatch", slot).At(new Vector2(0.5f, 0.5f), new Vector2(124, 114));
            var face = swatch.AddComponent<Image>();
            face.Sprite = UiArt.RoundedPanel;
            face.Kind = ImageKind.Sliced;
            face.Color = palette[i];
            var button = swatch.AddComponent<Button>();
            button.TargetGraphic = null;
            // The handler receives the swatch's image, not an index or a colour, so the image's
            // colour must remain the palette's. Each turn of the loop has its own face variable,
            // so every button passes its own swatch.
            button.Clicked += () => pick(face);
        }
    }

    /// <summary>
    /// Builds the wrapping from back to front: background, title, gift box, the steps, then the
    /// close cross. The colour steps come after the panel component because their pick handlers are
    /// its methods.
    /// </summary>
    public static GiftCreatePanel Create(Node popups)
    {
        var root = UiNodes.Fill(nameof(VoruruvUI.GiftCreatePanel), popups);
        root.AddComponent<Image>().Color = Color4.FromBytes(0xFF, 0xEE, 0xF4);
        root.AddComponent<ModalPanel>().BannerUse = ModalPanel.BannerUseType.HideBanner;
        var title = UiBuild.Text(root, "Title", "Wrap a gift", 76, UiArt.AccentDeep, bold: true);
        title.Layout.AnchorMin = new Vector2(0, 1);
        title.Layout.OffsetMin = new Vector2(140, -260);
        title.Layout.OffsetMax = new Vector2(-140, -140);

        var gift = Box(root, GiftCreatePanel.GIFT, new Vector2(0.5f, 0.6f), 1f, withIcon: true, out var lid);
        var sticker = Picture(gift, GiftCreatePanel.STICKER, GiftArt.Stickers[0], new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(150, 120));
        // Picture asks for a sprite, so the first sticker merely fills the argument and is cleared
        // again: the gift starts with no sticker, its node switched off.
        sticker.Sprite = null;
        sticker.Node.SetActive(false);
        GiftAnimator(gift.AddComponent<StateAnimator>());

        var panel = root.AddComponent<GiftCreatePanel>();
        ColorStep(root, GiftCreatePanel.BOX_PANEL, "Pick the box colour", BoxPalette, panel.OnChangeBoxColor);
        ColorStep(root, GiftCreatePanel.RIBBON_PANEL, "Pick the ribbon colour", RibbonPalette, panel.OnChangeRibbonColor);

        var chooser = Step(root, GiftCreatePanel.STICKER_CHOOSER, "Add a sticker");
        var stickers = UiNodes.Rect(GiftCreatePanel.STICKERS_ROOT, chooser).At(new Vector2(0.5f, 0.5f), new Vector2(900, 340), new Vector2(0, -40));
        // A pattern for the sticker buttons, handed to the panel below. It hangs under the root
        // rather than among the stickers and stays inactive, so it neither shows nor takes touches
        // itself.
        var template = UiNodes.Rect("StickerButton", root).At(new Vector2(0.5f, 0.5f), new Vector2(170, 160));
        var highlight = UiNodes.Rect(GiftCreatePanel.HIGHLIGHT, template).At(new Vector2(0.5f, 0.5f), new Vector2(170, 160));
        UiBuild.Panel(highlight, UiArt.Accent with { A = 0.35f }).HitTarget = false;
        highlight.SetActive(false);
        var stickerImage = UiNodes.Rect(GiftCreatePanel.STICKER_IMAGE, template).At(new Vector2(0.5f, 0.5f), new Vector2(140, 140)).AddComponent<Image>();
        stickerImage.Color = Color4.White with { A = 0.8f };
        stickerImage.OutlineColor = UiArt.Ink;
        stickerImage.HitTarget = false;
        var touch = template.AddComponent<Image>();
        // Fully see-through, but still a hit target, unlike the highlight and the picture, which
        // let touches pass. Without this image the button would have no face to be touched on.
        touch.Color = new Color4(1, 1, 1, 0);
        template.AddComponent<Button>().TargetGraphic = null;
        template.SetActive(false);
        panel.stickersButtonPrefab = template;
        _ = stickers;

        // Each step's Next lies below its step and goes with it.
        UiBuild.PillButton(Child(root, GiftCreatePanel.BOX_PANEL), GiftCreatePanel.BOX_NEXT, "Next", new Vector2(0.5f, 0), new Vector2(420, 140), new Vector2(0, -130)).Clicked += panel.OnChangeBoxColorNext;
        // Child finds the ribbon step by name, so this must run after ColorStep has built it.
        UiBuild.PillButton(Child(root, GiftCreatePanel.RIBBON_PANEL), GiftCreatePanel.RIBBON_NEXT, "Next", new Vector2(0.5f, 0), new Vector2(420, 140), new Vector2(0, -130)).Clicked += panel.OnChangeRibbonColorNext;
        UiBuild.PillButton(chooser, GiftCreatePanel.STICKER_NEXT, "Done", new Vector2(0.5f, 0), new Vector2(420, 140), new Vector2(0, -130)).Clicked += panel.OnStickerNext;

        var share = Step(root, GiftCreatePanel.SHARE_PANEL, "Send your gift");
        for (int i = 0; i < SharePanelsBuilder.ShareTargets.Length; i++)
        {
            var (name, caption, shareType, color) = SharePanelsBuilder.ShareTargets[i];
            // Spreads the targets evenly over the width by their number: with four of them the
            // centres would be at 0.125, 0.375, 0.625 and 0.875.
            var b = UiBuild.PillButton(share, name, caption, new Vector2((i + 0.5f) / SharePanelsBuilder.ShareTargets.Length, 0.4f), new Vector2(170, 110));
            b.NormalColor = color;
            // The colour goes to the image as well as to the button's normal colour, so the pill
            // has it from the start and keeps it when the button returns to normal.
            b.Node.GetComponent<Image>()!.Color = color;
            b.Clicked += () => panel.OnShare(shareType);
        }
        var paste = Step(root, GiftCreatePanel.PASTE_PANEL, "Paste the gift link to a friend");
        _ = paste;

        var busy = Step(root, GiftCreatePanel.BUSY_PANEL, WrapDoneText);
        var note = UiBuild.Text(busy, "Note", WrapDoneNote, 42, UiArt.Ink);
        note.WordWrap = true;
        note.Layout.OffsetMin = new Vector2(60, 60);
        // The top inset of 140 keeps the note below the title strip, which ends 100 under the
        // edge.
        note.Layout.OffsetMax = new Vector2(-60, -140);
        var spinner = UiNodes.Rect("Spinner", busy).At(new Vector2(0.5f, 0), new Vector2(70, 70), new Vector2(0, 80)).AddComponent<Image>();
        spinner.Sprite = PopupArt.Sparkle;
        spinner.Color = UiArt.Accent;
        spinner.HitTarget = false;
        Spin(spinner.Node);

        var close = UiNodes.Rect(GiftCreatePanel.CLOSE_BUTTON, root).At(new Vector2(1, 1), new Vector2(120, 120), new Vector2(-90, -200));
        PopupsBuilder.CloseCross(close).Clicked += panel.OnCancel;
        _ = lid;
        return panel;
    }

    /// <summary>The gift's animator: the toy drops in over an open box, the lid closes.</summary>
    static void GiftAnimator(StateAnimator animator)
    {
        var layer = animator.BaseLayer;
        layer.DefaultState = layer.AddState("Idle");
        // Lid heights shared by both clips, so covering begins exactly where the drop leaves the
        // lid. The shut one must equal the lid's resting height from Box, 384.
        const float lidOpenY = 560, lidShutY = 384;
        // The toy falls from 420 to 60 in 0.6 seconds, bounces to 90 and settles at 70 while
        // shrinking to 0.8. The constant curves hold the toy visible and the lid raised and tilted
        // for the whole clip.
        var drop = new AnimationClip(GiftCreatePanel.DROP_TRIGGER, 0.9f)
            .Animate(GiftCreatePanel.ICON, ClipProperty.AnchoredY, Curve.Smooth((0f, 420f), (0.6f, 60f), (0.75f, 90f), (0.9f, 70f)))
            .Animate(GiftCreatePanel.ICON, ClipProperty.Scale, Curve.Smooth((0f, 1f), (0.9f, 0.8f)))
            .Animate(GiftCreatePanel.ICON, ClipProperty.Active, Curve.Constant(1f, 0.9f))
            .Animate("Lid", ClipProperty.AnchoredY, Curve.Constant(lidOpenY, 0.9f))
            .Animate("Lid", ClipProperty.RotationZ, Curve.Constant(14f, 0.9f));
        // The lid overshoots to 374 at 0.35 seconds and settles at 384. The toy is switched off at
        // 0.3, just before the lid lands, so it cannot show through or above the closed box.
        var cover = new AnimationClip(GiftCreatePanel.COVER_TRIGGER, 0.5f)
            .Animate("Lid", ClipProperty.AnchoredY, Curve.Smooth((0f, lidOpenY), (0.35f, lidShutY - 10), (0.5f, lidShutY)))
            .Animate("Lid", ClipProperty.RotationZ, Curve.Smooth((0f, 14f), (0.35f, 0f)))
            .Animate(GiftCreatePanel.ICON, ClipProperty.Active, Curve.Steps((0f, 1f), (0.3f, 0f)));
        // One constant serves as clip, state and trigger name, so setting the trigger enters the
        // state of the same name from any state.
        layer.AddState(GiftCreatePanel.DROP_TRIGGER, drop);
        layer.AddState(GiftCreatePanel.COVER_TRIGGER, cover);
        layer.FromAny(GiftCreatePanel.DROP_TRIGGER).When(GiftCreatePanel.DROP_TRIGGER);
        layer.FromAny(GiftCreatePanel.COVER_TRIGGER).When(GiftCreatePanel.COVER_TRIGGER);
    }

    /// <summary>A slow turn, for the waiting marks.</summary>
    static void Spin(Node node)
    {
        var animator = node.AddComponent<StateAnimator>();
        // A linear curve ending at -360 meets its own start, so the loop turns on without a jump
        // or a change of speed.
        animator.AddState("Spin", new AnimationClip("Spin", 1.2f, loop: true).Animate(ClipProperty.RotationZ, Curve.Linear(0, 0, 1.2f, -360)));
    }

    /// <summary>
    /// Makes three full-size layers under one root, the closed box, the loading card and the open
    /// box, later ones in front. All are left active here; the panel component holds the names to
    /// tell them apart.
    /// </summary>
    public static GiftReceivePanel Receive(Node popups)
    {
        var root = UiNodes.Fill(nameof(VoruruvUI.GiftReceivePanel), popups);
        root.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        root.AddComponent<ModalPanel>().BannerUse = ModalPanel.BannerUseType.HideBanner;
        var panel = root.AddComponent<GiftReceivePanel>();

        var closed = UiNodes.Fill(GiftReceivePanel.POPUP, root);
        closed.AddComponent<Image>().Color = UiBuild.Dim;
        var window = PopupsBuilder.Window(closed, new Vector2(920, 1200));
        PopupsBuilder.Ribbon(window, "Ribbon", ReceiveTitle);
        var box = Box(window, "ClosedBox", new Vector2(0.5f, 0.55f), 1f, withIcon: false, out _);
        var boxSticker = Picture(box, GiftReceivePanel.BOX_STICKER, GiftArt.Stickers[0], new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(150, 120));
        boxSticker.Node.SetActive(false);
        UiBuild.PillButton(window, "OpenButton", OpenCaption, new Vector2(0.5f, 0), new Vector2(420, 140), new Vector2(0, 130)).Clicked += panel.LoadGift;

        var loading = UiNodes.Fill(GiftReceivePanel.LOADING, root);
        loading.AddComponent<Image>().Color = UiBuild.Dim;
        var card = PopupsBuilder.Window(loading, new Vector2(760, 420));
        var text = UiBuild.Text(card, "Label", LoadingText, 52, UiArt.Ink, bold: true);
        text.Layout.OffsetMin = new Vector2(30, 180);
        var spinner = UiNodes.Rect("Spinner", card).At(new Vector2(0.5f, 0.3f), new Vector2(110, 110)).AddComponent<Image>();
        spinner.Sprite = PopupArt.Sparkle;
        spinner.Color = UiArt.Accent;
        spinner.HitTarget = false;
        Spin(spinner.Node);

        // This layer is one large button: its see-through image takes the tap anywhere, not just
        // on the box. The canvas group is what the opening clip fades, and AnimationUtils receives
        // that clip's closing event, so both must sit on this node beside the animator.
        var open = UiNodes.Fill(GiftReceivePanel.OPEN_BOX, root);
        open.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        open.AddComponent<CanvasGroup>();
        // The lid is not needed here, since the clips reach it by the path "OpenBox/Lid"; renaming
        // this box would break them.
        var openBox = Box(open, "OpenBox", new Vector2(0.5f, 0.42f), 1f, withIcon: false, out _);
        var hint = UiBuild.Text(open, "Hint", TapBoxText, 64, UiArt.AccentDeep, bold: true);
        hint.OutlineWidth = 4;
        hint.OutlineColor = Color4.White;
        hint.Layout.AnchorMin = new Vector2(0, 0);
        hint.Layout.AnchorMax = new Vector2(1, 0);
        hint.Layout.OffsetMin = new Vector2(0, 220);
        hint.Layout.OffsetMax = new Vector2(0, 330);
        var tap = open.AddComponent<Button>();
        tap.TargetGraphic = null;
        tap.Clicked += panel.OnBoxTap;
        OpenBoxAnimator(open.AddComponent<StateAnimator>());
        open.AddComponent<AnimationUtils>();
        _ = openBox;
        return panel;
    }

    /// <summary>The open-box panel's animator: waiting with a little wobble; on "OpenGiftBox" the lid flies, the box fades and the panel switches itself off.</summary>
    static void OpenBoxAnimator(StateAnimator animator)
    {
        var layer = animator.BaseLayer;
        layer.DefaultState = layer.AddState("Wait", new AnimationClip("Wait", 1.2f, loop: true)
            .Animate("OpenBox", ClipProperty.RotationZ, Curve.Smooth((0f, 0f), (0.15f, 5f), (0.3f, -5f), (0.45f, 0f), (1.2f, 0f))));
        // The lid starts from its shut height, 384, and is away by 0.5 seconds. The empty path
        // means the animator's own node, whose group stays opaque until 0.4 and is gone at 1.0, so
        // the event at 1.1 switches off a panel already invisible.
        var open = new AnimationClip(GiftReceivePanel.OPEN_TRIGGER, 1.1f)
            .Animate("OpenBox/Lid", ClipProperty.AnchoredY, Curve.Smooth((0f, 384f), (0.5f, 1100f)))
            .Animate("OpenBox/Lid", ClipProperty.RotationZ, Curve.Smooth((0f, 0f), (0.5f, 40f)))
            .Animate("Hint", ClipProperty.Active, Curve.Constant(0f, 1.1f))
            .Animate("", ClipProperty.GroupAlpha, Curve.Smooth((0f, 1f), (0.4f, 1f), (1f, 0f)))
            .AddEvent(1.1f, nameof(AnimationUtils.Disable));
        layer.AddState(GiftReceivePanel.OPEN_TRIGGER, open);
        layer.FromAny(GiftReceivePanel.OPEN_TRIGGER).When(GiftReceivePanel.OPEN_TRIGGER);
    }

    /// <summary>
    /// Both buttons end in FinishOnboarding, with true for "Gift" and false for "Later". The root
    /// takes its name from the VoruruvUI member, odd spelling included, so renaming that member
    /// renames the node too.
    /// </summary>
    public static GiftOnboard Tip(Node popups)
    {
        var root = PopupsBuilder.DimmedRoot(nameof(VoruruvUI.GiftOnbaordingPopup), popups);
        var window = PopupsBuilder.Window(root, new Vector2(880, 760));
        PopupsBuilder.Ribbon(window, "Ribbon", "Gifts");
        var text = UiBuild.Text(window, "Text", "Wrap this squishy and send it to a friend!", 50, UiArt.Ink, bold: true);
        text.WordWrap = true;
        text.Layout.OffsetMin = new Vector2(70, 300);
        text.Layout.OffsetMax = new Vector2(-70, -170);
        var tip = root.AddComponent<GiftOnboard>();
        UiBuild.PillButton(window, "GiftTipButton", "Gift", new Vector2(0.72f, 0), new Vector2(330, 130), new Vector2(0, 130)).Clicked += () => tip.FinishOnboarding(true);
        var later = UiBuild.PillButton(window, "LaterButton", "Later", new Vector2(0.28f, 0), new Vector2(330, 130), new Vector2(0, 130));
        later.NormalColor = Color4.FromBytes(0xB9, 0xAE, 0xBC);
        later.Node.GetComponent<Image>()!.Color = later.NormalColor;
        later.Clicked += () => tip.FinishOnboarding(false);
        return tip;
    }
}
