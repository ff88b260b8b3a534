using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Pages side by side, one per active child of the content, each as wide and tall as the viewport. A swipe
/// settles on a page (past a fifth of a page, or a flick, turns to the next one) and raises
/// <see cref="PageChanged"/> when that is another page; <see cref="GoToPage"/> moves by code and raises nothing.
/// Swiping can be switched off. Needs a horizontal <see cref="ScrollView"/> on the same node, whose content it
/// lays out; pages keep their place when the window is resized.
/// </summary>
public sealed class PagePager : Component, IChildArranger
{
    /// <summary>How long settling on a page takes, in seconds.</summary>
    public float SettleSeconds = 0.3f;

    /// <summary>The share of a page a swipe must cover to turn it.</summary>
    public float TurnFraction = 0.2f;

    /// <summary>Release speed, in viewport units per second, above which a flick turns the page.</summary>
    public float FlickSpeed = 800f;

    ScrollView? scroll;
    readonly List<Node> pages = new();
    int current;
    int swipeStartPage;
    bool settling;
    float settleFrom, settleTime;
    bool placePending = true;

    public ScrollView Scroll => scroll ??= Node.GetComponent<ScrollView>() ?? throw new InvalidOperationException($"'{Node.Name}' has a pager but no scroll view.");

    /// <summary>The page shown, or being settled on.</summary>
    public int CurrentPage => current;

    public int PageCount
    {
        get
        {
            CollectPages();
            return pages.Count;
        }
    }

    public bool IsSettling => settling;

    public bool SwipeEnabled
    {
        get => Scroll.Draggable;
        set => Scroll.Draggable = value;
    }

    /// <summary>A swipe settled on another page; not raised for <see cref="GoToPage"/>.</summary>
    public event Action<int>? PageChanged;

    protected override void OnCreated()
    {
        Scroll.DragBegan += OnDragBegan;
        Scroll.DragFinished += OnDragFinished;
    }

    protected override void OnDestroyed()
    {
        if (scroll == null) return;
        scroll.DragBegan -= OnDragBegan;
        scroll.DragFinished -= OnDragFinished;
    }

    /// <summary>Shows page <paramref name="page"/> (clamped to the pages there are): at once, or settling on it. Raises nothing.</summary>
    public void GoToPage(int page, bool immediate)
    {
        int count = PageCount;
        current = count == 0 ? 0 : Math.Clamp(page, 0, count - 1);
        Scroll.StopMovement();
        if (immediate || PageWidth <= 0)
        {
            settling = false;
            placePending = true;
            PlaceAtCurrent();
        }
        else StartSettle();
    }

    /// <summary>Takes a page out: deactivates, detaches and destroys it; the pages after it move up one. False when it is not a page here.</summary>
    public bool RemovePage(Node page)
    {
        var content = Scroll.Content;
        if (content == null || page.Parent != content.Node) return false;
        page.SetActive(false);
        page.SetParent(null);
        World.Destroy(page);
        Refresh();
        return true;
    }

    /// <summary>Counts the pages again (after pages were added or removed) and stands on the current one, clamped.</summary>
    public void Refresh()
    {
        int count = PageCount;
        current = count == 0 ? 0 : Math.Clamp(current, 0, count - 1);
        settling = false;
        Scroll.StopMovement();
        placePending = true;
        PlaceAtCurrent();
    }

    float PageWidth => Scroll.ViewRect.Rect.Width;

    void OnDragBegan()
    {
        settling = false;
        swipeStartPage = current;
    }

    void OnDragFinished()
    {
        float width = PageWidth;
        int count = PageCount;
        if (width <= 0 || count == 0) return;
        float x = Scroll.ContentPosition.X;
        float moved = x - (-swipeStartPage * width);
        float speed = Scroll.Velocity.X;
        int target = (int)MathF.Round(-x / width);
        if (target == swipeStartPage)
        {
            if (MathF.Abs(speed) > FlickSpeed) target += speed < 0 ? 1 : -1;
            else if (MathF.Abs(moved) > width * TurnFraction) target += moved < 0 ? 1 : -1;
        }
        target = Math.Clamp(target, 0, count - 1);
        current = target;
        Scroll.StopMovement();
        StartSettle();
        if (target != swipeStartPage) PageChanged?.Invoke(target);
    }

    void StartSettle()
    {
        settling = true;
        settleFrom = Scroll.ContentPosition.X;
        settleTime = 0;
    }

    protected override void OnLateUpdate()
    {
        if (!settling) return;
        Scroll.StopMovement();
        float width = PageWidth;
        settleTime += Clock.UnscaledDeltaTime;
        float t = SettleSeconds > 0 ? settleTime / SettleSeconds : 1;
        float target = -current * width;
        float x = settleFrom + (target - settleFrom) * Damping.EaseOut(t);
        if (t >= 1)
        {
            x = target;
            settling = false;
        }
        Scroll.ContentPosition = Scroll.ContentPosition with { X = x };
    }

    void PlaceAtCurrent()
    {
        float width = PageWidth;
        if (width <= 0 || Scroll.Content == null) return;
        Scroll.ContentPosition = Scroll.ContentPosition with { X = -current * width };
        placePending = false;
    }

    public void ArrangeChildren(ImageGeometry.LocalRect rect)
    {
        var content = Scroll.Content;
        if (content == null) return;
        CollectPages();
        float width = rect.Width;
        // The content: as tall as the viewport, one page wide per page, from the left edge.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(width * pages.Count, 0);
        content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i].Layout();
            page.AnchorMin = new Vector2(0, 0);
            page.AnchorMax = new Vector2(0, 1);
            page.Pivot = new Vector2(0, 0.5f);
            page.SizeDelta = new Vector2(width, 0);
            page.AnchoredPosition = new Vector2(i * width, 0);
        }
        bool resting = !settling && !Scroll.IsDragging;
        if (placePending || (resting && MathF.Abs(content.AnchoredPosition.X + current * width) > 0.01f))
        {
            // The viewport's width is known now: stand on the current page (also after a resize).
            content.AnchoredPosition = content.AnchoredPosition with { X = -current * width };
            placePending = false;
        }
    }

    void CollectPages()
    {
        pages.Clear();
        var content = Scroll.Content;
        if (content == null) return;
        foreach (var child in content.Node.Children)
            if (child.ActiveSelf && !child.IsDestroyPending && !child.IsDestroyed) pages.Add(child);
    }
}
