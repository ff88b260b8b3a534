using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Engine.Ui;

/// <summary>Nine-slice borders of a sprite in texture pixels.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsEmpty => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}

/// <summary>
/// A rectangle of a texture used as a picture. <see cref="Area"/> is in texture pixels with y down from the
/// texture's top row; <see cref="PixelsPerUnit"/> of 100 means one texture pixel is one canvas unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureData texture, Rect? area = null, SliceBorder border = default, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Texture = texture;
        Area = area ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; set; } = "";
    public TextureData Texture { get; }
    public Rect Area { get; }
    public SliceBorder Border { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>The sprite's size in pixels.</summary>
    public Vector2 Size => new(Area.Width, Area.Height);

    /// <summary>Texture coordinates (u right, v down) of the sprite's whole area.</summary>
    public Rect Uv => new(Area.X / Texture.Width, Area.Y / Texture.Height, Area.Width / Texture.Width, Area.Height / Texture.Height);

    /// <summary>Texture coordinates of a sub-rectangle given in sprite pixels from the sprite's bottom-left corner.</summary>
    public Rect UvOfLocal(float x, float y, float w, float h)
    {
        float tx = Area.X + x;
        float ty = Area.Bottom - (y + h);
        return new Rect(tx / Texture.Width, ty / Texture.Height, w / Texture.Width, h / Texture.Height);
    }
}
