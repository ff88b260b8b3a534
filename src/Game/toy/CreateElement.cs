using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

/// <summary>
/// One item of the creation catalogue: a proto, a colour, a palette, a palette tab, a series, an album level
/// or a background. How it is obtained is authored (<see cref="obtainLevel"/>) and resolved on first use;
/// whether it is unlocked or used lives in the preferences, everything else is rebuilt on every start.
/// </summary>
public partial class CreateElement
{
    public enum ElemType
    {
        squishyproto = 0,
        squishycolor = 1,
        colorgroup = 2,
        protogroup = 3,
        background = 4,
        colorcategory = 5,
        albumlevel = 6,
    }

    public enum ObtainLevel
    {
        Free = 0,
        BuyAllOrRV = 1,
        BuyAll = 2,
        ConfigurableRandom = 100,
        Brisel = 200,
        GoldenPass = 250,
        InLockedLevel = 300,
        PayableSeries = 1024,
    }

    public const string ALBUM_UNLOCK_KEY = "AlbumUnlock";
    public const int CARD_UNUSED_VALUE = 100;
    public const string NONE_NAME = "None";
    const float FirstVisibleWindow = 1.5f;
    const float NotVisible = -5000f;

    /// <summary>The largest cost of the catalogue (at least 1); indexing only ever raises it.</summary>
    public static int MAX_COST = 1;

    static CreateElement() => Statics.Register(() => MAX_COST = 1);

    public string name = "";
    public int cost;
    public ObtainLevel obtainLevel = ObtainLevel.ConfigurableRandom;
    public ObtainLevel actualObtainLevel;
    public bool actualObtainLevelCalculated;
    public bool isHidden;
    public ProtoSelectRowData? albumRow;
    public int dirtyCode;
    public float firstVisibleTime = NotVisible;
    public ulong hashVal;
    public bool hasHasVal;
    public string buttonLabel = "";
    public Sprite? buttonImage;
    public ElemType type;

    protected CreateElement(ElemType type) => this.type = type;

    /// <summary>How likely a weighted pick chooses this element: <see cref="MAX_COST"/> over the cost, rounded up.</summary>
    public virtual int Weight => cost == 0 ? MAX_COST : (int)MathF.Ceiling((float)MAX_COST / cost);

    /// <summary>The authored level with <paramref name="original"/>, otherwise the resolved one (cached).</summary>
    public virtual ObtainLevel GetObtainLevel(bool original = false)
    {
        if (original) return obtainLevel;
        if (!actualObtainLevelCalculated) CalcActualObtainLevel();
        return actualObtainLevel;
    }

    /// <summary>The start of the used flag's preference key; the element's name follows it.</summary>
    public virtual string GetUsedKey() => TypeName(type) + ".Used.";

    public ElemType Type => type;

    public bool IsNone => name == NONE_NAME;

    /// <summary>
    /// Resolves the authored level. <see cref="ObtainLevel.ConfigurableRandom"/> becomes Free, BuyAllOrRV or
    /// BuyAll by the name's hash over the catalogue's weights, the same on every device for the same weights.
    /// </summary>
    public void CalcActualObtainLevel()
    {
        actualObtainLevelCalculated = true;
        if (obtainLevel != ObtainLevel.ConfigurableRandom)
        {
            actualObtainLevel = obtainLevel;
            return;
        }
        actualObtainLevel = ResolveByWeights(HashVal, VoruruvCreateData.Instance?.obtainLevelWeights, VoruruvCreateData.Instance?.obtainLevelWeightsSum ?? 0);
    }

    /// <summary>The level at which the hash falls among the weights; Free when the weights sum to less than 1.</summary>
    public static ObtainLevel ResolveByWeights(ulong hash, IReadOnlyList<int>? weights, int weightsSum)
    {
        if (weights == null || weightsSum < 1) return ObtainLevel.Free;
        ulong h = hash % (ulong)weightsSum;
        long running = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            running += weights[i];
            if ((float)h < (float)running) return (ObtainLevel)i;
        }
        return ObtainLevel.Free;
    }

    public void ResetObtainLevelCalculation() => actualObtainLevelCalculated = false;

    /// <summary>The string hash of the name, computed once.</summary>
    public ulong HashVal
    {
        get
        {
            if (!hasHasVal)
            {
                hashVal = NameHash(name);
                hasHasVal = true;
            }
            return hashVal;
        }
    }

    internal static ulong NameHash(string text) => GameUtils.KnuthHash(text);

    /// <summary>The unlock flag's preference key, e.g. "AlbumUnlock.colorgroup.basic".</summary>
    public string AlbumUnlockKey => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}.{1}.{2}", ALBUM_UNLOCK_KEY, TypeName(type), name);

    int UnlockFlag => Preferences.Current.GetInt(AlbumUnlockKey, 0);

    /// <summary>Unlocked and not yet seen as such: the unlock flag still holds 100.</summary>
    public bool IsNew => UnlockFlag == CARD_UNUSED_VALUE;

    /// <summary>Locked: not used, resolved to BuyAllOrRV, and never unlocked.</summary>
    public bool IsLockedInAlbum => !Used && GetObtainLevel(false) == ObtainLevel.BuyAllOrRV && UnlockFlag == 0;

    /// <summary>A reward box may give it: not hidden and locked.</summary>
    public bool IsGachableNow => !isHidden && IsLockedInAlbum;

    /// <summary>Unlocks a locked element (the caller flushes); true when it was locked.</summary>
    public bool AlbumUnlock()
    {
        if (!IsLockedInAlbum) return false;
        Preferences.Current.SetInt(AlbumUnlockKey, CARD_UNUSED_VALUE);
        SetDirty();
        return true;
    }

    /// <summary>
    /// Whether the element went into a toy. Setting it during an event creation leaves a locked element as it
    /// was: the event lends it without unlocking it.
    /// </summary>
    public bool Used
    {
        get => Preferences.Current.GetInt(GetUsedKey() + name, 0) > 0;
        set
        {
            if (VoruruvCreate.IsDuringEvent && IsLockedInAlbum) return;
            Preferences.Current.SetInt(GetUsedKey() + name, value ? 1 : 0);
        }
    }

    public void SetFirstTimeVisible()
    {
        if (UnlockFlag == CARD_UNUSED_VALUE) firstVisibleTime = EngineTime;
    }

    /// <summary>True once within 1.5 s of <see cref="SetFirstTimeVisible"/> on a freshly unlocked element.</summary>
    public bool IsFirstTimeVisible
    {
        get
        {
            if (UnlockFlag != CARD_UNUSED_VALUE || EngineTime - firstVisibleTime >= FirstVisibleWindow) return false;
            firstVisibleTime = NotVisible;
            return true;
        }
    }

    /// <summary>Kept for callers; the unlock flag stays as it is.</summary>
    public void SetNotNew() { }

    void SetDirty() => dirtyCode++;

    public int GetDirtyCode() => dirtyCode;

    public bool IsDirty(int dirtyCode) => dirtyCode != this.dirtyCode;

    public static string TypeName(ElemType type) => type.ToString();

    static float EngineTime => (float)(World.CurrentOrNull?.Clock.GameTime ?? 0);

    public override string ToString() => TypeName(type) + "." + name;
}
