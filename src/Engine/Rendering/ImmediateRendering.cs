using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Rendering;

/// <summary>Draws one pass at once, inside the call (the window's renderer; none when headless).</summary>
public interface IPassRenderer
{
    void RenderPass(RenderPass pass);

    /// <summary>Frees the GPU side of a target nobody draws into any more.</summary>
    void Release(RenderTarget target);
}

/// <summary>
/// Renders a camera into a target within the call, for pictures taken on demand (icons, share pictures). Without
/// a renderer (headless runs) the picture is the camera's clear colour, so callers behave the same either way.
/// </summary>
public static class ImmediateRendering
{
    static ImmediateRendering() => Statics.Register(() => Renderer = null);

    public static IPassRenderer? Renderer { get; set; }

    /// <summary>Renders <paramref name="camera"/> once into <paramref name="target"/> and reads it back (upright, straight alpha).</summary>
    public static TextureData Render(Camera camera, RenderTarget target)
    {
        var pass = new MeshPass();
        SceneRendering.Fill(pass, camera, SceneRendering.CurrentLight);
        pass.Target = target;
        pass.ClearColor = camera.ClearColor ?? new Color4(0, 0, 0, 0);
        target.ReadBackRequested = true;
        if (Renderer is { } renderer)
        {
            renderer.RenderPass(pass);
            if (target.Result is { } result) return result;
        }
        var blank = new TextureData(target.Width, target.Height);
        blank.Fill(pass.ClearColor.Value.ToRgba32());
        return blank;
    }

    public static void Release(RenderTarget target) => Renderer?.Release(target);
}
