// interim: replaced by the series popups work
/// <summary>The series-unlocked popup as the catalogue reaches it; here it only remembers how it was asked to show.</summary>
public partial class SeriesUnlockPopup
{
    public enum Source
    {
        Create = 11,
        Debug = 14,
    }

    internal (Source Source, float Delay)? lastShow;

    public void Show(Source source, float delay) => lastShow = (source, delay);
}
