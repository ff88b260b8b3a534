using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Text;

/// <summary>
/// The record of one toy: its proto, the colour of each painted region, background, label and
/// kind. Kept toys are one file each in <see cref="VORURUV_PATH"/> (JSON, "|", hash) with the
/// icon in <see cref="ICON_PATH"/>; the file's name alone lists the toy. Packaged premade, guide
/// and preview toys are records of the same type that are never written.
/// </summary>
public partial class VoruruvData
{
    public const string CURRENT_VERSION_FORMAT = "1.0.0";
    public const string RESOURCES_PATH = "VoruruvData";
    public const string VORURUV_PATH = "Squishies";
    public const string ICON_PATH = "Icons";
    public const string VORURUV_SUFFIX = ".sqw";
    public const string ICON_SUFFIX = ".jpg";
    public const string IGNORE_LIST_KEY = "IGNORE_LIST_KEY";
    public const string AUTOSAVE_DATA_KEY = "AUTOSAVE_DATA_KEY";
    public const string HASH_ADD_1 = "mf~Plush#7Qa";
    public const string HASH_ADD_2 = "Zk3!softToy$";
    public const string HASH_DEBUG_SKIP = "squish";
    public const string DEFAULT_BACKGROUND = "SolidSky";

    // Stored fields, in file order.
    public string uuid = "";
    public string version = "";
    public string proto = "";
    public string background = "";
    public string label = "";
    public List<PaintData> paints = [];
    public bool isGift;
    public bool isQuest;
    public bool isPremade;
    public bool isGuide;
    public bool isPreview;
    public bool isLevel;
    public bool isEvent;
    public string eventName = "";
    public string fname = "";
    public string timestamp = "";

    [NonSerialized] public TextureData? icon;
    [NonSerialized] public string? localizedLabel;
    /// <summary>The gallery's row of this toy; set and read by the gallery only.</summary>
    [NonSerialized] public object? galleryRow;
    [NonSerialized] public string inputJson = "";
    [NonSerialized] public int questLevel;
    [NonSerialized] public bool isDataLoaded;
    [NonSerialized] public Dictionary<int, OrderedDictionary<int, PaintData>> paintsByLayerVal = NewLayers();
    [NonSerialized] public bool isDirty;

    static byte[]? giftStreamValue;
    static VoruruvData? emptyElement;

    static VoruruvData() => Statics.Register(() =>
    {
        giftStreamValue = null;
        emptyElement = null;
    });

    /// <summary>The UTF-8 text of the last gift save; read and cleared at once by the gift string.</summary>
    public static byte[]? giftStream
    {
        get => giftStreamValue;
        internal set => giftStreamValue = value;
    }

    /// <summary>One blank new record: the gallery's placeholder entry.</summary>
    public static VoruruvData EmptyElement => emptyElement ??= new VoruruvData(true);

    /// <summary>For the field JSON reader (packaged lists).</summary>
    VoruruvData() : this(false) { }

    /// <summary>An empty record; a new one (<paramref name="isNew"/>) has nothing to read and counts as loaded.</summary>
    public VoruruvData(bool isNew)
    {
        isDataLoaded = isNew;
    }

    /// <summary>
    /// A new toy made from another (a proto's guide or preview): its paints are copied, so
    /// repainting the new toy never changes the one it was made from.
    /// </summary>
    public VoruruvData(VoruruvData refData)
    {
        ArgumentNullException.ThrowIfNull(refData);
        isDataLoaded = true;
        // The maps of a record never loaded are still empty; its list is then the truth.
        if (refData.isDataLoaded || refData.paintsByLayerVal.Values.Any(m => m.Count > 0)) refData.Dic2List();
        paints = refData.paints.Where(p => p != null).Select(p => p.Clone()).ToList();
        proto = refData.proto;
        background = refData.background;
        List2Dic(true);
        CreateUUID();
    }

    /// <summary>A record whose stored fields come from <paramref name="json"/> (with or without "|" and hash).</summary>
    public VoruruvData(string json, bool loadNow)
    {
        inputJson = json ?? "";
        if (loadNow) Load();
    }

    /// <summary>An unloaded record of a stored toy, its fields parsed from the file name.</summary>
    public VoruruvData(string fname)
    {
        this.fname = fname ?? "";
        ParseFname();
    }

    static Dictionary<int, OrderedDictionary<int, PaintData>> NewLayers() => new() { [1] = [], [2] = [] };

    /// <summary>Gives the toy a new id when it has none.</summary>
    public void CreateUUID()
    {
        if (string.IsNullOrEmpty(uuid)) uuid = Base64UriSafeEncode(Guid.NewGuid().ToByteArray());
    }

    public string LocalizedLabel => localizedLabel ??= ToVisual(label);

    void SetLocalizedLabel() => localizedLabel = ToVisual(label);

    static string ToVisual(string? text) => string.IsNullOrEmpty(text) ? "" : Bidi.LogicalToVisual(text);

    public bool IsEvent => isEvent;

    /// <summary>The kind prefix and timestamp: the part of the file name before the first "$".</summary>
    public string fnamePrefix
    {
        get
        {
            int dollar = fname.IndexOf('$', StringComparison.Ordinal);
            return dollar < 0 ? fname : fname[..dollar];
        }
    }

    public bool IsUser => !isGift && !isQuest && !isPremade && !isEvent && !isGuide && !isPreview && !isLevel;

    public bool IsDirty => isDirty;

    public void SetClean() => isDirty = false;

    public bool CanBeDeleted => true;

    public bool CanBeEdited
    {
        get
        {
            if (isLevel) return true;
            if (isPremade || isGuide || isGift || isQuest) return false;
            return !isPreview;
        }
    }

    public bool CanBeGifted
    {
        get
        {
            if (isGift) return Kestrune.SDK.FirebaseHelper.GetBool("AllowRegift", true);
            if (isPremade || isGuide) return false;
            return !isPreview;
        }
    }

    /// <summary>The ignore list of deleted premade toys holds this toy.</summary>
    public bool IsIgnored => IsInIgnoreList(uuid);

    internal static bool IsInIgnoreList(string id) =>
        !string.IsNullOrEmpty(id) && Preferences.GetString(IGNORE_LIST_KEY, "").Contains("<" + id + ">", StringComparison.Ordinal);

    static Mellowfen.Engine.Storage.Preferences Preferences => Mellowfen.Engine.Storage.Preferences.Current;

    public TextureData? Icon
    {
        get
        {
            LoadIcon();
            if (icon != null && !isPremade) DecodedIcons.Used(this);
            return icon;
        }
    }

    /// <summary>The toy's background, or the default one when it is empty or unknown.</summary>
    public string GetBackground()
    {
        var catalog = ToyCatalog.Current;
        if (catalog != null) return catalog.GetBackgroundOrDefault(background);
        return string.IsNullOrEmpty(background) ? DEFAULT_BACKGROUND : background;
    }

    /// <summary>A random one of the proto's on-touch sounds; empty when it has none.</summary>
    public string GetRandomOnTouchSoundName()
    {
        var sounds = ToyCatalog.Current?.GetProtoOnTouchSounds(proto);
        if (sounds == null || sounds.Count == 0) return "";
        return sounds[SharedRandom.Range(0, sounds.Count)];
    }

    /// <summary>The label sent with a gift or shown on a shared picture.</summary>
    public string GetShareLabel(bool gift)
    {
        var catalog = ToyCatalog.Current;
        bool allowed = catalog?.ShareLabelsAllowed ?? false;
        if (gift && (allowed || string.IsNullOrEmpty(label))) return label;
        if (!gift && allowed && LocalizedLabel.Length > 0) return LocalizedLabel;
        if (isEvent && catalog?.GetEventDisplayName(eventName) is { } eventLabel) return eventLabel;
        if (catalog == null || !catalog.IsIndexed) return "";
        return catalog.GetProtoButtonLabel(proto) ?? "";
    }

    /// <summary>Reports a proto the catalogue does not have.</summary>
    public void Validate()
    {
        if (ToyCatalog.Current?.HasProto(proto) != true) DevLog.Error("Cant find squishy prefab: [" + proto + "]");
    }

    public override string ToString() => fname.Length > 0 ? fname : uuid;
}
