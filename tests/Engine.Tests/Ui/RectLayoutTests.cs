/*
 * Checks how RectLayout turns anchors, pivot, position, offsets, scale and rotation into corners
 * on screen. The placement tests build a node in a UiFixture, lay it out for a given window size
 * and compare the corners in window pixels, where y runs down while layout units run up. The last
 * test needs no layout pass: it reads back properties of a node outside the canvas.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>
/// Tests in one xUnit collection run one after another, which keeps those that share static UI
/// state from overlapping.
/// </summary>
[Collection("Statics")]
public class RectLayoutTests
{
    /// <summary>
    /// The corners in window pixels; index 0 is the bottom left and index 2 the top right.
    /// </summary>
    static Vector2[] Corners(RectLayout layout)
    {
        var c = new Vector2[4];
        layout.GetScreenCorners(c);
        return c;
    }

    /// <summary>
    /// Passes within a hundredth of a pixel, leaving room for float rounding in the scaled
    /// positions.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    // A 200x100 box anchored at the canvas's top-right corner, pivot at its own top-right, pulled in by (20, 30)
    // canvas units. The canvas is 1080 units wide at any window width, so window pixels scale by width / 1080.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    public void Anchors_pivot_and_position_place_a_box_at_every_window_size(int width, int height)
    {
        Node? box = null;
        var ui = new UiFixture(canvas =>
        {
            box = UiNodes.Rect("Box", canvas);
            box.Layout().Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100));
        });
        ui.Layout(width, height);

        float s = width / 1080f;
        // In a 540 wide window s is 0.5: the right edge sits 10 px in, the left edge 110 px, the
        // top 15 px down and the bottom 65 px, giving (430, 65) and (530, 15).
        var c = Corners(box!.Layout());
        Near(new Vector2(width - 220 * s, 130 * s), c[0]);   // bottom left
        Near(new Vector2(width - 20 * s, 30 * s), c[2]);     // top right
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    public void Stretched_anchors_with_offsets_follow_the_canvas_height(int width, int height)
    {
        Node? bar = null;
        var ui = new UiFixture(canvas =>
        {
            bar = UiNodes.Rect("Bar", canvas);
            var l = bar.Layout();
            l.AnchorMin = new Vector2(0, 0);
            l.AnchorMax = new Vector2(1, 0.5f);
            l.Pivot = new Vector2(0.5f, 0.5f);
            l.OffsetMin = new Vector2(40, 10);
            l.OffsetMax = new Vector2(-40, -10);
        });
        ui.Layout(width, height);

        float s = width / 1080f;
        // The width fixes the scale, so the height in units varies: 720x1600 gives s = 2/3 and
        // 2400 units, and the bar's top lies at 1200 - 10 = 1190 units from the bottom.
        float canvasHeight = height / s;
        var c = Corners(bar!.Layout());
        Near(new Vector2(40 * s, height - 10 * s), c[0]);
        Near(new Vector2(width - 40 * s, height - (canvasHeight / 2 - 10) * s), c[2]);
        // 1080 less 40 on either side, whatever the window.
        Assert.Equal(1000, bar!.Layout().Size.X, 3);
    }

    [Fact]
    public void Scale_and_rotation_apply_about_the_pivot_and_down_the_tree()
    {
        Node? parent = null, child = null;
        var ui = new UiFixture(canvas =>
        {
            parent = UiNodes.Rect("Parent", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
            parent.LocalScale = new Vector3(2, 2, 1);
            child = UiNodes.Rect("Child", parent).At(new Vector2(1, 1), new Vector2(100, 100), pivot: new Vector2(0, 0));
        }, new Vector2(1080, 1920));
        // Window and reference size match, so one unit is one pixel before the parent's scale.
        ui.Layout(1080, 1920);

        // The parent spans 800x800 on screen around the centre; the child sits off its top-right corner, twice as big.
        var p = Corners(parent!.Layout());
        Near(new Vector2(140, 1360), p[0]);
        var c = Corners(child!.Layout());
        Near(new Vector2(940, 560), c[0]);
        Near(new Vector2(1140, 360), c[2]);

        parent!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // The new rotation reaches the corners through another layout pass. The child's pivot is
        // its bottom left corner, so corner 0 rides on the parent's corner.
        ui.Layout(1080, 1920);
        // A quarter turn counter-clockwise (y up) moves the top-right corner to the top-left.
        Near(new Vector2(140, 560), Corners(child!.Layout())[0]);
    }

    [Fact]
    public void Offsets_read_back_what_was_written()
    {
        _ = new UiFixture(_ => { });
        var layout = new Node("Free").AddComponent<RectLayout>();
        layout.Pivot = new Vector2(0.25f, 0.75f);
        layout.OffsetMin = new Vector2(-10, 5);
        // Writing the second offset must leave the first as it was. The size follows as 30 - (-10)
        // = 40 and 45 - 5 = 40, independent of the uneven pivot.
        layout.OffsetMax = new Vector2(30, 45);
        Assert.Equal(new Vector2(-10, 5), layout.OffsetMin);
        Assert.Equal(new Vector2(30, 45), layout.OffsetMax);
        Assert.Equal(new Vector2(40, 40), layout.SizeDelta);
    }
}
