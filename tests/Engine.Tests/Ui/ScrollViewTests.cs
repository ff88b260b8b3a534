/*
 * Checks ScrollView under drags, flicks, the wheel, velocities and positions set by code, and the
 * clipping done by RectMask. Most tests build a scene in a HostFixture, move a simulated finger or
 * wheel in window pixels, run frames and read ContentPosition in canvas units, two to a pixel.
 * Content Y grows from 0 as the list moves up, and content X falls below 0 as it moves left. Hit
 * tests and drawing go through the static UiSystem, which is why both classes share a collection.
 */
using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>The canvas is 1080 x 1920 units in a 540 x 960 window; the content is 4000 tall, so it scrolls from 0 to 2080.</summary>
[Collection("Statics")]
public class ScrollViewTests
{
    /// <summary>
    /// The travel: content height less viewport height, 2080 units.
    /// </summary>
    const float End = 4000 - 1920;
    /// <summary>
    /// In window pixels, a little below the centre, which leaves room to drag either way.
    /// </summary>
    static readonly Vector2 Middle = new(270, 600);

    /// <summary>
    /// Hosts a vertical list of 4000 units with the two behaviours set as asked; the defaults turn
    /// both on.
    /// </summary>
    static (HostFixture Ui, ScrollView Scroll) Make(bool elastic = true, bool inertia = true)
    {
        ScrollView? scroll = null;
        var ui = new HostFixture(canvas =>
        {
            scroll = ScrollScenes.Vertical(canvas, "List", 4000);
            scroll.Elastic = elastic;
            scroll.Inertia = inertia;
        });
        return (ui, scroll!);
    }

    [Fact]
    public void A_slow_drag_moves_the_content_with_the_finger_and_it_stays_where_it_was_left()
    {
        var (ui, scroll) = Make();
        ui.SlowDrag(Middle, Middle - new Vector2(0, 200));
        float left = scroll.ContentPosition.Y;
        // The drag starts where the finger passed the threshold (the first 20 px step), then follows it.
        Assert.InRange(left, (200 - 20) * 2, (200 - 20) * 2 + 5);
        ui.Frames(60);
        // A slow release leaves next to no speed, so the content may creep by one unit at most
        // even though inertia is on.
        Assert.InRange(scroll.ContentPosition.Y, left, left + 1);
        Assert.False(scroll.IsMoving);
    }

    [Fact]
    public void A_flick_glides_on_after_release_and_slows_to_a_stop()
    {
        var (ui, scroll) = Make();
        ui.Flick(Middle, Middle - new Vector2(0, 120), steps: 4);
        float atRelease = scroll.ContentPosition.Y;
        // Units per second, read before another frame can slow the glide.
        Assert.True(scroll.Velocity.Y > 1000, $"velocity {scroll.Velocity.Y}");
        ui.Frames(10);
        float soon = scroll.ContentPosition.Y;
        Assert.True(soon > atRelease + 50);
        ui.Frames(300);
        // The speed must reach exactly zero, not just become small; the ten further frames then
        // show that the content has truly come to rest.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float rest = scroll.ContentPosition.Y;
        ui.Frames(10);
        Assert.Equal(rest, scroll.ContentPosition.Y);
        Assert.InRange(rest, soon, End);
    }

    [Fact]
    public void Without_inertia_the_content_stops_on_release()
    {
        var (ui, scroll) = Make(inertia: false);
        ui.Flick(Middle, Middle - new Vector2(0, 120), steps: 4);
        float atRelease = scroll.ContentPosition.Y;
        ui.Frames(30);
        // Exact equality: without inertia the release adds no movement at all.
        Assert.Equal(atRelease, scroll.ContentPosition.Y);
    }

    [Fact]
    public void Pulled_past_the_top_it_stretches_less_than_the_finger_and_springs_back()
    {
        var (ui, scroll) = Make();
        // DragTo leaves the finger down until Lift, so the stretched position can be read while it
        // is held.
        ui.DragTo(Middle, Middle + new Vector2(0, 300), 15);
        float pulled = scroll.ContentPosition.Y;
        // Following the finger fully would give -(300 - 20) * 2 = -560. The pull must stay at
        // least 50 units short of that, yet be more than 50 past the edge.
        Assert.True(pulled < -50 && pulled > -(300 - 20) * 2 + 50, $"pulled to {pulled}");
        ui.Lift();
        ui.Frames(60);
        Assert.Equal(0, scroll.ContentPosition.Y, 2);
        Assert.False(scroll.IsMoving);
    }

    [Fact]
    public void A_hard_edged_view_stops_at_the_ends()
    {
        var (ui, scroll) = Make(elastic: false);
        ui.DragTo(Middle, Middle + new Vector2(0, 300), 15);
        Assert.Equal(0, scroll.ContentPosition.Y);
        ui.Lift();
        // Fast enough to run the whole 2080 units; the view must then stop at the end and drop the
        // speed that is left.
        scroll.Velocity = new Vector2(0, 50000);
        ui.Frames(60);
        Assert.Equal(End, scroll.ContentPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_velocity_written_by_code_glides_and_a_glide_past_the_end_springs_back_to_it()
    {
        var (ui, scroll) = Make();
        // The sideways part is discarded on writing, and the vertical part is far more than the
        // travel needs, so the content overshoots and has to come back.
        scroll.Velocity = new Vector2(900, 60000);
        Assert.Equal(0, scroll.Velocity.X); // a vertical view has no sideways speed
        ui.Frames(5);
        Assert.True(scroll.ContentPosition.Y > 0);
        ui.Frames(240);
        Assert.Equal(End, scroll.ContentPosition.Y, 1);
        // Away from rest again, so that StopMovement has a speed to clear.
        scroll.Velocity = new Vector2(0, 2000);
        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>
    /// One notch moves 120 units against its sign, and the result is held between 0 and 2080: -3
    /// gives 360, while -100 would give 12000 and ends at 2080.
    /// </summary>
    [Theory]
    [InlineData(-1f, 120f)]   // turned towards the player: further down the list
    [InlineData(-3f, 360f)]
    [InlineData(2f, 0f)]      // up at the top stays at the top
    [InlineData(-100f, End)]  // never past the end
    public void The_wheel_scrolls_by_steps_within_the_ends(float notches, float expected)
    {
        var (ui, scroll) = Make();
        ui.Hand.Pointer = Middle;
        // The pointer decides which view receives the wheel, so both are set before the frame that
        // reads them.
        ui.Hand.Wheel = notches;
        ui.Frames(1);
        Assert.Equal(expected, scroll.ContentPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_over_something_that_does_not_scroll_moves_nothing()
    {
        ScrollView? scroll = null;
        var ui = new HostFixture(canvas =>
        {
            // Anchors from half height to the top with no extra size make this exactly the upper
            // half of the canvas; the scroll view fills it and the image below takes the rest.
            var half = UiNodes.Rect("Top", canvas).Layout().Place(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            scroll = ScrollScenes.Vertical(half.Node, "List", 4000);
            UiNodes.Rect("Bottom", canvas).Layout().Place(Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Node.AddComponent<Image>();
        });
        ui.Hand.Pointer = new Vector2(270, 800);
        ui.Hand.Wheel = -2;
        ui.Frames(1);
        Assert.Equal(0, scroll!.ContentPosition.Y);
        // Wheel reports whether a scroll view took the movement: y = 800 is over the plain image,
        // y = 200 over the list.
        Assert.False(UiSystem.Wheel(new Vector2(270, 800), -1));
        Assert.True(UiSystem.Wheel(new Vector2(270, 200), -1));
    }

    [Fact]
    public void The_mask_clips_touches_and_leaves_out_what_lies_wholly_outside()
    {
        Image? inside = null, straddling = null, outside = null;
        var ui = new HostFixture(canvas =>
        {
            var view = UiNodes.Rect("View", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
            view.AddComponent<RectMask>();
            inside = UiNodes.Rect("In", view).At(new Vector2(0.5f, 0.5f), new Vector2(100, 100)).AddComponent<Image>();
            straddling = UiNodes.Rect("Edge", view).At(new Vector2(1f, 0.5f), new Vector2(200, 100)).AddComponent<Image>();
            outside = UiNodes.Rect("Out", view).At(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(600, 0)).AddComponent<Image>();
        });
        // The view spans window x 170..370; the edge box 320..420; the outside box 445..495.
        Assert.Same(inside, UiSystem.HitTest(new Vector2(270, 480)));
        Assert.Same(straddling, UiSystem.HitTest(new Vector2(350, 480)));
        // x = 400 is within the edge box but beyond the mask's right side at 370, so the touch
        // finds nothing; 470 is within the box that lies wholly outside.
        Assert.Null(UiSystem.HitTest(new Vector2(400, 480)));
        Assert.Null(UiSystem.HitTest(new Vector2(470, 480)));
        var list = new DrawList2D();
        UiSystem.Draw(list);
        // Six vertices make a quad. The view has no graphic of its own, so the two are the inner
        // box and the straddling one, which keeps its quad and is cut by the clip.
        Assert.Equal(2, list.VertexCount / 6);
        Assert.All(Enumerable.Range(0, list.BatchCount), i => Assert.Equal(new Rect(170, 380, 200, 200), list.Batch(i).Clip));
    }

    [Fact]
    public void Mask_padding_narrows_the_clip()
    {
        var ui = new HostFixture(canvas =>
        {
            var view = UiNodes.Rect("View", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
            var mask = view.AddComponent<RectMask>();
            mask.PaddingLeft = 40;
            mask.PaddingTop = 20;
            UiNodes.Fill("In", view).AddComponent<Image>();
        });
        var list = new DrawList2D();
        UiSystem.Draw(list);
        // Padding is in canvas units: 40 left and 20 top become 20 and 10 px, so the clip of (170,
        // 380, 200, 200) loses that much at its left and top.
        Assert.Equal(new Rect(190, 390, 180, 190), list.Batch(0).Clip);
    }

    // normalised vertical position, content position (0 is the top of the list at the top of the view)
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, End)]
    [InlineData(0.5f, End / 2)]
    public void The_vertical_normalised_position_runs_from_the_bottom_edge_to_the_top_edge_and_setting_it_stops_the_glide(float normalised, float y)
    {
        var (ui, scroll) = Make();
        // A glide is started first, so there is a speed for the new position to cancel.
        ui.Flick(Middle, Middle - new Vector2(0, 120), steps: 4);
        Assert.NotEqual(Vector2.Zero, scroll.Velocity);
        scroll.SetNormalizedPosition(new Vector2(0, normalised));
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The content stands at (1 - normalised) * 2080: 0.5 gives 1040. The frame that follows
        // shows no leftover glide moving it away.
        Assert.Equal(y, scroll.ContentPosition.Y, 2);
        ui.Frames(1);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(y, scroll.ContentPosition.Y, 2);
    }
}

/// <summary>A horizontal content three viewports wide (3240 units in a 1080-unit viewport): it travels 2160 units.</summary>
[Collection("Statics")]
public class HorizontalPositionTests
{
    /// <summary>
    /// The content stands at -2160 times the normalised position. Values past 1 are not held back:
    /// 1.5 gives -3240 and reads back as 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -1080f)]
    [InlineData(1f, -2160f)]
    [InlineData(1.5f, -3240f)]
    public void The_normalised_position_runs_from_the_left_edge_to_the_right_edge(float normalised, float x)
    {
        ScrollView? scroll = null;
        var ui = new HostFixture(canvas =>
        {
            var view = UiNodes.Fill("Pager", canvas);
            scroll = view.AddComponent<ScrollView>();
            scroll.Horizontal = true;
            scroll.Vertical = false;
            var content = UiNodes.Rect("Pages", view).Layout();
            // A right anchor of 3 makes the content three times the viewport's width, and the left
            // pivot puts it at 0 to begin with.
            content.Place(Vector2.Zero, new Vector2(3, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            scroll.Content = content;
        });
        // One frame lays out the viewport and content, whose widths the normalised position
        // depends on.
        ui.Frames(1);
        scroll!.HorizontalNormalizedPosition = normalised;
        Assert.Equal(x, scroll.ContentPosition.X, 0.01f);
        Assert.Equal(normalised, scroll.HorizontalNormalizedPosition, 0.0001f);
    }

    [Fact]
    public void Content_no_wider_than_the_viewport_stays_at_the_left()
    {
        ScrollView? scroll = null;
        var ui = new HostFixture(canvas => scroll = ScrollScenes.Vertical(canvas, "List", 400));
        ui.Frames(1);
        // There is no sideways travel here, so the position has nothing to scale and both readings
        // stay 0.
        scroll!.HorizontalNormalizedPosition = 1;
        Assert.Equal(0f, scroll.ContentPosition.X);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }
}
