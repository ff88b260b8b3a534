/*
 * Tests turning, cropping, scaling, painting and copying of textures. Most cases start from a
 * texture whose pixels store their own coordinates, so each result pixel tells which source pixel
 * it came from and the expected values can be read as positions. Rows count from the top
 * throughout. The one case that captures the static developer log sits in a class of its own, in
 * the "Statics" collection, so the others need no reset.
 */
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.Foundation;

public class TextureTests
{
    /// <summary>
    /// Red is the column and green the row. The casts to byte keep them distinct only for sizes up
    /// to 256.
    /// </summary>
    static Rgba32 Code(int x, int y) => new((byte)x, (byte)y, 0, 255);

    // Pixel (x, row) holds its own coordinates, rows from the top.
    static TextureData Coded(int w, int h)
    {
        var t = new TextureData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, Code(x, y));
        return t;
    }

    static Rgba32[] Row(TextureData t, int row) => Enumerable.Range(0, t.Width).Select(x => t.GetPixel(x, row)).ToArray();

    static Rgba32[] Column(TextureData t, int col) => Enumerable.Range(0, t.Height).Select(y => t.GetPixel(col, y)).ToArray();

    [Fact]
    public void Turning_clockwise_makes_the_left_column_read_bottom_to_top_the_top_row()
    {
        var src = Coded(4, 2);
        var turned = TextureScaler.rotateCW(src);
        Assert.Equal((2, 4), (turned.Width, turned.Height));
        // For the 4 x 2 source, the left column (0,0), (0,1) read upwards gives the new top row
        // (0,1), (0,0).
        Assert.Equal(Column(src, 0).Reverse(), Row(turned, 0));
        // ...and the top row, left to right, becomes the right column top to bottom.
        Assert.Equal(Row(src, 0), Column(turned, 1));
    }

    [Fact]
    public void Four_clockwise_turns_give_the_source_back()
    {
        // Sides of different length make each turn swap width and height, so a mix-up of the two
        // shows in the pixel order.
        var src = Coded(3, 5);
        var t = src;
        for (int i = 0; i < 4; i++) t = TextureScaler.rotateCW(t);
        Assert.Equal(src.Pixels, t.Pixels);
    }

    [Fact]
    public void Crop_and_scale_takes_the_centred_block_of_the_target_shape()
    {
        var src = new TextureData(1000, 500);
        src.Fill(new Rgba32(255, 0, 0, 255));
        // The target is square, so the block kept is 500 x 500, starting at (1000 - 500) / 2 = 250
        // and ending at 749. Exactly that block is green.
        for (int y = 0; y < 500; y++)
            for (int x = 250; x <= 749; x++)
                src.SetPixel(x, y, new Rgba32(0, 255, 0, 255));
        var result = TextureScaler.CropAndScale(src, 100, 100);
        Assert.Equal((100, 100), (result.Width, result.Height));
        Assert.All(Enumerable.Range(0, 100), i =>
        {
            Assert.Equal(new Rgba32(0, 255, 0, 255), result.GetPixel(i, 50));
            // The outer columns would be the first to pick up red if the block were off centre or
            // the filter read beyond its edge.
            Assert.Equal(new Rgba32(0, 255, 0, 255), result.GetPixel(0, i));
            Assert.Equal(new Rgba32(0, 255, 0, 255), result.GetPixel(99, i));
        });
    }

    [Fact]
    public void Scaling_to_another_shape_keeps_the_source_aspect_and_cuts_the_overflow_evenly()
    {
        // 8 x 2 into 4 x 2 covers at scale 1: two columns overflow on each side.
        var scaled = TextureScaler.scaled(Coded(8, 2), 4, 2, false, false, TextureFilter.Point);
        Assert.Equal(new[] { 2, 3, 4, 5 }, Row(scaled, 0).Select(c => (int)c.R));
        Assert.Equal(new[] { 0, 1 }, Column(scaled, 0).Select(c => (int)c.G));
        // 2 x 8 into 2 x 4: the overflow is at the top and bottom.
        var tall = TextureScaler.scaled(Coded(2, 8), 2, 4, false, false, TextureFilter.Point);
        Assert.Equal(new[] { 2, 3, 4, 5 }, Column(tall, 0).Select(c => (int)c.G));
    }

    [Fact]
    public void Scaling_mirrors_on_request()
    {
        var scaled = TextureScaler.scaled(Coded(4, 2), 4, 2, true, true, TextureFilter.Point);
        // Both directions are mirrored at an unchanged size, so opposite corners change places.
        Assert.Equal(Code(3, 1), scaled.GetPixel(0, 0));
        Assert.Equal(Code(0, 0), scaled.GetPixel(3, 1));
    }

    [Fact]
    public void Smooth_scaling_keeps_the_colour_of_a_half_transparent_edge()
    {
        var src = new TextureData(2, 1);
        src.SetPixel(0, 0, new Rgba32(255, 0, 0, 255));
        src.SetPixel(1, 0, new Rgba32(0, 0, 0, 0));
        var scaled = TextureScaler.scaled(src, 4, 2, false, false, TextureFilter.Bilinear);
        var edge = scaled.GetPixel(1, 0);
        // Averaging the channels separately would mix the red with the black of the clear pixel
        // and darken it. Red stays at 255 only if colours are weighted by their alpha.
        Assert.Equal(255, edge.R);
        Assert.InRange((int)edge.A, 100, 255);
    }

    [Fact]
    public void Downscaling_with_trilinear_filtering_averages_the_footprint()
    {
        var src = new TextureData(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                src.SetPixel(x, y, (x + y) % 2 == 0 ? new Rgba32(255, 255, 255, 255) : new Rgba32(0, 0, 0, 255));
        var small = TextureScaler.scaled(src, 2, 2, false, false, TextureFilter.Trilinear);
        // Each result pixel covers 4 x 4 source pixels, half white and half black, for a mean near
        // 127, where single samples would give 0 or 255. Pixels take four bytes, so every fourth
        // one is a red value.
        Assert.All(small.Pixels.Where((_, i) => i % 4 == 0), v => Assert.InRange((int)v, 100, 155));
    }

    [Fact]
    public void Pixel_areas_are_squares_around_the_position_cut_to_the_texture()
    {
        var tx = new TextureData(12, 8);
        var red = new Rgba32(255, 0, 0, 255);
        int version = tx.Version;
        // The position is cut to whole pixels, (10, 5), not rounded to 11. One pixel to each side
        // then gives columns 9 to 11 and rows 4 to 6, nine pixels in all.
        GameUtils.SetPixelArea(tx, 10.7f, 5.2f, red, 1);
        var set = new List<(int, int)>();
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 12; x++)
                if (tx.GetPixel(x, y) == red) set.Add((x, y));
        Assert.Equal([(9, 4), (10, 4), (11, 4), (9, 5), (10, 5), (11, 5), (9, 6), (10, 6), (11, 6)], set);
        // The version rises once for the whole area, not once per pixel.
        Assert.Equal(version + 1, tx.Version);

        var one = new TextureData(12, 8);
        // Without a radius the area is the single pixel under the position.
        GameUtils.SetPixelArea(one, new System.Numerics.Vector2(10.7f, 5.2f), red);
        Assert.Equal(1, Enumerable.Range(0, 96).Count(i => one.GetPixel(i % 12, i / 12) == red));
        Assert.Equal(red, one.GetPixel(10, 5));

        var corner = new TextureData(4, 4);
        GameUtils.SetPixelArea(corner, 0f, 0f, red, 2);
        // A radius of 2 spans 5 x 5 pixels, but around the corner only columns and rows 0 to 2 lie
        // inside, so 9 are set.
        Assert.Equal(9, Enumerable.Range(0, 16).Count(i => corner.GetPixel(i % 4, i / 4) == red));

        var none = new TextureData(4, 4);
        // A negative radius makes an empty area, not an error: no pixel changes.
        GameUtils.SetPixelArea(none, 1f, 1f, red, -1);
        Assert.All(none.Pixels, b => Assert.Equal(0, b));
        Assert.Equal(1, none.Version);
    }

    [Fact]
    public void Resizing_samples_points_and_leaves_the_source_point_filtered()
    {
        var src = Coded(4, 4);
        var big = GameUtils.ResizeTexture(src, 8, 2);
        Assert.False(src.Smooth);
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 2, 3, 3 }, Row(big, 0).Select(c => (int)c.R));
        // Samples are taken at pixel centres: halving four rows puts the centres at 1 and 3, so
        // those rows survive, and doubling the columns repeats each one.
        Assert.Equal(new[] { 1, 3 }, Column(big, 0).Select(c => (int)c.G));
    }

    [Fact]
    public void A_readable_copy_is_its_own_buffer_under_the_same_name()
    {
        var src = Coded(3, 3);
        src.Name = "atlas";
        var copy = GameUtils.TextureToReadable(src);
        Assert.Equal("atlas", copy.Name);
        Assert.Equal(src.Pixels, copy.Pixels);
        // Equal content in a separate array, so painting on the copy leaves the source as it was.
        Assert.NotSame(src.Pixels, copy.Pixels);
    }

    [Fact]
    public void A_sprite_as_wide_as_its_texture_is_the_texture_itself()
    {
        var atlas = Coded(4, 6);
        // The width alone decides here: the sprite is only two of the six rows high, yet the whole
        // texture comes back, uncut and not copied. Changing the result changes the atlas.
        Assert.Same(atlas, GameUtils.textureFromSprite(new Sprite(atlas, new Rect(0, 2, 4, 2))));
    }

    [Fact]
    public void A_sprite_of_an_atlas_is_copied_out_pixel_for_pixel()
    {
        var atlas = Coded(6, 5);
        var cut = GameUtils.textureFromSprite(new Sprite(atlas, new Rect(2, 1, 3, 2)));
        Assert.Equal((3, 2), (cut.Width, cut.Height));
        // The rectangle starts at column 2, row 1, counted from the top, so its last pixel (2, 1)
        // is atlas pixel (4, 2).
        Assert.Equal(Code(2, 1), cut.GetPixel(0, 0));
        Assert.Equal(Code(4, 2), cut.GetPixel(2, 1));
    }
}

[Collection("Statics")]
public class SpriteTextureLogTests
{
    public SpriteTextureLogTests() => FoundationStatics.Reset();

    [Fact]
    public void A_sprite_that_cannot_be_copied_is_logged_and_its_texture_returned()
    {
        var log = FoundationStatics.CaptureLog();
        var atlas = new TextureData(4, 4);
        // The rectangle reaches from 3 to 5 in a texture 4 wide. Its width of 2 differs from the
        // texture's, so the copy is attempted; the failure is logged and does not reach the
        // caller, who gets the whole atlas.
        Assert.Same(atlas, GameUtils.textureFromSprite(new Sprite(atlas, new Rect(3, 3, 2, 2))));
        Assert.Single(log, l => l.Level == DevLog.Level.Error && l.Line.StartsWith("TextureFromSprite error: ", StringComparison.Ordinal));
    }
}
