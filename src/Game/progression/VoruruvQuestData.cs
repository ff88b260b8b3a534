/// <summary>
/// The quest levels and the reward-box progress. Interim: only the current level index, which the
/// version migrations read; the quest issue completes the class.
/// </summary>
public partial class VoruruvQuestData
{
    public const string CURRENT_LEVEL_KEY = "QuestCurrentLevel";

    /// <summary>The stored quest level index; writing keeps it at 0 or more.</summary>
    public static int CurrentLevelIndex
    {
        get => Prefs.Store.GetInt(CURRENT_LEVEL_KEY, 0);
        set => Prefs.Store.SetInt(CURRENT_LEVEL_KEY, Math.Max(value, 0));
    }
}
