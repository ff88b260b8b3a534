/*
 * Turns the catalogue's authored text files into the element lists of a VoruruvCreateData. The
 * work runs in three steps: ReadTexts loads the texts from the store, Parse merges them into one
 * CatalogueFile, and Apply converts its entries into game elements. LoadInto runs all three, or
 * picks up a parse that ReadAheadOf started earlier and left in the shared readAhead slot. A
 * missing or malformed file becomes a problem text, which is logged only in LoadInto, and the
 * remaining files still count. The entry classes at the end mirror the JSON keys, and their
 * initial values stand for keys that are left out.
 */
using System.Globalization;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

/// <summary>
/// The authored catalogue as it is written in content/catalogue: plain records read with the field JSON.
/// Obtain levels are written by name, colours as hex text of six or eight digits. The files each fill
/// their own keys of one <see cref="CatalogueFile"/>.
/// </summary>
public static class CatalogueContent
{
    public const string DefaultFolder = "catalogue";
    /// <summary>
    /// The order here is the order of reading, parsing and reporting. Each name is joined to the
    /// folder with a slash and no extension.
    /// </summary>
    public static readonly string[] FileNames = ["Protos", "Palettes", "Backgrounds"];

    /// <summary>A catalogue read ahead: its store and folder, and the parse of its files with the problems met, in file order.</summary>
    sealed record ReadAhead(ResourceStore Store, string Folder, Task<(CatalogueFile File, List<string> Problems)> Parse);

    /// <summary>
    /// Holds one result at most: a second ReadAheadOf replaces the first, and the next LoadInto
    /// empties it whether or not it fits.
    /// </summary>
    static ReadAhead? readAhead;

    static CatalogueContent() => Statics.Register(() => readAhead = null);

    /// <summary>
    /// Starts reading the catalogue of <paramref name="folder"/> ahead of the catalogue's creation: the files now,
    /// their parse on the thread pool. The next <see cref="LoadInto"/> of the same store and folder takes the result
    /// (waiting for it if need be) and reports its problems then, as it would have met them.
    /// </summary>
    public static void ReadAheadOf(ResourceStore store, string folder)
    {
        // The store is read here, on the caller's thread; the pool task gets only the finished
        // texts and builds its own objects, so it shares no state with the game.
        var texts = ReadTexts(store, folder);
        readAhead = new ReadAhead(store, folder, Task.Run(() => Parse(texts)));
    }

    /// <summary>Reads the catalogue files of <paramref name="folder"/> into the component's authored lists; problems are logged, never thrown.</summary>
    public static void LoadInto(VoruruvCreateData catalogue, ResourceStore store, string folder)
    {
        var ahead = readAhead;
        // Cleared before the match is tested, so a result is used once at most and one for another
        // store or folder is dropped.
        readAhead = null;
        // GetResult blocks until the parse ends and, unlike Result, rethrows a failure as itself
        // and not wrapped in an AggregateException.
        var (file, problems) = ahead != null && ahead.Store == store && ahead.Folder == folder
            ? ahead.Parse.GetAwaiter().GetResult()
            : Parse(ReadTexts(store, folder));
        foreach (string problem in problems) DevLog.Error(problem);
        Apply(file, catalogue);
    }

    /// <summary>Each file's path with its text, or with why it has none.</summary>
    static List<(string Path, string? Text, string? Problem)> ReadTexts(ResourceStore store, string folder)
    {
        var texts = new List<(string, string?, string?)>();
        foreach (string name in FileNames)
        {
            string path = folder + "/" + name;
            try
            {
                string? text = store.LoadText(path);
                texts.Add((path, text, text == null ? $"Catalogue file {path} is missing." : null));
            }
            catch (Exception e) when (e is FormatException or IOException)
            {
                texts.Add((path, null, $"Catalogue file {path} could not be read: {e.Message}"));
            }
        }
        return texts;
    }

    /// <summary>
    /// Every text is written over the same CatalogueFile, so keys set by an earlier file survive a
    /// later one that doesn't mention them. Text and problem come as a pair: a null text has its
    /// problem set, which is why the null-forgiving mark below holds.
    /// </summary>
    static (CatalogueFile, List<string>) Parse(List<(string Path, string? Text, string? Problem)> texts)
    {
        var file = new CatalogueFile();
        var problems = new List<string>();
        foreach (var (path, text, problem) in texts)
        {
            if (text == null)
            {
                problems.Add(problem!);
                continue;
            }
            try
            {
                FieldJson.FromJsonOverwrite(text, file);
            }
            catch (FormatException e)
            {
                problems.Add($"Catalogue file {path} is not valid: {e.Message}");
            }
        }
        return (file, problems);
    }

    /// <summary>
    /// Replaces the catalogue's lists outright and merges nothing, so what was in them before is
    /// gone. A key that no file supplied leads to the entry class's initial value, for example an
    /// empty list of backgrounds.
    /// </summary>
    public static void Apply(CatalogueFile file, VoruruvCreateData catalogue)
    {
        catalogue.obtainLevelWeights = new List<int>(file.obtainLevelWeights);
        catalogue.voruruvProtos = file.protos.Select(ToProto).ToList();
        catalogue.protoGroups = file.protoGroups.Select(g => Fill(new CreateElementProtoGroup { protos = new(g.protos), HeaderColor = Colour(g.headerColor, g.name) }, g)).ToList();
        catalogue.albumLevels = file.albumLevels.Select(ToLevel).ToList();
        catalogue.colorGroups = file.palettes.Select(ToPalette).ToList();
        catalogue.colorCategories = file.categories.Select(c => Fill(new CreateElementColorCategory { colorGroups = new(c.palettes) }, c)).ToList();
        catalogue.backgrounds = file.backgrounds.Select(ToBackground).ToList();
        // The file's guideColors object exists even when unauthored, so an empty name is the sign
        // of absence and gives null. The same test serves paletteVoruruv below.
        catalogue.guideColors = file.guideColors.name.Length == 0 ? null : ToPalette(file.guideColors);
        if (catalogue.guideColors != null) catalogue.guideColors.isGuide = true;
        catalogue.paletteVoruruv = file.paletteVoruruv.name.Length == 0 ? null : ToProto(file.paletteVoruruv);
    }

    /// <summary>
    /// Copies the fields common to all elements and hands the same object back, so a converter can
    /// set its own fields in an initializer and wrap it in one expression.
    /// </summary>
    static T Fill<T>(T element, ElementEntry entry) where T : CreateElement
    {
        element.name = entry.name;
        element.buttonLabel = entry.label;
        element.cost = entry.cost;
        element.isHidden = entry.hidden;
        if (entry.obtain.Length > 0)
        {
            // Enum.TryParse also accepts numbers, so "1" would pass as the level with that value;
            // the int test turns it away, and IsDefined rejects values with no name. Case matters.
            // On failure the element keeps the level it was created with.
            if (Enum.TryParse(entry.obtain, false, out CreateElement.ObtainLevel level) && Enum.IsDefined(level) && !int.TryParse(entry.obtain, out _))
                element.obtainLevel = level;
            else DevLog.Error($"Element {entry.name} has the unknown obtain level \"{entry.obtain}\".");
        }
        return element;
    }

    static CreateElementVoruruvProto ToProto(ProtoEntry p) => Fill(new CreateElementVoruruvProto
    {
        prefabFilename = p.model,
        forceTextureName = p.colorMap,
        firstColor = p.firstColor.Length > 0 ? p.firstColor : "basic2",
        onTouchSounds = p.sounds.ToArray(),
    }, p);

    static CreateElementAlbumLevel ToLevel(LevelEntry l) => Fill(new CreateElementAlbumLevel
    {
        protos = new(l.protos),
        HeaderColor = Colour(l.headerColor, l.name),
        LockerColor = Colour(l.lockerColor, l.name),
        BackColor = Colour(l.backColor, l.name),
        freeCount = l.freeCount,
        index = l.index,
    }, l);

    static CreateElementColorGroup ToPalette(PaletteEntry p)
    {
        var palette = Fill(new CreateElementColorGroup(), p);
        foreach (var c in p.colors)
        {
            // An empty color2 repeats the first colour, because Colour would answer empty text
            // with white and an error.
            palette.colors.Add(Fill(new CreateElementVoruruvColor
            {
                color = Colour(c.color, c.name),
                color2 = c.color2.Length > 0 ? Colour(c.color2, c.name) : Colour(c.color, c.name),
                patternName = c.pattern,
                smoothness = c.smoothness,
                smoothness2 = c.smoothness2,
            }, c));
        }
        return palette;
    }

    static CreateElementBackground ToBackground(BackgroundEntry b) => Fill(new CreateElementBackground
    {
        bgColor = Colour(b.bgColor, b.name),
        farImageName = b.farImage,
        farFactor = b.farFactor,
        farColor = Colour(b.farColor, b.name),
        nearImageName = b.nearImage,
        nearFactor = b.nearFactor,
        nearColor = Colour(b.nearColor, b.name),
        ignoreFarSpeed = b.ignoreFarSpeed,
        overlayImageName = b.overlayImage,
        overlayColor = Colour(b.overlayColor, b.name),
    }, b);

    /// <summary>A colour from six or eight hex digits (an optional "#" before them); white, with an error, otherwise.</summary>
    public static Color4 Colour(string hex, string owner)
    {
        if (TryParseHex(hex, out var colour)) return colour;
        DevLog.Error($"Element {owner} has the colour \"{hex}\", which is not six or eight hex digits.");
        return Color4.White;
    }

    public static bool TryParseHex(string? hex, out Color4 colour)
    {
        colour = Color4.White;
        if (hex == null) return false;
        string digits = hex.StartsWith('#') ? hex[1..] : hex;
        // The length is tested first, so short forms such as "FFF" fail. AllowHexSpecifier permits
        // no sign, spaces or "0x", and a second "#" fails too.
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits are moved up one byte and given full alpha: "FF8000" becomes 0xFF8000FF,
        // which splits into 255, 128, 0 and 255.
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        colour = Color4.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}

/// <summary>Fields every authored element has.</summary>
public class ElementEntry
{
    /// <summary>
    /// Also names the element in error messages, and decides whether guideColors and paletteVoruruv
    /// count as present.
    /// </summary>
    public string name = "";
    public string label = "";

    /// <summary>The obtain level by name; empty leaves ConfigurableRandom.</summary>
    public string obtain = "";

    public int cost;
    public bool hidden;
}

public class ProtoEntry : ElementEntry
{
    public string model = "";
    public string colorMap = "";
    public string firstColor = "";
    public List<string> sounds = new();
}

public class GroupEntry : ElementEntry
{
    public List<string> protos = new();
    /// <summary>
    /// Starts as valid hex because Colour logs an error for empty text; a file may thus omit the
    /// key and get plain white. The other colour fields follow suit, except color2.
    /// </summary>
    public string headerColor = "FFFFFF";
}

public class LevelEntry : GroupEntry
{
    public string lockerColor = "FFFFFF";
    public string backColor = "FFFFFF";
    public int freeCount = 1;
    public int index;
}

public class ColourEntry : ElementEntry
{
    public string color = "FFFFFF";
    public string color2 = "";
    public string pattern = "";
    public float smoothness;
    public float smoothness2;
}

public class PaletteEntry : ElementEntry
{
    public List<ColourEntry> colors = new();
}

public class CategoryEntry : ElementEntry
{
    public List<string> palettes = new();
}

public class BackgroundEntry : ElementEntry
{
    public string bgColor = "FFFFFF";
    public string farImage = "";
    public float farFactor = 1f;
    public string farColor = "FFFFFF";
    public string nearImage = "";
    public float nearFactor = 1f;
    public string nearColor = "FFFFFF";
    public bool ignoreFarSpeed;
    public string overlayImage = "";
    public string overlayColor = "FFFFFF";
}

/// <summary>The whole authored catalogue.</summary>
public class CatalogueFile
{
    /// <summary>
    /// These weights apply when no file gives its own; Apply copies the list, so the catalogue can
    /// change its weights without touching this object.
    /// </summary>
    public List<int> obtainLevelWeights = [40, 40, 20];
    public List<ProtoEntry> protos = new();
    public List<GroupEntry> protoGroups = new();
    public List<LevelEntry> albumLevels = new();
    public List<PaletteEntry> palettes = new();
    public List<CategoryEntry> categories = new();
    public List<BackgroundEntry> backgrounds = new();
    public PaletteEntry guideColors = new();
    public ProtoEntry paletteVoruruv = new();
}
