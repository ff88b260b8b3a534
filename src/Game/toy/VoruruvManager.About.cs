/// <summary>The info panel, opened from the pages' header.</summary>
public partial class VoruruvManager
{
    public void ShowAbout()
    {
        if (VoruruvUI.AboutPanel is { IsDestroyed: false } about) about.IsActive = true;
    }
}
