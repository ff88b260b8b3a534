using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Particles;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Network;

/// <summary>
/// The daily bundle: the offered proto, colour group and background, unlocked together by one rewarded video. The
/// window pops in with a back ease; dismissed untaken it shrinks away into the offer strip; after the video it shows
/// the win buttons, and "Try now" starts a creation of the proto with the colour group and background waiting.
/// </summary>
public partial class BundleOfferPopup : Component, IShowable
{
    public enum State { OFF = 0, APPEAR = 1, IDLE = 2, WIN = 3, DISAPPEAR = 4 }

    public const float APPEAR_TIME = 0.6f;
    public const float DISAPPEAR_TIME = 0.4f;
    public const float APPEAR_OVERSHOOT = 0.4f;
    public const float FLY_TIME = 0.28f;

    public const string VORURUV_ICON = "VoruruvIcon";
    public const string PALETTE_ICON = "PaletteIcon";
    public const string BACKGROUND_ICON = "BackgroundIcon";
    public const string VORURUV_NAME = "VoruruvName";
    public const string PALETTE_NAME = "PaletteName";
    public const string BACKGROUND_NAME = "BackgroundName";
    public const string POPUP_ANIMATION = "PopupAnimation";
    public const string INNER_ANIMATOR = "BundleOfferPopupInner";
    public const string BUTTON_OFFER = "ButtonOffer";
    public const string BUTTON_WIN = "ButtonWin";
    public const string BUTTON_CLOSE = "ButtonClose";
    public const string BUTTON_CONTINUE = "ButtonContinue";
    public const string TITLE_OFFER = "TitleOffer";
    public const string TITLE_WIN = "TitleWin";
    public const string BANNER_OFFER = "BannerOffer";
    public const string BANNER_WIN = "BannerWin";

    public CreateElementVoruruvProto? proto;
    public CreateElementColorGroup? colorGroup;
    public CreateElementBackground? background;
    public int dayCount;
    public string source = "";
    public State state = State.OFF;
    public float timer;
    /// <summary>The window's place when the popup was made (its anchored position; the canvas lays it out from there).</summary>
    Vector2 origPos;
    float origAlpha;
    Vector2 flyFrom, flyTo;

    Image? voruruvIcon, backdrop;
    CreateElementButton? paletteIcon, backgroundIcon;
    Label? voruruvName, paletteName, backgroundName;
    Node? popupAnimation;
    CanvasGroup? group;
    StateAnimator? inner;
    Node? buttonOffer, buttonWin, buttonClose, buttonContinue, titleOffer, titleWin, bannerOffer, bannerWin;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        voruruvIcon = GameUtils.DeepChild<Image>(this, VORURUV_ICON);
        paletteIcon = GameUtils.DeepChild<CreateElementButton>(this, PALETTE_ICON);
        backgroundIcon = GameUtils.DeepChild<CreateElementButton>(this, BACKGROUND_ICON);
        voruruvName = GameUtils.DeepChild<Label>(this, VORURUV_NAME);
        paletteName = GameUtils.DeepChild<Label>(this, PALETTE_NAME);
        backgroundName = GameUtils.DeepChild<Label>(this, BACKGROUND_NAME);
        popupAnimation = GameUtils.DeepChild(this, POPUP_ANIMATION);
        group = popupAnimation?.GetComponent<CanvasGroup>();
        inner = GameUtils.DeepChild<StateAnimator>(this, INNER_ANIMATOR);
        buttonOffer = GameUtils.DeepChild(this, BUTTON_OFFER);
        buttonWin = GameUtils.DeepChild(this, BUTTON_WIN);
        buttonClose = GameUtils.DeepChild(this, BUTTON_CLOSE);
        buttonContinue = GameUtils.DeepChild(this, BUTTON_CONTINUE);
        titleOffer = GameUtils.DeepChild(this, TITLE_OFFER);
        titleWin = GameUtils.DeepChild(this, TITLE_WIN);
        bannerOffer = GameUtils.DeepChild(this, BANNER_OFFER);
        bannerWin = GameUtils.DeepChild(this, BANNER_WIN);
        backdrop = GetComponent<Image>();
        origPos = popupAnimation?.Layout().AnchoredPosition ?? Vector2.Zero;
        origAlpha = backdrop?.Color.A ?? 1;
    }

    /// <summary>Opens the popup on the current offer; true when it shows (also when it already did).</summary>
    public bool Show(string src)
    {
        if (IsActive) return true;
        Node.SetActive(true);
        source = src;
        proto = BundleOffer.proto;
        colorGroup = BundleOffer.colorGroup;
        background = BundleOffer.background;
        dayCount = BundleOffer.dayCount;

        if (proto != null)
        {
            if (voruruvIcon != null) voruruvIcon.Sprite = ProtoCardArt.PictureOf(proto);
            if (voruruvName != null) voruruvName.Text = GameLanguage.Translate(proto.buttonLabel);
        }
        Fill(paletteIcon, paletteName, colorGroup);
        Fill(backgroundIcon, backgroundName, background);

        SetOfferLook(true);
        buttonClose?.SetActive(true);
        buttonContinue?.SetActive(false);

        if (popupAnimation != null)
        {
            popupAnimation.LocalScale = Vector3.Zero;
            popupAnimation.Layout().AnchoredPosition = origPos;
        }
        if (group != null) group.Alpha = 1;
        SetBackdropAlpha(0);
        state = State.APPEAR;
        timer = 0;

        AudioManager.Instance?.Play("Popup");
        SendEvent("BundleOfferShow");
        BundleOffer.SetShown();
        return true;
    }

    static void Fill(CreateElementButton? button, Label? name, CreateElement? element)
    {
        if (element == null) return;
        if (button != null)
        {
            button.SetElementData(element, "", true);
            button.UpdateBadge(true);
        }
        if (name != null) name.Text = GameLanguage.Translate(element.buttonLabel);
    }

    /// <summary>The offer's title, banner and watch button, or the win's title, banner and try button.</summary>
    void SetOfferLook(bool offer)
    {
        titleOffer?.SetActive(offer);
        bannerOffer?.SetActive(offer);
        buttonOffer?.SetActive(offer);
        titleWin?.SetActive(!offer);
        bannerWin?.SetActive(!offer);
        buttonWin?.SetActive(!offer);
    }

    void SetBackdropAlpha(float a)
    {
        if (backdrop != null) backdrop.Color = backdrop.Color with { A = a };
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        switch (state)
        {
            case State.APPEAR:
            {
                timer += dt;
                float a = Easing.InterpolateOutBack(0, 1, timer, APPEAR_TIME, APPEAR_OVERSHOOT);
                if (popupAnimation != null) popupAnimation.LocalScale = new Vector3(a, a, a);
                SetBackdropAlpha(Math.Clamp(a, 0, 1) * origAlpha);
                if (timer >= APPEAR_TIME)
                {
                    state = State.IDLE;
                    if (popupAnimation != null) popupAnimation.LocalScale = Vector3.One;
                    SetBackdropAlpha(origAlpha);
                }
                break;
            }
            case State.DISAPPEAR:
            {
                timer += dt;
                float sx = Easing.Interpolate(Ease.InOutQuart, 1, 0, timer, DISAPPEAR_TIME);
                float sy = Easing.Interpolate(Ease.OutCubic, 1, 0, timer, DISAPPEAR_TIME);
                if (popupAnimation != null)
                {
                    popupAnimation.LocalScale = new Vector3(sx, sy, 1);
                    float k = Easing.Evaluate(Ease.OutSine, Easing.Progress(timer, FLY_TIME));
                    popupAnimation.Layout().AnchoredPosition = origPos + (flyTo - flyFrom) * k;
                }
                SetBackdropAlpha(Easing.Interpolate(Ease.Linear, origAlpha, 0, timer, DISAPPEAR_TIME));
                if (group != null) group.Alpha = sy;
                if (timer >= DISAPPEAR_TIME)
                {
                    state = State.OFF;
                    Close();
                }
                break;
            }
        }
    }

    /// <summary>Hides the popup and puts its window back where and how it was made.</summary>
    void Close()
    {
        Node.SetActive(false);
        if (popupAnimation != null)
        {
            popupAnimation.LocalScale = Vector3.One;
            popupAnimation.Layout().AnchoredPosition = origPos;
        }
        if (group != null) group.Alpha = 1;
        SetBackdropAlpha(origAlpha);
    }

    /// <summary>The watch button: the video of the bundle when one is available, otherwise the reason none can play.</summary>
    public void WatchRV()
    {
        if (!AdManager.IsAvailable(AdFlow.BundleOffer, true))
        {
            OnAdError();
            return;
        }
        VoruruvUI.BusyPanelShow(true);
        GameUtils.DelayedFrameActionInvoke(this, () =>
        {
            if (!AdManager.ShowIfAvailable(AdFlow.BundleOffer, OnVideoCompleted, OnAdError, OnAdSkip)) OnAdError();
        }, 1);
    }

    void OnAdError()
    {
        VoruruvUI.BusyPanelHide();
        bool online = AppServices.Platform.Network.Reachability != NetworkReachability.Offline;
        NotificationPanel.ShowNotification(GameLanguage.Translate(online ? UnlockElementPopup.NoAdsText : UnlockElementPopup.NoNetworkText));
    }

    void OnAdSkip() => VoruruvUI.BusyPanelHide();

    /// <summary>The video played: the three elements are unlocked and new, and the popup shows the win.</summary>
    public void OnVideoCompleted()
    {
        BundleOffer.SetUsed();
        VoruruvUI.BusyPanelHide();
        foreach (CreateElement? element in new CreateElement?[] { proto, colorGroup, background })
        {
            if (element == null) continue;
            element.AlbumUnlock();
            GachaManager.AddToLastItems(element, true);
        }
        if (VoruruvCreateData.Instance?.CheckLevelPromotion("BundleOffer", true) == true)
        {
            buttonOffer?.SetActive(false);
            buttonWin?.SetActive(false);
            buttonClose?.SetActive(false);
            buttonContinue?.SetActive(true);
        }
        else ShowWinButtons();
        RefreshMenus();
        titleWin?.SetActive(true);
        bannerWin?.SetActive(true);
        titleOffer?.SetActive(false);
        bannerOffer?.SetActive(false);
        state = State.WIN;
        timer = 0;
        SendEvent("BundleOfferTaken");
        inner?.SetTrigger("Win");
    }

    /// <summary>The win's buttons: try the bundle now, or close (also after the series popup).</summary>
    public void ShowWinButtons()
    {
        SetOfferLook(false);
        buttonClose?.SetActive(true);
        buttonContinue?.SetActive(false);
    }

    /// <summary>The strip takes the next status; the proto list, the gallery and the fun area follow the unlocks.</summary>
    static void RefreshMenus()
    {
        VoruruvUI.OfferStrip?.Refresh(BundleOffer.Refresh());
        VoruruvUI.ProtoSelection?.Populate(true);
        if (!VoruruvUI.PaintedProtosMode) VoruruvUI.SimpleGallery?.Populate();
        VoruruvUI.FunArea?.FixPosition();
    }

    /// <summary>The close button: an untaken offer flies back into the strip; after the win the popup closes at once.</summary>
    public void Hide()
    {
        switch (state)
        {
            case State.IDLE:
                foreach (var particles in Node.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
                {
                    particles.Stop();
                    particles.Clear();
                }
                AudioManager.Instance?.Play("Whip");
                SendEvent("BundleOfferSkip");
                // The window's centre and the strip's landing point, both in canvas units.
                flyFrom = popupAnimation != null ? Vector2.Transform(Vector2.Zero, popupAnimation.Layout().ToCanvas) : Vector2.Zero;
                flyTo = OfferStrip.Instance is { } strip && strip.Node.ActiveInHierarchy ? new Vector2(strip.pos.X, strip.pos.Y) : flyFrom;
                state = State.DISAPPEAR;
                timer = 0;
                break;
            case State.WIN:
                state = State.OFF;
                Close();
                if (VoruruvUI.ProtoSelection is { } selection && selection.Node.ActiveInHierarchy) selection.ScrollToProto(proto, false);
                SendEvent("BundleOfferNotTry");
                break;
        }
    }

    /// <summary>After the win: a creation of the proto starts, with the colour group and the background waiting for it.</summary>
    public void TryNow()
    {
        VoruruvUI.OfferStrip?.Refresh(BundleOffer.Refresh());
        if (VoruruvUI.ColorPalette is { } palette) palette.pendingColorGroup = colorGroup;
        VoruruvUI.SetTab(VoruruvUI.ProtoSelectionTab, false);
        VoruruvUI.ProtoSelection?.ScrollToProto(proto, false);
        VoruruvCreate.SetPendingBackground(background);
        if (proto != null) VoruruvCreate.Instance?.ApproveProto(proto, false);
        state = State.OFF;
        Close();
        SendEvent("BundleOfferTry");
    }

    /// <summary>After a series promotion: the series popup, which hands back the win buttons or closes this popup.</summary>
    public void OnContinue()
    {
        VoruruvUI.OfferStrip?.Refresh(BundleOffer.Refresh());
        VoruruvUI.SeriesUnlockPopup?.Show(SeriesUnlockPopup.Source.BundleOffer, 0);
    }

    void SendEvent(string name) => AppManager.AnalyticsEvent(name, new Dictionary<string, object?>
    {
        ["voruruv"] = proto?.name ?? "",
        ["palette"] = colorGroup?.name ?? "",
        ["background"] = background?.name ?? "",
        ["dayCount"] = dayCount,
        ["source"] = source,
    });
}
