using Mellowfen.Engine.Assets;

/// <summary>
/// Serves the generated toys from the resource store: model templates under "__VoruruvProtos/" and colour maps
/// at "VoruruvTextures/" + name + "-color" (the model's own texture, shared by every toy of it: no PNG between
/// them), each generated once and cached by content hash.
/// </summary>
public static class ToyContent
{
    public static void Register(ResourceStore store, ToyModelCache cache)
    {
        var names = new HashSet<string>(ToyModelGenerator.Names, StringComparer.Ordinal);
        var models = new Dictionary<string, ToyModel>(StringComparer.Ordinal);
        ToyModel? Model(string name)
        {
            if (!names.Contains(name)) return null;
            if (!models.TryGetValue(name, out var m)) models[name] = m = cache.Load(name);
            return m;
        }
        store.RegisterGenerator(VoruruvManager.VORURUV_PREFABS_FOLDER, path =>
            Model(path[(path.LastIndexOf('/') + 1)..]) is { } m ? new ToyTemplate(m) : null);
        store.RegisterGenerator(VoruruvPainter.TEXTURES_FOLDER, path =>
        {
            string file = path[(path.LastIndexOf('/') + 1)..];
            if (!file.EndsWith(VoruruvPainter.COLOR_SUFFIX, StringComparison.Ordinal)) return null;
            return Model(file[..^VoruruvPainter.COLOR_SUFFIX.Length]) is { } m ? m.ColorMap : null;
        });
    }
}
