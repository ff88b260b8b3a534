using Mellowfen.Engine.Scene;

/// <summary>
/// The authoring tool for quest levels (developer build): opens a packaged level's target in play mode, or takes the
/// open toy as a level's new target (kept in memory; the packaged list is edited by hand).
/// </summary>
public class QuestLevelViewer : Component
{
    public int levelIndex;

    static int Count => VoruruvQuestData.Instance?.levels.Count ?? 0;

    /// <summary>The index kept within the packaged levels.</summary>
    public int LevelIndex
    {
        get => levelIndex = Math.Clamp(levelIndex, 0, Math.Max(Count - 1, 0));
        set => levelIndex = Math.Clamp(value, 0, Math.Max(Count - 1, 0));
    }

    public VoruruvQuestLevel? Level => Count > 0 ? VoruruvQuestData.Instance!.levels[LevelIndex] : null;

    /// <summary>The level's target becomes a copy of the open toy, without the regions the proto's guide leaves unpainted.</summary>
    public void TakeActiveVoruruv()
    {
        if (Level is not { } level || VoruruvManager.instance?.VoruruvData is not { } open) return;
        var target = new VoruruvData(open) { isLevel = true };
        target.RemoveUnguidedColors();
        level.voruruv = target;
        if (!string.IsNullOrEmpty(open.label)) level.name = open.label;
    }

    /// <summary>Opens the level's target in play mode, as from the gallery.</summary>
    public void Show()
    {
        if (Level?.voruruv is { } target) VoruruvManager.instance?.OpenVoruruv(target, true, false, false);
    }
}
