using System.Collections.Concurrent;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The backgrounds' layer pictures, drawn in code from the catalogue's image names: tileable white masks (clouds,
/// stars, bubbles, stripes, flowers, hills, snow, hearts...) that the layers tint, and the soft vertical gradient
/// under every plain colour. Each name always gives the same picture; an unknown name gives dots seeded by it.
/// A tile not in memory can be made off the frame first (<see cref="TryResolve"/>).
/// </summary>
public static class BackgroundArt
{
    public const int TileSize = 256;

    static readonly Dictionary<string, Sprite> cache = new();

    // The tiles' pixels, made once however many threads ask (a second asker waits for the first), and which of
    // them a worker has finished.
    static readonly ConcurrentDictionary<string, Lazy<TextureData>> tiles = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, bool> madeOffTheFrame = new(StringComparer.Ordinal);

    static BackgroundArt() => Statics.Register(() =>
    {
        cache.Clear();
        tiles.Clear();
        madeOffTheFrame.Clear();
        Worker = null;
    });

    /// <summary>
    /// Where a tile not in memory is made ahead of its picture: off the frame when set (the window's run); when not
    /// (tests and <c>--frames</c> runs, whose frames must be the same every time) it is made on the spot.
    /// </summary>
    public static Action<Action>? Worker { get; set; }

    /// <summary>White at the top easing to a light grey at the bottom, so a tinted plain colour has depth.</summary>
    public static Sprite Gradient => Get("BgGradient", () =>
    {
        var tex = new TextureData(4, 128) { Name = "BgGradient" };
        for (int y = 0; y < 128; y++)
        {
            float t = y / 127f;
            float g = 1f - 0.16f * t * t;
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, Rgba32.FromFloats(g, g, g, 1));
        }
        tex.MarkChanged();
        return new Sprite(tex) { Name = "BgGradient" };
    });

    /// <summary>The picture of a layer image name; null for an empty name.</summary>
    public static Sprite? Layer(string name) => name.Length == 0 ? null : Get(name, () => TileSprite(name, TileEntry(name).Value));

    static Lazy<TextureData> TileEntry(string name) =>
        tiles.GetOrAdd(name, n => new Lazy<TextureData>(() => TilePixels(n, Painter(n), TallNames.Contains(n)), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>Whether the layer picture of that name can be had without making it; if not, the worker starts on it.</summary>
    static bool LayerReady(string name, Action<Action> worker)
    {
        if (name.Length == 0 || cache.ContainsKey(name)) return true;
        var entry = TileEntry(name);
        if (entry.IsValueCreated) return true;
        if (madeOffTheFrame.TryAdd(name, false))
            worker(() =>
            {
                try
                {
                    _ = entry.Value;
                }
                finally
                {
                    madeOffTheFrame[name] = true;
                }
            });
        return madeOffTheFrame.TryGetValue(name, out bool ended) && ended;
    }

    /// <summary>
    /// Gives a background element its pictures if they can be had now, as <see cref="Resolve"/> does, and says whether
    /// it did. With a <see cref="Worker"/>, tiles not made yet are made on it meanwhile: a later call finds them.
    /// Without one everything is made at once.
    /// </summary>
    public static bool TryResolve(CreateElementBackground bg)
    {
        if (Worker is { } worker)
        {
            bool far = LayerReady(bg.farImageName, worker), near = LayerReady(bg.nearImageName, worker);
            if (!far || !near)
            {
                bg.overlayImage ??= Overlay(bg.overlayImageName);
                return false;
            }
        }
        Resolve(bg);
        return true;
    }

    /// <summary>Layers that stand on the ground (hills, hedges, seaweed, a rainbow): one tall tile, so they repeat sideways only.</summary>
    static readonly HashSet<string> TallNames = ["BgSeaweedNear", "BgHillsNear", "BgHedgeNear", "BgRainbowFar"];

    /// <summary>How much taller a ground layer's tile is than it is wide; its picture sits in the lowest part.</summary>
    public const int TallFactor = 4;

    /// <summary>Gives a background element the pictures its image names call for, once.</summary>
    public static void Resolve(CreateElementBackground bg)
    {
        bg.farImage ??= Layer(bg.farImageName);
        bg.nearImage ??= Layer(bg.nearImageName);
        bg.overlayImage ??= Overlay(bg.overlayImageName);
    }

    /// <summary>An overlay stretched over the whole background (not tiled): a soft frosty vignette.</summary>
    public static Sprite? Overlay(string name) => name.Length == 0 ? null : Get("Overlay:" + name, () =>
    {
        const int s = 128;
        var tex = new TextureData(s, s) { Name = name };
        for (int y = 0; y < s; y++)
        for (int x = 0; x < s; x++)
        {
            float u = (x + 0.5f) / s * 2 - 1, v = (y + 0.5f) / s * 2 - 1;
            float r = MathF.Sqrt(u * u * 0.8f + v * v);
            float a = Math.Clamp((r - 0.75f) / 0.6f, 0f, 1f);
            tex.SetPixel(x, y, Rgba32.FromFloats(1, 1, 1, a * a * 0.7f));
        }
        tex.MarkChanged();
        return new Sprite(tex) { Name = name };
    });

    /// <summary>The alpha of one pixel of the tile, from coordinates 0..1 across it.</summary>
    static Func<float, float, float> Painter(string name)
    {
        ulong seed = GameUtils.KnuthHash(name);
        return name switch
        {
            "BgCloudsFar" => Clouds(seed, 5, 0.16f, 0.26f),
            "BgCloudsNear" => Clouds(seed, 3, 0.1f, 0.16f),
            "BgStarsFar" => Dots(seed, 70, 0.004f, 0.009f),
            "BgStarsNear" => Stars(seed, 12, 0.03f, 0.05f),
            "BgBubblesFar" or "BgBubblesNear" => Bubbles(seed, name.EndsWith("Far", StringComparison.Ordinal) ? 14 : 7, name.EndsWith("Far", StringComparison.Ordinal) ? 0.03f : 0.05f),
            "BgSeaweedNear" => Waves(4f, 0.05f, 0.35f),
            "BgStripesFar" => (u, v) => Band(MathF.Abs(Frac((u + v) * 4f) - 0.5f) - 0.18f, 0.02f),
            "BgFlowersFar" => Flowers(seed, 9, 0.05f),
            "BgHedgeNear" => Scallops(6, 0.09f, 0.22f),
            "BgRainbowFar" => Arcs(),
            "BgHillsNear" => Waves(2f, 0.08f, 0.28f),
            "BgSnowFar" => Dots(seed, 40, 0.006f, 0.012f),
            "BgSnowNear" => Dots(seed, 16, 0.012f, 0.02f),
            "BgHeartsFar" => Hearts(seed, 8, 0.05f),
            _ => Dots(seed, 20, 0.01f, 0.03f),
        };
    }

    /// <summary>Raised with every change to the tiles' painters, so cached tiles are made again.</summary>
    public const int ArtVersion = 1;

    /// <summary>A tile's pixels, from the cache or painted now; safe from any thread.</summary>
    static TextureData TilePixels(string name, Func<float, float, float> alpha, bool tall)
    {
        int height = tall ? TileSize * TallFactor : TileSize;
        // Made once and kept between runs: painting every tile takes most of a second.
        return ArtCache.GetOrMake("bg-" + name, $"bg{ArtVersion}|{name}|{tall}", TileSize, height, () =>
        {
            var made = new TextureData(TileSize, height);
            for (int y = 0; y < height; y++)
            for (int x = 0; x < TileSize; x++)
            {
                // Texture rows run downwards; v runs up the tile (past 1 in the upper part of a tall tile, left empty).
                float u = (x + 0.5f) / TileSize, v = (height - (y + 0.5f)) / TileSize;
                float a = tall && v > 1f ? 0f : alpha(u, v);
                made.SetPixel(x, y, Rgba32.FromFloats(1, 1, 1, Math.Clamp(a, 0f, 1f)));
            }
            return made;
        });
    }

    static Sprite TileSprite(string name, TextureData tex)
    {
        tex.Name = name;
        tex.MarkChanged();
        // A tall tile is drawn at twice its pixel size, so one repeat spans more than the screen's height.
        return new Sprite(tex, pixelsPerUnit: TallNames.Contains(name) ? 50f : 100f) { Name = name };
    }

    static Sprite Get(string key, Func<Sprite> make)
    {
        if (!cache.TryGetValue(key, out var sprite)) cache[key] = sprite = make();
        return sprite;
    }

    /// <summary>Random points across the tile, each with a radius, from a fixed seed.</summary>
    static List<(float X, float Y, float R)> Points(ulong seed, int count, float rMin, float rMax)
    {
        var rng = new Random(unchecked((int)(seed ^ (seed >> 32))));
        var list = new List<(float, float, float)>(count);
        for (int i = 0; i < count; i++)
            list.Add(((float)rng.NextDouble(), (float)rng.NextDouble(), rMin + (float)rng.NextDouble() * (rMax - rMin)));
        return list;
    }

    /// <summary>Distance on the wrapping tile, so shapes cross the edges seamlessly.</summary>
    static float WrapDistance(float u, float v, float x, float y)
    {
        float dx = MathF.Abs(u - x), dy = MathF.Abs(v - y);
        dx = Math.Min(dx, 1 - dx);
        dy = Math.Min(dy, 1 - dy);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    static (float Dx, float Dy) WrapDelta(float u, float v, float x, float y)
    {
        float dx = u - x, dy = v - y;
        if (dx > 0.5f) dx -= 1; else if (dx < -0.5f) dx += 1;
        if (dy > 0.5f) dy -= 1; else if (dy < -0.5f) dy += 1;
        return (dx, dy);
    }

    /// <summary>Coverage at a signed distance in tile units, with an edge of <paramref name="soft"/>.</summary>
    static float Band(float d, float soft) => Math.Clamp(0.5f - d / Math.Max(soft, 1e-4f), 0f, 1f);

    static float Frac(float x) => x - MathF.Floor(x);

    static Func<float, float, float> Dots(ulong seed, int count, float rMin, float rMax)
    {
        var points = Points(seed, count, rMin, rMax);
        return (u, v) =>
        {
            float a = 0;
            foreach (var (x, y, r) in points) a = Math.Max(a, Band(WrapDistance(u, v, x, y) - r, 0.004f));
            return a;
        };
    }

    static Func<float, float, float> Clouds(ulong seed, int count, float rMin, float rMax)
    {
        // Each cloud: a row of overlapping puffs over a flat base, its edge softened.
        var points = Points(seed, count, rMin, rMax);
        return (u, v) =>
        {
            float a = 0;
            foreach (var (x, y, r) in points)
            {
                var (dx, dy) = WrapDelta(u, v, x, y);
                float d = float.MaxValue;
                for (int k = -2; k <= 2; k++)
                {
                    float px = dx - k * r * 0.55f, py = dy - (k is -1 or 1 ? r * 0.25f : k == 0 ? r * 0.45f : 0);
                    d = Math.Min(d, MathF.Sqrt(px * px + py * py) - r * (k == 0 ? 0.55f : 0.42f));
                }
                d = Math.Max(d, -(dy + r * 0.25f));
                a = Math.Max(a, Band(d, 0.012f) * 0.95f);
            }
            return a;
        };
    }

    static Func<float, float, float> Stars(ulong seed, int count, float rMin, float rMax)
    {
        var points = Points(seed, count, rMin, rMax);
        return (u, v) =>
        {
            float a = 0;
            foreach (var (x, y, r) in points)
            {
                var (dx, dy) = WrapDelta(u, v, x, y);
                float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
                float star = MathF.Sqrt(ax) + MathF.Sqrt(ay) - MathF.Sqrt(r);
                a = Math.Max(a, Band(star, 0.015f));
            }
            return a;
        };
    }

    static Func<float, float, float> Bubbles(ulong seed, int count, float r0)
    {
        var points = Points(seed, count, r0 * 0.6f, r0 * 1.6f);
        return (u, v) =>
        {
            float a = 0;
            foreach (var (x, y, r) in points)
            {
                float d = WrapDistance(u, v, x, y);
                float ring = Band(MathF.Abs(d - r) - r * 0.12f, 0.004f);
                float fill = Band(d - r, 0.004f) * 0.18f;
                var (dx, dy) = WrapDelta(u, v, x, y);
                float shine = Band(MathF.Sqrt((dx + r * 0.4f) * (dx + r * 0.4f) + (dy - r * 0.4f) * (dy - r * 0.4f)) - r * 0.18f, 0.004f);
                a = Math.Max(a, Math.Max(ring, Math.Max(fill, shine)));
            }
            return a;
        };
    }

    static Func<float, float, float> Flowers(ulong seed, int count, float r0)
    {
        var points = Points(seed, count, r0 * 0.7f, r0 * 1.3f);
        return (u, v) =>
        {
            float a = 0;
            foreach (var (x, y, r) in points)
            {
                var (dx, dy) = WrapDelta(u, v, x, y);
                float angle = MathF.Atan2(dy, dx);
                float edge = r * (0.65f + 0.35f * MathF.Abs(MathF.Cos(angle * 2.5f)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float petals = Band(d - edge, 0.004f);
                float centre = Band(d - r * 0.25f, 0.004f);
                a = Math.Max(a, petals * (1f - centre * 0.5f));
            }
            return a;
        };
    }

    static Func<float, float, float> Hearts(ulong seed, int count, float r0)
    {
        var points = Points(seed, count, r0 * 0.7f, r0 * 1.3f);
        return (u, v) =>
        {
            float a = 0;
            foreach (var (x, y, r) in points)
            {
                var (dx, dy) = WrapDelta(u, v, x, y);
                float px = dx / r, py = dy / r;
                float lobes = Math.Min(MathF.Sqrt((px + 0.36f) * (px + 0.36f) + (py - 0.28f) * (py - 0.28f)), MathF.Sqrt((px - 0.36f) * (px - 0.36f) + (py - 0.28f) * (py - 0.28f))) - 0.42f;
                float rx = (px + py) * 0.7071f, ry = (py - px) * 0.7071f;
                float point = Math.Max(MathF.Abs(rx + 0.1f), MathF.Abs(ry + 0.1f)) - 0.48f;
                a = Math.Max(a, Band(Math.Min(lobes, point) * r, 0.004f));
            }
            return a;
        };
    }

    /// <summary>Wave bands rising from the bottom of the tile: whole periods across it, so it tiles sideways.</summary>
    static Func<float, float, float> Waves(float periods, float amplitude, float height) => (u, v) =>
    {
        float top = height + amplitude * MathF.Sin(u * periods * MathF.PI * 2);
        return Band(v - top, 0.01f) * (0.6f + 0.4f * Band(v - top + 0.06f, 0.04f));
    };

    static Func<float, float, float> Scallops(int count, float radius, float baseHeight) => (u, v) =>
    {
        float cell = Frac(u * count) - 0.5f;
        float bump = MathF.Sqrt(cell * cell / (count * count) + (v - baseHeight) * (v - baseHeight)) - radius;
        return Math.Max(Band(bump, 0.006f), Band(v - baseHeight, 0.006f));
    };

    /// <summary>Soft concentric arcs, a rainbow's bands in white at falling strength.</summary>
    static Func<float, float, float> Arcs() => (u, v) =>
    {
        float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v + 0.1f) * (v + 0.1f));
        float a = 0;
        for (int i = 0; i < 4; i++) a = Math.Max(a, Band(MathF.Abs(d - 0.42f - i * 0.07f) - 0.025f, 0.01f) * (1f - i * 0.18f));
        return a;
    };
}
