using System.Collections.Concurrent;
using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The proto cards' pictures, made without a GPU: each toy's shape is sphere-traced from the front on the CPU and
/// flat-shaded in its guide colours (soft light from the upper left, a rim light, a glossy spot and a soft contact
/// shadow), so a card shows the toy the player is about to paint. A proto without a model recipe gets the soft
/// blob of the menu. Pictures depend only on the recipe, so they are kept for the whole run and made on first use;
/// their greyscale twins (the painted-protos mode's look) likewise.
/// </summary>
public static class ProtoCardArt
{
    public const int Size = 160;

    static readonly ConcurrentDictionary<string, Sprite> pictures = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<Sprite, Sprite> greys = new();

    /// <summary>The card picture of a proto by its model name (made once per run).</summary>
    public static Sprite Picture(string modelName) => pictures.GetOrAdd(modelName ?? "", Make);

    /// <summary>The proto's own picture, made from its model the first time a card, popup or slot shows it.</summary>
    public static Sprite PictureOf(CreateElementVoruruvProto proto) => proto.buttonImage ??= Picture(proto.PrefabFilename);

    /// <summary>Lets the run's picture of this model go, so the next ask reads or makes it again (tests).</summary>
    internal static void Forget(string modelName)
    {
        if (pictures.TryRemove(modelName, out var sprite)) greys.TryRemove(sprite, out _);
    }

    /// <summary>Whether the picture of this model was made already.</summary>
    public static bool IsMade(string modelName) => pictures.ContainsKey(modelName ?? "");

    /// <summary>The same picture in grey (luminance kept, alpha kept).</summary>
    public static Sprite Greyscale(Sprite source) => greys.GetOrAdd(source, MakeGrey);

    /// <summary>Raised with every change that alters the pictures, so cached ones are made again.</summary>
    public const int ArtVersion = 1;

    /// <summary>
    /// Where a picture is read from the cache or made: off the frame when set (the window's run), the card showing
    /// empty until it is handed over on the main thread; on the spot when not (tests and <c>--frames</c> runs,
    /// which must draw the same frames every time).
    /// </summary>
    public static Action<Action>? Worker { get; set; }

    static ProtoCardArt() => Mellowfen.Engine.Statics.Register(() => Worker = null);

    static Sprite Make(string name)
    {
        var worker = Worker;
        if (worker == null) return Finish(name, ReadOrRender(name) ?? Fallback());
        // Even a cached picture is read off the frame: the recipe it is checked against costs as much as the reading.
        var pending = new TextureData(Size, Size) { Name = "ProtoCard-" + name };
        var sprite = new Sprite(pending) { Name = pending.Name };
        worker(() =>
        {
            var made = ReadOrRender(name);
            Kestrune.SDK.MainThreadDispatcher.RunOnMainThread(() => HandOver(sprite, made ?? Fallback()));
        });
        return sprite;
    }

    static Sprite Finish(string name, TextureData tex)
    {
        tex.Name = "ProtoCard-" + name;
        tex.MarkChanged();
        return new Sprite(tex) { Name = tex.Name };
    }

    /// <summary>The model's picture from the cache, else rendered and kept; none for a name without a model recipe.</summary>
    static TextureData? ReadOrRender(string name)
    {
        ToyRecipe recipe;
        try
        {
            recipe = ToyModelGenerator.Recipe(name);
        }
        catch (ArgumentException)
        {
            return null;
        }
        string? path = ArtCache.PathOf("card-" + name, $"card{ArtVersion}|{Size}|{recipe.Describe()}");
        if (ArtCache.Read(path, Size, Size) is { } cached) return cached;
        var made = Render(recipe);
        ArtCache.Store(path, made);
        return made;
    }

    /// <summary>A picture made off the frame goes into the sprite the cards already show, and into its grey twin.</summary>
    static void HandOver(Sprite sprite, TextureData made)
    {
        made.Pixels.CopyTo(sprite.Texture.Pixels, 0);
        sprite.Texture.MarkChanged();
        if (greys.TryGetValue(sprite, out var grey)) FillGrey(sprite.Texture, grey.Texture);
    }

    static Sprite MakeGrey(Sprite source)
    {
        var src = source.Texture;
        var tex = new TextureData(src.Width, src.Height) { Name = src.Name + "-Grey" };
        FillGrey(src, tex);
        return new Sprite(tex, source.Area, source.Border, source.PixelsPerUnit, source.Pivot) { Name = tex.Name };
    }

    static void FillGrey(TextureData src, TextureData tex)
    {
        for (int y = 0; y < src.Height; y++)
        for (int x = 0; x < src.Width; x++)
        {
            var c = src.GetPixel(x, y);
            byte l = (byte)Math.Clamp(0.299f * c.R + 0.587f * c.G + 0.114f * c.B, 0, 255);
            tex.SetPixel(x, y, new Rgba32(l, l, l, c.A));
        }
        tex.MarkChanged();
    }

    static TextureData Fallback()
    {
        var blob = MenuArt.ProtosIcon.Texture;
        var tex = new TextureData(Size, Size);
        var tint = new Vector3(1f, 0.62f, 0.78f);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var c = blob.GetPixel(x * blob.Width / Size, y * blob.Height / Size);
            float shade = 1f - 0.25f * y / Size;
            tex.SetPixel(x, y, Rgba32.FromFloats(tint.X * shade, tint.Y * shade, tint.Z * shade, c.A / 255f));
        }
        return tex;
    }

    /// <summary>The recipe's front view: orthographic, looking down -Z, framed on the recipe's bounds.</summary>
    internal static TextureData Render(ToyRecipe recipe)
    {
        var tex = new TextureData(Size, Size);
        var lo = recipe.BoundsMin;
        var hi = recipe.BoundsMax;
        var centre = new Vector2((lo.X + hi.X) / 2, (lo.Y + hi.Y) / 2);
        float half = MathF.Max(hi.X - lo.X, hi.Y - lo.Y) / 2 * 1.08f;
        float pixel = 2 * half / Size;
        float startZ = hi.Z + 1f;
        float maxT = hi.Z - lo.Z + 2f;
        var colours = GuideColours(recipe);
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.8f));
        var shape = recipe.Shape;

        // The contact shadow: a soft ellipse under the toy's lowest point.
        float shadowY = lo.Y + (hi.Y - lo.Y) * 0.04f;
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                float wx = centre.X - half + (x + 0.5f) * pixel;
                float wy = centre.Y + half - (y + 0.5f) * pixel;
                var from = new Vector3(wx, wy, startZ);
                float t = 0, minD = float.MaxValue;
                bool hit = false;
                for (int i = 0; i < 96 && t < maxT; i++)
                {
                    float d = shape.Distance(from - Vector3.UnitZ * t);
                    minD = MathF.Min(minD, d);
                    if (d < pixel * 0.25f)
                    {
                        hit = true;
                        break;
                    }
                    t += MathF.Max(d * 0.9f, pixel * 0.2f);
                }

                // Soft shadow below the toy, drawn under everything.
                float sx = (wx - centre.X) / ((hi.X - lo.X) * 0.42f), sy = (wy - shadowY) / ((hi.Y - lo.Y) * 0.06f);
                float shadowA = MathF.Max(0, 1 - (sx * sx + sy * sy)) * 0.28f;
                var under = new Vector4(0.25f, 0.16f, 0.3f, shadowA);

                if (!hit)
                {
                    // Anti-aliased silhouette: a ray passing within a pixel of the surface covers part of it.
                    float cover = Math.Clamp(1 - minD / pixel, 0, 1);
                    if (cover > 0 && minD < pixel)
                    {
                        var p = shape.Trace(from, -Vector3.UnitZ, maxT);
                        var edge = Shade(recipe, colours, p, light, shape);
                        Write(tex, x, y, Over(new Vector4(edge, cover * 0.8f), under));
                    }
                    else Write(tex, x, y, under);
                    continue;
                }
                var surface = shape.Project(from - Vector3.UnitZ * t, 2);
                Write(tex, x, y, new Vector4(Shade(recipe, colours, surface, light, shape), 1));
            }
        });
        return tex;
    }

    static Vector3 Shade(ToyRecipe recipe, Dictionary<(int, int), Vector3> colours, Vector3 p, Vector3 light, Sdf shape)
    {
        var n = shape.Normal(p);
        var (layer, region) = recipe.Classify(p, n);
        var albedo = colours.GetValueOrDefault((layer, region), region == 0 ? new Vector3(0.2f, 0.16f, 0.22f) : new Vector3(1, 0.85f, 0.9f));
        float diffuse = MathF.Max(0, Vector3.Dot(n, light));
        float rim = MathF.Pow(1 - MathF.Max(0, n.Z), 3) * 0.25f;
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        float gloss = MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 40) * 0.45f;
        var c = albedo * (0.5f + 0.55f * diffuse) + new Vector3(1, 0.95f, 1) * (rim + gloss);
        return Vector3.Clamp(c, Vector3.Zero, Vector3.One);
    }

    static Dictionary<(int, int), Vector3> GuideColours(ToyRecipe recipe)
    {
        var map = new Dictionary<(int, int), Vector3>();
        foreach (var r in recipe.Layer1.Concat(recipe.Layer2))
        {
            var c = UiColors.FromHex(r.GuideColor);
            map[(r.Layer, r.Index)] = new Vector3(c.R, c.G, c.B);
        }
        return map;
    }

    static Vector4 Over(Vector4 top, Vector4 bottom)
    {
        float a = top.W + bottom.W * (1 - top.W);
        if (a <= 0) return Vector4.Zero;
        var rgb = (new Vector3(top.X, top.Y, top.Z) * top.W + new Vector3(bottom.X, bottom.Y, bottom.Z) * bottom.W * (1 - top.W)) / a;
        return new Vector4(rgb, a);
    }

    static void Write(TextureData tex, int x, int y, Vector4 c) => tex.SetPixel(x, y, Rgba32.FromFloats(c.X, c.Y, c.Z, c.W));
}
