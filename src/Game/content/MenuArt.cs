using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The main menu's pictures, drawn in code in the soft style of <see cref="UiArt"/>: white shapes with
/// anti-aliased edges that images tint. Tab icons (a heart for the gallery, a squishy blob for the protos, a star
/// for the fun area, a chat bubble for quests), the header bar with its rounded lower corners and the soft
/// shadow under panels.
/// </summary>
public static class MenuArt
{
    const int IconSize = 128;

    static Sprite? heart, blob, star, bubble, header, shadow;

    static MenuArt() => Mellowfen.Engine.Statics.Register(() => heart = blob = star = bubble = header = shadow = null);

    public static Sprite GalleryIcon => heart ??= Icon("IconGallery", Heart);
    public static Sprite ProtosIcon => blob ??= Icon("IconProtos", Blob);
    public static Sprite FunIcon => star ??= Icon("IconFun", Star);
    public static Sprite QuestIcon => bubble ??= Icon("IconQuest", Bubble);

    /// <summary>A bar with square upper corners and round lower ones, sliced.</summary>
    public static Sprite HeaderBar => header ??= MakeHeader(64, 24);

    /// <summary>A blurred rounded shadow, sliced, to lie under panels.</summary>
    public static Sprite PanelShadow => shadow ??= MakeShadow(96, 30, 14);

    /// <summary>A shape given as a signed distance (negative inside, in pixels) as a white sprite, painted when first shown.</summary>
    static Sprite Icon(string name, Func<float, float, float> distance) =>
        new(TextureData.Deferred(IconSize, IconSize, () => PaintIcon(distance), name)) { Name = name };

    static TextureData PaintIcon(Func<float, float, float> distance)
    {
        var tex = new TextureData(IconSize, IconSize);
        for (int y = 0; y < IconSize; y++)
        for (int x = 0; x < IconSize; x++)
        {
            // Centred coordinates, y up, the icon spanning about -1..1.
            float u = (x + 0.5f - IconSize / 2f) / (IconSize / 2f);
            float v = (IconSize / 2f - (y + 0.5f)) / (IconSize / 2f);
            float d = distance(u, v) * IconSize / 2f;
            byte a = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255);
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, a));
        }
        tex.MarkChanged();
        return tex;
    }

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static float Heart(float x, float y)
    {
        // Two lobes and a rounded point: the union of two circles and a tilted square.
        float lobes = Math.Min(Circle(x, y, -0.36f, 0.28f, 0.42f), Circle(x, y, 0.36f, 0.28f, 0.42f));
        float rx = (x + y - 0.02f) * 0.7071f, ry = (y - x - 0.02f) * 0.7071f;
        float point = Math.Max(MathF.Abs(rx + 0.12f), MathF.Abs(ry + 0.12f)) - 0.5f;
        return Math.Min(lobes, point - 0.06f);
    }

    static float Blob(float x, float y)
    {
        // A squat soft body with two ears, and two eyes cut out.
        float body = Circle(x * 0.82f, y * 1.05f + 0.12f, 0, 0, 0.66f);
        float ears = Math.Min(Circle(x, y, -0.46f, 0.52f, 0.22f), Circle(x, y, 0.46f, 0.52f, 0.22f));
        float shape = Math.Min(body, ears);
        float eyes = Math.Min(Circle(x, y, -0.24f, 0.02f, 0.09f), Circle(x, y, 0.24f, 0.02f, 0.09f));
        return Math.Max(shape, -eyes);
    }

    static float Star(float x, float y)
    {
        // Five soft points: the radius swings with the angle.
        float angle = MathF.Atan2(x, y);
        float r = MathF.Sqrt(x * x + y * y);
        float k = MathF.Cos(angle * 5) * 0.5f + 0.5f;
        float edge = 0.46f + 0.42f * MathF.Pow(k, 2.2f);
        return (r - edge) * 0.8f;
    }

    static float Bubble(float x, float y)
    {
        // A rounded speech bubble with a tail at the lower left, and three dots cut out.
        float bx = MathF.Max(MathF.Abs(x) - 0.56f, 0), by = MathF.Max(MathF.Abs(y - 0.1f) - 0.32f, 0);
        float box = MathF.Sqrt(bx * bx + by * by) - 0.3f;
        float tail = Circle(x, y, -0.5f, -0.62f, 0.18f);
        float shape = Math.Min(box, tail);
        float dots = Math.Min(Circle(x, y, -0.36f, 0.1f, 0.11f), Math.Min(Circle(x, y, 0, 0.1f, 0.11f), Circle(x, y, 0.36f, 0.1f, 0.11f)));
        return Math.Max(shape, -dots);
    }

    static Sprite MakeHeader(int size, int radius)
    {
        var tex = new TextureData(size, size) { Name = "HeaderBar" };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Texture rows run downwards: the round corners are at the bottom rows.
            float cx = Math.Clamp(x + 0.5f, radius, size - radius);
            float cy = Math.Min(y + 0.5f, size - radius);
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy) - radius;
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255)));
        }
        tex.MarkChanged();
        return new Sprite(tex, border: new SliceBorder(radius + 1, radius + 1, radius + 1, 2)) { Name = "HeaderBar" };
    }

    static Sprite MakeShadow(int size, int radius, int blur)
    {
        var tex = new TextureData(size, size) { Name = "PanelShadow" };
        float inner = radius - blur;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float cx = Math.Clamp(x + 0.5f, radius, size - radius);
            float cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy) - inner;
            float t = Math.Clamp(1 - d / blur, 0f, 1f);
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(t * t * 110)));
        }
        tex.MarkChanged();
        return new Sprite(tex, border: new SliceBorder(radius + 1, radius + 1, radius + 1, radius + 1)) { Name = "PanelShadow" };
    }
}
