using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Small pieces the interface builders share, all in the soft look of <see cref="UiArt"/>.</summary>
public static class UiBuild
{
    public static readonly Color4 Cream = Color4.FromBytes(0xFF, 0xF8, 0xF2);
    public static readonly Color4 Dim = UiArt.Ink with { A = 0.45f };

    /// <summary>A node placed by anchors (fractions of the parent) with offsets in canvas units.</summary>
    public static Node Area(string name, Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var node = UiNodes.Rect(name, parent);
        var l = node.Layout();
        l.AnchorMin = anchorMin;
        l.AnchorMax = anchorMax;
        l.SizeDelta = Vector2.Zero;
        l.AnchoredPosition = Vector2.Zero;
        l.OffsetMin = offsetMin;
        l.OffsetMax = offsetMax;
        return node;
    }

    public static Image Panel(Node node, Color4 color, Sprite? sprite = null)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite ?? UiArt.RoundedPanel;
        image.Kind = ImageKind.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A soft shadow under a panel: a sibling drawn before it, a little lower and larger.</summary>
    public static Node Shadow(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var node = Area(name, parent, anchorMin, anchorMax, offsetMin + new Vector2(-14, -22), offsetMax + new Vector2(14, 6));
        var image = Panel(node, UiArt.Ink with { A = 0.5f }, MenuArt.PanelShadow);
        image.HitTarget = false;
        return node;
    }

    public static Label Text(Node parent, string name, string text, float size, Color4 color, bool bold = false)
    {
        var label = UiNodes.Fill(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.MaxSize = size;
        label.Bold = bold;
        label.Color = color;
        label.HitTarget = false;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A pill button with a white bold caption.</summary>
    public static Button PillButton(Node parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var node = UiNodes.Rect(name, parent).At(anchor, size, offset);
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = UiArt.Accent;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = UiArt.Accent;
        button.PressedColor = UiArt.AccentDeep;
        Text(node, "Label", caption, size.Y * 0.42f, Color4.White, bold: true);
        return button;
    }

    /// <summary>
    /// A popup: a full-screen dimmed catcher and a cream card in the middle, marked modal. The component is added
    /// by the caller; the popup starts active (the canvas sets every panel's start state on its first frame).
    /// </summary>
    public static Node Popup(string name, Node parent, Vector2 cardSize, ModalPanel.BannerUseType banner = ModalPanel.BannerUseType.HideBanner)
    {
        var node = UiNodes.Fill(name, parent);
        node.AddComponent<Image>().Color = Dim;
        node.AddComponent<ModalPanel>().BannerUse = banner;
        Shadow(node, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), -cardSize / 2, cardSize / 2);
        var card = UiNodes.Rect("Card", node).At(new Vector2(0.5f, 0.5f), cardSize);
        Panel(card, Cream);
        return node;
    }

    /// <summary>A panel strip along the top or bottom edge, for the creation and play screens.</summary>
    public static Node EdgePanel(string name, Node parent, bool top, float height)
    {
        var node = top
            ? Area(name, parent, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -height), Vector2.Zero)
            : Area(name, parent, new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, height));
        var image = Panel(node, Cream, top ? MenuArt.HeaderBar : UiArt.RoundedPanel);
        image.Color = top ? UiArt.Accent : Cream;
        if (top) TopStrip(node);
        else BottomStrip(node);
        return node;
    }

    /// <summary>A strip along the bottom edge: it moves up whole, clear of a bottom banner and the screen's rounded corners.</summary>
    public static Node BottomStrip(Node node)
    {
        var fit = node.AddComponent<ResizeBySafeAreaBottom>();
        fit.resizeBottom = fit.resizeTop = true;
        return node;
    }

    /// <summary>A strip along the top edge: it moves down whole, clear of a top banner and the notch.</summary>
    public static Node TopStrip(Node node)
    {
        var fit = node.AddComponent<ResizeBySafeAreaTop>();
        fit.resizeBottom = fit.resizeTop = true;
        return node;
    }

    /// <summary>An area between a header and a bottom strip: each of its edges gives way to the banner on its side.</summary>
    public static Node BetweenStrips(Node node)
    {
        var bottom = node.AddComponent<ResizeBySafeAreaBottom>();
        bottom.resizeBottom = true;
        bottom.resizeTop = false;
        var top = node.AddComponent<ResizeBySafeAreaTop>();
        top.resizeTop = true;
        top.resizeBottom = false;
        return node;
    }
}
