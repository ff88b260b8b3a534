/*
 * Checks which of two nested scrollers takes a drag: a vertical list inside the first page of a
 * two-page sideways pager. The list holds a row that is also a button, so drags start on something
 * clickable. HostFixture runs whole engine frames, so input, routing and scrolling are exercised
 * together.
 */
using System.Numerics;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

[Collection("Statics")]
public class DragRoutingTests
{
    static readonly Vector2 Middle = new(270, 480);

    static (HostFixture Ui, PagePager Pager, ScrollView List, Button Row) Make()
    {
        ScrollView? list = null;
        Button? row = null;
        PagePager? pager = null;
        // The HostFixture constructor loads the scene and runs two frames, so the build callback
        // has filled these locals before Make returns them.
        var ui = new HostFixture(canvas => pager = PagePagerTests.BuildPager(canvas, 2, (page, i) =>
        {
            if (i != 0) return;
            list = ScrollScenes.Vertical(page, "List", 4000);
            // The row is 1000 by 1920 canvas units, or 500 by 960 window pixels, so a finger at
            // Middle lands on it.
            var rowNode = UiNodes.Rect("Row", list.Content!.Node).At(new Vector2(0.5f, 1), new Vector2(1000, 1920), pivot: new Vector2(0.5f, 1));
            rowNode.AddComponent<Image>();
            row = rowNode.AddComponent<Button>();
        }));
        return (ui, pager!, list!, row!);
    }

    [Fact]
    public void An_up_and_down_drag_over_a_list_in_a_pager_scrolls_the_list_only()
    {
        var (ui, pager, list, row) = Make();
        int clicks = 0;
        row.Clicked += () => clicks++;
        ui.SlowDrag(Middle, Middle - new Vector2(30, 200));
        ui.Frames(30);
        // The 200 px of vertical travel equals 400 canvas units; the bound of 300 leaves room for
        // movement spent before the drag begins.
        Assert.True(list.ContentPosition.Y > 300);
        Assert.Equal(0, pager.Scroll.ContentPosition.X);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_sideways_drag_over_the_list_turns_the_page_and_leaves_the_list()
    {
        var (ui, pager, list, _) = Make();
        ui.SlowDrag(Middle, Middle - new Vector2(200, 40));
        // Half a second of frames lets the page turn finish before the page is read.
        ui.Frames(30);
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(0, list.ContentPosition.Y);
    }

    [Fact]
    public void With_the_pager_switched_off_a_sideways_drag_goes_nowhere()
    {
        var (ui, pager, list, _) = Make();
        pager.SwipeEnabled = false;
        ui.SlowDrag(Middle, Middle - new Vector2(200, 40));
        ui.Frames(30);
        Assert.Equal(0, pager.CurrentPage);
        Assert.Equal(0, list.ContentPosition.Y);
    }

    [Fact]
    public void A_tap_on_a_row_in_the_list_still_clicks()
    {
        var (ui, _, _, row) = Make();
        int clicks = 0;
        row.Clicked += () => clicks++;
        ui.Hand.Finger = Middle;
        ui.Frames(2);
        ui.Lift();
        Assert.Equal(1, clicks);
    }
}
