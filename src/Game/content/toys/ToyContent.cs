using System.Collections.Concurrent;
using Mellowfen.Engine.Assets;

/// <summary>
/// Serves the generated toys from the resource store: model templates under "__VoruruvProtos/" and colour maps
/// at "VoruruvTextures/" + name + "-color" (the model's own texture, shared by every toy of it: no PNG between
/// them), each generated once and cached by content hash. A model can be made ready off the frame first
/// (<see cref="Ready"/>), so that building a toy whose model must be read or generated does not freeze the game.
/// </summary>
public static class ToyContent
{
    sealed class Models(ToyModelCache cache)
    {
        public readonly HashSet<string> Names = new(ToyModelGenerator.Names, StringComparer.Ordinal);
        readonly ConcurrentDictionary<string, Lazy<ToyModel>> loaded = new(StringComparer.Ordinal);
        readonly ConcurrentDictionary<string, bool> started = new(StringComparer.Ordinal);

        // One load per model however many threads ask: a second asker waits for the first.
        public Lazy<ToyModel> Entry(string name) =>
            loaded.GetOrAdd(name, n => new Lazy<ToyModel>(() => cache.Load(n), LazyThreadSafetyMode.ExecutionAndPublication));

        /// <summary>Whether the model's load has ended, starting it on the worker if it has not begun.</summary>
        public bool Ready(string name, Action<Action> worker)
        {
            var entry = Entry(name);
            if (entry.IsValueCreated) return true;
            if (started.TryAdd(name, false))
                worker(() =>
                {
                    try
                    {
                        // The painter's region lists of the colour map are the model's too: made here as well.
                        RegionTexels.Of(entry.Value.ColorMap);
                    }
                    catch (Exception)
                    {
                        // The entry keeps the failure: the toy's build on the main thread meets it and reports it.
                    }
                    finally
                    {
                        started[name] = true;
                    }
                });
            return started.TryGetValue(name, out bool ended) && ended;
        }
    }

    static Models? current;

    static ToyContent() => Mellowfen.Engine.Statics.Register(() =>
    {
        current = null;
        Worker = null;
    });

    /// <summary>
    /// Where a model not in memory yet is read or generated ahead of its toy: off the frame when set (the window's
    /// run); when not (tests and <c>--frames</c> runs, whose frames must be the same every time) every model is
    /// ready at once and is made on the spot when its toy is built.
    /// </summary>
    public static Action<Action>? Worker { get; set; }

    public static void Register(ResourceStore store, ToyModelCache cache)
    {
        var models = current = new Models(cache);
        ToyModel? Model(string name) => models.Names.Contains(name) ? models.Entry(name).Value : null;
        store.RegisterGenerator(VoruruvManager.VORURUV_PREFABS_FOLDER, path =>
            Model(path[(path.LastIndexOf('/') + 1)..]) is { } m ? new ToyTemplate(m) : null);
        store.RegisterGenerator(VoruruvPainter.TEXTURES_FOLDER, path =>
        {
            string file = path[(path.LastIndexOf('/') + 1)..];
            if (!file.EndsWith(VoruruvPainter.COLOR_SUFFIX, StringComparison.Ordinal)) return null;
            return Model(file[..^VoruruvPainter.COLOR_SUFFIX.Length]) is { } m ? m.ColorMap : null;
        });
    }

    /// <summary>
    /// Whether the model of that name can be had without waiting; if not, its load starts on the <see cref="Worker"/>
    /// and a later call says when it has ended (a failed load counts as ended: the build reports it). A name that
    /// is not a generated model, or a run without a worker, is always ready.
    /// </summary>
    public static bool Ready(string modelName)
    {
        var models = current;
        var worker = Worker;
        string name = modelName ?? "";
        name = name[(name.LastIndexOf('/') + 1)..];
        if (models == null || worker == null || !models.Names.Contains(name)) return true;
        return models.Ready(name, worker);
    }
}
