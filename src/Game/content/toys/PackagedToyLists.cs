using System.Globalization;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>
/// Writes the packaged toy lists from the generated models and the catalogue: a guide colouring per proto in the
/// guide palette, a preview per proto in the nearest palette colours, the premade toys and the zone weights. Each
/// paint's texture coordinate is the centre of its region's most central texel, so it decodes to its own region.
/// </summary>
public static class PackagedToyLists
{
    public const string Folder = "VoruruvData";

    /// <summary>The premade toys: proto and the palette their colours are drawn from.</summary>
    public static readonly (string Proto, string Palette)[] Premades =
    [
        ("Strawberry", "basic-glossy"), ("Kitty", "pastel"), ("Donut", "basic"), ("Bunny", "pastel"),
        ("Whale", "basic-glossy"), ("Cupcake", "pastel"), ("Panda", "basic"), ("Frog", "basic-glossy"),
        ("Owl", "pastel"), ("IceCream", "basic"),
    ];

    public sealed record Lists(string Guide, string Preview, string Premade, string ColorMaps);

    public static Lists Build(VoruruvCreateData catalogue, Func<string, ToyModel?> models)
    {
        var protos = catalogue.allVoruruvProtos.Values.OrderBy(p => p.name, StringComparer.Ordinal).ToList();
        var guides = new List<VoruruvData>();
        var previews = new List<VoruruvData>();
        var maps = new List<ColorMapData>();
        var places = new Dictionary<string, (ToyModel Model, Dictionary<(int, int), Vector2> Coords)>();
        foreach (var proto in protos)
        {
            if (models(proto.PrefabFilename) is not { } model) continue;
            var coords = RegionCoords(model);
            places[proto.name] = (model, coords);
            guides.Add(Record(proto.name, model, coords, r => GuideColorName(catalogue, r.GuideColor), "guide-"));
            previews.Add(Record(proto.name, model, coords, r => NearestColor(catalogue, r.GuideColor), "preview-"));
            maps.Add(new ColorMapData
            {
                name = proto.name,
                zones = model.Regions.Where(r => r.Weight > 0.001f && coords.ContainsKey((r.Layer, r.Index)))
                    .Select(r => new ColorMapData.ColorZone { valFrom = r.Index, layerInd = r.Layer, weight = MathF.Round(r.Weight, 5) }).ToList(),
            });
        }
        foreach (var g in guides) g.isGuide = true;
        foreach (var p in previews) p.isPreview = true;
        var premades = new List<VoruruvData>();
        for (int i = 0; i < Premades.Length; i++)
        {
            var (proto, palette) = Premades[i];
            if (!places.TryGetValue(proto, out var place) || !catalogue.allColorGroups.TryGetValue(palette, out var group)) continue;
            int seed = i;
            var sd = Record(proto, place.Model, place.Coords, r => group.colors[(int)(Mix(seed, r.Layer * 64 + r.Index) % (uint)group.colors.Count)].name, "premade-");
            sd.isPremade = true;
            premades.Add(sd);
        }
        return new Lists(
            JsonList<VoruruvData>.FromList(guides),
            JsonList<VoruruvData>.FromList(previews),
            JsonList<VoruruvData>.FromList(premades) + "|0",
            JsonList<ColorMapData>.FromList(maps));
    }

    static uint Mix(int a, int b)
    {
        unchecked
        {
            uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ 0x9E3779B9u;
            h ^= h >> 15;
            h *= 2246822519u;
            return h ^ (h >> 13);
        }
    }

    static VoruruvData Record(string proto, ToyModel model, Dictionary<(int, int), Vector2> coords, Func<ToyRegion, string> colour, string prefix)
    {
        var sd = new VoruruvData(true) { proto = proto, uuid = prefix + proto, version = VoruruvData.CURRENT_VERSION_FORMAT };
        foreach (var region in model.Regions)
        {
            if (!coords.TryGetValue((region.Layer, region.Index), out var uv)) continue;
            sd.SetColor(region.Layer, region.Index, colour(region), uv);
        }
        sd.Dic2List();
        foreach (var p in sd.paints) p.user = false;
        return sd;
    }

    /// <summary>The guide palette's colour of exactly that hex; the guide's white when the palette lacks it.</summary>
    public static string GuideColorName(VoruruvCreateData catalogue, string hex)
    {
        string key = hex.TrimStart('#').ToUpperInvariant();
        foreach (var c in catalogue.guideColors?.colors ?? [])
            if (VoruruvColorSaver.ToHex(c.color) == key) return c.name;
        return VoruruvPainter.GUIDE_COLOR_NAME;
    }

    /// <summary>The nearest colour of the palettes that are not the guide's, by red, green and blue.</summary>
    public static string NearestColor(VoruruvCreateData catalogue, string hex)
    {
        VoruruvColorSaver.TryParseHtmlColor(hex.StartsWith('#') ? hex : "#" + hex, out var target);
        string best = VoruruvPainter.GUIDE_COLOR_NAME;
        float bestD = float.MaxValue;
        foreach (var c in catalogue.allVoruruvColors.Values)
        {
            if (c.group is null or { isGuide: true } || c.pattern != null || c.smoothness > 0.1f) continue;
            float d = Sq(c.color.R - target.R) + Sq(c.color.G - target.G) + Sq(c.color.B - target.B);
            if (d < bestD)
            {
                bestD = d;
                best = c.name;
            }
        }
        return best;
    }

    static float Sq(float v) => v * v;

    /// <summary>For every region present in the map, the texture coordinate of the centre of its texel nearest the region's middle.</summary>
    public static Dictionary<(int, int), Vector2> RegionCoords(ToyModel model)
    {
        var map = model.ColorMap;
        var texels = RegionTexels.Of(map);
        var result = new Dictionary<(int, int), Vector2>();
        foreach (var region in model.Regions)
        {
            var list = texels.Texels(region.Layer, region.Index);
            if (list.Length == 0) continue;
            double sx = 0, sy = 0;
            foreach (int t in list)
            {
                sx += t % map.Width;
                sy += t / map.Width;
            }
            float mx = (float)(sx / list.Length), my = (float)(sy / list.Length);
            int best = list[0];
            float bestD = float.MaxValue;
            foreach (int t in list)
            {
                float dx = t % map.Width - mx, dy = t / map.Width - my;
                float d = dx * dx + dy * dy;
                if (d < bestD && Inside(texels, map.Width, map.Height, t))
                {
                    bestD = d;
                    best = t;
                }
            }
            int x = best % map.Width, row = best / map.Width;
            int y = map.Height - 1 - row;
            result[(region.Layer, region.Index)] = new Vector2((x + 0.5f) / map.Width, (y + 0.5f) / map.Height);
        }
        return result;
    }

    // A texel whose four neighbours share its region, so the coordinate sits inside the region, not on its rim.
    static bool Inside(RegionTexels texels, int w, int h, int t)
    {
        int x = t % w, y = t / w;
        if (x == 0 || y == 0 || x == w - 1 || y == h - 1) return false;
        byte c = texels.Codes[t];
        return texels.Codes[t - 1] == c && texels.Codes[t + 1] == c && texels.Codes[t - w] == c && texels.Codes[t + w] == c;
    }

    /// <summary>Writes the four lists as the text files the library reads (content/VoruruvData/*.txt).</summary>
    public static void Write(Lists lists, string contentRoot)
    {
        string folder = Path.Combine(contentRoot, Folder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, VoruruvLibrary.GUIDE_LIST_FILE + VoruruvLibrary.LIST_SUFFIX), lists.Guide);
        File.WriteAllText(Path.Combine(folder, VoruruvLibrary.PREVIEW_LIST_FILE + VoruruvLibrary.LIST_SUFFIX), lists.Preview);
        File.WriteAllText(Path.Combine(folder, VoruruvLibrary.PREMADE_LIST_FILE + VoruruvLibrary.LIST_SUFFIX), lists.Premade);
        File.WriteAllText(Path.Combine(folder, VoruruvLibrary.COLOR_MAPS_FILE + VoruruvLibrary.LIST_SUFFIX), lists.ColorMaps);
    }
}
