using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The pictures of the unlock and series popups, drawn here as white shapes to be tinted: the title ribbon with
/// notched ends, the play and close icons, the soft oval shadow under a new proto and the little sparkle.
/// </summary>
public static class PopupArt
{
    public static readonly Color4 RibbonColor = Color4.FromBytes(0xFF, 0x9F, 0x45);
    public static readonly Color4 RibbonShade = Color4.FromBytes(0xD9, 0x77, 0x2A);
    public static readonly Color4 VideoColor = Color4.FromBytes(0x4C, 0xC3, 0x8A);
    public static readonly Color4 VideoDeep = Color4.FromBytes(0x33, 0x9E, 0x6C);
    public static readonly Color4 SparkleColor = Color4.FromBytes(0xFF, 0xE0, 0x5C);
    public static readonly Color4 SeriesBand = Color4.FromBytes(0xFF, 0xE6, 0xF0);

    static Sprite? ribbon, play, close, shadow, sparkle;

    static PopupArt() => Statics.Register(() => ribbon = play = close = shadow = sparkle = null);

    /// <summary>A banner with V-notched ends, sliced so that only its middle stretches.</summary>
    public static Sprite Ribbon => ribbon ??= Make("PopupRibbon", 192, 64, Ribbon64, new SliceBorder(48, 8, 48, 8));

    /// <summary>A right-pointing rounded triangle, the watch button's icon.</summary>
    public static Sprite Play => play ??= Make("PopupPlay", 96, 96, PlayShape);

    /// <summary>A round button face with a cross cut out.</summary>
    public static Sprite Close => close ??= Make("PopupClose", 96, 96, CloseShape);

    /// <summary>A blurred oval to lie under a proto's picture.</summary>
    public static Sprite SlotShadow => shadow ??= MakeShadow(128, 48);

    /// <summary>A four-pointed twinkle.</summary>
    public static Sprite Sparkle => sparkle ??= Make("PopupSparkle", 64, 64, SparkleShape);

    /// <summary>Draws a signed distance (pixels, negative inside) with one pixel of smoothing into a white sprite.</summary>
    static Sprite Make(string name, int w, int h, Func<float, float, float> distance, SliceBorder border = default)
    {
        var tex = new TextureData(w, h) { Name = name };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float d = distance(x + 0.5f, y + 0.5f);
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255)));
        }
        tex.MarkChanged();
        return new Sprite(tex, border: border) { Name = name };
    }

    static float Ribbon64(float x, float y)
    {
        // A 192x64 band with a notch 20 pixels deep cut into each end.
        const float w = 192, h = 64, notch = 20;
        float box = Math.Max(Math.Max(-x, x - w), Math.Max(-y + 4, y - h + 4));
        float fromEnd = Math.Min(x, w - x);
        float notchDepth = notch * (1 - Math.Abs(y - h / 2) / (h / 2 - 4));
        return Math.Max(box, notchDepth - fromEnd);
    }

    static float PlayShape(float x, float y)
    {
        // A triangle pointing right, centred, with rounded corners.
        float u = x - 52, v = y - 48;
        float right = u * 0.866f + Math.Abs(v) * 0.5f - 14;
        float left = -u - 26;
        return Math.Max(right, left) - 6;
    }

    static float CloseShape(float x, float y)
    {
        float u = x - 48, v = y - 48;
        float disc = MathF.Sqrt(u * u + v * v) - 46;
        float a = (u + v) * 0.7071f, b = (u - v) * 0.7071f;
        float bar1 = Math.Max(Math.Abs(a) - 22, Math.Abs(b) - 5);
        float bar2 = Math.Max(Math.Abs(b) - 22, Math.Abs(a) - 5);
        return Math.Max(disc, -Math.Min(bar1, bar2));
    }

    static float SparkleShape(float x, float y)
    {
        // The radius falls off sharply between the four points.
        float u = x - 32, v = y - 32;
        float r = MathF.Sqrt(u * u + v * v);
        float angle = MathF.Atan2(v, u);
        float k = MathF.Pow(Math.Abs(MathF.Cos(angle * 2)), 6);
        return r - (7 + 23 * k);
    }

    static Sprite MakeShadow(int w, int h)
    {
        var tex = new TextureData(w, h) { Name = "PopupSlotShadow" };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f - w / 2f) / (w / 2f), v = (y + 0.5f - h / 2f) / (h / 2f);
            float t = Math.Clamp(1 - MathF.Sqrt(u * u + v * v), 0f, 1f);
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(t * t * 200)));
        }
        tex.MarkChanged();
        return new Sprite(tex) { Name = "PopupSlotShadow" };
    }
}
