using Kestrune.SDK;
using Mellowfen.Engine;

/// <summary>Opening a box, the last items that drive the "NEW" badges, the proto the selection scrolls to, and a tapped notification.</summary>
public partial class GachaManager
{
    /// <summary>
    /// Picks, unlocks and records the element of one box: a locked, shown, box-eligible element, a proto while the
    /// first boxes last or when two boxes in a row gave something else. None when boxes are off or nothing is left.
    /// </summary>
    public static CreateElement? OpenGacha(bool fromRV, RewardPanel.Source source)
    {
        Init();
        if (gachaMode == GachaMode.NONE)
        {
            DevLog.Error("GachaMode.NONE. GachaOpened is not supposed to be called.");
            return null;
        }
        openedGachas += 1;
        int n = openedGachas;
        var candidates = (VoruruvCreateData.Instance?.elementsGachable ?? new()).Where(e => e.IsGachableNow).ToList();
        if (candidates.Count == 0)
        {
            DevLog.Error("Nothing to give in Gacha. GachaOpened is not supposed to be called.");
            return null;
        }
        if (DeveloperBuild.IsOn && ForcedType(Instance?.DebugForceType) is { } forced) candidates = KeepWhenAny(candidates, forced);
        if (n <= FirebaseHelper.GetInt("NumberOfFirstVoruruvGachas", 10) || n >= lastProtoIndex + 3)
            candidates = KeepWhenAny(candidates, CreateElement.ElemType.squishyproto);
        var element = candidates[SharedRandom.Range(0, candidates.Count)];
        element.AlbumUnlock();
        AddToLastItems(element, !fromRV);
        if (element.Type == CreateElement.ElemType.squishyproto) lastProtoIndex = n;
        if (source == RewardPanel.Source.Daily || fromRV) gachaCount -= 1;
        Prefs.Store.Flush();
        AppManager.AnalyticsEvent("GachaOpen", new Dictionary<string, object?>
        {
            ["type"] = CreateElement.TypeName(element.Type),
            ["name"] = element.name,
            ["rv"] = fromRV,
            ["source"] = source.ToString(),
        });
        return element;
    }

    static CreateElement.ElemType? ForcedType(string? debugForceType) => debugForceType switch
    {
        "Rizozid" => CreateElement.ElemType.squishyproto,
        "Palette" => CreateElement.ElemType.colorgroup,
        "Background" => CreateElement.ElemType.background,
        _ => null,
    };

    static List<CreateElement> KeepWhenAny(List<CreateElement> candidates, CreateElement.ElemType type)
    {
        var kept = candidates.Where(e => e.Type == type).ToList();
        return kept.Count > 0 ? kept : candidates;
    }

    /// <summary>The last items from "GACHA_LAST_ITEMS_KEY", in their stored order; parts that name no element are dropped.</summary>
    static void LoadLastItems()
    {
        lastItemsLoaded = true;
        lastItems.Clear();
        string stored = Prefs.Store.GetString(GACHA_LAST_ITEMS_KEY, "");
        if (stored.Length == 0) return;
        foreach (string part in stored.Split(','))
            if (VoruruvCreateData.StringKeyToElement(part) is { } element && !lastItems.Contains(element)) lastItems.Add(element);
    }

    /// <summary>
    /// Records an element as recently given. With <paramref name="replace"/> the earlier items of its kind go first,
    /// except protos about to unlock. The set keeps its insertion order and is stored at once.
    /// </summary>
    public static void AddToLastItems(CreateElement? ce, bool replace)
    {
        if (!lastItemsLoaded) EnsureLastItems();
        if (ce == null) return;
        if (replace) lastItems.RemoveAll(e => e.Type == ce.Type && !(e is CreateElementVoruruvProto { aboutToUnlock: true }));
        if (!lastItems.Contains(ce)) lastItems.Add(ce);
        Prefs.Store.SetString(GACHA_LAST_ITEMS_KEY, string.Join(", ", lastItems.Select(VoruruvCreateData.ElementToStringKey)));
    }

    /// <summary>The last items are read once a run, by the set-up or by the first question about them.</summary>
    static void EnsureLastItems()
    {
        if (lastItemsLoaded) return;
        if (VoruruvCreateData.Instance == null) return;
        LoadLastItems();
    }

    internal static IReadOnlyList<CreateElement> LastItems
    {
        get
        {
            EnsureLastItems();
            return lastItems;
        }
    }

    public static bool InLastItems(CreateElement? ce) => ce != null && LastItems.Contains(ce);

    /// <summary>
    /// The proto the proto selection scrolls to. In album mode: the first proto of the current level that is a last
    /// item or about to unlock, else its first unused proto. Otherwise the first unused proto among the last items.
    /// </summary>
    public static CreateElementVoruruvProto? LastProto()
    {
        var items = LastItems;
        if (VoruruvManager.AlbumMode)
        {
            var catalogue = VoruruvCreateData.Instance;
            if (catalogue?.CurrentAlbumLevel is not { } level) return null;
            var protos = level.protos.Select(name => catalogue.allVoruruvProtos.GetValueOrDefault(name)).OfType<CreateElementVoruruvProto>().ToList();
            return protos.FirstOrDefault(p => items.Contains(p) || p.aboutToUnlock) ?? protos.FirstOrDefault(p => !p.Used);
        }
        return items.OfType<CreateElementVoruruvProto>().FirstOrDefault(p => !p.Used);
    }

    /// <summary>A tapped reward-box notification: after a frame the tabs menu opens, whose daily check opens the ready box.</summary>
    public static void FromNotification()
    {
        if (!CanOpenGacha() || (int)VoruruvManager.OnboardingState < 30) return;
        var manager = VoruruvManager.instance;
        if (manager == null || manager.GetState() is not (VoruruvManager.State.TABS or VoruruvManager.State.OFF)) return;
        if (VoruruvUI.GiftReceivePanel?.IsActive == true || VoruruvUI.RewardPanel?.IsActive == true) return;
        GameUtils.DelayedFrameActionInvoke(manager, () => manager.ShowTabMenu(false, false), 1);
    }
}
