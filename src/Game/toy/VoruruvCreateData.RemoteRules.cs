using System.Globalization;
using Kestrune.SDK;

/// <summary>
/// The rules remote configuration sets, re-applied at every remote-configuration update in this order:
/// obtain-level weights; the creator's pack placement and hidden elements; golden protos, free protos per
/// level and the reward-box pool.
/// </summary>
public partial class VoruruvCreateData
{
    public const string DEFAULT_FREE_ELEMENTS_PER_LEVEL = "4,3,2,2,2,2,2,2,2,2,2,2,2,2,2,0,0,2";
    public const string DEFAULT_ELEMENTS_TO_HIDE = "squishyproto.BT-Fennik";

    /// <summary>Elements the remote list hid that were visible before; only these are shown again.</summary>
    readonly List<CreateElement> hiddenByRemote = new();

    /// <summary>Protos and groups the group check hid; they follow their group again at the next update.</summary>
    readonly List<CreateElement> hiddenByGroupCheck = new();

    /// <summary>Handler 1: the obtain-level weights from remote configuration.</summary>
    public void ParseObtainLevelWeights() => ParseObtainLevelWeights(false);

    public void ParseObtainLevelWeights(bool ignoreFirebase)
    {
        if (obtainLevelWeights.Count == 0 || obtainLevelWeights.Count > 3)
        {
            DevLog.Error("obtainLevelWeights defaults should have 3 ints. Using 100,0,0.");
            obtainLevelWeights = [100, 0, 0];
        }
        if (!ignoreFirebase)
        {
            string text = FirebaseHelper.GetString("ObtainLevelWeights", string.Join(", ", obtainLevelWeights));
            var parsed = new List<int>();
            foreach (string part in text.Split(','))
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)) parsed.Add(w);
            if (parsed.Count is >= 1 and <= 3)
            {
                // Negative weights or a sum beyond an int would make the resolution meaningless.
                if (parsed.Any(w => w < 0) || parsed.Sum(w => (long)w) > int.MaxValue) DevLog.Warning("Invalid ObtainLevelWeights config (" + text + ")");
                else obtainLevelWeights = parsed;
            }
        }
        obtainLevelWeightsSum = obtainLevelWeights.Sum();
        // Every element drops its resolved level, not only the pool: a proto outside the pool resolves by the
        // authored rule when the album mode is off.
        foreach (var element in elements) element.ResetObtainLevelCalculation();
        if (VoruruvUI.ProtoSelection != null) VoruruvUI.ProtoSelection.needsUpdate = true;
    }

    /// <summary>Handler 2: places the creator's pack, applies "ElementsToHide" and keeps series and their protos in step.</summary>
    public void SetAndVerifyHiddenElements()
    {
        // Golden mode moves the pack; decide it (first run only, as rule 3 does) before placing the pack, so the
        // pack's place and the free counts by position agree within one update.
        VoruruvManager.UpdateGoldenPassMode();
        MoveBrisel(protoGroups, FirebaseHelper.GetInt("BriselGroupIndex", 1));
        MoveBrisel(albumLevels, VoruruvManager.GoldenPassMode ? 2 : FirebaseHelper.GetInt("BriselAlbumIndex", 3));

        foreach (var element in hiddenByRemote) element.isHidden = false;
        hiddenByRemote.Clear();
        foreach (var element in hiddenByGroupCheck) element.isHidden = false;
        hiddenByGroupCheck.Clear();

        string toHide = FirebaseHelper.GetString("ElementsToHide", DEFAULT_ELEMENTS_TO_HIDE);
        DevLog.Info("ElementsToHide: " + toHide);
        remotelyHiddenElements = new List<CreateElement?>();
        if (toHide.Length > 0)
        {
            foreach (string key in toHide.Split(','))
            {
                var element = StringKeyToElement(key);
                remotelyHiddenElements.Add(element);
                if (element == null || element.isHidden) continue;
                element.isHidden = true;
                hiddenByRemote.Add(element);
            }
        }

        foreach (var group in protoGroups)
        {
            int hidden = 0, listed = 0;
            var newlyHidden = new List<string>();
            foreach (string protoName in group.protos)
            {
                if (!allVoruruvProtos.TryGetValue(protoName, out var proto)) continue;
                listed++;
                if (proto.isHidden) hidden++;
                else if (group.isHidden)
                {
                    proto.isHidden = true;
                    hiddenByGroupCheck.Add(proto);
                    newlyHidden.Add(proto.name);
                }
            }
            if (group.isHidden)
            {
                if (newlyHidden.Count > 0) DevLog.Error($"Rizozid Group {group.name} is hidden: hiding its squishies too ({string.Join(" / ", newlyHidden)}).");
            }
            else if (hidden == listed)
            {
                DevLog.Error($"Rizozid Group {group.name} is not hidden but empty (or all its squishies are hidden). Will be fixed by hiding Group.");
                group.isHidden = true;
                hiddenByGroupCheck.Add(group);
            }
        }
    }

    static void MoveBrisel<T>(List<T> list, int position) where T : CreateElementProtoGroup
    {
        int from = list.FindIndex(g => g.IsBrisel);
        if (from < 0) return;
        int to = Math.Clamp(position, 0, list.Count - 1);
        var pack = list[from];
        list.RemoveAt(from);
        list.Insert(to, pack);
    }

    /// <summary>Handler 3: golden mode and golden protos, free protos per level, the reward-box pool.</summary>
    public void UpdateGoldenAndFreeItems()
    {
        VoruruvManager.UpdateGoldenPassMode();
        if (VoruruvManager.GoldenPassMode)
        {
            int start = FirebaseHelper.GetInt("GoldenPassStartLevel", 3);
            for (int i = 0; i < albumLevels.Count; i++)
            {
                var level = albumLevels[i];
                int p = i + 1;
                if (level.IsBrisel || level.IsPayableSeries || p < start) continue;
                InitGoldenProtos(level.protos, p == 1);
            }
        }
        UpdateFreeElementsPerLevel();
        InitFreeItems();
        InitElementsGachable();
    }

    /// <summary>Free protos per level from "FreeElementsPerLevel", by position in <see cref="albumLevels"/>.</summary>
    public void UpdateFreeElementsPerLevel()
    {
        string text = FirebaseHelper.GetString("FreeElementsPerLevel", DEFAULT_FREE_ELEMENTS_PER_LEVEL).Trim();
        string[] parts = text.Split(',');
        int fallback = FirebaseHelper.GetInt("FreeElementsPerLevelDefault", 3);
        bool invalid = false;
        for (int i = 0; i < albumLevels.Count; i++)
        {
            if (i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
                albumLevels[i].freeCount = count;
            else
            {
                albumLevels[i].freeCount = fallback;
                invalid = true;
            }
        }
        if (invalid) DevLog.Warning("Invalid FreeElementsPerLevel config (" + text + ")");
    }

    /// <summary>Each proto is free when its position in its own level is below that level's free count.</summary>
    public void InitFreeItems()
    {
        foreach (var level in albumLevels)
        {
            for (int j = 0; j < level.protos.Count; j++)
                if (allVoruruvProtos.TryGetValue(level.protos[j], out var proto) && proto.albumLevel == level)
                    proto.isFreeInLevel = j < level.freeCount;
        }
    }

    /// <summary>Marks every third proto golden: in the first level from position 2 (2, 3, 6, 9 …), elsewhere from 0.</summary>
    public void InitGoldenProtos(List<string> protos, bool firstLevel)
    {
        int start = 0;
        if (firstLevel)
        {
            if (protos.Count < 3)
            {
                DevLog.Error("First level doesn't have 3 protos");
                return;
            }
            MarkGolden(protos[2]);
            start = 3;
        }
        for (int i = start; i < protos.Count; i += 3) MarkGolden(protos[i]);
    }

    void MarkGolden(string protoName)
    {
        if (allVoruruvProtos.TryGetValue(protoName, out var proto)) proto.isGolden = true;
    }

    /// <summary>The pool a reward box picks from: every palette, every background and the protos outside the pack and the special series.</summary>
    public void InitElementsGachable()
    {
        elementsLockable.Clear();
        elementsLockable.AddRange(colorGroups);
        elementsLockable.AddRange(backgrounds);
        foreach (var proto in voruruvProtos)
        {
            var level = proto.GetObtainLevel(true);
            if (level != CreateElement.ObtainLevel.Brisel && level != CreateElement.ObtainLevel.PayableSeries) elementsLockable.Add(proto);
        }
        elementsGachable = elementsLockable;
    }
}
