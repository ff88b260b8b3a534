using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

/// <summary>
/// The quest levels: the packaged ones from "VoruruvData/QuestData" (read on the component's first frame onto the
/// component), then endless random ones, one at a time, cached until the level index is set again.
/// </summary>
public partial class VoruruvQuestData : Component
{
    public const string QUEST_DATA_FILE = "QuestData";

    static VoruruvQuestData? instance;
    static VoruruvQuestLevel? randomLevel;

    static VoruruvQuestData() => Statics.Register(() =>
    {
        instance = null;
        randomLevel = null;
    });

    public static VoruruvQuestData? Instance => instance;

    /// <summary>The packaged levels in play order.</summary>
    public List<VoruruvQuestLevel> levels = new();

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame() => Load();

    /// <summary>Reads the packaged levels; a missing or unreadable resource leaves none, so every level is random.</summary>
    public void Load()
    {
        string? text = ResourceStore.Current.LoadText(VoruruvData.RESOURCES_PATH + "/" + QUEST_DATA_FILE);
        if (text == null)
        {
            DevLog.Info("No packaged quest levels: every level is random.");
            return;
        }
        try
        {
            FieldJson.FromJsonOverwrite(text, this);
            levels.RemoveAll(l => l?.voruruv == null);
        }
        catch (Exception e)
        {
            levels = new();
            DevLog.Error("Unreadable " + QUEST_DATA_FILE + " (" + e.Message + "): every level is random.");
        }
    }

    /// <summary>The level of the current index (a negative stored index plays the first): a packaged one, else the cached random one.</summary>
    public static VoruruvQuestLevel CurrentLevelData
    {
        get
        {
            int index = Math.Max(CurrentLevelIndex, 0);
            var packaged = instance?.levels;
            if (packaged != null && index < packaged.Count) return packaged[index];
            return randomLevel ??= MakeRandomLevel();
        }
    }

    static VoruruvQuestLevel MakeRandomLevel()
    {
        var target = RandomVoruruv.Make(-1, true);
        target.isLevel = true;
        target.Save(false, false, false);
        return new VoruruvQuestLevel { voruruv = target, isRandom = true };
    }

    /// <summary>Forgets the random level, so the next one is made afresh (the index was set).</summary>
    static void ForgetRandomLevel() => randomLevel = null;
}
