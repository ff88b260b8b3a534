/*
 * Draws small scenes into off-screen targets with the real renderer and checks single pixels of
 * the picture read back. Each test fills a FlatPass or MeshPass and hands it to Render, which runs
 * it through the GlThread and returns the result. The sample points lie away from the edges of the
 * shapes, so rounding and edge blending do not decide a test. Pixel (0, 0) is the top left corner,
 * as in the rectangles the quads are given.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Render.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, and the
/// collection's GlThread arrives through the constructor.
/// </summary>
[Collection("GL")]
public class RendererTests(GlThread gl)
{
    static readonly Rect FullUv = new(0, 0, 1, 1);

    /// <summary>
    /// The pass must have a target. Read-back is requested before drawing, and the result is taken
    /// straight after Run, so this relies on Run coming back only once the pass is done. The 0 is
    /// there only because Run expects a value.
    /// </summary>
    static TextureData Render(GlThread gl, RenderPass pass)
    {
        var target = pass.Target!;
        target.ReadBackRequested = true;
        gl.Run(r => { r.RenderPass(pass); return 0; });
        return target.Result!;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void A_half_transparent_quad_keeps_its_alpha_in_a_cleared_target(float alpha)
    {
        var pass = new FlatPass { Target = new RenderTarget(32, 32), ClearColor = Color4.Clear };
        pass.List.AddQuad(null, new Rect(0, 0, 32, 32), FullUv, new Color4(1, 0.5f, 0, alpha));

        var p = Render(gl, pass).GetPixel(16, 16);

        // For alpha 0.5 the middle is 127.5, so 126 to 129 pass. Red is then expected near 255 and
        // not near 128: the picture read back holds colours that are not multiplied by alpha.
        Assert.InRange(p.A, alpha * 255 - 2, alpha * 255 + 2);
        Assert.InRange(p.R, 250, 255);
        Assert.InRange(p.G, 120, 135);
        Assert.InRange(p.B, 0, 3);
    }

    [Fact]
    public void A_target_reads_back_upright_and_clip_rectangles_hold()
    {
        var pass = new FlatPass { Target = new RenderTarget(40, 80), ClearColor = Color4.Clear };
        pass.List.AddQuad(null, new Rect(0, 0, 40, 20), FullUv, new Color4(1, 0, 0, 1));
        // The clip keeps x 0 to 20 and y 60 to 80, while the blue quad covers x 0 to 40 and y 40
        // to 80. Only its lower left quarter may appear, and the samples lie inside, above and
        // right of it.
        pass.List.PushClip(new Rect(0, 60, 20, 20));
        pass.List.AddQuad(null, new Rect(0, 40, 40, 40), FullUv, new Color4(0, 0, 1, 1));
        pass.List.PopClip();

        var picture = Render(gl, pass);

        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.GetPixel(20, 2));
        Assert.Equal(0, picture.GetPixel(20, 50).A);           // blue clipped away above the clip
        Assert.Equal(new Rgba32(0, 0, 255, 255), picture.GetPixel(5, 75));
        Assert.Equal(0, picture.GetPixel(30, 75).A);           // and right of it
    }

    [Fact]
    public void Draws_after_a_texture_switch_keep_both_triangles_of_every_quad()
    {
        var first = new TextureData(2, 2);
        first.Fill(new Rgba32(0, 0, 255, 255));
        var second = new TextureData(2, 2);
        second.Fill(new Rgba32(255, 0, 0, 255));
        var pass = new FlatPass { Target = new RenderTarget(40, 20), ClearColor = Color4.Clear };
        // Two different textures in one list force a switch between the quads, which is the moment
        // this test is about.
        pass.List.AddQuad(first, new Rect(0, 0, 20, 20), FullUv, Color4.White);
        pass.List.AddQuad(second, new Rect(20, 0, 20, 20), FullUv, Color4.White);

        var picture = Render(gl, pass);

        // Upper-right and lower-left corners of the second quad lie in different triangles.
        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.GetPixel(37, 2));
        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.GetPixel(22, 17));
        Assert.Equal(new Rgba32(0, 0, 255, 255), picture.GetPixel(17, 2));
    }

    [Fact]
    public void A_texture_is_uploaded_again_when_its_version_changes()
    {
        var texture = new TextureData(4, 4) { Smooth = false };
        texture.Fill(new Rgba32(255, 0, 0, 255));
        var pass = new FlatPass { Target = new RenderTarget(8, 8), ClearColor = Color4.Clear };
        pass.List.AddQuad(texture, new Rect(0, 0, 8, 8), FullUv, Color4.White);

        Assert.Equal(new Rgba32(255, 0, 0, 255), Render(gl, pass).GetPixel(4, 4));
        // The pass, the quad and the texture object stay the same and only the pixels change. A
        // renderer that kept its first upload would still give red in the second picture.
        texture.Fill(new Rgba32(0, 255, 0, 255));
        Assert.Equal(new Rgba32(0, 255, 0, 255), Render(gl, pass).GetPixel(4, 4));
    }

    [Fact]
    public void A_lit_textured_mesh_is_drawn_with_its_picture_upright()
    {
        // A square facing the camera; its texture is red on top, green below (texture coordinates have v up).
        var mesh = new MeshData(
            [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [0, 1, 2, 0, 2, 3]);
        // Row 0 of the texture is its top, while the mesh gives its upper corners v = 1, so a
        // missing flip would swap the colours. Smoothing is off to keep red and green from
        // blending at the samples.
        var texture = new TextureData(2, 2) { Smooth = false };
        texture.SetPixel(0, 0, new Rgba32(255, 0, 0, 255));
        texture.SetPixel(1, 0, new Rgba32(255, 0, 0, 255));
        texture.SetPixel(0, 1, new Rgba32(0, 255, 0, 255));
        texture.SetPixel(1, 1, new Rgba32(0, 255, 0, 255));
        var pass = new MeshPass
        {
            Target = new RenderTarget(64, 64),
            ClearColor = Color4.Clear,
            Camera = new CameraView { Position = new(0, 0, 5), FieldOfView = 40 },
            Light = new LightSetup { Direction = new(0, 0, -1), Ambient = new(0.2f, 0.2f, 0.2f) },
        };
        pass.Draws.Add(new MeshDraw(mesh, Matrix4x4.CreateTranslation(0.5f, 0, 0), new Material { MainTexture = texture }));

        var picture = Render(gl, pass);

        // At distance 5 with a 40 degree view, half the picture covers 5 × tan 20° = 1.82 units,
        // about 17.6 pixels a unit. The square therefore spans y 14 to 50, and rows 24 and 40 lie
        // in its upper and lower halves.
        var top = picture.GetPixel(36, 24);
        var bottom = picture.GetPixel(36, 40);
        Assert.True(top.R > 200 && top.G < 40, $"top {top}");
        Assert.True(bottom.G > 200 && bottom.R < 40, $"bottom {bottom}");
        // Moved right by half a unit: it spans about x 23..58 of the picture.
        Assert.Equal(0, picture.GetPixel(18, 32).A);
        Assert.Equal(255, picture.GetPixel(55, 32).A);
    }
}
