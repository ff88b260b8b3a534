using Mellowfen.Engine.Assets;

/// <summary>Scaling, turning and cropping of textures. Pixels live on the CPU, so all of it runs headless.</summary>
public static class TextureScaler
{
    /// <summary>
    /// A new texture of the given size holding <paramref name="src"/> scaled to cover it: the source
    /// keeps its shape, and what overflows left and right (or top and bottom) is cut off evenly.
    /// </summary>
    public static TextureData scaled(TextureData src, int width, int height, bool flipX, bool flipY, TextureFilter mode)
    {
        ArgumentNullException.ThrowIfNull(src);
        var dst = new TextureData(width, height);
        _gpu_scale(src, dst, flipX, flipY, mode);
        return dst;
    }

    /// <summary>
    /// The same scaling into <paramref name="tex"/> itself: at its own size the pixels are replaced where they are;
    /// at another size (a texture's size is fixed) <paramref name="tex"/> becomes the scaled texture, name and filtering kept.
    /// </summary>
    public static void scale(ref TextureData tex, int width, int height, bool flipX, bool flipY, TextureFilter mode)
    {
        ArgumentNullException.ThrowIfNull(tex);
        var source = new TextureData(tex.Width, tex.Height, (byte[])tex.Pixels.Clone()) { Smooth = tex.Smooth };
        var target = tex.Width == width && tex.Height == height ? tex : new TextureData(width, height) { Name = tex.Name, Smooth = tex.Smooth };
        _gpu_scale(source, target, flipX, flipY, mode);
        tex = target;
    }

    /// <summary>Draws <paramref name="src"/> into the whole of <paramref name="dst"/>, covering it with the source's shape kept.</summary>
    internal static void _gpu_scale(TextureData src, TextureData dst, bool flipX, bool flipY, TextureFilter mode)
    {
        int width = dst.Width, height = dst.Height;
        src.Smooth = mode != TextureFilter.Point;
        float s = src.Width / (float)src.Height;
        float t = width / (float)height;
        // Overflow on each side, in target pixels, so that the drawn source keeps its aspect.
        float e = 0f, d = 0f;
        if (s > t) e = (height * s - width) * 0.5f;
        else d = (width / s - height) * 0.5f;
        float drawW = width + 2f * e, drawH = height + 2f * d;
        float footX = src.Width / drawW, footY = src.Height / drawH;
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                float u = (px + 0.5f + e) / drawW;
                float v = (py + 0.5f + d) / drawH;
                if (flipX) u = 1f - u;
                if (flipY) v = 1f - v;
                float x = u * src.Width, y = v * src.Height;
                dst.SetPixel(px, py, mode switch
                {
                    TextureFilter.Point => TextureSampling.Point(src, x, y),
                    TextureFilter.Bilinear => TextureSampling.Bilinear(src, x, y),
                    _ => TextureSampling.Area(src, x, y, footX, footY),
                });
            }
        }
        dst.MarkChanged();
    }

    /// <summary>A copy turned a quarter clockwise: the left column, read bottom to top, becomes the top row.</summary>
    public static TextureData rotateCW(TextureData tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        int w = tex.Width, h = tex.Height;
        var result = new TextureData(h, w) { Name = tex.Name, Smooth = tex.Smooth };
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
                result.SetPixel(h - 1 - row, col, tex.GetPixel(col, row));
        result.MarkChanged();
        return result;
    }

    /// <summary>The centred part of <paramref name="tx"/> with the shape of width x height, scaled to that size.</summary>
    public static TextureData CropAndScale(TextureData tx, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(tx);
        float t = width / (float)height;
        int blockW = tx.Width, blockH = tx.Height;
        if (tx.Width / (float)tx.Height < t)
            blockH = Math.Clamp((int)Math.Round(tx.Width / t, MidpointRounding.ToEven), 1, tx.Height);
        else
            blockW = Math.Clamp((int)Math.Round(t * tx.Height, MidpointRounding.ToEven), 1, tx.Width);
        int left = (tx.Width - blockW) / 2;
        int bottom = (tx.Height - blockH) / 2;
        int top = tx.Height - bottom - blockH;
        var block = new TextureData(blockW, blockH);
        for (int row = 0; row < blockH; row++)
            Array.Copy(tx.Pixels, ((top + row) * tx.Width + left) * 4, block.Pixels, row * blockW * 4, blockW * 4);
        block.MarkChanged();
        scale(ref block, width, height, false, false, TextureFilter.Trilinear);
        return block;
    }
}
