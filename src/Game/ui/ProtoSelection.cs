using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The proto-selection page: the proto groups (in album mode the series) as a header and rows of proto cards on
/// the virtualised list "ScrollGrid". Shown, it refreshes the cards in place unless a rebuild is asked for; opened,
/// it always rebuilds and scrolls where it was asked to; during the first creation it points the hand at a copy of
/// the "Strawberry" card above the dimmer. It also suggests a proto the player can paint at once.
/// </summary>
public partial class ProtoSelection : Component, IPointerPress
{
    public const string ONBOARDING_PROTO = "Strawberry";
    public const string SelectionPartName = "SelectionPart";
    public const string ScrollGridName = "ScrollGrid";
    public const string MainMenuBGName = "MainMenuBG";
    public const string LockBottomName = "LockBottom";
    public const float WideScreenThreshold = 0.68f;

    /// <summary>Cards per row: 3 until the first rebuild, then 4 on wide screens and 3 on narrow ones.</summary>
    public static int ItemsPerRow = 3;

    /// <summary>The list content's scale: 1.333 until the first rebuild, then 1 on wide screens, 1.333 on narrow ones.</summary>
    public static float ItemScale = 1.333f;

    static ProtoSelection() => Statics.Register(() =>
    {
        ItemsPerRow = 3;
        ItemScale = 1.333f;
    });

    // Settings: the templates of the scene.
    public Node? groupHeaderPrefab;
    public Node? groupHeaderPrefabAlbum;
    public Node? groupHeaderBriselPrefab;
    public Node? lockedGroupIconPrefab;

    /// <summary>The design width of the list; the content is this wide divided by <see cref="ItemScale"/>.</summary>
    public float ListDesignWidth = 1040;

    /// <summary>Set after a level promotion and whenever what the page shows changed: the next activation rebuilds.</summary>
    public bool needsUpdate = true;

    FastScroller? fs;
    Node? selectionPart;
    Node? mainMenuBG;
    ProtoCard? onboardingProtoClone;
    readonly List<ProtoGroupHeader> groupHeaders = new();
    float stripAdd;
    bool isInit;
    bool scrollToLast;
    bool scrollToFirstUnused;
    string availableProto = "";

    public FastScroller? Scroller => fs;
    public Node? SelectionPart => selectionPart;
    public IReadOnlyList<ProtoGroupHeader> GroupHeaders => groupHeaders;
    public ProtoCard? OnboardingProtoClone => onboardingProtoClone;
    public float StripAdd => stripAdd;
    public int PopulateCount { get; private set; }
    public int RefreshCount { get; private set; }

    public string AvailableProto => availableProto;

    public bool NeedsUpdate
    {
        set => needsUpdate = value;
    }

    public bool EnableSwipe
    {
        set
        {
            if (mainMenuBG == null) return;
            if (mainMenuBG.GetComponent<ButtonSwipe>() is { } swipe) swipe.Enabled = value;
        }
    }

    /// <summary>The page's scroll view: the parent of the list.</summary>
    public ScrollView? ScrollView => fs?.Node.Parent?.GetComponent<ScrollView>();

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            if (!value)
            {
                StopAllRoutines();
                Node.SetActive(false);
                return;
            }
            Node.SetActive(true);
            VoruruvCreateData.Instance?.CheckLevelPromotion("ProtoSelection", true);
            if (needsUpdate) Populate(false);
            else Refresh();
        }
    }

    protected override void OnFirstFrame() => Init();

    void Init()
    {
        if (isInit) return;
        isInit = true;
        selectionPart = GameUtils.DeepChild(this, SelectionPartName);
        fs = GameUtils.DeepChild<FastScroller>(this, ScrollGridName);
        mainMenuBG = GameUtils.DeepChild(this, MainMenuBGName);
        if (VoruruvUI.MainMenuOnboardHider is { } hider)
        {
            hider.Init();
            hider.Hide(true);
        }
    }

    /// <summary>Binds every visible row again and recounts every header.</summary>
    public void Refresh()
    {
        RefreshCount++;
        fs?.Refresh();
        foreach (var header in groupHeaders)
            if (!header.IsDestroyed) header.Refresh();
    }

    /// <summary>Stops the list's scrolling.</summary>
    public void StopScroller()
    {
        if (ScrollView is { } view) view.Velocity = Vector2.Zero;
    }

    /// <summary>A finger went down on the page: every card stops growing.</summary>
    public void StopCardsHighlight()
    {
        if (!IsActive || selectionPart == null) return;
        foreach (var card in selectionPart.GetComponentsInChildren<ProtoCard>()) card.StopGrow();
    }

    /// <summary>A press anywhere on the page that no card took.</summary>
    public void OnPointerPress(PointerEvent e) => StopCardsHighlight();

    public void SetScrollToLast() => scrollToLast = true;

    public void SetScrollToFirstUnused() => scrollToFirstUnused = true;

    /// <summary>Cards per row and list scale for a screen ratio (width over height).</summary>
    public static (int PerRow, float Scale) LayoutFor(float screenRatio) => screenRatio > WideScreenThreshold ? (4, 1.0f) : (3, 1.333f);

    /// <summary>Rebuilds the whole list; with <paramref name="keepUnlockedPos"/> the unlock popup's proto row keeps its place on screen.</summary>
    public void Populate(bool keepUnlockedPos)
    {
        Init();
        PopulateCount++;
        if (fs == null) return;
        var content = fs.Node.Layout();
        float y0 = content.AnchoredPosition.Y;
        var unlockRow = VoruruvUI.UnlockElementPopup?.VoruruvProto?.albumRow;
        float p0 = unlockRow == null ? 0 : fs.GetItemPosition(unlockRow).Y;
        groupHeaders.Clear();

        (ItemsPerRow, ItemScale) = LayoutFor(GameUtils.ScreenRatio);
        fs.Node.LocalScale = new Vector3(ItemScale, ItemScale, 1);
        fs.Clear();
        content.SizeDelta = content.SizeDelta with { X = ListDesignWidth / ItemScale };

        var strip = VoruruvUI.OfferStrip;
        strip?.Refresh(BundleOffer.Refresh());
        stripAdd = (strip?.height ?? 0) / ItemScale;
        fs.IncreaseSize(stripAdd);
        availableProto = "";

        var catalogue = VoruruvCreateData.Instance;
        if (catalogue != null)
        {
            bool album = VoruruvManager.AlbumMode;
            foreach (var group in catalogue.GetGroupsOrLevels(album))
                if (!group.isHidden) AddGroup(catalogue, group, album);
        }

        if (keepUnlockedPos && unlockRow != null)
        {
            float p1 = fs.GetItemPosition(unlockRow).Y;
            content.AnchoredPosition = content.AnchoredPosition with { Y = y0 + (p0 - p1) * ItemScale };
        }
        LocalizedText.RaiseLanguageChanged();
        needsUpdate = false;
    }

    void AddGroup(VoruruvCreateData catalogue, CreateElementProtoGroup group, bool album)
    {
        var template = group.IsBrisel ? groupHeaderBriselPrefab : album ? groupHeaderPrefabAlbum : groupHeaderPrefab;
        template ??= groupHeaderPrefab;
        if (template != null)
        {
            var node = fs!.AddStaticItem(template);
            node.SetActive(true);
            var header = node.GetComponent<ProtoGroupHeader>() ?? node.AddComponent<ProtoGroupHeader>();
            groupHeaders.Add(header);
            header.Group = group;
        }

        var protos = new List<CreateElementVoruruvProto>();
        foreach (string name in group.protos)
            if (catalogue.allVoruruvProtos.TryGetValue(name, out var p) && !p.isHidden) protos.Add(p);

        var level = group as CreateElementAlbumLevel;
        bool lockedLevel = level != null && level.IsLockedLevel;
        if (!lockedLevel && !group.IsBrisel)
        {
            foreach (var p in protos)
            {
                if (VoruruvLibrary.Instance?.GetVoruruvByProto(p.name) != null || p.IsLockedInAlbum) continue;
                availableProto = p.name;
                break;
            }
        }

        Node? lockIcon = null;
        float h0 = fs!.Size;
        if (lockedLevel && lockedGroupIconPrefab != null)
        {
            lockIcon = fs.AddStaticItem(lockedGroupIconPrefab);
            lockIcon.SetActive(true);
            lockIcon.Name = "LockIcon-" + group.name;
            var l = lockIcon.Layout();
            l.SizeDelta = l.SizeDelta with { X = l.SizeDelta.X / ItemScale };
            if (GameUtils.DeepChild<Image>(lockIcon, LockBottomName) is { } bottom) bottom.Color = level!.LockerColor;
        }

        ProtoSelectRowData? row = null;
        for (int i = 0; i < protos.Count; i++)
        {
            if (i % ItemsPerRow == 0)
            {
                row = new ProtoSelectRowData { albumLevel = level };
                fs.AddDynamicItem(row);
            }
            row!.elements.Add(protos[i]);
            protos[i].albumRow = row;
        }

        if (lockIcon != null)
        {
            float h1 = fs.Size;
            var l = lockIcon.Layout();
            l.AnchoredPosition = l.AnchoredPosition with { Y = -(h0 + h1) / 2 };
        }
    }
}
