using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;

public static partial class GameUtils
{
    /// <summary>The named render layers by index; a name that names no layer counts as -1 (bit 31).</summary>
    public static readonly string[] LayerNames = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "TapGame"];

    public static int LayerIndex(string name) => Array.IndexOf(LayerNames, name);

    public static int GetCullingMask(IEnumerable<string> layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames) mask |= 1 << (LayerIndex(name) & 31);
        return mask;
    }

    /// <summary>
    /// Renders the camera once into a temporary target of width x height (with depth) seeing only the named layers,
    /// and reads it into <paramref name="resTx"/> (a new texture when none): RGBA when transparent, else opaque.
    /// The camera's mask is restored and its target left empty.
    /// </summary>
    public static TextureData RenderToTexture(Camera cam, int width, int height, IReadOnlyList<string>? layerNames = null, TextureData? resTx = null, bool transparent = false)
    {
        ArgumentNullException.ThrowIfNull(cam);
        if (resTx != null && (resTx.Width != width || resTx.Height != height))
            throw new ArgumentException("resTx dimensions differ from specified width / height");
        var target = new RenderTarget(width, height) { Name = "RenderToTexture" };
        try
        {
            var pixels = RenderToRT(cam, target, layerNames);
            resTx ??= new TextureData(width, height);
            pixels.Pixels.AsSpan().CopyTo(resTx.Pixels);
            if (!transparent)
                for (int i = 3; i < resTx.Pixels.Length; i += 4) resTx.Pixels[i] = 255;
            resTx.MarkChanged();
            return resTx;
        }
        finally
        {
            ImmediateRendering.Release(target);
        }
    }

    /// <summary>Renders the camera once into <paramref name="rtx"/>, limited to the named layers; gives the pixels read back.</summary>
    public static TextureData RenderToRT(Camera cam, RenderTarget rtx, IReadOnlyList<string>? layerNames = null)
    {
        int mask = cam.LayerMask;
        try
        {
            if (layerNames != null) cam.LayerMask = GetCullingMask(layerNames);
            cam.Target = rtx;
            return ImmediateRendering.Render(cam, rtx);
        }
        finally
        {
            cam.Target = null;
            cam.LayerMask = mask;
        }
    }
}
