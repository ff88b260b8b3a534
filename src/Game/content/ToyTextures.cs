/*
 * Builds the toy's textures on first read and holds them in static fields until the reset
 * registered with Statics clears them. The normal map and the pattern atlas go through ArtCache
 * under versioned keys, while the overlay and the wrinkle stamp are computed directly. Hash feeds
 * Noise, which feeds Height, whose slopes become the normal map; the overlay uses one layer of the
 * same noise. PatternMask decides each atlas texel, and MakePatternAtlas then cuts the atlas into
 * sprites using the same tile layout as the painter.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;
using Mellowfen.Engine.Rendering;

/// <summary>
/// The toy surface's own textures, made from code: a soft tileable normal map (a faint moulded grain), an overlay
/// (a gentle sheen that lifts the tops of the toy), the wrinkle stamp a squeeze presses in, and the pattern atlas:
/// 256-texel tiles with a gap of 2 texels between them, one per pattern the palettes name.
/// </summary>
public static class ToyTextures
{
    public const int TileSize = 256;
    public const int TilePadding = 2;
    /// <summary>
    /// A name's index fixes its tile in the atlas, and the joined names are part of the cache key.
    /// A new name also needs its own case in PatternMask, or it draws as glitter.
    /// </summary>
    public static readonly string[] PatternNames = ["PatternDots", "PatternStripes", "PatternHearts", "PatternGlitter"];

    static TextureData? normalMap, overlay, wrinkleStamp;
    static Dictionary<string, Sprite>? patterns;

    static ToyTextures() => Statics.Register(() =>
    {
        normalMap = overlay = wrinkleStamp = null;
        patterns = null;
    });

    /// <summary>Raised with every change that alters the normal map, so a cached one is made again.</summary>
    public const int NormalMapVersion = 1;

    /// <summary>The grain is the costliest of these to make, so it is kept between runs.</summary>
    public static TextureData NormalMap => normalMap ??= CachedNormalMap(256);
    public static TextureData Overlay => overlay ??= MakeOverlay(256);
    public static TextureData WrinkleStamp => wrinkleStamp ??= MakeWrinkleStamp(128);

    /// <summary>The pattern sprites by name; all share one atlas texture.</summary>
    public static Dictionary<string, Sprite> Patterns => patterns ??= MakePatternAtlas();

    /// <summary>
    /// Repeatable value from 0 to 1 inclusive, taken from the low 16 bits. Both the grain and the
    /// glitter depend on it, so changing it means raising NormalMapVersion and PatternVersion
    /// together.
    /// </summary>
    static float Hash(int x, int y, int seed)
    {
        // The products are meant to wrap: x = 6 already overflows an int.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    // Smooth value noise that tiles every `period` texels.
    static float Noise(float x, float y, int period, int seed)
    {
        // The inputs and the period count lattice cells, so callers scale texels to cells first.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Easing the fractions flattens the slope at cell borders, which would otherwise show as
        // creases in the normals.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // The second remainder handles negatives: with a period of 8, -1 becomes 7 and 8 becomes
        // 0, so opposite edges share corner values.
        int m(int v) => ((v % period) + period) % period;
        float a = Hash(m(x0), m(y0), seed), b = Hash(m(x0 + 1), m(y0), seed);
        float c = Hash(m(x0), m(y0 + 1), seed), d = Hash(m(x0 + 1), m(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Sums three octaves with 8, 16 and 32 cells across the map at weights 1, 0.5 and 0.25, giving
    /// 0 to 1.75. Whole cell counts keep every octave tileable.
    /// </summary>
    static float Height(int x, int y, int size)
    {
        float f = 0, amp = 1;
        for (int o = 0; o < 3; o++)
        {
            int period = 8 << o;
            f += Noise(x * period / (float)size, y * period / (float)size, period, 11 + o) * amp;
            amp *= 0.5f;
        }
        return f;
    }

    static TextureData CachedNormalMap(int size)
    {
        // The key knows only the version and size, so a change to the noise or to the strength
        // reaches a cached map only through a new version.
        var map = ArtCache.GetOrMake("toy-normal", $"normal{NormalMapVersion}|{size}", size, size, () => MakeNormalMap(size));
        map.Name = "ToyNormalMap";
        map.MarkChanged();
        return map;
    }

    internal static TextureData MakeNormalMap(int size)
    {
        var t = new TextureData(size, size) { Name = "ToyNormalMap" };
        const float strength = 0.9f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The difference between the two neighbours wraps at the borders, so the slopes
                // tile too. Adding size - 1 keeps the index from going negative: at x = 0 the left
                // neighbour is 255.
                float dx = Height((x + 1) % size, y, size) - Height((x + size - 1) % size, y, size);
                float dy = Height(x, (y + 1) % size, size) - Height(x, (y + size - 1) % size, size);
                var n = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-dx * strength, -dy * strength, 1));
                // Packs -1..1 into 0..1, which the surface shader undoes with * 2 - 1; flat ground
                // is stored as (0.5, 0.5, 1).
                t.SetPixel(x, y, Rgba32.FromFloats(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f, 1));
            }
        t.MarkChanged();
        return t;
    }

    static TextureData MakeOverlay(int size)
    {
        var t = new TextureData(size, size) { Name = "ToyOverlay" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Six cells across with a period of 6 make it tile, and the values stay within
                // 0.94 to 1.
                float v = 0.94f + 0.06f * Noise(x * 6f / size, y * 6f / size, 6, 5);
                t.SetPixel(x, y, Rgba32.FromFloats(v, v, v, 1));
            }
        t.MarkChanged();
        return t;
    }

    static TextureData MakeWrinkleStamp(int size)
    {
        var t = new TextureData(size, size) { Name = "ToyWrinkleStamp" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(u * u + v * v);
                float angle = MathF.Atan2(v, u);
                // The factor on the angle must be whole, or a seam appears where Atan2 jumps from
                // pi to -pi. The r term twists the seven folds into a spiral.
                float folds = 0.5f + 0.5f * MathF.Cos(angle * 7 + r * 5);
                // Reaches zero at radius 1, so the stamp's corners stay empty and its square
                // outline never shows.
                float falloff = Math.Clamp(1 - r, 0, 1);
                float a = falloff * falloff * (0.35f + 0.65f * folds);
                t.SetPixel(x, y, Rgba32.FromFloats(a, a, a, a));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Raised with every change that alters the pattern tiles, so a cached atlas is made again.</summary>
    public const int PatternVersion = 1;

    const int PatternColumns = 2;

    static Dictionary<string, Sprite> MakePatternAtlas()
    {
        // Rounds up, so five names would need three rows. The 2 has to match PatternColumns.
        int rows = (PatternNames.Length + 1) / 2;
        int step = TileSize + TilePadding;
        var atlas = ArtCache.GetOrMake("toy-patterns", $"patterns{PatternVersion}|{TileSize}|{TilePadding}|{string.Join(",", PatternNames)}",
            PatternColumns * step, rows * step, () => PaintPatternAtlas(PatternColumns * step, rows * step));
        atlas.Name = "PatternAtlas";
        var result = new Dictionary<string, Sprite>();
        for (int i = 0; i < PatternNames.Length; i++)
        {
            // Tile 3 starts at (258, 258). PaintPatternAtlas computes the same origins, so a
            // layout change must be made in both.
            int ox = i % PatternColumns * step, oy = i / PatternColumns * step;
            result[PatternNames[i]] = new Sprite(atlas, new Rect(ox, oy, TileSize, TileSize)) { Name = PatternNames[i] };
        }
        atlas.MarkChanged();
        return result;
    }

    /// <summary>
    /// Width and height must cover all the tiles at this step, 516 by 516 for four. The gap texels
    /// are not written.
    /// </summary>
    internal static TextureData PaintPatternAtlas(int width, int height)
    {
        int step = TileSize + TilePadding;
        var atlas = new TextureData(width, height);
        for (int i = 0; i < PatternNames.Length; i++)
        {
            int ox = i % PatternColumns * step, oy = i / PatternColumns * step;
            for (int y = 0; y < TileSize; y++)
                for (int x = 0; x < TileSize; x++)
                {
                    // Samples at texel centres, so u and v stay strictly between 0 and 1.
                    float m = PatternMask(PatternNames[i], (x + 0.5f) / TileSize, (y + 0.5f) / TileSize);
                    atlas.SetPixel(ox + x, oy + y, Rgba32.FromFloats(m, m, m, m));
                }
        }
        return atlas;
    }

    /// <summary>
    /// Turns a signed distance into coverage: 1 at -width / 2 or deeper, 0.5 on the edge, 0 from
    /// width / 2 outwards.
    /// </summary>
    static float Edge(float d, float width) => Math.Clamp(0.5f - d / width, 0, 1);

    /// <summary>How much of the second colour shows at a point of a tile (0..1 each way); tiles repeat seamlessly.</summary>
    public static float PatternMask(string pattern, float u, float v)
    {
        const float aa = 0.012f;
        switch (pattern)
        {
            case "PatternDots":
            {
                float best = 1;
                // Measuring to copies one tile away in each direction makes the distance wrap
                // across tile borders.
                foreach (var (cx, cy) in new[] { (0.25f, 0.25f), (0.75f, 0.75f) })
                    for (int ox = -1; ox <= 1; ox++)
                        for (int oy = -1; oy <= 1; oy++)
                            best = MathF.Min(best, MathF.Sqrt(MathF.Pow(u - cx - ox, 2) + MathF.Pow(v - cy - oy, 2)));
                return Edge(best - 0.13f, aa);
            }
            case "PatternStripes":
            {
                // Crossing a tile adds a whole 3 to the phase, so the stripes meet at the borders.
                // The phase runs three times as fast as u, hence the tripled edge width below.
                float s = (u + v) * 3 % 1f;
                return Edge(MathF.Abs(s - 0.5f) - 0.22f, aa * 3);
            }
            case "PatternHearts":
            {
                // Two hearts each way, with y flipped so the lobes point to the tile's first row.
                // The scale leaves a margin around each heart, so none is cut at a border.
                float x = ((u * 2) % 1f - 0.5f) * 2.6f, y = -(((v * 2) % 1f) - 0.55f) * 2.6f;
                float q = x * x + y * y - 1;
                float heart = q * q * q - x * x * y * y * y;
                return heart < 0 ? 1 : 0;
            }
            default:
            {
                int gx = (int)(u * 32), gy = (int)(v * 32);
                float h = Hash(gx, gy, 77);
                // Leaves roughly 18 in 100 of the 32 by 32 cells with a speck.
                if (h < 0.82f) return 0;
                float cx = (gx + 0.5f) / 32, cy = (gy + 0.5f) / 32;
                float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) * 32;
                // In cell units a speck fades out at 0.45 from its centre, short of the cell
                // border at 0.5, so no neighbouring cell needs checking.
                return Edge(d - 0.35f, 0.2f);
            }
        }
    }
}
