/// <summary>A proto: the toy model a creation starts from, with its model template, colour map and touch sounds.</summary>
public class CreateElementVoruruvProto : CreateElement
{
    public static readonly string[] DEFAULT_VORURUV_SOUNDS = ["DefaultVoruruvSound1", "DefaultVoruruvSound2", "DefaultVoruruvSound3"];

    /// <summary>The model template under "__VoruruvProtos/"; the proto's name when empty.</summary>
    public string prefabFilename = "";

    /// <summary>A colour map other than the template's own; none when empty.</summary>
    public string forceTextureName = "";

    /// <summary>The colour selected first when this proto is painted.</summary>
    public string firstColor = "basic2";

    public CreateElementAlbumLevel? albumLevel;
    public bool isFreeInLevel;
    public bool isGolden;

    /// <summary>Its level was just reached and it is free there; the proto card plays its unlock and clears it.</summary>
    public bool aboutToUnlock;

    public int indexInLevel;
    public string[] onTouchSounds = [];

    /// <summary>The packaged colouring shown on the proto's card; none when it has none.</summary>
    public VoruruvData? preview;

    public CreateElementVoruruvProto() : base(ElemType.squishyproto) { }

    public string PrefabFilename => string.IsNullOrEmpty(prefabFilename) ? name : prefabFilename;

    public string TextureName => string.IsNullOrEmpty(forceTextureName) ? PrefabFilename : forceTextureName;

    public string[] OnTouchSounds
    {
        get
        {
            if (onTouchSounds.Length == 0) onTouchSounds = (string[])DEFAULT_VORURUV_SOUNDS.Clone();
            return onTouchSounds;
        }
    }

    public override string GetUsedKey() => "ProtoUsed.";

    /// <summary>
    /// The creator's pack stays Brisel; outside album mode the authored rule applies; in album mode the level
    /// decides: the special series, a level not reached yet, free in its level, golden, or else locked.
    /// </summary>
    public override ObtainLevel GetObtainLevel(bool original = false)
    {
        if (obtainLevel == ObtainLevel.Brisel) return ObtainLevel.Brisel;
        if (!VoruruvManager.AlbumMode) return base.GetObtainLevel(original);
        if (albumLevel != null)
        {
            if (albumLevel.IsPayableSeries) return indexInLevel == 0 ? ObtainLevel.Free : ObtainLevel.PayableSeries;
            if (albumLevel.IsLockedLevel) return ObtainLevel.InLockedLevel;
        }
        if (isFreeInLevel) return ObtainLevel.Free;
        if (isGolden && VoruruvManager.GoldenPassMode) return ObtainLevel.GoldenPass;
        return ObtainLevel.BuyAllOrRV;
    }
}
