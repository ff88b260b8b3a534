/// <summary>What the version migrations need of the creation catalogue; names it does not know are skipped quietly.</summary>
public interface IMigrationCatalogue
{
    /// <summary>Marks a known, not yet used proto as used.</summary>
    void ProtoUsed(string proto);

    /// <summary>Album-unlocks a known proto; true when it was locked.</summary>
    bool AlbumUnlockProto(string proto);

    /// <summary>Album-unlocks a known colour group; true when it was locked.</summary>
    bool AlbumUnlockColorGroup(string group);
}
