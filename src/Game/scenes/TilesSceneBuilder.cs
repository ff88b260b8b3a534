/*
 * Builds the tiles game's node tree under a canvas and puts its driving components on the root.
 * Build adds the parts from back to front: background, tray, board, HUD, top fader and overlay.
 * The flow component receives Tile as a function that makes a tile under a given parent, while the
 * flying bonus is a single inactive node. The animators are set up here too; their clips reach
 * child nodes by name or path and call component methods by name, so node names, clip paths and
 * method names have to stay in step.
 */
using System.Globalization;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The tiles game in the main canvas, under the popups: its background, the tray of seven places along the
/// bottom, the level root with one container a layer (all at one origin, so tiles of every layer compare in one
/// space), the HUD with the round, points, time bar and Home, the top fader of the first lesson, and the
/// transition overlay over everything. The tile template builds each pooled tile.
/// </summary>
public static class TilesSceneBuilder
{
    public const string ROOT = "SortingGameManager";
    public const string HOME_BTN = "HomeBtn";
    public const string FLYING_TEMPLATE = "FlyingImageTemplate";
    public const string TILE_NAME = "PickableItem";
    public const string GREY_SHADE = "GreyShade";
    public const string OUTLINE = "Outline";
    /// <summary>
    /// Sets how many "Level" containers Build makes, numbered from 1.
    /// </summary>
    public const int LAYERS = 5;
    /// <summary>
    /// In the board's own units; at BOARD_SCALE a tile measures 110 by 132 on the canvas, the size
    /// of a tray place.
    /// </summary>
    public static readonly Vector2 TileSize = new(100, 120);

    /// <summary>The level root's scale: the largest layout (900 × 1080) still fits between the HUD and the tray.</summary>
    public const float BOARD_SCALE = 1.1f;
    /// <summary>
    /// Height kept free at the top. It bounds the board and also sets the height of the top fader,
    /// so the fader ends where the board begins.
    /// </summary>
    public const float HUD_BOTTOM = 330;
    /// <summary>
    /// Height kept free at the bottom. The board starts here and the tray ends 40 units lower.
    /// </summary>
    public const float TRAY_TOP = 320;

    /// <summary>
    /// The order of calls matters twice: later siblings lie over earlier ones, and the components
    /// go on last, after the nodes they work with exist.
    /// </summary>
    public static Node Build(Node canvas)
    {
        var root = UiNodes.Fill(ROOT, canvas);

        var bg = UiNodes.Fill(SortingGameManager.GAME_BACKGROUND, root).AddComponent<Image>();
        bg.Color = Color4.White;

        Tray(root);

        var board = UiBuild.Area(SortingGameFlow.LEVEL_ROOT, root, Vector2.Zero, Vector2.One, new Vector2(0, TRAY_TOP), new Vector2(0, -HUD_BOTTOM));
        board.LocalScale = new Vector3(BOARD_SCALE, BOARD_SCALE, 1);
        // The layouts' heaps are centred on (50, 60) of their own units.
        board.Layout().AnchoredPosition = new Vector2(-50, -60) * BOARD_SCALE + board.Layout().AnchoredPosition;
        // Each container fills the board, and a higher number comes later among the siblings, so
        // its tiles lie over those of lower layers.
        for (int layer = 1; layer <= LAYERS; layer++) UiNodes.Fill("Level" + layer.ToString(CultureInfo.InvariantCulture), board);

        var hud = Hud(root);

        // Covers just the top strip, 330 units high, and leaves the board and the tray uncovered.
        var hider = UiBuild.Area(SortingGameManager.HIDER_TOP, root, new Vector2(0, 1), Vector2.One, new Vector2(0, -HUD_BOTTOM), Vector2.Zero);
        hider.AddComponent<Image>().Color = UiArt.Ink with { A = 0.55f };
        hider.AddComponent<CanvasGroup>();
        hider.AddComponent<Hider>();

        Overlay(root);

        var flow = root.AddComponent<SortingGameFlow>();
        // The method itself is passed, not a finished node: each call builds a fresh tile.
        flow.itemPref = Tile;
        var flying = root.AddComponent<FlyingImageEngine>();
        // The template lives under the HUD, which is why the HUD has to be built first.
        flying.imgPref = FlyingTemplate(hud);
        root.AddComponent<SortingGameManager>();
        return root;
    }

    /// <summary>A soft bar along the bottom with the seven places taken tiles fly to.</summary>
    static void Tray(Node root)
    {
        // The strip runs from 70 to 280 above the bottom edge, 210 units high.
        var magazines = UiBuild.Area(SortingGameFlow.MAGAZINES, root, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 70), new Vector2(0, TRAY_TOP - 40));
        var slot = TileSize * BOARD_SCALE;
        const float gap = 16;
        // Seven places of 110 with six gaps of 16 make 866. The back panel adds 56 to that, 28 at
        // each end.
        float width = TileTray.MAGAZINE_SIZE * slot.X + (TileTray.MAGAZINE_SIZE - 1) * gap;
        var back = UiNodes.Rect("TrayBack", magazines).At(new Vector2(0.5f, 0.5f), new Vector2(width + 56, slot.Y + 50));
        UiBuild.Panel(back, Color4.White with { A = 0.78f }).HitTarget = false;
        for (int i = 0; i < TileTray.MAGAZINE_SIZE; i++)
        {
            var place = UiNodes.Rect("MagazineTile" + i.ToString(CultureInfo.InvariantCulture), magazines);
            // The pivot is the lower-left corner, as it is for a tile, so a tile and a place at
            // the same position line up. With seven places the first starts at -433 and the last
            // at 323, ending at 433, which centres the row.
            place.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-width / 2 + i * (slot.X + gap), -slot.Y / 2), slot);
            var mark = place.AddComponent<Image>();
            mark.Sprite = UiArt.RoundedPanel;
            mark.Kind = ImageKind.Sliced;
            mark.Color = UiArt.Accent with { A = 0.16f };
            mark.HitTarget = false;
            place.AddComponent<MagazineTile>();
        }
    }

    /// <summary>The HUD: the shared score strip, Home, and the time bar with its clock beneath.</summary>
    static Node Hud(Node root)
    {
        var hud = UiNodes.Fill(SortingGameManager.PROGRESS_PANEL, root);
        // The strip is shared with another game and brings a lives view, which is hidden here. If
        // the strip has none, nothing happens.
        GameHudBuilder.ProgressStrip(hud, "ScoreStrip", "Round").FindDescendant(PetjumpProgressPanel.LIVES_VIEW)?.SetActive(false);
        var home = GameHudBuilder.HomeButton(hud, HOME_BTN);
        // The manager is looked up at click time, because its component is added only after the
        // HUD is built.
        home.Clicked += () => SortingGameManager.Instance?.HomeClicked(false);

        var sliderNode = UiNodes.Rect(SortingProgressPanel.TIMER_SLIDER, hud).At(new Vector2(0.5f, 1), new Vector2(760, 48), new Vector2(40, -GameHudBuilder.TopHeight - 70));
        var track = sliderNode.AddComponent<Image>();
        track.Sprite = UiArt.Pill;
        track.Kind = ImageKind.Sliced;
        track.Color = Color4.White with { A = 0.8f };
        var fill = UiNodes.Fill("Fill", sliderNode);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = UiArt.Pill;
        fillImage.Kind = ImageKind.Sliced;
        fillImage.HitTarget = false;
        var slider = sliderNode.AddComponent<Slider>();
        slider.FillRect = fill.Layout();
        // The bar only displays time and cannot be dragged. It starts full, and setting it this
        // way raises no change event.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(1);

        // The clock is centred 40 units left of the bar's left end. This outer node holds the
        // animator and the icon beneath it does the moving, so the clips leave the outer node's
        // own transform alone.
        var timer = UiNodes.Rect(SortingProgressPanel.TIMER, sliderNode).At(new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(-40, 0));
        var icon = UiNodes.Rect(SortingProgressPanel.TIMER_ICON, timer).At(new Vector2(0.5f, 0.5f), new Vector2(110, 110));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = TilesIconArt.Clock;
        iconImage.HitTarget = false;
        ClockClips(timer.AddComponent<StateAnimator>());

        var panel = hud.AddComponent<SortingProgressPanel>();
        panel.timerImg = TilesIconArt.Clock;
        return hud;
    }

    /// <summary>The flying time bonus: a clock with its "+15s" beside it.</summary>
    static Node FlyingTemplate(Node hud)
    {
        // Kept inactive so the template itself does not show. Its image has no sprite yet; that is
        // left to whoever uses it.
        var node = UiNodes.Rect(FLYING_TEMPLATE, hud).At(new Vector2(0.5f, 0.5f), new Vector2(90, 90));
        node.AddComponent<Image>().HitTarget = false;
        var anim = UiNodes.Rect(SortingProgressPanel.COINS_TEXT_ANIM, node).At(new Vector2(0.5f, 0.5f), new Vector2(160, 70), new Vector2(0, 70));
        var text = UiBuild.Text(anim, SortingProgressPanel.COINS_TEXT, "+15s", 54, GameUtils.HexToColor(SortingProgressPanel.BONUS_TEXT_COLOUR), bold: true);
        text.OutlineWidth = 3;
        text.OutlineColor = Color4.White;
        node.SetActive(false);
        return node;
    }

    /// <summary>The overlay: the next round's background slides down over the board, and on down out of sight.</summary>
    static void Overlay(Node root)
    {
        var loader = UiNodes.Fill(nameof(LevelsLoader), root);
        var ui = UiNodes.Fill(LevelsLoader.LEVELS_LOADER_UI, loader);
        // Starts at the same height as the Hidden clip, so the panel is out of sight even before
        // the animator first runs.
        ui.Layout().AnchoredPosition = new Vector2(0, 2200);
        var bg = UiNodes.Fill(LevelsLoader.OVERLAY_BACKGROUND, ui).AddComponent<Image>();
        bg.Color = Color4.White;
        var caption = UiBuild.Text(ui, "Caption", "Next round!", 96, Color4.White, bold: true);
        caption.Shadow = true;
        caption.ShadowColor = UiArt.Ink with { A = 0.5f };
        caption.ShadowOffset = new Vector2(0, -6);
        ui.AddComponent<EventCaller>();
        var animator = ui.AddComponent<StateAnimator>();
        const float d = 0.5f;
        var layer = animator.BaseLayer;
        // The cycle is Hidden at 2200, In down to 0, Shown at 0, Out down to -2200, then Hidden
        // again. The jump from -2200 back to 2200 happens off screen.
        layer.DefaultState = animator.AddState(LevelsLoader.HIDDEN, new AnimationClip(LevelsLoader.HIDDEN, 0.1f).Animate(ClipProperty.AnchoredY, Curve.Constant(2200, 0.1f)));
        // Slides in over half a second and calls CallEvent with 0 at the end, as Out does too, so
        // a listener gets one call when the board is covered and another when it is clear. States
        // are linked by name, which lets In point to Shown before Shown is added.
        animator.AddState("In", new AnimationClip("In", d).Animate(ClipProperty.AnchoredY, Curve.EaseInOut(0, 2200, d, 0)).AddEvent(d, nameof(EventCaller.CallEvent), 0)).To("Shown").AtExitTime();
        animator.AddState("Shown", new AnimationClip("Shown", 0.1f).Animate(ClipProperty.AnchoredY, Curve.Constant(0, 0.1f)));
        animator.AddState("Out", new AnimationClip("Out", d).Animate(ClipProperty.AnchoredY, Curve.EaseInOut(0, 0, d, -2200)).AddEvent(d, nameof(EventCaller.CallEvent), 0)).To(LevelsLoader.HIDDEN).AtExitTime();
        // Only Hidden and Shown look at the flag. If it drops while In is running, the slide still
        // finishes and Out follows from Shown; if it is still set when Out ends, the cycle starts
        // again.
        layer.GetState(LevelsLoader.HIDDEN)!.To("In").WhenTrue(LevelsLoader.SHOW);
        layer.GetState("Shown")!.To("Out").WhenFalse(LevelsLoader.SHOW);
        loader.AddComponent<LevelsLoader>();
    }

    /// <summary>The clock wobbles while time is low and pops when a bonus lands.</summary>
    static void ClockClips(StateAnimator animator)
    {
        string icon = SortingProgressPanel.TIMER_ICON;
        var layer = animator.BaseLayer;
        // Calm writes both scale and rotation, so it clears whatever Low leaves behind when it is
        // cut off in mid-swing.
        layer.DefaultState = animator.AddState("Calm", new AnimationClip("Calm", 0.1f).Animate(icon, ClipProperty.Scale, Curve.Constant(1, 0.1f)).Animate(icon, ClipProperty.RotationZ, Curve.Constant(0, 0.1f)));
        // Both curves end on the values they start with, so the loop has no visible jump.
        animator.AddState("Low", new AnimationClip("Low", 0.5f, loop: true)
            .Animate(icon, ClipProperty.Scale, Curve.Smooth((0, 1), (0.25f, 1.15f), (0.5f, 1)))
            .Animate(icon, ClipProperty.RotationZ, Curve.Smooth((0, 0), (0.12f, 12), (0.37f, -12), (0.5f, 0))));
        // The pop always returns to Calm after 0.4 seconds. If time is still low, Calm then passes
        // straight on to Low.
        animator.AddState(SortingProgressPanel.GOT_BONUS, new AnimationClip(SortingProgressPanel.GOT_BONUS, 0.4f)
            .Animate(icon, ClipProperty.Scale, Curve.Smooth((0, 1), (0.15f, 1.5f), (0.4f, 1)))).To("Calm").AtExitTime();
        layer.GetState("Calm")!.To("Low").WhenTrue(SortingProgressPanel.TIME_LOW);
        layer.GetState("Low")!.To("Calm").WhenFalse(SortingProgressPanel.TIME_LOW);
        // The one name serves as both the state and its trigger; the pop can interrupt either
        // other state.
        layer.FromAny(SortingProgressPanel.GOT_BONUS).When(SortingProgressPanel.GOT_BONUS);
    }

    /// <summary>One pooled tile under <paramref name="parent"/>: its outline, card, picture, bonus icons, grey shade and two effects.</summary>
    public static Node Tile(Node parent)
    {
        var node = UiNodes.Rect(TILE_NAME, parent);
        node.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, TileSize);

        // Six units larger on every side, 112 by 132, and added before the card, so only a rim
        // shows around it.
        var outline = UiBuild.Area(OUTLINE, node, Vector2.Zero, Vector2.One, new Vector2(-6, -6), new Vector2(6, 6));
        UiBuild.Panel(outline, UiArt.AccentDeep with { A = 0.55f }).HitTarget = false;
        outline.SetActive(false);

        // Shifted 2 to the right, with the bottom edge 8 lower and the top edge 4 lower, so it
        // shows mainly below the card.
        var shadow = UiBuild.Area("Shadow", node, Vector2.Zero, Vector2.One, new Vector2(2, -8), new Vector2(2, -4));
        UiBuild.Panel(shadow, UiArt.Ink with { A = 0.3f }).HitTarget = false;

        var tile = UiNodes.Fill(PickableItem.TILE, node);
        // The card is the graphic that takes the tile's taps; the panels and images around and
        // over it have their hit targets off.
        var face = UiBuild.Panel(tile, UiBuild.Cream);
        var picture = UiNodes.Rect(PickableItem.IMG_VAL, tile).At(new Vector2(0.5f, 0.5f), new Vector2(82, 82));
        picture.AddComponent<Image>().HitTarget = false;
        Icon(tile, PickableItem.COIN_IMG, TilesIconArt.Coin);
        Icon(tile, PickableItem.CLOCK_IMG, TilesIconArt.Clock);
        // Added after the picture and the icons so that it dims them together with the card.
        var shade = UiNodes.Fill(GREY_SHADE, tile);
        UiBuild.Panel(shade, UiArt.Ink with { A = 0.5f }).HitTarget = false;
        shade.SetActive(false);

        // The hand points at the tile's middle (its own place is the lower-left corner).
        UiNodes.Rect(FingerPanel.FINGER_POS, node).At(new Vector2(0.5f, 0.5f), Vector2.Zero);

        // The Land clip drives this node's scale and alpha but not its active state, so the clip
        // alone does not make it appear. The same goes for the sparkle and Disappear.
        var land = UiNodes.Rect(PickableItem.LAND_VFX, node).At(new Vector2(0.5f, 0.5f), TileSize + new Vector2(30, 30));
        UiBuild.Panel(land, Color4.White with { A = 0.8f }).HitTarget = false;
        land.SetActive(false);
        var done = UiNodes.Rect(PickableItem.DONE_VFX, node).At(new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        var sparkle = done.AddComponent<Image>();
        sparkle.Sprite = UiArt.Circle;
        sparkle.Color = Color4.FromBytes(0xFF, 0xF1, 0x9E, 0xCC);
        sparkle.HitTarget = false;
        done.SetActive(false);

        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = Color4.White;
        button.PressedColor = Color4.FromBytes(0xFF, 0xE4, 0xF0);
        // A disabled button keeps its normal colour; the covered look comes from the grey shade
        // alone.
        button.DisabledColor = Color4.White;
        TileClips(node.AddComponent<StateAnimator>());
        node.AddComponent<PickableItem>();
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Puts a 46 unit icon at the card's upper right corner, inactive. The coin and the clock share
    /// this spot, so showing both would stack them.
    /// </summary>
    static void Icon(Node tile, string name, Sprite sprite)
    {
        var icon = UiNodes.Rect(name, tile).At(new Vector2(1, 1), new Vector2(46, 46), new Vector2(-14, -14));
        var image = icon.AddComponent<Image>();
        image.Sprite = sprite;
        image.HitTarget = false;
        icon.SetActive(false);
    }

    /// <summary>
    /// "Default" and "Greyed" show the tile free or covered, "Pressed" lifts it, "Land" settles it in the tray (its
    /// end calls <see cref="PickableItem.FinishMovingToBuffer"/>), "Disappear" pops it away (its end calls
    /// <see cref="PickableItem.Deactivate"/>); a second layer shows the outline while "Outline" holds.
    /// </summary>
    static void TileClips(StateAnimator animator)
    {
        var layer = animator.BaseLayer;
        string shade = PickableItem.TILE + "/" + GREY_SHADE;
        // Each base state sets the tile's scale, because a pooled tile may come from Pressed at
        // 1.08 or from Disappear at 0. Default, Greyed and Pressed also set the shade; Land and
        // Disappear do not.
        layer.DefaultState = animator.AddState("Default", new AnimationClip("Default", 0.1f)
            .Animate(ClipProperty.Scale, Curve.Constant(1, 0.1f)).Animate(shade, ClipProperty.Active, Curve.Constant(0, 0.1f)));
        animator.AddState("Greyed", new AnimationClip("Greyed", 0.1f)
            .Animate(ClipProperty.Scale, Curve.Constant(1, 0.1f)).Animate(shade, ClipProperty.Active, Curve.Constant(1, 0.1f)));
        animator.AddState("Pressed", new AnimationClip("Pressed", 0.2f)
            .Animate(ClipProperty.Scale, Curve.Smooth((0, 1), (0.1f, 1.18f), (0.2f, 1.08f))).Animate(shade, ClipProperty.Active, Curve.Constant(0, 0.2f)));
        // Starts at 1.08, where Pressed ends, so the tile does not jump in size when it lands. The
        // event sits at the clip's very end, so a trigger that takes the tile out of Land sooner
        // leaves before it.
        animator.AddState("Land", new AnimationClip("Land", 0.25f)
            .Animate(ClipProperty.Scale, Curve.Smooth((0, 1.08f), (0.1f, 0.92f), (0.25f, 1)))
            .Animate(PickableItem.LAND_VFX, ClipProperty.Scale, Curve.Linear(0, 0.9f, 0.25f, 1.3f))
            .Animate(PickableItem.LAND_VFX, ClipProperty.GraphicAlpha, Curve.Linear(0, 0.8f, 0.25f, 0))
            .AddEvent(0.25f, nameof(PickableItem.FinishMovingToBuffer)));
        animator.AddState("Disappear", new AnimationClip("Disappear", 0.3f)
            .Animate(ClipProperty.Scale, Curve.Smooth((0, 1), (0.1f, 1.2f), (0.3f, 0)))
            .Animate(PickableItem.DONE_VFX, ClipProperty.Scale, Curve.Linear(0, 0.4f, 0.3f, 1.6f))
            .Animate(PickableItem.DONE_VFX, ClipProperty.GraphicAlpha, Curve.Linear(0, 0.9f, 0.3f, 0))
            .AddEvent(0.3f, nameof(PickableItem.Deactivate)));
        // A state's name is also its trigger, and any state can be entered from any other. None of
        // them leaves by itself, so a tile holds its last pose until the next trigger. A new state
        // must be listed here to be reachable.
        foreach (var trigger in new[] { "Default", "Greyed", "Pressed", "Land", "Disappear" })
            layer.FromAny(trigger).When(trigger);

        // A separate layer lets the outline come and go while the base layer plays. No base clip
        // touches the outline node, so the two layers do not compete.
        var outline = animator.AddLayer(OUTLINE);
        outline.DefaultState = outline.AddState("Plain", new AnimationClip("Plain", 0.1f).Animate(OUTLINE, ClipProperty.Active, Curve.Constant(0, 0.1f)));
        outline.AddState("Outlined", new AnimationClip("Outlined", 0.1f).Animate(OUTLINE, ClipProperty.Active, Curve.Constant(1, 0.1f)));
        outline.GetState("Plain")!.To("Outlined").WhenTrue(OUTLINE);
        outline.GetState("Outlined")!.To("Plain").WhenFalse(OUTLINE);
    }
}
