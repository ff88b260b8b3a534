using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The content of a vertical scroll view that shows long lists with a handful of row objects. Static items
/// (headers, spacers) are real objects placed once; data items are only data and a fixed-height extent, shown
/// through rows made from <see cref="scrollItemProto"/> and recycled: in each frame in which the content moved,
/// two binary searches find the items in the window, rows are handed to the items that came into view and taken
/// back from those that left. The layout pass runs after every other per-frame call, and not at all while the
/// content is inactive or still.
/// </summary>
public partial class FastScroller : Component
{
    const float FarAway = 9999999f;

    /// <summary>The row template: an <see cref="IScrollItem"/> component and a rectangle whose height is every data row's.</summary>
    public Node? scrollItemProto;
    public float marginMin = 5;
    public float marginMax = 5;

    float minItemPos;
    float maxItemPos;
    float size;
    List<ItemInfo> items = new(0);
    Queue<IScrollItem> displayRows = new();
    int minIndex = -1;
    int maxIndex = -1;
    bool isInited;
    Vector3 lastPos;
    Vector2 lastWindow;
    RectLayout? rt;
    readonly float[] bounds = new float[2];
    Action? pass;

    public int ItemCount => items.Count;

    /// <summary>Rows made so far, bound or idle.</summary>
    public int RowObjectCount { get; private set; }

    /// <summary>The bound range of item indices (bottom item first once laid out), or (-1, -1).</summary>
    public (int Min, int Max) BoundRange => (minIndex, maxIndex);

    public bool IsPrepared => isInited;

    public float RowHeight => maxItemPos - minItemPos;

    public float Size => size;

    public IReadOnlyList<ItemInfo> Items => items;

    protected override void OnCreated()
    {
        // The pass of a list whose scene is still being built over several frames waits, as it would in a scene built in one.
        pass = () =>
        {
            if (World.Scenes.Building is { } building && Node.Scene == building) return;
            LayoutPass();
        };
        World.AfterLatePhase.Add(pass);
    }

    protected override void OnDestroyed()
    {
        if (pass != null) World.AfterLatePhase.Remove(pass);
    }

    public void Init(bool force)
    {
        if (!force && rt != null) return;
        rt = Node.Layout();
        displayRows = new Queue<IScrollItem>();
        items = new List<ItemInfo>(500);
        var proto = scrollItemProto?.Layout();
        if (proto != null)
        {
            float height = proto.SizeDelta.Y;
            minItemPos = -proto.Pivot.Y * height;
            maxItemPos = (1 - proto.Pivot.Y) * height;
        }
        size = marginMin;
        isInited = false;
        minIndex = maxIndex = -1;
        SetSize(GetSize().X, size);
    }

    /// <summary>Places an instance of <paramref name="template"/> at the end of the list and grows the content by its height.</summary>
    public Node AddStaticItem(Node template)
    {
        Init(false);
        ThrowIfLaidOut();
        var instance = World.Instantiate(template, Node);
        var layout = instance.Layout();
        layout.AnchoredPosition = new Vector2(0, -size);
        size += layout.SizeDelta.Y;
        SetSize(GetSize().X, size);
        return instance;
    }

    /// <summary>Appends a data item one row high.</summary>
    public void AddDynamicItem(object data)
    {
        Init(false);
        ThrowIfLaidOut();
        items.Add(new ItemInfo(-size - (maxItemPos - minItemPos), -size, data));
        size += maxItemPos - minItemPos;
        SetSize(GetSize().X, size);
    }

    public void IncreaseSize(float amount)
    {
        Init(false);
        size += amount;
        SetSize(GetSize().X, size);
    }

    /// <summary>Resizes the content about its pivot.</summary>
    public void SetSize(float width, float height)
    {
        var layout = rt ?? Node.Layout();
        var current = GetSize();
        layout.SizeDelta += new Vector2(width - current.X, height - current.Y);
    }

    public Vector2 GetSize()
    {
        var layout = rt ?? Node.Layout();
        // Along an axis whose anchors meet the size is exact; a stretched axis is as wide as it was laid out.
        float w = layout.AnchorMin.X == layout.AnchorMax.X ? layout.SizeDelta.X : layout.Rect.Width;
        float h = layout.AnchorMin.Y == layout.AnchorMax.Y ? layout.SizeDelta.Y : layout.Rect.Height;
        return new Vector2(w, h);
    }

    public void Clear()
    {
        DisableAllItems();
        Init(true);
        foreach (var child in Node.Children.ToArray())
        {
            child.Name += "!Old";
            World.Destroy(child);
        }
        RowObjectCount = 0;
    }

    public void DisableAllItems()
    {
        if (minIndex >= 0) DisableItems(minIndex, maxIndex);
        minIndex = maxIndex = -1;
        lastPos = new Vector3(-FarAway, FarAway, 0);
    }

    /// <summary>Binds the visible rows again at once: every visible row receives its data anew.</summary>
    public void Refresh()
    {
        DisableAllItems();
        LayoutPass();
    }

    /// <summary>(0, top edge) of the first item with this data object, or (0, 0).</summary>
    public Vector2 GetItemPosition(object data)
    {
        if (rt == null) return Vector2.Zero;
        foreach (var item in items)
            if (ReferenceEquals(item.data, data)) return item.GetAnchoredPosition();
        return Vector2.Zero;
    }

    public IScrollItem? GetDisplayItem(object data)
    {
        foreach (var item in items)
            if (ReferenceEquals(item.data, data)) return item.displayItem;
        return null;
    }

    public static void SetTransformAnchors(RectLayout t)
    {
        t.Pivot = new Vector2(0.5f, 1);
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
    }

    /// <summary>One layout pass; runs by itself after every frame's late calls.</summary>
    public void LayoutPass()
    {
        if (IsDestroyed || !Node.ActiveInHierarchy || rt == null) return;
        if (!isInited)
        {
            size += marginMax;
            SetSize(GetSize().X, size);
            minIndex = maxIndex = -1;
            items.Reverse();
            lastPos = new Vector3(-FarAway, FarAway, 0);
            isInited = true;
        }

        var position = new Vector3(rt.AnchoredPosition, 0);
        float viewport = Node.Parent?.GetComponent<RectLayout>()?.Rect.Height ?? 0;
        float scale = Node.LocalScale.Y;
        var window = new Vector2(viewport, scale);
        // A viewport that was resized (or laid out for the first time) shows other rows too.
        if ((position - lastPos).LengthSquared() < 9.99999944e-11f && window == lastWindow) return;
        lastPos = position;
        lastWindow = window;

        if (scale == 0) scale = 1;
        float y = rt.AnchoredPosition.Y;
        bounds[0] = (-y - viewport) / scale;
        bounds[1] = -y / scale;

        int lo = FindMin(bounds, 0, items.Count - 1);
        int hi = lo < 0 ? -1 : FindMax(bounds, lo, items.Count - 1);
        if (hi < 0)
        {
            // Nothing in the window: the list lies above or below it, or the window falls in a gap between rows.
            if (minIndex >= 0) DisableItems(minIndex, maxIndex);
            minIndex = maxIndex = -1;
            HideIdleRows();
            return;
        }

        if (minIndex >= 0)
        {
            DisableItems(minIndex, Math.Min(maxIndex, lo - 1));
            DisableItems(Math.Max(minIndex, hi + 1), maxIndex);
            EnableItems(lo, Math.Min(minIndex - 1, hi));
            EnableItems(Math.Max(maxIndex + 1, lo), hi);
        }
        else EnableItems(lo, hi);
        minIndex = lo;
        maxIndex = hi;
        HideIdleRows();
    }

    void HideIdleRows()
    {
        foreach (var row in displayRows) row.Hide();
    }

    int FindMin(ReadOnlySpan<float> window, int minR, int maxR)
    {
        if (minR > maxR) return -1;
        int found = -1;
        while (minR <= maxR)
        {
            int mid = (minR + maxR) / 2;
            if (items[mid].IsLess(window)) minR = mid + 1;
            else
            {
                found = mid;
                maxR = mid - 1;
            }
        }
        if (found == 0 && items[0].IsGreater(window)) return -1;
        return found;
    }

    int FindMax(ReadOnlySpan<float> window, int minR, int maxR)
    {
        if (minR > maxR) return -1;
        int found = -1;
        while (minR <= maxR)
        {
            int mid = (minR + maxR) / 2;
            if (items[mid].IsGreater(window)) maxR = mid - 1;
            else
            {
                found = mid;
                minR = mid + 1;
            }
        }
        return found;
    }

    void EnableItems(int from, int to)
    {
        for (int i = from; i <= to; i++)
        {
            var item = items[i];
            if (!displayRows.TryDequeue(out var row)) row = MakeRow();
            row.SetData(item.data);
            if (row is Component c) c.Node.Layout().AnchoredPosition = item.GetAnchoredPosition();
            item.displayItem = row;
        }
    }

    void DisableItems(int from, int to)
    {
        for (int i = from; i <= to; i++)
        {
            var item = items[i];
            if (item.displayItem == null) continue;
            displayRows.Enqueue(item.displayItem);
            item.displayItem.Hide();
            item.displayItem = null;
        }
    }

    IScrollItem MakeRow()
    {
        if (scrollItemProto == null) throw new InvalidOperationException($"The list '{Node.Name}' has no row template.");
        var instance = World.Instantiate(scrollItemProto, Node);
        instance.SiblingIndex = 0;
        RowObjectCount++;
        return instance.GetComponent<IScrollItem>() ?? throw new InvalidOperationException($"The row template '{scrollItemProto.Name}' has no row component.");
    }

    void ThrowIfLaidOut()
    {
        // After the first pass the items are stored bottom first; appending would break that order.
        if (isInited) throw new InvalidOperationException($"The list '{Node.Name}' was laid out already; call Clear() before adding items again.");
    }
}
