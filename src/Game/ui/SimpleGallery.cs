using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The gallery page: the player's own toys, newest first, and the received gifts in a section of their own, as
/// rows of cells on the virtualised list "ScrollGrid". A nearly empty gallery is padded with empty cells; an
/// optional plus cell leads to the proto selection. Rebuilt on every activation and every choice of its tab.
/// </summary>
public class SimpleGallery : Component
{
    public const float WIDE_SCREEN_THRESH = 0.68f;
    public const string ScrollGridName = "ScrollGrid";
    public const string MyCreationsKey = "My Creations";
    public const string GiftsKey = "Gifts from Friends";

    public static float ItemScale = 1.5f;
    public static int ItemsPerRow = 2;

    static SimpleGallery() => Statics.Register(() =>
    {
        ItemScale = 1.5f;
        ItemsPerRow = 2;
    });

    // Settings: the templates of the scene.
    public Node? rowHeaderPrefab;
    public Node? topPad;
    public Node? bottomPad;

    /// <summary>The design width of the list; the content is this wide divided by <see cref="ItemScale"/>.</summary>
    public float ListDesignWidth = 1040;

    FastScroller? fs;
    bool empty;
    float stripAdd;
    bool isInit;

    public FastScroller? Scroller => fs;
    public bool Empty => empty;
    public float StripAdd => stripAdd;
    public int PopulateCount { get; private set; }

    /// <summary>The section headers of the last rebuild, in order, by their key.</summary>
    public List<string> Sections { get; } = new();

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            Node.SetActive(value);
            if (value) Populate();
        }
    }

    protected override void OnCreated() => Init();

    void Init()
    {
        if (isInit) return;
        isInit = true;
        fs = GameUtils.DeepChild<FastScroller>(this, ScrollGridName);
    }

    /// <summary>Cells per row and list scale for a screen ratio.</summary>
    public static (int PerRow, float Scale) LayoutFor(float screenRatio) => screenRatio > WIDE_SCREEN_THRESH ? (3, 1.0f) : (2, 1.5f);

    public void Populate()
    {
        Init();
        PopulateCount++;
        Sections.Clear();
        if (fs == null) return;
        float ratio = GameUtils.ScreenRatio;
        (ItemsPerRow, ItemScale) = LayoutFor(ratio);
        fs.Node.LocalScale = new Vector3(ItemScale, ItemScale, 1);
        fs.Clear();
        var content = fs.Node.Layout();
        content.SizeDelta = content.SizeDelta with { X = ListDesignWidth / ItemScale };

        var strip = VoruruvUI.OfferStrip;
        strip?.Refresh(BundleOffer.Refresh());
        stripAdd = (strip?.height ?? 0) / ItemScale;
        fs.IncreaseSize(stripAdd);
        if (topPad != null) fs.AddStaticItem(topPad).SetActive(true);

        var (user, gifts) = BuildLists(VoruruvLibrary.Instance, ratio, ItemScale, ItemsPerRow, out empty);

        int galleryMode = AppManager.Instance?.PaintedProtosGalleryMode ?? 0;
        if (galleryMode == 0 && user.Count > 0) AddSection(MyCreationsKey, user, false, galleryMode);
        if (gifts.Count > 0) AddSection(GiftsKey, gifts, true, galleryMode);

        if (bottomPad != null)
        {
            var copy = World.Instantiate(bottomPad, Node);
            var l = copy.Layout();
            l.SizeDelta = new Vector2(l.SizeDelta.X / ItemScale, l.SizeDelta.Y / ItemScale);
            fs.AddStaticItem(copy).SetActive(true);
            World.Destroy(copy);
        }
        LocalizedText.RaiseLanguageChanged();
    }

    /// <summary>
    /// The user and gift lists of a rebuild with their empty cells: gifts in their own list (remote
    /// "GalleryGiftList"), padding to 8 cells, and the plus cell (remote "PlusInGalleryItems").
    /// </summary>
    public static (List<VoruruvData> User, List<VoruruvData> Gifts) BuildLists(VoruruvLibrary? library, float ratio, float itemScale, int perRow, out bool isEmpty)
    {
        var user = new List<VoruruvData>(library?.userSquishies ?? []);
        var gifts = new List<VoruruvData>();
        var received = library?.giftSquishies ?? [];
        if (FirebaseHelper.GetBool("GalleryGiftList", true))
        {
            gifts.AddRange(received);
            if (gifts.Count == 0) gifts.Add(VoruruvData.EmptyElement);
        }
        else user.AddRange(received);
        isEmpty = (library?.userSquishies.Count ?? 0) == 0 && received.Count == 0;

        int b = ratio > 0.63f && itemScale > 1.1f ? 1 : 3;
        bool paddedUser = false;
        while (user.Count + gifts.Count < 8)
        {
            if (user.Count > b && gifts.Count >= 1) gifts.Add(VoruruvData.EmptyElement);
            else
            {
                user.Add(VoruruvData.EmptyElement);
                paddedUser = true;
            }
        }
        if (FirebaseHelper.GetBool("PlusInGalleryItems", false) && user.Count % perRow == 0 && !paddedUser) user.Add(VoruruvData.EmptyElement);
        return (user, gifts);
    }

    void AddSection(string key, List<VoruruvData> toys, bool isGifts, int galleryMode)
    {
        Sections.Add(key);
        if (rowHeaderPrefab != null)
        {
            var header = fs!.AddStaticItem(rowHeaderPrefab);
            header.SetActive(true);
            var l = header.Layout();
            l.SizeDelta = l.SizeDelta with { X = l.SizeDelta.X / ItemScale };
            if (header.GetComponentInChildren<LocalizedText>() is { } text)
            {
                text.Term = key;
                text.OnLocalize();
            }
        }
        GalleryVoruruvRowData? row = null;
        int rows = 0;
        for (int i = 0; i < toys.Count; i++)
        {
            if (i % ItemsPerRow == 0)
            {
                row = new GalleryVoruruvRowData { gifts = isGifts };
                fs!.AddDynamicItem(row);
                rows++;
            }
            row!.elements.Add(toys[i]);
            toys[i].galleryRow = row;
        }
        if (isGifts && galleryMode > 1)
            for (; rows < 3; rows++) fs!.AddDynamicItem(new GalleryVoruruvRowData { gifts = true });
    }

    /// <summary>Scrolls at once so that the toy's row is near the top (the top of the list for a toy not listed).</summary>
    public void ScrollToVoruruv(VoruruvData squishy)
    {
        Init();
        if (empty || fs == null) return;
        float y = ScrollTargetFor(squishy);
        if (fs.Node.Parent?.GetComponent<ScrollView>() is { } view) view.Velocity = Vector2.Zero;
        var content = fs.Node.Layout();
        content.AnchoredPosition = content.AnchoredPosition with { Y = y };
    }

    public float ScrollTargetFor(VoruruvData squishy)
    {
        if (fs == null || squishy.galleryRow == null || !fs.Items.Any(i => ReferenceEquals(i.data, squishy.galleryRow))) return 0;
        float r = fs.GetItemPosition(squishy.galleryRow).Y;
        float hr = fs.RowHeight;
        // Row positions and the strip's room are content units; convert them to the view's units once.
        float y = (-0.2f * hr - r - stripAdd) * ItemScale;
        float v = fs.Node.Parent?.GetComponent<RectLayout>()?.Rect.Height ?? 0;
        return Math.Clamp(y, 0, MathF.Max(fs.Size * ItemScale - v, 0));
    }

    public void ScrollToLastVoruruv()
    {
        if (empty) return;
        var manager = VoruruvManager.instance;
        var toy = manager?.LastCreatedVoruruv ?? manager?.VoruruvData;
        if (toy != null) ScrollToVoruruv(toy);
    }

    /// <summary>Forgets the colour group and background waiting for the next creation.</summary>
    /// <summary>Forgets the colour group and the background waiting for the next creation.</summary>
    public void Close()
    {
        VoruruvUI.ColorPalette?.SetPendingColorGroup(null);
        VoruruvCreate.pendingBackground = null;
    }

    public static List<VoruruvData> AddEmpty(List<VoruruvData> list)
    {
        var result = new List<VoruruvData> { VoruruvData.EmptyElement };
        result.AddRange(list);
        return result;
    }
}
