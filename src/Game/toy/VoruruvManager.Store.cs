public partial class VoruruvManager
{
    /// <summary>Back to the tabs menu after the surprise box, with its automatic popups.</summary>
    public void ShowTabsFromStore() => ShowTabMenu(false, false);
}
