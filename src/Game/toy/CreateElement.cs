/// <summary>
/// A catalogue element. Interim: its name and kind, the used flag and the album unlock that the
/// version migrations need; the catalogue issue completes the family.
/// </summary>
public abstract class CreateElement
{
    public const string ALBUM_UNLOCK_KEY = "AlbumUnlock";
    public const int CARD_UNUSED_VALUE = 100;

    protected CreateElement(string name) => this.name = name;

    public string name;

    /// <summary>Change counter, raised by an unlock.</summary>
    public int dirtyCode;

    /// <summary>The kind's name in keys: squishyproto, colorgroup, ...</summary>
    public abstract string TypeName { get; }

    public string AlbumUnlockKey => ALBUM_UNLOCK_KEY + "." + TypeName + "." + name;

    public virtual string GetUsedKey() => TypeName + ".Used.";

    public bool Used
    {
        get => Prefs.Store.GetInt(GetUsedKey() + name, 0) > 0;
        set => Prefs.Store.SetInt(GetUsedKey() + name, value ? 1 : 0);
    }

    public bool IsAlbumUnlocked => Prefs.Store.GetInt(AlbumUnlockKey, 0) != 0;

    /// <summary>Unlocks a locked element; true when it was locked. The caller flushes.</summary>
    public bool AlbumUnlock()
    {
        if (IsAlbumUnlocked) return false;
        Prefs.Store.SetInt(AlbumUnlockKey, CARD_UNUSED_VALUE);
        dirtyCode++;
        return true;
    }
}

public class CreateElementVoruruvProto(string name) : CreateElement(name)
{
    public override string TypeName => "squishyproto";

    public override string GetUsedKey() => "ProtoUsed.";
}

public class CreateElementColorGroup(string name) : CreateElement(name)
{
    public override string TypeName => "colorgroup";
}
