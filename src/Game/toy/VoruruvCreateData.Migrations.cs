/// <summary>What the version migrations ask of the catalogue.</summary>
public partial class VoruruvCreateData : IMigrationCatalogue
{
    /// <summary>A catalogue that knows nothing, for starts without a catalogue in the scene.</summary>
    public static IMigrationCatalogue Empty { get; } = new EmptyCatalogue();

    public bool AlbumUnlockProto(string proto) => allVoruruvProtos.TryGetValue(proto, out var p) && p.AlbumUnlock();

    public bool AlbumUnlockColorGroup(string group) => allColorGroups.TryGetValue(group, out var g) && g.AlbumUnlock();

    sealed class EmptyCatalogue : IMigrationCatalogue
    {
        public void ProtoUsed(string proto) { }
        public bool AlbumUnlockProto(string proto) => false;
        public bool AlbumUnlockColorGroup(string group) => false;
    }
}
