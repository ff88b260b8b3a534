using Mellowfen.Engine.Animation;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The main menu: the pager "TabScroller" with its pages in their contract order (gallery, proto selection, fun
/// area) and the two tab-bar variants below them. Both bars start inactive; the tab bar chooses one.
/// </summary>
public static class MainMenuBuilder
{
    public const string PagesName = "Pages";
    public const float BarHeight = 210;
    public const float HeaderHeight = 200;

    public static Node Build(Node canvas)
    {
        var menu = UiNodes.Fill(VoruruvUI.TabSelectionChild, canvas);
        menu.AddComponent<Image>().Color = new Color4(1, 1, 1, 0); // catches swipes between the pages' own graphics
        menu.AddComponent<RectMask>();
        var scroll = menu.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        var pages = UiNodes.Rect(PagesName, menu);
        scroll.Content = pages.Layout();

        var gallery = GalleryPage(pages);
        var protos = ProtoSelectionPage(pages);
        var fun = FunAreaPage(pages);
        _ = (gallery, protos, fun);

        Bar(menu, TabSelection.TabsBar2Name, [MenuArt.ProtosIcon, MenuArt.FunIcon]);
        Bar(menu, TabSelection.TabsBar3Name, [MenuArt.GalleryIcon, MenuArt.ProtosIcon, MenuArt.FunIcon]);

        // The offer strip lies under the header of every page; hidden (height 0) until an offer shows it.
        BundleOfferBuilder.Strip(menu, HeaderHeight);

        // The dimmer of the first creation sits above the pages; the onboarding card's copy goes above it.
        var dimmer = UiNodes.Fill(nameof(VoruruvUI.MainMenuOnboardHider), menu);
        dimmer.AddComponent<Image>().Color = UiArt.Ink with { A = 0.55f };
        dimmer.AddComponent<CanvasGroup>();
        dimmer.AddComponent<Hider>();

        UiBuild.Area(VoruruvUI.MenuBoxSliderPanelChild, menu, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -HeaderHeight - 70), new Vector2(0, -HeaderHeight));

        menu.AddComponent<PagePager>();
        var tabs = menu.AddComponent<TabSelection>();
        BindToggles(menu, tabs);
        BindComingSoon(menu);
        return menu;
    }

    /// <summary>The toast of the buttons whose games and quests are not in the game yet.</summary>
    public const string ComingSoonText = "Coming soon!";

    /// <summary>
    /// The fun area's buttons of games still to come (those <see cref="FlowBindings.Games"/> does not bind), its
    /// Quest button and the bars' quest toggles: until their games and quests are there a tap says so in a toast,
    /// ends the quest tab's onboarding if it is showing, and the player stays in the menu.
    /// </summary>
    static void BindComingSoon(Node menu)
    {
        var buttons = new List<Button>();
        if (menu.FindDescendant(nameof(VoruruvUI.FunButtonGrid)) is { } grid)
            foreach (var child in grid.Children)
                if (child.Name != SurprisePackName && child.GetComponent<FunAreaButton>() is { } fun and not Kestrune.SDK.Components.CrossPromoButton && !FlowBindings.GameButtons.Contains(child.Name) && child.GetComponent<Button>() is { } game) buttons.Add(game);
        if (menu.FindDescendant(VoruruvUI.StartQuestButtonChild)?.GetComponent<Button>() is { } quest) buttons.Add(quest);
        foreach (var barName in new[] { TabSelection.TabsBar2Name, TabSelection.TabsBar3Name })
            if (menu.FindDescendant(barName)?.FindDescendant(TabSelection.QuestToggleName)?.GetComponent<Button>() is { } toggle) buttons.Add(toggle);
        foreach (var button in buttons)
            button.Clicked += () =>
            {
                NotificationPanel.ShowNotification(GameLanguage.Translate(ComingSoonText));
                // The quest tab's onboarding points at a quest toggle: with no quest to open, the hint ends here.
                VoruruvManager.instance?.CloseQuestOnboarding();
            };
    }

    static Node Page(Node pages, string name, string title)
    {
        var page = UiNodes.Rect(name, pages);
        var header = UiBuild.EdgePanel(FunArea.MainHeaderName, page, top: true, HeaderHeight);
        header.GetComponent<Image>()!.HitTarget = false;
        var label = UiBuild.Text(header, "Title", title, 68, Color4.White, bold: true);
        label.Layout.OffsetMin = new Vector2(0, 20);
        label.Shadow = true;
        label.ShadowColor = UiArt.AccentDeep with { A = 0.6f };
        label.ShadowOffset = new Vector2(0, -5);
        InfoButton(header);
        return page;
    }

    public const string InfoButtonName = "InfoButton";

    /// <summary>The round "i" at the header's right that opens the info panel.</summary>
    static void InfoButton(Node header)
    {
        var button = UiBuild.PillButton(header, InfoButtonName, "i", new Vector2(1, 0.5f), new Vector2(110, 110), new Vector2(-90, 10));
        if (button.TargetGraphic is Image face)
        {
            face.Sprite = UiArt.Circle;
            face.Kind = ImageKind.Simple;
            face.Color = Color4.White;
        }
        button.NormalColor = Color4.White;
        button.PressedColor = UiBuild.Cream;
        if (button.Node.FindDescendant("Label")?.GetComponent<Label>() is { } label)
        {
            label.Color = UiArt.AccentDeep;
            label.FontSize = label.MaxSize = 72;
        }
        button.Clicked += () => VoruruvManager.instance?.ShowAbout();
    }

    static Node GalleryPage(Node pages)
    {
        var page = Page(pages, TabSelection.GalleryPageName, "Gallery");
        GalleryBuilder.Build(page, HeaderHeight, BarHeight + 40);
        return page;
    }

    static Node ProtoSelectionPage(Node pages)
    {
        var page = Page(pages, nameof(VoruruvUI.ProtoSelection), "Pick a Squishy");
        ProtoSelectionBuilder.Build(page, HeaderHeight, BarHeight + 40);
        return page;
    }

    static readonly Color4[] CardTints =
    [
        Color4.FromBytes(0xFF, 0xD6, 0xE7), Color4.FromBytes(0xD9, 0xEC, 0xFF), Color4.FromBytes(0xE2, 0xF7, 0xD8), Color4.FromBytes(0xFF, 0xEE, 0xC7),
    ];

    public const string SurprisePackName = "SurprisePack";

    /// <summary>A fun-area card: a tinted button with its icon and caption, shown by its remote switch when it has one.</summary>
    static Node FunCard(Node grid, string name, string caption, Color4 tint, string remoteKey)
    {
        var button = UiNodes.Rect(name, grid);
        button.Layout().SizeDelta = new Vector2(0, 220);
        UiBuild.Panel(button, tint);
        var b = button.AddComponent<Button>();
        b.TargetGraphic = button.GetComponent<Image>();
        b.NormalColor = tint;
        button.AddComponent<FunAreaButton>().RemoteConfigKey = remoteKey;
        var label = UiBuild.Text(button, "Label", caption, 64, UiArt.Ink, bold: true);
        label.Layout.OffsetMin = new Vector2(200, 0);
        label.HorizontalAlign = Mellowfen.Engine.Text.HorizontalAlign.Left;
        var icon = UiNodes.Rect("Icon", button).At(new Vector2(0, 0.5f), new Vector2(140, 140), new Vector2(110, 0)).AddComponent<Image>();
        icon.Sprite = MenuArt.FunIcon;
        icon.Color = UiArt.Accent;
        icon.HitTarget = false;
        return button;
    }

    /// <summary>The fun area: a vertical scroll view "FunAreaScrollRect" whose top edge the page keeps below the header and offer strip.</summary>
    static Node FunAreaPage(Node pages)
    {
        var page = Page(pages, nameof(VoruruvUI.FunArea), "Fun Area");
        page.AddComponent<FunArea>();
        var view = UiBuild.BetweenStrips(UiBuild.Area(FunArea.ScrollRectName, page, Vector2.Zero, Vector2.One, new Vector2(0, BarHeight + 40), new Vector2(0, -HeaderHeight)));
        view.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        var grid = UiNodes.Rect(nameof(VoruruvUI.FunButtonGrid), view).Layout();
        grid.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-120, 1000));
        scroll.Content = grid;
        var rows = grid.Node.AddComponent<LayoutRow>();
        rows.Axis = LayoutAxis.Vertical;
        rows.Spacing = 36;
        rows.PaddingTop = 40;
        rows.PaddingBottom = 40;
        rows.FitContent = true;

        var top = UiNodes.Rect("TopButtons", grid.Node);
        top.Layout().SizeDelta = new Vector2(0, 110);
        var events = UiBuild.PillButton(top, nameof(VoruruvUI.btnEvents), "Events", new Vector2(0.75f, 0.5f), new Vector2(300, 110));
        EventsPanelBuilder.Pulse(events.Node, "Shown");
        events.Clicked += () => VoruruvUI.eventsUI?.Show();
        UiBuild.PillButton(top, VoruruvUI.StartQuestButtonChild, "Quest", new Vector2(0.25f, 0.5f), new Vector2(300, 110));

        (string Name, string Caption, string Key)[] games = [("Tiles", "Tiles", ""), ("Memory", "Memory", ""), ("PetJump", "Pet Jump", ""), ("TapGame", "Tap Game", "")];
        for (int i = 0; i < games.Length; i++) FunCard(grid.Node, "Fun" + games[i].Name, games[i].Caption, CardTints[i % CardTints.Length], games[i].Key);
        CrossPromoButtons(grid.Node);
        // The surprise box: a reward box for a rewarded video, whatever the remote switches say.
        var surprise = FunCard(grid.Node, SurprisePackName, "Surprise Box", CardTints[games.Length % CardTints.Length], "");
        surprise.GetComponent<Button>()!.Clicked += RewardPanel.GetSurprisePack;
        return page;
    }

    /// <summary>One button per sibling app after the games: its picture, its name and the "AD" mark; a click opens the app.</summary>
    static void CrossPromoButtons(Node grid)
    {
        foreach (var look in SiblingLook.All)
        {
            var button = UiNodes.Rect("Fun" + look.Campaign, grid);
            button.Layout().SizeDelta = new Vector2(0, 220);
            UiBuild.Panel(button, look.Light);
            var b = button.AddComponent<Button>();
            b.TargetGraphic = button.GetComponent<Image>();
            b.NormalColor = look.Light;
            b.PressedColor = Color4.Lerp(look.Light, look.Main, 0.3f);
            var cross = button.AddComponent<Kestrune.SDK.Components.CrossPromoButton>();
            cross.crossCampaign = look.Campaign;
            b.Clicked += cross.OnClick;
            var label = UiBuild.Text(button, "Label", look.Campaign.ToString(), 64, look.Deep, bold: true);
            label.Layout.OffsetMin = new Vector2(200, 0);
            label.HorizontalAlign = Mellowfen.Engine.Text.HorizontalAlign.Left;
            var icon = UiNodes.Rect("Icon", button).At(new Vector2(0, 0.5f), new Vector2(170, 170), new Vector2(110, 0)).AddComponent<Image>();
            icon.Sprite = CrossPromoArt.FunPicture(look);
            icon.HitTarget = false;
            var ad = UiNodes.Rect(Kestrune.SDK.Components.CrossPromoButton.AD_ICON, button).At(new Vector2(1, 1), new Vector2(90, 50), new Vector2(-70, -40));
            var mark = ad.AddComponent<Image>();
            mark.Sprite = VideoPageArt.AdMark;
            mark.HitTarget = false;
            ad.SetActive(false);
        }
    }

    /// <summary>A bar: the highlight, one toggle per page, the quest toggle after them, and the highlight's overlay on top.</summary>
    static void Bar(Node menu, string name, Sprite[] pageIcons)
    {
        var bar = UiBuild.BottomStrip(UiBuild.Area(name, menu, new Vector2(0, 0), new Vector2(1, 0), new Vector2(30, 24), new Vector2(-30, 24 + BarHeight)));
        UiBuild.Panel(bar, Color4.White);
        int count = pageIcons.Length + 1;

        var highlight = UiNodes.Rect(TabSelection.HighlightName, bar).At(new Vector2(0.5f, 0.5f), new Vector2(1000f / count - 30, BarHeight - 40));
        var pill = highlight.AddComponent<Image>();
        pill.Sprite = UiArt.Pill;
        pill.Kind = ImageKind.Sliced;
        pill.Color = UiArt.Accent;
        pill.HitTarget = false;
        highlight.AddComponent<StateAnimator>();
        highlight.AddComponent<TabHighlightMotion>();

        for (int i = 0; i < count; i++)
        {
            bool quest = i == pageIcons.Length;
            string toggleName = quest ? TabSelection.QuestToggleName : TabSelection.TogglePrefix + (pageIcons[i] == MenuArt.GalleryIcon ? "Gallery" : pageIcons[i] == MenuArt.ProtosIcon ? "Protos" : "Fun");
            var toggle = UiNodes.Rect(toggleName, bar).At(new Vector2((i + 0.5f) / count, 0.5f), new Vector2(1000f / count, BarHeight));
            toggle.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
            toggle.AddComponent<Button>();
            var icon = UiNodes.Rect("Icon", toggle).At(new Vector2(0.5f, 0.5f), new Vector2(118, 118)).AddComponent<Image>();
            icon.Sprite = quest ? MenuArt.QuestIcon : pageIcons[i];
            icon.HitTarget = false;
            icon.Color = UiArt.Ink;
            toggle.AddComponent<StateAnimator>();
            toggle.AddComponent<TabToggleLook>().Icon = icon;
        }

        var overlay = UiNodes.Rect(TabSelection.HighlightOverlayName, bar).At(new Vector2(0.5f, 0), new Vector2(22, 22), new Vector2(0, 30));
        var dot = overlay.AddComponent<Image>();
        dot.Sprite = UiArt.Circle;
        dot.Color = Color4.White;
        dot.HitTarget = false;
        overlay.AddComponent<StateAnimator>();
        overlay.AddComponent<TabHighlightMotion>();
        bar.SetActive(false);
    }

    /// <summary>The scene binds each page toggle to <see cref="TabSelection.SetTab"/> with its page; the quest toggle is bound by the quest work.</summary>
    static void BindToggles(Node menu, TabSelection tabs)
    {
        foreach (var barName in new[] { TabSelection.TabsBar2Name, TabSelection.TabsBar3Name })
        {
            var bar = menu.FindDescendant(barName)!;
            int page = 0;
            foreach (var child in bar.Children)
            {
                if (!child.Name.StartsWith(TabSelection.TogglePrefix, StringComparison.Ordinal) || child.Name == TabSelection.QuestToggleName) continue;
                int target = page++;
                child.GetComponent<Button>()!.Clicked += () => tabs.SetTab(target);
            }
        }
    }
}
