using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Network;

/// <summary>
/// Offers to unlock one locked proto, colour group or background for a rewarded video. After the video the
/// element is unlocked and new: a proto starts its creation at once, a colour group is chosen in the palette,
/// a background is applied. The popup is shown already fitted: it stays transparent until the end of the frame
/// of each activation, when its video panel is scaled to the screen.
/// </summary>
public partial class UnlockElementPopup : Component, IShowable
{
    public const string RV_PANEL = "UnlockPopupRV";
    public const string TITLE_PROTO = "TitleRVVoruruv";
    public const string TITLE_PALETTE = "TitleRVPalette";
    public const string TITLE_BACKGROUND = "TitleRVBackground";
    public const string WINDOW = "PopupWindowBG";
    public const string WINDOW_BACKGROUND = "PopupWindowBGforBG";
    public const string ELEMENT_NAME = "ElementName";
    public const string ELEMENT_TYPE = "ElementType";
    public const string PROTO_ICON = "VoruruvIcon";
    public const string PALETTE_ICON = "PaletteIcon";
    public const string PALETTE_COLORS = "PaletteColors";
    public const string BACKGROUND_ICON = "BackgroundIcon";
    public const string BACKGROUND_ANCHOR = "BGIconAnchor";

    public const string NoAdsText = "No Ads available.\nPlease try again in a few seconds.";
    public const string NoNetworkText = "Unable to show Ad.\nPlease check your network connection.";

    /// <summary>Every child the kinds switch, in the order of the kind table.</summary>
    static readonly string[] KindChildren =
        [TITLE_PROTO, TITLE_PALETTE, TITLE_BACKGROUND, WINDOW, WINDOW_BACKGROUND, PROTO_ICON, PALETTE_ICON, PALETTE_COLORS, BACKGROUND_ANCHOR];

    static readonly string[] ProtoShown = [TITLE_PROTO, WINDOW, PROTO_ICON];
    static readonly string[] BackgroundShown = [TITLE_BACKGROUND, WINDOW_BACKGROUND, BACKGROUND_ANCHOR];
    static readonly string[] PaletteShown = [TITLE_PALETTE, WINDOW, PALETTE_ICON, PALETTE_COLORS];

    Node? rvPanel;
    readonly Dictionary<string, Node> kindChildren = new();
    Label? elementName, elementType;
    CreateElementButton? protoIcon, paletteIcon, paletteColors, backgroundIcon;
    CanvasGroup? group;

    CreateElement? createElement;
    CreateElementVoruruvColor? voruruvColor;
    CreateElement.ObtainLevel obtainLevel;
    string source = "";
    Action? byAllCompleteCallBack;
    bool fitPending;
    Action? endOfFrame;

    public CreateElementVoruruvColor? VoruruvColor => voruruvColor;
    public CreateElementVoruruvProto? VoruruvProto => createElement as CreateElementVoruruvProto;
    public CreateElementColorGroup? ColorGroup => createElement as CreateElementColorGroup;
    public CreateElementBackground? Background => createElement as CreateElementBackground;
    public CreateElement? Element => createElement;
    public CreateElement.ObtainLevel ObtainLevel => obtainLevel;
    public string Source => source;

    /// <summary>Shown in the hierarchy. Setting it switches the popup and makes it transparent; an activation is shown, fitted, at the end of its frame.</summary>
    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            Node.SetActive(value);
            if (group != null) group.Alpha = 0;
            fitPending = value;
        }
    }

    protected override void OnCreated()
    {
        rvPanel = GameUtils.DeepChild(this, RV_PANEL);
        foreach (string name in KindChildren)
            if (GameUtils.DeepChild(this, name) is { } child) kindChildren[name] = child;
        elementName = GameUtils.DeepChild<Label>(this, ELEMENT_NAME);
        elementType = GameUtils.DeepChild<Label>(this, ELEMENT_TYPE);
        protoIcon = GameUtils.DeepChild<CreateElementButton>(this, PROTO_ICON);
        paletteIcon = GameUtils.DeepChild<CreateElementButton>(this, PALETTE_ICON);
        paletteColors = GameUtils.DeepChild<CreateElementButton>(this, PALETTE_COLORS);
        backgroundIcon = GameUtils.DeepChild<CreateElementButton>(this, BACKGROUND_ICON);
        group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        endOfFrame = EndOfFrame;
        World.EndOfFramePhase.Add(endOfFrame);
    }

    protected override void OnDestroyed()
    {
        if (endOfFrame != null) World.EndOfFramePhase.Remove(endOfFrame);
    }

    void EndOfFrame()
    {
        if (!fitPending || IsDestroyed) return;
        fitPending = false;
        if (!Node.ActiveInHierarchy) return;
        if (group != null) group.Alpha = 1;
        Fit();
    }

    /// <summary>The video panel's scale for a screen of width over height <paramref name="ratio"/>: full up to 0.6, then shrinking.</summary>
    public static float FitScale(float ratio) => ratio > 0.6f ? 1f - 1.5f * (ratio - 0.6f) : 1f;

    void Fit()
    {
        if (rvPanel is not { ActiveInHierarchy: true } panel) return;
        float s = FitScale(GameUtils.ScreenRatio);
        panel.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>Opens the popup for <paramref name="ce"/> (a colour opens its whole group); <paramref name="onComplete"/> runs when the popup is closed.</summary>
    public void Show(CreateElement ce, string src, Action? onComplete)
    {
        IsActive = true;
        source = src;
        if (ce is CreateElementVoruruvColor colour && colour.group != null)
        {
            voruruvColor = colour;
            createElement = colour.group;
        }
        else
        {
            voruruvColor = null;
            createElement = ce;
        }
        obtainLevel = createElement.GetObtainLevel();
        if (elementName != null) elementName.Text = createElement.buttonLabel;

        switch (createElement)
        {
            case CreateElementVoruruvProto proto:
                // The kind reads as the toy is called everywhere else.
                ShowKind("Squishy", ProtoShown);
                // The button shows the proto's picture once it has one.
                ProtoCardArt.PictureOf(proto);
                Fill(protoIcon, proto);
                break;
            case CreateElementBackground background:
                ShowKind("Background", BackgroundShown);
                Fill(backgroundIcon, background);
                break;
            case CreateElementColorGroup colourGroup:
                ShowKind("Palette", PaletteShown);
                Fill(paletteIcon, colourGroup);
                if (paletteColors != null)
                {
                    paletteColors.SetElementData(colourGroup, "", true);
                    paletteColors.UpdateBadge(true);
                }
                break;
        }

        if (obtainLevel == CreateElement.ObtainLevel.BuyAllOrRV) rvPanel?.SetActive(true);
        SendEvent("UnlockPopupInit");
        byAllCompleteCallBack = onComplete;
    }

    void ShowKind(string typeText, string[] shown)
    {
        if (elementType != null) elementType.Text = GameLanguage.Translate(typeText);
        foreach (var (name, child) in kindChildren) child.SetActive(Array.IndexOf(shown, name) >= 0);
    }

    static void Fill(CreateElementButton? button, CreateElement element)
    {
        if (button == null) return;
        button.SetElementData(element, "", true);
        button.UpdateBadge(true);
        button.selected = true;
    }

    /// <summary>The watch button: the video when one is available, otherwise the reason none can play.</summary>
    public void WatchRV()
    {
        if (!AdManager.IsAvailable(AdFlow.UnlockElementInter, true))
        {
            OnAdError();
            return;
        }
        VoruruvUI.BusyPanelShow(true);
        GameUtils.DelayedFrameActionInvoke(this, () =>
        {
            if (!AdManager.ShowIfAvailable(AdFlow.UnlockElementInter, OnAdOK, OnAdError, OnAdSkip)) OnAdError();
        }, 1);
    }

    /// <summary>The close button: closes the popup and runs the caller's completion once.</summary>
    public void CloseWindow()
    {
        IsActive = false;
        var done = byAllCompleteCallBack;
        byAllCompleteCallBack = null;
        done?.Invoke();
    }

    public void OnAdError()
    {
        VoruruvUI.BusyPanelHide();
        bool online = AppServices.Platform.Network.Reachability != NetworkReachability.Offline;
        NotificationPanel.ShowNotification(GameLanguage.Translate(online ? NoAdsText : NoNetworkText));
    }

    /// <summary>A skipped video unlocks nothing; the popup stays open.</summary>
    public void OnAdSkip() => VoruruvUI.BusyPanelHide();

    /// <summary>The video played: the element is unlocked and new, then used at once by its kind.</summary>
    public void OnAdOK()
    {
        VoruruvUI.BusyPanelHide();
        if (createElement is not { } element) return;
        element.AlbumUnlock();
        GachaManager.AddToLastItems(element, true);
        SendEvent("UnlockPopupRV");
        switch (element)
        {
            case CreateElementVoruruvProto proto:
                if (VoruruvCreateData.Instance?.CheckLevelPromotion("ProtoRV", true) == true)
                    VoruruvUI.SeriesUnlockPopup?.Show(SeriesUnlockPopup.Source.UnlockRV, 0.5f);
                VoruruvCreate.Instance?.ApproveProto(proto, false);
                VoruruvUI.ProtoSelection?.Refresh();
                break;
            case CreateElementColorGroup colourGroup when VoruruvUI.ColorPalette is { } palette:
                palette.SoftRefresh();
                if (voruruvColor != null) palette.SetColor(voruruvColor, false);
                else palette.ChangeColorWithGroup();
                palette.HighlightColorGroup(colourGroup);
                break;
            case CreateElementBackground background:
                AudioManager.Instance?.Play("CreateStart");
                VoruruvUI.BackgroundPalette?.Refresh(background);
                break;
        }
        IsActive = false;
    }

    /// <summary>Sends an analytics event with the element's type, obtain level and name added.</summary>
    public void SendEvent(string eventName, IDictionary<string, object?>? parameters = null)
    {
        var data = parameters != null ? new Dictionary<string, object?>(parameters) : new Dictionary<string, object?>();
        data["type"] = createElement != null ? CreateElement.TypeName(createElement.Type) : "";
        data["obtainLevel"] = obtainLevel.ToString();
        data["name"] = createElement?.name ?? "";
        AppManager.AnalyticsEvent(eventName, data);
    }
}
