using System.Text;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

public partial class VoruruvData
{
    /// <summary>A toy file over this size is refused before it is read.</summary>
    public const long MAX_TOY_FILE_BYTES = 1024 * 1024;

    /// <summary>An icon file over this size, or over <see cref="MAX_ICON_SIDE"/> pixels a side, is refused.</summary>
    public const long MAX_ICON_FILE_BYTES = 2 * 1024 * 1024;

    public const int MAX_ICON_SIDE = 1024;

    /// <summary>The toy folder in the data folder.</summary>
    public static string VoruruvFolder => Path.Combine(DataFolder.Current.Root, VORURUV_PATH);

    /// <summary>The icon folder in the data folder.</summary>
    public static string IconFolder => Path.Combine(DataFolder.Current.Root, ICON_PATH);

    /// <summary>
    /// The toy's file. Only a plain file name that stays inside the toy folder is accepted; any
    /// other <see cref="fname"/> is refused, so no record can reach a file outside the folder.
    /// </summary>
    public string GetPersistentVoruruvFname()
    {
        if (!IsSafeFileName(fname)) throw new InvalidDataException("Not a toy file name: " + fname);
        return InsideFolder(VoruruvFolder, fname + VORURUV_SUFFIX);
    }

    /// <summary>The icon's file, named by the toy's id; an id that is not a valid uuid is refused.</summary>
    public string GetPersistentIconFname()
    {
        if (!IsValidUuid(uuid)) throw new InvalidDataException("Not a toy id: " + uuid);
        return InsideFolder(IconFolder, uuid + ICON_SUFFIX);
    }

    static bool IsSafeFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.StartsWith('.')) return false;
        if (Encoding.UTF8.GetByteCount(name) + VORURUV_SUFFIX.Length > MAX_FILE_NAME_BYTES) return false;
        foreach (char c in name)
            if (c < 0x20 || c == '/' || c == '\\' || c == ':' || c == '\u007F') return false;
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    static string InsideFolder(string folder, string fileName)
    {
        string full = Path.GetFullPath(Path.Combine(folder, fileName));
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(folder), StringComparison.Ordinal))
            throw new InvalidDataException("Not a file of " + folder + ": " + fileName);
        return full;
    }

    /// <summary>The path for messages; never throws.</summary>
    string DescribePath() => DataFolder.HasCurrent ? Path.Combine(VoruruvFolder, fname + VORURUV_SUFFIX) : fname + VORURUV_SUFFIX;

    public static string GetHashVal(string json) => Hash(HASH_ADD_1 + json + HASH_ADD_2);

    /// <summary>The JSON of a stored text after its hash was checked.</summary>
    public string ExtractJsonAndCheckHash(string fdata)
    {
        string path = DescribePath();
        if (string.IsNullOrEmpty(fdata)) throw new InvalidDataException("No data in file " + path);
        // The JSON escapes every "|", so the last one is the separator.
        int bar = fdata.LastIndexOf('|');
        if (bar < 0) throw new InvalidDataException("Missing Hash in file " + path);
        string json = fdata[..bar];
        string hash = fdata[(bar + 1)..];
        if (hash != GetHashVal(json) && hash != HASH_DEBUG_SKIP) throw new InvalidDataException("Hash doesn't fit json data in file " + path);
        return json;
    }

    /// <summary>
    /// Reads and checks the record once; a packaged record is complete already. Throws on
    /// failure and stays unloaded, so a later call tries again. The file name and timestamp
    /// are never taken from the content: a stored toy keeps the ones of its file, a record read
    /// from text (gift, autosave) gets a name made by <see cref="CreateFname"/> from its checked fields.
    /// </summary>
    public void Load()
    {
        AppManager.CrashlyticsLog("[QRX/VoruruvData]:  Load ~  ~ isPremade: " + Flag(isPremade) + " ~ isGuide: " + Flag(isGuide)
            + " ~ isLevel: " + Flag(isLevel) + " ~ isPreview: " + Flag(isPreview) + " ~ isGift: " + Flag(isGift)
            + " ~ isQuest: " + Flag(isQuest) + " ~ EventIndex: " + eventName);
        if (isDataLoaded) return;
        try
        {
            if (!isPremade && !isGuide && !isLevel && !isPreview) ReadStoredFields();
            List2Dic(false);
            SetLocalizedLabel();
            Validate();
            isDataLoaded = true;
        }
        catch (ArgumentException e)
        {
            ToyAnalytics.Error("InvalidVersionVoruruv", e.Message);
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error while loading file {0} : {1}", fname, e.Message), e);
        }
    }

    static string Flag(bool value) => value ? "True" : "False";

    void ReadStoredFields()
    {
        bool fromFile = string.IsNullOrEmpty(inputJson);
        if (!fromFile && inputJson.Contains('|', StringComparison.Ordinal)) inputJson = ExtractJsonAndCheckHash(inputJson);
        string json = fromFile ? ExtractJsonAndCheckHash(RegularFile.ReadAllText(GetPersistentVoruruvFname(), MAX_TOY_FILE_BYTES)) : inputJson;
        string listedFname = fname, listedTimestamp = timestamp;
        FieldJson.FromJsonOverwrite(json, this);
        label ??= "";
        // A name has a size, whatever the file says.
        if (label.Length > MAX_LABEL_LENGTH) label = CutAtWholeCharacters(label, MAX_LABEL_LENGTH);
        if (fromFile)
        {
            fname = listedFname;
            timestamp = listedTimestamp;
        }
        else
        {
            if (!IsTimestamp(timestamp)) timestamp = "";
        }
        version ??= "";
        if (CompareVersion(version, CURRENT_VERSION_FORMAT) > 0) throw new ArgumentException("Invalid version:" + version);
        if (!IsValidUuid(uuid)) throw new InvalidDataException("Invalid uuid: " + uuid);
        if (ToyCatalog.Current?.HasProto(proto) != true) throw new ArgumentException("Missing Proto:" + proto);
        if (!fromFile && fname.Length > 0) fname = CreateFname();
    }

    /// <summary>
    /// Writes the toy to its file, to the autosave (<paramref name="isAutoSave"/>) or to the gift
    /// buffer (<paramref name="toGift"/>). False when the write failed (reported as
    /// "VoruruvNotSaved"); the label is always put back.
    /// </summary>
    public bool Save(bool isAutoSave = false, bool skipIcon = false, bool toGift = false)
    {
        AppManager.CrashlyticsLog("[QRX/VoruruvData]:  Save ~  ~ toGift: " + Flag(toGift));
        if (toGift) giftStream = null;
        Dic2List();
        CreateUUID();
        if (isLevel) return true;
        bool plain = !toGift && !isAutoSave;
        if (plain && string.IsNullOrEmpty(fname)) SetNewFilename(false);
        version = CURRENT_VERSION_FORMAT;
        SetLocalizedLabel();
        VoruruvLibrary? library = plain ? VoruruvLibrary.Instance : null;
        VoruruvData? listedBefore = null;
        if (plain)
        {
            if (library != null)
            {
                listedBefore = library.Find(uuid);
                if (isGift && library.Find(uuid) is { } existing && existing != this && !existing.isGift)
                {
                    // A gift never replaces one of the player's toys (uuids travel in every gift sent). The same
                    // toy coming back opens as the toy the player has; any other content is a new toy of its own.
                    if (HasSameContent(existing))
                    {
                        fname = existing.fname;
                        timestamp = existing.timestamp;
                        isGift = false;
                        return true;
                    }
                    TakeNewUuid();
                }
                else if (isGift && library.Find(uuid) is { isGift: true } earlier && earlier != this && !HasSameContent(earlier))
                {
                    // Another gift under a uuid already received: kept beside it, never over it.
                    TakeNewUuid();
                }
                listedBefore = library.Find(uuid);
                bool added = library.Add(this, out var replaced);
                if (!added && isGift)
                {
                    // The library held this gift already: keep pointing at the file it came from.
                    if (replaced != null && replaced != this)
                    {
                        fname = replaced.fname;
                        timestamp = replaced.timestamp;
                    }
                    return true;
                }
            }
            if (!skipIcon) SaveIcon();
        }
        if (isPremade || isGuide || isPreview) return true;

        string keptLabel = label;
        try
        {
            if (toGift) label = GetShareLabel(true);
            string json = FieldJson.ToJson(this);
            if (isAutoSave)
            {
                Preferences.SetString(AUTOSAVE_DATA_KEY, json);
                return true;
            }
            string text = json + "|" + GetHashVal(json);
            if (toGift)
            {
                giftStream = Encoding.UTF8.GetBytes(text);
                return true;
            }
            string path = GetPersistentVoruruvFname();
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or InvalidOperationException)
        {
            // A toy that is not on the disk is not kept: the lists show what was saved last.
            if (library != null && listedBefore != this)
            {
                if (listedBefore == null) library.Remove(this);
                else library.TryReplace(listedBefore);
            }
            ToyAnalytics.Send("Error", new Dictionary<string, object?>
            {
                ["type"] = "VoruruvNotSaved",
                ["message"] = e.Message,
                ["isAutoSave"] = isAutoSave,
            });
            if (!isAutoSave) NotificationPanel.ShowNotification(Translate("Unable to save Rizozid."));
            return false;
        }
        finally
        {
            label = keptLabel;
        }
    }

    /// <summary>A new identity, and the file name that carries it.</summary>
    void TakeNewUuid()
    {
        uuid = "";
        CreateUUID();
        if (fname.Length > 0) fname = CreateFname();
    }

    /// <summary>
    /// The same toy to look at: proto, background and every painted region's colour. An entry that cannot be
    /// read counts as different, so nothing is ever put in its place.
    /// </summary>
    bool HasSameContent(VoruruvData other)
    {
        try
        {
            other.Load();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
        if (other.proto != proto || other.background != background || other.paints.Count != paints.Count) return false;
        static string Key(PaintData p) => p.layerInd + ":" + p.valFrom + ":" + p.colorID;
        var mine = paints.Select(Key).Order(StringComparer.Ordinal);
        var theirs = other.paints.Select(Key).Order(StringComparer.Ordinal);
        return mine.SequenceEqual(theirs);
    }

    // The localisation tables are not in the game yet; their keys are the English texts.
    static string Translate(string key) => key;

    static string? TryPath(VoruruvData sd)
    {
        try
        {
            return sd.GetPersistentVoruruvFname();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    static void DeleteFile(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cant delete file: " + path + " (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Loads the icon file unless the toy is premade or has an icon; a failure leaves none, so the next request
    /// tries again. With <see cref="DecodedIcons.Worker"/> set the icon is there at once, blank and of the file's
    /// size, and its pixels follow from the worker on a later frame.
    /// </summary>
    public void LoadIcon()
    {
        if (isPremade || icon != null) return;
        try
        {
            byte[] png = RegularFile.ReadAllBytes(GetPersistentIconFname(), MAX_ICON_FILE_BYTES);
            var (width, height) = PngCodec.ReadSize(png);
            if (width > MAX_ICON_SIDE || height > MAX_ICON_SIDE)
                throw new InvalidDataException($"The icon is {width}x{height} pixels, over {MAX_ICON_SIDE} a side.");
            if (DecodedIcons.Worker is { } worker)
            {
                var pending = icon = new TextureData((int)width, (int)height);
                DecodedIcons.Used(this);
                worker(() => DecodeOffTheFrame(png, pending));
                return;
            }
            icon = PngCodec.Decode(png);
            DecodedIcons.Used(this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or ArgumentException)
        {
            IconNotLoaded(e.Message);
        }
    }

    void IconNotLoaded(string problem)
    {
        DevLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cant load icon file: {0} ({1})", uuid, problem));
        icon = null;
    }

    // On the worker: the decode; on the main thread: the pixels into the icon already shown, or the failure.
    void DecodeOffTheFrame(byte[] png, TextureData pending)
    {
        TextureData? decoded = null;
        string? problem = null;
        try
        {
            decoded = PngCodec.Decode(png);
            if (decoded.Width != pending.Width || decoded.Height != pending.Height) problem = "The icon's size changed while it was read.";
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException)
        {
            problem = e.Message;
        }
        Kestrune.SDK.MainThreadDispatcher.RunOnMainThread(() =>
        {
            if (problem == null)
            {
                decoded!.Pixels.CopyTo(pending.Pixels, 0);
                pending.MarkChanged();
            }
            // An icon let go or replaced meanwhile is left as it is.
            else if (ReferenceEquals(icon, pending)) IconNotLoaded(problem);
        });
    }

    /// <summary>Renders the toy on stage into <see cref="icon"/> when forced or when it has none.</summary>
    public void RenderIcon(bool force)
    {
        if ((force || icon == null) && ToyStage.RenderIcon?.Invoke(this) is { } rendered) icon = rendered;
    }

    /// <summary>Writes the icon as PNG (under the ".jpg" name); a failure is logged and the save goes on.</summary>
    public void SaveIcon()
    {
        if (isPremade || isGuide || isPreview) return;
        RenderIcon(false);
        string path = DataFolder.HasCurrent ? Path.Combine(IconFolder, uuid + ICON_SUFFIX) : uuid + ICON_SUFFIX;
        try
        {
            if (icon == null) throw new InvalidOperationException("There is no icon to save.");
            path = GetPersistentIconFname();
            AtomicFile.Write(path, PngCodec.Encode(icon));
            DecodedIcons.Used(this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            DevLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cant save icon file: {0} ({1})", path, e.Message));
        }
    }

    /// <summary>
    /// Deletes the toy: its file (and with <paramref name="rename"/> only its file), icon and
    /// library entry; a premade toy goes to the ignore list instead.
    /// </summary>
    public void Delete(bool reallyDeletePremade = false, bool close = false, bool rename = false)
    {
        if (close) ToyStage.CloseIfOpen?.Invoke(this);
        if (rename)
        {
            if (isPremade)
            {
                if (!reallyDeletePremade) AddToIgnoreList();
            }
            else if (TryPath(this) is { } path) DeleteFile(path);
            return;
        }
        VoruruvLibrary.Instance?.Remove(this);
        DecodedIcons.Forget(this);
        if (isPremade)
        {
            if (reallyDeletePremade) return;
            AddToIgnoreList();
        }
        else
        {
            if (IsValidUuid(uuid)) DeleteFile(GetPersistentIconFname());
            if (TryPath(this) is { } path) DeleteFile(path);
        }
        if (!reallyDeletePremade)
            ToyAnalytics.Send("DeleteVoruruv", new Dictionary<string, object?> { ["Proto"] = proto ?? "" });
    }

    void AddToIgnoreList()
    {
        if (IsInIgnoreList(uuid)) return;
        Preferences.SetString(IGNORE_LIST_KEY, Preferences.GetString(IGNORE_LIST_KEY, "") + "<" + uuid + ">");
    }

    /// <summary>
    /// Gives the toy a new label. The file is written under its new name before the old one
    /// goes; when the save fails the old label and name stay and the answer is false.
    /// </summary>
    public bool Rename(string newLabel)
    {
        newLabel = (newLabel ?? "").TrimEnd();
        if (newLabel == label) return false;
        string oldLabel = label, oldFname = fname;
        string? oldPath = TryPath(this);
        label = newLabel.Trim();
        if (!Resave(skipIcon: true, oldPath))
        {
            label = oldLabel;
            fname = oldFname;
            SetLocalizedLabel();
            return false;
        }
        ToyAnalytics.Send("RenameVoruruv", new Dictionary<string, object?> { ["label"] = label });
        return true;
    }

    /// <summary>After a background change of the open toy: file and icon under the new name, then the old file goes.</summary>
    public bool OnEditBG() => Resave(skipIcon: false, TryPath(this));

    /// <summary>Saves under a new name (same timestamp) and removes the old file when its path differs.</summary>
    bool Resave(bool skipIcon, string? oldPath)
    {
        string oldFname = fname;
        SetNewFilename(false);
        if (!Save(false, skipIcon, false))
        {
            fname = oldFname;
            return false;
        }
        if (isPremade) AddToIgnoreList();
        else if (oldPath != null && oldPath != TryPath(this)) DeleteFile(oldPath);
        return true;
    }

    public void SetBackground(string? bg)
    {
        if (bg == null) return;
        background = bg;
        isDirty = true;
    }

    /// <summary>The autosaved toy, loaded; none when there is none. A load failure reaches the caller.</summary>
    public static VoruruvData? GetAutosave()
    {
        string json = Mellowfen.Engine.Storage.Preferences.Current.GetString(AUTOSAVE_DATA_KEY, "");
        return string.IsNullOrEmpty(json) ? null : new VoruruvData(json, true);
    }

    public static void ClearAutosave() => Mellowfen.Engine.Storage.Preferences.Current.SetString(AUTOSAVE_DATA_KEY, "");
}
