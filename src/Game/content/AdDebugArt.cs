/*
 * Builds the node tree of the ad debug panels in code. Register ties Build to a resource key,
 * which also names the root node. Build lays out the two full-screen panels, the backup close
 * button and the banners, with Button, Banner and Text making the shared parts. Only looks, names
 * and positions are set: no click handler is attached and no panel is hidden here.
 */
using System.Numerics;
using Kestrune.SDK.Ads;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The ad debug panels ("AdManagerUI") in a plain developer look: flat slate panels with white text, laid out for a
/// canvas 600 units wide: a dummy full-screen ad with its info and Close, Skip and Fail buttons, the test-suite panel,
/// the backup close button and the two dummy banners.
/// </summary>
public static class AdDebugArt
{
    public static readonly Color4 Slate = Color4.FromBytes(0x26, 0x2B, 0x33);
    public static readonly Color4 Steel = Color4.FromBytes(0x4A, 0x55, 0x66);
    public static readonly Color4 BannerBlue = Color4.FromBytes(0x2F, 0x6D, 0xB5);
    public static readonly Color4 Warn = Color4.FromBytes(0xC8, 0x4B, 0x3C);

    public static void Register(ResourceStore store) =>
        store.RegisterGenerator(AppAdManagerDebugUI.RESOURCE, _ => new UiTemplate(Build));

    public static Node Build(Node parent)
    {
        var root = UiNodes.Fill(AppAdManagerDebugUI.RESOURCE, parent);

        var ad = UiNodes.Fill("DebugAdPanel", root);
        ad.AddComponent<Image>().Color = Slate;
        Text(UiNodes.Rect("Title", ad).At(new Vector2(0.5f, 1), new Vector2(560, 70), new Vector2(0, -90)), "Dummy ad", 44, bold: true);
        var info = Text(UiNodes.Rect("Info", ad).At(new Vector2(0.5f, 0.5f), new Vector2(520, 400), new Vector2(0, 60)), "", 30);
        // Text switches wrapping off, so this has to follow that call for long info to break
        // within the 520 units.
        info.WordWrap = true;
        // The three buttons are 170 wide and set 190 apart, which leaves gaps of 20 and a row 550
        // wide on the 600-unit canvas.
        Button(ad, "CloseButton", "Close", new Vector2(-190, 180), Steel);
        Button(ad, "SkipButton", "Skip", new Vector2(0, 180), Steel);
        Button(ad, "FailButton", "Fail", new Vector2(190, 180), Warn);

        var suite = UiNodes.Fill("TestSuitePanel", root);
        suite.AddComponent<Image>().Color = Slate with { A = 0.96f };
        Text(UiNodes.Rect("Title", suite).At(new Vector2(0.5f, 1), new Vector2(560, 70), new Vector2(0, -90)), "Mediation test suite", 40, bold: true);
        Button(suite, "CloseButton", "Close", new Vector2(0, 180), Steel);

        var backup = UiNodes.Rect("AdBackupClose", root).At(new Vector2(1, 1), new Vector2(90, 90), new Vector2(-60, -60));
        // Size and anchor are given because the defaults suit the bottom rows; here an 80-unit
        // button is centred in its 90-unit box.
        Button(backup, "CloseBtn", "X", Vector2.Zero, Warn, new Vector2(80, 80), new Vector2(0.5f, 0.5f));

        Banner(root, "DummyBannerTop", 1);
        Banner(root, "DummyBannerBottom", 0);
        return root;
    }

    static void Banner(Node root, string name, float edge)
    {
        // The edge, 1 for top and 0 for bottom, is both anchor and pivot, so the banner lies flush
        // against that edge and inside the canvas.
        var banner = UiNodes.Rect(name, root).At(new Vector2(0.5f, edge), new Vector2(600, 94), pivot: new Vector2(0.5f, edge));
        banner.AddComponent<Image>().Color = BannerBlue;
        var label = Text(UiNodes.Fill("Label", banner), "Dummy banner", 30, bold: true);
        label.BestFit = true;
    }

    static Button Button(Node parent, string name, string caption, Vector2 offset, Color4 colour, Vector2? size = null, Vector2? anchor = null)
    {
        // Without an anchor the offset counts from the middle of the parent's bottom edge, so (0,
        // 180) is 180 units up.
        var node = UiNodes.Rect(name, parent).At(anchor ?? new Vector2(0.5f, 0), size ?? new Vector2(170, 80), offset);
        var face = node.AddComponent<Image>();
        face.Color = colour;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = colour;
        button.PressedColor = colour * new Color4(0.8f, 0.8f, 0.8f, 1f);
        Text(UiNodes.Fill("Label", node), caption, 30, bold: true);
        return button;
    }

    static Label Text(Node node, string text, float size, bool bold = false)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.MaxSize = size;
        label.Bold = bold;
        label.Color = Color4.White;
        // A caption fills its button's face, so it is kept out of hit testing and the press
        // reaches the button.
        label.HitTarget = false;
        label.WordWrap = false;
        return label;
    }
}
