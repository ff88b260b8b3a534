public partial class VoruruvUI
{
    // Child names that differ from the entry names (the scene's contract).
    public const string TabSelectionChild = "TabScroller";
    /// <summary>
    /// Searched for in place of the entry's own name, while Find&lt;T&gt; records the entry's name
    /// in lookups and missed; a miss therefore reports the entry, not this child.
    /// </summary>
    public const string GateChild = "Gate";
    /// <summary>
    /// Must match the scene node's name exactly: after a rename there, FindDescendant returns null
    /// and the entry stays null.
    /// </summary>
    public const string PlayBoxSliderPanelChild = "PlaySliderPanel";
    /// <summary>
    /// Shares no prefix with its entry, MenuBoxSliderPanel, so searching the scene for the entry's
    /// name does not lead to this node.
    /// </summary>
    public const string MenuBoxSliderPanelChild = "TopRewardBoxSlider";
    /// <summary>
    /// The entry PlaySliderStars resolves to a node of this name; a change here must go together
    /// with the scene's.
    /// </summary>
    public const string PlaySliderStarsChild = "EndMarker";
    /// <summary>
    /// So general a name can fit several descendants, so the result depends on the root handed to
    /// Find.
    /// </summary>
    public const string CreatePreviewImageChild = "Image";
    /// <summary>
    /// EntryNames keeps StartQuestButton; only the searched name is shorter.
    /// </summary>
    public const string StartQuestButtonChild = "QuestButton";

    /// <summary>Every registry entry in lookup order, as the scene builder and the contract test see them.</summary>
    public static readonly string[] EntryNames =
    [
        "Popups", "ColorPalette", "CaptureViewer", "CreateLabelPanel", "CreateHeaderPanel", "CreateReadyPanel",
        "DeleteVoruruvPopup", "NotificationPanel", "CreateCancelPopup", "BusyPanel", "FingerPanel", "DebugiPhoneXBorder",
        "AboutPanel", "UpdatePanel", "ApproveProtoPopup", "UndoRedoPanel", "ShareImagePanel", "RatePopup",
        "BackgroundPalette", "QuestColorPalette", "QuestHeaderPanel", "QuestResultImage", "QuestResultImageHider",
        "QuestChatPanel", "QuitPopup", "QuestPerfectPanel", "QuestStartPopup", "StartupPopup", "RewardProgressPanel",
        "BannerPlace", "FlashPanel", "BundleOfferPopup", "SeriesUnlockPopup", "GameOverPopup", "RewardLockPopup",
        "LockedSeriesPopup", "TabScroller", "TabSelection", "OfferStrip", "UnlockElementPopup", "GiftCreatePanel",
        "GiftReceivePanel", "RewardPanel", "GateManager", "ProtoSelection", "MainMenuOnboardHider", "SimpleGallery",
        "FunArea", "PlayBoxSliderPanel", "MenuBoxSliderPanel", "PlaySlider", "PlaySliderStars", "PlayRewardBoxSlider",
        "CreatePreview", "CreatePreviewImage", "PlayHeaderPanel", "PlayHomeButton", "PlayNextButton", "PlayMenuPanel",
        "RandomVoruruvPanel", "StartQuestButton", "FunButtonGrid", "MemoryGameUI", "PetJumpGameUI", "TapGameUI",
        "CreateMenuHider", "GiftOnbaordingPopup", "StickerUI", "btnEvents", "eventsUI",
    ];
}
