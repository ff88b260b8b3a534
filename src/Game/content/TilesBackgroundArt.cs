using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>
/// The tiles game's soft backgrounds, served from the resource store as "TilesBackgrounds/" + name: a two-colour
/// gradient with a scatter of pale dots, one palette per name.
/// </summary>
public static class TilesBackgroundArt
{
    public const string FOLDER = "TilesBackgrounds/";
    const int W = 270, H = 480;

    static readonly Dictionary<string, (Color4 Top, Color4 Bottom)> palettes = new(StringComparer.Ordinal)
    {
        ["Meadow"] = (Color4.FromBytes(0xD9, 0xF5, 0xE1), Color4.FromBytes(0x8F, 0xD6, 0xA8)),
        ["Dusk"] = (Color4.FromBytes(0xFF, 0xD6, 0xE6), Color4.FromBytes(0xA5, 0x8C, 0xE0)),
        ["Lagoon"] = (Color4.FromBytes(0xD4, 0xF1, 0xFF), Color4.FromBytes(0x6F, 0xB8, 0xE8)),
        ["Candy"] = (Color4.FromBytes(0xFF, 0xF1, 0xD6), Color4.FromBytes(0xFF, 0xA8, 0xC8)),
    };

    public static IReadOnlyCollection<string> Names => palettes.Keys;

    public static void Register(ResourceStore store) =>
        store.RegisterGenerator(FOLDER, path => Make(path[(path.LastIndexOf('/') + 1)..]));

    /// <summary>The background of a name; null for a name there is none of.</summary>
    public static TextureData? Make(string name)
    {
        if (!palettes.TryGetValue(name, out var p)) return null;
        var tex = new TextureData(W, H) { Name = FOLDER + name };
        uint seed = 2166136261;
        foreach (char ch in name) seed = (seed ^ ch) * 16777619;
        for (int y = 0; y < H; y++)
        {
            float t = y / (float)(H - 1);
            for (int x = 0; x < W; x++)
            {
                // Dots on a loose grid, each cell's dot nudged by a hash of the cell.
                int cx = x / 30, cy = y / 30;
                uint h = (uint)(cx * 73856093) ^ (uint)(cy * 19349663) ^ seed;
                h = (h ^ (h >> 13)) * 1274126177;
                float dx = x % 30 - (8 + h % 14), dy = y % 30 - (8 + (h >> 8) % 14);
                float dot = Math.Clamp(3.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f) * 0.35f;
                float r = p.Top.R + (p.Bottom.R - p.Top.R) * t, g = p.Top.G + (p.Bottom.G - p.Top.G) * t, b = p.Top.B + (p.Bottom.B - p.Top.B) * t;
                tex.SetPixel(x, y, Rgba32.FromFloats(r + (1 - r) * dot, g + (1 - g) * dot, b + (1 - b) * dot, 1));
            }
        }
        return tex;
    }
}
