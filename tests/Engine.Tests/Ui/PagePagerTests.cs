/*
 * Checks how a PagePager settles a ScrollView on whole pages after swipes, flicks, jumps by code,
 * page removal and window resizes. BuildPager assembles the view, its content and the pages; Make
 * hosts that and records PageChanged in a list. Tests drag in window pixels, run frames so the
 * pager can settle, then compare the current page, the content position in canvas units and the
 * recorded notices.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>Three pages the width of the 1080-unit canvas; page p stands at x = -1080 p.</summary>
[Collection("Statics")]
public class PagePagerTests
{
    /// <summary>
    /// The centre of the 540x960 window, in pixels; one pixel is two canvas units.
    /// </summary>
    static readonly Vector2 Middle = new(270, 480);

    /// <summary>
    /// Builds a masked, sideways scrolling view with the given number of pages, letting fill put
    /// something in each. The pages get no position here; the pager spaces them out. It is added
    /// last, when the scroll view already has its content and pages.
    /// </summary>
    internal static PagePager BuildPager(Node canvas, int pages, Action<Node, int>? fill = null)
    {
        var view = UiNodes.Fill("Pager", canvas);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        var content = UiNodes.Rect("Pages", view);
        scroll.Content = content.Layout();
        for (int i = 0; i < pages; i++)
        {
            var page = UiNodes.Rect("Page" + i, content);
            fill?.Invoke(page, i);
        }
        return view.AddComponent<PagePager>();
    }

    static (HostFixture Ui, PagePager Pager, List<int> Changes) Make(int pages = 3)
    {
        PagePager? pager = null;
        var ui = new HostFixture(canvas => pager = BuildPager(canvas, pages));
        var changes = new List<int>();
        // Listening starts after the build, so the list holds what the test itself causes.
        pager!.PageChanged += changes.Add;
        return (ui, pager, changes);
    }

    [Theory]
    [InlineData(-150, 1, true)]   // 260 units of 1080 after the threshold: past a fifth, turns
    [InlineData(-60, 0, false)]   // 80 units: falls back
    [InlineData(150, 0, false)]   // nothing before the first page
    public void A_slow_swipe_settles_on_a_page_and_tells_only_of_a_new_one(int dx, int page, bool told)
    {
        var (ui, pager, changes) = Make();
        // The first 20 px go to the drag threshold: (150 - 20) * 2 = 260 units, beyond a fifth of
        // 1080, which is 216.
        ui.SlowDrag(Middle, Middle + new Vector2(dx, 0));
        ui.Frames(30);
        Assert.Equal(page, pager.CurrentPage);
        Assert.Equal(-1080 * page, pager.Scroll.ContentPosition.X, 1);
        Assert.Equal(told ? [page] : [], changes);
    }

    [Fact]
    public void A_flick_turns_the_page_however_short()
    {
        var (ui, pager, changes) = Make();
        // At most 100 units, well short of the 216 a slow swipe needs, so it is the speed that
        // turns the page.
        ui.Flick(Middle, Middle - new Vector2(50, 0));
        ui.Frames(30);
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal([1], changes);
    }

    [Fact]
    public void Going_to_a_page_by_code_raises_nothing_at_once_or_settling()
    {
        var (ui, pager, changes) = Make();
        pager.GoToPage(2, immediate: false);
        Assert.True(pager.IsSettling);
        ui.Frames(30);
        Assert.Equal(-2160, pager.Scroll.ContentPosition.X, 1);
        pager.GoToPage(0, immediate: true);
        Assert.Equal(0, pager.Scroll.ContentPosition.X);
        // A page past the end is brought back to the last one, index 2.
        pager.GoToPage(7, immediate: true);
        Assert.Equal(2, pager.CurrentPage);
        ui.Frames(2);
        Assert.Empty(changes);
    }

    [Fact]
    public void Removing_a_page_closes_the_gap_and_keeps_the_current_page_in_range()
    {
        var (ui, pager, _) = Make();
        pager.GoToPage(2, immediate: true);
        var first = pager.Scroll.Content!.Node.Children[0];
        Assert.True(pager.RemovePage(first));
        // The node is no longer a page, so a second removal reports false.
        Assert.False(pager.RemovePage(first));
        Assert.Equal(2, pager.PageCount);
        // The same page stays in view: what was index 2 becomes index 1, at 1080 instead of 2160.
        Assert.Equal(1, pager.CurrentPage);
        ui.Frames(1);
        Assert.Equal(-1080, pager.Scroll.ContentPosition.X, 1);
        Assert.Equal("Page2", pager.Scroll.Content.Node.Children[1].Name);
        Assert.Equal(1080, pager.Scroll.Content.Node.Children[1].Layout().AnchoredPosition.X);
    }

    [Fact]
    public void With_swiping_off_a_drag_moves_nothing()
    {
        var (ui, pager, changes) = Make();
        pager.SwipeEnabled = false;
        // 360 units, enough to turn the page when swiping is on, as the second half shows.
        ui.SlowDrag(Middle, Middle - new Vector2(200, 0));
        Assert.Equal(0, pager.Scroll.ContentPosition.X);
        Assert.Empty(changes);
        pager.SwipeEnabled = true;
        ui.SlowDrag(Middle, Middle - new Vector2(200, 0));
        ui.Frames(30);
        Assert.Equal(1, pager.CurrentPage);
    }

    [Fact]
    public void A_resized_window_keeps_the_page_in_place()
    {
        var (ui, pager, _) = Make();
        pager.GoToPage(1, immediate: true);
        ui.Host.SetScreenSize(900, 960);
        ui.Frames(2);
        // 1080 units across whatever the width: the page is still one viewport to the left.
        Assert.Equal(-1080, pager.Scroll.ContentPosition.X, 1);
        ui.Host.SetScreenSize(540, 1600);
        ui.Frames(2);
        Assert.Equal(-1080, pager.Scroll.ContentPosition.X, 1);
    }
}
