/*
 * Draws notices, choices and scrollable pages as canvases of their own above the game. The three
 * Show methods have Open build the dimmed canvas and its panel, fill the panel with labels and
 * buttons, and leave a callback that ends in Close. The list of open roots is the shared state: it
 * counts the overlays and lifts each new one above those already listed. NoticeCloser ends a
 * notice by time or tap, and PageScroller moves a page's text inside its mask. Both are components
 * added by the method that needs them.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Platform.Overlays;

/// <summary>
/// The overlays drawn in the game's window with the engine's interface: each one is its own canvas above
/// every game canvas, kept across scene loads, and destroyed when it closes. A dimmed backdrop takes the
/// touches meant for the game underneath.
/// </summary>
public sealed partial class WindowOverlays : IOverlays
{
    /// <summary>
    /// Sorting order of the first overlay. Open adds the number of listed overlays, so one opened
    /// over a single other gets 501.
    /// </summary>
    public const int SortOrder = 500;
    public const string RootName = "PlatformOverlay";
    public const string PanelName = "Panel";
    public const string TitleName = "Title";
    public const string TextName = "Text";
    /// <summary>
    /// The button's position in the list is appended, giving Choice0, Choice1 and so on from the
    /// top down.
    /// </summary>
    public const string ChoiceName = "Choice";
    public const string CloseName = "Close";
    public const string PageViewName = "PageView";
    /// <summary>
    /// Canvas size that the panel, text and button measures below are chosen for. The largest
    /// panel, 1000 by 1700, fits inside it.
    /// </summary>
    static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>
    /// Asked at each Open rather than once, so an overlay goes into whichever world is current at
    /// that moment.
    /// </summary>
    readonly Func<World?> world;
    readonly OverlayStyle style;

    public WindowOverlays(Func<World?> world, OverlayStyle? style = null)
    {
        this.world = world;
        this.style = style ?? new OverlayStyle();
    }

    /// <summary>How many overlays are open now.</summary>
    public int OpenCount => open.Count(n => !n.IsDestroyed);

    /// <summary>
    /// Roots in opening order. A root destroyed by other means than Close stays listed until the
    /// next Open, which is why OpenCount filters on IsDestroyed.
    /// </summary>
    readonly List<Node> open = new();

    public void ShowNotice(string title, string text, double seconds)
    {
        var (root, panel) = Open(new Vector2(900, 420), 0.78f);
        if (root == null || panel == null) return;
        AddLabel(panel, TitleName, title, new Vector2(0.5f, 0.78f), new Vector2(820, 110), 54, true);
        AddLabel(panel, TextName, text, new Vector2(0.5f, 0.38f), new Vector2(820, 230), 40, false);
        var closer = root.AddComponent<NoticeCloser>();
        // Even a zero or negative time leaves the notice up for half a second.
        closer.Seconds = (float)Math.Max(0.5, seconds);
        closer.Close = () => Close(root);
    }

    public void ShowChoice(string title, string text, IReadOnlyList<string> choices, Action<int> onChoice)
    {
        // The panel has room for two choices at 900 high and grows by 150, one button row, for
        // each further choice: three give 1050.
        var (root, panel) = Open(new Vector2(940, 900 + 150 * Math.Max(0, choices.Count - 2)), 0.5f);
        if (root == null || panel == null) return;
        float h = panel.Layout().SizeDelta.Y;
        AddLabel(panel, TitleName, title, new Vector2(0.5f, 1f), new Vector2(860, 130), 58, true, new Vector2(0, -110));
        // The text gets what remains after 300 for the title and margins and 150 per button: 300
        // high with two choices or with three, 450 with one. Half of that height goes into the
        // offset, which is -340 with two choices and -415 with one, so a taller text also sits
        // lower.
        AddLabel(panel, TextName, text, new Vector2(0.5f, 1f), new Vector2(840, h - 300 - 150 * choices.Count), 38, false,
            new Vector2(0, -190 - (h - 300 - 150 * choices.Count) / 2));
        bool answered = false;
        for (int i = 0; i < choices.Count; i++)
        {
            // A copy for each turn of the loop. The callbacks would otherwise share i and all
            // report its final value, choices.Count.
            int index = i;
            // Rows are counted from the panel's bottom, so the order is reversed to put the first
            // choice on top: of two, choice 0 sits at 260 and choice 1 at 110. Only the first gets
            // the primary colours.
            AddButton(panel, ChoiceName + i, choices[i], new Vector2(0.5f, 0f), new Vector2(0, 110 + 150 * (choices.Count - 1 - i)), i == 0, () =>
            {
                if (answered) return;
                // Set before anything else runs, so a second tap on this or another button cannot
                // answer again.
                answered = true;
                // Closed before the callback, because the callback may open the next overlay at
                // once, as a chain of permission prompts does.
                Close(root);
                onChoice(index);
            });
        }
    }

    public void ShowPage(string title, string body, Action? onClosed)
    {
        var (root, panel) = Open(new Vector2(1000, 1700), 0.5f);
        if (root == null || panel == null) return;
        AddLabel(panel, TitleName, title, new Vector2(0.5f, 1f), new Vector2(900, 120), 56, true, new Vector2(0, -90));
        var view = UiNodes.Rect(PageViewName, panel).Layout().Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Insets from the panel's edges: 50 at each side, 230 below for the button and 170 above
        // for the title. In a panel of 1000 by 1700 that leaves a view of 900 by 1300.
        view.OffsetMin = new Vector2(50, 230);
        view.OffsetMax = new Vector2(-50, -170);
        view.Node.AddComponent<RectMask>();
        // An invisible image over the whole view gives drags and the wheel something to hit, since
        // the label itself is no hit target.
        var catcher = view.Node.AddComponent<Image>();
        catcher.Color = Color4.Clear;
        var content = UiNodes.Rect(TextName, view.Node);
        var label = content.AddComponent<Label>();
        label.Text = body;
        label.FontSize = 36;
        label.Color = style.Ink;
        label.HorizontalAlign = HorizontalAlign.Left;
        label.VerticalAlign = VerticalAlign.Top;
        label.HitTarget = false;
        var scroller = view.Node.AddComponent<PageScroller>();
        scroller.Content = content.Layout();
        scroller.Text = label;
        bool closed = false;
        AddButton(panel, CloseName, "Close", new Vector2(0.5f, 0f), new Vector2(0, 110), true, () =>
        {
            if (closed) return;
            closed = true;
            Close(root);
            onClosed?.Invoke();
        });
    }

    (Node? Root, Node? Panel) Open(Vector2 panelSize, float panelY)
    {
        var w = world();
        // With no world there is nothing to draw in. Callers test the pair for null and return.
        if (w == null) return (null, null);
        var root = UiNodes.Canvas(RootName, Reference, SortOrder + open.Count, w);
        w.MarkPersistent(root);
        var dim = UiNodes.Fill("Dim", root).AddComponent<Image>();
        dim.Color = style.Dim;
        var panel = UiNodes.Rect(PanelName, root).At(new Vector2(0.5f, panelY), panelSize);
        var face = panel.AddComponent<Image>();
        face.Sprite = style.Panel;
        // Slicing needs a sprite. Without one the panel is a plain rectangle in the surface
        // colour.
        face.Kind = style.Panel != null ? ImageKind.Sliced : ImageKind.Simple;
        face.Color = style.Surface;
        open.RemoveAll(n => n.IsDestroyed);
        open.Add(root);
        return (root, panel);
    }

    void Close(Node root)
    {
        // Unlisted first, so the count is right even if the root was already destroyed elsewhere
        // and the next line has nothing to do.
        open.Remove(root);
        if (!root.IsDestroyed) root.World.Destroy(root);
    }

    void AddLabel(Node parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize, bool bold, Vector2 offset = default)
    {
        var label = UiNodes.Rect(name, parent).At(anchor, size, offset).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        // Bold marks a title here and so also picks the accent colour; other text uses the ink
        // colour.
        label.Color = bold ? style.AccentPressed : style.Ink;
        label.HitTarget = false;
        // Text too long for its box shrinks from the given size down to 18 at the least. MaxSize
        // stops short text from growing beyond the given size.
        label.BestFit = true;
        label.MaxSize = fontSize;
        label.MinSize = 18;
    }

    void AddButton(Node parent, string name, string text, Vector2 anchor, Vector2 offset, bool primary, Action onClick)
    {
        var node = UiNodes.Rect(name, parent).At(anchor, new Vector2(620, 120), offset);
        var face = node.AddComponent<Image>();
        face.Sprite = style.Button;
        face.Kind = style.Button != null ? ImageKind.Sliced : ImageKind.Simple;
        // A secondary button is the surface colour darkened by 7 to 10 percent, so that it stands
        // out from the panel, which has the plain surface colour.
        var normal = primary ? style.Accent : style.Surface with { R = style.Surface.R * 0.93f, G = style.Surface.G * 0.9f, B = style.Surface.B * 0.93f };
        face.Color = normal;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = normal;
        button.PressedColor = style.AccentPressed;
        button.Clicked += onClick;
        var label = UiNodes.Fill("Label", node).AddComponent<Label>();
        label.Text = text;
        label.FontSize = 46;
        label.Bold = true;
        label.Color = primary ? Color4.White : style.Ink;
        label.HitTarget = false;
    }
}

/// <summary>Closes a notice after its time, or when it is tapped.</summary>
sealed class NoticeCloser : Component, IPointerClick
{
    public float Seconds = 3;
    public Action? Close;
    float elapsed;

    protected override void OnUpdate()
    {
        // Unscaled time, so slowing or stopping the game's clock does not hold the notice open.
        elapsed += Clock.UnscaledDeltaTime;
        if (elapsed >= Seconds) Finish();
    }

    public void OnPointerClick(PointerEvent e) => Finish();

    void Finish()
    {
        // The callback is taken and cleared before it runs, so a tap and the timer together still
        // close the notice once.
        var close = Close;
        Close = null;
        close?.Invoke();
    }
}

/// <summary>Drags, or wheels, a long text up and down inside its masked view, down to its last line.</summary>
sealed class PageScroller : Component, IPointerDrag, IPointerWheel
{
    /// <summary>Canvas units one notch of the wheel moves the text.</summary>
    const float WheelStep = 120f;

    public RectLayout? Content;
    public Label? Text;
    float offset;
    /// <summary>
    /// A width of -1 matches no real width, so the first late update measures the text. Later ones
    /// measure again only when the width changes.
    /// </summary>
    float measuredWidth = -1, measuredHeight;

    protected override void OnLateUpdate()
    {
        if (Content == null || Text == null) return;
        var view = Node.Layout().Size;
        if (Content.Size.X != measuredWidth)
        {
            measuredWidth = Content.Size.X;
            measuredHeight = Text.PreferredHeight;
        }
        float textHeight = Math.Max(view.Y, measuredHeight);
        // The drag and wheel handlers move the offset freely and it is brought back into range
        // here. A text of 2000 in a view of 1300 scrolls from 0 to 700; one shorter than the view
        // stays at 0.
        offset = Math.Clamp(offset, 0, Math.Max(0, textHeight - view.Y));
        // Anchored and pivoted at the view's top edge and stretched to its width, so a growing
        // offset pushes the text up.
        Content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, offset), new Vector2(0, textHeight));
    }

    public void OnDragStart(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        var canvas = FindCanvas();
        // Converts window pixels to canvas units. At a scale of 0.5, a finger moving up 50 pixels
        // moves the text by 100 units.
        float scale = canvas?.ScaleFactor ?? 1f;
        // The finger moves in window pixels, y down; the text follows it (up shows the lines below).
        offset -= e.Delta.Y / scale;
    }

    public void OnDragEnd(PointerEvent e) { }

    public bool OnPointerWheel(Vector2 screen, float notches)
    {
        // Positive notches lead back towards the first line, negative ones towards the last.
        offset -= notches * WheelStep;
        return true;
    }

    Canvas? FindCanvas()
    {
        // Walks up from this node to the nearest canvas, which here is the overlay's root.
        for (var n = Node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
