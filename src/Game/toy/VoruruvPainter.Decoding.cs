using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

public partial class VoruruvPainter
{
    public const int MAX_QUEUE = 3;
    public const float FILL_DURATION_QUICKER = 0.1f;
    public const int COLOR_DEPTH = 64;
    public const float LAYER_ALPHA_THRESH = 0.5f;
    public const string TEXTURES_FOLDER = "VoruruvTextures/";
    public const string COLOR_SUFFIX = "-color";

    /// <summary>Pattern tiles repeat this many times across the texture, each way.</summary>
    public const int PatternTileCount = 4;

    public static readonly Vector2 patternPadding = new(2, 2);
    public static readonly Vector2 patternTile = new(4, 4);
    public static readonly Color4 noColor = new(1, 1, 1, 0);
    public static readonly Color4 noPatternRect = new(0, 0, 0, 1);
    public static readonly Vector2 layer1factor = new(1, 0);
    public static readonly Vector2 layer2factor = new(0, 1);

    /// <summary>63 for 1 or more, 0 for 0 or less, else f x 64 truncated.</summary>
    public static int ColorElementToInt(float f)
    {
        if (f >= 1f) return COLOR_DEPTH - 1;
        if (f <= 0f) return 0;
        return Math.Min(COLOR_DEPTH - 1, (int)(f * COLOR_DEPTH));
    }

    /// <summary>The same for an 8-bit channel k: floor(k x 64 / 255).</summary>
    public static int ColorByteToInt(byte k) => Math.Min(COLOR_DEPTH - 1, k * COLOR_DEPTH / 255);

    /// <summary>Layer 1 and the region from red when blue is below 0.5, else layer 2 and the region from green.</summary>
    public static void ParseColor(Color4 refColor, out int vFrom, out int layer)
    {
        if (refColor.B < LAYER_ALPHA_THRESH)
        {
            layer = 1;
            vFrom = ColorElementToInt(refColor.R);
        }
        else
        {
            layer = 2;
            vFrom = ColorElementToInt(refColor.G);
        }
    }

    /// <summary>The 8-bit form of <see cref="ParseColor"/> the painter reads texels with.</summary>
    public static void ParseColor(Rgba32 texel, out int vFrom, out int layer) =>
        ParseColor(new Color4(texel.R / 255f, texel.G / 255f, texel.B / 255f, texel.A / 255f), out vFrom, out layer);

    /// <summary>
    /// Loads "VoruruvTextures/" + name + "-color" (the bytes of a PNG), read point-sampled and unfiltered. Any failure
    /// sends "Error" / "LoadVoruruvTexture" and gives none.
    /// </summary>
    public static TextureData? LoadColorTexture(string name)
    {
        try
        {
            var map = Mellowfen.Engine.Assets.ResourceStore.Current.LoadTexture(TEXTURES_FOLDER + name + COLOR_SUFFIX)
                ?? throw new FileNotFoundException($"Colour map \"{name}\" is missing.");
            map.Name = name + COLOR_SUFFIX;
            map.Smooth = false;
            return map;
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException or ArgumentException)
        {
            ToyAnalytics.Error("LoadVoruruvTexture", e.Message);
            return null;
        }
    }

    /// <summary>The texel a texture coordinate reads: x = floor(u x w), y = floor(v x h) from the bottom row, wrapped like repeat addressing.</summary>
    public (int X, int Y) TextureCoordToTexturePos(Vector2 pCoord)
    {
        int x = (int)MathF.Floor(pCoord.X * w * refTiling.X);
        int y = (int)MathF.Floor(pCoord.Y * h * refTiling.Y);
        return (((x % w) + w) % w, ((y % h) + h) % h);
    }

    /// <summary>Layer and region under a texture coordinate of the colour map.</summary>
    public (int Layer, int Region) DecodeAt(Vector2 textureCoord)
    {
        if (refTex == null) throw new InvalidOperationException("refTex is null.");
        var (x, y) = TextureCoordToTexturePos(textureCoord);
        ParseColor(refTex.GetPixel(x, h - 1 - y), out int region, out int layer);
        return (layer, region);
    }

    /// <summary>The tile's column and row in the atlas, scaled so 8-bit channels carry them.</summary>
    public static Color4 SpriteToTile(Mellowfen.Engine.Ui.Sprite? s)
    {
        if (s == null) return noPatternRect;
        var r = s.Area;
        return new Color4(r.X / (r.Width + 2) / 255f, r.Y / (r.Height + 2) / 255f, 0, 0);
    }

    /// <summary>The rotation the brush is turned by: columns (cos, sin, 1, 1), (-sin, cos, 1, 1), then ones.</summary>
    public static Matrix4x4 AngleToMat(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Matrix4x4(c, -s, 1, 1, s, c, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1);
    }
}
