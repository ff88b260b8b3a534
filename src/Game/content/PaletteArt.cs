using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The creation palettes' pictures, drawn in code in the soft style of <see cref="UiArt"/>: the glossy paint swatch
/// (a shaded body that images tint, its face cut by a pattern, a palette's gloss and a soft shadow), the selection
/// ring, the lock and new badges, the colour-group chips made of a group's own colours, the category
/// icons, the frame of the background buttons and the undo, redo and next arrows. The square pictures share the
/// pages of one atlas.
/// </summary>
public static class PaletteArt
{
    const int Size = 128;

    static readonly Dictionary<string, Sprite> cache = new();

    // The pictures drawn here share pages, so a palette row of swatches, shadows and gloss is one batch.
    static SpriteAtlas atlas = new("PaletteArt", Size);

    static PaletteArt() => Statics.Register(() =>
    {
        cache.Clear();
        atlas = new SpriteAtlas("PaletteArt", Size);
        Worker = null;
    });

    /// <summary>
    /// Where the palettes' pictures are painted ahead of their first showing (the window's run), so opening a
    /// creation does not paint them in its frame; when not set (tests and <c>--frames</c> runs) they are painted
    /// when first shown.
    /// </summary>
    public static Action<Action>? Worker { get; set; }

    /// <summary>Paints the pictures made so far ahead, off the frame, when there is a <see cref="Worker"/>.</summary>
    public static void PaintAhead()
    {
        if (Worker is { } worker) atlas.PaintWaitingPictures(worker);
    }

    /// <summary>The body of a swatch: a disc shaded from a bright upper left to a deeper lower rim, white so the tint is the colour.</summary>
    public static Sprite Swatch => Get("Swatch", () => Draw("Swatch", SwatchShade));

    static (float, float, float, float) SwatchShade(float u, float v)
    {
        float d = Len(u, v) - 0.9f;
        float light = 1f - 0.22f * Math.Clamp(Len(u + 0.35f, v - 0.4f) / 1.6f, 0f, 1f);
        float rim = Smooth(-0.2f, 0f, d) * 0.1f;
        float g = Math.Clamp(light - rim, 0f, 1f);
        return (g, g, g, Cover(d * Size / 2));
    }

    /// <summary>
    /// The gloss laid over a palette's swatches: a soft highlight on the upper left and a small bright spot, white
    /// with alpha, brighter the glossier the palette (<paramref name="smoothness"/> 0 to 1, in steps of 0.05).
    /// </summary>
    public static Sprite Gloss(float smoothness)
    {
        int step = (int)MathF.Round(Math.Clamp(float.IsFinite(smoothness) ? smoothness : 0f, 0f, 1f) * 20f);
        float strength = 0.35f + 0.65f * step / 20f;
        string name = "SwatchGloss" + step;
        return Get(name, () => DrawCached("palette-gloss", name, name, (u, v) =>
        {
            float body = Len(u, v) - 0.9f;
            float sheen = Len((u + 0.28f) * 1.1f, (v - 0.36f) * 1.8f) - 0.42f;
            float spot = Len(u + 0.42f, v - 0.5f) - 0.1f;
            float a = Math.Max(0.55f * (1f - Smooth(-0.25f, 0.05f, sheen)), Cover(spot * 20f) * 0.9f) * Cover(body);
            return (1, 1, 1, a * strength);
        }));
    }

    /// <summary>
    /// A patterned swatch's face: the shaded body of <see cref="Swatch"/> with the marks of a pattern tile (its
    /// alpha: where the second colour shows) left open inside a solid rim, two tiles across, so that the picture
    /// under it shows through the marks.
    /// </summary>
    public static Sprite SwatchPattern(Sprite pattern)
    {
        var area = pattern.Area;
        string key = "SwatchPattern:" + pattern.Name + ":" + area;
        return Get(key, () =>
        {
            var tex = pattern.Texture;
            int x0 = (int)area.X, y0 = (int)area.Y, w = Math.Max(1, (int)area.Width), h = Math.Max(1, (int)area.Height);
            return Draw("Swatch-" + pattern.Name, (u, v) =>
            {
                var (g, _, _, body) = SwatchShade(u, v);
                if (body <= 0) return (g, g, g, 0);
                // Tile coordinates: two tiles across the swatch, rows from the top.
                float tx = (u + 1f) % 1f, ty = (1f - v) % 1f;
                int px = Math.Clamp(x0 + (int)(tx * w), 0, tex.Width - 1), py = Math.Clamp(y0 + (int)(ty * h), 0, tex.Height - 1);
                float mark = tex.GetPixel(px, py).A / 255f * Smooth(0.86f, 0.8f, Len(u, v));
                return (g, g, g, body * (1f - mark));
            });
        });
    }

    /// <summary>A soft round shadow to lie a little below a swatch.</summary>
    public static Sprite Shadow => Get("SwatchShadow", () => Draw("SwatchShadow", (u, v) =>
    {
        float t = 1f - Smooth(0.55f, 1f, Len(u, v));
        return (1, 1, 1, t * t * 0.45f);
    }));

    /// <summary>The ring that marks the selected swatch.</summary>
    public static Sprite Ring => Get("SwatchRing", () => Draw("SwatchRing", (u, v) =>
    {
        float d = MathF.Abs(Len(u, v) - 0.88f) - 0.08f;
        return (1, 1, 1, Cover(d * Size / 2));
    }));

    /// <summary>The lock badge: a round chip with a padlock cut out.</summary>
    public static Sprite Lock => Get("BadgeLock", () => Icon("BadgeLock", (u, v) =>
    {
        float chip = Len(u, v) - 0.92f;
        float body = Box(u, v + 0.18f, 0.42f, 0.32f, 0.08f);
        float shackle = MathF.Abs(Len(u, Math.Max(v - 0.12f, 0)) - 0.26f) - 0.08f;
        shackle = Math.Max(shackle, -(v - 0.1f));
        float glyph = Math.Min(body, shackle);
        return Math.Max(chip, -glyph);
    }));

    /// <summary>The frame around a background button's preview: a rounded outline, sliced.</summary>
    public static Sprite FrameCorner => Get("FrameCorner", () =>
    {
        const int s = 96, r = 30;
        var tex = new TextureData(s, s) { Name = "FrameCorner" };
        for (int y = 0; y < s; y++)
        for (int x = 0; x < s; x++)
        {
            float cx = Math.Clamp(x + 0.5f, r, s - r), cy = Math.Clamp(y + 0.5f, r, s - r);
            float d = Len(x + 0.5f - cx, y + 0.5f - cy) - r;
            float ring = MathF.Abs(d + 5f) - 5f;
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(Cover(ring) * 255)));
        }
        tex.MarkChanged();
        return new Sprite(tex, border: new SliceBorder(r + 1, r + 1, r + 1, r + 1)) { Name = "FrameCorner" };
    });

    /// <summary>A rounded mask for a background button's preview, sliced like the frame.</summary>
    public static Sprite PreviewMask => Get("PreviewMask", () =>
    {
        const int s = 96, r = 30;
        var tex = new TextureData(s, s) { Name = "PreviewMask" };
        for (int y = 0; y < s; y++)
        for (int x = 0; x < s; x++)
        {
            float cx = Math.Clamp(x + 0.5f, r, s - r), cy = Math.Clamp(y + 0.5f, r, s - r);
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(Cover(Len(x + 0.5f - cx, y + 0.5f - cy) - r + 4) * 255)));
        }
        tex.MarkChanged();
        return new Sprite(tex, border: new SliceBorder(r + 1, r + 1, r + 1, r + 1)) { Name = "PreviewMask" };
    });

    public static Sprite UndoArrow => Get("IconUndo", () => Icon("IconUndo", (u, v) => Arrow(u, v)));

    public static Sprite RedoArrow => Get("IconRedo", () => Icon("IconRedo", (u, v) => Arrow(-u, v)));

    /// <summary>A rounded chevron pointing right, for the Next buttons.</summary>
    public static Sprite NextArrow => Get("IconNext", () => Icon("IconNext", (u, v) =>
    {
        float a = Segment(u, v, -0.25f, 0.5f, 0.3f, 0f) - 0.14f;
        float b = Segment(u, v, -0.25f, -0.5f, 0.3f, 0f) - 0.14f;
        return Math.Min(a, b);
    }));

    /// <summary>A home glyph for the header.</summary>
    public static Sprite HomeIcon => Get("IconHome", () => Icon("IconHome", (u, v) =>
    {
        float roof = Math.Max(Math.Max(-(v - 0.05f), (MathF.Abs(u) * 0.9f + v) - 0.72f), -1f);
        float body = Box(u, v + 0.35f, 0.5f, 0.4f, 0.06f);
        float door = Box(u, v + 0.52f, 0.13f, 0.24f, 0.04f);
        return Math.Max(Math.Min(roof, body), -door);
    }));

    /// <summary>A colour group's chip: three glossy dots in the group's first colours on a white round tile.</summary>
    public static Sprite GroupChip(CreateElementColorGroup group)
    {
        var colours = group.colors.Take(3).Select(c => c.color).ToList();
        string key = "Chip:" + group.name + ":" + string.Join(",", colours.Select(c => c.ToRgba32().ToString()));
        return Get(key, () =>
        {
            while (colours.Count < 3) colours.Add(colours.Count > 0 ? colours[^1] : UiArt.Accent);
            (float X, float Y)[] spots = [(-0.3f, 0.2f), (0.3f, 0.2f), (0f, -0.3f)];
            return DrawCached("palette-chip", key, "Chip-" + group.name, (u, v) =>
            {
                float tile = Box(u, v, 0.94f, 0.94f, 0.36f);
                var (r, g, b) = (1f, 0.98f, 0.97f);
                float a = Cover(tile * Size / 2);
                for (int i = 2; i >= 0; i--)
                {
                    float d = Len(u - spots[i].X, v - spots[i].Y) - 0.33f;
                    float cover = Cover(d * Size / 2);
                    if (cover <= 0) continue;
                    float shade = 1f - 0.2f * Math.Clamp(Len(u - spots[i].X + 0.15f, v - spots[i].Y - 0.15f) / 0.5f, 0f, 1f);
                    float gloss = 1f - Smooth(0f, 0.12f, Len(u - spots[i].X + 0.12f, v - spots[i].Y - 0.14f) - 0.02f);
                    var c = colours[i];
                    float cr = c.R * shade + (1 - c.R * shade) * gloss * 0.7f;
                    float cg = c.G * shade + (1 - c.G * shade) * gloss * 0.7f;
                    float cb = c.B * shade + (1 - c.B * shade) * gloss * 0.7f;
                    r += (cr - r) * cover;
                    g += (cg - g) * cover;
                    b += (cb - b) * cover;
                }
                return (r, g, b, a);
            });
        });
    }

    /// <summary>A category's icon, chosen by its place among the catalogue's categories: a heart, a candy, a leaf, a sparkle, then again.</summary>
    public static Sprite CategoryIcon(int index) => (index % 4) switch
    {
        0 => Get("CatClassic", () => Icon("CatClassic", (u, v) => Len(u, v) - 0.7f)),
        1 => MenuArt.GalleryIcon,
        2 => Get("CatLeaf", () => Icon("CatLeaf", (u, v) =>
        {
            float x = (u + v) * 0.7071f, y = (v - u) * 0.7071f;
            return Math.Max(Len(x, y - 0.42f) - 0.72f, Len(x, y + 0.42f) - 0.72f);
        })),
        _ => MenuArt.FunIcon,
    };

    static float Arrow(float u, float v)
    {
        // A curved arrow turning back to the left: an arc with a head at its left end.
        float ring = MathF.Abs(Len(u - 0.05f, v + 0.1f) - 0.5f) - 0.12f;
        ring = Math.Max(ring, -(v + 0.1f) - 0.0f);
        ring = Math.Max(ring, u < -0.2f && v < 0.05f ? 1f : -1f);
        float head = Math.Max(Math.Max(-(u + 0.78f), (u + 0.78f) * 0.7f + MathF.Abs(v - 0.05f) - 0.36f), -1f);
        float headClip = Math.Max(head, u - (-0.2f));
        return Math.Min(ring, headClip);
    }

    static float Segment(float u, float v, float ax, float ay, float bx, float by)
    {
        float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Len(px - dx * t, py - dy * t);
    }

    static Sprite Get(string key, Func<Sprite> make)
    {
        if (!cache.TryGetValue(key, out var sprite)) cache[key] = sprite = make();
        return sprite;
    }

    /// <summary>A white icon from a signed distance in the unit square (negative inside).</summary>
    static Sprite Icon(string name, Func<float, float, float> distance) => Draw(name, (u, v) => (1, 1, 1, Cover(distance(u, v) * Size / 2)));

    /// <summary>Raised with every change that alters the cached pictures, so they are made again.</summary>
    public const int ArtVersion = 1;

    /// <summary>
    /// <see cref="Draw"/> for the pictures made for every palette at start (gloss, chips): kept between runs, in a
    /// file of <paramref name="kind"/> found by <paramref name="key"/>, everything the picture is made from; read or
    /// made when its atlas page is first shown.
    /// </summary>
    static Sprite DrawCached(string kind, string key, string name, Func<float, float, (float R, float G, float B, float A)> shade) =>
        atlas.Add(TextureData.Deferred(Size, Size, () => ArtCache.GetOrMake(kind, $"palette{ArtVersion}|{Size}|{key}", Size, Size, () => Paint(shade)), name), name);

    /// <summary>A picture from a function of centred coordinates (-1..1, y up) giving colour and alpha, painted when its atlas page is first shown.</summary>
    static Sprite Draw(string name, Func<float, float, (float R, float G, float B, float A)> shade) =>
        atlas.Add(TextureData.Deferred(Size, Size, () => Paint(shade), name), name);

    static TextureData Paint(Func<float, float, (float R, float G, float B, float A)> shade)
    {
        var tex = new TextureData(Size, Size);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float u = (x + 0.5f - Size / 2f) / (Size / 2f);
            float v = (Size / 2f - (y + 0.5f)) / (Size / 2f);
            var (r, g, b, a) = shade(u, v);
            tex.SetPixel(x, y, Rgba32.FromFloats(r, g, b, a));
        }
        return tex;
    }

    static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Coverage of a pixel at signed distance <paramref name="d"/> in pixels: 1 inside, 0 outside, one pixel of edge.</summary>
    static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Signed distance to a rounded box of half sizes (w, h) and corner radius r.</summary>
    static float Box(float u, float v, float w, float h, float r)
    {
        float qx = MathF.Abs(u) - w + r, qy = MathF.Abs(v) - h + r;
        return Len(Math.Max(qx, 0), Math.Max(qy, 0)) + Math.Min(Math.Max(qx, qy), 0) - r;
    }
}
