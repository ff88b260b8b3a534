using System.Globalization;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

/// <summary>
/// Every toy the game knows: the kept toys listed from their file names alone (no file is
/// opened at start-up), received gifts, quest and event toys and the packaged premade toys. It
/// hands the packaged guides, previews and colour maps to the catalogue, loads one icon per
/// frame and picks the default toy from remote configuration.
/// </summary>
public class VoruruvLibrary : Component
{
    public const string PREMADE_LIST_FILE = "PremadeData";
    public const string GUIDE_LIST_FILE = "GuideData";
    public const string PREVIEW_LIST_FILE = "PreviewData";
    public const string COLOR_MAPS_FILE = "ColorMapsData";
    public const string LIST_SUFFIX = ".txt";
    public const string DIGITS = "1234567890";
    public const string DEFAULT_VORURUV_KEY = "DefaultVoruruv";
    public const int DEFAULT_VORURUV_INDEX = 4;

    static VoruruvLibrary? instance;

    static VoruruvLibrary() => Statics.Register(() => instance = null);

    public List<VoruruvData> allSquishies = [];
    public List<VoruruvData> userSquishies = [];
    public List<VoruruvData> premadeSquishies = [];
    public List<VoruruvData> questSquishies = [];
    public List<VoruruvData> giftSquishies = [];
    public Dictionary<string, VoruruvData> eventsSquishies = [];
    public VoruruvData? defaultVoruruv;
    public Dictionary<string, VoruruvData> squishiesByProto = [];
    public int iconLoadCtr;

    /// <summary>The packaged premade list as read, deleted ones included: the default index counts in it.</summary>
    List<VoruruvData> packagedPremades = [];

    /// <summary>The scene's library; looked up in the scene on first use.</summary>
    public static VoruruvLibrary? Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            instance = null;
            var world = World.CurrentOrNull;
            if (world == null) return null;
            foreach (var root in world.ActiveScene.Roots)
                if (root.GetComponentInChildren<VoruruvLibrary>(includeInactive: true) is { } found) return instance = found;
            return null;
        }
        set => instance = value;
    }

    /// <summary>The packaged lists, read when the library is created and parsed beside the frames until the first listing takes them.</summary>
    LibraryLists? packagedLists;

    protected override void OnCreated()
    {
        instance ??= this;
        packagedLists = LibraryLists.Read(ResourceStore.Current);
        InitDirectories();
        FirebaseHelper.RemoteConfigUpdateAction += RemoteConfigUpdateAction;
    }

    protected override void OnFirstFrame()
    {
        Refresh();
        ValidateProtos();
    }

    protected override void OnUpdate() => LoadNextIcon();

    protected override void OnDestroyed()
    {
        FirebaseHelper.RemoteConfigUpdateAction -= RemoteConfigUpdateAction;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Makes the toy and icon folders. One that cannot be made (a file in its place, a read-only disk) is
    /// reported and the game goes on with an empty library; nothing in the way is deleted.
    /// </summary>
    public void InitDirectories()
    {
        foreach (string folder in new[] { VoruruvData.VoruruvFolder, VoruruvData.IconFolder })
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DevLog.Error("The folder " + folder + " cannot be made: " + e.Message);
                AppManager.SendError("VoruruvFolder", e.Message);
            }
        }
    }

    /// <summary>Loads the icon of the next listed toy; one a frame.</summary>
    public void LoadNextIcon()
    {
        // Only the first toys' icons are decoded ahead (the gallery's first screens); the others when they show.
        if (iconLoadCtr >= Math.Min(allSquishies.Count, DecodedIcons.Capacity)) return;
        allSquishies[iconLoadCtr].LoadIcon();
        iconLoadCtr++;
    }

    /// <summary>Rebuilds every list from the toy folder's file names and the packaged lists.</summary>
    public void Refresh()
    {
        allSquishies.Clear();
        giftSquishies.Clear();
        questSquishies.Clear();
        eventsSquishies.Clear();
        premadeSquishies.Clear();
        userSquishies.Clear();

        LibraryFolders.SweepTemporaryFiles(VoruruvData.VoruruvFolder);
        LibraryFolders.SweepTemporaryFiles(VoruruvData.IconFolder);
        var listed = new List<VoruruvData>();
        foreach (string file in ListToyFiles())
        {
            try
            {
                var sd = new VoruruvData(false) { fname = file[..^VoruruvData.VORURUV_SUFFIX.Length] };
                sd.ParseFname();
                listed.Add(sd);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                DevLog.Error(string.Format(CultureInfo.InvariantCulture, "Error Loading Rizozid {0}: {1}", Path.Combine(VoruruvData.VoruruvFolder, file), e.Message));
            }
        }
        foreach (var sd in LibraryFolders.KeepNewestOfEachUuid(listed))
        {
            allSquishies.Add(sd);
            AddListed(sd);
        }
        if (Directory.Exists(VoruruvData.VoruruvFolder))
            LibraryFolders.RemoveOrphanIcons(VoruruvData.IconFolder, allSquishies.Select(sd => sd.uuid).ToHashSet(StringComparer.Ordinal));

        var store = ResourceStore.Current;
        // The lists read at creation serve the first listing; a later one (or one of another store) reads them again.
        var lists = packagedLists is { } read && read.Store == store ? read : LibraryLists.Read(store);
        packagedLists = null;
        string? premadeText = lists.PremadeText;
        packagedPremades = [];
        if (premadeText != null)
        {
            var parts = premadeText.Split('|');
            packagedPremades = Records(lists.Premades!);
            if (defaultVoruruv == null && parts.Length > 1
                && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                && index >= 0 && index < packagedPremades.Count)
                defaultVoruruv = packagedPremades[index];
        }
        if (defaultVoruruv == null)
        {
            if (packagedPremades.Count > 0)
            {
                DevLog.Info("Couldn't parse default squishy. Using the first premade.");
                defaultVoruruv = packagedPremades[0];
            }
            else DevLog.Error("No premade Squishies. Can't set default Rizozid.");
        }
        // Deleted premade toys stay deleted: the ignore list filters them once the default is chosen.
        premadeSquishies.AddRange(packagedPremades.Where(p => !VoruruvData.IsInIgnoreList(p.uuid)));
        allSquishies.AddRange(premadeSquishies);

        var catalog = ToyCatalog.Current;
        int guides = HandOut(lists.Guides, "Can't find squishy proto for guide ", (p, sd) => catalog?.SetProtoGuide(p, sd) == true);
        int previews = HandOut(lists.Previews, "Can't find squishy proto for preview ", (p, sd) => catalog?.SetProtoPreview(p, sd) == true);
        int colorMaps = 0;
        if (lists.ColorMaps is { } maps)
        {
            foreach (var map in maps.Take())
            {
                if (map != null && catalog?.SetProtoColorMap(map.name, map) == true) colorMaps++;
                else DevLog.Error("Can't find squishy proto for colormap " + map?.name);
            }
        }

        DevLog.Info(string.Format(CultureInfo.InvariantCulture,
            "Loaded {0} Squishies: {1} user | {2} gift | {3} quest | {4} premade | {5} guides | {6} previews | {7} colormapsdata {8} eventsquishies",
            allSquishies.Count, userSquishies.Count, giftSquishies.Count, questSquishies.Count, premadeSquishies.Count,
            guides, previews, colorMaps, eventsSquishies.Count));
        iconLoadCtr = 0;
    }

    /// <summary>The names of the toy files (with their ending), in toy order.</summary>
    static List<string> ListToyFiles()
    {
        var names = new List<string>();
        string folder = VoruruvData.VoruruvFolder;
        if (!Directory.Exists(folder)) return names;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*" + VoruruvData.VORURUV_SUFFIX))
            {
                string name = Path.GetFileName(path);
                if (name.EndsWith(VoruruvData.VORURUV_SUFFIX, StringComparison.Ordinal) && name.Length > VoruruvData.VORURUV_SUFFIX.Length)
                    names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("The toy folder " + folder + " cannot be listed: " + e.Message);
            AppManager.SendError("VoruruvFolder", e.Message);
        }
        names.Sort(CompareFileName);
        return names;
    }

    void AddListed(VoruruvData sd)
    {
        if (sd.isGift) giftSquishies.Add(sd);
        else if (sd.isQuest) questSquishies.Add(sd);
        else if (sd.isEvent) eventsSquishies[sd.fnamePrefix] = sd;
        else
        {
            userSquishies.Add(sd);
            if (!string.IsNullOrEmpty(sd.proto)) squishiesByProto[sd.proto] = sd;
        }
    }

    internal static string ResourcePathOf(string list) => VoruruvData.RESOURCES_PATH + "/" + list;

    static List<VoruruvData> Records(LibraryLists.Parsed<VoruruvData> list) => list.Take().Where(r => r != null).ToList();

    static int HandOut(LibraryLists.Parsed<VoruruvData>? list, string missing, Func<string, VoruruvData, bool> give)
    {
        if (list == null) return 0;
        int count = 0;
        foreach (var sd in Records(list))
        {
            if (give(sd.proto, sd)) count++;
            else DevLog.Error(missing + sd.proto);
        }
        return count;
    }

    /// <summary>
    /// The order of toy files: each name from its first digit on, digit runs compared as
    /// numbers and everything else ordinally. Later toys have smaller timestamps and so come
    /// first, whatever their digit count; quest toys, whose run is their level "00000", lead.
    /// </summary>
    public static int CompareFileName(string? a, string? b)
    {
        string ra = RestFromFirstDigit(Path.GetFileName(a ?? ""));
        string rb = RestFromFirstDigit(Path.GetFileName(b ?? ""));
        int i = 0, j = 0;
        while (i < ra.Length && j < rb.Length)
        {
            if (char.IsAsciiDigit(ra[i]) && char.IsAsciiDigit(rb[j]))
            {
                int si = i, sj = j;
                while (i < ra.Length && char.IsAsciiDigit(ra[i])) i++;
                while (j < rb.Length && char.IsAsciiDigit(rb[j])) j++;
                int byNumber = CompareDigitRuns(ra.AsSpan(si, i - si), rb.AsSpan(sj, j - sj));
                if (byNumber != 0) return byNumber;
                continue;
            }
            if (ra[i] != rb[j]) return ra[i].CompareTo(rb[j]);
            i++;
            j++;
        }
        return (ra.Length - i).CompareTo(rb.Length - j);
    }

    static string RestFromFirstDigit(string name)
    {
        int first = name.AsSpan().IndexOfAny(DIGITS);
        return first < 0 ? name : name[first..];
    }

    static int CompareDigitRuns(ReadOnlySpan<char> x, ReadOnlySpan<char> y)
    {
        x = x.TrimStart('0');
        y = y.TrimStart('0');
        if (x.Length != y.Length) return x.Length.CompareTo(y.Length);
        return x.SequenceCompareTo(y);
    }

    /// <summary>Puts a saved toy into the lists; false when it is not listed or replaced an entry of its uuid.</summary>
    public bool Add(VoruruvData sd) => Add(sd, out _);

    /// <summary><see cref="Add(VoruruvData)"/>, also giving the entry that was replaced.</summary>
    public bool Add(VoruruvData sd, out VoruruvData? replaced)
    {
        replaced = null;
        if (sd.isGuide || sd.isPreview || sd.isLevel) return false;
        if (TryReplace(sd, out replaced)) return false;
        if (allSquishies.Contains(sd)) return true;
        allSquishies.Insert(0, sd);
        if (sd.isGift) giftSquishies.Insert(0, sd);
        else if (sd.isQuest) questSquishies.Insert(0, sd);
        else if (sd.isPremade) premadeSquishies.Add(sd);
        else if (sd.isEvent) eventsSquishies[sd.fnamePrefix] = sd;
        else
        {
            userSquishies.Insert(0, sd);
            if (!string.IsNullOrEmpty(sd.proto)) squishiesByProto[sd.proto] = sd;
        }
        return true;
    }

    public void Remove(VoruruvData sd)
    {
        allSquishies.Remove(sd);
        if (sd.isGift) giftSquishies.Remove(sd);
        else if (sd.isEvent) eventsSquishies.Remove(sd.fnamePrefix);
        else if (sd.isQuest) questSquishies.Remove(sd);
        else if (sd.isPremade) premadeSquishies.Remove(sd);
        else
        {
            userSquishies.Remove(sd);
            if (!string.IsNullOrEmpty(sd.proto)) squishiesByProto.Remove(sd.proto);
        }
    }

    public bool Contains(VoruruvData sd) => allSquishies.Exists(s => s.uuid == sd.uuid);

    /// <summary>The listed toy with this uuid, or none.</summary>
    public VoruruvData? Find(string uuid) => allSquishies.Find(s => s.uuid == uuid);

    /// <summary>Replaces the first entry of <paramref name="list"/> with the same uuid by <paramref name="sd"/>.</summary>
    public static bool TryReplace(List<VoruruvData> list, VoruruvData sd) => TryReplace(list, sd, out _);

    static bool TryReplace(List<VoruruvData> list, VoruruvData sd, out VoruruvData? replaced)
    {
        int index = list.FindIndex(s => s.uuid == sd.uuid);
        replaced = index < 0 ? null : list[index];
        if (index < 0) return false;
        list[index] = sd;
        return true;
    }

    public bool TryReplace(VoruruvData sd) => TryReplace(sd, out _);

    /// <summary>
    /// An entry with the toy's uuid is replaced: a user toy's (and the toy, a gift of the
    /// player's own toy, becomes that toy again), or for a gift another gift's.
    /// </summary>
    bool TryReplace(VoruruvData sd, out VoruruvData? replaced)
    {
        replaced = null;
        if (!TryReplace(allSquishies, sd, out _)) return false;
        if (TryReplace(userSquishies, sd, out replaced))
        {
            sd.isGift = false;
            if (replaced != null && !string.IsNullOrEmpty(replaced.proto) && squishiesByProto.TryGetValue(replaced.proto, out var byProto) && byProto == replaced)
                squishiesByProto[replaced.proto] = sd;
            return true;
        }
        if (sd.isGift && TryReplace(giftSquishies, sd, out replaced)) return true;
        replaced = null;
        return false;
    }

    public VoruruvData? GetEventVoruruvById(string id) => eventsSquishies.GetValueOrDefault(id);

    public int GetNumberOfCompletedEvents() => eventsSquishies.Count;

    public VoruruvData? GetVoruruvByProto(string proto) => squishiesByProto.GetValueOrDefault(proto);

    /// <summary>Re-picks the default toy from remote "DefaultVoruruv", counted in the packaged premade list.</summary>
    public void RemoteConfigUpdateAction()
    {
        int index = FirebaseHelper.GetInt(DEFAULT_VORURUV_KEY, DEFAULT_VORURUV_INDEX);
        if (index >= 0 && index < packagedPremades.Count) defaultVoruruv = packagedPremades[index];
    }

    // Authoring hooks: the packaged lists are made with the game's content tools, not in the game.
    public void SavePremadeData() { }

    public void SaveGuideData() { }

    public void SavePreviewData() { }

    public static void SaveColorMapsData() { }

    public void ValidateProtos() { }
}
