using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// A horizontal list that comes to rest with one item in the middle: released, it glides to the item nearest the
/// viewport's centre (a quick flick moves on by at least one). Code can snap to an item, with or without the
/// glide. The items are the content's active children. Needs a <see cref="ScrollView"/> on the same node.
/// </summary>
public sealed class SnapList : Component
{
    /// <summary>How long the glide to an item takes, in seconds.</summary>
    public float SnapSeconds = 0.25f;

    /// <summary>Release speed, in viewport units per second, above which a flick moves on by one item.</summary>
    public float FlickSpeed = 900f;

    ScrollView? scroll;
    readonly List<Node> items = new();
    int selected = -1;
    int pendingIndex = -1;
    bool pendingAnimate;
    bool snapping;
    float snapFrom, snapTo, snapTime;
    int dragStartIndex = -1;
    float lastNotified = float.NaN;

    public int SelectedIndex => selected;

    /// <summary>Dragged, gliding or snapping.</summary>
    public bool IsMoving => snapping || pendingIndex >= 0 || (scroll?.IsMoving ?? false);

    /// <summary>The item the list settles on changed (on release or by <see cref="SnapTo"/>).</summary>
    public event Action<int>? SelectionChanged;

    /// <summary>Raised in every frame in which the content moved, with its horizontal position.</summary>
    public event Action<float>? Scrolling;

    public ScrollView Scroll => scroll ??= Node.GetComponent<ScrollView>() ?? throw new InvalidOperationException($"'{Node.Name}' has a snapping list but no scroll view.");

    public int ItemCount
    {
        get
        {
            CollectItems();
            return items.Count;
        }
    }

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

    /// <summary>Brings item <paramref name="index"/> to the centre: gliding, or at once. Out-of-range indices are clamped.</summary>
    public void SnapTo(int index, bool animate)
    {
        int count = ItemCount;
        if (count == 0) return;
        index = Math.Clamp(index, 0, count - 1);
        pendingIndex = index;
        pendingAnimate = animate;
        snapping = false;
        Select(index);
        TryStartPending();
    }

    /// <summary>The position of <paramref name="item"/> among the items, or -1 when it is not one of them.</summary>
    public int IndexOf(Node? item)
    {
        CollectItems();
        return item == null ? -1 : items.IndexOf(item);
    }

    /// <summary>The item whose centre is nearest the viewport's centre, or -1 without items.</summary>
    public int NearestIndex()
    {
        CollectItems();
        int best = -1;
        float bestDistance = float.MaxValue;
        var view = Scroll.ViewRect.Rect;
        float centre = view.X + view.Width / 2;
        for (int i = 0; i < items.Count; i++)
        {
            if (!TryCentreOf(i, Scroll.ContentPosition.X, out float x)) continue;
            float d = MathF.Abs(x - centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    void OnDragBegan()
    {
        snapping = false;
        pendingIndex = -1;
        dragStartIndex = NearestIndex();
    }

    void OnDragFinished()
    {
        int target = NearestIndex();
        if (target < 0) return;
        float speed = Scroll.Velocity.X;
        if (target == dragStartIndex && MathF.Abs(speed) > FlickSpeed)
            target = Math.Clamp(target + (speed < 0 ? 1 : -1), 0, items.Count - 1);
        Scroll.StopMovement();
        SnapTo(target, animate: true);
    }

    void Select(int index)
    {
        if (index == selected) return;
        selected = index;
        SelectionChanged?.Invoke(index);
    }

    protected override void OnLateUpdate()
    {
        TryStartPending();
        if (snapping)
        {
            Scroll.StopMovement();
            snapTime += Clock.UnscaledDeltaTime;
            float t = SnapSeconds > 0 ? snapTime / SnapSeconds : 1;
            float x = snapFrom + (snapTo - snapFrom) * Damping.EaseOut(t);
            if (t >= 1)
            {
                x = snapTo;
                snapping = false;
            }
            Scroll.ContentPosition = Scroll.ContentPosition with { X = x };
        }
        float now = Scroll.ContentPosition.X;
        if (now != lastNotified)
        {
            lastNotified = now;
            Scrolling?.Invoke(now);
        }
    }

    void TryStartPending()
    {
        if (pendingIndex < 0) return;
        CollectItems();
        if (pendingIndex >= items.Count)
        {
            pendingIndex = -1;
            return;
        }
        float position = Scroll.ContentPosition.X;
        if (!TryCentreOf(pendingIndex, position, out float x)) return; // not laid out yet: try again next frame
        var view = Scroll.ViewRect.Rect;
        float target = Scroll.Clamp(Scroll.ContentPosition with { X = position + (view.X + view.Width / 2 - x) }).X;
        pendingIndex = -1;
        Scroll.StopMovement();
        if (!pendingAnimate || SnapSeconds <= 0)
        {
            snapping = false;
            Scroll.ContentPosition = Scroll.ContentPosition with { X = target };
            return;
        }
        snapping = true;
        snapFrom = position;
        snapTo = target;
        snapTime = 0;
    }

    /// <summary>The horizontal centre of item <paramref name="index"/> in the viewport's space with the content at <paramref name="contentX"/>.</summary>
    bool TryCentreOf(int index, float contentX, out float x)
    {
        x = 0;
        var content = Scroll.Content;
        if (content == null || index < 0 || index >= items.Count) return false;
        if (items[index].GetComponent<RectLayout>() is not { } item || item.Rect.Width <= 0) return false;
        if (!Matrix3x2.Invert(content.ToCanvas, out var canvasToContent)) return false;
        var r = item.Rect;
        var inContent = Vector2.Transform(Vector2.Transform(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), item.ToCanvas), canvasToContent);
        var bounds = Scroll.ContentBounds(Scroll.ContentPosition with { X = contentX });
        // The content's own space has its pivot at the origin.
        float pivotX = bounds.X + content.Pivot.X * bounds.Width;
        x = pivotX + inContent.X * content.Node.LocalScale.X;
        return true;
    }

    void CollectItems()
    {
        items.Clear();
        var content = Scroll.Content;
        if (content == null) return;
        foreach (var child in content.Node.Children)
            if (child.ActiveSelf && !child.IsDestroyPending && !child.IsDestroyed) items.Add(child);
    }
}
