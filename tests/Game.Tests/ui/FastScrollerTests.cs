/*
 * Checks that a scrolling list binds row objects just for the data items its window meets, and
 * reuses those objects as it moves. Fixture builds a scene with one list, fills it and runs a
 * pass; the tests then move the content with ScrollTo and compare Shown, BoundRange and the row
 * counts with positions worked out by hand. Order matters: items go in after Clear and before the
 * next step, since a pass closes the list to additions. TestRow counts binds in a static field
 * that the Fixture constructor resets, so the count belongs to the latest fixture.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// xUnit runs the classes of one collection one after another; in parallel, another fixture could
/// reset TestRow.Binds in the middle of a test.
/// </summary>
[Collection("Statics")]
public class FastScrollerTests
{
    /// <summary>A row that remembers what it was given.</summary>
    public sealed class TestRow : Component, IScrollItem
    {
        /// <summary>
        /// Counts SetData calls over all rows. Hide leaves it alone, so the difference between two
        /// readings is the number of binds in between.
        /// </summary>
        public static int Binds;
        public object? Data;
        public bool Hidden;

        public void Hide()
        {
            Hidden = true;
            Data = null;
        }

        public void SetData(object data)
        {
            Binds++;
            Hidden = false;
            Data = data;
        }
    }

    /// <summary>
    /// A 1000-unit-tall viewport over a list of 100-unit rows below a 5-unit top margin: data item k (counted from
    /// the top) spans -5-100k-100 .. -5-100k. With <paramref name="gapAfter"/> a 3000-unit gap follows that many items.
    /// </summary>
    sealed class Fixture
    {
        public readonly MainSceneRig Rig;
        public FastScroller List = null!;
        public Node Static = null!;
        public readonly List<object> Data = new();

        public Fixture(int count, int gapAfter = -1, float scale = 1, bool staticHeader = false)
        {
            // Reset before the rig is built, so the first pass is counted too: 100 items give 10
            // binds.
            TestRow.Binds = 0;
            Rig = new MainSceneRig(build: b =>
            {
                var canvas = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, b.World);
                var view = UiNodes.Rect("View", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(1080, 1000));
                var content = UiNodes.Rect("Content", view).Layout();
                // Anchored and pivoted at its top edge, the content scrolls on through the list as
                // its anchored y grows. The height starts at 0 and comes from the list's items
                // later.
                content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
                content.Node.LocalScale = new Vector3(1, scale, 1);
                List = content.Node.AddComponent<FastScroller>();
                // The prototype sits under the canvas, not under the content, so that the
                // content's child count can be compared with the number of row objects.
                var row = UiNodes.Rect("Row", canvas).Layout();
                row.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100));
                row.Node.AddComponent<TestRow>();
                row.Node.SetActive(false);
                List.scrollItemProto = row.Node;
                Static = UiNodes.Rect("Header", canvas);
                Static.Layout().Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 250));
                Static.SetActive(false);
            });
            Rig.Step(1);
            // The step above lets the list run, and a list that has had its pass refuses additions
            // until Clear.
            List.Clear();
            if (staticHeader) List.AddStaticItem(Static);
            for (int i = 0; i < count; i++)
            {
                // The gap goes in just before item gapAfter: with 5, items 0..4 lie above it. The
                // default -1 matches no index.
                if (i == gapAfter) List.IncreaseSize(3000);
                var d = new object();
                Data.Add(d);
                List.AddDynamicItem(d);
            }
            Rig.Step(1);
        }

        /// <summary>
        /// Takes y in view units. In content units the window becomes -(y + 1000) / scale to -y /
        /// scale, so y = 150 at scale 1 gives -1150..-150. Rows are bound by a pass and not by the
        /// assignment, hence the step.
        /// </summary>
        public void ScrollTo(float y)
        {
            List.Node.Layout().AnchoredPosition = new Vector2(0, y);
            Rig.Step(1);
        }

        /// <summary>The top-down indices of the data items that have a row now.</summary>
        public int[] Shown() => Data.Select((d, i) => (d, i)).Where(p => List.GetDisplayItem(p.d) != null).Select(p => p.i).ToArray();
    }

    /// <summary>
    /// Both ends are included: Span(0, 7) holds eight indices.
    /// </summary>
    static int[] Span(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    [Theory]
    [InlineData(0f, 0, 9)]          // at the top: rows 0..9 reach into the window
    [InlineData(50f, 0, 10)]        // part of a row further: row 10 comes in, row 0 is still partly shown
    [InlineData(150f, 1, 11)]       // row 0 has left
    [InlineData(5000f, 49, 59)]     // a jump of several screens
    [InlineData(9100f, 90, 99)]     // the end of the list
    public void The_rows_in_the_window_are_bound_and_no_others(float y, int first, int last)
    {
        var f = new Fixture(100);
        // For y = 150 the window -1150..-150 misses row 0, which ends at -105, and meets row 11,
        // which starts at -1105. At 5000 row 49 ends at -5005, so its last 5 units still show.
        f.ScrollTo(y);
        Assert.Equal(Span(first, last), f.Shown());
        foreach (int i in f.Shown())
        {
            var row = (TestRow)f.List.GetDisplayItem(f.Data[i])!;
            Assert.Same(f.Data[i], row.Data);
            Assert.Equal(-5 - 100 * i, row.Node.Layout().AnchoredPosition.Y);
            Assert.Equal(new Vector2(0, -5 - 100 * i), f.List.GetItemPosition(f.Data[i]));
        }
    }

    [Fact]
    public void Scrolling_part_of_a_row_binds_only_what_came_in_and_jumps_reuse_the_same_rows()
    {
        var f = new Fixture(100);
        Assert.Equal(10, TestRow.Binds);
        f.ScrollTo(50);
        Assert.Equal(11, TestRow.Binds);
        f.ScrollTo(150);
        Assert.Equal(12, TestRow.Binds);
        // At y = 50 rows 0..10 were bound together, which took eleven objects. At 150 row 11 needs
        // no twelfth, because row 0 has given its object up.
        int rows = f.List.RowObjectCount;
        Assert.Equal(11, rows);
        // The stops 0, 1337 and so on up to 8022 lie further apart than the window is tall, so
        // neighbouring stops share no row and each has to rebind existing objects.
        for (int y = 0; y < 9000; y += 1337) f.ScrollTo(y);
        f.ScrollTo(5000);
        Assert.Equal(rows, f.List.RowObjectCount);
        Assert.Equal(rows, f.List.Node.Children.Count);
        Assert.Equal(11, f.Shown().Length);
    }

    [Theory]
    [InlineData(-5000f)]    // the list pushed below the window: everything lies above it
    [InlineData(100000f)]   // scrolled far past the end: everything lies below it
    public void With_every_item_outside_the_window_no_row_is_bound(float y)
    {
        var f = new Fixture(30);
        // In content units the window is 4000..5000 for the first case and -101000..-100000 for
        // the second, while the 30 rows span -3005..-5.
        f.ScrollTo(y);
        Assert.Empty(f.Shown());
        Assert.Equal((-1, -1), f.List.BoundRange);
        // The fixture's first pass bound ten rows, so there are row objects here; they stay as
        // children and are hidden, not removed.
        Assert.All(f.List.Node.Children, c => Assert.True(c.GetComponent<TestRow>()!.Hidden));
    }

    [Fact]
    public void A_window_wholly_inside_a_gap_between_rows_binds_nothing_and_does_not_fail()
    {
        // Items 0..4 end at -505; the gap runs to -3505; item 5 starts there.
        var f = new Fixture(10, gapAfter: 5);
        f.ScrollTo(1000);   // window -2000..-1000
        Assert.Empty(f.Shown());
        // Item 4 ends above the window and item 5 starts below it, so the range must be the empty
        // pair and not indices taken from either side of the gap.
        Assert.Equal((-1, -1), f.List.BoundRange);
        f.ScrollTo(3000);   // window -4000..-3000: items 5..9
        Assert.Equal(Span(5, 9), f.Shown());
        f.ScrollTo(0);
        Assert.Equal(Span(0, 4), f.Shown());
    }

    [Fact]
    public void The_contents_own_scale_is_honoured()
    {
        // At 1.333 the 1000-unit window covers 750 content units: rows 0..7.
        var f = new Fixture(50, scale: 1.333f);
        // Row 7 starts at -705, inside the 750 units, and row 8 at -805, beyond them. Ignoring the
        // scale would show rows 0..9.
        Assert.Equal(Span(0, 7), f.Shown());
        f.ScrollTo(1333);   // 1000 content units further: rows 9..17
        Assert.Equal(Span(9, 17), f.Shown());
    }

    [Fact]
    public void Refresh_rebinds_every_visible_row_without_moving()
    {
        var f = new Fixture(40);
        int before = TestRow.Binds;
        f.List.Refresh();
        // Refresh binds the ten visible rows at once, with no step in between.
        Assert.Equal(before + 10, TestRow.Binds);
        f.Rig.Step(3);
        Assert.Equal(before + 10, TestRow.Binds);   // still: nothing more
    }

    [Fact]
    public void A_still_or_inactive_list_does_no_work()
    {
        var f = new Fixture(40);
        int before = TestRow.Binds;
        f.Rig.Step(5);
        Assert.Equal(before, TestRow.Binds);
        f.List.Node.Parent!.SetActive(false);
        // The move goes unnoticed while the parent is off. Once it is on again, a single pass must
        // bind the window -3000..-2000, which meets rows 19..29.
        f.List.Node.Layout().AnchoredPosition = new Vector2(0, 2000);
        f.Rig.Step(2);
        Assert.Equal(before, TestRow.Binds);
        f.List.Node.Parent.SetActive(true);
        f.Rig.Step(1);
        Assert.Equal(Span(19, 29), f.Shown());
    }

    [Fact]
    public void The_first_pass_adds_the_bottom_margin_and_later_additions_are_refused_until_cleared()
    {
        var f = new Fixture(3, staticHeader: true);
        Assert.True(f.List.IsPrepared);
        // 5 above, the 250 header, three rows, 5 below.
        Assert.Equal(5 + 250 + 300 + 5, f.List.Size);
        Assert.Equal(5 + 250 + 300 + 5, f.List.Node.Layout().SizeDelta.Y);
        Assert.Equal(-5, f.List.Node.Children.Single(c => c.Name == "Header").Layout().AnchoredPosition.Y);
        Assert.Equal(new Vector2(0, -255), f.List.GetItemPosition(f.Data[0]));
        // Rows go beneath the static items.
        Assert.Equal("Header", f.List.Node.Children[^1].Name);

        var error = Assert.Throws<InvalidOperationException>(() => f.List.AddDynamicItem(new object()));
        Assert.Contains("Clear()", error.Message);
        Assert.Throws<InvalidOperationException>(() => f.List.AddStaticItem(f.Static));

        f.List.Clear();
        f.List.AddDynamicItem(f.Data[0]);
        f.Rig.Step(1);
        Assert.Equal(1, f.List.ItemCount);
        Assert.NotNull(f.List.GetDisplayItem(f.Data[0]));
    }

    [Fact]
    public void A_list_of_static_items_only_binds_no_row_and_unknown_data_has_no_place()
    {
        var f = new Fixture(0, staticHeader: true);
        Assert.Equal(0, f.List.RowObjectCount);
        Assert.Equal(Vector2.Zero, f.List.GetItemPosition(new object()));
        Assert.Null(f.List.GetDisplayItem(new object()));
    }

    [Fact]
    public void After_Clear_the_next_pass_runs_where_the_content_stood()
    {
        var f = new Fixture(20);
        // The content does not move here, so a list that watched its position alone would find
        // nothing to do; Clear has to force the next pass.
        f.List.Clear();
        foreach (var d in f.Data) f.List.AddDynamicItem(d);
        f.Rig.Step(1);
        Assert.Equal(Span(0, 9), f.Shown());
    }

    [Theory]
    [InlineData(0f, 1f, true, "data cannot be null")]
    [InlineData(2f, 1f, false, "miPos > maxPos")]
    public void An_item_needs_data_and_an_ordered_extent(float min, float max, bool noData, string message)
    {
        // ThrowsAny accepts subclasses of ArgumentException, and StartsWith allows for the
        // parameter name .NET can append to the message.
        var error = Assert.ThrowsAny<ArgumentException>(() => new FastScroller.ItemInfo(min, max, noData ? null! : new object()));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void An_item_knows_where_it_lies_against_a_window()
    {
        var item = new FastScroller.ItemInfo(-200, -100, new object());
        // A window is its lower edge, then its upper edge. IsLess means the item's top is at or
        // below the lower edge, IsGreater that its bottom is at or above the upper one.
        float[] window = [-150, 0];
        Assert.True(item.IsInside(window));
        Assert.True(item.IsLess([-50f, 0f]));
        Assert.True(item.IsGreater([-500f, -300f]));
        // Touching an edge shows nothing: outside.
        Assert.True(item.IsLess([-100f, 0f]));
        Assert.True(item.IsGreater([-400f, -200f]));
        Assert.True(item.IsInside([-200f, -100f]));
        Assert.Equal(new Vector2(0, -100), item.GetAnchoredPosition());
    }

    [Fact]
    public void Ten_thousand_rows_scroll_through_with_no_more_row_objects_than_are_visible_plus_one()
    {
        var f = new Fixture(10_000);
        int most = 0, rowsWhen = 0;
        // 373 and 100 share no factor, so the stops reach every whole offset within a row,
        // including those where eleven rows show.
        for (float y = 0; y < 1_000_000; y += 373)
        {
            f.ScrollTo(y);
            var (lo, hi) = f.List.BoundRange;
            if (hi - lo + 1 > most) most = hi - lo + 1;
            if (f.List.RowObjectCount > 11 && rowsWhen == 0) rowsWhen = (int)y;
        }
        Assert.Equal(0, rowsWhen);
        Assert.Equal(11, most);
        // A 1000-unit window over 100-unit rows meets at most 11 of them.
        Assert.Equal(11, f.List.RowObjectCount);
        Assert.Equal(11, f.List.Node.Children.Count);
    }
}
