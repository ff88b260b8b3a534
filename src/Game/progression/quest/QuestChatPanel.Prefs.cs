/// <summary>The quest told as a chat. Interim: only the start-popup flag the version migrations set.</summary>
public partial class QuestChatPanel
{
    public const string START_POPUP_SHOWN_KEY = "StartPopupShown";

    public static bool StartPopupShown
    {
        get => Prefs.Store.GetInt(START_POPUP_SHOWN_KEY, 0) == 1;
        set => Prefs.Store.SetInt(START_POPUP_SHOWN_KEY, value ? 1 : 0);
    }
}
