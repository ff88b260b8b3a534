using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>
/// The special events' background pictures, served as "UI\Events\Backgrounds\" + event name: a two-colour sky with
/// two of the backgrounds' pattern masks laid over it in the theme's tints (berries and gingham for the picnic, waves
/// and bubbles by the sea, stars at night, snow, flowers and hedges in the garden...). One look per event name.
/// </summary>
public static class EventBackgroundArt
{
    const int W = 360, H = 640;

    sealed record Look(Color4 Top, Color4 Bottom, string FarMask, Color4 FarTint, string NearMask, Color4 NearTint);

    static Color4 Hex(uint rgb, float a = 1) => Color4.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb) with { A = a };

    static readonly Dictionary<string, Look> looks = new(StringComparer.Ordinal)
    {
        ["BerryPicnic"] = new(Hex(0xFFE3EC), Hex(0xFF9FB8), "BgStripesFar", Hex(0xFFFFFF, 0.35f), "BgHeartsFar", Hex(0xE8385A, 0.55f)),
        ["SeasideDay"] = new(Hex(0xCFF3FF), Hex(0x4FA8D8), "BgBubblesFar", Hex(0xFFFFFF, 0.45f), "BgSeaweedNear", Hex(0x2E7FB0, 0.8f)),
        ["StarryNight"] = new(Hex(0x2A2466), Hex(0x6B4FA8), "BgStarsFar", Hex(0xFFF6C8, 0.9f), "BgStarsNear", Hex(0xFFE27A, 0.95f)),
        ["SnowDay"] = new(Hex(0xE6F2FF), Hex(0x9CC3EC), "BgSnowFar", Hex(0xFFFFFF, 0.9f), "BgHillsNear", Hex(0xFFFFFF, 0.95f)),
        ["GardenParty"] = new(Hex(0xE9FBD9), Hex(0x9BDA86), "BgFlowersFar", Hex(0xFF8FC0, 0.7f), "BgHedgeNear", Hex(0x4E9E4A, 0.9f)),
        ["BakeryMorning"] = new(Hex(0xFFF1DA), Hex(0xF2C48D), "BgStripesFar", Hex(0xFFFFFF, 0.3f), "BgCloudsNear", Hex(0xFFFFFF, 0.7f)),
        ["CandyFair"] = new(Hex(0xFFE9FA), Hex(0xB9A4F2), "BgRainbowFar", Hex(0xFFFFFF, 0.55f), "BgBubblesNear", Hex(0xFF7FC8, 0.6f)),
        ["OrchardHarvest"] = new(Hex(0xFFF6CF), Hex(0xF6B36A), "BgCloudsFar", Hex(0xFFFFFF, 0.6f), "BgHillsNear", Hex(0x7BB661, 0.9f)),
        ["PetShow"] = new(Hex(0xE3F0FF), Hex(0xA9C9F5), "BgHeartsFar", Hex(0xFFFFFF, 0.5f), "BgCloudsNear", Hex(0xFFFFFF, 0.75f)),
    };

    public static IReadOnlyCollection<string> Names => looks.Keys;

    /// <summary>Serves the folder (either slash works: the store normalises paths).</summary>
    public static void Register(ResourceStore store) =>
        store.RegisterGenerator(EventData.BACKGROUNDS_FOLDER, path => Make(path[(path.LastIndexOf('/') + 1)..]));

    /// <summary>The picture of an event name; null for a name there is none of.</summary>
    public static TextureData? Make(string name)
    {
        if (!looks.TryGetValue(name, out var look)) return null;
        var far = BackgroundArt.Layer(look.FarMask)?.Texture;
        var near = BackgroundArt.Layer(look.NearMask)?.Texture;
        var tex = new TextureData(W, H) { Name = EventData.BACKGROUNDS_FOLDER + name };
        for (int y = 0; y < H; y++)
        {
            float t = y / (float)(H - 1);
            var sky = Mix(look.Top, look.Bottom, t);
            for (int x = 0; x < W; x++)
            {
                var c = sky;
                c = Over(c, look.FarTint, Mask(far, x, y, 1f));
                c = Over(c, look.NearTint, Mask(near, x, y, 1.6f));
                tex.SetPixel(x, y, Rgba32.FromFloats(c.R, c.G, c.B, 1));
            }
        }
        tex.MarkChanged();
        return tex;
    }

    static Color4 Mix(Color4 a, Color4 b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1);

    static Color4 Over(Color4 under, Color4 tint, float mask)
    {
        float a = tint.A * mask;
        return new Color4(under.R + (tint.R - under.R) * a, under.G + (tint.G - under.G) * a, under.B + (tint.B - under.B) * a, 1);
    }

    /// <summary>The mask's alpha at a picture pixel; the tile repeats, scaled by <paramref name="scale"/> pixels per texel. A tall tile stands on the bottom edge.</summary>
    static float Mask(TextureData? mask, int x, int y, float scale)
    {
        if (mask == null) return 0;
        int mx = (int)(x / scale) % mask.Width;
        // Picture rows run top down; a tall (ground) tile's picture sits in its lowest part, so it is anchored at the bottom.
        int fromBottom = (int)((H - 1 - y) / scale);
        if (mask.Height > mask.Width && fromBottom >= mask.Height) return 0;
        int my = mask.Height > mask.Width ? mask.Height - 1 - fromBottom : (int)(y / scale) % mask.Height;
        return mask.GetPixel(mx, my).A / 255f;
    }
}
