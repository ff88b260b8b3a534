/*
 * Holds the interface's shared panels, popups and controls in static fields, so that other code
 * reaches them without searching the scene. FindEntries fills the fields from a root node,
 * ApplyStartStates puts many of them in their opening state, and ClearEntries drops the references
 * again. The start states read what the lookups stored, so they must run after them, and they pass
 * over a null entry. A new entry needs a field, a lookup and a place in ClearEntries, plus a start
 * state if it must not open as the scene left it.
 */
using Mellowfen.Engine.Animation;
using Kestrune.SDK.Components.Common;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

public partial class VoruruvUI
{
    /// <summary>
    /// The fields are null before FindEntries and after ClearEntries, and any of them can stay null
    /// when the scene lacks the object, so readers test for null. Being static, they also outlive
    /// the scene they point into: a field can still hold a destroyed object, which a null test
    /// alone doesn't reveal.
    /// </summary>
    public static Node? Popups;
    public static ColorPalette? ColorPalette;
    public static CaptureViewer? CaptureViewer;
    public static CreateLabelPanel? CreateLabelPanel;
    public static CreateHeaderPanel? CreateHeaderPanel;
    public static CreateReadyPanel? CreateReadyPanel;
    public static DeleteVoruruvPopup? DeleteVoruruvPopup;
    public static NotificationPanel? NotificationPanel;
    public static Node? CreateCancelPopup;
    /// <summary>
    /// BusyShown reads this field: it is false while the entry is null, destroyed or switched off.
    /// </summary>
    public static Node? BusyPanel;
    public static FingerPanel? FingerPanel;
    public static Node? DebugiPhoneXBorder;
    public static AboutPanel? AboutPanel;
    public static UpdatePanel? UpdatePanel;
    public static ApproveProtoPopup? ApproveProtoPopup;
    public static UndoRedoPanel? UndoRedoPanel;
    public static ShareImagePanel? ShareImagePanel;
    public static RatePopup? RatePopup;
    public static BackgroundPalette? BackgroundPalette;
    public static QuestColorPalette? QuestColorPalette;
    public static QuestHeaderPanel? QuestHeaderPanel;
    public static QuestResultImage? QuestResultImage;
    public static Hider? QuestResultImageHider;
    public static QuestChatPanel? QuestChatPanel;
    public static QuitPopup? QuitPopup;
    public static Node? QuestPerfectPanel;
    public static Node? QuestStartPopup;
    public static Node? StartupPopup;
    public static RewardProgressPanel? RewardProgressPanel;
    public static Node? BannerPlace;
    public static FlashPanel? FlashPanel;
    public static BundleOfferPopup? BundleOfferPopup;
    public static SeriesUnlockPopup? SeriesUnlockPopup;
    public static GameOverPopup? GameOverPopup;
    public static RewardLockPopup? RewardLockPopup;
    public static LockedSeriesPopup? LockedSeriesPopup;
    /// <summary>
    /// Has no line in ApplyStartStates, and neither have TabSelection and OfferStrip, so that
    /// method leaves their own active state as it finds it.
    /// </summary>
    public static PagePager? TabScroller;
    public static TabSelection? TabSelection;
    public static OfferStrip? OfferStrip;
    public static UnlockElementPopup? UnlockElementPopup;
    public static GiftCreatePanel? GiftCreatePanel;
    public static GiftReceivePanel? GiftReceivePanel;
    public static RewardPanel? RewardPanel;
    public static GateManager? GateManager;
    public static ProtoSelection? ProtoSelection;
    public static Hider? MainMenuOnboardHider;
    public static SimpleGallery? SimpleGallery;
    public static FunArea? FunArea;
    /// <summary>
    /// PlaySlider, PlaySliderStars and PlayRewardBoxSlider are looked up from this node and not
    /// from the root, so they depend on it being found first.
    /// </summary>
    public static Node? PlayBoxSliderPanel;
    public static Node? MenuBoxSliderPanel;
    public static SliderEaser? PlaySlider;
    public static StateAnimator? PlaySliderStars;
    public static RewardBoxSlider? PlayRewardBoxSlider;
    public static Node? CreatePreview;
    public static Image? CreatePreviewImage;
    public static Node? PlayHeaderPanel;
    public static Node? PlayHomeButton;
    public static Node? PlayNextButton;
    public static PlayMenuPanel? PlayMenuPanel;
    public static RandomVoruruvPanel? RandomVoruruvPanel;
    public static Node? StartQuestButton;
    public static RectLayout? FunButtonGrid;
    public static MemoryGameUI? MemoryGameUI;
    public static PetJumpGameUI? PetJumpGameUI;
    public static TapGameUI? TapGameUI;
    public static Hider? CreateMenuHider;
    public static GiftOnboard? GiftOnbaordingPopup;
    public static StickerUI? StickerUI;
    public static Button? btnEvents;
    public static EventsUI? eventsUI;

    /// <summary>The lookups, in this order; the gate is set up right after it is found.</summary>
    static void FindEntries(Node c)
    {
        // Using nameof ties the entry name to the field's spelling: renaming GiftOnbaordingPopup,
        // for example, would also change the string handed to Find. Many fields share their type's
        // name; in a line such as the next one the name in angle brackets is the type, and the one
        // assigned to is the field.
        Popups = Find(c, nameof(Popups));
        ColorPalette = Find<ColorPalette>(c, nameof(ColorPalette));
        CaptureViewer = Find<CaptureViewer>(c, nameof(CaptureViewer));
        CreateLabelPanel = Find<CreateLabelPanel>(c, nameof(CreateLabelPanel));
        CreateHeaderPanel = Find<CreateHeaderPanel>(c, nameof(CreateHeaderPanel));
        CreateReadyPanel = Find<CreateReadyPanel>(c, nameof(CreateReadyPanel));
        DeleteVoruruvPopup = Find<DeleteVoruruvPopup>(c, nameof(DeleteVoruruvPopup));
        NotificationPanel = Find<NotificationPanel>(c, nameof(NotificationPanel));
        CreateCancelPopup = Find(c, nameof(CreateCancelPopup));
        BusyPanel = Find(c, nameof(BusyPanel));
        FingerPanel = Find<FingerPanel>(c, nameof(FingerPanel));
        DebugiPhoneXBorder = Find(c, nameof(DebugiPhoneXBorder));
        AboutPanel = Find<AboutPanel>(c, nameof(AboutPanel));
        UpdatePanel = Find<UpdatePanel>(c, nameof(UpdatePanel));
        ApproveProtoPopup = Find<ApproveProtoPopup>(c, nameof(ApproveProtoPopup));
        UndoRedoPanel = Find<UndoRedoPanel>(c, nameof(UndoRedoPanel));
        ShareImagePanel = Find<ShareImagePanel>(c, nameof(ShareImagePanel));
        RatePopup = Find<RatePopup>(c, nameof(RatePopup));
        BackgroundPalette = Find<BackgroundPalette>(c, nameof(BackgroundPalette));
        QuestColorPalette = Find<QuestColorPalette>(c, nameof(QuestColorPalette));
        QuestHeaderPanel = Find<QuestHeaderPanel>(c, nameof(QuestHeaderPanel));
        QuestResultImage = Find<QuestResultImage>(c, nameof(QuestResultImage));
        QuestResultImageHider = Find<Hider>(c, nameof(QuestResultImageHider));
        QuestChatPanel = Find<QuestChatPanel>(c, nameof(QuestChatPanel));
        QuitPopup = Find<QuitPopup>(c, nameof(QuitPopup));
        QuestPerfectPanel = Find(c, nameof(QuestPerfectPanel));
        QuestStartPopup = Find(c, nameof(QuestStartPopup));
        StartupPopup = Find(c, nameof(StartupPopup));
        RewardProgressPanel = Find<RewardProgressPanel>(c, nameof(RewardProgressPanel));
        BannerPlace = Find(c, nameof(BannerPlace));
        FlashPanel = Find<FlashPanel>(c, nameof(FlashPanel));
        BundleOfferPopup = Find<BundleOfferPopup>(c, nameof(BundleOfferPopup));
        SeriesUnlockPopup = Find<SeriesUnlockPopup>(c, nameof(SeriesUnlockPopup));
        GameOverPopup = Find<GameOverPopup>(c, nameof(GameOverPopup));
        RewardLockPopup = Find<RewardLockPopup>(c, nameof(RewardLockPopup));
        LockedSeriesPopup = Find<LockedSeriesPopup>(c, nameof(LockedSeriesPopup));
        TabScroller = Find<PagePager>(c, nameof(TabScroller));
        // Entries with a third argument pass a constant besides the entry name; renaming the field
        // changes the name but leaves that constant as it was.
        TabSelection = Find<TabSelection>(c, nameof(TabSelection), TabSelectionChild);
        OfferStrip = Find<OfferStrip>(c, nameof(OfferStrip));
        UnlockElementPopup = Find<UnlockElementPopup>(c, nameof(UnlockElementPopup));
        GiftCreatePanel = Find<GiftCreatePanel>(c, nameof(GiftCreatePanel));
        GiftReceivePanel = Find<GiftReceivePanel>(c, nameof(GiftReceivePanel));
        RewardPanel = Find<RewardPanel>(c, nameof(RewardPanel));
        GateManager = Find<GateManager>(c, nameof(GateManager), GateChild);
        // Runs before ProtoSelection and the entries after it are assigned. Anything called from
        // here that reads those fields sees their earlier values, which are null after
        // ClearEntries. Moving a lookup across this line changes what Init can reach.
        GateManager?.Init();
        // Logged as a step of its own, so the log shows where the set-up falls among the lookups.
        // The line also runs when GateManager is null, so the log entry marks the step and not
        // that Init was called.
        lookups.Add("GateManager.Init");
        ProtoSelection = Find<ProtoSelection>(c, nameof(ProtoSelection));
        MainMenuOnboardHider = Find<Hider>(c, nameof(MainMenuOnboardHider));
        SimpleGallery = Find<SimpleGallery>(c, nameof(SimpleGallery));
        FunArea = Find<FunArea>(c, nameof(FunArea));
        PlayBoxSliderPanel = Find(c, nameof(PlayBoxSliderPanel), PlayBoxSliderPanelChild);
        MenuBoxSliderPanel = Find(c, nameof(MenuBoxSliderPanel), MenuBoxSliderPanelChild);
        // These three lookups start from PlayBoxSliderPanel and must stay below its assignment.
        // FindFirst is handed the panel even when it is null, while the Find call for the stars is
        // guarded and goes to Missing instead.
        PlaySlider = FindFirst<SliderEaser>(PlayBoxSliderPanel, nameof(PlaySlider));
        PlaySliderStars = PlayBoxSliderPanel == null ? Missing<StateAnimator>(nameof(PlaySliderStars)) : Find<StateAnimator>(PlayBoxSliderPanel, nameof(PlaySliderStars), PlaySliderStarsChild);
        PlayRewardBoxSlider = FindFirst<RewardBoxSlider>(PlayBoxSliderPanel, nameof(PlayRewardBoxSlider));
        CreatePreview = Find(c, nameof(CreatePreview));
        // Needs CreatePreview from the line before; without it the image is recorded as missing
        // and no search is made.
        CreatePreviewImage = CreatePreview == null ? Missing<Image>(nameof(CreatePreviewImage)) : Find<Image>(CreatePreview, nameof(CreatePreviewImage), CreatePreviewImageChild);
        PlayHeaderPanel = Find(c, nameof(PlayHeaderPanel));
        // Both buttons are searched from the header panel and not from the root. If
        // PlayHeaderPanel is null, both names go to Missing, and both fields become null.
        PlayHomeButton = PlayHeaderPanel == null ? Missing<Node>(nameof(PlayHomeButton)) : Find(PlayHeaderPanel, nameof(PlayHomeButton));
        PlayNextButton = PlayHeaderPanel == null ? Missing<Node>(nameof(PlayNextButton)) : Find(PlayHeaderPanel, nameof(PlayNextButton));
        PlayMenuPanel = Find<PlayMenuPanel>(c, nameof(PlayMenuPanel));
        RandomVoruruvPanel = Find<RandomVoruruvPanel>(c, nameof(RandomVoruruvPanel));
        StartQuestButton = Find(c, nameof(StartQuestButton), StartQuestButtonChild);
        FunButtonGrid = Find<RectLayout>(c, nameof(FunButtonGrid));
        MemoryGameUI = Find<MemoryGameUI>(c, nameof(MemoryGameUI));
        PetJumpGameUI = Find<PetJumpGameUI>(c, nameof(PetJumpGameUI));
        TapGameUI = Find<TapGameUI>(c, nameof(TapGameUI));
        CreateMenuHider = Find<Hider>(c, nameof(CreateMenuHider));
        GiftOnbaordingPopup = Find<GiftOnboard>(c, nameof(GiftOnbaordingPopup));
        StickerUI = Find<StickerUI>(c, nameof(StickerUI));
        btnEvents = Find<Button>(c, nameof(btnEvents));
        eventsUI = FindFirst<EventsUI>(c, nameof(eventsUI));
    }

    /// <summary>
    /// Takes the place of a lookup whose parent node is null. The entry is still added to lookups,
    /// so it keeps its position in the order, and to missed. Without CreatePreview, for example,
    /// "CreatePreviewImage" is added to both and the field is set to null, which also overwrites a
    /// reference left from an earlier run.
    /// </summary>
    static T? Missing<T>(string entry) where T : class
    {
        lookups.Add(entry);
        missed.Add(entry);
        return null;
    }

    /// <summary>The first-frame start states, in the registry's table order.</summary>
    static void ApplyStartStates()
    {
        // Hide goes through the panel's own IsActive setter, so the panel's extra work runs too:
        // for UnlockElementPopup, setting false also makes its canvas group transparent and
        // cancels a pending fit. Off only switches the node, so swapping one for the other can
        // skip such work.
        Hide(ColorPalette);
        Off(CaptureViewer);
        Hide(CreateLabelPanel);
        Hide(CreateHeaderPanel);
        Hide(CreateReadyPanel);
        Off(DeleteVoruruvPopup);
        NotificationPanel?.Init();
        Off(CreateCancelPopup);
        Off(PlayHeaderPanel);
        if (PlayMenuPanel is { IsDestroyed: false }) PlayMenuPanel.IsActive = false;
        Off(RandomVoruruvPanel);
        FingerPanel?.Init();
        Off(DebugiPhoneXBorder);
        Hide(AboutPanel);
        UpdatePanel?.HideAtStart();
        Off(BusyPanel);
        Hide(ApproveProtoPopup);
        Hide(UndoRedoPanel);
        Hide(ShareImagePanel);
        Hide(RatePopup);
        Hide(BackgroundPalette);
        Hide(QuestColorPalette);
        Hide(QuestHeaderPanel);
        Hide(QuestResultImage);
        // The hider is an entry separate from QuestResultImage, so hiding the image in the line
        // before doesn't replace this call.
        QuestResultImageHider?.Hide(true);
        Hide(QuestChatPanel);
        Off(QuitPopup);
        Off(QuestPerfectPanel);
        Off(QuestStartPopup);
        Off(StartupPopup);
        Hide(RewardProgressPanel);
        Off(BannerPlace);
        FlashPanel?.Hide(true);
        Hide(BundleOfferPopup);
        Hide(SeriesUnlockPopup);
        Hide(GameOverPopup);
        Hide(RewardLockPopup);
        Hide(LockedSeriesPopup);
        Hide(UnlockElementPopup);
        Hide(GiftCreatePanel);
        Hide(GiftReceivePanel);
        Hide(RewardPanel);
        GateManager?.Hide();
        // ProtoSelection and SimpleGallery are the two entries switched on here, even if the scene
        // stored them as inactive.
        if (ProtoSelection is { IsDestroyed: false }) ProtoSelection.IsActive = true;
        MainMenuOnboardHider?.Hide(true);
        if (SimpleGallery is { IsDestroyed: false }) SimpleGallery.IsActive = true;
        // The slider, stars and reward box entries looked up from this panel get no line of their
        // own. PlayHeaderPanel likewise stands for its home and next buttons, and CreatePreview
        // for its image.
        Off(PlayBoxSliderPanel);
        Off(CreatePreview);
        Off(GiftOnbaordingPopup);
        if (StickerUI != null) StickerUI.IsActive = false;
        Off(btnEvents);
        Off(eventsUI);
    }

    /// <summary>
    /// The type pattern fails for null and for a destroyed component, so both are passed over
    /// without an error. It would also pass over an IShowable that is not a Component.
    /// </summary>
    static void Hide(IShowable? panel)
    {
        if (panel is Component { IsDestroyed: false }) panel.IsActive = false;
    }

    /// <summary>
    /// Accepts nodes and components alike. For a component the whole object is switched, not the
    /// component alone: Off(btnEvents) takes the button's node and what lies below it out of view.
    /// A null entry, a destroyed component or a destroyed node leaves everything as it is.
    /// </summary>
    static void Off(SceneElement? entry)
    {
        if (entry is Component { IsDestroyed: true }) return;
        if (entry?.Node is { IsDestroyed: false } node) node.SetActive(false);
    }

    /// <summary>
    /// Drops the references only; the scene objects are neither hidden nor destroyed, and lookups
    /// and missed keep their contents. An entry left out here would go on pointing at its old
    /// object and keep it in memory until the next FindEntries, so each field declared above has
    /// its assignment below.
    /// </summary>
    static void ClearEntries()
    {
        Popups = null; ColorPalette = null; CaptureViewer = null; CreateLabelPanel = null; CreateHeaderPanel = null;
        CreateReadyPanel = null; DeleteVoruruvPopup = null; NotificationPanel = null; CreateCancelPopup = null;
        BusyPanel = null; FingerPanel = null; DebugiPhoneXBorder = null; AboutPanel = null; UpdatePanel = null;
        ApproveProtoPopup = null; UndoRedoPanel = null; ShareImagePanel = null; RatePopup = null;
        BackgroundPalette = null; QuestColorPalette = null; QuestHeaderPanel = null; QuestResultImage = null;
        QuestResultImageHider = null; QuestChatPanel = null; QuitPopup = null; QuestPerfectPanel = null;
        QuestStartPopup = null; StartupPopup = null; RewardProgressPanel = null; BannerPlace = null; FlashPanel = null;
        BundleOfferPopup = null; SeriesUnlockPopup = null; GameOverPopup = null; RewardLockPopup = null;
        LockedSeriesPopup = null; TabScroller = null; TabSelection = null; OfferStrip = null; UnlockElementPopup = null;
        GiftCreatePanel = null; GiftReceivePanel = null; RewardPanel = null; GateManager = null; ProtoSelection = null;
        MainMenuOnboardHider = null; SimpleGallery = null; FunArea = null; PlayBoxSliderPanel = null;
        MenuBoxSliderPanel = null; PlaySlider = null; PlaySliderStars = null; PlayRewardBoxSlider = null;
        CreatePreview = null; CreatePreviewImage = null; PlayHeaderPanel = null; PlayHomeButton = null;
        PlayNextButton = null; PlayMenuPanel = null; RandomVoruruvPanel = null; StartQuestButton = null;
        FunButtonGrid = null; MemoryGameUI = null; PetJumpGameUI = null; TapGameUI = null; CreateMenuHider = null;
        GiftOnbaordingPopup = null; StickerUI = null; btnEvents = null; eventsUI = null;
    }
}
