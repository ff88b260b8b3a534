using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Ui;

/// <summary>
/// The interface's own shapes, drawn in code: soft rounded panels and pills (nine-sliced, white so images
/// tint them) and round dots. Every edge is anti-aliased over one pixel.
/// </summary>
public static class UiArt
{
    static Sprite? rounded, pill, circle;

    static UiArt() => Mellowfen.Engine.Statics.Register(() => rounded = pill = circle = null);

    /// <summary>A white rounded rectangle, 64 px with 24 px corners, sliced so it stretches to any size.</summary>
    public static Sprite RoundedPanel => rounded ??= MakeRounded(64, 24, "RoundedPanel");

    /// <summary>A white pill for buttons: fully rounded ends.</summary>
    public static Sprite Pill => pill ??= MakeRounded(96, 47, "Pill");

    public static Sprite Circle => circle ??= MakeCircle(128, "Circle");

    static Sprite MakeRounded(int size, int radius, string name)
    {
        var tex = new TextureData(size, size) { Name = name };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float cx = Math.Clamp(x + 0.5f, radius, size - radius);
            float cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy) - radius;
            byte a = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255);
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, a));
        }
        tex.MarkChanged();
        return new Sprite(tex, border: new SliceBorder(radius + 1, radius + 1, radius + 1, radius + 1)) { Name = name };
    }

    static Sprite MakeCircle(int size, string name)
    {
        var tex = new TextureData(size, size) { Name = name };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float d = MathF.Sqrt(dx * dx + dy * dy) - (r - 1);
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255)));
        }
        tex.MarkChanged();
        return new Sprite(tex) { Name = name };
    }

    /// <summary>The soft backdrop as a sprite-free texture (for raw images).</summary>
    public static TextureData Backdrop() => BackdropArt.Soft;

    public static readonly Color4 Ink = Color4.FromBytes(0x5A, 0x3E, 0x5D);
    public static readonly Color4 Accent = Color4.FromBytes(0xFF, 0x7E, 0xB3);
    public static readonly Color4 AccentDeep = Color4.FromBytes(0xE8, 0x5A, 0x9A);
}
