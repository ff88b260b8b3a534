/// <summary>The data of one row of the proto selection: its protos (at most a row's worth) and its album level.</summary>
public partial class ProtoSelectRowData
{
    public readonly List<CreateElementVoruruvProto> elements = new();

    /// <summary>The row's album level; none for a plain proto group.</summary>
    public CreateElementAlbumLevel? albumLevel;
}
