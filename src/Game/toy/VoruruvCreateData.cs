/*
 * Holds the authored lists and turns them into lookups by name, links between elements and derived
 * lists. OnCreated drives the order: load content, index it through InitAllDics, fill the button
 * pictures, publish the catalogue, apply the weights, subscribe the remote rules, then check the
 * fixed elements. Later steps read what earlier ones built, so they can't be swapped freely.
 * Static members such as StringKeyToElement and CurrentAlbumLevelIndex reach the data through the
 * shared instance, while the player's current level is kept in Preferences.
 */
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

/// <summary>
/// The creation catalogue: every proto, series, album level, palette, colour, palette tab and background a
/// toy is made from. When created it loads the authored content (unless it was given some), indexes every
/// element by name per kind, checks the authored data (breaches go to the developer log, nothing is
/// repaired) and subscribes its three remote rules, in order, to the remote-configuration update.
/// </summary>
public partial class VoruruvCreateData : Component
{
    /// <summary>
    /// InitAllDics forces this name on paletteVoruruv, and CheckProtoLists uses it to exempt that
    /// proto from the series check.
    /// </summary>
    public const string VORURUV_PALETTE_NAME = "DailyPalette";
    /// <summary>
    /// Once this key exists, GetLevelsOrder reads the order from it and no longer asks remote
    /// configuration.
    /// </summary>
    public const string PREFS_ALBUM_ORDER = "albumorder";
    public const string CURRENT_ALBUM_LEVEL_KEY = "CurrentAlbumLevel";

    /// <summary>When set, the developer alert "CreateData.DEBUG_REWARD" is raised on the first frame.</summary>
    public static bool DEBUG_REWARD;

    static VoruruvCreateData? instance;

    /// <summary>
    /// The registered callback puts the static fields back to their starting values, so a reset
    /// does not leave a previous catalogue reachable through Instance.
    /// </summary>
    static VoruruvCreateData() => Statics.Register(() =>
    {
        instance = null;
        DEBUG_REWARD = false;
    });

    public static VoruruvCreateData? Instance => instance;

    /// <summary>Folder of the authored catalogue files in the resources; empty keeps the lists this component was given.</summary>
    public string contentFolder = CatalogueContent.DefaultFolder;

    // Authored data.
    public Dictionary<string, Sprite>? patternsAtlas;
    public Sprite? emptySprite;
    /// <summary>
    /// Serves as the default text when remote configuration is read. ParseObtainLevelWeights
    /// accepts one to three entries and stores their sum, here 40 + 40 + 20 = 100.
    /// </summary>
    public List<int> obtainLevelWeights = [40, 40, 20];
    public List<CreateElementVoruruvProto> voruruvProtos = new();
    public List<CreateElementProtoGroup> protoGroups = new();
    public List<CreateElementAlbumLevel> albumLevels = new();
    public List<CreateElementColorGroup> colorGroups = new();
    public List<CreateElementColorCategory> colorCategories = new();
    public List<CreateElementBackground> backgrounds = new();
    public CreateElementColorGroup? guideColors;
    public CreateElementVoruruvProto? paletteVoruruv;

    // Built when indexed.
    public int obtainLevelWeightsSum;
    public List<CreateElementColorGroup> colorGroupsCategorized = new();
    /// <summary>
    /// Album levels without the creator's pack and the payable series, numbered from 1 in series
    /// order. CurrentAlbumLevelIndex counts in this list, not in albumLevels.
    /// </summary>
    public List<CreateElementAlbumLevel> albumLevelsClean = new();
    public Dictionary<string, CreateElementVoruruvColor> allVoruruvColors = new();
    public Dictionary<string, CreateElementColorGroup> allColorGroups = new();
    public Dictionary<string, CreateElementColorCategory> allColorCategories = new();
    public Dictionary<string, CreateElementVoruruvProto> allVoruruvProtos = new();
    public Dictionary<string, CreateElementProtoGroup> allProtoGroups = new();
    public Dictionary<string, CreateElementAlbumLevel> allAlbumLevels = new();
    public Dictionary<string, CreateElementBackground> allBackgrounds = new();
    public float DicUpdateTime;
    public List<CreateElement> elements = new();
    public List<CreateElement> elementsLockable = new();
    /// <summary>
    /// The same list object as elementsLockable, not a copy: a change through one name shows
    /// through the other.
    /// </summary>
    public List<CreateElement> elementsGachable = new();
    /// <summary>
    /// Null until InitSeriesOrder has decided the order; GetGroupsOrLevels then falls back to the
    /// authored order.
    /// </summary>
    public string[]? firstIndexes;
    /// <summary>
    /// Holds a null for each remote key that names no element, so readers must expect nulls.
    /// </summary>
    public List<CreateElement?> remotelyHiddenElements = new();

    protected override void OnCreated()
    {
        if (instance != null && instance != this && !instance.IsDestroyed) DevLog.Error("A second VoruruvCreateData was created; the newest one serves.");
        // Set before loading and indexing, so static members that go through the instance already
        // reach this catalogue while it is being built.
        instance = this;
        if (!string.IsNullOrEmpty(contentFolder)) CatalogueContent.LoadInto(this, ResourceStore.Current, contentFolder);
        // Must come before InitAllDics: ResolvePattern returns without a message when there is no
        // atlas, which would leave the patterns unresolved. An atlas given beforehand is kept.
        patternsAtlas ??= ToyTextures.Patterns;
        InitAllDics();
        // Walks allColorGroups, so it has to follow the indexing.
        FillButtonPictures();
        ToyCatalog.Current = this;
        // Called directly so the weights and their sum are valid without waiting for a remote
        // update. It also resets the elements' resolved levels, which needs the elements list
        // filled.
        ParseObtainLevelWeights();
        // Handlers run in the order they are added. SetAndVerifyHiddenElements moves the pack
        // within albumLevels, and UpdateGoldenAndFreeItems then gives out free counts by position
        // in that list; swapped, the counts would follow the pack's old place.
        FirebaseHelper.RemoteConfigUpdateAction += ParseObtainLevelWeights;
        FirebaseHelper.RemoteConfigUpdateAction += SetAndVerifyHiddenElements;
        FirebaseHelper.RemoteConfigUpdateAction += UpdateGoldenAndFreeItems;
        CheckFixedElements();
    }

    protected override void OnFirstFrame()
    {
        if (DEBUG_REWARD) DevLog.Error("CreateData.DEBUG_REWARD");
    }

    protected override void OnDestroyed()
    {
        // Each reference is cleared only while it still points here, so destroying an older
        // catalogue does not unhook a newer one that took over.
        if (ToyCatalog.Current == this) ToyCatalog.Current = null;
        if (instance == this) instance = null;
    }

    static float EngineTime => (float)(World.CurrentOrNull?.Clock.GameTime ?? 0);

    /// <summary>Indexes every element by name, kind by kind, and builds the derived lists.</summary>
    public void InitAllDics()
    {
        // Records the engine time of the latest indexing, or 0 when there is no world.
        DicUpdateTime = EngineTime;
        if (guideColors == null) DevLog.Error("Missing Guide Colors.");
        else
        {
            if (guideColors.GetObtainLevel(true) != CreateElement.ObtainLevel.Free) DevLog.Error("Guide palette must be free.");
            // Joining colorGroups lets the guide palette go through the same indexing, pool and
            // checks as the others. The Contains test stops a second indexing from adding it
            // twice.
            if (!colorGroups.Contains(guideColors)) colorGroups.Add(guideColors);
        }
        if (paletteVoruruv == null) DevLog.Error("Missing Palette Rizozid (for daily gift).");
        else
        {
            // These values are set on the element whatever was authored. The reset must come
            // before GetObtainLevel, which could otherwise answer with a level resolved before the
            // proto was made free.
            paletteVoruruv.isFreeInLevel = true;
            paletteVoruruv.name = VORURUV_PALETTE_NAME;
            paletteVoruruv.hasHasVal = false;
            paletteVoruruv.ResetObtainLevelCalculation();
            if (paletteVoruruv.GetObtainLevel(false) != CreateElement.ObtainLevel.Free) DevLog.Error("Palette squishy (for daily gift) must be free.");
            if (!voruruvProtos.Contains(paletteVoruruv)) voruruvProtos.Add(paletteVoruruv);
        }

        // The capacity is only an estimate, reckoning ten entries per palette to cover its
        // colours; the list grows if that is too low.
        elements = new List<CreateElement>(voruruvProtos.Count + protoGroups.Count + 10 * colorGroups.Count + backgrounds.Count);
        elementsLockable = new List<CreateElement>();
        // Both names share one list, so the Clear and AddRange in InitElementsGachable fill the
        // two together.
        elementsGachable = elementsLockable;
        allVoruruvColors = new();
        allColorGroups = new();
        allColorCategories = new();
        allVoruruvProtos = new();
        allProtoGroups = new();
        allAlbumLevels = new();
        allBackgrounds = new();
        colorGroupsCategorized = new();

        foreach (var proto in voruruvProtos) InitElement(allVoruruvProtos, proto);
        foreach (var group in protoGroups) InitElement(allProtoGroups, group);
        foreach (var level in albumLevels) InitElement(allAlbumLevels, level);
        // Needs allAlbumLevels filled, because GetGroupsOrLevels(true) walks it. It also sets each
        // ordinary level's index, which CheckFixedElements reads later.
        InitNonPayableList();

        // Links protos back to their level and position. With a freeCount of 4, positions 0 to 3
        // are free and position 4 is not. A proto listed in two levels is reported and keeps the
        // later one. InitFreeItems works the free flag out again once remote counts arrive.
        foreach (var level in albumLevels)
        {
            for (int i = 0; i < level.protos.Count; i++)
            {
                if (!allVoruruvProtos.TryGetValue(level.protos[i], out var proto))
                {
                    DevLog.Error($"Album level {level.name} lists the unknown proto {level.protos[i]}.");
                    continue;
                }
                if (proto.albumLevel != null) DevLog.Error($"Rizozid Proto {proto.name} appears in more than one album levels.");
                proto.albumLevel = level;
                proto.indexInLevel = i;
                proto.isFreeInLevel = i < level.freeCount;
            }
        }
        // Draws on the authored lists rather than the dictionaries, so it need not wait for
        // palettes and backgrounds to be indexed. The protos' level links are already set at this
        // point.
        InitElementsGachable();

        foreach (var palette in colorGroups)
        {
            if (palette.GetObtainLevel(true) == CreateElement.ObtainLevel.Brisel) DevLog.Error($"Check {palette.name}. Palettes cant be of type Brisel");
            InitElement(allColorGroups, palette);
            // Colours of different palettes share one dictionary, so their names must be unique
            // across the whole catalogue, not just within a palette.
            foreach (var colour in palette.colors)
            {
                colour.group = palette;
                InitElement(allVoruruvColors, colour);
                ResolvePattern(colour);
            }
        }

        // The guide palette is put at the front of the first tab unless it is already there, so
        // indexing again does not insert it twice. It must happen before the loop below, which
        // gives palettes their category.
        if (colorCategories.Count == 0) DevLog.Error("Missing the first Color Category (the guide palette goes to its front).");
        else if (guideColors != null && !(colorCategories[0].colorGroups.Count > 0 && colorCategories[0].colorGroups[0] == guideColors.name))
            colorCategories[0].colorGroups.Insert(0, guideColors.name);

        foreach (var category in colorCategories)
        {
            InitElement(allColorCategories, category);
            foreach (string paletteName in category.colorGroups)
            {
                if (!allColorGroups.TryGetValue(paletteName, out var palette))
                {
                    DevLog.Error($"Color Category {category.name} names the unknown palette {paletteName}.");
                    continue;
                }
                // A palette named in two tabs appears twice in this list, once per tab, while its
                // category ends up as the last tab that names it.
                colorGroupsCategorized.Add(palette);
                palette.category = category;
            }
        }
        CheckCategories();

        foreach (var background in backgrounds)
        {
            if (background.GetObtainLevel(true) == CreateElement.ObtainLevel.Brisel) DevLog.Error($"Check {background.name}. Background cant be of type Brisel");
            InitElement(allBackgrounds, background);
        }

        // Refreshes the selection screen, if there is one, only after the dictionaries and links
        // are complete.
        VoruruvUI.ProtoSelection?.Populate(false);
        CheckProtoLists(false);
        CheckProtoLists(true);
    }

    /// <summary>
    /// A duplicate name is reported but still stored: the dictionary keeps the later element, while
    /// elements holds both. A null name becomes "", since a dictionary takes no null key.
    /// </summary>
    void InitElement<T>(Dictionary<string, T> dictionary, T element) where T : CreateElement
    {
        element.name ??= "";
        if (element.name.Length == 0) DevLog.Error($"Missing name for element {element.GetType().Name}.");
        else if (dictionary.ContainsKey(element.name)) DevLog.Error($"Duplicate {element.GetType().Name} : {element.name}");
        dictionary[element.name] = element;
        elements.Add(element);
        // Keeps a running maximum across element kinds: costs 300, 500, 200 leave 500 if it
        // started lower. It is static and never lowered here, so indexing again does not reduce
        // it.
        if (element.cost > CreateElement.MAX_COST) CreateElement.MAX_COST = element.cost;
    }

    void ResolvePattern(CreateElementVoruruvColor colour)
    {
        // No atlas or no pattern name leaves the colour's pattern as it is, without a message.
        // Only a name the atlas lacks is an error.
        if (patternsAtlas == null || colour.patternName.Length == 0) return;
        if (patternsAtlas.TryGetValue(colour.patternName, out var sprite)) colour.pattern = sprite;
        else DevLog.Error($"Colour {colour.name} names the pattern {colour.patternName}, which the pattern atlas lacks.");
    }

    /// <summary>The element key of an element: its type name, a full stop and its name; "" for none.</summary>
    public static string ElementToStringKey(CreateElement? ce) => ce == null ? "" : CreateElement.TypeName(ce.type) + "." + ce.name;

    /// <summary>The element an element key names, or none for a malformed key, an unknown kind or an unknown name.</summary>
    public static CreateElement? StringKeyToElement(string? s)
    {
        var catalogue = instance;
        if (catalogue == null || s == null) return null;
        // A key must split into exactly two parts: "squishyproto.Strawberry" gives the kind and
        // the name. Element names therefore must not contain a full stop, as "a.b.c" makes three
        // parts and finds nothing.
        string[] parts = s.Trim().Split('.');
        if (parts.Length != 2) return null;
        string name = parts[1];
        // The kind must match the enum member's name exactly, including case. Renaming a member of
        // ElemType changes which keys from remote configuration still resolve.
        return parts[0] switch
        {
            nameof(CreateElement.ElemType.squishyproto) => catalogue.allVoruruvProtos.GetValueOrDefault(name),
            nameof(CreateElement.ElemType.squishycolor) => catalogue.allVoruruvColors.GetValueOrDefault(name),
            nameof(CreateElement.ElemType.colorgroup) => catalogue.allColorGroups.GetValueOrDefault(name),
            nameof(CreateElement.ElemType.protogroup) => catalogue.allProtoGroups.GetValueOrDefault(name),
            nameof(CreateElement.ElemType.background) => catalogue.allBackgrounds.GetValueOrDefault(name),
            nameof(CreateElement.ElemType.colorcategory) => catalogue.allColorCategories.GetValueOrDefault(name),
            nameof(CreateElement.ElemType.albumlevel) => catalogue.allAlbumLevels.GetValueOrDefault(name),
            _ => null,
        };
    }

    /// <summary>The current album level, 1-based among the ordinary levels: "CurrentAlbumLevel" clamped to 1..their count.</summary>
    public static int CurrentAlbumLevelIndex
    {
        // Clamping on reading leaves the stored number alone: a stored 12 with 9 ordinary levels
        // reads as 9, and reads as 12 again if the list grows.
        get => Clamp(Preferences.Current.GetInt(CURRENT_ALBUM_LEVEL_KEY, 1));
        set
        {
            // The clamped value is what gets stored, so UnlockAll can set 1000 to mean the last
            // level. Flush follows at once, without waiting for another save.
            Preferences.Current.SetInt(CURRENT_ALBUM_LEVEL_KEY, Clamp(value));
            Preferences.Current.Flush();
        }
    }

    static int Clamp(int value)
    {
        if (value < 1) return 1;
        // Without a catalogue or ordinary levels the count is 0 and there is no upper limit;
        // otherwise Math.Min would turn a valid level into 0.
        int count = instance?.albumLevelsClean.Count ?? 0;
        return count > 0 ? Math.Min(value, count) : value;
    }

    public CreateElementAlbumLevel? CurrentAlbumLevel
    {
        get
        {
            // Turns the 1-based level into a list position, so level 3 is entry 2. The result is
            // null when there are no ordinary levels.
            int i = CurrentAlbumLevelIndex - 1;
            return i < albumLevelsClean.Count ? albumLevelsClean[i] : null;
        }
    }

    /// <summary>Marks a proto used when it exists and is not used yet.</summary>
    public void ProtoUsed(string proto)
    {
        // The setter is reached only on the first use; later calls for the same proto change
        // nothing.
        if (allVoruruvProtos.TryGetValue(proto, out var p) && !p.Used) p.Used = true;
    }

    /// <summary>
    /// The nearest colour, by red, green and blue, among the basic palette ("basic-glossy" for a glossy colour,
    /// else "basic"), never its first colour. An unknown colour gets the basic palette's second colour.
    /// </summary>
    public string ClosestBasicColorName(string colorName)
    {
        allVoruruvColors.TryGetValue(colorName, out var colour);
        if (colour == null) DevLog.Warning($"ClosestBasicColorName: unknown colour {colorName}.");
        // A smoothness of exactly 0.1 still counts as plain, and so does an unknown colour.
        string paletteName = colour != null && colour.smoothness > 0.1f ? "basic-glossy" : "basic";
        // At least two colours are needed because the first is left out of the search. Otherwise
        // the given name is returned unchanged, even if it is unknown.
        if (!allColorGroups.TryGetValue(paletteName, out var palette) || palette.colors.Count < 2) return colorName;
        if (colour == null) return palette.colors[1].name;
        var best = palette.colors[1];
        float bestDistance = float.MaxValue;
        // Starts at 1 to pass over the first colour, matching the starting value of best.
        for (int i = 1; i < palette.colors.Count; i++)
        {
            var c = palette.colors[i].color;
            float dr = c.R - colour.color.R, dg = c.G - colour.color.G, db = c.B - colour.color.B;
            // From red (1, 0, 0) to (0.8, 0.1, 0) the distance is the root of 0.04 + 0.01, about
            // 0.22. Smoothness and pattern play no part in it.
            float distance = MathF.Sqrt(dr * dr + dg * dg + db * db);
            // The strict comparison lets the earlier colour win a tie.
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = palette.colors[i];
            }
        }
        return best.name;
    }

    /// <summary>The atlas texture every pattern sprite shares; none when no colour has a pattern.</summary>
    public TextureData? GetPatternAtlasTexture()
    {
        // The first colour with a resolved pattern stands for the rest, which relies on the
        // pattern sprites sharing one texture.
        foreach (var colour in allVoruruvColors.Values)
            if (colour.pattern != null) return colour.pattern.Texture;
        return null;
    }

    /// <summary>
    /// Returns a new array of the keys, so changing it does not touch the catalogue; it is empty
    /// when there is no instance.
    /// </summary>
    public static string[] GetVoruruvColorNames() => instance?.allVoruruvColors.Keys.ToArray() ?? [];

    public static string[] GetVoruruvProtoNames() => instance?.allVoruruvProtos.Keys.ToArray() ?? [];

    public static string[] GetColorGroupNames() => instance?.allColorGroups.Keys.ToArray() ?? [];
}
