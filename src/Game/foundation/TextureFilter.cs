/// <summary>How a texture is sampled when it is drawn at another size.</summary>
public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}
