using Mellowfen.Engine.Assets;

/// <summary>
/// The soft backdrop behind the splash and the menus: a warm-to-cool wash with a few blurred light spots,
/// made from a fixed seed so every build draws the same picture.
/// </summary>
public static class BackdropArt
{
    public static readonly Rgba32 Top = new(255, 214, 231, 255);
    public static readonly Rgba32 Bottom = new(196, 226, 255, 255);

    static TextureData? soft;

    static BackdropArt() => Mellowfen.Engine.Statics.Register(() => soft = null);

    /// <summary>The one backdrop the splash, the menus and the gate share (nothing paints on it).</summary>
    public static TextureData Soft => soft ??= Make();

    public static TextureData Make(int width = 270, int height = 480, int seed = 11)
    {
        var texture = new TextureData(width, height) { Name = "SoftBackdrop" };
        var rng = new Random(seed);
        var spots = new (float X, float Y, float R, float Strength)[9];
        for (int i = 0; i < spots.Length; i++)
            spots[i] = (rng.NextSingle() * width, rng.NextSingle() * height, (0.12f + rng.NextSingle() * 0.22f) * width, 0.10f + rng.NextSingle() * 0.14f);

        var px = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)(height - 1);
            float r0 = Top.R + (Bottom.R - Top.R) * t;
            float g0 = Top.G + (Bottom.G - Top.G) * t;
            float b0 = Top.B + (Bottom.B - Top.B) * t;
            for (int x = 0; x < width; x++)
            {
                float glow = 0;
                foreach (var s in spots)
                {
                    float dx = x - s.X, dy = y - s.Y;
                    float d2 = (dx * dx + dy * dy) / (s.R * s.R);
                    if (d2 < 1) glow += s.Strength * (1 - d2) * (1 - d2);
                }
                glow = Math.Min(glow, 0.45f);
                int i = (y * width + x) * 4;
                px[i] = (byte)(r0 + (255 - r0) * glow);
                px[i + 1] = (byte)(g0 + (255 - g0) * glow);
                px[i + 2] = (byte)(b0 + (255 - b0) * glow);
                px[i + 3] = 255;
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
