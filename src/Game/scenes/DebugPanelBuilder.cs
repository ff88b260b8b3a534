/*
 * Builds the developer panel on a canvas of its own, with the alert, the information page, the log
 * page and the button that opens it side by side under one panel node. Build adds the DebugPanel
 * component partway through, because the buttons made after it take its methods as their handlers.
 * Box, Line and Button make the parts and place them by anchor and offset. The panel node is
 * switched off at the end, so nothing shows until it is activated.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The developer panel: a small strip of readings and buttons along the top of the window, with an information
/// page, a second page for the clock, quest level and developer level, and the alert line. Inactive for players.
/// </summary>
public static class DebugPanelBuilder
{
    public const string CanvasName = "DebugCanvas";
    public const int SortOrder = 400;

    static readonly Color4 Back = new(0.16f, 0.1f, 0.18f, 0.82f);

    public static DebugPanel Build(SceneBuilder scene)
    {
        // Positions and sizes below are laid out for this 1080 by 1920 canvas; a box 1040 wide
        // leaves 20 units on either side.
        var root = UiNodes.Canvas(CanvasName, new Vector2(1080, 1920), SortOrder, scene.World);
        var panelNode = UiNodes.Fill(DebugPanel.PANEL, root);

        // The three boxes are stacked by hand. Measured from their centres, the alert covers 5 to
        // 95 units below the top, the information page 110 to 750 and the log page 760 to 1320, so
        // making one taller means moving those below it.
        var alert = Box(panelNode, DebugPanel.DEBUG_ALERT, new Vector2(0.5f, 1f), new Vector2(1040, 90), new Vector2(0, -50), new Color4(0.85f, 0.2f, 0.3f, 0.9f));
        Line(alert, "AlertText", "ALERT:", new Vector2(0.5f, 0.5f), new Vector2(1000, 80), Vector2.Zero, 34);
        // Switched off by itself, so activating the panel does not bring up the alert as well.
        alert.SetActive(false);

        var info = Box(panelNode, "DebugInfoPanel", new Vector2(0.5f, 1f), new Vector2(1040, 640), new Vector2(0, -430), Back);
        string[] readings = ["FPSLabel", "MEMLabel", "TierLabel", "TimeLabel", "NextGachaText", "AlbumSeriesText", "AdText"];
        // Rows are 60 units apart: the first reading is at -40 and the seventh at -400. Only the
        // ad reading starts with a text; the others are empty until something fills them.
        for (int i = 0; i < readings.Length; i++)
            Line(info, readings[i], readings[i] == "AdText" ? DebugPanel.AD_FLOW_DEBUG : "", new Vector2(0f, 1f), new Vector2(500, 56), new Vector2(270, -40 - 60 * i), 34);

        // Must come before the table, which stores this instance's methods. The log page and the
        // level field do not exist yet at this moment, so the component cannot find them while it
        // is being added.
        var panel = panelNode.AddComponent<DebugPanel>();
        (string Name, string Text, Action Act)[] buttons =
        [
            ("PromoteButton", "+1 day", panel.PromoteUser1Day),
            ("SkipGachaButton", "Skip box", panel.DebugSkipGacha),
            ("SeriesButton", "Next series", panel.NextAlbumSeries),
            ("UnlockButton", "Unlock all", panel.UnlockAllCards),
            ("NotifyButton", "Notify", panel.ForceNotification),
            ("LanguageDebugButton", "English", panel.ChangeLanguage),
            ("LogButton", "More", panel.ToggleLog),
            ("CloseButton", "Close", panel.Close),
            ("GifButton", "GIF", panel.MakeGif),
            ("WrapGiftButton", "Wrap gift", panel.DebugWrapGift),
            ("DebugGiftButton", "Gift link", panel.DebugGiftNew),
            ("DebugGiftAgainButton", "Gift again", panel.DebugGiftRepeat),
            ("RandomGiftButton", "Random gift", panel.DebugRandomGift),
            ("SpawnOneButton", "Spawn one", panel.DebugSpawnOne),
            ("SpawnManyButton", "Spawn many", panel.DebugSpawnMany),
            ("RecolorButton", "Recolor", panel.DebugRecolor),
        ];
        // Two columns, filled from the right: even indexes at -140, odd ones at -390, with a new
        // row every 76 units. The last of the 16 has index 15 and lands at -390, -592. A 17th
        // would start a row at -668, below the box's height of 640, so the box would have to grow.
        for (int i = 0; i < buttons.Length; i++)
            Button(info, buttons[i].Name, buttons[i].Text, new Vector2(1f, 1f), new Vector2(-140 - 250 * (i % 2), -60 - 76 * (i / 2)), buttons[i].Act);

        var log = Box(panelNode, "LogPanel", new Vector2(0.5f, 1f), new Vector2(1040, 560), new Vector2(0, -1040), Back);
        Line(log, DebugPanel.APP_AGE_TEXT, "Days: 0", new Vector2(0f, 1f), new Vector2(480, 56), new Vector2(260, -40), 34);
        Line(log, "RCText", "", new Vector2(0f, 1f), new Vector2(480, 240), new Vector2(260, -200), 28);
        LevelField(log);
        // Minus and plus only rewrite the number in the field. The panel's SetLevel runs on a
        // press of its own button.
        Button(log, "LevelDown", "-", new Vector2(1f, 1f), new Vector2(-360, -50), () => StepLevel(panel, -1), 80);
        Button(log, "LevelUp", "+", new Vector2(1f, 1f), new Vector2(-270, -50), () => StepLevel(panel, 1), 80);
        Button(log, "SetLevelButton", "Set level", new Vector2(1f, 1f), new Vector2(-120, -50), panel.SetLevel, 200);
        Button(log, "DebugOnButton", "Debug on", new Vector2(1f, 1f), new Vector2(-390, -140), () => panel.SetDebugOption(1));
        Button(log, "DebugOffButton", "Debug off", new Vector2(1f, 1f), new Vector2(-140, -140), () => panel.SetDebugOption(0));
        // A clipping rectangle: log text that runs beyond 1000 by 240 is cut off.
        var scroll = UiNodes.Rect("LogScrollRect", log).At(new Vector2(0.5f, 0f), new Vector2(1000, 240), new Vector2(0, 140));
        scroll.AddComponent<RectMask>();
        Line(scroll, "LogText", "", new Vector2(0.5f, 0.5f), new Vector2(1000, 240), Vector2.Zero, 26);

        // A child of the panel node and not of either page, so it stays visible when a page is
        // hidden but is off while the whole panel is.
        var open = UiNodes.Rect("DebugButton", panelNode).At(new Vector2(1f, 1f), new Vector2(110, 70), new Vector2(-70, -130));
        var face = open.AddComponent<Image>();
        face.Sprite = UiArt.Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = Back;
        open.AddComponent<Button>().Clicked += panel.Open;
        Line(open, "Label", "DEV", new Vector2(0.5f, 0.5f), new Vector2(110, 70), Vector2.Zero, 30);

        panelNode.SetActive(false);
        return panel;
    }

    /// <summary>The quest level to set: a small white field the developer types a number into.</summary>
    static void LevelField(Node log)
    {
        var node = Box(log, "QuestLevelInput", new Vector2(1f, 1f), new Vector2(120, 60), new Vector2(-460, -50), Color4.White);
        var typed = UiBuild.Text(node, "Text", "1", 36, UiArt.Ink, bold: true);
        var field = node.AddComponent<InputField>();
        field.TextLabel = typed;
        // Limits typing to four characters, so the highest level that can be typed is 9999.
        field.CharacterLimit = 4;
        field.Text = "1";
    }

    /// <summary>
    /// Reads the field, adds the step and writes the result back, never below 1. From "7", minus
    /// gives "6"; from "1", minus leaves "1". Without a field it does nothing.
    /// </summary>
    static void StepLevel(DebugPanel panel, int by)
    {
        if (panel.QuestLevelInput == null) return;
        // The result of TryParse is ignored on purpose of the fallback: empty or unreadable text
        // leaves n at 0, so plus gives 1 and minus is raised from -1 to 1.
        int.TryParse(panel.QuestLevelInput.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n);
        panel.QuestLevelInput.Text = Math.Max(1, n + by).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static Node Box(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color4 color)
    {
        var node = UiNodes.Rect(name, parent).At(anchor, size, offset);
        var image = node.AddComponent<Image>();
        image.Sprite = UiArt.RoundedPanel;
        // Slicing keeps the rounded corners in shape at sizes as different as 120 by 60 and 1040
        // by 640.
        image.Kind = ImageKind.Sliced;
        image.Color = color;
        return node;
    }

    /// <summary>
    /// The offset places the label relative to the anchor, so a left-hand line needs half its width
    /// plus the margin: 270 for a width of 500 leaves 20. Nothing is returned, so a label is
    /// reached later by its name.
    /// </summary>
    static void Line(Node parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize)
    {
        var label = UiNodes.Rect(name, parent).At(anchor, size, offset).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color4.White;
        label.HorizontalAlign = Mellowfen.Engine.Text.HorizontalAlign.Left;
        label.HitTarget = false;
    }

    /// <summary>
    /// The height is fixed at 64. The default width of 230 fits the 250 unit column step of the
    /// information page with a gap of 20.
    /// </summary>
    static void Button(Node parent, string name, string text, Vector2 anchor, Vector2 offset, Action act, float width = 230)
    {
        var node = UiNodes.Rect(name, parent).At(anchor, new Vector2(width, 64), offset);
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = UiArt.Accent;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = UiArt.Accent;
        button.PressedColor = UiArt.AccentDeep;
        button.Clicked += act;
        var label = UiNodes.Fill("Label", node).AddComponent<Label>();
        label.Text = text;
        label.FontSize = 30;
        label.Bold = true;
        label.Color = Color4.White;
        // The label covers the whole face, so it is kept from being hit and the press lands on the
        // button's own graphic.
        label.HitTarget = false;
    }
}
