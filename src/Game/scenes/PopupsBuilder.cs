/*
 * Builds the node trees of the unlock, locked-series, reward-lock and series popups in code and
 * wires their buttons. Each public builder goes the same way: a dimmed root, a window with its
 * ribbon, texts and buttons, then the popup component on the root, and last the click handlers,
 * which need that component's instance. Nodes are tied to the popup components by name constants,
 * so a name used here must stay equal to the one looked up there. The canvas palettes have to be
 * built before the unlock popup, because it copies templates out of them. The window, ribbon, band
 * and close-button helpers are shared, so a change to one moves several popups at once.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The unlock-element popup, the locked-series popup and the series popup: rounded windows with a title ribbon.
/// The unlock popup's element buttons are copies of the palettes' own button templates, so they look like the
/// buttons the player tapped; the series popup is built last so that it lies in front of every other popup.
/// </summary>
public static class PopupsBuilder
{
    public const string WATCH_BUTTON = "WatchButton";
    public const string CLOSE_BUTTON = "CloseButton";
    /// <summary>
    /// WINDOW, SLOTS and SLOT name nodes and also form the paths that AppearAnimation animates. A
    /// node renamed without its constant would no longer match its animation track.
    /// </summary>
    public const string WINDOW = "Window";
    public const string SLOTS = "Slots";
    public const string SLOT = "UnlockedSeriesVoruruv";
    public const string TRY_NOW = "ButtonTryNow";
    public const string HIDDEN_STATE = "Hidden";
    /// <summary>
    /// Sets how many slots are built, how many sparkle tracks are animated and which layout the
    /// slots start in, so the three agree as long as they all read this constant.
    /// </summary>
    public const int SlotCount = 6;
    public const float AppearSeconds = 0.45f;
    /// <summary>
    /// Has to stay below AppearSeconds (0.3 against 0.45), because the sparkle curve adds its keys
    /// in the order 0, SparkleAt - 0.001, SparkleAt, AppearSeconds.
    /// </summary>
    public const float SparkleAt = 0.3f;

    static readonly Color4 Grey = Color4.FromBytes(0xB9, 0xAE, 0xBC);

    /// <summary>The unlock popup: the video panel with the three kinds' titles, windows and element buttons.</summary>
    public static UnlockElementPopup UnlockElement(Node popups, Node canvas)
    {
        var root = DimmedRoot(nameof(VoruruvUI.UnlockElementPopup), popups);
        root.AddComponent<CanvasGroup>();

        var panel = UiNodes.Rect(UnlockElementPopup.RV_PANEL, root).At(new Vector2(0.5f, 0.5f), new Vector2(880, 1180));
        UiBuild.Shadow(panel, "Shadow", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The window face takes touches itself, so a tap on it does not fall through to the dimmer
        // behind the panel.
        UiBuild.Panel(UiBuild.Area(UnlockElementPopup.WINDOW, panel, Vector2.Zero, Vector2.One), UiBuild.Cream).HitTarget = true;
        UiBuild.Panel(UiBuild.Area(UnlockElementPopup.WINDOW_BACKGROUND, panel, Vector2.Zero, Vector2.One), PopupArt.SeriesBand).HitTarget = true;

        // Ribbon takes no position, so the three titles lie on the same spot at the top edge; this
        // method leaves all of them active.
        Ribbon(panel, UnlockElementPopup.TITLE_PROTO, "Unlock this squishy!");
        Ribbon(panel, UnlockElementPopup.TITLE_PALETTE, "Unlock this palette!");
        Ribbon(panel, UnlockElementPopup.TITLE_BACKGROUND, "Unlock this background!");

        var type = UiBuild.Text(panel, UnlockElementPopup.ELEMENT_TYPE, "", 44, UiArt.AccentDeep, bold: true);
        // Bands are fractions of the panel's 1180 height: 0.80 is 944, so this text covers 909 to
        // 979, and the name below it, centred at 861.4, covers 816.4 to 906.4. The two do not
        // meet, but there are under 3 units to spare.
        Band(type, 0.80f, 70);
        var name = UiBuild.Text(panel, UnlockElementPopup.ELEMENT_NAME, "", 64, UiArt.Ink, bold: true);
        Band(name, 0.73f, 90);

        // ProtoButton centres its node in the panel; the position is overridden here to sit 30
        // units lower.
        ProtoButton(panel).Layout().AnchoredPosition = new Vector2(0, -30);
        // The template is looked up by name under the canvas. If the palette or its header is not
        // there yet, null reaches Copy, which then adds nothing and raises no error, so a wrong
        // build order shows up as a missing icon.
        Copy(canvas.FindDescendant(nameof(VoruruvUI.ColorPalette))?.FindDescendant("VoruruvColorGroupHeader"), panel, UnlockElementPopup.PALETTE_ICON,
            new Vector2(0.5f, 0.53f), 1.9f);
        // The global:: prefix names the ColorPalette type, as opposed to the VoruruvUI member of
        // the same name used in the lookup.
        Copy(canvas.FindDescendant(nameof(VoruruvUI.ColorPalette))?.FindDescendant(global::ColorPalette.ACTIVE_COLOR_GROUP), panel,
            UnlockElementPopup.PALETTE_COLORS, new Vector2(0.5f, 0.27f), 1f);
        // The copied background button hangs on this anchor node instead of on the panel, so
        // moving the anchor moves the copy with it.
        var anchor = UiNodes.Rect(UnlockElementPopup.BACKGROUND_ANCHOR, panel).At(new Vector2(0.5f, 0.45f), new Vector2(300, 400));
        Copy(canvas.FindDescendant(nameof(VoruruvUI.BackgroundPalette))?.FindDescendant("VoruruvBackgroundButton"), anchor,
            UnlockElementPopup.BACKGROUND_ICON, new Vector2(0.5f, 0.5f), 1.4f);

        var watch = UiBuild.PillButton(panel, WATCH_BUTTON, "Watch to unlock", new Vector2(0.5f, 0), new Vector2(600, 150), new Vector2(0, 130));
        // The button's state colours and the face's present colour are separate values. Change
        // them together, or the face starts in a colour that differs from its normal state.
        watch.NormalColor = PopupArt.VideoColor;
        watch.PressedColor = PopupArt.VideoDeep;
        watch.Node.GetComponent<Image>()!.Color = PopupArt.VideoColor;
        var caption = watch.Node.FindDescendant("Label")!.GetComponent<Label>()!;
        // The left inset of 120 keeps the caption off the play picture, which is 84 wide and sits
        // 80 in from the left edge.
        caption.Layout.OffsetMin = new Vector2(120, 0);
        caption.Layout.OffsetMax = new Vector2(-30, 0);
        caption.FontSize = caption.MaxSize = 50;
        var play = UiNodes.Rect("PlayIcon", watch.Node).At(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(80, 0)).AddComponent<Image>();
        play.Sprite = PopupArt.Play;
        // With HitTarget off, a tap on the picture goes to the button beneath it.
        play.HitTarget = false;
        var close = CloseButton(panel);
        // The panel starts hidden on its own; the root's active flag is not touched here.
        panel.SetActive(false);

        var popup = root.AddComponent<UnlockElementPopup>();
        watch.Clicked += popup.WatchRV;
        close.Clicked += popup.CloseWindow;
        return popup;
    }

    /// <summary>The locked-series popup: what is left, as small proto cards, and a close button.</summary>
    public static LockedSeriesPopup LockedSeries(Node popups)
    {
        var root = DimmedRoot(nameof(VoruruvUI.LockedSeriesPopup), popups);
        var window = Window(root, new Vector2(900, 1000));
        Ribbon(window, "Ribbon", "Series locked");
        var complete = UiBuild.Text(window, LockedSeriesPopup.TITLE_COMPLETE, "", 50, UiArt.Ink, bold: true);
        Band(complete, 0.78f, 90);
        // The text starts empty, and whatever is put in it may shrink from 50 down to 28 to stay
        // inside the band.
        complete.BestFit = true;
        complete.MinSize = 28;
        var cards = UiNodes.Rect("Cards", window).At(new Vector2(0.5f, 0.5f), new Vector2(800, 300), new Vector2(0, -10));
        for (int i = 0; i < 4; i++)
        {
            // These are the same cards as in the selection list, so a change to
            // ProtoSelectionBuilder.Card shows here too.
            var card = ProtoSelectionBuilder.Card(cards);
            // Card gives every node the same name; the index makes the four distinct, from
            // ProtoCard0 to ProtoCard3.
            card.Name = "ProtoCard" + i;
            // Subtracting 1.5 centres the four cards: they stand at -1.5, -0.5, 0.5 and 1.5
            // spacings from the middle. Another card count needs another offset, (count - 1) / 2.
            card.Layout().AnchoredPosition = new Vector2((i - 1.5f) * LockedSeriesPopup.CardSpacing, 0);
        }
        var togo = UiBuild.Text(window, LockedSeriesPopup.TITLE_TOGO, "", 56, UiArt.AccentDeep, bold: true);
        Band(togo, 0.25f, 90);
        var ok = UiBuild.PillButton(window, "OkButton", "OK", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(0, 110));
        var close = CloseButton(window);
        var popup = root.AddComponent<LockedSeriesPopup>();
        ok.Clicked += popup.Hide;
        close.Clicked += popup.Hide;
        return popup;
    }

    public const string REWARD_LOCK_HINT = "Fill the star bar to win a reward box: it unlocks a new squishy!";

    /// <summary>
    /// The reward-lock popup: what unlocks the proto and how full the star bar is ("SliderFill", "PercentageText");
    /// its OK and close buttons close it.
    /// </summary>
    public static RewardLockPopup RewardLock(Node popups)
    {
        var root = DimmedRoot(nameof(VoruruvUI.RewardLockPopup), popups);
        var window = Window(root, new Vector2(900, 800));
        Ribbon(window, "Ribbon", "Squishy locked");
        var text = UiBuild.Text(window, "Text", REWARD_LOCK_HINT, 46, UiArt.Ink, bold: true);
        // The band covers 418 to 638 of the window's 800 height (528 plus and minus 110), which
        // gives the wrapped hint several lines above the bar anchored at 320.
        Band(text, 0.66f, 220);
        text.WordWrap = true;
        // The last two arguments name the bar's fill and percentage nodes with the popup's own
        // constants, so that both sides use the same names.
        RewardBuilder.Bar(window, "Bar", new Vector2(0.5f, 0.4f), new Vector2(700, 90), RewardLockPopup.SLIDER_FILL, RewardLockPopup.PERCENTAGE_TEXT);
        var ok = UiBuild.PillButton(window, "OkButton", "OK", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(0, 110));
        var close = CloseButton(window);
        var popup = root.AddComponent<RewardLockPopup>();
        ok.Clicked += popup.Close;
        close.Clicked += popup.Close;
        return popup;
    }

    /// <summary>The series popup: title ribbon, name, the new protos' pictures and the buttons by source.</summary>
    public static SeriesUnlockPopup SeriesUnlock(Node popups)
    {
        var root = DimmedRoot(nameof(VoruruvUI.SeriesUnlockPopup), popups);
        // The whole dimmed background is a button, and its clicks go to TouchBG below.
        var touch = root.AddComponent<Button>();
        // Starts transparent, in agreement with the Hidden clip; the Appear clip raises this alpha
        // to 1.
        root.AddComponent<CanvasGroup>().Alpha = 0;

        var window = Window(root, new Vector2(920, 1280));
        var ribbon = Ribbon(window, "Ribbon", "");
        // Renames the ribbon's caption, so from here on it is found as TITLE and no longer as
        // "Label".
        ribbon.FindDescendant("Label")!.Name = SeriesUnlockPopup.TITLE;
        var name = UiBuild.Text(window, SeriesUnlockPopup.NAME, "", 70, UiArt.AccentDeep, bold: true);
        Band(name, 0.80f, 100);

        var band = UiNodes.Rect("SlotsBand", window).At(new Vector2(0.5f, 0.5f), new Vector2(820, 500), new Vector2(0, 30));
        UiBuild.Panel(band, PopupArt.SeriesBand);
        // Same size and position as the band before it, so the slots lie on the coloured area.
        // Move or resize the two together.
        var slots = UiNodes.Rect(SLOTS, window).At(new Vector2(0.5f, 0.5f), new Vector2(820, 500), new Vector2(0, 30));
        for (int i = 0; i < SlotCount; i++) Slot(slots, i);

        var count = UiBuild.Text(window, SeriesUnlockPopup.NEW_TITLE, "", 56, UiArt.Ink, bold: true);
        Band(count, 0.22f, 80);

        // Two arrangements share the window's bottom: one centred button (try or continue), or the
        // pair grouped under one node so that it can be switched as a whole. This method leaves
        // them all active.
        var tryButton = UiBuild.PillButton(window, SeriesUnlockPopup.BUTTON_TRY, "Let's see!", new Vector2(0.5f, 0), new Vector2(480, 140), new Vector2(0, 110));
        var toGame = UiBuild.PillButton(window, SeriesUnlockPopup.BUTTON_TO_GAME, "Continue", new Vector2(0.5f, 0), new Vector2(480, 140), new Vector2(0, 110));
        var both = UiBuild.Area(SeriesUnlockPopup.TRY_AND_LATER, window, Vector2.Zero, Vector2.One);
        // In the 920-wide window the pair's centres are at 257.6 and 662.4. At 380 wide each,
        // "Later" ends at 447.6 and this one begins at 472.4, a gap of about 25.
        var tryNow = UiBuild.PillButton(both, TRY_NOW, "Let's see!", new Vector2(0.72f, 0), new Vector2(380, 140), new Vector2(0, 110));
        var later = UiBuild.PillButton(both, SeriesUnlockPopup.BUTTON_LATER, "Later", new Vector2(0.28f, 0), new Vector2(380, 140), new Vector2(0, 110));
        later.NormalColor = Grey;
        later.Node.GetComponent<Image>()!.Color = Grey;

        // The animator sits on the root beside the CanvasGroup, so tracks without a path act on
        // the popup's own alpha and the others are addressed from the root downwards.
        AppearAnimation(root.AddComponent<StateAnimator>());
        var popup = root.AddComponent<SeriesUnlockPopup>();
        touch.Clicked += popup.TouchBG;
        // The single and the paired buttons share handlers: both "Let's see!" buttons continue,
        // while "Continue" and "Later" both call Later.
        tryButton.Clicked += popup.Continue;
        tryNow.Clicked += popup.Continue;
        toGame.Clicked += popup.Later;
        later.Clicked += popup.Later;
        return popup;
    }

    /// <summary>Hidden (transparent) until "Appear": then the popup fades in, its window pops, and the sparkles switch on.</summary>
    static void AppearAnimation(StateAnimator animator)
    {
        var hidden = new AnimationClip(HIDDEN_STATE, 0.1f).Animate(ClipProperty.GroupAlpha, new Curve().Add(0, 0).Add(0.1f, 0));
        // The fade is complete at 0.18 s, while the window grows from 0.6 past its size to 1.06 at
        // 0.25 s and settles at 1 when the clip ends. The last alpha key holds full opacity until
        // then.
        var appear = new AnimationClip(SeriesUnlockPopup.APPEAR, AppearSeconds)
            .Animate(ClipProperty.GroupAlpha, new Curve().Add(0, 0).Add(0.18f, 1).Add(AppearSeconds, 1))
            .Animate(WINDOW, ClipProperty.Scale, Curve.Smooth((0, 0.6f), (0.25f, 1.06f), (AppearSeconds, 1f)));
        for (int i = 0; i < SlotCount; i++)
        {
            // For slot 0 this gives "Window/Slots/UnlockedSeriesVoruruv0/" followed by the
            // decoration's name, which has to match the nodes made in SeriesUnlock and Slot.
            string path = WINDOW + "/" + SLOTS + "/" + SLOT + i + "/" + UnlockedSeriesVoruruv.DECORATION;
            hidden.Animate(path, ClipProperty.Active, new Curve().Add(0, 0).Add(0.1f, 0));
            // The key at 0.299 holds the value at 0 until just before 0.3, which makes a step.
            // Without it the curve would run from 0 at the start towards 1 at 0.3.
            appear.Animate(path, ClipProperty.Active, new Curve().Add(0, 0).Add(SparkleAt - 0.001f, 0).Add(SparkleAt, 1).Add(AppearSeconds, 1));
        }
        var layer = animator.BaseLayer;
        layer.DefaultState = layer.AddState(HIDDEN_STATE, hidden);
        // One constant serves as the clip name, the state name and the condition that starts it.
        // The transition gives its target by name, and that state is added on the next line.
        layer.GetState(HIDDEN_STATE)!.To(SeriesUnlockPopup.APPEAR).When(SeriesUnlockPopup.APPEAR);
        layer.AddState(SeriesUnlockPopup.APPEAR, appear);
    }

    /// <summary>One picture slot: a shadow, the proto's picture and its sparkle; the popup places the slots by how many show.</summary>
    static void Slot(Node slots, int index)
    {
        // The starting layout is the one for all six slots showing.
        var (position, scale) = SeriesUnlockPopup.SlotPlace(index, SlotCount);
        var slot = UiNodes.Rect(SLOT + index, slots).At(new Vector2(0.5f, 0.5f), new Vector2(80, UnlockedSeriesVoruruv.HEIGHT), position);
        slot.LocalScale = new Vector3(scale, scale, 1);
        var shadow = UiNodes.Rect(UnlockedSeriesVoruruv.SHADOW, slot).At(new Vector2(0.5f, 0), new Vector2(90, 28), new Vector2(0, 6)).AddComponent<Image>();
        shadow.Sprite = PopupArt.SlotShadow;
        // The with expression makes a changed copy, so the shared ink colour keeps its own alpha.
        shadow.Color = UiArt.Ink with { A = 0.55f };
        shadow.HitTarget = false;
        var icon = UiNodes.Fill(UnlockedSeriesVoruruv.ICON, slot).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.HitTarget = false;
        var sparkle = UiNodes.Rect(UnlockedSeriesVoruruv.DECORATION, slot).At(new Vector2(1, 1), new Vector2(30, 30), new Vector2(-4, -8)).AddComponent<Image>();
        sparkle.Sprite = PopupArt.Sparkle;
        sparkle.Color = PopupArt.SparkleColor;
        sparkle.HitTarget = false;
        // Off from the start, in line with the Hidden clip; the Appear clip switches it on at
        // SparkleAt.
        sparkle.Node.SetActive(false);
        slot.AddComponent<UnlockedSeriesVoruruv>();
    }

    /// <summary>A rounded cream window with its shadow in the middle of the popup.</summary>
    /// <summary>A popup's full-screen root: the dimmer that catches touches behind the window, marked modal.</summary>
    internal static Node DimmedRoot(string name, Node popups)
    {
        var root = UiNodes.Fill(name, popups);
        root.AddComponent<Image>().Color = UiBuild.Dim;
        root.AddComponent<ModalPanel>().BannerUse = ModalPanel.BannerUseType.HideBanner;
        return root;
    }

    /// <summary>
    /// Adds the shadow before the face so that the face is drawn over it, and callers add their
    /// content afterwards so that it lies over both. The node's name is the first step of the
    /// animated slot paths.
    /// </summary>
    internal static Node Window(Node root, Vector2 size)
    {
        var window = UiNodes.Rect(WINDOW, root).At(new Vector2(0.5f, 0.5f), size);
        UiBuild.Shadow(window, "Shadow", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        UiBuild.Panel(UiBuild.Area("Face", window, Vector2.Zero, Vector2.One), UiBuild.Cream);
        return window;
    }

    /// <summary>The title ribbon across the top edge of a window, with its white caption "Label".</summary>
    internal static Node Ribbon(Node window, string name, string caption)
    {
        // Hung from the middle of the top edge and 10 units lower, the 160-high ribbon reaches 90
        // into the window and 70 above it. Its width is fixed at 820 whatever the window's size.
        var ribbon = UiNodes.Rect(name, window).At(new Vector2(0.5f, 1), new Vector2(820, 160), new Vector2(0, -10));
        var image = ribbon.AddComponent<Image>();
        image.Sprite = PopupArt.Ribbon;
        image.Kind = ImageKind.Sliced;
        image.Color = PopupArt.RibbonColor;
        image.HitTarget = false;
        var label = UiBuild.Text(ribbon, "Label", caption, 58, Color4.White, bold: true);
        // The side insets of 100 leave 620 of the 820 units for the caption, and a longer one
        // shrinks from 58 towards 30.
        label.Layout.OffsetMin = new Vector2(100, 10);
        label.Layout.OffsetMax = new Vector2(-100, -10);
        label.BestFit = true;
        label.MinSize = 30;
        label.OutlineWidth = 3;
        label.OutlineColor = PopupArt.RibbonShade;
        return ribbon;
    }

    /// <summary>Puts a full-width text in a band of <paramref name="height"/> centred at <paramref name="y"/> (a fraction of the parent's height).</summary>
    internal static void Band(Label label, float y, float height)
    {
        // Both vertical anchors are equal, so the parent's height sets the position and the
        // offsets alone set the height. With y 0.80 and height 100 in a 1280-high window, the text
        // covers 974 to 1074, with 40 units free on either side.
        label.Layout.AnchorMin = new Vector2(0, y);
        label.Layout.AnchorMax = new Vector2(1, y);
        label.Layout.OffsetMin = new Vector2(40, -height / 2);
        label.Layout.OffsetMax = new Vector2(-40, height / 2);
    }

    /// <summary>
    /// The 120-unit square is centred 30 units in from the top right corner, so it overhangs the
    /// window by 30 on both sides. No click handler is attached; the caller has to add one.
    /// </summary>
    internal static Button CloseButton(Node window) =>
        CloseCross(UiNodes.Rect(CLOSE_BUTTON, window).At(new Vector2(1, 1), new Vector2(120, 120), new Vector2(-30, -30)));

    /// <summary>Makes <paramref name="close"/> a popup's close button: the pink cross that darkens while pressed.</summary>
    public static Button CloseCross(Node close)
    {
        var face = close.AddComponent<Image>();
        face.Sprite = PopupArt.Close;
        face.Color = UiArt.Accent;
        var button = close.AddComponent<Button>();
        // The button tints this image, so the face's starting colour is set to the same value as
        // NormalColor.
        button.TargetGraphic = face;
        button.NormalColor = UiArt.Accent;
        button.PressedColor = UiArt.AccentDeep;
        return button;
    }

    /// <summary>The proto's element button: a white rounded face, its picture, the selection ring and the badges.</summary>
    static Node ProtoButton(Node panel)
    {
        // Each graphic built below has HitTarget off and no Button is added, so this element
        // displays the proto without answering taps.
        var node = UiNodes.Rect(UnlockElementPopup.PROTO_ICON, panel).At(new Vector2(0.5f, 0.5f), new Vector2(440, 440));
        UiBuild.Panel(UiBuild.Area("Face", node, Vector2.Zero, Vector2.One), Color4.White).HitTarget = false;
        var picture = UiNodes.Rect(CreateElementButton.IMAGE, node).At(new Vector2(0.5f, 0.5f), new Vector2(360, 360)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.HitTarget = false;
        // The negative and positive offsets carry the ring 10 units beyond each edge, which makes
        // it 460 square around the 440 button.
        var ring = UiBuild.Area(CreateElementButton.SELECTED, node, Vector2.Zero, Vector2.One, new Vector2(-10, -10), new Vector2(10, 10));
        var frame = UiBuild.Panel(ring, UiArt.Accent, PaletteArt.FrameCorner);
        frame.HitTarget = false;
        ring.SetActive(false);
        foreach (string badge in new[] { CreateElementButton.BADGE, CreateElementButton.NEW_BADGE })
        {
            var b = UiNodes.Rect(badge, node).At(new Vector2(1, 1), new Vector2(90, 90), new Vector2(-20, -20)).AddComponent<Image>();
            // Both badges sit on the same corner and start hidden; the name decides between the
            // ink lock and the yellow fun icon.
            b.Sprite = badge == CreateElementButton.BADGE ? PaletteArt.Lock : MenuArt.FunIcon;
            b.Color = badge == CreateElementButton.BADGE ? UiArt.Ink : Color4.FromBytes(0xFF, 0xC8, 0x3A);
            b.HitTarget = false;
            b.Node.SetActive(false);
        }
        node.AddComponent<StateAnimator>();
        node.AddComponent<CreateElementButton>();
        return node;
    }

    /// <summary>
    /// A copy of a palette's element-button template, renamed and placed in the popup; its taps are switched off,
    /// since in the popup it only shows the element.
    /// </summary>
    internal static void Copy(Node? template, Node parent, string name, Vector2 anchor, float scale)
    {
        // A missing template is skipped silently, so callers can pass the result of a failed
        // lookup.
        if (template == null) return;
        var copy = template.World.Instantiate(template, parent);
        copy.Name = name;
        var layout = copy.Layout();
        // At sets the anchor and the size together, so the template's own size is read first and
        // handed back unchanged.
        var size = layout.SizeDelta;
        copy.At(anchor, size);
        // Enlarging by scale instead of by size keeps the copy's children in proportion to each
        // other.
        copy.LocalScale = new Vector3(scale, scale, 1);
        // Makes the copy visible even when the template it came from is switched off.
        copy.SetActive(true);
        // Inactive children are searched as well, so a button that is hidden now cannot answer
        // taps if it is shown later.
        foreach (var button in copy.GetComponentsInChildren<Button>(includeInactive: true)) button.Enabled = false;
    }
}
