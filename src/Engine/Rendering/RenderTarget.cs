using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Rendering;

/// <summary>
/// An off-screen picture to draw into (icons, share pictures, paint layers). After a frame that drew into it
/// with <see cref="ReadBackRequested"/> set, <see cref="Result"/> holds the pixels, upright and with straight alpha.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size.");
        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }
    public bool ReadBackRequested { get; set; }
    public TextureData? Result { get; internal set; }

    internal void SetResult(TextureData pixels) => Result = pixels;
}
