/// <summary>The data of one gallery row: its toys (at most a row's worth) and whether it belongs to the gifts.</summary>
public class GalleryVoruruvRowData
{
    public readonly List<VoruruvData> elements = new();
    public bool gifts;
}
