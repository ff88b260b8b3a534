using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>A paintable region as a recipe declares it: its number on its layer, a readable name and the guide's colour.</summary>
public sealed record RegionDef(int Layer, int Index, string Name, string GuideColor);

/// <summary>A part of the shape: its name, the layer-1 region it paints as, and the frame its charts project in.</summary>
public sealed record ToyPart(int Id, string Name, int Region, Quaternion Frame);

/// <summary>
/// A rule that repaints the surface where it holds (faces, bellies, seeds, icing edges). Later rules win.
/// Region 0 punches an unpaintable hole (the sparkle in an eye).
/// </summary>
public sealed record PaintRule(int Layer, int Region, Func<Vector3, Vector3, int, bool> Contains, string Description);

/// <summary>
/// Everything that makes one toy: its distance shape with parts, its regions per layer and its paint rules.
/// Recipes are plain code in the family files; <see cref="Describe"/> keys the model cache.
/// </summary>
public sealed class ToyRecipe
{
    readonly List<RegionDef> layer1 = new();
    readonly List<RegionDef> layer2 = new();
    readonly List<ToyPart> parts = new();
    readonly List<PaintRule> rules = new();

    public ToyRecipe(string name) => Name = name;

    public string Name { get; }
    public Sdf Shape { get; set; } = new SdfSphere(Vector3.Zero, 1);
    public Vector3 BoundsMin { get; set; } = new(-2, -2, -2);
    public Vector3 BoundsMax { get; set; } = new(2, 2, 2);
    public int TargetVertices { get; set; } = 5600;

    public IReadOnlyList<RegionDef> Layer1 => layer1;
    public IReadOnlyList<RegionDef> Layer2 => layer2;
    public IReadOnlyList<ToyPart> Parts => parts;
    public IReadOnlyList<PaintRule> Rules => rules;

    /// <summary>Declares a layer-1 region (large areas: body, ears, leaves) and gives its number.</summary>
    public int Region1(string name, string guideColor)
    {
        var existing = layer1.FindIndex(r => r.Name == name);
        if (existing >= 0) return layer1[existing].Index;
        layer1.Add(new RegionDef(1, layer1.Count + 1, name, guideColor));
        return layer1.Count;
    }

    /// <summary>Declares a layer-2 region (small details: eyes, cheeks, spots) and gives its number.</summary>
    public int Region2(string name, string guideColor)
    {
        var existing = layer2.FindIndex(r => r.Name == name);
        if (existing >= 0) return layer2[existing].Index;
        layer2.Add(new RegionDef(2, layer2.Count + 1, name, guideColor));
        return layer2.Count;
    }

    /// <summary>A part painted as a layer-1 region; the shape's leaves are labelled with the returned id.</summary>
    public int Part(string name, int region, Quaternion? frame = null)
    {
        parts.Add(new ToyPart(parts.Count, name, region, frame ?? Quaternion.Identity));
        return parts.Count - 1;
    }

    /// <summary>A part with a region of its own name.</summary>
    public int Part(string name, string guideColor, Quaternion? frame = null) => Part(name, Region1(name, guideColor), frame);

    public Sdf Label(int part, Sdf shape) => new SdfLabel(shape, part);

    public void Rule(int layer, int region, Func<Vector3, Vector3, int, bool> contains, string description) =>
        rules.Add(new PaintRule(layer, region, contains, description));

    /// <summary>The layer and region painted at a surface point with its normal.</summary>
    public (int Layer, int Region) Classify(Vector3 p, Vector3 n)
    {
        int part = Math.Clamp(Shape.Eval(p).Part, 0, parts.Count - 1);
        int layer = 1, region = parts.Count > 0 ? parts[part].Region : 0;
        foreach (var rule in rules)
        {
            if (rule.Contains(p, n, part))
            {
                layer = rule.Layer;
                region = rule.Region;
            }
        }
        return (layer, region);
    }

    public int PartAt(Vector3 p) => Math.Clamp(Shape.Eval(p).Part, 0, Math.Max(0, parts.Count - 1));

    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append(Name).Append('|').Append(TargetVertices).Append('|').Append(Shape.Describe()).Append('|');
        foreach (var r in layer1.Concat(layer2)) sb.Append(CultureInfo.InvariantCulture, $"{r.Layer},{r.Index},{r.Name},{r.GuideColor};");
        foreach (var p in parts)
            sb.Append(CultureInfo.InvariantCulture, $"{p.Id},{p.Name},{p.Region},{p.Frame.X:R},{p.Frame.Y:R},{p.Frame.Z:R},{p.Frame.W:R};");
        foreach (var r in rules) sb.Append(CultureInfo.InvariantCulture, $"{r.Layer},{r.Region},{r.Description};");
        sb.Append(CultureInfo.InvariantCulture, $"{BoundsMin.X:R},{BoundsMin.Y:R},{BoundsMin.Z:R},{BoundsMax.X:R},{BoundsMax.Y:R},{BoundsMax.Z:R}");
        return sb.ToString();
    }
}
