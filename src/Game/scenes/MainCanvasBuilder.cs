using Mellowfen.Engine.Animation;
using Kestrune.SDK.Components.Common;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The main canvas "Canvas" with every child its registry looks for: the main menu, the creation, play and quest
/// panels, the popups under "Popups", the overlays and the busy blocker on top. The registry component goes on
/// first so that it is created before the panels; panels of later work carry their interim components.
/// </summary>
public static class MainCanvasBuilder
{
    /// <summary>The control the developer demos point the hand at: the fun-area tab toggle.</summary>
    public const string DemoTargetName = "Toggle-Fun";

    public const string CanvasName = "Canvas";
    public const string BackdropName = "Backdrop";
    public const string BackdropCanvasName = "BackdropCanvas";
    public const string EventsPanelName = "EventsPanel";
    public const string BusyDotsName = "BusyDots";

    public static Node Build(SceneBuilder scene)
    {
        // The soft backdrop lies on a canvas of its own behind the 3D scene, so the toy on stage shows in front of it.
        var behind = UiNodes.Canvas(BackdropCanvasName, new Vector2(1080, 1920), sortOrder: -100, scene.World);
        // It never catches touches: a finger on the toy in front of it must reach the stage.
        var backdrop = UiNodes.Fill(BackdropName, behind).AddComponent<RawImage>();
        backdrop.Texture = BackdropArt.Soft;
        backdrop.HitTarget = false;
        // The toy's own background (chosen in the creation) sits there too, over the backdrop.
        CreationPanelsBuilder.LiveBackground(behind);

        var canvas = UiNodes.Canvas(CanvasName, new Vector2(1080, 1920), sortOrder: 0, scene.World);
        canvas.AddComponent<VoruruvUI>();
        var debugBorder = UiNodes.Fill(nameof(VoruruvUI.DebugiPhoneXBorder), canvas);
        UiBuild.Panel(debugBorder, UiArt.AccentDeep with { A = 0.5f }).FillCenter = false;

        // The panels follow in stages (later frames of a played start), in this order.
        scene.Stage(() => MainMenuBuilder.Build(canvas));
        scene.Stage(() => CreationPanels(canvas));
        scene.Stage(() =>
        {
            PlayPanels(canvas);
            CreationPanelsBuilder.ReadyPanel(canvas);
        });
        scene.Stage(() => QuestPanels(canvas));
        scene.Stage(() => GamePanels(canvas));
        Popups(scene, canvas, behind);
        scene.Stage(() => Overlays(canvas));
        return canvas;
    }

    /// <summary>
    /// The just-made toy's picture: at rest in the middle, on "Animate" it shrinks towards the upper left (where
    /// the menu lists the newest toy) and goes out; shown again, it starts from the middle.
    /// </summary>
    static void PreviewFlight(StateAnimator animator)
    {
        var rest = new AnimationClip("Rest", 0.1f)
            .Animate(ClipProperty.Scale, Curve.Constant(1f, 0.1f))
            .Animate(ClipProperty.AnchoredX, Curve.Constant(0f, 0.1f))
            .Animate(ClipProperty.AnchoredY, Curve.Constant(0f, 0.1f));
        animator.BaseLayer.DefaultState = animator.AddState("Rest", rest);
        var fly = new AnimationClip("Animate", 0.8f)
            .Animate(ClipProperty.Scale, Curve.EaseInOut(0f, 1f, 0.75f, 0.3f))
            .Animate(ClipProperty.AnchoredX, Curve.EaseInOut(0f, 0f, 0.75f, -260f))
            .Animate(ClipProperty.AnchoredY, Curve.EaseInOut(0f, 0f, 0.75f, 220f))
            .Animate(ClipProperty.Active, Curve.Steps((0f, 1f), (0.78f, 0f)));
        animator.AddState("Animate", fly);
        animator.BaseLayer.FromAny("Animate").When("Animate");
    }

    static T Panel<T>(Node parent, string name, bool top, float height) where T : Component, new()
    {
        var node = UiBuild.EdgePanel(name, parent, top, height);
        return node.AddComponent<T>();
    }

    static void CreationPanels(Node c)
    {
        CreationPanelsBuilder.Build(c);
        var capture = UiNodes.Rect(nameof(VoruruvUI.CaptureViewer), c).At(new Vector2(0.5f, 0.6f), new Vector2(220, 220));
        capture.AddComponent<Image>().Sprite = UiArt.Circle;
        CreationPanelsBuilder.SwatchLayers(capture, 220, touchable: false);
        capture.AddComponent<CreateElementButton>();
        capture.AddComponent<CaptureViewer>();
        var preview = UiNodes.Rect(nameof(VoruruvUI.CreatePreview), c).At(new Vector2(0.5f, 0.55f), new Vector2(600, 600));
        PreviewFlight(preview.AddComponent<StateAnimator>());
        UiNodes.Fill(VoruruvUI.CreatePreviewImageChild, preview).AddComponent<Image>().HitTarget = false;
        var createMenu = UiNodes.Fill(nameof(VoruruvUI.CreateMenuHider), c);
        createMenu.AddComponent<CanvasGroup>();
        createMenu.AddComponent<Hider>();
    }

    static void PlayPanels(Node c)
    {
        var header = UiBuild.EdgePanel(nameof(VoruruvUI.PlayHeaderPanel), c, top: true, 190);
        // White pills with the accent caption, as the creation header's Next: a pink pill vanishes on the pink header.
        foreach (var (name, caption, x) in new[] { (nameof(VoruruvUI.PlayHomeButton), "Home", 0.18f), (nameof(VoruruvUI.PlayNextButton), "Next", 0.82f) })
        {
            var pill = UiBuild.PillButton(header, name, caption, new Vector2(x, 0.55f), new Vector2(260, 110));
            pill.NormalColor = Color4.White;
            pill.PressedColor = UiBuild.Cream;
            if (pill.TargetGraphic is Image face) face.Color = Color4.White;
            if (pill.Node.FindDescendant("Label")?.GetComponent<Label>() is { } label) label.Color = UiArt.AccentDeep;
        }
        // The touch-sound switch: a round white button with a note between Home and Next.
        var sfx = UiNodes.Rect(PlaySFXButtonHandler.BUTTON, header).At(new Vector2(0.5f, 0.55f), new Vector2(110, 110));
        var sfxFace = sfx.AddComponent<Image>();
        sfxFace.Sprite = UiArt.Circle;
        sfx.AddComponent<Button>().TargetGraphic = sfxFace;
        sfx.AddComponent<StateAnimator>();
        UiBuild.Text(sfx, "Label", "\u266A", 64, UiArt.AccentDeep, bold: true);
        header.AddComponent<PlaySFXButtonHandler>();
        PlayMenuBuilder.Build(c);

        var sliders = UiBuild.TopStrip(UiBuild.Area(VoruruvUI.PlayBoxSliderPanelChild, c, new Vector2(0, 1), new Vector2(1, 1), new Vector2(80, -330), new Vector2(-80, -220)));
        UiBuild.Panel(sliders, UiBuild.Cream);
        var bar = UiBuild.Area("Slider", sliders, Vector2.Zero, Vector2.One, new Vector2(20, 20), new Vector2(-140, -20));
        UiBuild.Panel(bar, UiArt.Accent, UiArt.Pill);
        bar.AddComponent<SliderEaser>();
        var box = UiNodes.Rect("RewardBox", sliders).At(new Vector2(1, 0.5f), new Vector2(100, 100), new Vector2(-70, 0));
        box.AddComponent<Image>().Sprite = MenuArt.FunIcon;
        var boxFill = UiNodes.Fill(RewardBoxSlider.BOX_FILL, box).AddComponent<Image>();
        boxFill.Sprite = MenuArt.FunIcon;
        boxFill.Kind = ImageKind.Filled;
        boxFill.FillMethod = FillMethod.Vertical;
        boxFill.Color = UiArt.Accent;
        boxFill.HitTarget = false;
        var percent = UiBuild.Text(box, RewardBoxSlider.PERCENT_TEXT, "", 30, UiArt.Ink, bold: true);
        percent.Layout.OffsetMin = new Vector2(-20, -70);
        percent.Layout.OffsetMax = new Vector2(20, -100);
        box.AddComponent<RewardBoxSlider>();
        var marker = UiNodes.Rect(VoruruvUI.PlaySliderStarsChild, sliders).At(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-70, 0));
        marker.AddComponent<StateAnimator>();

        var sticker = UiNodes.Rect(nameof(VoruruvUI.StickerUI), c).At(new Vector2(0.8f, 0.7f), new Vector2(220, 220));
        sticker.AddComponent<Image>().HitTarget = false;
        sticker.AddComponent<StickerUI>();
        OvenBuilder.Build(c);
        var banner = UiBuild.Area(nameof(VoruruvUI.BannerPlace), c, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 150));
        banner.AddComponent<Image>().Color = UiArt.Ink with { A = 0.2f };
        CrossPromoBuilder.Banner(c);
    }

    static void QuestPanels(Node c)
    {
        QuestBuilder.Build(c);
        RewardBuilder.ProgressPanel(c);
    }

    static void GamePanels(Node c)
    {
        MemoryHudBuilder.Build(c);
        var petJump = UiNodes.Fill(nameof(VoruruvUI.PetJumpGameUI), c);
        GameHudBuilder.PetJump(petJump);
        petJump.AddComponent<PetJumpGameUI>();
        var tap = UiNodes.Fill(nameof(VoruruvUI.TapGameUI), c);
        GameHudBuilder.Tap(tap);
        tap.AddComponent<TapGameUI>();
        TilesSceneBuilder.Build(c);
    }

    static void Popups(SceneBuilder scene, Node c, Node backdropCanvas)
    {
        Node popups = null!;
        var card = new Vector2(900, 1000);
        scene.Stage(() =>
        {
            popups = UiNodes.Fill(nameof(VoruruvUI.Popups), c);
            DeletePopup(popups, card);
            UiBuild.Popup(nameof(VoruruvUI.CreateCancelPopup), popups, card);
            SharePanelsBuilder.About(popups);
            CreationPanelsBuilder.ApproveProtoChildren(UiBuild.Popup(nameof(VoruruvUI.ApproveProtoPopup), popups, card)).AddComponent<ApproveProtoPopup>();
            SharePanelsBuilder.ShareImage(popups);
            SharePanelsBuilder.Rate(popups);
            GamePopupsBuilder.Quit(popups);
            QuestBuilder.StartPopup(UiBuild.Popup(nameof(VoruruvUI.QuestStartPopup), popups, card));
            UiBuild.Popup(nameof(VoruruvUI.StartupPopup), popups, card);
        });
        scene.Stage(() =>
        {
            BundleOfferBuilder.Popup(popups, c);
            GamePopupsBuilder.GameOver(popups);
            PopupsBuilder.RewardLock(popups);
            PopupsBuilder.LockedSeries(popups);
            PopupsBuilder.UnlockElement(popups, c);
        });
        scene.Stage(() =>
        {
            GiftPanelsBuilder.Create(popups);
            GiftPanelsBuilder.Receive(popups);
        });
        scene.Stage(() =>
        {
            RewardBuilder.RewardPanel(popups, backdropCanvas);
            GiftPanelsBuilder.Tip(popups);
            // The events panel is found as the first of its kind anywhere below the canvas, inactive ones included.
            EventsPanelBuilder.Build(popups, EventsPanelName);
            // The series popup comes last, so it lies in front of every other popup.
            PopupsBuilder.SeriesUnlock(popups);
        });
    }

    /// <summary>The update dialog: a title, the message, the update button and the close button in the corner.</summary>
    static void UpdateDialog(Node c)
    {
        var update = UiBuild.Popup(nameof(VoruruvUI.UpdatePanel), c, new Vector2(900, 760));
        var face = update.FindDescendant("Card")!;
        var title = UiBuild.Text(face, "Title", "New version!", 70, UiArt.Ink, bold: true);
        title.Layout.OffsetMin = new Vector2(0, 560);
        var message = UiBuild.Text(face, UpdatePanel.MESSAGE, UpdatePanel.DEFAULT_MESSAGE, 52, UiArt.Ink);
        message.WordWrap = true;
        message.BestFit = true;
        message.MinSize = 28;
        message.Layout.OffsetMin = new Vector2(70, 250);
        message.Layout.OffsetMax = new Vector2(-70, -220);
        UiBuild.PillButton(face, UpdatePanel.UPDATE_BUTTON, "Update", new Vector2(0.5f, 0.16f), new Vector2(460, 140));
        var close = UiNodes.Rect(UpdatePanel.CLOSE_BUTTON, face).At(new Vector2(1, 1), new Vector2(110, 110), new Vector2(-70, -70));
        PopupsBuilder.CloseCross(close);
        update.AddComponent<UpdatePanel>();
    }

    /// <summary>The delete confirmation: the toy's icon and name, "Delete" and "Cancel".</summary>
    static void DeletePopup(Node popups, Vector2 card)
    {
        var popup = UiBuild.Popup(nameof(VoruruvUI.DeleteVoruruvPopup), popups, card);
        var face = popup.FindDescendant("Card")!;
        var title = UiBuild.Text(face, "Title", "Delete this squishy?", 60, UiArt.Ink, bold: true);
        title.Layout.OffsetMin = new Vector2(0, 760);
        UiNodes.Rect("Icon", face).At(new Vector2(0.5f, 0.58f), new Vector2(420, 420)).AddComponent<RawImage>().HitTarget = false;
        var holder = UiNodes.Rect("LabelHolder", face).At(new Vector2(0.5f, 0.3f), new Vector2(600, 90));
        UiBuild.Panel(holder, Color4.White);
        UiBuild.Text(holder, "LabelText", "", 48, UiArt.Ink, bold: true);
        UiBuild.PillButton(face, "ConfirmButton", "Delete", new Vector2(0.72f, 0.1f), new Vector2(330, 120));
        var cancel = UiBuild.PillButton(face, "CancelButton", "Cancel", new Vector2(0.28f, 0.1f), new Vector2(330, 120));
        cancel.NormalColor = Color4.FromBytes(0xB9, 0xAE, 0xBC);
        popup.AddComponent<DeleteVoruruvPopup>();
    }

    static void Overlays(Node c)
    {
        // Not one of the popups: opening the tabs menu closes those, and the dialog may open before that.
        UpdateDialog(c);
        // The hand draws under the gate: the first screen is prepared (with its hand) while the gate still shows.
        FingerPanelBuilder.Build(c);
        GateSceneBuilder.BuildInto(UiNodes.Fill(VoruruvUI.GateChild, c));

        var flash = UiNodes.Fill(nameof(VoruruvUI.FlashPanel), c);
        var flashFace = flash.AddComponent<Image>();
        flashFace.Color = Color4.White;
        flashFace.HitTarget = false;
        // Shown at full white; "Disappear" fades it out and switches it off.
        var flashAnimator = flash.AddComponent<StateAnimator>();
        flashAnimator.BaseLayer.DefaultState = flashAnimator.AddState("Shown", new AnimationClip("Shown", 0.1f).Animate(ClipProperty.GraphicAlpha, Curve.Constant(1f, 0.1f)));
        flashAnimator.AddState(FlashPanel.DISAPPEAR_TRIGGER, new AnimationClip(FlashPanel.DISAPPEAR_TRIGGER, 0.35f)
            .Animate(ClipProperty.GraphicAlpha, Curve.EaseInOut(0f, 1f, 0.3f, 0f))
            .Animate(ClipProperty.Active, Curve.Steps((0f, 1f), (0.33f, 0f))));
        flashAnimator.BaseLayer.FromAny(FlashPanel.DISAPPEAR_TRIGGER).When(FlashPanel.DISAPPEAR_TRIGGER);
        flash.AddComponent<FlashPanel>();
        flash.SetActive(false);

        // Catches every touch while shown; see VoruruvUI.BusyPanelShow for its two forms.
        var busy = UiNodes.Fill(nameof(VoruruvUI.BusyPanel), c);
        var busyFace = busy.AddComponent<Image>();
        busyFace.Color = VoruruvUI.BusyVisibleColor;
        busy.AddComponent<CanvasGroup>();
        // A plain button over the whole overlay: its look stays the image's (no press tint).
        var busyButton = busy.AddComponent<Button>();
        busyButton.PressedColor = Color4.White;
        // While it shows, dots hop in the middle (a toy being made off the frame looks at work); the see-through
        // form hides them with the rest of the overlay.
        SplashDots.Add(BusyDotsName, busy, new Vector2(0.5f, 0.5f));

        // The carousel lies over the busy overlay (it is shown before an interstitial is asked for) and under the
        // toast, which must show over it (the no-internet toast after a press on a page).
        CrossPromoBuilder.Build(c);
        ToastPanelBuilder.Build(c);
    }
}
