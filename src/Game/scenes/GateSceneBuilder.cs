/*
 * Builds the gate's three panels as node trees and connects them to a GateManager. BuildInto is
 * the core: it makes the panels, adds the manager to the gate node, sets its fields and then binds
 * buttons by looking up their names inside each panel. Build only wraps this in a separate canvas.
 * The panel builders share the helpers for card, text, pill button and links, and leave their
 * panels inactive, so showing one is left to other code. The arrows are the exception to the late
 * binding: they are connected to the year wheel while the age panel is being built.
 */
using System.Numerics;
using Kestrune.SDK.Components.Common;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The age and privacy gate's canvas: the scene object "Gate" with its age question (the year wheel between
/// two arrows, the agree button), the local consent question and the privacy-policy panel, each a soft card
/// over the game's backdrop. Drawn above the game's screens and below the splash.
/// </summary>
public static class GateSceneBuilder
{
    /// <summary>
    /// These names are used both to create nodes and to find them again, so a node and its lookup
    /// must go on sharing the same constant.
    /// </summary>
    public const string CanvasName = "GateCanvas";
    public const string GateName = "Gate";
    public const string AgeGateName = "AgeGate";
    public const string GdprGateName = "GDPRGate";
    public const string PrivacyGateName = "PrivacyGate";
    public const string AgreeButtonName = "AgreeButton";
    public const string DisabledImageName = "DisabledImage";
    public const string PrevButtonName = "PrevButton";
    public const string NextButtonName = "NextButton";
    public const string ScrollerName = "Scroller";
    public const string ApproveButtonName = "ApproveButton";
    public const string RejectButtonName = "RejectButton";
    public const string PrivacyLinkName = "PrivacyLink";
    public const string TermsLinkName = "TermsLink";
    /// <summary>
    /// In this class only Build applies the order. A gate made through BuildInto is drawn with the
    /// canvas that holds its node.
    /// </summary>
    public const int SortOrder = 50;

    static readonly Color4 Card = Color4.FromBytes(0xFF, 0xFB, 0xF7);
    static readonly Color4 Soft = Color4.FromBytes(0xFF, 0xE3, 0xEE);
    /// <summary>
    /// Shared by the cover over the age panel's agree button and by the disabled colour of the pill
    /// buttons, so both look the same when switched off.
    /// </summary>
    static readonly Color4 Muted = Color4.FromBytes(0xC9, 0xBF, 0xC9);

    /// <summary>Builds a canvas of its own holding the gate (tests of the gate alone use this) and returns its gate.</summary>
    public static GateManager Build(SceneBuilder scene)
    {
        // The layout sizes below, such as the card width of 940, are meant for this 1080 by 1920
        // canvas.
        var root = UiNodes.Canvas(CanvasName, new Vector2(1080, 1920), SortOrder, scene.World);
        return BuildInto(UiNodes.Fill(GateName, root));
    }

    /// <summary>Builds the gate's screens into the main canvas's "Gate" node and returns its gate.</summary>
    public static GateManager BuildInto(Node gateNode)
    {
        // The wheel comes back beside the panel because its agree button is assigned further down.
        var age = BuildAgeGate(gateNode, out var wheel);
        var gdpr = BuildGdprGate(gateNode);
        var privacy = BuildPrivacyGate(gateNode);

        var gate = gateNode.AddComponent<GateManager>();
        gate.AgeGate = age;
        gate.GDPRGate = gdpr;
        gate.PrivacyGate = privacy;
        // The debug panel is set to None, while the default setting below asks for the year
        // question, the same mode the wheel is given.
        gate.DEBUG_GATE_PANEL = GateManager.GateMode.None;
        gate.DefaultGateSetting = GateManager.GateMode.AgeYear;
        gate.IsSeniorWhenNoAgeGate = true;
        gate.PrivacyPolicyLink = AppManager.PRIVACY_PAGE;
        gate.TermsLink = AppManager.TERMS_PAGE;
        gate.RewardsPolicyLink = AppManager.TERMS_PAGE;
        gate.PageTitle = AppManager.POLICY_PAGE_TITLE;

        Bind(age, AgreeButtonName, gate.OnAgeApproved);
        // The link names occur once in each panel, so each panel is searched separately; one
        // search from the gate node could not tell them apart. The number passed on says which
        // page is wanted: 1 for privacy, 2 for terms.
        foreach (var panel in new[] { age, gdpr, privacy })
        {
            Bind(panel, PrivacyLinkName, () => gate.OpenPolicy(1));
            Bind(panel, TermsLinkName, () => gate.OpenPolicy(2));
        }
        Bind(gdpr, ApproveButtonName, () => gate.SetGDPRStatus(true));
        Bind(gdpr, RejectButtonName, () => gate.SetGDPRStatus(false));
        // The toggle is an ordinary button here, so each click calls the manager, and no checked
        // state is kept by this builder.
        Bind(privacy, GateManager.AGREE_TOGGLE, gate.OnPrivacyToggle);
        Bind(privacy, GateManager.CONTINUE_BUTTON, gate.OnPrivacyPanelApproved);
        // If the name is not found, the result is null and no exception is raised at this point.
        wheel.agreeButton = age.FindDescendant(AgreeButtonName)?.GetComponent<Button>();
        return gate;
    }

    static Node BuildAgeGate(Node gate, out AgeSelector wheel)
    {
        var (panel, card) = Panel(gate, AgeGateName, 1180);
        Text(card, "Title", "Welcome!", new Vector2(0.5f, 1f), new Vector2(820, 130), new Vector2(0, -120), 84, UiArt.AccentDeep, bold: true);
        Text(card, GateManager.MESSAGE_YEAR, "What year were you born?", new Vector2(0.5f, 1f), new Vector2(820, 110), new Vector2(0, -250), 52, UiArt.Ink);

        var selector = UiNodes.Rect(GateManager.YEAR_SELECTOR, card).At(new Vector2(0.5f, 0.52f), new Vector2(620, 170));
        var track = selector.AddComponent<Image>();
        track.Sprite = UiArt.Pill;
        track.Kind = ImageKind.Sliced;
        track.Color = Soft;
        // Created before the scroller, so the highlight comes earlier among the siblings and the
        // year labels lie over it. It is 230 wide, a little more than one 200 wide item.
        var highlight = UiNodes.Rect("Highlight", selector).At(new Vector2(0.5f, 0.5f), new Vector2(230, 140)).AddComponent<Image>();
        highlight.Sprite = UiArt.Pill;
        highlight.Kind = ImageKind.Sliced;
        highlight.Color = UiArt.Accent;
        highlight.HitTarget = false;
        var scroller = UiNodes.Fill(ScrollerName, selector);
        // Cuts off items that slide past the ends of the track.
        scroller.AddComponent<RectMask>();
        // A single item is built, with no text on its label, although the wheel is told to show
        // three. Three items of 200 take 600 of the track's 620 units.
        var item = UiNodes.Rect(AgeSelector.ITEM, scroller).At(new Vector2(0.5f, 0.5f), new Vector2(200, 140));
        var label = UiNodes.Fill(AgeSelector.TEXT, item).AddComponent<Label>();
        label.FontSize = 56;
        label.Bold = true;
        label.WordWrap = false;
        label.Color = UiArt.Ink;
        label.HitTarget = false;
        wheel = selector.AddComponent<AgeSelector>();
        wheel.mode = GateManager.GateMode.AgeYear;
        wheel.visibleCount = 3;
        wheel.defValue = "---";
        wheel.direction = AgeSelector.ScrollDir.Horizontal;
        wheel.scroller = scroller;
        // White is for the year lying on the accent highlight, and the dark ink colour for those
        // on the pale track.
        wheel.SelectedColor = Color4.White;
        wheel.OtherColor = UiArt.Ink;

        // The wheel must exist by now, since its methods are passed as the arrows' actions. At 400
        // from the centre, an arrow 130 wide reaches from 335 to 465, clear of the track's end at
        // 310 and inside the card's edge at 470.
        Arrow(card, PrevButtonName, "<", -400, wheel.Prev);
        Arrow(card, NextButtonName, ">", 400, wheel.Next);

        var agree = PillButton(card, AgreeButtonName, "Agree", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(560, 160), UiArt.Accent);
        // The cover fills the button and is added after the button's label, which it hides, so it
        // carries an "Agree" label of its own. It ignores hits, so it changes only the look;
        // whether a press counts is up to the button.
        var disabled = UiNodes.Fill(DisabledImageName, agree).AddComponent<Image>();
        disabled.Sprite = UiArt.Pill;
        disabled.Kind = ImageKind.Sliced;
        disabled.Color = Muted;
        disabled.HitTarget = false;
        var disabledLabel = UiNodes.Fill("Label", disabled.Node).AddComponent<Label>();
        disabledLabel.Text = "Agree";
        disabledLabel.FontSize = 64;
        disabledLabel.Bold = true;
        disabledLabel.Color = Color4.White;
        disabledLabel.HitTarget = false;
        // The wheel gets the cover's node rather than its image, so the label on it can be shown
        // and hidden along with it.
        wheel.disabledImage = disabled.Node;

        PolicyLinks(card);
        panel.SetActive(false);
        return panel;
    }

    static Node BuildGdprGate(Node gate)
    {
        var (panel, card) = Panel(gate, GdprGateName, 1180);
        Text(card, "Title", "Your privacy", new Vector2(0.5f, 1f), new Vector2(820, 130), new Vector2(0, -120), 76, UiArt.AccentDeep, bold: true);
        Text(card, "Message", "May we show you ads picked for your interests? You can change this any time in the settings.",
            new Vector2(0.5f, 1f), new Vector2(800, 330), new Vector2(0, -380), 46, UiArt.Ink);
        // The buttons are 150 high and their offsets 180 apart (470 and 290), which leaves a gap
        // of 30 between them.
        PillButton(card, ApproveButtonName, "Yes, please", new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(600, 150), UiArt.Accent);
        // The pale fill needs the dark text passed here, because the helper's default is white.
        PillButton(card, RejectButtonName, "No, thanks", new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(600, 150), Soft, UiArt.Ink);
        PolicyLinks(card);
        panel.SetActive(false);
        return panel;
    }

    static Node BuildPrivacyGate(Node gate)
    {
        var (panel, card) = Panel(gate, PrivacyGateName, 1180);
        Text(card, "Title", "Before you play", new Vector2(0.5f, 1f), new Vector2(820, 130), new Vector2(0, -120), 76, UiArt.AccentDeep, bold: true);
        Text(card, "Message", "Please read our Privacy Policy and Terms of Use. They tell you how we look after your data.",
            new Vector2(0.5f, 1f), new Vector2(800, 300), new Vector2(0, -360), 46, UiArt.Ink);

        var toggle = UiNodes.Rect(GateManager.AGREE_TOGGLE, card).At(new Vector2(0.5f, 0f), new Vector2(760, 120), new Vector2(0, 520));
        // An invisible image over the whole 760 by 120 strip makes the words tappable as well as
        // the box, since box, checkmark and label ignore hits.
        var hit = toggle.AddComponent<Image>();
        hit.Color = Color4.Clear;
        var box = UiNodes.Rect("Box", toggle).At(new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(60, 0)).AddComponent<Image>();
        box.Sprite = UiArt.RoundedPanel;
        box.Kind = ImageKind.Sliced;
        box.Color = Soft;
        box.HitTarget = false;
        // The mark is a child of the box, so it stays centred there if the box is moved. It is
        // built active.
        var check = UiNodes.Rect(GateManager.CHECKMARK, box.Node).At(new Vector2(0.5f, 0.5f), new Vector2(60, 60)).AddComponent<Image>();
        check.Sprite = UiArt.Circle;
        check.Color = UiArt.AccentDeep;
        check.HitTarget = false;
        // Anchored at the strip's left edge: centred on 400 with a width of 560, the label starts
        // at 120, just past the box, which ends at 108.
        Text(toggle, "Label", "I agree", new Vector2(0f, 0.5f), new Vector2(560, 100), new Vector2(400, 0), 50, UiArt.Ink);
        toggle.AddComponent<Button>();

        PillButton(card, GateManager.CONTINUE_BUTTON, "Continue", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(560, 160), UiArt.Accent);
        PolicyLinks(card);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A full-screen panel over the backdrop with a rounded card in the middle.</summary>
    static (Node Panel, Node Card) Panel(Node gate, string name, float height)
    {
        var panel = UiNodes.Fill(name, gate);
        // Unlike the shadow, the backdrop is not taken out of hit testing, so it can stop taps
        // beside the card from reaching what lies beneath.
        var backdrop = panel.AddComponent<RawImage>();
        backdrop.Texture = BackdropArt.Soft;
        // Has the card's size but sits 14 units lower, so a soft rim shows under the card. It must
        // be created before the card to stay behind it.
        var shadow = UiNodes.Rect("Shadow", panel).At(new Vector2(0.5f, 0.5f), new Vector2(940, height), new Vector2(0, -14)).AddComponent<Image>();
        shadow.Sprite = UiArt.RoundedPanel;
        shadow.Kind = ImageKind.Sliced;
        shadow.Color = UiArt.Ink with { A = 0.18f };
        shadow.HitTarget = false;
        var card = UiNodes.Rect("Card", panel).At(new Vector2(0.5f, 0.5f), new Vector2(940, height));
        var face = card.AddComponent<Image>();
        face.Sprite = UiArt.RoundedPanel;
        face.Kind = ImageKind.Sliced;
        face.Color = Card;
        return (panel, card);
    }

    /// <summary>
    /// The label ignores hits, so text placed on a button or on the toggle does not block the tap.
    /// The offset is measured from the anchor: with an anchor at the top, a negative y moves the
    /// text down into the card.
    /// </summary>
    static Label Text(Node parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Color4 color, bool bold = false)
    {
        var label = UiNodes.Rect(name, parent).At(anchor, size, offset).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color;
        label.HitTarget = false;
        return label;
    }

    /// <summary>
    /// Takes the offset before the size, the other way round from Text and At. Both are Vector2, so
    /// swapped arguments still compile and merely misplace the button.
    /// </summary>
    static Node PillButton(Node parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, Color4 color, Color4? textColor = null)
    {
        var node = UiNodes.Rect(name, parent).At(anchor, size, offset);
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = color;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        // The normal colour repeats the face's own colour, so the button looks the same before and
        // after its first change of state.
        button.NormalColor = color;
        // Sixty per cent of the way from the button's colour to the deep accent, so the pressed
        // shade follows whichever colour was passed in.
        button.PressedColor = Color4.Lerp(color, UiArt.AccentDeep, 0.6f);
        button.DisabledColor = Muted;
        var label = UiNodes.Fill("Label", node).AddComponent<Label>();
        label.Text = text;
        label.FontSize = 64;
        label.Bold = true;
        label.Color = textColor ?? Color4.White;
        label.HitTarget = false;
        return node;
    }

    static void Arrow(Node card, string name, string text, float x, Action step)
    {
        // The anchor height of 0.52 is the year wheel's own, which keeps the arrows level with it;
        // move all of them together.
        var node = UiNodes.Rect(name, card).At(new Vector2(0.5f, 0.52f), new Vector2(130, 130), new Vector2(x, 0));
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Circle;
        face.Color = UiArt.Accent;
        var label = UiNodes.Fill("Label", node).AddComponent<Label>();
        label.Text = text;
        label.FontSize = 72;
        label.Bold = true;
        label.Color = Color4.White;
        label.HitTarget = false;
        // Arrows carry an AgeSelectorButton instead of a Button, so Bind would not find anything
        // to attach to on them. The action is assigned, not added, so a later assignment replaces
        // it.
        node.AddComponent<AgeSelectorButton>().OnClick = step;
    }

    static void PolicyLinks(Node card)
    {
        // With a width of 360 and centres at -200 and 200, the links end 20 units either side of
        // the middle, leaving a gap of 40 between their tap areas.
        foreach (var (name, text, x) in new[] { (PrivacyLinkName, "Privacy Policy", -200f), (TermsLinkName, "Terms of Use", 200f) })
        {
            var node = UiNodes.Rect(name, card).At(new Vector2(0.5f, 0f), new Vector2(360, 90), new Vector2(x, 120));
            var hit = node.AddComponent<Image>();
            hit.Color = Color4.Clear;
            node.AddComponent<Button>();
            Text(node, "Label", text, new Vector2(0.5f, 0.5f), new Vector2(360, 90), Vector2.Zero, 40, UiArt.AccentDeep);
        }
    }

    /// <summary>
    /// Adds the action to the named button's click event; calling it twice for one button would run
    /// the action twice per click. The panels are already inactive at this point, so the search has
    /// to work in an inactive tree.
    /// </summary>
    static void Bind(Node panel, string child, Action action)
    {
        var button = panel.FindDescendant(child)?.GetComponent<Button>();
        // A missing node or one without a Button is skipped silently, so a misspelt name shows up
        // only as a button that does nothing.
        if (button != null) button.Clicked += action;
    }
}
