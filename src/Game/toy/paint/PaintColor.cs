using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// What a paint layer texel holds for one colour: the main colour with its smoothness in alpha, the second colour
/// with its own, and the pattern tile that mixes them (none: the main colour alone).
/// </summary>
public readonly record struct PaintColor(Rgba32 Main, Rgba32 Second, Sprite? Pattern)
{
    public static readonly PaintColor None = new(Rgba32.FromFloats(1, 1, 1, 0), Rgba32.FromFloats(1, 1, 1, 0), null);

    public static PaintColor Of(CreateElementVoruruvColor c) =>
        new(c.GetColorWithSmoothness().ToRgba32(), c.GetColor2WithSmoothness().ToRgba32(), c.pattern);

    /// <summary>The texel at column x, row y (rows from the top) of a w x h layer: the pattern tiles 4 x 4 times across it.</summary>
    public Rgba32 At(int x, int y, int w, int h)
    {
        if (Pattern is not { } p) return Main;
        var area = p.Area;
        int tw = Math.Max(1, (int)area.Width), th = Math.Max(1, (int)area.Height);
        int px = (int)area.X + (int)((long)x * VoruruvPainter.PatternTileCount * tw / w % tw);
        int py = (int)area.Y + (int)((long)y * VoruruvPainter.PatternTileCount * th / h % th);
        int mask = p.Texture.Pixels[4 * (py * p.Texture.Width + px) + 3];
        return Mix(Main, Second, mask);
    }

    static Rgba32 Mix(Rgba32 a, Rgba32 b, int t) => new(
        (byte)((a.R * (255 - t) + b.R * t + 127) / 255),
        (byte)((a.G * (255 - t) + b.G * t + 127) / 255),
        (byte)((a.B * (255 - t) + b.B * t + 127) / 255),
        (byte)((a.A * (255 - t) + b.A * t + 127) / 255));
}
