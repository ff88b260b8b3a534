using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// The creation catalogue. Interim: indexes the elements it is given when created (before any
/// first-frame call) and answers the version migrations; the catalogue issue loads the authored
/// catalogue and adds the rules.
/// </summary>
public class VoruruvCreateData : Component, IMigrationCatalogue
{
    static VoruruvCreateData() => Statics.Register(() => instance = null);

    public static VoruruvCreateData? instance;

    /// <summary>A catalogue that knows nothing, for starts without a catalogue in the scene.</summary>
    public static IMigrationCatalogue Empty { get; } = new EmptyCatalogue();

    /// <summary>The elements to index, set by the scene.</summary>
    public List<CreateElement> elements = new();

    readonly Dictionary<string, CreateElement> byKey = new(StringComparer.Ordinal);

    protected override void OnCreated()
    {
        instance = this;
        Index();
    }

    public void Index()
    {
        byKey.Clear();
        foreach (var e in elements) byKey.TryAdd(e.TypeName + "." + e.name, e);
    }

    public T? GetElement<T>(string typeName, string name) where T : CreateElement =>
        byKey.TryGetValue(typeName + "." + name, out var e) ? e as T : null;

    public void ProtoUsed(string proto)
    {
        var p = GetElement<CreateElementVoruruvProto>("squishyproto", proto);
        if (p != null && !p.Used) p.Used = true;
    }

    public bool AlbumUnlockProto(string proto) => GetElement<CreateElementVoruruvProto>("squishyproto", proto)?.AlbumUnlock() ?? false;

    public bool AlbumUnlockColorGroup(string group) => GetElement<CreateElementColorGroup>("colorgroup", group)?.AlbumUnlock() ?? false;

    sealed class EmptyCatalogue : IMigrationCatalogue
    {
        public void ProtoUsed(string proto) { }
        public bool AlbumUnlockProto(string proto) => false;
        public bool AlbumUnlockColorGroup(string group) => false;
    }
}
