/*
 * Checks when UiSystem.Draw may leave out what lies beneath a covering image. The main test puts a
 * backdrop and a cover with different textures on one canvas, spoils the cover in one way per
 * case, and looks for the two textures among the draw list's batches. The other two tests guard
 * the opacity check behind that decision: it must not force deferred pixels to be made for a small
 * icon, and it must notice pixels that change later.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>What lies under a graphic that paints the whole window opaquely is not drawn; anything less keeps it.</summary>
[Collection("Statics")]
public class OpaqueCoverTests
{
    /// <summary>
    /// A 4x4 texture in one colour, opaque but for its second texel, which takes the given alpha.
    /// Four bytes make a texel, so index 7 is 1 * 4 + 3, the alpha of texel 1. One texel at 254 is
    /// thus enough to make the texture count as see-through.
    /// </summary>
    static TextureData Solid(byte alpha)
    {
        var t = new TextureData(4, 4);
        for (int i = 0; i < t.Pixels.Length; i += 4) (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (200, 100, 50, 255);
        t.Pixels[7] = alpha;
        t.MarkChanged();
        return t;
    }

    public enum Cover { Whole, Translucent, TexelSeeThrough, Smaller, Turned, Tiled, Masked }

    [Theory]
    [InlineData(Cover.Whole, false)]
    [InlineData(Cover.Translucent, true)]
    [InlineData(Cover.TexelSeeThrough, true)]
    [InlineData(Cover.Smaller, true)]
    [InlineData(Cover.Turned, true)]
    [InlineData(Cover.Tiled, true)]
    [InlineData(Cover.Masked, true)]
    public void The_backdrop_under_a_cover_is_drawn_only_when_it_could_show(Cover cover, bool backdropDrawn)
    {
        var backdropTexture = Solid(255);
        var coverTexture = Solid(cover == Cover.TexelSeeThrough ? (byte)254 : (byte)255);
        var ui = new UiFixture(canvas =>
        {
            UiNodes.Fill("Backdrop", canvas).AddComponent<RawImage>().Texture = backdropTexture;
            var holder = UiNodes.Fill("Holder", canvas);
            if (cover == Cover.Masked)
            {
                // The holder becomes an 800x800 mask in the middle of the canvas, with an image of
                // zero alpha that hides nothing itself.
                holder = UiNodes.Rect("Mask", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(800, 800));
                holder.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
                holder.AddComponent<RectMask>();
            }
            // 1000x1800 leaves a margin uncovered around the edge of the 1080x1920 canvas.
            var node = cover == Cover.Smaller ? UiNodes.Rect("Cover", holder).At(new Vector2(0.5f, 0.5f), new Vector2(1000, 1800)) : UiNodes.Fill("Cover", holder);
            if (cover == Cover.Masked)
            {
                // It reaches past the window, but the mask over it is smaller than the window.
                var layout = node.GetComponent<RectLayout>()!;
                layout.OffsetMin = new Vector2(-2000, -2000);
                layout.OffsetMax = new Vector2(2000, 2000);
            }
            // About half a degree: a slight turn already lets the backdrop show at the edges.
            if (cover == Cover.Turned) node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);
            var image = node.AddComponent<Image>();
            image.Sprite = new Sprite(coverTexture);
            if (cover == Cover.Translucent) image.Color = new Color4(1, 1, 1, 0.99f);
            if (cover == Cover.Tiled) image.Kind = ImageKind.Tiled;
        });
        ui.Layout();
        var list = new DrawList2D();
        UiSystem.Draw(list);
        // The textures tell the two graphics apart. The cover itself must be drawn in every case,
        // or a missing backdrop would prove nothing.
        Assert.Equal(backdropDrawn, list.Batches.Any(b => b.Texture == backdropTexture));
        Assert.Contains(list.Batches, b => b.Texture == coverTexture);
    }

    [Fact]
    public void Looking_for_a_cover_does_not_paint_a_small_picture_still_to_be_made()
    {
        var deferred = TextureData.Deferred(4, 4, () => Solid(255));
        var ui = new UiFixture(canvas =>
            UiNodes.Rect("Icon", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(100, 100)).AddComponent<Image>().Sprite = new Sprite(deferred));
        ui.Layout();
        UiSystem.Draw(new DrawList2D());
        // Its pixels are the renderer's to want, when it uploads them, not the cover check's.
        Assert.False(deferred.IsPainted);
    }

    [Fact]
    public void A_texture_made_see_through_after_a_check_is_found_so()
    {
        var t = Solid(255);
        // Asking before the change matters: an answer remembered from here would be wrong once the
        // first texel's alpha drops to 10, and MarkChanged has to make it be worked out again.
        Assert.True(t.IsOpaque);
        t.Pixels[3] = 10;
        t.MarkChanged();
        Assert.False(t.IsOpaque);
    }
}
