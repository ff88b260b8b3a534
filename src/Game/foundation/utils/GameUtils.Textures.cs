using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

public static partial class GameUtils
{
    /// <summary>
    /// Sets the square of side 2 x size + 1 around the position (cut to whole pixels towards 0) to the
    /// colour, then marks the texture changed once. Pixels outside the texture are left out. Positions
    /// are the texture's own pixel coordinates, rows from the top.
    /// </summary>
    public static void SetPixelArea(TextureData tx, float x, float y, Rgba32 c, int size = 0)
    {
        ArgumentNullException.ThrowIfNull(tx);
        int px = (int)x, py = (int)y;
        for (int i = px - size; i <= px + size; i++)
        {
            if (i < 0 || i >= tx.Width) continue;
            for (int j = py - size; j <= py + size; j++)
                if (j >= 0 && j < tx.Height) tx.SetPixel(i, j, c);
        }
        tx.MarkChanged();
    }

    public static void SetPixelArea(TextureData tx, Vector2 pos, Rgba32 c, int size = 0) => SetPixelArea(tx, pos.X, pos.Y, c, size);

    /// <summary>A new texture of the given size, point-sampled; the source samples with point filtering afterwards.</summary>
    public static TextureData ResizeTexture(TextureData source, int newWidth, int newHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Smooth = false;
        var result = new TextureData(newWidth, newHeight);
        float sx = source.Width / (float)newWidth, sy = source.Height / (float)newHeight;
        for (int y = 0; y < newHeight; y++)
            for (int x = 0; x < newWidth; x++)
                result.SetPixel(x, y, TextureSampling.Point(source, (x + 0.5f) * sx, (y + 0.5f) * sy));
        result.MarkChanged();
        return result;
    }

    /// <summary>A copy of the texture's pixels under the same name.</summary>
    public static TextureData TextureToReadable(TextureData texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new TextureData(texture.Width, texture.Height, (byte[])texture.Pixels.Clone()) { Name = texture.Name };
    }

    /// <summary>
    /// A texture holding exactly the sprite's pixels. A sprite as wide as its texture is taken as the
    /// whole texture, which is returned itself; a copy that fails is logged and the texture returned.
    /// </summary>
    public static TextureData textureFromSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = sprite.Texture;
        if (sprite.Area.Width == texture.Width) return texture;
        try
        {
            int x = (int)sprite.Area.X, y = (int)sprite.Area.Y;
            int w = (int)sprite.Area.Width, h = (int)sprite.Area.Height;
            if (x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
                throw new ArgumentOutOfRangeException(nameof(sprite), "The sprite's area lies outside its texture.");
            var result = new TextureData(w, h) { Name = sprite.Name, Smooth = texture.Smooth };
            for (int row = 0; row < h; row++)
                Array.Copy(texture.Pixels, ((y + row) * texture.Width + x) * 4, result.Pixels, row * w * 4, w * 4);
            result.MarkChanged();
            return result;
        }
        catch (ArgumentException e)
        {
            DevLog.Error("TextureFromSprite error: " + e.Message);
            return texture;
        }
    }
}
