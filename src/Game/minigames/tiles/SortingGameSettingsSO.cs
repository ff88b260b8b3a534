using System.Globalization;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

/// <summary>
/// The tiles game's settings, packaged as field JSON: the tutorial level, the levels in play order, the tile
/// pictures (by name, drawn by <see cref="TilesArt"/>) and the background names (served under "TilesBackgrounds/").
/// </summary>
[Serializable]
public class SortingGameSettingsSO
{
    public const string PATH = "minigames/SortingGameSettings";

    public LevelData tutorialLevel = new();
    public List<LevelData> levels = new();
    public List<string> ItemsSprites = new();
    public List<string> levelBackgrounds = new();

    /// <summary>The settings; null (with the "Error" event) when they are missing or unreadable.</summary>
    public static SortingGameSettingsSO? Load(ResourceStore? store = null)
    {
        string? text = (store ?? ResourceStore.Current).LoadText(PATH);
        if (text == null)
        {
            AppManager.SendError("SortingGameSettings", "The tiles settings " + PATH + " are missing.");
            return null;
        }
        try
        {
            return FieldJson.FromJson<SortingGameSettingsSO>(text);
        }
        catch (FormatException e)
        {
            AppManager.SendError("SortingGameSettings", "The tiles settings " + PATH + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The tile pictures, drawn from their names.</summary>
    public List<Sprite> LoadSprites()
    {
        if (ItemsSprites.Count == 0) throw new ArgumentException("Missing sprites for game");
        return ItemsSprites.Select(TilesArt.Picture).ToList();
    }

    /// <summary>
    /// Every broken data rule of these settings and their layouts, each naming its asset: layers numbered 1 to the
    /// number of layer containers, enough slots for every level, the tutorial's triples at most the pictures, and
    /// no picture twice (by image or by name).
    /// </summary>
    public List<string> CheckRules(Func<LevelDesign, TileLayout?> layouts)
    {
        var problems = new List<string>();
        var checkedLayouts = new HashSet<LevelDesign>();
        foreach (var (level, what) in levels.Select((l, i) => (l, "level " + (i + 1))).Prepend((tutorialLevel, "the tutorial level")))
        {
            var layout = layouts(level.design);
            if (layout == null)
            {
                problems.Add($"{PATH}: {what} uses {TileLayout.PathOf(level.design)}, which cannot be read.");
                continue;
            }
            if (checkedLayouts.Add(level.design))
            {
                var numbers = layout.LayerNumbers.OrderBy(n => n).ToList();
                if (!numbers.SequenceEqual(Enumerable.Range(1, layout.LayerCount)))
                    problems.Add($"{TileLayout.PathOf(level.design)}: its layers are numbered {string.Join(", ", layout.LayerNumbers)}, not 1 to {layout.LayerCount}.");
            }
            if (layout.Slots.Count < 3 * level.numOfTriples)
                problems.Add($"{PATH}: {what} needs {3 * level.numOfTriples} slots, {TileLayout.PathOf(level.design)} has {layout.Slots.Count}.");
        }
        if (tutorialLevel.numOfTriples > ItemsSprites.Count)
            problems.Add($"{PATH}: the tutorial level has {tutorialLevel.numOfTriples} triples but there are only {ItemsSprites.Count} pictures.");
        foreach (var g in ItemsSprites.GroupBy(n => n).Where(g => g.Count() > 1))
            problems.Add(string.Format(CultureInfo.InvariantCulture, "Item {0} has {1} occurnces with the same name", g.Key, g.Count()));
        foreach (var g in ItemsSprites.Distinct().GroupBy(TilesArt.Fingerprint).Where(g => g.Count() > 1))
            foreach (var name in g)
                problems.Add(string.Format(CultureInfo.InvariantCulture, "Item {0} has {1} occurnces", name, g.Count()));
        return problems;
    }
}
