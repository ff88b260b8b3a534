namespace Mellowfen.Engine.Assets;

/// <summary>
/// An RGBA8 image held on the CPU. Rows run top to bottom. Whoever changes <see cref="Pixels"/>
/// calls <see cref="MarkChanged"/> so the renderer uploads the new contents.
/// </summary>
public sealed class TextureData
{
    public TextureData(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public TextureData(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bilinear sampling when drawn scaled; point sampling otherwise.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped on every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Rgba32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Rgba32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Rgba32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Fill(Rgba32 c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
        MarkChanged();
    }
}

/// <summary>One RGBA8 pixel; saved in field JSON as {"R":..,"G":..,"B":..,"A":..}.</summary>
public readonly record struct Rgba32([field: Serialized] byte R, [field: Serialized] byte G, [field: Serialized] byte B, [field: Serialized] byte A)
{
    public static Rgba32 FromFloats(float r, float g, float b, float a) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
