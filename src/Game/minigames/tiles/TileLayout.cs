using System.Globalization;
using Mellowfen.Engine.Assets;

/// <summary>One slot of a layout: its corner and size in the layout's units (every layer shares one origin) and its layer (1 = bottom).</summary>
public readonly record struct TileSlot(float X, float Y, float W, float H, int Layer)
{
    /// <summary>Strict on all four sides: tiles that only touch do not overlap.</summary>
    public bool IsOverlapping(TileSlot other) =>
        other.X < X + W && X < other.X + other.W && Y < other.Y + other.H && other.Y < Y + H;
}

/// <summary>
/// A tile layout, read from our text format: "size W H" gives every slot's size; "layer N" starts the slots of
/// layer N (one "x y" corner a line, bottom layer first); "#" starts a comment. Slots keep the file's order, which
/// is also their drawing order.
/// </summary>
public sealed class TileLayout
{
    public const string PATH_FORMAT = "LevelsArrangements/{0}";

    public string Name { get; }
    public IReadOnlyList<TileSlot> Slots { get; }

    /// <summary>How many layer containers the layout has (its "layer" lines).</summary>
    public int LayerCount { get; }

    /// <summary>The layer numbers in the order their containers appear.</summary>
    public IReadOnlyList<int> LayerNumbers { get; }

    TileLayout(string name, List<TileSlot> slots, List<int> layers)
    {
        Name = name;
        Slots = slots;
        LayerNumbers = layers;
        LayerCount = layers.Count;
    }

    public static string PathOf(LevelDesign design) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PATH_FORMAT, design);

    /// <summary>The packaged layout of a design; a missing or malformed one is a format error naming it.</summary>
    public static TileLayout Load(LevelDesign design, ResourceStore? store = null)
    {
        string path = PathOf(design);
        string text = (store ?? ResourceStore.Current).LoadText(path) ?? throw new FormatException("The tile layout " + path + " is missing.");
        return Parse(design.ToString(), text);
    }

    public static TileLayout Parse(string name, string text)
    {
        var slots = new List<TileSlot>();
        var layers = new List<int>();
        float w = 0, h = 0;
        int layer = -1, lineNo = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "size" && parts.Length == 3)
            {
                w = Number(parts[1], name, lineNo);
                h = Number(parts[2], name, lineNo);
                continue;
            }
            if (parts[0] == "layer" && parts.Length == 2)
            {
                layer = TilesRules.GetLevelByName("Level" + parts[1]);
                if (layer < 0) throw new FormatException($"{name}, line {lineNo}: \"{line}\" names no layer number.");
                layers.Add(layer);
                continue;
            }
            if (parts.Length != 2) throw new FormatException($"{name}, line {lineNo}: \"{line}\" is neither a size, a layer nor a corner.");
            if (layer < 0 || w <= 0 || h <= 0) throw new FormatException($"{name}, line {lineNo}: a slot comes before the size or the first layer.");
            slots.Add(new TileSlot(Number(parts[0], name, lineNo), Number(parts[1], name, lineNo), w, h, layer));
        }
        return new TileLayout(name, slots, layers);
    }

    static float Number(string s, string name, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{name}, line {line}: \"{s}\" is not a number.");
}
