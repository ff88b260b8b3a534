/*
 * Assembles the reward screens and the 3D box as node trees in code and hands back the component
 * or root node that the caller goes on to use. The screens and the box are built from the inside
 * out: child nodes first, then animators with their states and triggers, then the component that
 * runs them, and for the screens the button clicks last. ProgressPanel draws on Bar and StarsRow,
 * and Box on Renderer and Animate. At run time the pieces meet through strings (node names,
 * trigger names, clip event names), so a rename has to be made on both sides. Nothing built is
 * kept here.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The reward boxes' screens: the reward screen with its dimmed background, the stars-earned panel with its star
/// row, the bar widget they share, and the 3D box under the flow controller.
/// </summary>
public static class RewardBuilder
{
    /// <summary>
    /// Public because the dim lies on another canvas than the panel, so code outside this class can
    /// find it by name.
    /// </summary>
    public const string DAILY_REWARD_BACKGROUND = "DailyRewardBackground";
    public const string STARS_ROW = "StarsRowTemplate";
    /// <summary>
    /// Shared by the track in Bar and by the "Opening..." pill in RewardPanel, so the two keep the
    /// same look.
    /// </summary>
    static readonly Color4 BarBack = Color4.FromBytes(0xF3, 0xE4, 0xEC);

    /// <summary>A reward bar: a rounded track, the filled image and the percentage over it.</summary>
    public static Node Bar(Node parent, string name, Vector2 anchor, Vector2 size, string fillName = RewardBoxSlider.BOX_FILL, string textName = RewardBoxSlider.PERCENT_TEXT)
    {
        // The text and icon scale with the height alone. At 680 by 90, as ProgressPanel asks, the
        // text size is 49.5 and the icon is 135 square, set at the right end and pushed 27 further
        // out, so it stands over the edge and needs free room there.
        var bar = UiNodes.Rect(name, parent).At(anchor, size);
        UiBuild.Panel(bar, BarBack, UiArt.Pill).HitTarget = false;
        // The 8-unit inset on each side leaves a rim of the track visible around the fill, even at
        // 100%.
        var fill = UiBuild.Area(fillName, bar, Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -8)).AddComponent<Image>();
        fill.Sprite = UiArt.Pill;
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0%" text below; whoever moves the bar has to update
        // both.
        fill.FillAmount = 0;
        fill.Color = UiArt.Accent;
        fill.HitTarget = false;
        var text = UiBuild.Text(bar, textName, "0%", size.Y * 0.55f, UiArt.Ink, bold: true);
        text.OutlineWidth = 3;
        text.OutlineColor = Color4.White;
        var icon = UiNodes.Rect("BoxIcon", bar).At(new Vector2(1, 0.5f), new Vector2(size.Y * 1.5f, size.Y * 1.5f), new Vector2(size.Y * 0.3f, 0)).AddComponent<Image>();
        icon.Sprite = MenuArt.FunIcon;
        icon.Color = RewardBoxModel.RibbonColor;
        icon.HitTarget = false;
        return bar;
    }

    /// <summary>The reward screen over its dimmed background, which lies behind the stage so the 3D box shows in front of it.</summary>
    public static RewardPanel RewardPanel(Node popups, Node backdropCanvas)
    {
        // No part of the dim takes hits, so it only darkens the view; the panel's own root image
        // covers the screen for input.
        var dim = UiNodes.Fill(DAILY_REWARD_BACKGROUND, backdropCanvas);
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = Color4.FromBytes(0x5A, 0x3D, 0x6E) with { A = 0.85f };
        dimImage.HitTarget = false;
        var dimAnimator = dim.AddComponent<StateAnimator>();
        // The constant 0.85 repeats the alpha set on the image above and is also where FadeOut
        // starts. Change all three together, or the dim jumps in brightness.
        var shown = dimAnimator.AddState("Shown", new AnimationClip("Shown", 0.1f).Animate(ClipProperty.GraphicAlpha, Curve.Constant(0.85f, 0.1f)));
        dimAnimator.BaseLayer.DefaultState = shown;
        // The alpha reaches 0 at 0.5 s and the node is switched off at 0.58 s, just before the
        // clip ends at 0.6 s, so it never vanishes while still visible.
        dimAnimator.AddState("FadeOut", new AnimationClip("FadeOut", 0.6f)
            .Animate(ClipProperty.GraphicAlpha, Curve.EaseInOut(0f, 0.85f, 0.5f, 0f))
            .Animate(ClipProperty.Active, Curve.Steps((0f, 1f), (0.58f, 0f))));
        dimAnimator.BaseLayer.FromAny("FadeOut").When("FadeOut");
        // The trigger is "Show" but the state is "Shown"; for FadeOut the two names are the same.
        dimAnimator.BaseLayer.FromAny("Shown").When("Show");
        // Starts switched off, and Shown has no Active curve, so the node must be activated before
        // the dim can appear.
        dim.SetActive(false);

        var root = UiNodes.Fill(nameof(VoruruvUI.RewardPanel), popups);
        // Fully transparent, because the visible dimming is done by the separate background node.
        // Unlike there, HitTarget is left at its default.
        root.AddComponent<Image>().Color = new Color4(0, 0, 0, 0);
        root.AddComponent<ModalPanel>().BannerUse = ModalPanel.BannerUseType.DisableBanner;
        root.AddComponent<CanvasGroup>();

        // The global:: prefix is needed in expressions here: inside this class the plain name
        // RewardPanel means the builder method, not the component type.
        var header = UiNodes.Rect(global::RewardPanel.REWARD_HEADER, root).At(new Vector2(0.5f, 0.86f), new Vector2(900, 160));
        var title = UiBuild.Text(header, "Title", "A reward box for you!", 66, Color4.White, bold: true);
        title.OutlineWidth = 4;
        title.OutlineColor = UiArt.AccentDeep;
        var headerAnimator = header.AddComponent<StateAnimator>();
        headerAnimator.BaseLayer.DefaultState = headerAnimator.AddState("Shown", new AnimationClip("Shown", 0.1f).Animate(ClipProperty.Scale, Curve.Constant(1f, 0.1f)));
        // Shrinks to nothing by 0.25 s and switches off at 0.28 s, inside the 0.3 s clip. The
        // header has to go because the banner below is placed on nearly the same spot (0.86
        // against 0.87 of the height).
        headerAnimator.AddState("Disappear", new AnimationClip("Disappear", 0.3f)
            .Animate(ClipProperty.Scale, Curve.EaseInOut(0f, 1f, 0.25f, 0f))
            .Animate(ClipProperty.Active, Curve.Steps((0f, 1f), (0.28f, 0f))));
        headerAnimator.BaseLayer.FromAny("Disappear").When("Disappear");

        var banner = UiNodes.Rect(global::RewardPanel.BANNER, root).At(new Vector2(0.5f, 0.87f), new Vector2(860, 260));
        // The three captions share one rectangle, so only one may be on at a time; the name given
        // to each node is how the right one is picked out.
        foreach (var (name, caption) in new[] { (global::RewardPanel.HEADER_PROTO, "New Squishy!"), (global::RewardPanel.HEADER_PALETTE, "New Colors!"), (global::RewardPanel.HEADER_BACKGROUND, "New Background!") })
        {
            var h = UiBuild.Text(banner, name, caption, 60, Color4.White, bold: true);
            // Lifts the lower edge by 150 of the banner's 260, which leaves the top 110 for the
            // caption, clear of the ribbon beneath it.
            h.Layout.OffsetMin = new Vector2(0, 150);
            h.OutlineWidth = 4;
            h.OutlineColor = UiArt.AccentDeep;
        }
        var ribbon = UiNodes.Rect("Ribbon", banner).At(new Vector2(0.5f, 0.3f), new Vector2(820, 150));
        var ribbonImage = ribbon.AddComponent<Image>();
        ribbonImage.Sprite = PopupArt.Ribbon;
        ribbonImage.Kind = ImageKind.Sliced;
        ribbonImage.Color = PopupArt.RibbonColor;
        ribbonImage.HitTarget = false;
        // Empty until a reward is known. As names differ in length, BestFit may shrink the text
        // from 58 down to 30 inside the 620 by 130 area that the offsets leave on the ribbon.
        var label = UiBuild.Text(ribbon, global::RewardPanel.LABEL, "", 58, Color4.White, bold: true);
        label.Layout.OffsetMin = new Vector2(100, 10);
        label.Layout.OffsetMax = new Vector2(-100, -10);
        label.BestFit = true;
        label.MinSize = 30;

        var open = UiNodes.Rect(global::RewardPanel.OPEN_BUTTON, root).At(new Vector2(0.5f, 0.42f), new Vector2(800, 900));
        var claim = UiNodes.Fill(global::RewardPanel.CLAIM, open);
        // An invisible image gives the button a surface over the whole 800 by 900 area, so a tap
        // anywhere on the box counts.
        claim.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        var claimButton = claim.AddComponent<Button>();
        // The caption only: the whole area over the box is the claim button.
        var tapLabel = UiBuild.PillButton(claim, "TapLabel", "Tap to open!", new Vector2(0.5f, 0f), new Vector2(480, 120), new Vector2(0, 40));
        // Both the button and its face are taken out of input, so a tap on the caption goes to the
        // claim area instead of stopping here.
        tapLabel.Enabled = false;
        if (tapLabel.TargetGraphic is Image tapFace) tapFace.HitTarget = false;
        // Takes the same place as the tap caption, but hangs under the open area and not under the
        // claim node, so switching claim off leaves it showing.
        var loading = UiNodes.Rect(global::RewardPanel.LOADING, open).At(new Vector2(0.5f, 0f), new Vector2(620, 110), new Vector2(0, 40));
        UiBuild.Panel(loading, BarBack, UiArt.Pill).HitTarget = false;
        var mask = UiBuild.Area(global::RewardPanel.LOADING_MASK, loading, Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -8)).AddComponent<Image>();
        mask.Sprite = UiArt.Pill;
        mask.Kind = ImageKind.Filled;
        mask.FillAmount = 0;
        mask.Color = UiArt.Accent;
        mask.HitTarget = false;
        UiBuild.Text(loading, "Label", "Opening...", 52, UiArt.Ink, bold: true);

        var actions = UiNodes.Rect(global::RewardPanel.ACTION_BUTTONS, root).At(new Vector2(0.5f, 0.16f), new Vector2(1000, 520));
        // Try now, Continue and Back all sit at (0.5, 0.62) with the same size, so no more than
        // one of them should be visible. Skip, Another box and the countdown have places of their
        // own and can be shown beside it.
        var tryNow = UiBuild.PillButton(actions, global::RewardPanel.TRY_NOW, "Try now", new Vector2(0.5f, 0.62f), new Vector2(520, 150));
        var pulse = UiNodes.Fill("Pulse", tryNow.Node).AddComponent<StateAnimator>();
        pulse.BaseLayer.DefaultState = pulse.AddState("Pulse", new AnimationClip("Pulse", 1.2f, loop: true).Animate(ClipProperty.Scale, Curve.Smooth((0, 1f), (0.6f, 1.04f), (1.2f, 1f))));
        pulse.AddState("Idle", new AnimationClip("Idle", 0.1f).Animate(ClipProperty.Scale, Curve.Constant(1f, 0.1f)));
        pulse.BaseLayer.FromAny("Idle").When("Idle");
        var cont = UiBuild.PillButton(actions, global::RewardPanel.CONTINUE, "Continue", new Vector2(0.5f, 0.62f), new Vector2(520, 150));
        var back = UiBuild.PillButton(actions, global::RewardPanel.BACK_TO_QUEST, "Back", new Vector2(0.5f, 0.62f), new Vector2(520, 150));
        var skip = UiBuild.PillButton(actions, global::RewardPanel.SKIP, "Skip", new Vector2(0.5f, 0.3f), new Vector2(360, 110));
        // The grey goes to the button and, on the next line, to its face image, so that both agree
        // from the first frame.
        skip.NormalColor = Color4.FromBytes(0xB9, 0xAE, 0xBC);
        if (skip.TargetGraphic is Image skipFace) skipFace.Color = skip.NormalColor;
        var another = UiBuild.PillButton(actions, global::RewardPanel.GET_ANOTHER, "Another box", new Vector2(0.5f, 0.95f), new Vector2(520, 120));
        another.NormalColor = UiArt.AccentDeep;
        var countdown = UiNodes.Rect(global::RewardPanel.COUNTDOWN, actions).At(new Vector2(0.5f, 0.05f), new Vector2(900, 90));
        var next = UiBuild.Text(countdown, "Caption", "Next free box in", 40, Color4.White, bold: true);
        // Splits the 900-wide row: the caption ends at 570, aligned right, and the timer starts at
        // 590, aligned left. The two meet around a gap of 20 and the caption stays still while the
        // digits change.
        next.Layout.OffsetMax = new Vector2(-330, 0);
        next.HorizontalAlign = Mellowfen.Engine.Text.HorizontalAlign.Right;
        var timer = UiBuild.Text(countdown, global::RewardPanel.COUNTDOWN_TIMER, "", 44, RewardBoxModel.RibbonColor, bold: true);
        timer.Layout.OffsetMin = new Vector2(590, 0);
        timer.HorizontalAlign = Mellowfen.Engine.Text.HorizontalAlign.Left;

        // Added after its children, so the named nodes are already there if the component looks
        // for them, and before the click hooks, which need its methods.
        var panel = root.AddComponent<global::RewardPanel>();
        panel.DailyRewardBackground = dimAnimator;
        claimButton.Clicked += panel.TapBox;
        tryNow.Clicked += panel.TryNow;
        cont.Clicked += panel.OnContinue;
        back.Clicked += panel.BackToQuest;
        skip.Clicked += panel.Skip;
        another.Clicked += panel.GetAnotherRV;
        return panel;
    }

    /// <summary>
    /// The stars-earned panel: a card with the bar, Continue and the high-bonus line, and its animations raising the
    /// panel's events (appear: sound, then the fill; a full bar: box in, box out, done).
    /// </summary>
    public static RewardProgressPanel ProgressPanel(Node canvas)
    {
        var root = UiNodes.Fill(nameof(VoruruvUI.RewardProgressPanel), canvas);
        var dim = root.AddComponent<Image>();
        dim.Color = UiBuild.Dim;
        root.AddComponent<ModalPanel>().BannerUse = ModalPanel.BannerUseType.HideBanner;
        // The group gives the GroupAlpha curves below something to fade, so the dim, the card and
        // Continue go in and out together.
        root.AddComponent<CanvasGroup>();
        var card = UiNodes.Rect("Card", root).At(new Vector2(0.5f, 0.5f), new Vector2(900, 640));
        UiBuild.Panel(card, UiBuild.Cream);
        var title = UiBuild.Text(card, "Title", "You earned stars!", 62, UiArt.AccentDeep, bold: true);
        // Title, bar and bonus line are stacked by offsets measured on the 640-high card: the
        // title gets the top 170, the bar is centred at 352, and the bonus line lies between 200
        // and 310. A new card height means working these out again.
        title.Layout.OffsetMin = new Vector2(0, 470);
        var bar = Bar(card, nameof(RewardBoxSlider), new Vector2(0.5f, 0.55f), new Vector2(680, 90));
        bar.AddComponent<RewardBoxSlider>();
        var bonus = UiBuild.Text(card, RewardProgressPanel.HIGH_BONUS, "High score bonus!", 44, UiArt.Accent, bold: true);
        bonus.Layout.OffsetMin = new Vector2(0, 200);
        bonus.Layout.OffsetMax = new Vector2(0, -330);
        // Continue sits where the ready panel's "Let's play" was, so the tap that would have gone on still does.
        var cont = UiBuild.PillButton(root, RewardProgressPanel.CONTINUE, "Continue", new Vector2(0.5f, 0f), new Vector2(440, 130), new Vector2(0, 260));

        var template = StarsRow(card);
        var animator = root.AddComponent<StateAnimator>();
        // As the default state this keeps the panel at alpha 0 until "Appear" is triggered,
        // although its node is active.
        animator.BaseLayer.DefaultState = animator.AddState("Hidden", new AnimationClip("Hidden", 0.1f).Animate(ClipProperty.GroupAlpha, Curve.Constant(0f, 0.1f)));
        // The card overshoots to 1.06 and settles at 0.4 s; ShowProgress follows at 0.45 s, so the
        // bar starts to fill only once the card is at rest.
        animator.AddState("Appear", new AnimationClip("Appear", 0.9f)
            .Animate(ClipProperty.GroupAlpha, Curve.EaseInOut(0f, 0f, 0.25f, 1f))
            .Animate("Card", ClipProperty.Scale, Curve.Smooth((0f, 0.6f), (0.25f, 1.06f), (0.4f, 1f)))
            .AddEvent(0.05f, nameof(RewardProgressPanel.PlayBoxPopupAudio))
            .AddEvent(0.45f, nameof(RewardProgressPanel.ShowProgress)));
        // Nothing moves until 0.1 s; then the card shrinks to half size and fades out by 0.5 s,
        // the moment BoxOut is raised. OnDisappearDone comes at 0.75 s, after the panel is
        // invisible but before the clip ends at 0.8 s. Keep that order if the times change.
        animator.AddState("DisappearFull", new AnimationClip("DisappearFull", 0.8f)
            .Animate(ClipProperty.GroupAlpha, Curve.EaseInOut(0.1f, 1f, 0.5f, 0f))
            .Animate("Card", ClipProperty.Scale, Curve.EaseInOut(0.1f, 1f, 0.5f, 0.5f))
            .AddEvent(0.15f, nameof(RewardProgressPanel.BoxIn))
            .AddEvent(0.5f, nameof(RewardProgressPanel.BoxOut))
            .AddEvent(0.75f, nameof(RewardProgressPanel.OnDisappearDone)));
        animator.BaseLayer.FromAny("Appear").When("Appear");
        animator.BaseLayer.FromAny("DisappearFull").When("DisappearFull");
        animator.BaseLayer.FromAny("Hidden").When("Hide");

        // Sits on the same node as the animator whose clips name its methods as events; nameof
        // keeps those names right when a method is renamed.
        var panel = root.AddComponent<RewardProgressPanel>();
        panel.StarsRowTemplate = template;
        cont.Clicked += panel.OnContinue;
        return panel;
    }

    /// <summary>The three-star row the stars-earned panel copies (the quest chat's row), inactive as a template.</summary>
    static ChatRowStars StarsRow(Node card)
    {
        var row = UiNodes.Rect(STARS_ROW, card).At(new Vector2(0.5f, 0.32f), new Vector2(600, 170));
        var holder = UiNodes.Fill(ChatRowStars.STARS_HOLDER, row);
        for (int i = 0; i < 3; i++)
        {
            // Spreads the stars around the middle: i = 0, 1, 2 gives x = -180, 0, 180. With a
            // width of 150 that leaves gaps of 30 and fits the 600-wide row.
            var star = UiNodes.Rect("Star" + i, holder).At(new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2((i - 1) * 180, 0));
            // The graphic is a child of its own, so the pop animation scales only the shape, and
            // the star node keeps its place and size.
            var shape = UiNodes.Fill("Shape", star);
            var image = shape.AddComponent<Image>();
            image.Sprite = MenuArt.FunIcon;
            image.Color = RewardBoxModel.RibbonColor;
            image.HitTarget = false;
            var a = shape.AddComponent<StateAnimator>();
            a.BaseLayer.DefaultState = a.AddState("Hidden", new AnimationClip("Hidden", 0.1f).Animate(ClipProperty.Scale, Curve.Constant(0f, 0.1f)));
            // Grows past full size to 1.2 at 0.2 s, then settles at 1. The default Hidden state
            // holds scale 0, so a star stays unseen until "Appear" is triggered on it.
            a.AddState("Appear", new AnimationClip("Appear", 0.3f).Animate(ClipProperty.Scale, Curve.Smooth((0f, 0f), (0.2f, 1.2f), (0.3f, 1f))));
            a.BaseLayer.FromAny("Appear").When("Appear");
            a.BaseLayer.FromAny("Hidden").When("Hide");
            star.AddComponent<ChatStar>();
        }
        // The components go on from the inside out, stars before holder before row, so each finds
        // the level below it complete.
        holder.AddComponent<ChatStarsHolder>();
        var stars = row.AddComponent<ChatRowStars>();
        stars.inChat = false;
        // Switched off last; a copy of the row has to be activated before it shows.
        row.SetActive(false);
        return stars;
    }

    /// <summary>
    /// The 3D reward box under the flow controller ("RewardBox"): the case, the lid with its three materials, the
    /// background roll, the palette and brush add-ons and the proxies the revealed toys ride on, animated by "Model".
    /// </summary>
    public static Node Box(SceneBuilder b, Node parent)
    {
        var root = b.Add(VoruruvManager.REWARD_BOX_NAME, parent);
        root.LocalPosition = new Vector3(0, -0.2f, 0);
        var model = b.Add("Model", root);
        // Tilts the box about 20 degrees (0.35 radians) around X. The clips turn this node around
        // Z only.
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        var caseNode = b.Add("Case", model);
        caseNode.LocalPosition = new Vector3(0, -1.1f, 0);
        var (caseMesh, _) = RewardBoxModel.Box(new Vector3(1.5f, 1.1f, 1.5f), Vector3.Zero, "Case");
        Renderer(caseNode, caseMesh, RewardBoxModel.Lit(RewardBoxModel.CaseColor));
        var band = b.Add("Band", caseNode);
        // The band is 0.02 higher and deeper than the case, so its faces stand just proud of it;
        // at equal sizes they would share a plane and flicker.
        var (bandMesh, _) = RewardBoxModel.Box(new Vector3(0.3f, 1.12f, 1.52f), Vector3.Zero, "Band");
        Renderer(band, bandMesh, RewardBoxModel.Lit(RewardBoxModel.RibbonColor));

        var lid = b.Add(DailyRewardBox.CASE_LID, model);
        // The same -0.45 is written into the Appear and opening clips as the lid's resting height.
        // Change them together, or the lid jumps when a clip starts.
        lid.LocalPosition = new Vector3(0, -0.45f, 0);
        var lidRenderer = Renderer(lid, RewardBoxModel.Lid(new Vector3(1.65f, 0.3f, 1.65f)), RewardBoxModel.Lit(RewardBoxModel.CaseColor));
        lidRenderer.Materials.Add(RewardBoxModel.Lit(RewardBoxModel.CaseColor));
        lidRenderer.Materials.Add(RewardBoxModel.Lit(RewardBoxModel.RibbonColor));
        lidRenderer.Materials.Add(RewardBoxModel.Lit(RewardBoxModel.LidTopColor));

        var roll = b.Add(DailyRewardBox.BACKGROUND_ROLL, model);
        roll.LocalPosition = new Vector3(0, -0.55f, -0.3f);
        // Does not go through Renderer, because no mesh is set here and the material names its own
        // shader; the white colour leaves the tint neutral.
        var rollRenderer = roll.AddComponent<MeshRenderer>();
        rollRenderer.Material = new Material { Name = BackgroundRollShader.Name, ShaderName = BackgroundRollShader.Name, Unlit = true, Color = Color4.White };
        roll.AddComponent<BackgroundRoll>();

        // No clip addresses the palette or the brush by name, so they only follow the scale and
        // movement of the Model node.
        var palette = b.Add(DailyRewardBox.PALETTE, model);
        palette.LocalPosition = new Vector3(-0.95f, -1.45f, 0.55f);
        palette.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Renderer(palette, RewardBoxModel.Box(new Vector3(0.7f, 0.06f, 0.5f), Vector3.Zero, "Palette").Mesh, RewardBoxModel.Lit(RewardBoxModel.PaletteColor));
        var brush = b.Add(DailyRewardBox.PAINTBRUSH, model);
        brush.LocalPosition = new Vector3(0.95f, -1.4f, 0.6f);
        brush.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        Renderer(brush, RewardBoxModel.Box(new Vector3(0.08f, 0.7f, 0.08f), Vector3.Zero, "Brush").Mesh, RewardBoxModel.Lit(RewardBoxModel.BrushColor));
        var tip = b.Add("Tip", brush);
        tip.LocalPosition = new Vector3(0, 0.4f, 0);
        Renderer(tip, RewardBoxModel.Box(new Vector3(0.12f, 0.16f, 0.12f), Vector3.Zero, "BrushTip").Mesh, RewardBoxModel.Lit(UiArt.Accent));

        // Empty carriers without a mesh. The -0.6 is only the height at rest: each opening clip
        // that uses a proxy starts it at -0.9 and brings it up.
        var protoProxy = b.Add(DailyRewardBox.VORURUV_PROXY, model);
        protoProxy.LocalPosition = new Vector3(0, -0.6f, 0);
        var colorsProxy = b.Add(DailyRewardBox.COLORS, model);
        colorsProxy.LocalPosition = new Vector3(0, -0.6f, 0);

        // The clips address the lid, the roll and the proxies by name as children of this node, so
        // they must stay directly under Model.
        Animate(model.AddComponent<StateAnimator>());
        // Must share the node with the animator, as the background opening raises RollOut by name.
        model.AddComponent<RewardBoxEvents>();
        root.AddComponent<DailyRewardBox>();
        return root;
    }

    /// <summary>
    /// Hands the renderer back for the lid, which goes on to fill its material list; the other
    /// callers ignore the result.
    /// </summary>
    static MeshRenderer Renderer(Node node, MeshData mesh, Material material)
    {
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>The box's states: hidden, appearing, waiting for the tap (tagged "waitClick"), still, and opening by kind.</summary>
    static void Animate(StateAnimator a)
    {
        // Puts one curve on all three axes, so the box keeps its proportions, and returns the same
        // clip so that more curves can be chained on.
        static AnimationClip Scaled(AnimationClip clip, Curve curve) => clip
            .Animate(ClipProperty.ScaleX, curve).Animate(ClipProperty.ScaleY, curve).Animate(ClipProperty.ScaleZ, curve);
        a.BaseLayer.DefaultState = a.AddState("Hidden", Scaled(new AnimationClip("Hidden", 0.1f), Curve.Constant(0f, 0.1f)));
        // The box drops from 1.5 above its place, dips to -0.08 and settles, while its scale
        // overshoots to 1.12. The lid and roll curves put back the closed look: lid at rest
        // height, roll off.
        var appear = a.AddState("Appear", Scaled(new AnimationClip("Appear", 0.7f), Curve.Smooth((0f, 0f), (0.4f, 1.12f), (0.6f, 1f)))
            .Animate(ClipProperty.PositionY, Curve.Smooth((0f, 1.5f), (0.45f, -0.08f), (0.7f, 0f)))
            .Animate(DailyRewardBox.CASE_LID, ClipProperty.PositionY, Curve.Constant(-0.45f, 0.7f))
            .Animate(DailyRewardBox.BACKGROUND_ROLL, ClipProperty.Active, Curve.Constant(0f, 0.7f)));
        // The one change of state that needs no trigger. The target is named before it is added,
        // so the name must match the AddState below.
        appear.To("WaitClick").AtExitTime(1f);
        // The shaking is over by 0.4 s and the box then rests until 1.4 s. First and last keys are
        // equal, so the loop joins without a jump.
        a.AddState("WaitClick", Scaled(new AnimationClip("WaitClick", 1.4f, loop: true), Curve.Smooth((0f, 1f), (0.15f, 1.05f), (0.3f, 1f), (1.4f, 1f)))
            .Animate(ClipProperty.RotationZ, Curve.Smooth((0f, 0f), (0.1f, 5f), (0.2f, -5f), (0.3f, 3f), (0.4f, 0f), (1.4f, 0f)))).Tagged(DailyRewardBox.WAIT_CLICK_TAG);
        // Holds scale 1 and rotation 0, because it can be entered in the middle of a shake and has
        // to set the box straight. The opening clips do the same.
        a.AddState("IdleNoShake", Scaled(new AnimationClip("IdleNoShake", 0.5f, loop: true), Curve.Constant(1f, 0.5f))
            .Animate(ClipProperty.RotationZ, Curve.Constant(0f, 0.5f)));
        // Each name is both state and trigger, so it must match the string that the caller fires.
        // An empty proxy marks the background kind, which reveals the roll instead of a carried
        // toy.
        foreach (var (state, proxy) in new[] { ("OpenBox-Rizozid", DailyRewardBox.VORURUV_PROXY), ("OpenBox-Palette", DailyRewardBox.COLORS), ("OpenBox-Background", "") })
        {
            var clip = Scaled(new AnimationClip(state, 1.2f), Curve.Constant(1f, 1.2f))
                .Animate(ClipProperty.RotationZ, Curve.Constant(0f, 1.2f))
                .Animate(DailyRewardBox.CASE_LID, ClipProperty.PositionY, Curve.Smooth((0f, -0.45f), (0.4f, 1.6f), (1.2f, 3.2f)))
                .Animate(DailyRewardBox.CASE_LID, ClipProperty.RotationZ, Curve.Smooth((0f, 0f), (1.2f, 35f)))
                .Animate(DailyRewardBox.CASE_LID, ClipProperty.Active, Curve.Steps((0f, 1f), (1.1f, 0f)));
            if (proxy.Length > 0)
            {
                // The toy grows from 0.15 to 0.7 and rises out of the case by 0.6 s, then eases
                // back a little by 0.8 s, so size and height settle together. Animate changes the
                // clip in place, which is why its result can be dropped.
                foreach (var p in new[] { ClipProperty.ScaleX, ClipProperty.ScaleY, ClipProperty.ScaleZ })
                    clip.Animate(proxy, p, Curve.Smooth((0f, 0.15f), (0.6f, 0.7f), (0.8f, 0.62f)));
                clip.Animate(proxy, ClipProperty.PositionY, Curve.Smooth((0f, -0.9f), (0.6f, 0.5f), (0.8f, 0.4f)));
            }
            else
            {
                // The roll is switched on at 0.25 s, the same moment RollOut is raised; move both
                // together, so that the event does not reach a roll that is still off.
                clip.Animate(DailyRewardBox.BACKGROUND_ROLL, ClipProperty.Active, Curve.Steps((0f, 0f), (0.25f, 1f)));
                clip.AddEvent(0.25f, nameof(RewardBoxEvents.RollOut));
            }
            a.AddState(state, clip);
            a.BaseLayer.FromAny(state).When(state);
        }
        // No transition is built to Hidden or straight to WaitClick: the first is the start state,
        // the second follows Appear.
        a.BaseLayer.FromAny("Appear").When("Appear");
        a.BaseLayer.FromAny("IdleNoShake").When("IdleNoShake");
    }
}
