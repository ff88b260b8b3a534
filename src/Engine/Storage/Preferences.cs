namespace Mellowfen.Engine.Storage;

/// <summary>
/// The game's key-value store of int, float and string entries. Changes stay in memory until
/// <see cref="Flush"/>, which replaces the file atomically after keeping the previous good copy
/// beside it (<c>prefs.json.bak</c>). An unreadable file never stops the game: the backup is
/// used, or else whatever could be read, and <see cref="LoadProblem"/> says what happened.
/// Reading an entry as the wrong kind gives the default, except that a number read as text
/// gives "". Used from the main thread only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";

    static Preferences current = new();

    readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    readonly IFileWriter? writer;

    /// <summary>A store that lives in memory only; flushing it writes nothing.</summary>
    public Preferences() { }

    Preferences(string path, IFileWriter? writer)
    {
        FilePath = Path.GetFullPath(path);
        this.writer = writer;
    }

    /// <summary>The store of this run. The host sets it at start-up; until then it is an in-memory store.</summary>
    public static Preferences Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts a fresh in-memory store in place (between tests).</summary>
    public static void ResetStatics() => current = new Preferences();

    /// <summary>Opens the store kept in <see cref="FileName"/> of the data folder.</summary>
    public static Preferences Open(DataFolder folder, IFileWriter? writer = null) =>
        Open(Path.Combine(folder.Ensure(), FileName), writer);

    /// <summary>Opens the store kept in a file; never throws for a missing or damaged file.</summary>
    public static Preferences Open(string path, IFileWriter? writer = null)
    {
        var store = new Preferences(path, writer);
        store.Load();
        return store;
    }

    /// <summary>The file this store is flushed to; none for an in-memory store.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath == null ? null : FilePath + BackupSuffix;

    /// <summary>What was wrong with the file when it was opened; none when it read cleanly or did not exist.</summary>
    public PreferenceProblem? LoadProblem { get; private set; }

    /// <summary>Raised when a flush fails; the entries stay in memory and the file keeps its old content.</summary>
    public event Action<PreferenceProblem>? WriteFailed;

    /// <summary>Whether there are changes that were not flushed yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public IReadOnlyCollection<string> Keys => entries.Keys;

    public bool HasKey(string key) => entries.ContainsKey(Check(key));

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(Check(key), out var e) && e.Kind == PreferenceKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(Check(key), out var e) && e.Kind == PreferenceKind.Float ? e.Float : defaultValue;

    /// <summary>The text under the key; "" for a number entry, the default when there is none.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!entries.TryGetValue(Check(key), out var e)) return defaultValue;
        return e.Kind == PreferenceKind.String ? e.Text : "";
    }

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.Of(value));

    /// <summary>Stores the text; a missing text is stored as "".</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceEntry.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (entries.Remove(Check(key))) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (entries.Count > 0) HasUnsavedChanges = true;
        entries.Clear();
    }

    /// <summary>
    /// Writes the entries to the file when they changed. Returns false, raises
    /// <see cref="WriteFailed"/> and leaves the old file in place when the disk refuses.
    /// </summary>
    public bool Flush()
    {
        if (!HasUnsavedChanges) return true;
        if (FilePath == null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        try
        {
            byte[] data = PreferencesFile.Encode(entries);
            KeepPreviousGoodCopy(FilePath);
            AtomicFile.Write(FilePath, data, writer);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var problem = new PreferenceProblem(PreferenceProblem.WriteFailedType, $"Could not write {FilePath}: {e.Message}");
            WriteFailed?.Invoke(problem);
            return false;
        }
    }

    void Set(string key, PreferenceEntry entry)
    {
        entries[Check(key)] = entry;
        HasUnsavedChanges = true;
    }

    // The file on disk becomes the backup only when it reads cleanly, so a damaged main file
    // never replaces a good backup.
    void KeepPreviousGoodCopy(string path)
    {
        if (!File.Exists(path)) return;
        byte[] previous = File.ReadAllBytes(path);
        if (PreferencesFile.Decode(previous).IsClean) AtomicFile.Write(path + BackupSuffix, previous, writer);
    }

    void Load()
    {
        string path = FilePath!;
        var main = TryRead(path, out string? mainError);
        if (main is { IsClean: true })
        {
            Use(main.Entries);
            return;
        }
        var backup = TryRead(path + BackupSuffix, out string? backupError);
        string mainState = main == null && mainError == null ? "was missing" : $"was unreadable ({mainError ?? main!.Damage})";
        if (backup is { IsClean: true })
        {
            Use(backup.Entries);
            Report($"{path} {mainState}; restored the previous copy with {backup.Entries.Count} entries.");
            return;
        }
        if (main == null && mainError == null && backup == null && backupError == null) return; // first run
        bool bothDamaged = (main != null || mainError != null) && (backup != null || backupError != null);
        if (bothDamaged)
        {
            // Neither copy can be trusted: both are kept aside for a look, and the game starts afresh.
            string kept = KeepDamaged(path) + KeepDamaged(path + BackupSuffix);
            Report($"{path} {mainState} and the backup is unreadable too ({backupError ?? backup!.Damage}); the preferences were reset{kept}.");
            return;
        }
        // Keep what can still be read: the main file's entries, else the backup's.
        var salvage = main ?? backup;
        if (salvage != null) Use(salvage.Entries);
        string backupState = backup == null && backupError == null ? "no backup exists" : $"the backup is unreadable too ({backupError ?? backup!.Damage})";
        Report($"{path} {mainState} and {backupState}; kept {salvage?.Entries.Count ?? 0} readable entries.");
    }

    public const string DamagedSuffix = ".damaged";

    /// <summary>The most a preferences file may hold; a bigger one is damaged.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    static string KeepDamaged(string path)
    {
        try
        {
            if (!File.Exists(path)) return "";
            File.Copy(path, path + DamagedSuffix, overwrite: true);
            return ", " + Path.GetFileName(path) + " kept as " + Path.GetFileName(path) + DamagedSuffix;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ", " + Path.GetFileName(path) + " could not be kept (" + e.Message + ")";
        }
    }

    void Use(Dictionary<string, PreferenceEntry> loaded)
    {
        foreach (var (key, entry) in loaded) entries[key] = entry;
    }

    void Report(string message)
    {
        LoadProblem = new PreferenceProblem(PreferenceProblem.UnreadableType, message);
        // The next flush writes a clean file again.
        HasUnsavedChanges = true;
    }

    /// <summary>The file's contents; none when the file does not exist or cannot be opened (then with the reason).</summary>
    static PreferencesFile.Contents? TryRead(string path, out string? error)
    {
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                error = "it is a folder, not a file";
                return null;
            }
            return File.Exists(path) ? PreferencesFile.Decode(RegularFile.ReadAllBytes(path, MaxFileBytes)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = e.Message;
            return null;
        }
    }

    static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
