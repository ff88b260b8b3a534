// interim stub: replaced by the toy library
using Mellowfen.Engine;

/// <summary>The toy record, as far as the catalogue's level promotion needs one.</summary>
public partial class VoruruvData
{
    public string proto = "";
}

/// <summary>The toy library as the level promotion asks it: the player's toy of a proto.</summary>
public partial class VoruruvLibrary
{
    static VoruruvLibrary() => Statics.Register(() => Instance = null);

    public static VoruruvLibrary? Instance { get; set; }

    public readonly Dictionary<string, VoruruvData> squishiesByProto = new(StringComparer.Ordinal);

    public VoruruvData? GetVoruruvByProto(string proto) => squishiesByProto.GetValueOrDefault(proto);
}
