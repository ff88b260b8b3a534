using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A received gift: the closed box in the gift's colours (with its sticker) and its open control; then loading;
/// then the open box, which the player taps to pop the toy out into play. A linked gift loads through the gift
/// handler, a random one through the random toy.
/// </summary>
public class GiftReceivePanel : Component, IShowable
{
    public const string POPUP = "GiftReceivePopup", LOADING = "LoadingPanel", OPEN_BOX = "OpenBoxPanel";
    public const string OPEN_TRIGGER = "OpenGiftBox";

    /// <summary>The sticker on the closed box's front.</summary>
    public const string BOX_STICKER = "BoxSticker";

    public Node? GiftReceivePopup, LoadingPanel, OpenBoxPanel;
    public bool fromLink = true;
    public bool showSticker;

    StateAnimator? openBoxAnimator;
    bool found;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            if (!value)
            {
                StopAllRoutines();
                GiftHandler.Instance?.Stop();
                RandomVoruruv.Instance?.Stop();
            }
            Node.SetActive(value);
        }
    }

    protected override void OnCreated() => Find();

    void Find()
    {
        if (found) return;
        found = true;
        GiftReceivePopup = GameUtils.DeepChild(this, POPUP);
        LoadingPanel = GameUtils.DeepChild(this, LOADING);
        OpenBoxPanel = GameUtils.DeepChild(this, OPEN_BOX);
        openBoxAnimator = OpenBoxPanel?.GetComponent<StateAnimator>();
        if (OpenBoxPanel?.GetComponent<AnimationUtils>() is { } relay) relay.DisableAction += OnBoxOpened;
    }

    protected override void OnFirstFrame() => Subscribe();

    bool subscribed;

    void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        if (GiftHandler.Instance is { } handler) handler.ReceiveGiftCallback += ReceiveGiftCallback;
        if (RandomVoruruv.Instance is { } random) random.ReceiveGiftCallback += ReceiveGiftCallback;
        ModalPanel.OnEnableAction += Hide;
    }

    protected override void OnDestroyed()
    {
        if (!subscribed) return;
        if (GiftHandler.Instance is { } handler) handler.ReceiveGiftCallback -= ReceiveGiftCallback;
        if (RandomVoruruv.Instance is { } random) random.ReceiveGiftCallback -= ReceiveGiftCallback;
        ModalPanel.OnEnableAction -= Hide;
    }

    /// <summary>Shows the closed box; ignored while a gift shows, and kept away by a forced update dialog.</summary>
    public void Show(Color4 boxColor, Color4 ribbonColor, Sprite? sticker, bool fromLink)
    {
        Find();
        Subscribe();
        if (IsActive) return;
        this.fromLink = fromLink;
        if (VoruruvUI.UpdatePanel is { IsActive: true } update)
        {
            if (update.Forced) return;
            update.IsActive = false;
        }
        VoruruvManager.instance?.CloseEverything();
        IsActive = true;
        foreach (var image in Node.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Node.Name is "BoxImageTop" or "BoxImageBottom") image.Color = boxColor;
            else if (image.Node.Name is "RibbonImageTop" or "RibbonImageBottom") image.Color = ribbonColor;
        }
        showSticker = sticker != null;
        if (GameUtils.DeepChild<Image>(this, BOX_STICKER) is { } onBox)
        {
            onBox.Sprite = sticker;
            onBox.Node.SetActive(showSticker);
        }
        if (showSticker) VoruruvUI.StickerUI?.SetSprite(sticker);
        if (VoruruvUI.StickerUI != null) VoruruvUI.StickerUI.IsActive = false;
        GiftReceivePopup?.SetActive(true);
        LoadingPanel?.SetActive(false);
        OpenBoxPanel?.SetActive(false);
    }

    /// <summary>The box's open control: the toy loads while the loading panel shows.</summary>
    public void LoadGift()
    {
        if (fromLink) GiftHandler.Instance?.LoadGift();
        else RandomVoruruv.Instance?.LoadGift();
        GiftReceivePopup?.SetActive(false);
        LoadingPanel?.SetActive(true);
        OpenBoxPanel?.SetActive(false);
        if (VoruruvUI.StickerUI != null) VoruruvUI.StickerUI.IsActive = false;
    }

    public void ReceiveGiftCallback(bool result)
    {
        if (!IsActive) return;
        var manager = VoruruvManager.instance;
        if (result)
        {
            GiftReceivePopup?.SetActive(false);
            LoadingPanel?.SetActive(false);
            OpenBoxPanel?.SetActive(true);
            VoruruvCreate.Instance?.OnFinalize(false);
            VoruruvQuest.Instance?.OnFinalize();
            if (VoruruvUI.RewardPanel != null) VoruruvUI.RewardPanel.IsActive = false;
            manager?.StopPlayMode();
            return;
        }
        IsActive = false;
        if (manager == null) return;
        if (manager.GetState() != VoruruvManager.State.OFF) manager.ShowTabMenu(true, false);
        else manager.LaunchFlowAfterStartup();
    }

    /// <summary>The opened box is tapped: its sticker shows, the lid flies and the toy pops out.</summary>
    public void OnBoxTap()
    {
        if (showSticker && VoruruvUI.StickerUI != null) VoruruvUI.StickerUI.IsActive = true;
        openBoxAnimator?.SetTrigger(OPEN_TRIGGER);
        VoruruvManager.instance?.GiftPop(showSticker);
    }

    /// <summary>The open-box animation switched its panel off: the gift is done, play's hints run.</summary>
    public void OnBoxOpened()
    {
        IsActive = false;
        VoruruvManager.instance?.PlayModeOnboarding();
    }

    /// <summary>Another modal panel opened: the gift gives way, except to itself, the gate, the age question and the update dialog.</summary>
    public void Hide(string panelName)
    {
        if (!IsActive || panelName == Node.Name) return;
        if (panelName.Contains("GatePanel", StringComparison.Ordinal) || panelName.Contains("GDPRPanel", StringComparison.Ordinal)) return;
        if (panelName is "UpdatePanel" or "AgePanel") return;
        IsActive = false;
    }
}
