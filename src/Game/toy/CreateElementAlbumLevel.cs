using Mellowfen.Engine;

/// <summary>
/// An album level: a series shown as one step of the album. Ordinary levels are numbered 1, 2, 3 … in series
/// order; the creator's pack and the special series are never locked and keep their authored index.
/// </summary>
public class CreateElementAlbumLevel : CreateElementProtoGroup
{
    public Color4 LockerColor = Color4.White;
    public Color4 BackColor = Color4.White;

    /// <summary>How many leading protos are free.</summary>
    public int freeCount = 1;

    /// <summary>1-based position among the ordinary levels.</summary>
    public int index;

    public CreateElementAlbumLevel() : base(ElemType.albumlevel) { }

    bool IsOrdinary => !IsBrisel && !IsPayableSeries;

    public bool IsLockedLevel => IsOrdinary && index > VoruruvCreateData.CurrentAlbumLevelIndex;

    public bool IsCurrentLevel => IsOrdinary && index == VoruruvCreateData.CurrentAlbumLevelIndex;

    public bool IsLastLevel => IsOrdinary && index == (VoruruvCreateData.Instance?.albumLevelsClean.Count ?? 0);
}
