/// <summary>The quest's hint image. Interim: only the used flag the version migrations set.</summary>
public partial class QuestResultImage
{
    public const string QUEST_HINT_USED_KEY = "QuestHintUsed";

    public static bool Used
    {
        get => Prefs.Store.GetInt(QUEST_HINT_USED_KEY, 0) == 1;
        set => Prefs.Store.SetInt(QUEST_HINT_USED_KEY, value ? 1 : 0);
    }
}
