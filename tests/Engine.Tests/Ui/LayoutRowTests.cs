/*
 * Checks where a LayoutRow puts its children along and across its axis, and how long it becomes
 * when it fits its content. Make builds a canvas holding one row with three children; a test then
 * switches children on or off, runs a layout pass and compares what InRow reads back. The pass has
 * to come after such a change and before the reading, since the rectangles come from it.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

[Collection("Statics")]
public class LayoutRowTests
{
    /// <summary>Children 100, 200 and 300 long with 10 between, padded 20 before and 30 after.</summary>
    static (UiFixture Ui, LayoutRow Row, Node[] Children) Make(LayoutAxis axis, bool fit = false, bool stretch = true)
    {
        LayoutRow? row = null;
        var children = new Node[3];
        // The callback runs inside the constructor, so row and children are filled in by the time
        // they are returned.
        var ui = new UiFixture(canvas =>
        {
            var node = UiNodes.Rect("Row", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(800, 800));
            row = node.AddComponent<LayoutRow>();
            row.Axis = axis;
            row.Spacing = 10;
            row.FitContent = fit;
            row.StretchAcross = stretch;
            // Padding is 20 and 30 along the axis and 5 and 15 across it in both directions, so
            // the same sums serve either axis.
            if (axis == LayoutAxis.Horizontal) (row.PaddingLeft, row.PaddingRight, row.PaddingTop, row.PaddingBottom) = (20, 30, 5, 15);
            else (row.PaddingTop, row.PaddingBottom, row.PaddingLeft, row.PaddingRight) = (20, 30, 5, 15);
            for (int i = 0; i < 3; i++)
            {
                children[i] = UiNodes.Rect("C" + i, node);
                // Square children have the same length whichever way the row runs.
                children[i].Layout().SizeDelta = new Vector2(100 * (i + 1), 100 * (i + 1));
            }
        });
        return (ui, row!, children);
    }

    /// <summary>A child's rectangle in the row's own space (the row's pivot at the origin).</summary>
    static ImageGeometry.LocalRect InRow(Node child)
    {
        var l = child.Layout();
        // System.Numerics applies the left matrix first: child to canvas, then canvas to row. Two
        // opposite corners give the rectangle as long as the child is not turned against the row.
        Matrix3x2.Invert(child.Parent!.Layout().ToCanvas, out var inv);
        var m = l.ToCanvas * inv;
        var min = Vector2.Transform(new Vector2(l.Rect.X, l.Rect.Y), m);
        var max = Vector2.Transform(new Vector2(l.Rect.Right, l.Rect.Top), m);
        return new ImageGeometry.LocalRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Theory]
    [InlineData(true, new float[] { -380, -270, -60 })]   // all three: 20, +100+10, +200+10 from the left edge at -400
    [InlineData(false, new float[] { -380, 0, -270 })]    // the middle one off: the last moves up into its place
    public void Children_line_up_left_to_right_and_an_inactive_one_takes_no_room(bool middleActive, float[] lefts)
    {
        var (ui, _, c) = Make(LayoutAxis.Horizontal);
        c[1].SetActive(middleActive);
        ui.Layout();
        Assert.Equal(lefts[0], InRow(c[0]).X, 2);
        if (middleActive) Assert.Equal(lefts[1], InRow(c[1]).X, 2);
        Assert.Equal(lefts[2], InRow(c[2]).X, 2);
        // Stretched across, less the padding: 800 - 5 - 15.
        Assert.Equal(780, InRow(c[2]).Height, 2);
        Assert.Equal(-400 + 15, InRow(c[2]).Y, 2);
    }

    [Fact]
    public void A_vertical_row_stacks_from_the_top_and_a_fitting_row_takes_its_childrens_length()
    {
        var (ui, row, c) = Make(LayoutAxis.Vertical, fit: true, stretch: false);
        ui.Layout();
        float length = 20 + 100 + 10 + 200 + 10 + 300 + 30;
        Assert.Equal(length, row.Node.Layout().Rect.Height, 2);
        float top = length / 2;
        Assert.Equal(top - 20, InRow(c[0]).Top, 2);
        Assert.Equal(top - 20 - 110, InRow(c[1]).Top, 2);
        // Centred across between the paddings (5 left, 15 right): the centre sits 5 to the left.
        Assert.Equal(-5, InRow(c[1]).X + InRow(c[1]).Width / 2, 2);
        Assert.Equal(200, InRow(c[1]).Width, 2);

        // Hiding the first child takes away its 100 and one spacing of 10, so the fitted length
        // drops from 670 to 560.
        c[0].SetActive(false);
        ui.Layout();
        Assert.Equal(length - 110, row.Node.Layout().Rect.Height, 2);
    }
}
