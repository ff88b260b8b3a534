/*
 * Checks how a horizontal strip of five items comes to rest with one item in the middle, whether
 * moved by code or by finger. Make builds the strip in a HostFixture and returns the list with a
 * log of its selection notices. The tests then call SnapTo or drag, let frames run, and read the
 * scroll position. Item i rests at -300 i, so a position and a selected index can be checked
 * against each other.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>Five items 300 wide in a row padded so that each can reach the middle: item i is centred at x = -300 i.</summary>
[Collection("Statics")]
public class SnapListTests
{
    static readonly Vector2 Middle = new(270, 480);

    /// <summary>
    /// The build callback has to run before the HostFixture constructor returns, since snap is used
    /// straight after it. The log is attached only then, so a selection made while building is not
    /// in it.
    /// </summary>
    static (HostFixture Ui, SnapList Snap, List<int> Selected) Make()
    {
        SnapList? snap = null;
        var ui = new HostFixture(canvas =>
        {
            var view = UiNodes.Rect("Strip", canvas).Layout().Place(new Vector2(0, 0.4f), new Vector2(1, 0.6f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Node;
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            var scroll = view.AddComponent<ScrollView>();
            scroll.Horizontal = true;
            scroll.Vertical = false;
            var content = UiNodes.Rect("Items", view).Layout().Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            var row = content.Node.AddComponent<LayoutRow>();
            row.FitContent = true;
            // 390 plus half an item (150) is 540 units, the middle of the window at 270 px and two
            // units a pixel. Item 0 is therefore centred while the content stands at 0.
            row.PaddingLeft = row.PaddingRight = 390;
            for (int i = 0; i < 5; i++) UiNodes.Rect("Item" + i, content.Node).Layout().SizeDelta = new Vector2(300, 100);
            scroll.Content = content;
            snap = view.AddComponent<SnapList>();
        });
        var selected = new List<int>();
        snap!.SelectionChanged += selected.Add;
        return (ui, snap, selected);
    }

    [Fact]
    public void Snapping_by_code_at_once_or_gliding_centres_the_item_and_tells_of_the_new_selection()
    {
        var (ui, snap, selected) = Make();
        snap.SnapTo(3, animate: false);
        Assert.Equal(-900, snap.Scroll.ContentPosition.X, 1);
        snap.SnapTo(1, animate: true);
        Assert.True(snap.IsMoving);
        ui.Frames(3);
        float x = snap.Scroll.ContentPosition.X;
        Assert.InRange(x, -899, -301);
        ui.Frames(30);
        Assert.Equal(-300, snap.Scroll.ContentPosition.X, 1);
        Assert.False(snap.IsMoving);
        // Item 1 is already selected, so this call adds no notice. The index 99 below is clamped
        // to 4, the last item, at -1200.
        snap.SnapTo(1, animate: false);
        snap.SnapTo(99, animate: false);
        Assert.Equal(-1200, snap.Scroll.ContentPosition.X, 1);
        Assert.Equal([3, 1, 4], selected);
    }

    [Fact]
    public void Released_it_settles_on_the_item_nearest_the_middle()
    {
        var (ui, snap, selected) = Make();
        // 171 px of travel after the threshold is 342 units: item 1 (at 300) is nearest.
        ui.SlowDrag(Middle, Middle - new Vector2(190, 0), 10);
        ui.Frames(30);
        Assert.Equal(-300, snap.Scroll.ContentPosition.X, 1);
        Assert.Equal([1], selected);
        Assert.Equal(1, snap.SelectedIndex);
    }

    [Fact]
    public void A_short_quick_flick_moves_on_by_one_and_a_short_slow_drag_falls_back()
    {
        var (ui, snap, selected) = Make();
        // 60 px is at most 120 units, short of the 150 where item 1 becomes the nearest, so only
        // the speed of the flick can carry the list on. The slow drag back covers no more than
        // that either, so item 1 stays selected without a second notice.
        ui.Flick(Middle, Middle - new Vector2(60, 0));
        ui.Frames(30);
        Assert.Equal(-300, snap.Scroll.ContentPosition.X, 1);

        ui.SlowDrag(Middle, Middle + new Vector2(60, 0), 6);
        ui.Frames(30);
        Assert.Equal(-300, snap.Scroll.ContentPosition.X, 1);
        Assert.Equal([1], selected);
    }

    [Fact]
    public void Every_frame_of_movement_is_told_and_a_still_list_tells_nothing()
    {
        var (ui, snap, _) = Make();
        int notices = 0;
        snap.Scrolling += _ => notices++;
        ui.Frames(5);
        Assert.Equal(0, notices);
        snap.SnapTo(2, animate: true);
        ui.Frames(30);
        // The upper bound lies below the 30 frames run, so the glide must end by itself and stop
        // giving notices.
        Assert.InRange(notices, 10, 20);
        int settled = notices;
        ui.Frames(10);
        Assert.Equal(settled, notices);
    }
}
