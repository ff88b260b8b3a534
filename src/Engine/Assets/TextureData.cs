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
        pixels = new byte[width * height * 4];
    }

    public TextureData(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
    }

    TextureData(int width, int height, Func<TextureData> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        this.paint = paint;
    }

    /// <summary>
    /// A picture of a known size painted only when its pixels are first wanted (to draw, read or change them), so
    /// generated art that never shows costs nothing. <paramref name="paint"/> makes the picture, of this size; its
    /// pixels become this texture's (the name and smoothing stay this texture's own).
    /// </summary>
    public static TextureData Deferred(int width, int height, Func<TextureData> paint, string name = "")
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new TextureData(width, height, paint) { Name = name };
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    byte[]? pixels;
    Func<TextureData>? paint;

    public byte[] Pixels => pixels ?? PaintNow();

    /// <summary>Whether the pixels are there: false only for a deferred picture not wanted yet.</summary>
    public bool IsPainted => pixels != null;

    byte[] PaintNow()
    {
        // A worker and the main thread may both want a deferred picture first; it is painted once.
        lock (this)
        {
            if (pixels != null) return pixels;
            var made = paint!();
            if (made.Width != Width || made.Height != Height)
                throw new InvalidOperationException($"The picture \"{Name}\" was painted {made.Width}x{made.Height}, not {Width}x{Height}.");
            pixels = made.Pixels;
            paint = null;
            return pixels;
        }
    }

    /// <summary>Bilinear sampling when drawn scaled; point sampling otherwise.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped on every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    int opaqueAt = -1;
    bool opaque;

    /// <summary>Whether every texel is fully opaque (worked out again after each change), so nothing shows through it.</summary>
    public bool IsOpaque
    {
        get
        {
            if (opaqueAt == Version) return opaque;
            var px = Pixels;
            bool all = true;
            for (int i = 3; i < px.Length; i += 4)
                if (px[i] != 255)
                {
                    all = false;
                    break;
                }
            opaque = all;
            opaqueAt = Version;
            return all;
        }
    }

    /// <summary>The whole picture changed.</summary>
    public void MarkChanged()
    {
        Version++;
        areaWhole = true;
    }

    /// <summary>
    /// Only the rectangle (columns <paramref name="x"/>.., rows <paramref name="y"/>.. from the top) changed: a renderer
    /// that holds the picture as it was before the change uploads just that part.
    /// </summary>
    public void MarkChanged(int x, int y, int width, int height)
    {
        int x0 = Math.Clamp(x, 0, Width), y0 = Math.Clamp(y, 0, Height);
        int x1 = Math.Clamp(x + width, 0, Width), y1 = Math.Clamp(y + height, 0, Height);
        if (x1 <= x0 || y1 <= y0) return;
        Version++;
        if (areaWhole) return;
        if (!areaSet)
        {
            (areaX0, areaY0, areaX1, areaY1, areaSet) = (x0, y0, x1, y1, true);
            return;
        }
        areaX0 = Math.Min(areaX0, x0);
        areaY0 = Math.Min(areaY0, y0);
        areaX1 = Math.Max(areaX1, x1);
        areaY1 = Math.Max(areaY1, y1);
    }

    int areaBaseVersion, areaX0, areaY0, areaX1, areaY1;
    bool areaSet, areaWhole = true;

    /// <summary>
    /// What changed since <paramref name="heldVersion"/>: a rectangle, or none when the whole picture must go up
    /// (a whole change, or a version the changes were not counted from).
    /// </summary>
    public (int X, int Y, int Width, int Height)? ChangedSince(int heldVersion)
    {
        if (areaWhole || !areaSet || heldVersion != areaBaseVersion) return null;
        return (areaX0, areaY0, areaX1 - areaX0, areaY1 - areaY0);
    }

    /// <summary>The holder has the current version: changes are counted from here on.</summary>
    public void ChangesTaken()
    {
        areaBaseVersion = Version;
        areaSet = false;
        areaWhole = false;
    }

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
        // Whole pixels at a time (a paint layer is a million of them).
        ReadOnlySpan<byte> one = [c.R, c.G, c.B, c.A];
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan()).Fill(System.Runtime.InteropServices.MemoryMarshal.Read<uint>(one));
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
