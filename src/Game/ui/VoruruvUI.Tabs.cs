public partial class VoruruvUI
{
    /// <summary>Read by <see cref="SetTab"/> as "the current page".</summary>
    public const int DefaultTab = 99;

    /// <summary>Painted-protos mode, read at each call: the main menu has no gallery page.</summary>
    public static bool PaintedProtosMode => (AppManager.Instance?.PaintedProtosMode ?? 0) != 0;

    public static int SimpleGalleryTab => PaintedProtosMode ? -99 : 0;

    public static int ProtoSelectionTab => PaintedProtosMode ? 0 : 1;

    public static int FunAreaTab => PaintedProtosMode ? 1 : 2;

    public static int CurrentTab => currentTab;

    /// <summary>The tab bar's quest toggle.</summary>
    public static Mellowfen.Engine.Scene.Node? QuestToggle => TabSelection?.QuestToggle;

    /// <summary>Shows the main menu on page <paramref name="tab"/> (<see cref="DefaultTab"/>: the current one), at once or moving there.</summary>
    public static void SetTab(int tab, bool immediate)
    {
        if (tab == DefaultTab) tab = currentTab;
        else currentTab = tab;
        if (TabScroller is { IsDestroyed: false } pager) pager.Node.SetActive(true);
        if (!PaintedProtosMode && currentTab == SimpleGalleryTab && SimpleGallery is { IsDestroyed: false } gallery) gallery.Populate();
        FunArea?.FixPosition();
        // Moving by code raises no page change, so the tab bar's swipe handler is not called back.
        if (TabScroller is { IsDestroyed: false } scroller) scroller.GoToPage(tab, immediate);
        TabSelection?.SetTabUI(tab, immediate);
        ProtoSelection?.StopScroller();
    }

    /// <summary>Hides the whole main menu (pages and tab bar).</summary>
    public static void HideTabs()
    {
        if (TabScroller is { IsDestroyed: false } pager) pager.Node.SetActive(false);
    }

    /// <summary>Deactivates every direct child of the popups' container.</summary>
    public static void ClosePopups()
    {
        if (Popups is not { IsDestroyed: false } popups) return;
        foreach (var child in popups.Children) child.SetActive(false);
    }
}
