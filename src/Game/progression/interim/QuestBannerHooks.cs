// interim: replaced by the quest chat and the quest result image, which keep their place when the banner changes
/// <summary>The quest chat's answer to a banner change: nothing until the chat is built.</summary>
public partial class QuestChatPanel
{
    public void BannerUpdated() { }
}

/// <summary>The quest hint image's answer to a banner change: nothing until the image is built.</summary>
public partial class QuestResultImage
{
    public void UpdatePos() { }
}
