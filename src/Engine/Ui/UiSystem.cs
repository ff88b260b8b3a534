using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Lays out every canvas, keeps the list of graphics in draw order (child order), draws them, hit-tests the
/// other way round (topmost first) and routes fingers to the handlers of the nodes they touch.
/// </summary>
public static class UiSystem
{
    /// <summary>One graphic in draw order, with the opacity and clip it was laid out with.</summary>
    readonly struct DrawItem(Graphic graphic, float alpha, Rect? clip, bool blocksInput, bool behind)
    {
        public readonly Graphic Graphic = graphic;
        public readonly float Alpha = alpha;
        public readonly Rect? Clip = clip;
        public readonly bool BlocksInput = blocksInput;
        public readonly bool Behind = behind;
    }

    static bool visitingBehind;

    sealed class FingerTrack
    {
        public bool Down;
        public Vector2 Last;
        public Node? Release;
        public Node? Click;
        public Node? Drag;
        public Node? PressNode;
        public bool Dragging;
        public readonly PointerEvent Event = new();
    }

    static readonly List<Canvas> canvases = new();
    static readonly List<Canvas> ordered = new();
    static readonly List<DrawItem> items = new();
    static readonly Dictionary<int, FingerTrack> fingers = new();
    static Node? hovered;

    static UiSystem() => Statics.Register(Reset);

    /// <summary>How far, in window pixels, a finger must move before its press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 12f;

    public static IReadOnlyList<Canvas> Canvases => canvases;

    public static int ScreenWidth { get; private set; } = 540;
    public static int ScreenHeight { get; private set; } = 960;

    public static void Reset()
    {
        canvases.Clear();
        items.Clear();
        fingers.Clear();
        hovered = null;
        DragThreshold = 12f;
        ScreenWidth = 540;
        ScreenHeight = 960;
    }

    internal static void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal static void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Lays out all active canvases for a window of the given size and rebuilds the draw order.</summary>
    public static void Layout(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        items.Clear();
        canvases.RemoveAll(c => c.Node.IsDestroyed);
        // Stable by sort order, then by the order canvases came alive; the list is reused every frame.
        ordered.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled) ordered.Add(c);
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            for (; j >= 0 && ordered[j].SortOrder > c.SortOrder; j--) ordered[j + 1] = ordered[j];
            ordered[j + 1] = c;
        }
        foreach (var canvas in ordered)
        {
            float scale = canvas.ScaleFor(screenWidth);
            canvas.ScaleFactor = scale;
            canvas.Size = new Vector2(screenWidth / scale, screenHeight / scale);
            // Canvas space: origin bottom-left, y up. Window: origin top-left, y down.
            var canvasToScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0, screenHeight);
            var rootRect = new ImageGeometry.LocalRect(0, 0, canvas.Size.X, canvas.Size.Y);
            var rootLayout = canvas.Node.GetComponent<RectLayout>();
            rootLayout?.SetRoot(rootRect, Matrix3x2.Identity, canvasToScreen);
            visitingBehind = canvas.SortOrder < 0;
            Visit(canvas.Node, rootRect, Matrix3x2.Identity, canvasToScreen, 1f, null, true, isRoot: true);
        }
    }

    static void Visit(Node node, ImageGeometry.LocalRect parentRect, Matrix3x2 parentToCanvas, Matrix3x2 canvasToScreen, float alpha, Rect? clip, bool blocks, bool isRoot)
    {
        var rect = parentRect;
        var toCanvas = parentToCanvas;
        var arranger = node.GetComponent<IChildArranger>();
        if (arranger is Component { Enabled: false }) arranger = null;
        if (!isRoot && node.GetComponent<RectLayout>() is { } layout)
        {
            arranger?.FitOwnSize(layout, parentRect);
            rect = layout.Layout(parentRect, parentToCanvas, canvasToScreen);
            toCanvas = layout.ToCanvas;
        }
        arranger?.ArrangeChildren(rect);
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksInput : blocks && group.BlocksInput;
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true } g) continue;
            // Wholly outside a mask: neither drawn nor touchable.
            if (clip is { } cull && !Overlaps(cull, ScreenBox(g.Layout, default))) continue;
            items.Add(new DrawItem(g, alpha, clip, blocks, visitingBehind));
        }
        if (node.GetComponent<RectMask>() is { Enabled: true } mask && node.GetComponent<RectLayout>() is { } maskLayout)
        {
            var box = ScreenBox(maskLayout, new Vector4(mask.PaddingLeft, mask.PaddingBottom, mask.PaddingRight, mask.PaddingTop));
            clip = clip is { } c ? c.Intersect(box) : box;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.IsDestroyPending) continue;
            Visit(child, rect, toCanvas, canvasToScreen, alpha, clip, blocks, isRoot: false);
        }
    }

    static bool Overlaps(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>The window-pixel bounding box of a rectangle less insets (left, bottom, right, top) in its own units.</summary>
    static Rect ScreenBox(RectLayout layout, Vector4 inset)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        var r = layout.Rect;
        float x0 = r.X + inset.X, y0 = r.Y + inset.Y, x1 = r.Right - inset.Z, y1 = r.Top - inset.W;
        var m = layout.ToScreen;
        c[0] = Vector2.Transform(new Vector2(x0, y0), m);
        c[1] = Vector2.Transform(new Vector2(x0, y1), m);
        c[2] = Vector2.Transform(new Vector2(x1, y1), m);
        c[3] = Vector2.Transform(new Vector2(x1, y0), m);
        float minX = Math.Min(Math.Min(c[0].X, c[1].X), Math.Min(c[2].X, c[3].X));
        float maxX = Math.Max(Math.Max(c[0].X, c[1].X), Math.Max(c[2].X, c[3].X));
        float minY = Math.Min(Math.Min(c[0].Y, c[1].Y), Math.Min(c[2].Y, c[3].Y));
        float maxY = Math.Max(Math.Max(c[0].Y, c[1].Y), Math.Max(c[2].Y, c[3].Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Adds every laid-out graphic to <paramref name="list"/> in draw order.</summary>
    public static void Draw(DrawList2D list) => Draw(list, null);

    /// <summary>
    /// Adds the laid-out graphics of the canvases behind the 3D scene (a negative sort order) when
    /// <paramref name="behind"/> is true, those in front when false, or all of them when null.
    /// </summary>
    public static void Draw(DrawList2D list, bool? behind)
    {
        // Whatever lies under the topmost graphic that hides the whole window is not drawn at all.
        int from = 0;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (behind is { } pass && item.Behind != pass) continue;
            if (HidesTheWindow(item))
            {
                from = i;
                break;
            }
        }
        for (int i = from; i < items.Count; i++)
        {
            var item = items[i];
            if (behind is { } b && item.Behind != b) continue;
            if (item.Graphic.Node.IsDestroyed || !item.Graphic.Node.ActiveInHierarchy) continue;
            list.SetClip(item.Clip);
            item.Graphic.Draw(list, item.Alpha);
        }
        list.SetClip(null);
    }

    static bool HidesTheWindow(DrawItem item)
    {
        var g = item.Graphic;
        if (g.Node.IsDestroyed || !g.Node.ActiveInHierarchy) return false;
        var m = g.Layout.ToScreen;
        // Turned or sheared, its box is no longer the rectangle it paints.
        if (m.M12 != 0 || m.M21 != 0) return false;
        var window = new Rect(0, 0, ScreenWidth, ScreenHeight);
        // The size first: whether a picture is opaque is read from its pixels, which a picture still to be made
        // would have to be painted for, and most graphics are far smaller than the window.
        return Covers(ScreenBox(g.Layout, default), window) && (item.Clip is not { } clip || Covers(clip, window))
            && g.PaintsOpaque(item.Alpha);
    }

    // Every pixel's centre inside: a box that misses an edge by rounding still covers the window.
    static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f && outer.Right >= inner.Right - 0.5f && outer.Bottom >= inner.Bottom - 0.5f;

    /// <summary>The topmost graphic that takes touches at a window pixel, or null.</summary>
    public static Graphic? HitTest(Vector2 screen)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.Graphic;
            if (!item.BlocksInput || !g.HitTarget || !g.Enabled) continue;
            if (g.Node.IsDestroyed || !g.Node.ActiveInHierarchy) continue;
            if (item.Clip is { } clip && !clip.Contains(screen)) continue;
            if (g.Hits(screen)) return g;
        }
        return null;
    }

    /// <summary>Whether a touch at this window pixel lands on the UI.</summary>
    public static bool IsOverUi(Vector2 screen) => HitTest(screen) != null;

    /// <summary>True unless a canvas group above the node switched interaction off.</summary>
    public static bool GroupsAllowInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>
    /// Feeds one finger's state for this frame. Call once per frame per finger that is down or was down last frame,
    /// after <see cref="Layout"/>.
    /// </summary>
    public static void Pointer(int finger, Vector2 position, bool isDown)
    {
        if (!fingers.TryGetValue(finger, out var track)) fingers[finger] = track = new FingerTrack();
        var e = track.Event;
        e.Finger = finger;
        e.Delta = position - track.Last;
        e.Position = position;
        var hit = HitTest(position)?.Node;
        e.CurrentNode = hit;

        if (finger == 0) UpdateHover(hit, e);

        if (isDown && !track.Down)
        {
            track.Down = true;
            track.Dragging = false;
            e.PressPosition = position;
            e.PressedNode = hit;
            e.Dragged = false;
            e.Delta = Vector2.Zero;
            track.Release = null;
            track.Click = null;
            track.Drag = null;
            UiFocus.PointerWentDown(hit);
            if (hit != null)
            {
                if (FindUp<IPointerPress>(hit) is { } press) PointerForwarding.Press(press, e);
                track.Release = FindUp<IPointerRelease>(hit);
                track.Click = FindUp<IPointerClick>(hit);
            }
            track.PressNode = hit;
        }
        else if (isDown && track.Down)
        {
            if (!track.Dragging && Vector2.Distance(position, e.PressPosition) > DragThreshold)
            {
                track.Dragging = true;
                e.Dragged = true;
                track.Drag = track.PressNode is { IsDestroyed: false } from ? FindDragNode(from, position - e.PressPosition) : null;
                if (track.Drag != null) PointerForwarding.DragStart(track.Drag, e);
            }
            else if (track.Dragging && e.Delta != Vector2.Zero)
            {
                if (track.Drag != null) PointerForwarding.Drag(track.Drag, e);
            }
        }
        else if (!isDown && track.Down)
        {
            track.Down = false;
            if (track.Release != null) PointerForwarding.Release(track.Release, e);
            if (track.Dragging) { if (track.Drag != null) PointerForwarding.DragEnd(track.Drag, e); }
            else if (track.Click != null && hit != null && IsSelfOrDescendant(hit, track.Click)) PointerForwarding.Click(track.Click, e);
            track.Release = null;
            track.Click = null;
            track.Drag = null;
            track.PressNode = null;
        }
        track.Last = position;
    }

    /// <summary>
    /// The nearest node from <paramref name="start"/> upwards with an enabled drag handler that claims a drag of this
    /// direction (a handler that does not say takes any drag).
    /// </summary>
    static Node? FindDragNode(Node start, Vector2 delta)
    {
        for (var n = start; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IPointerDrag handler || !components[i].Enabled) continue;
                if (handler is IDragClaim claim && !claim.ClaimsDrag(delta)) continue;
                return n;
            }
        }
        return null;
    }

    /// <summary>
    /// Hands a turn of the mouse wheel to the wheel handlers under the pointer, nearest first, until one uses it.
    /// Returns whether one did.
    /// </summary>
    public static bool Wheel(Vector2 screen, float notches)
    {
        if (notches == 0 || !float.IsFinite(notches)) return false;
        for (var n = HitTest(screen)?.Node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerWheel handler && components[i].Enabled && handler.OnPointerWheel(screen, notches)) return true;
        }
        return false;
    }

    static void UpdateHover(Node? hit, PointerEvent e)
    {
        if (hit == hovered) return;
        if (hovered != null && !hovered.IsDestroyed && FindUp<IPointerHover>(hovered) is { } left) PointerForwarding.Exit(left, e);
        hovered = hit;
        if (hit != null && FindUp<IPointerHover>(hit) is { } entered) PointerForwarding.Enter(entered, e);
    }

    /// <summary>The nearest node, from <paramref name="start"/> upwards, with an enabled handler of kind T; all its handlers of that kind receive the event.</summary>
    static Node? FindUp<T>(Node start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].Enabled) return n;
        }
        return null;
    }

    static bool IsSelfOrDescendant(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
