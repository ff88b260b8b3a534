using Kestrune.SDK;
using Mellowfen.Engine.Storage;

/// <summary>Album levels: the series order, the ordinary level list, level promotion and the developer actions.</summary>
public partial class VoruruvCreateData
{
    public const string DEFAULT_FIRST_SERIES = "SweetStarter";
    const string NoFirstSeriesMessage = "Levels Order. Must have at least the first series";

    bool raisingUpdate;

    /// <summary>
    /// Without album: the series in display order. With album: the album levels in series order, then the
    /// others in authored order, with the creator's pack slotted in at its position in <see cref="albumLevels"/>.
    /// Names in the series order that the catalogue does not hold are passed over.
    /// </summary>
    public IEnumerable<CreateElementProtoGroup> GetGroupsOrLevels(bool album)
    {
        if (!album)
        {
            foreach (var group in protoGroups) yield return group;
            yield break;
        }
        int b = albumLevels.FindIndex(l => l.IsBrisel);
        int r = 0;
        var named = new HashSet<string>(StringComparer.Ordinal);
        if (firstIndexes != null)
        {
            foreach (string name in firstIndexes)
            {
                if (!allAlbumLevels.TryGetValue(name, out var level) || level.IsBrisel || !named.Add(name)) continue;
                if (r == b)
                {
                    yield return albumLevels[b];
                    r++;
                }
                yield return level;
                r++;
            }
        }
        foreach (var level in allAlbumLevels.Values)
        {
            if (r == b)
            {
                yield return albumLevels[b];
                r++;
            }
            if (level.IsBrisel || named.Contains(level.name)) continue;
            yield return level;
            r++;
        }
        // A pack placed after every other level still gets its row.
        if (r == b) yield return albumLevels[b];
    }

    /// <summary>
    /// The series order: the stored one, or else the remote one, which is then stored for good. Each name is
    /// trimmed; names the catalogue does not hold are reported and left out; when none is left the first
    /// series stands in. Null for an empty order.
    /// </summary>
    public string[]? GetLevelsOrder()
    {
        var prefs = Preferences.Current;
        bool stored = prefs.HasKey(PREFS_ALBUM_ORDER);
        string text = stored ? prefs.GetString(PREFS_ALBUM_ORDER, "") : FirebaseHelper.GetString("PromoteSeriesOrder", DEFAULT_FIRST_SERIES);
        bool store = !stored;
        var names = KnownSeries(text, out var unknown);
        if (unknown.Count > 0) AppManager.LogException("Levels Order. Unkown series: " + string.Join(",", unknown));
        if (names.Count == 0)
        {
            AppManager.LogException(NoFirstSeriesMessage);
            names = KnownSeries(DEFAULT_FIRST_SERIES, out _);
            store = true;
        }
        if (store && names.Count > 0) prefs.SetString(PREFS_ALBUM_ORDER, string.Join(",", names));
        return names.Count == 0 ? null : names.ToArray();
    }

    List<string> KnownSeries(string text, out List<string> unknown)
    {
        var names = new List<string>();
        unknown = new List<string>();
        foreach (string part in text.Split(','))
        {
            string name = part.Trim();
            if (name.Length == 0 || names.Contains(name)) continue;
            if (allAlbumLevels.ContainsKey(name)) names.Add(name);
            else unknown.Add(name);
        }
        return names;
    }

    /// <summary>Decides the series order once per run, then lets every remote rule run again and rebuilds the level list.</summary>
    public void InitSeriesOrder()
    {
        if (firstIndexes != null) return;
        var order = GetLevelsOrder();
        if (order == null || order.Length == 0) return;
        firstIndexes = order;
        DevLog.Info("Series reorder: " + string.Join(",", order));
        RaiseRemoteUpdate();
        InitNonPayableList();
        VoruruvUI.ProtoSelection?.Populate(false);
    }

    /// <summary>Decides the special series once per install: remote "PayableSeries" on the first run, none later.</summary>
    public void InitPayableSeriesInfo()
    {
        var prefs = Preferences.Current;
        if (prefs.HasKey(CreateElementProtoGroup.SPECIAL_SERIES_KEY))
        {
            InitNonPayableList();
            return;
        }
        string special = AppManager.Instance?.isFirstRun == true ? FirebaseHelper.GetString("PayableSeries", "").Trim() : "";
        prefs.SetString(CreateElementProtoGroup.SPECIAL_SERIES_KEY, special);
        RaiseRemoteUpdate();
        InitNonPayableList();
    }

    /// <summary>Raises the remote-configuration update for every subscriber; a raise from inside one is not repeated.</summary>
    void RaiseRemoteUpdate()
    {
        if (raisingUpdate) return;
        raisingUpdate = true;
        try
        {
            FirebaseHelper.RaiseRemoteConfigUpdate();
        }
        finally
        {
            raisingUpdate = false;
        }
    }

    /// <summary>Rebuilds the ordinary levels in series order and numbers them from 1.</summary>
    public void InitNonPayableList()
    {
        albumLevelsClean.Clear();
        int i = 1;
        bool golden = VoruruvManager.GoldenPassMode;
        int goldenStart = golden ? FirebaseHelper.GetInt("GoldenPassStartLevel", 3) : 0;
        foreach (var group in GetGroupsOrLevels(true))
        {
            if (group is not CreateElementAlbumLevel level || level.IsBrisel || level.IsPayableSeries) continue;
            albumLevelsClean.Add(level);
            if (golden && i >= goldenStart) InitGoldenProtos(level.protos, i == 1);
            level.index = i;
            i++;
        }
    }

    /// <summary>
    /// Whether every proto of the current level is unlocked (or, when levels complete by painting, painted);
    /// with <paramref name="modify"/> a complete level promotes the player by one level.
    /// </summary>
    public bool CheckLevelPromotion(string src, bool modify)
    {
        if (!VoruruvManager.AlbumMode) return false;
        int current = CurrentAlbumLevelIndex;
        if (current >= albumLevelsClean.Count) return false;
        var level = albumLevelsClean[current - 1];
        bool byPainting = VoruruvManager.UnlockLevelsByPainting;
        bool golden = VoruruvManager.GoldenPassMode;
        foreach (string protoName in level.protos)
        {
            // A hidden proto can be neither given nor picked, so it must not hold the level back.
            if (!allVoruruvProtos.TryGetValue(protoName, out var proto) || proto.isHidden) continue;
            if (byPainting)
            {
                if (golden && proto.isGolden) continue;
                if (VoruruvLibrary.Instance?.GetVoruruvByProto(protoName) == null) return false;
            }
            else if (proto.IsLockedInAlbum) return false;
        }
        if (!modify) return true;

        CurrentAlbumLevelIndex = current + 1;
        int newLevel = CurrentAlbumLevelIndex;
        AppManager.AnalyticsEvent("PromoteAlbumLevel", new Dictionary<string, object?> { ["source"] = src, ["newLevel"] = newLevel });
        var reached = CurrentAlbumLevel;
        if (reached != null)
        {
            foreach (string protoName in reached.protos)
            {
                if (!allVoruruvProtos.TryGetValue(protoName, out var proto) || !proto.isFreeInLevel) continue;
                proto.aboutToUnlock = true;
                GachaManager.AddToLastItems(proto, false);
            }
        }
        if (VoruruvUI.ProtoSelection != null) VoruruvUI.ProtoSelection.needsUpdate = true;
        return true;
    }

    /// <summary>Developer action: the last level and every element of the reward-box pool unlocked.</summary>
    public void UnlockAll()
    {
        CurrentAlbumLevelIndex = 1000;
        foreach (var element in elementsLockable) element.AlbumUnlock();
        Preferences.Current.Flush();
    }

    /// <summary>Developer action: unlocks the current level's protos and promotes, showing the series popup.</summary>
    public void DebugCompleteSeries()
    {
        if (!VoruruvManager.AlbumMode) return;
        var level = CurrentAlbumLevel;
        if (level == null) return;
        foreach (string protoName in level.protos)
            if (allVoruruvProtos.TryGetValue(protoName, out var proto)) proto.AlbumUnlock();
        if (CheckLevelPromotion("Debug", true)) VoruruvUI.SeriesUnlockPopup?.Show(SeriesUnlockPopup.Source.Debug, 0.5f);
    }
}
