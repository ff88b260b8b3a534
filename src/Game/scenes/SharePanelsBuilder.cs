/*
 * Builds three popups under the node it is given and returns the component that drives each one.
 * Every public method follows the same path: a dimmed root, a sized body inside it, the named
 * children, and last the component on the root. Child names come mostly from constants on those
 * components, so a renamed node has to change in both places. Sizes and offsets are fixed layout
 * units, while the anchors are fractions of the parent.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

/// <summary>
/// The share panel (the toy's picture, the share buttons, save and wallpaper), the rate popup and the info panel,
/// in the popups' rounded look, each with its buttons bound to its component.
/// </summary>
public static class SharePanelsBuilder
{
    /// <summary>The share buttons: the object name and the share type each one passes.</summary>
    public static readonly (string Name, string Caption, string ShareType, Color4 Color)[] ShareTargets =
    [
        ("ShareBtnMessenger", "Messenger", "FBMessenger", Color4.FromBytes(0x6C, 0x8C, 0xFF)),
        ("ShareBtnWhatsApp", "WhatsApp", "WhatsApp", Color4.FromBytes(0x4C, 0xC3, 0x8A)),
        ("ShareBtnInstagram", "Instagram", "Instagram", Color4.FromBytes(0xE8, 0x6A, 0xB0)),
        ("ShareBtnFacebook", "Facebook", "Facebook", Color4.FromBytes(0x5A, 0x78, 0xC8)),
        ("ShareBtnMore", "More", "Share", Color4.FromBytes(0xB9, 0xAE, 0xBC)),
    ];

    /// <summary>
    /// Builds the whole tree before the component, then connects the clicks, because the handlers
    /// need both the finished buttons and the panel instance. The result is the component on the
    /// dimmed root, not the window.
    /// </summary>
    public static ShareImagePanel ShareImage(Node popups)
    {
        var root = PopupsBuilder.DimmedRoot(nameof(VoruruvUI.ShareImagePanel), popups);
        var window = PopupsBuilder.Window(root, new Vector2(940, 1460));
        var ribbon = PopupsBuilder.Ribbon(window, "Ribbon", ShareImagePanel.HeaderShare);
        // The ribbon names its text node "Label"; renaming it gives the header a name of its own,
        // apart from the "Label" nodes under the share buttons.
        ribbon.FindDescendant("Label")!.Name = ShareImagePanel.HEADER;

        var bg = UiNodes.Rect(ShareImagePanel.IMAGE_BG, window).At(new Vector2(0.5f, 0.6f), new Vector2(700, 700));
        bg.AddComponent<CanvasGroup>();
        // The frame reaches 16 units past the picture on each side, giving 732 by 732 around 700
        // by 700. It is added before the picture so that the picture lies over it and leaves only
        // a white border.
        UiBuild.Panel(UiBuild.Area("Frame", bg, Vector2.Zero, Vector2.One, new Vector2(-16, -16), new Vector2(16, 16)), Color4.White).HitTarget = false;
        UiBuild.Area(ShareImagePanel.IMAGE, bg, Vector2.Zero, Vector2.One).AddComponent<RawImage>().HitTarget = false;

        // The row is 880 wide, so five targets get 176 units each. With a node width of 150 that
        // leaves 26 between neighbours; a sixth target would get about 147 and overlap.
        var buttons = UiNodes.Rect(ShareImagePanel.BUTTONS, window).At(new Vector2(0.5f, 0.22f), new Vector2(880, 200));
        for (int i = 0; i < ShareTargets.Length; i++)
        {
            var (name, caption, shareType, color) = ShareTargets[i];
            // Adding 0.5 to the index centres each button in its share of the row: with five
            // targets the anchors are 0.1, 0.3, 0.5, 0.7 and 0.9.
            var node = UiNodes.Rect(name, buttons).At(new Vector2((i + 0.5f) / ShareTargets.Length, 0.5f), new Vector2(150, 190));
            var face = UiNodes.Rect("Icon", node).At(new Vector2(0.5f, 1), new Vector2(130, 130), new Vector2(0, -65)).AddComponent<Image>();
            face.Sprite = UiArt.Circle;
            face.Color = color;
            // The icon is the caption's first character, so a caption must not be empty. The
            // general "Share" type shows a plus instead.
            UiBuild.Text(face.Node, "Letter", shareType == "Share" ? "+" : caption[..1], 70, Color4.White, bold: true);
            var label = UiBuild.Text(node, "Label", caption, 30, UiArt.Ink, bold: true);
            // The caption is pinned to the bottom 45 units of the node and runs 6 units over on
            // both sides, 162 wide in all. Longer names shrink to fit, down to size 18.
            label.Layout.AnchorMin = Vector2.Zero;
            label.Layout.AnchorMax = new Vector2(1, 0);
            label.Layout.OffsetMin = new Vector2(-6, 0);
            label.Layout.OffsetMax = new Vector2(6, 45);
            label.BestFit = true;
            label.MinSize = 18;
            var button = node.AddComponent<Button>();
            button.TargetGraphic = face;
            button.NormalColor = color;
            // Pressing darkens the colour by 15 percent; "with" keeps the alpha as it was.
            button.PressedColor = color with { R = color.R * 0.85f, G = color.G * 0.85f, B = color.B * 0.85f };
        }
        // Save uses the same anchor as the row of share buttons, so the two cover the same place
        // in the window. Moving one does not move the other.
        var save = UiBuild.PillButton(window, ShareImagePanel.SAVE_BUTTON, "Save", new Vector2(0.5f, 0.22f), new Vector2(460, 140));
        var wallpaper = UiBuild.PillButton(window, ShareImagePanel.WALLPAPER_BUTTON, "Set as Wallpaper", new Vector2(0.5f, 0), new Vector2(560, 130), new Vector2(0, 110));
        // PillButton has already coloured the button, so all three values are replaced: the two
        // button states and the image itself, which then matches the normal state from the start.
        wallpaper.NormalColor = PopupArt.VideoColor;
        wallpaper.PressedColor = PopupArt.VideoDeep;
        wallpaper.Node.GetComponent<Image>()!.Color = PopupArt.VideoColor;
        var close = PopupsBuilder.CloseButton(window);

        var panel = root.AddComponent<ShareImagePanel>();
        // The loop variable is new on each pass, so every handler keeps its own share type.
        // Buttons are found again by name, which requires the names in ShareTargets to be unique.
        foreach (var (name, _, shareType, _) in ShareTargets)
            buttons.FindDescendant(name)!.GetComponent<Button>()!.Clicked += () => panel.OnShare(shareType);
        save.Clicked += panel.OnSave;
        wallpaper.Clicked += panel.OnSetWallpaper;
        close.Clicked += panel.Close;
        return panel;
    }

    public const string RateTitle = "Do you love Mellowfen?";
    public const string RateText = "Tap Rate and tell us what you think!";

    /// <summary>
    /// Builds the popup from top to bottom: ribbon, title, stars, text and button. No click handler
    /// is attached here; the two buttons only receive the names that RatePopup defines.
    /// </summary>
    public static RatePopup Rate(Node popups)
    {
        var root = PopupsBuilder.DimmedRoot(nameof(VoruruvUI.RatePopup), popups);
        var window = PopupsBuilder.Window(root, new Vector2(900, 820));
        PopupsBuilder.Ribbon(window, "Ribbon", "Rate us");
        var title = UiBuild.Text(window, "Title", RateTitle, 58, UiArt.Ink, bold: true);
        PopupsBuilder.Band(title, 0.74f, 100);
        title.BestFit = true;
        title.MinSize = 30;
        var stars = UiNodes.Rect("Stars", window).At(new Vector2(0.5f, 0.52f), new Vector2(700, 130));
        for (int i = 0; i < 5; i++)
        {
            // Five stars across 700 units stand 140 apart, and at 120 wide they leave gaps of 20.
            // The 5 here repeats the loop's limit, so both must change together.
            var star = UiNodes.Rect("Star" + i, stars).At(new Vector2((i + 0.5f) / 5, 0.5f), new Vector2(120, 120)).AddComponent<Image>();
            star.Sprite = MenuArt.FunIcon;
            star.Color = PopupArt.SparkleColor;
            // The stars are decoration and take no taps.
            star.HitTarget = false;
        }
        var text = UiBuild.Text(window, "Text", RateText, 40, UiArt.Ink);
        PopupsBuilder.Band(text, 0.34f, 80);
        text.BestFit = true;
        text.MinSize = 24;
        UiBuild.PillButton(window, RatePopup.RATE_BUTTON, "Rate", new Vector2(0.5f, 0), new Vector2(420, 140), new Vector2(0, 120));
        PopupsBuilder.CloseButton(window).Node.Name = RatePopup.CLOSE_BUTTON;
        return root.AddComponent<RatePopup>();
    }

    /// <summary>
    /// Shared by the inner panel and its content, so offsets measured from the top of the content
    /// have the same 1640 units to work with.
    /// </summary>
    public const float AboutHeight = 1640;

    /// <summary>
    /// Lays the content out by distance from its top edge, then adds the component and hands it the
    /// language toggles. The ads, rate, device id and close buttons leave here without a handler,
    /// known only by their names.
    /// </summary>
    public static AboutPanel About(Node popups)
    {
        var root = PopupsBuilder.DimmedRoot(nameof(VoruruvUI.AboutPanel), popups);
        var inner = UiNodes.Rect(AboutPanel.INNER_PANEL, root).At(new Vector2(0.5f, 0.5f), new Vector2(960, AboutHeight));
        var background = UiNodes.Rect(AboutPanel.BACKGROUND, inner).At(new Vector2(0.5f, 0.5f), new Vector2(960, 800));
        UiBuild.Shadow(background, "Shadow", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        UiBuild.Panel(UiBuild.Area("Face", background, Vector2.Zero, Vector2.One), UiBuild.Cream);
        var content = UiNodes.Rect(AboutPanel.ABOUT_CONTENT, inner).At(new Vector2(0.5f, 0.5f), new Vector2(960, AboutHeight));
        PopupsBuilder.Ribbon(content, "Ribbon", "Info");

        var langTitle = UiBuild.Text(content, "LanguageTitle", "Language", 44, UiArt.AccentDeep, bold: true);
        Row(langTitle, 1420, 70);
        // Collects the toggles in the order of GameLanguage.Languages, so an index means the same
        // language in both lists.
        var about = new List<Toggle>();
        var langs = GameLanguage.Languages;
        for (int i = 0; i < langs.Count; i++)
        {
            // Two columns, filled left then right; integer division gives the row. Index 5 goes to
            // the right column of row 2, at 290 + 96 * 2 = 482 below the top. Rows are 96 apart
            // and 84 tall, which leaves 12 between them. The node takes the language's own name.
            var node = UiNodes.Rect(langs[i], content).At(new Vector2(i % 2 == 0 ? 0.27f : 0.73f, 1), new Vector2(400, 84), new Vector2(0, -(290 + 96 * (i / 2))));
            var face = node.AddComponent<Image>();
            face.Sprite = UiArt.Pill;
            face.Kind = ImageKind.Sliced;
            face.Color = Color4.White;
            var check = UiNodes.Rect("Checkmark", node).At(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(50, 0)).AddComponent<Image>();
            check.Sprite = CardArt.Checkmark;
            check.Color = UiArt.Accent;
            check.HitTarget = false;
            var label = UiBuild.Text(node, "Label", langs[i], 36, UiArt.Ink, bold: true);
            // The text starts at 80, where the 60 wide checkmark centred on 50 ends.
            label.Layout.OffsetMin = new Vector2(80, 0);
            label.BestFit = true;
            label.MinSize = 20;
            var toggle = node.AddComponent<Toggle>();
            toggle.Checkmark = check.Node;
            // No language looks chosen until something sets a toggle.
            check.Node.SetActive(false);
            about.Add(toggle);
        }

        var ads = UiNodes.Rect(AboutPanel.ADS_TOGGLE, content).At(new Vector2(0.5f, 1), new Vector2(840, 110), new Vector2(0, -820));
        UiBuild.Panel(ads, Color4.White, UiArt.Pill);
        var adsLabel = UiBuild.Text(ads, "Label", "Personalized ads", 40, UiArt.Ink, bold: true);
        adsLabel.Layout.OffsetMin = new Vector2(50, 0);
        adsLabel.HorizontalAlign = HorizontalAlign.Left;
        // The node itself is the "on" look, with its knob to the right. The block added below has
        // the same size and covers it with the "off" look, so showing or hiding that one node
        // flips the switch.
        var on = UiNodes.Rect("Switch", ads).At(new Vector2(1, 0.5f), new Vector2(150, 80), new Vector2(-100, 0));
        UiBuild.Panel(on, PopupArt.VideoColor, UiArt.Pill).HitTarget = false;
        var knob = UiNodes.Rect("Knob", on).At(new Vector2(1, 0.5f), new Vector2(66, 66), new Vector2(-40, 0)).AddComponent<Image>();
        knob.Sprite = UiArt.Circle;
        knob.HitTarget = false;
        var block = UiNodes.Rect(AboutPanel.BLOCK, on).At(new Vector2(0.5f, 0.5f), new Vector2(150, 80));
        UiBuild.Panel(block, Color4.FromBytes(0xB9, 0xAE, 0xBC), UiArt.Pill).HitTarget = false;
        var offKnob = UiNodes.Rect("Knob", block).At(new Vector2(0, 0.5f), new Vector2(66, 66), new Vector2(40, 0)).AddComponent<Image>();
        offKnob.Sprite = UiArt.Circle;
        offKnob.HitTarget = false;
        // The whole row is the button. The switch parts have their hit targets off, so a tap on
        // them counts for the row.
        var adsButton = ads.AddComponent<Button>();
        adsButton.TargetGraphic = ads.GetComponent<Image>();
        adsButton.NormalColor = Color4.White;
        adsButton.PressedColor = UiBuild.Cream;

        var rate = UiBuild.PillButton(content, AboutPanel.RATE_BUTTON, "", new Vector2(0.5f, 1), new Vector2(520, 120), new Vector2(0, -970));
        // Rename first, then look up by the new name: the next line would find nothing if the two
        // were swapped.
        rate.Node.FindDescendant("Label")!.Name = AboutPanel.RATE_US;
        rate.Node.FindDescendant(AboutPanel.RATE_US)!.GetComponent<Label>()!.Text = "Rate us";

        var privacy = UiBuild.PillButton(content, "PrivacyButton", "Privacy Policy", new Vector2(0.27f, 1), new Vector2(400, 100), new Vector2(0, -1110));
        var terms = UiBuild.PillButton(content, "TermsButton", "Terms of Use", new Vector2(0.73f, 1), new Vector2(400, 100), new Vector2(0, -1110));
        foreach (var b in new[] { privacy, terms })
        {
            b.NormalColor = Color4.FromBytes(0xB9, 0xAE, 0xBC);
            b.PressedColor = UiArt.Ink;
            b.Node.GetComponent<Image>()!.Color = b.NormalColor;
        }
        // The instance is looked up at the moment of the click, so the panel can be built before
        // an AppManager exists; without one the click does nothing.
        privacy.Clicked += () => AppManager.Instance?.OpenPolicy(1);
        terms.Clicked += () => AppManager.Instance?.OpenPolicy(2);

        var version = UiBuild.Text(content, AboutPanel.VERSION_NUMBER, "", 36, UiArt.Ink);
        Row(version, 1230, 60);
        var id = UiNodes.Rect(AboutPanel.DEVICE_ID, content).At(new Vector2(0.5f, 1), new Vector2(760, 60), new Vector2(0, -1300));
        // A fully transparent image gives the id row a graphic for its button without showing a
        // box.
        id.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        id.AddComponent<Button>();
        var idLabel = UiBuild.Text(id, "Label", "", 30, UiArt.Ink with { A = 0.7f });
        idLabel.BestFit = true;
        idLabel.MinSize = 16;

        UiBuild.PillButton(content, "OkButton", "OK", new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(0, -1460));
        PopupsBuilder.CloseButton(content).Node.Name = AboutPanel.CLOSE_BUTTON;

        var panel = root.AddComponent<AboutPanel>();
        // The list on the panel is added to, not replaced.
        panel.langs.AddRange(about);
        var ok = content.FindDescendant("OkButton")!.GetComponent<Button>()!;
        ok.Clicked += () => panel.IsActive = false;
        return panel;
    }

    /// <summary>Puts a full-width text in a row of <paramref name="height"/> whose middle lies <paramref name="fromTop"/> below the top.</summary>
    static void Row(Label label, float fromTop, float height)
    {
        // Anchored to the top edge, so y offsets are negative. For fromTop 1230 and height 60 they
        // run from -1260 to -1200, with 40 units free at each side.
        label.Layout.AnchorMin = new Vector2(0, 1);
        label.Layout.AnchorMax = new Vector2(1, 1);
        label.Layout.OffsetMin = new Vector2(40, -fromTop - height / 2);
        label.Layout.OffsetMax = new Vector2(-40, -fromTop + height / 2);
    }
}
