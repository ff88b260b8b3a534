/*
 * Checks the triangles ImageGeometry produces for sliced, tiled and filled images, plus its aspect
 * fitting. The tests call it directly with a DrawList2D and an identity transform, so vertex
 * positions equal local coordinates and neither canvas nor layout is needed. Edges are checked
 * through the distinct X and U values, and coverage through the summed triangle area.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

public class ImageGeometryTests
{
    static readonly Matrix3x2 Identity = Matrix3x2.Identity;
    static readonly ImageGeometry.LocalRect Box = new(0, 0, 200, 100);

    /// <summary>
    /// Takes three vertices at a time and adds half the absolute cross product of two edges. The
    /// absolute value makes winding irrelevant, and overlapping triangles count twice.
    /// </summary>
    static float Area(DrawList2D list)
    {
        float area = 0;
        for (int b = 0; b < list.BatchCount; b++)
        {
            var v = list.Batch(b).Vertices;
            for (int i = 0; i + 2 < v.Count; i += 3)
            {
                var e1 = v[i + 1].Position - v[i].Position;
                var e2 = v[i + 2].Position - v[i].Position;
                area += MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) / 2;
            }
        }
        return area;
    }

    /// <summary>
    /// On a 64-pixel texture a 16-pixel border puts the inner cuts at U = 16/64 = 0.25 and 48/64 =
    /// 0.75.
    /// </summary>
    static Sprite SlicedSprite() => new(new TextureData(64, 64), border: new SliceBorder(16, 16, 16, 16));

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var list = new DrawList2D();
        ImageGeometry.Sliced(list, SlicedSprite(), Box, Identity, Color4.White);

        // Neighbouring quads share edges, so the distinct X values are the cuts: 0, 16, 200 - 16 =
        // 184 and 200.
        var xs = list.Batch(0).Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 16f, 184f, 200f], xs);
        // The corner quads sample only the sprite's 16-pixel corners.
        var us = list.Batch(0).Vertices.Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 0.25f, 0.75f, 1f], us);
        Assert.Equal(200 * 100, Area(list), 1);
    }

    [Fact]
    public void Borders_shrink_in_proportion_when_the_rectangle_is_smaller_than_they_are()
    {
        var list = new DrawList2D();
        ImageGeometry.Sliced(list, SlicedSprite(), new ImageGeometry.LocalRect(0, 0, 20, 100), Identity, Color4.White);
        var xs = list.Batch(0).Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        // The borders need 16 + 16 = 32 but only 20 is available, so both scale by 20/32 to 10.
        // They meet at X = 10 and leave the middle no width.
        Assert.Equal([0f, 10f, 20f], xs);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f)]
    [InlineData(FillMethod.Vertical, 0.6f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.75f)]
    [InlineData(FillMethod.Radial180, 0.5f)]
    [InlineData(FillMethod.Radial90, 1f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, float amount)
    {
        var list = new DrawList2D();
        // A square, where the swept angle is proportional to the area for every radial fill.
        ImageGeometry.Filled(list, null, new ImageGeometry.LocalRect(0, 0, 100, 100), Identity, Color4.White, method, amount);
        // For example, Radial360 at 0.125 sweeps 45 degrees and covers 1250 of the 10000 units.
        // Zero decimals of precision absorbs float error from the sweep.
        Assert.Equal(100 * 100 * amount, Area(list), 0);
    }

    [Fact]
    public void A_tiled_image_repeats_at_the_sprite_size_and_crops_the_last_tile()
    {
        var list = new DrawList2D();
        var sprite = new Sprite(new TextureData(40, 40));
        ImageGeometry.Tiled(list, sprite, new ImageGeometry.LocalRect(0, 0, 100, 40), Identity, Color4.White);

        // A width of 100 holds 2.5 tiles of 40, so three quads start at 0, 40 and 80, the last one
        // 20 wide.
        Assert.Equal(3 * 6, list.VertexCount);
        // The last tile is cut at half its width, and shows the left half of the picture.
        Assert.All(list.Batch(0).Vertices.Where(v => v.Position.X == 100), v => Assert.Equal(0.5f, v.Uv.X, 4));
        Assert.Equal(100 * 40, Area(list), 1);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle()
    {
        var fit = ImageGeometry.FitAspect(Box, 1f);
        // A square in a 200 by 100 box is limited by the height, giving 100 by 100; the spare
        // width of 100 is split evenly, so X starts at 50.
        Assert.Equal(new ImageGeometry.LocalRect(50, 0, 100, 100), fit);
    }
}
