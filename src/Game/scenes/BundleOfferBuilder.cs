/*
 * Assembles two pieces of UI in code and wires their buttons. Popup builds a single window that
 * carries both the offer and the win versions of title, banner and buttons, stacked in the same
 * places, and returns the component whose methods handle the clicks. It copies two preview buttons
 * out of the palettes under the canvas, so those palettes have to be built first. Strip builds a
 * separate bar that starts hidden. Nodes are mostly named by constants of BundleOfferPopup and
 * OfferStrip, which tie this layout to those components.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Particles;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The daily bundle's popup and the offer strip. The popup's window ("PopupAnimation") holds the offered proto's
/// picture over sparkles, the colour group's and the background's buttons (copies of the palettes' own templates),
/// the titles and banners of the offer and of the win, and its buttons; the strip holds the bundle button.
/// </summary>
public static class BundleOfferBuilder
{
    /// <summary>
    /// Most children sit at fractions of this size but have fixed sizes of their own, so shrinking
    /// the window brings them closer together. The two name labels are the tightest: 400 wide with
    /// centres at 0.28 and 0.72, they are 404.8 apart at width 920 and would overlap below about
    /// 909.
    /// </summary>
    public const float WindowWidth = 920, WindowHeight = 1320;
    public const string SPARKLES = "Sparkles";
    /// <summary>
    /// Names the state, its clip and the trigger alike, so whatever starts the bounce must fire
    /// exactly this string.
    /// </summary>
    public const string WIN_STATE = "Win";

    static readonly Color4 StripColor = Color4.FromBytes(0xFF, 0xE3, 0x8A);
    static readonly Color4 StripDeep = Color4.FromBytes(0xF2, 0xB8, 0x3A);

    public static BundleOfferPopup Popup(Node popups, Node canvas)
    {
        var root = PopupsBuilder.DimmedRoot(nameof(VoruruvUI.BundleOfferPopup), popups);
        var window = UiNodes.Rect(BundleOfferPopup.POPUP_ANIMATION, root).At(new Vector2(0.5f, 0.5f), new Vector2(WindowWidth, WindowHeight));
        window.AddComponent<CanvasGroup>();
        var inner = UiBuild.Area(BundleOfferPopup.INNER_ANIMATOR, window, Vector2.Zero, Vector2.One);
        // The animator sits on the inner node, so the bounce scales the window's contents while
        // the outer node, with its CanvasGroup, keeps its own scale.
        WinFlash(inner.AddComponent<StateAnimator>());
        UiBuild.Shadow(inner, "Shadow", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The face takes touches, so a tap between the buttons lands on the window and not on what
        // lies behind it.
        UiBuild.Panel(UiBuild.Area("Face", inner, Vector2.Zero, Vector2.One), UiBuild.Cream).HitTarget = true;

        PopupsBuilder.Ribbon(inner, BundleOfferPopup.TITLE_OFFER, "Daily Bundle!");
        PopupsBuilder.Ribbon(inner, BundleOfferPopup.TITLE_WIN, "Unlocked!");
        var bannerOffer = UiBuild.Text(inner, BundleOfferPopup.BANNER_OFFER, "3 new things for one video!", 46, UiArt.AccentDeep, bold: true);
        PopupsBuilder.Band(bannerOffer, 0.835f, 70);
        // Shares the offer banner's band at 0.835, so only one of the two should be visible at a
        // time.
        var bannerWin = UiBuild.Text(inner, BundleOfferPopup.BANNER_WIN, "They are yours: paint one now?", 46, PopupArt.VideoDeep, bold: true);
        PopupsBuilder.Band(bannerWin, 0.835f, 70);

        // The proto in a white window, with sparkles drifting up around it.
        var protoFace = UiNodes.Rect("VoruruvFace", inner).At(new Vector2(0.5f, 0.64f), new Vector2(380, 340));
        UiBuild.Panel(protoFace, Color4.White).HitTarget = false;
        // Added before the picture, so the sparkles are drawn behind it.
        Sparkles(protoFace);
        var picture = UiNodes.Rect(BundleOfferPopup.VORURUV_ICON, protoFace).At(new Vector2(0.5f, 0.5f), new Vector2(300, 300)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.HitTarget = false;
        var protoName = UiBuild.Text(inner, BundleOfferPopup.VORURUV_NAME, "", 48, UiArt.Ink, bold: true);
        PopupsBuilder.Band(protoName, 0.485f, 60);

        // The colour group and the background side by side, each with its name below.
        var palettes = canvas.FindDescendant(nameof(VoruruvUI.ColorPalette));
        // The template is looked up by the literal name CreationPanelsBuilder gives it, as is the
        // background button below; renaming either there breaks the lookup here. A missing palette
        // or template reaches Copy as null.
        PopupsBuilder.Copy(palettes?.FindDescendant("VoruruvColorGroupHeader"), inner, BundleOfferPopup.PALETTE_ICON, new Vector2(0.28f, 0.35f), 1.6f);
        var backgrounds = UiNodes.Rect("BackgroundAnchor", inner).At(new Vector2(0.72f, 0.35f), new Vector2(200, 220));
        PopupsBuilder.Copy(canvas.FindDescendant(nameof(VoruruvUI.BackgroundPalette))?.FindDescendant("VoruruvBackgroundButton"), backgrounds,
            BundleOfferPopup.BACKGROUND_ICON, new Vector2(0.5f, 0.5f), 0.78f);
        var paletteName = UiBuild.Text(inner, BundleOfferPopup.PALETTE_NAME, "", 40, UiArt.Ink, bold: true);
        Place(paletteName, 0.28f, 0.24f);
        var backgroundName = UiBuild.Text(inner, BundleOfferPopup.BACKGROUND_NAME, "", 40, UiArt.Ink, bold: true);
        Place(backgroundName, 0.72f, 0.24f);

        var watch = UiBuild.PillButton(inner, BundleOfferPopup.BUTTON_OFFER, "Watch & unlock", new Vector2(0.5f, 0), new Vector2(600, 150), new Vector2(0, 120));
        watch.NormalColor = PopupArt.VideoColor;
        watch.PressedColor = PopupArt.VideoDeep;
        // The image is tinted as well, so its colour does not depend on when the button applies
        // NormalColor.
        watch.Node.GetComponent<Image>()!.Color = PopupArt.VideoColor;
        var caption = watch.Node.FindDescendant("Label")!.GetComponent<Label>()!;
        // The wider left inset, 110 against 30, makes room for the play icon on that side.
        caption.Layout.OffsetMin = new Vector2(110, 0);
        caption.Layout.OffsetMax = new Vector2(-30, 0);
        caption.FontSize = caption.MaxSize = 50;
        var play = UiNodes.Rect("PlayIcon", watch.Node).At(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(76, 0)).AddComponent<Image>();
        play.Sprite = PopupArt.Play;
        play.HitTarget = false;
        // Has the same size and position as the Continue button on the next line, and the same
        // spot as the watch button, so these are alternatives and not a row.
        var tryNow = UiBuild.PillButton(inner, BundleOfferPopup.BUTTON_WIN, "Try now!", new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 120));
        var next = UiBuild.PillButton(inner, BundleOfferPopup.BUTTON_CONTINUE, "Continue", new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 120));
        var close = PopupsBuilder.CloseCross(UiNodes.Rect(BundleOfferPopup.BUTTON_CLOSE, inner).At(new Vector2(1, 1), new Vector2(120, 120), new Vector2(-30, -30)));

        // Added once the children it names are in place, and before the wiring, which needs the
        // instance for its handlers.
        var popup = root.AddComponent<BundleOfferPopup>();
        watch.Clicked += popup.WatchRV;
        tryNow.Clicked += popup.TryNow;
        close.Clicked += popup.Hide;
        next.Clicked += popup.OnContinue;
        return popup;
    }

    static void Place(Label label, float x, float y)
    {
        // Both anchors meet in one point, so the offsets alone set the box: 400 by 60, centred on
        // that point. Long names shrink to fit, down to size 26.
        label.Layout.AnchorMin = label.Layout.AnchorMax = new Vector2(x, y);
        label.Layout.OffsetMin = new Vector2(-200, -30);
        label.Layout.OffsetMax = new Vector2(200, 30);
        label.BestFit = true;
        label.MinSize = 26;
    }

    /// <summary>Gold sparkles rising softly from the proto's window while the popup shows.</summary>
    static void Sparkles(Node face)
    {
        var sparkles = UiNodes.Rect(SPARKLES, face).At(new Vector2(0.5f, 0.35f), new Vector2(10, 10)).AddComponent<ParticleEmitter>();
        sparkles.Sprite = PopupArt.Sparkle;
        sparkles.StartColor = PopupArt.SparkleColor;
        // At 9 sparkles a second living 1.4 seconds, about 13 are alive at once, each travelling
        // some 126 units at speed 90.
        sparkles.StartLifetime = 1.4f;
        sparkles.StartSpeed = 90;
        sparkles.StartSize = 34;
        sparkles.SizeVariation = 0.5f;
        sparkles.EmissionRate = 9;
        sparkles.Direction = 90;
        sparkles.Spread = 120;
        sparkles.ShapeRadius = 170;
        sparkles.MaxSpin = 90;
        // Fades in over the first fifth of the life and out over the rest, so sparkles neither pop
        // up nor vanish abruptly.
        sparkles.AlphaOverLife = Curve.Smooth((0, 0f), (0.2f, 1f), (1f, 0f));
        sparkles.Seed = 7;
    }

    /// <summary>The inner window's "Win" trigger: a quick happy bounce.</summary>
    static void WinFlash(StateAnimator animator)
    {
        var layer = animator.BaseLayer;
        // Idle holds scale 1, and the Win clip starts and ends at 1 with a peak of 1.06 at 0.15
        // seconds, so the window does not jump between the two.
        layer.DefaultState = layer.AddState("Idle", new AnimationClip("Idle", 0.1f).Animate(ClipProperty.Scale, Curve.Constant(1f, 0.1f)));
        layer.AddState(WIN_STATE, new AnimationClip(WIN_STATE, 0.45f).Animate(ClipProperty.Scale, Curve.Smooth((0, 1f), (0.15f, 1.06f), (0.45f, 1f))));
        // The transition starts from any state, so the trigger does not depend on Idle being the
        // current one.
        layer.FromAny(WIN_STATE).When(WIN_STATE);
    }

    /// <summary>The offer strip under the menu header: the bundle button (and a small one for later), and the landing point of a dismissed popup.</summary>
    public static void Strip(Node menu, float headerHeight)
    {
        // Hangs from the menu's top edge, 120 tall and directly below the header: with a
        // headerHeight of 190 it spans 190 to 310 units down, inset 40 at each side.
        var strip = UiBuild.Area(nameof(VoruruvUI.OfferStrip), menu, new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -headerHeight - 120), new Vector2(-40, -headerHeight));
        var buttons = UiBuild.Area(OfferStrip.BUTTONS, strip, Vector2.Zero, Vector2.One);
        var big = UiNodes.Rect(OfferStrip.BUTTON_BUNDLE_BIG, buttons).At(new Vector2(0.5f, 0.5f), new Vector2(760, 104));
        var face = UiBuild.Panel(big, StripColor, UiArt.Pill);
        var button = big.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = StripColor;
        button.PressedColor = StripDeep;
        var gift = UiNodes.Rect("Gift", big).At(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(70, 0)).AddComponent<Image>();
        gift.Sprite = PopupArt.Sparkle;
        gift.Color = UiArt.AccentDeep;
        gift.HitTarget = false;
        var label = UiBuild.Text(big, "Label", "Daily Bundle: 3 for 1 video!", 44, UiArt.Ink, bold: true);
        label.Layout.OffsetMin = new Vector2(120, 0);
        label.Layout.OffsetMax = new Vector2(-30, 0);
        label.BestFit = true;
        label.MinSize = 26;
        EventsPanelBuilder.Pulse(big, OfferStrip.PULSE_ACTIVE);
        // A 1 by 1 marker with no graphic, used only for its position; as a child of the big
        // button it moves along with it.
        UiNodes.Rect(OfferStrip.LAND_POS, big).At(new Vector2(0.5f, 0.5f), new Vector2(1, 1));

        var small = UiNodes.Rect(OfferStrip.BUTTON_BUNDLE_SMALL, buttons).At(new Vector2(1, 0.5f), new Vector2(104, 104), new Vector2(-60, 0));
        var smallFace = UiBuild.Panel(small, StripColor, UiArt.Pill);
        var smallButton = small.AddComponent<Button>();
        smallButton.TargetGraphic = smallFace;
        EventsPanelBuilder.Pulse(small, OfferStrip.PULSE_ACTIVE);
        // The small button starts hidden, leaving the big one as the strip's visible choice.
        small.SetActive(false);

        var component = strip.AddComponent<OfferStrip>();
        // Both sizes run the same handler, so a change to it affects either button.
        button.Clicked += component.OnPressBundle;
        smallButton.Clicked += component.OnPressBundle;
        // The strip stays invisible until other code activates it. Nothing is returned, so callers
        // have to find it by its node name or component.
        strip.SetActive(false);
    }
}
