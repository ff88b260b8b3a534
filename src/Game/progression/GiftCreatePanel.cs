/*
 * Leads the player through wrapping a toy as a gift and then back to play. Show makes the checks,
 * resets the steps and opens the panel; PickColor records each colour and reveals that step's next
 * button, and FinishGiftCreateUI ends in the busy state. CreateGiftCallback takes GiftHandler's
 * result, while OnCancel closes through a reward or CloseAfterAd. The chosen colours and sticker
 * sit in public fields that GiftHandler.CreateLongGiftLink reads. Find has to run before the child
 * nodes are used, and closing goes through the IsActive setter so that running routines end with
 * it.
 */
using System.Collections;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>
/// The gift wrapping: the toy's icon drops into a gift box; the player picks the box colour, then the ribbon's,
/// then (when stickers are on) a sticker. Sending stops at the wrapping: the panel then shows its busy state and,
/// a moment later, its close control. It also lends its colours to the random gift.
/// </summary>
public partial class GiftCreatePanel : Component, IShowable
{
    /// <summary>
    /// These are names of nodes below the panel and must match the scene. BOX_IMAGE and
    /// RIBBON_IMAGE are only prefixes: EaseColor adds "Top" and "Bottom" to them.
    /// </summary>
    public const string BUSY_PANEL = "GiftCreateBusyPanel", GIFT = "Gift", ICON = "VoruruvIcon",
        BOX_PANEL = "BoxColorPanel", RIBBON_PANEL = "RibbonColorPanel", SHARE_PANEL = "GiftSharePanel",
        PASTE_PANEL = "GiftPastePanel", BOX_NEXT = "BoxColorNextButton", RIBBON_NEXT = "RibbonColorNextButton",
        CLOSE_BUTTON = "CloseGiftCreateBtn", STICKER = "Sticker", STICKER_CHOOSER = "StickerChoosePanel",
        STICKER_NEXT = "StickerNextButton", FRAMES = "Colors", COLOR_BUTTONS = "ColorScrollRect",
        STICKERS_ROOT = "Stickers", BOX_IMAGE = "BoxImage", RIBBON_IMAGE = "RibbonImage";

    public const string DROP_TRIGGER = "TorvyDrop", COVER_TRIGGER = "CoverClose";
    public const string UNABLE_SEND_TEXT = "Unable to send gift. Please try again later.";
    public const string UNGIFTABLE_LOG = "Unexpected Gift on Ungiftable Rizozid.";
    public const string INIT_EVENT = "GiftCreateInit";
    public const float COLOR_EASE_SECONDS = 0.35f;
    public const float CLOSE_HIDDEN_SECONDS = 5f;

    /// <summary>
    /// CreateLongGiftLink also falls back on these two colours when there is no panel.
    /// </summary>
    public static readonly Color4 InitialBoxColor = new(0, 1, 0, 1);
    public static readonly Color4 InitialRibbonColor = new(0, 1, 1, 1);

    public VoruruvData? voruruvData;
    public Color4 defaultBoxColor = Color4.FromBytes(0xFF, 0xB8, 0xD2), defaultRibbonColor = Color4.White;
    public Color4 boxColor = InitialBoxColor, ribbonColor = InitialRibbonColor;
    public Sprite? stickerSprite;
    public bool allowReward;
    public bool clickedShare;
    public readonly List<Color4> boxColors = new(), ribbonColors = new();
    public Node? stickersButtonPrefab;
    public bool stickersLoaded;
    public Node? stickersMenuRoot;
    public System.Numerics.Vector3 initStickerScale = System.Numerics.Vector3.One;

    /// <summary>
    /// A node missing from the scene stays null here, which is why the uses below are null-checked.
    /// </summary>
    Node? busyPanel, boxPanel, ribbonPanel, sharePanel, pastePanel, boxNext, ribbonNext, closeButton, stickerChooser, stickerNext;
    StateAnimator? gift;
    RawImage? icon;
    Image? sticker;
    bool found;

    /// <summary>
    /// Reading it asks whether the panel is active with its parents; writing it switches only the
    /// panel's own node.
    /// </summary>
    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            if (!value)
            {
                // The routines stop before stickerSprite is cleared; a SwapSticker still running
                // could otherwise write its sticker back for the next gift. GiftHandler.Stop ends
                // the handler's routines too, LoadGift's included.
                StopAllRoutines();
                GiftHandler.Instance?.Stop();
                stickerSprite = null;
            }
            Node.SetActive(value);
        }
    }

    protected override void OnCreated() => Find();

    void Find()
    {
        // Show and GetRandomBoxColor also call this, so they work before OnCreated has run; the
        // flag keeps the search to one pass.
        if (found) return;
        found = true;
        busyPanel = GameUtils.DeepChild(this, BUSY_PANEL);
        gift = GameUtils.DeepChild<StateAnimator>(this, GIFT);
        icon = GameUtils.DeepChild<RawImage>(this, ICON);
        boxPanel = GameUtils.DeepChild(this, BOX_PANEL);
        ribbonPanel = GameUtils.DeepChild(this, RIBBON_PANEL);
        sharePanel = GameUtils.DeepChild(this, SHARE_PANEL);
        pastePanel = GameUtils.DeepChild(this, PASTE_PANEL);
        boxNext = GameUtils.DeepChild(this, BOX_NEXT);
        ribbonNext = GameUtils.DeepChild(this, RIBBON_NEXT);
        closeButton = GameUtils.DeepChild(this, CLOSE_BUTTON);
        sticker = GameUtils.DeepChild<Image>(this, STICKER);
        if (sticker != null)
        {
            // The scale is read once, before any SwapSticker changes it, and is the full size
            // every swap returns to.
            initStickerScale = sticker.Node.LocalScale;
            stickerSprite = null;
        }
        stickerChooser = GameUtils.DeepChild(this, STICKER_CHOOSER);
        stickerNext = GameUtils.DeepChild(this, STICKER_NEXT);
        stickersMenuRoot = GameUtils.DeepChild(this, STICKERS_ROOT);
    }

    protected override void OnFirstFrame() => Subscribe();

    bool subscribed;

    void Subscribe()
    {
        // With no handler yet the flag stays false, and the next Show tries again. Once set, it
        // keeps the callback from being added twice.
        if (subscribed || GiftHandler.Instance is not { } handler) return;
        subscribed = true;
        handler.CreateGiftCallback += CreateGiftCallback;
    }

    protected override void OnDestroyed()
    {
        if (subscribed && GiftHandler.Instance is { } handler) handler.CreateGiftCallback -= CreateGiftCallback;
    }

    /// <summary>Opens the wrapping for a toy; an ungiftable toy, no connection or no analytics platform keep it shut.</summary>
    public void Show(VoruruvData sd, bool allowReward)
    {
        ArgumentNullException.ThrowIfNull(sd);
        Find();
        Subscribe();
        // The three checks come before any change, so a refused gift leaves play and the panel's
        // state as they were.
        if (!sd.CanBeGifted)
        {
            DevLog.Error(UNGIFTABLE_LOG);
            return;
        }
        if (AppServices.Platform.Network.Reachability == Mellowfen.Platform.Network.NetworkReachability.Offline)
        {
            AppManager.ShowNotificationNoInternet();
            return;
        }
        if (!FirebaseHelper.IsInitialized)
        {
            NotificationPanel.ShowNotification(GameLanguage.Translate(UNABLE_SEND_TEXT));
            return;
        }
        this.allowReward = allowReward;
        VoruruvCreate.Instance?.OnFinalize(false);
        VoruruvQuest.Instance?.OnFinalize();
        VoruruvManager.instance?.HideVoruruv();
        VoruruvManager.instance?.StopPlayMode();
        VoruruvUI.GiftOnbaordingPopup?.FinishOnboarding(true);

        IsActive = true;
        clickedShare = false;
        SetFrames(boxPanel, null);
        SetFrames(ribbonPanel, null);
        LoadStickers();
        MarkSelected(null);
        // Only the pictures take the default colours. boxColor and ribbonColor keep their values
        // until PickColor sets them, and the next buttons stay hidden until then.
        StartRoutine(EaseColor(BOX_IMAGE, defaultBoxColor, 0));
        StartRoutine(EaseColor(RIBBON_IMAGE, defaultRibbonColor, 0));
        voruruvData = sd;
        if (icon != null) icon.Texture = sd.Icon;
        if (gift != null)
        {
            gift.Node.SetActive(true);
            gift.SetTrigger(DROP_TRIGGER);
        }
        busyPanel?.SetActive(false);
        boxPanel?.SetActive(true);
        // The sticker's node goes off as well, so the first sticker picked appears without a
        // shrinking phase.
        foreach (var n in new[] { ribbonPanel, sharePanel, pastePanel, boxNext, ribbonNext, sticker?.Node, stickerNext, stickerChooser })
            n?.SetActive(false);
        closeButton?.SetActive(true);
        AppManager.AnalyticsEvent(INIT_EVENT);
        AppManager.SetAnalyticsScreen("GiftCreate", "GiftCreate");
    }

    /// <summary>The share step shows (read by the app-open ad's rule).</summary>
    public bool IsSharingPanelOpen() => sharePanel is { } p && p.ActiveInHierarchy;

    public void OnChangeBoxColor(Image image) => PickColor(image, box: true);

    public void OnChangeRibbonColor(Image image) => PickColor(image, box: false);

    void PickColor(Image image, bool box)
    {
        // The button's own picture carries the colour; its alpha is forced to 1 so that a
        // see-through button still gives an opaque box or ribbon.
        var c = image.Color with { A = 1f };
        if (box) boxColor = c;
        else ribbonColor = c;
        SetFrames(box ? boxPanel : ribbonPanel, image);
        // The field above already holds the final colour; only the picture takes 0.35 seconds to
        // follow.
        StartRoutine(EaseColor(box ? BOX_IMAGE : RIBBON_IMAGE, c, COLOR_EASE_SECONDS));
        (box ? boxNext : ribbonNext)?.SetActive(true);
    }

    public void OnChangeBoxColorNext()
    {
        gift?.SetTrigger(COVER_TRIGGER);
        boxPanel?.SetActive(false);
        ribbonPanel?.SetActive(true);
    }

    public void OnChangeRibbonColorNext()
    {
        ribbonPanel?.SetActive(false);
        // CreateLongGiftLink reads this key with the same default of false, so the sticker step
        // and the link's sticker go together.
        if (FirebaseHelper.GetBool(GiftHandler.STICKERS_ACTIVE_KEY, false))
        {
            if (sticker != null) sticker.Sprite = null;
            stickerChooser?.SetActive(true);
        }
        else FinishGiftCreateUI();
    }

    /// <summary>The wrapping is done: the panel waits busy, its close control back after a few seconds.</summary>
    public void FinishGiftCreateUI()
    {
        busyPanel?.SetActive(true);
        stickerChooser?.SetActive(false);
        closeButton?.SetActive(false);
        StartRoutine(ShowCloseLater());
    }

    IEnumerator ShowCloseLater()
    {
        // Closing the panel stops this wait through the IsActive setter. If CreateGiftCallback has
        // already brought the control back, showing it again changes nothing.
        yield return Wait.Seconds(CLOSE_HIDDEN_SECONDS);
        closeButton?.SetActive(true);
    }

    /// <summary>What became of the link: the share (or paste) step, or back to play.</summary>
    public void CreateGiftCallback(bool result)
    {
        // The subscription lasts while the panel is closed, so a result that arrives after a
        // cancel is dropped here.
        if (!IsActive) return;
        busyPanel?.SetActive(false);
        closeButton?.SetActive(true);
        if (result)
        {
            if (AppManager.IsSharingEnabled()) sharePanel?.SetActive(true);
            else pastePanel?.SetActive(true);
            return;
        }
        IsActive = false;
        BackToPlay();
    }

    public void OnShare(string type)
    {
        // This marks the tap on share, not a finished share; OnCancel reads it for the reward and
        // Show resets it.
        clickedShare = true;
        AppManager.Instance?.OnShareRecording(type);
    }

    public void OnCancel()
    {
        IsActive = false;
        // The reward is asked for only when the caller of Show allowed it and share was tapped. If
        // it shows, the method ends here, without the ad or the return to play.
        if (allowReward && clickedShare
            && RewardProgressPanel.ShowIfNeeded(FirebaseHelper.GetInt("RewardStarsShare", 1), RewardPanel.Source.ShareGift, 0, 1))
            return;
        CloseAfterAd();
    }

    /// <summary>The closing tail: the first wrappings of an install close at once, later ones through the ShareDone ad.</summary>
    public void CloseAfterAd()
    {
        VoruruvUI.BusyPanelShow(true);
        // A count of 0 or 1 closes at once, 2 or more goes to the ad. Both ways lead to CloseEnd,
        // which takes down the busy panel raised above.
        if (AppManager.GetEventCount(INIT_EVENT) < 2) CloseEnd();
        else AdManager.TryShowAd(AdFlow.ShareDone, CloseEnd, wait: true);
    }

    void CloseEnd()
    {
        VoruruvUI.BusyPanelHide();
        BackToPlay();
    }

    /// <summary>The wrapped toy back in play; with no toy on stage any more, the tabs menu.</summary>
    static void BackToPlay()
    {
        if (VoruruvManager.instance is not { } manager) return;
        // The pattern fails for a null toy as well as a destroyed one, so both lead to the tabs
        // menu.
        if (manager.Voruruv is not { IsDestroyed: false })
        {
            manager.ShowTabMenu(false, false);
            return;
        }
        // This undoes the HideVoruruv and StopPlayMode that Show called on opening.
        manager.ShowVoruruv();
        manager.PlayMode(false);
    }

    /// <summary>A random colour of the box's (or the ribbon's) colour buttons, shown or not.</summary>
    public Color4 GetRandomBoxColor(bool ribbon)
    {
        Find();
        var cache = ribbon ? ribbonColors : boxColors;
        // The buttons are read on the first call and kept; an empty result is looked up again next
        // time. Inactive ones count because the colour panels may be hidden when a random gift
        // asks.
        if (cache.Count == 0 && (ribbon ? ribbonPanel : boxPanel)?.FindDescendant(COLOR_BUTTONS) is { } buttons)
            foreach (var b in buttons.GetComponentsInChildren<Button>(includeInactive: true))
                if (b.Node.GetComponent<Image>() is { } image) cache.Add(image.Color with { A = 1f });
        // With no buttons found, the panel's current colour stands in, so the index is never drawn
        // from an empty list.
        return cache.Count == 0 ? (ribbon ? ribbonColor : boxColor) : cache[SharedRandom.Range(0, cache.Count)];
    }

    /// <summary>Every selection frame of a colour panel off, and the picked button's (its parent's image) on.</summary>
    static void SetFrames(Node? panel, Image? picked)
    {
        if (panel?.FindDescendant(FRAMES) is not { } frames) return;
        // All frames go off before the picked one goes on, or this loop would clear it again. A
        // null pick leaves them all off, as Show needs.
        foreach (var child in frames.Children)
            if (child.GetComponent<Image>() is { } frame) frame.Enabled = false;
        if (picked?.Node.Parent?.GetComponent<Image>() is { } own) own.Enabled = true;
    }

    /// <summary>Eases the prefix's top and bottom pictures to a colour; a duration of 0 or less sets it at once.</summary>
    IEnumerator EaseColor(string prefix, Color4 color, float duration)
    {
        var top = GameUtils.DeepChild<Image>(this, prefix + "Top");
        var bottom = GameUtils.DeepChild<Image>(this, prefix + "Bottom");
        if (duration <= 0)
        {
            if (top != null) top.Color = color;
            if (bottom != null) bottom.Color = color;
            yield break;
        }
        // The top picture sets the starting colour for both, so without it nothing is eased.
        if (top == null) yield break;
        var from = top.Color;
        // The limit equals a distance of 0.00001. One step of 1/255 in a single channel gives
        // about 0.000015 squared, so even the smallest visible change is still eased.
        if (SquaredDistance(from, color) < 1e-10f) yield break;
        double start = World.Clock.GameTime;
        while (true)
        {
            // With a duration of 0.35, t is 0.2 after 0.07 seconds; a channel going from 1 to 0
            // then stands at 0.8.
            float t = Math.Clamp((float)(World.Clock.GameTime - start) / duration, 0f, 1f);
            // The last step takes the target itself, so no rounding from Blend remains in the
            // final colour.
            var c = t >= 1f ? color : Blend(from, color, t);
            top.Color = c;
            if (bottom != null) bottom.Color = c;
            if (t >= 1f) yield break;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Alpha counts like the other channels, so a change of opacity alone is also eased.
    /// </summary>
    static float SquaredDistance(Color4 a, Color4 b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }

    /// <summary>
    /// Each channel moves in a straight line from a at t = 0 to b at t = 1; the caller keeps t
    /// within that range.
    /// </summary>
    static Color4 Blend(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
