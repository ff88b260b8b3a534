using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The tab bar of the main menu, on the pager's object: chooses one of the two bar variants for the run, collects
/// its toggles and highlight animators, turns a swipe that settles on another page into a tab change, and shows
/// the current page on the bar.
/// </summary>
public class TabSelection : Component
{
    public const string TabsBar2Name = "TabsBar2";
    public const string TabsBar3Name = "TabsBar3";
    public const string GalleryPageName = "SimpleGallery";
    public const string HighlightName = "Highlight";
    public const string HighlightOverlayName = "HighlightOverlay";
    public const string TogglePrefix = "Toggle-";
    public const string QuestToggleName = "Toggle-Quest";
    public const string ImmediateParam = "Immediate";
    public const string PositionParam = "Position";
    public const string IsActiveParam = "IsActive";

    PagePager? scroller;
    Node? tabSelection2;
    Node? tabSelection3;
    Node? chosenTab;
    readonly List<StateAnimator> highlights = new();
    List<StateAnimator> tabButtons = new();
    Node? questToggle;

    public Node? QuestToggle => questToggle;

    public Node? ChosenTab => chosenTab;

    public IReadOnlyList<StateAnimator> Highlights => highlights;

    public IReadOnlyList<StateAnimator> TabButtons => tabButtons;

    protected override void OnFirstFrame()
    {
        scroller = Node.GetComponent<PagePager>();
        if (scroller != null) scroller.PageChanged += SetTabBasic;
        tabSelection2 = Node.FindDescendant(TabsBar2Name);
        tabSelection3 = Node.FindDescendant(TabsBar3Name);
        tabButtons = new List<StateAnimator>();
        InitTabsBar();
    }

    protected override void OnDestroyed()
    {
        if (scroller != null) scroller.PageChanged -= SetTabBasic;
    }

    public void InitTabsBar()
    {
        if (VoruruvUI.PaintedProtosMode) RemoveTabFromScroller(GalleryPageName);
        else SetChosenTabsBar(tabSelection3);
    }

    /// <summary>Chooses the two-page bar; the launch flow calls it once the gate has completed, in painted-protos mode.</summary>
    public void LateInitTabsBar()
    {
        DevLog.Info("Late tab store init");
        SetChosenTabsBar(tabSelection2);
    }

    public void SetChosenTabsBar(Node? bar)
    {
        if (bar == null || (chosenTab != null && chosenTab == bar)) return;
        DevLog.Info("Chose toolbar: " + bar.Name);
        tabSelection2?.SetActive(tabSelection2 == bar);
        tabSelection3?.SetActive(tabSelection3 == bar);
        AddAnimator(highlights, bar.FindDescendant(HighlightName));
        AddAnimator(highlights, bar.FindDescendant(HighlightOverlayName));
        foreach (var child in bar.Children)
            if (child.Name.StartsWith(TogglePrefix, StringComparison.Ordinal)) AddAnimator(tabButtons, child);
        questToggle = bar.FindDescendant(QuestToggleName);
        if (bar != tabSelection3) RemoveTabFromScroller(GalleryPageName);
        scroller?.Refresh();
        chosenTab = bar;
        // A bar chosen after the menu first opened (the two-page bar comes once the gate has closed) shows the
        // page already shown, rather than no active toggle.
        SetTabUI(VoruruvUI.CurrentTab, true);
    }

    static void AddAnimator(List<StateAnimator> list, Node? node)
    {
        if (node?.GetComponent<StateAnimator>() is { } animator) list.Add(animator);
    }

    /// <summary>Removes the first descendant of that name (a page) for good; false when there is none.</summary>
    public bool RemoveTabFromScroller(string tabNameInScroller)
    {
        var tab = Node.FindDescendant(tabNameInScroller);
        if (tab == null || tab == Node) return false;
        tab.SetActive(false);
        tab.SetParent(null);
        World.Destroy(tab);
        return true;
    }

    public void SetTabUI(int tab) => SetTabUI(tab, false);

    public void SetTabUI(int tab, bool immediate)
    {
        foreach (var highlight in highlights)
        {
            highlight.SetBool(ImmediateParam, immediate);
            highlight.SetInteger(PositionParam, tab);
        }
        for (int i = 0; i < tabButtons.Count; i++)
        {
            tabButtons[i].SetBool(ImmediateParam, immediate);
            tabButtons[i].SetBool(IsActiveParam, i == tab);
        }
    }

    /// <summary>Bound to the page toggles: another page than the one shown clicks and switches; the same page does nothing.</summary>
    public void SetTab(int tab)
    {
        if (tab == VoruruvUI.CurrentTab) return;
        AudioManager.Instance?.PlayBtnClick();
        SetTabBasic(tab);
    }

    /// <summary>Switches the tab; also the pager's page-change handler, so a swipe switches without a click.</summary>
    public void SetTabBasic(int tab) => VoruruvUI.SetTab(tab, false);

    public void SetScrollEnabled(bool enabled)
    {
        if ((scroller ?? Node.GetComponent<PagePager>()) is { } pager) pager.SwipeEnabled = enabled;
    }
}
